/*
 * Drives toggles, sliders, scroll views, text inputs and drop-downs the way a user would and
 * checks both their state and the events they raise. Each test builds its widget on a canvas, runs
 * a frame, and then taps through HitTestTests.Tap or queues input events. Queued events take
 * effect in the next rt.Frame(), so assertions follow that call. Lists of heard values show that
 * an event came once, in order, or not at all.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;

namespace Brenvale.Engine.Tests.Widgets;

[Collection(EngineCollection.Name)]
public sealed class WidgetTests
{
    [Fact]
    public void A_silent_toggle_set_raises_nothing_and_the_group_keeps_one_on()
    {
        using var rt = new TestRuntime();
        var heard = new List<string>();
        var c = UI.Canvas("c").With<ToggleGroup>().Out(out ToggleGroup group);
        c.Child("a").Place(Align.Left, 100, 100).Image(Color.White).Toggle(true, on => heard.Add($"a {on}"), group: group).Out(out Toggle a);
        c.Child("b").Place(Align.Right, 100, 100).Image(Color.White).Toggle(false, on => heard.Add($"b {on}"), group: group).Out(out Toggle b);
        rt.Frame();

        // Switching b on makes the group switch a off, and that side effect has to be silent as
        // well.
        b.SetIsOnWithoutNotify(true);
        Assert.Empty(heard);
        Assert.False(a.IsOn);

        HitTestTests.Tap(rt, a.Rect.WorldRect.Center);
        // The toggle that goes off reports before the one that comes on.
        Assert.Equal(["b False", "a True"], heard);

        // Tapping the toggle that is already on would leave the group with none, so it stays on
        // and raises nothing.
        HitTestTests.Tap(rt, a.Rect.WorldRect.Center);
        Assert.True(a.IsOn);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void A_slider_clamps_rounds_and_follows_the_pointer()
    {
        using var rt = new TestRuntime();
        var values = new List<float>();
        var s = UI.Canvas("c").Child("s").Place(Align.Center, 220, 20)
            .Slider(3, 0, 10, Color.Hex("DDDDDD"), Color.Hex("D9483B"), values.Add).Out(out Slider slider);
        // Set after the slider was built with 3, so rounding applies to the values assigned below.
        slider.WholeNumbers = true;
        rt.Frame();

        // 42 is above the maximum and becomes 10, and listeners hear the clamped value.
        slider.Value = 42;
        Assert.Equal(10, slider.Value);
        // 2.4 rounds to 2. The event list below still holds only the 10, so this call was silent.
        slider.SetValueWithoutNotify(2.4f);
        Assert.Equal(2, slider.Value);
        Assert.Equal([10f], values);

        // The track is inset by half the height at each end: 200 units for the range 0..10.
        var track = s.Rect.WorldRect;
        // 140 of the 200 units is 0.7 of the range, which gives 7. A press and release on the
        // track is enough, without a drag.
        rt.Runtime.Enqueue(InputEvent.Down(new Vec2(track.X + 10 + 140, track.Center.Y)));
        rt.Runtime.Enqueue(InputEvent.Up(new Vec2(track.X + 10 + 140, track.Center.Y)));
        rt.Frame();
        Assert.Equal(7, slider.Value);
        var handle = s.FindDescendant("handle")!.Rect.WorldRect.Center.X;
        Assert.Equal(track.X + 10 + 140, handle, 0.5f);
    }

    /// <summary>
    /// Thirty rows of 50 make a list 1500 high in a view of 400, so there are 1100 units to scroll.
    /// </summary>
    private static (ScrollView View, SceneObject List) List(ScrollMovement movement)
    {
        var list = UI.Node("list").Column(0, [.. Enumerable.Range(0, 30).Select(i => UI.Node($"row {i}").Element(height: 50).Panel(Color.White))]);
        UI.Canvas("c").Child("view").Place(Align.Center, 300, 400).Scroll(list, movement: movement).Out(out ScrollView view);
        return (view, list);
    }

    /// <summary>
    /// Pulls the list down while it is already at its top. A clamped list must not move at all. An
    /// elastic one may stretch but must come back after the release.
    /// </summary>
    [Theory]
    [InlineData(ScrollMovement.Clamped)]
    [InlineData(ScrollMovement.Elastic)]
    public void A_list_pulled_past_its_top_ends_at_its_top(ScrollMovement movement)
    {
        using var rt = new TestRuntime();
        var (view, list) = List(movement);
        rt.Frame();
        var top = view.Rect.WorldRect.YMax;
        Assert.Equal(top, list.Rect.WorldRect.YMax, 0.01f);

        var from = view.Rect.WorldRect.Center;
        rt.Runtime.Enqueue(InputEvent.Down(from));
        // World y grows upwards, so subtracting moves the finger down the screen.
        rt.Runtime.Enqueue(InputEvent.Move(from - new Vec2(0, 40)));
        rt.Runtime.Enqueue(InputEvent.Move(from - new Vec2(0, 150)));
        rt.Frame();
        var pulled = list.Rect.WorldRect.YMax;
        if (movement == ScrollMovement.Clamped) Assert.Equal(top, pulled, 0.01f);
        else Assert.InRange(pulled, top - 150, top - 1); // stretched, less than the finger moved

        rt.Runtime.Enqueue(InputEvent.Up(from - new Vec2(0, 150)));
        // Gives the elastic list a second to spring back. The clamped list has nothing to undo.
        rt.Seconds(1);
        Assert.Equal(top, list.Rect.WorldRect.YMax, 0.1f);
        // A normalized y of 1 is the top of the list and 0 its end.
        Assert.Equal(1, view.NormalizedPosition.Y, 0.001f);
    }

    [Fact]
    public void Scroll_to_brings_a_row_into_view_and_the_wheel_stops_at_the_end()
    {
        using var rt = new TestRuntime();
        var (view, list) = List(ScrollMovement.Elastic);
        rt.Frame();
        var viewport = view.Rect.WorldRect;
        var row = list.FindChild("row 20")!;
        // Row 20 lies 1000 to 1050 below the list's top, outside the 400 that show at first.
        Assert.False(viewport.Contains(row.Rect.WorldRect.Center));

        ScrollView.RevealInAncestors(row);
        // The list moves only as far as needed: the row's lower edge meets the view's lower edge
        // after 1050 - 400 = 650 units.
        Assert.Equal(viewport.Y, row.Rect.WorldRect.Y, 0.01f);
        Assert.Equal(TapOutcome.Lands, EventSystem.CheckTap(row).Outcome);

        // Enough wheel steps to pass the 450 units that remain. Even an elastic list must stop
        // exactly at its end.
        for (var i = 0; i < 100; i++) rt.Runtime.Enqueue(InputEvent.Wheel(viewport.Center, new Vec2(0, -1)));
        rt.Frame();
        Assert.Equal(viewport.Y, list.Rect.WorldRect.Y, 0.01f);
        Assert.Equal(0, view.NormalizedPosition.Y, 0.001f);
    }

    [Fact]
    public void A_text_input_takes_typing_only_while_focused()
    {
        using var rt = new TestRuntime();
        var style = TextStyle.Default with { FontSize = 18, Alignment = TextAlignment.MiddleLeft };
        var c = UI.Canvas("c");
        var field = c.Child("name").Place(Align.Center, 200, 40).Panel(Color.White, 6).With<TextInput>().Out(out TextInput input);
        // The input is told which label shows its text and which object is the hint, and it
        // switches the hint off once there is text.
        input.TextLabel = field.Child("text").Fill(left: 8).Label("", style).GetComponent<Label>();
        input.Placeholder = field.Child("hint").Fill(left: 8).Label("Your name", style);
        input.CharacterLimit = 8;
        var ended = new List<string>();
        input.OnEndEdit.AddListener(ended.Add);
        rt.Frame();

        // Nothing has focus yet, so this typing is dropped and must not turn up later either.
        rt.Runtime.Enqueue(InputEvent.Typed("lost"));
        rt.Frame();
        Assert.Equal("", input.Text);

        HitTestTests.Tap(rt, field.Rect.WorldRect.Center);
        // The backspace leaves "An", and the paste makes "Anna Maria", ten characters, which the
        // limit cuts to the eight of "Anna Mar".
        rt.Runtime.Enqueue(InputEvent.Typed("Anx\b"));
        rt.Runtime.Enqueue(new InputEvent(InputKind.Paste, Text: "na Maria"));
        rt.Frame();
        Assert.Equal("Anna Mar", input.Text);
        Assert.False(input.Placeholder.ActiveSelf);

        // A line break ends the edit: it is not added to the text, focus goes, and the listener
        // gets the final text once.
        rt.Runtime.Enqueue(InputEvent.Typed("\n"));
        rt.Frame();
        Assert.False(input.IsFocused);
        Assert.Equal(["Anna Mar"], ended);
    }

    [Fact]
    public void A_drop_down_opens_a_list_and_a_choice_notifies_once()
    {
        using var rt = new TestRuntime();
        var style = TextStyle.Default with { FontSize = 16, Alignment = TextAlignment.MiddleLeft };
        var picks = new List<int>();
        var d = UI.Canvas("c").Child("lang").Place(Align.Top, 200, 36, 0, -40).Panel(Color.White, 6).With<Dropdown>().Out(out Dropdown dropdown);
        dropdown.Caption = d.Child("caption").Fill(left: 8).Label("", style).GetComponent<Label>();
        dropdown.AddOptions(["English", "Deutsch", "Español"]);
        dropdown.OnValueChanged.AddListener(picks.Add);
        rt.Frame();
        // The first option is shown without a choice having been made, and the list of picks at
        // the end shows that this raised no event.
        Assert.Equal("English", dropdown.Caption!.Text);

        HitTestTests.Tap(rt, d.Rect.WorldRect.Center);
        Assert.True(dropdown.IsExpanded);
        // The entries of the open list are named by their index from zero, so "option 2" is the
        // third, "Español".
        HitTestTests.Tap(rt, SceneObject.Find("option 2")!.Rect.WorldRect.Center);
        rt.Frame();
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([2], picks);
        Assert.Equal("Español", dropdown.Caption.Text);
    }
}
