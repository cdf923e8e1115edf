using System.Diagnostics;
using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Brenvale.Drive.Client;

/// <summary>How a driver process is started; null fields take the driver's own defaults.</summary>
public sealed record DriveStart(string Home)
{
    public string? Edition { get; init; }
    public int? Seed { get; init; }
    public DateTimeOffset? Now { get; init; }

    /// <summary>The built <c>drive.dll</c>; by default the one that RUVO_DRIVE names, else the one beside the calling program.</summary>
    public string? DrivePath { get; init; }

    /// <summary>How long to wait for one answer before the driver is taken to be hung and is killed.</summary>
    public TimeSpan AnswerTimeout { get; init; } = TimeSpan.FromSeconds(60);
}

/// <summary>
/// One driver process: sends a command a line and reads its one-line JSON answer. <see cref="Do"/> and the methods built on
/// it throw <see cref="DriveException"/> on a failed answer, so a scenario reads as the taps a player makes.
/// </summary>
public sealed class DriveProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _log = new();
    private readonly TimeSpan _answerTimeout;
    private bool _disposed;
    // What asked the process to end, if anything has: a quit, the end of input, a kill, or the app's own quit.
    private string? _endAskedBy;
    // Whether a caller has been told how the process ended, so that Dispose need not judge the end again.
    private bool _endJudged;
    private string? _lastFailure;
    private DriveEnd? _end;

    private DriveProcess(Process process, TimeSpan answerTimeout)
    {
        _process = process;
        _answerTimeout = answerTimeout;
    }

    public static DriveProcess Start(DriveStart start)
    {
        var drive = start.DrivePath ?? DefaultDrivePath();
        if (!File.Exists(drive)) throw new DriveException($"no driver at '{drive}': build tools/drive first");
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            StandardInputEncoding = new UTF8Encoding(false),
            StandardOutputEncoding = Encoding.UTF8,
        };
        info.ArgumentList.Add(drive);
        info.ArgumentList.Add("--home");
        info.ArgumentList.Add(start.Home);
        if (start.Edition is { } edition) { info.ArgumentList.Add("--edition"); info.ArgumentList.Add(edition); }
        if (start.Seed is { } seed) { info.ArgumentList.Add("--seed"); info.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture)); }
        if (start.Now is { } now) { info.ArgumentList.Add("--now"); info.ArgumentList.Add(now.ToUniversalTime().ToString("yyyy-MM-ddTHH:mm:ssZ", CultureInfo.InvariantCulture)); }

        var process = Process.Start(info) ?? throw new DriveException("the driver did not start");
        var driver = new DriveProcess(process, start.AnswerTimeout);
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (driver._log) driver._log.AppendLine(e.Data);
        };
        process.BeginErrorReadLine();
        return driver;
    }

    // RUVO_DRIVE may name another build of the driver, such as a published ReadyToRun one that starts faster for a long run.
    private static string DefaultDrivePath() =>
        Environment.GetEnvironmentVariable("RUVO_DRIVE") is { Length: > 0 } named ? named : Path.Combine(AppContext.BaseDirectory, "drive.dll");

    /// <summary>Everything the driver has logged so far.</summary>
    public string Log
    {
        get { lock (_log) return _log.ToString(); }
    }

    public bool HasExited => _process.HasExited;

    /// <summary>The driver's process id, for a test that ends it as the system would.</summary>
    public int ProcessId => _process.Id;

    /// <summary>How the process ended; null while it runs.</summary>
    public DriveEnd? End
    {
        get
        {
            if (_end is null && !_disposed && _process.HasExited)
            {
                _process.WaitForExit();
                _end = DriveEnd.Of(_process.ExitCode, _endAskedBy);
            }
            return _end;
        }
    }

    // Records what asks the process to end; an end that came first was asked by nothing.
    private void Ask(string why)
    {
        if (!_process.HasExited) _endAskedBy ??= why;
    }

    /// <summary>
    /// Null while the driver runs. Once it has ended, how, but only for an end that is no fault: one that a command, the end
    /// of input or a kill asked for, or the app's own quit (an answer said <c>"quit":true</c>) with status 0. Any other end,
    /// and any signal that this client did not send, throws <see cref="DriveException"/>.
    /// </summary>
    public DriveEnd? CheckEnd()
    {
        if (!_process.HasExited) return null;
        _process.WaitForExit();
        _endJudged = true;
        var end = End!;
        if (end.Fault is { } fault) throw Failure(fault);
        return end;
    }

    /// <summary>Sends one command and returns its answer, failed or not.</summary>
    public JObject Send(string command)
    {
        if (command.Contains('\n') || command.Contains('\r')) throw new ArgumentException("A command is one line.", nameof(command));
        if (command == "quit") Ask("quit");
        try
        {
            _process.StandardInput.WriteLine(command);
            _process.StandardInput.Flush();
        }
        catch (IOException e)
        {
            throw Failure($"'{command}' could not be sent: {e.Message}{Ending()}");
        }
        var read = _process.StandardOutput.ReadLineAsync();
        if (!read.Wait(_answerTimeout))
        {
            Stop();
            throw Failure($"no answer to '{command}' within {_answerTimeout.TotalSeconds:0} s; the driver was stopped");
        }
        var line = read.Result ?? throw Failure($"the driver ended without answering '{command}'{Ending()}");
        JObject answer;
        try { answer = ParseAnswer(line); }
        catch (JsonException) { throw Failure($"the answer to '{command}' is not JSON: {line}"); }
        // The answer is the app's word that it quit: the process may be gone already.
        if (answer.Value<bool?>("quit") == true) _endAskedBy ??= "the app's own quit";
        return answer;
    }

    /// <summary>One answer line; its texts stay as the app wrote them, also those that look like dates.</summary>
    public static JObject ParseAnswer(string line)
    {
        using var reader = new JsonTextReader(new StringReader(line)) { DateParseHandling = DateParseHandling.None };
        return JObject.Load(reader);
    }

    // How the process ended, for a message about a command that it did not answer; it is given a moment to finish ending.
    private string Ending()
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(10))) return "; it still runs";
        _process.WaitForExit();
        _endJudged = true;
        var end = End!;
        return end.Fault is { } fault ? $": {fault}" : $": {end}";
    }

    /// <summary>Sends one command and returns its answer, which must be ok.</summary>
    public JObject Do(string command)
    {
        var answer = Send(command);
        if (answer.Value<bool?>("ok") != true)
            throw Failure($"'{command}' failed: {answer.Value<string>("error") ?? answer.ToString(Formatting.None)}");
        return answer;
    }

    public void Wait(double seconds) => Do(FormattableString.Invariant($"wait {seconds}"));

    public void Until(string name, double? seconds = null) =>
        Do(seconds is { } s ? FormattableString.Invariant($"until {name} {s}") : $"until {name}");

    public void Tap(string name) => Do($"tap {name}");

    /// <summary>
    /// Runs the start-up until the menu takes taps, agreeing to the terms when the consent card asks and skipping the
    /// tutorial when it opens (a first launch); fails after <paramref name="seconds"/> of app time.
    /// </summary>
    public void ToMenu(double seconds = 30)
    {
        for (var waited = 0.0; waited < seconds; waited += 0.25)
        {
            var buttons = Screen().Buttons;
            if (buttons.Contains("b_solo")) return;
            if (buttons.Contains("b_consent_play")) Tap("b_consent_play");
            else if (buttons.Contains("b_skip_tutorial")) Tap("b_skip_tutorial");
            else Wait(0.25);
        }
        Until("b_solo", 0);
    }

    public void TapText(string text) => Do($"tap-text {text}");

    public void Dice(params int[] faces) => Do($"dice {string.Join(' ', faces)}");

    public string Text(string name) => Do($"text {name}").Value<string>("text") ?? "";

    public Screen Screen() => Client.Screen.From(Do("screen"));

    /// <summary>The engine survives exceptions, so a scenario asserts this or it passes over a crash.</summary>
    public Screen ExpectNoErrors()
    {
        var screen = Screen();
        if (screen.Errors.Count > 0)
            throw Failure($"the app logged {screen.Errors.Count} error(s):\n  {string.Join("\n  ", screen.Errors)}");
        return screen;
    }

    public void Shot(string file) => Do($"shot {file}");

    /// <summary>The settings store as the app holds it in memory, in the form of its file.</summary>
    public JObject Prefs() => Do("prefs")["prefs"] as JObject ?? throw Failure("'prefs' answered no settings");

    /// <summary>Texts in front drawn over one another, and words broken across lines, as "name: text (why)".</summary>
    public IReadOnlyList<string> Overlaps() =>
        Do("overlaps")["overlaps"] is JArray a ? [.. a.Select(t => t.Value<string>() ?? "")] : [];

    /// <summary>Closes the app as closing the window does; fails unless the driver then ends with status 0, which it returns.</summary>
    public int Quit()
    {
        Do("quit");
        var status = WaitForExit();
        if (status != 0) throw Failure($"the driver exited with status {status} after 'quit'");
        return status;
    }

    /// <summary>
    /// Waits for the process to end (after <c>quit</c>, the end of input, or the app quitting itself) and returns its exit
    /// status; an end by a signal that this client did not send fails.
    /// </summary>
    public int WaitForExit()
    {
        Ask("a wait for the end");
        if (!_process.WaitForExit(_answerTimeout))
        {
            Stop();
            throw Failure($"the driver did not exit within {_answerTimeout.TotalSeconds:0} s; it was stopped");
        }
        _process.WaitForExit();
        _endJudged = true;
        var end = End!;
        if (end.Signal is not null) throw Failure($"the driver was {end}");
        return end.Status;
    }

    /// <summary>Ends the input, which the driver takes as <c>quit</c>.</summary>
    public void CloseInput()
    {
        Ask("the end of input");
        _process.StandardInput.Close();
    }

    private DriveException Failure(string message)
    {
        _lastFailure = message;
        return new($"{message}\n--- driver log ---\n{Tail(Log, 40)}");
    }

    private static string Tail(string text, int lines)
    {
        var all = text.Split('\n');
        return string.Join('\n', all.Skip(Math.Max(0, all.Length - lines)));
    }

    /// <summary>
    /// Ends the driver as the system would: no quit, no pause, nothing flushed; returns once it is gone. Fails when the
    /// process had already ended in a way that no command asked for, or ended of something other than this kill.
    /// </summary>
    public void Kill()
    {
        if (CheckEnd() is not null) return;
        Ask("a kill");
        Stop();
        _endJudged = true;
        if (End is { Signal: not null and not "SIGKILL" } end) throw Failure($"the driver was {end} before the kill landed");
    }

    private void Stop()
    {
        Ask("a kill");
        try { _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.WaitForExit();
    }

    /// <summary>
    /// Ends the process if it still runs (closing its input first); safe to call more than once. An end that nobody has
    /// judged yet is judged here: a crash that no command saw still fails the scenario.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        try
        {
            if (!_process.HasExited)
            {
                CloseQuietly();
                if (!_process.WaitForExit(TimeSpan.FromSeconds(10))) Stop();
            }
            var end = End!;
            if (_endJudged) return;
            if (end.Fault is { } fault)
                throw new DriveException(_lastFailure is null ? fault : $"{fault}\n(after: {_lastFailure})");
        }
        finally
        {
            _disposed = true;
            _process.Dispose();
        }
    }

    private void CloseQuietly()
    {
        Ask("the end of input");
        try { _process.StandardInput.Close(); }
        catch (IOException) { }
    }
}

/// <summary>
/// How a driver process ended: its exit status, the signal that ended it if one did, and what asked for the end (null when
/// nothing did). The system reports an end by a signal as status 128 plus the signal's number; the driver's own statuses are
/// below that.
/// </summary>
public sealed record DriveEnd(int Status, string? Signal, string? AskedBy)
{
    public static DriveEnd Of(int status, string? askedBy) =>
        new(status, status is > 128 and < 128 + 65 ? SignalName(status - 128) : null, askedBy);

    /// <summary>
    /// Why this end is a failure, or null when it is none: an end must be asked for; a kill ends with SIGKILL, a wait for the
    /// end takes any status, and anything else ends with status 0.
    /// </summary>
    public string? Fault => this switch
    {
        { AskedBy: null } => $"the driver {this}, and nothing asked it to end",
        { AskedBy: "a kill", Signal: "SIGKILL" or null } => null,
        { Signal: not null } => $"the driver {this}",
        { Status: not 0, AskedBy: not "a wait for the end" } => $"the driver {this}",
        _ => null,
    };

    public override string ToString() =>
        (Signal is null ? $"exited with status {Status}" : $"was ended by {Signal} (status {Status})")
        + (AskedBy is null ? "" : $" after {AskedBy}");

    private static string SignalName(int number) => number switch
    {
        1 => "SIGHUP", 2 => "SIGINT", 3 => "SIGQUIT", 4 => "SIGILL", 5 => "SIGTRAP", 6 => "SIGABRT", 7 => "SIGBUS", 8 => "SIGFPE",
        9 => "SIGKILL", 11 => "SIGSEGV", 13 => "SIGPIPE", 14 => "SIGALRM", 15 => "SIGTERM",
        _ => $"signal {number}",
    };
}

/// <summary>What <c>screen</c> answers.</summary>
public sealed record Screen(string Scene, IReadOnlyList<string> Texts, IReadOnlyList<string> Buttons, IReadOnlyList<string> Errors)
{
    /// <summary>The showing texts that are cut short, spill out of their boxes or run off the screen, as "name: text (why)".</summary>
    public IReadOnlyList<string> Clipped { get; init; } = [];

    public static Screen From(JObject answer) => new(
        answer.Value<string>("scene") ?? "",
        Strings(answer["texts"]),
        Strings(answer["buttons"]),
        Strings(answer["errors"])) { Clipped = Strings(answer["clipped"]) };

    private static string[] Strings(JToken? token) => token is JArray a ? [.. a.Select(t => t.Value<string>() ?? "")] : [];
}

/// <summary>A driver command that failed, a driver that hung or ended; the message carries the end of the driver's log.</summary>
public sealed class DriveException(string message) : Exception(message);
