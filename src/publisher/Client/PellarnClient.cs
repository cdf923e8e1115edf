/*
 * Collects analytics events and hands them to upload workers, keeping unsent ones across restarts.
 * Setup must succeed before Start, which reads the queue file back and arms the timer; Stop
 * disarms it and writes the queue, with the packages still unanswered, to that file. Events enter
 * through Queue, TransmitWithResponse or the analytics event on the dispatcher, and CreateEvent
 * stamps them. They leave when TimerExpired takes a package, or at once when launched alone. While
 * the user id is the pending tag, events wait in the queue and the timer stays idle.
 */
using Brenvale.Engine;
using Brenvale.Publisher.Core;
using Brenvale.Publisher.Deployment;
using Brenvale.Publisher.ServerContents;

namespace Brenvale.Publisher.Client;

/// <summary>
/// The publisher's analytics client: stamps finished event JSON with the global parameters of the moment, queues it, and every
/// 5000 ms uploads one signed package of up to 20 events. The queue is shared with the timer and upload workers under its own
/// lock; replies and callbacks are handed to the main thread.
/// </summary>
public sealed partial class PellarnClient : IPellarn
{
    /// <summary>
    /// A user id that stands for "not known yet". Events stamped with it keep it in their stored
    /// global parameters, and the upload puts the current id in its place once that is known.
    /// </summary>
    public const string PendingUserIdTag = "PendingPellarnUserId";
    public const string FirstRunKey = "ZIDirerivFR";
    public const string QueueFileName = "Pellarn.data";
    public const string AnalyticsEventName = "analytics_event";

    /// <summary>Deployment keys, GUID texts; the text form masks both.</summary>
    public sealed record EnvironmentProperties(string ApiKey, string HmacKey)
    {
        public bool IsComplete => !string.IsNullOrEmpty(ApiKey) && !string.IsNullOrEmpty(HmacKey);

        /// <summary>
        /// Replaces the text that a record generates by itself, which would print both keys
        /// wherever the record is formatted.
        /// </summary>
        public override string ToString() => $"EnvironmentProperties {{ ApiKey = {PellarnLogger.MaskText}, HmacKey = {PellarnLogger.MaskText} }}";
    }

    private static readonly Lock InstanceGate = new();
    private static PellarnClient? _instance;

    private readonly int eventsPerPackage = 20;
    private readonly int transmissionInterval = 5000;
    private EnvironmentProperties? environmentProperties;
    // Guards the queue and the packages in flight.
    private readonly Lock gate = new();
    /// <summary>
    /// The front leaves first: new and restored events are added at the end, and a package that
    /// failed to transmit is put back at the front.
    /// </summary>
    private readonly List<Event> events = [];
    private string savePath = string.Empty;
    private Uri? uri;
    private readonly ITimer timer;
    private volatile bool isSetup;
    /// <summary>
    /// Starts true, so nothing is uploaded until UserId is given a value other than the tag.
    /// Volatile because the timer and the upload workers read it without the gate.
    /// </summary>
    private volatile bool isPendingUserId = true;
    private volatile bool started;
    /// <summary>
    /// Keeps Deserialize from warning about a missing queue file on a first run, when none can be
    /// expected.
    /// </summary>
    private readonly bool firstRunOnCurrentDevice;
    /// <summary>
    /// Event types that Queue launches at once instead of queueing, provided the user id is known.
    /// Empty until Setup fills it.
    /// </summary>
    private HashSet<string> vipEvents = [];
    private ServerContentPersistence? serverContentPersistence;
    private readonly GlobalParameters globalParameters = new();
    // The client's own source of chance, seeded once from the app's: draws made on upload workers then never take from the
    // app's source, whose order a seeded run relies on.
    private readonly IRandomSource randomGenerator;
    private readonly PellarnLogger logger = new();
    private readonly HttpClient httpClient;

    private PellarnClient()
    {
        httpClient = PellarnDeployment.CreateHttpClient();
        randomGenerator = new SystemRandomSource(Chance.Range(0, int.MaxValue));
        // Both times are infinite, so the timer is created idle; UpdateTimer is what arms it.
        timer = Time.Provider.CreateTimer(_ => TimerExpired(), null, Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
        // The preference is set as soon as it is read, so a second client built in the same
        // process no longer counts as a first run.
        if (Prefs.GetInt(FirstRunKey) == 0)
        {
            firstRunOnCurrentDevice = true;
            Prefs.SetInt(FirstRunKey, 1);
        }
    }

    public static PellarnClient Instance
    {
        // Without the lock two threads could each build a client, with separate queues sharing one
        // queue file.
        get { lock (InstanceGate) return _instance ??= new PellarnClient(); }
    }

    public PellarnLogger Logger => logger;
    public bool ShouldPublishHttpRequestInfo => false;
    public bool IsSetup => isSetup;
    public bool IsStarted => started;
    public Uri? Address => uri;
    internal ServerContentPersistence? ServerContents => serverContentPersistence;

    public int QueuedCount
    {
        get { lock (gate) return events.Count; }
    }

    public string? UserId
    {
        get => globalParameters.UserId;
        set
        {
            globalParameters.UserId = value;
            // Cleared only after the new id is stored, so a worker that sees the flag down reads
            // the real id and not the tag. A null id counts as known here.
            isPendingUserId = value == PendingUserIdTag;
            UpdateTimer();
            serverContentPersistence?.OnUserIdChanged();
        }
    }

    public string? SessionId
    {
        set => globalParameters.SessionId = value;
    }

    public void Setup(EnvironmentProperties properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        if (!properties.IsComplete)
        {
            logger.Error("Pellarn setup refused: the API key and the HMAC key must both be given.");
            return;
        }
        PellarnLogger.AddSecret(properties.ApiKey);
        PellarnLogger.AddSecret(properties.HmacKey);
        environmentProperties = properties;
        uri = PellarnDeployment.UploadAddressFor(properties.ApiKey);
        // A repeated Setup only swaps the keys and the address. Queue, subscription and file path
        // stay, and events already created keep the keys they were stamped with.
        if (isSetup) return;

        PellarnDatadogReporter.Instance.SendCounterMetric("tech_init", SampleRate.TenPercent, null, 1);
        lock (gate) events.Clear();
        vipEvents = ["init", "client_init"];
        savePath = Path.Combine(Application.PersistentDataPath, QueueFileName);
        serverContentPersistence = new ServerContentPersistence(Application.PersistentDataPath, () => UserId);
        EventDispatcher.GlobalInstance.RemoveSubscriber(this);
        EventDispatcher.GlobalInstance.AddSubscriber(AnalyticsEventName, OnAnalyticsEvent, this);
        logger.Info("Registered for Ad Analytics Events");
        logger.Info("Pellarn setup performed");
        logger.Info("Server URI is (" + MaskedAddress(uri, properties.ApiKey) + ")");
        // Set last, because Start takes it as proof that the queue file path and the address are
        // in place.
        isSetup = true;
    }

    public void Start()
    {
        if (!isSetup || uri is null)
        {
            logger.Error("Pellarn not initialized, cannot start");
            return;
        }
        logger.Info("Pellarn starting");
        if (started)
        {
            logger.Warning("Pellarn was already started, exiting");
            return;
        }
        // The file is read before the timer is armed, so the first tick already finds the restored
        // events. UpdateTimer looks at started, so the flag has to be set before that call.
        Deserialize();
        started = true;
        UpdateTimer();
        logger.Info("Pellarn started");
    }

    public void Stop()
    {
        logger.Info("Pellarn stopping");
        if (!started)
        {
            logger.Warning("Pellarn was already stopped, exiting");
            return;
        }
        // The timer is disarmed before the queue is written. A tick already running either takes
        // its package before Serialize gets the gate, and the package is then written as in
        // flight, or finds the queue empty after a good write.
        started = false;
        UpdateTimer();
        Serialize();
        logger.Info("Pellarn stopped");
    }

    /// <summary>
    /// A draw below the percentage passes: with 30, a draw of 29 passes and 30 fails. At 100 or
    /// more no draw is made, and at 0 nothing passes.
    /// </summary>
    public bool ShouldQueue(int percentage) => percentage >= 100 || randomGenerator.Next(0, 100) < percentage;

    /// <summary>
    /// True means that the event was accepted, not that it was sent; false means that CreateEvent
    /// refused it.
    /// </summary>
    public bool Queue(string type, string json)
    {
        logger.Info("Posting event " + type + " " + json + " to the queue");
        var created = CreateEvent(type, json);
        if (created is null)
        {
            logger.Error("Failed to create event " + type + " " + json + "! Queue failed");
            return false;
        }
        if (vipEvents.Contains(type) && !isPendingUserId)
        {
            Launch(Register([created]), null);
            return true;
        }
        lock (gate) events.Add(created);
        logger.Info("Event queued", verbose: true);
        return true;
    }

    /// <summary>
    /// The two early refusals call back directly on the caller's thread; answers from the upload go
    /// through the main-thread dispatcher. An event refused for a pending user id is still queued,
    /// and the timer later sends it without a callback.
    /// </summary>
    public void TransmitWithResponse(string type, string json, TransmitResponseCallback? callback)
    {
        logger.Info("Preparing to transmit event " + type + " " + json, verbose: true);
        var created = CreateEvent(type, json);
        if (created is null)
        {
            logger.Error("Failed to create event " + type + " " + json + "! TransmitWithResponse failed");
            callback?.Invoke(new TransmitResponse(TransmitResponseError.FailedToCreateEventBeforeTransmitting, null));
            return;
        }
        if (isPendingUserId)
        {
            logger.Info("User id is pending, going to queue instead of transmit " + type + " " + json + ".");
            callback?.Invoke(new TransmitResponse(TransmitResponseError.FailedToTransmitPendingUserId, null));
            lock (gate) events.Add(created);
            return;
        }
        Launch(Register([created]), callback);
    }

    internal Event? CreateEvent(string type, string json)
    {
        if (string.IsNullOrEmpty(globalParameters.SessionId))
            ReportMissingKey("session_id");
        // Read once, so both keys come from the same pair even if Setup swaps them meanwhile.
        var keys = environmentProperties;
        if (keys?.HmacKey is null) ReportMissingKey("hmac_key");
        if (keys?.ApiKey is null)
        {
            ReportMissingKey("api_key");
            logger.Error("Failed to create event " + type + ". Api key was not set");
            return null;
        }
        // Only the presence of a brace is checked, not valid JSON. Its index goes with the event
        // so that BuildBody can splice after it without parsing: {"a":1} has index 0 and is sent
        // as {"timestamp":..,"event_age":..,"a":1}.
        var brace = json?.IndexOf('{') ?? -1;
        if (brace < 0)
        {
            logger.Error("Failed to create event " + type + ". The event does not contain a JSON object");
            return null;
        }
        // The global parameters are frozen as text here, so a later change of user or session does
        // not touch this event. The time is in ticks; BuildBody turns it into milliseconds.
        return new Event(globalParameters.Serialize(), type, json!, keys.ApiKey, keys.HmacKey, brace, Time.UtcNow.UtcTicks);
    }

    private void UpdateTimer()
    {
        var period = TimeSpan.FromMilliseconds(transmissionInterval);
        // Each call restarts the countdown, so the next tick comes a full 5000 ms later, even if
        // the timer was about to fire.
        if (started && !isPendingUserId) timer.Change(period, period);
        else timer.Change(Timeout.InfiniteTimeSpan, Timeout.InfiniteTimeSpan);
    }

    // Runs on the clock's thread: it only takes the package, and the upload goes to a worker, so the clock never waits for the
    // network.
    private void TimerExpired()
    {
        logger.Info("Timer expired, transmitting", verbose: true);
        try
        {
            // Checked again because a tick can already be under way when the user id is set back
            // to the tag.
            if (isPendingUserId)
            {
                logger.Info("Cannot transmit yet because final userId hasn't been set.");
                return;
            }
            var package = ExtractPackage();
            if (package is null)
            {
                logger.Info("There are no events to transmit", verbose: true);
                return;
            }
            Launch(package, null);
        }
        catch (Exception e)
        {
            logger.Error(string.Format("Error transmitting: {0}", e));
        }
    }

    /// <summary>Takes the next package from the front of the queue and counts it in flight in the same step.</summary>
    private Package? ExtractPackage()
    {
        lock (gate)
        {
            if (events.Count == 0) return null;
            var n = Math.Min(events.Count, eventsPerPackage);
            var count = 1;
            // A package is sent with the global parameters and API key of its first event, so it
            // ends where either changes. A queue with parameters A, A, B, A gives packages of 2, 1
            // and 1; looking past B for more A would break the order.
            while (count < n && events[count].globalParametersJson == events[count - 1].globalParametersJson
                   && events[count].apiKey == events[count - 1].apiKey)
                count++;
            var package = events.GetRange(0, count);
            events.RemoveRange(0, count);
            return RegisterLocked(package);
        }
    }

    private void OnAnalyticsEvent(object?[] arguments)
    {
        if (arguments is not [Dictionary<string, object?> map, ..])
        {
            logger.Error("The analytics payload is null!");
            return;
        }
        var name = map.TryGetValue("event_name", out var n) ? n as string : null;
        if (string.IsNullOrEmpty(name))
        {
            logger.Error("The event type is null or empty!");
            return;
        }
        // A missing or null payload ends here. One that serializes without a brace, such as the
        // number 5, gets through and is refused by CreateEvent.
        var json = map.TryGetValue("payload", out var payload) && payload is not null ? Json.Serialize(payload) : string.Empty;
        if (string.IsNullOrEmpty(json))
        {
            logger.Error("The event contents are null or empty!");
            return;
        }
        logger.Info("Queuing event: " + json + " of type " + name);
        Queue(name, json);
    }

    private static void ReportMissingKey(string key) =>
        PellarnDatadogReporter.Instance.SendCounterMetric("invalid_event_key", SampleRate.OnePercent, [new Tag("missing_key", key)], 1);

    /// <summary>
    /// Case is ignored because Uri lowers the host, so a key given in capitals would otherwise stay
    /// readable in the log.
    /// </summary>
    private static string MaskedAddress(Uri address, string apiKey) =>
        address.ToString().Replace(apiKey, PellarnLogger.MaskText, StringComparison.OrdinalIgnoreCase);

    /// <summary>Drops the process-wide client (tests and hosts that restart the app in one process).</summary>
    internal static void ResetInstance()
    {
        lock (InstanceGate)
        {
            // The timer and the dispatcher still refer to the old client and would keep it working
            // after it is dropped. Nothing is saved here; only Stop writes the queue.
            if (_instance is { } old)
            {
                old.timer.Dispose();
                EventDispatcher.GlobalInstance.RemoveSubscriber(old);
                if (old.serverContentPersistence is { } store) EventDispatcher.GlobalInstance.RemoveSubscriber(store);
            }
            _instance = null;
        }
    }
}
