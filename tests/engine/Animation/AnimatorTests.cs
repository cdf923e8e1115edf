/*
 * Plays clips through an Animator on a test runtime and checks its states, triggers, flags, end
 * events and tracks. Most tests get their animator from Ringed, which joins the shared Controller
 * to a Ring that counts end messages and a list of raised events. Parameters set by a test take
 * effect when a frame runs, whereas Play acts at once. At 8 frames a second each frame lasts 0.125
 * s, which floats hold exactly, so times and values are compared without a tolerance.
 */
using Brenvale.Engine;
using Brenvale.Engine.Tests.Tweens;

namespace Brenvale.Engine.Tests.Animation;

/// <summary>Counts the end-of-clip message that the ring clip sends to its object.</summary>
public sealed class Ring : Component
{
    /// <summary>
    /// Goes up only through the method below, which the clip calls by name; renaming it is covered
    /// by the nameof in Controller.
    /// </summary>
    public int Finished { get; private set; }
    public void OnFinishRingAnimation() => Finished++;
}

[Collection(EngineCollection.Name)]
public class AnimatorTests
{
    /// <summary>
    /// "idle" is where an animator starts without a Play. "hidden" can be entered from any state,
    /// "appear" moves on by itself after its end, and "tablet" and "mobile" can be left only
    /// through the "hide" flag or a Play.
    /// </summary>
    private static AnimatorController Controller() => new AnimatorController()
        .State("idle", new AnimationClip("idle", loop: true).Scale([Key.At(0, Vec2.One)]))
        .State("appear", new AnimationClip("appear")
            .Scale([Key.At(0, Vec2.Zero), Key.At(1, Vec2.One)])
            .OnEnd(nameof(Ring.OnFinishRingAnimation)))
        .State("tablet", new AnimationClip("tablet").Rotation([Key.At(0, 90f)]))
        .State("mobile", new AnimationClip("mobile").Rotation([Key.At(0, -90f)]))
        .State("hidden", new AnimationClip("hidden").Scale([Key.At(0, Vec2.Zero), Key.At(1, Vec2.Zero)]))
        .Transition("idle", "tablet", Condition.Trigger("Tablet"))
        .Transition("idle", "mobile", Condition.Trigger("Mobile"))
        .Transition(AnimatorController.AnyState, "hidden", Condition.IsTrue("hide"))
        .Transition("hidden", "idle", Condition.IsFalse("hide"))
        .TransitionAfterEnd("appear", "idle");

    /// <summary>
    /// Ring sits on the animator's own object, since the end message is sent there. The list
    /// records the same event as EventRaised reports it, so both routes can be checked.
    /// </summary>
    private static (Animator Animator, Ring Ring, List<string> Raised) Ringed()
    {
        var obj = new SceneObject("undo_ring_count");
        var ring = obj.AddComponent<Ring>();
        var animator = obj.AddComponent<Animator>();
        animator.Controller = Controller();
        var raised = new List<string>();
        animator.EventRaised += raised.Add;
        return (animator, ring, raised);
    }

    [Fact]
    public void The_end_event_fires_once_at_the_end_of_the_clip_and_the_state_moves_on()
    {
        using var rt = new TestRuntime(fps: 8);
        var (animator, ring, raised) = Ringed();
        Assert.Equal("idle", animator.CurrentState);

        animator.Play("appear");
        // No frame has run yet: Play has already applied the clip's first key.
        Assert.Equal(Vec2.Zero, animator.Rect.LocalScale);
        rt.Seconds(0.5);
        Assert.Equal(new Vec2(0.5f, 0.5f), animator.Rect.LocalScale);
        Assert.Equal(0, ring.Finished);
        // This brings the clip to exactly 1 s. The event fires in that frame, but the state
        // changes only in the next one.
        rt.Seconds(0.5);
        Assert.Equal(1, ring.Finished);
        Assert.Equal([nameof(Ring.OnFinishRingAnimation)], raised);
        Assert.Equal("appear", animator.CurrentState);
        rt.Frame();
        Assert.Equal("idle", animator.CurrentState);
        // Time enough for two more runs of the clip, so a repeated event would show.
        rt.Seconds(2);
        Assert.Equal(1, ring.Finished);
    }

    public enum Interrupt { PlayOther, Bool, Disable, PlaySameAgain }

    [Theory]
    [InlineData(Interrupt.PlayOther, 0)]
    [InlineData(Interrupt.Bool, 0)]
    [InlineData(Interrupt.Disable, 0)]
    [InlineData(Interrupt.PlaySameAgain, 1)]
    public void An_interrupted_clip_never_raises_its_end_event(Interrupt how, int expected)
    {
        using var rt = new TestRuntime(fps: 8);
        var (animator, ring, raised) = Ringed();
        animator.Play("appear");
        // Seven frames, which is one short of the clip's end.
        rt.Seconds(0.875);
        switch (how)
        {
            case Interrupt.PlayOther: animator.Play("tablet"); break;
            case Interrupt.Bool: animator.SetBool("hide", true); break;
            case Interrupt.Disable: animator.Enabled = false; break;
            case Interrupt.PlaySameAgain: animator.Play("appear"); break;
        }
        // Passes the moment at which the first run would have ended. Playing the same clip again
        // starts it from zero, so it stands at 0.5 s here and raises its own single event during
        // the 2 s that follow.
        rt.Seconds(0.5);
        Assert.Equal(0, ring.Finished);
        rt.Seconds(2);
        Assert.Equal(expected, ring.Finished);
        Assert.Equal(expected, raised.Count);
    }

    [Fact]
    public void Triggers_move_between_states_and_wait_when_no_transition_takes_them()
    {
        using var rt = new TestRuntime(fps: 8);
        var (animator, _, _) = Ringed();

        // Setting a trigger moves nothing by itself, so it can be withdrawn before the next frame.
        animator.SetTrigger("Tablet");
        animator.ResetTrigger("Tablet");
        rt.Frame();
        Assert.Equal("idle", animator.CurrentState);

        animator.SetTrigger("Tablet");
        rt.Frame();
        Assert.Equal("tablet", animator.CurrentState);
        Assert.Equal(90f, animator.Rect.Rotation);

        // No transition leaves "tablet" on this trigger, so it stays set until one does.
        animator.SetTrigger("Mobile");
        rt.Frame(3);
        Assert.Equal("tablet", animator.CurrentState);
        // The "Mobile" trigger is still set, and "idle" has a transition for it, so the next frame
        // takes it.
        animator.Play("idle");
        rt.Frame();
        Assert.Equal("mobile", animator.CurrentState);

        // The transition used the trigger up: back in "idle", nothing moves the state again.
        animator.Play("idle");
        rt.Frame();
        Assert.Equal("idle", animator.CurrentState);
    }

    [Fact]
    public void A_bool_holds_its_state_from_anywhere_without_restarting_it_and_releases_it_when_cleared()
    {
        using var rt = new TestRuntime(fps: 8);
        var (animator, _, _) = Ringed();
        animator.Play("tablet");
        animator.SetBool("hide", true);
        rt.Frame();
        Assert.Equal("hidden", animator.CurrentState);
        Assert.True(animator.GetBool("hide"));
        rt.Frame(2);
        // Three frames of 0.125 s, counting the one that entered the state. Had the flag, still
        // true, entered it again, the time would have started over.
        Assert.Equal(0.375f, animator.StateTime);

        animator.SetBool("hide", false);
        rt.Frame();
        Assert.Equal("idle", animator.CurrentState);
        // A name that no transition uses is accepted without an error.
        animator.SetBool("no such flag", true);
        Assert.Empty(rt.Errors);
    }

    [Fact]
    public void At_time_scale_zero_an_unscaled_animator_plays_and_a_scaled_one_holds()
    {
        using var rt = new TestRuntime(fps: 8);
        var (real, realRing, _) = Ringed();
        var (game, gameRing, _) = Ringed();
        real.Unscaled = true;
        Time.TimeScale = 0;
        real.Play("appear");
        game.Play("appear");
        // Frames still run at time scale zero. The unscaled animator reaches its end, while the
        // other stays on the first key that Play applied.
        rt.Seconds(1);
        Assert.Equal((1, 0), (realRing.Finished, gameRing.Finished));
        Assert.Equal(Vec2.Zero, game.Rect.LocalScale);
    }

    [Fact]
    public void Tracks_reach_children_by_path_for_colour_alpha_activity_and_any_value()
    {
        using var rt = new TestRuntime(fps: 8);
        var root = new SceneObject("dark");
        // The path "Ring/Fill" starts below the animator's object, so the root's own name is not
        // part of it.
        var child = new SceneObject("Fill", new SceneObject("Ring", root));
        var swatch = child.AddComponent<Swatch>();
        // The tracks have to find the child while it is inactive, or the clip could not switch it
        // on.
        child.SetActive(false);
        var fill = 0f;
        // An ease belongs to the key it leads up to. Active does not blend: it keeps false until
        // the key at 0.5 s. The Float track has no path and hands its value to the setter, here a
        // local variable.
        var clip = new AnimationClip("appear")
            .Active([Key.At(0, false), Key.At(0.5f, true)], "Ring/Fill")
            .Tint([Key.At(0, Color.Black), Key.At(1, Color.White)], "Ring/Fill")
            .Alpha([Key.At(0, 1f), Key.At(1, 0f, Ease.InQuad)], "Ring/Fill")
            .Float((_, v) => fill = v, [Key.At(0, 0f), Key.At(1, 1f, Ease.OutQuad)]);
        var animator = root.AddComponent<Animator>();
        animator.Controller = new AnimatorController().State("appear", clip);

        rt.Seconds(0.25);
        Assert.False(child.ActiveSelf);
        rt.Seconds(0.25);
        Assert.True(child.ActiveSelf);
        // Halfway, the tint is 0.5 in each colour channel, and InQuad has taken 0.5 * 0.5 = 0.25
        // off the alpha of 1.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.75f), swatch.Color);
        // OutQuad at the halfway point gives 1 - 0.5 * 0.5 = 0.75.
        Assert.Equal(0.75f, fill);
        Assert.Empty(rt.Errors);
    }
}
