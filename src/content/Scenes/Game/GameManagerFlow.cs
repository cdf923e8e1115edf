/*
 * Stands between the HUD and the game manager, so that the HUD can drive a game through IHudGame
 * without holding a GameManager. Create builds the manager with its companion components, hands it
 * the HUD, dice sprites and settings switches, and returns it wrapped. From then on calls go from
 * the HUD through the wrapper to the manager, which reaches back to the screen through its own
 * _hud reference. The wrapper keeps no game state: properties read the manager afresh, so values
 * cannot go stale here.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Game;
using Brenvale.Screens;

namespace Brenvale.Content;

/// <summary>The HUD's calls on the game manager, passed on unchanged.</summary>
internal sealed class GameManagerFlow(GameManager gm) : IHudGame
{
    public int currentGameMode => gm.currentGameMode;
    public bool gameRunning => gm.gameRunning;
    public bool OPPONENT_ACTIVE => gm.OPPONENT_ACTIVE;
    public bool boardBlocked => gm.boardBlocked;
    public bool triplesGame => gm.triplesGame;
    public bool IsUndoCounting => gm.IsUndoCounting;
    public int round => gm.round;
    /// <summary>
    /// Writable, unlike the other properties here: the set lands on the manager itself, so its own
    /// code sees the new value too.
    /// </summary>
    public bool gameStartFromMenu { get => gm.gameStartFromMenu; set => gm.gameStartFromMenu = value; }
    public DicePool myDicePool => gm.myDicePool;

    public void init(int gameMode) => gm.init(gameMode);
    public void StartNewGame() => gm.StartNewGame();
    public void ContinueSavedGame() => gm.ContinueSavedGame();
    public void DeleteDataBeforeNewGame() => gm.DeleteDataBeforeNewGame();
    public void finishInit() => gm.finishInit();
    public void savePlayerData() => gm.savePlayerData();
    public void SaveGame() => gm.SaveGame();
    public void gameExit() => gm.gameExit();
    public void OnMultiplayerLeaveToMenu() => gm.OnMultiplayerLeaveToMenu();
    public void RequestRollDices() => gm.RequestRollDices();
    public void categoryChosen(string category) => gm.categoryChosen(category);
    public void TriplesCategory(string category, string buttonName) => gm.TriplesCategory(category, buttonName);
    /// <summary>
    /// Goes to the manager's _AI rather than to the manager, so _AI must be set before this is
    /// called.
    /// </summary>
    public void selectCategoryForOpponent(string category) => gm._AI.selectCategory(category);
    public bool areAllDiceReserved() => gm.areAllDiceReserved();
    public void UndoLastPlay() => gm.UndoLastPlay();
    public void DisableUndoAction() => gm.DisableUndoAction();
    public void DisableUndoActionImmediate() => gm.DisableUndoActionImmediate();
    public void EndTurnImmediately() => gm.EndTurnImmediately();
    public bool informGoingBackToMenuInOrderToUndoSelectionInProgress() => gm.informGoingBackToMenuInOrderToUndoSelectionInProgress();
    public void setBoardBlockedConsideringRollAvailability(bool blocked) => gm.setBoardBlockedConsideringRollAvailability(blocked);
    public void ShowVideoAd() => gm.ShowVideoAd();
    public void EventChangeDiceColor() => gm.EventChangeDiceColor();
    public string getCurrentPlayerDisplayName() => gm.getCurrentPlayerDisplayName();
    public bool ChangeRules(bool american) => gm.ChangeRules(american);

    /// <summary>
    /// The interface speaks in plain ints, so the event is cast to the enum on the way in and the
    /// state back to int on the way out. The cast does not check that the number names a member. A
    /// null callback stays null; wrapping it would hand the manager a delegate that throws when
    /// invoked.
    /// </summary>
    public void ShowInterstitial(int showEvent, Action<int>? callback) =>
        gm.ShowInterstitial((InterstitialShowEvent)showEvent, callback is null ? null : state => callback((int)state));

    /// <summary>
    /// The callback is required here: it is wrapped without a null check, so a null would throw
    /// only later, when the state arrives.
    /// </summary>
    public void ShowEnterGameFromMenuInterstitial(Action<int> callback) => gm.ShowEnterGameFromMenuInterstitial(state => callback((int)state));
    public void waitForStartGameInterstitial() => gm.waitForStartGameInterstitial();
    public void informWaitForFullScreenAdToClose(bool gameComplete) => gm.informWaitForFullScreenAdToClose(gameComplete);
    public void EventAdClosed() => gm.EventAdClosed();

    /// <summary>
    /// The scene's game manager ("GM"), drawing on this HUD's board and reading the undo and extra-roll rows of the settings;
    /// the joker text adds its points on landing.
    /// </summary>
    public static IHudGame Create(HUD hud, GameSettingsModal.Rows settings, DiceSprites? skins = null)
    {
        var gm = new SceneObject("GM").AddComponent<GameManager>();
        gm.SceneObject.AddComponent<ExecuteOnMainThread>();
        gm.SceneObject.AddComponent<EuropeanRulesChecker>();
        gm.SceneObject.AddComponent<PollerRewardedVideo>();
        // One record for the process: a copy made by a later game scene gives way to it.
        new SceneObject(nameof(GameRemoteConfig)).AddComponent(new GameRemoteConfig { KeepAcrossScenes = true });
        // These references are set after AddComponent has returned, so code that runs while the
        // component is being added cannot count on them.
        gm._hud = hud;
        gm._diceSprites = skins;
        gm.undoSettings = new SettingsRowSwitch(settings.Undo);
        gm.extraRollSettings = new SettingsRowSwitch(settings.ExtraRoll);
        gm.Analytics = RuvoAnalytics.QuinzoAnalytics.Instance;
        // A HUD without a joker text skips this step. The assignment replaces a handler set
        // earlier, so landings reach this manager alone.
        if (hud.jokerBonus is { } bonus) bonus.Landed = gm.requestDelayedRefresh;
        return new GameManagerFlow(gm);
    }
}
