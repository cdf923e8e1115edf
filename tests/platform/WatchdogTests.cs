/*
 * Checks when AnrWatchCatController starts, stops or ignores the native watchdog, and which values
 * it passes on. The phone's watchdog class and library are swapped in the Java class registry for
 * two recorders, and Remote supplies the record the controller reads when it is built. Later
 * records are applied by hand through ApplyRemoteConfig, and the tests compare the recorded calls.
 * The registry outlives a test, so the phone's own entries are saved before the swap and put back
 * in Dispose.
 */
using System.Globalization;
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Platform.Anr;
using Brenvale.Platform.Bridge;

namespace Brenvale.Platform.Tests;

/// <summary>The watchdog controller against the records it is given, over a recording watchdog class and library.</summary>
[Collection(PlatformCollection.Name)]
public sealed class WatchdogTests : IDisposable
{
    private readonly PlatformFixture _f = new();
    /// <summary>
    /// Read by field initializers, which run before the constructor body, so these are the phone's
    /// own targets and not the recorders registered there.
    /// </summary>
    private readonly object _phoneWatchCat = JavaClasses.Find(Java.AnrWatchCat).Target;
    private readonly object _phoneLibrary = JavaClasses.Find(Java.AnrLibrary).Target;
    private readonly WatchCat _watchCat = new();
    private readonly Library _library = new();

    public WatchdogTests()
    {
        JavaClasses.Register(Java.AnrWatchCat, _watchCat);
        JavaClasses.Register(Java.AnrLibrary, _library);
    }

    public void Dispose()
    {
        // The registrations are restored before the fixture goes, so nothing later finds this
        // test's recorders.
        JavaClasses.Register(Java.AnrWatchCat, _phoneWatchCat);
        JavaClasses.Register(Java.AnrLibrary, _phoneLibrary);
        _f.Dispose();
    }

    public sealed class WatchCat
    {
        public List<string> Calls { get; } = [];
        public List<string> Paths { get; } = [];
        public void InvokeProxyCB(ProxyCallback callback) => Calls.Add("InvokeProxyCB");

        public void initAnr(float timeout, float paused, float suspended, float interval, int zero, int depth, int restarts, int restartsAgain,
            int flags, string path, string one)
        {
            // The path contains clock ticks and differs from start to start, so it is kept apart
            // and the call text stays constant.
            Paths.Add(path);
            // The invariant culture keeps 3.5 from being written as "3,5" on a machine with a
            // decimal comma.
            Calls.Add(string.Format(CultureInfo.InvariantCulture, "initAnr({0}, {1}, {2}, {3}, {4}, {5}, {6}, {7}, {8}, {9})",
                timeout, paused, suspended, interval, zero, depth, restarts, restartsAgain, flags, one));
        }

        public void enable(int mode) => Calls.Add($"enable({mode})");
        public void exit() => Calls.Add("exit");
        public void createANR(int seconds) => Calls.Add($"createANR({seconds})");
    }

    public sealed class Library : IAnrLibrary
    {
        public int Inits { get; private set; }
        public void InitANR(AnrCallbackTable table) => Inits++;
    }

    private sealed class Remote(string record) : IRemoteConfig
    {
        public IEnumerable<string> Keys => [];
        /// <summary>
        /// Subscribing is accepted but nothing is ever raised, so after construction a record can
        /// arrive only through ApplyRemoteConfig.
        /// </summary>
        public event Action? OnConfigFetched { add { } remove { } }
        public TimeSpan ConfigCache => TimeSpan.Zero;
        public Status Status => Status.Fetched;
        public bool IsReady => true;
        public bool GetBoolean(string key) => false;
        /// <summary>
        /// Other keys give an empty string, so only the watchdog record can influence the
        /// controller.
        /// </summary>
        public string GetString(string key) => key == AnrWatchCatData.RemoteConfigKey ? record : string.Empty;
        public long GetLong(string key) => 0;
        public double GetDouble(string key) => 0;
        public IEnumerable<byte> GetByteArray(string key) => [];
    }

    /// <summary>
    /// Worked out anew on each read. Read it after the last clock advance and before the controller
    /// starts, or the ticks will not match the path passed to initAnr.
    /// </summary>
    private string ReportPathNow => $"{Application.PersistentDataPath}/nr_{_f.Clock.GetUtcNow().UtcTicks}.dat";

    [Fact]
    public void Without_a_record_it_starts_once_with_the_defaults_and_each_stop_record_exits_it_for_good()
    {
        var path = ReportPathNow;
        var watchdog = new AnrWatchCatController(new Remote(""));

        // With an empty record the start happens in the constructor. The defaults show as timeout
        // 5, interval 1 and restart count 2, which is passed twice; mode 1 goes to enable.
        Assert.Equal(["InvokeProxyCB", "initAnr(5, 0, 0, 1, 0, 0, 2, 2, 0, 1)", "enable(1)"], _watchCat.Calls);
        Assert.Equal([path], _watchCat.Paths);
        Assert.Equal(1, _library.Inits);
        Assert.True(watchdog.IsRunning);

        _f.Clock.Advance(TimeSpan.FromMinutes(1));
        watchdog.ApplyRemoteConfig(new AnrWatchCatData { ShouldInitialize = false });
        watchdog.ApplyRemoteConfig(new AnrWatchCatData { ShouldInitialize = false });
        watchdog.ApplyRemoteConfig(new AnrWatchCatData { TimeoutCheckDuration = 9 });
        watchdog.TestAnr(5);

        // Skip(3) drops the start calls. Each stop record gives its own exit, while the later
        // record with timeout 9 brings no second initAnr; IsRunning stays true even after the
        // exits.
        Assert.Equal(["exit", "exit", "createANR(5)"], _watchCat.Calls.Skip(3));
        Assert.Equal(1, _library.Inits);
        Assert.True(watchdog.IsRunning);
    }

    [Fact]
    public void A_stop_record_before_it_ran_does_nothing_and_a_later_record_starts_it_with_its_own_values()
    {
        var watchdog = new AnrWatchCatController(new Remote("""{"ShouldInitialize":false,"TimeoutCheckDuration":3}"""));
        // Before a start, TestAnr is ignored as well: no createANR is recorded.
        watchdog.TestAnr(0);
        Assert.Empty(_watchCat.Calls);
        Assert.False(watchdog.IsRunning);

        // Moving the clock after construction proves that the path is stamped when the watchdog
        // starts, not when the controller is built.
        _f.Clock.Advance(TimeSpan.FromSeconds(30));
        var path = ReportPathNow;
        watchdog.ApplyRemoteConfig(new AnrWatchCatData
        {
            TimeoutCheckDuration = 8, PausedTimeoutCheckDuration = 2, SuspendedTimeoutCheckDuration = 3.5f, CheckInterval = 0.5f,
            MaxCallstackDepth = 16, RestartCount = 4, WatchdogMode = 3, ControlFlags = 0x20,
        });

        // The record's fields land in order: 8, 2, 3.5 and 0.5, a constant 0, depth 16, restart
        // count 4 twice, and flags 0x20 written as 32. Mode 3 goes to enable.
        Assert.Equal(["InvokeProxyCB", "initAnr(8, 2, 3.5, 0.5, 0, 16, 4, 4, 32, 1)", "enable(3)"], _watchCat.Calls);
        Assert.Equal([path], _watchCat.Paths);
        Assert.Equal(1, _library.Inits);
    }
}
