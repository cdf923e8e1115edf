using System.Reflection;

namespace Brenvale.Engine;

/// <summary>The process-wide registry of live objects and components, and the per-frame work that they have asked for.</summary>
internal static class World
{
    private static readonly Dictionary<string, List<SceneObject>> ByName = new(StringComparer.Ordinal);
    private static readonly List<Component> Components = [];
    private static readonly List<Component> UpdateList = [];
    private static readonly List<Component> LateUpdateList = [];
    private static readonly List<Component> FixedUpdateList = [];
    private static readonly List<Component> PendingStarts = [];
    private static readonly HashSet<Component> WithCalls = [];
    private static readonly HashSet<Component> WithRoutines = [];
    private static readonly List<object> DestroyQueue = [];
    private static readonly Dictionary<Type, (bool Update, bool Late, bool Fixed)> Overrides = [];
    private static long _sequence;
    private static int _unswept;
    private static Component[] _buffer = new Component[64];
    private static readonly List<DelayedCall> DueCalls = [];
    private static readonly List<Routine> ReadyRoutines = [];

    /// <summary>Raised whenever something visible may have changed; the host redraws on the next frame.</summary>
    public static bool VisualDirty { get; set; } = true;

    /// <summary>
    /// Counts the changes that the renderer cannot find by comparing what two frames draw (a new scene, the modal state, a
    /// text field's focus): a canvas that keeps its last frame is drawn whole again after one.
    /// </summary>
    public static long WholeFrameChanges { get; private set; }

    /// <summary>A change of anything on screen: the next frame is drawn whole.</summary>
    public static void MarkVisualChange()
    {
        VisualDirty = true;
        WholeFrameChanges++;
    }

    /// <summary>
    /// A change that the renderer finds by itself, comparing what each graphic's place, size, opacity and own changes and
    /// the order of all of them with the last frame's: only the areas that changed are drawn again.
    /// </summary>
    public static void MarkDrawnChange() => VisualDirty = true;

    public static long NextSequence() => ++_sequence;

    public static int ObjectCount { get; private set; }

    // ---- objects ---------------------------------------------------------------------------------------------------

    public static void Register(SceneObject obj)
    {
        ObjectCount++;
        Add(obj.Name, obj);
        VisualDirty = true;
    }

    public static void Unregister(SceneObject obj)
    {
        ObjectCount--;
        if (ByName.TryGetValue(obj.Name, out var list))
        {
            list.Remove(obj);
            if (list.Count == 0) ByName.Remove(obj.Name);
        }
    }

    public static void Rename(SceneObject obj, string oldName, string newName)
    {
        if (ByName.TryGetValue(oldName, out var list))
        {
            list.Remove(obj);
            if (list.Count == 0) ByName.Remove(oldName);
        }
        Add(newName, obj);
    }

    private static void Add(string name, SceneObject obj)
    {
        if (!ByName.TryGetValue(name, out var list)) ByName[name] = list = [];
        list.Add(obj);
    }

    public static SceneObject? FindActive(string name)
    {
        if (!ByName.TryGetValue(name, out var list)) return null;
        foreach (var obj in list)
            if (obj.ActiveInHierarchy && !obj.IsDestroyed) return obj;
        return null;
    }

    public static IReadOnlyList<SceneObject> FindAllActive(string name)
    {
        if (!ByName.TryGetValue(name, out var list)) return [];
        return list.Where(o => o.ActiveInHierarchy && !o.IsDestroyed).ToList();
    }

    public static T? FindComponent<T>() where T : class
    {
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed && c.SceneObject.ActiveInHierarchy) return t;
        return null;
    }

    public static List<T> FindComponents<T>(bool includeInactive) where T : class
    {
        var list = new List<T>();
        foreach (var c in Components)
            if (c is T t && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    // ---- components ------------------------------------------------------------------------------------------------

    public static void RegisterComponent(Component c)
    {
        c.Sequence = NextSequence();
        Components.Add(c);
        var o = OverridesOf(c.GetType());
        if (o.Update) InsertSorted(UpdateList, c);
        if (o.Late) InsertSorted(LateUpdateList, c);
        if (o.Fixed) InsertSorted(FixedUpdateList, c);
    }

    public static void UnregisterComponent(Component c)
    {
        _unswept++;
        UpdateList.Remove(c);
        LateUpdateList.Remove(c);
        FixedUpdateList.Remove(c);
        PendingStarts.Remove(c);
        WithCalls.Remove(c);
        WithRoutines.Remove(c);
    }

    /// <summary>
    /// Drops destroyed components from the list of all, in one pass that keeps its order, once a destruction is done:
    /// taking each out on its own would scan the list once per component, thousands of times for a scene.
    /// </summary>
    public static void SweepComponents()
    {
        if (_unswept == 0) return;
        _unswept = 0;
        Components.RemoveAll(static c => c.IsDestroyed);
    }

    private static void InsertSorted(List<Component> list, Component c)
    {
        var i = list.Count;
        while (i > 0 && list[i - 1].ExecutionOrder > c.ExecutionOrder) i--;
        list.Insert(i, c);
    }

    private static (bool Update, bool Late, bool Fixed) OverridesOf(Type type)
    {
        if (Overrides.TryGetValue(type, out var o)) return o;
        o = (Declared(type, "Update"), Declared(type, "LateUpdate"), Declared(type, "FixedUpdate"));
        Overrides[type] = o;
        return o;

        static bool Declared(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }

    public static void QueueStart(Component c) => PendingStarts.Add(c);

    public static void TrackCalls(Component c) => WithCalls.Add(c);

    public static void TrackRoutines(Component c) => WithRoutines.Add(c);

    // ---- frame work -------------------------------------------------------------------------------------------------

    public static void RunPendingStarts()
    {
        // Starts may add components whose own Start then runs in this same pass.
        for (var guard = 0; PendingStarts.Count > 0 && guard < 32; guard++)
        {
            var batch = PendingStarts.OrderBy(static c => c.ExecutionOrder).ThenBy(static c => c.Sequence).ToArray();
            PendingStarts.Clear();
            foreach (var c in batch)
            {
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed) continue;
                if (!c.Live) continue; // queued again when it is next enabled
                c.Started = true;
                Lifecycle.SafeCall(c, static x => x.RunStart(), "Start");
            }
        }
    }

    public static void RunUpdate() => RunList(UpdateList, static c => c.RunUpdate(), "Update");
    public static void RunLateUpdate() => RunList(LateUpdateList, static c => c.RunLateUpdate(), "LateUpdate");
    public static void RunFixedUpdate() => RunList(FixedUpdateList, static c => c.RunFixedUpdate(), "FixedUpdate");

    private static void RunList(List<Component> list, Action<Component> call, string hook)
    {
        var count = list.Count;
        if (count == 0) return;
        if (_buffer.Length < count) _buffer = new Component[Math.Max(count, _buffer.Length * 2)];
        list.CopyTo(_buffer);
        for (var i = 0; i < count; i++)
        {
            var c = _buffer[i];
            _buffer[i] = null!;
            if (!c.Live || !c.Started || c.IsDestroyed) continue;
            Lifecycle.SafeCall(c, call, hook);
        }
    }

    /// <summary>True when a delayed call will be due at the next frame's clock, as one asked for with no delay is.</summary>
    internal static bool HasCallsDue()
    {
        foreach (var c in WithCalls)
        {
            if (c.Calls is not { } calls) continue;
            foreach (var call in calls)
                if (!call.Cancelled && (call.Unscaled ? Time.UnscaledElapsedPrecise : Time.ElapsedPrecise) >= call.Due) return true;
        }
        return false;
    }

    public static void RunDelayedCalls()
    {
        if (WithCalls.Count == 0) return;
        DueCalls.Clear();
        var frame = Time.FrameCount;
        foreach (var c in WithCalls)
        {
            var calls = c.Calls;
            if (calls is null) continue;
            foreach (var call in calls)
            {
                if (call.Cancelled || call.Frame >= frame) continue;
                var now = call.Unscaled ? Time.UnscaledElapsedPrecise : Time.ElapsedPrecise;
                if (now >= call.Due) DueCalls.Add(call);
            }
        }
        if (DueCalls.Count == 0) return;
        DueCalls.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Sequence.CompareTo(b.Sequence));
        foreach (var call in DueCalls)
        {
            if (call.Cancelled || call.Owner.IsDestroyed) continue;
            if (call.Interval >= 0)
            {
                call.Due += Math.Max(call.Interval, 1e-4);
                call.Frame = frame;
            }
            else
            {
                call.Cancelled = true;
                call.Owner.Calls?.Remove(call);
            }
            try { call.Action(); }
            catch (Exception e) { Log.Exception(e, $"Delayed call '{call.Name}' of {call.Owner.GetType().Name} on '{call.Owner.Name}'"); }
        }
        DueCalls.Clear();
        WithCalls.RemoveWhere(static c => c.Calls is not { Count: > 0 });
    }

    public static void RunRoutines(RoutinePhase phase)
    {
        if (WithRoutines.Count == 0) return;
        ReadyRoutines.Clear();
        foreach (var c in WithRoutines)
        {
            var routines = c.Routines;
            if (routines is null) continue;
            foreach (var r in routines)
                if (r.Ready(phase)) ReadyRoutines.Add(r);
        }
        foreach (var r in ReadyRoutines)
        {
            if (r.Done || !r.Owner.Live) continue;
            r.Step();
        }
        ReadyRoutines.Clear();
        foreach (var c in WithRoutines) c.ForgetFinishedRoutines();
        WithRoutines.RemoveWhere(static c => c.Routines is not { Count: > 0 });
    }

    // ---- destruction ------------------------------------------------------------------------------------------------

    public static void QueueDestroy(object target)
    {
        if (target is SceneObject o) o.MarkDestroyPending();
        DestroyQueue.Add(target);
    }

    public static bool HasPendingDestruction => DestroyQueue.Count > 0;

    public static void RunDestruction()
    {
        for (var guard = 0; DestroyQueue.Count > 0 && guard < 16; guard++)
        {
            var batch = DestroyQueue.ToArray();
            DestroyQueue.Clear();
            foreach (var target in batch)
            {
                switch (target)
                {
                    case SceneObject o: o.DestroyImmediate(); break;
                    case Component c: c.DestroyNow(); break;
                }
            }
        }
        SweepComponents();
    }

    /// <summary>Forgets everything; for tests that boot more than one runtime in a process.</summary>
    public static void Reset()
    {
        ByName.Clear();
        Components.Clear();
        _unswept = 0;
        UpdateList.Clear();
        LateUpdateList.Clear();
        FixedUpdateList.Clear();
        PendingStarts.Clear();
        WithCalls.Clear();
        WithRoutines.Clear();
        DestroyQueue.Clear();
        ObjectCount = 0;
        VisualDirty = true;
    }
}
