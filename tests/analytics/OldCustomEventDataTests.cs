/*
 * Checks how custom-event data in an older stored form is turned into the current record. A test
 * first calls OldData, which puts two dates into Prefs and writes an events file and a conditions
 * file. It then either runs CustomEventsConverter directly or starts the library through Launch.
 * The converter tests look at the returned record and at the log lines gathered in _log; the
 * launch test checks that the library leaves the old data alone. Prefs, the log event and the
 * culture are process-wide, so the constructor and Dispose set them up and undo them around a
 * test.
 */
using System.Globalization;
using Brenvale.Ads.Statistics;
using Brenvale.Analytics.CustomEvents;
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.CustomEventsLib;
using Brenvale.Framework.Storage;

namespace Brenvale.Analytics.Tests;

public sealed class OldCustomEventDataTests : IDisposable
{
    /// <summary>
    /// While this key exists and the version key does not, GetVersion gives 0, the one version that
    /// converts.
    /// </summary>
    private const string InstallKey = "PrefsTimeDayInstallationCustomEvents";
    /// <summary>
    /// The two arrays pair up by position: trigger 0 (EndGame) has count 7 and trigger 2
    /// (StartSession) has count 12.
    /// </summary>
    private const string Events = "{\"keys\":[0,2],\"values\":[7,12]}";
    /// <summary>
    /// At 45 characters this is longer than the 39 that the converted record keeps, hence the
    /// expected LongName[..39].
    /// </summary>
    private static readonly string LongName = new('r', 45);

    /// <summary>
    /// Of these three rules only the long-named one reaches TriggeredConditions: the first is
    /// marked false, and the last is marked true but has no name to record. LongName must stay
    /// declared above this field, because static initializers run from top to bottom.
    /// </summary>
    private static readonly string Conditions =
        "{\"keys\":[" + OldRule("not_sent") + "," + OldRule(LongName) + "," + OldRule("") + "],\"values\":[false,true,true]}";

    private readonly Sandbox _sandbox = new();
    private readonly Mediator _mediator = new();
    private readonly List<LogEntry> _log = [];
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the switch to the invariant one.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public OldCustomEventDataTests()
    {
        // The stored dates are written month first, so 06/01/2024 has to read as 1 June whatever
        // the machine's own culture is.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Log.Logged += _log.Add;
    }

    public void Dispose()
    {
        // A delegate made from the same method on the same list equals the one added in the
        // constructor, so this does remove it. Left in place, the static event would keep filling
        // this list during later tests.
        Log.Logged -= _log.Add;
        CultureInfo.CurrentCulture = _culture;
        _sandbox.Dispose();
    }

    /// <summary>
    /// Builds one rule as JSON, with doubled braces standing for literal ones. The condition uses
    /// metric 2 with a minimum of 3, and the limit uses metric 6; the conversion test expects these
    /// as Launches, 3 and DaysAfterInstall.
    /// </summary>
    private static string OldRule(string name) =>
        $"{{\"name\":\"{name}\",\"conditions\":[{{\"values\":[{{\"metric\":2,\"minValue\":3,\"maxValue\":-1}}]}}],\"limit\":{{\"metric\":6,\"minValue\":-1,\"maxValue\":-1}}}}";

    private void OldData(string events = Events, string? conditions = null, string installed = "06/01/2024 10:00:00")
    {
        Prefs.SetString(InstallKey, installed);
        Prefs.SetString("PrefsDailySessionTimeStamp", installed);
        File.WriteAllText(CustomEventsConverter.PathSerializationEvents, events);
        File.WriteAllText(CustomEventsConverter.PathSerializationConditions, conditions ?? Conditions);
    }

    /// <summary>
    /// A second call builds a new library over the same Prefs, so it acts as the next launch of the
    /// app.
    /// </summary>
    private CustomEventLib Launch() => new(new FakeRemoteConfig(), _mediator, new AdsStats(_mediator));

    private bool OldFilesLeft => File.Exists(CustomEventsConverter.PathSerializationEvents) || File.Exists(CustomEventsConverter.PathSerializationConditions);

    [Fact]
    public void Old_counters_and_sent_rules_become_the_current_record()
    {
        OldData();
        var data = CustomEventsConverter.ConvertToTheLatestVersion()!;
        Assert.Equal(new Dictionary<CustomEventTrigger, long> { [CustomEventTrigger.EndGame] = 7, [CustomEventTrigger.StartSession] = 12 }, data.Events);
        Assert.Equal([LongName[..39]], data.TriggeredConditions);
        Assert.Empty(data.WaitingToBeSentEvents);
        // The old text carries no time zone and is taken as local time, so the expected value is
        // worked out with the machine's zone instead of being a fixed UTC time.
        Assert.Equal(TimeZoneInfo.ConvertTimeToUtc(new DateTime(2024, 6, 1, 10, 0, 0, DateTimeKind.Local)), data.InstalationDate);
    }

    [Fact]
    public void Old_rules_convert_whole_and_rules_differing_only_in_case_share_one_entry()
    {
        // The first spelling is marked false and the second true; the single merged entry must
        // come out as sent.
        OldData(conditions: "{\"keys\":[" + OldRule("Level") + "," + OldRule("LEVEL") + "],\"values\":[false,true]}");
        var (rule, sent) = Assert.Single(CustomEventsConverter.ConvertConditions());
        Assert.True(sent);
        Assert.Equal((Metric.DaysAfterInstall, Metric.Launches, 3f), (rule.Limit!.Metric, rule.Conditions![0]![0]!.Metric, rule.Conditions[0]![0]!.MinValue));
    }

    /// <summary>
    /// The version key outranks the old key: with both present the version is 1 and nothing
    /// converts. With neither there is no version at all, and the result is null too.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(true, true, 1)]
    [InlineData(false, true, 1)]
    [InlineData(false, false, null)]
    public void Only_old_data_never_saved_in_the_current_format_is_converted(bool oldKey, bool versionKey, int? version)
    {
        OldData();
        if (!oldKey) Prefs.DeleteKey(InstallKey);
        if (versionKey) Prefs.SetInt(CustomEventLib.VersionKey, 1);
        Assert.Equal(version, CustomEventsConverter.GetVersion());
        Assert.Equal(version is 0, CustomEventsConverter.ConvertToTheLatestVersion() is not null);
    }

    /// <summary>
    /// The cases are arrays of unequal length, a repeated key, an unknown trigger number, a trigger
    /// given by name, a fractional count, a root that is not an object, and text that does not
    /// parse. One bad entry discards the whole file, not just that entry.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":[0,2],\"values\":[7]}")]
    [InlineData("{\"keys\":[0,0],\"values\":[7,12]}")]
    [InlineData("{\"keys\":[9],\"values\":[7]}")]
    [InlineData("{\"keys\":[\"ENDGAME\"],\"values\":[7]}")]
    [InlineData("{\"keys\":[0],\"values\":[7.5]}")]
    [InlineData("[0,7]")]
    [InlineData("not json")]
    [InlineData("")]
    public void A_damaged_events_file_counts_as_missing_and_the_rules_still_convert(string events)
    {
        OldData(events: events);
        var data = CustomEventsConverter.ConvertToTheLatestVersion()!;
        Assert.Empty(data.Events);
        Assert.Equal([LongName[..39]], data.TriggeredConditions);
        Assert.Contains(_log, e => e is { Level: LogLevel.Error, Message: "Could not load Event File" });
    }

    /// <summary>
    /// Here the damage is unequal lengths, the same rule twice, a condition group of the wrong
    /// shape, a number where a boolean belongs, and a plain text as a rule.
    /// </summary>
    [Theory]
    [InlineData("{\"keys\":[{\"name\":\"a\"}],\"values\":[true,false]}")]
    [InlineData("{\"keys\":[{\"name\":\"a\"},{\"name\":\"a\"}],\"values\":[true,false]}")]
    [InlineData("{\"keys\":[{\"name\":\"a\",\"conditions\":[[]]}],\"values\":[true]}")]
    [InlineData("{\"keys\":[{\"name\":\"a\"}],\"values\":[1]}")]
    [InlineData("{\"keys\":[\"a\"],\"values\":[true]}")]
    public void A_damaged_conditions_file_counts_as_missing_and_the_counters_still_convert(string conditions)
    {
        OldData(conditions: conditions);
        var data = CustomEventsConverter.ConvertToTheLatestVersion()!;
        Assert.Empty(data.TriggeredConditions);
        Assert.Equal(7L, data.Events[CustomEventTrigger.EndGame]);
        Assert.Contains(_log, e => e is { Level: LogLevel.Error, Message: "Could not load Conditions File" });
    }

    [Fact]
    public void Data_in_the_old_files_never_chooses_a_type()
    {
        var marker = Path.Combine(_sandbox.Folder, "made");
        // The extra $type member must have no effect on reading, so the count 7 still arrives
        // under EndGame. Backslashes in the marker path are doubled to keep the JSON valid on
        // Windows.
        OldData(events: "{\"$type\":\"System.IO.DirectoryInfo, System.IO.FileSystem\",\"keys\":[0],\"values\":[7]}",
            conditions: "{\"keys\":[{\"$type\":\"System.IO.DirectoryInfo, System.IO.FileSystem\",\"name\":\"" + marker.Replace("\\", "\\\\") + "\"}],\"values\":[true]}");
        var data = CustomEventsConverter.ConvertToTheLatestVersion()!;
        Assert.Equal(7L, data.Events[CustomEventTrigger.EndGame]);
        Assert.False(Directory.Exists(marker));
    }

    [Theory]
    [InlineData(InstallKey)]
    [InlineData("PrefsDailySessionTimeStamp")]
    public void A_date_that_is_no_date_fails_the_whole_conversion_and_leaves_the_old_data(string key)
    {
        OldData();
        // Unlike a damaged file, one unreadable date stops everything: the result is null, the log
        // entry quotes the bad text, and the files stay.
        Prefs.SetString(key, "the first of June");
        Assert.Null(CustomEventsConverter.ConvertToTheLatestVersion());
        Assert.Contains(_log, e => e.Level == LogLevel.Exception && e.Message.Contains("the first of June", StringComparison.Ordinal));
        Assert.True(OldFilesLeft);
    }

    /// <summary>
    /// The library never converts on its own: a launch over old data counts as a first launch of its own record, and the old
    /// data stays as it was, for the converter.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Launches_over_old_data_keep_their_own_counters_and_leave_the_old_data_alone(bool oldFiles)
    {
        // With an install date in 2019, a library that picked up the old key would report far more
        // than 0 days since installation.
        OldData(installed: "06/01/2019 10:00:00");
        if (!oldFiles)
        {
            Prefs.DeleteKey("PrefsDailySessionTimeStamp");
            File.Delete(CustomEventsConverter.PathSerializationEvents);
            File.Delete(CustomEventsConverter.PathSerializationConditions);
        }

        var first = Launch();
        Assert.Equal((1L, 1L, 0, 0L), (first.TotalDailySessions, first.NumSessionsPlayedSinceInstallation, first.NumDaysSinceInstallation, first.TotalEndGame));
        Assert.Empty(first.Data.TriggeredConditions);

        // The count goes from 1 to 2 on the library's own record; the 12 old sessions are not
        // added.
        Assert.Equal(2L, Launch().NumSessionsPlayedSinceInstallation);
        Assert.Equal(oldFiles, OldFilesLeft);
        Assert.True(Prefs.HasKey(InstallKey));
    }
}
