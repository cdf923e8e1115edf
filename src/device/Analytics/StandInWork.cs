using Brenvale.Engine;

namespace Brenvale.Device.Analytics;

/// <summary>How the service stand-ins answer: on a worker thread, counted as pending so that a virtual clock waits for it.</summary>
internal static class StandInWork
{
    public static Task<T> OffThread<T>(Func<T> work)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = PendingWork.Run(() =>
        {
            try { answer.SetResult(work()); }
            catch (Exception e) { answer.SetException(e); }
            return Task.CompletedTask;
        });
        return answer.Task;
    }

    public static Task<T> OffThreadAsync<T>(Func<Task<T>> work)
    {
        var answer = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = PendingWork.Run(async () =>
        {
            try { answer.SetResult(await work().ConfigureAwait(false)); }
            catch (Exception e) { answer.SetException(e); }
        });
        return answer.Task;
    }

    /// <summary>Work done off the main thread whose answer a phone would deliver on the main thread.</summary>
    public static void ThenOnMainThread(Action work, Action answer) => _ = PendingWork.Run(() =>
    {
        work();
        MainThread.Post(answer);
        return Task.CompletedTask;
    });
}
