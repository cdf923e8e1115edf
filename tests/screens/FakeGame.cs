/*
 * Stands in for the game behind the HUD and plays nothing itself. Commands append their name, some
 * with arguments, to one ordered list that a test reads directly or through Count, while questions
 * are answered from properties the test sets. A few calls do more than record: init stores the
 * mode, ChangeRules writes a shared static setting, and the interstitial calls answer their
 * callback before they return.
 */
using Brenvale.Game;

namespace Brenvale.Screens.Tests;

/// <summary>Records what the HUD asks of the game; its state is set by the test.</summary>
internal sealed class FakeGame : IHudGame
{
    public List<string> Calls { get; } = [];

    public int currentGameMode { get; set; } = GameModes.SOLO;
    public bool gameRunning { get; set; } = true;
    public bool OPPONENT_ACTIVE { get; set; }
    public bool boardBlocked { get; set; }
    public bool triplesGame { get; set; }
    public bool IsUndoCounting { get; set; }
    public int round { get; set; } = 1;
    public bool gameStartFromMenu { get; set; }
    public DicePool myDicePool { get; } = new();
    public bool AllHeld { get; set; }
    public bool PastFirstRound { get; set; }

    /// <summary>The answer the interstitial calls get: 0 none shown, 1 shown.</summary>
    public int Interstitial { get; set; }

    private void Note(string call) => Calls.Add(call);

    /// <summary>
    /// Compares the whole text, arguments included: after init(1), Count("init 1") is 1 but
    /// Count("init") is 0.
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    public void init(int gameMode) { currentGameMode = gameMode; Note($"init {gameMode}"); }
    public void StartNewGame() => Note(nameof(StartNewGame));
    public void ContinueSavedGame() => Note(nameof(ContinueSavedGame));
    public void DeleteDataBeforeNewGame() => Note(nameof(DeleteDataBeforeNewGame));
    public void finishInit() => Note(nameof(finishInit));
    public void savePlayerData() => Note(nameof(savePlayerData));
    public void SaveGame() => Note(nameof(SaveGame));
    public void gameExit() => Note(nameof(gameExit));
    public void OnMultiplayerLeaveToMenu() => Note(nameof(OnMultiplayerLeaveToMenu));
    public void RequestRollDices() => Note(nameof(RequestRollDices));
    public void categoryChosen(string category) => Note($"categoryChosen {category}");
    public void TriplesCategory(string category, string buttonName) => Note($"TriplesCategory {category} {buttonName}");
    public void selectCategoryForOpponent(string category) => Note($"selectCategoryForOpponent {category}");
    /// <summary>
    /// Leaves no note, so asking does not disturb a comparison of Calls.
    /// </summary>
    public bool areAllDiceReserved() => AllHeld;
    public void UndoLastPlay() => Note(nameof(UndoLastPlay));
    public void DisableUndoAction() => Note(nameof(DisableUndoAction));
    public void DisableUndoActionImmediate() => Note(nameof(DisableUndoActionImmediate));
    public void EndTurnImmediately() => Note(nameof(EndTurnImmediately));
    /// <summary>
    /// The note is shorter than the method's name, so a count has to ask for "informGoingBack".
    /// </summary>
    public bool informGoingBackToMenuInOrderToUndoSelectionInProgress() { Note("informGoingBack"); return PastFirstRound; }
    /// <summary>
    /// The argument is neither noted nor copied to boardBlocked, which stays as the test set it.
    /// </summary>
    public void setBoardBlockedConsideringRollAvailability(bool blocked) => Note(nameof(setBoardBlockedConsideringRollAvailability));
    public void ShowVideoAd() => Note(nameof(ShowVideoAd));
    public void EventChangeDiceColor() => Note(nameof(EventChangeDiceColor));
    public string getCurrentPlayerDisplayName() => "You";
    /// <summary>
    /// The assignment is also the answer, and the static value outlives this object.
    /// </summary>
    public bool ChangeRules(bool american) { Note($"ChangeRules {american}"); return Settings.AMERICAN_RULES = american; }
    /// <summary>
    /// Notes first, then calls back at once, so calls made by the callback come later in the list.
    /// Interstitial must be set beforehand.
    /// </summary>
    public void ShowInterstitial(int showEvent, Action<int>? callback) { Note($"ShowInterstitial {showEvent}"); callback?.Invoke(Interstitial); }
    public void ShowEnterGameFromMenuInterstitial(Action<int> callback) { Note(nameof(ShowEnterGameFromMenuInterstitial)); callback(Interstitial); }
    public void waitForStartGameInterstitial() => Note(nameof(waitForStartGameInterstitial));
    public void informWaitForFullScreenAdToClose(bool gameComplete) => Note(nameof(informWaitForFullScreenAdToClose));
    public void EventAdClosed() => Note(nameof(EventAdClosed));
}
