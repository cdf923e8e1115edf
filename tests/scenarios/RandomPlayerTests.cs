using Brenvale.Drive.Client;
using Xunit.Abstractions;

namespace Brenvale.Scenarios.Tests;

/// <summary>
/// A seeded player that taps whatever would take a tap, presses the back key, loses focus, waits, and closes or kills the app at
/// random moments. Whatever it does, nothing logs an error, the app never stops taking taps, and every total shown on a board
/// is its boxes plus the upper bonus (plus whole joker bonuses). The seed and step of a failure are in its message.
/// </summary>
public abstract class RandomPlayerTests
{
    /// <summary>Steps per run: 120 in the ordinary test run, or RUVO_RANDOM_STEPS for a longer one.</summary>
    private static readonly int Steps = Number("RUVO_RANDOM_STEPS") ?? 120;

    private static readonly string[] Editions = ["kestrova", "zelmo", "ruvoruduvaz"];
    private static readonly string[] Platforms = ["android", "ios"];
    private static readonly string[] AdBehaviours = ["fill", "none", "refuse", "never-open", "fail"];

    /// <summary>
    /// The runs on one platform. RUVO_RANDOM_RUNS asks for that many runs over both platforms, seeded from RUVO_RANDOM_SEED
    /// upwards, which go round every edition, platform and ad behaviour; the ordinary test run plays two on each platform.
    /// </summary>
    public static TheoryData<string, string, int> Runs(string platform)
    {
        var cases = new TheoryData<string, string, int>();
        if (Number("RUVO_RANDOM_RUNS") is not { } runs)
        {
            foreach (var (edition, ads, seed) in platform == "android"
                         ? [("kestrova", "fill", 101), ("ruvoruduvaz", "refuse", 303)]
                         : new[] { ("zelmo", "never-open", 202), ("ruvoruduvaz", "fail", 404) })
                cases.Add(edition, ads, seed);
            return cases;
        }
        var first = Number("RUVO_RANDOM_SEED") ?? 1;
        // The seed alone names the run, so that RUVO_RANDOM_SEED=s with RUVO_RANDOM_RUNS=1 plays run s again.
        for (var seed = first; seed < first + runs; seed++)
            if (Platforms[seed / Editions.Length % Platforms.Length] == platform)
                cases.Add(Editions[seed % Editions.Length], AdBehaviours[seed / (Editions.Length * Platforms.Length) % AdBehaviours.Length], seed);
        return cases;
    }

    protected static void Play(ITestOutputHelper output, string edition, string platform, string ads, int seed)
    {
        using var home = new TempHome();
        if (seed % 2 == 0)
            File.WriteAllText(Path.Combine(home.Root, "device.json"), $$"""{"platform":"{{platform}}","ads":"{{ads}}"}""");
        else
            DueSheets(home, platform, ads);
        var report = new RandomPlayer(home, edition, seed).Run(Steps);
        output.WriteLine($"random player {edition} {platform} ads {ads} seed {seed}, {Steps} steps: {report}");
        Assert.True(report.Taps > Steps / 3, $"the player found too little to tap: {report}");
    }

    /// <summary>
    /// A player of some weeks on an older phone, for whom the sheets that take time to come are due: an update found three days
    /// ago whose first prompt falls due at launch, the rating question at the next game's end, and the notification permission.
    /// </summary>
    private static void DueSheets(TempHome home, string platform, string ads)
    {
        File.WriteAllText(Path.Combine(home.Root, "device.json"),
            $$$"""{"platform":"{{{platform}}}","ads":"{{{ads}}}","apiLevel":33,"update":{"versionCode":2,"priority":0}}""");
        var now = new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero); // the driver's own clock at launch
        Directory.CreateDirectory(Path.Combine(home.Root, "ruvo-data"));
        File.WriteAllText(Path.Combine(home.Root, "ruvo-data", "prefs.json"), new Newtonsoft.Json.Linq.JObject
        {
            ["InAppUpdates-LastUpdateDetectedDate"] = now.AddDays(-3).UtcDateTime.ToString("o", System.Globalization.CultureInfo.InvariantCulture),
            ["InAppUpdates-LastCheckedVersion"] = 2,
            ["InAppUpdates-UsedIndex"] = -1,
            ["InAppUpdates-SurplusDays"] = 0,
            ["AppRatingModuleData"] = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(new Newtonsoft.Json.Linq.JObject
            {
                ["EventCount"] = 10,
                ["DateFirstLaunched"] = now.AddDays(-30).UtcDateTime.ToBinary(),
            }.ToString())),
        }.ToString());
    }

    private static int? Number(string variable) => int.TryParse(Environment.GetEnvironmentVariable(variable), out var n) ? n : null;
}

// Two classes, so that the test runner plays them side by side.
public class RandomAndroidPlayerTests(ITestOutputHelper output) : RandomPlayerTests
{
    [Theory]
    [MemberData(nameof(Runs), "android")]
    public void A_random_player_meets_no_error_no_dead_end_and_no_wrong_total(string edition, string ads, int seed) =>
        Play(output, edition, "android", ads, seed);
}

public class RandomIosPlayerTests(ITestOutputHelper output) : RandomPlayerTests
{
    [Theory]
    [MemberData(nameof(Runs), "ios")]
    public void A_random_player_meets_no_error_no_dead_end_and_no_wrong_total(string edition, string ads, int seed) =>
        Play(output, edition, "ios", ads, seed);
}

/// <summary>What one run of the random player did.</summary>
public readonly record struct RandomPlayerReport(
    int Taps, int Launches, int TotalsChecked, IReadOnlyCollection<string> Scenes, IReadOnlyCollection<string> Sheets, IReadOnlyDictionary<string, int> Ends)
{
    public override string ToString() =>
        $"{Taps} taps, {Launches} launches, {TotalsChecked} totals checked; scenes: {string.Join(", ", Scenes)}; "
        + $"phone sheets: {string.Join(", ", Sheets)}; ends: {string.Join(", ", Ends.Select(e => $"{e.Value} x {e.Key}"))}";
}

public sealed class RandomPlayer(TempHome home, string edition, int seed)
{
    /// <summary>App seconds without a single tappable object before the player counts as stuck.</summary>
    private const double StuckAfter = 40;

    private static readonly string[] Upper = ["ACES", "TWOS", "THREES", "FOURS", "FIVES", "SIXES"];
    private static readonly string[] Lower = ["TRIPS", "QUADS", "FULL", "SMALL", "LARGE", "RUVO", "CHANCE", "ONE PAIR", "TWO PAIRS"];

    // The phone's own sheets, each known by the first words of its buttons' names; a tap on one counts as reaching it.
    private static readonly (string Sheet, string[] Buttons)[] PhoneSheets =
    [
        ("share", ["b_share_"]), ("mail", ["b_share_mail"]), ("rating", ["b_rating_", "b_review_"]), ("update", ["b_update_"]),
        ("help desk", ["b_helpdesk_", "b_article_", "b_category_"]), ("permission", ["b_permission_", "b_att_"]),
        ("sample ads", ["b_close_ad", "b_close_inspector"]),
    ];

    private readonly Random _random = new(seed);
    private readonly HashSet<string> _tapped = [];
    private readonly HashSet<string> _scenes = [];
    private DriveProcess? _drive;
    private Screen? _screen; // the screen as the last command left it; null when time has moved since
    private readonly Queue<string> _recent = new();
    private int _taps, _launches, _totals, _step;
    private bool _rolledOnThisBoard;

    private void Note(string action)
    {
        _recent.Enqueue(action);
        if (_recent.Count > 16) _recent.Dequeue();
    }

    public RandomPlayerReport Run(int steps)
    {
        try
        {
            Launch();
            for (_step = 0; _step < steps; _step++) Act();
            _drive!.ExpectNoErrors();
            _drive.Quit();
            Ended(_drive);
            _drive.Dispose();
        }
        catch (Exception e) when (e is DriveException or Xunit.Sdk.XunitException)
        {
            // RUVO_FAIL_SHOTS names a folder for a picture of the screen at the failure.
            if (Environment.GetEnvironmentVariable("RUVO_FAIL_SHOTS") is { Length: > 0 } folder && _drive is { HasExited: false } live)
                live.Send($"shot {Path.Combine(folder, $"{edition}-{seed}-{_step}.png")}");
            throw new Xunit.Sdk.XunitException(
                $"random player {edition} seed {seed}, step {_step}: {e.Message}\nlast actions: {string.Join(" / ", _recent)}");
        }
        finally
        {
            // A failure has been reported with its seed and step; its driver's end was judged there.
            try { _drive?.Dispose(); }
            catch (DriveException) { }
        }
        return new RandomPlayerReport(_taps, _launches, _totals, [.. _scenes.Order(StringComparer.Ordinal)],
            [.. PhoneSheets.Where(s => s.Buttons.Any(b => _tapped.Any(t => t.StartsWith(b, StringComparison.Ordinal)))).Select(s => s.Sheet)], _ends);
    }

    // Every end of a driver process that the run saw, counted by how it ended.
    private readonly SortedDictionary<string, int> _ends = new(StringComparer.Ordinal);

    private void Ended(DriveProcess drive)
    {
        if (drive.End is not { } end) return;
        var key = end.ToString();
        _ends[key] = _ends.GetValueOrDefault(key) + 1;
    }

    private void Launch()
    {
        if (_drive is { } last)
        {
            last.Dispose();
            Ended(last);
        }
        _drive = home.Start(edition, seed + _launches);
        _launches++;
        _rolledOnThisBoard = false;
        _screen = null;
        _drive.Wait(1);
    }

    private void Act()
    {
        var drive = _drive!;
        BeforeStep?.Invoke(_step, drive);
        try { Step(drive); }
        catch (DriveException) when (ReferenceEquals(drive, _drive))
        {
            if (!QuitByItself(drive)) throw;
            Launch(); // the app quit itself (the quit question on the menu), and the step's next command found it gone
        }
    }

    /// <summary>Run before each step with the step's number and the live driver (a test ends it there as a crash would).</summary>
    public Action<int, DriveProcess>? BeforeStep { get; init; }

    /// <summary>Whether the driver has ended after the app's own quit with status 0; any other end fails the run.</summary>
    private static bool QuitByItself(DriveProcess drive)
    {
        for (var i = 0; i < 50 && !drive.HasExited; i++) Thread.Sleep(100);
        return drive.CheckEnd() is { AskedBy: "the app's own quit" };
    }

    private void Step(DriveProcess drive)
    {
        var screen = AwaitTappable(drive);
        _scenes.Add(screen.Scene);
        var roll = _random.NextDouble();
        switch (roll)
        {
            case < 0.72:
                // On a board, half the taps play (roll, or score an open box), so that games end and what follows an end comes.
                var play = screen.Scene == "Game" && _random.NextDouble() < 0.5
                    ? screen.Buttons.Where(b => b == "b_roll" || Upper.Contains(b) || Lower.Contains(b)).ToList()
                    : [];
                var target = play.Count > 0 ? play[_random.Next(play.Count)] : screen.Buttons[_random.Next(screen.Buttons.Count)];
                // A tap may land on something that the previous frame's list no longer holds (an animation moved on): that is
                // the app's right, not a fault, so only the answer's error kind decides.
                var answer = drive.Send($"tap {target}");
                Note($"tap {target}{(answer.Value<bool?>("ok") == true ? "" : " (missed)")}");
                if (answer.Value<bool?>("ok") == true)
                {
                    _taps++;
                    _tapped.Add(target);
                    // A board opened or resumed by anything but play may show the dice of a turn saved after its roll, with
                    // their candidate values; the totals are checked once this board has seen a roll of its own.
                    if (target == "b_roll") _rolledOnThisBoard = true;
                    else if (!target.StartsWith("die_", StringComparison.Ordinal) && target is not "b_undo" && !Upper.Concat(Lower).Contains(target))
                        _rolledOnThisBoard = false;
                }
                if (_random.NextDouble() < 0.5) drive.Wait(_random.NextDouble() * 1.5);
                break;
            case < 0.80:
                Note("escape");
                drive.Do("key escape");
                drive.Wait(0.3);
                break;
            case < 0.85:
                Note("focus off and on");
                drive.Do("focus off");
                drive.Wait(_random.NextDouble() * 2);
                drive.Do("focus on");
                break;
            case < 0.99:
                Note("wait");
                drive.Wait(_random.NextDouble() * 4);
                break;
            case < 0.995:
                Note("quit and launch");
                drive.Quit();
                Launch();
                break;
            default:
                Note("kill and launch");
                drive.Kill();
                Launch();
                break;
        }
        // The app may quit itself (the menu's quit); any other end fails here.
        if (ReferenceEquals(drive, _drive) && drive.CheckEnd() is not null) Launch();
        else CheckTotals(_drive!, _screen = _drive!.Screen());
    }

    /// <summary>The current screen once something takes a tap; fails when nothing does for too long or an error was logged.</summary>
    private Screen AwaitTappable(DriveProcess drive)
    {
        for (var waited = 0.0; ; waited += 0.5)
        {
            var screen = _screen ?? drive.Screen();
            _screen = null;
            if (screen.Errors.Count > 0)
                throw new Xunit.Sdk.XunitException($"the app logged {screen.Errors.Count} error(s):\n  {string.Join("\n  ", screen.Errors)}");
            if (screen.Buttons.Count > 0) return screen;
            if (waited >= StuckAfter)
                throw new Xunit.Sdk.XunitException($"nothing took a tap for {StuckAfter} s on scene {screen.Scene}: {string.Join(" | ", screen.Texts)}");
            drive.Wait(0.5);
        }
    }

    /// <summary>
    /// On a solo or versus board, when the player's turn waits for its first roll, the player's total is the written boxes plus
    /// the upper bonus, give or take whole jokers. (Once the dice are rolled, and while the last box can be taken back, open boxes
    /// show what they would score.)
    /// </summary>
    private void CheckTotals(DriveProcess drive, Screen screen)
    {
        if (screen.Scene != "Game" || !_rolledOnThisBoard) return; // the tutorial's board shows a scripted game
        if (!screen.Buttons.Contains("b_roll") || screen.Buttons.Contains("b_undo")) return;
        if (!screen.Texts.Any(t => t.EndsWith("Roll to start", StringComparison.Ordinal))) return;
        var total = Number(drive, "total_player");
        if (total is null) return;
        int Written(string box) => Number(drive, $"{box}_val_player") ?? 0;
        var upper = Upper.Sum(Written);
        var lower = Lower.Sum(Written);
        // The bonus depends on the rule set in force, which the board shows once it is earned.
        var bonus = upper < 63 ? 0 : Number(drive, "bonus_val_player") ?? 0;
        Assert.True(upper < 63 || bonus is 35 or 50, $"upper boxes make {upper} but the bonus shows {bonus}");
        var jokers = total.Value - upper - lower - bonus;
        Assert.True(jokers >= 0 && jokers % 100 == 0,
            $"total {total} is not boxes {upper} + {lower} plus bonus {bonus} plus whole jokers: "
            + string.Join(", ", Upper.Concat(Lower).Select(b => $"{b}={Number(drive, $"{b}_val_player")}")));
        _totals++;
    }

    /// <summary>The number that a label shows, or null when the label is absent or shows no number.</summary>
    private static int? Number(DriveProcess drive, string name)
    {
        var answer = drive.Send($"text {name}");
        if (answer.Value<bool?>("ok") != true) return null;
        return int.TryParse(answer.Value<string>("text"), out var value) ? value : null;
    }
}
