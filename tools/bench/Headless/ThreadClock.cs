using System.Runtime.InteropServices;

namespace Brenvale.Bench;

/// <summary>
/// The processor time of the calling thread. A frame's cost is measured in it, so that other programs on a busy machine,
/// which take the processor away between instructions, do not count as the frame's own work.
/// </summary>
internal static partial class ThreadClock
{
    private const int ThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    public static double NowMs()
    {
        if (ClockGetTime(ThreadCpuTime, out var t) != 0) throw new InvalidOperationException("bench: the thread's processor time cannot be read");
        return t.Seconds * 1e3 + t.Nanoseconds / 1e6;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);
}
