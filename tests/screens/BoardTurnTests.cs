/*
 * Plays the real board scene in the test host by tapping named controls and advancing its clock,
 * then reads the views and the game's state. A test loads an edition first, since the game, HUD
 * and controls are looked up in that scene, then usually enters a mode through StartMode and takes
 * a turn. Waits after a tap let rolls, pop-ups and turn changes play out before anything is read.
 * The undo and extra roll settings are static, so they are set before each test and put back after
 * it.
 */
using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Game;

namespace Brenvale.Screens.Tests;

/// <summary>The board as the real game drives it: the timed undo's count, the computer's turn, the in-game menu, the sheet's scrollbar.</summary>
[Collection(SceneCollection.Name)]
public sealed class BoardTurnTests : IDisposable
{
    private readonly GameSceneHost host;
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the values from before
    /// the test changes them.
    /// </summary>
    private readonly bool _undoBefore = Settings.UNDO_ENABLED;
    private readonly bool _extraRollBefore = Settings.EXTRA_ROLL;

    public BoardTurnTests(GameSceneHost host)
    {
        this.host = host;
        // Both settings on, as the first start leaves them; the flags are shared by every test of the process.
        Settings.UNDO_ENABLED = true;
        Settings.EXTRA_ROLL = true;
    }

    public void Dispose()
    {
        Settings.UNDO_ENABLED = _undoBefore;
        Settings.EXTRA_ROLL = _extraRollBefore;
    }

    /// <summary>
    /// Looked up at each use, so it gives the game of the scene now loaded.
    /// </summary>
    private static GameManager Game => GameManager.Instance ?? throw new InvalidOperationException("The scene has no game.");

    /// <summary>
    /// Opens a mode from the menu and dismisses the rules card if one is showing after a second;
    /// left open, it would still be up when the test goes on to the board.
    /// </summary>
    private void StartMode(string modeButton)
    {
        host.Tap(modeButton);
        host.Seconds(1);
        if (SceneObject.Find("b_rules_ok") is { ActiveInHierarchy: true }) host.Tap("b_rules_ok");
    }

    /// <summary>
    /// One roll written into the aces box whatever the dice show. The 0.7 s lets the roll finish
    /// before the box is tapped.
    /// </summary>
    private void WriteFirstTurn()
    {
        host.Tap("b_roll");
        host.Seconds(0.7);
        host.Tap(Categories.ACES);
    }

    /// <summary>
    /// Steps the host one frame at a time, for at most 1200 frames or 20 s of its own time, and
    /// stops at the first frame where the condition holds. The text becomes the subject of the
    /// timeout message.
    /// </summary>
    private void Until(Func<bool> condition, string what)
    {
        for (var i = 0; i < 60 * 20; i++)
        {
            if (condition()) return;
            host.Seconds(1 / 60.0);
        }
        throw new TimeoutException($"{what} did not come within 20 s.");
    }

    [Fact]
    public void The_timed_undo_counts_3_2_1_0_before_the_game_takes_it_away()
    {
        var hud = host.Load(Edition.Kestrova);
        StartMode("b_solo");
        WriteFirstTurn();
        var undo = hud.b_undo!.SceneObject;
        var label = undo.FindDescendant("t_undo_count")!.GetComponent<Label>()!;
        var seen = new List<string>();
        for (var frame = 0; frame < 60 * 5; frame++)
        {
            // Keeps a reading only while the button is showing and only when it differs from the
            // last one, so some 60 equal frames a second shrink to one entry per number.
            if (undo.ActiveInHierarchy && (seen.Count == 0 || seen[^1] != label.Text)) seen.Add(label.Text);
            host.Seconds(1 / 60.0);
        }

        Assert.Equal(["3", "2", "1", "0"], seen);
        Assert.False(undo.ActiveInHierarchy);
        Assert.False(Game.IsUndoCounting);
    }

    [Theory]
    [InlineData(Edition.Kestrova)]
    [InlineData(Edition.Zelmo)]
    [InlineData(Edition.Ruvoruduvaz)]
    public void On_the_computers_turn_only_zelmo_puts_its_marker_in_place_of_the_roll_button(Edition edition)
    {
        // Takes one snapshot during the computer's turn and one after it, because the same views
        // are repainted when the turn changes. Each wait of half a second lets the new turn's look
        // settle first.
        var hud = host.Load(edition);
        StartMode("b_versus");
        WriteFirstTurn();
        Until(() => Game.OPPONENT_ACTIVE, "The computer's turn");
        host.Seconds(0.5);
        var roll = hud.b_roll!;
        var computersTurn = Look(hud);
        Until(() => !Game.OPPONENT_ACTIVE, "The player's next turn");
        host.Seconds(0.5);
        var playersTurn = Look(hud);

        var zelmo = edition == Edition.Zelmo;
        // Exactly one of the roll button and the marker shows on the computer's turn: the marker
        // in Zelmo, the button in the other two.
        Assert.Equal((!zelmo, zelmo), (computersTurn.Roll, computersTurn.Marker));
        Assert.Equal((true, false), (playersTurn.Roll, playersTurn.Marker));
        switch (edition)
        {
            case Edition.Kestrova:
                Assert.Equal((roll.img_roll_blue, hud.C_OPPONENT), (computersTurn.Face, computersTurn.Count));
                Assert.Equal((roll.img_roll, hud.C_PLAYER), (playersTurn.Face, playersTurn.Count));
                // The header is compared with a small tolerance, while the other colours must
                // match exactly.
                Assert.True(Near(hud.C_OPPONENT, computersTurn.Header), $"the header is {computersTurn.Header} on the computer's turn");
                Assert.True(Near(hud.C_PLAYER, playersTurn.Header), $"the header is {playersTurn.Header} on the player's turn");
                break;
            // This edition tells the turns apart by the button's face and the remaining-rolls
            // badge; Kestrova uses the face, the roll count and the header.
            case Edition.Ruvoruduvaz:
                Assert.Equal((hud.ROLL_BLUE, hud.REMAINING_ROLL_BLUE), (computersTurn.Face, computersTurn.Badge));
                Assert.Equal((hud.ROLL_RED, hud.REMAINING_ROLL_RED), (playersTurn.Face, playersTurn.Badge));
                break;
        }
    }

    [Theory]
    [InlineData(GameModes.VERSUS_COMPUTER, true)]
    [InlineData(GameModes.ONLINE, false)]
    public void A_kestrova_game_offers_a_new_game_on_its_board_except_an_online_match(int mode, bool offered)
    {
        var hud = host.Load(Edition.Kestrova);
        // Starts the mode directly, so the online case needs no menu button and no opponent.
        Game.init(mode);
        host.Seconds(0.5);

        Assert.True(hud.b_home!.ActiveSelf);
        Assert.Equal((offered, offered), (hud.ButtonNewGame!.SceneObject.ActiveSelf, hud.ButtonNewGame.Interactable));
    }

    [Fact]
    public void The_last_editions_sheet_keeps_its_position_on_a_scrollbar_that_shows_no_handle()
    {
        host.Load(Edition.Ruvoruduvaz);
        StartMode("b_solo");
        var track = SceneObject.Find("Scrollbar Vertical") ?? throw new InvalidOperationException("The board has no sheet scrollbar.");
        var bar = track.GetComponent<Scrollbar>()!;
        var handle = bar.HandleRect!;

        Assert.NotNull(track.GetComponent<FakeScrollBar>());
        // Size and handle height are both zero, so there is no handle to see, yet Value still
        // carries the position.
        Assert.Equal(0f, bar.Size);
        Assert.Equal(0f, handle.Height);
        Assert.Equal(1f, bar.Value);
    }

    /// <summary>
    /// Copies the state out as plain values, so a later turn cannot change an earlier snapshot. A
    /// HUD without a marker object counts as not showing one.
    /// </summary>
    private static (bool Roll, bool Marker, Color Face, Color Count, Color Header, Color Badge) Look(HUD hud)
    {
        var roll = hud.b_roll!;
        return (roll.SceneObject.ActiveInHierarchy, hud.img_robot_playing?.ActiveInHierarchy ?? false, roll.mySprite!.Color,
            roll.t_rolls!.Color, hud.header!.Color, hud.img_remaining_rolls!.GetComponent<Graphic>()!.Color);
    }

    /// <summary>
    /// Sums the differences of red, green and blue and ignores alpha.
    /// </summary>
    private static bool Near(Color a, Color b) => Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) < 1e-3f;

    [Theory]
    [InlineData(Edition.Kestrova)]
    [InlineData(Edition.Zelmo)]
    [InlineData(Edition.Ruvoruduvaz)]
    public void Before_the_first_roll_every_die_shows_a_one(Edition edition)
    {
        host.Load(edition);
        var dice = SceneObject.FindComponents<DieView>(includeInactive: true);

        // Inactive objects are searched too, so a die that is present but hidden is counted.
        Assert.Equal(5, dice.Count);
        Assert.All(dice, die => Assert.Equal(1, die.ShownFace));
    }

    /// <summary>The game asks for the result screen's rectangle over its slot, which the ad layer centres the ad on.</summary>
    [Fact]
    public void The_end_of_a_game_asks_for_the_medium_rectangle_centred_on_the_result_screens_slot()
    {
        var hud = host.Load(Edition.Kestrova);
        StartMode("b_solo");
        // Ends the game at once, without playing out its boxes.
        Game.FinishGame();
        host.Seconds(0.5);

        var slot = SceneObject.Find("mrec_slot") ?? throw new InvalidOperationException("The result screen shows no medium rectangle slot.");
        var anchor = Game.Mrec_Gameover;
        Assert.NotNull(anchor);
        Assert.Same(slot.Rect, anchor);
        var centre = slot.Rect.WorldRect.Center;
        // Being the slot's own rectangle is not enough: its WorldPosition must also lie within
        // half a unit of the centre on each axis, since that is the point the ad is placed by.
        Assert.True(Math.Abs(anchor.WorldPosition.X - centre.X) < 0.5f && Math.Abs(anchor.WorldPosition.Y - centre.Y) < 0.5f,
            $"The ad would be centred on {anchor.WorldPosition}, the slot's centre is {centre}.");
        Assert.True(hud.gameOverScreen!.ActiveInHierarchy);
    }

    [Fact]
    public void The_last_editions_triples_board_shows_the_weighted_totals_added_up()
    {
        host.Load(Edition.Ruvoruduvaz);
        StartMode("b_triples");
        host.Tap("b_roll");
        host.Seconds(0.7);
        // The suffix picks the chance box in the doubled column.
        host.Tap(Categories.CHANCE + "_x2");
        host.Seconds(5);

        var sum = SceneObject.Find("t_total_triples_sum")?.GetComponent<Label>() ?? throw new InvalidOperationException("The triples board shows no result.");
        // The sheet keeps the value before weighting, so a stored 20 has to appear as 40.
        var expected = 2 * Game.Sheet.categoryValuesChosenX2[Categories.CHANCE];
        // Without this, an unscored box would let 0 match 0 and prove nothing.
        Assert.True(expected > 0);
        Assert.Equal(expected.ToString(), sum.Text);

        // The same label is read again, so a new game must reset the text on the existing board.
        Game.StartNewGame();
        host.Seconds(0.5);
        Assert.Equal("0", sum.Text);
    }

    [Fact]
    public void The_last_editions_versus_board_shows_both_players_lower_sums()
    {
        host.Load(Edition.Ruvoruduvaz);
        StartMode("b_versus");
        host.Tap("b_roll");
        host.Seconds(0.7);
        host.Tap(Categories.CHANCE);
        // Waits until the computer has written its box and the turn is back with the player;
        // before that the opponent's sum may still change.
        Until(() => Game.round == 2 && !Game.OPPONENT_ACTIVE, "The player's second turn");

        // Names the missing label in the failure, which a null reference would not.
        string Shown(string name) => SceneObject.Find(name)?.GetComponent<Label>()?.Text ?? throw new InvalidOperationException($"The board has no {name}.");
        Assert.Equal(Game.Sheet.getLowerTotalForRow(Game.Sheet.categoryValuesChosen).ToString(), Shown("lower_total_player"));
        Assert.True(Game.Sheet.categoryValuesChosen[Categories.CHANCE] > 0);
        Assert.Equal(Game._AI.getSumForLowerSection().ToString(), Shown("lower_total_opponent"));
    }

    [Fact]
    public void Rolls_bought_with_the_rolls_spent_roll_once_and_the_button_offers_the_rest()
    {
        var hud = host.Load(Edition.Kestrova);
        StartMode("b_solo");
        // These pop-ups may or may not have come up, so each is closed only if it is showing.
        if (SceneObject.Find("b_discount_ok") is { ActiveInHierarchy: true }) host.Tap("b_discount_ok");
        if (SceneObject.Find("b_store_close") is { ActiveInHierarchy: true }) host.Tap("b_store_close");
        // Three rolls use up the turn's own allowance, so the purchase below arrives with none
        // left.
        for (var i = 0; i < 3; i++)
        {
            host.Tap("b_roll");
            host.Seconds(0.7);
        }
        var store = QuinzoStore.StoreManager.Instance!;
        // Swaps in an inventory of its own, so the counts below do not depend on anything owned
        // before.
        store.Inventory = new RollStoreTests.CountingInventory();
        const int owned = 0;
        // Delivering the pack starts a roll straight away and spends one of the rolls bought,
        // which is why 14 are left to count rather than the full pack.
        store.DeliverPack("com.brenvale.ruvo.rolls.medium");

        // The button tells the rolls still owned while the bought one rolls.
        Assert.Equal(owned + 14, store.CheckQuantity(QuinzoStore.QuinzoStoreIds.ExtraRollId));
        var button = hud.b_roll!;
        Assert.Equal(RollButtonView.RollButtonStatus.ExtraRolls, button.Status);
        Assert.Equal((owned + 14).ToString(), button.t_rolls!.Text);
        // The button stays closed while the dice are rolling, so a second press cannot spend
        // another roll.
        Assert.False(button.SceneObject.GetComponent<Button>()!.Interactable);

        // Once the roll has ended the count must still be 14: one delivery spends one roll, not
        // more.
        host.Seconds(0.7);
        Assert.Equal(RollButtonView.RollButtonStatus.ExtraRolls, button.Status);
        Assert.Equal((owned + 14).ToString(), button.t_rolls!.Text);
        Assert.True(Game.IsExtraRollEnabled);
    }

    // These editions never spend owned extra rolls, so a video given up leaves the green video offer on the button whatever
    // the inventory holds, until the periodic refresh offers it again; the next turn paints the face back and
    // puts the highlight out.
    [Theory]
    [InlineData(Edition.Zelmo)]
    [InlineData(Edition.Ruvoruduvaz)]
    public void A_video_given_up_offers_it_again_in_green_until_the_next_turn_though_extra_rolls_are_held(Edition edition)
    {
        var hud = host.Load(edition);
        StartMode("b_solo");
        var inventory = new RollStoreTests.CountingInventory();
        // Three rolls are held on purpose, to show that they do not alter what the button offers.
        inventory.AddItem(QuinzoStore.QuinzoStoreIds.ExtraRollId, 3);
        QuinzoStore.StoreManager.Instance!.Inventory = inventory;
        var roll = hud.b_roll!;
        var face = roll.mySprite!;
        // Taken before the first roll, as the paint the button must return to on the next turn.
        var playerPaint = face.Color;
        for (var i = 0; i < 3; i++)
        {
            host.Tap("b_roll");
            host.Seconds(0.7);
        }

        // The fourth press asks for the video, which this host's ads do not show: the video given up.
        Prefs.SetInt("FirstVideo", 0);
        host.Tap("b_roll");
        host.Seconds(0.1);
        Assert.Equal((RollButtonView.RollButtonStatus.ExtraRollsRewardVideo, roll.img_bonus_roll_green, true),
            (roll.Status, face.Color, roll.BonusButton!.ActiveSelf));
        // Long enough for the periodic refresh to have run: the offer must be usable again and the
        // face still green.
        host.Seconds(4.5);
        Assert.Equal((true, roll.img_bonus_roll_green), (Game.IsExtraRollEnabled, face.Color));
        // This host loads no video; with one loaded the button turns the highlight on.
        hud.SetInstantExtraRollEffect(true);

        // Writing a box ends the turn, and the wait carries the game into the next one, where the
        // status, the face and the highlight must all be back to normal.
        host.Tap(Categories.CHANCE);
        host.Seconds(5);
        Assert.Equal((RollButtonView.RollButtonStatus.Normal, playerPaint, false), (roll.Status, face.Color, hud.img_background_roll_effect!.ActiveSelf));
    }

    // On iOS no periodic refresh comes to put the offer back, so whatever the box taken back leaves is what the player has.
    [Theory]
    [InlineData(Edition.Zelmo)]
    [InlineData(Edition.Ruvoruduvaz)]
    public void A_box_taken_back_with_the_rolls_spent_leaves_the_video_offer_pressable_without_owned_rolls(Edition edition)
    {
        host.Load(edition);
        StartMode("b_solo");
        Game.IsIos = true;
        // An empty inventory leaves the press below no owned roll to spend, so it has to go to the
        // video.
        QuinzoStore.StoreManager.Instance!.Inventory = new RollStoreTests.CountingInventory();
        for (var i = 0; i < 3; i++)
        {
            host.Tap("b_roll");
            host.Seconds(0.7);
        }
        host.Tap(Categories.CHANCE);
        // Short on purpose: the undo is only offered while its count runs, so the tap has to come
        // before it reaches the end.
        host.Seconds(0.3);
        host.Tap("b_undo");
        host.Seconds(0.3);

        host.Tap("b_roll");
        // The counter shows that the press really asked for a video, which a look at the button
        // alone would not prove.
        Assert.Equal(1, Prefs.GetInt("VideoAdsShown"));
    }

    [Fact]
    public void The_last_editions_roll_button_reads_extra_roll_once_the_rolls_are_spent()
    {
        host.Load(Edition.Ruvoruduvaz);
        StartMode("b_solo");
        for (var i = 0; i < 3; i++)
        {
            host.Tap("b_roll");
            host.Seconds(0.7);
        }
        // The label is fetched once and read in both states, so the caption has to change on the
        // same object.
        var caption = SceneObject.Find("t_roll")?.GetComponent<Label>() ?? throw new InvalidOperationException("The roll button has no caption named t_roll.");
        Assert.Equal("Extra Roll", caption.Text);

        // The next turn brings fresh rolls, and the caption must go back with them.
        host.Tap(Categories.CHANCE);
        host.Seconds(5);
        Assert.Equal("Roll", caption.Text);
    }
}
