using Brenvale.Content;
using Brenvale.CrossPromo.MoreGamesIconsPanel;
using Brenvale.CrossPromo.MoreGamesMiniStore;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;

namespace Brenvale.CrossPromo.Tests;

/// <summary>The shipped strip and mini store over a fixed list of sibling apps, opened and tapped as the game does.</summary>
[Collection(PanelCollection.Name)]
public sealed class PanelTests : CrossPromoFixture
{
    private readonly RuntimeHost _host;

    public PanelTests(RuntimeHost host)
    {
        _host = host;
        Services.AssignReference(new ModuleInitInfo { ConcreteType = typeof(FixedCrossPromo), Instance = new FixedCrossPromo([.. Ids.Select(id => App(id))]) });
        Apps = new FakeDeviceApps("com.brenvale.c");
        Brenvale.Framework.NativeFacades.DeviceApps.Implementation = Apps;
        CrossPromoScreens.Ensure();
        _host.Frame(2);
    }

    private static readonly string[] Ids = ["com.brenvale.a", "com.brenvale.b", "com.brenvale.c", "com.brenvale.d", "com.brenvale.e", "com.brenvale.f", "com.brenvale.g", "com.brenvale.h"];

    private static UiMoreGamesIconsPanel Strip => UiMoreGamesIconsPanel.Instance ?? throw new InvalidOperationException("no strip");
    private static UiMiniStoreIconsPanel Store => UiMiniStoreIconsPanel.Instance ?? throw new InvalidOperationException("no mini store");

    public override void Dispose()
    {
        UiMoreGamesIconsPanel.Instance?.SceneObject.Root.DestroyImmediate();
        UiMiniStoreIconsPanel.Instance?.SceneObject.Root.DestroyImmediate();
        base.Dispose();
    }

    [Fact]
    public void The_opened_strip_shows_every_app_on_screen_and_reports_each_once()
    {
        Strip.Open(true);
        Strip.Open(true);
        _host.Frame(150);

        var buttons = Strip.SceneObject.GetComponentsInChildren<UiMoreGamesAppIconButton>();
        Assert.Equal(Ids.Length, buttons.Count);
        Assert.All(buttons, b =>
        {
            Assert.Equal(1, b.Rect.LocalScale.X, 3);
            Assert.False(float.IsNaN(b.Rect.WorldRect.X), b.Name + " has no position");
            Assert.True(b.Rect.Size.X > 10, b.Name + " is " + b.Rect.Size.X + " wide");
        });
        Assert.Equal(Ids.Length, EventNames.Count(n => n == "bv_cp_impression"));
        Assert.Empty(Errors);
    }
}
