namespace Brenvale.Engine;

/// <summary>
/// Tweens placed on one timeline. Build it in the frame that makes it; it cannot change once it has begun or has been put
/// into another sequence. Its tweens run on its clock, with their own delays and loops; a destroyed target ends only its
/// own tweens, and the rest of the sequence goes on.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<Placed> _items = [];
    private float _lastStart;

    internal Sequence() : base(0) => Ease = Ease.Linear;

    /// <summary>Places the tween at the current end.</summary>
    public Sequence Append(Tween tween) => Place(Duration, tween);

    /// <summary>Places the tween where the last placed one starts.</summary>
    public Sequence Join(Tween tween) => Place(_lastStart, tween);

    /// <summary>Places the tween at <paramref name="at"/> seconds from the start.</summary>
    public Sequence Insert(float at, Tween tween) => Place(CheckSeconds(at, nameof(at)), tween);

    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        Duration += CheckSeconds(seconds, nameof(seconds));
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public Sequence InsertCallback(float at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        return Attach(CheckSeconds(at, nameof(at)), new CallbackTween(callback));
    }

    private Sequence Place(float at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween.Parent is not null) throw new InvalidOperationException("That tween is already in a sequence.");
        if (tween.IsKilled || tween.Begun || tween.Elapsed > 0)
            throw new InvalidOperationException("Only a tween that has not yet run can join a sequence.");
        if (tween.Loops < 0) throw new ArgumentException("A tween with endless loops cannot be part of a sequence.", nameof(tween));
        for (var s = this; s is not null; s = s.Parent)
            if (ReferenceEquals(s, tween)) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        return Attach(at, tween);
    }

    private Sequence Attach(float at, Tween tween)
    {
        tween.Parent = this;
        _items.Add(new Placed(at, tween));
        _lastStart = at;
        Duration = MathF.Max(Duration, at + tween.TotalDuration);
        return this;
    }

    private void EnsureEditable()
    {
        if (Begun || Elapsed > 0) throw new InvalidOperationException("A sequence cannot change once it has begun.");
        if (Parent is not null) throw new InvalidOperationException("Finish a sequence before putting it into another.");
        if (IsKilled) throw new InvalidOperationException("This sequence has been killed.");
    }

    private protected override void Apply(float eased, bool backward)
    {
        var now = eased * Duration;
        if (!backward)
        {
            for (var i = 0; i < _items.Count && !IsKilled; i++)
            {
                var item = _items[i];
                if (now >= item.At) item.Tween.Render(now - item.At, backward: false);
            }
        }
        else
        {
            for (var i = _items.Count - 1; i >= 0 && !IsKilled; i--)
            {
                var item = _items[i];
                if (item.Tween.Begun) item.Tween.Render(now - item.At, backward: true);
            }
        }
    }

    private protected override void NextLoop(int loop)
    {
        if (LoopType == LoopType.Restart)
        {
            // Rewind what ran, last first, so that every part starts again from where it first started.
            for (var i = _items.Count - 1; i >= 0; i--)
                if (_items[i].Tween.Begun) _items[i].Tween.Render(0, backward: true);
        }
        else if ((loop & 1) == 1)
        {
            return;
        }
        foreach (var item in _items) item.Tween.Replay();
    }

    internal override void Replay()
    {
        base.Replay();
        foreach (var item in _items) item.Tween.Replay();
    }

    /// <summary>Kills the tweens inside whose target or owner matches; returns how many.</summary>
    internal int KillInside(object x, bool complete)
    {
        var count = 0;
        foreach (var item in _items)
        {
            var t = item.Tween;
            if (t.IsKilled) continue;
            if (t.Matches(x)) { t.Kill(complete); count++; }
            else if (t is Sequence s) count += s.KillInside(x, complete);
        }
        return count;
    }

    internal bool ContainsMatch(object x)
    {
        foreach (var item in _items)
            if (!item.Tween.IsKilled && (item.Tween.Matches(x) || (item.Tween is Sequence s && s.ContainsMatch(x)))) return true;
        return false;
    }

    private readonly record struct Placed(float At, Tween Tween);
}
