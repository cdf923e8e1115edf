/*
 * Covers the built-in scene templates and the start-up module's reaction to memory pressure. The
 * template tests boot a runtime, lay a full-size button under an instantiated template and ask the
 * event system which object a tap would reach. The memory test listens on a bus, raises the two
 * kinds of memory signal and compares what was sent and logged.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Scenes;
using Brenvale.Framework.Tests.Support;
using Brenvale.Framework.Utilities;
using Brenvale.Framework.Firebase.Crashlytics;

namespace Brenvale.Framework.Tests.Scenes;

public sealed class TemplateTests
{
    [Fact]
    public void A_core_configuration_names_a_template_only_when_its_asset_does()
    {
        var core = new Brenvale.Framework.Configuration.CoreConfiguration();
        Assert.Equal((null, null), (core.CorvelSceneBackgroundTemplate, core.LoadingScreenTemplate));
    }

    /// <summary>
    /// A blocking template has to be hit itself, or through one of its children. The background has
    /// to let the tap through to the button below.
    /// </summary>
    [Theory]
    [InlineData(FrameworkTemplates.LoadingScreenTemplate, true)]
    [InlineData(FrameworkTemplates.FullscreenAdInteractionBlockerTemplate, true)]
    [InlineData(FrameworkTemplates.CorvelSceneBackgroundTemplate, false)]
    public void The_loading_screen_and_the_ad_blocker_take_every_tap_and_the_background_none(string template, bool takesTaps)
    {
        var runtime = new Runtime(new RuntimeOptions());
        SceneObject? below = null, made = null;
        try
        {
            runtime.Boot();
            FrameworkTemplates.Register();
            below = UI.Canvas("below");
            below.Child("b_below").Fill().With<Image>().With<Button>();
            made = Templates.Instantiate(template);
            runtime.Frame();

            // The centre and two opposite corners, 5 units in from the edges of a 1080 by 1920
            // canvas, show that the template covers the whole screen.
            foreach (var point in new[] { new Vec2(540, 960), new Vec2(5, 5), new Vec2(1075, 1915) })
            {
                var hit = EventSystem.HitTest(point);
                Assert.Equal(takesTaps, hit is not null && UiUtilities.IsParent(hit, made));
                if (!takesTaps) Assert.Equal("b_below", hit?.Name);
            }
        }
        finally
        {
            // Scene objects outlive the runtime in a test process.
            made?.DestroyImmediate();
            below?.DestroyImmediate();
            runtime.Shutdown();
        }
    }
}

public sealed class MemoryPressureTests
{
    [Fact]
    public void A_low_memory_warning_is_logged_and_reported_but_sets_no_memory_level()
    {
        // The memory level is static, so a level left by an earlier test could hide the change to
        // High.
        MemoryUsage.ResetForTests();
        using var log = new LogCapture();
        var bus = new Mediator();
        List<CustomKey> keys = [];
        List<string> lines = [];
        bus.Listen<CustomKey>(keys.Add);
        bus.Listen<LogCrashlytics>(m => lines.Add(m.Message));
        // The module is discarded because constructing it is enough to hook it up; the listeners
        // are attached first so nothing it sends is missed.
        _ = new StartupModule(bus);

        Application.RaiseLowMemory();
        MemoryUsage.Report(MemoryUsageLevel.High);

        Assert.Equal(["[MEM] Low memory warning received!", "[MEM] Memory usage changed: High"], lines);
        // Two signals but one key: the low memory warning adds a log line and no level, and the
        // explicit report of High sets the key.
        Assert.Equal([new("cv-memory-usage", "High")], keys);
        Assert.Contains("[MEM] Low memory warning received!", log.Messages(LogLevel.Warning));
        Assert.DoesNotContain("[MEM] Memory usage changed to Critical", log.Messages(LogLevel.Warning));
    }
}
