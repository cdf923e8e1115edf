using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Game;

namespace Brenvale.Screens;

public sealed partial class HUD
{
    /// <summary>
    /// Where the medal sits and how large each side's points box is, by edition and outcome; the last edition also places
    /// both sides' points (and the dividing bar of two players). Positions are in the result frame's units, y up.
    /// </summary>
    private readonly record struct VersusLayout(Vec2 Medal, Vec2 PlayerBox, Vec2 OpponentBox, Vec2? PlayerPoints = null, Vec2? OpponentPoints = null, Vec2? Bar = null);

    private static VersusLayout LayoutFor(RUVO_GAME edition, bool local, bool won) => (edition, local, won) switch
    {
        (RUVO_GAME.kestrova, false, true) => new(new(-175, 223), new(117, 74), new(102, 66)),
        (RUVO_GAME.kestrova, false, false) => new(new(-60, 223), new(102, 66), new(117, 74)),
        (RUVO_GAME.kestrova, true, true) => new(new(-129, 248), new(159, 66), new(121, 50)),
        (RUVO_GAME.kestrova, true, false) => new(new(18, 248), new(121, 50), new(159, 66)),
        (RUVO_GAME.zelmo, false, true) => new(new(-184, 211.6f), new(127, 70), new(85, 51)),
        (RUVO_GAME.zelmo, false, false) => new(new(-65, 211.6f), new(85, 51), new(127, 70)),
        (RUVO_GAME.zelmo, true, true) => new(new(-137, 217), new(134, 96), new(114, 70)),
        (RUVO_GAME.zelmo, true, false) => new(new(29, 217), new(114, 70), new(134, 96)),
        (_, false, true) => new(new(-129, 235), new(127, 70), new(103, 80), new(-30, 231), new(-73, 145)),
        (_, false, false) => new(new(-130, 154), new(127, 70), new(103, 80), new(-60, 231), new(-44, 145)),
        (_, true, true) => new(new(-148, 205), new(134, 96), new(114, 70), new(-24, 195), new(131, 200), new(44, 204)),
        (_, true, false) => new(new(-12, 205), new(114, 70), new(134, 96), new(-118, 200), new(100, 195), new(-64, 204)),
    };

    /// <summary>
    /// Lays out the versus frame from the edition's table, then fits the frame into its card. Where the table gives no box
    /// positions, each box hangs from its medal spot (the player's from the won one, the opponent's from the other), side
    /// by side; where it places the points, each box is centred on its points.
    /// </summary>
    private void LayOutVersus(RUVO_GAME edition, bool local, bool won)
    {
        var layout = LayoutFor(edition, local, won);
        var other = LayoutFor(edition, local, !won);
        var (playerMedal, opponentMedal) = won ? (layout.Medal, other.Medal) : (other.Medal, layout.Medal);
        if (Find("versus_elements") is not { } frame) return;
        var playerBox = Find("box_player_final");
        var opponentBox = Find("box_opponent_final");
        var medal = Find("Medal_Win");
        Vec2 playerCentre, opponentCentre;
        if (layout.PlayerPoints is { } pp && layout.OpponentPoints is { } op)
        {
            // The points fill the lower two thirds of a box, so a box's centre is a sixth of its height above them.
            playerCentre = pp + new Vec2(0, layout.PlayerBox.Y * 0.16f);
            opponentCentre = op + new Vec2(0, layout.OpponentBox.Y * 0.16f);
        }
        else
        {
            var playerLeft = playerMedal.X;
            var opponentLeft = Math.Max(opponentMedal.X, playerLeft + layout.PlayerBox.X + 8);
            playerCentre = new Vec2(playerLeft + layout.PlayerBox.X / 2, playerMedal.Y - layout.PlayerBox.Y / 2);
            opponentCentre = new Vec2(opponentLeft + layout.OpponentBox.X / 2, opponentMedal.Y - layout.OpponentBox.Y / 2);
        }
        var centre = new Vec2(0.5f, 0.5f);
        playerBox?.Rect.Place(centre, layout.PlayerBox, playerCentre, centre);
        opponentBox?.Rect.Place(centre, layout.OpponentBox, opponentCentre, centre);
        var medalSize = medal?.Rect.Size ?? new Vec2(26, 26);
        // Hung from a box, the medal sits on the winner's top edge; placed by the table, it sits where the table says.
        var medalAt = layout.PlayerPoints is null
            ? (won ? playerCentre + new Vec2(0, layout.PlayerBox.Y / 2) : opponentCentre + new Vec2(0, layout.OpponentBox.Y / 2)) + new Vec2(0, medalSize.Y / 2 - 3)
            : layout.Medal + new Vec2(medalSize.X / 2, 0);
        // The tables give the medal's left edge.
        medal?.Rect.Place(centre, medalSize, medalAt, centre);
        if (Find("img_dividing_bar") is { } bar) bar.SetActive(layout.Bar is not null);
        if (layout.Bar is { } barAt && Find("img_dividing_bar") is { } shown) shown.Rect.Place(centre, shown.Rect.Size, barAt, centre);

        // Fit: the frame's content, scaled down only, centred in the card below the finish line.
        Rect2 Box(Vec2 c, Vec2 size) => new(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
        var all = new[] { Box(playerCentre, layout.PlayerBox), Box(opponentCentre, layout.OpponentBox), Box(medalAt, medalSize) };
        var (minX, minY) = (all.Min(r => r.X), all.Min(r => r.Y));
        var (maxX, maxY) = (all.Max(r => r.X + r.Width), all.Max(r => r.Y + r.Height));
        var card = frame.Parent?.Rect.Size ?? Vec2.Zero;
        const float finishLine = 32;
        var scale = card.X <= 0 || card.Y <= finishLine ? 1f
            : Math.Min(1f, Math.Min((card.X - 12) / (maxX - minX), (card.Y - finishLine - 8) / (maxY - minY)));
        frame.Rect.LocalScale = new Vec2(scale, scale);
        frame.Rect.AnchoredPosition = new Vec2(-(minX + maxX) / 2 * scale, -(minY + maxY) / 2 * scale - finishLine / 2);
    }

    /// <summary>The result screen of a finished game; the versus tables place the medal over the winner.</summary>
    public void ShowGameOverScreen(int playerScore, int aiScore, int bestScore, int gameMode)
    {
        if (Services.Consent?.Ads?.IsConsentGiven == true) Analytics?.ShowScreen("result");
        currentScreen = ScreenId.Gameover;
        CancelGameTimers();
        if (gameOverScreen is not null)
        {
            gameOverScreen.SetActive(true);
            Showing.SlideUp(gameOverScreen, 0.25f);
        }
        Invoke(nameof(OpenMoreGamesDelayed), 2f, OpenMoreGamesDelayed);
        SfxManager?.soundEndGame();

        var solo = gameMode is GameModes.SOLO or GameModes.TRIPLES;
        SetObjectActive("result_solo", solo);
        SetObjectActive("result_versus", !solo);
        bestScoreBoard?.SceneObject.SetActive(gameMode is GameModes.SOLO or GameModes.TRIPLES or GameModes.VERSUS_COMPUTER);
        if (gameMode is GameModes.SOLO or GameModes.TRIPLES or GameModes.VERSUS_COMPUTER) checkBestScore(playerScore, gameMode);
        if (solo) SetText("t_player_final_points", playerScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
        else FillVersusResults(playerScore, aiScore, gameMode);

        StartRoutine(InterstitialAfterResults());
    }

    private void FillVersusResults(int playerScore, int aiScore, int gameMode)
    {
        // A tie is not a win.
        var won = aiScore < playerScore;
        var local = gameMode == GameModes.VERSUS_LOCAL;
        var (labelPlayer, labelOpponent) = local
            ? (Texts.Get("ruvo_game_player1", "Player 1"), Texts.Get("ruvo_game_player2", "Player 2"))
            : (Texts.Get("ruvo_game_you", "You"), Texts.Get("ruvo_results_computer", "Computer"));
        SetText("label_score", labelPlayer);
        SetText("label_score_opponent", labelOpponent);
        SetText("t_player_final_points", playerScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText("t_opponent_final_points", aiScore.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetText("label_finish", won ? local ? Texts.Get("ruvo_results_player1_wins", "Player 1 wins") : Texts.Get("YouWin", "You win!")
            : aiScore == playerScore ? Texts.Get("ruvo_results_draw", "Draw") : local ? Texts.Get("ruvo_results_player2_wins", "Player 2 wins") : Texts.Get("ruvo_results_computer_wins", "The computer wins"));
        if (Edition == RUVO_GAME.kestrova) Analytics?.Game(won ? "win" : "lose", playerScore, true);

        LayOutVersus(Edition, local, won);
    }

    /// <summary>Enters the score into the mode's six best and fills the board; true when it made the board.</summary>
    public bool checkBestScore(int currentScore, int currentGameMode)
    {
        var rank = BestScores.Insert(currentGameMode, currentScore);
        var newBest = rank == 1 && currentGameMode is GameModes.SOLO or GameModes.TRIPLES;
        bestScoreBoard?.Show(BestScores.Read(currentGameMode), rank, newBest);
        SetObjectActive("_newBest", newBest);
        return rank > 0;
    }

    public void resetBestScoreBoard() => bestScoreBoard?.Reset();

    public void removeGameOverScreen()
    {
        CancelInvoke(nameof(OpenMoreGamesDelayed));
        CloseMoreGamesStrip();
        resetBestScoreBoard();
        gameOverScreen?.SetActive(false);
    }

    public void RequestRemoveMediumRectBanner() => Ads?.HideMrec();

    /// <summary>Play again from the result screen.</summary>
    public void NewGamePressed()
    {
        isNewGame = true;
        Invoke(nameof(startNewGame), 0.5f, startNewGame);
    }

    public void startNewGame()
    {
        currentScreen = ScreenId.Gameplay;
        Ads?.HideMrec();
        Game.ShowInterstitial(HudInterstitials.EndRoundAfterResults, state =>
        {
            if (state == HudInterstitials.Shown)
            {
                Game.informWaitForFullScreenAdToClose(true);
            }
            else
            {
                removeGameOverScreen();
                Game.StartNewGame();
            }
            Game.EventAdClosed();
        });
        b_roll?.SetNormalRoll();
    }

    /// <summary>The result screen's menu button: home, as the back key does there.</summary>
    public void MenuPressedFromGameOver() => HomePressedConfirmed();

    public void EventLocalNotificationsChallengeResponse(string message)
    {
        currentScreen = ScreenId.Gameplay;
        Ads?.HideMrec();
        removeGameOverScreen();
        Game.StartNewGame();
    }

    private System.Collections.IEnumerator InterstitialAfterResults()
    {
        if (gameOverButtons is not null) gameOverButtons.Interactable = false;
        yield return Wait.Seconds(4f);
        var scale = Time.TimeScale;
        Time.TimeScale = 0;
        Game.ShowInterstitial(HudInterstitials.EndRoundBeforeResults, _ =>
        {
            Time.TimeScale = scale;
            if (gameOverButtons is not null) gameOverButtons.Interactable = true;
        });
    }
}
