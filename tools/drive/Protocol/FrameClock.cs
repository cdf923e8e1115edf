using Brenvale.Engine;

namespace Brenvale.Drive;

/// <summary>
/// Moves a virtual clock one frame at a time, 60 frames a virtual second; frame n always ends at exactly n/60 s, so waits
/// add up without drift.
/// </summary>
internal sealed class FrameClock(VirtualTimeProvider clock)
{
    public const int FramesPerSecond = 60;

    public VirtualTimeProvider Clock { get; } = clock;

    public long Frames { get; private set; }

    public double Seconds => (double)Frames / FramesPerSecond;

    public static long FramesIn(double seconds) => (long)Math.Round(seconds * FramesPerSecond);

    public void Step()
    {
        var from = Frames * TimeSpan.TicksPerSecond / FramesPerSecond;
        Frames++;
        var to = Frames * TimeSpan.TicksPerSecond / FramesPerSecond;
        Clock.Advance(TimeSpan.FromTicks(to - from));
    }
}
