/*
 * Checks three things around the publisher client: that module start copes with the publisher
 * disabled, that the bridge turns game messages into publisher records, and that PellarnModule
 * picks its environment and keys. Small fakes supply configuration, remote values, time and the
 * adapter, so nothing here needs a server. The bridge and module tests replace process-wide state
 * such as Time.Provider, Prefs.Store and PellarnDeployment.Keys, which is why they join the
 * publisher collection and do not run in parallel. In the bridge tests Bridge() has to come first,
 * since it registers the listeners that fill the list of sent records.
 */
using System.Collections.Concurrent;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Storage;
using Brenvale.Publisher.Deployment;
using Brenvale.Publisher.Module;

namespace Brenvale.Publisher.Tests;

public sealed class ProbeA;
public sealed class ProbeB;

/// <summary>
/// This module and the next only lengthen the parameter list of StartsAfterBridge.
/// </summary>
[Module] public sealed class ProbeModuleA { }
[Module] public sealed class ProbeModuleB { }

/// <summary>Has more dependencies than the bridge, so the start loop reaches it after the bridge.</summary>
[Module]
public sealed class StartsAfterBridge
{
    /// <summary>
    /// Static because the initializer, not the test, creates the instance; it outlives a run, so
    /// the test resets it first.
    /// </summary>
    public static bool Created;

    public StartsAfterBridge(InitializerModule initializer, IPellarnAdapter adapter, IGeneralPellarn general, ProbeModuleA a, ProbeModuleB b) =>
        Created = true;
}

public sealed class ModuleStartTests
{
    [Fact]
    public async Task With_the_publisher_switched_off_the_bridge_is_left_out_and_later_modules_still_start()
    {
        StartsAfterBridge.Created = false;
        ConcurrentQueue<LogEntry> logs = new();
        void Collect(LogEntry e) => logs.Enqueue(e);
        // Log.Logged is static, so the handler is removed in the finally block even when an
        // assertion fails; otherwise it would go on collecting other tests' lines.
        Log.Logged += Collect;
        try
        {
            // The bridge is in the type list and the only configuration asset is disabled, so its
            // absence from the map afterwards is the initializer's decision.
            var init = new ModuleInitializer(
                () => [typeof(InitializerModule), typeof(PellarnModule), typeof(PlaceholderPellarn), typeof(PellarnCorvelEventBridge),
                    typeof(PellarnGeneralAdapter), typeof(ProbeModuleA), typeof(ProbeModuleB), typeof(StartsAfterBridge)],
                () => new Assets(new PellarnConfiguration { Enabled = false }), RuntimePlayer.Android);
            init.ReachPhase(RuntimeLoadType.AfterAssembliesLoaded | RuntimeLoadType.AfterSceneLoad);
            await init.Run(CancellationToken.None);

            Assert.True(StartsAfterBridge.Created);
            Assert.DoesNotContain(typeof(PellarnCorvelEventBridge), init.ModuleInfoMap.Keys);
            Assert.DoesNotContain(logs, e => e.Level >= LogLevel.Error);
        }
        finally
        {
            Log.Logged -= Collect;
        }
    }
}

/// <summary>A clock whose wall time can be set apart from its monotonic count, as a daylight-saving change or a clock correction does.</summary>
public sealed class SteppedClock : TimeProvider
{
    private long _ticks;
    /// <summary>
    /// Ten seconds before 01:00 UTC on the last Sunday of October, when European summer time ends,
    /// so a step of 30 seconds crosses the change.
    /// </summary>
    private DateTimeOffset _wall = new(2027, 10, 31, 0, 59, 50, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => _wall;
    public override long GetTimestamp() => _ticks;
    /// <summary>
    /// One count is one TimeSpan tick, so an elapsed time computed from two timestamps equals what
    /// Pass added.
    /// </summary>
    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public void Pass(TimeSpan elapsed, TimeSpan wallShift)
    {
        // The shift touches the wall time alone: Pass(30 s, -60 min) adds 30 s to the count and
        // moves the wall clock back by 59 min 30 s.
        _ticks += elapsed.Ticks;
        _wall += elapsed + wallShift;
    }
}

internal sealed class Assets(params AConfigurationAsset[] assets) : IConfigurationManager
{
    private readonly List<AConfigurationAsset> _assets = [.. assets];

    public void Register(AConfigurationAsset asset) => _assets.Add(asset);
    /// <summary>
    /// Throws unless exactly one registered asset is a T, derived types included.
    /// </summary>
    public T Get<T>() where T : AConfigurationAsset => _assets.OfType<T>().Single();
    public bool IsConfigurationEnabled<T>() where T : AConfigurationAsset => IsConfigurationEnabled(typeof(T));
    /// <summary>
    /// A null type counts as enabled. Otherwise the asset's exact type must match, unlike in Get,
    /// and a type with no asset is disabled.
    /// </summary>
    public bool IsConfigurationEnabled(Type? type) => type is null || _assets.Any(a => a.GetType() == type && a.IsEnabled());
}

internal sealed class FixedRemoteConfig(Dictionary<string, string> texts, Status status = Status.Fetched) : IRemoteConfig
{
    public IEnumerable<string> Keys => texts.Keys;
    /// <summary>
    /// Handlers are dropped and the event is not raised, so code under test has to act on IsReady
    /// and Status as it finds them.
    /// </summary>
    public event Action OnConfigFetched { add { } remove { } }
    public TimeSpan ConfigCache => TimeSpan.Zero;
    public Status Status => status;
    public bool IsReady => true;
    public bool GetBoolean(string key) => false;
    /// <summary>
    /// An absent key reads as an empty string, the same as a key whose value is empty.
    /// </summary>
    public string GetString(string key) => texts.GetValueOrDefault(key, string.Empty);
    public long GetLong(string key) => 0;
    public double GetDouble(string key) => 0;
    public IEnumerable<byte> GetByteArray(string key) => [];
}

[Collection(PublisherCollection.Name)]
public sealed class BridgeTests : IDisposable
{
    private readonly SteppedClock _clock = new();
    private readonly Mediator _bus = new();
    private readonly List<object> _sent = [];

    /// <summary>
    /// The clock is in place before a test builds the bridge, so the bridge's first time reading
    /// already comes from it.
    /// </summary>
    public BridgeTests() => Time.Provider = _clock;

    public void Dispose() => Time.Provider = TimeProvider.System;

    private PellarnCorvelEventBridge Bridge(Dictionary<string, string>? remote = null)
    {
        // Listeners are added before the bridge exists because its constructor already sends a
        // record, which the A/B test below expects without sending any message.
        _bus.Listen<PellarnGeneralMatchStart>(m => _sent.Add(m));
        _bus.Listen<PellarnGeneralMatchEnd>(m => _sent.Add(m));
        _bus.Listen<PellarnGeneralAdRevenue>(m => _sent.Add(m));
        _bus.Listen<PellarnGeneralInterstitial>(m => _sent.Add(m));
        _bus.Listen<PellarnGeneralRewardedVideo>(m => _sent.Add(m));
        _bus.Listen<PellarnGeneralClientInitExtended>(m => _sent.Add(m));
        return new PellarnCorvelEventBridge(null!, _bus, new PlaceholderAds(), new FixedRemoteConfig(remote ?? []));
    }

    [Theory]
    [InlineData(-60)]
    [InlineData(60)]
    [InlineData(0)]
    public void Engagement_time_counts_elapsed_time_whatever_the_wall_clock_does(int wallShiftMinutes)
    {
        Bridge();
        // Each record carries the time since the previous one: 0 at the start, 30000 after 30 s,
        // then 2500 and not 32500 at the end. With a shift of -60 minutes a wall-clock difference
        // would give -3570000 for the ad.
        _bus.Send(new RoundStarted("solo"));
        _clock.Pass(TimeSpan.FromSeconds(30), TimeSpan.FromMinutes(wallShiftMinutes));
        _bus.Send(new AdPaid(AdType.Interstitial, 1200, "net", "unit"));
        _clock.Pass(TimeSpan.FromMilliseconds(2500), TimeSpan.Zero);
        _bus.Send(new RoundFinished("solo", 212));

        // The A/B record and the interstitial record hold no time here, so they map to -1 and are
        // filtered out. A negative engagement time would be dropped as well and leave the list one
        // short, which still fails the test.
        Assert.Equal([0L, 30000L, 2500L], _sent.Select(m => m switch
        {
            PellarnGeneralMatchStart s => s.UserEngagementTimeMs,
            PellarnGeneralAdRevenue r => r.UserEngagementTimeMs,
            PellarnGeneralMatchEnd e => e.UserEngagementTimeMs,
            _ => -1L,
        }).Where(v => v >= 0));
    }

    [Theory]
    [InlineData(AdType.Footer, "banner")]
    [InlineData(AdType.Mrec, "native")]
    [InlineData(AdType.Interstitial, "interstitial")]
    [InlineData(AdType.Rewarded, null)]
    public void A_paid_ad_becomes_its_unit_record_then_ad_revenue(AdType type, string? interstitialType)
    {
        Bridge();
        // Drops the record sent while the bridge was built, leaving what the paid ad causes.
        _sent.Clear();
        _bus.Send(new AdPaid(type, 4321, "net-x", "unit", "EUR"));

        // A null interstitialType marks the rewarded case. The other ad types share one record and
        // differ by its text, so Mrec goes out as "native". The revenue record that follows uses
        // the enum's own name and repeats the amount, 4321, unscaled.
        object expectedFirst = interstitialType is null
            ? new PellarnGeneralRewardedVideo("default", "net-x", 4321d)
            : new PellarnGeneralInterstitial(interstitialType, "net-x", 4321d);
        Assert.Equal([expectedFirst, new PellarnGeneralAdRevenue(type.ToString(), "EUR", 4321, "net-x", "", 0)], _sent);
    }

    [Theory]
    [InlineData("\"groupA\"", "groupA")]
    [InlineData("", "default")]
    [InlineData("\"", "\"")]
    [InlineData("plain", "plain")]
    public void The_ab_record_unquotes_remote_values_and_defaults_empty_ones(string remote, string sent)
    {
        // Both keys get the same value, so one row checks both fields. Only a surrounding pair of
        // quotes is removed: "groupA" in quotes loses them, while a lone quote stays as it is.
        Bridge(new() { ["ab_test_name"] = remote, ["variation_id"] = remote });
        Assert.Equal([new PellarnGeneralClientInitExtended(sent, sent)], _sent);
    }
}

internal sealed class RecordingAdapter : IPellarnAdapter
{
    /// <summary>
    /// Stays null until Initialize is called, which is how the tests tell that the client was not
    /// started.
    /// </summary>
    public (string ApiKey, string HmacKey)? Keys { get; private set; }

    public void Initialize(IMediator mediator, Func<float> levelIndex, string apiKey, string hmacKey) => Keys = (apiKey, hmacKey);
}

internal sealed class TestDeviceFlag(bool enabled) : Brenvale.Framework.Debug.IDebugMenuController
{
    public void Open() { }
    public void Close() { }
    public bool IsEnabled => enabled;
}

[Collection(PublisherCollection.Name)]
public sealed class PellarnModuleTests
{
    private static readonly PellarnConfiguration Asset = new()
    {
        ProdApiKey = "prod-api", ProdHMacKey = "prod-hmac", StagingApiKey = "staging-api", StagingHMacKey = "staging-hmac",
    };

    /// <summary>
    /// The rows show the precedence. A stored environment of 0 or 1 overrides the asset (0 is
    /// Staging, 1 Production), while 7 is ignored and the configured one stays. Staging keys need a
    /// test device: row one reports Staging yet uses the production pair. A stored switch of 0
    /// prevents the start, so the last row expects no key.
    /// </summary>
    [Theory]
    [InlineData(PellarnEnvironment.Staging, false, null, null, PellarnEnvironment.Staging, "prod-api")]
    [InlineData(PellarnEnvironment.Staging, true, null, null, PellarnEnvironment.Staging, "staging-api")]
    [InlineData(PellarnEnvironment.Production, true, 0, null, PellarnEnvironment.Staging, "staging-api")]
    [InlineData(PellarnEnvironment.Staging, true, 1, null, PellarnEnvironment.Production, "prod-api")]
    [InlineData(PellarnEnvironment.Staging, true, 7, 1, PellarnEnvironment.Staging, "staging-api")]
    [InlineData(PellarnEnvironment.Production, false, null, 0, PellarnEnvironment.Production, null)]
    public void The_launch_picks_environment_and_key_pair_from_asset_stored_values_and_test_device(
        PellarnEnvironment configured, bool testDevice, int? storedEnvironment, int? storedSwitch, PellarnEnvironment environment, string? apiKey)
    {
        // A new store comes before the saves, so a row that stores nothing does not inherit values
        // from the row before.
        Prefs.Store = new PrefsStore();
        if (storedEnvironment is { } env) DataCache.SaveInt(PellarnModule.EnvironmentKey, env);
        if (storedSwitch is { } on) DataCache.SaveInt(PellarnModule.ShouldInitializeKey, on);
        // The asset is static and shared by the rows, so each one sets the environment it needs.
        Asset.Environment = configured;
        var adapter = new RecordingAdapter();

        // The constructor makes the whole decision, so the results can be checked right after it.
        // DefaultsSet says that no remote values were fetched, which leaves the asset, the stored
        // values and the device flag to decide.
        var module = new PellarnModule(adapter, new PlaceholderAds(), new FixedRemoteConfig([], Status.DefaultsSet), new Mediator(),
            new PlaceholderCustomEventsLib(), new Assets(Asset), new TestDeviceFlag(testDevice));

        Assert.Equal(environment, module.Environment);
        Assert.Equal(apiKey, adapter.Keys?.ApiKey);
        Assert.Equal(apiKey is not null, module.IsInitialized);
        // Both keys must come from the same environment: "prod-api" has to be paired with
        // "prod-hmac".
        if (apiKey is not null) Assert.Equal(apiKey.Replace("-api", "-hmac"), adapter.Keys?.HmacKey);
    }

    [Fact]
    public void A_fetched_remote_switch_is_stored_and_empty_keys_never_start_the_client()
    {
        Prefs.Store = new PrefsStore();
        // These keys are process-wide, so they are blanked here in case an earlier test left a
        // pair behind.
        PellarnDeployment.Keys = new(string.Empty, string.Empty);
        var adapter = new RecordingAdapter();
        // True and false are stored as 1 and 0, and that happens even though the start is then
        // refused: the switch is on, so the missing keys are what keeps Initialize from being
        // called.
        var remote = new FixedRemoteConfig(new() { [PellarnData.RemoteConfigKey] = "{\"ShouldInitialize\":true,\"IsProd\":false}" });

        var module = new PellarnModule(adapter, new PlaceholderAds(), remote, new Mediator(), new PlaceholderCustomEventsLib(),
            new Assets(new PellarnConfiguration()), new TestDeviceFlag(false));

        Assert.Equal(1, DataCache.GetInt(PellarnModule.ShouldInitializeKey));
        Assert.Equal(0, DataCache.GetInt(PellarnModule.EnvironmentKey));
        Assert.False(module.IsInitialized);
        Assert.Null(adapter.Keys);
    }
}
