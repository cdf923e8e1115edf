using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Firebase;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Scenes;
using Brenvale.Framework.Utilities;

namespace Brenvale.Framework.Tests.Scenes;

public sealed class TemplateTests
{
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
    public void A_low_memory_warning_sets_the_memory_key_to_Critical_once_until_the_level_changes()
    {
        MemoryUsage.ResetForTests();
        var bus = new Mediator();
        List<CustomKey> keys = [];
        bus.Listen<CustomKey>(keys.Add);
        _ = new StartupModule(bus);

        Application.RaiseLowMemory();
        Application.RaiseLowMemory();
        MemoryUsage.Report(MemoryUsageLevel.Medium);

        Assert.Equal([new("cv-memory-usage", "Critical"), new("cv-memory-usage", "Medium")], keys);
    }
}
