/*
 * Checks that stored data survives a change of format or app: ad statistics with and without type
 * tags, legacy statistics files, the former iOS app's counters, and the choice of mediation. Tests
 * plant old data through DataCache, files in the sandbox folder or a mock preferences system, then
 * run the migration and read the result back. Old data must be in place before the migrating code
 * runs, since building AdsStats already reads and writes records. The last test stands apart and
 * checks where a centred ad is placed.
 */
using Brenvale.Ads.Mediation;
using Brenvale.Ads.Statistics;
using Brenvale.Analytics.CustomEvents;
using Brenvale.Analytics.Migration;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.CustomEventsLib;
using Brenvale.Framework.Storage;

namespace Brenvale.Analytics.Tests;

public sealed class MigrationTests : IDisposable
{
    private readonly Sandbox _sandbox = new();
    private readonly Mediator _mediator = new();

    public void Dispose() => _sandbox.Dispose();

    private string Legacy(string name) => Path.Combine(_sandbox.Folder, name);

    [Fact]
    public void A_first_start_writes_empty_statistics_and_the_version()
    {
        var stats = new AdsStats(_mediator);
        // Building AdsStats is enough to write the version and both empty records. With nothing
        // shown the ratio must be a plain 0; dividing zero by zero would give NaN and fail the
        // comparison.
        Assert.Equal((3, true, true, 0f), (DataCache.GetInt(AdsStatsMigrator.VersionKey), DataCache.HasData(AdsStats.ImpressionsKey),
            DataCache.HasData(AdsStats.DesiredImpressionsKey), stats.GetSuccessShowRatioOfAllAds()));
    }

    /// <summary>
    /// Type names as they stand in a stored record, with assembly names but no versions. They are
    /// matched character by character below, so moving or renaming AdType breaks both the test and
    /// the reading of tagged records.
    /// </summary>
    private const string Int64Tag = "System.Int64, System.Private.CoreLib";
    private const string Int32Tag = "System.Int32, System.Private.CoreLib";
    private const string MapTag = "System.Collections.Generic.Dictionary`2[[Brenvale.Framework.Ads.AdType, Brenvale.Framework],[System.Int32, System.Private.CoreLib]], System.Private.CoreLib";

    /// <summary>
    /// Both rows hold the same numbers, once bare and once wrapped with $type, and must lead to the
    /// same figures and the same tagged output.
    /// </summary>
    [Theory]
    // the lifetime value, the footer's impressions and the rewarded count as an earlier build stored them, and with their type tags
    [InlineData("1234567", "{\"Footer\":3,\"Mrec\":0,\"Interstitial\":2,\"Rewarded\":1}", "4")]
    [InlineData("{\"$type\":\"" + Int64Tag + "\",\"$value\":1234567}",
        "{\"$type\":\"" + MapTag + "\",\"Footer\":3,\"Mrec\":0,\"Interstitial\":2,\"Rewarded\":1}",
        "{\"$type\":\"" + Int32Tag + "\",\"$value\":4}")]
    public void The_statistics_read_their_records_with_or_without_type_tags_and_write_them_tagged(string ltv, string impressions, string rewarded)
    {
        var failures = new List<LogException>();
        // Listens before AdsStats is built, because a record that cannot be read would be reported
        // during construction.
        _mediator.Listen<LogException>(failures.Add);
        DataCache.SaveString(AdsStats.CumulativeLtvKey, ltv);
        DataCache.SaveString(AdsStats.ImpressionsKey, impressions);
        DataCache.SaveString(AdsStats.UserRewardedCountKey, rewarded);

        var stats = new AdsStats(_mediator);
        Assert.Empty(failures);
        Assert.Equal((1234567L, 3, 2, 4), (stats.CumulativeLtv, stats.GetImpressionsOfAdType(AdType.Footer),
            stats.GetImpressionsOfAdType(AdType.Interstitial), stats.UserRewardedCount));

        _mediator.Send(new AdPaid(AdType.Footer, 100, "adapter", "unit"));
        _mediator.Send(new AdOpened(AdType.Footer));
        _mediator.Send(new RewardedAdClosed(true));
        // The payment of 100 turns 1234567 into 1234667, the opened footer goes from 3 to 4 and
        // the closed rewarded ad from 4 to 5, while the other ad types keep their counts. The tags
        // appear even when the record was read without them.
        Assert.Equal("{\"$type\":\"" + Int64Tag + "\",\"$value\":1234667}", DataCache.LoadString(AdsStats.CumulativeLtvKey));
        Assert.Equal("{\"$type\":\"" + MapTag + "\",\"Footer\":4,\"Mrec\":0,\"Interstitial\":2,\"Rewarded\":1}", DataCache.LoadString(AdsStats.ImpressionsKey));
        Assert.Equal("{\"$type\":\"" + Int32Tag + "\",\"$value\":5}", DataCache.LoadString(AdsStats.UserRewardedCountKey));
        // A fresh instance reads the record just written, which closes the circle.
        Assert.Equal(5, new AdsStats(_mediator).UserRewardedCount);
    }

    [Fact]
    public void A_legacy_file_becomes_the_current_record_and_goes()
    {
        var impressions = Legacy("impressions.json");
        // Keys and values are parallel arrays of old ad type numbers and counts: 0 becomes
        // Interstitial with 5, and 3 becomes Footer with 7. The file for desired impressions does
        // not exist, and that must not stop the migration.
        File.WriteAllText(impressions, "{\"keys\":[0,3],\"values\":[5,7]}");
        AdsStatsMigrator.Migrate(AdsStats.DesiredImpressionsKey, AdsStats.ImpressionsKey, Legacy("desired.json"), impressions);
        Assert.Equal(new Dictionary<AdType, int> { [AdType.Interstitial] = 5, [AdType.Footer] = 7 }, DataCache.LoadData<Dictionary<AdType, int>>(AdsStats.ImpressionsKey));
        Assert.False(File.Exists(impressions));
    }

    [Fact]
    public void A_legacy_ad_type_that_no_version_knows_fails_at_its_conversion_and_keeps_the_file()
    {
        var impressions = Legacy("impressions.json");
        File.WriteAllText(impressions, "{\"keys\":[5],\"values\":[1]}");
        var failure = Assert.Throws<ArgumentOutOfRangeException>(() =>
            AdsStatsMigrator.Migrate(AdsStats.DesiredImpressionsKey, AdsStats.ImpressionsKey, Legacy("desired.json"), impressions));
        // Parameter name and value show that the failure came from converting the ad type, not
        // from parsing the file. The number 5 passes through JSON unhindered, since an enum can
        // hold an undefined number.
        Assert.Equal(("v2", (object?)(BVAdType)5), (failure.ParamName, failure.ActualValue));
        // The file is the sole copy of the old counts, so a failed migration must leave it for
        // another try.
        Assert.True(File.Exists(impressions));
    }

    [Fact]
    public void A_retry_after_a_half_failed_migration_keeps_what_was_migrated()
    {
        var desired = Legacy("desired.json");
        var impressions = Legacy("impressions.json");
        File.WriteAllText(desired, "{\"keys\":[1],\"values\":[9]}");
        // Two keys with one value cannot be paired, so this file fails while the desired
        // impressions are sound.
        File.WriteAllText(impressions, "{\"keys\":[0,1],\"values\":[5]}");
        Assert.ThrowsAny<Exception>(() => AdsStatsMigrator.Migrate(AdsStats.DesiredImpressionsKey, AdsStats.ImpressionsKey, desired, impressions));
        Assert.True(File.Exists(impressions));

        File.WriteAllText(impressions, "{\"keys\":[0],\"values\":[5]}");
        AdsStatsMigrator.Migrate(AdsStats.DesiredImpressionsKey, AdsStats.ImpressionsKey, desired, impressions);
        // Old number 1 becomes Rewarded with 9. The retry must neither blank nor double what the
        // first run may already have stored, and the version is checked once both records are
        // through.
        Assert.Equal(new Dictionary<AdType, int> { [AdType.Rewarded] = 9 }, DataCache.LoadData<Dictionary<AdType, int>>(AdsStats.DesiredImpressionsKey));
        Assert.Equal(3, DataCache.GetInt(AdsStatsMigrator.VersionKey));
    }

    [Fact]
    public void A_bad_date_of_the_former_ios_app_is_skipped_and_the_counters_are_added_once()
    {
        var lib = new CustomEventLib(new FakeRemoteConfig(), _mediator, new AdsStats(_mediator));
        // The migrator lives in a static Instance, so a leftover from another test has to go
        // before this library is attached.
        CustomEventsIosMigrator.ResetForTests();
        CustomEventsIosMigrator.Initialize(lib);
        var prefs = new MockiOSPrefsSystem();
        var data = IosMigrationUtility.GetData();
        // This date does not read in the format the migrator expects. It must be skipped alone,
        // without stopping the other values of the mock data.
        data.Strings[CustomEventsIosMigrator.LAST_DAY_OPENED_KEY] = "18-09-2019";
        data.Integers[CustomEventsIosMigrator.NUM_OPENS_KEY] = 12;
        prefs.InjectData(data);
        // The preferences source is static as well and has to be in place before Migrate reads it.
        ABaseIosMigrator.PreferencesSystem = prefs;
        // Taken before migrating, to show that the unreadable date left the library's own day
        // untouched.
        var day = lib.Data.DailySessionTimeStamp;

        CustomEventsIosMigrator.Instance!.Migrate(false, false);
        // The second call must add nothing: 12 old launches and the one counted by building the
        // library make 13, where a repeated addition would give 25.
        CustomEventsIosMigrator.Instance.Migrate(false, false);

        Assert.Equal((13L, day, true), (lib.NumSessionsPlayedSinceInstallation, lib.Data.DailySessionTimeStamp, CustomEventsIosMigrator.Instance.HasMigrated));
        Assert.Equal(new DateTime(2019, 9, 17, 15, 52, 39, DateTimeKind.Utc), lib.Data.InstalationDate);
        Assert.Equal(35, lib.Data.TriggeredConditions.Count);
    }

    [Fact]
    public void Without_the_former_apps_preferences_nothing_migrates()
    {
        // The platform is set before the migrator is created, so that on Android there is no
        // former app data to find.
        Brenvale.Engine.Application.Platform = Brenvale.Engine.RuntimePlatform.Android;
        CustomEventsIosMigrator.ResetForTests();
        CustomEventsIosMigrator.Initialize(new CustomEventLib(new FakeRemoteConfig(), _mediator, new AdsStats(_mediator)));
        Assert.False(CustomEventsIosMigrator.Instance!.HasData);
        Assert.EndsWith("No events dispatched", CustomEventsIosMigrator.Instance.GetStateString());
    }

    /// <summary>
    /// PBMax differs from the default in the assets, so the first row passes only if the remote
    /// value is really used. None, the undefined number 9 and a missing member all fall back to
    /// Admob.
    /// </summary>
    [Theory]
    [InlineData("{\"MediationType\":\"PBMax\"}", AdsMediationType.PBMax)]
    [InlineData("{\"MediationType\":\"None\"}", AdsMediationType.Admob)]
    [InlineData("{\"MediationType\":9}", AdsMediationType.Admob)]
    [InlineData("{}", AdsMediationType.Admob)]
    public void A_remote_mediation_outside_the_four_falls_back_to_the_assets(string remote, AdsMediationType chosen)
    {
        Brenvale.Engine.Application.Platform = Brenvale.Engine.RuntimePlatform.Ios;
        var rc = new FakeRemoteConfig();
        rc.Values[AdsRemoteConfigData.RemoteConfigKey] = remote;
        var manager = new MediationManager(_mediator, new FakeConfigurations(new AdsConfiguration { DefaultMediation = AdsMediationType.Admob }), new FakeConsent(), rc);
        // The choice is read after PostInit, with platform, assets and remote value all set
        // beforehand.
        manager.PostInit(CancellationToken.None);
        Assert.Equal(chosen, manager.MediationType);
    }

    [Fact]
    public void An_mrec_centred_on_a_point_is_placed_by_its_corner()
    {
        var client = new PlacedClient();
        new MediationMrec(() => 1f, client).SetPosition(500, 800, true);
        // The client reports 600 by 500 pixels, so the corner lies half of each before the centre:
        // 500 - 300 = 200 and 800 - 250 = 550.
        Assert.Equal((200, 550), client.Position);
    }

    /// <summary>
    /// Keeps the position it is given and has a fixed size. Its events have empty accessors, so
    /// handlers are accepted but not kept or called.
    /// </summary>
    private sealed class PlacedClient : IMrecClient
    {
        public (int X, int Y) Position { get; private set; }
        public event Action<float, string>? OnAdLoaded { add { } remove { } }
        public event Action<long, string, string>? OnPaidEvent { add { } remove { } }
        public void PutOnTop() { }
        public void PutOnBottom() { }
        public void SetPosition(int x, int y) => Position = (x, y);
        public void Show() { }
        public void Hide() { }
        public float GetHeightInPixels() => 500;
        public float GetWidthInPixels() => 600;
    }
}
