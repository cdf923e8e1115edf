/*
 * Opens the strip and the mini store on the shared runtime and taps their buttons. Each test gets
 * freshly registered fakes and makes sure the panels exist; Dispose then destroys them, since the
 * runtime lives on into the next test. Time passes only through _host.Frame, so a test opens a
 * panel, runs enough frames for its animation, and then looks at the layout, the recorded events
 * and attribution, or the ad bans.
 */
using Brenvale.Content;
using Brenvale.CrossPromo.MoreGamesIconsPanel;
using Brenvale.CrossPromo.MoreGamesMiniStore;
using Brenvale.Engine;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;
using ClickOperationType = Brenvale.CrossPromo.MoreGamesIconsPanel.ClickOperationType;

namespace Brenvale.CrossPromo.Tests;

/// <summary>The shipped strip and mini store over a fixed list of sibling apps, opened and tapped as the game does.</summary>
[Collection(PanelCollection.Name)]
public sealed class PanelTests : CrossPromoFixture
{
    private readonly RuntimeHost _host;

    public PanelTests(RuntimeHost host)
    {
        _host = host;
        // The app list and the installed apps are set before Ensure and the two frames after it,
        // so whatever the panels read as they start belongs to this test.
        Services.AssignReference(new ModuleInitInfo { ConcreteType = typeof(FixedCrossPromo), Instance = new FixedCrossPromo([.. Ids.Select(id => App(id))]) });
        // The base constructor has already handed its own Apps to DeviceApps, so the new fake goes
        // to both places. Only app c counts as installed.
        Apps = new FakeDeviceApps("com.brenvale.c");
        Brenvale.Framework.NativeFacades.DeviceApps.Implementation = Apps;
        CrossPromoScreens.Ensure();
        _host.Frame(2);
    }

    private static readonly string[] Ids = ["com.brenvale.a", "com.brenvale.b", "com.brenvale.c", "com.brenvale.d", "com.brenvale.e", "com.brenvale.f", "com.brenvale.g", "com.brenvale.h"];

    /// <summary>
    /// Looked up again on each use, because every test has its own panel; a missing one throws here
    /// with a clear message.
    /// </summary>
    private static UiMoreGamesIconsPanel Strip => UiMoreGamesIconsPanel.Instance ?? throw new InvalidOperationException("no strip");
    private static UiMiniStoreIconsPanel Store => UiMiniStoreIconsPanel.Instance ?? throw new InvalidOperationException("no mini store");

    public override void Dispose()
    {
        // Destroyed at once, not at a later frame, so the next test's constructor does not meet
        // this test's panels.
        UiMoreGamesIconsPanel.Instance?.SceneObject.Root.DestroyImmediate();
        UiMiniStoreIconsPanel.Instance?.SceneObject.Root.DestroyImmediate();
        base.Dispose();
    }

    [Fact]
    public void The_opened_strip_shows_every_app_on_screen_and_reports_each_once()
    {
        Strip.Open(true);
        // The second call must change nothing: eight apps give eight impressions, not sixteen.
        Strip.Open(true);
        // 2.5 virtual seconds, enough for the opening animation to end; the scale of 1 below holds
        // only after that.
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

    [Fact]
    public void The_opening_sweep_ends_at_the_first_app_but_leaves_the_row_where_a_scroll_put_it()
    {
        var buttons = Strip.SceneObject.GetComponentsInChildren<UiMoreGamesAppIconButton>();
        var view = Strip.SceneObject.GetComponentInChildren<ScrollView>()!.Viewport;
        // A button counts as shown when its centre lies between the viewport's left and right
        // edges, so one cut in half at the edge may go either way.
        bool Shows(UiMoreGamesAppIconButton b) => b.Rect.WorldRect.Center.X > view.WorldRect.X && b.Rect.WorldRect.Center.X < view.WorldRect.XMax;

        Strip.Open(true);
        _host.Frame(150);
        Assert.True(Shows(buttons[0]));
        // Shows that the row is wider than the viewport; otherwise finding the last app in view at
        // the end would prove nothing.
        Assert.False(Shows(buttons[^1]));
        Strip.CloseImmediately();
        _host.Frame(2);

        Strip.Open(true);
        _host.Frame(45); // into the sweep from the last app back to the first
        // Scrolls to the last app while the sweep is still running, which has to give way to it.
        Assert.True(ScrollView.RevealInAncestors(buttons[^1].SceneObject));
        _host.Frame(150);
        Assert.True(Shows(buttons[^1]), "the sweep took the row back");
        Assert.Empty(Errors);
    }

    /// <summary>
    /// A null type leaves the button's own open method in place. The mini store row expects the
    /// store's six impressions and its showing before the click event.
    /// </summary>
    [Theory]
    // An installed app launches and reports nothing; the default opens its store page; the mini store opens the store.
    [InlineData("com.brenvale.c", null, "", "launch com.brenvale.c")]
    [InlineData("com.brenvale.a", null, "bv_cp_click", "store com.brenvale.a com.brenvale.ruvo-more-games-panel-icons ")]
    [InlineData("com.brenvale.a", ClickOperationType.MiniStore, "bv_cp_store_app_impression x6, bv_cp_store_show, bv_cp_click", "mini store")]
    public void A_strip_tap_does_what_its_app_calls_for(string id, ClickOperationType? type, string events, string outcome)
    {
        Strip.Open(true);
        _host.Frame(150);
        var button = Strip.SceneObject.GetComponentsInChildren<UiMoreGamesAppIconButton>().Single(b => b.AppData?.Id == id);
        if (type is { } t) button.SetOpenMethod(t);
        // Opening the strip has already reported its impressions; they are removed so that what is
        // left comes from the tap.
        Events.Clear();
        Attribution.RemoveAll(a => a.StartsWith("impression", StringComparison.Ordinal));

        button.OnClick();

        // GroupBy keeps the order in which names first appear, so the joined string also checks
        // the sequence: six equal names become one entry with x6.
        var names = EventNames.GroupBy(n => n).Select(g => g.Count() > 1 ? $"{g.Key} x{g.Count()}" : g.Key);
        Assert.Equal(events, string.Join(", ", names));
        // The first outcome that applies is compared: a launch, then an open mini store, then the
        // attribution messages.
        var seen = Apps.Launched.Count > 0 ? "launch " + Apps.Launched[0] : Store.IsOpened ? "mini store" : string.Join("; ", Attribution);
        Assert.Equal(outcome, seen);
    }

    [Fact]
    public void The_mini_store_bans_the_ads_while_open_and_reports_a_close_without_a_tap()
    {
        Store.Open("", true);
        // The store is already open, so this call and its Settings origin must leave no trace. The
        // empty origin of the first call is reported as internal.
        Store.Open("Settings", true);
        _host.Frame(120);
        Assert.False(Bans.CanBeShown(AdType.Footer));
        Assert.False(Bans.CanBeShown(AdType.Mrec));
        // Six apps on a portrait phone, each reported before the showing itself.
        Assert.Equal(6, EventNames.TakeWhile(n => n == "bv_cp_store_app_impression").Count());

        Store.Close(true);
        Store.Close(true);

        Assert.True(Bans.CanBeShown(AdType.Footer));
        Assert.True(Bans.CanBeShown(AdType.Mrec));
        // The prefix matches both the showing and the close without a tap, so exactly two entries
        // also prove that the repeated Open and Close reported nothing.
        Assert.Equal(["opened_from=internal", "opened_from=internal"], Events.Where(e => e.EventId.StartsWith("bv_cp_store_show", StringComparison.Ordinal)).Select(Params));
        Assert.Equal("bv_cp_store_show_no_action", Events[^1].EventId);
    }

    [Fact]
    public void A_mini_store_tap_opens_the_store_page_and_keeps_the_store_open()
    {
        Store.Open("HUD", true);
        _host.Frame(120);
        var button = Store.SceneObject.GetComponentsInChildren<UiMiniStoreAppIconButton>().First(b => b.AppData?.Id == "com.brenvale.b");
        Assert.True(button.Rect.Size.X > 100, "the portrait grid gives each app a cell");

        button.OnClick();
        // The tap before this close counts as an action, which is why the no-action event must be
        // absent.
        Store.Close(true);

        Assert.Contains("store com.brenvale.b com.brenvale.ruvo-store MiniStorePanelIcons", Attribution);
        Assert.DoesNotContain("bv_cp_store_show_no_action", EventNames);
        Assert.Empty(Errors);
    }

    [Fact]
    public void The_bus_opens_both_panels()
    {
        // No frame runs before the asserts, so Send has to deliver the message and open the panel
        // within the call.
        Bus.Send(new OpenMoreGamesPanel());
        Bus.Send(new OpenMiniStorePanel("Debug"));

        Assert.True(Strip.IsOpen);
        Assert.True(Store.IsOpened);
        Assert.Equal("opened_from=Debug", Params(Events.Single(e => e.EventId == "bv_cp_store_show")));
        Store.Close(true);
    }
}
