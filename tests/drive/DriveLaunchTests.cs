/*
 * Checks the order and threads of the launch plan that the driver builds, by asking the plan
 * itself; no step is run. Precedes answers for the order between two steps, and the indexer gives
 * a step's thread.
 */
using Brenvale.Device;

namespace Brenvale.Drive.Tests;

public sealed class DriveLaunchTests
{
    /// <summary>
    /// Built once and shared by the tests, which only read it.
    /// </summary>
    private static readonly LaunchPlan Plan = Drive.Launch(new DriveOptions("/nowhere", DriveOptions.DefaultEdition, DriveOptions.DefaultSeed, DriveOptions.DefaultNow));

    [Theory]
    [InlineData(DeviceLaunch.Home, DeviceLaunch.Device)]
    [InlineData(DeviceLaunch.Device, DeviceLaunch.Boot)]
    [InlineData(DeviceLaunch.StartupHooks, DeviceLaunch.Boot)]
    [InlineData(DeviceLaunch.TypeCache, DeviceLaunch.Configuration)]
    [InlineData(DeviceLaunch.Device, DeviceLaunch.BoardArt)]
    [InlineData(DeviceLaunch.Device, DeviceLaunch.DiceFaces)]
    public void The_drivers_launch_shares_the_devices_orders(string earlier, string later)
    {
        // Precedes also follows indirect waits, so a step put between two of these does not break
        // a case.
        Assert.True(Plan.Precedes(earlier, later), $"\"{later}\" can start before \"{earlier}\" is done");
    }

    [Fact]
    public void The_driver_starts_the_device_on_its_own_thread_while_the_loads_run_beside_it()
    {
        Assert.All([DeviceLaunch.Home, DeviceLaunch.Device, DeviceLaunch.Boot], step => Assert.Equal(LaunchThread.Main, Plan[step].Thread));
        // Listed first, the loads are under way before the main thread turns to the device.
        Assert.False(Plan.Precedes(DeviceLaunch.Home, DeviceLaunch.Configuration));
    }
}
