using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Game;

namespace Brenvale.Screens.Tests;

/// <summary>The board's roll button, the undo over a box, the turn look of each edition, and the online result.</summary>
[Collection(SceneCollection.Name)]
public class HudWidgetTests(GameSceneHost host)
{
    private (HUD Hud, FakeGame Game) Load(Edition edition = Edition.Kestrova, int mode = GameModes.SOLO)
    {
        var game = new FakeGame { currentGameMode = mode };
        GameScene.GameFactory = _ => game;
        try { return (host.Load(edition), game); }
        finally { GameScene.GameFactory = null; }
    }

    private static Label Label(string name) => SceneObject.Find(name)?.GetComponent<Label>() ?? throw new InvalidOperationException($"no label {name}");

    [Theory]
    [InlineData(3, RollButtonView.RollButtonStatus.ExtraRolls, "Extra Roll", "3")]
    [InlineData(1, RollButtonView.RollButtonStatus.ExtraRolls, "Extra Roll", "1")]
    [InlineData(0, RollButtonView.RollButtonStatus.ExtraRollsRewardVideo, "Roll", "3")]
    public void The_spent_rolls_turn_the_button_into_an_owned_extra_roll_or_the_video_offer(int owned, RollButtonView.RollButtonStatus status, string caption, string count)
    {
        var (hud, _) = Load();
        hud.SinglePlayerPressed();
        host.Seconds(0.2);
        var roll = hud.b_roll!;
        roll.RefreshRemainingRolls("3");
        roll.OwnedExtraRolls = () => owned;
        roll.SetBonusRoll();
        host.Seconds(0.05);

        Assert.Equal(status, roll.Status);
        Assert.Equal(caption, roll.t_button!.Text);
        Assert.Equal(count, roll.t_rolls!.Text);
        Assert.Equal(owned == 0, roll.BonusButton!.ActiveSelf);
        Assert.Equal(owned > 0, roll.defaultButton!.ActiveSelf);
    }

    // The other editions mark an owned extra roll with the frame around the button alone: caption, paint and count stay.
    [Theory]
    [InlineData(Edition.Zelmo)]
    [InlineData(Edition.Ruvoruduvaz)]
    public void An_owned_extra_roll_frames_the_button_of_the_other_editions_and_leaves_its_caption_and_paint(Edition edition)
    {
        var (hud, _) = Load(edition);
        hud.SinglePlayerPressed();
        host.Seconds(0.2);
        var roll = hud.b_roll!;
        roll.RefreshRemainingRolls("3");
        var (caption, paint) = (roll.t_button!.Text, roll.mySprite!.Color);
        roll.OwnedExtraRolls = () => 2;
        roll.SetBonusRoll();
        host.Seconds(0.05);

        Assert.Equal(RollButtonView.RollButtonStatus.ExtraRolls, roll.Status);
        Assert.Equal((true, false), (roll.img_background!.ActiveSelf, roll.bg_rolls!.ActiveSelf));
        Assert.Equal((caption, paint, "3"), (roll.t_button.Text, roll.mySprite.Color, roll.t_rolls!.Text));
    }

    [Fact]
    public void The_new_game_panel_takes_its_own_buttons_when_it_wakes()
    {
        host.Load(Edition.Kestrova);
        var root = new SceneObject("panel_under_test");
        root.SetActive(false);
        var panel = root.AddComponent<UiNewGamePanel>();
        panel.ButtonYes = new SceneObject("yes").AddComponent<Button>();
        panel.ButtonNo = new SceneObject("no").AddComponent<Button>();
        var answers = new List<string>();
        panel.OnConfirmNewGame = () => answers.Add("yes");
        panel.OnCancelNewGame = () => answers.Add("no");
        root.SetActive(true);

        panel.ButtonNo.OnClick.Invoke();
        panel.ButtonYes.OnClick.Invoke();

        Assert.Equal(["no", "yes"], answers);
        root.DestroyImmediate();
    }

    // Closed during its fade-in, the panel starts its fade-out from full opacity, not from where the fade-in stood.
    [Fact]
    public void The_new_game_panel_closed_while_fading_in_fades_out_from_full_and_then_hides()
    {
        host.Load(Edition.Kestrova);
        var root = new SceneObject("panel_under_test");
        var panel = root.AddComponent<UiNewGamePanel>();
        var content = new SceneObject("content");
        content.SetParent(root);
        panel.Content = content;
        panel.ContentCanvasGroup = content.AddComponent<CanvasGroup>();
        panel.AppearTime = 0.2f;
        panel.Show();
        host.Seconds(0.05);
        Assert.InRange(panel.ContentCanvasGroup.Alpha, 0.01f, 0.9f);

        panel.Hide();
        Assert.Equal(1f, panel.ContentCanvasGroup.Alpha);
        host.Seconds(0.3);

        Assert.Equal((0f, false, false), (panel.ContentCanvasGroup.Alpha, content.ActiveSelf, panel.OnScreen));
        root.DestroyImmediate();
    }

    [Fact]
    public void Zelmos_turn_look_between_two_players_changes_only_the_current_player_label()
    {
        var (hud, game) = Load(Edition.Zelmo, GameModes.VERSUS_LOCAL);
        hud.TwoPlayerPressed();
        host.Seconds(0.2);
        var roll = hud.b_roll!;
        roll.OwnedExtraRolls = () => 2;
        roll.SetBonusRoll();
        var marker = hud.img_robot_playing!.ActiveSelf;

        hud.changeHUDforNewTurn(true);

        Assert.Equal(game.getCurrentPlayerDisplayName() + ":", Label("t_currentPlayer").Text);
        Assert.Equal((RollButtonView.RollButtonStatus.ExtraRolls, true, marker), (roll.Status, roll.SceneObject.ActiveSelf, hud.img_robot_playing.ActiveSelf));
    }

    [Fact]
    public void While_the_online_opponent_plays_the_roll_button_says_it_waits_and_shows_no_count()
    {
        var (hud, _) = Load(mode: GameModes.ONLINE);
        hud.SinglePlayerPressed();
        host.Seconds(0.2);
        var roll = hud.b_roll!;
        roll.RefreshRemainingRolls("3");

        roll.SetWaitingOpponent();

        Assert.Equal(("Waiting for Opponent", "", false), (roll.t_button!.Text, roll.t_rolls!.Text, roll.bg_rolls!.ActiveSelf));
    }

    [Fact]
    public void Without_a_loaded_video_the_offer_dims_and_shuts_within_a_frame_and_a_second_call_changes_nothing()
    {
        var (hud, _) = Load();
        hud.SinglePlayerPressed();
        host.Seconds(0.2);
        var roll = hud.b_roll!;
        roll.SetClickable(true);
        roll.SetBonusRoll();
        host.Seconds(1 / 60.0);
        var afterFrame = (roll.button!.Interactable, roll.extraRollVideoText!.Color.A, roll.extraRollVideoIcon!.Color.A);
        roll.SetBonusRoll();

        Assert.Equal((false, 0.4f, 0.55f), afterFrame);
        Assert.Equal(RollButtonView.RollButtonStatus.ExtraRollsRewardVideo, roll.Status);
        Assert.False(roll.button.Interactable);
    }

    [Fact]
    public void An_owned_extra_roll_takes_its_button_back_each_frame_while_the_canvas_group_still_blocks_a_shut_button()
    {
        var (hud, _) = Load();
        hud.SinglePlayerPressed();
        host.Seconds(0.2);
        var roll = hud.b_roll!;
        roll.OwnedExtraRolls = () => 2;
        roll.SetBonusRoll();
        roll.SetClickable(false);
        host.Seconds(1 / 60.0);

        Assert.True(roll.button!.Interactable);
        Assert.False(roll.canvasGroup!.Interactable);
    }

    [Fact]
    public void Zelmo_marks_an_offered_extra_roll_where_the_rolls_left_count_stood()
    {
        var (hud, _) = Load(Edition.Zelmo, GameModes.SOLO);
        hud.SinglePlayerPressed();
        host.Seconds(0.3);

        hud.toggleExtraRoll(true);
        var offered = (hud.img_extra_roll?.ActiveInHierarchy, hud.img_remaining_rolls!.ActiveSelf);
        hud.toggleExtraRoll(false);

        Assert.Equal((true, false), offered);
        Assert.Equal((false, true), (hud.img_extra_roll!.ActiveSelf, hud.img_remaining_rolls.ActiveSelf));
    }

    // Every mode that has a second side, each side on turn: only zelmo against the computer swaps the roll for its marker.
    [Theory]
    [InlineData(Edition.Kestrova, GameModes.VERSUS_COMPUTER, true)]
    [InlineData(Edition.Kestrova, GameModes.VERSUS_COMPUTER, false)]
    [InlineData(Edition.Kestrova, GameModes.VERSUS_LOCAL, true)]
    [InlineData(Edition.Kestrova, GameModes.ONLINE, true)]
    [InlineData(Edition.Kestrova, GameModes.ONLINE, false)]
    [InlineData(Edition.Zelmo, GameModes.VERSUS_COMPUTER, true)]
    [InlineData(Edition.Zelmo, GameModes.VERSUS_COMPUTER, false)]
    [InlineData(Edition.Zelmo, GameModes.VERSUS_LOCAL, true)]
    [InlineData(Edition.Ruvoruduvaz, GameModes.VERSUS_COMPUTER, true)]
    [InlineData(Edition.Ruvoruduvaz, GameModes.VERSUS_COMPUTER, false)]
    [InlineData(Edition.Ruvoruduvaz, GameModes.VERSUS_LOCAL, true)]
    [InlineData(Edition.Ruvoruduvaz, GameModes.VERSUS_LOCAL, false)]
    public void Each_edition_marks_the_side_on_turn_its_own_way_in_every_mode(Edition edition, int mode, bool opponent)
    {
        var (hud, game) = Load(edition, mode);
        hud.TwoPlayerPressed();
        game.currentGameMode = mode;
        host.Seconds(0.3);
        var face = hud.b_roll!.mySprite!;
        // From the other side's look, so that each change shows.
        hud.changeHUDforNewTurn(!opponent);
        host.Seconds(0.3);
        var faceBefore = face.Color;
        hud.changeHUDforNewTurn(opponent);
        host.Seconds(0.3);

        var computersMarker = edition == Edition.Zelmo && mode == GameModes.VERSUS_COMPUTER && opponent;
        Assert.Equal(!computersMarker, hud.b_roll.SceneObject.ActiveSelf);
        Assert.Equal(computersMarker, hud.img_robot_playing?.ActiveSelf ?? false);
        switch (edition)
        {
            case Edition.Kestrova:
                var side = opponent ? hud.C_OPPONENT : hud.C_PLAYER;
                Assert.Equal(opponent ? hud.b_roll.img_roll_blue : hud.b_roll.img_roll, face.Color);
                Assert.True(Vec2.Distance(new(side.R, side.B), new(hud.header!.Color.R, hud.header.Color.B)) < 1e-4f);
                Assert.Equal(side, hud.b_roll.t_rolls!.Color);
                break;
            case Edition.Zelmo:
                // Only the current player's label changes: the roll keeps its paint.
                Assert.Equal(faceBefore, face.Color);
                Assert.Equal("You:", Label("t_currentPlayer").Text);
                break;
            default:
                Assert.Equal(opponent ? hud.ROLL_BLUE : hud.ROLL_RED, face.Color);
                Assert.Equal(opponent ? hud.REMAINING_ROLL_BLUE : hud.REMAINING_ROLL_RED, hud.img_remaining_rolls!.GetComponent<Graphic>()!.Color);
                break;
        }
    }

    [Theory]
    [InlineData(Edition.Kestrova, GameModes.SOLO, true)]
    [InlineData(Edition.Kestrova, GameModes.VERSUS_COMPUTER, true)]
    [InlineData(Edition.Kestrova, GameModes.ONLINE, false)]
    [InlineData(Edition.Zelmo, GameModes.VERSUS_LOCAL, true)]
    [InlineData(Edition.Ruvoruduvaz, GameModes.SOLO, true)]
    public void The_in_game_menu_offers_a_new_game_except_in_an_online_match(Edition edition, int mode, bool newGame)
    {
        var (hud, _) = Load(edition, mode);
        // What the game does while it sets a match up: the online one shuts the button, then the menu comes.
        hud.EnableNewGameButton();
        if (mode == GameModes.ONLINE) hud.DisableNewGameButton();
        hud.ActivateInGameMenuButtons();

        Assert.True(hud.b_home!.ActiveSelf);
        Assert.True(hud.b_settings!.ActiveSelf);
        Assert.Equal(newGame, hud.ButtonNewGame!.SceneObject.ActiveSelf);
        Assert.Equal(newGame, hud.ButtonNewGame.Interactable);
    }

    [Fact]
    public void The_box_undo_stands_over_the_written_box_and_leaves_the_timed_undo_alone()
    {
        var (hud, _) = Load();
        hud.SinglePlayerPressed();
        host.Seconds(0.3);
        var box = SceneObject.Find("ACES")!;
        hud.ShowUndoButton(true, "ACES");
        host.Seconds(0.3);
        var undo = hud.b_undo_categories!;
        var shown = (undo.SceneObject.ActiveSelf, undo.Interactable, Vec2.Distance(undo.SceneObject.Rect.WorldRect.Center, box.Rect.WorldRect.Center) < 0.5f);
        var timedShown = hud.b_undo!.SceneObject.ActiveSelf;
        hud.HideUndoButton(true);
        host.Seconds(0.3);

        Assert.Equal((true, true, true), shown);
        Assert.False(timedShown);
        Assert.False(undo.SceneObject.ActiveSelf);
        Assert.False(undo.Interactable);
    }

    [Fact]
    public void The_timed_undo_in_the_last_edition_clears_the_dice_and_hiding_it_brings_the_count_back()
    {
        var (hud, game) = Load(Edition.Ruvoruduvaz);
        hud.SinglePlayerPressed();
        host.Seconds(0.3);
        hud.ShowTimedUndo();
        var hiddenCount = hud.img_remaining_rolls!.Rect.LocalScale;
        hud.HideUndoButton(false);
        host.Seconds(0.3);

        Assert.Equal(Vec2.Zero, hiddenCount);
        Assert.Equal(Vec2.One, hud.img_remaining_rolls.Rect.LocalScale);
        Assert.False(hud.b_undo!.SceneObject.ActiveSelf);
        Assert.Equal(0, game.Count(nameof(game.DisableUndoAction)));
    }

    [Theory]
    [InlineData(200, 200, "DRAW!", false)]
    [InlineData(210, 200, "YOU WIN!", true)]
    [InlineData(190, 200, "YOU LOSE!", true)]
    public void The_online_result_names_the_outcome_and_a_tie_gives_nobody_the_medal(int player, int opponent, string finish, bool medal)
    {
        var (hud, _) = Load(Edition.Kestrova, GameModes.ONLINE);
        hud.ShowGameOverScreen(player, opponent, 0, GameModes.ONLINE);
        host.Seconds(0.3);

        Assert.Equal(finish, Label("label_finish").Text);
        Assert.Equal("Him", Label("label_score_opponent").Text);
        Assert.Equal(medal, SceneObject.Find("Medal_Win") is not null);
        Assert.True(hud.versus_elements_multiplayer!.ActiveSelf);
        Assert.False(hud.singlePlayer_elements!.ActiveSelf);
        Assert.False(hud.boardBestScore!.ActiveSelf);
    }

    [Theory]
    [InlineData(GameModes.VERSUS_COMPUTER, true, false)]
    [InlineData(GameModes.VERSUS_LOCAL, false, true)]
    public void The_result_shows_who_played_and_kestrova_paints_the_flag_by_the_outcome(int mode, bool computer, bool local)
    {
        var (hud, _) = Load(Edition.Kestrova, mode);
        hud.ShowGameOverScreen(150, 180, 0, mode);
        host.Seconds(0.3);

        Assert.Equal(computer, hud.versus_elements!.ActiveSelf);
        Assert.Equal(local, hud.versus_elements_local!.ActiveSelf);
        Assert.False(hud.versus_elements_multiplayer!.ActiveSelf);
        Assert.Equal(hud.img_finish_blue, hud.flag_finish!.Color);
    }
}

[Collection(SceneCollection.Name)]
public class BestScoreResetTests(GameSceneHost host)
{
    private HUD Load(int mode)
    {
        var game = new FakeGame { currentGameMode = mode };
        GameScene.GameFactory = _ => game;
        try { return host.Load(Edition.Kestrova); }
        finally { GameScene.GameFactory = null; }
    }

    [Fact]
    public void Resetting_the_board_gives_the_marked_row_its_own_colour_back_and_the_empty_medals_their_images()
    {
        var hud = Load(GameModes.SOLO);
        var board = hud.bestScoreBoard!;
        var own = board.Rows[0]!.Color;
        hud.ShowGameOverScreen(180, 0, 0, GameModes.SOLO);
        host.Seconds(0.2);
        var marked = board.Rows[0]!.Color;
        hud.resetBestScoreBoard();

        Assert.Equal(board.Mark, marked);
        Assert.NotEqual(own, marked);
        Assert.Equal(own, board.Rows[0]!.Color);
        Assert.All(board.Medals, m => Assert.True(m!.GetComponent<Graphic>()!.Enabled));
    }

    [Fact]
    public void A_two_player_game_leaves_the_best_score_board_as_it_stands()
    {
        Prefs.DeleteAll();
        var hud = Load(GameModes.VERSUS_LOCAL);
        var board = hud.bestScoreBoard!;
        hud.checkBestScore(180, GameModes.SOLO);
        host.Seconds(0.2);

        hud.resetBestScoreBoard();

        Assert.Equal((1, true), (board.MarkedRank, board.arrowBestScore!.ActiveSelf));
    }
}
