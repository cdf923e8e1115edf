/*
 * Opens each pop-up 21 times and tries one control after 0 to 20 frames of the opening, a third of
 * a second at most. EventSystem.CheckTap tells whether a tap would land at that moment. If so, the
 * test plays the press through host.Runtime and expects the pop-up to be gone.
 */
using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Game;
using QuinzoStore;

namespace Brenvale.Screens.Tests;

/// <summary>The pop-ups that grow in over the game scene: a control takes no tap until it can act on it.</summary>
[Collection(SceneCollection.Name)]
public sealed class OpeningPopupTests(GameSceneHost host)
{
    [Theory]
    [InlineData("DiscountPopUpYellow", "b_discount_ok")]
    [InlineData("getExtraRollPopup", "b_popup_back")]
    [InlineData("freeExtraRollPopup", "b_popup_back")]
    public void A_control_of_an_opening_pop_up_acts_on_every_tap_that_lands_on_it(string popup, string control)
    {
        host.Load(Edition.Kestrova);
        host.Errors.Clear();
        void Open()
        {
            switch (popup)
            {
                case "DiscountPopUpYellow": StoreView.Instance!.ShowAdPopup(true, 25); break;
                case "getExtraRollPopup": HUD.Instance!.ShowPopup(GamePopup.GetExtraRoll); break;
                default: HUD.Instance!.ShowPopup(GamePopup.FreeExtraRoll); break;
            }
        }
        // The root is looked up before the first opening, so the search has to include inactive
        // objects. Single throws if there is not exactly one.
        var root = popup switch
        {
            "DiscountPopUpYellow" => StoreView.Instance!.DiscountPopUpYellow!,
            "getExtraRollPopup" => SceneObject.FindComponents<GetExtraRollController>(includeInactive: true).Single().SceneObject,
            _ => SceneObject.FindComponents<FreeExtraRollController>(includeInactive: true).Single().SceneObject,
        };
        var landed = 0;
        for (var frames = 0; frames <= 20; frames++)
        {
            Open();
            host.Seconds(frames / 60.0);
            var button = root.FindDescendant(control)!;
            // A finger's tap: down in one frame and up in the next, where the control was when it went down.
            if (EventSystem.CheckTap(button) is { Lands: true, Point: var point })
            {
                landed++;
                host.Runtime.Enqueue(InputEvent.Down(point));
                host.Seconds(1 / 60.0);
                host.Runtime.Enqueue(InputEvent.Up(point));
                host.Seconds(1 / 60.0);
                Assert.False(root.ActiveSelf, $"a tap that landed on {control} {frames} frames into the opening did nothing");
            }
            // Closes the pop-up also when no tap landed, so the next round starts its opening
            // afresh.
            root.SetActive(false);
        }
        // At least one tap must land, or a control that never takes one would pass with nothing
        // checked.
        Assert.InRange(landed, 1, 21);
        Assert.Empty(host.Errors);
    }
}
