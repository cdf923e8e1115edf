using System.Globalization;
using Brenvale.Engine;

namespace Brenvale.Bench;

/// <summary>
/// The figures that the app's own frames give, measured in this process: frames while the dice roll, going home, a board at
/// rest, and the memory over many games, each ending with a return to the menu.
/// </summary>
internal sealed class GameFigures(HeadlessApp app)
{
    public const int Width = 720;
    public const int Height = 1280;

    private static readonly string[] Boxes =
        ["ACES", "TWOS", "THREES", "FOURS", "FIVES", "SIXES", "TRIPS", "QUADS", "FULL", "SMALL", "LARGE", "RUVO", "CHANCE"];

    /// <summary>Longer than the undo ring that follows a pick, the last thing that moves on a board.</summary>
    public const double RestSettleSeconds = 10;

    private readonly List<double> _rollFrames = [], _rollWall = [];
    private readonly List<double> _goingHome = [], _goingHomeWall = [];

    /// <summary>Games whose every changed frame is drawn; the rest draw only their rolls, so that 200 games take minutes.</summary>
    public int DrawnGames { get; init; } = 20;

    public static int Run(string home, string edition, int games)
    {
        using var app = HeadlessApp.Start(home, edition, Width, Height);
        app.ToMenu();
        new GameFigures(app).Measure(games);
        return 0;
    }

    private void Measure(int games)
    {
        long heapAt20 = 0, rssAt20 = 0;
        for (var game = 1; game <= games; game++)
        {
            app.Drawing = game <= DrawnGames;
            PlayOne(atRest: game == 1);
            if (game == Math.Min(20, games)) (heapAt20, rssAt20) = Memory();
        }
        var (heapAtEnd, rssAtEnd) = Memory();

        Figures.Print($"frame while the dice roll, {Width}x{Height}, median", Figures.Ms(Figures.Median(_rollFrames)), "<= 3 ms", Figures.Median(_rollFrames) <= 3);
        Figures.Print($"frame while the dice roll, {Width}x{Height}, 99th pct", Figures.Ms(Figures.Percentile(_rollFrames, 0.99)), "<= 8 ms", Figures.Percentile(_rollFrames, 0.99) <= 8);
        Figures.Note("", $"{_rollFrames.Count} drawn frames of {games * Boxes.Length} rolls, update and draw, main thread's processor time; worst {Figures.Ms(_rollFrames.DefaultIfEmpty().Max())}");
        Figures.Note("", $"on the wall: median {Figures.Ms(Figures.Median(_rollWall))}, 99th pct {Figures.Ms(Figures.Percentile(_rollWall, 0.99))}");
        var worstHome = _goingHome.DefaultIfEmpty().Max();
        Figures.Print("going home (the scene reload), worst", Figures.Ms(worstHome), "<= 50 ms", worstHome <= 50);
        Figures.Note("", $"{_goingHome.Count} reloads, median {Figures.Ms(Figures.Median(_goingHome))}; on the wall median {Figures.Ms(Figures.Median(_goingHomeWall))}, worst {Figures.Ms(_goingHomeWall.DefaultIfEmpty().Max())}");
        var growth = heapAtEnd - heapAt20;
        Figures.Print($"managed heap, game {Math.Min(20, games)} to game {games}", $"{Figures.MiB(heapAt20)} -> {Figures.MiB(heapAtEnd)}", "growth <= 1 MiB", growth <= 1024 * 1024);
        Figures.Note($"resident memory, game {Math.Min(20, games)} to game {games}", $"{Figures.MiB(rssAt20)} -> {Figures.MiB(rssAtEnd)}");
    }

    /// <summary>From the menu, a solo game of <paramref name="turns"/> turns, left on the board.</summary>
    public static void StartGame(HeadlessApp app, int turns)
    {
        var figures = new GameFigures(app);
        figures.Until(() => app.CanTap("b_solo"), "the menu");
        app.Tap("b_solo");
        for (var i = 0; i < turns; i++) figures.PlayTurn();
    }

    private void PlayOne(bool atRest)
    {
        Until(() => app.CanTap("b_solo"), "the menu");
        app.Tap("b_solo");
        foreach (var _ in Boxes)
        {
            PlayTurn();
            if (atRest && app.CanTap("b_roll")) { MeasureRest(); atRest = false; }
        }
        Until(() => app.CanTap("b_menu"), "the result screen");
        var (down, up) = app.Tap("b_menu");
        var frames = new List<FrameCost> { down, up };
        app.RunUntil(() => frames.FindIndex(f => f.SceneLoaded) is var at && at >= 0 && at + 1 < frames.Count, 5, "the menu's reload", frames.Add);
        // The frame that reloads the scene and draws it, and the next, which starts its components and draws what they changed.
        var load = frames.FindIndex(f => f.SceneLoaded);
        _goingHome.Add(frames[load].TotalMs + frames[load + 1].TotalMs);
        _goingHomeWall.Add(frames[load].WallMs + frames[load + 1].WallMs);
    }

    // One roll, whose drawn frames are timed whether or not this game draws, and the first open box for it.
    private void PlayTurn()
    {
        Until(() => app.CanTap("b_roll"), "the roll button");
        app.Tap("b_roll");
        var drawing = app.Drawing;
        app.Drawing = true;
        app.RunUntil(() => OpenBox() is not null, 5, "a box to take the roll", cost =>
        {
            if (!cost.Drawn) return;
            _rollFrames.Add(cost.TotalMs);
            _rollWall.Add(cost.WallMs);
        });
        app.Drawing = drawing;
        app.Tap(OpenBox()!);
        Until(() => app.CanTap("b_roll") || app.CanTap("b_menu"), "the next turn");
    }

    // A board at rest draws nothing: once the pick's undo ring has run out, a stretch of frames, each asked whether it changed anything.
    private void MeasureRest()
    {
        var drawing = app.Drawing;
        app.Drawing = true;
        app.Run(RestSettleSeconds);
        var drawn = 0;
        const int frames = 1800;
        app.Run(frames / 60.0, cost => drawn += cost.Drawn ? 1 : 0);
        app.Drawing = drawing;
        Figures.Print("a board at rest, frames drawn", $"{drawn} of {frames}", "0", drawn == 0);
    }

    private static string? OpenBox() => Boxes.FirstOrDefault(b => EventSystem.CheckTap(b).Lands);

    /// <summary>What closes an ad or a phone's question that may come up between turns.</summary>
    private static readonly string[] Dismissers = ["b_close_ad", "b_permission_deny", "b_rating_close", "b_alert_negative"];

    // Waits, closing what an ad or a pop-up puts in front of the game on the way.
    private void Until(Func<bool> done, string what)
    {
        for (var i = 0; i < 60 * 60 && !done(); i++)
        {
            if (Dismissers.FirstOrDefault(app.CanTap) is { } dismiss) app.Tap(dismiss);
            // Anything else in front of the board after a while is closed as a player would, with the back key.
            else if (i % (60 * 10) == 60 * 10 - 1) app.Back();
            else app.Frame();
        }
        if (!done())
            throw new InvalidOperationException($"bench: no {what}; taps land on {string.Join(", ", EventSystem.TapTargets().Select(t => t.Name).Distinct())}; "
                + $"it reads {string.Join(" | ", EventSystem.VisibleTexts().Select(t => t.Text).TakeLast(8))}");
    }

    // The heap less this bench's own samples, which grow with every roll (2 MiB over 200 games) and are none of the app's memory.
    private (long Heap, long Resident) Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        var samples = (long)(_rollFrames.Capacity + _rollWall.Capacity + _goingHome.Capacity + _goingHomeWall.Capacity) * sizeof(double);
        return (GC.GetTotalMemory(true) - samples, ResidentBytes(Environment.ProcessId));
    }

    /// <summary>The resident set of a process from /proc, in bytes; 0 where there is no /proc.</summary>
    public static long ResidentBytes(int pid, string field = "VmRSS")
    {
        var path = $"/proc/{pid}/status";
        if (!File.Exists(path)) return 0;
        foreach (var line in File.ReadLines(path))
            if (line.StartsWith(field + ":", StringComparison.Ordinal))
                return long.Parse(line[(field.Length + 1)..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) * 1024;
        return 0;
    }
}
