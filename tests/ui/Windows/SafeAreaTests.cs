/*
 * Checks how notch insets follow from the screen size and safe area, and how a window makes room
 * for the footer and the bottom notch. The window tests set the safe area or send the footer
 * messages first, then call Initialize, which adjusts the contents, and compare anchors or
 * positions.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Ui.Windows;
using DareruVoza.SafeArea;

namespace Brenvale.Ui.Tests.Windows;

[Collection(UiCollection.Name)]
public sealed class SafeAreaTests : RuntimeFixture
{
    [Fact]
    public void Insets_come_from_the_safe_area()
    {
        Brenvale.Engine.Application.ScreenWidth = 1080;
        Brenvale.Engine.Application.ScreenHeight = 2340;
        // The top inset is what remains above the area, 2340 - 60 - 2160 = 120; the bottom one is
        // its Y, 60, and the full width leaves none at the sides.
        Brenvale.Engine.Application.SafeArea = new Rect2(0, 60, 1080, 2160);
        Assert.Equal((120f, 60f, 0f, 0f), (DeviceNotchUtility.TopNotchHeight, DeviceNotchUtility.BottomNotchHeight,
            DeviceNotchUtility.LeftNotchWidth, DeviceNotchUtility.RightNotchWidth));
        Assert.True(DeviceNotchUtility.HasNotch);
        Assert.Equal(["Notch Data", "Has Notch: True", "Top: True, height: 120", "Bottom: True, height: 60", "Left: False, width: 0",
            "Right: False, width: 0", "Screen Size: 1080 x 2340"], DeviceNotchUtility.DebugString.Split('\n')[..7]);
    }

    /// <summary>
    /// A footer of 150 on a canvas 711 high takes about 0.211 of it: at the bottom the lower anchor
    /// rises to 0.211, at the top the upper anchor drops to 0.789.
    /// </summary>
    [Theory]
    [InlineData(FooterToggled.FooterPosition.Bottom, 150f / 711, 1f)]
    [InlineData(FooterToggled.FooterPosition.Top, 0f, 1 - 150f / 711)]
    public void A_stretched_window_keeps_clear_of_the_footer_on_its_side(FooterToggled.FooterPosition side, float min, float max)
    {
        Bus.Send(new FooterHeightChanged(150));
        Bus.Send(new FooterToggled(FooterToggled.FooterState.Hide, side)); // the state is not asked: the strip stays reserved
        var w = WindowBuilder.Window<TestWindow>(Canvas, "W", configure: x => x.compensateForFooter = true);
        w.Initialize();
        Assert.Equal(min, w.contentsParentRectTransform.AnchorMin.Y, 4);
        Assert.Equal(max, w.contentsParentRectTransform.AnchorMax.Y, 4);
    }

    [Fact]
    public void A_fixed_panel_rises_by_the_bottom_notch_in_canvas_units()
    {
        // The area ends at 711, the top of the screen, so only the bottom inset of 30 is in play.
        Brenvale.Engine.Application.SafeArea = new Rect2(0, 30, 400, 681);
        var w = WindowBuilder.Window<TestWindow>(Canvas, "W", contentSize: new Vec2(200, 100), configure: x => x.compensateForBottomNotch = true);
        w.Initialize();
        Assert.Equal(30 * Canvas.Rect.Size.Y / 711, w.contentsParentRectTransform.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Without_insets_or_footer_compensation_the_contents_are_untouched()
    {
        var w = WindowBuilder.Window<TestWindow>(Canvas, "W", contentSize: new Vec2(200, 100));
        // An unusual position, so that any write shows up, even a reset to zero.
        w.contentsParentRectTransform.AnchoredPosition = new Vec2(3, 4);
        w.Initialize();
        Assert.Equal(new Vec2(3, 4), w.contentsParentRectTransform.AnchoredPosition);
    }
}
