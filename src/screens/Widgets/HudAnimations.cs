using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// The animator states of the board's widgets, by the names the HUD plays. Each state starts from its first pose, so a
/// state entered twice looks the same both times.
/// </summary>
public static class HudAnimations
{
    public const string RollAppear = "roll_appear";
    public const string RollVanish = "roll_vanish";
    public const string RollShrink = "roll_shrink_size";
    public const string RollGrow = "roll_increase_size";
    public const string RingCount = "ringcount";
    public const string RingIdle = "ring idle";
    public const string HeaderPunch = "headerTextPunch";
    public const string DarkAppear = "Dark_BG_Appear";
    public const string DarkVanish = "Dark_BG_Vanish";
    public const string CategorySelected = "categorySelectedAnim";
    public const string BonusAppear = "bonusTextAppear";
    public const string BonusDisappear = "bonusTextDisappear";

    /// <summary>How long the timed undo is offered; the ring's end event ends the turn.</summary>
    public const float RingSeconds = 3f;

    private const string Idle = "idle";

    private static Key<Vec2> S(float t, float s, Ease ease = Ease.Linear) => Key.At(t, new Vec2(s, s), ease);

    /// <summary>A button that pops in over the board and drops away again (both undo buttons).</summary>
    public static AnimatorController Appearing() => new AnimatorController()
        .State(Idle, new AnimationClip(Idle))
        .State(RollAppear, new AnimationClip(RollAppear)
            .Active([Key.At(0, true)])
            .Scale([S(0, 0.01f), S(0.22f, 1f, Ease.OutBack)]))
        .State(RollVanish, new AnimationClip(RollVanish)
            .Scale([S(0, 1f), S(0.15f, 0.01f, Ease.InQuad)])
            .Active([Key.At(0, true), Key.At(0.15f, false)]));

    /// <summary>The roll button makes room for the undo offer and takes its size back after it.</summary>
    public static AnimatorController RollButton() => new AnimatorController()
        .State(Idle, new AnimationClip(Idle))
        .State(RollShrink, new AnimationClip(RollShrink).Scale([S(0, 1f), S(0.15f, 0.82f, Ease.OutQuad)]))
        .State(RollGrow, new AnimationClip(RollGrow).Scale([S(0, 0.82f), S(0.15f, 1f, Ease.OutBack)]));

    /// <summary>The undo ring: full at the offer, empty after <see cref="RingSeconds"/>, and then its end event.</summary>
    public static AnimatorController Ring() => new AnimatorController()
        .State(RingIdle, new AnimationClip(RingIdle).Float(SetFill, [Key.At(0, 0f)]))
        .State(RingCount, new AnimationClip(RingCount)
            .Float(SetFill, [Key.At(0, 1f), Key.At(RingSeconds, 0f)])
            .OnEnd(nameof(UndoRingAnimation.OnFinishRingAnimation)));

    /// <summary>The header message grows a little and settles when it changes.</summary>
    public static AnimatorController Header() => new AnimatorController()
        .State(Idle, new AnimationClip(Idle))
        .State(HeaderPunch, new AnimationClip(HeaderPunch).Scale([S(0, 1f), S(0.08f, 1.06f, Ease.OutQuad), S(0.22f, 1f, Ease.OutBack)]));

    /// <summary>The dimming under the offered extra roll; it hides itself once faded out.</summary>
    public static AnimatorController DarkBackground(float alpha) => new AnimatorController()
        .State(Idle, new AnimationClip(Idle))
        .State(DarkAppear, new AnimationClip(DarkAppear).Active([Key.At(0, true)]).Alpha([Key.At(0, 0f), Key.At(0.2f, alpha, Ease.OutQuad)]))
        .State(DarkVanish, new AnimationClip(DarkVanish).Alpha([Key.At(0, alpha), Key.At(0.2f, 0f, Ease.OutQuad)])
            .Active([Key.At(0, true), Key.At(0.2f, false)]));

    /// <summary>A ring that spreads and fades over the pressed box.</summary>
    public static AnimatorController ClickEffect() => new AnimatorController()
        .State(Idle, new AnimationClip(Idle))
        .State(CategorySelected, new AnimationClip(CategorySelected)
            .Active([Key.At(0, true), Key.At(0.35f, false)])
            .Scale([S(0, 0.6f), S(0.35f, 1.35f, Ease.OutQuad)])
            .Alpha([Key.At(0, 0.45f), Key.At(0.35f, 0f, Ease.InQuad)]));

    /// <summary>The joker's "+100": it pops up at the box and fades where it lands.</summary>
    public static AnimatorController BonusText() => new AnimatorController()
        .State(Idle, new AnimationClip(Idle))
        .State(BonusAppear, new AnimationClip(BonusAppear).Scale([S(0, 0.01f), S(0.22f, 1f, Ease.OutBack)]).Alpha([Key.At(0, 1f)]))
        .State(BonusDisappear, new AnimationClip(BonusDisappear)
            .Scale([S(0, 1f), S(0.25f, 1.3f, Ease.OutQuad)])
            .Alpha([Key.At(0, 1f), Key.At(0.25f, 0f)])
            .Active([Key.At(0, true), Key.At(0.25f, false)]));

    private static void SetFill(SceneObject obj, float fill)
    {
        if (obj.GetComponent<UndoRingAnimation>() is { } ring) ring.Fill = fill;
    }

    /// <summary>Adds an animator with these states to the object.</summary>
    public static Animator Animate(this SceneObject obj, AnimatorController states)
    {
        var animator = obj.GetComponent<Animator>() ?? obj.AddComponent<Animator>();
        animator.Controller = states;
        return animator;
    }
}
