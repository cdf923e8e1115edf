/*
 * Runs the app against a LoopbackServer and checks which analytics events arrive, how often and
 * with what fields. WriteDevice puts the server's address and the test's keys into device.json, so
 * it has to run before the app starts. WaitFor then moves the virtual clock until the wanted
 * events are in, and EventsOf and Accepted flatten the uploaded packages into single events for
 * the assertions. The later tests make the server refuse, stay down or never answer, to see what
 * is sent again and that the game and its exit carry on.
 */
using System.Diagnostics;
using Brenvale.Drive.Client;
using Brenvale.Publisher.Tests;
using Newtonsoft.Json.Linq;

namespace Brenvale.Scenarios.Tests;

/// <summary>
/// The publisher's uploads from the running app to a real HTTP server on loopback. The upload timer runs on the driver's
/// virtual clock, while the requests travel in real time, so the scenarios move virtual time a second at a time and give the
/// server a generous real-time limit.
/// </summary>
public sealed class PublisherScenarioTests
{
    private static readonly DateTimeOffset FirstDay = new(2027, 1, 31, 12, 0, 0, TimeSpan.Zero);
    /// <summary>
    /// Applies to each WaitFor call on its own and is measured on the real clock.
    /// </summary>
    private static readonly TimeSpan RealTimeLimit = TimeSpan.FromSeconds(90);

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own keys. Being random, they
    /// cannot turn up in a log by chance.
    /// </summary>
    private readonly string _apiKey = Guid.NewGuid().ToString();
    private readonly string _hmacKey = Guid.NewGuid().ToString();

    /// <summary>One event as uploaded: its name and fields, the package's user and session.</summary>
    private sealed record Sent(string Name, JObject Fields)
    {
        public long Timestamp => Fields.Value<long>("timestamp");
        /// <summary>
        /// The same event sent in two packages keeps its name and time, so equal identities reveal
        /// a repeat.
        /// </summary>
        public string Identity => Name + "@" + Timestamp;
    }

    /// <summary>
    /// The events object maps each name to an array, so {"init":[a],"match":[b,c]} gives three Sent
    /// records. A package without that object, or a name whose value is no array, gives none.
    /// </summary>
    private static IEnumerable<Sent> EventsOf(Received request) =>
        request.Json["events"] is JObject events
            ? events.Properties().SelectMany(p => (p.Value as JArray ?? []).OfType<JObject>().Select(e => new Sent(p.Name, e)))
            : [];

    /// <summary>
    /// Uploads with a wrong checksum are left out, and so are those listed in refused; null leaves
    /// out no others.
    /// </summary>
    private static List<Sent> Accepted(LoopbackServer server, ISet<Received>? refused = null) =>
        [.. server.Uploads.Where(r => r.ChecksumValid && refused?.Contains(r) != true).SelectMany(EventsOf)];

    private void WriteDevice(string home, Uri url) =>
        File.WriteAllText(Path.Combine(home, "device.json"), new JObject
        {
            ["publisherUrl"] = url.ToString(),
            ["publisherKeys"] = new JObject { ["apiKey"] = _apiKey, ["hmacKey"] = _hmacKey },
        }.ToString());

    /// <summary>Moves virtual time until the server holds what the test waits for.</summary>
    private static void WaitFor(DriveProcess drive, Func<bool> arrived, string what)
    {
        // The condition is tested before any time passes, so events already there cost no wait.
        // Each further round moves one virtual second, which drives the upload timer.
        var clock = Stopwatch.StartNew();
        while (!arrived())
        {
            if (clock.Elapsed > RealTimeLimit) throw new Xunit.Sdk.XunitException("the server never received " + what);
            drive.Wait(1);
        }
    }

    /// <summary>
    /// Called at the end of a scenario, when the log and the journal cover what the app has done so
    /// far.
    /// </summary>
    private void AssertNoKeyIn(string home, DriveProcess drive)
    {
        var journal = File.ReadAllText(Path.Combine(home, "ruvo-data", "journal.jsonl"));
        foreach (var key in new[] { _apiKey, _hmacKey })
        {
            Assert.DoesNotContain(key, drive.Log);
            Assert.DoesNotContain(key, journal);
        }
    }

    [Fact]
    public void A_fresh_launch_arrives_as_its_start_up_events()
    {
        using var server = new LoopbackServer(_hmacKey);
        using var home = new TempHome();
        WriteDevice(home.Root, server.Url);
        using var drive = home.Start("kestrova");
        drive.ToMenu();
        WaitFor(drive, () => Accepted(server).Any(e => e.Name == "client_init_extended"), "the A/B event");

        // The names are sorted before they are compared but not made distinct, so a start-up event
        // that arrived twice would fail the list.
        var events = Accepted(server);
        Assert.All(server.Uploads, r => Assert.True(r.ChecksumValid, "checksum of " + r.Body));
        Assert.All(server.Uploads, r => Assert.Equal(_apiKey, r.ApiKey));
        // The footer's paid impression arrives beside them, as an ad event and its revenue.
        Assert.Equal(["attribution", "client_init", "client_init_extended", "init"], events.Select(e => e.Name).Where(n => n is not ("interstitial" or "ad_revenue")).Order());
        Assert.Equal("default", Assert.Single(events, e => e.Name == "client_init_extended").Fields.Value<string>("ab_test"));
        drive.ExpectNoErrors();
        AssertNoKeyIn(home.Root, drive);
    }

    [Fact]
    public void A_played_game_arrives_as_match_start_and_match_with_its_score()
    {
        using var server = new LoopbackServer(_hmacKey);
        using var home = new TempHome();
        WriteDevice(home.Root, server.Url);
        using var drive = home.Start("kestrova");
        drive.ToMenu();
        drive.Tap("b_solo");
        // The same straight every turn, each box in turn: 1+2+3+4+5+0 above, then 0, 0, 0, 30, 40, 0 and 15.
        foreach (var box in (string[])["ACES", "TWOS", "THREES", "FOURS", "FIVES", "SIXES", "TRIPS", "QUADS", "FULL", "SMALL", "LARGE", "RUVO", "CHANCE"])
        {
            drive.Until("b_roll", 40);
            // The faces are set before the tap, so the roll that follows shows them.
            drive.Dice(1, 2, 3, 4, 5);
            drive.Tap("b_roll");
            drive.Wait(0.7);
            drive.Tap(box);
            drive.Wait(5);
        }
        drive.Until("b_play_again", 10);
        // The upper boxes give 15 and the lower ones 30 + 40 + 15 = 85, which makes 100. The
        // uploaded match must carry the same number.
        Assert.Equal("100", drive.Text("t_player_final_points"));
        WaitFor(drive, () => Accepted(server).Any(e => e.Name == "match"), "the match");

        var events = Accepted(server);
        Assert.All(server.Uploads, r => Assert.True(r.ChecksumValid, "checksum of " + r.Body));
        var match = Assert.Single(events, e => e.Name == "match");
        Assert.Equal(100, match.Fields.Value<int>("score"));
        Assert.Equal(Assert.Single(events, e => e.Name == "match_start").Fields.Value<string>("game_mode"), match.Fields.Value<string>("game_mode"));
        drive.ExpectNoErrors();
        AssertNoKeyIn(home.Root, drive);
    }

    [Theory]
    [InlineData(503, true)]
    [InlineData(400, false)]
    public void A_refused_package_is_sent_again_only_after_a_server_error(int status, bool sentAgain)
    {
        using var server = new LoopbackServer(_hmacKey);
        // Set before the app starts, so the refusal meets its first upload.
        server.AnswerNext(status);
        using var home = new TempHome();
        WriteDevice(home.Root, server.Url);
        using var drive = home.Start("kestrova");
        drive.ToMenu();
        WaitFor(drive, () => Accepted(server).Any(e => e.Name == "client_init_extended"), "a later package");
        // One more upload tick, for a package put back after the refusal.
        drive.Wait(6);

        // Distinct works within one package, so the count is the number of packages that carried
        // an event. After a 503 the refused events reach 2; after a 400 each stays at 1.
        var uploadsPerEvent = server.Uploads.SelectMany(r => EventsOf(r).Select(e => e.Identity).Distinct()).CountBy(e => e).ToList();
        Assert.Contains(uploadsPerEvent, e => e.Key.StartsWith("init@", StringComparison.Ordinal));
        Assert.Contains(uploadsPerEvent, e => e.Key.StartsWith("client_init@", StringComparison.Ordinal));
        Assert.Equal(sentAgain, uploadsPerEvent.Any(e => e.Value > 1));
        // Two is the ceiling: the first try and one repeat, with no third sending.
        Assert.All(uploadsPerEvent, e => Assert.InRange(e.Value, 1, 2));
        // A refusal is the client's own logged error; nothing else may go wrong.
        Assert.All(drive.Screen().Errors, e => Assert.StartsWith("[Pellarn]", e));
        AssertNoKeyIn(home.Root, drive);
    }

    [Fact]
    public void Events_queued_while_the_server_is_down_arrive_after_a_restart()
    {
        using var server = new LoopbackServer(_hmacKey);
        // The server is created first and then stopped, because its address is needed for
        // device.json while nothing may answer there yet.
        server.Stop();
        using var home = new TempHome();
        WriteDevice(home.Root, server.Url);
        using (var first = DriveProcess.Start(new DriveStart(home.Root) { Edition = "kestrova", Now = FirstDay }))
        {
            first.ToMenu();
            // Twelve seconds are twice the six that other tests allow for one upload tick, so the
            // app has tried in vain before it quits.
            first.Wait(12);
            first.ExpectNoErrors();
            Assert.Equal(0, first.Quit());
        }
        Assert.Empty(server.Requests);

        server.Start();
        var secondDay = FirstDay.AddDays(1);
        using var second = DriveProcess.Start(new DriveStart(home.Root) { Edition = "kestrova", Now = secondDay });
        second.ToMenu();
        // Event times count milliseconds from the year 1.
        var secondLaunchMs = (secondDay.UtcTicks - DateTimeOffset.MinValue.UtcTicks) / TimeSpan.TicksPerMillisecond;
        // The launches lie 86,400,000 ms apart on the virtual clock and the first lasts only
        // seconds, so the second launch's start parts their events cleanly.
        bool FromFirstLaunch(Sent e) => e.Timestamp < secondLaunchMs;
        // The "or" belongs to the pattern, so the time condition applies to both names: an init of
        // the second launch is not counted.
        WaitFor(second, () => Accepted(server).Count(e => e.Name is "init" or "client_init" && FromFirstLaunch(e)) >= 2, "the first launch's events");

        var early = Accepted(server).Where(FromFirstLaunch).ToList();
        Assert.Contains(early, e => e.Name == "init");
        Assert.Contains(early, e => e.Name == "client_init");
        // Each stored event may arrive only once, even though the app had tried to send it before
        // the restart.
        Assert.Equal(early.Count, early.Select(e => e.Identity).Distinct().Count());
        second.ExpectNoErrors();
        AssertNoKeyIn(home.Root, second);
    }

    [Fact]
    public void A_server_that_never_answers_stalls_neither_the_game_nor_the_exit()
    {
        // The hold is never released, so requests reach the server but get no answer for the whole
        // test.
        using var server = new LoopbackServer(_hmacKey) { Hold = new ManualResetEventSlim(false) };
        using var home = new TempHome();
        WriteDevice(home.Root, server.Url);
        using var drive = home.Start("kestrova");
        drive.ToMenu();
        // Arrivals counts requests as they come in, even while they are held; Requests stays
        // empty, as the last assertion shows.
        WaitFor(drive, () => server.Arrivals >= 2, "the start-up uploads");
        // Another upload tick passes while both are still unanswered.
        drive.Wait(6);
        drive.Tap("b_solo");
        drive.Until("b_roll", 10);
        drive.ExpectNoErrors();
        // Quit has to return 0 with uploads still open, so the exit cannot depend on their
        // answers.
        Assert.Equal(0, drive.Quit());
        Assert.Empty(server.Requests);
    }
}
