/*
 * Answers the HUD's game calls with fixed, idle values, so a screen can run with no game behind
 * it. Calls such as starting a game, rolling or choosing a box go through Tell, which warns once
 * per instance; saving, leaving and others stay silent. A few still act: init keeps the mode,
 * ChangeRules writes the shared Settings, and the interstitial calls run their callbacks at once.
 */
using Brenvale.Engine;
using Brenvale.Game;

namespace Brenvale.Screens;

/// <summary>
/// Stands in for the game manager in a scene that has none (a screen shown on its own): every call does nothing and the
/// first one says so in the log, so a missing game is seen at once and never mistaken for a game that plays.
/// </summary>
public sealed class AbsentGame : IHudGame
{
    private bool _told;

    public int currentGameMode { get; private set; }
    public bool gameRunning => false;
    public bool OPPONENT_ACTIVE => false;
    /// <summary>
    /// Constant, so setBoardBlockedConsideringRollAvailability(false) still leaves the board
    /// blocked.
    /// </summary>
    public bool boardBlocked => true;
    public bool triplesGame => currentGameMode == GameModes.TRIPLES;
    public bool IsUndoCounting => false;
    public int round => 1;
    public bool gameStartFromMenu { get; set; }
    /// <summary>
    /// One pool is created with the instance and returned by each read, so callers need no null
    /// check.
    /// </summary>
    public DicePool myDicePool { get; } = new();

    private void Tell(string call)
    {
        // Only the first caller is named: init followed by StartNewGame logs "init" alone.
        if (_told) return;
        _told = true;
        Log.Warning($"The game scene has no game manager: {call} and every later call do nothing.");
    }

    public void init(int gameMode)
    {
        currentGameMode = gameMode;
        Tell(nameof(init));
    }

    public void StartNewGame() => Tell(nameof(StartNewGame));
    public void ContinueSavedGame() => Tell(nameof(ContinueSavedGame));
    public void DeleteDataBeforeNewGame() => Tell(nameof(DeleteDataBeforeNewGame));
    public void finishInit() => Tell(nameof(finishInit));
    public void savePlayerData() { }
    public void SaveGame() { }
    public void gameExit() { }
    public void OnMultiplayerLeaveToMenu() { }
    public void RequestRollDices() => Tell(nameof(RequestRollDices));
    public void categoryChosen(string category) => Tell(nameof(categoryChosen));
    public void TriplesCategory(string category, string buttonName) => Tell(nameof(TriplesCategory));
    public void selectCategoryForOpponent(string category) => Tell(nameof(selectCategoryForOpponent));
    public bool areAllDiceReserved() => false;
    public void UndoLastPlay() => Tell(nameof(UndoLastPlay));
    public void DisableUndoAction() { }
    public void DisableUndoActionImmediate() { }
    public void EndTurnImmediately() { }
    public bool informGoingBackToMenuInOrderToUndoSelectionInProgress() => false;
    public void setBoardBlockedConsideringRollAvailability(bool blocked) { }
    public void ShowVideoAd() => Tell(nameof(ShowVideoAd));
    public void EventChangeDiceColor() => Tell(nameof(EventChangeDiceColor));
    public string getCurrentPlayerDisplayName() => "";
    /// <summary>
    /// Returns the value just stored, not whether it changed: passing false stores false and
    /// returns false.
    /// </summary>
    public bool ChangeRules(bool american) => Settings.AMERICAN_RULES = american;
    /// <summary>
    /// Answers 0 (NotShown) before returning, so a caller that continues in its callback is not
    /// left waiting; a null callback is skipped.
    /// </summary>
    public void ShowInterstitial(int showEvent, Action<int>? callback) => callback?.Invoke(0);
    public void ShowEnterGameFromMenuInterstitial(Action<int> callback) => callback(0);
    public void waitForStartGameInterstitial() { }
    public void informWaitForFullScreenAdToClose(bool gameComplete) { }
    public void EventAdClosed() { }
}
