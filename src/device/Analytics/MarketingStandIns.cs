/*
 * Turns the marketing SDK calls into journal entries and plays back the answers the app waits for.
 * Facebook initialization, AppsFlyer conversion data and the store page go through
 * StandInWork.ThenOnMainThread, which finishes the worker part before it posts the answer to the
 * main thread. Conversion data also depends on a marker file in the data path, which carries the
 * first-launch state from one run to the next.
 */
using Brenvale.Analytics.Sdks;
using Brenvale.Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Device.Analytics;

/// <summary>Initializes on a worker thread and answers on the main thread; events sent before that are accepted all the same.</summary>
internal sealed class FacebookStandIn(Journal journal) : IFacebookSdk
{
    /// <summary>
    /// Written on the worker thread in Init and read by callers on other threads, hence volatile.
    /// </summary>
    private volatile bool _initialized;

    public bool IsInitialized => _initialized;

    public FacebookSettings Settings { get; } = new("ruvo-facebook-app.example", "ruvo-facebook-client.example", true, true, false, true);

    public void Init(string appId, string clientToken, bool cookie, bool logging, bool status, bool xfbml, bool frictionlessRequests,
        string? authResponse, string javascriptSdkLocale, Action<bool>? onHideUnity, Action onInitComplete) =>
        StandInWork.ThenOnMainThread(
            () =>
            {
                // Set before onInitComplete is posted, so the callback already sees IsInitialized
                // as true.
                _initialized = true;
                journal.Record(JournalService.Facebook, "init", appId, new { logging, locale = javascriptSdkLocale });
            },
            onInitComplete);

    public void ActivateApp() => journal.Record(JournalService.Facebook, "activate", string.Empty);
    public void SetAutoLogAppEventsEnabled(bool enabled) => Switch("auto_log_app_events", enabled);
    public void SetAdvertiserTrackingEnabled(bool enabled) => Switch("advertiser_tracking", enabled);
    public void SetAdvertiserIDCollectionEnabled(bool enabled) => Switch("advertiser_id_collection", enabled);

    public void LogAppEvent(string eventName, float? valueToSum, Dictionary<string, object> parameters)
    {
        // Works on a copy, so the extra key below does not appear in the caller's dictionary.
        var data = new Dictionary<string, object>(parameters);
        // A null sum adds no key, while a sum of 0 is recorded as 0.
        if (valueToSum is { } sum) data["_valueToSum"] = sum;
        journal.Record(JournalService.Facebook, "event", eventName, data);
    }

    private void Switch(string name, bool value) => journal.Record(JournalService.Facebook, "setting", name, new { value });
}

/// <summary>
/// After start, delivers the conversion data of <c>device.json</c> (an organic install by default) on the main thread;
/// <c>is_first_launch</c> is true on the first delivery of the home only. A store click opens the store page sheet.
/// </summary>
internal sealed class AppsFlyerStandIn(Journal journal, JObject? attribution, string dataPath) : IAppsFlyerSdk
{
    /// <summary>
    /// Only the existence of this file matters; its content is not read back here.
    /// </summary>
    private readonly string _deliveredMarker = Path.Combine(dataPath, "appsflyer-delivered");
    private IAppsFlyerConversionData? _callbacks;
    private bool _started;

    public void InitSdk(string devKey, string appId, IAppsFlyerConversionData callbacks)
    {
        _callbacks = callbacks;
        // The journal gets the app id but not the developer key.
        journal.Record(JournalService.AppsFlyer, "init", appId);
    }

    public void EnableTCFDataCollection(bool enabled) => journal.Record(JournalService.AppsFlyer, "setting", "tcf_data_collection", new { value = enabled });
    public void WaitForATTUserAuthorizationWithTimeoutInterval(int seconds) => journal.Record(JournalService.AppsFlyer, "setting", "att_wait", new { value = seconds });
    public void SetIsDebug(bool isDebug) => journal.Record(JournalService.AppsFlyer, "setting", "debug", new { value = isDebug });

    public void StartSdk()
    {
        // Later calls do nothing, so one instance records one start and delivers conversion data
        // at most once.
        if (_started) return;
        _started = true;
        journal.Record(JournalService.AppsFlyer, "start", string.Empty);
        string json = string.Empty;
        // The worker fills json before the callback is posted, so the callback gets the finished
        // text. If ConversionData throws, nothing is posted. The callbacks are looked up at
        // delivery, not at the call to StartSdk.
        StandInWork.ThenOnMainThread(() => json = ConversionData(), () => _callbacks?.onConversionDataSuccess(json));
    }

    public void SendEvent(string eventName, Dictionary<string, string> eventValues) => journal.Record(JournalService.AppsFlyer, "event", eventName, eventValues);

    public void LogAdRevenue(AFAdRevenueData revenue, Dictionary<string, string> additionalParameters) =>
        journal.Record(JournalService.AppsFlyer, "revenue", revenue.MonetizationNetwork, new
        {
            mediation = revenue.MediationNetwork.ToString(), currency = revenue.CurrencyIso4217Code, revenue = revenue.EventRevenue, parameters = additionalParameters,
        });

    public void RecordCrossPromoteImpression(string appId, string campaign, Dictionary<string, string>? parameters) =>
        journal.Record(JournalService.AppsFlyer, "impression", appId, new { campaign, parameters });

    /// <summary>Attributes the click and, as the store app would, opens the promoted app's page over the app.</summary>
    public void AttributeAndOpenStore(string appId, string campaign, Dictionary<string, string>? parameters, IAppsFlyerUserInvite host)
    {
        journal.Record(JournalService.AppsFlyer, "click", appId, new { campaign, parameters });
        // There is no worker part here; the call serves to open the page later on the main thread,
        // counted as pending work. The click is already in the journal by then.
        StandInWork.ThenOnMainThread(() => { }, () => Platform.StorePage.Show(appId, campaign ?? string.Empty));
    }

    private string ConversionData()
    {
        // The attribution object belongs to the device profile, so it is cloned before
        // is_first_launch is written into it. Without one, the install counts as organic.
        var data = (JObject?)attribution?.DeepClone() ?? new JObject { ["af_status"] = "Organic", ["media_source"] = "Organic" };
        // Must be checked before the marker is written. The first run on a home finds no file and
        // reports true; a second run finds it and reports false. Removing the marker makes the
        // next delivery a first one again.
        var first = !File.Exists(_deliveredMarker);
        if (first)
        {
            Directory.CreateDirectory(dataPath);
            File.WriteAllText(_deliveredMarker, Time.UtcNow.UtcDateTime.ToString("O"));
        }
        // Replaces any is_first_launch value that the profile's attribution brought along.
        data["is_first_launch"] = first;
        journal.Record(JournalService.AppsFlyer, "conversion", data.Value<string>("af_status") ?? string.Empty, new { first_launch = first });
        return data.ToString(Formatting.None);
    }
}
