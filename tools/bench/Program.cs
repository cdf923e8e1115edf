using Brenvale.Bench;

// Prints the game's speed and memory figures, each with its target and PASS or over; nothing here is asserted. The
// modes other than "report" are the parts that "report" starts as processes of their own (see tools/bench/run).
return args switch
{
    ["blank"] => BlankWindow.Run(),
    ["prepare", var home, var edition, var where] => Prepare(home, edition, where == "board"),
    ["settle", var home, var edition] => Settle(home, edition),
    ["game", var home, var edition, var games] => GameFigures.Run(home, edition, int.Parse(games)),
    ["report", var ruvo, var edition, var launches, var games] => Report(ruvo, edition, int.Parse(launches), int.Parse(games)),
    ["compare", var edition, var launches, .. var variants] when variants.Length > 0 => Compare(edition, int.Parse(launches), variants),
    _ => Usage(),
};

static int Usage()
{
    Console.Error.WriteLine("usage: bench report RUVO EDITION LAUNCHES GAMES   (tools/bench/run publishes and runs it)");
    Console.Error.WriteLine("       bench compare EDITION LAUNCHES RUVO[@STEP,...] ...   (launches of each in turn; @ leaves steps out)");
    return 2;
}

// A home folder as a second launch finds it: consent given, the tutorial done, and on "board" a solo game under way.
static int Prepare(string home, string edition, bool board)
{
    using var app = HeadlessApp.Start(home, edition, GameFigures.Width, GameFigures.Height);
    app.ToMenu();
    if (board) GameFigures.StartGame(app, turns: 2);
    app.Quit();
    return 0;
}

// A launch after the first opens the first-time discount offer over the board, and the store under it, with a live
// countdown: seen and closed here, so that the measured launch opens on the board alone.
static int Settle(string home, string edition)
{
    using var app = HeadlessApp.Start(home, edition, GameFigures.Width, GameFigures.Height);
    for (var i = 0; i < 60 * 5 && !app.CanTap("b_discount_ok"); i++) app.Frame();
    if (app.CanTap("b_discount_ok"))
    {
        app.Tap("b_discount_ok");
        app.Run(0.5);
        if (app.CanTap("b_store_close")) app.Tap("b_store_close");
        app.Run(0.5);
    }
    app.Quit();
    return 0;
}

static int Report(string ruvo, string edition, int launches, int games)
{
    var scratch = Directory.CreateTempSubdirectory("ruvo-bench-");
    try
    {
        string Home(string name, string where)
        {
            var home = Path.Combine(scratch.FullName, name);
            Child(["prepare", home, edition, where]);
            if (where == "board") Child(["settle", home, edition]);
            return home;
        }
        Console.WriteLine($"ruvo {ruvo}, edition {edition}; {Environment.ProcessorCount} cores, load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} at the start");
        new WindowFigures(ruvo, edition, Home("menu", "menu"), Home("board", "board"), launches).Measure();
        Child(["game", Path.Combine(scratch.FullName, "games"), edition, games.ToString()]);
        return 0;
    }
    finally { scratch.Delete(recursive: true); }
}

// Launches of several builds, or of one with launch steps left out, side by side.
static int Compare(string edition, int launches, string[] variants)
{
    var scratch = Directory.CreateTempSubdirectory("ruvo-bench-");
    try
    {
        var home = Path.Combine(scratch.FullName, "menu");
        Child(["prepare", home, edition, "menu"]);
        Console.WriteLine($"edition {edition}; {Environment.ProcessorCount} cores, load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]} at the start");
        new LaunchComparison(edition, home, launches, variants).Measure(scratch.FullName);
        return 0;
    }
    finally { scratch.Delete(recursive: true); }
}

// Each part runs in a process of its own, since the app's state is process-wide.
static void Child(string[] args)
{
    var info = new System.Diagnostics.ProcessStartInfo(Environment.ProcessPath!, args) { RedirectStandardError = true };
    using var process = System.Diagnostics.Process.Start(info)!;
    var log = process.StandardError.ReadToEndAsync();
    process.WaitForExit();
    if (process.ExitCode != 0) throw new InvalidOperationException($"bench {args[0]} failed:{Environment.NewLine}{log.Result}");
}
