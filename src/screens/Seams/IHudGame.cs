using Brenvale.Game;

namespace Brenvale.Screens;

/// <summary>
/// The game manager as the HUD drives it. The members keep the game manager's own names, so the content's adapter forwards
/// each call unchanged; the HUD holds no game logic of its own.
/// </summary>
public interface IHudGame
{
    int currentGameMode { get; }
    bool gameRunning { get; }
    bool OPPONENT_ACTIVE { get; }
    bool boardBlocked { get; }
    bool triplesGame { get; }
    bool IsUndoCounting { get; }
    int round { get; }
    bool gameStartFromMenu { get; set; }
    DicePool myDicePool { get; }

    void init(int gameMode);
    void StartNewGame();
    void ContinueSavedGame();
    void DeleteDataBeforeNewGame();
    /// <summary>Sets the board up for the game just started or loaded: the turn look, the roll button, the in-game menu.</summary>
    void finishInit();
    void savePlayerData();
    void SaveGame();
    void gameExit();

    /// <summary>The game's own step when an online match is left for the menu.</summary>
    void OnMultiplayerLeaveToMenu();

    void RequestRollDices();
    void categoryChosen(string category);
    void TriplesCategory(string category, string buttonName);

    /// <summary>Player 2's box in the two-player mode (the opponent's <c>selectCategory</c>).</summary>
    void selectCategoryForOpponent(string category);

    bool areAllDiceReserved();
    void UndoLastPlay();
    void DisableUndoAction();
    void DisableUndoActionImmediate();
    void EndTurnImmediately();
    bool informGoingBackToMenuInOrderToUndoSelectionInProgress();
    void setBoardBlockedConsideringRollAvailability(bool blocked);
    void ShowVideoAd();
    void EventChangeDiceColor();
    string getCurrentPlayerDisplayName();

    /// <summary>A real change of the rule set: the game drops the saves of the other sheet and stores the choice.</summary>
    bool ChangeRules(bool american);

    /// <summary>Answers NotShown (0) or Shown (1) once the ad is over, or at once when none is shown.</summary>
    void ShowInterstitial(int showEvent, Action<int>? callback);
    void ShowEnterGameFromMenuInterstitial(Action<int> callback);
    void waitForStartGameInterstitial();
    void informWaitForFullScreenAdToClose(bool gameComplete);
    void EventAdClosed();
}

/// <summary>The interstitial moments the HUD asks for, by the framework's numbers.</summary>
public static class HudInterstitials
{
    public const int NewGame = 0;
    public const int EndRoundBeforeResults = 3;
    public const int EndRoundAfterResults = 4;
    public const int Shown = 1;
}
