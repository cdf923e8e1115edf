/*
 * Checks the helpers that serve developers while the app runs: a profiler of named blocks, an
 * alert built from scene objects, and components that hide or move an object according to the
 * build, an installed app or a notch. The tests start with a PlatformFixture, whose virtual clock
 * and log list make durations and messages exact; time moves through f.Clock.Advance or f.Frames.
 * Several tests swap a process-wide value, such as Application.ScreenWidth or
 * DeviceApps.Implementation, and put it back in a finally block or in Dispose, because later tests
 * share it.
 */
using System.Reflection;
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades;
using Brenvale.Platform.Developer;
using DareruVoza.SafeArea;

namespace Brenvale.Platform.Tests;

[Collection(PlatformCollection.Name)]
public sealed class DeveloperHelperTests
{
    /// <summary>
    /// The constructor is not public, so reflection calls it. A new instance keeps blocks started
    /// by another test out of the results.
    /// </summary>
    private static MyProfiler FreshProfiler() => (MyProfiler)Activator.CreateInstance(typeof(MyProfiler), nonPublic: true)!;

    private static string[] Lines(PlatformFixture f, LogLevel level) => [.. f.Logs.Where(e => e.Level == level).Select(e => e.Message)];

    /// <summary>
    /// The logged number is the whole duration, not the milliseconds part of the time span: 1500 ms
    /// must give 1500, where the part alone would be 500. It has no group separator, so 61 seconds
    /// read 61000.
    /// </summary>
    [Theory]
    [InlineData(1500, "load:1500")]
    [InlineData(250, "load:250")]
    [InlineData(61_000, "load:61000")]
    public void A_block_logs_its_whole_duration_in_milliseconds(int milliseconds, string line)
    {
        using var f = new PlatformFixture();
        var profiler = FreshProfiler();
        profiler.Start("load");
        f.Clock.Advance(TimeSpan.FromMilliseconds(milliseconds));
        profiler.Stop("load");
        Assert.Contains(line, Lines(f, LogLevel.Log));
    }

    [Fact]
    public void Misuse_is_logged_and_a_second_start_keeps_the_first_start_time()
    {
        using var f = new PlatformFixture();
        var profiler = FreshProfiler();
        profiler.Stop("never");
        profiler.Start("a");
        f.Clock.Advance(TimeSpan.FromSeconds(2));
        // Block a began at 0 s and this second start comes at 2 s. It is refused with an error, so
        // the stop at 3 s gives 3000 ms; had it restarted the block, the result would be 1000.
        profiler.Start("a");
        f.Clock.Advance(TimeSpan.FromSeconds(1));
        profiler.Stop("a");
        profiler.Stop("a");
        // Block b stays open so that PrintLog has a block without a duration to show.
        profiler.Start("b");
        Assert.Equal(["Calling stop without calling Start", "Attempting to call Start 2 times for a", "Attempting to call Stop 2 times"],
            Lines(f, LogLevel.Error));
        // Stop has already logged a line for a. Clearing the list leaves just what PrintLog
        // writes.
        f.Logs.Clear();
        profiler.PrintLog();

        Assert.Equal(["a:3000", "b: running"], Lines(f, LogLevel.Log));
    }

    // The window is drawn in screen pixels, its font at 3% of the screen width; the buttons run from the last label to the first.
    [Theory]
    [InlineData(1080, 32, 864)]
    [InlineData(1440, 43, 900)]
    public void The_developer_alert_scales_its_font_and_width_with_the_screen(int screenWidth, int fontSize, float contentWidth)
    {
        using var f = new PlatformFixture();
        var previous = Application.ScreenWidth;
        Application.ScreenWidth = screenWidth;
        try
        {
            // The font size is a whole number: 3% of 1080 is 32.4, giving 32, and 3% of 1440 is
            // 43.2, giving 43. The width does not keep pace with the screen: 864 is 80% of 1080,
            // but 1440 gives 900 and not 1152.
            var pressed = new List<string>();
            EditorUiDialog.Alert("Rate us", "Enjoying the game?", ["Later", "Rate"], [() => pressed.Add("Later"), () => pressed.Add("Rate")]);
            var window = EditorUiDialog.Instance.SceneObject.Children.Single(c => c.Name == "BVLibGUIDialogWindow");
            var title = window.Children.Single(c => c.Name == "title");
            Assert.Equal(fontSize, title.GetComponent<Label>()!.Style.FontSize);
            Assert.Equal(contentWidth, title.GetComponent<LayoutElement>()!.PreferredWidth);
            var buttons = window.Children.Single(c => c.Name == "buttons").Children.Where(c => c.Name.StartsWith("b_dialog_", StringComparison.Ordinal)).ToList();
            Assert.Equal(["b_dialog_1", "b_dialog_0"], buttons.Select(b => b.Name));
            // The label is in capitals, while the action still goes by index: b_dialog_1 stands
            // first in the row and must run the second callback.
            Assert.Equal("RATE", buttons[0].Children.Single().GetComponent<Label>()!.Text);
            buttons[0].GetComponent<Button>()!.OnClick.Invoke();
            Assert.Equal(["Rate"], pressed);
            Assert.False(EditorUiDialog.Instance.SceneObject.ActiveSelf);
        }
        finally
        {
            Application.ScreenWidth = previous;
        }
    }

    // A closed alert is only hidden and comes back for the next one; a new scene takes it away with the old scene.
    [Fact]
    public void The_developer_alert_is_reused_until_its_scene_ends()
    {
        using var f = new PlatformFixture();
        Scenes.Register(1, "Next", _ => { });
        f.Frames(1);
        // An alert left by an earlier test belongs to no scene of this one.
        EditorUiDialog.Instance.SceneObject.DestroyImmediate();
        // A null action is accepted for a button.
        EditorUiDialog.Alert("First", "", ["OK"], [null]);
        var first = EditorUiDialog.Instance;
        first.Close();
        EditorUiDialog.Alert("Second", "", ["OK"], [null]);
        Assert.Same(first, EditorUiDialog.Instance);

        // The frame after Load carries out the scene change, so the old alert is checked after it.
        Scenes.Load("Next");
        f.Frames(1);
        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, EditorUiDialog.Instance);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void A_debug_only_object_stays_only_in_a_debug_build(bool debugBuild, bool kept)
    {
        using var f = new PlatformFixture();
        // Declared after the fixture, so it is disposed before it. The content root must be in
        // place before the component gets its frame.
        using var content = new BuildContent(debugBuild);
        var debugOnly = new SceneObject("debug_only");
        debugOnly.AddComponent<RemoveNonDebug>();
        f.Frames(1);
        Assert.Equal(kept, debugOnly.ActiveSelf);
    }

    // A content folder of its own for the test, with or without the resource that a debug build of the app writes.
    private sealed class BuildContent : IDisposable
    {
        private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("ruvo-content-");
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the root as it was
        /// before the swap.
        /// </summary>
        private readonly string _previous = Resources.ContentRoot;

        public BuildContent(bool debugBuild)
        {
            if (debugBuild) File.WriteAllText(Path.Combine(_root.FullName, Application.DebugBuildResource + ".txt"), "true");
            Resources.ContentRoot = _root.FullName;
        }

        public void Dispose()
        {
            // The root goes back first, so that Resources does not point at a deleted folder.
            Resources.ContentRoot = _previous;
            _root.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Whatever the component's name suggests, the object stays active where the app is installed
    /// and is hidden where it is not.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_tester_object_shows_only_where_the_test_app_is_installed(bool installed, bool shown)
    {
        using var f = new PlatformFixture();
        var previous = DeviceApps.Implementation;
        DeviceApps.Implementation = new Apps(installed);
        try
        {
            var tester = new SceneObject("tester");
            tester.AddComponent<DisableObjectIfTestAppInstalled>();
            f.Frames(2);
            Assert.Equal(shown, tester.ActiveSelf);
        }
        finally
        {
            DeviceApps.Implementation = previous;
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(80f, -81f)]
    public void The_monitor_moves_below_a_top_notch_only(float notch, float moved)
    {
        using var f = new PlatformFixture();
        var notchSetter = typeof(DeviceNotchUtility).GetProperty(nameof(DeviceNotchUtility.NotchProvider))!.GetSetMethod(nonPublic: true)!;
        var previousNotch = DeviceNotchUtility.NotchProvider;
        notchSetter.Invoke(null, [new Notch(notch)]);
        try
        {
            var monitor = new SceneObject("monitor");
            var panel = new SceneObject("monitor_panel", monitor).Place(Align.TopLeft, 150, 40, 6, -6).Rect;
            monitor.AddComponent<PerformanceMonitorPositioning>().rectToAdjust = panel;
            var before = panel.AnchoredPosition;
            f.Frames(2);
            // A notch of 80 moves the panel by -81, its height and one more, downwards because Y
            // grows upwards. Without a notch the extra one is not applied either. The last
            // argument is the number of decimals compared.
            Assert.Equal(moved, panel.AnchoredPosition.Y - before.Y, 3);
            Assert.Equal(before.X, panel.AnchoredPosition.X);
        }
        finally
        {
            notchSetter.Invoke(null, [previousNotch]);
        }
    }

    private sealed class Apps(bool testApp) : IDeviceApps
    {
        public string TestAppId => "com.example.testapp";
        public bool IsInstalled(string bundleId) => testApp && bundleId == TestAppId;
        public void OpenInNativeStore(string bundleId) { }
        public bool Run(string bundleId) => false;
    }

    private sealed class Notch(float top) : INotchProvider
    {
        public float TopNotchHeight => top;
        public float BottomNotchHeight => 0;
        public float LeftNotchWidth => 0;
        public float RightNotchWidth => 0;
    }
}
