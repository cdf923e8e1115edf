using System.Diagnostics;
using System.Globalization;
using Brenvale.Engine;
using Brenvale.Platform.Anr;
using Newtonsoft.Json;

namespace Brenvale.Device.Platform;

/// <summary>The watchdog library: it keeps the helper's callback table and configures the helper when the watchdog is enabled.</summary>
public sealed class AnrLibrary : IAnrLibrary
{
    public const string JavaClassName = "qdxnp";

    internal static AnrCallbackTable? Table { get; private set; }

    public void InitANR(AnrCallbackTable table) => Table = table;
}

/// <summary>A Java environment: only its local references are counted, and a table overflow aborts as the runtime would.</summary>
internal sealed class JavaEnvironment : IJavaEnvironment
{
    public const int LocalReferenceLimit = 512;
    private int _locals;

    public object NewStringUTF(string text)
    {
        if (++_locals > LocalReferenceLimit)
            Environment.FailFast($"JNI ERROR (app bug): local reference table overflow (max={LocalReferenceLimit})");
        return text;
    }

    public object NewGlobalRef(object reference) => reference;
}

/// <summary>
/// The watchdog: a thread that watches the main thread's frames. A frame that runs longer than the time-out is a hang: the
/// watchdog writes the report file and raises SIGQUIT, as the system does for an app that does not answer, so that the helper
/// reports it back. Idle time between frames is no hang.
/// </summary>
public sealed class ANRWatchCat
{
    public const string JavaClassName = "com.qdx.ANRWatchCat";

    private static readonly Lock Gate = new();
    private static long _frameStartedAt = -1;
    private static bool _hooked;
    private static Thread? _watcher;
    private static volatile bool _enabled;
    private static Settings _settings = new(5, 1, 0, string.Empty);

    private sealed record Settings(float Timeout, float Interval, int Flags, string ReportPath);

    internal static int Reports;

    public void InvokeProxyCB(object proxy) => proxy.GetType().GetMethod("cb")?.Invoke(proxy, []);

    public void initAnr(float timeout, float pausedTimeout, float suspendedTimeout, float interval, int unused, int maxDepth,
        int restartCount, int restartCount2, int controlFlags, string reportPath, string one)
    {
        lock (Gate) _settings = new Settings(timeout > 0 ? timeout : 5, interval > 0 ? interval : 1, controlFlags, reportPath);
        PhoneSheets.Journal("system", "anr-watchdog", "init", new { timeout, interval, controlFlags, reportPath });
    }

    public void enable(int mode)
    {
        AnrLibrary.Table?.AnrConfigure(new JavaEnvironment(), _settings.Flags);
        HookFrames();
        _enabled = true;
        lock (Gate)
        {
            if (_watcher is null)
            {
                _watcher = new Thread(Watch) { Name = "ANR watchdog", IsBackground = true };
                _watcher.Start();
            }
        }
        PhoneSheets.Journal("system", "anr-watchdog", "enable", new { mode });
    }

    public void exit()
    {
        _enabled = false;
        PhoneSheets.Journal("system", "anr-watchdog", "exit");
    }

    /// <summary>After <paramref name="seconds"/> of the app's clock, the main thread stops answering for longer than the time-out.</summary>
    public void createANR(int seconds)
    {
        var block = TimeSpan.FromSeconds(_settings.Timeout + 2 * _settings.Interval + 1);
        PhoneSheets.Journal("system", "anr-watchdog", "create", new { seconds, blockSeconds = block.TotalSeconds });
        void Hang() => MainThread.Post(() => Thread.Sleep(block));
        if (seconds <= 0) Hang();
        else
        {
            ITimer? timer = null;
            timer = Time.Provider.CreateTimer(_ => { Hang(); timer?.Dispose(); }, null, TimeSpan.FromSeconds(seconds), Timeout.InfiniteTimeSpan);
        }
    }

    public static void logQuit(int quitValue) => PhoneSheets.Journal("system", "anr", "reported", new { quitValue });

    public static void restartActivity() { }

    private static void HookFrames()
    {
        lock (Gate)
        {
            if (_hooked) return;
            _hooked = true;
        }
        PlayerLoop.Phase(PlayerLoop.Input).InsertAtHead(() => Volatile.Write(ref _frameStartedAt, Stopwatch.GetTimestamp()));
        PlayerLoop.Phase(PlayerLoop.PostLateUpdate).Add(() => Volatile.Write(ref _frameStartedAt, -1));
    }

    // A hang is measured in real time: on a virtual clock, time stands still while the main thread does.
    private static void Watch()
    {
        long reported = -2;
        while (true)
        {
            var settings = _settings;
            Thread.Sleep(TimeSpan.FromSeconds(settings.Interval));
            var started = Volatile.Read(ref _frameStartedAt);
            if (!_enabled || started < 0 || started == reported) continue;
            var stalled = Stopwatch.GetElapsedTime(started);
            if (stalled.TotalSeconds < settings.Timeout) continue;
            reported = started;
            using var pending = PendingWork.Begin();
            Report(settings, stalled);
        }
    }

    private static void Report(Settings settings, TimeSpan stalled)
    {
        Interlocked.Increment(ref Reports);
        var report = new
        {
            detectedAt = Time.UtcNow.UtcDateTime.ToString("o", CultureInfo.InvariantCulture),
            mainThreadStalledSeconds = Math.Round(stalled.TotalSeconds, 2),
            timeoutSeconds = settings.Timeout,
            controlFlags = settings.Flags,
        };
        try
        {
            if (!string.IsNullOrEmpty(settings.ReportPath))
            {
                Directory.CreateDirectory(Path.GetDirectoryName(settings.ReportPath)!);
                File.WriteAllText(settings.ReportPath, JsonConvert.SerializeObject(report, Formatting.Indented));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"device: ANR report not written: {e.Message}"); }
        PhoneSheets.Journal("system", "anr", "main thread stalled", new { report.mainThreadStalledSeconds, path = settings.ReportPath });
        if (!AnrNativeHelper.RaiseQuit()) AnrNativeHelper.HandleSignal();
    }
}
