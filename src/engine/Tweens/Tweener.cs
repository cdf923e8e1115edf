namespace Brenvale.Engine;

/// <summary>A tween of one value through a getter and a setter.</summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly T _end;
    private T _start;
    private bool _hasFrom;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _lerp = lerp;
        _end = end;
    }

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>Runs from <paramref name="start"/> instead of the value found when it begins, and shows that value at once.</summary>
    public Tweener<T> From(T start)
    {
        if (Begun) throw new InvalidOperationException("A tween's start value cannot change once it has begun.");
        _start = start;
        _hasFrom = true;
        _setter(start);
        return this;
    }

    private protected override void Begin()
    {
        if (!_hasFrom) _start = _getter();
    }

    private protected override void Apply(float eased, bool backward) => _setter(_lerp(_start, _end, eased));
}
