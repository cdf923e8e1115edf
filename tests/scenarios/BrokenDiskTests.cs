using System.Diagnostics;
using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>
/// A solo game on a home of its own small disk, which fills up or turns read-only in mid-game and is mended later: the game
/// plays on, the failed saves are logged (and nothing else is), and once the disk is mended the next save holds every box,
/// those from before the fault too. Needs root's <c>mount</c>; skipped where it is refused.
/// </summary>
public class BrokenDiskTests
{
    public enum Fault
    {
        Full,
        ReadOnly,
    }

    [MountTheory]
    [InlineData(Fault.Full)]
    [InlineData(Fault.ReadOnly)]
    public void A_game_plays_on_through_a_broken_disk_and_saves_once_it_is_mended(Fault fault)
    {
        using var disk = new SmallDisk();
        using var drive = DriveProcess.Start(new DriveStart(disk.Root) { Edition = "zelmo", Seed = 11 });
        drive.ToGameMenu();
        drive.Tap("b_solo");
        Turn(drive, "ACES", [1, 1, 2, 3, 4]);
        Turn(drive, "TWOS", [2, 2, 2, 3, 4]);
        Save(drive);

        if (fault == Fault.Full) disk.Fill();
        else disk.MakeReadOnly();
        Turn(drive, "THREES", [3, 3, 1, 2, 4]);
        Save(drive);
        Turn(drive, "FOURS", [4, 1, 2, 3, 5]);
        Save(drive);
        var screen = drive.Screen();
        // Each writer that failed says so, naming the disk's complaint; nothing else went wrong.
        Assert.Contains(screen.Errors, e => e.Contains("Settings could not be saved", StringComparison.Ordinal));
        var complaint = fault == Fault.Full ? "No space left on device" : "Read-only file system";
        Assert.All(screen.Errors, e => Assert.True(e.Contains(complaint, StringComparison.Ordinal), $"{e}\n{drive.Log}"));
        Assert.Equal(new Dictionary<string, int> { ["ACES"] = 2, ["TWOS"] = 6 }, StoredGame.SoloBoxes(disk.Root));

        disk.Mend();
        Turn(drive, "FIVES", [5, 5, 1, 2, 3]);
        Assert.Equal(0, drive.Quit());
        Assert.Equal(new Dictionary<string, int> { ["ACES"] = 2, ["TWOS"] = 6, ["THREES"] = 6, ["FOURS"] = 4, ["FIVES"] = 10 },
            StoredGame.SoloBoxes(disk.Root));
        Assert.Equal(screen.Errors.Count, Errors(drive.Log));
    }

    private static void Turn(DriveProcess drive, string box, int[] faces)
    {
        for (var waited = 0.0; ; waited += 0.25)
        {
            var buttons = drive.Screen().Buttons;
            if (buttons.Contains("b_roll") && !buttons.Contains("b_undo")) break;
            if (waited > 20) throw new Xunit.Sdk.XunitException($"no turn for {box}: {string.Join(" | ", drive.Screen().Texts)}");
            if (buttons.Contains("b_close_ad")) drive.Tap("b_close_ad");
            else drive.Wait(0.25);
        }
        drive.Dice(faces);
        drive.Tap("b_roll");
        drive.Wait(0.8);
        drive.Tap(box);
        drive.Wait(5);
    }

    /// <summary>Leaving the app for a moment saves the settings, as a phone's home button would.</summary>
    private static void Save(DriveProcess drive)
    {
        drive.Do("pause on");
        drive.Do("pause off");
        drive.Wait(0.5);
    }

    private static int Errors(string log) => log.Split('\n').Count(l => l.Contains(" error: ", StringComparison.Ordinal));
}

/// <summary>A theory that runs only where this process may mount a small disk of its own.</summary>
public sealed class MountTheoryAttribute : TheoryAttribute
{
    public MountTheoryAttribute()
    {
        if (SmallDisk.Refusal is { } why) Skip = $"cannot mount a small disk here: {why}";
    }
}

/// <summary>A few megabytes of memory mounted as a disk in a fresh folder; it can be filled or made read-only, and mended.</summary>
public sealed class SmallDisk : IDisposable
{
    private const string Size = "8m";
    private string? _filler;
    private bool _readOnly;

    public SmallDisk()
    {
        Root = Directory.CreateTempSubdirectory("ruvo-disk-").FullName;
        if (Mount("-t", "tmpfs", "-o", $"size={Size}", "tmpfs", Root) is { } failure)
        {
            Directory.Delete(Root);
            throw new InvalidOperationException($"mount refused: {failure}");
        }
    }

    public string Root { get; }

    /// <summary>Why no small disk can be mounted here, or null when one can; tried once.</summary>
    public static string? Refusal => LazyRefusal.Value;

    private static readonly Lazy<string?> LazyRefusal = new(() =>
    {
        if (!OperatingSystem.IsLinux()) return "not Linux";
        try
        {
            using var trial = new SmallDisk();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return e.Message;
        }
    });

    /// <summary>Writes a file until the disk has no room left.</summary>
    public void Fill()
    {
        _filler = Path.Combine(Root, "filler");
        var block = new byte[64 * 1024];
        using var stream = new FileStream(_filler, FileMode.Create, FileAccess.Write);
        try
        {
            while (true) stream.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
    }

    /// <summary>
    /// The same folder mounted read-only over itself: the app's files stay open, but nothing can be made, renamed or
    /// replaced (a plain remount is refused while the app holds a file open for writing).
    /// </summary>
    public void MakeReadOnly()
    {
        if (Mount("--bind", "-r", Root, Root) is { } failure) throw new InvalidOperationException($"read-only mount refused: {failure}");
        _readOnly = true;
    }

    public void Mend()
    {
        if (_readOnly && Unmount(Root) is { } failure) throw new InvalidOperationException($"read-only mount not undone: {failure}");
        _readOnly = false;
        if (_filler is not null) File.Delete(_filler);
        _filler = null;
    }

    public void Dispose()
    {
        if (_readOnly) Unmount(Root);
        Unmount(Root);
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }

    private static string? Unmount(string path) => Run("umount", "-l", path);

    private static string? Mount(params string[] arguments) => Run("mount", arguments);

    /// <summary>Runs a system command; null when it succeeded, else what it said.</summary>
    private static string? Run(string command, params string[] arguments)
    {
        var info = new ProcessStartInfo(command) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        using var process = Process.Start(info) ?? throw new InvalidOperationException($"{command} did not start");
        var said = process.StandardError.ReadToEnd();
        process.WaitForExit();
        return process.ExitCode == 0 ? null : $"{command} exited with {process.ExitCode}: {said.Trim()}";
    }
}
