using Brenvale.Engine;
using Brenvale.Framework.NativeFacades;
using Brenvale.Game;

namespace Brenvale.Screens;

public sealed partial class HUD
{
    public void SinglePlayerPressed() => ModePressed(GameModes.SOLO);

    public void TriplesPressed() => ModePressed(GameModes.TRIPLES);

    public void VersusPressed() => ModePressed(GameModes.VERSUS_COMPUTER);

    public void TwoPlayerPressed() => ModePressed(GameModes.VERSUS_LOCAL);

    public void LoadSinglePlayer()
    {
        chosenGameMode = GameModes.SOLO;
        ModePressed(GameModes.SOLO);
    }

    private void ModePressed(int mode)
    {
        // A mode started by hand replaces a pending online search.
        CancelFallback();
        Game.gameStartFromMenu = true;
        ShowBoard();
        if (CheckFirstInterstitial())
        {
            currentScreen = ScreenId.Gameplay;
            Game.init(mode);
            return;
        }
        currentScreen = ScreenId.Gameplay;
        Game.ShowEnterGameFromMenuInterstitial(state =>
        {
            if (state == HudInterstitials.Shown)
            {
                chosenGameMode = mode;
                Game.waitForStartGameInterstitial();
            }
            else
            {
                Game.init(mode);
            }
            Game.EventAdClosed();
        });
    }

    private bool CheckFirstInterstitial()
    {
        if (!isFirstInterstitialRequest) return false;
        Prefs.SetInt("FirstInterstitial", 1);
        isFirstInterstitialRequest = false;
        return true;
    }

    /// <summary>The board in front of the menu, as the game manager's <c>ShowGameplayScreen</c> asks.</summary>
    public void ShowGameplayScreen() => ShowBoard();

    private void ShowBoard()
    {
        CloseMoreGamesStrip();
        if (MainMenu is { ActiveSelf: true } menu) Showing.FadeOut(menu, 0.2f);
        if (gameScreen is { } board)
        {
            board.SetActive(true);
            Showing.FadeIn(board, 0.2f);
        }
        bgPlayerColor?.SceneObject.SetActive(true);
    }

    public void HomePressedGame() => HomePressed();

    public void HomePressed()
    {
        if (Game.currentGameMode == GameModes.ONLINE)
        {
            AskQuit(Texts.Get("ruvo_generic_quit_game_question", "Do you really want to quit this game?"));
            return;
        }
        if (!Game.informGoingBackToMenuInOrderToUndoSelectionInProgress())
        {
            HomePressedConfirmed();
            return;
        }
        AskQuit(Texts.Get("ruvo_generic_stop_game_question", "Do you really want to stop playing this game now? You can continue later"));
    }

    private void AskQuit(string question) => NativePopups.Question(
        Texts.Get("ruvo_generic_quit_game", "Quit Game"), question,
        Texts.Get("ruvo_generic_yes", "Yes"), callbackHomePressedPositive,
        Texts.Get("ruvo_generic_no", "No"), null);

    public void HomePressedConfirmed()
    {
        currentScreen = ScreenId.Menu;
        callbackHomePressedPositive();
    }

    public void callbackHomePressedPositive()
    {
        // A phone's dialog may answer after its scene has gone (a second tap on its button as the scene reloads).
        if (IsDestroyed) return;
        // An online match is left, not kept: there is nothing to resume.
        if (Game.currentGameMode == GameModes.ONLINE)
        {
            CancelGameTimers();
            Game.OnMultiplayerLeaveToMenu();
            KickToMenu();
            return;
        }
        Ads?.HideMrec();
        Prefs.SetInt("SkipMenu", 0);
        Prefs.SetInt("AppOpen", 0);
        Game.savePlayerData();
        Game.gameExit();
        CancelGameTimers();
        if (Edition == RUVO_GAME.ruvoruduvaz && curtain is not null)
        {
            curtain.SetActive(true);
            Showing.FadeIn(curtain, 0.2f);
            Invoke(nameof(ReloadScene), 0.5f, ReloadScene);
        }
        else
        {
            ReloadScene();
        }
    }

    public void ReloadPressed() => ReloadScene();

    public void ReloadScene() => Scenes.Load(Scenes.Active.Name);

    public void LoadSceneByName(string sceneName) => Scenes.Load(sceneName);

    public void EventNewGamePressedFromGame()
    {
        Game.gameStartFromMenu = false;
        PressNewGame();
    }

    public void PressNewGame()
    {
        if (PanelNewGame is null) return;
        PanelNewGame.OnConfirmNewGame = () => NewGameConfirmed(true);
        PanelNewGame.Show();
    }

    public void NewGameConfirmed(bool isRestartFromBoard)
    {
        CancelInvoke(nameof(OpenMoreGamesDelayed));
        if (currentScreen == ScreenId.Gameplay)
        {
            newGame = true;
            try { Game.EndTurnImmediately(); }
            finally { newGame = false; }
        }
        if (isRestartFromBoard) Game.ShowInterstitial(HudInterstitials.NewGame, null);
        currentScreen = ScreenId.Menu;
        Prefs.SetInt("SkipMenu", 0);
        CancelGameTimers();
        // Kestrova's roll button shrinks under a timed undo and keeps its extra-roll look: a new game brings it back to full
        // size and to a plain roll. The other editions' buttons follow the new game's first turn.
        if (Edition == RUVO_GAME.kestrova)
        {
            b_roll?.Grow();
            b_roll?.SetNormalRoll();
            SetInstantExtraRollEffect(false);
        }
        Game.DeleteDataBeforeNewGame();
        Game.myDicePool.resetDice();
        Game.StartNewGame();
        currentScreen = ScreenId.Gameplay;
    }

    /// <summary>The continue question for a saved game of the mode being started; it names that mode.</summary>
    public void showContinueDialog() => NativePopups.Question(
        Texts.Get("ruvo_generic_continue", "Continue") + "?",
        ContinueMessage(Game.currentGameMode),
        Texts.Get("ruvo_generic_continue", "Continue"), callbackContinue,
        Texts.Get("ruvo_generic_start_new", "Start new"), callbackNewGame);

    private static string ContinueMessage(int mode) => mode switch
    {
        GameModes.TRIPLES => Texts.Get("ruvo_continue_message_triples", "Do you want to continue your previous Triples game or start a new one?"),
        GameModes.VERSUS_COMPUTER => Texts.Get("ruvo_continue_message_versus",
            "Do you want to continue your previous game against the computer or start a new one?"),
        GameModes.VERSUS_LOCAL => Texts.Get("ruvo_continue_message_two_players",
            "Do you want to continue your previous two-player game or start a new one?"),
        _ => Texts.Get("ruvo_continue_message", "Do you want to continue your previous Solo game or start a new one?"),
    };

    public void callbackContinue() => Game.ContinueSavedGame();

    /// <summary>
    /// Starts over: the saved game goes, the board is set up, and a new game of the mode starts as one confirmed from the board
    /// does, with the roll button and its highlight put back. The new game's own start reports it, once.
    /// </summary>
    public void callbackNewGame()
    {
        Game.DeleteDataBeforeNewGame();
        Game.finishInit();
        NewGameConfirmed(false);
    }

    /// <summary>Reopens the settings when they were in front before the tutorial.</summary>
    public void checkLastScreen()
    {
        if (Prefs.GetInt("LastScreen") != 3) return;
        Prefs.SetInt("LastScreen", -1);
        OpenSettings();
        moreGamesButtonSettings?.OnSettingsOpened();
    }

    public void LoadTutorial()
    {
        Game.DisableUndoActionImmediate();
        var fromGame = currentScreen != ScreenId.Menu && Game.gameRunning;
        if (fromGame) Game.SaveGame();
        // The screen comes back only over the game that resumes by itself after the tutorial; kept for a game that does not
        // (nothing written yet), it would open over whichever saved game is continued later.
        Prefs.SetInt("LastScreen", fromGame && Prefs.GetInt("SkipMenu") != 0 ? (int)currentScreen : 0);
        Prefs.SetString("TutorialSource", "Menu");
        CancelGameTimers();
        if (Scenes.Exists(TUTORIAL_SCENE)) Scenes.Load(TUTORIAL_SCENE);
        else Log.Warning("The tutorial scene is not part of this build.");
    }

    /// <summary>The rule-set chooser of the menu: switches to the other set; a real change drops the saves of the old sheet.</summary>
    public void ChangeRulesPressed() => SelectRules(!Settings.AMERICAN_RULES);

    public void SelectRules(bool american)
    {
        if (american == Settings.AMERICAN_RULES) return;
        Game.ChangeRules(american);
        Prefs.SetInt("SkipMenu", 0);
        RefreshSelectedRules();
    }

    private void AskExit() => NativePopups.Question(
        Texts.Get("ExitGame", "Exit game"), Texts.Get("ExitGameQuestion", "Do you want to leave the game?"),
        Texts.Get("Yes", "Yes"), LeaveApp, Texts.Get("No", "No"), null);

    /// <summary>The Java class of the app's activity, which the phone asks to go to the back.</summary>
    public const string AndroidActivityClass = "com.brenvale.ruvo.RuvoActivity";

    /// <summary>On Android the app only goes to the back, as a phone's apps do; if that fails, and elsewhere, it quits.</summary>
    public static void LeaveApp()
    {
        if (Brenvale.Framework.NativeFacades.Native.IsAndroid)
        {
            try
            {
                Brenvale.Framework.NativeFacades.Android.JavaClasses.Find(AndroidActivityClass).Call("moveTaskToBack", true);
                return;
            }
            catch (Exception e)
            {
                Log.Exception(e, "Moving the app to the back");
            }
        }
        Application.Quit();
    }

    private static TutorialManager? Tutorial => SceneObject.Find(TutorialManager.ObjectName)?.GetComponent<TutorialManager>();

    // The tutorial scene's controls reach its manager through the HUD.
    public void TutorialPressed() => Tutorial?.BeginTutorial();

    public void NextTotorialPressed() => Tutorial?.NextTutorial();

    public void RollTutorialPressed() => Tutorial?.RollTutorial();

    public void SkipTutorialPressed() => Tutorial?.SkipTutorial();

    /// <summary>
    /// Stops every timed call of the HUD that belongs to a running game: undo counts, effects, the more-games opening. A
    /// five-alike celebration whose end is called off goes at once, or it would stay over the next game.
    /// </summary>
    private void CancelGameTimers()
    {
        CancelUndoCounts();
        if (IsInvoking(nameof(removeQuinzoAnimation)))
        {
            CancelInvoke(nameof(removeQuinzoAnimation));
            removeQuinzoAnimation();
        }
        CancelInvoke(nameof(showBonusAfterQuinzoAnimation));
        CancelInvoke(nameof(OpenMoreGamesDelayed));
        jokerBonus?.Cancel();
    }
}
