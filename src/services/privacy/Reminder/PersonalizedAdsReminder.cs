using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Distractions;
using Brenvale.Framework.Installation;
using Brenvale.Framework.Items;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;

namespace Brenvale.Privacy.Reminder;

/// <summary>The reminder's asset: the popup's template and the days between shows (empty: the default days).</summary>
[PlatformSpecific(PlatformConfigurations.Ios)]
public sealed class PersonalizedAdsReminderConfiguration : AConfigurationAsset
{
    public string? reminderTemplate { get; set; }
    public List<int> reminderDays { get; set; } = [];
}

/// <summary>Opens the app's page in the OS settings where the platform has one.</summary>
public static class OpenSettingsBridge
{
    /// <summary>The platform's page; none on platforms without one.</summary>
    public static Action? Handler { get; set; }

    public static void OpenSettings()
    {
        if (Application.Platform == RuntimePlatform.Ios && Handler is { } open) open();
        else Log.Warning("OpenSettingsBridge: OpenSettings is not implemented for this platform.");
    }
}

/// <summary>
/// Reminds a user who declined tracking, on a schedule of days, that personalized ads need it; the popup waits in the
/// distraction queue, so it shows at most once per run and only at a moment the game chooses.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.Ios)]
public sealed class PersonalizedAdsReminder : IPersonalizedAdsReminder
{
    private readonly IUserDistractions _distractions;
    private readonly IMediator _mediator;
    private readonly List<Action> _waiting = [];
    // Read by name by the reminder debug page.
    internal readonly ReminderController _controller;
    internal readonly ReminderViewHandler _viewHandler;
    internal bool _isReady;

    public PersonalizedAdsReminder(IAttManager att, IRemoteConfig remoteConfig, IConfigurationManager configurations,
        IUserDistractions distractions, IInstallationInfo installation, IMediator mediator)
    {
        _distractions = distractions;
        _mediator = mediator;
        // Both assets are needed in iOS mode: a missing one fails the module here.
        var configuration = configurations.Get<PersonalizedAdsReminderConfiguration>();
        var ios = configurations.Get<IosConfiguration>();
        var core = configurations.Get<CoreConfiguration>();
        // Local to the app's clock, as the schedule's "today" is.
        var firstInstalled = TimeZoneInfo.ConvertTimeFromUtc(installation.FirstInstallationDateTime.ToUniversalTime(), Time.Provider.LocalTimeZone).Date;
        var data = new PersonalizedAdsData { IsEnabled = configuration.IsEnabled(), ReminderDaysIndexes = [.. configuration.reminderDays] };
        var clock = new LocalDateTimeProvider();
        _controller = new ReminderController(att, new DaysReminderManager(data.Days, clock, firstInstalled), clock, data);
        remoteConfig.ExecuteAndHook<PersonalizedAdsData>(PersonalizedAdsData.RemoteKey, _controller.RemoteConfigFetched, "NOTAG");
        _viewHandler = new ReminderViewHandler(configuration.reminderTemplate, ios.IconDefault, core.AppName ?? "", OpenOsSettings);
    }

    public bool ShouldShowIndicator => _isReady && _controller.CanShowIndicator;
    public bool ShouldShowSettingButton => _isReady && _controller.CanShowSettingButton;

    public event Action? OnPopupShown;

    public void OpenOsSettings()
    {
        _mediator.Send(new AnalyticsEvent("bv_monitor_ads_popup", new CvParameter("value", 1L)));
        OpenSettingsBridge.OpenSettings();
    }

    public void ExecuteWhenInitialized(Action action)
    {
        if (_isReady) action?.Invoke();
        else if (action is not null) _waiting.Add(action);
    }

    [PostInit]
    private void PostInit()
    {
        _distractions.EnqueueDistraction(TryPopupShow, 0);
        _isReady = true;
        foreach (var action in _waiting) action();
        _waiting.Clear();
    }

    /// <summary>True when the popup was shown, which drops the distraction for the rest of the run.</summary>
    internal bool TryPopupShow()
    {
        if (!_controller.CanShowPopup) return false;
        _viewHandler.ShowPopup();
        OnPopupShown?.Invoke();
        return true;
    }
}

/// <summary>Outside iOS: no indicator, no button, and the operations only log.</summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All, false, true)]
public sealed class PlaceholderPersonalizedAdsReminder : IPersonalizedAdsReminder
{
    public PlaceholderPersonalizedAdsReminder() { }

    public bool ShouldShowIndicator => false;
    public bool ShouldShowSettingButton => false;

    public event Action OnPopupShown { add { } remove { } }

    public void OpenOsSettings() => Log.Warning("PlaceholderPersonalizedAds: OpenOsSettings called");

    public void ExecuteWhenInitialized(Action action) => Log.Warning("PlaceholderPersonalizedAds: ExecuteWhenInitialized called");
}

/// <summary>Shows and hides the one popup; the footer and rectangle ads stay banned exactly as long as it lives.</summary>
public sealed class ReminderViewHandler(string? template, string? appIcon, string appName, Action openSettings)
{
    private readonly AdVisibilityBan _ban = new("Show Personalized Ads Reminder");
    private APopupView? _popup;
    private Action? _exit, _settings;

    public bool IsShown => _popup is not null;

    public void ShowPopup()
    {
        if (_popup is not null) return;
        Services.AdVisibilityBanManager?.AddBan(AdType.Mrec, _ban);
        Services.AdVisibilityBanManager?.AddBan(AdType.Footer, _ban);
        try
        {
            if (string.IsNullOrEmpty(template)) throw new InvalidOperationException("The reminder's asset names no popup template.");
            var obj = Templates.Instantiate(template);
            _popup = obj.GetComponentInChildren<APopupView>();
            if (_popup is null)
            {
                obj.Destroy();
                throw new InvalidOperationException($"The template \"{template}\" has no popup view.");
            }
        }
        catch
        {
            // No popup, no ban: the ads would otherwise stay hidden for the rest of the run.
            LiftBans();
            throw;
        }
        _popup.SetAppInfo(appIcon, appName);
        _exit = HidePopup;
        _settings = OpenSettings;
        _popup.OnGoToSettingsClicked += _settings;
        _popup.OnExitClicked += _exit;
    }

    public void HidePopup()
    {
        LiftBans();
        if (_popup is not { } popup) return;
        popup.OnGoToSettingsClicked -= _settings;
        popup.OnExitClicked -= _exit;
        _popup = null;
        popup.SceneObject.Destroy();
    }

    private void LiftBans()
    {
        Services.AdVisibilityBanManager?.RemoveBan(AdType.Mrec, _ban);
        Services.AdVisibilityBanManager?.RemoveBan(AdType.Footer, _ban);
    }

    private void OpenSettings()
    {
        HidePopup();
        openSettings();
    }
}
