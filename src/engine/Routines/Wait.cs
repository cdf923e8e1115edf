namespace Brenvale.Engine;

/// <summary>
/// What a routine may yield. The objects hold no progress of their own, so one instance can be shared by many routines;
/// <c>yield return null</c> waits for the next frame.
/// </summary>
public abstract class WaitInstruction
{
    private protected WaitInstruction() { }
}

public sealed class WaitSeconds(float seconds, bool realtime) : WaitInstruction
{
    public float Seconds { get; } = seconds;
    public bool Realtime { get; } = realtime;
}

public sealed class WaitCondition(Func<bool> condition, bool until) : WaitInstruction
{
    public Func<bool> Condition { get; } = condition;

    /// <summary>True: wait until the condition holds; false: wait while it holds.</summary>
    public bool Until { get; } = until;
}

public sealed class WaitPhase : WaitInstruction
{
    internal WaitPhase(RoutinePhase phase) => Phase = phase;
    internal RoutinePhase Phase { get; }
}

internal enum RoutinePhase { Frame, EndOfFrame, FixedUpdate }

public static class Wait
{
    public static readonly WaitPhase EndOfFrame = new(RoutinePhase.EndOfFrame);
    public static readonly WaitPhase FixedUpdate = new(RoutinePhase.FixedUpdate);

    /// <summary>Game-clock seconds; time scale 0 holds it.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds, realtime: false);

    /// <summary>Real seconds, unaffected by time scale.</summary>
    public static WaitSeconds RealSeconds(float seconds) => new(seconds, realtime: true);

    public static WaitCondition Until(Func<bool> condition) => new(condition, until: true);
    public static WaitCondition While(Func<bool> condition) => new(condition, until: false);
}

/// <summary>Stops a routine through <see cref="Component.StopRoutine"/>; also awaitable inside another routine by yielding it.</summary>
public readonly struct RoutineHandle
{
    internal RoutineHandle(Routine routine) => Routine = routine;
    internal Routine? Routine { get; }
    public bool IsRunning => Routine is { Done: false };
}
