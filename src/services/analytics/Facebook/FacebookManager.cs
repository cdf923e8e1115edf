/*
 * Starts the Facebook SDK, applies the player's consent to it and passes analytics events on to
 * it. Constructing FacebookManager also creates the FacebookProvider, which subscribes to the
 * mediator; the manager then either finishes at once, when the SDK is already initialized, or
 * waits for OnInitComplete. From then on, consent events drive UpdateConsentStatus. Events take
 * their own path: the provider's two handlers both end in LogAppEvent, which adds the mandatory
 * parameters and calls the SDK.
 */
using Brenvale.Analytics.Sdks;
using Brenvale.Engine;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Debug;
using Brenvale.Framework.Facebook;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Utilities;

namespace Brenvale.Analytics.Facebook;

/// <summary>A Facebook app event sent as it is, with an optional value to sum.</summary>
public readonly record struct LogAppEvent(string EventName, float? ValueToSum, Dictionary<string, object>? Parameters) : IAnalyticsEvent;

public sealed class FacebookInitFailureException(string message) : Exception(message);

public sealed class FacebookLoadDataFailureException(string message, Exception? innerException) : Exception(message, innerException);

/// <summary>Initializes the Facebook SDK and keeps its data-sharing switches in line with consent.</summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(FacebookConfiguration), PlatformConfigurations.All)]
public sealed class FacebookManager : IFacebookManager
{
    private readonly IConsent _consent;
    private readonly IMediator _mediator;
    private readonly FacebookProvider _facebookProvider;
    private readonly IFacebookSdk _sdk;

    public FacebookManager(IConsent consent, IMediator mediator, IDebugMenuController testDevice)
    {
        _consent = consent;
        _mediator = mediator;
        var sdk = _sdk = OutsideServices.Facebook;
        // Created before the branch below, so the provider listens whichever way initialization
        // goes, even when it fails.
        _facebookProvider = new FacebookProvider(mediator);
        if (sdk.IsInitialized)
        {
            sdk.ActivateApp();
            FinalizeInitialization();
            return;
        }
        var s = sdk.Settings;
        // The fields have to be assigned by now, because OnInitComplete reads the SDK, the consent
        // and the mediator from them.
        sdk.Init(s.AppId, s.ClientToken, s.Cookie, testDevice.IsEnabled, s.Status, s.Xfbml, s.FrictionlessRequests, null, "en_US", null, OnInitComplete);
    }

    /// <summary>
    /// Tells that initialization has ended, not that it succeeded: the failure branch of
    /// OnInitComplete sets it too.
    /// </summary>
    public bool IsReady { get; private set; }

    private void OnInitComplete()
    {
        if (!_sdk.IsInitialized)
        {
            _mediator.LogException(new HandledException(new FacebookInitFailureException("Facebook failed to initialize"), "Facebook failed to initialize"));
            IsReady = true;
            return;
        }
        FixFacebookEventSystem();
        _sdk.SetAutoLogAppEventsEnabled(_consent.AreTermsAccepted);
        // Without an ads consent object the answer counts as given; with one, its own value
        // decides.
        var given = _consent.Ads?.IsConsentGiven ?? true;
        _sdk.SetAdvertiserTrackingEnabled(given);
        _sdk.SetAdvertiserIDCollectionEnabled(given);
        FinalizeInitialization();
    }

    /// <summary>
    /// Meant to run once per manager: each call adds the consent handlers again, and a second one
    /// would make every consent change update the SDK twice.
    /// </summary>
    public void FinalizeInitialization()
    {
        if (_consent.Ads is { } ads)
        {
            ads.OnConsentWithdrawn += UpdateConsentStatus;
            ads.OnConsentGiven += UpdateConsentStatus;
        }
        IsReady = true;
        _mediator.LogCrashlytics("FB init SUCCESS");
    }

    /// <summary>Automatic logging keeps the value it got at initialization.</summary>
    public void UpdateConsentStatus()
    {
        // Serves both the given and the withdrawn event by reading the current state, so the
        // consent object must have changed its value before it raises either one.
        var given = _consent.Ads?.IsConsentGiven ?? true;
        _sdk.SetAdvertiserTrackingEnabled(given);
        _sdk.SetAdvertiserIDCollectionEnabled(given);
    }

    /// <summary>The engine's input has no event-dispatcher objects that the SDK could disturb, so there is nothing to move.</summary>
    public static void FixFacebookEventSystem() { }
}

/// <summary>Forwards events addressed to Facebook from construction on, with no replay and no name rules of its own.</summary>
public sealed class FacebookProvider
{
    public const string ConversionFailed = "conversion_failed";

    private readonly IMediator _mediator;

    public FacebookProvider(IMediator mediator)
    {
        _mediator = mediator;
        mediator.Listen<AnalyticsEvent>(OnAnalyticsEventReceived);
        mediator.Listen<LogAppEvent>(OnLogAppEventReceived);
    }

    public void OnAnalyticsEventReceived(AnalyticsEvent message)
    {
        // A bit test, so an event addressed to several providers at once still passes when
        // Facebook is among them.
        if ((message.TargetProviders & TargetProviders.Facebook) == 0) return;
        SendEvent(message.EventId, message.Parameters);
    }

    /// <summary>
    /// Bad parameters do not stop the event: one without a name is logged and left out, and the
    /// rest still go. Only a missing event name drops the whole event.
    /// </summary>
    public void SendEvent(string eventName, IEnumerable<CvParameter>? parameters)
    {
        if (eventName is null)
        {
            _mediator.LogException(new Exception("FacebookProvider: an event without a name is not sent"));
            return;
        }
        var all = parameters?.ToArray() ?? [];
        if (all.Length == 0)
        {
            LogAppEvent(eventName, null, null);
            return;
        }
        var map = new Dictionary<string, object>(all.Length);
        foreach (var parameter in all)
        {
            if (parameter.Id is null)
            {
                _mediator.LogException(new Exception("FacebookProvider: event " + eventName + " has a parameter without a name"));
                continue;
            }
            var (name, value) = ConvertToPair(parameter);
            // The first parameter of a name wins; with level=1 followed by level=2, 1 is sent and
            // the second is logged.
            if (!map.TryAdd(name, value))
                _mediator.LogException(new Exception("FacebookProvider: event " + eventName + " already contains a parameter " + name));
        }
        LogAppEvent(eventName, null, map);
    }

    /// <summary>
    /// The first value present wins, in the order double, long, string. A parameter with none of
    /// them is still sent, with ConversionFailed as its value, so the gap shows up in the event.
    /// SendEvent has already filtered out a null Id, which could not be a dictionary key.
    /// </summary>
    public (string Name, object Value) ConvertToPair(CvParameter parameter)
    {
        if (parameter.DoubleValue is { } d) return (parameter.Id, d);
        if (parameter.LongValue is { } l) return (parameter.Id, l);
        if (parameter.StringValue is { } s) return (parameter.Id, s);
        _mediator.LogException(new Exception("FacebookProvider: Can't convert parameter " + parameter.Id + " to known type"));
        return (parameter.Id, ConversionFailed);
    }

    /// <summary>
    /// Skips the target check and the parameter conversion, since this message type is meant for
    /// Facebook alone; a missing name is dropped without a log entry.
    /// </summary>
    public void OnLogAppEventReceived(LogAppEvent message)
    {
        if (message.EventName is null) return;
        LogAppEvent(message.EventName, message.ValueToSum, message.Parameters);
    }

    public void LogAppEvent(string eventName, float? valueToSum, Dictionary<string, object>? parameters) =>
        OutsideServices.Facebook.LogAppEvent(eventName, valueToSum, FillMandatoryParameters(parameters));

    /// <summary>A sender's own value wins; the map is created when there is none.</summary>
    public static Dictionary<string, object> FillMandatoryParameters(Dictionary<string, object>? parameters)
    {
        // A map that was passed in is filled in place, so the dictionary inside a sender's
        // LogAppEvent gains these keys as well. An event without parameters therefore reaches the
        // SDK with exactly two.
        parameters ??= new Dictionary<string, object>(2);
        parameters.TryAdd("app_version", Application.Version);
        parameters.TryAdd("evt_source", "cv_facebook_manager");
        return parameters;
    }
}
