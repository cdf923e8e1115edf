using Brenvale.Analytics.Remote;
using Brenvale.Engine;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;

namespace Brenvale.Analytics.AppsFlyer;

/// <summary>
/// Reports the acquisition category as "ua_cat" once per installation and holds the remote-config fetch back for at most 7 s
/// so that the fetch can already use it. A wait that ends without data leaves it unmarked, so a late category goes out at once.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All)]
public sealed class AppsflyerRemoteConfigMediator : IAppsflyerRemoteConfigMediator
{
    public const string SetupPrefsKey = "appsflyer-rc-setup";
    public const string CampaignPrefsKey = "appsflyer-rc-campaign";
    public const string FirebasePropertyKey = "ua_cat";
    public const int Timeout = 7000;

    private static readonly TimeSpan PollInterval = TimeSpan.FromMilliseconds(10);

    private readonly IMediator _mediator;
    private bool _isAppsFlyerDataAcquired;

    /// <param name="att">Not kept: it only orders this module after the tracking permission.</param>
    public AppsflyerRemoteConfigMediator(IAttManager att, IMediator mediator)
    {
        _mediator = mediator;
        if (IsCampaignReported)
        {
            _isAppsFlyerDataAcquired = true;
            return;
        }
        if (IsCampaignCached)
        {
            var campaign = Prefs.GetString(CampaignPrefsKey);
            Prefs.DeleteKey(CampaignPrefsKey);
            SetProperty(campaign, true);
            _isAppsFlyerDataAcquired = true;
            return;
        }
        _mediator.InvokeOrListen<AppsFlyerDataReceivedEvent>(HandleAppsFlyerCallbackAsync);
    }

    public bool IsCampaignReported
    {
        get => Prefs.HasKey(SetupPrefsKey);
        set
        {
            if (value) Prefs.SetInt(SetupPrefsKey, 1);
            else Prefs.DeleteKey(SetupPrefsKey);
        }
    }

    public bool IsCampaignCached => Prefs.HasKey(CampaignPrefsKey);

    internal bool IsDataAcquired => _isAppsFlyerDataAcquired;

    [PostInit(typeof(IAttManager))]
    internal Task PostInit(CancellationToken cancellationToken) => AwaitOrTimeout(cancellationToken);

    /// <summary>Waits on the app's clock: 7 s of it, however many frames that takes.</summary>
    internal async Task AwaitOrTimeout(CancellationToken cancellationToken)
    {
        var started = Time.Provider.GetTimestamp();
        while (!_isAppsFlyerDataAcquired && Time.Provider.GetElapsedTime(started) < TimeSpan.FromMilliseconds(Timeout))
            await Task.Delay(PollInterval, Time.Provider, cancellationToken);
    }

    internal void HandleAppsFlyerCallbackAsync(AppsFlyerDataReceivedEvent message)
    {
        _mediator.Unlisten<AppsFlyerDataReceivedEvent>(HandleAppsFlyerCallbackAsync);
        var category = message.ConversionData.ExtractedCampaign;
        if (_isAppsFlyerDataAcquired)
        {
            Prefs.SetString(CampaignPrefsKey, category);
            return;
        }
        SetProperty(category, true);
        _isAppsFlyerDataAcquired = true;
    }

    public void SetProperty(string campaign, bool finalizeReport)
    {
        _mediator.Send(new UserProperty(FirebasePropertyKey, campaign));
        if (finalizeReport) IsCampaignReported = true;
    }
}
