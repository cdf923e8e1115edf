namespace Brenvale.Bench;

/// <summary>
/// The figures of the real window: ruvo's launch to a menu that takes taps, its memory, and its processor time on a board at
/// rest, each beside the blank window's, measured in the same run and in turn, so that both see the same machine.
/// </summary>
internal sealed class WindowFigures(string ruvo, string edition, string menuHome, string boardHome, int launches)
{
    /// <summary>The line ruvo logs once the menu's scene is on screen.</summary>
    public const string MenuShown = "scene Game: shown";

    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(3);
    private static readonly TimeSpan RestSpan = TimeSpan.FromSeconds(10);

    private static string Blank => Environment.ProcessPath ?? throw new InvalidOperationException("bench: its own path is unknown");

    private Launched Ruvo(string home) => Launched.Start(ruvo, ["--edition", edition, "--home", home], MenuShown);

    private static Launched BlankWindow() => Launched.Start(Blank, ["blank"], Bench.BlankWindow.ShownLine);

    public void Measure()
    {
        // The first start of each fills the file cache; it is not counted.
        using (Ruvo(menuHome)) { }
        using (BlankWindow()) { }

        List<double> ruvoLaunch = [], blankLaunch = [], ruvoMemory = [], blankMemory = [];
        for (var i = 0; i < launches; i++)
        {
            using (var app = Ruvo(menuHome))
            {
                ruvoLaunch.Add(app.LaunchMs);
                Thread.Sleep(Settle);
                ruvoMemory.Add(app.ResidentBytes);
            }
            using (var blank = BlankWindow())
            {
                blankLaunch.Add(blank.LaunchMs);
                Thread.Sleep(Settle);
                blankMemory.Add(blank.ResidentBytes);
            }
        }
        var launch = Figures.Median(ruvoLaunch) / Figures.Median(blankLaunch);
        Figures.Print("launch to a menu that takes taps, median", $"{Figures.Ms(Figures.Median(ruvoLaunch))} = {launch:0.0}x blank {Figures.Ms(Figures.Median(blankLaunch))}", "<= 3x blank", launch <= 3);
        Figures.Note("", $"second launches, {launches} each; ruvo {string.Join(" ", ruvoLaunch.Select(Figures.Ms))}");
        var memory = Figures.Median(ruvoMemory) / Figures.Median(blankMemory);
        Figures.Print("memory at the menu (resident), median", $"{Figures.MiB(Figures.Median(ruvoMemory))} = {memory:0.0}x blank {Figures.MiB(Figures.Median(blankMemory))}", "<= 3x blank", memory <= 3);

        double ruvoRest, blankRest;
        using (var app = Ruvo(boardHome))
        {
            Thread.Sleep(Settle);
            ruvoRest = app.CoreShare(RestSpan);
        }
        using (var blank = BlankWindow())
        {
            Thread.Sleep(Settle);
            blankRest = blank.CoreShare(RestSpan);
        }
        Figures.Print("a board at rest, share of a core", $"{ruvoRest:0.0%} (blank {blankRest:0.0%})", "<= 2%", ruvoRest <= 0.02);
    }
}
