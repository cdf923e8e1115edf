using System.Diagnostics;

namespace Brenvale.Engine;

public enum LogLevel { Log, Warning, Error, Exception }

public readonly record struct LogEntry(LogLevel Level, string Message, string? Stack, DateTimeOffset Time);

/// <summary>
/// The one log. Safe from any thread; listeners are called on the thread that logged, so they must be quick and thread-safe.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogEntry>? _logged;

    /// <summary>Raised for every entry, on the logging thread. A listener that throws is removed.</summary>
    public static event Action<LogEntry> Logged
    {
        add { lock (Gate) _logged += value; }
        remove { lock (Gate) _logged -= value; }
    }

    public static void Info(string message) => Write(LogLevel.Log, message, null);
    public static void Warning(string message) => Write(LogLevel.Warning, message, null);
    public static void Error(string message) => Write(LogLevel.Error, message, new StackTrace(1, true).ToString());

    public static void Exception(Exception exception, string? context = null)
    {
        var message = context is null ? $"{exception.GetType().Name}: {exception.Message}" : $"{context}: {exception.GetType().Name}: {exception.Message}";
        Write(LogLevel.Exception, message, exception.ToString());
    }

    private static void Write(LogLevel level, string message, string? stack)
    {
        Action<LogEntry>? listeners;
        lock (Gate) listeners = _logged;
        if (listeners is null) return;
        var entry = new LogEntry(level, message, stack, Time.ProviderOrSystem.GetUtcNow());
        foreach (var listener in listeners.GetInvocationList().Cast<Action<LogEntry>>())
        {
            try { listener(entry); }
            catch { Logged -= listener; }
        }
    }
}
