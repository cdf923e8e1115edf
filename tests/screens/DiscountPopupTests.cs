/*
 * Checks on the loaded game scene that showing an ad popup activates the layout matching the
 * device's tablet flag, blue or yellow, while the labels of both layouts carry the percentage. The
 * flag belongs to the host shared by the collection, so the test restores it even when an
 * assertion fails.
 */
using Brenvale.Content;
using QuinzoStore;

namespace Brenvale.Screens.Tests;

[Collection(SceneCollection.Name)]
public sealed class DiscountPopupTests(GameSceneHost host)
{
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(true, false)]
    public void The_discount_popup_shows_its_tablet_layout_on_tablets_with_the_percentage_in_both(bool tablet, bool yellow)
    {
        host.Load(Edition.Kestrova);
        var was = host.Device.IsTablet;
        host.Device.IsTablet = tablet;
        try
        {
            var view = StoreView.Instance!;
            view.ShowAdPopup(yellow, 25);
            // Runs 30 frames of virtual time before the popup's state is read.
            host.Seconds(0.5);
            var (phone, big, label, bigLabel) = yellow
                ? (view.DiscountPopUpYellow!, view.DiscountPopUpYellowTablet!, view.Yellow_Popup_Text!, view.Yellow_Popup_Text_Tablet!)
                : (view.DiscountPopUpBlue!, view.DiscountPopUpBlueTablet!, view.Blue_Popup_Text!, view.Blue_Popup_Text_Tablet!);

            Assert.Equal(!tablet, phone.ActiveSelf);
            Assert.Equal(tablet, big.ActiveSelf);
            Assert.Equal("25% off", label.Text);
            Assert.Equal("25% off", bigLabel.Text);
        }
        finally { host.Device.IsTablet = was; }
    }
}
