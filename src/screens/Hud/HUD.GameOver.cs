using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Game;

namespace Brenvale.Screens;

public sealed partial class HUD
{
    /// <summary>Where the medal sits and how large the winner's points box grows, by edition and outcome.</summary>
    private readonly record struct VersusLayout(Vec2 Medal, Vec2 PlayerBox, Vec2 OpponentBox);

    /// <summary>The tables are drawn for a larger canvas; this one shows their boxes at this share of their size.</summary>
    private const float ResultBoxScale = 0.8f;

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
        (_, false, true) => new(new(-129, 235), new(127, 70), new(103, 80)),
        (_, false, false) => new(new(-130, 154), new(127, 70), new(103, 80)),
        (_, true, true) => new(new(-148, 205), new(134, 96), new(114, 70)),
        (_, true, false) => new(new(-12, 205), new(114, 70), new(134, 96)),
    };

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
        SetText("label_finish", won ? Texts.Get("YouWin", "You win!")
            : aiScore == playerScore ? Texts.Get("ruvo_results_draw", "Draw") : local ? Texts.Get("ruvo_results_player2_wins", "Player 2 wins") : Texts.Get("ruvo_results_computer_wins", "The computer wins"));
        if (Edition == RUVO_GAME.kestrova) Analytics?.Game(won ? "win" : "lose", playerScore, true);

        // The winner's points box is the larger one, with the sizes of the edition's table; the medal sits on its top edge.
        var layout = LayoutFor(Edition, local, won);
        var playerBox = Find("box_player_final");
        var opponentBox = Find("box_opponent_final");
        playerBox?.Rect.SetSize(layout.PlayerBox.X * ResultBoxScale, layout.PlayerBox.Y * ResultBoxScale);
        opponentBox?.Rect.SetSize(layout.OpponentBox.X * ResultBoxScale, layout.OpponentBox.Y * ResultBoxScale);
        if (Find("Medal_Win") is { } medal && (won ? playerBox : opponentBox) is { } winnerBox)
        {
            medal.SetParent(winnerBox);
            medal.Rect.Place(new Vec2(0.5f, 1f), medal.Rect.Size, new Vec2(0, -2), pivot: new Vec2(0.5f, 0f));
        }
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

    /// <summary>Opens the more-games strip 2 s after the results, when the content offers one.</summary>
    public Action? OpenMoreGames { get; set; }

    public void OpenMoreGamesDelayed() => OpenMoreGames?.Invoke();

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
