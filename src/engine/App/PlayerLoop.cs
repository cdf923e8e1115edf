namespace Brenvale.Engine;

/// <summary>
/// The frame as a tree: the root's children are the phases in frame order, and a phase's children run in list order when
/// the phase runs (one of them is the engine's own work). Code may read the tree as a value, change it and set it back, or
/// simply insert a callback at the head or tail of a phase. A callback that throws is logged and the frame goes on.
/// </summary>
public static class PlayerLoop
{
    public const string Input = "Input";
    public const string PostedJobs = "PostedJobs";
    public const string PendingStarts = "PendingStarts";
    public const string FixedUpdate = "FixedUpdate";
    public const string Update = "Update";
    public const string DelayedCalls = "DelayedCalls";
    public const string Tweens = "Tweens";
    public const string LateUpdate = "LateUpdate";
    public const string Layout = "Layout";
    public const string EndOfFrame = "EndOfFrame";
    public const string PostLateUpdate = "PostLateUpdate";
    public const string Destruction = "Destruction";
    public const string Draw = "Draw";

    /// <summary>Type markers of the phases, for code that searches the tree by type.</summary>
    public static class Markers
    {
        public sealed class InputPhase;
        public sealed class PostedJobsPhase;
        public sealed class PendingStartsPhase;
        public sealed class FixedUpdatePhase;
        public sealed class UpdatePhase;
        public sealed class DelayedCallsPhase;
        public sealed class TweensPhase;
        public sealed class LateUpdatePhase;
        public sealed class LayoutPhase;
        public sealed class EndOfFramePhase;
        public sealed class PostLateUpdatePhase;
        public sealed class DestructionPhase;
        public sealed class DrawPhase;
        public sealed class EngineWork;
        public sealed class Root;
    }

    private static readonly FramePhase[] All =
    [
        new(Input, typeof(Markers.InputPhase)), new(PostedJobs, typeof(Markers.PostedJobsPhase)),
        new(PendingStarts, typeof(Markers.PendingStartsPhase)), new(FixedUpdate, typeof(Markers.FixedUpdatePhase)),
        new(Update, typeof(Markers.UpdatePhase)), new(DelayedCalls, typeof(Markers.DelayedCallsPhase)),
        new(Tweens, typeof(Markers.TweensPhase)), new(LateUpdate, typeof(Markers.LateUpdatePhase)),
        new(Layout, typeof(Markers.LayoutPhase)), new(EndOfFrame, typeof(Markers.EndOfFramePhase)),
        new(PostLateUpdate, typeof(Markers.PostLateUpdatePhase)), new(Destruction, typeof(Markers.DestructionPhase)),
        new(Draw, typeof(Markers.DrawPhase)),
    ];

    public static IReadOnlyList<FramePhase> Phases => All;

    public static FramePhase Phase(string name) =>
        All.FirstOrDefault(p => p.Name == name) ?? throw new ArgumentException($"No frame phase named \"{name}\".", nameof(name));

    /// <summary>A copy of the loop in effect.</summary>
    public static LoopNode GetCurrent() =>
        new(typeof(Markers.Root), null, All.Select(p => new LoopNode(p.Marker, null, p.Nodes.ToList())).ToList());

    /// <summary>Sets a changed copy back. Phases are matched by marker; the engine's own work must stay in each.</summary>
    public static void SetCurrent(LoopNode root)
    {
        ArgumentNullException.ThrowIfNull(root);
        foreach (var node in root.Children ?? [])
        {
            var phase = All.FirstOrDefault(p => p.Marker == node.Marker)
                        ?? throw new ArgumentException($"Unknown phase marker {node.Marker?.Name}.", nameof(root));
            var children = node.Children ?? [];
            if (!children.Contains(phase.BodyNode)) throw new ArgumentException($"The engine's own work was removed from phase {phase.Name}.", nameof(root));
            phase.Replace(children);
        }
    }

    internal static void Reset()
    {
        foreach (var p in All) p.Clear();
    }
}

/// <summary>A node of the frame tree: a type marker, an optional callback and optional children.</summary>
public sealed record LoopNode(Type? Marker, Action? Update, List<LoopNode>? Children = null);

public sealed class FramePhase
{
    private List<LoopNode> _nodes;

    internal FramePhase(string name, Type marker)
    {
        Name = name;
        Marker = marker;
        BodyNode = new LoopNode(typeof(PlayerLoop.Markers.EngineWork), () => Body?.Invoke());
        _nodes = [BodyNode];
    }

    public string Name { get; }
    public Type Marker { get; }

    /// <summary>The engine's own work for this phase.</summary>
    internal Action? Body { get; set; }

    internal LoopNode BodyNode { get; }

    public IReadOnlyList<LoopNode> Nodes => _nodes;

    /// <summary>Runs before everything else of this phase; a later insertion runs before an earlier one.</summary>
    public void InsertAtHead(Action callback) => _nodes.Insert(0, new LoopNode(null, callback));

    public void Add(Action callback) => _nodes.Add(new LoopNode(null, callback));

    public bool Remove(Action callback) => _nodes.RemoveAll(n => n.Update == callback && n != BodyNode) > 0;

    internal void Replace(List<LoopNode> nodes) => _nodes = nodes.ToList();

    internal void Clear()
    {
        _nodes = [BodyNode];
        Body = null;
    }

    internal void Run()
    {
        var nodes = _nodes;
        if (nodes.Count == 1) { RunNode(nodes[0]); return; }
        foreach (var node in nodes.ToArray()) RunNode(node);
    }

    private void RunNode(LoopNode node)
    {
        try { node.Update?.Invoke(); }
        catch (Exception e) { Log.Exception(e, $"Frame phase {Name}"); }
        if (node.Children is { Count: > 0 } children)
            foreach (var child in children.ToArray()) RunNode(child);
    }
}
