using System.Diagnostics.CodeAnalysis;
using Brenvale.Engine;
using Brenvale.Framework.Modules;
using TimeOnly = Brenvale.Framework.Utilities.TimeOnly;

namespace Brenvale.Framework.Bus;

/// <summary>
/// The typed message bus: a message's type is its address. Meant for the main thread; no locks. The bus itself works on
/// message types as values; the typed forms that code calls (<see cref="MediatorExtensions"/>) are plain static methods, so
/// the precompiled image holds one for each message type used, where generic interface members would each be compiled at
/// their first use during the launch.
/// </summary>
public interface IMediator : IHistoryTracker
{
    IEnumerable<Type> Listeners { get; }
    void ListenFrom<TInterface>(TInterface instance);
    IEnumerable<Type> Requesters { get; }

    /// <summary>Adds a handler, an <c>Action</c> of the message type.</summary>
    void Subscribe(Type messageType, Delegate handler);

    /// <summary>Removes the last added copy of the handler.</summary>
    void Unsubscribe(Type messageType, Delegate handler);

    /// <summary>The handlers as they stand, empty when none; a send delivers to the list it fetched.</summary>
    Delegate[] HandlersOf(Type messageType);

    /// <summary>Runs the action on the main thread, after what is already queued there.</summary>
    void PostToMainThread(Action action);

    /// <summary>Sets the type's responder, a <c>Func</c> of the message type, in place of any earlier one.</summary>
    void SetResponder(Type messageType, Delegate responder);

    Delegate? ResponderOf(Type messageType);

    /// <summary>Every responder registered for many answers, in the order registered.</summary>
    IReadOnlyList<Delegate> MultiRespondersOf(Type messageType);
}

[Module]
public sealed class Mediator : IMediator
{
    /// <summary>How often a pending request looks for its responder.</summary>
    public static readonly TimeSpan RequestPollInterval = TimeSpan.FromMilliseconds(35);

    // Read by name by the mediator debug page.
    internal readonly TimeBasedCleanupTracker _historyTracker = new(120);
    private readonly Dictionary<Type, Delegate[]> _subscribers = [];
    private readonly Dictionary<Type, Delegate> _responders = [];
    private readonly Dictionary<Type, List<Delegate>> _multiResponders = [];
    private readonly SynchronizationContext? _syncContext = SynchronizationContext.Current;

    public Mediator() { }

    public IEnumerable<Type> Listeners => _subscribers.Keys;

    public void Subscribe(Type messageType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _subscribers[messageType] = _subscribers.TryGetValue(messageType, out var list) ? [.. list, handler] : [handler];
    }

    public void Unsubscribe(Type messageType, Delegate handler)
    {
        if (!_subscribers.TryGetValue(messageType, out var list)) return;
        var index = Array.LastIndexOf(list, handler);
        if (index < 0) return;
        if (list.Length == 1)
        {
            _subscribers.Remove(messageType);
            return;
        }
        _subscribers[messageType] = [.. list[..index], .. list[(index + 1)..]];
    }

    public Delegate[] HandlersOf(Type messageType) => _subscribers.TryGetValue(messageType, out var list) ? list : [];

    public void PostToMainThread(Action action)
    {
        var context = _syncContext ?? throw new InvalidOperationException("The bus was built without a main-thread context.");
        context.Post(_ => action(), null);
    }

    public void ListenFrom<TInterface>(TInterface instance)
    {
        if (!typeof(TInterface).IsInterface)
            throw new ArgumentException("Generic type must be an interface. Specify the interface as the generic parameter.");
        ArgumentNullException.ThrowIfNull(instance);
        var map = instance.GetType().GetInterfaceMap(typeof(TInterface));
        var order = typeof(TInterface).GetMethods();
        foreach (var interfaceMethod in order)
        {
            var parameters = interfaceMethod.GetParameters();
            if (parameters.Length != 1 || !parameters[0].ParameterType.IsValueType) continue;
            var target = map.TargetMethods[Array.IndexOf(map.InterfaceMethods, interfaceMethod)];
            var messageType = parameters[0].ParameterType;
            Subscribe(messageType, target.CreateDelegate(typeof(Action<>).MakeGenericType(messageType), instance));
        }
    }

    public IEnumerable<Type> Requesters => _responders.Keys;

    public void SetResponder(Type messageType, Delegate responder)
    {
        ArgumentNullException.ThrowIfNull(responder);
        _responders[messageType] = responder;
    }

    public Delegate? ResponderOf(Type messageType) => _responders.GetValueOrDefault(messageType);

    public IReadOnlyList<Delegate> MultiRespondersOf(Type messageType) => _multiResponders.TryGetValue(messageType, out var list) ? list : [];

    /// <summary>Registers only when the type has no responder yet; the earlier one stays.</summary>
    public bool TryRegisterResponse<T>(Func<T> onRespond) where T : struct
    {
        ArgumentNullException.ThrowIfNull(onRespond);
        return _responders.TryAdd(typeof(T), onRespond);
    }

    public void RegisterForMultiResponse<T>(Func<T> onRequest) where T : struct
    {
        ArgumentNullException.ThrowIfNull(onRequest);
        if (!_multiResponders.TryGetValue(typeof(T), out var list)) _multiResponders[typeof(T)] = list = [];
        list.Add(onRequest);
    }

    public bool TryGetHistoryOf(Type messageType, out List<object> messages) => _historyTracker.TryGetHistoryOf(messageType, out messages);
    public bool TryGetEnd(Type messageType, bool last, [NotNullWhen(true)] out object? message) => _historyTracker.TryGetEnd(messageType, last, out message);
    public IEnumerable<(Type Type, List<(object Message, TimeOnly Time)> Entries)> GetCompleteHistory() => _historyTracker.GetCompleteHistory();
    void IHistoryTracker.RecordMessage(Type messageType, object message) => ((IHistoryTracker)_historyTracker).RecordMessage(messageType, message);
    void IHistoryTracker.ClearData() => ((IHistoryTracker)_historyTracker).ClearData();
}
