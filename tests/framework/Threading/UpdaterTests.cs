/*
 * Checks that ThreadManagerUpdater releases finished jobs while an unfinished one can still be
 * stopped. The test starts an endless job on a booted Runtime, lets QueueAndRun run short jobs and
 * return only a weak reference, then collects garbage before stopping the endless job.
 */
using System.Collections;
using System.Runtime.CompilerServices;
using Brenvale.Engine;
using Brenvale.Framework.Threading;

namespace Brenvale.Framework.Tests.Threading;

public sealed class UpdaterTests
{
    // Every answer from another thread reaches the main thread as a job on the kept updater, hundreds a game.
    [Fact]
    public void A_job_that_ran_is_let_go_and_a_running_one_can_still_be_stopped()
    {
        var runtime = new Runtime(new RuntimeOptions());
        try
        {
            runtime.Boot();
            var updater = new SceneObject("updater").AddComponent<ThreadManagerUpdater>();
            var steps = 0;
            var endless = Endless(() => steps++);
            updater.StartJob(endless);

            var ran = QueueAndRun(runtime, updater);
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            Assert.False(ran.IsAlive);

            updater.StopJob(endless);
            // The count is taken after the stop, so one further step in the next frame would fail
            // the test.
            var stoppedAt = steps;
            runtime.Frame();
            Assert.Equal(stoppedAt, steps);
        }
        finally { runtime.Shutdown(); }
    }

    /// <summary>
    /// Inlined, this method's locals could live on in the caller's frame and keep the array
    /// reachable during the collection.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference QueueAndRun(Runtime runtime, ThreadManagerUpdater updater)
    {
        var captured = new byte[1024];
        var seen = 0;
        for (var i = 0; i < 3; i++) updater.StartJob(new InternalThreadManager.ActionWrapper(() => seen += captured.Length));
        runtime.Frame();
        runtime.Frame();
        // Three jobs adding 1024 each give 3072, so each ran exactly once over the two frames.
        Assert.Equal(3 * 1024, seen);
        // Starting the next job is what forgets the finished ones.
        updater.StartJob(new InternalThreadManager.ActionWrapper(null));
        return new WeakReference(captured);
    }

    private static IEnumerator Endless(Action step)
    {
        while (true)
        {
            step();
            yield return null;
        }
    }
}
