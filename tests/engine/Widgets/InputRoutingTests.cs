/*
 * Checks how queued pointer events turn into presses, drags and clicks, and that a freshly loaded
 * scene takes its first tap correctly. Most tests use Board, which sets two journals side by side,
 * queue a gesture, run one frame and compare the order of the recorded calls. The list test shows
 * scrolling taking a press away from a button, and the last one pins the order of loading, posted
 * jobs, component starts and input.
 */
using Brenvale.Engine;

namespace Brenvale.Engine.Tests.Widgets;

/// <summary>Writes every pointer event it gets into a journal.</summary>
public sealed class PointerJournal : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// One list for all the handlers, so the order between different kinds of event can be checked.
    /// </summary>
    public List<string> Events { get; } = [];
    public void OnPointerDown(PointerEventData e) => Events.Add("down");
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
    public void OnDrag(PointerEventData e) => Events.Add("drag");
    public void OnEndDrag(PointerEventData e) => Events.Add("end");
}

[Collection(EngineCollection.Name)]
public sealed class InputRoutingTests
{
    /// <summary>
    /// Object a covers x from 0 to 200 and b from 200 to 400, both around the middle height of
    /// 355.5, so (50, 355) hits a and (350, 355) hits b. The caller owns the runtime and must
    /// dispose it.
    /// </summary>
    private static TestRuntime Board(out PointerJournal a, out PointerJournal b)
    {
        var rt = new TestRuntime(_ =>
        {
            var c = UI.Canvas("main");
            c.Child("a").Place(Align.Left, 200, 200).Image(Color.White).With<PointerJournal>();
            c.Child("b").Place(Align.Right, 200, 200).Image(Color.White).With<PointerJournal>();
        });
        rt.Frame();
        a = SceneObject.Find("a")!.GetComponent<PointerJournal>()!;
        b = SceneObject.Find("b")!.GetComponent<PointerJournal>()!;
        return rt;
    }

    [Fact]
    public void A_drag_ends_after_the_click_of_the_same_release()
    {
        using var rt = Board(out var a, out _);
        rt.Runtime.Enqueue(InputEvent.Down(new Vec2(50, 355)));
        rt.Runtime.Enqueue(InputEvent.Move(new Vec2(53, 355)));
        // The first move, 3 units from the press, leaves no entry. This one is 30 away and brings
        // both the begin and the first drag. The release is still over a, so a click follows even
        // after a drag.
        rt.Runtime.Enqueue(InputEvent.Move(new Vec2(80, 355)));
        rt.Runtime.Enqueue(InputEvent.Up(new Vec2(80, 355)));
        rt.Frame();
        Assert.Equal(["down", "begin", "drag", "up", "click", "end"], a.Events);
    }

    [Fact]
    public void A_move_below_the_threshold_is_no_drag()
    {
        using var rt = Board(out var a, out _);
        rt.Runtime.Enqueue(InputEvent.Down(new Vec2(50, 355)));
        // Taken from the threshold itself, so the test keeps its meaning if that value is changed.
        rt.Runtime.Enqueue(InputEvent.Move(new Vec2(50 + EventSystem.DragThreshold / 2, 355)));
        rt.Runtime.Enqueue(InputEvent.Up(new Vec2(50 + EventSystem.DragThreshold / 2, 355)));
        rt.Frame();
        Assert.Equal(["down", "up", "click"], a.Events);
    }

    [Fact]
    public void A_release_over_another_object_clicks_neither()
    {
        using var rt = Board(out var a, out var b);
        rt.Runtime.Enqueue(InputEvent.Down(new Vec2(50, 355)));
        rt.Runtime.Enqueue(InputEvent.Up(new Vec2(350, 355)));
        rt.Frame();
        Assert.DoesNotContain("click", a.Events);
        // Object b must get no events at all, not even the release that happened over it.
        Assert.Empty(b.Events);
    }

    [Fact]
    public void Dragging_a_list_cancels_the_click_of_the_button_it_started_on()
    {
        var clicks = 0;
        using var rt = new TestRuntime(_ =>
        {
            // Twenty rows of 60 make 1200 units against a view of 711, which leaves room to scroll
            // the full 100 units of the drag under clamped movement.
            var list = UI.Node("list").Column(0, [.. Enumerable.Range(0, 20).Select(i => UI.Node($"row {i}").Element(height: 60).Panel(Color.White).Button(() => clicks++))]);
            UI.Canvas("main").Child("view").Fill().Scroll(list, movement: ScrollMovement.Clamped);
        });
        rt.Frame();
        var row = SceneObject.Find("row 3")!;
        var before = row.Rect.WorldRect.Center;
        rt.Runtime.Enqueue(InputEvent.Down(before));
        rt.Runtime.Enqueue(InputEvent.Move(before + new Vec2(0, 30)));
        rt.Runtime.Enqueue(InputEvent.Move(before + new Vec2(0, 100)));
        rt.Runtime.Enqueue(InputEvent.Up(before + new Vec2(0, 100)));
        rt.Frame();
        Assert.Equal(0, clicks);
        // The content follows the pointer by the whole 100 units, including the distance covered
        // before the drag began.
        Assert.Equal(before.Y + 100, row.Rect.WorldRect.Center.Y, 0.5f);

        // Tapping the same row at its new place shows that the button still works, so the zero
        // above came from the drag.
        HitTestTests.Tap(rt, row.Rect.WorldRect.Center);
        Assert.Equal(1, clicks);
    }
    // A menu under a window whose contents cover it until the window's start hides them.
    private sealed class HidesOnStart : Component
    {
        /// <summary>
        /// Must be set before Start runs, which uses it without a null check; the scene builder
        /// does so.
        /// </summary>
        public SceneObject? Target;
        public bool JobRan;
        /// <summary>
        /// A snapshot taken in Start: it stays false if the posted job runs later, whereas JobRan
        /// would be true by the time the test looks.
        /// </summary>
        public bool JobRanFirst;
        protected override void Start()
        {
            JobRanFirst = JobRan;
            Target!.SetActive(false);
        }
    }

    [Fact]
    public void The_first_tap_after_a_scene_loads_reaches_it_as_its_starts_left_it()
    {
        var clicks = 0;
        HidesOnStart? window = null;
        using var rt = new TestRuntime();
        Scenes.Register(1, "Menu", _ =>
        {
            var c = UI.Canvas("main");
            c.Child("menu").Fill().Column(0, [UI.Node("spacer").Element(height: 300), UI.Node("b_solo").Element(height: 60).Panel(Color.White).Button(() => clicks++)]);
            // Added after the menu, so it lies over the button and would swallow the tap until the
            // window's Start hides it.
            var cover = c.Child("Contents").Fill().Image(Color.White);
            window = c.Child("window").AddComponent<HidesOnStart>();
            window.Target = cover;
            // Posted while the scene is being built; it must run before the components start,
            // which JobRanFirst records.
            MainThread.Post(() => window.JobRan = true);
        });
        rt.Frame();
        Scenes.Load(1);
        rt.Frame();

        // Where the row rests once laid out, tapped in the very next frame, before anything else has run.
        HitTestTests.Tap(rt, new Vec2(200, 711 - 330));
        Assert.True(window!.JobRanFirst, "the scene started before the jobs posted for it ran");
        Assert.Equal(1, clicks);
    }
}
