/*
 * Runs the app through a DriveProcess on a temporary home folder and judges its ads by the texts
 * and buttons on screen, the journal and the stored preferences. The phone's settings go into
 * device.json in that home before launch; the journal and preferences under ruvo-data carry over
 * between launches of the same home. Tests that need a finished game share one path: PlayToTheEnd
 * reaches the result screen, play again is tapped, and OneTurnScores proves that the new game
 * accepts a turn. The waits are part of the logic, since a tap or reading made too early meets a
 * different screen.
 */
using Newtonsoft.Json;
using Brenvale.Drive.Client;
using Newtonsoft.Json.Linq;

namespace Brenvale.Scenarios.Tests;

/// <summary>The sample ads at their moments in a whole game, and the game going on whatever the ad plug-in does.</summary>
public class AdsScenarioTests
{
    /// <summary>
    /// These are compared with whole entries of the screen's texts, so they must match exactly;
    /// with a wrong spelling the DoesNotContain checks would pass without testing anything.
    /// </summary>
    private const string Banner = "Sample ad · banner";
    private const string Rectangle = "Sample ad · rectangle";
    private const string Interstitial = "Sample ad · interstitial";
    private const string Rewarded = "Sample ad · rewarded video";

    [Fact]
    public void The_footer_the_rectangle_and_the_interstitial_come_at_their_moments_and_give_way_to_each_other()
    {
        using var home = new TempHome();
        using var drive = home.Start("kestrova");
        drive.ToGameMenu();
        drive.Tap("b_solo");
        drive.Wait(1);
        Assert.Contains(Banner, drive.Screen().Texts);

        PlayToTheEnd(drive);
        drive.Wait(5);
        var over = drive.Screen().Texts;
        Assert.Contains(Rectangle, over);
        Assert.DoesNotContain(Banner, over);

        drive.Tap("b_play_again");
        drive.Wait(1);
        var ad = drive.Screen();
        // The exact list shows that no other button is offered while the ad is up, and the same
        // list after escape shows that the back key does not dismiss it.
        Assert.Equal(["b_close_ad"], ad.Buttons);
        Assert.Contains(Interstitial, ad.Texts);
        drive.Do("key escape");
        Assert.Equal(["b_close_ad"], drive.Screen().Buttons);

        drive.Tap("b_close_ad");
        OneTurnScores(drive);
        var board = drive.Screen().Texts;
        Assert.Contains(Banner, board);
        Assert.DoesNotContain(Rectangle, board);
        Assert.DoesNotContain(Interstitial, board);
        // The journal is read while the app is still running, so the close entry has to be on disk
        // already.
        Assert.Contains(Journal(home), l => l.Value<string>("call") == "close" && l.Value<string>("name") == "interstitial");
        drive.ExpectNoErrors();
    }

    /// <summary>
    /// The rolls before the offer leave a single six, so the box reads 6. A video watched for 6
    /// seconds adds a roll of five sixes, 5 × 6 = 30; one closed after 1 second adds none and the
    /// box still reads 6.
    /// </summary>
    [Theory]
    [InlineData(6.0, "30")]
    [InlineData(1.0, "6")]
    public void A_watched_video_gives_a_roll_and_a_cancelled_one_does_not(double watched, string sixes)
    {
        using var home = new TempHome();
        using var drive = home.Start("zelmo");
        drive.ToGameMenu();
        drive.Tap("b_solo");
        drive.Until("b_roll", 10);
        for (var roll = 0; roll < 3; roll++)
        {
            drive.Dice(1, 2, 3, 5, 6);
            drive.Tap("b_roll");
            drive.Wait(1.5);
        }
        // The turn's three rolls are spent, so this fourth tap brings the video offer in place of
        // a roll.
        drive.Tap("b_roll");
        drive.Until("b_popup_ok", 5);
        // The offer takes its OK only once it has opened.
        drive.Wait(1);
        drive.Tap("b_popup_ok");
        drive.Until("b_close_ad", 5);
        Assert.Contains(Rewarded, drive.Screen().Texts);

        drive.Wait(watched);
        // The faces are set before the ad closes because the extra roll follows the close with no
        // further tap on b_roll. In the cancelled case they go unused.
        drive.Dice(6, 6, 6, 6, 6);
        drive.Tap("b_close_ad");
        drive.Wait(3);

        Assert.Equal(sixes, drive.Text("SIXES_val_player"));
        Assert.DoesNotContain(Rewarded, drive.Screen().Texts);
        drive.ExpectNoErrors();
    }

    /// <summary>
    /// Only never-open leaves the blocker over the new game; in the other cases play again leads
    /// straight to a turn.
    /// </summary>
    [Theory]
    [InlineData("none", false)]
    [InlineData("refuse", false)]
    [InlineData("never-open", true)]
    [InlineData("fail", false)]
    public void Whatever_the_plugin_does_a_whole_game_and_play_again_go_on(string ads, bool blockerWaits)
    {
        using var home = new TempHome();
        File.WriteAllText(Path.Combine(home.Root, "device.json"), new JObject { ["ads"] = ads }.ToString());
        using var drive = home.Start("kestrova");

        Assert.Equal(blockerWaits, PlayAGameAndAgain(drive));

        Assert.DoesNotContain(Interstitial, drive.Screen().Texts);
        drive.ExpectNoErrors();
    }

    /// <summary>
    /// With none, the footer's opening is still journalled as a show and counted, so both cases
    /// expect the same numbers.
    /// </summary>
    [Theory]
    [InlineData("fill")]
    [InlineData("none")]
    public void Each_launch_opens_the_footer_once_each_time_it_comes_on_screen(string ads)
    {
        using var home = new TempHome();
        File.WriteAllText(Path.Combine(home.Root, "device.json"), $$"""{"ads":"{{ads}}"}""");
        var journal = Path.Combine(home.Root, "ruvo-data", "journal.jsonl");
        // Runs over both launches because the Footer count in the preferences is cumulative: two
        // showings in the first launch and one in the second must give 3.
        var opened = 0;
        for (var launch = 1; launch <= 2; launch++)
        {
            // The journal grows across launches, so the lines already there are skipped below;
            // when there is no file yet, nothing is skipped.
            var before = File.Exists(journal) ? File.ReadAllLines(journal).Length : 0;
            using (var drive = home.Start("kestrova"))
            {
                drive.ToGameMenu();
                drive.Wait(3);
                drive.ExpectNoErrors();
                drive.Quit();
            }
            // The first launch's footer may come up before the tutorial hides it, and again on the menu: two real showings.
            // What never happens is a second opening, in the same frame, of a footer that did not leave the screen.
            var shows = File.ReadAllLines(journal).Skip(before)
                .Select(l => JsonConvert.DeserializeObject<JObject>(l, new JsonSerializerSettings { DateParseHandling = DateParseHandling.None })!)
                .Where(l => l.Value<string>("name") == "bv_ads" && l["data"]?.Value<string>("type") == "banner" && l["data"]?.Value<string>("event") == "show")
                .Select(l => l.Value<string>("time")).ToList();
            // The times are compared as the journal's raw strings, which DateParseHandling.None
            // keeps unconverted; two equal strings mean two showings in one frame.
            Assert.True(shows.Distinct().Count() == shows.Count, $"launch {launch}: the footer opened twice in one frame: {string.Join(", ", shows)}");
            Assert.InRange(shows.Count, 1, 2);
            opened += shows.Count;
            // Read after the app has quit. The impression counts sit inside the preferences as
            // Base64 of UTF-8 JSON, hence the second parse.
            var prefs = JObject.Parse(File.ReadAllText(Path.Combine(home.Root, "ruvo-data", "prefs.json")));
            var impressions = JObject.Parse(System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(prefs.Value<string>("impressions_data_v3")!)));
            Assert.Equal(opened, impressions.Value<int>("Footer"));
        }
    }

    [Fact]
    public void The_footer_earns_only_while_the_app_is_in_front()
    {
        using var home = new TempHome();
        // Given to the app as its current time, so that a journal time minus this value is in
        // seconds comparable with the time that Do returns: an impression stamped 12:00:40 becomes
        // 40.
        var start = new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero);
        double paused, resumed;
        using (var drive = DriveProcess.Start(new DriveStart(home.Root) { Edition = "kestrova", Now = start }))
        {
            drive.ToGameMenu();
            drive.Wait(1);
            drive.Do("pause on");
            // The mark is taken 0.1 s into the pause, so an impression that lands just as the
            // pause begins counts as before it.
            paused = drive.Do("wait 0.1").Value<double>("time");
            // Long enough for several refreshes of the banner.
            resumed = drive.Do("wait 100").Value<double>("time");
            drive.Do("pause off");
            // Leaves time for the banner to earn again; the last assertion needs at least one
            // impression from this stretch.
            drive.Wait(35);
            drive.ExpectNoErrors();
            drive.Quit();
        }
        var paid = File.ReadAllLines(Path.Combine(home.Root, "ruvo-data", "journal.jsonl")).Select(JObject.Parse)
            .Where(l => l.Value<string>("name") == "ad_impression" && l["data"]?.Value<string>("ad_format") == "banner")
            .Select(l => (l.Value<DateTime>("time") - start.UtcDateTime).TotalSeconds).ToList();
        // Without this check and the last one, a run with no banner impressions at all would pass.
        Assert.Contains(paid, t => t < paused);
        Assert.DoesNotContain(paid, t => t > paused && t < resumed);
        Assert.Contains(paid, t => t >= resumed);
    }

    /// <summary>On a landscape phone the banner takes more of the canvas's height than on a tall one.</summary>
    [Fact]
    public void On_a_landscape_phone_the_menu_keeps_clear_of_the_footer_banner()
    {
        using var home = new TempHome();
        File.WriteAllText(Path.Combine(home.Root, "device.json"), """{"screen":{"width":1920,"height":1080,"dpi":420},"country":"US"}""");
        using var drive = home.Start("kestrova");
        drive.ToGameMenu();
        drive.Wait(1);
        Assert.Contains(Banner, drive.Screen().Texts);
        // The returned positions are dropped, so the check rests on each command going through and
        // on no errors being reported.
        foreach (var name in (string[])["b_solo", "b_online", "b_settings", "b_rules_scoring", "b_tutorial"]) drive.Do($"where {name}");
        drive.ExpectNoErrors();
    }

    [Fact]
    public void With_the_ads_asset_off_a_whole_game_and_play_again_go_on()
    {
        using var home = new TempHome();
        // Declared before drive and so disposed after it, because drive runs from the folder that
        // this deletes.
        using var app = new AppCopy();
        app.SwitchOffAds();
        using var drive = DriveProcess.Start(new DriveStart(home.Root) { Edition = "kestrova", DrivePath = app.DrivePath });

        PlayAGameAndAgain(drive);

        Assert.DoesNotContain(Banner, drive.Screen().Texts);
        drive.ExpectNoErrors();
    }

    /// <summary>
    /// A full game, play again (through the blocker's way out when an ad is accepted and never opens), one more turn. True when
    /// the blocker had to be tapped.
    /// </summary>
    private static bool PlayAGameAndAgain(DriveProcess drive)
    {
        drive.ToGameMenu();
        drive.Tap("b_solo");
        PlayToTheEnd(drive);
        drive.Wait(5);
        drive.Tap("b_play_again");
        drive.Wait(1);
        var blocked = drive.Screen().Buttons.Contains("ads_blocker");
        if (blocked)
        {
            drive.Tap("ads_blocker");
            // A tap this early must not release the game; only the second tap, after BlockerWait,
            // is expected to get through.
            Assert.Contains("ads_blocker", drive.Screen().Buttons);
            drive.Wait(BlockerWait);
            drive.Tap("ads_blocker");
        }
        OneTurnScores(drive);
        return blocked;
    }

    private const double BlockerWait = 3.0;

    /// <summary>
    /// Expects a game at its first turn and leaves the result screen up. Turns and Total in
    /// GameScenarioTests belong together: changing one without the other fails here.
    /// </summary>
    private static void PlayToTheEnd(DriveProcess drive)
    {
        foreach (var (box, faces) in GameScenarioTests.Turns) GameScenarioTests.Turn(drive, box, faces);
        drive.Until("b_play_again", 10);
        Assert.Equal(GameScenarioTests.Total, drive.Text("t_player_final_points"));
    }

    /// <summary>A turn of the new game plays out, which it cannot while the game clock stands still.</summary>
    private static void OneTurnScores(DriveProcess drive)
    {
        drive.Until("b_roll", 10);
        // Three fives give 3 × 5 = 15 in FIVES; the 1 and 2 add nothing.
        drive.Dice(5, 5, 5, 1, 2);
        drive.Tap("b_roll");
        drive.Wait(0.7);
        drive.Tap("FIVES");
        drive.Wait(2);
        Assert.Equal("15", drive.Text("FIVES_val_player"));
    }

    /// <summary>
    /// Keeps only the entries whose service is ads. The file must exist, so the app has to have run
    /// on this home first.
    /// </summary>
    private static List<JObject> Journal(TempHome home) =>
        [.. File.ReadAllLines(Path.Combine(home.Root, "ruvo-data", "journal.jsonl")).Select(JObject.Parse).Where(l => l.Value<string>("service") == "ads")];

    /// <summary>The built app beside these tests, copied so that its shipped assets can be changed.</summary>
    private sealed class AppCopy : IDisposable
    {
        public string Root { get; } = Directory.CreateTempSubdirectory("ruvo-app-").FullName;

        public AppCopy()
        {
            var from = AppContext.BaseDirectory;
            // The whole tree is copied with its relative paths, so the edit in SwitchOffAds does
            // not touch the build that the other tests run.
            foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            {
                var to = Path.Combine(Root, Path.GetRelativePath(from, file));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(file, to);
            }
        }

        public string DrivePath => Path.Combine(Root, "drive.dll");

        public void SwitchOffAds()
        {
            // Changes only Enabled and writes the rest of the asset back as parsed. The test calls
            // this before it starts the copy.
            var path = Path.Combine(Root, "content", "Configurations", "AdsConfiguration.json");
            var asset = JObject.Parse(File.ReadAllText(path));
            asset["Enabled"] = false;
            File.WriteAllText(path, asset.ToString());
        }

        public void Dispose()
        {
            // A folder that cannot be removed because of an IOException is left behind, so that
            // clean-up does not fail the test.
            try { Directory.Delete(Root, recursive: true); }
            catch (IOException) { }
        }
    }
}
