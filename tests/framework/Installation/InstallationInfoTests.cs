/*
 * Checks how InstallationInfo sorts an app start into first launch, normal, updated or downgraded
 * from what earlier starts left in storage. Launch sets the static application version and builds
 * a new InstallationInfo, whose constructor does the work, so a second call within a test plays
 * the part of a restart over the same store. The clock is manual and begins at Start, which makes
 * install dates exact. Results are read from the object, from messages on the bus and from
 * captured log lines.
 */
using Brenvale.Engine;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Installation;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Tests.Support;
using Brenvale.Framework.Firebase.Crashlytics;

namespace Brenvale.Framework.Tests.Installation;

public sealed class FakeCustomEvents : ICustomEventLib
{
    /// <summary>
    /// NumSessionsPlayedSinceInstallation returns this value, so a test raises it to pose as a user
    /// with earlier sessions; 1 stands for the very first session.
    /// </summary>
    public long Sessions { get; set; } = 1;
    public int NumDaysSinceInstallation => 0;
    public long TotalDailySessions => 1;
    public long TotalMinutesPlayed => 0;
    public long NumSessionsPlayedSinceInstallation => Sessions;
    public long TotalStartGame => 0;
    public long TotalEndGame => 0;
    public float InterstitialRatio => 0;
    public float AllAdsRatio => 0;
    public long CumulativeLtv => 0;
    public string DataId => "custom_event_lib_data";
}

public sealed class InstallationInfoTests : IDisposable
{
    /// <summary>
    /// Noon UTC leaves room for a zone shift of five hours without changing the date.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2027, 1, 31, 12, 0, 0, TimeSpan.Zero);
    private readonly MemoryStorage _store = new();
    private readonly ManualClock _clock = new ManualClock(Start).Install();
    private readonly LogCapture _log = new();
    private readonly Mediator _bus = new();
    private readonly FakeCustomEvents _events = new();
    /// <summary>
    /// Read while the fixture is being built, before a test can change the static version, so that
    /// Dispose can put it back.
    /// </summary>
    private readonly string _version = Application.Version;

    public void Dispose()
    {
        Application.Version = _version;
        _log.Dispose();
        _clock.Dispose();
        _store.Dispose();
    }

    /// <summary>
    /// The version must be set before construction, because the launch type and history are already
    /// settled when the constructor returns.
    /// </summary>
    private InstallationInfo Launch(string version)
    {
        Application.Version = version;
        return new InstallationInfo(_bus, _events);
    }

    /// <summary>
    /// Gives null when the bus holds no CustomKey history at all.
    /// </summary>
    private string? LastKey(string key) =>
        _bus.TryGetHistoryOf<CustomKey>(out var keys, HistoryOrder.Descending) ? keys.LastOrDefault(k => k.Key == key).Value : null;

    [Fact]
    public void A_fresh_home_is_a_first_launch_even_though_the_custom_event_record_was_just_saved()
    {
        // A saved custom event record alone must not count as proof of an older install: here it
        // carries no date of its own and the session count is still 1.
        DataCache.SaveData(_events.DataId, new CustomEventsLib.Data());

        var info = Launch("1.2.0");

        Assert.Equal(LaunchTypes.FirstLaunch, info.LaunchType);
        // Three components matter: Version treats 1.2 and 1.2.0 as different, because an absent
        // build number is -1 and not 0.
        Assert.Equal([new Version(1, 2, 0)], info.VersionHistory);
        Assert.Equal("FirstLaunch", LastKey("cv-launch"));
        Assert.True(_bus.TryGetLastMessage<UserProperty>(out var first) && first.Value == "1.2.0");
        Assert.Equal(Start.UtcDateTime, info.FirstInstallationDateTime);
    }

    [Theory]
    [InlineData("1.2.0", "1.2.0", LaunchTypes.Normal)]
    [InlineData("1.2.0", "1.3.0", LaunchTypes.Updated)]
    [InlineData("1.3.0", "1.2.0", LaunchTypes.Downgraded)]
    public void A_later_launch_compares_the_stored_version(string before, string now, LaunchTypes expected)
    {
        // This launch only leaves its record in the store; the two days that follow let the last
        // assertion tell a stored install date from one read off the clock.
        Launch(before);
        _clock.Advance(TimeSpan.FromDays(2));

        var info = Launch(now);

        Assert.Equal(expected, info.LaunchType);
        Assert.Equal(expected == LaunchTypes.Normal ? 1 : 2, info.VersionHistory.Count);
        // An unchanged version adds no history entry, so there is no previous one and 0.0 is
        // reported. Going from 1.2.0 to 1.3.0 gives two entries and 1.2.0 as the previous version.
        Assert.Equal(expected == LaunchTypes.Normal ? new Version(0, 0) : Version.Parse(before), info.PreviousVersion);
        Assert.Equal(Start.UtcDateTime, info.FirstInstallationDateTime);
    }

    [Fact]
    public void A_record_of_earlier_sessions_without_installation_info_is_an_older_install()
    {
        // Four sessions and a dated record, but no installation info, describe a user who
        // installed before that info was kept. The unknown earlier version enters the history as
        // 0.0.1, and the install date is taken from this record.
        var older = new CustomEventsLib.Data { InstalationDate = new DateTime(2026, 5, 1, 0, 0, 0, DateTimeKind.Utc) };
        DataCache.SaveData(_events.DataId, older);
        _events.Sessions = 4;

        var info = Launch("1.2.0");

        Assert.Equal(LaunchTypes.Updated, info.LaunchType);
        Assert.Equal([new Version(0, 0, 1), new Version(1, 2, 0)], info.VersionHistory);
        Assert.Equal(older.InstalationDate, info.FirstInstallationDateTime);
    }

    [Theory]
    [InlineData(InfoProvider.VersionHistoryKey, "bm90IGpzb24=")]
    [InlineData(InfoProvider.FirstRunHistoryKey, "***")]
    [InlineData(InfoProvider.InstalledVersionKey, "dmVyc2lvbiB4")]
    public void Corrupt_records_never_stop_the_start(string key, string stored)
    {
        Launch("1.2.0");
        // Overwrites one record after a proper launch, leaving the others intact, so each row
        // shows that the start copes with the loss of that single record and still reports an
        // update.
        _store.SetString(key, stored);

        var info = Launch("1.3.0");

        Assert.Equal(LaunchTypes.Updated, info.LaunchType);
        Assert.NotEmpty(info.HistoryString);
        Assert.Contains(new Version(1, 3, 0), info.VersionHistory);
    }

    [Fact]
    public void An_application_version_that_does_not_parse_still_creates_the_module()
    {
        // Version cannot parse a suffix such as "-beta". The constructor must still finish, and
        // the warning has to name the rejected text.
        var info = Launch("1.0-beta");

        Assert.Equal(LaunchTypes.FirstLaunch, info.LaunchType);
        Assert.Contains(_log.Messages(LogLevel.Warning), m => m.Contains("1.0-beta"));
    }

    [Fact]
    public void The_history_text_lists_each_version_with_its_first_run()
    {
        Launch("1.2.0");
        var info = Launch("1.3.0");

        // The comparison ends at "at " because the date after it depends on the clock and the
        // culture.
        Assert.StartsWith("Launch Type: Updated\n\n#1. v1.2.0 at ", info.InfoString);
        Assert.Contains("#2. v1.3.0 at ", info.HistoryString);
    }

    [Fact]
    public void The_history_text_tells_each_first_run_in_the_devices_zone()
    {
        _clock.Zone = TimeZoneInfo.CreateCustomTimeZone("Five ahead", TimeSpan.FromHours(5), "Five ahead", "Five ahead");

        var info = Launch("1.2.0");

        // Noon UTC plus five hours is 17:00. The expected date is formatted with the current
        // culture, as the history text is, so the test holds on machines with other regional
        // settings; the closing line break belongs to the text.
        Assert.Equal("#1. v1.2.0 at " + new DateTime(2027, 1, 31, 17, 0, 0).ToString(System.Globalization.CultureInfo.CurrentCulture) + Environment.NewLine,
            info.HistoryString);
    }
}
