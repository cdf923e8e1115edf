/*
 * Delivers named publications inside the process, through one shared instance or separately made
 * ones. Publish copies the matching callbacks under the lock, then calls those subscribed to the
 * name, followed by those that listen to everything, each in the order they were added. An owner
 * is the handle for removal, so it must be kept to unsubscribe.
 */
using Brenvale.Engine;

namespace Brenvale.Publisher.Core;

/// <summary>
/// The SDK's string-keyed publications. Subscribers are (owner, callback) pairs; the lock guards only the tables, so callbacks
/// run on the publishing thread outside it and may subscribe or publish in turn.
/// </summary>
public sealed class EventDispatcher
{
    private static readonly Lazy<EventDispatcher> Global = new(() => new EventDispatcher());

    private readonly Dictionary<string, List<(object Owner, Action<object?[]> Callback)>> _subscribers = new(StringComparer.Ordinal);
    private readonly List<(object Owner, Action<string, object?[]> Callback)> _allEvents = [];
    private readonly Lock _gate = new();

    public static EventDispatcher GlobalInstance => Global.Value;

    public void AddSubscriber(string eventName, Action<object?[]> callback, object owner)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(owner);
        lock (_gate)
        {
            // An owner that listens to everything already receives this name, so a second entry
            // would call it twice for one publication.
            if (_allEvents.Exists(s => ReferenceEquals(s.Owner, owner)))
            {
                Log.Warning($"EventDispatcher: {owner.GetType().Name} already listens to every event; '{eventName}' not added.");
                return;
            }
            if (!_subscribers.TryGetValue(eventName, out var list)) _subscribers[eventName] = list = [];
            list.Add((owner, callback));
        }
    }

    /// <summary>Receives every publication with its name.</summary>
    public void AddSubscriberToAll(Action<string, object?[]> callback, object owner)
    {
        ArgumentNullException.ThrowIfNull(callback);
        ArgumentNullException.ThrowIfNull(owner);
        lock (_gate) _allEvents.Add((owner, callback));
    }

    /// <summary>
    /// Owners are matched by reference, not by Equals, and one call drops both their named and
    /// their catch-all entries. An unknown owner changes nothing.
    /// </summary>
    public void RemoveSubscriber(object owner)
    {
        lock (_gate)
        {
            foreach (var list in _subscribers.Values) list.RemoveAll(s => ReferenceEquals(s.Owner, owner));
            _allEvents.RemoveAll(s => ReferenceEquals(s.Owner, owner));
        }
    }

    public void Publish(string eventName, params object?[] arguments)
    {
        List<Action<object?[]>> named;
        List<Action<string, object?[]>> all;
        lock (_gate)
        {
            // The copy lets callbacks change the tables during the loops below. A subscriber
            // removed meanwhile may still get this publication, and one added waits for the next.
            named = _subscribers.TryGetValue(eventName, out var list) ? [.. list.Select(s => s.Callback)] : [];
            all = [.. _allEvents.Select(s => s.Callback)];
        }
        foreach (var callback in named)
        {
            // Caught per callback, so one failure does not keep the rest from running or reach the
            // publisher.
            try { callback(arguments); }
            catch (Exception e) { Log.Exception(e, $"Subscriber of '{eventName}'"); }
        }
        foreach (var callback in all)
        {
            try { callback(eventName, arguments); }
            catch (Exception e) { Log.Exception(e, $"Subscriber of '{eventName}'"); }
        }
    }
}
