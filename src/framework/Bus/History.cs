using Brenvale.Engine;
using TimeOnly = Brenvale.Framework.Utilities.TimeOnly;

namespace Brenvale.Framework.Bus;

/// <summary>Marks message types whose sends the bus keeps in its history.</summary>
public interface IHistoryTracked;

/// <summary>Read order of <see cref="IHistoryTracker.TryGetHistoryOf{T}"/>: Descending is recording order, oldest first.</summary>
public enum HistoryOrder
{
    Ascending = 0,
    Descending = 1,
}

public interface IHistoryTracker
{
    bool TryGetHistoryOf<T>(out List<T> messages, HistoryOrder callOrder) where T : struct;
    bool TryGetLastMessage<T>(out T message) where T : struct;
    bool TryGetFirstMessage<T>(out T message) where T : struct;
    IEnumerable<(Type Type, List<(object Message, TimeOnly Time)> Entries)> GetCompleteHistory();
    void RecordMessage<T>(T message) where T : struct;
    void ClearData();
}

/// <summary>The store of recorded messages per history-tracked type, oldest first.</summary>
public class HistoryTracker : IHistoryTracker
{
    public readonly record struct Entry(object Message, DateTime RecordedAt);

    public Dictionary<Type, List<Entry>> History { get; } = [];

    internal static bool IsTracked(Type type) => typeof(IHistoryTracked).IsAssignableFrom(type);

    internal static DateTime NowInWholeSeconds()
    {
        var now = Time.UtcNow.UtcDateTime;
        return new DateTime(now.Ticks - now.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc);
    }

    void IHistoryTracker.RecordMessage<T>(T message)
    {
        if (IsTracked(typeof(T))) Record(typeof(T), message);
    }

    // The work of recording takes the message untyped: code made per message type is compiled at its first use, so
    // the typed entry points stay small.
    internal void Record(Type type, object message)
    {
        if (!History.TryGetValue(type, out var list)) History[type] = list = [];
        list.Add(new Entry(message, NowInWholeSeconds()));
    }

    public bool TryGetHistoryOf<T>(out List<T> messages, HistoryOrder callOrder) where T : struct
    {
        WarnIfUntracked(typeof(T));
        if (!History.TryGetValue(typeof(T), out var list))
        {
            messages = [];
            return false;
        }
        // Sized up front and filled by a loop: a query and a growing list would be compiled anew for each message type.
        messages = new List<T>(list.Count);
        foreach (var entry in list) messages.Add((T)entry.Message);
        if (callOrder == HistoryOrder.Ascending) messages.Reverse();
        return true;
    }

    public bool TryGetLastMessage<T>(out T message) where T : struct => TryGetEnd(out message, last: true);

    public bool TryGetFirstMessage<T>(out T message) where T : struct => TryGetEnd(out message, last: false);

    private bool TryGetEnd<T>(out T message, bool last) where T : struct
    {
        WarnIfUntracked(typeof(T));
        message = default;
        if (!History.TryGetValue(typeof(T), out var list)) return false;
        message = (T)(last ? list[^1] : list[0]).Message;
        return true;
    }

    public IEnumerable<(Type Type, List<(object Message, TimeOnly Time)> Entries)> GetCompleteHistory()
    {
        foreach (var (type, list) in History)
            yield return (type, [.. list.Select(e => (e.Message, TimeOnly.FromDateTime(e.RecordedAt)))]);
    }

    void IHistoryTracker.ClearData() => History.Clear();

    private static void WarnIfUntracked(Type type)
    {
        if (!IsTracked(type)) Log.Warning(string.Format("Type {0} does not implement IHistoryTracked", type.FullName));
    }
}

/// <summary>
/// A history that prunes a type's entries older than the interval whenever that type is recorded; the newest
/// entry of each type always stays.
/// </summary>
public class TimeBasedCleanupTracker(int cleanupIntervalInSeconds) : IHistoryTracker
{
    private bool _hasHistoryBeenErased;
    // Read by name by the mediator debug page.
    internal readonly int _cleanupIntervalInSeconds = cleanupIntervalInSeconds;
    private readonly HistoryTracker _historyTracker = new();

    public int CleanupIntervalInSeconds => _cleanupIntervalInSeconds;

    void IHistoryTracker.RecordMessage<T>(T message)
    {
        if (HistoryTracker.IsTracked(typeof(T))) Record(typeof(T), message);
    }

    /// <summary>Records a message of a history-tracked type and prunes that type's old entries.</summary>
    internal void Record(Type type, object message)
    {
        _historyTracker.Record(type, message);
        var list = _historyTracker.History[type];
        var cutOff = HistoryTracker.NowInWholeSeconds().AddSeconds(-_cleanupIntervalInSeconds);
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].RecordedAt >= cutOff) continue;
            list.RemoveAt(i);
            _hasHistoryBeenErased = true;
        }
    }

    public bool TryGetHistoryOf<T>(out List<T> messages, HistoryOrder callOrder) where T : struct =>
        _historyTracker.TryGetHistoryOf(out messages, callOrder);

    public bool TryGetLastMessage<T>(out T message) where T : struct => _historyTracker.TryGetLastMessage(out message);

    /// <summary>Once any entry of any type has been pruned, the first message of every type counts as lost.</summary>
    public bool TryGetFirstMessage<T>(out T message) where T : struct
    {
        message = default;
        return !_hasHistoryBeenErased && _historyTracker.TryGetFirstMessage(out message);
    }

    public IEnumerable<(Type Type, List<(object Message, TimeOnly Time)> Entries)> GetCompleteHistory() => _historyTracker.GetCompleteHistory();

    void IHistoryTracker.ClearData() => ((IHistoryTracker)_historyTracker).ClearData();
}
