using System.Globalization;

namespace Brenvale.Bench;

/// <summary>
/// Second launches to the menu of several ruvo builds, or of one build with steps of its launch left out, in turn and in the
/// same run, so that each sees the same machine. Each variant has a copy of the prepared home of its own, as a build's launch
/// records are its own. A variant is <c>PATH</c> or <c>PATH@STEP,STEP</c>, the steps named as in the launch's plan.
/// </summary>
internal sealed class LaunchComparison(string edition, string preparedHome, int launches, IReadOnlyList<string> variants)
{
    private const string LeaveOutVariable = "RUVO_LAUNCH_LEAVE_OUT";

    public void Measure(string scratch)
    {
        var runs = variants.Select((variant, i) =>
        {
            var at = variant.IndexOf('@');
            var program = at < 0 ? variant : variant[..at];
            var home = Path.Combine(scratch, $"compare-{i}");
            Copy(preparedHome, home);
            Dictionary<string, string> environment = new() { [LeaveOutVariable] = at < 0 ? "" : variant[(at + 1)..] };
            return (Name: variant, Program: program, Home: home, Environment: environment, Times: new List<double>());
        }).ToArray();
        // The first start of each fills the file cache and writes its launch records; it is not counted.
        foreach (var run in runs) using (Launch(run.Program, run.Home, run.Environment)) { }
        for (var i = 0; i < launches; i++)
            foreach (var run in runs)
                using (var app = Launch(run.Program, run.Home, run.Environment)) run.Times.Add(app.LaunchMs);
        var first = Figures.Median(runs[0].Times);
        foreach (var run in runs)
        {
            var median = Figures.Median(run.Times);
            Figures.Note($"launch to the menu, median of {launches}", string.Create(CultureInfo.InvariantCulture,
                $"{Figures.Ms(median)} ({median - first:+0.0;-0.0;0} ms against the first)  {run.Name}"));
            Figures.Note("", string.Join(" ", run.Times.Select(Figures.Ms)));
        }
    }

    private Launched Launch(string program, string home, IReadOnlyDictionary<string, string> environment) =>
        Launched.Start(program, ["--edition", edition, "--home", home], WindowFigures.MenuShown, environment);

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
