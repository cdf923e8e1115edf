using Brenvale.Engine;

namespace Brenvale.Framework.FrameHooks;

/// <summary>Callbacks run at the head of the post-late-update phase.</summary>
public interface IPlayerLoopCallbacks
{
    event Action LateUpdate;
}

/// <summary>
/// The framework's own callbacks at the head of the update, fixed-update and post-late-update phases, with no
/// scene object. A callback that throws is logged and dropped, so one faulty subscriber cannot break the loop.
/// </summary>
public sealed class PlayerLoopCallbacks : IPlayerLoopCallbacks
{
    private static PlayerLoopCallbacks? _instance;

    private readonly List<Action> _update = [];
    private readonly List<Action> _fixedUpdate = [];
    private readonly List<Action> _lateUpdate = [];

    /// <summary>The callbacks of the loop in effect; made anew when a fresh engine loop no longer holds them.</summary>
    public static PlayerLoopCallbacks Instance
    {
        get
        {
            if (_instance is null || (!_pinned && _instance._installed && !IsInstalled(PlayerLoop.GetCurrent())))
                _instance = new PlayerLoopCallbacks(PlayerLoop.GetCurrent, PlayerLoop.SetCurrent);
            return _instance;
        }
    }

    private bool _installed;
    private static bool _pinned;

    private static bool IsInstalled(LoopNode node) =>
        node.Marker == typeof(PlayerLoopCallbacks) || (node.Children?.Any(IsInstalled) ?? false);

    /// <summary>Reads the loop in effect, puts a node of its own first in the three phases, and sets the loop back.</summary>
    internal PlayerLoopCallbacks(Func<LoopNode> readLoop, Action<LoopNode> setLoop)
    {
        var loop = readLoop();
        if (!InsertPlayerLoopCallback<PlayerLoop.Markers.UpdatePhase>(ref loop, 0, PumpUpdate))
            Log.Error("Unable to inject PlayerLoopCallbacks into the Update loop.");
        if (!InsertPlayerLoopCallback<PlayerLoop.Markers.FixedUpdatePhase>(ref loop, 0, PumpFixedUpdate))
            Log.Error("Unable to inject PlayerLoopCallbacks into the FixedUpdate loop.");
        if (!InsertPlayerLoopCallback<PlayerLoop.Markers.PostLateUpdatePhase>(ref loop, 0, PumpLateUpdate))
            Log.Error("Unable to inject PlayerLoopCallbacks into the LateUpdate loop.");
        setLoop(loop);
        _installed = IsInstalled(loop);
    }

    internal static bool InsertPlayerLoopCallback<T>(ref LoopNode loop, int index, Action? callback) =>
        PlayerLoopUtils.InsertSystem<T>(ref loop, new LoopNode(typeof(PlayerLoopCallbacks), () => callback?.Invoke()), index);

    public event Action LateUpdate
    {
        add
        {
            if (value is null || _lateUpdate.Contains(value)) return;
            _lateUpdate.Add(value);
        }
        remove => _lateUpdate.Remove(value);
    }

    internal void PumpUpdate() => SafeInvoke(_update);
    internal void PumpFixedUpdate() => SafeInvoke(_fixedUpdate);
    internal void PumpLateUpdate() => SafeInvoke(_lateUpdate);

    /// <summary>Callbacks added during the pass run in the same pass.</summary>
    private static void SafeInvoke(List<Action> list)
    {
        var position = 0;
        while (position < list.Count)
        {
            try
            {
                list[position]?.Invoke();
                position++;
            }
            catch (Exception e)
            {
                Log.Exception(e);
                list.RemoveAt(position);
            }
        }
    }

    internal static void ReplaceInstanceForTests(PlayerLoopCallbacks? instance)
    {
        _instance = instance;
        _pinned = instance is not null;
    }
}

/// <summary>Insertion into the frame tree: depth first in child order, the node itself before its children.</summary>
public static class PlayerLoopUtils
{
    /// <summary>Inserts into the child list of the first node of type <typeparamref name="T"/>; that node is replaced by a copy with the new list.</summary>
    public static bool InsertSystem<T>(ref LoopNode loop, LoopNode systemToInsert, int index)
    {
        if (loop.Marker != typeof(T)) return HandleSubSystemLoop<T>(loop, systemToInsert, index);
        List<LoopNode> children = loop.Children is null ? [] : [.. loop.Children];
        children.Insert(index, systemToInsert);
        loop = loop with { Children = children };
        return true;
    }

    public static bool HandleSubSystemLoop<T>(LoopNode loop, LoopNode systemToInsert, int index)
    {
        if (loop.Children is null) return false;
        for (var i = 0; i < loop.Children.Count; i++)
        {
            var child = loop.Children[i];
            if (!InsertSystem<T>(ref child, systemToInsert, index)) continue;
            loop.Children[i] = child;
            return true;
        }
        return false;
    }
}
