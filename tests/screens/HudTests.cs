/*
 * Checks what the HUD does with presses, timers, results and dialogs by putting a recording fake
 * in place of the game. Load hands the fake to the scene and returns it with the HUD; a test then
 * calls HUD handlers or queues input, lets the host run simulated seconds, and compares the fake's
 * recorded calls with the screen, texts, sizes and stored preferences. Times in the tests are
 * chosen just before or after the moment a timer or fade ends, so they belong to what is checked.
 * Tests that replace the popups, crash log, language or platform put the former state back in
 * finally, because these are shared by the scenes that follow.
 */
using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.NativeFacades;
using Brenvale.Game;
using Brenvale.Localization.Core;
using Brenvale.Ui.Settings;

namespace Brenvale.Screens.Tests;

/// <summary>
/// Sharing the collection with the other scene tests makes xUnit run them one after another, which
/// the static game factory, preferences and scene lookup depend on.
/// </summary>
[Collection(SceneCollection.Name)]
public class HudTests(GameSceneHost host)
{
    /// <summary>
    /// Loads a scene whose game is a FakeGame already set to the given mode. The factory ignores
    /// its argument and returns this one instance, so the test reads the calls of the very game the
    /// HUD talks to. The factory is static and is cleared even when the load throws; otherwise a
    /// later load would be handed this fake as well.
    /// </summary>
    private (HUD Hud, FakeGame Game) Load(Edition edition = Edition.Kestrova, int mode = GameModes.SOLO, Action? prepareStore = null)
    {
        var game = new FakeGame { currentGameMode = mode };
        GameScene.GameFactory = _ => game;
        try { return (host.Load(edition, prepareStore), game); }
        finally { GameScene.GameFactory = null; }
    }

    /// <summary>
    /// Gives a marker such as "&lt;no BestScore1&gt;" when the object, its label or its text is
    /// missing, so that a failed comparison names what was not found instead of ending in a null
    /// reference.
    /// </summary>
    private static string Text(string name) => SceneObject.Find(name)?.GetComponent<Label>()?.Text ?? $"<no {name}>";

    [Fact]
    public void An_ad_closed_on_the_hud_reaches_the_game_manager()
    {
        var (hud, game) = Load();
        // Drops whatever was recorded before, so that the exact list below speaks only for the
        // closed ad.
        game.Calls.Clear();

        hud.EventAdClosed();

        Assert.Equal(["EventAdClosed"], game.Calls);
    }

    [Fact]
    public void The_timed_undo_counts_3_2_1_0_a_second_apart_and_its_ring_ends_the_turn()
    {
        var (hud, game) = Load();
        hud.SinglePlayerPressed();
        hud.ShowTimedUndo();
        var seen = new List<string> { Text("t_undo_count") };
        // Moves the readings 0.05 s past each full second. They fall at 1.05, 2.05 and 3.05 s and
        // give 2, 1 and 0 after the 3 read at the start, without depending on which of two things
        // happens first on the second itself.
        host.Seconds(0.05);
        for (var s = 0; s < 3; s++)
        {
            host.Seconds(1);
            seen.Add(Text("t_undo_count"));
        }
        // At 3.25 s the ring has run out and must have ended the turn exactly once.
        host.Seconds(0.2);

        Assert.Equal(["3", "2", "1", "0"], seen);
        Assert.Equal(1, game.Count(nameof(game.DisableUndoAction)));
    }

    [Fact]
    public void Hiding_the_undo_stops_its_count_and_leaves_the_five_alike_celebration_to_end_by_itself()
    {
        var (hud, game) = Load();
        hud.SinglePlayerPressed();
        hud.callQuinzoAnimation();
        hud.ShowTimedUndo();
        // Half a second is less than the first step of the count, so the label still says 3. The
        // 3.5 s after the hide are longer than the whole count: if it were still running, the
        // label would have changed and DisableUndoAction would have been called.
        host.Seconds(0.5);
        hud.HideUndoButton(false);
        // Taken at once, because by the time of the assertions the celebration has ended by
        // itself.
        var shownAfterHide = hud.quinzo_animation!.ActiveSelf;
        host.Seconds(3.5);

        Assert.True(shownAfterHide);
        Assert.False(hud.quinzo_animation.ActiveSelf);
        Assert.Equal("3", hud.b_undo!.SceneObject.FindDescendant("t_undo_count")!.GetComponent<Label>()!.Text);
        Assert.Equal(0, game.Count(nameof(game.DisableUndoAction)));
    }

    [Fact]
    public void Shutting_a_box_that_has_no_button_tells_the_crash_report_log_and_shuts_the_others()
    {
        var (hud, _) = Load();
        List<string> crumbs = [];
        CrashReportLog.Connect(crumbs.Add);
        try
        {
            // The unknown name comes first, so ACES can only be shut if the failed lookup did not
            // throw.
            hud.DeactivateCategoryButton("NO_SUCH_BOX");
            hud.DeactivateCategoryButton("ACES");
        }
        finally { CrashReportLog.Connect(null); }
        Assert.Equal(["CATEGORY BUTTON NULL REF NO_SUCH_BOX"], crumbs);
        Assert.False(SceneObject.Find("ACES")!.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// The press is dropped only when both conditions hold: the opponent is on turn and the
    /// opponent is the computer. In VERSUS_LOCAL the same flag is set but the second player rolls
    /// by the same button, so the press counts.
    /// </summary>
    [Theory]
    [InlineData(GameModes.VERSUS_COMPUTER, true, 0)]
    [InlineData(GameModes.VERSUS_LOCAL, true, 1)]
    [InlineData(GameModes.SOLO, false, 1)]
    public void A_roll_press_goes_to_the_game_except_on_the_computers_turn(int mode, bool opponentOnTurn, int rolls)
    {
        var (hud, game) = Load(mode: mode);
        game.OPPONENT_ACTIVE = opponentOnTurn;
        hud.RollPressed();
        Assert.Equal(rolls, game.Count(nameof(game.RequestRollDices)));
    }

    [Fact]
    public void Taking_the_stores_video_offer_shuts_the_offer_and_asks_the_game_for_one_video()
    {
        var (_, game) = Load();
        var store = QuinzoStore.StoreView.Instance!;
        store.OpenStore(true);
        var offer = store.b_watch_video!;
        // Opened by hand, so that the offer can be seen to shut whatever state the store left it
        // in.
        offer.Interactable = true;

        offer.OnClick.Invoke();

        Assert.False(offer.Interactable);
        Assert.Equal(1, game.Count(nameof(game.ShowVideoAd)));
    }

    /// <summary>
    /// The three cases are the first side's turn, the second side's turn and a blocked board. A
    /// blocked press must leave neither a game call nor a request for the box sound.
    /// </summary>
    [Theory]
    [InlineData(false, false, "categoryChosen ACES")]
    [InlineData(false, true, "selectCategoryForOpponent ACES")]
    [InlineData(true, false, null)]
    public void A_box_press_writes_for_the_side_on_turn_and_nothing_while_the_board_is_blocked(bool blocked, bool player2, string? call)
    {
        var (hud, game) = Load(mode: player2 ? GameModes.VERSUS_LOCAL : GameModes.SOLO);
        game.boardBlocked = blocked;
        game.OPPONENT_ACTIVE = player2;
        hud.SfxManager!.soundSettings = new SettingsBooleanEntry("SilentSound") { defaultValue = false };
        Boards.ShowOnly(hud, player2 ? "versus" : "solo", false);

        hud.ButtonCategoryPressed(SceneObject.Find(Categories.ACES)!);

        // Only calls that mention ACES are compared, so other calls recorded on the way do not
        // matter, while a second write to the same box would still fail the test.
        Assert.Equal(call is null ? [] : [call], game.Calls.Where(c => c.Contains("ACES")).ToList());
        Assert.Equal(blocked ? null : "box", hud.SfxManager.LastRequested);
    }

    /// <summary>
    /// The two stored values contradict each other in both cases, so the answer shows which one is
    /// followed: row 0 with flag 1 is silent, row 1 with flag 0 is heard. They are written after
    /// the load, so the answer has to follow the store as it stands at the call.
    /// </summary>
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 0, true)]
    public void The_sounds_follow_the_sound_row_of_the_settings(int row, int gameFlag, bool heard)
    {
        var (hud, _) = Load();
        Prefs.SetInt("Modal_Settings_" + SFXManager.SoundEntryName, row);
        Prefs.SetInt("SoundOn", gameFlag);

        Assert.Equal(heard, hud.SfxManager!.AllowedToPlaySounds());
    }

    /// <summary>
    /// The object's name carries the box and its column. FULL_x2 reaches the game as the row FULL
    /// together with the full name FULL_x2, so renaming such an object changes what is written.
    /// </summary>
    [Fact]
    public void A_triples_box_press_names_its_row_and_column_and_shuts_that_box()
    {
        var (hud, game) = Load(mode: GameModes.TRIPLES);
        game.triplesGame = true;
        Boards.ShowOnly(hud, "triples", false);
        var box = SceneObject.Find("FULL_x2")!;

        hud.ButtonCategoryPressed(box);

        Assert.Contains("TriplesCategory FULL FULL_x2", game.Calls);
        Assert.False(box.GetComponent<Button>()!.Interactable);
    }

    /// <summary>
    /// Without the stored flag the press goes straight to init and sets the flag. With the flag at
    /// 1 the interstitial is asked for before init, and EventAdClosed follows. The exact lists also
    /// show that the load itself records no call.
    /// </summary>
    [Fact]
    public void The_first_mode_press_ever_starts_at_once_and_later_ones_ask_for_the_interstitial_first()
    {
        var (first, firstGame) = Load();
        first.TriplesPressed();
        var (later, laterGame) = Load(prepareStore: () => Prefs.SetInt("FirstInterstitial", 1));
        later.VersusPressed();

        Assert.Equal(["init 2"], firstGame.Calls);
        Assert.Equal(1, Prefs.GetInt("FirstInterstitial"));
        Assert.Equal([nameof(laterGame.ShowEnterGameFromMenuInterstitial), "init 3", nameof(laterGame.EventAdClosed)], laterGame.Calls);
        Assert.Equal(HUD.ScreenId.Gameplay, later.currentScreen);
    }

    [Fact]
    public void Choosing_the_rule_set_in_force_changes_nothing_and_the_other_one_changes_it_once()
    {
        var (hud, game) = Load(Edition.Ruvoruduvaz);
        Settings.AMERICAN_RULES = true;
        Prefs.SetInt("SkipMenu", 1);

        hud.SelectRules(true);
        // The count is kept as a number because the list goes on growing: still 0 after choosing
        // the rules already in force, one ChangeRules after the other choice.
        var afterSame = game.Calls.Count;
        hud.SelectRules(false);
        // The label is read before the static rule flag is put back, and the flag is put back
        // before the assertions, so a failing one cannot leave European rules behind for other
        // tests.
        var label = Text("t_rules_selected");
        Settings.AMERICAN_RULES = true;

        Assert.Equal(0, afterSame);
        Assert.Equal(["ChangeRules False"], game.Calls);
        Assert.Equal(0, Prefs.GetInt("SkipMenu"));
        Assert.Equal("European", label);
    }

    /// <summary>
    /// The panel has to use up the key that closes it. If the same press also reached the board,
    /// informGoingBack would already stand at 1 after the first key; it may do so only after the
    /// second.
    /// </summary>
    [Fact]
    public void One_back_press_closes_the_new_game_panel_and_does_not_also_go_home()
    {
        var (hud, game) = Load();
        hud.SinglePlayerPressed();
        hud.PressNewGame();
        host.Seconds(0.5);

        host.Runtime.Enqueue(InputEvent.BackKey());
        host.Seconds(0.5);

        Assert.False(hud.PanelNewGame!.OnScreen);
        Assert.Equal(0, game.Count("informGoingBack"));
        host.Runtime.Enqueue(InputEvent.BackKey());
        host.Seconds(0.1);
        Assert.Equal(1, game.Count("informGoingBack"));
    }

    [Fact]
    public void A_new_game_panel_hidden_during_its_fade_in_ends_hidden()
    {
        var (hud, _) = Load();
        var panel = hud.PanelNewGame!;
        panel.Show();
        // The fade is still running here, so Hide meets an unfinished Show. No tween may be left
        // on the panel or its canvas group, since a leftover fade-in could bring the content back
        // after the hide.
        host.Seconds(0.05);
        panel.Hide();
        host.Seconds(0.5);

        Assert.False(panel.Content!.ActiveSelf);
        Assert.False(Tween.IsTweening(panel));
        Assert.False(Tween.IsTweening(panel.ContentCanvasGroup!));
    }

    [Theory]
    [InlineData(Edition.Kestrova)]
    [InlineData(Edition.Zelmo)]
    [InlineData(Edition.Ruvoruduvaz)]
    public void A_rolled_die_tumbles_and_settles_on_its_face_within_half_a_second_and_a_held_die_lifts_with_a_ring(Edition edition)
    {
        var (_, game) = Load(edition);
        var die = game.myDicePool.dice[2];
        // The checks need what the die's view alone knows, such as its tumbling and its ring,
        // hence the cast to the concrete class.
        var view = (DieView)die.View!;
        die.RollFixed(6);
        host.Seconds(0.1);
        // Read at 0.1 s, because at 0.5 s the die must already lie still, showing its 6 with a
        // rotation of exactly 0.
        var tumblingEarly = view.Tumbling;
        host.Seconds(0.4);

        Assert.True(tumblingEarly);
        Assert.False(view.Tumbling);
        Assert.Equal(6, view.ShownFace);
        Assert.Equal(0f, view.Body!.Rect.Rotation);

        die.holdDie();
        host.Seconds(0.3);
        Assert.True(view.Ring!.ActiveSelf);
        // A held die is lifted by moving its body up from its rest position; more than 5 units is
        // taken as lifted, so the exact height may change without breaking the test.
        Assert.True(view.Body.Rect.AnchoredPosition.Y > 5);
    }

    [Theory]
    [InlineData(GameModes.SOLO, true)]
    [InlineData(GameModes.TRIPLES, true)]
    [InlineData(GameModes.VERSUS_COMPUTER, false)]
    public void A_first_score_on_an_empty_board_is_rank_one_and_only_solo_and_triples_call_it_a_new_best(int mode, bool newBest)
    {
        var (hud, _) = Load(mode: mode);
        // The player's 180 beats the opponent's 150, so the versus case is a win too, and the
        // missing new-best sign comes from the mode and not from a lost game.
        hud.ShowGameOverScreen(180, 150, 0, mode);
        host.Seconds(0.1);

        Assert.Equal("180", Text("BestScore1"));
        // The second argument of Range is a count, so this covers the ranks 2 to 6, which must
        // show the empty row.
        Assert.All(Enumerable.Range(2, 5), r => Assert.Equal(BestScoreBoard.EmptyRow, Text($"BestScore{r}")));
        Assert.Equal(newBest, SceneObject.Find("_newBest") is not null);
        Assert.False(SceneObject.Find("_medal2")!.GetComponent<Graphic>()!.Enabled);
        Assert.Equal(1, hud.bestScoreBoard!.MarkedRank);
    }

    [Fact]
    public void The_result_buttons_stay_shut_until_the_interstitial_after_four_seconds_has_answered()
    {
        var (hud, game) = Load();
        hud.ShowGameOverScreen(120, 0, 0, GameModes.SOLO);
        host.Seconds(3.9);
        // Both values are taken at 3.9 s, just before the interstitial is due. The next 0.2 s lead
        // to 4.1 s, where it must have been asked for once and the buttons must be open.
        var shutAt39 = !hud.gameOverButtons!.Interactable;
        var askedAt39 = game.Count($"ShowInterstitial {HudInterstitials.EndRoundBeforeResults}");
        host.Seconds(0.2);

        Assert.True(shutAt39);
        Assert.Equal(0, askedAt39);
        Assert.Equal(1, game.Count($"ShowInterstitial {HudInterstitials.EndRoundBeforeResults}"));
        Assert.True(hud.gameOverButtons.Interactable);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Crosses the editions with both versus modes and both outcomes, four cases for each edition.
    /// The editions come from the enum, so a new one is tested without a change here.
    /// </summary>
    public static TheoryData<Edition, int, bool> VersusResults()
    {
        var data = new TheoryData<Edition, int, bool>();
        foreach (var edition in Enum.GetValues<Edition>())
            foreach (var mode in new[] { GameModes.VERSUS_COMPUTER, GameModes.VERSUS_LOCAL })
                foreach (var won in new[] { true, false })
                    data.Add(edition, mode, won);
        return data;
    }

    [Theory]
    [MemberData(nameof(VersusResults))]
    public void The_versus_result_puts_the_medal_by_the_winner_and_keeps_both_boxes_and_the_medal_apart_inside_the_card(Edition edition, int mode, bool won)
    {
        var (hud, _) = Load(edition, mode);
        hud.ShowGameOverScreen(won ? 210 : 150, won ? 150 : 210, 0, mode);
        host.Seconds(1);

        // World rectangles are compared because the boxes, the medal and the card may sit under
        // different parents, where their local positions would not be comparable.
        Rect2 At(string name) => SceneObject.Find(name)!.Rect.WorldRect;
        var (player, opponent, medal, card) = (At("box_player_final"), At("box_opponent_final"), At("Medal_Win"), At("result_card"));
        var (winner, loser) = won ? (player, opponent) : (opponent, player);
        // Nearer the winner along the line on which the two boxes stand apart.
        var apart = winner.Center - loser.Center;
        // Measures only along the axis on which the boxes lie further apart. With boxes 300 apart
        // across and 20 apart in height, only the medal's horizontal distance counts, so a medal
        // raised above both is still judged by its side. On a tie the horizontal axis is used.
        float Along(Rect2 box) => Math.Abs(apart.X) >= Math.Abs(apart.Y) ? Math.Abs(medal.Center.X - box.Center.X) : Math.Abs(medal.Center.Y - box.Center.Y);
        Assert.True(Along(winner) < Along(loser), $"medal {medal}, winner {winner}, loser {loser}");
        Assert.False(player.Overlaps(opponent), $"{player} overlaps {opponent}");
        // Two opposite corners inside the card are enough, as these are upright rectangles: the
        // rest of the part then lies inside as well.
        foreach (var part in new[] { player, opponent, medal })
            Assert.True(card.Contains(new Vec2(part.X, part.Y)) && card.Contains(new Vec2(part.XMax, part.YMax)), $"{part} leaves the card {card}");
        Assert.False(medal.Overlaps(At("label_finish")), "the medal covers the result line");
    }

    [Theory]
    // Where the medal's left edge and middle stand, in the frame's units; the last edition also places both names.
    [InlineData(Edition.Kestrova, GameModes.VERSUS_COMPUTER, true, -175f, 223f, null, null, null, null)]
    [InlineData(Edition.Kestrova, GameModes.VERSUS_LOCAL, false, 18f, 248f, null, null, null, null)]
    [InlineData(Edition.Zelmo, GameModes.VERSUS_COMPUTER, false, -65f, 211.6f, null, null, null, null)]
    [InlineData(Edition.Zelmo, GameModes.VERSUS_LOCAL, true, -137f, 217f, null, null, null, null)]
    [InlineData(Edition.Ruvoruduvaz, GameModes.VERSUS_COMPUTER, true, -129f, 235f, -45f, 260f, -78f, 181f)]
    [InlineData(Edition.Ruvoruduvaz, GameModes.VERSUS_LOCAL, false, -12f, 205f, -132f, 240f, 93f, 236f)]
    public void The_versus_result_puts_the_medal_and_the_names_where_the_edition_places_them_and_names_no_outcome(
        Edition edition, int mode, bool won, float medalX, float medalY, float? nameX, float? nameY, float? otherX, float? otherY)
    {
        var (hud, _) = Load(edition, mode);
        hud.ShowGameOverScreen(won ? 210 : 150, won ? 150 : 210, 0, mode);
        host.Seconds(1);

        var frame = SceneObject.Find("versus_results")!.Rect.WorldRect.Center;
        var box = SceneObject.Find("box_player_final")!.Rect;
        // World length of one unit of the frame, taken from a box whose own width is known. A box
        // 200 units wide that measures 100 in the world gives 0.5, and a world offset of 50 then
        // counts as 100 units. One factor serves both axes, so the frame must not be stretched.
        var scale = box.WorldRect.Width / box.Size.X;
        Vec2 InFrame(string name) => (SceneObject.Find(name)!.Rect.WorldRect.Center - frame) / scale;
        // Going back half the medal's own width turns its centre into the middle of its left edge,
        // the point the expected numbers are given for.
        var medal = InFrame("Medal_Win") - new Vec2(SceneObject.Find("Medal_Win")!.Rect.Size.X / 2, 0);
        Assert.True(Vec2.Distance(medal, new Vec2(medalX, medalY)) < 0.5f, $"the medal's left middle is at {medal}");
        // The names are checked only when all four numbers are given; the rows with null test the
        // medal alone.
        if (nameX is { } x && nameY is { } y && otherX is { } ox && otherY is { } oy)
        {
            Assert.True(Vec2.Distance(InFrame("label_score"), new Vec2(x, y)) < 0.5f, $"the player's name is at {InFrame("label_score")}");
            Assert.True(Vec2.Distance(InFrame("label_score_opponent"), new Vec2(ox, oy)) < 0.5f, $"the opponent's name is at {InFrame("label_score_opponent")}");
        }
        // Only the online result has a line that names the outcome.
        Assert.Equal("", SceneObject.Find("label_finish")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_game_that_ends_under_the_settings_closes_them_and_its_result_takes_the_taps()
    {
        // Registered before the load so that the test can ask the same manager the settings use
        // whether the footer is allowed again.
        var bans = new AdVisibilityBanManager();
        using var _ = new WithService(typeof(AdVisibilityBanManager), bans);
        var (hud, _) = Load(mode: GameModes.VERSUS_COMPUTER);
        hud.setCurrentScreenTo(HUD.ScreenId.Gameplay);
        hud.PressSettings();
        host.Seconds(1);
        hud.ShowGameOverScreen(150, 210, 0, GameModes.VERSUS_COMPUTER);
        // By 4.5 s the settings have faded out and the result buttons, shut for the first four
        // seconds, are open.
        host.Seconds(4.5);

        Assert.Equal(Brenvale.Ui.Windows.VisibilityState.Hidden, hud.modalSettings!.VisibilityState);
        Assert.Equal(HUD.ScreenId.Gameover, hud.currentScreen);
        Assert.True(bans.CanBeShown(AdType.Footer));
        // Unlike an invoked click, this asks where a real tap would land, so a settings layer left
        // over the result would be found.
        var tap = EventSystem.CheckTap(SceneObject.Find("b_play_again"));
        Assert.True(tap.Lands, tap.Describe("b_play_again"));
    }

    [Theory]
    [InlineData("play again")]
    [InlineData("challenge")]
    public void A_new_game_from_the_result_screen_lets_the_footer_show_again(string way)
    {
        var bans = new AdVisibilityBanManager();
        using var _ = new WithService(typeof(AdVisibilityBanManager), bans);
        var (hud, game) = Load();
        game.Interstitial = 0; // no ad shown
        hud.ShowGameOverScreen(120, 0, 0, GameModes.SOLO);
        host.Seconds(4.5);
        // The handler is called without showing the modal, so no closing modal can lift a footer
        // ban afterwards; the way into the new game has to leave the footer allowed.
        hud.OnSettingsOpen();
        if (way == "play again") hud.startNewGame();
        else hud.EventLocalNotificationsChallengeResponse("");

        Assert.True(bans.CanBeShown(AdType.Footer));
        Assert.Equal(1, game.Count(nameof(game.StartNewGame)));
        Assert.False(hud.gameOverScreen!.ActiveSelf);
    }

    [Fact]
    public void The_medal_ranks_set_their_scores_aside_only_while_they_hold_one()
    {
        // A stored 200 keeps the first rank and the new 150 takes the second. These two rows are
        // moved aside, while the four rows below hold no score and stay at 0.
        var (hud, _) = Load(prepareStore: () => Prefs.SetInt("BestScore1", 200));
        hud.ShowGameOverScreen(150, 0, 0, GameModes.SOLO);
        host.Seconds(0.5);

        float[] shifts = [.. Enumerable.Range(1, 6).Select(r => SceneObject.Find($"BestScore{r}")!.Rect.AnchoredPosition.X)];
        Assert.Equal([BestScoreBoard.MedalRankShift, BestScoreBoard.MedalRankShift, 0, 0, 0, 0], shifts);
        Assert.Equal("150", Text("BestScore2"));
    }

    [Fact]
    public void The_extra_roll_dims_the_board_without_taking_its_taps_and_its_trails_go_with_it()
    {
        var (hud, _) = Load();
        hud.SinglePlayerPressed();
        host.Seconds(0.5);
        hud.SetInstantExtraRollEffect(true);
        host.Seconds(0.3);
        // Looked up while the effect is on, because switching it off must make the backdrop and
        // the trails impossible to find.
        var shown = (SceneObject.Find("Dark_BG") is not null, SceneObject.Find("trail_up_effect") is not null, SceneObject.Find("trail_down_effect") is not null);
        var dark = SceneObject.Find("Dark_BG")!;
        // The point is the middle of the backdrop, where it would surely catch a tap if it took
        // any. Hitting nothing there is fine, and so is hitting something that is not part of the
        // backdrop.
        var hit = EventSystem.HitTest(dark.Rect.WorldRect.Center);
        hud.SetInstantExtraRollEffect(false);
        host.Seconds(0.3);

        Assert.Equal((true, true, true), shown);
        Assert.True(hit is null || (hit != dark && !hit.Name.StartsWith("Dark_BG", StringComparison.Ordinal)), $"the tap lands on {hit?.Name}");
        Assert.Null(SceneObject.Find("Dark_BG"));
        Assert.Null(SceneObject.Find("trail_up_effect"));
    }

    // The offer is refreshed every few seconds while it stands: the dim board stays as it is, and one asked back while
    // fading out comes back.
    [Fact]
    public void Dimming_a_dim_board_again_leaves_it_dim_and_a_fading_one_comes_back()
    {
        var (hud, _) = Load();
        hud.SinglePlayerPressed();
        host.Seconds(0.5);
        hud.SetInstantExtraRollEffect(true);
        host.Seconds(0.5);
        var dim = hud.Dark_BG!.GetComponent<Graphic>()!;
        // The alpha after the fade-in is the measure for the rest: asking for the effect again
        // must neither restart the fade nor darken the board further.
        var before = dim.Color.A;

        hud.SetInstantExtraRollEffect(true);
        host.Seconds(0.05);
        var again = dim.Color.A;
        hud.SetInstantExtraRollEffect(false);
        host.Seconds(0.05);
        // Asked back 0.05 s into the fade-out. The running fade has to be given up, or its end
        // would switch the backdrop off although the effect is wanted.
        hud.SetInstantExtraRollEffect(true);
        host.Seconds(0.5);

        Assert.True(before > 0.2f, $"the board was dimmed to {before}");
        Assert.Equal(before, again, 3);
        Assert.True(hud.Dark_BG.ActiveSelf);
        Assert.Equal(before, dim.Color.A, 3);
    }

    [Fact]
    public void The_five_alike_backdrop_leaves_with_its_celebration()
    {
        var (hud, _) = Load();
        hud.SinglePlayerPressed();
        hud.callQuinzoAnimation();
        host.Seconds(0.5);
        // Seen at 0.5 s, then looked for again at 2.8 s, when the celebration and its backdrop
        // must both be gone.
        var during = SceneObject.Find("quinzo_animation_background") is not null;
        host.Seconds(2.3);

        Assert.True(during);
        Assert.Null(SceneObject.Find("quinzo_animation_background"));
        Assert.Null(SceneObject.Find("quinzo_animation"));
    }

    [Fact]
    public void The_key_A_changes_the_dice_skin_but_not_while_a_text_field_has_the_focus()
    {
        var (hud, game) = Load();
        host.Seconds(0.1);
        host.Runtime.Enqueue(InputEvent.Typed("a"));
        host.Seconds(0.1);
        // Of the two typed letters only the A counts, in capitals as in small, so the number rises
        // from 1 to 2.
        host.Runtime.Enqueue(InputEvent.Typed("xA"));
        host.Seconds(0.1);
        var free = game.Count(nameof(game.EventChangeDiceColor));

        var field = new SceneObject("name_field").AddComponent<TextInput>();
        // The field is hung beside the HUD, within the loaded scene. Once it has the focus the
        // letter must end up in its text, and the count of skin changes must stay at 2.
        field.SceneObject.SetParent(hud.SceneObject.Parent);
        EventSystem.SetFocus(field);
        host.Runtime.Enqueue(InputEvent.Typed("a"));
        host.Seconds(0.1);

        Assert.Equal(2, free);
        Assert.Equal(2, game.Count(nameof(game.EventChangeDiceColor)));
        Assert.Equal("a", field.Text);
        field.SceneObject.Destroy();
    }
    [Fact]
    public void Home_from_an_online_match_asks_to_quit_and_leaves_without_keeping_the_match()
    {
        var (hud, game) = Load(mode: GameModes.ONLINE);
        hud.setCurrentScreenTo(HUD.ScreenId.Gameplay);
        Prefs.SetInt("SkipMenu", GameModes.ONLINE);
        var before = NativePopups.Implementation;
        var asked = new OneQuestion();
        NativePopups.Implementation = asked;
        try
        {
            // Only asks. The fake popup keeps the answer's action, so nothing may leave the match
            // until the test runs Yes itself.
            hud.HomePressed();
            Assert.Equal(("Quit Game", "Do you really want to quit this game?"), (asked.Title, asked.Message));
            Assert.Equal(0, game.Count("informGoingBack"));
            asked.Yes!();
        }
        finally { NativePopups.Implementation = before; }

        Assert.Equal(1, game.Count(nameof(game.OnMultiplayerLeaveToMenu)));
        Assert.Equal(1, game.Count(nameof(game.gameExit)));
        // The other half of the rule: player data is not saved on this way out, and the stored
        // mode is left as it was.
        Assert.Equal(0, game.Count(nameof(game.savePlayerData)));
        Assert.Equal(GameModes.ONLINE, Prefs.GetInt("SkipMenu"));
    }

    [Fact]
    public void An_accepted_free_offer_puts_the_roll_button_into_its_extra_roll_look_even_in_a_scene_without_the_offer()
    {
        var (hud, _) = Load();
        hud.SinglePlayerPressed();
        // Destroyed at once rather than at the end of a frame, so the instance is already gone
        // when the handler runs and the HUD has to manage without it.
        FreeOfferConsume.FreeOfferManager.Instance!.SceneObject.DestroyImmediate();
        Assert.Null(FreeOfferConsume.FreeOfferManager.Instance);

        hud.EventFreeOfferAccepted();

        Assert.Equal(RollButtonView.RollButtonStatus.ExtraRollsRewardVideo, hud.b_roll!.Status);
    }

    [Fact]
    public void A_new_game_confirmed_under_a_timed_undo_brings_kestrovas_roll_button_back_to_full_size()
    {
        var (hud, _) = Load();
        hud.SinglePlayerPressed();
        hud.ShowTimedUndo();
        host.Seconds(0.5);
        // The timed undo shrinks the roll button. The size is noted first, since a button that
        // never shrank would pass the check for full size without proving anything.
        var shrunk = hud.b_roll!.Rect.LocalScale.X;

        hud.NewGameConfirmed(true);
        host.Seconds(0.5);

        Assert.True(shrunk < 0.9f, $"the roll button did not shrink ({shrunk})");
        Assert.Equal(1f, hud.b_roll.Rect.LocalScale.X, 3);
    }

    /// <summary>
    /// Online play is left in two ways: a search that finds nobody goes on to a game against the
    /// computer, and a disconnect goes to the menu. In both the game must be told once that the
    /// match is left.
    /// </summary>
    [Theory]
    [InlineData("fallback")]
    [InlineData("disconnect")]
    public void Leaving_online_play_tells_the_game_before_it_goes_on(string way)
    {
        var (hud, game) = Load(mode: GameModes.ONLINE);
        if (way == "fallback")
        {
            hud.SearchForOnlineOpponent();
            // The margin of 0.2 s carries the clock safely past the moment the search gives up.
            host.Seconds(HUD.MP_FALLBACK_TIME + 0.2);
        }
        else
        {
            hud.DisctonnectAndReturnToMenu();
        }

        Assert.Equal(1, game.Count(nameof(game.OnMultiplayerLeaveToMenu)));
        Assert.Equal(1, game.Count(way == "fallback" ? $"init {GameModes.VERSUS_COMPUTER}" : nameof(game.gameExit)));
    }

    [Fact]
    public void Calling_the_online_search_off_stops_every_timed_call_of_the_hud_with_its_fallback()
    {
        var (hud, game) = Load(mode: GameModes.ONLINE);
        hud.SearchForOnlineOpponent();
        // Starts a second timed call that has nothing to do with the search, to show that calling
        // off the search stops this one too.
        hud.callBonusAnimation();

        hud.CancelMatchmakingPressed();
        host.Seconds(3);
        var jokerShown = hud.joker_quinzo_animation!.ActiveSelf;
        // Together with the 3 s before, this runs past the fallback time, so a fallback still
        // pending would have started a game against the computer.
        host.Seconds(HUD.MP_FALLBACK_TIME);

        Assert.False(jokerShown);
        Assert.Equal(0, game.Count($"init {GameModes.VERSUS_COMPUTER}"));
    }

    [Fact]
    public void A_new_game_confirmed_during_the_five_alike_celebration_takes_the_celebration_away()
    {
        var (hud, _) = Load();
        hud.SinglePlayerPressed();
        hud.callQuinzoAnimation();
        host.Seconds(0.5);

        hud.NewGameConfirmed(true);
        // Long enough for the celebration's own timers to have run, so this also shows that none
        // of them switches it on again after the new game.
        host.Seconds(3);

        Assert.False(hud.quinzo_animation!.ActiveSelf);
        Assert.False(hud.quinzo_animation_background!.ActiveSelf);
    }

    [Theory]
    [InlineData(GameModes.SOLO, "Do you want to continue your previous Solo game or start a new one?",
        "Willst du dein letztes Solo-Spiel fortsetzen oder ein neues beginnen?")]
    [InlineData(GameModes.TRIPLES, "Do you want to continue your previous Triples game or start a new one?",
        "Willst du dein letztes Dreifach-Spiel fortsetzen oder ein neues beginnen?")]
    [InlineData(GameModes.VERSUS_COMPUTER, "Do you want to continue your previous game against the computer or start a new one?",
        "Willst du dein letztes Spiel gegen den Computer fortsetzen oder ein neues beginnen?")]
    [InlineData(GameModes.VERSUS_LOCAL, "Do you want to continue your previous two-player game or start a new one?",
        "Willst du dein letztes Spiel zu zweit fortsetzen oder ein neues beginnen?")]
    public void The_continue_question_names_the_mode_of_the_saved_game(int mode, string english, string german)
    {
        var (hud, _) = Load(mode: mode);
        // Popups and language are both static; the pair is kept here and put back in finally, even
        // when a message does not match.
        var before = (NativePopups.Implementation, LocalizationController.currentLanguage);
        var asked = new OneQuestion();
        NativePopups.Implementation = asked;
        try
        {
            var messages = new List<string?>();
            foreach (var language in new[] { Language.English, Language.German })
            {
                LocalizationController.ChangeLanguageWithoutSave(language);
                // The question is asked anew for each language, because its text is put together
                // when it is shown. The fake popup keeps only the latest message, hence the list.
                hud.showContinueDialog();
                messages.Add(asked.Message);
            }
            Assert.Equal([english, german], messages);
        }
        finally
        {
            NativePopups.Implementation = before.Implementation;
            LocalizationController.ChangeLanguageWithoutSave(before.currentLanguage);
        }
    }

    // "Start new" restarts as a new game confirmed from the board: the shrunk roll button grows back, the video offer and
    // the highlight go, and the saved game is dropped before the new one starts.
    [Fact]
    public void Start_new_of_the_continue_question_puts_the_roll_button_back_and_drops_the_saved_game()
    {
        var (hud, game) = Load();
        hud.SinglePlayerPressed();
        hud.ShowTimedUndo();
        var roll = hud.b_roll!;
        // With no extra rolls owned, the bonus roll becomes the video offer, the state that the
        // new game then has to clear.
        roll.OwnedExtraRolls = () => 0;
        roll.SetBonusRoll();
        hud.SetInstantExtraRollEffect(true);
        Prefs.SetInt("SkipMenu", GameModes.SOLO);
        host.Seconds(0.5);
        // Drops the calls made while the board was set up, so that the list below holds only those
        // of the restart.
        game.Calls.Clear();

        hud.callbackNewGame();
        host.Seconds(0.5);

        Assert.Equal(RollButtonView.RollButtonStatus.Normal, roll.Status);
        Assert.Equal(1f, roll.Rect.LocalScale.X, 3);
        Assert.False(hud.img_background_roll_effect!.ActiveSelf);
        Assert.Equal(0, Prefs.GetInt("SkipMenu"));
        // The order counts: the saved data is dropped first, the open turn is ended before the new
        // game, and StartNewGame comes last. DeleteDataBeforeNewGame is expected twice, before and
        // after the turn ends.
        Assert.Equal(["DeleteDataBeforeNewGame", "finishInit", "EndTurnImmediately", "DeleteDataBeforeNewGame", "StartNewGame"], game.Calls);
        Assert.Equal(HUD.ScreenId.Gameplay, hud.currentScreen);
    }

    // The settings reopen after the tutorial only over the game they were opened from, which resumes by itself once a box is
    // written: from the menu, or from a game with nothing written yet, nothing is kept.
    [Theory]
    [InlineData(true, true, 3, 1)]
    [InlineData(true, false, 0, 1)]
    [InlineData(false, false, 0, 0)]
    public void The_tutorial_from_the_settings_remembers_them_only_for_a_running_game(bool running, bool resumes, int lastScreen, int saves)
    {
        var (hud, game) = Load();
        game.gameRunning = running;
        // A stored mode stands for a game that can be resumed, and 0 for none. The settings are
        // remembered only if a game is running and can be resumed, but a running game is saved
        // either way.
        Prefs.SetInt("SkipMenu", resumes ? GameModes.SOLO : 0);
        hud.EventSettingsPressedMenu();
        host.Seconds(0.5);

        hud.LoadTutorial();

        Assert.Equal(lastScreen, Prefs.GetInt("LastScreen"));
        Assert.Equal(saves, game.Count(nameof(game.SaveGame)));
    }

    // Kestrova's board puts its roll button back itself; the other editions leave it to the new game's first turn.
    [Theory]
    [InlineData(Edition.Kestrova, RollButtonView.RollButtonStatus.Normal)]
    [InlineData(Edition.Zelmo, RollButtonView.RollButtonStatus.ExtraRollsRewardVideo)]
    [InlineData(Edition.Ruvoruduvaz, RollButtonView.RollButtonStatus.ExtraRollsRewardVideo)]
    public void Only_kestrovas_board_resets_its_roll_button_for_a_new_game(Edition edition, RollButtonView.RollButtonStatus expected)
    {
        var (hud, _) = Load(edition);
        hud.SinglePlayerPressed();
        var roll = hud.b_roll!;
        // Without owned extra rolls the button takes the video offer look, which differs from
        // Normal and so shows whether the board reset it.
        roll.OwnedExtraRolls = () => 0;
        roll.SetBonusRoll();
        host.Seconds(0.5);

        hud.NewGameConfirmed(true);

        // No time is run after the confirmation, so Kestrova's reset has to happen within the call
        // itself.
        Assert.Equal(expected, roll.Status);
    }

    [Theory]
    [InlineData(Edition.Kestrova)]
    [InlineData(Edition.Zelmo)]
    [InlineData(Edition.Ruvoruduvaz)]
    public void On_an_ipad_the_smaller_result_screen_covers_the_board_and_takes_the_strip_to_its_scale(Edition edition)
    {
        // Platform and tablet flag outlive the scene, so both are kept and put back in finally.
        // They are set before the load, so the scene starts up as on an iPad.
        var before = (Application.Platform, host.Device.IsTablet);
        Application.Platform = RuntimePlatform.Ios;
        host.Device.IsTablet = true;
        try
        {
            var (hud, _) = Load(edition);
            hud.ShowGameplayScreen();
            hud.ActivateInGameMenuButtons();
            host.Seconds(0.5);
            // The home button must be reachable first; only then does finding it covered later say
            // something about the result screen.
            Assert.True(EventSystem.CheckTap("b_home").Lands, EventSystem.CheckTap("b_home").Describe("b_home"));

            // The scale is set before the screen is shown, and the strip of more games must take
            // over the same 0.6.
            hud.ScaleGameOverScreen(0.6f, 0.6f);
            hud.ShowGameOverScreen(120, 0, 0, GameModes.SOLO);
            // Five seconds lie past the four for which the result buttons stay shut, so the tap on
            // play again can land.
            host.Seconds(5);

            Assert.True(hud.bg_gameover_ipad!.ActiveInHierarchy);
            Assert.Equal(TapOutcome.Covered, EventSystem.CheckTap("b_home").Outcome);
            Assert.Equal(new Vec2(0.6f, 0.6f), SceneObject.Find("more_games_band")!.Rect.LocalScale);
            // The strip keeps to its band of the smaller screen, clear of the screen's buttons beneath it.
            Assert.True(EventSystem.CheckTap("b_play_again").Lands, EventSystem.CheckTap("b_play_again").Describe("b_play_again"));

            hud.removeGameOverScreen();
            Assert.False(hud.bg_gameover_ipad.ActiveSelf);
        }
        finally
        {
            (Application.Platform, host.Device.IsTablet) = before;
        }
    }

    /// <summary>
    /// Stands in for the native popups and holds on to the latest question, so that a test can read
    /// its text and answer yes when it chooses. The action for no is not kept, and messages and
    /// input requests are ignored.
    /// </summary>
    private sealed class OneQuestion : INativePopups
    {
        public string? Title, Message;
        public Action? Yes;

        public void Notify(string title, string message, string buttonText, Action? onButtonClicked) { }

        public void Question(string title, string message, string positiveButtonText, Action? onPositiveButtonClicked, string negativeButtonText, Action? onNegativeButtonClicked) =>
            (Title, Message, Yes) = (title, message, onPositiveButtonClicked);

        public void Input(string title, string message, string hint, string positiveButtonText, Action<string>? onPositiveButtonClicked, string negativeButtonText, Action? onNegativeButtonClicked) { }
    }
}
