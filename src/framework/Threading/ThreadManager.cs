/*
 * Carries work between threads: other threads queue actions and routines for the main thread,
 * which drains them frame by frame, while RunOnParallelThread sends work to the thread pool. The
 * static ThreadManager holds the one shared InternalThreadManager. SetMainThread has to come
 * first, because main-thread requests throw until the thread id is known; Initialize then hooks
 * the drain to the updater's OnUpdate. A queued action is wrapped as a routine, so actions and
 * routines share one first-in, first-out queue and both start through StartJob.
 */
using System.Collections;
using System.Collections.Concurrent;
using Brenvale.Engine;

namespace Brenvale.Framework.Threading;

public interface IThreadManager
{
    /// <summary>
    /// When true, calls made on the main thread are queued as well; when false they run at once,
    /// ahead of whatever is still queued.
    /// </summary>
    bool QueueMainThreadCalls { get; set; }
    int MaximumTasksPerFrame { get; }
    void RunOnMainThread(IEnumerator routine);
    void StopRunningOnMainThread(IEnumerator routine);
    void RunOnMainThread(Action action);
    Task RunOnParallelThread(Action<CancellationTokenSource> action, CancellationToken token);
    Task<T> RunOnParallelThread<T>(Func<CancellationTokenSource, Task<T>> function, CancellationToken token);
}

public interface IThreadManagerInternal
{
    int MainThreadId { set; }
    IFrameUpdatable FrameUpdatable { set; }
    void Update();
}

/// <summary>Raises <see cref="OnUpdate"/> once a frame and runs frame routines (the first step inside <see cref="StartJob"/>).</summary>
public interface IFrameUpdatable
{
    event Action OnUpdate;
    void Update();
    object StartJob(IEnumerator routine);
    void StopJob(IEnumerator routine);
}

/// <summary>The queue behind <see cref="ThreadManager"/>: many producers, the main thread drains five a frame.</summary>
public sealed class InternalThreadManager : IThreadManager, IThreadManagerInternal
{
    /// <summary>
    /// The loop in Update has its own bound (count 0 to 4), so a change here has to be made there
    /// too.
    /// </summary>
    public const int MaximumNumberOfTasksPerFrame = 5;

    public bool QueueMainThreadCalls { get; set; }

    /// <summary>
    /// Null until SetMainThread. Null equals no thread id, so IsMainThread is false until then and
    /// EnsureInitialized throws.
    /// </summary>
    private int? _mainThreadId;
    private readonly ConcurrentQueue<Action> _executionQueue = new();
    private IFrameUpdatable? _updater;
    private Func<CancellationToken>? appExitToken;
    private Action<Exception>? errorLogger;
    public int MaximumTasksPerFrame => MaximumNumberOfTasksPerFrame;

    int IThreadManagerInternal.MainThreadId { set => _mainThreadId = value; }
    IFrameUpdatable IThreadManagerInternal.FrameUpdatable { set => _updater = value; }

    internal bool IsMainThread => _mainThreadId == Environment.CurrentManagedThreadId;

    /// <summary>
    /// Leaves the main thread id alone. Until this runs, QueueMainThreadCalls is false and no frame
    /// drains the queue. Each call subscribes the drain again, so a second call with the same
    /// updater would allow ten actions a frame.
    /// </summary>
    public void Initialize(IFrameUpdatable updatable, Func<CancellationToken>? appExitToken, Action<Exception>? errorLogger, bool queueMainThreadCalls = true)
    {
        this.errorLogger = errorLogger;
        updatable.OnUpdate += ((IThreadManagerInternal)this).Update;
        _updater = updatable;
        QueueMainThreadCalls = queueMainThreadCalls;
        this.appExitToken = appExitToken ?? throw new ArgumentNullException(nameof(appExitToken));
    }

    public void RunOnMainThread(Action action)
    {
        EnsureInitialized();
        if (action is null) return;
        if (IsMainThread && !QueueMainThreadCalls)
        {
            action();
            return;
        }
        // The wrapper's first step runs inside StartJob, so the action runs within the drain that
        // dequeues it, not a frame later.
        RunOnMainThread(new ActionWrapper(action));
    }

    public void RunOnMainThread(IEnumerator routine)
    {
        EnsureInitialized();
        if (routine is null) return;
        if (IsMainThread && !QueueMainThreadCalls)
        {
            _updater?.StartJob(routine);
            return;
        }
        // The lambda reads _updater when it is drained, not when it is queued, so a routine queued
        // before Initialize starts on the updater set later.
        _executionQueue.Enqueue(() => _updater?.StartJob(routine));
    }

    public void StopRunningOnMainThread(IEnumerator routine)
    {
        EnsureInitialized();
        if (routine is null) return;
        if (IsMainThread && !QueueMainThreadCalls)
        {
            _updater?.StopJob(routine);
            return;
        }
        // Goes through the same queue as the starts, so a stop cannot overtake a start that was
        // queued before it.
        _executionQueue.Enqueue(() => _updater?.StopJob(routine));
    }

    /// <summary>The per-frame drain: at most five actions, oldest first.</summary>
    void IThreadManagerInternal.Update()
    {
        // With 12 queued, three frames run 5, 5 and 2. An action queued by a running one goes to
        // the end and may still run in this frame if the five are not used up.
        for (var count = 0; count <= 4 && !_executionQueue.IsEmpty; count++)
            if (_executionQueue.TryDequeue(out var action)) action();
    }

    /// <summary>Actions waiting for the main thread.</summary>
    public int QueuedCount => _executionQueue.Count;

    /// <summary>
    /// Runs every action queued so far, not five: at quit, so answers that arrived in the last moment are stored before the
    /// settings are written. Main thread only; an action that fails is logged and the rest still run.
    /// </summary>
    public void RunQueued()
    {
        if (!IsMainThread) throw new InvalidOperationException("Queued actions run on the main thread only.");
        // The count is taken once, so actions that queue more cannot keep the loop going: with 7
        // waiting, 7 run and whatever they added stays queued.
        for (var count = _executionQueue.Count; count > 0 && _executionQueue.TryDequeue(out var action); count--)
        {
            try { action(); }
            catch (Exception e)
            {
                if (errorLogger is not null) errorLogger(e);
                else Log.Exception(e, "Queued action");
            }
        }
    }

    /// <summary>
    /// The action receives the linked source itself, so it can watch for cancellation or cancel its
    /// own work. A failure goes to the logger and the task still completes successfully; a token
    /// cancelled before the start gives a cancelled task and the action does not run.
    /// </summary>
    public Task RunOnParallelThread(Action<CancellationTokenSource> action, CancellationToken token)
    {
        var linked = Link(token);
        return Task.Run(() =>
        {
            if (action is null) return;
            try { action(linked); }
            catch (Exception e) { errorLogger?.Invoke(e); }
        }, linked.Token);
    }

    public Task RunOnParallelThread(Func<CancellationTokenSource, Task> function, CancellationToken token)
    {
        var linked = Link(token);
        return Task.Run(async () =>
        {
            // Cancellation errors are caught here too, so work cancelled half-way ends as a
            // completed task.
            try { await function(linked); }
            catch (Exception e) { errorLogger?.Invoke(e); }
        }, linked.Token);
    }

    public Task<T> RunOnParallelThread<T>(Func<CancellationTokenSource, Task<T>> function, CancellationToken token)
    {
        var linked = Link(token);
        return Task.Run(async () =>
        {
            try { return await function(linked); }
            catch (Exception e)
            {
                errorLogger?.Invoke(e);
                // After a failure the caller gets null or zero in a completed task, so a default
                // result can also mean that the function threw.
                return default!;
            }
        }, linked.Token);
    }

    /// <summary>
    /// Cancelled by the caller's token or by application exit, whichever comes first. The exit
    /// token is fetched at each call; before Initialize the caller's token stands alone.
    /// </summary>
    private CancellationTokenSource Link(CancellationToken token) =>
        CancellationTokenSource.CreateLinkedTokenSource(token, appExitToken?.Invoke() ?? CancellationToken.None);

    private void EnsureInitialized()
    {
        if (_mainThreadId is null) throw new InvalidOperationException("ThreadManager was not initialized properly.");
    }

    /// <summary>A routine whose first step runs the action and whose second ends it.</summary>
    internal sealed class ActionWrapper(Action? action) : IEnumerator
    {
        private int _step;

        public object? Current => null;

        public bool MoveNext()
        {
            // The step is counted before the action runs, so an action that throws is not repeated
            // by a later MoveNext.
            if (_step++ != 0) return false;
            action?.Invoke();
            return true;
        }

        public void Reset() => throw new NotSupportedException();
    }
}

/// <summary>The process-wide bridge to the main thread.</summary>
public static class ThreadManager
{
    public static IThreadManager Instance { get; } = new InternalThreadManager();

    /// <summary>
    /// The cast holds because Instance is created as an InternalThreadManager and has no setter.
    /// </summary>
    public static void Initialize(IFrameUpdatable updatable, bool queueMainThreadCalls = true) =>
        ((InternalThreadManager)Instance).Initialize(updatable, GetAppExitToken, LogException, queueMainThreadCalls);

    public static void SetMainThread(int mainThreadId) => ((IThreadManagerInternal)Instance).MainThreadId = mainThreadId;

    public static CancellationToken GetAppExitToken() => Application.ExitToken;

    public static void LogException(Exception e) => Log.Exception(e);
}
