/*
 * Checks which log entries carry a stack and where that stack begins. The constructor subscribes
 * to the process-wide Log.Logged event; Dispose unsubscribes and sets plain lines back to no
 * stack, so that the setting does not carry over into later tests. Entries are picked out by their
 * message, so others logged meanwhile do not matter.
 */
namespace Brenvale.Engine.Tests.Core;

/// <summary>The stack that each kind of log entry carries.</summary>
public sealed class LogTests : IDisposable
{
    private readonly List<LogEntry> _entries = [];

    public LogTests() => Log.Logged += Collect;

    public void Dispose()
    {
        Log.Logged -= Collect;
        Log.SetStackTraceLogType(LogLevel.Log, StackTraceLogType.None);
    }

    private void Collect(LogEntry e)
    {
        lock (_entries) _entries.Add(e);
    }

    [Fact]
    public void A_plain_line_carries_no_stack_until_it_is_asked_for_and_then_only_the_apps_own_frames()
    {
        Log.Info("before");
        Log.SetStackTraceLogType(LogLevel.Log, StackTraceLogType.ScriptOnly);
        Log.Info("after");
        Log.Error("failed");

        Assert.Null(_entries.Single(e => e.Message == "before").Stack);
        var frames = _entries.Single(e => e.Message == "after").Stack!.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Frames read as the type's full name, a colon and the method. The first must be this
        // test, so the logger's own frames have to be left off the top.
        Assert.StartsWith(typeof(LogTests).FullName + ":" + nameof(A_plain_line_carries_no_stack_until_it_is_asked_for_and_then_only_the_apps_own_frames), frames[0]);
        Assert.DoesNotContain(frames, f => f.StartsWith("System.", StringComparison.Ordinal));
        // An error keeps its whole stack, starting at the caller.
        Assert.Contains(nameof(A_plain_line_carries_no_stack_until_it_is_asked_for_and_then_only_the_apps_own_frames), _entries.Single(e => e.Message == "failed").Stack!.Split('\n')[0]);
    }
}
