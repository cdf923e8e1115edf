using System.Collections.Concurrent;

namespace Brenvale.Device;

/// <summary>Where a step of a <see cref="LaunchPlan"/> runs.</summary>
public enum LaunchThread
{
    /// <summary>The thread that runs the plan, which alone may open the window and boot the app: its steps run in the plan's order.</summary>
    Main,

    /// <summary>One thread of the launch's own, begun with its first step: its steps run one after another, in the plan's order.</summary>
    Launch,

    /// <summary>The thread pool, as soon as the steps waited for are done.</summary>
    Worker,
}

/// <summary>One step of a launch: its name, its thread, the steps that it waits for and its work.</summary>
public sealed class LaunchStep
{
    internal LaunchStep(string name, LaunchThread thread, IReadOnlyList<string> after, bool onlySpeed, Func<LaunchContext, object?> work)
    {
        Name = name;
        Thread = thread;
        After = after;
        OnlySpeed = onlySpeed;
        Work = work;
    }

    public string Name { get; }
    public LaunchThread Thread { get; }

    /// <summary>The steps that must be done before this one starts; the only ones whose results it may use.</summary>
    public IReadOnlyList<string> After { get; }

    /// <summary>True for a step that only makes a later one faster, which a measuring launch may leave out.</summary>
    public bool OnlySpeed { get; }

    internal Func<LaunchContext, object?> Work { get; }

    public override string ToString() => $"{Name} ({Thread.ToString().ToLowerInvariant()})";
}

/// <summary>What a running step may reach: the results of the steps it waits for, and a place to keep what the launch owns.</summary>
public sealed class LaunchContext
{
    private readonly LaunchRun _run;
    private readonly LaunchStep _step;

    internal LaunchContext(LaunchRun run, LaunchStep step)
    {
        _run = run;
        _step = step;
    }

    /// <summary>The result of <paramref name="step"/>, which this step must wait for; its failure is rethrown here.</summary>
    public T Use<T>(string step)
    {
        if (!_step.After.Contains(step))
            throw new InvalidOperationException($"The launch step \"{_step.Name}\" uses \"{step}\" without waiting for it.");
        return (T)_run.ResultOf(step)!;
    }

    /// <summary>Has the launch dispose of <paramref name="owned"/> when it closes, after what was kept later.</summary>
    public T Keep<T>(T owned) where T : IDisposable
    {
        _run.Keep(owned);
        return owned;
    }
}

/// <summary>
/// A launch as one list of named steps, read top to bottom: each runs on its thread once the steps it names are done, and uses
/// the results of those steps only. <see cref="Run"/> walks the list in order, running the main thread's steps itself, so
/// that a main-thread step is also done before any step listed after it begins.
/// </summary>
public sealed class LaunchPlan
{
    /// <summary>
    /// Names of only-speed steps to leave out, separated by commas, so that a bench can measure what each one saves; the
    /// other steps ignore it.
    /// </summary>
    public const string LeaveOutVariable = "RUVO_LAUNCH_LEAVE_OUT";

    private readonly List<LaunchStep> _steps = [];

    public IReadOnlyList<LaunchStep> Steps => _steps;

    /// <summary>
    /// Adds a step whose result later steps may use. With <paramref name="onlySpeed"/>, its users do without the result (null)
    /// when a measuring launch leaves it out.
    /// </summary>
    public LaunchPlan Step<T>(string name, LaunchThread thread, string[] after, Func<LaunchContext, T> work, bool onlySpeed = false) =>
        Add(new LaunchStep(name, thread, after, onlySpeed, context => work(context)));

    /// <summary>Adds a step that yields nothing.</summary>
    public LaunchPlan Step(string name, LaunchThread thread, string[] after, Action<LaunchContext> work) =>
        Add(new LaunchStep(name, thread, after, onlySpeed: false, context => { work(context); return null; }));

    /// <summary>Adds a step that only makes a later one faster: plain loads that the later step would otherwise make itself.</summary>
    public LaunchPlan SpeedStep(string name, LaunchThread thread, string[] after, Action work) =>
        Add(new LaunchStep(name, thread, after, onlySpeed: true, _ => { work(); return null; }));

    /// <summary>As <see cref="SpeedStep(string, LaunchThread, string[], Action)"/>, for loads that need what an earlier step yields.</summary>
    public LaunchPlan SpeedStep(string name, LaunchThread thread, string[] after, Action<LaunchContext> work) =>
        Add(new LaunchStep(name, thread, after, onlySpeed: true, context => { work(context); return null; }));

    private LaunchPlan Add(LaunchStep step)
    {
        if (_steps.Any(s => s.Name == step.Name)) throw new ArgumentException($"The launch has a step \"{step.Name}\" already.");
        // A step waits only for steps listed before it, so the list is an order in which the launch can run.
        foreach (var before in step.After)
            if (!_steps.Any(s => s.Name == before))
                throw new ArgumentException($"The launch step \"{step.Name}\" waits for \"{before}\", which is not listed before it.");
        _steps.Add(step);
        return this;
    }

    public LaunchStep this[string name] =>
        _steps.FirstOrDefault(s => s.Name == name) ?? throw new KeyNotFoundException($"The launch has no step \"{name}\".");

    /// <summary>
    /// True when <paramref name="earlier"/> is done before <paramref name="later"/> can start: <paramref name="later"/> waits
    /// for it, directly or through other steps, or it is a main-thread step listed before <paramref name="later"/>.
    /// </summary>
    public bool Precedes(string earlier, string later)
    {
        var target = this[earlier];
        Stack<LaunchStep> open = new([this[later]]);
        HashSet<LaunchStep> seen = [];
        while (open.TryPop(out var step))
            foreach (var before in DoneBefore(step))
            {
                if (before == target) return true;
                if (seen.Add(before)) open.Push(before);
            }
        return false;
    }

    // The steps done before this one starts, at first hand: those it waits for and the main thread's steps listed before it.
    private IEnumerable<LaunchStep> DoneBefore(LaunchStep step) =>
        step.After.Select(name => this[name]).Concat(_steps.Take(_steps.IndexOf(step)).Where(s => s.Thread == LaunchThread.Main));

    /// <summary>
    /// Runs the plan: begins each step in order, runs the main thread's steps on this thread, and returns when the last of
    /// them is done, with what the others still do going on. A main-thread step's failure ends the walk and is thrown here.
    /// </summary>
    public LaunchRun Run(IReadOnlySet<string>? leaveOut = null)
    {
        leaveOut ??= (Environment.GetEnvironmentVariable(LeaveOutVariable) ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var run = new LaunchRun(this);
        try
        {
            foreach (var step in _steps) run.Begin(step, step.OnlySpeed && leaveOut.Contains(step.Name));
        }
        catch
        {
            run.Dispose();
            throw;
        }
        finally
        {
            run.EndLaunchThread();
        }
        return run;
    }
}

/// <summary>A plan being run: the steps' results, and what the launch keeps until it closes.</summary>
public sealed class LaunchRun : IDisposable
{
    private readonly LaunchPlan _plan;
    private readonly Dictionary<string, TaskCompletionSource<object?>> _done = [];
    private readonly List<IDisposable> _kept = [];
    private BlockingCollection<Action>? _launchThread;

    internal LaunchRun(LaunchPlan plan) => _plan = plan;

    /// <summary>The result of a step, waiting for it; its failure is rethrown.</summary>
    public T Result<T>(string step) => (T)ResultOf(step)!;

    internal object? ResultOf(string step) => _done[_plan[step].Name].Task.GetAwaiter().GetResult();

    internal void Keep(IDisposable owned)
    {
        lock (_kept) _kept.Add(owned);
    }

    internal void Begin(LaunchStep step, bool leftOut)
    {
        var done = new TaskCompletionSource<object?>(TaskCreationOptions.RunContinuationsAsynchronously);
        _done.Add(step.Name, done);
        Task[] waits = [.. step.After.Select(name => (Task)_done[name].Task)];
        if (leftOut)
        {
            done.SetResult(null);
            return;
        }
        switch (step.Thread)
        {
            case LaunchThread.Main:
                Task.WhenAll(waits).ContinueWith(static _ => { }).Wait();
                Execute(step, done);
                // A failure on the main thread ends the launch.
                done.Task.GetAwaiter().GetResult();
                break;
            case LaunchThread.Launch:
                if (_launchThread is null)
                {
                    var queue = _launchThread = new BlockingCollection<Action>();
                    new Thread(() => { foreach (var work in queue.GetConsumingEnumerable()) work(); }) { IsBackground = true, Name = "launch" }.Start();
                }
                _launchThread.Add(() =>
                {
                    Task.WhenAll(waits).ContinueWith(static _ => { }).Wait();
                    Execute(step, done);
                });
                break;
            default:
                Task.WhenAll(waits).ContinueWith(_ => Execute(step, done), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
                break;
        }
    }

    internal void EndLaunchThread() => _launchThread?.CompleteAdding();

    private void Execute(LaunchStep step, TaskCompletionSource<object?> done)
    {
        try { done.SetResult(step.Work(new LaunchContext(this, step))); }
        catch (Exception e) { done.SetException(e); }
    }

    /// <summary>Disposes of what the steps kept, the last kept first.</summary>
    public void Dispose()
    {
        List<IDisposable> kept;
        lock (_kept)
        {
            kept = [.. _kept];
            _kept.Clear();
        }
        for (var i = kept.Count - 1; i >= 0; i--) kept[i].Dispose();
    }
}
