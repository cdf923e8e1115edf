/*
 * Starts the app several times on one temporary home and checks what each launch leaves behind.
 * Launches share state only through files under that home: device.json and remote-config.json are
 * written before a start, while ruvo-data/prefs.json and ruvo-data/journal.jsonl are read between
 * runs. Launch does one full run and returns the launch type found in the journal; Record and
 * Versions decode what the run stored in the preferences. The order of launches within a test
 * matters, since each is judged against the records of the ones before.
 */
using System.Text;
using Newtonsoft.Json.Linq;

namespace Brenvale.Scenarios.Tests;

/// <summary>Launches on one home: the installation records the framework keeps, and the type of each launch.</summary>
public class InstallationTests
{
    private const string InstalledVersion = "inst_info_installed_version";
    private const string VersionHistory = "inst_info_version_history";
    private const string FirstRunHistory = "inst_info_first_run_history";

    [Fact]
    public void A_fresh_home_is_a_first_launch_then_normal_and_a_changed_version_an_update_or_a_downgrade()
    {
        using var home = new TempHome();

        Assert.Equal("FirstLaunch", Launch(home, "1.2.0"));
        Assert.Equal("1.2.0", Record(home, InstalledVersion));
        Assert.Equal(["1.2.0"], Versions(home));
        // The record holds a JSON array in its text, so it is parsed a second time after Record
        // has decoded it.
        Assert.Single(JArray.Parse(Record(home, FirstRunHistory)));

        Assert.Equal("Normal", Launch(home, "1.2.0"));
        Assert.Equal(["1.2.0"], Versions(home));

        Assert.Equal("Updated", Launch(home, "1.3.0"));
        Assert.Equal("1.3.0", Record(home, InstalledVersion));
        Assert.Equal(["1.2.0", "1.3.0"], Versions(home));

        Assert.Equal("Downgraded", Launch(home, "1.1.0"));
        // The history keeps the order in which versions were first run, not version order, so the
        // older 1.1.0 comes last.
        Assert.Equal(["1.2.0", "1.3.0", "1.1.0"], Versions(home));
        // Four launches but three distinct versions: the repeated 1.2.0 added no entry.
        Assert.Equal(3, JArray.Parse(Record(home, FirstRunHistory)).Count);
    }

    // A history that cannot be read is reported, not repaired: a normal launch writes no history.
    public static TheoryData<string, string, bool> CorruptRecords => new()
    {
        { InstalledVersion, Base64("one.two"), true },
        { VersionHistory, Base64("{not json"), false },
        { FirstRunHistory, "%%% not base64", false },
        { "data_cache_keylist", Base64("[1,2"), true },
        { "corvel-inventory-data", Base64("{\"Items\":[{\"ItemId\":null,\"Count\":-4}]"), true },
        { "corvel-inventory-data", "%%% not base64", true },
    };

    /// <summary>
    /// With writtenAnew true the second launch must replace the corrupt value; with false the value
    /// must still stand exactly as it was planted.
    /// </summary>
    [Theory]
    [MemberData(nameof(CorruptRecords))]
    public void A_corrupt_record_never_stops_the_start(string key, string stored, bool writtenAnew)
    {
        using var home = new TempHome();
        // This launch creates the preferences file to corrupt, and makes the next launch of the
        // same version a normal one.
        Launch(home, "1.2.0");
        var prefs = Prefs(home);
        prefs[key] = stored;
        File.WriteAllText(PrefsPath(home), prefs.ToString());

        Launch(home, "1.2.0");

        // A key that is gone reads as null, which differs from the planted text and so counts as
        // written anew.
        Assert.Equal(writtenAnew, stored != Prefs(home).Value<string>(key));
        Assert.Equal("1.2.0", Record(home, InstalledVersion));
    }

    /// <summary>Runs the app until it has left the init scene, quits, and gives the launch type that crash reporting received.</summary>
    private static string Launch(TempHome home, string appVersion)
    {
        File.WriteAllText(Path.Combine(home.Root, "device.json"), new JObject { ["appVersion"] = appVersion }.ToString());
        // The journal grows across launches, so the earlier keys are counted first and skipped at
        // the end. On a third launch, for example, two are skipped and exactly one must remain.
        var before = LaunchKeys(home).Count;
        using var drive = home.Start();
        drive.Wait(2);
        var screen = drive.ExpectNoErrors();
        Assert.NotEqual("Init", screen.Scene);
        Assert.NotEqual("(boot)", screen.Scene);
        Assert.Equal(0, drive.Quit());
        return Assert.Single(LaunchKeys(home).Skip(before));
    }

    /// <summary>
    /// Launch is not used here because it expects no errors, while these values may raise
    /// deserializing ones.
    /// </summary>
    [Fact]
    public void Bad_remote_values_never_stop_the_start_and_only_their_reading_is_reported()
    {
        using var home = new TempHome();
        File.WriteAllText(Path.Combine(home.Root, "remote-config.json"), new JObject
        {
            ["InventoryConfig"] = new JObject
            {
                ["InitialItems"] = new JArray(new JObject { ["ItemId"] = "item_extra_roll", ["Count"] = -5 }, JValue.CreateNull(), new JObject { ["ItemId"] = "item_extra_roll", ["Count"] = 2 }),
                ["Capacities"] = new JArray(new JObject { ["ItemId"] = "item_extra_roll", ["Capacity"] = -1 }),
                ["Hooks"] = JValue.CreateNull(),
            },
            ["AdsConfig"] = "not json",
            ["game_config"] = "[1,2",
            ["custom_events_config"] = 42,
            ["ads_matrix_reloaded"] = "",
        }.ToString());

        // Fetched values are activated at one launch and read from the start of the next.
        for (var launch = 0; launch < 2; launch++)
        {
            using var drive = home.Start();
            drive.Wait(2);
            var screen = drive.Screen();
            Assert.NotEqual("Init", screen.Scene);
            Assert.NotEqual("(boot)", screen.Scene);
            // This also passes on an empty list, so a launch that reports nothing is accepted.
            Assert.All(screen.Errors, e => Assert.Contains("Error deserializing json", e));
            Assert.Equal(0, drive.Quit());
        }
    }

    // The crash-report keys "cv-launch" in the journal, oldest first.
    private static List<string> LaunchKeys(TempHome home)
    {
        var journal = Path.Combine(home.Root, "ruvo-data", "journal.jsonl");
        // Before the first launch on a home there is no journal, which counts as zero keys.
        if (!File.Exists(journal)) return [];
        return [.. File.ReadLines(journal).Select(JObject.Parse)
            .Where(l => (string?)l["service"] == "crash" && (string?)l["call"] == "key" && (string?)l["name"] == "cv-launch")
            .Select(l => (string)l["data"]!["value"]!)];
    }

    private static string PrefsPath(TempHome home) => Path.Combine(home.Root, "ruvo-data", "prefs.json");

    /// <summary>
    /// Each call parses the file anew, so a change to the returned object lasts only if it is
    /// written back to PrefsPath.
    /// </summary>
    private static JObject Prefs(TempHome home) => JObject.Parse(File.ReadAllText(PrefsPath(home)));

    // The data cache keeps texts as base64 of their UTF-8 bytes.
    private static string Record(TempHome home, string key) =>
        Encoding.UTF8.GetString(Convert.FromBase64String(Prefs(home).Value<string>(key) ?? throw new KeyNotFoundException(key)));

    private static List<string> Versions(TempHome home) => [.. JArray.Parse(Record(home, VersionHistory)).Select(v => (string)v!)];

    /// <summary>
    /// The inverse of the decoding in Record: rows built with it decode properly and are corrupt
    /// only in the text inside.
    /// </summary>
    private static string Base64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));
}
