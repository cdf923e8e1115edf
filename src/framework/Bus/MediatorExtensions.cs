using Brenvale.Engine;
using Brenvale.Framework.AppEvents;
using Brenvale.Framework.Modules;

namespace Brenvale.Framework.Bus;

/// <summary>Reports and the full replay of a type's history, on any bus.</summary>
public static class MediatorExtensions
{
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
