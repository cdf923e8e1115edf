/*
 * Gives the cross-promotion tests their surroundings: fakes for installed apps, remote values and
 * the app list, one booted runtime, and a base class that records traffic. xUnit creates one
 * RuntimeHost for the whole panels collection but a new CrossPromoFixture for each test case. The
 * base constructor registers that case's bus, ban manager and apps in process-wide places before a
 * derived constructor or test body runs. Tests then act and read the recorded events, attribution
 * strings and logs, and Dispose undoes the log subscription and the platform.
 */
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.RemoteConfig;

namespace Brenvale.CrossPromo.Tests;

/// <summary>Apps installed on the simulated phone, and the launches asked of it.</summary>
public sealed class FakeDeviceApps(params string[] installed) : IDeviceApps
{
    public List<string> Launched { get; } = [];
    public bool IsInstalled(string bundleId) => installed.Contains(bundleId);
    public void OpenInNativeStore(string bundleId) { }
    /// <summary>
    /// Records the launch and reports success whether or not the app is in the installed list.
    /// </summary>
    public bool Run(string bundleId)
    {
        Launched.Add(bundleId);
        return true;
    }
    public string TestAppId => "com.brenvale.tools.testapps";
}

/// <summary>Remote values by key; fetched unless told otherwise.</summary>
public sealed class FakeRemoteConfig(Dictionary<string, string>? values = null, Status status = Status.Fetched) : IRemoteConfig
{
    /// <summary>
    /// The empty handler lets Fetch raise the event when nobody has subscribed.
    /// </summary>
    public event Action OnConfigFetched = delegate { };
    public IEnumerable<string> Keys => values is null ? [] : values.Keys;
    public TimeSpan ConfigCache => TimeSpan.Zero;
    public Status Status { get; set; } = status;
    public bool IsReady => true;
    /// <summary>
    /// Of the typed getters only GetString looks at the values; the others give fixed results for
    /// any key.
    /// </summary>
    public bool GetBoolean(string key) => false;
    /// <summary>
    /// A missing key gives an empty string, the same as a key stored with an empty value.
    /// </summary>
    public string GetString(string key) => values is not null && values.TryGetValue(key, out var v) ? v : string.Empty;
    public long GetLong(string key) => 0;
    public double GetDouble(string key) => 0;
    public IEnumerable<byte> GetByteArray(string key) => [];

    public void Fetch()
    {
        // The status changes before the event, so a handler that reads it sees Fetched. The
        // dictionary is held by reference, so a test can edit it and then call Fetch to deliver
        // the new values.
        Status = Status.Fetched;
        OnConfigFetched();
    }
}

public sealed class FixedCrossPromo(List<GameEntry> entries) : ICrossPromo
{
    /// <summary>
    /// Gives the first entry on every call, without a round robin, and throws on an empty list.
    /// </summary>
    public GameEntry NextEntry => entries[0];
    public List<GameEntry> Entries => entries;
}

/// <summary>Engine state is process-wide: tests that drive the panels share one phone-sized runtime and run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PanelCollection : ICollectionFixture<RuntimeHost>
{
    public const string Name = "panels";
}

/// <summary>One 1080 x 1920 phone on a virtual clock for the test run, with the content's templates.</summary>
public sealed class RuntimeHost
{
    public RuntimeHost()
    {
        // Clock, store, screen and content are set before the runtime is built and booted, so
        // start-up sees the simulated phone. Clock is declared further down, but property
        // initializers run before this body.
        Time.Provider = Clock;
        Prefs.Store = new PrefsStore();
        Application.ScreenWidth = 1080;
        Application.ScreenHeight = 1920;
        Application.SafeArea = new Rect2(0, 0, 1080, 1920);
        Brenvale.Content.AppContent.Install(Brenvale.Content.Edition.Kestrova);
        Scenes.Register(0, "Empty", static _ => { });
        Runtime = new Runtime(new RuntimeOptions { ScreenSize = new Vec2(1080, 1920) });
        Runtime.Boot();
    }

    public VirtualTimeProvider Clock { get; } = new(new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero));
    public Runtime Runtime { get; }

    public void Frame(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            // The clock moves before the frame runs, so each frame sees a new time. Frame(150)
            // passes 2.5 virtual seconds without waiting.
            Clock.Advance(TimeSpan.FromSeconds(1 / 60.0));
            Runtime.Frame();
        }
    }
}

/// <summary>
/// A fresh bus that records the analytics events and attribution messages sent on it, a ban manager, the installed apps
/// of the simulated phone and a captured log; Android, with this app's own id.
/// </summary>
public class CrossPromoFixture : IDisposable
{
    public const string OwnId = "com.brenvale.ruvo";

    public CrossPromoFixture()
    {
        Application.Platform = RuntimePlatform.Android;
        Application.Identifier = OwnId;
        // Bus, Bans and Apps are already made by their initializers, so the process-wide
        // registrations point to this test's own instances.
        Services.AssignReference(new ModuleInitInfo { ConcreteType = typeof(Mediator), Instance = Bus });
        Services.AssignReference(new ModuleInitInfo { ConcreteType = typeof(AdVisibilityBanManager), Instance = Bans });
        DeviceApps.Implementation = Apps;
        Bus.Listen<AnalyticsEvent>(e => Events.Add(e));
        Bus.Listen<Brenvale.Analytics.AppsFlyer.RecordCrossPromoImpression>(m => Attribution.Add("impression " + m.AppID + " " + m.Campaign + " " + m.OpenFrom));
        Bus.Listen<Brenvale.Analytics.AppsFlyer.CrossPromoStoreEvent>(m => Attribution.Add("store " + m.AppID + " " + m.Campaign + " " + m.OpenFrom));
        Log.Logged += Collect;
    }

    public Mediator Bus { get; } = new();
    public AdVisibilityBanManager Bans { get; } = new();
    /// <summary>
    /// Setting this later does not change DeviceApps.Implementation, which keeps the instance given
    /// in the constructor; a test that swaps the apps has to set both.
    /// </summary>
    public FakeDeviceApps Apps { get; set; } = new();
    public List<AnalyticsEvent> Events { get; } = [];
    public List<string> Attribution { get; } = [];
    public List<LogEntry> Logs { get; } = [];

    public IEnumerable<string> EventNames => Events.Select(e => e.EventId);

    /// <summary>
    /// The value comes from the parameter's ToString, and the order is the one the event holds, so
    /// tests compare both.
    /// </summary>
    public static string Params(AnalyticsEvent e) => string.Join(", ", e.Parameters.Select(p => p.Id + "=" + p));

    private void Collect(LogEntry e)
    {
        // Log messages may come from several threads, and List does not support adding from two at
        // once.
        lock (Logs) Logs.Add(e);
    }

    /// <summary>
    /// Matches the whole message at warning level; the same text logged as an error does not count.
    /// </summary>
    public bool Warned(string text) => Logs.Any(e => e.Level == LogLevel.Warning && e.Message == text);

    public IEnumerable<LogEntry> Errors => Logs.Where(e => e.Level is LogLevel.Error or LogLevel.Exception);

    public static GameEntry App(string id, string? name = null) => new() { Id = id, AppName = name ?? id, TrackId = "t-" + id, Icon = "Art/MoreGames/blocks" };

    public virtual void Dispose()
    {
        // Log.Logged outlives the test: without this the old fixture would stay reachable and go
        // on collecting later tests' messages.
        Log.Logged -= Collect;
        Application.Platform = RuntimePlatform.Android;
        GC.SuppressFinalize(this);
    }
}
