using Brenvale.Engine;

namespace Brenvale.Publisher.Core;

/// <summary>
/// Runs actions on the main thread. The queue is drained completely each frame, actions queued while draining included, by a
/// component on the kept "Singletons" object. The queue is static, so actions survive the loss of that object.
/// </summary>
public static class MainThreadDispatcher
{
    private static readonly Queue<Action> Actions = new();
    private static readonly Lock Gate = new();
    private static int _mainThreadId = -1;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public static int PendingActions
    {
        get { lock (Gate) return Actions.Count; }
    }

    [StartupHook(StartupPhase.SubsystemRegistration)]
    internal static void RecordMainThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>For hosts and tests that drive frames themselves.</summary>
    internal static void SetMainThread(int threadId) => _mainThreadId = threadId;

    public static void Invoke(Action action, bool runNowIfOnMainThread = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (runNowIfOnMainThread && IsMainThread)
        {
            action();
            return;
        }
        lock (Gate) Actions.Enqueue(action);
        MainThreadDispatcherComponent.Ensure();
    }

    /// <summary>Blocks until the main thread has run the action; at once when called on the main thread.</summary>
    public static void InvokeAndWait(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (IsMainThread)
        {
            action();
            return;
        }
        using var done = new ManualResetEventSlim();
        Exception? error = null;
        Invoke(() =>
        {
            try { action(); }
            catch (Exception e) { error = e; }
            finally { done.Set(); }
        });
        done.Wait();
        if (error is not null) throw new AggregateException(error);
    }

    internal static void Drain()
    {
        while (true)
        {
            Action next;
            lock (Gate)
            {
                if (!Actions.TryDequeue(out next!)) return;
            }
            try { next(); }
            catch (Exception e) { Log.Exception(e, "Pellarn main-thread action"); }
        }
    }

    internal static void Clear()
    {
        lock (Gate) Actions.Clear();
    }
}

/// <summary>The frame hook of <see cref="MainThreadDispatcher"/>.</summary>
public sealed class MainThreadDispatcherComponent : Component
{
    protected override void Update() => MainThreadDispatcher.Drain();

    // Creation is posted to the engine's main thread, where scene objects may be made; a worker never builds one.
    internal static void Ensure()
    {
        if (Singletons.Has<MainThreadDispatcherComponent>() || Singletons.IsShutDown) return;
        if (MainThreadDispatcher.IsMainThread || MainThread.IsMainThread) Singletons.Get<MainThreadDispatcherComponent>();
        else MainThread.Post(() => Singletons.Get<MainThreadDispatcherComponent>());
    }
}
