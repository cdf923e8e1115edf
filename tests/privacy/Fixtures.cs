/*
 * Gives the privacy tests a booted runtime whose time, settings, country, native dialogs and
 * consent answers are under the test's control. PrivacyFixture puts its fakes into static slots
 * such as Time.Provider, Prefs.Store and ConsentBridge.Instance, and Run then steps frames on the
 * virtual clock. RecordingPopups and ManualBridge store callbacks instead of calling them, so the
 * test decides when an answer comes. As the slots are shared by the whole process, classes that
 * create a fixture should join PrivacyCollection and dispose the fixture after use.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Threading;
using Brenvale.Privacy.Consent;

namespace Brenvale.Privacy.Tests;

/// <summary>Settings store, clock, log and the main-thread queue are process-wide: these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PrivacyCollection
{
    /// <summary>
    /// Has to be a constant, because the Collection attributes on the test classes use it as their
    /// argument.
    /// </summary>
    public const string Name = "privacy";
}

/// <summary>
/// A booted runtime on a virtual clock with an empty settings store, a fresh bus, recorded native dialogs and a
/// hand-driven consent platform.
/// </summary>
public class PrivacyFixture : IDisposable
{
    /// <summary>
    /// Captured before the constructor starts the thread manager, which may install its own
    /// context, and put back in Dispose so that the test runner gets its own again.
    /// </summary>
    private readonly SynchronizationContext? _context = SynchronizationContext.Current;

    public PrivacyFixture(string country = "US")
    {
        // The clock and the empty store go in before Boot, so that start-up code already reads
        // virtual time and finds no saved settings.
        Clock = new VirtualTimeProvider(new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero));
        Time.Provider = Clock;
        Prefs.Store = new PrefsStore();
        // Each fixture is a new launch, which reads the country afresh.
        ConsentProviderFactory.Forget();
        Application.SystemCountry = country;
        Runtime = new Runtime(new RuntimeOptions());
        Runtime.Boot();
        ThreadManagerInitializer.InitializeAfterAssembliesLoaded();
        ThreadManagerInitializer.InitializeAfterSceneLoad();
        NativePopups.Implementation = Popups;
        // The country is read through the delegate at each call, so a test can change
        // Application.SystemCountry after the fixture is made.
        Native.Implementation = new FixedCountry(() => Application.SystemCountry);
        ConsentBridge.Instance = Bridge;
        // Code that looks the bus up through Services gets the same instance as tests that use Bus
        // directly.
        Services.AssignReference(new ModuleInitInfo { ConcreteType = typeof(Mediator), Instance = Bus });
        // Hooked up after Boot, so Logs does not hold the entries of start-up itself.
        Log.Logged += Collect;
    }

    public VirtualTimeProvider Clock { get; }
    public Runtime Runtime { get; }
    public Mediator Bus { get; } = new();
    public RecordingPopups Popups { get; } = new();
    public ManualBridge Bridge { get; } = new();
    public List<LogEntry> Logs { get; } = [];

    public IConfigurationManager Configurations(string? loadingTemplate = null) =>
        new Configs(new CoreConfiguration { AppName = "Ruvo", BundleId = "com.brenvale.ruvo", LoadingScreenTemplate = loadingTemplate });

    public ConsentManager Manager(string? loadingTemplate = null) => new(Bus, Configurations(loadingTemplate));

    /// <summary>
    /// Returns a live list that fills as events arrive, so call it before the action under test.
    /// Parameters are joined as id=value pairs, for example "a=1,b=2". Each call adds another
    /// listener with a list of its own.
    /// </summary>
    public List<AnalyticsSeen> Analytics()
    {
        List<AnalyticsSeen> seen = [];
        Bus.Listen<Brenvale.Framework.Analytics.AnalyticsEvent>(e => seen.Add(new(e.EventId, string.Join(",", e.Parameters.Select(p => p.Id + "=" + p)))));
        return seen;
    }

    /// <summary>Runs frames of virtual time; work handed over from other threads gets a moment of real time to land.</summary>
    public void Run(double seconds)
    {
        // Sixty frames make a second: 0.1 gives 6 frames and 0.05 gives 3. Even zero seconds runs
        // one frame.
        var frames = Math.Max(1, (int)Math.Round(seconds * 60));
        for (var i = 0; i < frames; i++)
        {
            // The clock moves first, so the frame sees the new time. The wait between them, at
            // most two real seconds, lets background work finish in time for this frame.
            Clock.Advance(TimeSpan.FromSeconds(1 / 60.0));
            PendingWork.WaitIdle(TimeSpan.FromSeconds(2));
            Runtime.Frame();
        }
    }

    private void Collect(LogEntry e)
    {
        // Entries can be logged from other threads, so adding to the list is locked.
        lock (Logs) Logs.Add(e);
    }

    public virtual void Dispose()
    {
        // The static event would otherwise keep this fixture alive and go on filling its list
        // during later tests.
        Log.Logged -= Collect;
        ConsentManager.AdsProviderOverride = null;
        ConsentBridge.Instance = null!;
        Runtime.Shutdown();
        // Only after Shutdown, so that the runtime still stops on the virtual clock it ran on.
        Time.Provider = TimeProvider.System;
        SynchronizationContext.SetSynchronizationContext(_context);
    }

    public readonly record struct AnalyticsSeen(string Name, string Parameters);

    private sealed class Configs(CoreConfiguration core) : IConfigurationManager
    {
        public void Register(AConfigurationAsset asset) { }
        /// <summary>
        /// Only a request that CoreConfiguration satisfies succeeds; other asset types throw,
        /// although IsConfigurationEnabled answers true for them.
        /// </summary>
        public T Get<T>() where T : AConfigurationAsset => core as T ?? throw new ConfigurationManagerException("No configuration registered for type: " + typeof(T));
        public bool IsConfigurationEnabled<T>() where T : AConfigurationAsset => true;
        public bool IsConfigurationEnabled(Type? type) => true;
    }

    private sealed class FixedCountry(Func<string> country) : INativeUtils
    {
        public string CountryCode => country();
        public string DeviceModel => "test";
        public float ScreenWidthInDp => 411;
        public float ScreenHeightInDp => 731;
        public int FooterAdDefaultHeightInDp => 50;
        public bool IsPhone => true;
        public bool IsTablet => false;
        public bool OpenEmailComposer(string recipient, string subject, string body, Func<string, string> escapeUrl) => false;
        public void OpenUrl(string url, string? title) { }
    }
}

/// <summary>Native dialogs as they were asked for; a question is answered by the test.</summary>
public sealed class RecordingPopups : INativePopups
{
    public List<string> Notices { get; } = [];
    /// <summary>
    /// Neither callback runs by itself; the test invokes Yes or No to play the player's choice.
    /// </summary>
    public List<(string Title, Action? Yes, Action? No)> Questions { get; } = [];

    /// <summary>
    /// Recorded as "title: message", or as the message alone when the title is empty. The button
    /// callback is dropped, so code that waits for it does not go on.
    /// </summary>
    public void Notify(string title, string message, string buttonText, Action? onButtonClicked) => Notices.Add(title.Length > 0 ? title + ": " + message : message);

    public void Question(string title, string message, string positiveButtonText, Action? onPositiveButtonClicked, string negativeButtonText, Action? onNegativeButtonClicked) =>
        Questions.Add((title, onPositiveButtonClicked, onNegativeButtonClicked));

    public void Input(string title, string message, string hint, string positiveButtonText, Action<string>? onPositiveButtonClicked, string negativeButtonText, Action? onNegativeButtonClicked) { }
}

/// <summary>A consent platform that keeps every pending answer for the test to give, or to withhold.</summary>
public sealed class ManualBridge : IConsentBridge
{
    public List<string> Calls { get; } = [];
    /// <summary>
    /// Requests wait here in the order they came. The test dequeues one and calls Success or
    /// Failure, or leaves it to imitate a platform that does not answer.
    /// </summary>
    public Queue<(Action? Success, Action<string>? Failure)> InfoUpdates { get; } = new();
    public Queue<(Action? Success, Action<string>? Failure)> Forms { get; } = new();
    public Queue<(Action? Success, Action<string>? Failure)> PrivacyForms { get; } = new();
    public bool AdsAllowed { get; set; }

    public void RequestConsentInfoUpdate(Action? onSuccess, Action<string>? onFailure) { Calls.Add("info"); InfoUpdates.Enqueue((onSuccess, onFailure)); }
    public void ShowPrivacyOptionsForm(Action? onSuccess, Action<string>? onFailure) { Calls.Add("privacy"); PrivacyForms.Enqueue((onSuccess, onFailure)); }
    public void LoadAndShowConsentFormIfRequired(Action? onSuccess, Action<string>? onFailure) { Calls.Add("form"); Forms.Enqueue((onSuccess, onFailure)); }
    public bool ArePrivacyOptionsRequired() => true;
    public bool CanRequestAds() => AdsAllowed;
    public void Reset() { }
    public void SetTestDevice(bool isTestDevice) { }
    public bool IsTestDeviceEnabled() => false;
    public UmpConsentStatus GetConsentStatus() => UmpConsentStatus.Unknown;
}
