/*
 * Turns the game's events, ad revenue and cross-promotion messages into AppsFlyer SDK calls,
 * checking names and values on the way. Parameters are flattened into a string map, the validator
 * removes rejected entries from that same map, and the rest is sent; only a bad event name stops
 * an event. A rejection is reported through AppsFlyerLogger and returned as false instead of being
 * thrown. The campaign event runs the other way, onto the mediator. The classes keep no changing
 * state of their own, and callers pass the SDK in.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Brenvale.Analytics.Sdks;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Utilities;

namespace Brenvale.Analytics.AppsFlyer;

public static class AppsFlyerAnalytics
{
    public const string ParamCrossPromotionOpenedFrom = "opened_from";
    public const string AppsFlyerEventName = "bv_attribution";

    /// <summary>
    /// Three mediation types share one network. A type without an entry is logged as Custom, so a
    /// new mediation type needs a line here to be reported under its own network.
    /// </summary>
    public static readonly IReadOnlyDictionary<AdsMediationType, MediationNetwork> AppsFlyerMediationMap = new Dictionary<AdsMediationType, MediationNetwork>
    {
        [AdsMediationType.Admob] = MediationNetwork.GoogleAdMob,
        [AdsMediationType.Max] = MediationNetwork.ApplovinMax,
        [AdsMediationType.PBMax] = MediationNetwork.ApplovinMax,
        [AdsMediationType.PBMaxFloor] = MediationNetwork.ApplovinMax,
    };

    public static void SendEvent(IAppsFlyerSdk sdk, string eventName, IEnumerable<CvParameter>? parameters)
    {
        var map = ConvertToAppsFlyerParameters(eventName, parameters);
        // The check may shrink the map before it is sent. An event whose parameters are all
        // rejected still goes out, with an empty map.
        if (AppsFlyerDataValidator.ValidateEvent(eventName, map)) sdk.SendEvent(eventName, map);
    }

    /// <summary>A repeated name keeps its first value; a nameless parameter is reported and left out.</summary>
    public static Dictionary<string, string> ConvertToAppsFlyerParameters(string? eventName, IEnumerable<CvParameter>? parameters)
    {
        var map = new Dictionary<string, string>();
        foreach (var parameter in parameters ?? [])
        {
            if (parameter.Id is null)
            {
                // Called only for its report; the result is known to be false for a null name.
                AppsFlyerDataValidator.ValidateParameterName(eventName ?? string.Empty, null);
                continue;
            }
            map.TryAdd(parameter.Id, parameter.ToString());
        }
        return map;
    }

    /// <summary>A paid event while no mediation is chosen yet goes out as a custom network.</summary>
    public static void LogAppsFlyerAdRevenue(IAppsFlyerSdk sdk, AdPaid message, AdsMediationType mediationType)
    {
        var map = new Dictionary<string, string>
        {
            ["country"] = Native.CountryCode,
            ["ad_unit"] = message.AdUnitId,
            ["ad_type"] = AdsConstants.TypeToString[message.AdType],
            ["placement"] = string.Empty,
            ["ecpm_payload"] = "encrypt",
        };
        // The name given here serves only the check and its error texts, since the revenue call
        // below takes no event name. An entry that fails the check is left out of the map and the
        // revenue is still logged.
        if (!AppsFlyerDataValidator.ValidateEvent("af_revenue", map)) return;
        var network = AppsFlyerMediationMap.TryGetValue(mediationType, out var found) ? found : MediationNetwork.Custom;
        // MicroDollars counts millionths, so 12,500 goes out as 0.0125. A missing adapter name or
        // currency becomes an empty string.
        sdk.LogAdRevenue(new AFAdRevenueData(message.AdapterName ?? string.Empty, network, message.Currency ?? string.Empty, message.MicroDollars * 0.000001), map);
    }

    public static void OnRecordCrossPromoteImpression(IAppsFlyerSdk sdk, RecordCrossPromoImpression message) =>
        sdk.RecordCrossPromoteImpression(message.AppID, message.Campaign, OpenedFrom(message.OpenFrom));

    public static void OnAttributeAndOpenStore(IAppsFlyerSdk sdk, CrossPromoStoreEvent message, IAppsFlyerUserInvite host) =>
        sdk.AttributeAndOpenStore(message.AppID, message.Campaign, OpenedFrom(message.OpenFrom), host);

    /// <summary>
    /// Goes onto the bus and not straight to the SDK; while Services.Mediator is null the event is
    /// dropped without a report.
    /// </summary>
    public static void SendAppsFlyerCampaignEvent(Dictionary<string, string> map) =>
        Services.Mediator?.Send(new AnalyticsEvent(AppsFlyerEventName, [.. map.Select(p => new CvParameter(p.Key, p.Value))]));

    /// <summary>
    /// Gives null, not an empty map, when the origin is missing or empty, so the SDK call carries
    /// no extra parameters.
    /// </summary>
    private static Dictionary<string, string>? OpenedFrom(string? openFrom) =>
        string.IsNullOrEmpty(openFrom) ? null : new Dictionary<string, string> { [ParamCrossPromotionOpenedFrom] = openFrom };
}

public static class AppsFlyerDataValidator
{
    public const int MaxEventNameLength = 100;
    public const int MaxParameterNameLength = 50;
    public const int MaxParameterValueLength = 1000;

    public static readonly Regex EventNameRegex = NamePattern.For(NamePattern.Name, MaxEventNameLength - 1);
    public static readonly Regex ParameterNameRegex = NamePattern.For(NamePattern.Name, MaxParameterNameLength - 1);
    public static readonly Regex ParameterValueRegex = NamePattern.For(NamePattern.AnyText, MaxParameterValueLength);

    /// <summary>
    /// Tells whether the event may be sent and edits the given map as a side effect. False means a
    /// bad event name, and the map is then untouched. A bad parameter is removed without changing
    /// the result: of three parameters with one value too long, two are sent.
    /// </summary>
    public static bool ValidateEvent(string? eventName, Dictionary<string, string> parameters)
    {
        if (!ValidateEventName(eventName)) return false;
        if (parameters.Count == 0) return true;
        // Walks a copy because entries are removed from the map inside the loop. A bad name skips
        // the value check, so one entry gives at most one report.
        foreach (var (name, value) in parameters.ToArray())
            if (!ValidateParameterName(eventName!, name) || !ValidateParameterValue(eventName!, name, value)) parameters.Remove(name);
        return true;
    }

    public static bool ValidateEventName(string? name)
    {
        if (name is null)
            return Report<InvalidNameException>("Null event name provided. AppsFlyer event names can not be null.", "Null event name provided.");
        if (!EventNameRegex.IsWholeMatch(name))
            return Fail<InvalidNameException>(string.Format(CultureInfo.InvariantCulture,
                "Event name `{0}` is invalid. Only alphanumeric characters and underscores are allowed, it must start with a letter and be up to {1} characters long.", name, MaxEventNameLength),
                " Event name: `" + name + "`.");
        return true;
    }

    /// <summary>
    /// The null branch serves ConvertToAppsFlyerParameters, which meets nameless parameters before
    /// they reach a map; the keys of a dictionary cannot be null.
    /// </summary>
    public static bool ValidateParameterName(string eventName, string? name)
    {
        if (name is null)
            return Fail<InvalidNameException>("Parameter with null value for event `" + eventName + "` is not allowed.", " AppsFlyer parameter names can not be null.");
        if (!ParameterNameRegex.IsWholeMatch(name))
            return Fail<InvalidNameException>(string.Format(CultureInfo.InvariantCulture,
                "Parameter name `{0}` is invalid. Only alphanumeric characters and underscores are allowed, it must start with a letter and be up to {1} characters long.", name, MaxParameterNameLength),
                " Event name: `" + eventName + "`, parameter name: `" + name + "`.");
        return true;
    }

    public static bool ValidateParameterValue(string eventName, string name, string? value)
    {
        if (value is null)
            return Fail<InvalidParameterException>("Parameter `" + name + "` with null value for event `" + eventName + "` is not allowed.", " AppsFlyer parameter values can not be null.");
        // The rejected value goes into the second part, so the exception made from the first part
        // stays short however long the value is.
        if (!ParameterValueRegex.IsWholeMatch(value))
            return Fail<InvalidParameterException>(string.Format(CultureInfo.InvariantCulture, "Parameter value for parameter `{0}` is invalid. It must be up to {1} characters long.", name, MaxParameterValueLength),
                " Event name: `" + eventName + "`, parameter name: `" + name + "`, parameter value: `" + value + "`.");
        return true;
    }

    /// <summary>The exception carries the first part, the log the whole text.</summary>
    private static bool Fail<T>(string first, string rest) where T : Exception => Report<T>(first + rest, first);

    /// <summary>
    /// Creates the exception by reflection, so T needs a public constructor that takes one string;
    /// without it CreateInstance throws here and nothing is reported. The constant false lets a
    /// check return the report directly.
    /// </summary>
    private static bool Report<T>(string whole, string first) where T : Exception
    {
        AppsFlyerLogger.LogError(whole, (T)Activator.CreateInstance(typeof(T), first)!);
        return false;
    }
}

public static class AppsFlyerLogger
{
    /// <summary>
    /// Without a mediator the exception is not forwarded and the log line is the only trace.
    /// </summary>
    public static void LogError(string message, Exception exception)
    {
        Services.Mediator?.LogException(new HandledException(exception, message));
        Log.Error("AppsFlyerManager: " + message + ".");
    }
}
