using System.Reflection;
using Brenvale.Engine;
using Brenvale.Framework.Modules;
using TimeOnly = Brenvale.Framework.Utilities.TimeOnly;

namespace Brenvale.Framework.Bus;

/// <summary>The typed message bus: a message's type is its address. Meant for the main thread; no locks.</summary>
public interface IMediator : IHistoryTracker
{
    IEnumerable<Type> Listeners { get; }
    void Listen<T>(Action<T> action) where T : struct;
    void ListenFrom<TInterface>(TInterface instance) where TInterface : class;
    void InvokeOrListen<T>(Action<T> action) where T : struct;
    void InvokeAndListen<T>(Action<T> action) where T : struct;
    void Unlisten<T>(Action<T> action) where T : struct;
    void Send<T>(T systemEvent) where T : struct;
    void SendFromMainThread<T>(T systemEvent) where T : struct;
    IEnumerable<Type> Requesters { get; }
    void RegisterResponse<T>(Func<T> onRespond) where T : struct;
    bool TryRequest<T>(out T response) where T : struct;
    Task<T> Request<T>() where T : struct;
    IEnumerable<T> RequestAll<T>() where T : struct;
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

    public void Listen<T>(Action<T> action) where T : struct => Subscribe(typeof(T), action);

    public void Unlisten<T>(Action<T> action) where T : struct
    {
        if (!_subscribers.TryGetValue(typeof(T), out var list)) return;
        var index = Array.LastIndexOf(list, action);
        if (index < 0) return;
        if (list.Length == 1)
        {
            _subscribers.Remove(typeof(T));
            return;
        }
        _subscribers[typeof(T)] = [.. list[..index], .. list[(index + 1)..]];
    }

    public void Send<T>(T systemEvent) where T : struct
    {
        // The list fetched here is the one delivered: changes made by handlers count from the next send.
        if (_subscribers.TryGetValue(typeof(T), out var list))
            foreach (var handler in list) ((Action<T>)handler)(systemEvent);
        if (HistoryTracker.IsTracked(typeof(T))) _historyTracker.Record(typeof(T), systemEvent);
    }

    public void SendFromMainThread<T>(T systemEvent) where T : struct
    {
        var context = _syncContext ?? throw new InvalidOperationException("The bus was built without a main-thread context.");
        context.Post(_ => Send(systemEvent), null);
    }

    public void InvokeOrListen<T>(Action<T> action) where T : struct
    {
        if (TryGetLastMessage<T>(out var last))
        {
            action(last);
            return;
        }
        Listen(action);
    }

    public void InvokeAndListen<T>(Action<T> action) where T : struct
    {
        if (TryGetLastMessage<T>(out var last)) action(last);
        Listen(action);
    }

    public void ListenFrom<TInterface>(TInterface instance) where TInterface : class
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

    private void Subscribe(Type type, Delegate action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _subscribers[type] = _subscribers.TryGetValue(type, out var list) ? [.. list, action] : [action];
    }

    public IEnumerable<Type> Requesters => _responders.Keys;

    public void RegisterResponse<T>(Func<T> onRespond) where T : struct
    {
        ArgumentNullException.ThrowIfNull(onRespond);
        _responders[typeof(T)] = onRespond;
    }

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

    public bool TryRequest<T>(out T response) where T : struct
    {
        if (_responders.TryGetValue(typeof(T), out var responder))
        {
            response = ((Func<T>)responder)();
            return true;
        }
        response = default;
        return false;
    }

    /// <summary>Complete at once when a responder exists; otherwise looks again every 35 ms, for ever.</summary>
    public Task<T> Request<T>() where T : struct
    {
        if (!_responders.TryGetValue(typeof(T), out var responder)) return RequestWhenAnswered<T>();
        try
        {
            return Task.FromResult(((Func<T>)responder)());
        }
        catch (Exception e)
        {
            return Task.FromException<T>(e);
        }
    }

    private async Task<T> RequestWhenAnswered<T>() where T : struct
    {
        while (true)
        {
            await Task.Delay(RequestPollInterval, Time.Provider);
            if (_responders.TryGetValue(typeof(T), out var responder)) return ((Func<T>)responder)();
        }
    }

    public IEnumerable<T> RequestAll<T>() where T : struct
    {
        if (!_multiResponders.TryGetValue(typeof(T), out var list)) yield break;
        foreach (var responder in list) yield return ((Func<T>)responder)();
    }

    public bool TryGetHistoryOf<T>(out List<T> messages, HistoryOrder callOrder) where T : struct => _historyTracker.TryGetHistoryOf(out messages, callOrder);
    public bool TryGetLastMessage<T>(out T message) where T : struct => _historyTracker.TryGetLastMessage(out message);
    public bool TryGetFirstMessage<T>(out T message) where T : struct => _historyTracker.TryGetFirstMessage(out message);
    public IEnumerable<(Type Type, List<(object Message, TimeOnly Time)> Entries)> GetCompleteHistory() => _historyTracker.GetCompleteHistory();
    void IHistoryTracker.RecordMessage<T>(T message) => ((IHistoryTracker)_historyTracker).RecordMessage(message);
    void IHistoryTracker.ClearData() => ((IHistoryTracker)_historyTracker).ClearData();
}
