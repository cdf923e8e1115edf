/*
 * Stands in for what surrounds the game in tests: the board and its roll button, ads, consent and
 * dice. The board and the ads record calls in public lists, maps and counters, which tests read
 * after acting on the game. Callbacks are answered inside the call itself, so no waiting is needed
 * for an ad. Members that return a neutral value or do nothing leave no trace, while ad and
 * consent calls that the game is not expected to make throw.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Consent;

namespace Brenvale.Game.Tests;

/// <summary>The roll button as the board shows it.</summary>
internal sealed class FakeRollButton : IRollButton
{
    public bool Clickable { get; private set; }
    /// <summary>
    /// Stays empty until the first refresh, so a test can tell "nothing shown yet" from a shown
    /// "0".
    /// </summary>
    public string Count { get; private set; } = "";
    public string Look { get; private set; } = "normal";
    public int NormalLooks { get; private set; }

    public void SetClickable(bool isClickable) => Clickable = isClickable;
    public void RefreshRemainingRolls(string rolls) => Count = rolls;
    public void SetNormalRoll()
    {
        Look = "normal";
        // Counted separately because Look alone cannot reveal a second call that sets the same
        // look again.
        NormalLooks++;
    }
    public void SetBonusRoll() => Look = "bonus";
    public void SetWaitingOpponent() => Look = "waiting";
    public void ShowCountBadge(bool shown) { }
    public Action<string>? OnRemainingRollsRefreshed { get; set; }
}

/// <summary>A board that keeps what it is told and lets a test tap it as a player would.</summary>
internal sealed class FakeBoard : IGameBoard
{
    /// <summary>
    /// Plain, TMP and coloured texts share this map by object name, so the last write wins and the
    /// way it was written is lost.
    /// </summary>
    public Dictionary<string, string> Texts { get; } = [];
    /// <summary>
    /// Three methods write here: SetCategoryButtonStateAs, DeactivateCategoryButton and
    /// setButtonEnableStatus. A button none of them touched has no entry, which Enabled reads as
    /// enabled.
    /// </summary>
    public Dictionary<string, bool> Buttons { get; } = [];
    public Dictionary<string, bool> Objects { get; } = [];
    public List<(string From, int Mode, string Button)> Flights { get; } = [];
    public List<GamePopup> Popups { get; } = [];
    /// <summary>
    /// A list rather than the last value, so that a test can assert that the game ended exactly
    /// once.
    /// </summary>
    public List<(int Player, int Opponent, int Best, int Mode)> GameOvers { get; } = [];
    public FakeRollButton Roll { get; } = new();
    public bool UndoShown { get; private set; }
    public int ContinueQuestions { get; private set; }
    public int CannotRollNotices { get; private set; }
    public int CancelledFlights { get; private set; }
    public string HeaderText { get; private set; } = "";
    /// <summary>
    /// Hands the game the same object that tests read as Roll, so what the game sets on the button
    /// is visible at once.
    /// </summary>
    public IRollButton b_roll => Roll;
    public int chosenGameMode { get; set; }
    public bool newGame { get; set; }
    public bool TUTORIAL { get; set; }

    public void RefreshTextTMP(string objName, string text) => Texts[objName] = text;
    public void RefreshText(string objName, string text) => Texts[objName] = text;
    public void RefreshTMPTextWithColor(string objName, string newText, Rgba textColor, bool isBold) => Texts[objName] = newText;
    /// <summary>
    /// Does nothing, so a text that the game hides keeps its last value in Texts.
    /// </summary>
    public void setTextEnableStatus(string objName, bool textEnabled, bool isPlayerText) { }
    public void PunchText(string objName) { }
    /// <summary>
    /// The parent is ignored: buttons of the same name under different parents share one entry.
    /// </summary>
    public void SetCategoryButtonStateAs(string buttonName, string? parent, bool state) => Buttons[buttonName] = state;
    public void callQuinzoAnimation() { }
    public void callBonusAnimation() { }
    public void soundQuinzo() { }
    public void animateJokerQuinzoBonus(string fromCategory, int gameMode, string buttonName) => Flights.Add((fromCategory, gameMode, buttonName));
    public void showScreenMessage(string text) => HeaderText = text;
    /// <summary>
    /// Ignores the key and formats the fallback, so tests see the built-in wording. A placeholder
    /// without a matching argument throws a FormatException, as string.Format does.
    /// </summary>
    public string Text(string key, string fallback, params object[] args) => string.Format(fallback, args);
    /// <summary>
    /// Returns the name of the id, so a test can check which message was chosen without depending
    /// on its wording.
    /// </summary>
    public string TextOf(StringIds stringId) => stringId.ToString();
    public void SetObjectActive(string name, bool active) => Objects[name] = active;
    public void changeHUDforNewTurn(bool opponentActive) { }
    public void EnableNewGameButton() { }
    public void DisableNewGameButton() { }
    public void ActivateInGameMenuButtons() { }
    public void getJokerQuinzoAnim() { }
    public void CancelJokerBonusFlight() => CancelledFlights++;
    /// <summary>
    /// Leaves Buttons unchanged, so enabling a button of the second player cannot be checked
    /// through Enabled.
    /// </summary>
    public void EnableCategoryButtonForPlayer2(string buttonName) { }
    public void DeactivateCategoryButton(string buttonName) => Buttons[buttonName] = false;
    public void setButtonEnableStatus(string buttonName, bool newStatus) => Buttons[buttonName] = newStatus;
    public void ShowClickAnimationOnPos(string objName, bool isPlayer) { }
    /// <summary>
    /// Keeps just whether the button is shown; where it appears, and whether it is hidden for a
    /// category undo, is dropped.
    /// </summary>
    public void ShowUndoButton(bool onCategories, string? overObject) => UndoShown = true;
    public void HideUndoButton(bool isCategoryUndo) => UndoShown = false;
    public void SetInstantExtraRollEffect(bool on) { }
    public void SetImgRemainingRollsState(bool shown) { }
    public void toggleExtraRoll(bool on) { }
    public void setBackgroundForMode(int mode) { }
    public void ShowPopUpRulesTriples() { }
    public void showContinueDialog() => ContinueQuestions++;
    public void checkLastScreen() { }
    public void ShowGameplayScreen() { }
    public void ShowGameOverScreen(int playerScore, int aiScore, int bestScore, int gameMode) => GameOvers.Add((playerScore, aiScore, bestScore, gameMode));
    public void removeGameOverScreen() { }
    /// <summary>
    /// Null until the game scales the screen, which keeps "not scaled" apart from a scale of 1.
    /// </summary>
    public (float X, float Y)? GameOverScale { get; private set; }
    public void ScaleGameOverScreen(float x, float y) => GameOverScale = (x, y);
    public void ShowCannotRollNotice() => CannotRollNotices++;
    public void soundRollDice() { }
    public void AnalyticsEventStoreOpenFrom(string source) { }
    public void ShowPopup(GamePopup popup) => Popups.Add(popup);
    public void RefreshSelectedRules() { }
    public void EventLocalNotificationsChallengeResponse(string message) { }
    public void CancelFallback() { }
    public void ShowOpponentRequestRematch(string oppName) { }
    public void OnRematchAccepted() { }
    public void OnRematchDeclined() { }

    /// <summary>True when the box button is interactable (a button never touched counts as enabled).</summary>
    public bool Enabled(string button) => Buttons.GetValueOrDefault(button, true);
}

/// <summary>The ad facade: a scripted rewarded outcome, and a record of what was asked; every other unit has no ad.</summary>
internal sealed class FakeAds : IAds
{
    /// <summary>
    /// Set this before the press, since ShowRewarded passes on the value it holds at that moment.
    /// </summary>
    public RewardedAdState RewardedAnswer { get; set; } = RewardedAdState.Rewarded;
    public List<InterstitialShowEvent> Interstitials { get; } = [];
    public int Mrecs { get; private set; }
    public int RewardedRequests { get; private set; }
    /// <summary>
    /// A plain setting for the game to read; ShowRewarded does not consult it and answers even when
    /// it is false.
    /// </summary>
    public bool IsRewardedLoaded { get; set; } = true;

    /// <summary>
    /// This overload counts the request and reports success, whereas the other ShowMrec overloads
    /// return false and leave Mrecs as it was.
    /// </summary>
    public bool ShowMrec(RectTransform transform, bool isCanvasOverlay = false)
    {
        Mrecs++;
        return true;
    }

    public void ShowInterstitial(InterstitialShowEvent showEvent, Action<InterstitialAdState>? onAfterInterstitial)
    {
        Interstitials.Add(showEvent);
        // Calls back before returning, so the step that follows an interstitial runs inside the
        // request. NotShown lets the game go on as if there had been no ad to show.
        onAfterInterstitial?.Invoke(InterstitialAdState.NotShown);
    }

    public void ShowRewarded(Action<RewardedAdState>? onAfterRewarded)
    {
        // Raised before the callback, so code that runs from the answer already sees the new
        // count, and a cancelled video is counted as well.
        RewardedRequests++;
        onAfterRewarded?.Invoke(RewardedAnswer);
    }

    /// <summary>
    /// The empty accessors accept subscribers without keeping them, so the event cannot fire.
    /// </summary>
    public event Action<AdsPermissions> OnAdsReinitialized { add { } remove { } }
    public AdsMediationType MediationType => AdsMediationType.Max;
    public AdsPermissions Permissions => new(false, true, true, true);
    public bool ShowFooter(bool? showOnTop = null) => false;
    public void HideFooter() { }
    public string FooterAdUnitId => "";
    public string FooterAmazonAdUnitId => "";
    public bool IsFooterLoaded => false;
    public bool IsFooterVisible => false;
    public string FooterLoadedAdapterName => "";
    public (float Width, float Height) FooterSizeInPixels => (0, 0);
    public bool ShowMrec(bool? showOnTop = null) => false;
    public bool ShowMrec((float X, float Y) offset, bool pivotOnTopLeft = false) => false;
    public bool ShowMrec(int x, int y, bool shouldTransposePivotToTopLeft = true) => false;
    public void HideMrec() { }
    public string MrecAdUnitId => "";
    public string MrecAmazonAdUnitId => "";
    public bool IsMrecLoaded => false;
    public bool IsMrecVisible => false;
    public string MrecLoadedAdapterName => "";
    public (float Width, float Height) MrecSizeInPixels => (0, 0);
    /// <summary>
    /// Throws at the call instead of returning a failed task. A game that moved to another overload
    /// would then fail its test at once rather than pass with its ad request unrecorded.
    /// </summary>
    public Task<InterstitialAdState> ShowInterstitialAsync(InterstitialShowEvent showEvent) => throw new NotSupportedException("The game asks with a callback.");
    public Task<InterstitialAdState> ShowInterstitialAsync(string probabilityName) => throw new NotSupportedException("The game asks with a callback.");
    public Task<InterstitialAdState> ShowInterstitialAsync(float probability) => throw new NotSupportedException("The game asks with a callback.");
    public void ShowInterstitial(string probabilityName, Action<InterstitialAdState>? onAfterInterstitial) => throw new NotSupportedException("The game asks by show event.");
    public void ShowInterstitial(float probability, Action<InterstitialAdState>? onAfterInterstitial) => throw new NotSupportedException("The game asks by show event.");
    public string InterstitialAdUnitId => "";
    public string InterstitialAmazonAdUnitId => "";
    public bool IsInterstitialLoaded => false;
    public string InterstitialLoadedAdapterName => "";
    public Task<RewardedAdState> ShowRewardedAsync() => throw new NotSupportedException("The game asks with a callback.");
    public string RewardedAdUnitId => "";
    public string RewardedAmazonAdUnitId => "";
    public string RewardedLoadedAdapterName => "";
}

/// <summary>Targeted-ads consent fixed at one answer.</summary>
internal sealed class GivenConsent(bool given) : IConsent, IWithdrawableConsentProvider
{
    /// <summary>
    /// The object is its own ads provider, so both interfaces answer from the one constructor
    /// argument.
    /// </summary>
    public IWithdrawableConsentProvider? Ads => this;
    public bool IsConsentGiven => given;
    public bool IsOptInUser => false;
    public bool AreTermsAccepted => true;
    public bool IsDataInitialized => true;
    /// <summary>
    /// True even when consent is not given, so a false argument stands for a player who answered
    /// and refused, not for one who has yet to be asked.
    /// </summary>
    public bool IsConsentAnswered => true;
    public ConsentType ConsentType => ConsentType.TargetedAds;
    public event Action OnConsentGiven { add { } remove { } }
    public event Action OnConsentWithdrawn { add { } remove { } }
    public void Initialize(bool isTermsFirstLaunch, bool isProviderFirstLaunch) { }
    public void GiveConsent() => throw new NotSupportedException("The game only reads the consent.");
    public void WithdrawConsent() => throw new NotSupportedException("The game only reads the consent.");
    /// <summary>
    /// Follows the same argument as IsConsentGiven, so the two cannot disagree.
    /// </summary>
    public ConsentStatus GetConsentStatus() => given ? ConsentStatus.Obtained : ConsentStatus.Required;
    public void ShowConsentForm(Action? onFormDismissed = null, Action<string>? onFailure = null) => throw new NotSupportedException("The game shows no consent form.");
}

/// <summary>Dice faces in the order given, then from a seeded source.</summary>
internal sealed class DiceScript(int seed) : IRandomSource
{
    private readonly Queue<int> _faces = new();
    private readonly Random _random = new(seed);

    /// <summary>
    /// Adds to the end of the queue, so faces from an earlier call that are still unused come out
    /// first. For a known roll, queue one face for each die that is free: two held dice need three
    /// faces.
    /// </summary>
    public void Next(string faces)
    {
        foreach (var f in faces.Split(',')) _faces.Enqueue(int.Parse(f));
    }

    /// <summary>
    /// Scripted faces are returned without a check against the bounds, so a 7 in the script reaches
    /// the game as it is. While the queue lasts the random source does not advance; after that the
    /// seeded sequence takes over, where ScriptedSource would throw.
    /// </summary>
    public int Next(int minInclusive, int maxExclusive) => _faces.Count > 0 ? _faces.Dequeue() : _random.Next(minInclusive, maxExclusive);

    /// <summary>
    /// Leaves the queued faces alone but advances the shared random source, so an extra call here
    /// changes the seeded faces that come later.
    /// </summary>
    public double NextDouble() => _random.NextDouble();
}
