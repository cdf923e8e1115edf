// Stand-in until the engine's tweens are on main; same names and members as used here. Delete this file then.
namespace Brenvale.Engine;

public enum Ease { Linear, InSine, OutSine, InOutSine, InCirc, OutCirc }

public abstract class Tween
{
    /// <summary>
    /// Time on the tween's own clock, held at or below Duration. Advance adds the frame's delta to
    /// it, while a sequence passes absolute times to RenderAt.
    /// </summary>
    private float _time;
    private bool _begun;
    internal Action? StartCallback, CompleteCallback;

    private protected Tween(float duration) => Duration = duration;

    public float Duration { get; private protected set; }
    public Ease Ease { get; internal set; } = Ease.Linear;
    public bool Unscaled { get; internal set; }
    public object? Owner { get; internal set; }
    public bool IsKilled { get; private set; }
    public bool IsComplete { get; private set; }
    /// <summary>
    /// Set by Sequence.Insert. A tween with a parent is not killed when it completes, as its
    /// sequence drives it.
    /// </summary>
    internal Sequence? Parent { get; set; }

    /// <summary>
    /// Stops the tween where it stands: the value stays as last rendered and CompleteCallback is
    /// not called. A second call does nothing.
    /// </summary>
    public void Kill()
    {
        if (IsKilled) return;
        IsKilled = true;
        Tweening.Remove(this);
    }

    /// <summary>Moves to <paramref name="time"/> on this tween's clock; true once it has completed.</summary>
    internal bool RenderAt(float time)
    {
        if (IsKilled || IsComplete) return IsComplete;
        // The start value is read at the first render, not at creation, so a tween delayed in a
        // sequence starts from the value of that moment. Begin comes before StartCallback, so a
        // change made in the callback does not alter the start.
        if (!_begun) { _begun = true; Begin(); StartCallback?.Invoke(); }
        _time = MathF.Min(time, Duration);
        // A zero duration goes straight to the end value instead of dividing by zero. Otherwise an
        // overshoot is cut: duration 0.2 at time 0.25 renders t = 1.
        Render(Duration <= 0 ? 1 : Evaluate(Ease, _time / Duration));
        if (time < Duration) return false;
        // Set before the callback, so a render started from inside the callback returns at once
        // and cannot complete the tween twice.
        IsComplete = true;
        CompleteCallback?.Invoke();
        return true;
    }

    internal void Advance(float dt)
    {
        if (RenderAt(_time + dt) && Parent is null) Kill();
    }

    private protected virtual void Begin() { }
    private protected abstract void Render(float t);

    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Tweening.Add(new Tweener<float>(getter, setter, end, duration, static (a, b, t) => a + (b - a) * t));

    public static Sequence Sequence() => Tweening.Add(new Sequence());

    public static int Kill(object owner) => Tweening.KillOwned(owner);

    /// <summary>
    /// The curves map 0 to 0 and 1 to 1, give or take rounding, so the ease bends only the way
    /// between. At 0.5, InSine gives about 0.29, OutSine 0.71 and InOutSine 0.5.
    /// </summary>
    internal static float Evaluate(Ease ease, float t) => ease switch
    {
        Ease.InSine => 1 - MathF.Cos(t * MathF.PI / 2),
        Ease.OutSine => MathF.Sin(t * MathF.PI / 2),
        Ease.InOutSine => -(MathF.Cos(MathF.PI * t) - 1) / 2,
        Ease.InCirc => 1 - MathF.Sqrt(1 - t * t),
        Ease.OutCirc => MathF.Sqrt(1 - (t - 1) * (t - 1)),
        _ => t,
    };
}

public sealed class Tweener<T>(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) : Tween(duration)
{
    private T _start = default!;
    private protected override void Begin() => _start = getter();
    private protected override void Render(float t) => setter(lerp(_start, end, t));
}

public sealed class Sequence : Tween
{
    private readonly List<(float At, Tween Tween)> _items = [];
    private float _clock;

    internal Sequence() : base(0) { }

    public Sequence Insert(float at, Tween tween)
    {
        // Taken off the active list, or both Tick and the sequence would drive it.
        Tweening.Remove(tween);
        tween.Parent = this;
        _items.Add((at, tween));
        // The length grows to the latest end: a 0.3 tween inserted at 0.2 makes it at least 0.5.
        // The child's duration is read now, so finish building a nested sequence before inserting
        // it.
        Duration = MathF.Max(Duration, at + tween.Duration);
        return this;
    }

    private protected override void Render(float t)
    {
        // The eased fraction is turned back into seconds, so an ease on the sequence bends the
        // clock of its children. They follow the sequence's choice of scaled or unscaled time, not
        // their own.
        _clock = t * Duration;
        foreach (var (at, tween) in _items.ToArray())
            if (_clock >= at) tween.RenderAt(_clock - at);
    }

    internal int KillOwned(object owner)
    {
        var n = 0;
        foreach (var (_, tween) in _items)
            if (!tween.IsKilled && ReferenceEquals(tween.Owner, owner)) { tween.Kill(); n++; }
        return n;
    }
}

public static class TweenSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween { tween.Ease = ease; return tween; }
    public static T SetUpdate<T>(this T tween, bool unscaled) where T : Tween { tween.Unscaled = unscaled; return tween; }
    public static T SetOwner<T>(this T tween, object? owner) where T : Tween { tween.Owner = owner; return tween; }
    /// <summary>
    /// Callbacks add up: a second call keeps the first one.
    /// </summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween { tween.StartCallback += callback; return tween; }
    public static T OnComplete<T>(this T tween, Action callback) where T : Tween { tween.CompleteCallback += callback; return tween; }
}

internal static class Tweening
{
    private static readonly List<Tween> Active = [];
    private static readonly Action TickAction = Tick;

    public static T Add<T>(T tween) where T : Tween
    {
        var phase = PlayerLoop.Phase(PlayerLoop.Tweens);
        // The tick's presence in the player loop tells whether this runtime already drives tweens.
        // If it is missing, it is registered along with the first tween.
        if (!phase.Nodes.Any(n => n.Update == TickAction))
        {
            Active.Clear(); // a new runtime: what the old one ran is gone
            phase.Add(TickAction);
        }
        Active.Add(tween);
        return tween;
    }

    public static void Remove(Tween tween) => Active.Remove(tween);

    public static int KillOwned(object owner)
    {
        var n = 0;
        foreach (var t in Active.ToArray())
        {
            // Children are not on the active list, so the sequence must look for them itself. A
            // sequence and two children with one owner count as 3.
            if (t is Sequence s) n += s.KillOwned(owner);
            if (ReferenceEquals(t.Owner, owner)) { t.Kill(); n++; }
        }
        return n;
    }

    private static void Tick()
    {
        // Walks a copy because callbacks may add or kill tweens. A tween added now starts on the
        // next tick, and one killed earlier in this pass is skipped by the check below.
        foreach (var t in Active.ToArray())
            if (!t.IsKilled) t.Advance(t.Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime);
    }
}
