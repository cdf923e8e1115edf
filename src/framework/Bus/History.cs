using System.Diagnostics.CodeAnalysis;
using Brenvale.Engine;
using TimeOnly = Brenvale.Framework.Utilities.TimeOnly;

namespace Brenvale.Framework.Bus;

/// <summary>Marks message types whose sends the bus keeps in its history.</summary>
public interface IHistoryTracked;

/// <summary>Read order of <see cref="HistoryTrackerExtensions.TryGetHistoryOf{T}"/>: Descending is recording order, oldest first.</summary>
public enum HistoryOrder
{
    Ascending = 0,
    Descending = 1,
}

/// <summary>
/// The bus's memory of sent messages. Its members take the message type as a value; the typed forms
/// (<see cref="HistoryTrackerExtensions"/>) are plain static methods, so the precompiled image holds one for each message type
/// that the code reads, where a generic interface member would be compiled anew for each type at its first use.
/// </summary>
public interface IHistoryTracker
{
    /// <summary>The recorded messages of the type, oldest first; false, with an empty list, when none is kept.</summary>
    bool TryGetHistoryOf(Type messageType, out List<object> messages);

    /// <summary>The newest (<paramref name="last"/>) or the oldest recorded message of the type.</summary>
    bool TryGetEnd(Type messageType, bool last, [NotNullWhen(true)] out object? message);

    IEnumerable<(Type Type, List<(object Message, TimeOnly Time)> Entries)> GetCompleteHistory();

    /// <summary>Records a message when its type is history-tracked; others pass unrecorded.</summary>
    void RecordMessage(Type messageType, object message);

    void ClearData();
}

public static class HistoryTrackerExtensions
{
    public static bool TryGetHistoryOf<T>(this IHistoryTracker tracker, out List<T> messages, HistoryOrder callOrder) where T : struct
    {
        var found = tracker.TryGetHistoryOf(typeof(T), out var recorded);
        // Sized up front and filled by a loop: a query and a growing list would be compiled anew for each message type.
        messages = new List<T>(recorded.Count);
        foreach (var message in recorded) messages.Add((T)message);
        if (callOrder == HistoryOrder.Ascending) messages.Reverse();
        return found;
    }

    public static bool TryGetLastMessage<T>(this IHistoryTracker tracker, out T message) where T : struct => TryGetEnd(tracker, out message, last: true);

    public static bool TryGetFirstMessage<T>(this IHistoryTracker tracker, out T message) where T : struct => TryGetEnd(tracker, out message, last: false);

    public static void RecordMessage<T>(this IHistoryTracker tracker, T message) where T : struct
    {
        if (HistoryTracker.IsTracked(typeof(T))) tracker.RecordMessage(typeof(T), message);
    }

    private static bool TryGetEnd<T>(IHistoryTracker tracker, out T message, bool last) where T : struct
    {
        var found = tracker.TryGetEnd(typeof(T), last, out var end);
        message = found ? (T)end! : default;
        return found;
    }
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

    void IHistoryTracker.RecordMessage(Type messageType, object message)
    {
        if (IsTracked(messageType)) Record(messageType, message);
    }

    internal void Record(Type type, object message)
    {
        if (!History.TryGetValue(type, out var list)) History[type] = list = [];
        list.Add(new Entry(message, NowInWholeSeconds()));
    }

    public bool TryGetHistoryOf(Type messageType, out List<object> messages)
    {
        WarnIfUntracked(messageType);
        if (!History.TryGetValue(messageType, out var list))
        {
            messages = [];
            return false;
        }
        messages = new List<object>(list.Count);
        foreach (var entry in list) messages.Add(entry.Message);
        return true;
    }

    public bool TryGetEnd(Type messageType, bool last, [NotNullWhen(true)] out object? message)
    {
        WarnIfUntracked(messageType);
        message = null;
        if (!History.TryGetValue(messageType, out var list)) return false;
        message = (last ? list[^1] : list[0]).Message;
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

    void IHistoryTracker.RecordMessage(Type messageType, object message)
    {
        if (HistoryTracker.IsTracked(messageType)) Record(messageType, message);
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

    public bool TryGetHistoryOf(Type messageType, out List<object> messages) => _historyTracker.TryGetHistoryOf(messageType, out messages);

    /// <summary>Once any entry of any type has been pruned, the first message of every type counts as lost.</summary>
    public bool TryGetEnd(Type messageType, bool last, [NotNullWhen(true)] out object? message)
    {
        message = null;
        return (last || !_hasHistoryBeenErased) && _historyTracker.TryGetEnd(messageType, last, out message);
    }

    public IEnumerable<(Type Type, List<(object Message, TimeOnly Time)> Entries)> GetCompleteHistory() => _historyTracker.GetCompleteHistory();

    void IHistoryTracker.ClearData() => ((IHistoryTracker)_historyTracker).ClearData();
}
