/*
 * Checks how a new-game window sizes its upper part and places an ad, using one window without an
 * ad and one that has it. Each test spoils a size, shows the window, and looks once during the
 * transition and again after it. AdNewGameModal records every position it is asked to fill, so an
 * empty list proves that the ad was not yet requested.
 */
using Brenvale.Engine;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Tests.Windows;

/// <summary>A new-game window whose ad is 300 by 250 dp at 2.625 pixels per dp.</summary>
public sealed class AdNewGameModal : BaseNewGameModal
{
    public List<Vec2> Shown { get; } = [];
    public override bool AdsMrecIsAvailable => true;
    public override Vec2 MrecAdSizeInPixels => new(787.5f, 656.25f);
    public override bool ShowMrec(RectTransform target, bool isCanvasOverlay)
    {
        Shown.Add(target.AnchoredPosition);
        return true;
    }
}

[Collection(UiCollection.Name)]
public sealed class NewGameModalTests : RuntimeFixture
{
    [Fact]
    public void Without_an_ad_the_upper_part_keeps_its_height_and_no_ad_is_asked_for()
    {
        var w = NewGameBuilder.Window<NewGamePanelDummy>(Canvas);
        Frame();
        // Spoiled on purpose, so that the 163 below can only come from showing the window.
        w.topContainerRT.SizeDelta = w.topContainerRT.SizeDelta with { Y = 10 };
        w.Show();
        Frame();
        Assert.Equal(163, w.topContainerRT.SizeDelta.Y);
        w.topContainerRT.SizeDelta = w.topContainerRT.SizeDelta with { Y = 10 };
        Settle();
        Assert.Equal(VisibilityState.Shown, w.VisibilityState);
        Assert.Equal(163, w.topContainerRT.SizeDelta.Y); // sized again after the transition
        w.yes!.Click();
        Settle();
        Assert.Equal(VisibilityState.Hidden, w.VisibilityState);
    }

    [Fact]
    public void An_ad_widens_the_panel_grows_the_upper_part_and_is_placed_after_the_transition()
    {
        var w = NewGameBuilder.Window<AdNewGameModal>(Canvas);
        Frame();
        // The ad is 787.5 / 750 = 1.05 times this width, and the expected scale is 1.05 times that
        // again, 1.1025.
        w.containerRect.SizeDelta = w.containerRect.SizeDelta with { X = 750 };
        Assert.Equal(1, w.ScreenToCanvasWidthRatio, 4);
        w.Show();
        Frame();
        Assert.Equal(1.1025f, w.containerRect.LocalScale.X, 4);
        // The ad's height is divided by the panel's scale: 595.24 + 163 = 758.24.
        Assert.Equal(656.25f / 1.1025f + 163, w.topContainerRT.SizeDelta.Y, 2);
        Assert.Empty(w.Shown);
        Settle();
        var placed = Assert.Single(w.Shown);
        Assert.Equal((143 - w.topContainerRT.SizeDelta.Y) / 2, placed.Y, 2);
        w.no!.Click();
        Settle();
        Assert.Equal(VisibilityState.Hidden, w.VisibilityState);
    }
}
