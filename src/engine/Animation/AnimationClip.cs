namespace Brenvale.Engine;

/// <summary>A keyframe: at <paramref name="Time"/> seconds the value is <paramref name="Value"/>; the way there from the
/// previous key follows <paramref name="Ease"/>.</summary>
public readonly record struct Key<T>(float Time, T Value, Ease Ease = Ease.Linear) where T : struct;

public static class Key
{
    public static Key<T> At<T>(float time, T value, Ease ease = Ease.Linear) where T : struct => new(time, value, ease);
}

/// <summary>One keyframed property of an object below the animator's, named by a path of child names ("" is its own).</summary>
public abstract class AnimationTrack
{
    private protected AnimationTrack(string path) => Path = path ?? throw new ArgumentNullException(nameof(path));

    public string Path { get; }

    /// <summary>The time of the last key.</summary>
    public abstract float Length { get; }

    internal abstract void Apply(SceneObject target, float time);
}

internal sealed class Track<T> : AnimationTrack where T : struct
{
    private readonly Key<T>[] _keys;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Action<SceneObject, T> _apply;

    public Track(string path, Key<T>[] keys, Func<T, T, float, T> lerp, Action<SceneObject, T> apply) : base(path)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        foreach (var k in keys)
            if (!(k.Time >= 0) || float.IsInfinity(k.Time))
                throw new ArgumentOutOfRangeException(nameof(keys), k.Time, "Key times are finite seconds, 0 or more.");
        _keys = [.. keys.OrderBy(static k => k.Time)];
        _lerp = lerp;
        _apply = apply ?? throw new ArgumentNullException(nameof(apply));
    }

    public override float Length => _keys[^1].Time;

    internal T Evaluate(float time)
    {
        if (time <= _keys[0].Time) return _keys[0].Value;
        for (var i = 1; i < _keys.Length; i++)
        {
            var b = _keys[i];
            if (time > b.Time) continue;
            var a = _keys[i - 1];
            var span = b.Time - a.Time;
            var p = span <= 0 ? 1 : (time - a.Time) / span;
            return _lerp(a.Value, b.Value, Eases.Evaluate(b.Ease, p));
        }
        return _keys[^1].Value;
    }

    internal override void Apply(SceneObject target, float time) => _apply(target, Evaluate(time));
}

/// <summary>A named event of a clip: raised when the clip's time passes it, never once another state has taken over.</summary>
public readonly record struct ClipEvent(float Time, string Name, bool AtEnd = false);

/// <summary>
/// Keyframed properties over time, built in code. Its length is the last key or event unless set. The pieces between keys
/// are eased by the later key's ease; a boolean track switches when its key is reached.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> _tracks = [];
    private readonly List<ClipEvent> _events = [];
    private float? _length;

    public AnimationClip(string name, bool loop = false)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Loop = loop;
    }

    public string Name { get; }

    public bool Loop { get; }

    public float Length
    {
        get
        {
            if (_length is { } set) return set;
            var length = 0f;
            foreach (var t in _tracks) length = MathF.Max(length, t.Length);
            foreach (var e in _events) if (!e.AtEnd) length = MathF.Max(length, e.Time);
            return length;
        }
        set => _length = Tween.CheckSeconds(value, nameof(value));
    }

    public IReadOnlyList<AnimationTrack> Tracks => _tracks;

    public IReadOnlyList<ClipEvent> Events => _events;

    public AnimationClip AnchoredPosition(Key<Vec2>[] keys, string path = "") =>
        Add(new Track<Vec2>(path, keys, Lerps.ForVec2, static (o, v) => o.Rect.AnchoredPosition = v));

    public AnimationClip Scale(Key<Vec2>[] keys, string path = "") =>
        Add(new Track<Vec2>(path, keys, Lerps.ForVec2, static (o, v) => o.Rect.LocalScale = v));

    /// <summary>Degrees, counter-clockwise.</summary>
    public AnimationClip Rotation(Key<float>[] keys, string path = "") =>
        Add(new Track<float>(path, keys, Lerps.ForFloat, static (o, v) => o.Rect.Rotation = v));

    /// <summary>The colour of the object's graphic.</summary>
    public AnimationClip Tint(Key<Color>[] keys, string path = "") =>
        Add(new Track<Color>(path, keys, Lerps.ForColor, static (o, c) =>
        {
            if (o.GetComponent<Graphic>() is { } g) g.Color = c;
        }));

    /// <summary>The alpha of the object's graphic, keeping its red, green and blue.</summary>
    public AnimationClip Alpha(Key<float>[] keys, string path = "") =>
        Add(new Track<float>(path, keys, Lerps.ForFloat, static (o, a) =>
        {
            if (o.GetComponent<Graphic>() is { } g) g.Color = g.Color.WithAlpha(a);
        }));

    /// <summary>The object's own active flag.</summary>
    public AnimationClip Active(Key<bool>[] keys, string path = "") =>
        Add(new Track<bool>(path, keys, static (a, b, p) => p >= 1 ? b : a, static (o, on) => o.SetActive(on)));

    /// <summary>Any value: <paramref name="setter"/> gets the object at the path and the value of the moment.</summary>
    public AnimationClip Float(Action<SceneObject, float> setter, Key<float>[] keys, string path = "") =>
        Add(new Track<float>(path, keys, Lerps.ForFloat, setter));

    /// <summary>
    /// Raises <paramref name="name"/> at <paramref name="time"/>: the animator's <see cref="Animator.EventRaised"/>, then
    /// the method of that name on the components of the animator's object.
    /// </summary>
    public AnimationClip Event(float time, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _events.Add(new ClipEvent(Tween.CheckSeconds(time, nameof(time)), name));
        return this;
    }

    /// <summary>Raises <paramref name="name"/> when the clip reaches its end (each round for a looping clip).</summary>
    public AnimationClip OnEnd(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _events.Add(new ClipEvent(0, name, AtEnd: true));
        return this;
    }

    private AnimationClip Add(AnimationTrack track)
    {
        _tracks.Add(track);
        return this;
    }
}
