/*
 * Checks the main-thread queue, the parallel runner and the polling and frame waits. Manager()
 * wires an InternalThreadManager to a FakeUpdater, so a test plays one frame by calling Update and
 * reads reported failures from the returned list. The wait tests call the static TaskExtensions
 * and need no manager. The test framework builds a new ThreadingTests for each test, so each has
 * its own LogCapture until Dispose.
 */
using System.Collections;
using Brenvale.Engine;
using Brenvale.Framework.Tests.Support;
using Brenvale.Framework.Threading;
using TaskExtensions = Brenvale.Framework.Threading.TaskExtensions;

namespace Brenvale.Framework.Tests.Threading;

/// <summary>Runs the first step of a routine inside StartJob, as the engine does.</summary>
public sealed class FakeUpdater : IFrameUpdatable
{
    public event Action? OnUpdate;
    public void Update() => OnUpdate?.Invoke();

    /// <summary>
    /// Makes one MoveNext and no more, so a routine that yields is not resumed here and StopJob has
    /// nothing to do.
    /// </summary>
    public object StartJob(IEnumerator routine)
    {
        routine.MoveNext();
        return routine;
    }

    public void StopJob(IEnumerator routine) { }
}

public sealed class ThreadingTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// The calling thread is declared the main one, the token supplied is never cancelled, and
    /// errors.Add acts as the error logger.
    /// </summary>
    private static (InternalThreadManager Manager, FakeUpdater Updater, List<Exception> Errors) Manager()
    {
        var manager = new InternalThreadManager();
        ((IThreadManagerInternal)manager).MainThreadId = Environment.CurrentManagedThreadId;
        var updater = new FakeUpdater();
        List<Exception> errors = [];
        manager.Initialize(updater, () => CancellationToken.None, errors.Add);
        return (manager, updater, errors);
    }

    [Fact]
    public void At_most_five_queued_actions_run_a_frame_in_their_order_even_from_the_main_thread()
    {
        var (manager, updater, _) = Manager();
        List<int> ran = [];
        for (var i = 0; i < 7; i++)
        {
            // The loop variable is shared by the closures; without this copy each action would add
            // 7.
            var n = i;
            manager.RunOnMainThread(() => ran.Add(n));
        }
        // Even on the main thread a call only queues; nothing runs before Update.
        Assert.Empty(ran);

        updater.Update();
        Assert.Equal([0, 1, 2, 3, 4], ran);
        updater.Update();
        // The first frame took 0 to 4, so the second takes the remaining 5 and 6.
        Assert.Equal(7, ran.Count);
    }

    [Fact]
    public void Calls_before_the_main_thread_is_known_fail()
    {
        var manager = new InternalThreadManager();
        var error = Assert.Throws<InvalidOperationException>(() => manager.RunOnMainThread(() => { }));
        Assert.Equal("ThreadManager was not initialized properly.", error.Message);
    }

    [Fact]
    public async Task Parallel_failures_go_to_the_error_logger_and_yield_the_default()
    {
        var (manager, _, errors) = Manager();
        await manager.RunOnParallelThread(_ => throw new InvalidOperationException("worker"), CancellationToken.None);
        var value = await manager.RunOnParallelThread<int>(_ => throw new InvalidOperationException("worker 2"), CancellationToken.None);

        Assert.Equal(0, value);
        Assert.Equal(["worker", "worker 2"], errors.Select(e => e.Message));
        // Cancellation is not swallowed like the failures above: awaiting this task throws.
        var cancelled = manager.RunOnParallelThread(_ => errors.Add(new Exception("ran")), new CancellationToken(true));
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => cancelled);
    }

    [Fact]
    public async Task A_polling_wait_passes_on_a_throwing_condition()
    {
        var error = await Assert.ThrowsAsync<InvalidOperationException>(() => TaskExtensions.WaitUntil(() => throw new InvalidOperationException("condition"), 1, -1));
        Assert.Equal("condition", error.Message);
    }

    [Fact]
    public async Task A_polling_wait_times_out_and_stops_polling()
    {
        var checks = 0;
        // The condition stays true, so this wait can end only by its timeout.
        await Assert.ThrowsAsync<TimeoutException>(() => TaskExtensions.WaitWhile(() => { Interlocked.Increment(ref checks); return true; }, 1, 30));
        var atTimeout = Volatile.Read(ref checks);
        await Task.Delay(100);

        // A check may already be under way when the timeout is seen, so one extra is allowed.
        Assert.InRange(Volatile.Read(ref checks), atTimeout, atTimeout + 1);
    }

    [Fact]
    public async Task A_polling_wait_completes_when_the_condition_holds()
    {
        var flag = false;
        var wait = TaskExtensions.WaitUntil(() => Volatile.Read(ref flag), 1, -1);
        Volatile.Write(ref flag, true);
        await wait;
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void The_frame_wait_prefers_a_holding_condition_over_a_cancelled_token()
    {
        // Both tokens are cancelled already, so only the condition decides the outcome, and it is
        // read without awaiting.
        Assert.True(TaskExtensions.WaitUntil(() => true, new CancellationToken(true)).IsCompletedSuccessfully);
        Assert.True(TaskExtensions.WaitUntil(() => false, new CancellationToken(true)).IsCanceled);
    }

    [Fact]
    public void Fire_and_forget_logs_a_failure_without_a_handler_once()
    {
        // The task has already failed, and nothing is awaited afterwards, so the entry must exist
        // once the call returns.
        Task.FromException(new InvalidOperationException("lost")).FireAndForget();
        Task.CompletedTask.FireAndForget();

        Assert.Single(_log.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("lost"));
    }
}
