/*
 * Sets flags on the simulated game window, reads them back through NativeAndroid, and restores the
 * earlier value even when an assertion fails.
 */
using Brenvale.Device.Platform;
using Brenvale.Framework.NativeFacades.Android;

namespace Brenvale.Device.Tests;

public sealed class WindowFlagsTests
{
    [Fact]
    public void The_native_bridge_reads_back_the_flags_the_game_window_holds()
    {
        var window = (SimulatedWindow)((EngineActivity)NativeAndroid.CurrentActivity).getWindow();
        var before = window.Flags;
        try
        {
            window.setFlags(0x4000900, -1);
            Assert.Equal(0x4000900, NativeAndroid.GetWindowFlags());
            // Only the masked bit changes: 0x900 gains 0x400 and becomes 0xD00, and the high bit
            // stays.
            window.setFlags(0x500, 0x400);
            Assert.Equal(0x4000D00, NativeAndroid.GetWindowFlags());
        }
        finally
        {
            window.setFlags(before, -1);
        }
    }
}
