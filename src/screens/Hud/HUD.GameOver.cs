using Brenvale.Engine;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Game;

namespace Brenvale.Screens;

public sealed partial class HUD
{
    /// <summary>
    /// Where the medal sits and how large each side's points box is, by edition and outcome; the last edition also places
    /// both sides' points (and the dividing bar of two players). Positions are in the result frame's units, y up.
    /// </summary>
    private readonly record struct VersusLayout(Vec2 Medal, Vec2 PlayerBox, Vec2 OpponentBox, Vec2? PlayerPoints = null, Vec2? OpponentPoints = null,
        Vec2? PlayerLabel = null, Vec2? OpponentLabel = null, Vec2? Bar = null);

    /// <summary>How the versus frame lays out: against the computer, two players on one device, or online.</summary>
    private enum VersusKind { Computer, Local, Online }

    private static VersusKind KindOf(int gameMode) => gameMode switch
    {
        GameModes.VERSUS_LOCAL => VersusKind.Local,
        GameModes.ONLINE => VersusKind.Online,
        _ => VersusKind.Computer,
    };

    /// <summary>The online tie puts the medal off the card (x -999): nobody wears it.</summary>
    private static VersusLayout OnlineLayout(int playerScore, int opponentScore) =>
        playerScore > opponentScore ? new(new(-129, 210), new(159, 66), new(121, 50))
        : playerScore == opponentScore ? new(new(-999, 210), new(121, 50), new(121, 50))
        : new(new(18, 210), new(121, 50), new(159, 66));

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
        (_, false, true) => new(new(-129, 235), new(127, 70), new(103, 80), new(-30, 231), new(-73, 145), new(-45, 260), new(-78, 181)),
        (_, false, false) => new(new(-130, 154), new(127, 70), new(103, 80), new(-60, 231), new(-44, 145), new(-74, 260), new(-48, 181)),
        (_, true, true) => new(new(-148, 205), new(134, 96), new(114, 70), new(-24, 195), new(131, 200), new(-44, 240), new(133, 236), new(44, 204)),
        (_, true, false) => new(new(-12, 205), new(114, 70), new(134, 96), new(-118, 200), new(100, 195), new(-132, 240), new(93, 236), new(-64, 204)),
    };

    /// <summary>
    /// Lays out the versus frame from the edition's table, then fits the frame into its card. The medal sits at the table's
    /// spot. Where the table gives no box positions, each box hangs from its medal spot (the player's from the won one, the
    /// opponent's from the other), side by side; where it places the points and names, each box is centred on its points
    /// and holds both where the table puts them.
    /// </summary>
    private void LayOutVersus(RUVO_GAME edition, VersusKind kind, int playerScore, int opponentScore)
    {
        var won = opponentScore < playerScore;
        // An online tie gives both boxes the small size and puts the medal off the card: nobody wears it.
        var tie = kind == VersusKind.Online && playerScore == opponentScore;
        VersusLayout Row(bool playerWon) => kind == VersusKind.Online
            ? OnlineLayout(playerWon ? 1 : 0, playerWon ? 0 : 1)
            : LayoutFor(edition, kind == VersusKind.Local, playerWon);
        var layout = tie ? OnlineLayout(0, 0) : Row(won);
        var (playerMedal, opponentMedal) = (Row(true).Medal, Row(false).Medal);
        if (Find("versus_results") is not { } frame) return;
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
        if (layout.PlayerPoints is { } playerPoints && layout.OpponentPoints is { } opponentPoints)
        {
            PlaceSide(playerBox, "label_score", "t_player_final_points", layout.PlayerLabel, playerPoints, playerCentre, layout.PlayerBox);
            PlaceSide(opponentBox, "label_score_opponent", "t_opponent_final_points", layout.OpponentLabel, opponentPoints, opponentCentre, layout.OpponentBox);
        }
        var medalSize = medal?.Rect.Size ?? new Vec2(26, 26);
        // The tables give the medal's left edge, at its middle's height.
        var medalAt = layout.Medal + new Vec2(medalSize.X / 2, 0);
        medal?.Rect.Place(centre, medalSize, medalAt, centre);
        medal?.SetActive(!tie);
        if (Find("img_dividing_bar") is { } bar) bar.SetActive(layout.Bar is not null);
        if (layout.Bar is { } barAt && Find("img_dividing_bar") is { } shown) shown.Rect.Place(centre, shown.Rect.Size, barAt, centre);

        // Fit: the frame's content, scaled down only, centred in the card below the finish line.
        Rect2 Box(Vec2 c, Vec2 size) => new(c.X - size.X / 2, c.Y - size.Y / 2, size.X, size.Y);
        Rect2[] all = tie ? [Box(playerCentre, layout.PlayerBox), Box(opponentCentre, layout.OpponentBox)]
            : [Box(playerCentre, layout.PlayerBox), Box(opponentCentre, layout.OpponentBox), Box(medalAt, medalSize)];
        var (minX, minY) = (all.Min(r => r.X), all.Min(r => r.Y));
        var (maxX, maxY) = (all.Max(r => r.X + r.Width), all.Max(r => r.Y + r.Height));
        var card = frame.Parent?.Rect.Size ?? Vec2.Zero;
        const float finishLine = 44;
        var scale = card.X <= 0 || card.Y <= finishLine ? 1f
            : Math.Min(1f, Math.Min((card.X - 12) / (maxX - minX), (card.Y - finishLine - 8) / (maxY - minY)));
        frame.Rect.LocalScale = new Vec2(scale, scale);
        frame.Rect.AnchoredPosition = new Vec2(-(minX + maxX) / 2 * scale, -(minY + maxY) / 2 * scale - finishLine / 2);
    }

    /// <summary>
    /// Puts a box's name and points where the table says, in the frame's units. The points fill the lower two thirds of the
    /// box, less a little edge, but never reach up into the name's line: where the two stand close the points shrink.
    /// </summary>
    private static void PlaceSide(SceneObject? box, string label, string points, Vec2? labelAt, Vec2 pointsAt, Vec2 boxCentre, Vec2 boxSize)
    {
        if (box is null) return;
        var middle = new Vec2(0.5f, 0.5f);
        var labelSize = new Vec2(boxSize.X - 8, boxSize.Y * 0.32f - 1);
        var pointsHeight = boxSize.Y * 0.68f - 3;
        if (labelAt is { } at)
        {
            box.FindDescendant(label)?.Rect.Place(middle, labelSize, at - boxCentre, middle);
            pointsHeight = Math.Min(pointsHeight, 2 * (at.Y - pointsAt.Y) - labelSize.Y);
        }
        box.FindDescendant(points)?.Rect.Place(middle, new Vec2(boxSize.X - 8, pointsHeight), pointsAt - boxCentre, middle);
    }

    /// <summary>The result screen of a finished game; the versus tables place the medal over the winner.</summary>
    public void ShowGameOverScreen(int playerScore, int aiScore, int bestScore, int gameMode)
    {
        if (Services.Consent?.Ads?.IsConsentGiven == true) Analytics?.ShowScreen("result");
        // A game can end under the settings (the computer's last turn): the result must not hide beneath them.
        modalSettings?.Hide();
        currentScreen = ScreenId.Gameover;
        CancelGameTimers();
        if (gameOverScreen is not null)
        {
            gameOverScreen.SetActive(true);
            Showing.SlideUp(gameOverScreen, 0.25f);
        }
        Invoke(nameof(OpenMoreGamesDelayed), 2f, OpenMoreGamesDelayed);
        SfxManager?.soundEndGame();

        // The screen shows smaller on an iPad; every edition covers the board around it, so that nothing beneath takes taps.
        if (Native.IsIos && Native.IsTablet) bg_gameover_ipad?.SetActive(true);

        // The versus card holds the frame the tables lay out; it shows for every versus mode.
        result_versus?.SetActive(gameMode is not (GameModes.SOLO or GameModes.TRIPLES));
        switch (gameMode)
        {
            case GameModes.SOLO or GameModes.TRIPLES:
                boardBestScore?.SetActive(true);
                versus_elements_local?.SetActive(false);
                versus_elements?.SetActive(false);
                singlePlayer_elements?.SetActive(true);
                if (Edition == RUVO_GAME.kestrova) versus_elements_multiplayer?.SetActive(false);
                checkBestScore(playerScore, gameMode);
                SetText("t_player_final_points", Number(playerScore));
                break;
            case GameModes.VERSUS_COMPUTER:
                boardBestScore?.SetActive(true);
                checkBestScore(playerScore, gameMode);
                versus_elements_local?.SetActive(false);
                versus_elements?.SetActive(true);
                break;
            case GameModes.VERSUS_LOCAL:
                boardBestScore?.SetActive(false);
                versus_elements_local?.SetActive(true);
                versus_elements?.SetActive(false);
                break;
            default:
                boardBestScore?.SetActive(false);
                versus_elements_local?.SetActive(false);
                versus_elements?.SetActive(false);
                break;
        }
        WidenResultCard(boardBestScore?.ActiveSelf != true);
        if (gameMode is not (GameModes.SOLO or GameModes.TRIPLES))
        {
            singlePlayer_elements?.SetActive(false);
            if (Edition == RUVO_GAME.kestrova) versus_elements_multiplayer?.SetActive(gameMode == GameModes.ONLINE);
            FillVersusResults(playerScore, aiScore, gameMode);
        }

        StartRoutine(InterstitialAfterResults());
    }

    /// <summary>Without the best scores beside it, the result card takes the whole width.</summary>
    private static void WidenResultCard(bool wide)
    {
        if (Find("result_card")?.Rect is not { } card) return;
        card.AnchorMax = card.AnchorMax with { X = wide ? 1 : ResultCardWidth };
        card.OffsetMax = card.OffsetMax with { X = wide ? 0 : -5 };
    }

    /// <summary>The result card's share of the width beside the best scores.</summary>
    public const float ResultCardWidth = 0.58f;

    private static string Number(int value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void FillVersusResults(int playerScore, int aiScore, int gameMode)
    {
        // A tie is not a win.
        var won = aiScore < playerScore;
        var kind = KindOf(gameMode);
        PlaceFinishFlag(kind, won, playerScore);
        var (labelPlayer, labelOpponent) = kind switch
        {
            VersusKind.Local => (Texts.Get("ruvo_game_player1", "Player 1"), Texts.Get("ruvo_game_player2", "Player 2")),
            VersusKind.Online => (Settings.PLAYER_NAME, "Him"),
            _ => (Texts.Get("ruvo_game_you", "You"), Texts.Get("ruvo_results_computer", "Computer")),
        };
        SetText("label_score", labelPlayer);
        SetText("label_score_opponent", labelOpponent);
        SetText("t_player_final_points", Number(playerScore));
        SetText("t_opponent_final_points", Number(aiScore));
        if (kind == VersusKind.Online)
            SetText("label_finish", aiScore == playerScore ? "DRAW!" : playerScore < aiScore ? "YOU LOSE!" : "YOU WIN!");
        if (kind == VersusKind.Online && PlayerAvatar is not null
            && SceneObject.FindComponents<AvatarSelectViewController>(includeInactive: true).FirstOrDefault()?.SelectedAvatarSprite is { } avatar)
            PlayerAvatar.Sprite = avatar;

        LayOutVersus(Edition, kind, playerScore, aiScore);
        if (Edition == RUVO_GAME.ruvoruduvaz && kind != VersusKind.Online) TintMedal(kind == VersusKind.Local, won);
    }

    /// <summary>
    /// The finish flag over the result: in kestrova its colour tells the outcome (and the game event goes out); the other
    /// editions centre it for two players and set it off to the left against the computer.
    /// </summary>
    private void PlaceFinishFlag(VersusKind kind, bool won, int playerScore)
    {
        switch (Edition)
        {
            case RUVO_GAME.kestrova:
                if (flag_finish is not null) flag_finish.Color = won ? img_finish_red : img_finish_blue;
                Analytics?.Game(won ? "win" : "lose", playerScore, true);
                break;
            case RUVO_GAME.zelmo:
                FlagAt(kind == VersusKind.Local ? 0 : -89);
                break;
            default:
                FlagAt(kind == VersusKind.Local ? 0 : -70);
                break;
        }
    }

    private void FlagAt(float x)
    {
        if (flag_finish is not null) flag_finish.Rect.AnchoredPosition = flag_finish.Rect.AnchoredPosition with { X = x };
    }

    /// <summary>The last edition's medal: red on the player's win, in the opponent's points colour otherwise.</summary>
    private static void TintMedal(bool local, bool won)
    {
        if (Find("Medal_Win")?.GetComponent<Graphic>() is not { } medal) return;
        medal.Color = won ? new Color(1, 0, 0, 1) : LabelOf("t_opponent_final_points")?.Color ?? medal.Color;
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

    /// <summary>Two players keep no best scores, so their result leaves the board as it stands.</summary>
    public void resetBestScoreBoard()
    {
        if (Game.currentGameMode == GameModes.VERSUS_LOCAL) return;
        bestScoreBoard?.Reset();
    }

    public void removeGameOverScreen()
    {
        CancelInvoke(nameof(OpenMoreGamesDelayed));
        CloseMoreGames?.Invoke();
        resetBestScoreBoard();
        bg_gameover_ipad?.SetActive(false);
        gameOverScreen?.SetActive(false);
    }

    public void ScaleGameOverScreen(float x, float y)
    {
        if (gameOverScreen is not null) gameOverScreen.Rect.LocalScale = new Vec2(x, y);
    }

    /// <summary>Closes the more-games strip when the content has one.</summary>
    public Action? CloseMoreGames { get; set; }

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
        if (Edition == RUVO_GAME.kestrova)
        {
            b_roll?.Grow();
            b_roll?.SetNormalRoll();
        }
        // The last edition's sheet scrolls on a phone; a new game starts at its top.
        if (Edition == RUVO_GAME.ruvoruduvaz && Native.IsIos && !Native.IsTablet
            && Find("Scrollbar Vertical")?.GetComponent<Scrollbar>() is { } bar) bar.Value = 1;
        Game.ShowInterstitial(HudInterstitials.EndRoundAfterResults, state =>
        {
            if (state == HudInterstitials.Shown)
            {
                Game.informWaitForFullScreenAdToClose(true);
            }
            else
            {
                removeGameOverScreen();
                LiftFooterBan();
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
        LiftFooterBan();
        Game.StartNewGame();
    }

    private void LiftFooterBan() => Services.AdVisibilityBanManager?.RemoveBan(Brenvale.Framework.Ads.AdType.Footer, footerBanGeneric);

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
