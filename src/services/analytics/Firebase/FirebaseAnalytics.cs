using System.Globalization;
using System.Text.RegularExpressions;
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

    internal FirebaseProvider? Provider => _firebaseProvider;

    [PostInit(typeof(IConsent))]
    internal void PostInit()
    {
        StartSdk();
        _firebaseProvider = new FirebaseProvider(_mediator, _deviceId, () => _mediationManager.MediationType, _stats, SignUpMethod, _service);
    }

    private void StartSdk()
    {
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
    private readonly Func<AdsMediationType> _mediationType;
    private readonly FirebaseDataTruncator _firebaseDataTruncator;
    private readonly FirebaseDataValidator _firebaseDataValidator;
    private readonly IFirebaseAnalytics _service;

    public FirebaseProvider(IMediator mediator, string userId, Func<AdsMediationType> mediationType, AdsStats stats, string userPropertySignUpMethod, IFirebaseAnalytics service)
    {
        _stats = stats;
        _mediator = mediator;
        _mediationType = mediationType;
        _service = service;
        _firebaseDataTruncator = new FirebaseDataTruncator(LogException);
        _firebaseDataValidator = new FirebaseDataValidator(LogException);
        mediator.ReadHistoryAndListen<UserId>(SetUserId);
        mediator.ReadHistoryAndListen<UserProperty>(SetUserProperty);
        mediator.ReadHistoryAndListen<AnalyticsEvent>(OnAnalyticsEventReceived);
        mediator.ReadHistoryAndListen<SessionTimeoutDuration>(m => SetSessionTimeoutDuration(m.Duration));
        mediator.ReadHistoryAndListen<AnalyticsCollection>(AnalyticsCollectionEnabled);
        mediator.ReadHistoryAndListen<AdPaid>(OnAdPaid);
        SetUserProperty(userPropertySignUpMethod, "Google");
        SetUserId(userId);
        SetSessionTimeoutDuration(AnalyticsConfig.SessionTimeoutDuration);
    }

    /// <summary>The mediation's analytics name; a launch without a mediation yet reports "None".</summary>
    public string AdPlatform => AdsConstants.AdPlatformMap.TryGetValue(_mediationType(), out var name) ? name : AdsMediationType.None.ToString();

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
        name = FirebaseDataCharReplacer.Replace(name);
        name = _firebaseDataTruncator.TruncatePropertyName(name);
        value = _firebaseDataTruncator.TruncatePropertyValue(value);
        if (_firebaseDataValidator.ValidatePropertyData(name, value)) _service.SetUserProperty(name, value);
    }

    public void OnAnalyticsEventReceived(AnalyticsEvent message)
    {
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
        var all = parameters?.ToArray() ?? [];
        if (all.Length == 0)
        {
            _service.LogEvent(eventName);
            return;
        }
        if (!_firebaseDataValidator.ValidateParametersLength(eventName, all)) return;
        var kept = new List<FirebaseParameter>(all.Length);
        foreach (var parameter in all)
            if (ConvertToFirebaseParameter(eventName, parameter) is { } converted) kept.Add(converted);
        _service.LogEvent(eventName, kept);
    }

    public FirebaseParameter? ConvertToFirebaseParameter(string eventName, CvParameter parameter)
    {
        var name = FirebaseDataCharReplacer.Replace(parameter.Id ?? string.Empty);
        name = _firebaseDataTruncator.TruncateParameterName(name);
        if (!_firebaseDataValidator.ValidateParameterName(eventName, name)) return null;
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

    private List<FirebaseParameter> CreateCommonAroParameters(AdPaid message, string format) =>
    [
        FirebaseParameter.Of("ad_platform", AdPlatform),
        FirebaseParameter.Of("ad_unit_name", message.AdUnitId ?? string.Empty),
        FirebaseParameter.Of("ad_format", format),
        FirebaseParameter.Of("ad_source", message.AdapterName ?? string.Empty),
        FirebaseParameter.Of("value", message.MicroDollars * 0.000001),
    ];

    public void LogException(string message, Exception exception)
    {
        _mediator.LogException(new HandledException(exception, message));
        Log.Error("FirebaseProvider: " + message + ".");
    }
}

public static class FirebaseDataCharReplacer
{
    public static readonly IReadOnlyDictionary<char, char> CharToCharReplacement = new Dictionary<char, char> { [' '] = '_' };

    public static string Replace(string text)
    {
        foreach (var (from, to) in CharToCharReplacement) text = text.Replace(from, to);
        return text;
    }
}

public sealed class FirebaseDataTruncator(Action<string, Exception> logger)
{
    private readonly Action<string, Exception> _logger = logger;

    public string TruncateEventName(string value) => Truncate(value, FirebaseDataValidator.MaxEventNameLength, "Event name `", true);
    public string TruncateParameterName(string value) => Truncate(value, FirebaseDataValidator.MaxParameterNameLength, "Parameter name `", true);
    public string TruncateParameterValue(string value) => Truncate(value, FirebaseDataValidator.MaxParameterValueLength, "Parameter value `", false);
    public string TruncatePropertyName(string value) => Truncate(value, FirebaseDataValidator.MaxPropertyNameLength, "Property name `", true);
    public string TruncatePropertyValue(string value) => Truncate(value, FirebaseDataValidator.MaxPropertyValueLength, "Property value `", false);

    public static bool TryTruncate(string value, int maxLength, out string correctValue)
    {
        correctValue = value;
        if (string.IsNullOrEmpty(value) || value.Length <= maxLength) return false;
        correctValue = value[..maxLength];
        return true;
    }

    private string Truncate(string value, int maxLength, string what, bool isName)
    {
        if (!TryTruncate(value, maxLength, out var cut)) return value;
        var text = what + value + "` was too long, will be truncated to " + cut + ".";
        _logger(text, isName ? new InvalidNameException(text) : new ValueTooLongException(text));
        return cut;
    }
}

public sealed class FirebaseDataValidator(Action<string, Exception> logger)
{
    public const int MaxEventNameLength = 40;
    public const int MaxParameterNameLength = 40;
    public const int MaxPropertyNameLength = 24;
    public const int MaxPropertyValueLength = 36;
    public const int MaxParameterValueLength = 100;
    public const int MaxParameters = 25;

    public static readonly Regex EventNameRegex = NamePattern.For(NamePattern.Name, MaxEventNameLength - 1);
    public static readonly Regex ParameterNameRegex = NamePattern.For(NamePattern.Name, MaxParameterNameLength - 1);
    public static readonly Regex PropertyNameRegex = NamePattern.For(NamePattern.Name, MaxPropertyNameLength - 1);

    public static readonly IReadOnlyList<string> ForbiddenPrefixes = ["firebase_", "google_", "ga_"];

    public static readonly IReadOnlySet<string> ReservedEventNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "ad_activeview", "ad_click", "ad_exposure", "ad_query", "ad_reward", "adunit_exposure", "app_background", "app_clear_data",
        "app_exception", "app_remove", "app_store_refund", "app_store_subscription_cancel", "app_store_subscription_convert",
        "app_store_subscription_renew", "app_update", "app_upgrade", "dynamic_link_app_open", "dynamic_link_app_update",
        "dynamic_link_first_open", "error", "first_open", "first_visit", "in_app_purchase", "notification_dismiss",
        "notification_foreground", "notification_open", "notification_receive", "os_update", "session_start",
        "session_start_with_rollout", "user_engagement",
    };

    public static readonly IReadOnlySet<string> ReservedPropertyNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "first_open_time", "first_visit_time", "last_deep_link_referrer", "user_id", "first_open_after_install",
    };

    private readonly Action<string, Exception> _logger = logger;

    public bool ValidateEventName(string name)
    {
        if (!EventNameRegex.IsWholeMatch(name))
            return Report<InvalidNameException>("Event name `" + name + "` contains invalid characters or it is too long.",
                " Firebase event names must start with a letter and contain only letters, numbers and underscores and be up to 40 characters long.");
        if (!IsStringAllowed(name))
            return Report<NameNotAllowedException>("Event name `" + name + "` is not allowed.",
                " Firebase does not allow event names starting with `firebase_`, `google_` or `ga_`.");
        if (IsEventNameReserved(name))
            return Report<NameNotAllowedException>("Event name `" + name + "` is reserved.", " Firebase does not accept events with reserved event names.");
        return true;
    }

    public bool ValidateParametersLength(string eventName, CvParameter[] parameters) => ValidateParametersLength(eventName, parameters.Length);

    public bool ValidateParametersLength(string eventName, int count) =>
        count <= MaxParameters || Report<TooManyParametersException>(
            string.Format(CultureInfo.InvariantCulture, "Event `{0}` has too many parameters ({1}).", eventName, count), " Firebase allows up to 25 parameters.");

    public bool ValidateParameterName(string eventName, string name)
    {
        if (!ParameterNameRegex.IsWholeMatch(name))
            return Report<InvalidNameException>("Parameter name `" + name + "` for event `" + eventName + "` is not allowed.",
                " Firebase parameter names must start with a letter and contain only letters, numbers and underscores and be up to 40 characters long.");
        if (!IsStringAllowed(name))
            return Report<NameNotAllowedException>("Parameter name `" + name + "` is not allowed.",
                " Firebase does not allow parameters starting with `firebase_`, `google_` or `ga_`.");
        return true;
    }

    public bool ValidateParameterValue(string eventName, string name, string value)
    {
        if (value.Length <= MaxParameterValueLength) return true;
        var first = "Value `" + value + "` of parameter `" + name + "` for event `" + eventName + "` is too long.";
        return Report<ValueTooLongException>(first, string.Format(CultureInfo.InvariantCulture, "{0} Firebase allows up to {1} characters for parameter values.", first, MaxParameterValueLength), whole: true);
    }

    public bool ValidatePropertyData(string name, string value)
    {
        if (!PropertyNameRegex.IsWholeMatch(name))
            return Report<InvalidNameException>("User property name `" + name + "` contains invalid characters or it is too long.",
                " Firebase user property names must start with a letter and contain only letters, numbers and underscores and be up to 24 characters long.");
        if (!IsStringAllowed(name))
            return Report<NameNotAllowedException>("Property name `" + name + "` is not allowed.",
                " Firebase does not allow user properties starting with `firebase_`, `google_` or `ga_`.");
        if (IsPropertyNameReserved(name))
            return Report<NameNotAllowedException>("Property name `" + name + "` is reserved.", " Firebase does not accept properties with reserved names.");
        if (value.Length > MaxPropertyValueLength)
        {
            var first = "User property value `" + value + "` for property " + name + " is too long.";
            return Report<ValueTooLongException>(first, string.Format(CultureInfo.InvariantCulture, "{0} Firebase allows up to {1} characters for property values.", first, MaxPropertyValueLength), whole: true);
        }
        return true;
    }

    public static bool IsStringAllowed(string text) => !ForbiddenPrefixes.Any(p => text.StartsWith(p, StringComparison.Ordinal));
    public static bool IsEventNameReserved(string name) => ReservedEventNames.Contains(name);
    public static bool IsPropertyNameReserved(string name) => ReservedPropertyNames.Contains(name);

    /// <summary>The exception carries the first sentence; the log the whole text.</summary>
    private bool Report<T>(string first, string rest, bool whole = false) where T : Exception
    {
        var exception = (T)Activator.CreateInstance(typeof(T), first)!;
        _logger(whole ? rest : first + rest, exception);
        return false;
    }
}
