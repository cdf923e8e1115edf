/*
 * Each test drives one launch in a fresh home and judges it by the journal of service calls that
 * the app leaves in `ruvo-data`. Phone state comes either from `device.json`, written before the
 * start, or from drive commands sent while the app runs. `Journal` picks out the lines of one
 * service and call in file order, and the final checks run after the quit, so they cover the
 * shutdown too.
 */
using Brenvale.Drive.Client;
using Newtonsoft.Json.Linq;

namespace Brenvale.Scenarios.Tests;

/// <summary>States of the phone that a tester sets from outside: what the ads pay and who fills them, and memory pressure.</summary>
public class DeviceRehearsalTests
{
    private static JObject[] Journal(TempHome home, string service, string call) =>
        [.. File.ReadAllLines(Path.Combine(home.Root, "ruvo-data", "journal.jsonl")).Select(JObject.Parse)
            .Where(l => l.Value<string>("service") == service && l.Value<string>("call") == call)];

    /// <summary>
    /// A key may be journaled many times, so the last entry gives its current value; a key never
    /// set gives null.
    /// </summary>
    private static string? CrashKey(TempHome home, string key) =>
        Journal(home, "crash", "key").LastOrDefault(l => l.Value<string>("name") == key)?["data"]!.Value<string>("value");

    [Fact]
    public void Chosen_revenues_and_adapters_reach_the_revenue_events_and_crash_keys_and_memory_levels_the_crash_report()
    {
        using var home = new TempHome();
        File.WriteAllText(Path.Combine(home.Root, "device.json"), """
            { "ads": { "banner": { "revenue": 0.25, "adapter": "com.example.networks.banner.QuillBannerAdapter" },
                       "interstitial": { "adapter": "com.example.networks.full.TernInterstitialAdapter" } } }
            """);
        using (var drive = home.Start("kestrova"))
        {
            drive.ToGameMenu();
            drive.Wait(3);
            // Repeating the level reports no change, which is why the journal holds a single
            // memory line below.
            Assert.True(drive.Do("memory high").Value<bool>("changed"));
            Assert.False(drive.Do("memory high").Value<bool>("changed"));
            Assert.Contains("[MEM] Memory usage changed to High", drive.Log);
            Assert.Throws<DriveException>(() => drive.Do("memory unknown"));
            drive.ExpectNoErrors();
            drive.Quit();
        }

        Assert.Equal("High", CrashKey(home, "cv-memory-usage"));
        Assert.Single(Journal(home, "crash", "log"), l => l["data"]!.Value<string>("message") == "[MEM] Memory usage changed: High");
        // Crash keys carry the adapter's name after its last dot, while the revenue event below
        // keeps the full name.
        Assert.Equal("TernInterstitialAdapter", CrashKey(home, "cv-last-interstitial"));
        Assert.Equal("QuillBannerAdapter", CrashKey(home, "cv-last-footer"));
        // A unit left out keeps the sample adapter.
        Assert.Equal("sample_ads", CrashKey(home, "cv-last-rewarded"));
        // Revenue is reported in millionths: 0.25 becomes 250000.
        var revenue = Journal(home, "firebase", "event").First(e => e.Value<string>("name") == "ad_revenue")["data"]!;
        Assert.Equal(("banner", 250000L, "com.example.networks.banner.QuillBannerAdapter"),
            (revenue.Value<string>("type"), revenue.Value<long>("valuemicros"), revenue.Value<string>("network")));
    }

    [Fact]
    public void The_launch_reports_focus_and_the_network_and_a_return_on_the_same_network_reports_focus_alone()
    {
        using var home = new TempHome();
        using (var drive = home.Start("kestrova"))
        {
            drive.Wait(1);
            // Read while the app still runs, so the wait must leave time for the launch entries to
            // be written.
            Assert.Equal("True", CrashKey(home, "cv-focus"));
            Assert.Equal("ReachableViaLocalAreaNetwork", CrashKey(home, "cv-network"));
            drive.Do("focus off");
            drive.Do("focus on");
            drive.Wait(1);
            drive.ExpectNoErrors();
            drive.Quit();
        }

        // Launch gives True, the two commands False and True, and the closing False follows them
        // by the time the app has quit.
        Assert.Equal(["True", "False", "True", "False"],
            Journal(home, "crash", "key").Where(l => l.Value<string>("name") == "cv-focus").Select(l => l["data"]!.Value<string>("value")));
        Assert.Single(Journal(home, "crash", "key"), l => l.Value<string>("name") == "cv-network");
    }
}
