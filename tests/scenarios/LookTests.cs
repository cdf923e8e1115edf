using System.Text.RegularExpressions;
using Brenvale.Drive.Client;
using Newtonsoft.Json.Linq;

namespace Brenvale.Scenarios.Tests;

/// <summary>
/// The game's screens walked by taps in every edition, device shape and language: on each, no text is cut off, spills out
/// of its box or off the screen, runs over another or breaks a word, and none is a raw key. With <c>RUVO_LOOK_SHOTS</c>
/// set to a folder, each screen is also written there as a picture, to be looked at. Each walk is a class of its own, so
/// that they run side by side.
/// </summary>
public static class LookSweep
{
    private static readonly Regex RawKey = new("^[a-z]+(_[a-z0-9]+)+$");
    private static readonly Regex TriplesBox = new("^([A-Z]+)_x([123])$");
    private static readonly HashSet<string> UpperKeys = ["ACES", "TWOS", "THREES", "FOURS", "FIVES", "SIXES"];

    public static readonly Dictionary<string, string> Devices = new()
    {
        ["phone"] = """{"width":1080,"height":1920,"dpi":420}""",
        ["notched"] = """{"width":1080,"height":2340,"dpi":440,"insetTop":130,"insetBottom":60}""",
        ["tablet"] = """{"width":1536,"height":2048,"dpi":264}""",
    };

    internal static string? ShotFolder => Environment.GetEnvironmentVariable("RUVO_LOOK_SHOTS") is { Length: > 0 } f ? f : null;

    /// <summary>
    /// Every edition on every device in both languages when pictures are asked for; else one case an edition, which
    /// between them take each device and both languages.
    /// </summary>
    public static TheoryData<string, string, string> Cases()
    {
        var cases = new TheoryData<string, string, string>();
        if (ShotFolder is null)
        {
            cases.Add("kestrova", "tablet", "de");
            cases.Add("zelmo", "notched", "de");
            cases.Add("ruvoruduvaz", "phone", "en");
            return cases;
        }
        foreach (var edition in (string[])["kestrova", "zelmo", "ruvoruduvaz"])
        foreach (var device in Devices.Keys)
        foreach (var language in (string[])["en", "de"])
            cases.Add(edition, device, language);
        return cases;
    }

    /// <summary>One walk: a driver on a fresh home of the given shape, and the faults seen so far.</summary>
    internal sealed class Walk : IDisposable
    {
        private readonly string _prefix;
        private readonly string? _folder = ShotFolder;
        private readonly TempHome _home = new();
        private int _shots;

        public DriveProcess Drive { get; private set; }
        public List<string> Faults { get; } = [];

        public Walk(string edition, string device, string language, string platform = "android")
        {
            _prefix = $"{edition}-{device}-{language}";
            File.WriteAllText(Path.Combine(_home.Root, "device.json"),
                $$"""{"platform":"{{platform}}","language":"{{language}}","screen":{{Devices[device]}}}""");
            if (_folder is not null) Directory.CreateDirectory(_folder);
            Edition = edition;
            Drive = _home.Start(edition);
        }

        public string Edition { get; }

        /// <summary>Quits and launches again on the same home.</summary>
        public void Relaunch()
        {
            Drive.Quit();
            Drive.Dispose();
            Drive = _home.Start(Edition);
        }

        /// <summary>Notes what is wrong with the screen as it stands, and pictures it when asked to.</summary>
        public void Look(string screen)
        {
            if (_folder is not null) Drive.Shot(Path.Combine(_folder, $"{_prefix}-{++_shots:00}-{screen}.png"));
            var seen = Drive.Screen();
            foreach (var fault in seen.Clipped.Concat(Drive.Overlaps())) Faults.Add($"{screen}: {fault}");
            foreach (var text in seen.Texts.Where(t => RawKey.IsMatch(t)).Distinct()) Faults.Add($"{screen}: the raw key \"{text}\" shows");
            foreach (var error in seen.Errors) Faults.Add($"{screen}: logged {error}");
        }

        /// <summary>
        /// Notes a triples card whose ×1, ×2 or ×3 boxes are not straight under one another. Open boxes take taps, so
        /// their centres are where a tap lands.
        /// </summary>
        public void StraightColumns(string screen)
        {
            var boxes = Drive.Screen().Buttons.Select(b => TriplesBox.Match(b)).Where(m => m.Success).ToList();
            if (boxes.Count == 0) Faults.Add($"{screen}: no open triples box to line up");
            foreach (var column in boxes.GroupBy(m => (Upper: UpperKeys.Contains(m.Groups[1].Value), Column: m.Groups[2].Value)))
            {
                var xs = column.Select(m => (Box: m.Value, X: Drive.Do("where " + m.Value).Value<double>("x"))).ToList();
                var (left, right) = (xs.MinBy(b => b.X), xs.MaxBy(b => b.X));
                if (right.X - left.X > 1) Faults.Add($"{screen}: {left.Box} at x {left.X} and {right.Box} at x {right.X} are not in one column");
            }
        }

        /// <summary>Notes each sibling app's icon on the mini store that shows but that a tap at its middle would not reach.</summary>
        public void IconsTakeTaps(string screen)
        {
            var config = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configurations", "CrossPromoConfiguration.json")));
            foreach (var id in config["Entries"]!.Select(e => e.Value<string>("Id")))
                if (Drive.Send("where b_cp_store_" + id) is { } answer && !answer.Value<bool>("ok") && answer.Value<string>("error") is { } why
                    && !why.Contains("absent:", StringComparison.Ordinal))
                    Faults.Add($"{screen}: {why}");
        }

        public void Dispose()
        {
            Drive.Dispose();
            _home.Dispose();
        }
    }

    /// <summary>Home from a board, stopping the game for now when it asks.</summary>
    internal static void ToMenu(DriveProcess drive)
    {
        drive.Tap("b_home");
        drive.Wait(0.5);
        if (drive.Screen().Buttons.Contains("b_alert_positive")) drive.Tap("b_alert_positive");
        drive.Until("b_solo", 10);
        drive.Wait(1);
    }
}

public class BoardLookTests
{
    [Theory]
    [MemberData(nameof(LookSweep.Cases), MemberType = typeof(LookSweep))]
    public void The_menu_and_every_board_show_their_texts_whole_and_translated(string edition, string device, string language)
    {
        using var walk = new LookSweep.Walk(edition, device, language);
        var drive = walk.Drive;
        drive.ToGameMenu();
        // The more-games strip opens once the menu has come in, and its icons pop in one after another.
        drive.Wait(5);
        walk.Look("menu");

        foreach (var mode in (string[])["b_solo", "b_two_players", "b_versus", "b_triples"])
        {
            drive.Until(mode, 10);
            drive.Tap(mode);
            drive.Wait(1);
            if (drive.Screen().Buttons.Contains("b_rules_ok"))
            {
                walk.Look($"{mode}-rules");
                drive.Tap("b_rules_ok");
                drive.Wait(0.5);
            }
            walk.Look(mode);
            drive.Dice(6, 6, 6, 2, 2);
            drive.Until("b_roll", 10);
            drive.Tap("b_roll");
            drive.Wait(0.7);
            drive.Tap("die_0");
            drive.Tap("die_1");
            drive.Wait(0.5);
            walk.Look($"{mode}-rolled");
            if (mode == "b_triples") walk.StraightColumns(mode);
            LookSweep.ToMenu(drive);
        }
        Assert.Empty(walk.Faults);
    }
}

public class WindowLookTests
{
    [Theory]
    [MemberData(nameof(LookSweep.Cases), MemberType = typeof(LookSweep))]
    public void The_windows_of_the_game_show_their_texts_whole_and_translated(string edition, string device, string language)
    {
        using var walk = new LookSweep.Walk(edition, device, language);
        var drive = walk.Drive;
        drive.ToGameMenu();
        drive.Wait(1);

        drive.Tap("b_rules_scoring");
        drive.Wait(1);
        walk.Look("rules");
        foreach (var close in (string[])["b_settings_back", "b_settings_close"])
            if (drive.Screen().Buttons.Contains(close))
            {
                drive.Tap(close);
                drive.Wait(1);
            }

        // Only kestrova sells rolls.
        if (drive.Screen().Buttons.Contains("b_get_rolls"))
        {
            drive.Tap("b_get_rolls");
            drive.Wait(1);
            walk.Look("store");
            drive.Tap("b_store_close");
            drive.Wait(1);
        }

        drive.Tap("b_solo");
        drive.Until("b_roll", 10);
        drive.Dice(1, 1, 1, 2, 3);
        drive.Tap("b_roll");
        drive.Wait(0.7);
        drive.Tap("ACES");
        drive.Wait(5);
        drive.Until("b_new_game", 10);
        drive.Tap("b_new_game");
        drive.Wait(1);
        walk.Look("new-game");
        drive.Tap("b_new_game_no");
        drive.Wait(1);

        LookSweep.ToMenu(drive);
        drive.Tap("b_solo");
        drive.Wait(1);
        walk.Look("continue");
        drive.Tap("b_alert_positive");
        drive.Wait(1);
        LookSweep.ToMenu(drive);

        if (drive.Screen().Buttons.Contains("b_online"))
        {
            drive.Tap("b_online");
            drive.Wait(2);
            walk.Look("online-search");
            drive.Wait(12);
            walk.Look("online-board");
            LookSweep.ToMenu(drive);
        }
        Assert.Empty(walk.Faults);
    }
}

public class ResultLookTests
{
    [Theory]
    [MemberData(nameof(LookSweep.Cases), MemberType = typeof(LookSweep))]
    public void A_finished_game_shows_its_result_and_best_scores_whole_and_translated(string edition, string device, string language)
    {
        using var walk = new LookSweep.Walk(edition, device, language);
        var drive = walk.Drive;
        drive.ToGameMenu();
        drive.Tap("b_solo");
        foreach (var (box, faces) in GameScenarioTests.Turns) GameScenarioTests.Turn(drive, box, faces);
        drive.Until("b_play_again", 10);
        drive.Wait(4);
        walk.Look("result");
        Assert.Empty(walk.Faults);
    }
}

public class FirstLaunchLookTests
{
    [Theory]
    [MemberData(nameof(LookSweep.Cases), MemberType = typeof(LookSweep))]
    public void The_tutorial_the_discount_and_the_mini_store_show_their_texts_whole_and_translated(string edition, string device, string language)
    {
        using var walk = new LookSweep.Walk(edition, device, language);
        walk.Drive.ToTutorial();
        TutorialScenarioTests.PlayThrough(walk.Drive, walk.Look);
        walk.Drive.Tap("b_finish_tutorial");
        walk.Drive.Until("b_solo", 10);

        // Kestrova's second launch offers its discount.
        walk.Relaunch();
        var drive = walk.Drive;
        drive.Until("b_solo", 30);
        drive.Wait(1.5);
        if (drive.Screen().Buttons.Contains("b_discount_ok"))
        {
            drive.Wait(0.4);
            walk.Look("discount");
            drive.Tap("b_discount_ok");
            drive.Wait(1);
            walk.Look("discount-store");
            drive.Tap("b_store_close");
            drive.Wait(1);
        }

        drive.Tap("b_settings");
        drive.Until("b_settings_moregames", 5);
        drive.Tap("b_settings_moregames");
        drive.Until("b_cp_store_close", 3);
        drive.Wait(2);
        walk.Look("mini-store");
        walk.IconsTakeTaps("mini-store");
        drive.Tap("b_cp_store_com.brenvale.pondora");
        drive.Until("b_store_page_close", 3);
        walk.Look("store-page");
        Assert.Empty(walk.Faults);
    }
}

public class FreeOfferLookTests
{
    /// <summary>Kestrova on an iPhone: every device and language when pictures are asked for, else the notched phone in German.</summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        if (LookSweep.ShotFolder is null)
        {
            cases.Add("notched", "de");
            return cases;
        }
        foreach (var device in LookSweep.Devices.Keys)
        foreach (var language in (string[])["en", "de"])
            cases.Add(device, language);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_free_offer_shows_its_texts_whole_and_translated(string device, string language)
    {
        using var walk = new LookSweep.Walk("kestrova", device, language, "ios");
        var drive = walk.Drive;
        FreeOfferScenarioTests.ToMenu(drive);
        FreeOfferScenarioTests.SpendEveryRoll(drive);
        walk.Look("out-of-rolls");
        for (var video = 1; video <= 5; video++) FreeOfferScenarioTests.WatchVideo(drive);
        drive.Until("b_free_offer_accept", 5);
        walk.Look("free-offer");
        Assert.Empty(walk.Faults);
    }
}
