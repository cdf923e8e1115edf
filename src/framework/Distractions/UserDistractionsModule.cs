using System.Text;
using Brenvale.Framework.Modules;

namespace Brenvale.Framework.Distractions;

public interface IUserDistractions
{
    void EnqueueDistraction(Func<bool> action, uint priority);
    void DequeueDistraction(Func<bool> action);
    void DistractUser();
    string LogOfDistractions(StringBuilder builder);
}

/// <summary>Prompts waiting for a quiet moment; at most one is shown per call, the highest priority first.</summary>
[Module]
public sealed class UserDistractionsModule : IUserDistractions
{
    private readonly SortedSet<Distraction> _distractions = new(Comparer<Distraction>.Create((a, b) => b.Priority.CompareTo(a.Priority)));

    public UserDistractionsModule() { }

    /// <summary>A taken priority moves the newcomer just above it, so among equals the last enqueued comes first.</summary>
    public void EnqueueDistraction(Func<bool> action, uint priority)
    {
        while (_distractions.Any(d => d.Priority == priority)) priority++;
        _distractions.Add(new Distraction(priority, action));
    }

    public void DequeueDistraction(Func<bool> action) => _distractions.RemoveWhere(d => Equals(d.Action, action));

    public void DistractUser()
    {
        foreach (var distraction in _distractions.ToList())
        {
            if (distraction.Action?.Invoke() != true) continue;
            _distractions.Remove(distraction);
            return;
        }
    }

    public string LogOfDistractions(StringBuilder builder)
    {
        builder.Clear();
        foreach (var d in _distractions) builder.AppendLine(string.Format("Priority: {0} Name: {1}", d.Priority, d.Action?.Method.Name));
        return builder.ToString();
    }

    public readonly record struct Distraction(uint Priority, Func<bool>? Action);
}
