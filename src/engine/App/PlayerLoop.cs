namespace Brenvale.Engine;

/// <summary>
/// The frame as a readable list of named phases. Code may insert callbacks at the head or the tail of any phase; a callback
/// that throws is logged and the frame goes on.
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

    private static readonly FramePhase[] All =
    [
        new(Input), new(PostedJobs), new(PendingStarts), new(FixedUpdate), new(Update), new(DelayedCalls), new(Tweens),
        new(LateUpdate), new(Layout), new(EndOfFrame), new(PostLateUpdate), new(Destruction), new(Draw),
    ];

    public static IReadOnlyList<FramePhase> Phases => All;

    public static FramePhase Phase(string name) =>
        All.FirstOrDefault(p => p.Name == name) ?? throw new ArgumentException($"No frame phase named \"{name}\".", nameof(name));

    internal static void Reset()
    {
        foreach (var p in All) p.Clear();
    }
}

public sealed class FramePhase(string name)
{
    private readonly List<Action> _head = [];
    private readonly List<Action> _tail = [];
    private Action? _body;

    public string Name { get; } = name;

    /// <summary>The engine's own work for this phase, run between the head and the tail callbacks.</summary>
    internal Action? Body { get => _body; set => _body = value; }

    public IReadOnlyList<Action> HeadCallbacks => _head;
    public IReadOnlyList<Action> TailCallbacks => _tail;

    /// <summary>Runs before everything else of this phase, newest insertion first.</summary>
    public void InsertAtHead(Action callback) => _head.Insert(0, callback);

    public void Add(Action callback) => _tail.Add(callback);

    public bool Remove(Action callback) => _head.Remove(callback) | _tail.Remove(callback);

    internal void Clear()
    {
        _head.Clear();
        _tail.Clear();
    }

    internal void Run()
    {
        RunList(_head);
        if (_body is not null)
        {
            try { _body(); }
            catch (Exception e) { Log.Exception(e, $"Frame phase {Name}"); }
        }
        RunList(_tail);
    }

    private void RunList(List<Action> list)
    {
        if (list.Count == 0) return;
        foreach (var cb in list.ToArray())
        {
            try { cb(); }
            catch (Exception e) { Log.Exception(e, $"Frame phase {Name} callback"); }
        }
    }
}
