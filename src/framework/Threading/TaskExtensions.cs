using Brenvale.Engine;

namespace Brenvale.Framework.Threading;

/// <summary>Helpers around asynchronous work. Named as the runtime's class; refer to it through this namespace.</summary>
public static class TaskExtensions
{
    /// <summary>Runs the task unobserved; a failure goes to the handler, or to the log without one.</summary>
    public static void FireAndForget(this Task? task, Action<Exception>? exceptionHandler = null)
    {
        if (task is null) return;
        _ = FireAndForgetInternal(task, exceptionHandler);
    }

    private static async Task FireAndForgetInternal(Task task, Action<Exception>? exceptionHandler)
    {
        try
        {
            await task;
        }
        catch (Exception e)
        {
            try
            {
                if (exceptionHandler is null) Log.Exception(e);
                else exceptionHandler(e);
            }
            catch (Exception)
            {
                // A failing handler ends the watcher; there is nobody left to tell.
            }
        }
    }

    public static bool IsStatusSuccess(this Task? task) => task is { IsCompletedSuccessfully: true };

    /// <summary>
    /// Polls the condition on a worker every <paramref name="frequency"/> ms. A condition that throws fails the
    /// wait with its error; a time-out fails it with <see cref="TimeoutException"/> and stops the polling.
    /// </summary>
    public static Task WaitUntil(Func<bool> condition, int frequency = 25, int timeout = -1) =>
        Poll(condition, expected: true, frequency, timeout);

    /// <summary>As <see cref="WaitUntil(Func{bool}, int, int)"/>, ending when the condition is false.</summary>
    public static Task WaitWhile(Func<bool> condition, int frequency = 25, int timeout = -1) =>
        Poll(condition, expected: false, frequency, timeout);

    private static async Task Poll(Func<bool> condition, bool expected, int frequency, int timeout)
    {
        ArgumentNullException.ThrowIfNull(condition);
        using var stop = new CancellationTokenSource();
        var pause = TimeSpan.FromMilliseconds(Math.Max(0, frequency));
        var polling = Task.Run(async () =>
        {
            while (condition() != expected) await Task.Delay(pause, Time.Provider, stop.Token);
        }, stop.Token);
        if (timeout < 0)
        {
            await polling;
            return;
        }
        var expiry = Task.Delay(TimeSpan.FromMilliseconds(timeout), Time.Provider, stop.Token);
        var first = await Task.WhenAny(polling, expiry);
        if (first == polling)
        {
            await stop.CancelAsync();
            await polling;
            return;
        }
        await stop.CancelAsync();
        throw new TimeoutException($"The condition did not hold within {timeout} ms.");
    }

    /// <summary>
    /// Tests the condition now and then once a frame (each yield returns through the caller's context).
    /// A condition that already holds wins over a cancelled token; a throwing condition fails the task.
    /// </summary>
    public static async Task WaitUntil(Func<bool> condition, CancellationToken ct)
    {
        ArgumentNullException.ThrowIfNull(condition);
        while (!condition())
        {
            ct.ThrowIfCancellationRequested();
            await Task.Yield();
        }
    }
}

public static class ActionExtensions
{
    public static void InvokeOnMainThread(this Action? action)
    {
        if (action is null) return;
        ThreadManager.Instance.RunOnMainThread(() => action());
    }

    public static void InvokeOnMainThread<T>(this Action<T>? action, T value)
    {
        if (action is null) return;
        ThreadManager.Instance.RunOnMainThread(() => action(value));
    }

    public static void InvokeOnMainThread<T1, T2>(this Action<T1, T2>? action, T1 value1, T2 value2)
    {
        if (action is null) return;
        ThreadManager.Instance.RunOnMainThread(() => action(value1, value2));
    }

    public static void InvokeOnMainThread<T1, T2, T3>(this Action<T1, T2, T3>? action, T1 value1, T2 value2, T3 value3)
    {
        if (action is null) return;
        ThreadManager.Instance.RunOnMainThread(() => action(value1, value2, value3));
    }
}
