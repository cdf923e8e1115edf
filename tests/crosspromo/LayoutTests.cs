/*
 * Checks the size arithmetic of the strip and the mini store with plain numbers. The methods under
 * test take widths, heights and counts and return sizes, so no runtime, bus or panel is set up and
 * the class needs no shared collection.
 */
using Brenvale.CrossPromo.MoreGamesIconsPanel;
using Brenvale.CrossPromo.MoreGamesMiniStore;
using Brenvale.Engine;

namespace Brenvale.CrossPromo.Tests;

public sealed class LayoutTests
{
    /// <summary>
    /// Five equal shares of 900 would be 180, yet each button is 200 and the row runs past the
    /// strip. Three shares are 300: at height 200 they are held to 220, at height 400 they stay
    /// 300.
    /// </summary>
    [Theory]
    [InlineData(900, 200, 5, 200)]
    [InlineData(900, 200, 3, 220)]
    [InlineData(900, 400, 3, 300)]
    public void Strip_buttons_share_the_strip(float width, float height, int count, float expected) =>
        Assert.Equal(expected, UiMoreGamesIconsPanelFactory.ButtonWidth(width, height, count), 3);

    [Theory]
    [InlineData(8, 1080, 1920, 6)]
    [InlineData(8, 1920, 1080, 8)]
    [InlineData(4, 1080, 1920, 4)]
    public void The_mini_store_shows_at_most_six_apps_in_portrait(int entries, float width, float height, int expected) =>
        Assert.Equal(expected, UiMiniStoreIconsPanelInitializer.AmountOfApps(entries, new Vec2(width, height)));

    [Theory]
    // A 16:9 phone is nearer 1.77 than 2.16 and gets a quarter more height.
    [InlineData(1080, 1920, 600)]
    [InlineData(1080, 2340, 585)]
    public void The_portrait_panel_height_follows_the_screen_shape(float width, float height, float panelHeight)
    {
        // A quarter of 1920 is 480, and a quarter more makes 600; a quarter of 2340 is 585.
        var (panel, padding, cell, spacing) = new UiMiniStoreIconsPanelLayout().PortraitSizes(new Vec2(width, height), iosTablet: false);

        Assert.Equal(panelHeight, panel.Y, 2);
        Assert.Equal(864, panel.X, 2);
        // The cast drops the fraction: 5 percent of 585 is 29.25 and gives 29.
        Assert.Equal(new Padding(25, (int)(panelHeight * 0.05f), 25, (int)(panelHeight * 0.05f)), padding);
        // At 600 high, 15 percent is 90, which leaves 510 for two rows of 255.
        Assert.Equal((panelHeight - 0.15f * panelHeight) / 2, cell.Y, 2);
        // Three columns and the two gaps fill the panel between the side paddings.
        Assert.Equal(panel.X - 50, 3 * cell.X + 2 * spacing.X, 2);
    }

    /// <summary>
    /// Three apps of 100 in 500 less 100 of padding leave 100 for two gaps, so 50 each. One app has
    /// no gap to divide by.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(3, 50)]
    public void One_app_in_a_landscape_row_has_no_spacing(int apps, float expected) =>
        Assert.Equal(expected, UiMiniStoreIconsPanelLayout.RowSpacing(500, new Padding(50, 0, 50, 0), 100, apps), 3);
}
