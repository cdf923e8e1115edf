using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Brenvale.Bench;

/// <summary>
/// A program started for measuring: the time from its start until it printed the line that says its first screen is shown,
/// and then its memory and processor time as /proc tells them.
/// </summary>
internal sealed partial class Launched : IDisposable
{
    private static readonly TimeSpan ShownTimeout = TimeSpan.FromSeconds(60);
    // /proc counts processor time in USER_HZ, which Linux fixes at 100 for every program.
    private const double TicksPerSecond = 100;

    private readonly Process _process;
    private readonly List<string> _output = [];

    private Launched(Process process) => _process = process;

    public double LaunchMs { get; private set; }

    public int Pid => _process.Id;

    /// <summary>
    /// Starts <paramref name="program"/>, with <paramref name="environment"/> added to the bench's own, and returns once it has
    /// printed <paramref name="shown"/> on either stream.
    /// </summary>
    public static Launched Start(string program, IEnumerable<string> args, string shown, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo(program) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) info.Environment[name] = value;
        var seen = new TaskCompletionSource<double>(TaskCreationOptions.RunContinuationsAsynchronously);
        var clock = Stopwatch.StartNew();
        var process = Process.Start(info) ?? throw new InvalidOperationException($"bench: {program} did not start");
        var launched = new Launched(process);
        void Line(string? line)
        {
            if (line is null) return;
            var at = clock.Elapsed.TotalMilliseconds;
            lock (launched._output) launched._output.Add(line);
            if (line.Contains(shown, StringComparison.Ordinal)) seen.TrySetResult(at);
        }
        process.OutputDataReceived += (_, e) => Line(e.Data);
        process.ErrorDataReceived += (_, e) => Line(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!seen.Task.Wait(ShownTimeout))
        {
            launched.Dispose();
            throw new InvalidOperationException($"bench: {Path.GetFileName(program)} never printed '{shown}':{Environment.NewLine}{launched.Output}");
        }
        launched.LaunchMs = seen.Task.Result;
        return launched;
    }

    public string Output
    {
        get { lock (_output) return string.Join(Environment.NewLine, _output.TakeLast(30)); }
    }

    public long ResidentBytes => GameFigures.ResidentBytes(Pid);

    public long PeakResidentBytes => GameFigures.ResidentBytes(Pid, "VmHWM");

    /// <summary>User and system time so far, from /proc/PID/stat.</summary>
    public double CpuSeconds
    {
        get
        {
            var stat = File.ReadAllText($"/proc/{Pid}/stat");
            // The command name may hold spaces; the fields after its closing parenthesis are fixed.
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) / TicksPerSecond;
        }
    }

    /// <summary>The share of one core used over <paramref name="span"/>.</summary>
    public double CoreShare(TimeSpan span)
    {
        var before = CpuSeconds;
        var clock = Stopwatch.StartNew();
        Thread.Sleep(span);
        return (CpuSeconds - before) / clock.Elapsed.TotalSeconds;
    }

    /// <summary>Asks the program to quit as a closed window does, and waits for it; a hung one is killed.</summary>
    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _ = Kill(_process.Id, 15);
            if (!_process.WaitForExit(TimeSpan.FromSeconds(15))) _process.Kill(true);
        }
        _process.WaitForExit();
        _process.Dispose();
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);
}
