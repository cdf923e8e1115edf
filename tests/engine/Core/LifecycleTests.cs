/*
 * Checks when the engine wakes, updates and destroys components, and when delayed calls, routines,
 * posted jobs and scene loads take effect. Each test boots its own TestRuntime and moves time by
 * hand: Frame steps a virtual clock by 1/60 s and runs one frame, and Seconds turns a span into a
 * number of frames. Recorder components write the hooks they receive into a journal list, whose
 * order the assertions compare. Engine state is process-wide, so the class joins the shared
 * collection and each runtime is disposed at the end of its test.
 */
using System.Collections;
using Brenvale.Engine;

namespace Brenvale.Engine.Tests.Core;

[Collection(EngineCollection.Name)]
public class LifecycleTests
{
    [Fact]
    public void A_scene_wakes_every_object_before_any_start_and_starts_before_the_first_update()
    {
        var journal = new List<string>();
        using var rt = new TestRuntime(scene =>
        {
            var a = new SceneObject("a");
            a.AddComponent(new Recorder { Journal = journal, Tag = "a" });
            var b = new SceneObject("b", a);
            b.AddComponent(new Recorder { Journal = journal, Tag = "b" });
            // This entry comes first in the journal because objects made by the scene builder wake
            // only after the builder has returned.
            journal.Add("built");
        });
        rt.Frame();
        Assert.Equal(["built", "a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update"], journal);
    }

    [Fact]
    public void Adding_to_an_active_object_wakes_inside_the_call_and_an_inactive_one_wakes_at_activation()
    {
        using var rt = new TestRuntime();
        var journal = new List<string>();
        var live = new SceneObject("live");
        live.AddComponent(new Recorder { Journal = journal, Tag = "live" });
        Assert.Equal(["live.Awake", "live.OnEnable"], journal);

        journal.Clear();
        var parent = new SceneObject("parent");
        parent.SetActive(false);
        // The child's own flag stays true, but its inactive parent makes it inactive in the
        // hierarchy, so it neither wakes nor is found by name.
        var child = new SceneObject("child", parent);
        child.AddComponent(new Recorder { Journal = journal, Tag = "child" });
        Assert.Empty(journal);
        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
        Assert.Null(SceneObject.Find("child"));

        parent.SetActive(true);
        Assert.Equal(["child.Awake", "child.OnEnable"], journal);
        Assert.Same(child, SceneObject.Find("child"));
        parent.SetActive(false);
        Assert.Equal("child.OnDisable", journal[^1]);
    }

    [Fact]
    public void Destroy_is_deferred_to_the_end_of_the_frame_and_visible_through_an_interface()
    {
        var journal = new List<string>();
        using var rt = new TestRuntime();
        var obj = new SceneObject("doomed");
        var rec = obj.AddComponent(new Recorder { Journal = journal, Tag = "r" });
        IDestroyable handle = rec;
        rt.Frame();
        // Destroy takes effect at the end of the next frame that runs; until then the object is
        // still found and does not report itself destroyed.
        obj.Destroy();
        Assert.False(handle.IsDestroyed);
        Assert.Same(obj, SceneObject.Find("doomed"));
        rt.Frame();
        Assert.True(handle.IsDestroyed);
        Assert.True(obj.IsDestroyed);
        Assert.False(Lifetime.IsAlive(rec));
        Assert.Null(SceneObject.Find("doomed"));
        // The filter drops the wake and update entries and leaves the teardown: disable before
        // destroy, each exactly once.
        Assert.Equal(["r.OnDisable", "r.OnDestroy"], journal.Where(j => j is "r.OnDisable" or "r.OnDestroy"));
    }

    [Fact]
    public void Find_by_name_sees_only_active_objects_and_follows_renames()
    {
        using var rt = new TestRuntime();
        // The inactive box is made first, so a lookup that ignored the active state could return
        // it instead of the shown one.
        var hidden = new SceneObject("box");
        hidden.SetActive(false);
        var shown = new SceneObject("box");
        Assert.Same(shown, SceneObject.Find("box"));
        shown.Name = "other";
        // After the rename only the inactive object is still called "box", so the old name must
        // find nothing.
        Assert.Null(SceneObject.Find("box"));
        Assert.Same(shown, SceneObject.Find("other"));
    }

    [Fact]
    public void Loading_a_scene_destroys_its_objects_but_keeps_kept_ones()
    {
        using var rt = new TestRuntime();
        Scenes.Register(1, "Next", _ => new SceneObject("fresh"));
        var kept = new SceneObject("kept");
        kept.KeepAcrossScenes();
        var local = new SceneObject("local");
        // Load only asks for the change: the current scene's objects live on until the next frame,
        // which also builds the new scene.
        Scenes.Load("Next");
        Assert.False(local.IsDestroyed);
        rt.Frame();
        Assert.True(local.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.Equal("Next", Scenes.Active.Name);
        Assert.NotNull(SceneObject.Find("fresh"));
    }

    /// <summary>
    /// A component without hooks of its own, used to carry delayed calls and routines and to be
    /// counted in lookups.
    /// </summary>
    private sealed class Host : Component;

    // Going home destroys a scene of a thousand objects at once; nothing of it may stay behind in the engine's registry.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_destroyed_component_is_found_no_more_and_let_go(bool wholeObject)
    {
        using var rt = new TestRuntime();
        var first = new SceneObject("first").AddComponent<Host>();
        var gone = DestroyOne(rt, wholeObject);
        var last = new SceneObject("last").AddComponent<Host>();
        // The second collection picks up objects that only a pending finalizer kept alive during
        // the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(gone.IsAlive);
        // The neighbours made before and after the destroyed component must both survive, in
        // creation order, even when inactive objects are included.
        Assert.Equal([first, last], SceneObject.FindComponents<Host>(includeInactive: true));
    }

    /// <summary>
    /// Not inlined, so that the locals obj and host end with this call. Inside the caller's frame
    /// they could keep the component reachable, and the weak reference would stay alive although
    /// the engine had let go.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference DestroyOne(TestRuntime rt, bool wholeObject)
    {
        var obj = new SceneObject("doomed");
        var host = obj.AddComponent<Host>();
        // DestroyImmediate acts inside the call, while Destroy on the component alone needs a
        // frame to take effect.
        if (wholeObject) obj.DestroyImmediate();
        else
        {
            host.Destroy();
            rt.Frame();
        }
        return new WeakReference(host);
    }

    [Fact]
    public void Delayed_calls_fire_by_name_and_a_call_cancelled_earlier_in_the_frame_does_not_fire()
    {
        using var rt = new TestRuntime();
        var host = new SceneObject("host").AddComponent<Host>();
        var fired = new List<string>();
        host.Invoke("zero", 0, () => fired.Add("zero"));
        // Even a delay of zero waits for the next frame and does not fire inside Invoke.
        Assert.Empty(fired);
        rt.Frame();
        Assert.Equal(["zero"], fired);

        // Both calls come due in the same frame. The first one runs and cancels the second before
        // its turn, so a due call must be checked again just before it fires.
        host.Invoke("first", 0.1f, () => { fired.Add("first"); host.CancelInvoke("second"); });
        host.Invoke("second", 0.1f, () => fired.Add("second"));
        host.Invoke("third", 0.5f, () => fired.Add("third"));
        Assert.True(host.IsInvoking("third"));
        rt.Seconds(0.2);
        Assert.Equal(["zero", "first"], fired);

        host.SceneObject.SetActive(false);
        // Deactivating the object does not stop its delayed calls: 0.2 s and 0.4 s together pass
        // the 0.5 s mark, and "third" still fires.
        rt.Seconds(0.4);
        Assert.Equal(["zero", "first", "third"], fired);

        host.Invoke("never", 0.1f, () => fired.Add("never"));
        host.SceneObject.Destroy();
        // The run passes the 0.1 s delay, so only the destruction of the host can have kept the
        // call from firing.
        rt.Seconds(0.3);
        Assert.DoesNotContain("never", fired);
    }

    [Fact]
    public void Work_is_due_for_the_next_frame_only_while_a_job_a_due_call_or_a_scene_load_waits()
    {
        using var rt = new TestRuntime();
        Scenes.Register(1, "Next", _ => { });
        var host = new SceneObject("host").AddComponent<Host>();
        rt.Frame();
        Assert.False(rt.Runtime.HasWorkDue);

        MainThread.Post(() => { });
        Assert.True(rt.Runtime.HasWorkDue);
        rt.Frame();
        Assert.False(rt.Runtime.HasWorkDue);

        // A call that is five seconds away does not count as due work. The zero-delay call alone
        // turns HasWorkDue on, which is why it is false again after one frame while "later" still
        // waits.
        host.Invoke("later", 5, () => { });
        host.Invoke("now", 0, () => { });
        Assert.True(rt.Runtime.HasWorkDue);
        rt.Frame();
        Assert.False(rt.Runtime.HasWorkDue);
        rt.Seconds(5.1);
        Assert.False(host.IsInvoking("later"));

        host.InvokeRepeating("tick", 1, 1, () => { });
        // This stops between the ticks at 1 s and 2 s: a repeating call that waits for its next
        // turn is not due work.
        rt.Seconds(1.5);
        Assert.False(rt.Runtime.HasWorkDue);

        Scenes.Load(1);
        Assert.True(rt.Runtime.HasWorkDue);
    }

    [Fact]
    public void Routines_start_inside_the_call_stop_by_handle_and_ignore_cancelled_delayed_calls()
    {
        using var rt = new TestRuntime();
        var host = new SceneObject("host").AddComponent<Host>();
        var steps = new List<int>();
        IEnumerator Body()
        {
            steps.Add(1);
            yield return Wait.Seconds(0.5f);
            steps.Add(2);
            yield return Wait.Seconds(1f);
            steps.Add(3);
        }
        // The body runs up to its first yield before StartRoutine returns, so step 1 is already
        // recorded on the next line.
        var handle = host.StartRoutine(Body());
        Assert.Equal([1], steps);
        // This clears the host's delayed calls, and the routine's wait must not be counted among
        // them.
        host.CancelInvoke();
        rt.Seconds(0.6);
        Assert.Equal([1, 2], steps);
        host.StopRoutine(handle);
        // The second wait lasts 1 s, so this run would reach step 3 if the routine had not been
        // stopped.
        rt.Seconds(1.5);
        Assert.Equal([1, 2], steps);
        Assert.False(handle.IsRunning);
    }

    [Fact]
    public void At_time_scale_zero_game_waits_hold_while_updates_real_waits_and_awaits_go_on()
    {
        using var rt = new TestRuntime();
        var host = new SceneObject("host").AddComponent<Host>();
        var log = new List<string>();
        IEnumerator Scaled() { yield return Wait.Seconds(0.2f); log.Add("scaled"); }
        IEnumerator Real() { yield return Wait.RealSeconds(0.2f); log.Add("real"); }
        host.StartRoutine(Scaled());
        host.StartRoutine(Real());
        host.Invoke("game", 0.2f, () => log.Add("invoke"));
        async void Await()
        {
            // The delay is measured by Time.Provider, here the virtual clock, which each frame
            // advances whatever the time scale is.
            await Task.Delay(TimeSpan.FromSeconds(0.2), Time.Provider);
            log.Add("await");
        }
        Await();
        // Set after the waits have begun, so waits that are already running must hold as well.
        Time.TimeScale = 0;
        rt.Seconds(0.5);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.True(Time.UnscaledDeltaTime > 0);
        // Sorted, because the real wait and the await both last 0.2 s and which one ends first is
        // not part of the check.
        Assert.Equal(["await", "real"], log.Order());
        Time.TimeScale = 1;
        rt.Seconds(0.3);
        Assert.Contains("scaled", log);
        Assert.Contains("invoke", log);
    }

    [Fact]
    public void A_posted_job_never_runs_inside_the_post_and_a_repost_waits_for_the_next_frame()
    {
        using var rt = new TestRuntime();
        var runs = 0;
        // The job posts itself again while it runs. A queue that was drained until empty would do
        // all three runs in the first frame; the limit of three keeps such a failure from looping
        // forever.
        void Job() { runs++; if (runs < 3) MainThread.Post(Job); }
        MainThread.Post(Job);
        Assert.Equal(0, runs);
        rt.Frame();
        Assert.Equal(1, runs);
        rt.Frame();
        Assert.Equal(2, runs);
    }

    [Fact]
    public void A_throwing_component_is_logged_and_the_frame_goes_on()
    {
        var journal = new List<string>();
        using var rt = new TestRuntime();
        // The throwing object is made first, so its Update comes before the recorder's and would
        // cut it off if the exception ended the frame.
        new SceneObject("bad").AddComponent<Throws>();
        new SceneObject("good").AddComponent(new Recorder { Journal = journal, Tag = "g" });
        rt.Frame();
        Assert.Contains("g.Update", journal);
        Assert.Contains(rt.Errors, e => e.Message.Contains("boom"));
    }

    private sealed class Throws : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Closing_raises_focus_lost_then_pause_then_quit()
    {
        using var rt = new TestRuntime();
        var events = new List<string>();
        Application.FocusChanged += f => events.Add($"focus {f}");
        Application.PauseChanged += p => events.Add($"pause {p}");
        Application.Quitting += () => events.Add("quit");
        // The handlers are attached after boot, so the focus event seen here was raised by this
        // frame.
        rt.Frame();
        Assert.Equal(["focus True"], events);
        rt.Runtime.RequestQuit();
        rt.Frame();
        Assert.Equal(["focus True", "focus False", "pause True", "quit"], events);
        Assert.True(rt.Runtime.HasQuit);
        Assert.True(Application.ExitToken.IsCancellationRequested);
    }

    [Fact]
    public void A_node_set_into_the_loop_tree_runs_at_the_head_of_its_phase_before_components()
    {
        var journal = new List<string>();
        using var rt = new TestRuntime();
        new SceneObject("r").AddComponent(new Recorder { Journal = journal, Tag = "r" });
        var loop = PlayerLoop.GetCurrent();
        var update = loop.Children!.Single(n => n.Marker == typeof(PlayerLoop.Markers.UpdatePhase));
        // Index 0 puts the hook ahead of the phase's existing children, the component updates
        // among them.
        update.Children!.Insert(0, new LoopNode(typeof(string), () => journal.Add("hook")));
        PlayerLoop.SetCurrent(loop);
        rt.Frame();
        Assert.Equal(["hook", "r.Update"], journal.Where(j => j is "hook" or "r.Update"));
        // A tree whose update phase has lost its EngineWork node must be refused with an exception
        // and not installed.
        update.Children.RemoveAll(n => n.Marker == typeof(PlayerLoop.Markers.EngineWork));
        Assert.Throws<ArgumentException>(() => PlayerLoop.SetCurrent(loop));
    }

    [Fact]
    public void A_routine_may_stop_itself_from_inside_its_own_step()
    {
        using var rt = new TestRuntime();
        var host = new SceneObject("host").AddComponent<Host>();
        // Declared before Body so that the closure can read it. It is assigned only when
        // StartRoutine returns, after the first step has run, so the body must yield once before
        // it uses the handle.
        var handle = default(RoutineHandle);
        var steps = 0;
        IEnumerator Body()
        {
            steps++;
            yield return null;
            steps++;
            host.StopRoutine(handle);
        }
        handle = host.StartRoutine(Body());
        // The frames left over after the second step would show a stopped routine that was resumed
        // or that raised an error.
        rt.Frame(3);
        Assert.Equal(2, steps);
        Assert.False(handle.IsRunning);
        Assert.Empty(rt.Errors);
    }
}
