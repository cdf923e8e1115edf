/*
 * Feeds Firebase analytics from the message bus. Once consent is known, the module switches
 * collection on or off, sets the user's identity and then builds a provider that subscribes to
 * user, session, event and ad-revenue messages, history included. Events and user properties from
 * the bus go through three steps in a fixed order: characters replaced, length cut, rules checked;
 * whatever still fails is reported through LogException and dropped. Ad revenue takes a shorter
 * path: its events are built from fixed names and handed straight to the service.
 */
using Brenvale.Ads.Mediation;
using Brenvale.Ads.Statistics;
using Brenvale.Analytics.Sdks;
using Brenvale.Analytics.Settings;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Consent;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Utilities;

namespace Brenvale.Analytics.Firebase;

/// <summary>Starts Firebase analytics once consent is known, then forwards the bus's analytics through its provider.</summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(FirebaseConfiguration), PlatformConfigurations.All)]
public sealed class FirebaseAnalytics
{
    /// <summary>
    /// Must itself meet the property name rules: StartSdk hands it to the service as it stands,
    /// while the provider sends it through SetUserProperty, and both have to reach the same
    /// property. Its 14 characters stay under the limit of 24.
    /// </summary>
    public const string SignUpMethod = "sign_up_method";

    private FirebaseProvider? _firebaseProvider;
    private readonly AdsStats _stats;
    private readonly string _deviceId;
    private readonly IMediator _mediator;
    private readonly IConsent _consentManager;
    private readonly MediationManager _mediationManager;
    private readonly IFirebaseAnalytics _service;

    /// <param name="firebaseCore">Not kept: it only makes this module wait for Firebase's dependency check.</param>
    public FirebaseAnalytics(IConsent consent, IConfigurationManager configurations, IMediator mediator, MediationManager mediationManager, AdsStats stats, IFirebaseCore firebaseCore)
    {
        _consentManager = consent;
        _deviceId = configurations.Get<CoreConfiguration>().deviceId;
        _mediator = mediator;
        _mediationManager = mediationManager;
        _stats = stats;
        _service = OutsideServices.Analytics;
    }

    /// <summary>
    /// Null until PostInit has run.
    /// </summary>
    internal FirebaseProvider? Provider => _firebaseProvider;

    [PostInit(typeof(IConsent))]
    internal void PostInit()
    {
        // Comes first because the provider's constructor may already forward events from the bus
        // history, and by then the collection switch must reflect consent.
        StartSdk();
        _firebaseProvider = new FirebaseProvider(_mediator, _deviceId, _mediationManager, _stats, SignUpMethod, _service);
    }

    private void StartSdk()
    {
        // Decided once, at start; a later change reaches the service through an
        // AnalyticsCollection message handled by the provider.
        _service.SetAnalyticsCollectionEnabled(_consentManager.AreTermsAccepted || ConsentUtilities.IsAmericanUser);
        _service.SetUserProperty(SignUpMethod, "Google");
        _service.SetUserId(_deviceId);
        _service.SetSessionTimeoutDuration(AnalyticsConfig.SessionTimeoutDuration);
    }
}

/// <summary>
/// Forwards the bus's analytics to Firebase under its name rules. Whatever breaks a rule is reported and dropped; the sender is
/// never told and never interrupted.
/// </summary>
public sealed class FirebaseProvider
{
    private readonly AdsStats _stats;
    private readonly IMediator _mediator;
    private readonly MediationManager _mediationManager;
    private readonly FirebaseDataTruncator _firebaseDataTruncator;
    private readonly FirebaseDataValidator _firebaseDataValidator;
    private readonly IFirebaseAnalytics _service;

    public FirebaseProvider(IMediator mediator, string userId, MediationManager mediationManager, AdsStats stats, string userPropertySignUpMethod, IFirebaseAnalytics service)
    {
        _stats = stats;
        _mediator = mediator;
        _mediationManager = mediationManager;
        _service = service;
        // Both helpers must exist before the subscriptions below, whose handlers can run for past
        // messages while this constructor is still working.
        _firebaseDataTruncator = new FirebaseDataTruncator(LogException);
        _firebaseDataValidator = new FirebaseDataValidator(LogException);
        mediator.ReadHistoryAndListen<UserId>(SetUserId);
        mediator.ReadHistoryAndListen<UserProperty>(SetUserProperty);
        mediator.ReadHistoryAndListen<AnalyticsEvent>(OnAnalyticsEventReceived);
        mediator.ReadHistoryAndListen<SessionTimeoutDuration>(m => SetSessionTimeoutDuration(m.Duration));
        mediator.ReadHistoryAndListen<AnalyticsCollection>(AnalyticsCollectionEnabled);
        mediator.ReadHistoryAndListen<AdPaid>(OnAdPaid);
        // These three calls follow the subscriptions, so they replace a sign-up method, user id or
        // timeout that a past message set there; later messages replace these values in turn.
        SetUserProperty(userPropertySignUpMethod, "Google");
        SetUserId(userId);
        SetSessionTimeoutDuration(AnalyticsConfig.SessionTimeoutDuration);
    }

    /// <summary>The mediation's analytics name; a launch without a mediation yet reports "None".</summary>
    public string AdPlatform => AdsConstants.AdPlatformMap.TryGetValue(_mediationManager.MediationType, out var name) ? name : AdsMediationType.None.ToString();

    public void SetUserId(UserId message) => SetUserId(message.Id);
    public void SetUserId(string id) => _service.SetUserId(id);

    public void SetUserProperty(UserProperty message) => SetUserProperty(message.Name, message.Value);

    public void SetUserProperty(string name, string value)
    {
        if (name is null || value is null)
        {
            LogException($"User property `{name}` has no {(name is null ? "name" : "value")}; it is not set.", new InvalidParameterException("User property without a name or a value."));
            return;
        }
        // Replacing swaps one character for another, so the length measured next is unchanged.
        // Cutting before checking saves overlong data: a name of 30 letters is sent as its first
        // 24, with a report, instead of being dropped.
        name = FirebaseDataCharReplacer.Replace(name);
        name = _firebaseDataTruncator.TruncatePropertyName(name);
        value = _firebaseDataTruncator.TruncatePropertyValue(value);
        if (_firebaseDataValidator.ValidatePropertyData(name, value)) _service.SetUserProperty(name, value);
    }

    public void OnAnalyticsEventReceived(AnalyticsEvent message)
    {
        // Tested as a bit mask: an event aimed at several providers passes if the Firebase bit is
        // among them; otherwise it is left without a report.
        if ((message.TargetProviders & TargetProviders.Firebase) == 0) return;
        SendEvent(message.EventId, message.Parameters);
    }

    public void SessionTimeoutDuration(SessionTimeoutDuration message) => SetSessionTimeoutDuration(message.Duration);
    public void SetSessionTimeoutDuration(TimeSpan span) => _service.SetSessionTimeoutDuration(span);
    public void AnalyticsCollectionEnabled(AnalyticsCollection message) => _service.SetAnalyticsCollectionEnabled(message.Enabled);

    public void SendEvent(string eventName, IEnumerable<CvParameter>? parameters)
    {
        if (eventName is null)
        {
            LogException("An event without a name is not sent.", new InvalidNameException("Event without a name."));
            return;
        }
        eventName = FirebaseDataCharReplacer.Replace(eventName);
        eventName = _firebaseDataTruncator.TruncateEventName(eventName);
        if (!_firebaseDataValidator.ValidateEventName(eventName)) return;
        // Copied to an array so that the sequence is run through once and the count tested here is
        // that of the items converted below. Null counts as no parameters.
        var all = parameters?.ToArray() ?? [];
        if (all.Length == 0)
        {
            _service.LogEvent(eventName);
            return;
        }
        // Counts the parameters as received, before any is dropped: 26 of them, one with a bad
        // name, still lose the whole event.
        if (!_firebaseDataValidator.ValidateParametersLength(eventName, all)) return;
        var kept = new List<FirebaseParameter>(all.Length);
        // A parameter that can't be converted is left out by itself; the event goes out with the
        // rest, even if none remain.
        foreach (var parameter in all)
            if (ConvertToFirebaseParameter(eventName, parameter) is { } converted) kept.Add(converted);
        _service.LogEvent(eventName, kept);
    }

    public FirebaseParameter? ConvertToFirebaseParameter(string eventName, CvParameter parameter)
    {
        // A null id becomes an empty name, which fails the name check below and is reported there.
        var name = FirebaseDataCharReplacer.Replace(parameter.Id ?? string.Empty);
        name = _firebaseDataTruncator.TruncateParameterName(name);
        if (!_firebaseDataValidator.ValidateParameterName(eventName, name)) return null;
        // The first value that is set wins, in the order double, long, string; zero counts as set.
        if (parameter.DoubleValue is { } d) return FirebaseParameter.Of(name, d);
        if (parameter.LongValue is { } l) return FirebaseParameter.Of(name, l);
        if (parameter.StringValue is null)
        {
            var text = "Couldn't convert parameter `" + name + "` of event `" + eventName + "` to a Firebase parameter.";
            LogException(text, new InvalidParameterException(text));
            return null;
        }
        var value = _firebaseDataTruncator.TruncateParameterValue(parameter.StringValue);
        return _firebaseDataValidator.ValidateParameterValue(eventName, name, value) ? FirebaseParameter.Of(name, value) : null;
    }

    public void OnAdPaid(AdPaid message)
    {
        var format = AdsConstants.TypeToString[message.AdType];
        var common = CreateCommonAroParameters(message, format);
        if (Native.IsAndroid) _service.LogEvent("ad_impression_revenue", [.. common, FirebaseParameter.Of("currency", message.Currency ?? string.Empty)]);
        // These names and values don't pass through the truncator or the validator, so a new one
        // has to fit the Firebase rules as written. The event carries 13 parameters, 8 listed here
        // and 5 common ones, against a limit of 25.
        _service.LogEvent("ad_revenue",
        [
            FirebaseParameter.Of("valuemicros", message.MicroDollars),
            FirebaseParameter.Of("currency", message.Currency ?? string.Empty),
            FirebaseParameter.Of("adunitid", message.AdUnitId ?? string.Empty),
            FirebaseParameter.Of("network", message.AdapterName ?? string.Empty),
            FirebaseParameter.Of("type", format),
            FirebaseParameter.Of("count", (long)_stats.GetImpressionsOfAllAds()),
            FirebaseParameter.Of("count_type", (long)_stats.GetDesiredImpressionsOfAdType(message.AdType)),
            FirebaseParameter.Of("version", Application.Version),
            .. common,
        ]);
    }

    /// <summary>
    /// Shared by both revenue events. The value is in dollars, converted from millionths: 2,500,000
    /// micro-dollars become 2.5, while `valuemicros` above keeps the raw figure.
    /// </summary>
    private List<FirebaseParameter> CreateCommonAroParameters(AdPaid message, string format) =>
    [
        FirebaseParameter.Of("ad_platform", AdPlatform),
        FirebaseParameter.Of("ad_unit_name", message.AdUnitId ?? string.Empty),
        FirebaseParameter.Of("ad_format", format),
        FirebaseParameter.Of("ad_source", message.AdapterName ?? string.Empty),
        FirebaseParameter.Of("value", message.MicroDollars * 0.000001),
    ];

    /// <summary>
    /// Also the logger given to the truncator and the validator, so their reports too go both to
    /// the bus, as a handled exception, and to the error log.
    /// </summary>
    public void LogException(string message, Exception exception)
    {
        _mediator.LogException(new HandledException(exception, message));
        Log.Error("FirebaseProvider: " + message + ".");
    }
}
