using System.Collections.Concurrent;

namespace Brenvale.Engine;

/// <summary>
/// The main thread's job queue and synchronization context. A posted job never runs inside the post; each frame drains a
/// snapshot, so a job that posts itself again runs on the next frame.
/// </summary>
public static class MainThread
{
    private static readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> Queue = new();
    private static int _threadId = -1;

    public static SynchronizationContext Context { get; } = new MainThreadContext();

    public static bool IsMainThread => Environment.CurrentManagedThreadId == _threadId;

    public static int PendingJobs => Queue.Count;

    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Queue.Enqueue((static s => ((Action)s!)(), action));
    }

    internal static void Post(SendOrPostCallback callback, object? state) => Queue.Enqueue((callback, state));

    internal static void Bind()
    {
        _threadId = Environment.CurrentManagedThreadId;
        SynchronizationContext.SetSynchronizationContext(Context);
    }

    internal static void Drain()
    {
        var count = Queue.Count;
        for (var i = 0; i < count && Queue.TryDequeue(out var job); i++)
        {
            try { job.Callback(job.State); }
            catch (Exception e) { Log.Exception(e, "Posted job"); }
        }
    }

    /// <summary>Runs the jobs posted so far, outside a frame (a host settling late answers at quit). Main thread only.</summary>
    public static void RunPosted()
    {
        if (!IsMainThread) throw new InvalidOperationException("Posted jobs run on the main thread only.");
        Drain();
    }

    internal static void Clear() => Queue.Clear();

    private sealed class MainThreadContext : SynchronizationContext
    {
        public override void Post(SendOrPostCallback d, object? state) => MainThread.Post(d, state);

        public override void Send(SendOrPostCallback d, object? state)
        {
            if (IsMainThread) { d(state); return; }
            using var done = new ManualResetEventSlim();
            Exception? error = null;
            MainThread.Post(_ =>
            {
                try { d(state); }
                catch (Exception e) { error = e; }
                finally { done.Set(); }
            }, null);
            done.Wait();
            if (error is not null) throw new AggregateException(error);
        }

        public override SynchronizationContext CreateCopy() => this;
    }
}

/// <summary>
/// Counts work on other threads (the stand-ins' and the settings write's), so that a host on a virtual clock can let it finish
/// before a frame.
/// </summary>
public static class PendingWork
{
    private static int _count;
    private static readonly object Gate = new();

    public static int Count => Volatile.Read(ref _count);

    public static Scope Begin()
    {
        Interlocked.Increment(ref _count);
        return new Scope();
    }

    /// <summary>Runs work on the thread pool and counts it as pending until it ends.</summary>
    public static Task Run(Func<Task> work)
    {
        var scope = Begin();
        return Task.Run(async () =>
        {
            try { await work().ConfigureAwait(false); }
            finally { scope.Dispose(); }
        });
    }

    /// <summary>Waits until no counted work is left, or the time-out passes; true when idle.</summary>
    public static bool WaitIdle(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (Gate)
        {
            while (Volatile.Read(ref _count) > 0)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0) return false;
                Monitor.Wait(Gate, (int)Math.Min(left, 50));
            }
        }
        return true;
    }

    public readonly struct Scope : IDisposable
    {
        public void Dispose()
        {
            if (Interlocked.Decrement(ref _count) == 0)
                lock (Gate) Monitor.PulseAll(Gate);
        }
    }
}
