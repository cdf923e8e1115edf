namespace Brenvale.Engine;

/// <summary>
/// Runs layout groups and size fitters: each frame in the layout phase when any rectangle or layout setting changed since
/// the last pass, or at once on request. Widths are settled for a whole tree before heights, so wrapped text knows its
/// width when it tells its height. A frame in which nothing changed does no work.
/// </summary>
public static class LayoutRebuilder
{
    private static readonly List<Component> Controllers = [];
    private static long _seenVersion = -1;
    private static bool _dirty = true;
    private static int _depth;

    /// <summary>Asks for a layout pass in this frame's layout phase (text and settings changes call it).</summary>
    public static void MarkDirty() => _dirty = true;

    internal static void Register(Component controller)
    {
        if (!Controllers.Contains(controller)) Controllers.Add(controller);
        _dirty = true;
    }

    internal static void Unregister(Component controller)
    {
        Controllers.Remove(controller);
        _dirty = true;
    }

    /// <summary>Lays out the tree that <paramref name="rect"/> belongs to now, from its topmost layout controller.</summary>
    public static void ForceRebuild(RectTransform rect)
    {
        ArgumentNullException.ThrowIfNull(rect);
        var top = rect.SceneObject;
        for (var n = top.Parent; n is not null; n = n.Parent)
            if (HasController(n)) top = n;
        Rebuild(top);
    }

    /// <summary>The frame's pass; skipped when no rectangle and no layout setting changed.</summary>
    internal static void RunFrame()
    {
        if (!_dirty && RectTransform.Version == _seenVersion) return;
        _dirty = false;
        for (var i = 0; i < Controllers.Count; i++)
        {
            var c = Controllers[i];
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            var obj = c.SceneObject;
            if (FirstController(obj) != c || HasControllerAbove(obj)) continue;
            Rebuild(obj);
        }
        _seenVersion = RectTransform.Version;
    }

    private static void Rebuild(SceneObject root)
    {
        if (_depth > 4) return; // a layout that asks for layout inside itself
        _depth++;
        try
        {
            Apply(root, 0);
            Apply(root, 1);
        }
        catch (Exception e)
        {
            Log.Exception(e, $"Layout of '{root.Name}'");
        }
        finally
        {
            _depth--;
        }
    }

    private static void Apply(SceneObject node, int axis)
    {
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is ContentSizeFitter { Enabled: true } fitter) fitter.Fit(axis);
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup { Enabled: true } group) group.Arrange(axis);
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Apply(children[i], axis);
    }

    private static bool HasController(SceneObject obj) => FirstController(obj) is not null;

    private static Component? FirstController(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutGroup or ContentSizeFitter && components[i].Enabled) return components[i];
        return null;
    }

    private static bool HasControllerAbove(SceneObject obj)
    {
        for (var n = obj.Parent; n is not null; n = n.Parent)
            if (HasController(n)) return true;
        return false;
    }

    internal static void Reset()
    {
        Controllers.Clear();
        _seenVersion = -1;
        _dirty = true;
        _depth = 0;
    }
}
