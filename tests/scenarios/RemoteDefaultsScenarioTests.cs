using Newtonsoft.Json.Linq;

namespace Brenvale.Scenarios.Tests;

/// <summary>
/// What the app does with a remote value that is not served: a fresh launch, and a launch after the server withdrew a value
/// that it served before. Fetched values are activated during a launch, so each launch waits for its fetch.
/// </summary>
public sealed class RemoteDefaultsScenarioTests
{
    private static readonly DateTimeOffset FirstDay = new(2027, 1, 10, 10, 0, 0, TimeSpan.Zero);

    [Fact]
    public void An_unserved_value_takes_the_apps_own_path_and_a_withdrawn_one_is_undone_as_absent()
    {
        using var home = new TempHome();
        var overrideFile = Path.Combine(home.Root, "ruvo-data", "cacheoverride.txt");

        Serve(home, new JObject
        {
            ["RemoteConfigRcData"] = new JObject { ["ProductionConfigCacheHours"] = 1 },
            ["BreadcrumbsConfig"] = new JObject { ["Enabled"] = true },
        });
        Launch(home, FirstDay);
        var extended = Assert.Single(Journal(home), l => l.Value<string>("service") == "publisher" && l.Value<string>("name") == "client_init_extended");
        Assert.Equal(("default", "default"), (extended["data"]!.Value<string>("ab_test"), extended["data"]!.Value<string>("ab_test_group")));
        Assert.Equal("1", File.ReadAllText(overrideFile));
        Assert.Equal(1, Prefs(home).Value<int>("crumbs_enabled"));

        // Two hours on, past the hour the override allowed, so the launch fetches anew and finds both values gone.
        Serve(home, []);
        Launch(home, FirstDay.AddHours(2));
        Assert.False(File.Exists(overrideFile), "a withdrawn cache override leaves no file behind");
        Assert.Equal(1, Prefs(home).Value<int>("crumbs_enabled"));
    }

    private static void Serve(TempHome home, JObject values) =>
        File.WriteAllText(Path.Combine(home.Root, "remote-config.json"), values.ToString());

    private static void Launch(TempHome home, DateTimeOffset now)
    {
        var fetches = Journal(home).Count(IsFetch);
        using var drive = Brenvale.Drive.Client.DriveProcess.Start(new(home.Root) { Now = now });
        for (var waited = 0; waited < 30 && Journal(home).Count(IsFetch) == fetches; waited++) drive.Wait(1);
        drive.Wait(1);
        var fetch = Journal(home).Where(IsFetch).Last();
        Assert.Equal("file", fetch["data"]!.Value<string>("source"));
        drive.ExpectNoErrors();
        Assert.Equal(0, drive.Quit());
    }

    private static bool IsFetch(JObject line) => line.Value<string>("service") == "firebase" && line.Value<string>("call") == "fetch";

    private static List<JObject> Journal(TempHome home)
    {
        var path = Path.Combine(home.Root, "ruvo-data", "journal.jsonl");
        return File.Exists(path) ? [.. File.ReadLines(path).Select(JObject.Parse)] : [];
    }

    private static JObject Prefs(TempHome home) => JObject.Parse(File.ReadAllText(Path.Combine(home.Root, "ruvo-data", "prefs.json")));
}
