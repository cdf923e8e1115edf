using Brenvale.Engine;

namespace Brenvale.Drive;

/// <summary>Writes the engine's log to standard error and keeps every error and exception for <c>screen</c>.</summary>
internal sealed class LogSink : IDisposable
{
    private readonly TextWriter _stderr;
    private readonly List<string> _errors = [];

    public LogSink(TextWriter stderr)
    {
        _stderr = stderr;
        Log.Logged += Write;
    }

    public IReadOnlyList<string> Errors
    {
        get { lock (_errors) return [.. _errors]; }
    }

    private void Write(LogEntry e)
    {
        if (e.Level is LogLevel.Error or LogLevel.Exception)
            lock (_errors) _errors.Add(e.Message);
        var level = e.Level switch
        {
            LogLevel.Log => "info",
            LogLevel.Warning => "warning",
            LogLevel.Error => "error",
            _ => "exception",
        };
        // Times are the virtual clock's, so a log lines up with the commands that led to it.
        var text = $"{e.Time:HH:mm:ss.fff} {level}: {e.Message}";
        if (e.Level == LogLevel.Exception && e.Stack is { } stack) text += "\n    " + stack.ReplaceLineEndings("\n    ");
        lock (_stderr) _stderr.WriteLine(text);
    }

    public void Dispose() => Log.Logged -= Write;
}
