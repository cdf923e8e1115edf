using System.Runtime;

namespace Brenvale.Desktop;

/// <summary>
/// The launch allocates a great deal, much of it kept (settings, content, the first scenes). Collected in the collector's
/// usual small steps, each step copying what the steps before had kept, that was a good part of the launch. So the launch
/// runs with collection held off, up to <see cref="Allowance"/>, and the heap is collected once when the window first has
/// nothing to do, with the menu on screen.
/// </summary>
internal static class LaunchCollection
{
    public const long Allowance = 48L << 20;

    private static bool _holding;

    public static void Hold()
    {
        try { _holding = GC.TryStartNoGCRegion(Allowance); }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // Collection then runs as usual: only speed is at stake.
        }
    }

    /// <summary>Ends the hold and collects what the launch left; once. A launch that outgrew the allowance was collected already.</summary>
    public static void Release()
    {
        if (!_holding) return;
        _holding = false;
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        GC.EndNoGCRegion();
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
    }
}
