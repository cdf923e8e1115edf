using System.Diagnostics.CodeAnalysis;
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

/// <summary>
/// The bus's memory of sent messages. The typed operations are sealed, so not virtual: each is a plain method over the
/// untyped core below, which the precompiled image holds for every message type the code reads, where a virtual generic
/// member would be compiled anew for each type at its first use. The core is internal: the typed operations are the face.
/// </summary>
public interface IHistoryTracker
{
    sealed bool TryGetHistoryOf<T>(out List<T> messages, HistoryOrder callOrder) where T : struct
    {
        var found = HistoryOf(typeof(T), out var recorded);
        // Sized up front and filled by a loop: a query and a growing list would be compiled anew for each message type.
        messages = new List<T>(recorded.Count);
        foreach (var message in recorded) messages.Add((T)message);
        if (callOrder == HistoryOrder.Ascending) messages.Reverse();
        return found;
    }

    sealed bool TryGetLastMessage<T>(out T message) where T : struct => TryGetEnd(out message, last: true);

    sealed bool TryGetFirstMessage<T>(out T message) where T : struct => TryGetEnd(out message, last: false);

    IEnumerable<(Type Type, List<(object Message, TimeOnly Time)> Entries)> GetCompleteHistory();

    /// <summary>Records a message when its type is history-tracked; others pass unrecorded.</summary>
    sealed void RecordMessage<T>(T message) where T : struct
    {
        if (HistoryTracker.IsTracked(typeof(T))) Record(typeof(T), message);
    }

    void ClearData();

    private bool TryGetEnd<T>(out T message, bool last) where T : struct
    {
        var found = EndOf(typeof(T), last, out var end);
        message = found ? (T)end! : default;
        return found;
    }

    /// <summary>The recorded messages of the type, oldest first; false, with an empty list, when none is kept.</summary>
    internal bool HistoryOf(Type messageType, out List<object> messages);

    /// <summary>The newest (<paramref name="last"/>) or the oldest recorded message of the type.</summary>
    internal bool EndOf(Type messageType, bool last, [NotNullWhen(true)] out object? message);

    /// <summary>Records a message of a history-tracked type.</summary>
    internal void Record(Type messageType, object message);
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

    public bool TryGetHistoryOf<T>(out List<T> messages, HistoryOrder callOrder) where T : struct => Self.TryGetHistoryOf(out messages, callOrder);
    public bool TryGetLastMessage<T>(out T message) where T : struct => Self.TryGetLastMessage(out message);
    public bool TryGetFirstMessage<T>(out T message) where T : struct => Self.TryGetFirstMessage(out message);

    private IHistoryTracker Self => this;

    void IHistoryTracker.Record(Type messageType, object message)
    {
        if (!History.TryGetValue(messageType, out var list)) History[messageType] = list = [];
        list.Add(new Entry(message, NowInWholeSeconds()));
    }

    bool IHistoryTracker.HistoryOf(Type messageType, out List<object> messages)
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

    bool IHistoryTracker.EndOf(Type messageType, bool last, [NotNullWhen(true)] out object? message)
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
    // Shown to testers by the mediator debug page.
    internal readonly int _cleanupIntervalInSeconds = cleanupIntervalInSeconds;
    private readonly HistoryTracker _historyTracker = new();

    public bool TryGetHistoryOf<T>(out List<T> messages, HistoryOrder callOrder) where T : struct => Self.TryGetHistoryOf(out messages, callOrder);
    public bool TryGetLastMessage<T>(out T message) where T : struct => Self.TryGetLastMessage(out message);
    public bool TryGetFirstMessage<T>(out T message) where T : struct => Self.TryGetFirstMessage(out message);

    private IHistoryTracker Self => this;
    private IHistoryTracker Inner => _historyTracker;

    /// <summary>Records a message and prunes that type's old entries.</summary>
    void IHistoryTracker.Record(Type messageType, object message)
    {
        Inner.Record(messageType, message);
        var list = _historyTracker.History[messageType];
        var cutOff = HistoryTracker.NowInWholeSeconds().AddSeconds(-_cleanupIntervalInSeconds);
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (list[i].RecordedAt >= cutOff) continue;
            list.RemoveAt(i);
            _hasHistoryBeenErased = true;
        }
    }

    bool IHistoryTracker.HistoryOf(Type messageType, out List<object> messages) => Inner.HistoryOf(messageType, out messages);

    /// <summary>Once any entry of any type has been pruned, the first message of every type counts as lost.</summary>
    bool IHistoryTracker.EndOf(Type messageType, bool last, [NotNullWhen(true)] out object? message)
    {
        message = null;
        return (last || !_hasHistoryBeenErased) && Inner.EndOf(messageType, last, out message);
    }

    public IEnumerable<(Type Type, List<(object Message, TimeOnly Time)> Entries)> GetCompleteHistory() => _historyTracker.GetCompleteHistory();

    void IHistoryTracker.ClearData() => Inner.ClearData();
}
