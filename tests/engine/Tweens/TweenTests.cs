/*
 * Checks tweens, sequences and eases against a runtime whose clock is stepped by hand at eight
 * frames per second. A time-driven test creates its runtime first, builds tweens on a plain Box or
 * on scene objects, steps with Seconds, and then compares the values, a journal of callbacks and
 * IsActive. Linear easing makes the expected numbers plain fractions of the duration, so they can
 * be compared without a tolerance. The ease test needs no runtime, since it calls Eases directly.
 */
using Brenvale.Engine;

namespace Brenvale.Engine.Tests.Tweens;

/// <summary>A graphic that draws nothing, for tweening colours.</summary>
public sealed class Swatch : Graphic
{
    protected override void OnDraw(in DrawContext ctx) { }
}

/// <summary>
/// Has no behaviour of its own: the kill test needs a component that it can pass to SetOwner and
/// later to Tween.Kill.
/// </summary>
public sealed class Holder : Component;

[Collection(EngineCollection.Name)]
public class TweenTests
{
    // An eighth of a second is exact in binary, so frame sums land on the times asked for.
    private static TestRuntime Runtime() => new(fps: 8);

    /// <summary>
    /// The tweens read and write the fields through lambdas that capture this instance, so a test
    /// sees their progress by reading X, Y or Z. With linear easing the value follows time:
    /// MoveX(10, 1) from 0 stands at 2.5 after a quarter of a second.
    /// </summary>
    private sealed class Box
    {
        public float X, Y, Z;
        public Tweener<float> MoveX(float to, float seconds) => Tween.To(() => X, v => X = v, to, seconds).SetEase(Ease.Linear);
        public Tweener<float> MoveY(float to, float seconds) => Tween.To(() => Y, v => Y = v, to, seconds).SetEase(Ease.Linear);
        public Tweener<float> MoveZ(float to, float seconds) => Tween.To(() => Z, v => Z = v, to, seconds).SetEase(Ease.Linear);
    }

    [Fact]
    public void A_sequence_places_appends_joins_inserts_intervals_and_callbacks_on_one_timeline()
    {
        using var rt = Runtime();
        var box = new Box();
        var log = new List<string>();
        // X runs from 0 to 1 and Y joins it from 0 to 0.5; the interval then stretches the end to
        // 1.5. Z is inserted at 0.25 and ends at 0.75, inside that length, so it does not move the
        // end and the callback lands at 1.5.
        var seq = Tween.Sequence()
            .Append(box.MoveX(1, 1).OnComplete(() => log.Add($"x done at {Time.Elapsed}")))
            .Join(box.MoveY(1, 0.5f))
            .AppendInterval(0.5f)
            .Insert(0.25f, box.MoveZ(4, 0.5f).OnStart(() => log.Add($"z starts at {Time.Elapsed}")))
            .AppendCallback(() => log.Add($"callback at {Time.Elapsed}"))
            .OnComplete(() => log.Add($"sequence done at {Time.Elapsed}"));
        Assert.Equal(1.5f, seq.Duration);

        rt.Seconds(0.5);
        // Z started at 0.25, so it is halfway through its half second and halfway to 4.
        Assert.Equal((0.5f, 1f, 2f), (box.X, box.Y, box.Z));
        rt.Seconds(0.5);
        Assert.Equal((1f, 1f, 4f), (box.X, box.Y, box.Z));
        rt.Seconds(0.5);
        // Two entries share the time 1.5: an appended callback must run before the sequence
        // reports its own completion.
        Assert.Equal(["z starts at 0.25", "x done at 1", "callback at 1.5", "sequence done at 1.5"], log);
        Assert.False(seq.IsActive);
        Assert.Empty(rt.Errors);
    }

    [Fact]
    public void A_tween_in_a_sequence_reads_its_start_value_when_its_turn_comes()
    {
        using var rt = Runtime();
        var box = new Box();
        // Both tweens are built while X is 0. The second must start from the 10 that the first
        // leaves behind, which gives 15 halfway to 20; a start value read at build time would give
        // 10.
        Tween.Sequence().Append(box.MoveX(10, 1)).Append(box.MoveX(20, 1));
        rt.Seconds(1.5);
        Assert.Equal(15f, box.X);
    }

    /// <summary>
    /// A probe time's whole seconds are finished passes and its fraction is the place within the
    /// current one. On a yoyo the odd-numbered passes, counted from 0, run backwards: at 1.25 the
    /// value has come down a quarter of the way from 10, to 7.5. That is also why two yoyo loops
    /// end at 0 and three end at 10. A null end marks the endless case, -1 loops.
    /// </summary>
    [Theory]
    [InlineData(1, LoopType.Restart, 0.25, 2.5, 10f)]
    [InlineData(2, LoopType.Restart, 1.25, 2.5, 10f)]
    [InlineData(2, LoopType.Yoyo, 1.25, 7.5, 0f)]
    [InlineData(3, LoopType.Yoyo, 2.25, 2.5, 10f)]
    [InlineData(-1, LoopType.Restart, 4.25, 2.5, null)]
    [InlineData(-1, LoopType.Yoyo, 5.25, 7.5, null)]
    public void Loops_pass_through_and_end_where_their_kind_says(int loops, LoopType type, double probeAt, float probeValue, float? end)
    {
        using var rt = Runtime();
        var box = new Box();
        var completions = 0;
        var tween = box.MoveX(10, 1).SetLoops(loops, type).OnComplete(() => completions++);

        rt.Seconds(probeAt);
        Assert.Equal(probeValue, box.X);
        // Eight more seconds take the longest finite case, three loops, well past its end, so a
        // second completion would show up in the count.
        rt.Seconds(8);
        if (end is { } last)
        {
            Assert.Equal(last, box.X);
            Assert.Equal(1, completions);
            Assert.False(tween.IsActive);
        }
        else
        {
            Assert.Equal(0, completions);
            Assert.True(tween.IsActive);
        }
    }

    [Fact]
    public void A_restarting_sequence_rewinds_its_later_parts_before_the_next_round()
    {
        using var rt = Runtime();
        var box = new Box();
        Tween.Sequence().Append(box.MoveX(10, 1)).Append(box.MoveY(10, 1)).SetLoops(2);
        // One round lasts two seconds, so this is half a second into the second round. Y ended the
        // first round at 10 and must be back at 0 although its own turn has not come yet.
        rt.Seconds(2.5);
        Assert.Equal((5f, 0f), (box.X, box.Y));
        rt.Seconds(2);
        Assert.Equal((10f, 10f), (box.X, box.Y));
    }

    /// <summary>
    /// Instance stops the move alone. The other three must also reach the fade inside the sequence,
    /// which is why the count of two is checked for them and not for Instance.
    /// </summary>
    public enum KillBy { Owner, Target, TargetsObject, Instance }

    [Theory]
    [InlineData(KillBy.Owner)]
    [InlineData(KillBy.Target)]
    [InlineData(KillBy.TargetsObject)]
    [InlineData(KillBy.Instance)]
    public void A_killed_tween_stops_where_it_is_and_does_not_complete(KillBy by)
    {
        using var rt = Runtime();
        var obj = new SceneObject("panel");
        var owner = new SceneObject("owner").AddComponent<Holder>();
        var journal = new List<string>();
        var move = obj.Rect.TweenAnchoredPosition(new Vec2(100, 0), 1).SetEase(Ease.Linear).SetOwner(owner)
            .OnComplete(() => journal.Add("complete")).OnKill(() => journal.Add("kill"));
        // The same tween inside someone else's sequence is found too.
        var fade = obj.AddComponent<Swatch>();
        // The owner is set on the fade and not on the sequence around it, so killing by owner
        // removes the part while the sequence still runs to its completion.
        var seq = Tween.Sequence().Append(fade.TweenAlpha(0, 1).SetOwner(owner).SetEase(Ease.Linear))
            .OnComplete(() => journal.Add("sequence complete"));

        rt.Seconds(0.5);
        var killed = by switch
        {
            KillBy.Owner => Tween.Kill(owner),
            KillBy.Target => Tween.Kill(obj.Rect) + Tween.Kill(fade),
            KillBy.TargetsObject => Tween.Kill(obj),
            _ => Kill(move),
        };
        // This passes the one-second mark at which the tweens would have ended, so a move that was
        // still alive would have reached 100 instead of 50.
        rt.Seconds(1);

        Assert.Equal(50f, obj.Rect.AnchoredPosition.X);
        // The kill callback must come first; the sequence's completion may follow it in the
        // journal.
        Assert.Equal(["kill"], journal.Take(1));
        Assert.DoesNotContain("complete", journal);
        Assert.False(move.IsActive);
        if (by != KillBy.Instance)
        {
            Assert.Equal(2, killed);
            Assert.Equal(0.5f, fade.Color.A);
            Assert.Contains("sequence complete", journal);
        }

        static int Kill(Tween t) { t.Kill(); return 1; }
    }

    [Fact]
    public void Kill_with_complete_jumps_to_the_end_and_completes_once()
    {
        using var rt = Runtime();
        var box = new Box();
        var completions = 0;
        var tween = box.MoveX(10, 1).OnComplete(() => completions++);
        rt.Seconds(0.25);
        tween.Kill(complete: true);
        // The kill happened at 0.25, so this second passes the tween's natural end and would
        // reveal a second completion.
        rt.Seconds(1);
        Assert.Equal((10f, 1), (box.X, completions));
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_quietly_and_the_rest_of_the_sequence_goes_on()
    {
        using var rt = Runtime();
        var doomed = new SceneObject("doomed");
        var swatch = new SceneObject("swatch").AddComponent<Swatch>();
        var box = new Box();
        var journal = new List<string>();
        doomed.Rect.TweenScale(2, 1).OnComplete(() => journal.Add("scale complete"));
        swatch.TweenColor(Color.Black, 1).OnComplete(() => journal.Add("colour complete"));
        // The sequence mixes a part whose target is destroyed with one that lives on. The first
        // must drop out without its completion callback, while the second carries X to 10 and lets
        // the sequence finish.
        Tween.Sequence()
            .Append(doomed.Rect.TweenAnchoredY(50, 1).OnComplete(() => journal.Add("inner complete")))
            .Join(box.MoveX(10, 1))
            .OnComplete(() => journal.Add("sequence complete"));

        rt.Seconds(0.5);
        doomed.Destroy();
        swatch.Destroy();
        rt.Seconds(1);

        Assert.Equal(["sequence complete"], journal);
        Assert.Equal(10f, box.X);
        Assert.Empty(rt.Errors);
        // Counts what is still running, so neither the two standalone tweens nor the sequence may
        // linger after their targets are gone.
        Assert.Equal(0, Tweening.RunningCount);
    }

    [Fact]
    public void At_time_scale_zero_an_unscaled_tween_runs_and_a_scaled_one_holds()
    {
        using var rt = Runtime();
        var box = new Box();
        Time.TimeScale = 0;
        var real = box.MoveX(10, 1).SetUpdate(unscaled: true);
        var game = box.MoveY(10, 1);
        var call = false;
        // A delayed call follows scaled time unless told otherwise, so it must wait here along
        // with the scaled tween.
        Tween.DelayedCall(0.5f, () => call = true);

        rt.Seconds(2);
        Assert.Equal((10f, 0f, false), (box.X, box.Y, call));
        Assert.False(real.IsActive);
        Assert.True(game.IsActive);

        Time.TimeScale = 1;
        // Half a second of scaled time is half of the Y tween and the whole delay of the call,
        // which shows that both were held at their start and not lost.
        rt.Seconds(0.5);
        Assert.Equal((5f, true), (box.Y, call));
    }

    [Fact]
    public void A_from_value_shows_at_once_and_runs_back_to_the_given_end()
    {
        using var rt = Runtime();
        var contents = new SceneObject("contents");
        var group = contents.AddComponent<CanvasGroup>();
        var rect = contents.Rect;
        rect.TweenAnchoredX(0, 1).From(-840).SetEase(Ease.Linear).SetDelay(0.5f);
        group.TweenAlpha(1, 1).From(0).SetEase(Ease.Linear);
        // No frame has run yet, so the start values must have been set by From itself, even on the
        // tween that still has a delay to wait out.
        Assert.Equal((-840f, 0f), (rect.AnchoredPosition.X, group.Alpha));
        rt.Seconds(1);
        // The move waited half a second and has run for half a second, so it is halfway from -840
        // to 0; the fade had no delay and is done.
        Assert.Equal((-420f, 1f), (rect.AnchoredPosition.X, group.Alpha));
    }

    [Fact]
    public void Running_tweens_and_animators_allocate_nothing_per_frame()
    {
        using var rt = Runtime();
        var obj = new SceneObject("busy");
        var swatch = obj.AddComponent<Swatch>();
        obj.Rect.TweenAnchoredPosition(new Vec2(100, 100), 10).SetLoops(-1, LoopType.Yoyo);
        swatch.TweenAlpha(0, 10);
        Tween.Sequence().Append(obj.Rect.TweenScale(2, 5)).Join(swatch.TweenColor(Color.Black, 5)).AppendInterval(1);
        var animator = new SceneObject("animated").AddComponent<Animator>();
        animator.Controller = new AnimatorController()
            .State("spin", new AnimationClip("spin", loop: true).Rotation([Key.At(0, 0f), Key.At(1, 360f)]));
        // Two frames go by before measuring, so that what the tweens and the animator set up when
        // they start is not counted.
        rt.Frame(2);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Tweening.Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The last argument says whether the in-out form is exactly two halves of the in form. The
    /// in-out member is found by name, InSine giving InOutSine, so a family added here needs all
    /// three spellings in the enum or the parse throws.
    /// </summary>
    [Theory]
    [InlineData(Ease.InSine, Ease.OutSine, true)]
    [InlineData(Ease.InQuad, Ease.OutQuad, true)]
    [InlineData(Ease.InCubic, Ease.OutCubic, true)]
    [InlineData(Ease.InQuart, Ease.OutQuart, true)]
    [InlineData(Ease.InQuint, Ease.OutQuint, true)]
    [InlineData(Ease.InExpo, Ease.OutExpo, true)]
    [InlineData(Ease.InCirc, Ease.OutCirc, true)]
    [InlineData(Ease.InBack, Ease.OutBack, false)]
    [InlineData(Ease.InElastic, Ease.OutElastic, false)]
    [InlineData(Ease.InBounce, Ease.OutBounce, true)]
    public void In_and_out_eases_mirror_each_other_and_meet_their_ends_smoothly(Ease inEase, Ease outEase, bool inOutIsTwoHalves)
    {
        // Mirroring means in(p) = 1 - out(1 - p). For the quadratic pair at 0.2, in gives 0.04 and
        // out at 0.8 gives 0.96.
        for (var p = 0.05f; p < 1; p += 0.05f)
            Assert.Equal(1 - Eases.Evaluate(outEase, 1 - p), Eases.Evaluate(inEase, p), 0.001f);
        Assert.InRange(Eases.Evaluate(inEase, 0.001f), -0.01f, 0.01f);
        Assert.InRange(Eases.Evaluate(outEase, 0.999f), 0.99f, 1.01f);
        // The in-out form is the in form squeezed into the first half (back and elastic use stronger constants there).
        var inOut = Enum.Parse<Ease>("InOut" + inEase.ToString()[2..]);
        Assert.Equal(0.5f, Eases.Evaluate(inOut, 0.5f), 0.001f);
        Assert.Equal(1 - Eases.Evaluate(inOut, 0.2f), Eases.Evaluate(inOut, 0.8f), 0.001f);
        // A quarter of the way through in-out is the middle of its first half, at half the height.
        // For the quadratic, 0.5 squared is 0.25, and half of that is 0.125.
        if (inOutIsTwoHalves) Assert.Equal(Eases.Evaluate(inEase, 0.5f) / 2, Eases.Evaluate(inOut, 0.25f), 0.001f);
    }
}
