/*
 * Turns app start, pause, resume and user changes into sessions for the Pellarn client. Setup
 * starts the client and, when a user id is known, the first session; after that OnPause and
 * SetUserId end and begin timed spans. One session id can cover several spans, and each span sends
 * its own session report through the delegate. Setup, OnPause and OnQuit keep the reports between
 * the client's Start and Stop. The running flags of the stop-watches tell the handlers which span
 * is open.
 */
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades;
using Brenvale.Publisher.Client;
using Brenvale.Publisher.Core;
using Quarrow.PellarnEvents;

namespace Brenvale.Publisher.Business;

/// <summary>A monotonic stop-watch on the engine's clock, in milliseconds.</summary>
public sealed class PellarnStopwatch
{
    private long _startedAt;

    public bool IsRunning { get; private set; }

    public void Start()
    {
        // A second Start keeps the first start time, so a running span is not cut short.
        if (IsRunning) return;
        _startedAt = Time.Provider.GetTimestamp();
        IsRunning = true;
    }

    public double ElapsedMilliseconds => IsRunning ? Time.Provider.GetElapsedTime(_startedAt).TotalMilliseconds : 0;

    public void Reset() => IsRunning = false;
}

public interface IPellarnBusinessLayerDelegate
{
    void ReportInitEvent();
    void ReportClientInitEvent();
    void ReportMatchEvent(Guid matchId, long seconds, double preciseSeconds);
    void ReportSessionEvent(long sessionLengthSeconds);
}

/// <summary>The app's delegate: "init", "client_init" and "session"; match reports come from the event bridge instead.</summary>
public sealed class PellarnBusinessLayerDelegate(Func<float> levelIndex) : IPellarnBusinessLayerDelegate
{
    public void ReportInitEvent() => new Init().Queue();

    public void ReportClientInitEvent() => new ClientInit().Queue();

    public void ReportMatchEvent(Guid matchId, long seconds, double preciseSeconds) { }

    public void ReportSessionEvent(long sessionLengthSeconds) =>
        new Session { SessionLength = sessionLengthSeconds, LevelIndex = (int)levelIndex() }.Queue();
}

/// <summary>
/// Sets the client up and starts it, owns the user and session ids, and times foreground spans: a return after more than
/// 120000 ms in the background starts a new session. Going to the background stops the client, which writes its queue file.
/// Main thread only.
/// </summary>
public sealed class PellarnBusinessLayer
{
    private static readonly Lazy<PellarnBusinessLayer> Lazy = new(() => new PellarnBusinessLayer());

    /// <summary>
    /// Compared with a strict greater-than: exactly 120000 ms away still resumes the old session.
    /// </summary>
    private readonly long timeInMillisecondsToWaitInBackgroundWithoutTerminatingSession = 120000;
    private readonly PellarnStopwatch sessionTimer = new();
    private readonly PellarnStopwatch backgroundTimer = new();
    private readonly PellarnStopwatch matchTimer = new();
    private ApplicationEvents? _subscribedTo;

    internal PellarnBusinessLayer(IPellarn? client = null) => _client = client;

    private readonly IPellarn? _client;

    public static PellarnBusinessLayer Instance => Lazy.Value;

    public IPellarnBusinessLayerDelegate? Delegate { get; private set; }
    public bool IsSetup { get; private set; }
    public event Action<Guid>? NewSessionId;

    private IPellarn Client => _client ?? PellarnClient.Instance;

    /// <summary>
    /// A repeat call replaces the keys and the delegate but neither starts the client nor
    /// subscribes again; a new user id goes through SetUserId, which closes the old user's span.
    /// </summary>
    public void Setup(PellarnClient.EnvironmentProperties keys, IPellarnBusinessLayerDelegate businessDelegate, string? userId)
    {
        Delegate = businessDelegate;
        Client.Setup(keys);
        if (IsSetup)
        {
            Client.Logger.Warning("Business Layer: Setup called when business layer was already setup. Will replace current setup with the given parameters");
            if (!string.IsNullOrEmpty(userId)) SetUserId(userId);
            return;
        }
        if (!string.IsNullOrEmpty(userId)) Client.UserId = userId;
        Client.Start();
        // The id is read back from the client, so one it already holds starts a session even when
        // none was passed in.
        if (!string.IsNullOrEmpty(Client.UserId)) StartNewSession();
        if (ApplicationEvents.Instance is { } events)
        {
            events.Paused -= OnPause;
            events.Paused += OnPause;
            // A phone always pauses before it quits; the editor quits without a pause.
            if (Native.IsEditor)
            {
                events.Quitting -= OnQuit;
                events.Quitting += OnQuit;
            }
            _subscribedTo = events;
        }
        IsSetup = true;
    }

    /// <summary>
    /// The old span is ended while the client still has the old id, so its reports are made under
    /// that user; only then does the id change. With an empty id the span ends and no new session
    /// starts.
    /// </summary>
    public void SetUserId(string? userId)
    {
        if (!ShouldUpdateUserId(userId)) return;
        if (IsMatchRunning) Client.Logger.Warning("Business Layer: Switching user while a match is running. A match will start in the new user.");
        if (sessionTimer.IsRunning) EndMicroSession();
        Client.UserId = userId;
        if (!string.IsNullOrEmpty(userId)) StartNewSession();
    }

    internal void OnPause(bool paused)
    {
        if (paused)
        {
            Client.Logger.Info("Business Layer: going away into background");
            // The span has to end before the client stops, so that the session report is already
            // queued when the queue file is written.
            OnApplicationIntoBackground();
            StopPellarn();
        }
        else
        {
            Client.Logger.Info("Business Layer: coming into foreground");
            Client.Start();
            OnApplicationIntoForeground();
        }
    }

    internal void OnQuit()
    {
        Client.Logger.Info("Business Layer: application quitting");
        // A running background timer means the span was already closed on pause; ending it again
        // would report a second session of length 0.
        if (!backgroundTimer.IsRunning) EndMicroSession();
        StopPellarn();
    }

    /// <summary>The match being timed; nothing in the app starts one, since match events come from the event bridge.</summary>
    public Guid? currentMatchId { get; set; }

    private bool IsMatchRunning => matchTimer.IsRunning;

    private bool ShouldUpdateUserId(string? userId)
    {
        if (!IsSetup)
        {
            Client.Logger.Warning("Business Layer: SetUserId called when business layer was not setup. Ignoring call.");
            return false;
        }
        if (userId == Client.UserId)
        {
            Client.Logger.Info("Business Layer: SetUserId was called but it does not change the current userId. Ignoring call");
            return false;
        }
        return true;
    }

    /// <summary>
    /// The client gets the new id before the event and the init reports go out, so they are made
    /// under the new session and not the previous one.
    /// </summary>
    private void StartNewSession()
    {
        var id = GenerateSessionID();
        Client.SessionId = id.ToString("D");
        NewSessionId?.Invoke(id);
        Delegate?.ReportInitEvent();
        Delegate?.ReportClientInitEvent();
        StartNewMicroSession();
    }

    private static Guid GenerateSessionID() => GenerateUniqueId();

    private static Guid GenerateUniqueId() => RandomGuid.Next();

    /// <summary>Stopping writes the queue file, so nothing queued is lost while the app is away.</summary>
    private void StopPellarn() => Client.Stop();

    private void StartNewMicroSession()
    {
        sessionTimer.Start();
        // While a match id is set, each new span times the match afresh, so a match interrupted by
        // a pause is reported in parts.
        if (currentMatchId is not null) matchTimer.Start();
    }

    private void EndMicroSession()
    {
        // Times are read before Reset, which would turn them into 0. Whole seconds are rounded
        // half to even: a session of 90500 ms gives 90 and one of 91500 ms gives 92. A match of
        // 12678 ms is reported as 13 and 12.68.
        var sessionMs = sessionTimer.ElapsedMilliseconds;
        sessionTimer.Reset();
        if (matchTimer.IsRunning)
        {
            var seconds = matchTimer.ElapsedMilliseconds / 1000;
            matchTimer.Reset();
            Delegate?.ReportMatchEvent(currentMatchId ?? Guid.Empty, (long)Math.Round(seconds, MidpointRounding.ToEven),
                Math.Round(seconds, 2, MidpointRounding.ToEven));
        }
        Delegate?.ReportSessionEvent((long)Math.Round(sessionMs / 1000, MidpointRounding.ToEven));
    }

    private void OnApplicationIntoBackground()
    {
        if (backgroundTimer.IsRunning)
        {
            Client.Logger.Warning("Business Layer: Application already triggered into background event, ignoring repeated OnApplicationIntoBackground.");
            return;
        }
        backgroundTimer.Start();
        EndMicroSession();
    }

    /// <summary>
    /// A running background timer means a real return, and the time away picks a new session or a
    /// new span under the same id. Otherwise a running session timer marks a repeated event, and no
    /// running timer counts as a launch.
    /// </summary>
    private void OnApplicationIntoForeground()
    {
        if (backgroundTimer.IsRunning)
        {
            var away = backgroundTimer.ElapsedMilliseconds;
            backgroundTimer.Reset();
            if (away > timeInMillisecondsToWaitInBackgroundWithoutTerminatingSession) StartNewSession();
            else StartNewMicroSession();
        }
        else if (sessionTimer.IsRunning)
        {
            Client.Logger.Warning("Business Layer: Application already triggered into foreground event, ignoring repeated OnApplicationIntoForeground.");
        }
        else
        {
            Client.Logger.Info("Business Layer: Application was launched.");
            StartNewSession();
        }
    }

    internal void Unsubscribe()
    {
        // Uses the stored instance, since ApplicationEvents.Instance may have changed or gone by
        // now.
        if (_subscribedTo is { } events)
        {
            events.Paused -= OnPause;
            events.Quitting -= OnQuit;
        }
        _subscribedTo = null;
    }
}

/// <summary>Version-4 GUIDs drawn from the app's source of chance, so a host can make a run repeatable.</summary>
public static class RandomGuid
{
    public static Guid Next()
    {
        Span<byte> bytes = stackalloc byte[16];
        for (var i = 0; i < bytes.Length; i++) bytes[i] = (byte)Chance.Range(0, 256);
        // The Guid constructor reads the third group low byte first, so byte 7 holds its leading
        // digits and the version goes there: 0xAB becomes 0x4B. Byte 8 takes the variant in its
        // top two bits: 0xFF becomes 0xBF.
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }
}
