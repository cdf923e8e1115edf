namespace Brenvale.Game;

/// <summary>
/// The game screen as the game manager drives it: the board's texts, buttons, turn look, undo offer, pop-ups and screens.
/// The HUD implements it; objects are addressed by name as in <see cref="IScoreBoard"/>.
/// </summary>
public interface IGameBoard : IScoreBoard
{
    /// <summary>The header line; what it shows is stored with a saved game.</summary>
    void showScreenMessage(string text);

    string HeaderText { get; }

    /// <summary>The localized text of a key, else the fallback (or the key); {0}, {1} are filled from the arguments.</summary>
    string Text(string key, string fallback, params object[] args);

    /// <summary>The localized text of a string id, whose name is its key.</summary>
    string TextOf(StringIds stringId);

    /// <summary>Shows or hides a scene object by name (boards, the other modes' elements, the sheet's block overlay); absent objects are skipped.</summary>
    void SetObjectActive(string name, bool active);

    /// <summary>The roll button.</summary>
    IRollButton b_roll { get; }

    /// <summary>The mode waiting for the enter-game interstitial.</summary>
    int chosenGameMode { get; }

    /// <summary>True while the HUD sets up a new game: no game end and no computer roll may start.</summary>
    bool newGame { get; }

    /// <summary>The scripted tutorial drives the screen: nothing is saved.</summary>
    bool TUTORIAL { get; }

    void changeHUDforNewTurn(bool opponentActive);
    void EnableNewGameButton();
    void DisableNewGameButton();
    void ActivateInGameMenuButtons();

    /// <summary>Hides the joker bonus text.</summary>
    void getJokerQuinzoAnim();

    /// <summary>Stops a joker bonus text in flight without its landing.</summary>
    void CancelJokerBonusFlight();

    /// <summary>Enables the button component itself for player 2.</summary>
    void EnableCategoryButtonForPlayer2(string buttonName);

    void DeactivateCategoryButton(string buttonName);
    void setButtonEnableStatus(string buttonName, bool newStatus);

    /// <summary>The tap effect over the named object, in the player's or the second player's colour.</summary>
    void ShowClickAnimationOnPos(string objName, bool isPlayer);

    /// <summary>Over the named box, or the timed undo with its ring; when the ring runs out the HUD calls DisableUndoAction.</summary>
    void ShowUndoButton(bool onCategories, string? overObject);

    /// <summary>Hides the undo offer and stops its countdown only.</summary>
    void HideUndoButton(bool isCategoryUndo);

    void SetInstantExtraRollEffect(bool on);
    void SetImgRemainingRollsState(bool shown);
    void toggleExtraRoll(bool on);

    /// <summary>Edition zelmo: the board image of the mode.</summary>
    void setBackgroundForMode(int mode);

    void ShowPopUpRulesTriples();

    /// <summary>The continue question; its answers call <see cref="GameManager.ContinueSavedGame"/>, or drop the saved game and start a new one.</summary>
    void showContinueDialog();

    /// <summary>Reopens the settings when they were the screen before the tutorial.</summary>
    void checkLastScreen();

    void ShowGameplayScreen();
    void ShowGameOverScreen(int playerScore, int aiScore, int bestScore, int gameMode);
    void removeGameOverScreen();

    /// <summary>Scales the game-over screen about its centre, for a tablet's screen.</summary>
    void ScaleGameOverScreen(float x, float y);

    /// <summary>The cannot-roll notice, with all five dice held.</summary>
    void ShowCannotRollNotice();

    void soundRollDice();

    void AnalyticsEventStoreOpenFrom(string source);

    /// <summary>The one-time explanation before the first video, or the get-extra-roll pop-up.</summary>
    void ShowPopup(GamePopup popup);

    /// <summary>The label of the selected rule set.</summary>
    void RefreshSelectedRules();

    /// <summary>A challenge from a notification was taken up: a new game of the mode starts from the result screen.</summary>
    void EventLocalNotificationsChallengeResponse(string message);

    /// <summary>Stops the online search's fall-back to a game against the computer: a real match has started.</summary>
    void CancelFallback();

    void ShowOpponentRequestRematch(string oppName);
    void OnRematchAccepted();
    void OnRematchDeclined();
}

/// <summary>The board's extra-roll pop-ups, the scene objects "freeExtraRollPopup" and "getExtraRollPopup".</summary>
public enum GamePopup
{
    /// <summary>The one-time explanation before the first video.</summary>
    FreeExtraRoll,

    /// <summary>The offer of a video or the roll store once the rolls are spent.</summary>
    GetExtraRoll,
}

/// <summary>The roll button of the board.</summary>
public interface IRollButton
{
    void SetClickable(bool isClickable);
    void RefreshRemainingRolls(string rolls);
    void SetNormalRoll();
    void SetBonusRoll();
    void SetWaitingOpponent();

    /// <summary>The count badge (edition kestrova).</summary>
    void ShowCountBadge(bool shown);

    /// <summary>Told each count the button shows.</summary>
    Action<string>? OnRemainingRollsRefreshed { get; set; }
}

/// <summary>An on/off entry of the settings modal.</summary>
public interface ISettingSwitch
{
    bool LoadValue();
}

/// <summary>The roll store, as far as a game uses it.</summary>
public interface IRollStore
{
    /// <summary>At least one extra-roll item is owned.</summary>
    bool HasExtraRolls { get; }

    /// <summary>Removes one extra-roll item; true when one was removed.</summary>
    bool ConsumeExtraRoll();

    bool IsInitialized { get; }

    /// <summary>The end-of-game hook of the discount schedule.</summary>
    void OnGameFinished();

    void HideStoreScreen();
    void HideUnavailableNotice();
    void TryShowFreeOffer();
}
