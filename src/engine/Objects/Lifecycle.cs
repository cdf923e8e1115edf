namespace Brenvale.Engine;

/// <summary>
/// Wake, enable and disable calls. While a scene or template is being built, waking is held back so that every object of
/// it exists before the first Awake; the held objects then wake in tree order.
/// </summary>
internal static class Lifecycle
{
    private static int _holdDepth;
    private static readonly List<SceneObject> Held = [];
    // Beside the list, which keeps the order of waking: a scene holds a thousand objects, each asked for at every component.
    private static readonly HashSet<SceneObject> HeldSet = [];

    /// <summary>Holds waking until the returned scope ends.</summary>
    public static HoldScope Hold()
    {
        _holdDepth++;
        return new HoldScope();
    }

    public readonly struct HoldScope : IDisposable
    {
        public void Dispose()
        {
            if (--_holdDepth > 0) return;
            var held = Held.ToArray();
            Held.Clear();
            HeldSet.Clear();
            foreach (var obj in held) WakeTree(obj);
        }
    }

    public static bool Holding => _holdDepth > 0;

    public static void ComponentAdded(Component c)
    {
        var obj = c.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        if (Holding) { Hold(obj); return; }
        Wake(c);
        Enable(c);
    }

    public static void EnabledChanged(Component c)
    {
        if (!c.SceneObject.ActiveInHierarchy || c.IsDestroyed) return;
        if (c.Enabled)
        {
            if (Holding && !c.Awoken) { Hold(c.SceneObject); return; }
            Wake(c);
            Enable(c);
        }
        else if (c.Live)
        {
            Disable(c);
        }
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="obj"/> and calls the hooks of what changed.</summary>
    public static void ApplyActivation(SceneObject obj, bool wasActive)
    {
        var now = obj.ComputeActiveInHierarchy();
        if (now == wasActive && obj.ActiveInHierarchy == now) return;
        Propagate(obj);
    }

    private static void Propagate(SceneObject obj)
    {
        var was = obj.ActiveInHierarchy;
        var now = obj.ComputeActiveInHierarchy();
        obj.SetActiveInHierarchyFlag(now);
        if (was != now)
        {
            if (now)
            {
                if (Holding) Hold(obj);
                else
                    foreach (var c in obj.Components.ToArray())
                    {
                        if (c.IsDestroyed || !obj.ActiveInHierarchy) continue;
                        Wake(c);
                        if (c.Enabled) Enable(c);
                    }
            }
            else
            {
                foreach (var c in obj.Components.ToArray())
                    if (c.Live) Disable(c);
            }
        }
        foreach (var child in obj.Children.ToArray()) Propagate(child);
    }

    private static void Hold(SceneObject obj)
    {
        if (HeldSet.Add(obj)) Held.Add(obj);
    }

    private static void WakeTree(SceneObject obj)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy) return;
        foreach (var c in obj.Components.ToArray())
        {
            if (c.IsDestroyed || !obj.ActiveInHierarchy) continue;
            Wake(c);
            if (c.Enabled) Enable(c);
        }
        foreach (var child in obj.Children.ToArray()) WakeTree(child);
    }

    private static void Wake(Component c)
    {
        if (c.Awoken) return;
        c.Awoken = true;
        SafeCall(c, static x => x.RunAwake(), "Awake");
    }

    private static void Enable(Component c)
    {
        if (c.Live || c.IsDestroyed || !c.SceneObject.ActiveInHierarchy || !c.Enabled) return;
        c.Live = true;
        SafeCall(c, static x => x.RunOnEnable(), "OnEnable");
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            World.QueueStart(c);
        }
    }

    private static void Disable(Component c)
    {
        c.Live = false;
        c.StopAllRoutines();
        SafeCall(c, static x => x.RunOnDisable(), "OnDisable");
    }

    public static void SafeCall(Component c, Action<Component> call, string hook)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"{c.GetType().Name}.{hook} on '{c.Name}'"); }
    }
}
