using Brenvale.Engine;

namespace Brenvale.Game;

/// <summary>
/// The game scene's action queue: ad and video callbacks are queued here and run, oldest first, in the frame of the next
/// drain. Only a live component drains it, so queued actions wait while no game scene is loaded.
/// </summary>
public sealed class ExecuteOnMainThread : Component
{
    public static readonly Queue<Action> ExecuteActionOnMainThread = new();

    protected override void Update() => Drain();

    /// <summary>Runs every queued action, those queued meanwhile too; a failing action ends the drain and the rest wait a frame.</summary>
    public static void Drain()
    {
        while (ExecuteActionOnMainThread.Count > 0)
        {
            var action = ExecuteActionOnMainThread.Dequeue();
            try { action(); }
            catch (Exception e)
            {
                Log.Exception(e, "Queued game action");
                return;
            }
        }
    }
}
