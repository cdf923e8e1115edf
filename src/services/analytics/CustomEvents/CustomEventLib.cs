/*
 * Counts sessions, rounds and play time in one stored record and sends analytics events when
 * remote rules over those counters pass. The constructor loads the record, takes in the rules,
 * subscribes to rounds, starts the play-time tracker and a timed check, and then counts the
 * session. Counts go through IncreaseEventInternal, which saves and may call CheckTriggers; that
 * queues the passing rules, and SendAwaitingEvents sends them and empties the queue.
 * InvalidDataFixer takes over when the record cannot be read. The steps share Data and
 * _configuration, and both change in place.
 */
using Brenvale.Ads.Statistics;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.CustomEventsLib;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Storage;
using Newtonsoft.Json.Linq;

namespace Brenvale.Analytics.CustomEvents;

/// <summary>
/// The player's activity counters, kept in one record, and the remote rules over them: a rule that passes is queued and then
/// sent once in the life of the record. A rule's name moves one way, configured, waiting, sent.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, null, PlatformConfigurations.All)]
public sealed class CustomEventLib : ICustomEventLib
{
    public const string CustomEventLibDataId = "custom_event_lib_data";
    public const string VersionKey = "custom_event_lib_version";
    public const int CurrentVersion = 1;
    public const int RuleNameMaxLength = 40;
    public const float CheckTriggersIntervalSeconds = 60;
    public const string TrackerObjectName = "CustomEventLib - ValueTracker";

    internal RemoteConfiguration _configuration = new();
    private readonly AdsStats _adsStats;
    private readonly IMediator _mediator;

    public CustomEventLib(IRemoteConfig remoteConfig, IMediator mediator, AdsStats adsStats)
    {
        Data = new Data();
        _adsStats = adsStats;
        _mediator = mediator;
        // Has to run before the configuration is hooked: ApplyConfig saves Data, and with the
        // fresh record still in place it would overwrite the stored one.
        Load();
        remoteConfig.ExecuteAndHook<RemoteConfiguration>(RemoteConfiguration.RemoteConfigKey, ApplyConfig, "CEL");
        mediator.Listen<RoundStarted>(OnGameStarted);
        mediator.Listen<RoundFinished>(OnGameRoundFinished);
        var holder = new SceneObject(TrackerObjectName);
        holder.KeepAcrossScenes();
        var tracker = holder.AddComponent<PlaytimeTracker>();
        tracker.Initialize(IncreasePlaytime);
        tracker.StartRoutine(CheckTriggersLoop());
        mediator.LogCrashlytics("Cel init");
        // Comes after the hook, so rules that are already available can pass on this session's
        // count.
        RegisterStartSession();
    }

    public Data Data { get; set; }

    /// <summary>
    /// UTC, so the dates in the record and the change of day do not depend on the device's time
    /// zone.
    /// </summary>
    public static DateTime CurrentDateTime => Time.UtcNow.UtcDateTime;

    /// <summary>
    /// Counts whole periods of 24 hours, not calendar days: 47 hours after installation it is still
    /// 1.
    /// </summary>
    public int NumDaysSinceInstallation => (int)(CurrentDateTime - Data.InstalationDate).TotalDays;
    public long TotalDailySessions => Count(CustomEventTrigger.DailySession);
    /// <summary>
    /// Whole minutes, rounded down: 119 seconds give 1.
    /// </summary>
    public long TotalMinutesPlayed => Count(CustomEventTrigger.SecondsPlayed) / 60;
    public long NumSessionsPlayedSinceInstallation => Count(CustomEventTrigger.StartSession);
    public long TotalStartGame => Count(CustomEventTrigger.StartGame);
    public long TotalEndGame => Count(CustomEventTrigger.EndGame);
    public float InterstitialRatio => _adsStats.GetSuccessShowRatioOfAdType(AdType.Interstitial);
    public float AllAdsRatio => _adsStats.GetSuccessShowRatioOfAllAds();
    public long CumulativeLtv => _adsStats.CumulativeLtv;
    public string DataId => CustomEventLibDataId;

    /// <summary>
    /// A trigger that was never counted has no entry and reads as 0.
    /// </summary>
    private long Count(CustomEventTrigger trigger) => Data.Events.GetValueOrDefault(trigger);

    /// <summary>
    /// Null means that no record has been saved under this scheme, since SaveData writes the key
    /// every time.
    /// </summary>
    public static int? GetStoredVersion() => Prefs.HasKey(VersionKey) ? Prefs.GetInt(VersionKey) : null;

    /// <summary>Names longer than 40 units keep their first 39.</summary>
    public static string? ValidateConditionName(string? name) =>
        string.IsNullOrEmpty(name) || name.Length <= RuleNameMaxLength ? name : name[..(RuleNameMaxLength - 1)];

    /// <summary>
    /// The stored record, else a new one. Custom-event data of older versions is not read here: it stays where it is, for the
    /// converter to take when something asks for it.
    /// </summary>
    public void Load() => Data = LoadData() ?? new Data();

    /// <summary>
    /// Gives null only when nothing is stored. Text that fails to load or parse goes to
    /// InvalidDataFixer, so a damaged record does not throw out of the constructor.
    /// </summary>
    public Data? LoadData()
    {
        string? text;
        try
        {
            text = DataCache.LoadString(CustomEventLibDataId);
            if (string.IsNullOrEmpty(text)) return null;
            return Repair(DataCache.Deserialize<Data>(text));
        }
        catch (Exception)
        {
            _mediator.LogCrashlytics("CEL data fixed when deserializing");
            return InvalidDataFixer.FixData(CustomEventLibDataId);
        }
    }

    public static void SaveData(Data data)
    {
        Prefs.SetInt(VersionKey, CurrentVersion);
        DataCache.SaveData(CustomEventLibDataId, data, true);
    }

    public void Save() => SaveData(Data);

    /// <summary>
    /// Rules already removed from _configuration do not return with the empty record; they come
    /// back when ApplyConfig receives a configuration that holds them.
    /// </summary>
    public void ClearData()
    {
        Data = new Data();
        Save();
    }

    public static void ApplyConfigToData(Data data, RemoteConfiguration configuration)
    {
        // Names are cut before the clearing step because the record holds them cut. A name of 45
        // units is stored as its first 39 and would not match in full length. Names that share
        // those 39 units count as one rule.
        foreach (var rule in configuration.Conditions)
            if (rule is not null) rule.Name = ValidateConditionName(rule.Name);
        ClearTriggeredConditions(configuration, data);
    }

    /// <summary>
    /// Shortens the configuration's own list, so queued and sent rules are not evaluated again.
    /// </summary>
    public static void ClearTriggeredConditions(RemoteConfiguration configuration, Data data)
    {
        RemoveTriggeredConditions(configuration.Conditions, data.WaitingToBeSentEvents);
        RemoveTriggeredConditions(configuration.Conditions, data.TriggeredConditions);
    }

    /// <summary>
    /// The comparison is case-sensitive. Null rules and rules without a name are never removed
    /// here.
    /// </summary>
    public static int RemoveTriggeredConditions(List<ComposedRule?> conditions, List<string> names) =>
        conditions.RemoveAll(rule => rule?.Name is { } name && names.Contains(name, StringComparer.Ordinal));

    public void ApplyConfig(RemoteConfiguration configuration)
    {
        _configuration = configuration;
        ApplyConfigToData(Data, configuration);
        Save();
        CheckTriggers();
    }

    /// <summary>
    /// When the day or month differs from the stamp, the stamp is renewed and both counters rise,
    /// each followed by a rule check. Later starts that day raise StartSession alone, so three
    /// launches in one day add 1 and 3.
    /// </summary>
    public void RegisterStartSession()
    {
        var now = CurrentDateTime;
        if (now.Day == Data.DailySessionTimeStamp.Day && now.Month == Data.DailySessionTimeStamp.Month)
        {
            IncreaseEventInternal(CustomEventTrigger.StartSession, 1, true);
            return;
        }
        Data.DailySessionTimeStamp = now;
        Save();
        IncreaseEventInternal(CustomEventTrigger.DailySession, 1, true);
        IncreaseEventInternal(CustomEventTrigger.StartSession, 1, true);
    }

    public void OnGameStarted(RoundStarted _) => IncreaseEventInternal(CustomEventTrigger.StartGame, 1, true);

    public void OnGameRoundFinished(RoundFinished _) => IncreaseEventInternal(CustomEventTrigger.EndGame, 1, true);

    /// <summary>
    /// Arrives every few seconds of play, so it saves without checking the rules; a rule on play
    /// time passes at the next timed check or the next counted event.
    /// </summary>
    public void IncreasePlaytime(int seconds) => IncreaseEventInternal(CustomEventTrigger.SecondsPlayed, seconds, false);

    public void IncreaseEventInternal(CustomEventTrigger trigger, long amount, bool checkEvents)
    {
        // The counter is changed and saved before the check, so rules see the new value and it is
        // kept even if a rule throws.
        Data.Events[trigger] = Data.Events.GetValueOrDefault(trigger) + amount;
        Save();
        if (checkEvents) CheckTriggers();
    }

    public void CheckTriggers()
    {
        ClearTriggeredConditions(_configuration, Data);
        var passed = false;
        foreach (var rule in _configuration.Conditions)
        {
            if (rule is null || !rule.Check(this)) continue;
            TriggerFollowingRule(rule);
            passed = true;
        }
        // Saves the queue before anything is sent, so names survive if the app ends in between; a
        // later run finds them waiting and sends them.
        if (passed)
        {
            Save();
            ClearTriggeredConditions(_configuration, Data);
        }
        // Runs even when no rule passed, to send names left waiting in the loaded record.
        SendAwaitingEvents();
    }

    public void TriggerFollowingRule(ComposedRule rule)
    {
        // Two rules with the same name are queued once and so give one event.
        if (!Data.WaitingToBeSentEvents.Contains(rule.Name, StringComparer.Ordinal)) Data.WaitingToBeSentEvents.Add(rule.Name!);
    }

    /// <summary>A name counts as sent once tried, so a failed send is not repeated.</summary>
    public void SendAwaitingEvents()
    {
        if (Data.WaitingToBeSentEvents.Count == 0) return;
        foreach (var name in Data.WaitingToBeSentEvents.ToArray())
        {
            if (Data.TriggeredConditions.Contains(name, StringComparer.Ordinal)) continue;
            // The try sits inside the loop, so a failure with one name does not hold up the
            // others.
            try
            {
                Data.TriggeredConditions.Add(name);
                // The value is read at the time of sending, not when the rule passed. Only the
                // Firebase event carries it; the one for Facebook and AppsFlyer has no parameters.
                CvParameter[] parameters = _configuration.ShouldSendLtvParam ? [new CvParameter("value", CumulativeLtv), new CvParameter("currency", "USD")] : [];
                _mediator.Send(new AnalyticsEvent(name, TargetProviders.Firebase, parameters));
                _mediator.Send(new AnalyticsEvent(name, TargetProviders.Facebook | TargetProviders.AppsFlyer));
            }
            catch (Exception e)
            {
                Log.Error("[CEL] F. e " + name);
                Log.Exception(e);
            }
        }
        Data.WaitingToBeSentEvents.Clear();
        Save();
    }

    /// <summary>
    /// Never ends by itself. The wait runs in real time, and a turn that falls while the app is out
    /// of focus is skipped, not made up later.
    /// </summary>
    internal IEnumerator<object?> CheckTriggersLoop()
    {
        var wait = new WaitSeconds(CheckTriggersIntervalSeconds, realtime: true);
        while (true)
        {
            yield return wait;
            if (Application.IsFocused) CheckTriggers();
        }
    }

    /// <summary>A record that reads but holds nulls gets empty members, so no later step meets a null.</summary>
    private static Data Repair(Data? data)
    {
        if (data is null) return new Data();
        data.WaitingToBeSentEvents ??= [];
        data.TriggeredConditions ??= [];
        data.Events ??= [];
        return data;
    }
}

/// <summary>Rebuilds a stored record that no longer reads whole: its lists and counters survive, its dates restart.</summary>
public static class InvalidDataFixer
{
    /// <summary>Text that is not even the partial record gives a new record.</summary>
    public static Data FixData(string dataId)
    {
        var data = new Data();
        PartialData? partial = null;
        try
        {
            // Missing text is parsed as an empty string, and a failure to parse ends in the catch,
            // which leaves partial null.
            partial = DataCache.ParseTree(DataCache.LoadString(dataId) ?? string.Empty).ToObject<PartialData>(DataCache.Serializer);
        }
        catch (Exception e)
        {
            Log.Warning($"[CEL] The stored record could not be read even in part ({e.Message}); starting a new one.");
        }
        if (partial is null) return data;
        data.WaitingToBeSentEvents = partial.WaitingToBeSentEvents ?? [];
        data.TriggeredConditions = partial.TriggeredConditions ?? [];
        data.Events = partial.Events ?? [];
        // The day count since installation begins again at 0. With the stamp set to now, the
        // session registered next raises StartSession but not DailySession. The rebuilt record is
        // not stored here; the next save does that.
        data.InstalationDate = CustomEventLib.CurrentDateTime;
        data.DailySessionTimeStamp = CustomEventLib.CurrentDateTime;
        return data;
    }

    /// <summary>
    /// Leaves out the two dates, so a date that cannot be read does not prevent the lists and
    /// counters from being recovered.
    /// </summary>
    public sealed class PartialData
    {
        public List<string>? WaitingToBeSentEvents { get; set; } = [];
        public List<string>? TriggeredConditions { get; set; } = [];
        public Dictionary<CustomEventTrigger, long>? Events { get; set; } = [];
    }
}

/// <summary>Adds focused play time every frame and hands it on in whole steps of 5 s.</summary>
public sealed class PlaytimeTracker : Component
{
    public const int PlaytimeSendIntervalInSeconds = 5;
    public const float LimitDeltaTime = 1.0f;

    private Action<int>? _increasePlaytime;
    private float _playtimeInSeconds;

    public void Initialize(Action<int> increasePlaytime) => _increasePlaytime = increasePlaytime;

    protected override void Update() => UpdatePlaytime(Application.IsFocused, Time.UnscaledDeltaTime);

    internal void UpdatePlaytime(bool hasFocus, float unscaledDeltaTime)
    {
        if (!hasFocus) return;
        // A long frame counts for at most 1 second: after a stall of 8 seconds, 1 is added.
        _playtimeInSeconds += Math.Min(unscaledDeltaTime, LimitDeltaTime);
        if (_playtimeInSeconds < PlaytimeSendIntervalInSeconds) return;
        // Subtracts instead of resetting, so the remainder carries over: 5.3 hands on 5 and keeps
        // 0.3. One step per frame is enough, because a frame adds at most 1 to a total below 5.
        _playtimeInSeconds -= PlaytimeSendIntervalInSeconds;
        _increasePlaytime?.Invoke(PlaytimeSendIntervalInSeconds);
    }
}
