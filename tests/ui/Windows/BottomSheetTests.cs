/*
 * Checks that the inner contents of a bottom sheet rise by the bottom inset while the sheet stays
 * on the screen edge, with a runtime built for each inset.
 */
using Brenvale.Engine;
using Brenvale.Ui.Tests.Layout;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Tests.Windows;

public sealed class TestSheet : BaseBottomSheet;

[Collection(UiCollection.Name)]
public sealed class BottomSheetTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(60f)]
    public void A_bottom_sheet_lifts_its_inner_contents_above_the_bottom_inset(float inset)
    {
        // The top inset is 130: for a bottom inset of 60 the safe area runs from 60 to 2210.
        using var rt = new ScreenRuntime(new Vec2(1080, 2340), new Rect2(0, inset, 1080, 2340 - inset - 130));
        var sheet = WindowBuilder.Window<TestSheet>(rt.Canvas, "Sheet", configure: s =>
            s.contentsInnerParent = s.contentsParentRectTransform.SceneObject.Child("Inner").Fill().Rect);
        sheet.Show();
        rt.Settle();
        Assert.Equal(inset, sheet.contentsInnerParent!.WorldRect.Y, 1);
        Assert.Equal(0, sheet.contentsParentRectTransform.WorldRect.Y, 1); // the sheet itself still reaches the bottom
    }
}
