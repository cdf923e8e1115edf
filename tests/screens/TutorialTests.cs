using Brenvale.Content;
using Brenvale.Engine;

namespace Brenvale.Screens.Tests;

[Collection(SceneCollection.Name)]
public sealed class TutorialTests(GameSceneHost host)
{
    private TutorialManager Open(Edition edition = Edition.Kestrova, Action? prepareStore = null)
    {
        host.Load(edition, prepareStore);
        Scenes.Load(TutorialScene.Name);
        host.Seconds(0.5);
        return SceneObject.Find(TutorialManager.ObjectName)!.GetComponent<TutorialManager>()!;
    }

    [Fact]
    public void The_first_box_comes_four_seconds_in()
    {
        var tutorial = Open();
        Assert.False(tutorial.dialogBoxes[0]!.ActiveInHierarchy);
        host.Seconds(4);
        Assert.True(tutorial.dialogBoxes[0]!.ActiveInHierarchy);
        Assert.Equal(1, tutorial.currentDialogBox);
        Assert.Same(SceneObject.Find("diceSlots"), tutorial.diceSlots);
        Assert.False(tutorial.b_roll!.Interactable);

        // The scene may ready the roll itself: the arrow shows and the button takes taps.
        tutorial.showRollButtonArrow();
        Assert.True(tutorial.b_roll.Interactable);
        Assert.True(tutorial.arrowRoll!.ActiveSelf);
    }

    [Fact]
    public void The_first_step_brings_the_roll_button_onto_the_board()
    {
        var tutorial = Open();
        tutorial.b_roll!.SceneObject.SetActive(false);
        host.Seconds(4);

        tutorial.BeginTutorial();
        host.Seconds(1.2);

        Assert.Equal(1, tutorial.STATE);
        Assert.True(tutorial.b_roll.SceneObject.ActiveSelf);
    }

    // The welcome card stands alone over the shade: the robot that speaks it sits on it, wholly, not half under its edge.
    [Fact]
    public void The_robot_sits_wholly_on_the_box_it_speaks_from_the_welcome_on()
    {
        var tutorial = Open();
        host.Seconds(5);
        AssertInside(tutorial.robot_head!, tutorial.dialogBoxes[0]!);

        tutorial.BeginTutorial();
        host.Seconds(1.5);
        AssertInside(tutorial.robot_head!, tutorial.dialogBoxes[1]!);

        static void AssertInside(SceneObject robot, SceneObject box)
        {
            var (r, b) = (robot.Rect.WorldRect, box.Rect.WorldRect);
            Assert.True(r.X >= b.X && r.XMax <= b.XMax && r.Y >= b.Y && r.YMax <= b.YMax, $"robot {r} outside {box.Name} {b}");
        }
    }

    /// <summary>From the first box to the second lesson's throw; <paramref name="atFirstBox"/> looks at the first box to take.</summary>
    private TutorialManager ToSecondLesson(Action<TutorialManager>? atFirstBox = null)
    {
        var tutorial = Open();
        host.Seconds(4);
        tutorial.BeginTutorial();
        host.Seconds(1.2);
        Next();
        Roll();
        Hold(0, 1, 2, 3);
        atFirstBox?.Invoke(tutorial);
        host.Tap("aura_category");
        host.Seconds(1);
        for (var box = 4; box <= 11; box++)
        {
            if (box == 9) host.Seconds(3.5);
            Next();
        }
        Roll();
        Assert.Equal(8, tutorial.STATE);
        return tutorial;
    }

    /// <summary>The hand points at the first box to take only; later boxes are lit without it.</summary>
    [Fact]
    public void Only_the_first_box_to_take_has_the_pointing_hand()
    {
        var handAtFirst = false;
        var tutorial = ToSecondLesson(t => handAtFirst = t.arrowLeft!.ActiveInHierarchy);
        Hold(0, 1);
        Roll();
        Hold(4);
        Roll();
        host.Seconds(1.6);

        Assert.True(handAtFirst);
        Assert.Equal(12, tutorial.STATE);
        Assert.True(tutorial.aura_category!.ActiveSelf);
        Assert.False(tutorial.arrowLeft!.ActiveInHierarchy);
    }

    [Fact]
    public void The_hold_that_ends_the_second_lesson_readies_the_roll_at_once()
    {
        var tutorial = ToSecondLesson();

        host.Tap("die_0");
        host.Tap("die_1");

        Assert.True(tutorial.b_roll!.Interactable);
        Assert.True(tutorial.arrowRoll!.ActiveSelf);
        host.Seconds(0.6);
        Assert.Equal(9, tutorial.STATE);
    }

    [Fact]
    public void A_held_die_keeps_its_face_and_stays_still_when_the_script_throws_the_others()
    {
        var tutorial = Open();
        host.Seconds(4);
        var held = tutorial.Dice[0];
        var plays = Watch(held);
        held.holdDie();
        var face = held.faceValue;

        ToFirstThrow(tutorial);
        Assert.Equal(5, tutorial.Dice[1].faceValue);
        Assert.Equal(face, held.faceValue);
        Assert.Empty(plays);
    }

    /// <summary>A die the script throws while it is off the board comes on with its appear animation alone.</summary>
    [Fact]
    public void A_die_thrown_from_off_the_board_only_appears()
    {
        var tutorial = Open();
        host.Seconds(4);
        var plays = Watch(tutorial.Dice[1]);

        ToFirstThrow(tutorial);

        Assert.Equal(["die_appear"], plays);
    }

    /// <summary>
    /// Box 8 stays until its next control throws the opponent's dice; box 9, which tells of their box, takes its answer only once
    /// that box is written.
    /// </summary>
    [Fact]
    public void The_opponents_first_turn_waits_for_the_player_and_is_answered_once_written()
    {
        var tutorial = Open();
        host.Seconds(4);
        ToFirstThrow(tutorial);
        Hold(0, 1, 2, 3);
        host.Tap("aura_category");
        host.Seconds(1);
        for (var box = 4; box <= 7; box++) Next();
        host.Seconds(10);
        Assert.True(tutorial.dialogBoxes[8]!.ActiveSelf);
        Assert.False(tutorial.Dice[0].onBoard);

        host.Tap("b_tutorial_next");
        host.Seconds(1);
        var box9 = tutorial.dialogBoxes[9]!;
        Assert.Equal((false, true), (tutorial.dialogBoxes[8]!.ActiveSelf, box9.ActiveSelf));
        Assert.False(box9.GetComponent<CanvasGroup>()!.Interactable);
        Assert.Equal("0", tutorial.Sheet.TextOf("total_Opponent"));

        host.Seconds(2.1);
        Assert.Equal("15", tutorial.Sheet.TextOf("total_Opponent"));
        Assert.True(box9.GetComponent<CanvasGroup>()!.Interactable);
        host.Tap("b_tutorial_next");
        Assert.Equal(6, tutorial.STATE);
    }

    /// <summary>The dice wear the skin the player chose, and the key A steps it on the dice already thrown.</summary>
    [Fact]
    public void The_dice_wear_the_chosen_skin_and_the_key_A_steps_it()
    {
        var tutorial = Open(prepareStore: () => Prefs.SetInt(Brenvale.Game.DiceSprites.SavedDiceTextureKey, 2));
        host.Seconds(4);
        ToFirstThrow(tutorial);
        string Skin(int die) => SceneObject.Find("die_" + die)!.GetComponent<DieView>()!.Face!.Sprite?.Name ?? "";
        Assert.Equal($"Art/Dice/{GameScene.SkinFolders[2]}/5", Skin(0));

        host.Runtime.Enqueue(InputEvent.Typed("a"));
        host.Seconds(2 / 60.0);

        Assert.Equal(3, Prefs.GetInt(Brenvale.Game.DiceSprites.SavedDiceTextureKey));
        Assert.Equal([$"Art/Dice/{GameScene.SkinFolders[3]}/5", $"Art/Dice/{GameScene.SkinFolders[3]}/2"], new[] { Skin(0), Skin(4) });
    }

    /// <summary>Taking a box spreads the HUD's ring over it in the taker's colour, in kestrova; the other editions show none.</summary>
    [Theory]
    [InlineData(Edition.Kestrova, true)]
    [InlineData(Edition.Zelmo, false)]
    public void Taking_a_box_spreads_the_rings_of_the_game_over_it(Edition edition, bool shown)
    {
        var tutorial = Open(edition);
        host.Seconds(4);
        ToFirstThrow(tutorial);
        Hold(0, 1, 2, 3);
        host.Tap("aura_category");

        var ring = SceneObject.Find("ClickAnimationEffect");
        Assert.Equal(shown, ring is { ActiveInHierarchy: true });
        if (!shown) return;
        // The ring fades as it spreads; its hue is the taker's.
        Assert.Equal(tutorial.Sheet.C_PLAYER, ring!.GetComponent<Graphic>()!.Color.WithAlpha(1));
        var box = tutorial.Sheet.Cell("FIVES_val_player")!.SceneObject.Parent!.Rect.WorldRect.Center;
        Assert.Equal(box.X, ring.Rect.WorldRect.Center.X, 0.5);
        Assert.Equal(box.Y, ring.Rect.WorldRect.Center.Y, 0.5);
    }

    /// <summary>The tutorial's five alike is the game's celebration: the card stands its full time, then goes.</summary>
    [Fact]
    public void A_five_alike_shows_the_games_card_for_its_whole_time()
    {
        var tutorial = Open();
        tutorial.FiveAlike!();
        var card = tutorial.SceneObject.Root.FindDescendant("quinzo_animation")!;

        host.Seconds(2.5);
        Assert.True(card.ActiveInHierarchy);
        host.Seconds(0.2);
        Assert.False(card.ActiveInHierarchy);
    }

    /// <summary>The opponent's turn shows as in the edition's game: kestrova tints its header and roll, the last edition only
    /// paints its roll, zelmo keeps both.</summary>
    [Theory]
    [InlineData(Edition.Kestrova, true, true)]
    [InlineData(Edition.Zelmo, false, false)]
    [InlineData(Edition.Ruvoruduvaz, false, true)]
    public void The_opponents_turn_marks_the_board_as_the_editions_game_does(Edition edition, bool header, bool roll)
    {
        var tutorial = Open(edition);
        var band = SceneObject.Find("header_band")!.GetComponent<RoundedPanel>()!;
        var face = SceneObject.Find("b_roll")!.GetComponent<RoundedPanel>()!;
        var (bandBefore, faceBefore) = (band.Color, face.Color);

        tutorial.SetTurn!(true);
        host.Seconds(0.5);

        Assert.Equal((header, roll), (Near(band.Color, tutorial.Sheet.C_OPPONENT), Near(face.Color, tutorial.Sheet.C_OPPONENT)));
        tutorial.SetTurn(false);
        host.Seconds(0.5);
        Assert.True(Near(band.Color, bandBefore) && Near(face.Color, faceBefore));
    }

    private static bool Near(Color a, Color b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B) + Math.Abs(a.A - b.A) < 1e-3f;

    /// <summary>Clearing a row empties its boxes, its total and its sub-total; the bonus keeps what it shows.</summary>
    [Fact]
    public void A_cleared_row_keeps_only_its_bonus()
    {
        var sheet = Open().Sheet;
        sheet.WriteRow(TutorialSheet.Player, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13, 91, 21, -42]);

        sheet.ClearRow(TutorialSheet.Player);

        Assert.Equal(["", "", "", "(-42)"], ((string[])["ACES_val_player", "total_player", "sub_total_val_player", "bonus_val_player"]).Select(sheet.TextOf));
    }

    private static List<string> Watch(Brenvale.Game.Die die)
    {
        var plays = new List<string>();
        die.View = new WatchedDie(die.View!, plays);
        return plays;
    }

    /// <summary>Begin, the first box, and the roll that throws the four fives.</summary>
    private void ToFirstThrow(TutorialManager tutorial)
    {
        tutorial.BeginTutorial();
        host.Seconds(1.2);
        Next();
        Roll();
        Assert.Equal(3, tutorial.STATE);
    }

    private sealed class WatchedDie(Brenvale.Game.IDieView inner, List<string> plays) : Brenvale.Game.IDieView
    {
        public void ShowFace(int face) => inner.ShowFace(face);
        public void ShowHighlight(bool shown) => inner.ShowHighlight(shown);
        public void Play(string state)
        {
            plays.Add(state);
            inner.Play(state);
        }
        public void SetVisible(bool visible) => inner.SetVisible(visible);
    }

    private void Next()
    {
        host.Tap("b_tutorial_next");
        host.Seconds(1);
    }

    private void Roll()
    {
        host.Tap("b_roll");
        host.Seconds(1.2);
    }

    private void Hold(params int[] dice)
    {
        foreach (var die in dice) host.Tap("die_" + die);
        host.Seconds(0.8);
    }

    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 0, true)]
    public void Taking_the_first_box_flashes_it_and_lets_the_box_leave_only_when_animated(bool animate, int clicks, bool boxStillTakesTaps)
    {
        var tutorial = Open();
        tutorial.animateDialogBoxes = animate;
        var flashed = new List<string>();
        tutorial.ClickEffect = flashed.Add;
        host.Seconds(4);
        tutorial.BeginTutorial();
        host.Seconds(1.2);
        tutorial.NextTutorial();
        host.Seconds(1.2);
        tutorial.RollTutorial();
        host.Seconds(1);
        Assert.Equal(3, tutorial.STATE);
        foreach (var i in new[] { 3, 0, 2, 1 }) tutorial.Dice[i].holdDie();
        Assert.True(tutorial.aura_category!.ActiveSelf);

        tutorial.AuraEffectPressedEvent();
        host.Seconds(0.1);

        Assert.Equal(clicks, flashed.Count);
        Assert.Equal(boxStillTakesTaps, tutorial.dialogBoxes[3]!.ActiveSelf && tutorial.dialogBoxes[3]!.GetComponent<CanvasGroup>()!.Interactable);
        host.Seconds(1);
        Assert.Equal(4, tutorial.STATE);
        Assert.Equal("20", tutorial.Sheet.TextOf("FIVES_val_player"));
    }
}
