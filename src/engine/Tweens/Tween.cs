namespace Brenvale.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Every second loop runs backwards.</summary>
    Yoyo,
}

/// <summary>
/// A change over time, run in the tweens phase of the frame. A tween starts by itself, reads its start value when its delay
/// has passed, and is gone after it completes or is killed. A tween whose target or owner has been destroyed is killed
/// quietly: no completion, no error. Settings are made with the chainable methods of <see cref="TweenSettings"/>.
/// </summary>
public abstract class Tween
{
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private bool _unscaled;
    private float _time;
    private int _loop = -1;
    private bool _startFired;
    private bool _paused;

    internal Action? StartCallback, UpdateCallback, CompleteCallback, KillCallback;
    internal Func<float, float>? CustomEase;

    private protected Tween(float duration)
    {
        if (!(duration >= 0) || float.IsInfinity(duration))
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        Duration = duration;
        Ease = DefaultEase;
    }

    /// <summary>The ease of new tweens (sequences always start linear).</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Seconds of one loop.</summary>
    public float Duration { get; private protected set; }

    public float Delay
    {
        get => _delay;
        internal set { EnsureLoose("delay"); _delay = value; }
    }

    /// <summary>How many times it runs; -1 for ever.</summary>
    public int Loops
    {
        get => _loops;
        internal set { EnsureLoose("loops"); _loops = value; }
    }

    public LoopType LoopType
    {
        get => _loopType;
        internal set => _loopType = value;
    }

    public Ease Ease { get; internal set; }

    /// <summary>On the real clock, which time scale 0 does not stop. Inside a sequence the sequence's clock counts.</summary>
    public bool Unscaled
    {
        get => _unscaled;
        internal set => _unscaled = value;
    }

    /// <summary>What it changes; <see cref="Kill(object, bool)"/> finds it by this, and its destruction ends the tween.</summary>
    public object? Target { get; internal set; }

    /// <summary>Who runs it; killed with it, and by <see cref="Kill(object, bool)"/> with it.</summary>
    public object? Owner { get; internal set; }

    /// <summary>Delay plus every loop; infinity for endless loops.</summary>
    public float TotalDuration => _loops < 0 ? float.PositiveInfinity : _delay + Duration * _loops;

    /// <summary>Seconds it has run, delay included.</summary>
    public float Elapsed => _time;

    /// <summary>False once it has completed or been killed.</summary>
    public bool IsActive => !IsKilled;

    public bool IsPlaying => !IsKilled && !_paused;

    public bool IsComplete { get; private set; }

    internal bool IsKilled { get; private set; }

    internal bool Begun { get; private set; }

    internal Sequence? Parent { get; set; }

    public void Pause() => _paused = true;

    public void Play() => _paused = false;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end and completes (endless loops only stop).
    /// Its kill callback runs either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (IsKilled) return;
        if (complete && _loops >= 0 && !IsComplete) Render(TotalDuration, backward: false);
        Finish();
    }

    // ---- factories ----------------------------------------------------------------------------------------------------

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Tweening.Add(new Tweener<float>(getter, setter, end, duration, Lerps.ForFloat));

    public static Tweener<Vec2> To(Func<Vec2> getter, Action<Vec2> setter, Vec2 end, float duration) =>
        Tweening.Add(new Tweener<Vec2>(getter, setter, end, duration, Lerps.ForVec2));

    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Tweening.Add(new Tweener<Color>(getter, setter, end, duration, Lerps.ForColor));

    /// <summary>An empty sequence, started at once; fill it in the same frame.</summary>
    public static Sequence Sequence() => Tweening.Add(new Sequence());

    /// <summary>Calls <paramref name="callback"/> after <paramref name="seconds"/>; killing it first cancels the call.</summary>
    public static Tween DelayedCall(float seconds, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var call = new CallbackTween(callback) { Unscaled = unscaled };
        call.Delay = CheckSeconds(seconds, nameof(seconds));
        return Tweening.Add(call);
    }

    /// <summary>
    /// Kills every tween whose target or owner is <paramref name="targetOrOwner"/>, also inside sequences; a scene object
    /// also stands for its rectangle and its components. Without <paramref name="complete"/> nothing completes.
    /// </summary>
    /// <returns>How many tweens were killed.</returns>
    public static int Kill(object targetOrOwner, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrOwner);
        return Tweening.Kill(targetOrOwner, complete);
    }

    public static int KillAll(bool complete = false) => Tweening.KillAll(complete);

    /// <summary>True while a running tween has this target or owner.</summary>
    public static bool IsTweening(object targetOrOwner) => Tweening.IsTweening(targetOrOwner);

    // ---- running ------------------------------------------------------------------------------------------------------

    internal void Advance(float deltaTime)
    {
        if (_paused || IsKilled) return;
        _time += deltaTime;
        Render(_time, backward: false);
        if (IsComplete && !IsKilled) Finish();
    }

    /// <summary>
    /// Shows the tween at <paramref name="time"/> seconds from its beginning (delay included). Start and completion callbacks
    /// run only while time goes forwards.
    /// </summary>
    internal void Render(float time, bool backward)
    {
        if (IsKilled) return;
        if (IsGone) { Finish(); return; }
        if (!Begun)
        {
            if (backward || time < _delay) return;
            Begun = true;
            Begin();
            if (!_startFired)
            {
                _startFired = true;
                Call(StartCallback, "start");
                if (IsKilled) return;
            }
        }

        var t = MathF.Max(0, time - _delay);
        var done = _loops >= 0 && t >= Duration * _loops;
        int loop;
        float p;
        if (done) { loop = _loops - 1; p = 1; }
        else if (Duration <= 0) { loop = 0; p = 1; }
        else
        {
            loop = (int)(t / Duration);
            if (_loops >= 0) loop = Math.Min(loop, _loops - 1);
            p = Math.Clamp((t - loop * Duration) / Duration, 0, 1);
        }

        if (loop != _loop)
        {
            var previous = _loop;
            _loop = loop;
            if (previous >= 0 && loop > previous && !backward)
            {
                // Finish the loop that this step jumped out of, then let the tween prepare the next one.
                Apply(EaseOf(IsReversed(previous) ? 0 : 1), IsReversed(previous));
                if (IsKilled) return;
                NextLoop(loop);
            }
        }

        var reversed = IsReversed(loop);
        Apply(EaseOf(reversed ? 1 - p : p), backward ^ reversed);
        if (IsKilled) return;
        Call(UpdateCallback, "update");
        if (done && !IsComplete && !backward)
        {
            IsComplete = true;
            Call(CompleteCallback, "complete");
        }
    }

    /// <summary>Reads the start values.</summary>
    private protected virtual void Begin() { }

    /// <summary>Shows eased progress <paramref name="eased"/>; <paramref name="backward"/> when time runs towards the start.</summary>
    private protected abstract void Apply(float eased, bool backward);

    /// <summary>Called when a new loop begins (not the first).</summary>
    private protected virtual void NextLoop(int loop) { }

    /// <summary>Makes a tween inside a looping sequence ready to run its part again; start values stay as read.</summary>
    internal virtual void Replay()
    {
        IsComplete = false;
        _loop = -1;
    }

    internal bool Matches(object x) =>
        ReferenceEquals(Target, x) || ReferenceEquals(Owner, x)
        || (x is SceneObject obj && (ObjectOf(Target) == obj || ObjectOf(Owner) == obj));

    private bool IsGone => Dead(Target) || Dead(Owner);

    private bool IsReversed(int loop) => _loopType == LoopType.Yoyo && (loop & 1) == 1;

    private float EaseOf(float p) => CustomEase is { } curve ? curve(p) : Eases.Evaluate(Ease, p);

    internal void Finish()
    {
        if (IsKilled) return;
        IsKilled = true;
        Call(KillCallback, "kill");
    }

    /// <summary>Ends the tween without any callback (engine reset, a failing setter).</summary>
    internal void Drop() => IsKilled = true;

    internal static void Call(Action? callback, string which)
    {
        if (callback is null) return;
        try { callback(); }
        catch (Exception e) { Log.Exception(e, $"Tween {which} callback"); }
    }

    private static bool Dead(object? o) => o switch
    {
        null => false,
        IDestroyable d => d.IsDestroyed,
        RectTransform r => r.SceneObject.IsDestroyed,
        _ => false,
    };

    private static SceneObject? ObjectOf(object? o) => o switch
    {
        SceneObject obj => obj,
        RectTransform r => r.SceneObject,
        Component c => c.SceneObjectOrNull,
        _ => null,
    };

    private void EnsureLoose(string what)
    {
        if (Parent is not null)
            throw new InvalidOperationException($"Set the {what} of a tween before adding it to a sequence.");
    }

    internal static float CheckSeconds(float seconds, string name) =>
        seconds >= 0 && !float.IsInfinity(seconds)
            ? seconds
            : throw new ArgumentOutOfRangeException(name, seconds, "Seconds must be a finite number, 0 or more.");
}

/// <summary>Calls an action when its time comes; the pieces of delayed calls and sequence callbacks.</summary>
internal sealed class CallbackTween : Tween
{
    private readonly Action _action;
    private bool _called;

    public CallbackTween(Action action) : base(0) => _action = action;

    private protected override void Apply(float eased, bool backward)
    {
        if (backward || _called) return;
        _called = true;
        Call(_action, "call");
    }

    internal override void Replay()
    {
        base.Replay();
        _called = false;
    }
}

internal static class Lerps
{
    public static readonly Func<float, float, float, float> ForFloat = static (a, b, t) => a + (b - a) * t;
    public static readonly Func<Vec2, Vec2, float, Vec2> ForVec2 = Vec2.Lerp;
    public static readonly Func<Color, Color, float, Color> ForColor = Color.Lerp;
}
