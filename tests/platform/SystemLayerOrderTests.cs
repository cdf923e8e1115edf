/*
 * Crosses each phone sheet with each ad unit in both opening orders, and checks that the sheet
 * ends up on top. Two tables hold the openers: one opens a sheet and returns the name of a button
 * on it, the other puts an ad on screen. Pairs multiplies their keys, so a new entry in either
 * table is tested against the whole of the other. The test then asks two things about the button:
 * whether a tap on it lands, and whether it belongs to the modal that takes the back key.
 */
using Brenvale.Device.Ads;
using Brenvale.Device.Native;
using Brenvale.Device.Platform;
using Brenvale.Engine;
using Brenvale.Platform.Updates;

namespace Brenvale.Platform.Tests;

/// <summary>The phone's own sheets and dialogs lie above the app's ads, whichever of the two came first.</summary>
[Collection(PlatformCollection.Name)]
public sealed class SystemLayerOrderTests
{
    /// <summary>
    /// The dialogs are given an object to answer to, but no answer is looked at here, so it needs
    /// no members.
    /// </summary>
    private sealed class Listener;

    /// <summary>Each opens one of the phone's sheets and names a button on it.</summary>
    private static readonly Dictionary<string, Func<string>> Sheets = new()
    {
        ["update"] = () =>
        {
            new AppUpdateManager().StartUpdate(new AppUpdateInfo(UpdateAvailability.UpdateAvailable, 2, 0), immediate: false);
            return "b_update_accept";
        },
        ["share"] = () =>
        {
            new NativeSharePackage().NewRequest().SetText("Ruvo").Share();
            return "b_share_mail";
        },
        ["rating"] = () =>
        {
            new NativeRating().showRatingDialog(new object(), "Rate", "Stars", "Rate", "No", "Later", new Listener());
            return "b_rating_positive";
        },
        ["review"] = () =>
        {
            new NativeRating().launchReviewFlow(null, null);
            return "b_review_submit";
        },
        ["permission"] = () =>
        {
            new PermissionService().RequestUserPermission("android.permission.POST_NOTIFICATIONS", () => { }, () => { }, () => { });
            return "b_permission_allow";
        },
        ["alert"] = () =>
        {
            new NativeAlert().showAlert(new object(), new Listener(), "Exit game", "Leave?", "Yes", "No", null);
            return "b_alert_positive";
        },
        ["help desk"] = () =>
        {
            // The help desk is handed its screens by the caller, so a small tree with one button
            // is built here. The button is a child of the root, which lets IsWithin climb from it
            // to whatever modal holds the screens.
            var screens = new SceneObject("helpdesk_screens");
            screens.Child("b_helpdesk_probe").Place(Align.Center, 120, 44).Image(Color.White).Button(() => { });
            new HelpDeskSdk().Present(screens, () => { });
            return "b_helpdesk_probe";
        },
    };

    /// <summary>Each puts one ad unit on screen; the banner and the rectangle are stretched to lie under any button.</summary>
    private static readonly Dictionary<string, Action<SampleAdViews>> Ads = new()
    {
        ["banner"] = views =>
        {
            (views.Banner.Loaded, views.Banner.Wanted) = (true, true);
            // A banner would normally cover only a strip. Filled, it lies under the button
            // wherever that is, so a wrong order shows up as a tap that misses.
            views.Banner.View.Fill();
        },
        ["rectangle"] = views =>
        {
            (views.Mrec.Loaded, views.Mrec.Wanted) = (true, true);
            views.Mrec.View.Fill();
        },
        ["interstitial"] = views => views.ShowFullscreen(rewarded: false, _ => { }),
        ["rewarded"] = views => views.ShowFullscreen(rewarded: true, _ => { }),
    };

    /// <summary>
    /// Seven sheets, four ads and two orders give 56 cases.
    /// </summary>
    public static TheoryData<string, string, bool> Pairs()
    {
        var data = new TheoryData<string, string, bool>();
        foreach (var sheet in Sheets.Keys)
            foreach (var ad in Ads.Keys)
                foreach (var sheetFirst in new[] { true, false })
                    data.Add(sheet, ad, sheetFirst);
        return data;
    }

    [Theory]
    [MemberData(nameof(Pairs))]
    public void A_phone_sheet_takes_its_taps_and_the_back_key_over_an_ad(string sheet, string ad, bool sheetFirst)
    {
        using var f = new PlatformFixture();
        void ShowAd()
        {
            Ads[ad](SampleAdViews.Create(new AdPluginStandIn()));
            f.Frames(2);
        }
        // ShowAd runs exactly once, before or after the sheet. The frames run in between let the
        // first arrival settle on screen before the second one comes.
        if (!sheetFirst) ShowAd();
        var button = Sheets[sheet]();
        f.Frames(2);
        if (sheetFirst) ShowAd();

        var tap = EventSystem.CheckTap(button);
        Assert.True(tap.Lands, tap.Describe(button));
        var top = SystemLayer.TopModal;
        // The button is seldom the modal itself, so it is enough that the top modal is one of its
        // ancestors. The null check comes first because no modal at all must fail too.
        Assert.True(top is not null && IsWithin(SceneObject.Find(button)!, top), $"the back key goes to '{top?.Name}'");
    }

    private static bool IsWithin(SceneObject node, SceneObject ancestor)
    {
        // The walk starts at the node itself, so a node counts as within itself, and it ends when
        // a root's Parent is null.
        for (var n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }
}
