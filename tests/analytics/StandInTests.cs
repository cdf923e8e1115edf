using Brenvale.Analytics.Sdks;
using Brenvale.Device;
using Brenvale.Device.Analytics;
using Newtonsoft.Json.Linq;

namespace Brenvale.Analytics.Tests;

public sealed class StandInTests : IDisposable
{
    private readonly Sandbox _sandbox = new();
    private readonly Journal _journal;

    /// <summary>
    /// The journal path depends on the sandbox, and a field initializer cannot use another instance
    /// field, so it is built here.
    /// </summary>
    public StandInTests() => _journal = new Journal(Path.Combine(_sandbox.Folder, "journal"));

    public void Dispose()
    {
        // The journal goes first because its file lies in the folder that the sandbox then
        // deletes.
        _journal.Dispose();
        _sandbox.Dispose();
    }

    private string RemoteFile => Path.Combine(_sandbox.Folder, "remote-config.json");

    private RemoteConfigStandIn RemoteConfig() => new(RemoteFile, null, Path.Combine(_sandbox.Folder, "data"), _journal);

    /// <summary>
    /// Turns a failed fetch into false and skips activation, so the values from before stay active.
    /// An exception from the activation itself is not caught and fails the test.
    /// </summary>
    private static async Task<bool> FetchAndActivate(RemoteConfigStandIn remote, TimeSpan cache)
    {
        try { await remote.FetchAsync(cache); }
        catch (Exception) { return false; }
        await remote.ActivateAsync();
        return true;
    }

    private List<JObject> Journal(string service)
    {
        // Entries may still be buffered; without the flush the file could lack the latest lines.
        _journal.Flush();
        return [.. File.ReadAllLines(_journal.FilePath).Select(JObject.Parse).Where(line => (string?)line["service"] == service)];
    }

    /// <summary>
    /// A missing file is a successful fetch with no values, so the old one disappears. Text that is
    /// not JSON, or a root that is not an object, is a failure and keeps the old value. A nested
    /// object is served as compact JSON text.
    /// </summary>
    [Theory]
    [InlineData(null, true, null, null)]
    [InlineData("{\"a\":\"new\",\"b\":{\"x\":2}}", true, "new", "{\"x\":2}")]
    [InlineData("not json", false, "old", null)]
    [InlineData("[\"a\"]", false, "old", null)]
    public async Task A_fetch_reads_the_file_of_the_next_launch_and_a_failed_one_keeps_the_last_values(
        string? file, bool succeeds, string? a, string? b)
    {
        File.WriteAllText(RemoteFile, "{\"a\":\"old\"}");
        Assert.True(await FetchAndActivate(RemoteConfig(), TimeSpan.Zero));
        if (file is null) File.Delete(RemoteFile);
        else File.WriteAllText(RemoteFile, file);

        var next = RemoteConfig();
        Assert.Equal(succeeds, await FetchAndActivate(next, TimeSpan.Zero));
        Assert.Equal((a, b), (Text(next, "a"), Text(next, "b")));
        Assert.Equal(succeeds ? LastFetchStatus.Success : LastFetchStatus.Failure, next.Info.LastFetchStatus);
    }

    [Fact]
    public async Task Within_the_cache_time_a_fetch_keeps_the_activated_values()
    {
        File.WriteAllText(RemoteFile, "{\"a\":\"old\"}");
        Assert.True(await FetchAndActivate(RemoteConfig(), TimeSpan.Zero));
        File.WriteAllText(RemoteFile, "{\"a\":\"new\"}");
        var next = RemoteConfig();
        // The first launch fetched moments ago, well inside 8 hours, so this succeeds without
        // picking up the new file.
        Assert.True(await FetchAndActivate(next, TimeSpan.FromHours(8)));
        Assert.Equal("old", Text(next, "a"));
        Assert.Equal(ValueSource.RemoteValue, next.GetValue("a").Source);
        // The back end numbers its sources: static 0, remote 1, default 2.
        Assert.Equal((0, 1, 2), ((int)ValueSource.StaticValue, (int)next.GetValue("a").Source, (int)ValueSource.DefaultValue));
    }

    [Fact]
    public async Task Offline_a_fetch_fails_and_keeps_the_activated_values_while_the_cache_still_serves()
    {
        File.WriteAllText(RemoteFile, "{\"a\":\"old\"}");
        Assert.True(await FetchAndActivate(RemoteConfig(), TimeSpan.Zero));
        File.WriteAllText(RemoteFile, "{\"a\":\"new\"}");
        // Reachability is static and the sandbox does not reset it, so the finally block must
        // restore it for the tests that follow.
        Brenvale.Engine.Application.Reachability = Brenvale.Engine.NetworkReachability.NotReachable;
        try
        {
            var next = RemoteConfig();
            Assert.False(await FetchAndActivate(next, TimeSpan.Zero));
            Assert.Equal(("old", LastFetchStatus.Failure), (Text(next, "a"), next.Info.LastFetchStatus));
            // A recent fetch satisfies the 8-hour cache, so no network is needed; with a cache
            // time of zero the same call fails.
            Assert.True(await FetchAndActivate(RemoteConfig(), TimeSpan.FromHours(8)));
        }
        finally { Brenvale.Engine.Application.Reachability = Brenvale.Engine.NetworkReachability.ReachableViaLocalArea; }
    }

    [Fact]
    public async Task Texts_that_look_like_dates_reach_the_app_as_they_were_served_and_as_they_were_kept()
    {
        // A JSON reader that recognises dates would change this text, for example by shifting the
        // +02:00 offset, so it is checked both at the top level and inside an object.
        const string when = "2027-01-31T10:00:00+02:00";
        File.WriteAllText(RemoteFile, $"{{\"a\":\"{when}\",\"b\":{{\"Until\":\"{when}\"}}}}");
        var remote = RemoteConfig();
        Assert.True(await FetchAndActivate(remote, TimeSpan.Zero));
        var served = (when, $"{{\"Until\":\"{when}\"}}");
        Assert.Equal(served, (Text(remote, "a"), Text(remote, "b")));

        var next = RemoteConfig();
        // These values are read before the second launch fetches anything, so they come from the
        // stored copy and not from the served file.
        Assert.Equal(served, (Text(next, "a"), Text(next, "b")));
        Assert.True(await FetchAndActivate(next, TimeSpan.FromHours(8)));
        Assert.Contains(Journal("firebase"), line => (string?)line["data"]?["source"] == "cache");
    }

    [Fact]
    public void A_text_preference_of_the_older_app_that_looks_like_a_date_reads_as_it_was_stored()
    {
        File.WriteAllText(Path.Combine(_sandbox.Folder, IosPreferencesStandIn.FileName),
            "{\"strings\":{\"installed\":\"2027-01-31T10:00:00+02:00\"}}");
        Assert.Equal("2027-01-31T10:00:00+02:00", IosPreferencesStandIn.Load(_sandbox.Folder)!.GetPreferenceString("installed"));
    }

    /// <summary>
    /// The damage is a value that is an object, values given as an array, a null among good values,
    /// and JSON that is cut off. In the third case the sound entry a is dropped along with the null
    /// one.
    /// </summary>
    [Theory]
    [InlineData("{\"fetchTime\":\"2027-01-31T12:00:00Z\",\"values\":{\"a\":{\"x\":1}}}")]
    [InlineData("{\"fetchTime\":\"2027-01-31T12:00:00Z\",\"values\":[\"a\"]}")]
    [InlineData("{\"values\":{\"a\":\"old\",\"b\":null}}")]
    [InlineData("{\"values\":")]
    public void Damaged_activated_values_are_dropped_at_start(string stored)
    {
        var data = Path.Combine(_sandbox.Folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "remote-config-activated.json"), stored);

        var remote = RemoteConfig();

        Assert.Null(Text(remote, "a"));
        Assert.Empty(remote.Keys);
    }

    /// <summary>
    /// Only a value that came from the remote side counts; a default or static one gives null, so
    /// tests can tell a missing key from a served text.
    /// </summary>
    private static string? Text(RemoteConfigStandIn remote, string key) =>
        remote.GetValue(key) is { Source: ValueSource.RemoteValue } value ? value.Text : null;

    [Fact]
    public void The_crash_reporter_records_only_while_collection_is_on_and_catches_unhandled_exceptions()
    {
        var crash = new CrashlyticsStandIn(_journal);
        crash.IsCrashlyticsCollectionEnabled = false;
        crash.Log("hidden");
        crash.IsCrashlyticsCollectionEnabled = true;
        crash.SetCustomKey("cv-focus", "True");
        // Nothing here passes the exception to the reporter; it picks it up from the engine log
        // and marks it as not handled.
        Brenvale.Engine.Log.Exception(new InvalidOperationException("escaped"));

        var lines = Journal(JournalService.Crash);
        // Just two entries are expected, in call order: the message logged while collection was
        // off is gone, and switching collection leaves no entry.
        Assert.Equal(["key", "exception"], lines.Select(l => (string?)l["call"]));
        Assert.Equal((false, "True"), ((bool?)lines[1]["data"]!["handled"], (string?)lines[0]["data"]!["value"]));
        Assert.DoesNotContain(lines, l => l.ToString().Contains("hidden", StringComparison.Ordinal));
    }
}
