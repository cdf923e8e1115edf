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
    private readonly MediationManager _mediation;
    private readonly AdsStats _stats;
    private readonly Mediator _mediator;
    private readonly IAdVisibilityBanManager _banManager;
    private int _x, _y;
    private int _section;

    private static readonly string[] Sections = ["General", "Footer", "Mrec", "Interstitial", "Rewarded"];

    public AdsDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs, IAds ads, MediationManager mediation, AdsStats stats, InitializerModule initializer,
        Mediator mediator, IAdVisibilityBanManager banManager) : base(debugSystem, refs)
    {
        _ads = ads;
        _mediation = mediation;
        _stats = stats;
        _mediator = mediator;
        _banManager = banManager;
    }

    public override string PageTitle => "Ads";

    protected override void BuildPage() => Show(0);

    private void Show(int section)
    {
        _section = section;
        ClearPage();
        SectionButton(AddButton("Show General Ads Data", () => Show(0)).Button, 0);
        var fm = AddDualButtons("Show Footer Data", () => Show(1), "Show Mrec Data", () => Show(2));
        SectionButton(fm.LeftButton, 1);
        SectionButton(fm.RightButton, 2);
        var ir = AddDualButtons("Show Interstitial Data", () => Show(3), "Show Rewarded Data", () => Show(4));
        SectionButton(ir.LeftButton, 3);
        SectionButton(ir.RightButton, 4);
        AddLongText("", () => Info(AdType.Footer));
        AddLongText("", () => Info(AdType.Mrec));
        AddLongText("", () => Info(AdType.Interstitial));
        AddLongText("", () => Info(AdType.Rewarded));
        AddLongText(ColorUtilities.ToBlue("Showing Data For: " + Sections[section]), "");
        switch (section)
        {
            case 0: General(); break;
            case 1: Footer(); break;
            case 2: Mrec(); break;
            case 3: Interstitial(); break;
            default: Rewarded(); break;
        }
    }

    private void SectionButton(Button? button, int index)
    {
        if (button is null) return;
        button.Colors = button.Colors with { Disabled = new Color(0, 1, 0, 1) };
        button.Interactable = index != _section;
    }

    private bool CanProvideInfo(out string error)
    {
        error = !MenuSystem.IsModulePostInitialized(typeof(IAds)) ? ColorUtilities.ToGray("STATUS: Ads module not finalized")
            : !MenuSystem.IsModulePostInitialized(typeof(MediationManager)) ? ColorUtilities.ToGray("STATUS: Footer Ad not initialized")
            : "";
        return error.Length == 0;
    }

    private static string AdapterOf(string? name) => string.IsNullOrEmpty(name) ? "N/A" : name[(name.LastIndexOf('.') + 1)..];

    private string Info(AdType type)
    {
        if (!CanProvideInfo(out var error)) return error;
        var sb = StringBuilder.Clear();
        switch (type)
        {
            case AdType.Footer:
                sb.AppendValue("Footer Loaded", _ads.IsFooterLoaded);
                if (_ads.IsFooterLoaded) sb.AppendValue("Footer info", "Adapter: " + AdapterOf(_ads.FooterLoadedAdapterName));
                sb.AppendValue("Footer Visible", _ads.IsFooterVisible);
                break;
            case AdType.Mrec:
                sb.AppendValue("MRec Loaded", _ads.IsMrecLoaded);
                if (_ads.IsMrecLoaded) sb.AppendValue("MRec info", "Adapter: " + AdapterOf(_ads.MrecLoadedAdapterName));
                sb.AppendValue("MRec Visible", _ads.IsMrecVisible);
                break;
            case AdType.Interstitial:
                sb.AppendValue("Interstitial Loaded", _ads.IsInterstitialLoaded);
                if (_ads.IsInterstitialLoaded) sb.AppendValue("Interstitial info", "Adapter: " + AdapterOf(_ads.InterstitialLoadedAdapterName));
                break;
            default:
                sb.AppendValue("RewardedVideo Loaded", _ads.IsRewardedLoaded);
                if (_ads.IsRewardedLoaded) sb.AppendValue("RewardedVideo info", "Adapter: " + (_ads.RewardedLoadedAdapterName ?? "")[((_ads.RewardedLoadedAdapterName ?? "").LastIndexOf('.') + 1)..]);
                break;
        }
        return ColorUtilities.ToGray(sb.ToString());
    }

    private void General()
    {
        AddButton("Add $1 to LTV", () => FakeRevenue(1_000_000));
        AddDualButtons("Add $0.1 to LTV", () => FakeRevenue(100_000), "Add $0.01 to LTV", () => FakeRevenue(10_000));
        AddLongText("", () =>
        {
            var sb = StringBuilder.Clear().Append("Mediation Type:").Append(' ').Append(UiUtilities.Bold(_ads.MediationType.ToString())).Append('\n');
            if (CanProvideInfo(out var error))
                sb.AppendValue("CorvelMediationVersion", _mediation.Version).AppendValue("MediationNetworkSDKVersion", _mediation.MediationNetworkSDKVersion)
                    .Append("Adapters Status").Append('\n').Append(_mediation.AdaptersStatus).Append('\n');
            else sb.Append(error).Append('\n');
            return ColorUtilities.ToGray(sb.ToString());
        });
        AddLongText("Permissions", () => _ads.Permissions.ToString());
        AddText("Amazon Allowed", _mediation.ShouldStartAmazon.ToString());
        AddLongText("Stats", () => ColorUtilities.ToGray(StringBuilder.Clear()
            .AppendValue("ImpressionsOfAllAds", _stats.GetImpressionsOfAllAds())
            .AppendValue("DesiredImpressionOfAllAds", _stats.GetDesiredImpressionOfAllAds())
            .AppendValue("SuccessShowRatioOfAllAds", _stats.GetSuccessShowRatioOfAllAds()).Append('\n')
            .AppendValue("Cumulative LTV", _stats.CumulativeLtv).ToString()));
        AddLongText("Configs", Configs);
        AddText("Ads Muted", () => _mediator.TryGetLastMessage<SoundStateChanged>(out var sound) ? (!sound.IsOn).ToString() : "Unknown");
        AddText("Is test device:", () => _mediation.IsTestModeEnabled.ToString());
        AddDualButtons("Switch test device status", () =>
        {
            _mediation.IsTestModeEnabled = !_mediation.IsTestModeEnabled;
            _mediation.UpdateTestDeviceStatus();
        }, "Open Ad Debugger", _mediation.OpenAdDebugInspector);
    }

    // Revenue that reaches every paid-event listener as a real impression would.
    private void FakeRevenue(long micros) => _mediator.Send(new AdPaid(AdType.Rewarded, micros, "USD", "dummy", "USD"));

    private string Configs()
    {
        var sb = StringBuilder.Clear().Append("Interstitial Probabilities:").Append('\n');
        if ((_ads as AdsModule)?.RuntimeData is not { } data) return sb.Append("Config not yet loaded").ToString();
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

    private void AddUnitRows(AdType type, string unitId, string amazonId)
    {
        AddLongText("Current Ad Unit IDs", "<b>Ad Unit ID:</b> " + unitId + "\n<b>Amazon Ad Unit ID:</b> " + (string.IsNullOrEmpty(amazonId) ? "Requests disabled for this type" : amazonId));
        AddLongText("Ad Bans", () =>
        {
            var sb = StringBuilder.Clear().Append(UiUtilities.Bold(type + " bans:")).Append('\n');
            if ((_banManager as AdVisibilityBanManager)?.Bans.TryGetValue(type, out var bans) != true || bans is not { Count: > 0 }) sb.Append("No bans added");
            else foreach (var ban in bans) sb.Append(ban).Append('\n');
            return sb.ToString();
        });
    }

    private void Footer()
    {
        AddDualButtons("Show Footer", () => _ads.ShowFooter(), "Hide footer", _ads.HideFooter);
        AddDualButtons("Show Footer Top Centered", () => _ads.ShowFooter(true), "Show Footer Bottom Centered", () => _ads.ShowFooter(false));
        AddButton("Remove all Footer visibility bans", () => _banManager.RemoveAllBans(AdType.Footer));
        AddLongText("Events", () => "\n" + StringBuilder.Clear().AppendValue("impressionBanner", _stats.GetImpressionsOfAdType(AdType.Footer))
            .AppendValue("clickBanner", _stats.GetClicksOfAdType(AdType.Footer)));
        AddUnitRows(AdType.Footer, _ads.FooterAdUnitId, _ads.FooterAmazonAdUnitId);
    }

    private void Mrec()
    {
        TextWithInput? xInput = null, yInput = null;
        AddButton("Set x,y to center of screen", () =>
        {
            _x = Application.ScreenWidth / 2;
            _y = Application.ScreenHeight / 2;
            xInput?.ForceTextValue(_x.ToString());
            yInput?.ForceTextValue(_y.ToString());
        });
        xInput = AddTextWithInput<int>("X", int.TryParse, v => _x = v);
        yInput = AddTextWithInput<int>("Y", int.TryParse, v => _y = v);
        AddDualButtons("Show mrec at x,y", () => _ads.ShowMrec(_x, _y, true), "Show mrec center of screen", () => _ads.ShowMrec(Application.ScreenWidth / 2, Application.ScreenHeight / 2, true));
        AddDualButtons("Show Mrec Top Centered", () => _ads.ShowMrec(true), "Show Mrec Bottom Centered", () => _ads.ShowMrec(false));
        AddDualButtons("Hide mrec", _ads.HideMrec, "Remove all Mrec visibility bans", () => _banManager.RemoveAllBans(AdType.Mrec));
        AddLongText("Stats", () => ColorUtilities.ToGray(StringBuilder.Clear()
            .AppendValue("MediumRect Impressions", _stats.GetImpressionsOfAdType(AdType.Mrec))
            .AppendValue("MediumRect Desired Impressions", _stats.GetDesiredImpressionsOfAdType(AdType.Mrec))
            .AppendValue("clickMrec", _stats.GetClicksOfAdType(AdType.Mrec))
            .AppendValue("MediumRect Show Ratio", _stats.GetSuccessShowRatioOfAdType(AdType.Mrec)).ToString()));
        AddUnitRows(AdType.Mrec, _ads.MrecAdUnitId, _ads.MrecAmazonAdUnitId);
    }

    private void Interstitial()
    {
        AddButton("Show Interstitial", () => _ads.ShowInterstitial(1f, state => Log.Info(string.Format("[CVAds]: Interstitial ad closed (state: {0})", state))));
        AddLongText("Stats", () => ColorUtilities.ToGray(StringBuilder.Clear()
            .AppendValue("Interstitial Impressions", _stats.GetImpressionsOfAdType(AdType.Interstitial))
            .AppendValue("Interstitial Desired Impressions", _stats.GetDesiredImpressionsOfAdType(AdType.Interstitial))
            .AppendValue("Interstitial Show Ratio", _stats.GetSuccessShowRatioOfAdType(AdType.Interstitial))
            .AppendValue("clickInterstitial", _stats.GetClicksOfAdType(AdType.Interstitial)).ToString()));
        AddUnitRows(AdType.Interstitial, _ads.InterstitialAdUnitId, _ads.InterstitialAmazonAdUnitId);
    }

    private void Rewarded()
    {
        AddButton("Show Rewarded", () => _ads.ShowRewarded(state =>
        {
            if (state == RewardedAdState.NotShown)
            {
                Log.Info("[CVAds]: Could not show rewarded ad");
                return;
            }
            Log.Info("[CVAds]: rewarded ad was shown");
            Log.Info(state == RewardedAdState.Rewarded ? "[CVAds]: Should reward the user" : "[CVAds]: Rewarded ad cancelled");
        }));
        AddLongText("Stats", () => ColorUtilities.ToGray(StringBuilder.Clear()
            .AppendValue("Rewarded Impressions", _stats.GetImpressionsOfAdType(AdType.Rewarded))
            .AppendValue("Rewarded Desired Impressions", _stats.GetDesiredImpressionsOfAdType(AdType.Rewarded))
            .AppendValue("rewardedVideoReady", _stats.GetLoadedAdCount(AdType.Rewarded))
            .AppendValue("rewardUser", _stats.UserRewardedCount)
            .AppendValue("rewardCancelled", _stats.UserCancelledRewardedCount)
            .AppendValue("Rewarded Show Ratio", _stats.GetSuccessShowRatioOfAdType(AdType.Rewarded)).ToString()));
        AddUnitRows(AdType.Rewarded, _ads.RewardedAdUnitId, _ads.RewardedAmazonAdUnitId);
    }
}
