using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>A fresh home folder for one driver process, removed afterwards.</summary>
public sealed class TempHome : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("ruvo-scenario-").FullName;

    public DriveProcess Start(string? edition = null, int? seed = null) =>
        DriveProcess.Start(new DriveStart(Root) { Edition = edition, Seed = seed });

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

public static class FirstLaunch
{
    /// <summary>A fresh home opens the tutorial first; this skips it to the game's menu.</summary>
    public static void SkipTutorial(this DriveProcess drive)
    {
        drive.Until("b_skip_tutorial");
        drive.Tap("b_skip_tutorial");
        drive.Until("b_solo");
    }
}
