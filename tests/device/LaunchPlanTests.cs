/*
 * Builds small launch plans and checks the order, threads and failures that Run and Precedes give
 * for them. A plan is chained together from Step and SpeedStep calls, each with a name, a thread,
 * the names it waits for and a body; Run takes the names to leave out and returns a launch to
 * dispose of. Bodies can run on several threads, so those that log use concurrent queues, read
 * once Run has returned. A badly listed plan fails in Step while it is being built, a failing body
 * in Run.
 */
using System.Collections.Concurrent;

namespace Brenvale.Device.Tests;

public sealed class LaunchPlanTests
{
    // How long a step that is waited for stays running, watching for its dependent to start too early. A correct plan never
    // starts the dependent meanwhile, so the figure only bounds how surely a broken one is caught.
    private static readonly TimeSpan Watch = TimeSpan.FromMilliseconds(150);

    /// <summary>
    /// Pairs each thread with each, itself included, so a new enum value is covered without a
    /// change here; Name would then need a case for it.
    /// </summary>
    public static TheoryData<LaunchThread, LaunchThread> ThreadPairs()
    {
        var pairs = new TheoryData<LaunchThread, LaunchThread>();
        foreach (var first in Enum.GetValues<LaunchThread>())
        foreach (var then in Enum.GetValues<LaunchThread>())
            pairs.Add(first, then);
        return pairs;
    }

    [Theory]
    [MemberData(nameof(ThreadPairs))]
    public void A_step_starts_only_once_the_step_it_waits_for_is_done_and_runs_on_its_own_thread(LaunchThread first, LaunchThread then)
    {
        var started = new ManualResetEventSlim();
        var log = new ConcurrentQueue<string>();
        // Main steps are expected on the thread that calls Run, so its id is taken before Run.
        // Where checks it first, since the test may itself be on a pool thread and would otherwise
        // read as a worker.
        var runner = Environment.CurrentManagedThreadId;
        string Where() =>
            Environment.CurrentManagedThreadId == runner ? "main"
            : Thread.CurrentThread.IsThreadPoolThread ? "worker"
            : Thread.CurrentThread.Name ?? "unnamed";
        var plan = new LaunchPlan()
            .Step("a", first, [], _ =>
            {
                log.Enqueue("a on " + Where());
                // If b starts too early it sets the event, the wait returns true and the extra
                // line breaks the exact log below. In a correct run the wait lasts its full 150 ms
                // and returns false.
                if (started.Wait(Watch)) log.Enqueue("b started while a ran");
                log.Enqueue("a done");
                return 6;
            })
            .Step("b", then, ["a"], run =>
            {
                log.Enqueue("b on " + Where());
                started.Set();
                return run.Use<int>("a") * 7;
            });

        using var launch = plan.Run(new HashSet<string>());

        // The 6 that a returned, fetched through Use and multiplied by 7.
        Assert.Equal(42, launch.Result<int>("b"));
        Assert.Equal(["a on " + Name(first), "a done", "b on " + Name(then)], log);
    }

    /// <summary>
    /// Has to give the same words as Where, which gets "launch" from the thread's own name.
    /// </summary>
    private static string Name(LaunchThread thread) => thread switch
    {
        LaunchThread.Main => "main",
        LaunchThread.Worker => "worker",
        _ => "launch",
    };

    [Fact]
    public void A_step_that_uses_a_step_it_does_not_wait_for_fails_and_the_launch_with_it()
    {
        // "home" is listed first and may well have finished, yet the empty wait list of "profile"
        // makes the use an error. Assert.Throws matches the exact type, so Run has to pass the
        // exception on unwrapped.
        var plan = new LaunchPlan()
            .Step("home", LaunchThread.Worker, [], _ => "taken")
            .Step("profile", LaunchThread.Worker, [], run => run.Use<string>("home"))
            .Step("window", LaunchThread.Main, ["profile"], run => run.Use<string>("profile"));

        var error = Assert.Throws<InvalidOperationException>(() => plan.Run(new HashSet<string>()));
        Assert.Contains("\"profile\" uses \"home\" without waiting for it", error.Message);
    }

    [Theory]
    [InlineData("b", "a", "The launch step \"b\" waits for \"a\", which is not listed before it.")]
    [InlineData("a", "a", "The launch has a step \"a\" already.")]
    public void A_plan_lists_each_step_once_and_after_the_steps_it_waits_for(string name, string after, string message)
    {
        var plan = new LaunchPlan().Step("a", LaunchThread.Worker, [], _ => 1);
        // The "b" case needs a plan that does not know "a". The other case keeps the plan with "a"
        // in it, so its wait is met and only the repeated name is wrong.
        if (name == "b") plan = new LaunchPlan();
        var error = Assert.Throws<ArgumentException>(() => plan.Step(name, LaunchThread.Worker, [after], _ => 2));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Precedes_follows_the_waits_and_the_main_threads_order()
    {
        var plan = new LaunchPlan()
            .Step("hold", LaunchThread.Main, [], _ => { })
            .Step("json", LaunchThread.Launch, [], _ => { })
            .Step("cache", LaunchThread.Worker, ["json"], _ => { })
            .Step("config", LaunchThread.Worker, ["cache"], _ => { })
            .Step("icon", LaunchThread.Worker, [], _ => { })
            .Step("display", LaunchThread.Main, [], _ => { })
            .Step("window", LaunchThread.Worker, ["display"], _ => { });

        // Reached through "cache", which waits for "json" and is waited for by "config".
        Assert.True(plan.Precedes("json", "config"));
        // "icon" waits for nothing; "hold" comes first only because it is a main thread step
        // listed earlier.
        Assert.True(plan.Precedes("hold", "icon"));
        Assert.True(plan.Precedes("hold", "window"));
        Assert.False(plan.Precedes("icon", "config"));
        Assert.False(plan.Precedes("config", "json"));
        // Listed before the display, the icon is not waited for by what follows it.
        Assert.False(plan.Precedes("icon", "window"));
    }

    [Fact]
    public void A_step_left_out_for_measuring_never_runs_and_its_dependents_still_do()
    {
        var ran = new ConcurrentQueue<string>();
        var plan = new LaunchPlan()
            .SpeedStep("warm", LaunchThread.Worker, [], () => ran.Enqueue("warm"))
            .Step("needed", LaunchThread.Worker, [], _ => { ran.Enqueue("needed"); return 1; })
            .SpeedStep("needed too", LaunchThread.Worker, [], () => ran.Enqueue("needed too"))
            .Step("boot", LaunchThread.Main, ["warm", "needed", "needed too"], _ => ran.Enqueue("boot"));

        // Only steps that merely speed up another may be left out.
        using var launch = plan.Run(new HashSet<string> { "warm", "needed" });

        // "boot" ran although the "warm" it waits for was left out, and "needed" ran although it
        // was named, being a plain Step. The names are sorted because workers may finish in either
        // order.
        Assert.Equal(["boot", "needed", "needed too"], ran.Order());
    }

    [Fact]
    public void A_failing_step_fails_the_launch_and_what_it_kept_is_disposed_of_the_last_first()
    {
        var disposed = new List<string>();
        // "window" is a main thread step listed before "device", so it is kept by the time Fail
        // throws. It also waits for "home", which fixes the order of keeping.
        var plan = new LaunchPlan()
            .Step("home", LaunchThread.Launch, [], run => run.Keep(new Owned("home", disposed)))
            .Step("window", LaunchThread.Main, ["home"], run => run.Keep(new Owned("window", disposed)))
            .Step("device", LaunchThread.Launch, ["home"], Fail)
            .Step("boot", LaunchThread.Main, ["device", "window"], run => run.Use<int>("device"));

        var error = Assert.Throws<DeviceLaunchException>(() => plan.Run(new HashSet<string>()));
        Assert.Equal("no device", error.Message);
        // Run throws and returns no launch, so the disposal has to be done by then.
        Assert.Equal(["window", "home"], disposed);
    }

    /// <summary>
    /// The declared int makes this a step with an int result, the type "boot" asks for.
    /// </summary>
    private static int Fail(LaunchContext _) => throw new DeviceLaunchException("no device");

    /// <summary>
    /// Adds its name on each Dispose, so disposing of it twice would also break the exact list.
    /// </summary>
    private sealed class Owned(string name, List<string> disposed) : IDisposable
    {
        public void Dispose() => disposed.Add(name);
    }
}
