/*
 * Drives the debug menu as a user or the bus would and checks tab order, opening, layout, row
 * values and touch handling. A test asks MenuFixture for a menu made from chosen page types, then
 * acts on it through bus messages, direct calls, or input events that are queued and take effect
 * when a frame runs. The small page classes at the top count calls or throw, so a test can see
 * what the menu did to them. xUnit creates the test class anew for each case, so counters, bus and
 * captured log start empty every time.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Debug;

namespace Brenvale.Debug.Tests;

// Test pages: two ordered, two named so that ordinal and case-blind order differ, one that fails to open.
[DebugPageOrder(0)]
public sealed class FirstPage(DebugMenuSystem menu, DebugPageRefs refs) : DebugMenuPage(menu, refs)
{
    /// <summary>
    /// Counts builds rather than openings, so the reopening test can tell a page that was selected
    /// again from one that was built again.
    /// </summary>
    public int Builds;
    protected override void BuildPage() => Builds++;
}

[DebugPageOrder(1)]
[DebugPageProduction]
public sealed class OnlyProductionPage(DebugMenuSystem menu, DebugPageRefs refs) : DebugMenuPage(menu, refs)
{
    protected override void BuildPage() => AddText("Status", () => "live");
}

public sealed class LocalizationPage(DebugMenuSystem menu, DebugPageRefs refs) : DebugMenuPage(menu, refs)
{
    protected override void BuildPage() { }
}

public sealed class LocalNotificationsPage(DebugMenuSystem menu, DebugPageRefs refs) : DebugMenuPage(menu, refs)
{
    protected override void BuildPage() { }
}

public sealed class LongPage(DebugMenuSystem menu, DebugPageRefs refs) : DebugMenuPage(menu, refs)
{
    /// <summary>
    /// Rises on every refresh, whoever asked for it, timer or pull. The drag test therefore
    /// compares the count before and after the release instead of using the total.
    /// </summary>
    public int Refreshes;

    protected override void BuildPage()
    {
        // Sixty rows give the list enough length for a drag to scroll it, which the upward case of
        // the drag test depends on.
        for (var i = 0; i < 60; i++) AddText("row " + i, "value");
    }

    public override void RefreshPage()
    {
        Refreshes++;
        base.RefreshPage();
    }
}

public sealed class BrokenPage(DebugMenuSystem menu, DebugPageRefs refs) : DebugMenuPage(menu, refs)
{
    /// <summary>
    /// Throws while the page is being built, so the failure comes out of the call that selected the
    /// tab.
    /// </summary>
    protected override void BuildPage() => throw new InvalidOperationException("broken page");
}

[Collection(EngineCollection.Name)]
public class DebugMenuTests : IDisposable
{
    private readonly MenuFixture _engine = new();
    /// <summary>
    /// Deliberately not in tab order. Sorted, the indexes are 0 FirstPage, 1 OnlyProductionPage, 2
    /// BrokenPage, 3 LocalizationPage, 4 LocalNotificationsPage, and the tests below select by
    /// these numbers.
    /// </summary>
    private static readonly Type[] AllPages = [typeof(LocalNotificationsPage), typeof(BrokenPage), typeof(LocalizationPage), typeof(OnlyProductionPage), typeof(FirstPage)];

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void Tabs_follow_the_order_and_then_the_class_name_ignoring_case()
    {
        var menu = _engine.Menu(testDevice: true, AllPages);
        // Pages with an order come first. The last two names part at their sixth and seventh
        // letters: ignoring case, "Locali" precedes "LocalN", while an ordinal sort would put the
        // capital N first and swap them.
        Assert.Equal(["FirstPage", "OnlyProductionPage", "BrokenPage", "LocalizationPage", "LocalNotificationsPage"], menu.Pages.Select(p => p.PageTitle));
    }

    [Fact]
    public void A_page_that_fails_to_open_leaves_later_tabs_selectable()
    {
        var menu = _engine.Menu(testDevice: true, AllPages);
        // The exception reaches the caller; what matters is that it leaves no state behind that
        // stops index 3 from being selected next.
        Assert.Throws<InvalidOperationException>(() => menu.OnTabSelected(2));
        menu.OnTabSelected(3);
        Assert.Equal(3, menu.CurrentSelectedPageIndex);
        Assert.Equal("LocalizationPage", menu.Title!.Text);
    }

    [Fact]
    public void Reopening_selects_the_last_page_again_without_building_it_twice()
    {
        var menu = _engine.Menu(testDevice: true, AllPages);
        _engine.Bus.Send(new DebugMenuOpenEvent(true));
        _engine.Bus.Send(new DebugMenuOpenEvent(false));
        // The first opening has already built page 0, so a second build here would raise Builds to
        // 2.
        _engine.Bus.Send(new DebugMenuOpenEvent(true));
        Assert.True(menu.IsOpened);
        Assert.Equal(1, ((FirstPage)menu.Pages[0]).Builds);
    }

    [Fact]
    public void Elsewhere_the_ninth_request_makes_the_production_pages_and_the_tenth_opens_them()
    {
        var menu = _engine.Menu(testDevice: false, AllPages);
        // Stops one request short of the constant, so the next send is the one that reaches it.
        // That request only creates the pages, and one more is needed to open the menu. Of the
        // five types just one carries DebugPageProduction, hence the single page.
        for (var i = 0; i < DebugMenuSystem.ProductionBuildAttemptsCount - 1; i++) _engine.Bus.Send(new DebugMenuOpenEvent(true));
        Assert.Empty(menu.Pages);
        _engine.Bus.Send(new DebugMenuOpenEvent(true));
        Assert.Single(menu.Pages);
        Assert.False(menu.IsOpened);
        _engine.Bus.Send(new DebugMenuOpenEvent(true));
        Assert.True(menu.IsOpened);
        Assert.Equal("OnlyProductionPage", menu.Title!.Text);
    }

    [Fact]
    public void The_menu_is_fitted_to_the_footer_height_of_the_message_that_changed_it()
    {
        var menu = _engine.Menu(testDevice: true, AllPages);
        _engine.Bus.Send(new FooterHeightChanged(192));
        // The bottom anchor is the footer's share of the 1920-unit screen: 192 gives 0.1, and 96
        // then gives 0.05, which shows that the menu also grows back when the footer shrinks.
        Assert.Equal(192f / 1920, menu.Content!.Rect.AnchorMin.Y, 4);
        _engine.Bus.Send(new FooterHeightChanged(96));
        Assert.Equal(96f / 1920, menu.Content!.Rect.AnchorMin.Y, 4);
    }

    [Fact]
    public void A_row_with_a_getter_shows_its_live_value_and_a_failing_button_skips_the_refresh()
    {
        var menu = _engine.Menu(testDevice: true, AllPages);
        var page = (OnlyProductionPage)menu.Pages[1];
        page.Open();
        var value = "before";
        var text = page.AddText("Value", () => value);
        var refreshed = false;
        var button = page.AddButton("Fail", () => throw new InvalidOperationException("handler"));
        value = "after";
        // The handler's exception does not come out of Invoke; it ends up in the log, either in
        // the message or in the stack text. As no refresh follows, the row still shows the value
        // its getter gave earlier.
        button.Button!.OnClick.Invoke();
        Assert.Contains(_engine.Logs, e => e.Stack?.Contains("handler", StringComparison.Ordinal) == true || e.Message.Contains("handler", StringComparison.Ordinal));
        Assert.Equal("before", text.valueText!.Text);
        // A handler that succeeds is followed by a refresh of the page, which calls the getter
        // again and brings in "after".
        page.AddButton("Fine", () => refreshed = true).Button!.OnClick.Invoke();
        Assert.True(refreshed);
        Assert.Equal("after", text.valueText!.Text);
    }

    // Finger travel in screen units (positive moves it down the screen); a pull of a third of the screen passes the threshold.
    // Every drag of the content shows the pull indicator, a scroll down the list too, until the finger is lifted.
    [Theory]
    [InlineData("pulled down past the threshold", 1100f, 1)]
    [InlineData("pulled down short of the threshold", 300f, 0)]
    [InlineData("scrolled down the list", -600f, 0)]
    public void Only_a_pull_past_the_top_pauses_the_timer_until_the_release_refreshes_the_page(string name, float travel, int refreshes)
    {
        var menu = _engine.Menu(testDevice: true, [typeof(LongPage)]);
        menu.OpenMenu();
        _engine.Frame(2);
        var page = (LongPage)menu.Pages[0];
        var start = new Vec2(540, 900);
        _engine.Runtime.Enqueue(InputEvent.Down(start));
        _engine.Frame();
        for (var i = 1; i <= 20; i++)
        {
            // Screen y grows upwards, so positive travel is subtracted. Twenty steps make a
            // gradual drag: 1100 moves 55 units a frame, from y 900 down to -200.
            _engine.Runtime.Enqueue(InputEvent.Move(start - new Vec2(0, travel * i / 20)));
            _engine.Frame();
        }
        var indicator = page.Refs.PullToRefresh!.refreshIndicator!.SceneObject;
        Assert.True(indicator.ActiveSelf, name);
        // Held past the timer's period: a paused timer refreshes nothing.
        _engine.Frame(240);
        // The frames above cover four seconds. Only the pull that goes on to refresh may have
        // stopped the timer; a short pull or a scroll leaves it running.
        Assert.True(page.Refs.RefreshTimeBar!.IsPaused == (refreshes == 1), name);
        // Read after the hold, because a running timer may have refreshed the page meanwhile and
        // those refreshes must not be counted as caused by the release.
        var beforeRelease = page.Refreshes;
        _engine.Runtime.Enqueue(InputEvent.Up(start - new Vec2(0, travel)));
        _engine.Frame();
        Assert.True(refreshes == page.Refreshes - beforeRelease, $"{name}: {page.Refreshes - beforeRelease} refreshes on release");
        Assert.False(page.Refs.RefreshTimeBar!.IsPaused, name);
        Assert.False(indicator.ActiveSelf, name);
        // For the full pull nothing at all was refreshed before the release, which shows that the
        // pause really held through the wait.
        if (refreshes == 1) Assert.Equal(0, beforeRelease);
    }

    [Fact]
    public void A_repeat_button_repeats_every_frame_until_the_pointer_is_lifted_even_off_the_button()
    {
        var menu = _engine.Menu(testDevice: true, [typeof(FirstPage)]);
        menu.OpenMenu();
        var page = menu.Pages[0];
        var presses = 0;
        var button = page.AddRepeatButton("Repeat", () => presses++);
        _engine.Frame(2);
        var rect = button.SceneObject.Rect.WorldRect;
        // Just inside the top edge, then a move off the button too short to start a scroll.
        var inside = new Vec2(rect.X + rect.Width / 2, rect.YMax - 2);
        _engine.Runtime.Enqueue(InputEvent.Down(inside));
        _engine.Frame();
        // From 2 units inside the top edge, 6 upwards ends 4 units outside it, so the repeats
        // counted next happen with the pointer off the button.
        _engine.Runtime.Enqueue(InputEvent.Move(inside + new Vec2(0, 6)));
        _engine.Frame(10);
        var held = presses;
        _engine.Runtime.Enqueue(InputEvent.Up(inside + new Vec2(0, 6)));
        _engine.Frame(5);
        // Eleven frames ran since the press was queued; the range leaves open whether the frame
        // that takes in the press already counts as a repeat.
        Assert.InRange(held, 10, 11);
        Assert.Equal(held, presses);
    }
}
