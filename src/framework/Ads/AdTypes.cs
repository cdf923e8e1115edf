/*
 * Defines the ad terms that the game and the ad layer share, with very little logic of its own.
 * Callers show ads through IAds and learn the outcome of a full-screen ad as a state value, from a
 * task or a callback. Small record structs report what happened to an ad, such as loading,
 * opening, closing or earning revenue, and static tables turn enum values into text.
 * AdsPermissions is derived from unit ids alone, and IBannerHeightProvider lets a layout follow
 * the footer's height.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Utilities;

namespace Brenvale.Framework.Ads;

/// <summary>
/// These values are the keys of AdsConstants.TypeToString, so a new member needs an entry there or
/// indexing the table throws.
/// </summary>
public enum AdType
{
    Footer = 0,
    Mrec = 1,
    Interstitial = 2,
    Rewarded = 3,
}

/// <summary>
/// None is the default value and has no entry in either name table of AdsConstants, and
/// AdsConfiguration.MediationDataFor gives null for it.
/// </summary>
public enum AdsMediationType
{
    None = 0,
    Admob = 1,
    Max = 2,
    PBMax = 3,
    PBMaxFloor = 4,
}

/// <summary>
/// AdsRuntimeData.GetInterstitialProbability has one arm per member; a member added here without an
/// arm there gets probability 0.
/// </summary>
public enum InterstitialShowEvent
{
    NewGame = 0,
    EndGameBeforeResults = 1,
    EndGameAfterResults = 2,
    EndRoundBeforeResults = 3,
    EndRoundAfterResults = 4,
    CloseMenu = 5,
    BackFromBackground = 6,
    BackToMainMenu = 7,
}

public enum InterstitialAdState
{
    NotShown = 0,
    Shown = 1,
}

public enum RewardedAdState
{
    NotShown = 0,
    Cancelled = 1,
    Rewarded = 2,
}

public readonly record struct AdLoaded(AdType AdType, string AdapterClassName);

/// <summary>
/// Record structs compare by value, so two openings of the same ad type are equal and the message
/// cannot tell one ad from another.
/// </summary>
public readonly record struct AdOpened(AdType AdType);

public readonly record struct DesiredImpression(AdType AdType);

public readonly record struct AdClosed(AdType AdType);

public readonly record struct AdClicked(AdType AdType);

public readonly record struct RewardedAdClosed(bool WasUserRewarded);

/// <summary>The ad layer's request for the game mode and screen that tag its analytics; the game answers it.</summary>
public readonly record struct AdsAnalyticsGameData(string _gameMode, string _appScreen)
{
    public const string DefaultName = "Default";

    /// <summary>"Default" when the game gave no name, or did not answer at all.</summary>
    public string GameMode => string.IsNullOrEmpty(_gameMode) ? DefaultName : _gameMode;

    /// <summary>
    /// Falls back on null and empty text only; a single space is kept as a name. A
    /// default-constructed value holds two nulls and so reads "Default" for both names.
    /// </summary>
    public string AppScreen => string.IsNullOrEmpty(_appScreen) ? DefaultName : _appScreen;
}

public readonly record struct AudioSettingsReset(float Volume, bool Pause) : IHistoryTracked;

/// <summary>The revenue of one impression, in millionths of the currency unit.</summary>
public readonly record struct AdPaid
{
    /// <summary>
    /// The "USD" default applies only when this constructor runs; default(AdPaid) skips it and
    /// leaves Currency null.
    /// </summary>
    public AdPaid(AdType adType, long microDollars, string adapterName, string adUnitId, string currency = "USD")
    {
        AdType = adType;
        MicroDollars = microDollars;
        Currency = currency;
        AdapterName = adapterName;
        AdUnitId = adUnitId;
    }

    public AdType AdType { get; }
    /// <summary>
    /// A whole number, so adding up many tiny amounts loses nothing to rounding: 2500 stands for
    /// 0.0025 of the currency unit.
    /// </summary>
    public long MicroDollars { get; }
    public string Currency { get; }
    public string AdapterName { get; }
    public string AdUnitId { get; }
}

public static class AdsConstants
{
    public static readonly IReadOnlyDictionary<AdsMediationType, string> AdPlatformMap = new Dictionary<AdsMediationType, string>
    {
        [AdsMediationType.Admob] = "AdMob",
        [AdsMediationType.Max] = "Max",
        [AdsMediationType.PBMax] = "PBMax",
        [AdsMediationType.PBMaxFloor] = "PBMaxFloor",
    };

    /// <summary>
    /// Differs from AdPlatformMap for every mediation except Admob, so the two tables are not
    /// interchangeable.
    /// </summary>
    public static readonly IReadOnlyDictionary<AdsMediationType, string> MediationAnalyticsName = new Dictionary<AdsMediationType, string>
    {
        [AdsMediationType.Admob] = "AdMob",
        [AdsMediationType.Max] = "Applovin",
        [AdsMediationType.PBMax] = "PBApplovin",
        [AdsMediationType.PBMaxFloor] = "PBApplovinAdmob",
    };

    public static readonly IReadOnlyDictionary<AdType, string> TypeToString = new Dictionary<AdType, string>
    {
        [AdType.Footer] = "banner",
        [AdType.Mrec] = "medium_rect",
        [AdType.Interstitial] = "interstitial",
        [AdType.Rewarded] = "rewarded_video",
    };
}

/// <summary>Which ad types may be requested: a type is allowed exactly when its unit id is non-empty.</summary>
public readonly record struct AdsPermissions(bool IsFooterAllowed, bool IsMrecAllowed, bool IsInterstitialAllowed, bool IsRewardedAllowed)
{
    /// <summary>
    /// Null and empty both forbid a type, while text of spaces allows it: ("", null, "x", null)
    /// permits interstitials alone.
    /// </summary>
    public static AdsPermissions FromUnitIds((string? Footer, string? Mrec, string? Interstitial, string? Rewarded) ids) =>
        new(!string.IsNullOrEmpty(ids.Footer), !string.IsNullOrEmpty(ids.Mrec), !string.IsNullOrEmpty(ids.Interstitial), !string.IsNullOrEmpty(ids.Rewarded));

    public override string ToString() =>
        "Footer Allowed: " + UiUtilities.ToColoredString(IsFooterAllowed) + "\nMrec Allowed: " + UiUtilities.ToColoredString(IsMrecAllowed) +
        "\nInterstitial Allowed: " + UiUtilities.ToColoredString(IsInterstitialAllowed) + "\nRewarded Allowed: " + UiUtilities.ToColoredString(IsRewardedAllowed);
}

/// <summary>The ad facade; the ads module implements it and a placeholder stands in when ads are off.</summary>
public interface IAds
{
    /// <summary>
    /// AdsPermissions is a value type, so a copy taken earlier does not follow a change; listeners
    /// should take the new value from the event.
    /// </summary>
    event Action<AdsPermissions> OnAdsReinitialized;
    AdsMediationType MediationType { get; }
    AdsPermissions Permissions { get; }

    /// <summary>
    /// Null leaves the position unstated, which is a different request from false.
    /// </summary>
    bool ShowFooter(bool? showOnTop = null);
    void HideFooter();
    string FooterAdUnitId { get; }
    string FooterAmazonAdUnitId { get; }
    bool IsFooterLoaded { get; }
    bool IsFooterVisible { get; }
    string FooterLoadedAdapterName { get; }
    (float Width, float Height) FooterSizeInPixels { get; }

    bool ShowMrec(bool? showOnTop = null);
    bool ShowMrec(RectTransform transform, bool isCanvasOverlay = false);
    bool ShowMrec((float X, float Y) offset, bool pivotOnTopLeft = false);
    /// <summary>
    /// ShowMrec(10, 20) binds here, while ShowMrec((10, 20)) passes a tuple and binds to the offset
    /// overload. The pivot flags of the two also default to opposite values.
    /// </summary>
    bool ShowMrec(int x, int y, bool shouldTransposePivotToTopLeft = true);
    void HideMrec();
    string MrecAdUnitId { get; }
    string MrecAmazonAdUnitId { get; }
    bool IsMrecLoaded { get; }
    bool IsMrecVisible { get; }
    string MrecLoadedAdapterName { get; }
    (float Width, float Height) MrecSizeInPixels { get; }

    Task<InterstitialAdState> ShowInterstitialAsync(InterstitialShowEvent showEvent);
    Task<InterstitialAdState> ShowInterstitialAsync(string probabilityName);
    /// <summary>
    /// Write a zero probability as 0f: a bare 0 converts to InterstitialShowEvent as well as to
    /// float, which makes the call ambiguous.
    /// </summary>
    Task<InterstitialAdState> ShowInterstitialAsync(float probability);
    void ShowInterstitial(InterstitialShowEvent showEvent, Action<InterstitialAdState>? onAfterInterstitial);
    void ShowInterstitial(string probabilityName, Action<InterstitialAdState>? onAfterInterstitial);
    void ShowInterstitial(float probability, Action<InterstitialAdState>? onAfterInterstitial);
    string InterstitialAdUnitId { get; }
    string InterstitialAmazonAdUnitId { get; }
    bool IsInterstitialLoaded { get; }
    string InterstitialLoadedAdapterName { get; }

    Task<RewardedAdState> ShowRewardedAsync();
    void ShowRewarded(Action<RewardedAdState>? onAfterRewarded);
    string RewardedAdUnitId { get; }
    string RewardedAmazonAdUnitId { get; }
    bool IsRewardedLoaded { get; }
    string RewardedLoadedAdapterName { get; }
}

/// <summary>The height that the footer banner takes; every change is also sent as <see cref="FooterHeightChanged"/>.</summary>
public interface IBannerHeightProvider
{
    event Action<int> OnFooterHeightChanged;
    /// <summary>
    /// The two methods below return this height as plain numbers for one camera or canvas, so a
    /// stored result must be worked out again after OnFooterHeightChanged.
    /// </summary>
    int FooterHeight { get; }
    float FooterHeightInWorldUnits(CameraView camera);
    float FooterHeightInRectUnits(Canvas canvas);
}
