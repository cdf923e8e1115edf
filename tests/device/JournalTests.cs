/*
 * Checks the journal as a file with one JSON object per line. Tests write through Record and read
 * the file back only after Flush or Dispose, the points at which the lines must be on disk. They
 * cover the shape of a line, order under many threads, copying of data, rolling over at a size
 * limit, appending to an earlier journal and refusal of bad calls.
 */
using Newtonsoft.Json.Linq;

namespace Brenvale.Device.Tests;

public class JournalTests
{
    [Fact]
    public void A_call_becomes_one_line_in_the_documented_shape()
    {
        using var folder = new TempFolder();
        // The using ends before the file is read, so the disposal is what has to bring the line to
        // disk.
        using (var journal = new Journal(folder.Path))
            journal.Record(JournalService.Firebase, "event", "bv_game", new Dictionary<string, object> { ["event"] = "start", ["score"] = 0 });

        var line = Assert.Single(File.ReadAllLines(folder[Journal.FileName]));
        // The pattern is anchored at both ends, so it fixes the order of the fields, a UTC time
        // with three digits of milliseconds, and a number written without quotes.
        Assert.Matches("""^\{"time":"\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z","service":"firebase","call":"event","name":"bv_game","data":\{"event":"start","score":0\}\}$""", line);
    }

    [Fact]
    public void Everything_recorded_from_many_threads_is_on_disk_after_flush()
    {
        using var folder = new TempFolder();
        using var journal = new Journal(folder.Path);

        // Parallel.For returns only when its 8 bodies have finished, so the Flush below comes
        // after the last Record. 8 × 250 gives the 2000 lines expected.
        Parallel.For(0, 8, thread =>
        {
            for (var i = 0; i < 250; i++) journal.Record(JournalService.Crash, "log", $"t{thread}", new { i });
        });
        journal.Flush();

        var lines = File.ReadAllLines(folder[Journal.FileName]).Select(JObject.Parse).ToList();
        Assert.Equal(2000, lines.Count);
        // Lines of different threads may be mixed, but those of one thread must keep the order in
        // which it recorded them, 0 to 249.
        for (var thread = 0; thread < 8; thread++)
            Assert.Equal(Enumerable.Range(0, 250), lines.Where(l => (string?)l["name"] == $"t{thread}").Select(l => (int)l["data"]!["i"]!));
    }

    [Fact]
    public void Data_is_copied_when_recorded()
    {
        using var folder = new TempFolder();
        var data = new Dictionary<string, object> { ["value"] = "before" };
        using (var journal = new Journal(folder.Path))
        {
            journal.Record(JournalService.Firebase, "property", "level", data);
            // Changed while the journal is still open: if Record kept the reference and wrote it
            // later, "after" would reach the file.
            data["value"] = "after";
        }

        Assert.Contains("\"data\":{\"value\":\"before\"}", File.ReadAllText(folder[Journal.FileName]));
    }

    [Fact]
    public void A_full_journal_rolls_over_to_one_previous_file()
    {
        using var folder = new TempFolder();
        // A line takes about 100 bytes, so 200 lines are roughly five times the limit. The journal
        // rolls over several times and the oldest lines are dropped.
        using (var journal = new Journal(folder.Path, rollOverBytes: 4096))
            for (var i = 0; i < 200; i++) journal.Record(JournalService.Ads, "show", "interstitial", new { i });

        var current = File.ReadAllLines(folder[Journal.FileName]);
        var previous = File.ReadAllLines(folder[Journal.PreviousFileName]);
        // Neither file may pass the limit, so the roll-over has to come before the line that would
        // exceed it, not after.
        Assert.All([folder[Journal.FileName], folder[Journal.PreviousFileName]], f => Assert.InRange(new FileInfo(f).Length, 1, 4096));
        Assert.Equal(199, (int)JObject.Parse(current[^1])["data"]!["i"]!);
        // The two files hold an unbroken run of the newest lines.
        var numbers = previous.Concat(current).Select(l => (int)JObject.Parse(l)["data"]!["i"]!).ToList();
        // If the two files held 70 lines, for example, they would have to be 130 to 199, in order
        // and without a gap where the files meet.
        Assert.Equal(Enumerable.Range(200 - numbers.Count, numbers.Count), numbers);
    }

    [Fact]
    public void A_new_journal_appends_to_the_last_one()
    {
        using var folder = new TempFolder();
        // The first journal is closed before the second opens the same file.
        using (var first = new Journal(folder.Path)) first.Record(JournalService.System, "launch", "1");
        using (var second = new Journal(folder.Path)) second.Record(JournalService.System, "launch", "2");

        Assert.Equal(["1", "2"], File.ReadAllLines(folder[Journal.FileName]).Select(l => (string)JObject.Parse(l)["name"]!));
    }

    /// <summary>
    /// The trailing space in the first row shows that service names are matched exactly. The last
    /// row has a known service but an empty call.
    /// </summary>
    [Theory]
    [InlineData("firebase ", "event")]
    [InlineData("mixpanel", "event")]
    [InlineData("firebase", "")]
    public void A_call_to_an_unknown_service_or_without_a_name_is_refused(string service, string call)
    {
        using var folder = new TempFolder();
        using var journal = new Journal(folder.Path);

        Assert.ThrowsAny<ArgumentException>(() => journal.Record(service, call, "x"));
    }

    [Fact]
    public void Data_that_is_not_an_object_is_refused()
    {
        using var folder = new TempFolder();
        using var journal = new Journal(folder.Path);

        // The number 5 is valid JSON but has no named members, unlike the dictionaries and
        // anonymous objects used in the other tests.
        Assert.Throws<ArgumentException>(() => journal.Record(JournalService.Crash, "key", "k", 5));
    }
}
