using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Brenvale.Engine;

public enum LogLevel { Log, Warning, Error, Exception }

public readonly record struct LogEntry(LogLevel Level, string Message, string? Stack, DateTimeOffset Time);

/// <summary>Which stack an entry carries: none, the app's own frames, or every frame with its file and line.</summary>
public enum StackTraceLogType { None, ScriptOnly, Full }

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

    // Indexed by level; read from any thread, set rarely (a whole value is written at once). An exception always carries
    // its own stack.
    private static readonly StackTraceLogType[] StackTypes = [StackTraceLogType.None, StackTraceLogType.None, StackTraceLogType.Full];

    public static StackTraceLogType GetStackTraceLogType(LogLevel level) =>
        level == LogLevel.Exception ? StackTraceLogType.Full : StackTypes[(int)level];

    public static void SetStackTraceLogType(LogLevel level, StackTraceLogType type)
    {
        if (level != LogLevel.Exception) StackTypes[(int)level] = type;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Info(string message) => Write(LogLevel.Log, message, StackOf(LogLevel.Log));
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Warning(string message) => Write(LogLevel.Warning, message, StackOf(LogLevel.Warning));
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Error(string message) => Write(LogLevel.Error, message, StackOf(LogLevel.Error));

    // The caller's stack, without this class's own frames; neither this nor the callers above may be inlined.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string? StackOf(LogLevel level) => GetStackTraceLogType(level) switch
    {
        StackTraceLogType.Full => new StackTrace(2, true).ToString(),
        StackTraceLogType.ScriptOnly => ScriptFrames(new StackTrace(2, false)),
        _ => null,
    };

    // The app's own frames: those of the runtime's libraries are left out.
    private static string ScriptFrames(StackTrace trace)
    {
        var text = new System.Text.StringBuilder();
        foreach (var frame in trace.GetFrames())
        {
            if (frame.GetMethod() is not { } method) continue;
            var type = method.DeclaringType;
            var ns = type?.Namespace ?? "";
            if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal)) continue;
            text.Append(type?.FullName).Append(':').Append(method.Name).Append('\n');
        }
        return text.ToString();
    }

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
