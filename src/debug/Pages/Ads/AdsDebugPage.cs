using System.Text;
using Brenvale.Ads.Mediation;
using Brenvale.Ads.Statistics;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Utilities;
using AdsModule = Brenvale.Ads.Units.Ads;

namespace Brenvale.Debug;

/// <summary>
/// The ad facade, the mediation plug-in and the ad statistics: show and hide every ad type, lift bans, fake revenue,
/// switch the plug-in's test mode. One page in five sections chosen by the buttons at its top.
/// </summary>
[DebugPageTarget(typeof(AdsModule))]
[DebugPageTabColor(229, 177, 255)]
public sealed class AdsDebugPage : DebugMenuPage
{
    private readonly IAds _ads;
    private readonly GeneralAdsDebugPageData _generalDebugPageData;
    private readonly FooterAdDebugPageData _footerDebugPageData;
    private readonly MrecAdDebugPageDebugData _mrecPageDebugData;
    private readonly InterstitialAdDebugPageData _interstitialDebugPageData;
    private readonly RewardedAdDebugPageData _rewardedDebugPageData;
    private AAdsDebugPageData? _shown;

    /// <param name="initializer">Waited for, not used.</param>
    public AdsDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs, IAds ads, MediationManager mediation, AdsStats stats, InitializerModule initializer,
        Mediator mediator, IAdVisibilityBanManager banManager) : base(debugSystem, refs)
    {
        _ads = ads;
        var commons = new AdsDebugPageCommons(banManager, mediation);
        _generalDebugPageData = new GeneralAdsDebugPageData(this, ads, stats, mediation, commons, mediator);
        _footerDebugPageData = new FooterAdDebugPageData(this, ads, stats, mediation, commons, banManager);
        _mrecPageDebugData = new MrecAdDebugPageDebugData(this, ads, stats, mediation, commons, banManager);
        _interstitialDebugPageData = new InterstitialAdDebugPageData(this, ads, stats, mediation, commons);
        _rewardedDebugPageData = new RewardedAdDebugPageData(this, ads, stats, mediation, commons);
    }

    public override string PageTitle => "Ads";

    /// <summary>The debug pages' shared text builder, for the section objects.</summary>
    internal static StringBuilder SharedText => StringBuilder;

    internal SceneObject? MrecPlaceholder => _mrecPageDebugData.Placeholder;

    protected override void BuildPage() => Show(_generalDebugPageData);

    public override void Close()
    {
        base.Close();
        _mrecPageDebugData.DestroyPlaceholder();
    }

    private void Show(AAdsDebugPageData section)
    {
        _shown = section;
        ClearPage();
        SectionButton(AddButton("Show General Ads Data", () => Show(_generalDebugPageData)).Button, _generalDebugPageData);
        var fm = AddDualButtons("Show Footer Data", () => Show(_footerDebugPageData), "Show Mrec Data", () => Show(_mrecPageDebugData));
        SectionButton(fm.LeftButton, _footerDebugPageData);
        SectionButton(fm.RightButton, _mrecPageDebugData);
        var ir = AddDualButtons("Show Interstitial Data", () => Show(_interstitialDebugPageData), "Show Rewarded Data", () => Show(_rewardedDebugPageData));
        SectionButton(ir.LeftButton, _interstitialDebugPageData);
        SectionButton(ir.RightButton, _rewardedDebugPageData);
        foreach (var adType in (AAdsDebugPageData[])[_footerDebugPageData, _mrecPageDebugData, _interstitialDebugPageData, _rewardedDebugPageData])
            AddLongText("", () => adType.CommonlyNeededInfo);
        AddLongText(ColorUtilities.ToBlue("Showing Data For: " + section.Name), "");
        section.PopulatePage();
    }

    // The section shown is drawn green and cannot be pressed again.
    private void SectionButton(Button? button, AAdsDebugPageData section)
    {
        if (button is null) return;
        button.Colors = button.Colors with { Disabled = new Color(0, 1, 0, 1) };
        button.Interactable = section != _shown;
    }
}

/// <summary>Look-ups shared by the sections, made on first use: the ban sets and the plug-in's runtime data.</summary>
public sealed class AdsDebugPageCommons(IAdVisibilityBanManager banManager, MediationManager mediation)
{
    private IReadOnlyDictionary<AdType, HashSet<AdVisibilityBan>>? _banMap;
    private MediationRuntimeData? _mediationRuntimeData;

    public IReadOnlyDictionary<AdType, HashSet<AdVisibilityBan>> BanMap => _banMap ??= (banManager as AdVisibilityBanManager)?.Bans ?? new Dictionary<AdType, HashSet<AdVisibilityBan>>();

    /// <summary>None until the plug-in's post-init has built it.</summary>
    public MediationRuntimeData? MediationRuntimeData => _mediationRuntimeData ??= mediation.RuntimeData;
}

/// <summary>One section of the ads page: its name, the info line it adds above every section, and its own rows.</summary>
public abstract class AAdsDebugPageData(AdsDebugPage page, IAds ads, AdsStats stats, MediationManager mediation, AdsDebugPageCommons commons)
{
    protected IAds Ads { get; } = ads;
    protected AdsStats Stats { get; } = stats;
    protected AdsDebugPage Page { get; } = page;
    protected DebugMenuSystem MenuSystem => Page.MenuSystem;
    protected MediationManager Mediation { get; } = mediation;
    protected static StringBuilder StringBuilder => AdsDebugPage.SharedText;
    protected AdsDebugPageCommons Commons { get; } = commons;

    public abstract string Name { get; }

    public virtual string CommonlyNeededInfo => "";

    public abstract void PopulatePage();

    public bool IsAdsModulePostInitialized => MenuSystem.IsModulePostInitialized(typeof(IAds));

    public bool IsMediationModulePostInitialized => MenuSystem.IsModulePostInitialized(typeof(MediationManager));

    public bool CanProvideInfo(out string errorMessage)
    {
        errorMessage = !IsAdsModulePostInitialized ? ColorUtilities.ToGray("STATUS: Ads module not finalized")
            : !IsMediationModulePostInitialized ? ColorUtilities.ToGray("STATUS: Footer Ad not initialized")
            : "";
        return errorMessage.Length == 0;
    }

    public static string GetAmazonAdUnitIdInfo(string adUnitId) =>
        "<b>Amazon Ad Unit ID:</b> " + (string.IsNullOrEmpty(adUnitId) ? "Requests disabled for this type" : adUnitId);

    protected static string AdapterOf(string? name) => string.IsNullOrEmpty(name) ? "N/A" : name[(name.LastIndexOf('.') + 1)..];

    /// <summary>The loaded/visible lines of one ad type, or the reason they cannot be read yet.</summary>
    protected string GetInfo(Action<StringBuilder> lines)
    {
        if (!CanProvideInfo(out var error)) return error;
        lines(StringBuilder.Clear());
        return ColorUtilities.ToGray(StringBuilder.ToString());
    }

    /// <summary>The gray "Stats" row; a row without a value is an empty line.</summary>
    protected void AddStats(params (string Name, Func<object>? Value)[] rows) => Page.AddLongText("Stats", () =>
    {
        var sb = StringBuilder.Clear();
        foreach (var (name, value) in rows)
            if (value is null) sb.Append('\n');
            else sb.AppendValue(name, value());
        return ColorUtilities.ToGray(sb.ToString());
    });

    /// <summary>The unit ids, the waterfall and the bans of one ad type: the rows that close every ad-type section.</summary>
    protected void AddAdTypeRows(AdType type, string unitId, string amazonId)
    {
        Page.AddLongText("Current Ad Unit IDs", "<b>Ad Unit ID:</b> " + unitId + "\n" + GetAmazonAdUnitIdInfo(amazonId));
        AddWaterfallRows(type);
        Page.AddLongText("Ad Bans", () =>
        {
            var sb = StringBuilder.Clear().Append(UiUtilities.Bold(type + " bans:")).Append('\n');
            if (!Commons.BanMap.TryGetValue(type, out var bans) || bans.Count == 0) sb.Append("No bans added");
            else foreach (var ban in bans) sb.Append(ban).Append('\n');
            return sb.ToString();
        });
    }

    // Computed once, when the section is shown.
    private void AddWaterfallRows(AdType type)
    {
        var mediationType = Mediation.MediationType;
        if (mediationType is not (AdsMediationType.PBMax or AdsMediationType.PBMaxFloor))
        {
            Page.AddLongText("Not a post-bidding mediation", "");
            return;
        }
        var factor = mediationType == AdsMediationType.PBMax ? 1000f : 1f;
        var set = Commons.MediationRuntimeData?.waterfallAdUnits;
        Page.AddLongText("Waterfall ad unit ids", WaterfallText(WaterfallOf(set, type), factor));
        Page.AddLongText("Per Network waterfall", PerNetworkText(type switch
        {
            AdType.Interstitial => set?.interstitialPerNetwork,
            AdType.Rewarded => set?.rewardedPerNetwork,
            _ => null,
        }, factor));
    }

    internal static List<MediationRuntimeData.WaterfallAdUnit>? WaterfallOf(MediationRuntimeData.WaterfallAdUnitSet? set, AdType type) => type switch
    {
        AdType.Footer => set?.banner,
        AdType.Mrec => set?.mrec,
        AdType.Interstitial => set?.interstitial,
        _ => set?.rewarded,
    };

    internal static string WaterfallText(List<MediationRuntimeData.WaterfallAdUnit>? units, float factor)
    {
        if (units is not { Count: > 0 }) return "No waterfall ad units found.";
        var sb = new StringBuilder();
        AppendUnits(sb, "<b>Ad Unit({0}):</b>\n--ID: {1}\n--Floor price: {2}", units, factor);
        return sb.ToString();
    }

    internal static string PerNetworkText(List<MediationRuntimeData.WaterfallPerNetwork>? networks, float factor)
    {
        if (networks is not { Count: > 0 }) return "No per-network waterfall ad units found.";
        var sb = new StringBuilder();
        foreach (var network in networks)
        {
            sb.Append("<b>Network:</b> ").Append(network.network).Append('\n');
            AppendUnits(sb, "<b>Ad Unit ({0}):</b>\n--ID: {1}\n--Floor price: {2}", network.waterfall ?? [], factor);
        }
        return sb.ToString();
    }

    private static void AppendUnits(StringBuilder sb, string format, List<MediationRuntimeData.WaterfallAdUnit> units, float factor)
    {
        for (var i = 0; i < units.Count; i++) sb.AppendFormat(format, i + 1, units[i].adUnit, units[i].floorPrice * factor).Append('\n');
    }
}

public sealed class GeneralAdsDebugPageData(AdsDebugPage page, IAds ads, AdsStats stats, MediationManager mediation, AdsDebugPageCommons commons, Mediator mediator)
    : AAdsDebugPageData(page, ads, stats, mediation, commons)
{
    private readonly Mediator _mediator = mediator;
    private BlockerActivator? _blockerActivator;

    public override string Name => "General";

    public override void PopulatePage()
    {
        Page.AddButton("Add $1 to LTV", () => FakeRevenue(1_000_000));
        Page.AddDualButtons("Add $0.1 to LTV", () => FakeRevenue(100_000), "Add $0.01 to LTV", () => FakeRevenue(10_000));
        _blockerActivator ??= (Ads as AdsModule)?.Interstitial.Blocker.Activator;
        Page.AddToggle("Fullscreen blocker visible", _blockerActivator?.IsVisible ?? false, _ => _blockerActivator?.ToggleVisibility());
        Page.AddLongText("", GeneralInfo);
        Page.AddLongText("Permissions", () => Ads.Permissions.ToString());
        Page.AddText("Amazon Allowed", Mediation.ShouldStartAmazon.ToString());
        AddStats(("ImpressionsOfAllAds", () => Stats.GetImpressionsOfAllAds()), ("DesiredImpressionOfAllAds", () => Stats.GetDesiredImpressionOfAllAds()),
            ("SuccessShowRatioOfAllAds", () => Stats.GetSuccessShowRatioOfAllAds()), ("", null), ("Cumulative LTV", () => Stats.CumulativeLtv));
        Page.AddLongText("Configs", Configs);
        Page.AddText("Ads Muted", () => _mediator.TryGetLastMessage<SoundStateChanged>(out var sound) ? (!sound.IsOn).ToString() : "Unknown");
        Page.AddText("Is test device:", () => Mediation.IsTestModeEnabled.ToString());
        Page.AddDualButtons("Switch test device status", () =>
        {
            Mediation.IsTestModeEnabled = !Mediation.IsTestModeEnabled;
            Mediation.UpdateTestDeviceStatus();
        }, "Open Ad Debugger", Mediation.OpenAdDebugInspector);
    }

    private string GeneralInfo()
    {
        var sb = StringBuilder.Clear().Append("Mediation Type:").Append(' ').Append(UiUtilities.Bold(Ads.MediationType.ToString())).Append('\n');
        if (CanProvideInfo(out var error))
            sb.AppendValue("CorvelMediationVersion", Mediation.Version).AppendValue("MediationNetworkSDKVersion", Mediation.MediationNetworkSDKVersion)
                .Append("Adapters Status").Append('\n').Append(Mediation.AdaptersStatus).Append('\n');
        else sb.Append(error).Append('\n');
        return ColorUtilities.ToGray(sb.ToString());
    }

    // Revenue that reaches every paid-event listener as a real impression would.
    private void FakeRevenue(long micros) => _mediator.Send(new AdPaid(AdType.Rewarded, micros, "USD", "dummy", "USD"));

    private string Configs()
    {
        var sb = StringBuilder.Clear().Append("Interstitial Probabilities:").Append('\n');
        if ((Ads as AdsModule)?.RuntimeData is not { } data) return sb.Append("Config not yet loaded").ToString();
        sb.AppendFormat("NewGame: {0}", data.NewGameInterstitialProbability).Append('\n')
            .AppendFormat("EndGameBeforeResults: {0}", data.EndGameBeforeResultsInterstitialProbability).Append('\n')
            .AppendFormat("EndGameAfterResults: {0}", data.EndGameAfterResultsInterstitialProbability).Append('\n')
            .AppendFormat("BackFromBackground: {0}", data.BackFromBackgroundInterstitialProbability).Append('\n')
            .AppendFormat("CloseMenu: {0}", data.CloseMenuInterstitialProbability).Append('\n')
            .AppendFormat("EndRoundBeforeResults: {0}", data.EndRoundBeforeResultsInterstitialProbability).Append('\n')
            .AppendFormat("EndRoundAfterResults: {0}", data.EndRoundAfterResultsInterstitialProbability).Append('\n')
            .AppendFormat("BackToMainMenu: {0}", data.BackToMainMenuInterstitialProbability).Append('\n');
        return sb.ToString();
    }
}

public sealed class FooterAdDebugPageData(AdsDebugPage page, IAds ads, AdsStats stats, MediationManager mediation, AdsDebugPageCommons commons, IAdVisibilityBanManager banManager)
    : AAdsDebugPageData(page, ads, stats, mediation, commons)
{
    private readonly IAdVisibilityBanManager _banManager = banManager;

    public override string Name => "Footer";

    public override string CommonlyNeededInfo => GetInfo(sb =>
    {
        sb.AppendValue("Footer Loaded", Ads.IsFooterLoaded);
        if (Ads.IsFooterLoaded) sb.AppendValue("Footer info", "Adapter: " + AdapterOf(Ads.FooterLoadedAdapterName));
        sb.AppendValue("Footer Visible", Ads.IsFooterVisible);
    });

    public override void PopulatePage()
    {
        Page.AddDualButtons("Show Footer", () => Ads.ShowFooter(), "Hide footer", Ads.HideFooter);
        Page.AddDualButtons("Show Footer Top Centered", () => Ads.ShowFooter(true), "Show Footer Bottom Centered", () => Ads.ShowFooter(false));
        Page.AddButton("Remove all Footer visibility bans", () => _banManager.RemoveAllBans(AdType.Footer));
        Page.AddLongText("Events", () => "\n" + StringBuilder.Clear().AppendValue("impressionBanner", Stats.GetImpressionsOfAdType(AdType.Footer))
            .AppendValue("clickBanner", Stats.GetClicksOfAdType(AdType.Footer)));
        AddAdTypeRows(AdType.Footer, Ads.FooterAdUnitId, Ads.FooterAmazonAdUnitId);
    }
}

/// <summary>
/// The medium rectangle anywhere on screen, and a magenta placeholder of its size to aim it at. There is one placeholder at
/// most; it outlives its section's buttons when another section is shown, and goes when tapped or when the page closes.
/// </summary>
public sealed class MrecAdDebugPageDebugData(AdsDebugPage page, IAds ads, AdsStats stats, MediationManager mediation, AdsDebugPageCommons commons, IAdVisibilityBanManager banManager)
    : AAdsDebugPageData(page, ads, stats, mediation, commons)
{
    private readonly IAdVisibilityBanManager _banManager = banManager;
    private int _x, _y;
    private TextWithInput? _xInput, _yInput;
    private ButtonControl? _createPlaceholderButton;
    private DualButtonControl? _moveMrecAndPlaceholderButtons;
    private SceneObject? _mrecPlaceholder;

    public override string Name => "Mrec";

    internal SceneObject? Placeholder => Lifetime.IsAlive(_mrecPlaceholder) ? _mrecPlaceholder : null;

    public override string CommonlyNeededInfo => GetInfo(sb =>
    {
        sb.AppendValue("MRec Loaded", Ads.IsMrecLoaded);
        if (Ads.IsMrecLoaded) sb.AppendValue("MRec info", "Adapter: " + AdapterOf(Ads.MrecLoadedAdapterName));
        sb.AppendValue("MRec Visible", Ads.IsMrecVisible);
    });

    public override void PopulatePage()
    {
        Page.AddButton("Set x,y to center of screen", () =>
        {
            _x = Application.ScreenWidth / 2;
            _y = Application.ScreenHeight / 2;
            _xInput?.ForceTextValue(_x.ToString());
            _yInput?.ForceTextValue(_y.ToString());
        });
        _xInput = Page.AddTextWithInput<int>("X", int.TryParse, v => _x = v);
        _yInput = Page.AddTextWithInput<int>("Y", int.TryParse, v => _y = v);
        Page.AddDualButtons("Show mrec at x,y", () => Ads.ShowMrec(_x, _y, true), "Show mrec center of screen",
            () => Ads.ShowMrec(Application.ScreenWidth / 2, Application.ScreenHeight / 2, true));
        Page.AddDualButtons("Show Mrec Top Centered", () => Ads.ShowMrec(true), "Show Mrec Bottom Centered", () => Ads.ShowMrec(false));
        Page.AddDualButtons("Hide mrec", Ads.HideMrec, "Remove all Mrec visibility bans", () => _banManager.RemoveAllBans(AdType.Mrec));
        _createPlaceholderButton = Page.AddButton("Create Mrec Placeholder", CreatePlaceholder);
        _moveMrecAndPlaceholderButtons = Page.AddDualButtons("Move Placeholder to x,y", MovePlaceholder, "Show Mrec at Placeholder", () =>
        {
            if (Placeholder is { } placeholder) Ads.ShowMrec(placeholder.Rect, true);
        });
        ShowPlaceholderButtons(Placeholder is not null);
        AddStats(("MediumRect Impressions", () => Stats.GetImpressionsOfAdType(AdType.Mrec)), ("MediumRect Desired Impressions", () => Stats.GetDesiredImpressionsOfAdType(AdType.Mrec)),
            ("clickMrec", () => Stats.GetClicksOfAdType(AdType.Mrec)), ("MediumRect Show Ratio", () => Stats.GetSuccessShowRatioOfAdType(AdType.Mrec)));
        AddAdTypeRows(AdType.Mrec, Ads.MrecAdUnitId, Ads.MrecAmazonAdUnitId);
    }

    // A second press moves the placeholder there is rather than orphaning it.
    private void CreatePlaceholder()
    {
        if (Placeholder is null)
        {
            var root = MenuSystem.ParentCanvas ?? MenuSystem.SceneObject;
            var scale = root.GetComponentInParent<Canvas>()?.RootCanvas.ScaleFactor is > 0 and var s ? s : 1f;
            var (width, height) = Ads.MrecSizeInPixels;
            _mrecPlaceholder = new SceneObject("Mrec Placeholder", root).Image(new Color(1, 0, 1, 1)).Button(DestroyPlaceholder);
            _mrecPlaceholder.Rect.AnchorMin = _mrecPlaceholder.Rect.AnchorMax = Vec2.Zero;
            _mrecPlaceholder.Rect.SetSize(width / scale * 1.02f, height / scale * 1.02f);
        }
        MovePlaceholder();
        ShowPlaceholderButtons(true);
    }

    private void MovePlaceholder()
    {
        if (Placeholder is { } placeholder) placeholder.Rect.WorldPosition = new Vec2(_x, _y);
    }

    internal void DestroyPlaceholder()
    {
        Placeholder?.Destroy();
        _mrecPlaceholder = null;
        ShowPlaceholderButtons(false);
    }

    // After another section was shown these controls are gone: skip them.
    private void ShowPlaceholderButtons(bool placeholderShown)
    {
        if (Lifetime.IsAlive(_createPlaceholderButton) && Page.Controls.Contains(_createPlaceholderButton!)) _createPlaceholderButton!.SceneObject.SetActive(!placeholderShown);
        if (Lifetime.IsAlive(_moveMrecAndPlaceholderButtons) && Page.Controls.Contains(_moveMrecAndPlaceholderButtons!)) _moveMrecAndPlaceholderButtons!.SceneObject.SetActive(placeholderShown);
    }
}

public sealed class InterstitialAdDebugPageData(AdsDebugPage page, IAds ads, AdsStats stats, MediationManager mediation, AdsDebugPageCommons commons)
    : AAdsDebugPageData(page, ads, stats, mediation, commons)
{
    public override string Name => "Interstitial";

    public override string CommonlyNeededInfo => GetInfo(sb =>
    {
        sb.AppendValue("Interstitial Loaded", Ads.IsInterstitialLoaded);
        if (Ads.IsInterstitialLoaded) sb.AppendValue("Interstitial info", "Adapter: " + AdapterOf(Ads.InterstitialLoadedAdapterName));
    });

    public override void PopulatePage()
    {
        Page.AddButton("Show Interstitial", () => Ads.ShowInterstitial(1f, state => Log.Info(string.Format("[CVAds]: Interstitial ad closed (state: {0})", state))));
        AddStats(("Interstitial Impressions", () => Stats.GetImpressionsOfAdType(AdType.Interstitial)),
            ("Interstitial Desired Impressions", () => Stats.GetDesiredImpressionsOfAdType(AdType.Interstitial)),
            ("Interstitial Show Ratio", () => Stats.GetSuccessShowRatioOfAdType(AdType.Interstitial)), ("clickInterstitial", () => Stats.GetClicksOfAdType(AdType.Interstitial)));
        AddAdTypeRows(AdType.Interstitial, Ads.InterstitialAdUnitId, Ads.InterstitialAmazonAdUnitId);
    }
}

public sealed class RewardedAdDebugPageData(AdsDebugPage page, IAds ads, AdsStats stats, MediationManager mediation, AdsDebugPageCommons commons)
    : AAdsDebugPageData(page, ads, stats, mediation, commons)
{
    public override string Name => "Rewarded";

    public override string CommonlyNeededInfo => GetInfo(sb =>
    {
        sb.AppendValue("RewardedVideo Loaded", Ads.IsRewardedLoaded);
        var adapter = Ads.RewardedLoadedAdapterName ?? "";
        if (Ads.IsRewardedLoaded) sb.AppendValue("RewardedVideo info", "Adapter: " + adapter[(adapter.LastIndexOf('.') + 1)..]);
    });

    public override void PopulatePage()
    {
        Page.AddButton("Show Rewarded", () => Ads.ShowRewarded(state =>
        {
            if (state == RewardedAdState.NotShown)
            {
                Log.Info("[CVAds]: Could not show rewarded ad");
                return;
            }
            Log.Info("[CVAds]: rewarded ad was shown");
            Log.Info(state == RewardedAdState.Rewarded ? "[CVAds]: Should reward the user" : "[CVAds]: Rewarded ad cancelled");
        }));
        AddStats(("Rewarded Impressions", () => Stats.GetImpressionsOfAdType(AdType.Rewarded)), ("Rewarded Desired Impressions", () => Stats.GetDesiredImpressionsOfAdType(AdType.Rewarded)),
            ("rewardedVideoReady", () => Stats.GetLoadedAdCount(AdType.Rewarded)), ("rewardUser", () => Stats.UserRewardedCount),
            ("rewardCancelled", () => Stats.UserCancelledRewardedCount), ("Rewarded Show Ratio", () => Stats.GetSuccessShowRatioOfAdType(AdType.Rewarded)));
        AddAdTypeRows(AdType.Rewarded, Ads.RewardedAdUnitId, Ads.RewardedAmazonAdUnitId);
    }
}
