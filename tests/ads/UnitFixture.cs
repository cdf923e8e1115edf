/*
 * Builds the footer, medium rectangle, interstitial and rewarded units over plug-in clients that a
 * test drives by hand. The constructor puts the static thread, clock and template state in place
 * and then creates the units. InitializeAll connects them to their clients and has to be called
 * before a client's events can reach a unit. A test then raises events such as Load, Open or Close
 * on a client and reads the outcome from Sent, the unit or the blocker.
 */
using Brenvale.Ads.Mediation;
using Brenvale.Ads.Units;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Threading;

namespace Brenvale.Ads.Tests;

/// <summary>
/// The four units over scripted plug-in clients, with one bus, one ban manager and one blocker. Plug-in events run at once on
/// the test's thread, as they would after the main-thread queue. Every message sent is kept in order.
/// </summary>
public sealed class UnitFixture : IDisposable
{
    public const string BlockerTemplate = "TestAdsBlocker";

    private readonly Sandbox _sandbox = new();
    private readonly TimeProvider _previousClock = Time.Provider;
    /// <summary>
    /// Time as the blocker sees it. It stands still unless TapBlocker moves it, and the start value
    /// is well above zero so that moments before it can be expressed.
    /// </summary>
    private float _unscaled = 100f;

    public UnitFixture()
    {
        // With queueing off, main-thread calls run inside the call that posts them, so a test can
        // assert right after raising an event.
        ThreadManager.Initialize(new NoFrames(), queueMainThreadCalls: false);
        ThreadManager.SetMainThread(Environment.CurrentManagedThreadId);
        Time.Provider = Clock;
        BlockerActivator.UnscaledNow = () => _unscaled;
        // The template is registered before the blocker whose configuration names it. It needs a
        // button for TapBlocker to press and the activator that BlockerUp and RaisedAt read.
        Templates.Register(BlockerTemplate, parent =>
        {
            var root = new SceneObject(BlockerTemplate, parent);
            root.Child("button").Image(Color.Clear).Button();
            root.AddComponent<BlockerActivator>();
            return root;
        });
        Blocker = new AdsBlocker(new AdsConfiguration { FullscreenAdInteractionBlockerTemplate = BlockerTemplate });
        Footer = new FooterAd(Bus, Bans);
        Mrec = new MrecAd(Bus, Bans) { ScreenHeight = () => 1920 };
        Interstitial = new InterstitialAd(Bus, Events, Blocker, Bans);
        Rewarded = new RewardedAd(Bus, Blocker, Bans);
        // One list takes all six message types, so a test can check the order across types. Other
        // messages are not recorded.
        Bus.Listen<AdOpened>(m => Sent.Add(m));
        Bus.Listen<AdClosed>(m => Sent.Add(m));
        Bus.Listen<DesiredImpression>(m => Sent.Add(m));
        Bus.Listen<RewardedAdClosed>(m => Sent.Add(m));
        Bus.Listen<FooterToggled>(m => Sent.Add(m));
        Bus.Listen<AdLoaded>(m => Sent.Add(m));
    }

    public Mediator Bus => _sandbox.Mediator;
    public AdVisibilityBanManager Bans { get; } = new();
    public StillClock Clock { get; } = new(new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero), TimeSpan.Zero);
    public FakeCustomEventLib Events { get; } = new();
    public AdsBlocker Blocker { get; }
    public FooterAd Footer { get; }
    public MrecAd Mrec { get; }
    public InterstitialAd Interstitial { get; }
    public RewardedAd Rewarded { get; }
    public List<object> Sent { get; } = [];

    public ScriptedPlacedClient BannerClient { get; } = new();
    public ScriptedPlacedClient MrecClient { get; } = new() { Width = 788, Height = 656 };
    public ScriptedFullscreenClient InterstitialClient { get; } = new();
    public ScriptedFullscreenClient RewardedClient { get; } = new();

    public bool BlockerUp => Blocker.Activator!.IsRaised;

    /// <summary>
    /// Works back from the elapsed time to the moment the blocker went up: at 105 with 5 seconds
    /// elapsed, that is 100.
    /// </summary>
    private float RaisedAt => _unscaled - Blocker.Activator!.ElapsedTime;

    public AdsRuntimeData Gates { get; } = new() { MinSecondsBetweenInterstitials = 10, EndRoundAfterResultsInterstitialProbability = 1f };

    /// <summary>
    /// Null until InitializeAll has run.
    /// </summary>
    public MediationInterstitial InterstitialWrapper { get; private set; } = null!;

    public UnitFixture InitializeAll(bool interstitialAsRewarded = false)
    {
        Footer.Initialize(new MediationBanner(BannerClient), "footer-1", showOnInitialize: false);
        InterstitialWrapper = new MediationInterstitial(InterstitialClient);
        Interstitial.Initialize(InterstitialWrapper, "inter-1", Gates);
        Mrec.Initialize(new MediationMrec(() => 2.625f, MrecClient), "mrec-1");
        Rewarded.Initialize(new MediationRewarded(RewardedClient), "rewarded-1");
        // The rewarded unit gets the same wrapper as the interstitial unit, so both work on
        // InterstitialClient. This comes last, after both units are initialized.
        if (interstitialAsRewarded) Rewarded.EnableUseInterstitialAsReward(InterstitialWrapper);
        return this;
    }

    /// <summary>The player taps the blocker that many unscaled seconds after it went up.</summary>
    public void TapBlocker(float after = BlockerActivator.TimeoutInSeconds)
    {
        // Counts from the raising and not from the last tap. If it went up at 100, a tap after 5
        // sets the time to 105 and another after 7 sets it to 107.
        _unscaled = RaisedAt + after;
        Blocker.Activator!.SceneObject.GetComponentInChildren<Button>(includeInactive: true)!.OnClick.Invoke();
    }

    public int Count<T>() => Sent.OfType<T>().Count();

    public void Dispose()
    {
        // A test may end without the blocker ever having been built, hence the null check.
        Blocker.Activator?.SceneObject.Destroy();
        Time.Provider = _previousClock;
        BlockerActivator.UnscaledNow = () => Time.UnscaledElapsed;
        _sandbox.Dispose();
    }

    private sealed class NoFrames : IFrameUpdatable
    {
        public event Action? OnUpdate { add { } remove { } }
        /// <summary>
        /// Returns the routine without advancing it, so no code after the start of a job ever runs
        /// in these tests.
        /// </summary>
        public object StartJob(System.Collections.IEnumerator routine) => routine;
        public void StopJob(System.Collections.IEnumerator routine) { }
        public void Update() { }
    }
}

/// <summary>
/// Raises plug-in events on demand. With no subscriber the calls do nothing, so an event sent too
/// early is lost and not kept for later.
/// </summary>
public class ScriptedClient : IAdClientEvents
{
    public event Action<float, string>? OnAdLoaded;
    public event Action<long, string, string>? OnPaidEvent;

    public void Load(float revenue, string adapter = "com.example.adapter") => OnAdLoaded?.Invoke(revenue, adapter);
    public void Paid(long micros) => OnPaidEvent?.Invoke(micros, "USD", "com.example.adapter");
}

public sealed class ScriptedPlacedClient : ScriptedClient, IBannerClient, IMrecClient
{
    public event Action? OnAdPresentScreen { add { } remove { } }
    public event Action? OnAdDismissScreen { add { } remove { } }

    public float Width { get; set; } = 840;
    public float Height { get; set; } = 131.25f;
    public bool Visible { get; private set; }
    /// <summary>
    /// Null until SetPosition is called, which tells a client that was never placed from one placed
    /// at (0, 0).
    /// </summary>
    public (int X, int Y)? Position { get; private set; }

    public void PutOnTop() { }
    public void PutOnBottom() { }
    public void SetPosition(int x, int y) => Position = (x, y);
    public void Show() => Visible = true;
    public void Hide() => Visible = false;
    public float GetHeightInPixels() => Height;
    public float GetWidthInPixels() => Width;
}

public sealed class ScriptedFullscreenClient : ScriptedClient, IInterstitialClient, IRewardedClient
{
    public event Action? OnAdOpening;
    public event Action<bool>? OnAdClosed;
    public event Action? OnUserEarnedReward;

    public bool Accepts { get; set; } = true;
    public bool Loaded { get; set; } = true;
    public int ShowCalls { get; private set; }

    public bool IsLoaded() => Loaded;

    /// <summary>
    /// Only counts the call and gives the scripted answer, without looking at Loaded. No event
    /// follows by itself: the test calls Open, Reward and Close in the order it wants to play.
    /// </summary>
    public bool Show()
    {
        ShowCalls++;
        return Accepts;
    }

    public void Open() => OnAdOpening?.Invoke();
    public void Close(bool shown) => OnAdClosed?.Invoke(shown);
    public void Reward() => OnUserEarnedReward?.Invoke();
}

/// <summary>Collects the log's errors while alive.</summary>
public sealed class LogCapture : IDisposable
{
    /// <summary>
    /// A concurrent queue, because the log's event is static and entries may arrive from other
    /// threads.
    /// </summary>
    private readonly System.Collections.Concurrent.ConcurrentQueue<LogEntry> _entries = new();

    public LogCapture() => Log.Logged += _entries.Enqueue;

    /// <summary>
    /// Evaluated anew on each enumeration, so entries logged after the property was read are still
    /// seen.
    /// </summary>
    public IEnumerable<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    /// <summary>
    /// Removes the same handler that the constructor added. Without this the static event would
    /// keep the capture's queue alive and growing.
    /// </summary>
    public void Dispose() => Log.Logged -= _entries.Enqueue;
}
