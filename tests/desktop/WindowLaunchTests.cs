using Brenvale.Device;
using static Brenvale.Desktop.WindowLaunch;
using static Brenvale.Device.DeviceLaunch;

namespace Brenvale.Desktop.Tests;

public sealed class WindowLaunchTests
{
    private static readonly LaunchPlan Plan = WindowLaunch.Plan("kestrova", "/nowhere");

    // Each step must be done before these start.
    public static TheoryData<string, string[]> Orders() => new()
    {
        // The collection is held off before anything of the launch allocates.
        { CollectionHold, [.. Plan.Steps.Skip(1).Select(s => s.Name)] },
        // One resolver learns every shape, so it is in place before any JSON is read, on any thread.
        { JsonShapesInstalled, [TypeCache, Configuration, Texts, TextCodes, RecordShapes, Home, DeviceLaunch.Device, LearnedShapes, JsonWarmUp] },
        // The last launch's records are read only from a home that this process has taken.
        { Home, [LaunchRecord, LearnedShapes, DeviceLaunch.Device] },
        { TypeCache, [Configuration, RecordShapes, ModuleDeclarations] },
        { Assemblies, [StartupHooks] },
        // The device installs the edition's content, which the board's art is listed from.
        { DeviceLaunch.Device, [BoardArt, DiceFaces, Window, Loop, Boot] },
        { Icon, [Window] },
        // The main thread binds to the runtime, made on the launch thread, as it boots.
        { StartupHooks, [Boot] },
        { Boot, [Shown] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void The_launch_waits_for_each_step_where_a_later_one_needs_it(string earlier, string[] later)
    {
        Assert.All(later, step => Assert.True(Plan.Precedes(earlier, step), $"\"{step}\" can start before \"{earlier}\" is done"));
    }

    [Theory]
    [InlineData(CollectionHold, LaunchThread.Main)]
    [InlineData(Display, LaunchThread.Main)]
    [InlineData(Window, LaunchThread.Main)]
    [InlineData(Boot, LaunchThread.Main)]
    [InlineData(Home, LaunchThread.Launch)]
    [InlineData(DeviceLaunch.Device, LaunchThread.Launch)]
    public void The_window_and_the_boot_are_the_main_threads_and_the_device_the_launch_threads(string step, LaunchThread thread)
    {
        Assert.Equal(thread, Plan[step].Thread);
    }

    [Fact]
    public void The_boards_sounds_art_and_dice_are_made_side_by_side_and_the_sounds_without_the_device()
    {
        string[] board = [Sounds, BoardArt, DiceFaces];
        Assert.All(board, a => Assert.All(board.Where(b => b != a), b => Assert.False(Plan.Precedes(a, b), $"\"{b}\" waits for \"{a}\"")));
        Assert.False(Plan.Precedes(DeviceLaunch.Device, Sounds));
    }

    [Fact]
    public void The_main_thread_opens_the_display_while_the_device_starts_beside_it()
    {
        Assert.False(Plan.Precedes(Display, DeviceLaunch.Device));
        Assert.False(Plan.Precedes(DeviceLaunch.Device, Display));
    }
}
