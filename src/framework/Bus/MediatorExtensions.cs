using Brenvale.Engine;
using Brenvale.Framework.AppEvents;
using Brenvale.Framework.Modules;

namespace Brenvale.Framework.Bus;

/// <summary>The bus's typed forms: each message type gets its own precompiled copy of these.</summary>
public static class MediatorExtensions
{
    public static void Listen<T>(this IMediator mediator, Action<T> action) where T : struct => mediator.Subscribe(typeof(T), action);

    public static void Unlisten<T>(this IMediator mediator, Action<T> action) where T : struct => mediator.Unsubscribe(typeof(T), action);

    public static void Send<T>(this IMediator mediator, T systemEvent) where T : struct
    {
        // The list fetched here is the one delivered: changes made by handlers count from the next send.
        foreach (var handler in mediator.HandlersOf(typeof(T))) ((Action<T>)handler)(systemEvent);
        if (HistoryTracker.IsTracked(typeof(T))) mediator.RecordMessage(typeof(T), systemEvent);
    }

    public static void SendFromMainThread<T>(this IMediator mediator, T systemEvent) where T : struct =>
        mediator.PostToMainThread(() => mediator.Send(systemEvent));

    public static void InvokeOrListen<T>(this IMediator mediator, Action<T> action) where T : struct
    {
        if (mediator.TryGetLastMessage<T>(out var last))
        {
            action(last);
            return;
        }
        mediator.Listen(action);
    }

    public static void InvokeAndListen<T>(this IMediator mediator, Action<T> action) where T : struct
    {
        if (mediator.TryGetLastMessage<T>(out var last)) action(last);
        mediator.Listen(action);
    }

    public static void RegisterResponse<T>(this IMediator mediator, Func<T> onRespond) where T : struct => mediator.SetResponder(typeof(T), onRespond);

    public static bool TryRequest<T>(this IMediator mediator, out T response) where T : struct
    {
        if (mediator.ResponderOf(typeof(T)) is { } responder)
        {
            response = ((Func<T>)responder)();
            return true;
        }
        response = default;
        return false;
    }

    /// <summary>Complete at once when a responder exists; otherwise looks again every 35 ms, for ever.</summary>
    public static Task<T> Request<T>(this IMediator mediator) where T : struct
    {
        if (mediator.ResponderOf(typeof(T)) is not { } responder) return RequestWhenAnswered<T>(mediator);
        try
        {
            return Task.FromResult(((Func<T>)responder)());
        }
        catch (Exception e)
        {
            return Task.FromException<T>(e);
        }
    }

    private static async Task<T> RequestWhenAnswered<T>(IMediator mediator) where T : struct
    {
        while (true)
        {
            await Task.Delay(Mediator.RequestPollInterval, Time.Provider);
            if (mediator.ResponderOf(typeof(T)) is { } responder) return ((Func<T>)responder)();
        }
    }

    public static IEnumerable<T> RequestAll<T>(this IMediator mediator) where T : struct
    {
        foreach (var responder in mediator.MultiRespondersOf(typeof(T))) yield return ((Func<T>)responder)();
    }

    public static void LogException(this IMediator mediator, Exception e) => mediator.Send(new LogException(e));

    public static void LogCrashlytics(this IMediator mediator, string message) => mediator.Send(new LogCrashlytics(message));

    /// <summary>Replays everything the history still holds of T, oldest first, then subscribes.</summary>
    public static void ReadHistoryAndListen<T>(this IMediator mediator, Action<T> action) where T : struct
    {
        mediator.TryGetHistoryOf<T>(out var list, HistoryOrder.Descending);
        foreach (var message in list) action(message);
        mediator.Listen(action);
    }
}

/// <summary>Shortcuts over <see cref="Services.Mediator"/> for code that holds no bus; usable once start-up published it.</summary>
public static class CorvelCommons
{
    private static IMediator Current => Services.Mediator ?? throw new InvalidOperationException("The message bus is not published yet.");

    public static async Task CanProceedToGameplay() => await Current.Request<global::Brenvale.Framework.Bus.CanProceedToGameplay>();

    public static void EmitRoundStarted(string mode) => Current.Send(new RoundStarted(mode));
    public static void EmitRoundFinished(string mode, int score) => Current.Send(new RoundFinished(mode, score));
    public static void EmitSoundChanged(bool isOn) => Current.Send(new SoundStateChanged(isOn));
    public static void OpenMiniStorePanel(string crossPromoLocation) => Current.Send(new OpenMiniStorePanel(crossPromoLocation));
    public static void OpenMoreGamesPanel() => Current.Send(new OpenMoreGamesPanel());

    // Each builds a handler that is not handed back, so these subscriptions last as long as the bus.
    public static void ApplicationPaused(Action<bool>? action) => Current.Listen<OnApplicationPause>(m => action?.Invoke(m.IsPaused));
    public static void ApplicationFocusChanged(Action<bool>? action) => Current.Listen<OnApplicationFocus>(m => action?.Invoke(m.HasFocus));
    public static void ApplicationQuit(Action? action) => Current.Listen<OnApplicationQuit>(_ => action?.Invoke());
    public static void OrientationChanged(Action<ScreenOrientation>? action) => Current.Listen<OnOrientationChanged>(m => action?.Invoke(m.Orientation));
    public static void NetworkReachabilityChanged(Action<NetworkReachabilityState>? action) =>
        Current.Listen<OnNetworkReachabilityChanged>(m => action?.Invoke(m.Reachability));
}
