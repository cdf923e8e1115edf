/*
 * Drives an iterator body in steps, each running until the body yields something to wait for, ends
 * or throws. World.RunRoutines first gathers the routines whose Ready answers true for the phase,
 * then calls Step on those still not done whose owner is live. Step keeps the yielded value in
 * _waiting with a frame or clock mark, and later Ready calls judge by these.
 */
using System.Collections;

namespace Brenvale.Engine;

internal sealed class Routine(Component owner, IEnumerator body)
{
    private readonly Stack<IEnumerator> _stack = new([body]);
    private object? _waiting;
    private double _resumeAt;
    private long _lastStepFrame = -1;

    public Component Owner { get; } = owner;
    public bool Done { get; private set; }

    public RoutinePhase Phase => _waiting is WaitPhase p ? p.Phase : RoutinePhase.Frame;

    public void Finish()
    {
        Done = true;
        // Step tests Done right after MoveNext, before touching the stack emptied here, so a body
        // can stop its own routine midway.
        _stack.Clear();
        _waiting = null;
    }

    /// <summary>True when this routine wants to run its next step now, in the given phase.</summary>
    public bool Ready(RoutinePhase phase)
    {
        if (Done) return false;
        switch (_waiting)
        {
            case WaitPhase p:
                return p.Phase == phase && Time.FrameCount >= _lastStepFrame;
            case WaitSeconds s:
                return phase == RoutinePhase.Frame && (s.Realtime ? Time.UnscaledElapsedPrecise : Time.ElapsedPrecise) >= _resumeAt;
            case WaitCondition c:
                if (phase != RoutinePhase.Frame || Time.FrameCount <= _lastStepFrame) return false;
                // Evaluated while World is still gathering, before any routine of that pass steps;
                // a throw ends the routine.
                try { return c.Condition() == c.Until; }
                catch (Exception e) { Log.Exception(e, $"Routine condition on '{Owner.Name}'"); Finish(); return false; }
            case RoutineHandle h:
                return phase == RoutinePhase.Frame && !h.IsRunning;
            default:
                return phase == RoutinePhase.Frame && Time.FrameCount > _lastStepFrame;
        }
    }

    public void Step()
    {
        _lastStepFrame = Time.FrameCount;
        while (!Done)
        {
            var top = _stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Log.Exception(e, $"Routine of {Owner.GetType().Name} on '{Owner.Name}'");
                Finish();
                return;
            }
            // The step may have stopped this routine (or all of its owner's).
            if (Done) return;
            if (!moved)
            {
                _stack.Pop();
                if (_stack.Count == 0) { Done = true; _waiting = null; return; }
                // The outer iterator goes on within this same step, so finishing a nested one
                // costs no extra frame.
                continue;
            }
            var current = top.Current;
            switch (current)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case WaitSeconds s:
                    // A negative wait counts as 0, which the next Frame pass already satisfies.
                    _resumeAt = (s.Realtime ? Time.UnscaledElapsedPrecise : Time.ElapsedPrecise) + Math.Max(0, s.Seconds);
                    break;
                case WaitPhase p when p.Phase == RoutinePhase.EndOfFrame:
                    // Resumes at the end of this same frame.
                    break;
                case WaitPhase:
                    // Holds off fixed passes for the rest of this frame: yielded in frame 10, the
                    // mark is 11, and Ready refuses until FrameCount reaches 11.
                    _lastStepFrame = Time.FrameCount + 1;
                    break;
                case null or WaitCondition or RoutineHandle:
                    break;
                default:
                    Log.Warning($"Routine of {Owner.GetType().Name} yielded {current.GetType().Name}; treated as one frame.");
                    current = null;
                    break;
            }
            _waiting = current;
            return;
        }
    }
}
