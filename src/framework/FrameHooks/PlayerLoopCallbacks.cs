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

    public static PlayerLoopCallbacks Instance => _instance ??= new PlayerLoopCallbacks(InsertAtHeadOfEnginePhase);

    /// <param name="insertAtHead">Puts a callback first in the named phase; false when the loop has no such phase.</param>
    internal PlayerLoopCallbacks(Func<string, Action, bool> insertAtHead)
    {
        if (!insertAtHead("Update", PumpUpdate)) Log.Error("Unable to inject PlayerLoopCallbacks into the Update loop.");
        if (!insertAtHead("FixedUpdate", PumpFixedUpdate)) Log.Error("Unable to inject PlayerLoopCallbacks into the FixedUpdate loop.");
        if (!insertAtHead("PostLateUpdate", PumpLateUpdate)) Log.Error("Unable to inject PlayerLoopCallbacks into the LateUpdate loop.");
    }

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

    private static bool InsertAtHeadOfEnginePhase(string phase, Action callback)
    {
        if (!PlayerLoop.Phases.Contains(phase)) return false;
        PlayerLoop.Phase(phase).InsertAtHead(callback);
        return true;
    }

    internal static void ReplaceInstanceForTests(PlayerLoopCallbacks? instance) => _instance = instance;
}
