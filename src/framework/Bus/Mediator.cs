using System.Diagnostics.CodeAnalysis;
using Brenvale.Engine;
using Brenvale.Framework.Modules;
using TimeOnly = Brenvale.Framework.Utilities.TimeOnly;

namespace Brenvale.Framework.Bus;

/// <summary>
/// A listener interface's own list of its one-message handlers, for <see cref="IMediator.ListenFrom{TInterface}"/>: the
/// interface implements it for itself and subscribes each handler, bound to the instance, in the interface's order.
/// </summary>
public interface IListenerHandlers<TInterface>
{
    void SubscribeHandlers(IMediator mediator);
}

/// <summary>
/// The typed message bus: a message's type is its address. Meant for the main thread; no locks. The typed operations are
/// sealed, so not virtual: each is a plain method over the bus's untyped core below, which the precompiled image holds for
/// every message type used, where a virtual generic member would be compiled at its first use during the launch.
/// </summary>
public interface IMediator : IHistoryTracker
{
    IEnumerable<Type> Listeners { get; }

    sealed void Listen<T>(Action<T> action) where T : struct => Subscribe(typeof(T), action);

    /// <summary>Subscribes each one-message method by which the instance implements the interface, for its message type.</summary>
    sealed void ListenFrom<TInterface>(TInterface instance)
    {
        if (!typeof(TInterface).IsInterface)
            throw new ArgumentException("Generic type must be an interface. Specify the interface as the generic parameter.");
        ArgumentNullException.ThrowIfNull(instance);
        // The interface names its own handlers, so nothing is looked up by reflection at run time.
        if (instance is not IListenerHandlers<TInterface> declared)
            throw new ArgumentException($"{typeof(TInterface).Name} declares no handlers: it must implement IListenerHandlers<{typeof(TInterface).Name}>.");
        declared.SubscribeHandlers(this);
    }

    sealed void InvokeOrListen<T>(Action<T> action) where T : struct
    {
        if (TryGetLastMessage<T>(out var last))
        {
            action(last);
            return;
        }
        Listen(action);
    }

    sealed void InvokeAndListen<T>(Action<T> action) where T : struct
    {
        if (TryGetLastMessage<T>(out var last)) action(last);
        Listen(action);
    }

    sealed void Unlisten<T>(Action<T> action) where T : struct => Unsubscribe(typeof(T), action);

    sealed void Send<T>(T systemEvent) where T : struct
    {
        // The list fetched here is the one delivered: changes made by handlers count from the next send.
        foreach (var handler in HandlersOf(typeof(T))) ((Action<T>)handler)(systemEvent);
        RecordMessage(systemEvent);
    }

    sealed void SendFromMainThread<T>(T systemEvent) where T : struct => PostToMainThread(() => Send(systemEvent));

    IEnumerable<Type> Requesters { get; }

    sealed void RegisterResponse<T>(Func<T> onRespond) where T : struct => SetResponder(typeof(T), onRespond);

    sealed bool TryRequest<T>(out T response) where T : struct
    {
        if (ResponderOf(typeof(T)) is { } responder)
        {
            response = ((Func<T>)responder)();
            return true;
        }
        response = default;
        return false;
    }

    /// <summary>Complete at once when a responder exists; otherwise looks again every 35 ms, for ever.</summary>
    sealed Task<T> Request<T>() where T : struct
    {
        if (ResponderOf(typeof(T)) is not { } responder) return RequestWhenAnswered<T>();
        try
        {
            return Task.FromResult(((Func<T>)responder)());
        }
        catch (Exception e)
        {
            return Task.FromException<T>(e);
        }
    }

    sealed IEnumerable<T> RequestAll<T>() where T : struct
    {
        foreach (var responder in MultiRespondersOf(typeof(T))) yield return ((Func<T>)responder)();
    }

    private async Task<T> RequestWhenAnswered<T>() where T : struct
    {
        while (true)
        {
            await Task.Delay(Mediator.RequestPollInterval, Time.Provider);
            if (ResponderOf(typeof(T)) is { } responder) return ((Func<T>)responder)();
        }
    }

    /// <summary>Adds a handler, an <c>Action</c> of the message type.</summary>
    internal void Subscribe(Type messageType, Delegate handler);

    /// <summary>Removes the last added copy of the handler.</summary>
    internal void Unsubscribe(Type messageType, Delegate handler);

    /// <summary>The handlers as they stand, empty when none; a send delivers to the list it fetched.</summary>
    internal Delegate[] HandlersOf(Type messageType);

    /// <summary>Runs the action on the main thread, after what is already queued there.</summary>
    internal void PostToMainThread(Action action);

    /// <summary>Sets the type's responder, a <c>Func</c> of the message type, in place of any earlier one.</summary>
    internal void SetResponder(Type messageType, Delegate responder);

    internal Delegate? ResponderOf(Type messageType);

    /// <summary>Every responder registered for many answers, in the order registered.</summary>
    internal IReadOnlyList<Delegate> MultiRespondersOf(Type messageType);
}

[Module]
public sealed class Mediator : IMediator
{
    /// <summary>How often a pending request looks for its responder.</summary>
    public static readonly TimeSpan RequestPollInterval = TimeSpan.FromMilliseconds(35);

    // The mediator debug page reads its clean-up interval.
    internal readonly IHistoryTracker _historyTracker = new TimeBasedCleanupTracker(120);
    private readonly Dictionary<Type, Delegate[]> _subscribers = [];
    private readonly Dictionary<Type, Delegate> _responders = [];
    private readonly Dictionary<Type, List<Delegate>> _multiResponders = [];
    private readonly SynchronizationContext? _syncContext = SynchronizationContext.Current;

    public Mediator() { }

    public IEnumerable<Type> Listeners => _subscribers.Keys;

    public void Listen<T>(Action<T> action) where T : struct => Bus.Listen(action);
    public void ListenFrom<TInterface>(TInterface instance) => Bus.ListenFrom(instance);
    public void InvokeOrListen<T>(Action<T> action) where T : struct => Bus.InvokeOrListen(action);
    public void InvokeAndListen<T>(Action<T> action) where T : struct => Bus.InvokeAndListen(action);
    public void Unlisten<T>(Action<T> action) where T : struct => Bus.Unlisten(action);
    public void Send<T>(T message) where T : struct => Bus.Send(message);
    public void SendFromMainThread<T>(T systemEvent) where T : struct => Bus.SendFromMainThread(systemEvent);

    public IEnumerable<Type> Requesters => _responders.Keys;

    public void RegisterResponse<T>(Func<T> onRespond) where T : struct => Bus.RegisterResponse(onRespond);
    public bool TryRequest<T>(out T response) where T : struct => Bus.TryRequest(out response);
    public Task<T> Request<T>() where T : struct => Bus.Request<T>();
    public IEnumerable<T> RequestAll<T>() where T : struct => Bus.RequestAll<T>();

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

    public bool TryGetHistoryOf<T>(out List<T> messages, HistoryOrder callOrder) where T : struct => Bus.TryGetHistoryOf(out messages, callOrder);
    public bool TryGetLastMessage<T>(out T message) where T : struct => Bus.TryGetLastMessage(out message);
    public bool TryGetFirstMessage<T>(out T message) where T : struct => Bus.TryGetFirstMessage(out message);
    public IEnumerable<(Type Type, List<(object Message, TimeOnly Time)> Entries)> GetCompleteHistory() => _historyTracker.GetCompleteHistory();

    private IMediator Bus => this;

    void IMediator.Subscribe(Type messageType, Delegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _subscribers[messageType] = _subscribers.TryGetValue(messageType, out var list) ? [.. list, handler] : [handler];
    }

    void IMediator.Unsubscribe(Type messageType, Delegate handler)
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

    Delegate[] IMediator.HandlersOf(Type messageType) => _subscribers.TryGetValue(messageType, out var list) ? list : [];

    void IMediator.PostToMainThread(Action action)
    {
        var context = _syncContext ?? throw new InvalidOperationException("The bus was built without a main-thread context.");
        context.Post(_ => action(), null);
    }

    void IMediator.SetResponder(Type messageType, Delegate responder)
    {
        ArgumentNullException.ThrowIfNull(responder);
        _responders[messageType] = responder;
    }

    Delegate? IMediator.ResponderOf(Type messageType) => _responders.GetValueOrDefault(messageType);

    IReadOnlyList<Delegate> IMediator.MultiRespondersOf(Type messageType) => _multiResponders.TryGetValue(messageType, out var list) ? list : [];

    bool IHistoryTracker.HistoryOf(Type messageType, out List<object> messages) => _historyTracker.HistoryOf(messageType, out messages);
    bool IHistoryTracker.EndOf(Type messageType, bool last, [NotNullWhen(true)] out object? message) => _historyTracker.EndOf(messageType, last, out message);
    void IHistoryTracker.Record(Type messageType, object message) => _historyTracker.Record(messageType, message);
    void IHistoryTracker.ClearData() => _historyTracker.ClearData();
}
