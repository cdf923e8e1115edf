/*
 * Checks which object a tap reaches and why a button may be out of reach. Build makes one small
 * scene for each Setup, in which the button is named "b" and whatever should block it is named
 * "cover"; the theory then asks EventSystem.CheckTap for the outcome. The remaining tests cover
 * canvas order, system modals with the back key, and the list of reachable targets. Tap sends a
 * real press and release through the runtime, and the input routing tests use it too.
 */
using Brenvale.Engine;

namespace Brenvale.Engine.Tests.Widgets;

[Collection(EngineCollection.Name)]
public sealed class HitTestTests
{
    /// <summary>
    /// A value that Build does not mention yields the plain scene, so a new one needs a branch
    /// there as well as a row in the theory.
    /// </summary>
    public enum Setup
    {
        Plain, ImageOnTop, InvisibleGroupOnTop, GroupLetsTapsThrough, OverlayAtScaleZero, GroupNotInteractable, ButtonNotInteractable,
        ButtonComponentOff, MaskedOut, HigherCanvasOnTop, HigherCanvasHitTesterOff, HigherCanvasOff, SystemModal, ButtonAtScaleZero, ButtonInactive,
        LabelOnTop, TapsHeldOffOverBackdrop,
    }

    [Theory]
    [InlineData(Setup.Plain, TapOutcome.Lands)]
    [InlineData(Setup.ImageOnTop, TapOutcome.Covered)]
    [InlineData(Setup.InvisibleGroupOnTop, TapOutcome.Covered)]
    [InlineData(Setup.GroupLetsTapsThrough, TapOutcome.Lands)]
    [InlineData(Setup.OverlayAtScaleZero, TapOutcome.Lands)]
    [InlineData(Setup.GroupNotInteractable, TapOutcome.Disabled)]
    [InlineData(Setup.ButtonNotInteractable, TapOutcome.Disabled)]
    [InlineData(Setup.ButtonComponentOff, TapOutcome.Disabled)]
    [InlineData(Setup.MaskedOut, TapOutcome.NoTarget)]
    [InlineData(Setup.HigherCanvasOnTop, TapOutcome.Covered)]
    [InlineData(Setup.HigherCanvasHitTesterOff, TapOutcome.Lands)]
    [InlineData(Setup.HigherCanvasOff, TapOutcome.Lands)]
    [InlineData(Setup.SystemModal, TapOutcome.Covered)]
    [InlineData(Setup.ButtonAtScaleZero, TapOutcome.Absent)]
    [InlineData(Setup.ButtonInactive, TapOutcome.Absent)]
    [InlineData(Setup.LabelOnTop, TapOutcome.Lands)]
    // A card that lets its taps through to its pop-up's backdrop (while it grows in): the backdrop is not the button.
    [InlineData(Setup.TapsHeldOffOverBackdrop, TapOutcome.Covered)]
    public void A_tap_lands_only_when_nothing_covers_or_disables_the_button(Setup setup, TapOutcome expected)
    {
        using var rt = new TestRuntime(_ => Build(setup));
        rt.Frame();
        var check = EventSystem.CheckTap("b");
        Assert.Equal(expected, check.Outcome);
        // The name is checked as well as the outcome, so a tap stopped by the wrong object fails.
        if (expected == TapOutcome.Covered) Assert.Equal("cover", check.HitObject?.Name);
        if (expected == TapOutcome.Disabled) Assert.NotNull(EventSystem.WhyDisabled(check.HitObject!));
        if (expected == TapOutcome.Lands) Assert.Null(EventSystem.WhyDisabled(check.HitObject!));
    }

    private static void Build(Setup setup)
    {
        var canvas = UI.Canvas("main", sort: 0);
        // In the backdrop case the button's own parent is what catches the tap, so it takes the
        // name the theory expects of a cover.
        var holder = canvas.Child(setup == Setup.TapsHeldOffOverBackdrop ? "cover" : "holder").Fill();
        if (setup == Setup.GroupNotInteractable) holder.Group(interactable: false);
        if (setup == Setup.MaskedOut) holder.Place(Align.TopLeft, 50, 50).Mask();
        var button = holder.Child("b").Place(Align.Center, 120, 40).Panel(Color.White, 8).Button();
        if (setup == Setup.ButtonNotInteractable) button.GetComponent<Button>()!.Interactable = false;
        if (setup == Setup.ButtonComponentOff) button.GetComponent<Button>()!.Enabled = false;
        // The mask is 50 wide, reaching 25 from its centre. The 120-wide button moved by 150
        // begins at 90, so all of it is clipped away.
        if (setup == Setup.MaskedOut) button.At(150, 0);
        // The scale is set on the parent, so the case also shows that a button counts as absent
        // when an ancestor shrinks it to nothing.
        if (setup == Setup.ButtonAtScaleZero) holder.Scale(0);
        if (setup == Setup.ButtonInactive) button.SetActive(false);
        if (setup == Setup.LabelOnTop) button.Child("text").Fill().Label("Solo", Engine.Text.TextStyle.Default);
        if (setup == Setup.TapsHeldOffOverBackdrop)
        {
            holder.Image(Color.Black.WithAlpha(0.45f));
            // The button stops catching taps while the parent's image still does, so a tap on it
            // falls through to the backdrop.
            button.Group(blocksTaps: false);
        }

        switch (setup)
        {
            case Setup.ImageOnTop:
                canvas.Child("cover").Fill().Image(Color.Black.WithAlpha(0.5f));
                break;
            case Setup.InvisibleGroupOnTop:
                // Fully transparent, yet it still catches taps: blocking is turned off by
                // blocksTaps, as in the next case, and not by alpha.
                canvas.Child("cover").Fill().Image(Color.Black).Group(alpha: 0);
                break;
            case Setup.GroupLetsTapsThrough:
                canvas.Child("cover").Fill().Image(Color.Black).Group(blocksTaps: false);
                break;
            case Setup.OverlayAtScaleZero:
                canvas.Child("cover").Fill().Image(Color.Black).Scale(0);
                break;
            case Setup.HigherCanvasOnTop or Setup.HigherCanvasHitTesterOff or Setup.HigherCanvasOff:
                // Sort 5 puts this canvas above the main one at 0. The two "off" cases build the
                // same cover and then disable the hit tester or the canvas, either of which must
                // free the button below.
                var top = UI.Canvas("top", sort: 5);
                top.Child("cover").Fill().Image(Color.Black.WithAlpha(0.3f));
                if (setup == Setup.HigherCanvasHitTesterOff) top.GetComponent<CanvasHitTester>()!.Enabled = false;
                if (setup == Setup.HigherCanvasOff) top.GetComponent<Canvas>()!.Enabled = false;
                break;
            case Setup.SystemModal:
                // The dialog is 100 by 100 at the top and does not overlap the centred button, so
                // the tap is refused because a modal is up and not because something lies over the
                // button.
                var dialog = new SceneObject("cover").Place(Align.Top, 100, 100);
                dialog.Image(Color.White);
                SystemLayer.PushModal(dialog);
                break;
        }
    }

    [Fact]
    public void A_lower_canvas_drawn_later_in_the_scene_is_still_below_a_higher_sort_order()
    {
        using var rt = new TestRuntime(_ =>
        {
            // The higher canvas is built first, so going by creation order would wrongly pick the
            // other one.
            UI.Canvas("high", sort: 10).Child("top").Fill().Image(Color.Black);
            UI.Canvas("low", sort: 1).Child("bottom").Fill().Image(Color.White);
        });
        rt.Frame();
        Assert.Equal("top", EventSystem.HitTest(new Vec2(200, 300))?.Name);
    }

    [Fact]
    public void A_system_modal_takes_the_back_key_and_every_tap_even_at_time_scale_zero()
    {
        var clicks = 0;
        using var rt = new TestRuntime(_ => UI.Canvas("main").Child("b").Fill().Image(Color.White).Button(() => clicks++));
        rt.Frame();
        var backs = 0;
        var dialog = new SceneObject("dialog").Place(Align.Center, 200, 100).Image(Color.White);
        SystemLayer.PushModal(dialog, () => backs++);
        Time.TimeScale = 0;

        rt.Runtime.Enqueue(InputEvent.BackKey());
        rt.Frame();
        // The modal's callback consumed the key, so game code polling Input must not see it as
        // well.
        Assert.False(Input.BackPressed);
        Assert.Equal(1, backs);

        // The dialog spans x from 100 to 300 in the middle of the screen, so this point lies
        // outside it, over the button that fills the canvas.
        Tap(rt, new Vec2(20, 20));
        Assert.Equal(0, clicks);

        SystemLayer.PopModal(dialog);
        dialog.SetActive(false);
        rt.Runtime.Enqueue(InputEvent.BackKey());
        rt.Frame();
        Assert.True(Input.BackPressed);
        Tap(rt, new Vec2(20, 20));
        // Time scale is still zero here, so the click also shows that ordinary taps do not depend
        // on it.
        Assert.Equal(1, clicks);
        Time.TimeScale = 1;
    }

    [Fact]
    public void Tap_targets_list_what_a_tap_would_reach_now()
    {
        using var rt = new TestRuntime(_ =>
        {
            var c = UI.Canvas("main");
            c.Child("b_solo").Place(Align.Top, 100, 40, 0, -10).Panel(Color.White).Button();
            c.Child("b_off").Place(Align.Center, 100, 40).Panel(Color.White).Button().Out(out Button off);
            off.Interactable = false;
            c.Child("b_hidden").Place(Align.Bottom, 100, 40, 0, 10).Panel(Color.White).Button();
            // Added last, so it lies on top. It spans the lowest 100 units and hides b_hidden,
            // which sits between 10 and 50; b_off drops out for being disabled.
            c.Child("cover").Place(Align.Bottom, 200, 100).Image(Color.Black);
        });
        rt.Frame();
        Assert.Equal(["b_solo"], EventSystem.TapTargets().Select(o => o.Name));
    }

    /// <summary>
    /// Press and release are queued together and handled in one frame at the same point, so no drag
    /// can come between them. The point is in logical units with y upwards.
    /// </summary>
    internal static void Tap(TestRuntime rt, Vec2 p)
    {
        rt.Runtime.Enqueue(InputEvent.Down(p));
        rt.Runtime.Enqueue(InputEvent.Up(p));
        rt.Frame();
    }
}
