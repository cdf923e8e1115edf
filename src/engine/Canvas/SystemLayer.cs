namespace Brenvale.Engine;

/// <summary>
/// What the phone draws itself (native dialogs, ads, consent forms, share sheets): one canvas above every other, outside
/// every scene and kept across loads. Input reaches it at any time scale. While a modal entry is shown, the topmost drawn
/// one takes every tap and the back key.
/// </summary>
public static class SystemLayer
{
    public const string RootName = "(system layer)";

    private static SceneObject? _root;
    private static readonly List<Modal> Modals = [];

    private readonly record struct Modal(SceneObject Entry, Action? OnBack);

    /// <summary>The layer's root canvas, sized in density-independent units of the device (Dpi / 160 pixels each).</summary>
    public static SceneObject Root
    {
        get
        {
            if (_root is { IsDestroyed: false }) return _root;
            var root = new SceneObject(RootName);
            root.KeepAcrossScenes();
            root.AddComponent<Canvas>().SortOrder = int.MaxValue;
            root.AddComponent<CanvasHitTester>();
            var scale = Application.Dpi > 0 ? Application.Dpi / 160f : 1f;
            Canvas.FitScreen(root.Rect, scale * RectTransform.ScreenSize.X / Math.Max(1, Application.ScreenWidth));
            _root = root;
            return root;
        }
    }

    internal static bool IsRoot(SceneObject obj) => ReferenceEquals(obj, _root);

    internal static SceneObject? RootIfMade => _root is { IsDestroyed: false } ? _root : null;

    /// <summary>
    /// Shows an entry as modal: it is put under <see cref="Root"/> (on top) when it lies outside the layer, and raised to the
    /// top of its own parent when it lies within.
    /// </summary>
    public static void PushModal(SceneObject entry, Action? onBack = null)
    {
        ArgumentNullException.ThrowIfNull(entry);
        var root = Root;
        if (!IsWithin(entry, root)) entry.SetParent(root);
        else entry.SetAsLastSibling();
        Modals.RemoveAll(m => m.Entry == entry);
        Modals.Add(new Modal(entry, onBack));
        World.MarkVisualChange();
    }

    /// <summary>Ends the modal state of an entry (the newest when none is given). The entry itself is left as it is.</summary>
    public static void PopModal(SceneObject? entry = null)
    {
        Prune();
        if (Modals.Count == 0) return;
        var index = entry is null ? Modals.Count - 1 : Modals.FindLastIndex(m => m.Entry == entry);
        if (index >= 0) Modals.RemoveAt(index);
        World.MarkVisualChange();
    }

    public static bool HasModal => TopModal is not null;

    /// <summary>The modal entry drawn on top of the others that are still alive and active.</summary>
    public static SceneObject? TopModal
    {
        get
        {
            SceneObject? top = null;
            for (var i = Modals.Count - 1; i >= 0; i--)
            {
                var m = Modals[i].Entry;
                if (m.IsDestroyed) { Modals.RemoveAt(i); continue; }
                if (m.ActiveInHierarchy && (top is null || DrawsAbove(m, top))) top = m;
            }
            return top;
        }
    }

    private static bool IsWithin(SceneObject node, SceneObject ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    // Siblings draw in order and children after their parent: compare the sibling indices on the way down from the root.
    private static bool DrawsAbove(SceneObject a, SceneObject b)
    {
        var pathA = PathFromRoot(a);
        var pathB = PathFromRoot(b);
        for (var i = 0; i < Math.Min(pathA.Count, pathB.Count); i++)
            if (pathA[i] != pathB[i]) return pathA[i] > pathB[i];
        return pathA.Count > pathB.Count;
    }

    private static List<int> PathFromRoot(SceneObject obj)
    {
        List<int> path = [];
        for (var n = obj; n.Parent is { } parent; n = parent) path.Add(n.SiblingIndex);
        path.Reverse();
        return path;
    }

    /// <summary>The back key while a modal is shown: handed to that entry and kept from the game.</summary>
    internal static bool TakeBack()
    {
        var top = TopModal;
        if (top is null) return false;
        var modal = Modals.FindLast(m => m.Entry == top);
        try { modal.OnBack?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"Back key on system modal '{top.Name}'"); }
        return true;
    }

    private static void Prune() => Modals.RemoveAll(m => m.Entry.IsDestroyed);

    internal static void Reset()
    {
        _root = null;
        Modals.Clear();
    }
}

/// <summary>The roots in the order they draw: root canvases by sort order, then scene order; the system layer last.</summary>
internal static class DrawOrder
{
    private readonly record struct Entry(SceneObject Root, int Sort, int Sequence);

    private sealed class ByOrder : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b) => a.Sort != b.Sort ? a.Sort.CompareTo(b.Sort) : a.Sequence.CompareTo(b.Sequence);
    }

    private static readonly ByOrder Comparer = new();
    private static readonly List<Entry> Entries = [];
    private static readonly List<SceneObject> Result = [];

    /// <summary>The shown roots, bottom first. The list is reused by the next call.</summary>
    public static List<SceneObject> Roots()
    {
        Entries.Clear();
        Result.Clear();
        var sequence = 0;
        Add(Scenes.Active.Roots, ref sequence);
        Add(Scenes.Kept.Roots, ref sequence);
        Entries.Sort(Comparer);
        foreach (var e in Entries) Result.Add(e.Root);
        if (SystemLayer.RootIfMade is { ActiveInHierarchy: true } system && Shown(system)) Result.Add(system);
        return Result;
    }

    private static void Add(IReadOnlyList<SceneObject> roots, ref int sequence)
    {
        for (var i = 0; i < roots.Count; i++)
        {
            var root = roots[i];
            sequence++;
            if (SystemLayer.IsRoot(root) || !root.ActiveInHierarchy || root.IsDestroyed || !Shown(root)) continue;
            var canvas = root.GetComponent<Canvas>();
            Entries.Add(new Entry(root, canvas?.SortOrder ?? 0, sequence));
        }
    }

    /// <summary>False when the object carries a canvas that is turned off.</summary>
    public static bool Shown(SceneObject obj)
    {
        foreach (var c in obj.Components)
            if (c is Canvas && !c.Enabled) return false;
        return true;
    }
}
