namespace Brenvale.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/> on its object and the objects below, in the tweens phase.
/// Entering a state shows its first pose at once. A clip's events are raised as its time passes them; once another state
/// has started (by a transition or <see cref="Play"/>), nothing more of the old clip is raised. When the animator is
/// enabled it starts again in the default state, or in the state asked for by <see cref="Play"/> while it was off.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> _bools = new(StringComparer.Ordinal);
    private readonly HashSet<string> _triggers = new(StringComparer.Ordinal);
    private AnimatorController? _controller;
    private AnimatorState? _state;
    private SceneObject?[] _targets = [];
    private float _time;
    private float _eventsFrom;
    private bool _ended;
    private long _generation;
    private string? _pending;
    private float _pendingAt;
    private float _speed = 1;

    internal bool Listed { get; set; }
    internal bool Running { get; private set; }

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (value is not null && value.DefaultState is null) throw new ArgumentException("The controller has no states.", nameof(value));
            _controller = value;
            _bools.Clear();
            _triggers.Clear();
            _state = null;
            if (value is not null && Running) Enter(value.DefaultState!, 0);
        }
    }

    /// <summary>Multiplies the speed of every state; 0 holds the pose.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value >= 0 && !float.IsInfinity(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, "An animator's speed is 0 or more.");
    }

    /// <summary>Runs on the real clock, which time scale 0 does not stop.</summary>
    public bool Unscaled { get; set; }

    public string? CurrentState => _state?.Name;

    /// <summary>Seconds into the current clip.</summary>
    public float StateTime => _time;

    /// <summary>Fraction of the current clip played (rounds for a looping one).</summary>
    public float NormalizedTime => _state is null ? 0 : _state.Clip.Length > 0 ? _time / _state.Clip.Length : 1;

    /// <summary>Raised with the name of each clip event, before the method of that name is called on the object.</summary>
    public event Action<string>? EventRaised;

    public bool IsInState(string name) => _state?.Name == name;

    /// <summary>Starts a state now, from the given fraction of its clip.</summary>
    public void Play(string state, float normalizedTime = 0)
    {
        var controller = _controller ?? throw new InvalidOperationException($"The animator on '{Name}' has no controller.");
        if (!controller.TryGetState(state, out _)) throw new ArgumentException($"The animator on '{Name}' has no state \"{state}\".", nameof(state));
        var at = Math.Clamp(normalizedTime, 0, 1);
        if (Running) Enter(state, at);
        else { _pending = state; _pendingAt = at; }
    }

    public void SetTrigger(string name)
    {
        if (Known(name, trigger: true)) _triggers.Add(name);
    }

    public void ResetTrigger(string name)
    {
        if (Known(name, trigger: true)) _triggers.Remove(name);
    }

    public void SetBool(string name, bool value)
    {
        if (Known(name, trigger: false)) _bools[name] = value;
    }

    public bool GetBool(string name) =>
        Known(name, trigger: false) && (_bools.TryGetValue(name, out var v) ? v : _controller!.BoolDefault(name));

    protected override void OnEnable()
    {
        Running = true;
        Tweening.Track(this);
        if (_controller is null) return;
        var (state, at) = _pending is { } p ? (p, _pendingAt) : (_controller.DefaultState!, 0f);
        _pending = null;
        Enter(state, at);
    }

    protected override void OnDisable()
    {
        Running = false;
        _state = null;
        _generation++;
    }

    /// <summary>
    /// One frame: take at most one transition (so a condition set this frame interrupts the clip before it goes on), then
    /// advance the clip, raise what it passed and show the pose.
    /// </summary>
    internal void Step()
    {
        if (_state is null) return;
        TryTransition();
        if (_state is not { } state) return;
        var dt = (Unscaled ? Time.UnscaledDeltaTime : Time.DeltaTime) * _speed * state.Speed;
        if (Advance(state, dt, _generation)) ApplyPose();
    }

    /// <summary>Moves the clock and raises events; false when an event handler changed the state.</summary>
    private bool Advance(AnimatorState state, float dt, long generation)
    {
        var clip = state.Clip;
        var length = clip.Length;
        var now = _time + dt;
        if (clip.Loop && length > 0)
        {
            for (var laps = 0; now >= length && laps < 64; laps++)
            {
                if (!Raise(clip, _eventsFrom, length, generation)) return false;
                now -= length;
                _eventsFrom = 0;
                _ended = true;
            }
            if (now >= length) now %= length;
        }
        else if (now >= length)
        {
            now = length;
            _ended = true;
        }
        if (!Raise(clip, _eventsFrom, now, generation)) return false;
        _time = now;
        _eventsFrom = now;
        return true;
    }

    /// <summary>Raises the events in (from, to]; false when the state changed meanwhile.</summary>
    private bool Raise(AnimationClip clip, float from, float to, long generation)
    {
        var events = clip.Events;
        if (events.Count == 0) return true;
        var length = clip.Length;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var at = e.AtEnd ? length : e.Time;
            if (at <= from || at > to) continue;
            EventRaised?.Invoke(e.Name);
            if (generation != _generation || IsDestroyed) return false;
            SceneObject.SendMessage(e.Name);
            if (generation != _generation || IsDestroyed) return false;
        }
        return true;
    }

    private void TryTransition()
    {
        var controller = _controller!;
        var transitions = controller.Transitions;
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            var fromAny = t.From == AnimatorController.AnyState;
            if (fromAny ? t.To == _state!.Name : t.From != _state!.Name) continue;
            if (t.AfterEnd && !_ended) continue;
            if (!Holds(t.Conditions)) continue;
            for (var c = 0; c < t.Conditions.Count; c++)
                if (t.Conditions[c].Kind == ConditionKind.Trigger) _triggers.Remove(t.Conditions[c].Parameter);
            Enter(t.To, 0);
            return;
        }
    }

    private bool Holds(IReadOnlyList<Condition> conditions)
    {
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            var holds = c.Kind switch
            {
                ConditionKind.Trigger => _triggers.Contains(c.Parameter),
                ConditionKind.IsTrue => GetBool(c.Parameter),
                _ => !GetBool(c.Parameter),
            };
            if (!holds) return false;
        }
        return true;
    }

    private void Enter(string name, float normalizedTime)
    {
        _controller!.TryGetState(name, out var state);
        _generation++;
        _state = state;
        var length = state.Clip.Length;
        _time = normalizedTime * length;
        // Events at the very start are raised by the first step; later ones only once time has passed them.
        _eventsFrom = _time > 0 ? _time : -1;
        _ended = false;
        Bind(state.Clip);
        ApplyPose();
    }

    private void Bind(AnimationClip clip)
    {
        var tracks = clip.Tracks;
        _targets = tracks.Count == 0 ? [] : new SceneObject?[tracks.Count];
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = Resolve(tracks[i].Path);
            if (target is null) Log.Warning($"Animator on '{Name}', clip \"{clip.Name}\": no object at \"{tracks[i].Path}\".");
            _targets[i] = target;
        }
    }

    private SceneObject? Resolve(string path)
    {
        SceneObject? node = SceneObject;
        if (path.Length == 0) return node;
        foreach (var part in path.Split('/'))
        {
            node = node.FindChild(part);
            if (node is null) return null;
        }
        return node;
    }

    private void ApplyPose()
    {
        if (_state is not { } state) return;
        var tracks = state.Clip.Tracks;
        var generation = _generation;
        for (var i = 0; i < tracks.Count && i < _targets.Length; i++)
        {
            if (_targets[i] is not { IsDestroyed: false } target) continue;
            tracks[i].Apply(target, _time);
            // An active track may switch this very animator off.
            if (generation != _generation) return;
        }
    }

    private bool Known(string name, bool trigger)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_controller is null)
        {
            Log.Warning($"Animator on '{Name}' has no controller; parameter \"{name}\" ignored.");
            return false;
        }
        if (trigger ? _controller.IsTrigger(name) : _controller.IsBool(name)) return true;
        Log.Warning($"Animator on '{Name}' has no {(trigger ? "trigger" : "bool")} named \"{name}\".");
        return false;
    }
}
