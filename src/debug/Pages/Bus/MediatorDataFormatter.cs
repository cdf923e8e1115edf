/*
 * Turns the bus's recorded history into rich text in a StringBuilder the caller passes in.
 * AppendAllMediatorData and AppendData clear that builder, collect messages into named groups that
 * pass the search, then write one block per name or one block per message in time order. With
 * ShowAllExistingEvents on, listened types without a group of their own are added at the end. The
 * switches and SearchFilter are read during each call, so a change shows only in text built after
 * it.
 */
using System.Reflection;
using System.Text;
using Brenvale.Framework.Bus;
using TimeOnly = Brenvale.Framework.Utilities.TimeOnly;

namespace Brenvale.Debug;

/// <summary>The bus's recent traffic as rich text: by name or by time, with contents and silent listened types on request.</summary>
public sealed class MediatorDataFormatter(IMediator mediator, string[] nameFilters)
{
    public bool ShouldGroupByType;
    public bool ShouldLogEventData;
    public bool ShowAllExistingEvents;
    public string SearchFilter = "";
    /// <summary>
    /// Substrings cut from names only when they are displayed. Grouping and searching use the full
    /// name.
    /// </summary>
    public readonly string[] NameFilters = nameFilters ?? [];

    private readonly record struct Recorded(object Message, TimeOnly Time);

    public void AppendAllMediatorData(StringBuilder sb)
    {
        sb.Clear();
        var groups = Convert(mediator.GetCompleteHistory());
        Write(sb, groups);
        if (ShowAllExistingEvents) AppendRemainingEvents(sb, groups, mediator.Listeners);
    }

    public void AppendData<T>(StringBuilder sb)
    {
        sb.Clear();
        // GetEventsOfType returns no type key, so the name comes from the message itself.
        var groups = Group(GetEventsOfType<T>().Select(e => (EventName(e.Message!), new Recorded(e.Message!, e.Time))));
        var listened = mediator.Listeners.Where(typeof(T).IsAssignableFrom).ToList();
        // The groups have already passed the search, so a search that rejects every name ends here
        // too. With ShowAllExistingEvents on, the listened types may still fill the text.
        if (groups.Count == 0 && !ShowAllExistingEvents)
        {
            sb.Append("No events of type ").Append(typeof(T).Name).Append(" found.");
            return;
        }
        Write(sb, groups);
        if (ShowAllExistingEvents) AppendRemainingEvents(sb, groups, listened);
    }

    /// <summary>
    /// The test is on the type a history list is recorded under, so a list is taken whole or
    /// dropped whole. Results run list by list, not by time, and SearchFilter plays no part.
    /// </summary>
    public List<(T Message, TimeOnly Time)> GetEventsOfType<T>() =>
        [.. mediator.GetCompleteHistory().Where(h => typeof(T).IsAssignableFrom(h.Type)).SelectMany(h => h.Entries.Select(e => ((T)e.Message, e.Time)))];

    /// <summary>
    /// A comma means that all parts must occur, in any order and any case: "ad, show" accepts
    /// "ShowAdEvent". An empty part, as after a trailing comma, accepts any name.
    /// </summary>
    public bool ContainsFilter(string name)
    {
        if (string.IsNullOrEmpty(SearchFilter)) return true;
        var lower = name.ToLowerInvariant();
        if (SearchFilter.Contains(',')) return SearchFilter.Split(',').All(part => lower.Contains(part.Trim().ToLowerInvariant(), StringComparison.Ordinal));
        return lower.Contains(SearchFilter.ToLowerInvariant(), StringComparison.Ordinal);
    }

    public static string EventName(object message) => message is ICustomNameable named ? named.CustomName : message.GetType().Name;

    public string FilterEventName(Type type) => FilterEventName(type.Name);

    public string FilterEventName(object message) => FilterEventName(EventName(message));

    /// <summary>
    /// Cuts run in array order, each on the result of the one before, and are case-sensitive: with
    /// "Event" and "Ad", "AdShownEvent" becomes "AdShown", then "Shown". Empty filters are skipped
    /// because string.Replace throws on an empty search value.
    /// </summary>
    public string FilterEventName(string name)
    {
        foreach (var filter in NameFilters)
            if (!string.IsNullOrEmpty(filter)) name = name.Replace(filter, "", StringComparison.Ordinal);
        return name;
    }

    /// <summary>
    /// Custom names can split one recorded type into several groups, and types that share a short
    /// name fall into one.
    /// </summary>
    private List<(string Name, List<Recorded> Messages)> Convert(IEnumerable<(Type Type, List<(object Message, TimeOnly Time)> Entries)> history) =>
        Group(history.SelectMany(h => h.Entries.Select(e => (e.Message is ICustomNameable named ? named.CustomName : h.Type.Name, new Recorded(e.Message, e.Time)))));

    // Groups in order of first appearance; each keeps the history order.
    private List<(string Name, List<Recorded> Messages)> Group(IEnumerable<(string Name, Recorded Entry)> entries)
    {
        var groups = new List<(string Name, List<Recorded> Messages)>();
        foreach (var (name, entry) in entries)
        {
            if (!ContainsFilter(name)) continue;
            // A linear search keeps first-appearance order. Indexing copies the tuple, but the
            // copy holds the same Messages list, so adding to it updates the group.
            var index = groups.FindIndex(g => g.Name == name);
            if (index < 0) groups.Add((name, [entry]));
            else groups[index].Messages.Add(entry);
        }
        return groups;
    }

    private void Write(StringBuilder sb, List<(string Name, List<Recorded> Messages)> groups)
    {
        if (ShouldGroupByType) GroupByType(sb, groups);
        else GroupByTime(sb, groups);
    }

    private void GroupByType(StringBuilder sb, List<(string Name, List<Recorded> Messages)> groups)
    {
        foreach (var (name, messages) in groups)
        {
            AppendHeader(sb, name);
            foreach (var message in messages) AppendMessage(sb, message);
            sb.Append('\n');
        }
    }

    /// <summary>
    /// Flattens the groups again, so each message gets its own header even when its neighbour has
    /// the same name.
    /// </summary>
    private void GroupByTime(StringBuilder sb, List<(string Name, List<Recorded> Messages)> groups)
    {
        // OrderBy is stable: equal times keep the group order, then the recording order.
        foreach (var (name, message) in groups.SelectMany(g => g.Messages.Select(m => (g.Name, m))).OrderBy(e => e.m.Time))
        {
            AppendHeader(sb, name);
            AppendMessage(sb, message);
            sb.Append('\n');
        }
    }

    private void AppendHeader(StringBuilder sb, string name) =>
        sb.Append(ShowAllExistingEvents ? "<b><color=green>" + FilterEventName(name) + "</color></b>" : "<b>" + FilterEventName(name) + "</b>").Append('\n');

    private void AppendMessage(StringBuilder sb, Recorded entry)
    {
        sb.AppendFormat("-{0}", entry.Time.ToString()).Append('\n');
        AppendDataIfRequired(sb, entry.Message);
    }

    public void AppendDataIfRequired(StringBuilder sb, object message)
    {
        if (!ShouldLogEventData) return;
        if (message is ICustomDataExposing exposing) sb.Append("--<i>").Append(exposing.Data).Append("</i>").Append('\n');
        else AppendFields(message, sb);
    }

    // Records expose their values as properties; both public fields and public properties are listed, in declaration order.
    public static void AppendFields(object message, StringBuilder sb)
    {
        // A token's high byte is its metadata table, so fields come before properties, and
        // declaration order holds only within each kind.
        foreach (var member in message.GetType().GetMembers(BindingFlags.Instance | BindingFlags.Public).OrderBy(m => m.MetadataToken))
        {
            // GetMembers also returns methods and constructors, which end as Skip. Null cannot
            // serve as that mark, since a null member value is valid and prints as empty text.
            // Reading a property runs its getter.
            var value = member switch
            {
                FieldInfo f => f.GetValue(message),
                PropertyInfo { CanRead: true } p when p.GetIndexParameters().Length == 0 && p.Name != "EqualityContract" => p.GetValue(message),
                _ => Skip,
            };
            if (ReferenceEquals(value, Skip)) continue;
            sb.AppendFormat("--{0}: {1}", member.Name, value?.ToString() ?? "").Append('\n');
        }
    }

    private static readonly object Skip = new();

    private void AppendRemainingEvents(StringBuilder sb, List<(string Name, List<Recorded> Messages)> groups, IEnumerable<Type> listened)
    {
        foreach (var type in listened)
        {
            // Compares short type names, the same names Convert gives to messages without a custom
            // one.
            if (groups.Any(g => g.Name == type.Name)) continue;
            sb.AppendFormat("<color=red>[{0}]{1}</color>", HistoryTracked(type) ? "+" : "-", FilterEventName(type)).Append('\n');
        }
    }

    private static bool HistoryTracked(Type type) => typeof(IHistoryTracked).IsAssignableFrom(type);
}
