using System.Collections;

namespace Brenvale.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. Hooks run on the main thread; an exception in one is logged and the
/// frame goes on.
/// </summary>
public abstract partial class Component : IDestroyable
{
    private SceneObject? _owner;
    private bool _enabled = true;

    internal SceneObject? SceneObjectOrNull => _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public RectTransform Rect => SceneObject.Rect;

    public string Name => _owner?.Name ?? GetType().Name;

    public bool IsDestroyed { get; private set; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool Live { get; set; }

    /// <summary>Lower values start, update and late-update first; equal values keep the order they were added in.</summary>
    public virtual int ExecutionOrder => 0;

    internal long Sequence { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed) return;
            _enabled = value;
            World.MarkDrawnChange();
            Lifecycle.EnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => Live && !IsDestroyed;

    internal void Attach(SceneObject owner) => _owner = owner;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void FixedUpdate() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }
    protected virtual void OnApplicationFocus(bool hasFocus) { }
    protected virtual void OnApplicationPause(bool paused) { }
    protected virtual void OnApplicationQuit() { }

    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunFixedUpdate() => FixedUpdate();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);
    internal void RunOnApplicationPause(bool paused) => OnApplicationPause(paused);
    internal void RunOnApplicationQuit() => OnApplicationQuit();

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        World.QueueDestroy(this);
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        if (Live)
        {
            Live = false;
            Lifecycle.SafeCall(this, static c => c.RunOnDisable(), nameof(OnDisable));
        }
        StopAllRoutines();
        CancelInvoke();
        if (Awoken) Lifecycle.SafeCall(this, static c => c.RunOnDestroy(), nameof(OnDestroy));
        IsDestroyed = true;
        _owner?.RemoveComponent(this);
        World.UnregisterComponent(this);
        World.MarkDrawnChange();
    }

    // ---- delayed calls ----------------------------------------------------------------------------------------------

    private List<DelayedCall>? _calls;

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/> of game time (0: next frame). Calls keep running
    /// while the object is hidden and die with the component.
    /// </summary>
    public void Invoke(string name, float seconds, Action action) => Schedule(name, seconds, -1, action, unscaled: false);

    /// <summary>The same on the real clock, which time scale 0 does not stop.</summary>
    public void InvokeRealtime(string name, float seconds, Action action) => Schedule(name, seconds, -1, action, unscaled: true);

    public void InvokeRepeating(string name, float firstDelay, float interval, Action action) =>
        Schedule(name, firstDelay, Math.Max(0, interval), action, unscaled: false);

    private void Schedule(string name, float seconds, float interval, Action action, bool unscaled)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(action);
        if (IsDestroyed) return;
        _calls ??= [];
        var now = unscaled ? Time.UnscaledElapsedPrecise : Time.ElapsedPrecise;
        _calls.Add(new DelayedCall(this, name, action, now + Math.Max(0, seconds), interval, unscaled, Time.FrameCount, World.NextSequence()));
        World.TrackCalls(this);
    }

    /// <summary>Cancels every pending call of that name; a call cancelled earlier in a frame does not fire later in it.</summary>
    public void CancelInvoke(string name)
    {
        if (_calls is null) return;
        foreach (var call in _calls)
            if (call.Name == name) call.Cancelled = true;
        _calls.RemoveAll(static c => c.Cancelled);
    }

    public void CancelInvoke()
    {
        if (_calls is null) return;
        foreach (var call in _calls) call.Cancelled = true;
        _calls.Clear();
    }

    public bool IsInvoking(string name)
    {
        if (_calls is null) return false;
        foreach (var call in _calls)
            if (call.Name == name && !call.Cancelled) return true;
        return false;
    }

    public bool IsInvoking() => _calls is { Count: > 0 };

    internal List<DelayedCall>? Calls => _calls;

    // ---- routines ---------------------------------------------------------------------------------------------------

    private List<Routine>? _routines;

    internal List<Routine>? Routines => _routines;

    /// <summary>
    /// Starts a routine; its first step runs inside this call. Routines stop when the component is disabled or destroyed,
    /// never by <see cref="CancelInvoke()"/>.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var r = new Routine(this, routine);
        if (IsDestroyed || !Live)
        {
            Log.Warning($"Routine not started: {GetType().Name} on '{Name}' is inactive.");
            r.Finish();
            return new RoutineHandle(r);
        }
        _routines ??= [];
        _routines.Add(r);
        World.TrackRoutines(this);
        r.Step();
        return new RoutineHandle(r);
    }

    public void StopRoutine(RoutineHandle handle)
    {
        if (handle.Routine is null || handle.Routine.Owner != this) return;
        handle.Routine.Finish();
        _routines?.Remove(handle.Routine);
    }

    public void StopAllRoutines()
    {
        if (_routines is null) return;
        foreach (var r in _routines) r.Finish();
        _routines.Clear();
    }

    internal void ForgetFinishedRoutines() => _routines?.RemoveAll(static r => r.Done);
}

internal sealed class DelayedCall(Component owner, string name, Action action, double due, float interval, bool unscaled, long frame, long sequence)
{
    public Component Owner { get; } = owner;
    public string Name { get; } = name;
    public Action Action { get; } = action;
    public double Due { get; set; } = due;
    public float Interval { get; } = interval;
    public bool Unscaled { get; } = unscaled;
    public long Frame { get; set; } = frame;
    public long Sequence { get; } = sequence;
    public bool Cancelled { get; set; }
}
