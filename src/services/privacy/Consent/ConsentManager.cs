using Brenvale.Engine;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Modules;

namespace Brenvale.Privacy.Consent;

/// <summary>
/// The terms and the targeted-ads consent. Its post-init ends only when both are answered, and the start-up gate
/// waits for that post-init, so play cannot begin before.
/// </summary>
[Module]
public sealed class ConsentManager : IConsent
{
    private readonly IMediator _mediator;
    private readonly CoreConfiguration _configuration;
    private readonly Action _showLoading;
    private readonly Action _hideLoading;
    private bool _subscribedForAnalytics;

    // Read by name by the consent debug page.
    internal SceneObject? _loadingScreen;

    /// <summary>Tests choose the ads provider here; the module system takes the factory's.</summary>
    internal static Func<IFirstLaunchConsentProvider>? AdsProviderOverride;

    public ConsentManager(IMediator mediator, IConfigurationManager configurations)
    {
        _mediator = mediator;
        var terms = new TermsConsentProvider();
        Terms = terms;
        _configuration = configurations.Get<CoreConfiguration>();
        _showLoading = ShowLoadingScreen;
        _hideLoading = HideLoadingScreen;
        terms.Initialize(false, out var termsFirstLaunch);
        var ads = (AdsProviderOverride ?? ConsentProviderFactory.CreateConsentProvider)();
        Ads = ads;
        // Terms already given (a migrated answer) count as an earlier launch, or the ads consent would wait for a panel
        // that never shows.
        ads.Initialize(termsFirstLaunch && !terms.IsConsentGiven, out var adsFirstLaunch);
        _mediator.InvokeOrListen<ConsentAcceptedEvent>(OnConsentAccepted);
        if (!adsFirstLaunch) SubscribeForAnalytics();
    }

    public IConsentProvider Terms { get; }
    public IWithdrawableConsentProvider Ads { get; }
    IWithdrawableConsentProvider? IConsent.Ads => Ads;

    public bool IsOptInUser => ConsentUtilities.IsEuropeanUser;
    public bool AreTermsAccepted => Terms.IsConsentGiven;
    public bool CanProceedToGameplay => Terms.IsConsentAnswered && Ads.IsConsentAnswered;

    public void OnConsentAccepted(ConsentAcceptedEvent msg)
    {
        if (msg.AcceptTargetedAds) AcceptTermsAndTargetedAds();
        else AcceptTermsOnly();
    }

    public void AcceptTermsAndTargetedAds()
    {
        if (!Terms.IsDataInitialized) ConsentAnalytics.SendConsentEvent(true);
        Ads.GiveConsent();
        Terms.GiveConsent();
        SubscribeForAnalytics();
    }

    public void AcceptTermsOnly()
    {
        if (!Terms.IsDataInitialized) ConsentAnalytics.SendConsentEvent(false);
        Terms.GiveConsent();
        Ads.WithdrawConsent();
        SubscribeForAnalytics();
    }

    /// <summary>Only European users report later changes; the handlers are attached once a process.</summary>
    public void SubscribeForAnalytics()
    {
        if (!IsOptInUser || _subscribedForAnalytics) return;
        _subscribedForAnalytics = true;
        Ads.OnConsentGiven += () => ConsentAnalytics.SendConsentSettingsEvent(true);
        Ads.OnConsentWithdrawn += () => ConsentAnalytics.SendConsentSettingsEvent(false);
    }

    /// <summary>
    /// The form behind a loading screen. The screen goes when the form reports back, fails, or stays silent past its
    /// time-out; a provider without a form hides it at once.
    /// </summary>
    public void ShowConsentForm(Action? onFormDismissed = null, Action<string>? onFailure = null)
    {
        _showLoading();
        Action dismissed = () =>
        {
            _hideLoading();
            onFormDismissed?.Invoke();
        };
        Action<string> failed = reason =>
        {
            _hideLoading();
            onFailure?.Invoke(reason);
        };
        if (Ads is UmpConsentProvider ump) ump.ShowConsentForm(dismissed, failed, _hideLoading);
        else
        {
            Ads.ShowConsentForm(dismissed, failed);
            _hideLoading();
        }
    }

    public void ShowLoadingScreen()
    {
        if (_loadingScreen is { IsDestroyed: false })
        {
            _loadingScreen.SetActive(true);
            return;
        }
        if (string.IsNullOrEmpty(_configuration.LoadingScreenTemplate)) return;
        _loadingScreen = Templates.TryInstantiate(_configuration.LoadingScreenTemplate);
        if (_loadingScreen is null) Log.Warning($"No loading screen template named \"{_configuration.LoadingScreenTemplate}\".");
    }

    public void HideLoadingScreen()
    {
        if (_loadingScreen is { IsDestroyed: false }) _loadingScreen.SetActive(false);
    }

    [PostInit]
    public async Task PostInit(CancellationToken ct)
    {
        while (!CanProceedToGameplay) await Task.Delay(TimeSpan.FromMilliseconds(100), Time.Provider, ct);
    }
}

/// <summary>The consent's analytics, sent on the app's bus for Firebase.</summary>
public static class ConsentAnalytics
{
    public static void SendConsentEvent(bool isConsentGiven) => Send("bv_targeted_ads", isConsentGiven);

    public static void SendConsentSettingsEvent(bool isConsentGiven) => Send("bv_targeted_ads_settings", isConsentGiven);

    private static void Send(string name, bool isConsentGiven) =>
        Services.Mediator?.Send(new AnalyticsEvent(name, new CvParameter("type", isConsentGiven ? "consent" : "no_consent")));
}
