/*
 * Builds the account-deletion popup and the closing scene in code, and registers both under the
 * names that DeleteAccountManager holds. The popup is one card with three stacked pages, and its
 * builder hands the pages, buttons and status label to a DeleteAccountPopup component. The closing
 * scene hands its single button to a QuitAppHelper in the same way. No click action is attached
 * here, so a control whose field is left unassigned cannot be reached by its component. Page, Text
 * and Button are the shared helpers; the last two leave placement to the caller.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Privacy.DeleteAccount;

namespace Brenvale.Content;

/// <summary>The account-deletion popup (confirmation, progress, failure) and the "QuitApp" scene that follows a deletion.</summary>
public static class DeleteAccountScreens
{
    public static void Register()
    {
        // The builders are passed as methods, so the palette and the texts are read when the popup
        // or scene is built, not at registration.
        Templates.Register(DeleteAccountManager.PopupResource, BuildPopup);
        Scenes.Register(90, DeleteAccountManager.QuitScene, BuildQuitScene);
    }

    private static SceneObject BuildPopup(SceneObject? parent)
    {
        var p = AppContent.Palette;
        // Sorts above the quit scene's canvas at 400, so the popup stays visible over it.
        var root = UI.Canvas("DeleteAccountPopup", sort: 500);
        if (parent is not null) root.SetParent(parent);
        var popup = root.Child("delete_popup").Fill();
        popup.Child("delete_dim").Fill().Image(Color.Black.WithAlpha(0.45f));
        var card = popup.Child("delete_card").Place(Align.Center, 330, 300).Panel(p.Card, 18).Shadow(Color.Black.WithAlpha(0.25f), 4, 14);
        var c = root.AddComponent<DeleteAccountPopup>();
        c.popup = popup;
        c.scaler = root.GetComponent<CanvasScaler>();

        var confirm = Page(card, "delete_confirmation");
        Text(confirm, "delete_title", SceneParts.W("ruvo_delete_title", "Delete your account?"), 20, p.Ink, FontWeight.Bold).Top(34, inset: 22, left: 20, right: 20);
        // The insets clear the neighbours: the title ends at 22 + 34 = 56 from the top, and the
        // link below reaches 72 + 40 = 112 from the bottom. In the 300-high card this leaves 118
        // for the text, so longer wording needs a taller card.
        Text(confirm, "delete_body", SceneParts.W("ruvo_delete_body", "Your progress, scores and settings on this device are deleted, and we ask our servers to forget this device. This cannot be undone."), 15, p.OpenValue)
            .Fill(left: 22, top: 64, right: 22, bottom: 118);
        c.readMoreButton = Button(confirm, "b_delete_read_more", SceneParts.W("ruvo_delete_read_more", "Read more"), Color.Clear, p.Opponent, 40).Bottom(40, inset: 72, left: 80, right: 80).GetComponent<Button>();
        var row = confirm.Child("delete_buttons").Bottom(48, inset: 18, left: 18, right: 18).Row(12).Spread();
        c.confirmationCloseButton = Button(row, "b_delete_cancel", SceneParts.W("ruvo_generic_cancel", "Cancel"), p.Muted, p.Ink, 48).Element(flexibleWidth: 1, height: 48).GetComponent<Button>();
        c.confirmationAcceptButton = Button(row, "b_delete_confirm", SceneParts.W("ruvo_delete_confirm", "Delete"), p.Player, p.OnPlayer, 48).Element(flexibleWidth: 1, height: 48).GetComponent<Button>();
        c.confirmationScreen = confirm;

        var loading = Page(card, "delete_loading");
        c.loadingIcon = loading.Child("delete_spinner").Place(Align.Center, 44, 44, y: 30).Panel(Color.Clear, 22, p.Player, 5);
        // The gap is a dot in the card's colour that hides a piece of the ring. Its 52 is the
        // spinner's centre at 30 plus the radius of 22, measured in the page before the dot
        // becomes the spinner's child and turns with it.
        loading.Child("delete_spinner_gap").Place(Align.Center, 14, 14, y: 52).Panel(p.Card, 7).SetParent(c.loadingIcon);
        c.loadingStatus = Text(loading, "delete_status", "", 17, p.Ink, FontWeight.SemiBold).Place(Align.Center, 290, 40, y: -40).GetComponent<Label>();
        c.loadingScreen = loading;

        var failed = Page(card, "delete_failed");
        Text(failed, "delete_failed_title", SceneParts.W("ruvo_delete_failed_title", "Something went wrong"), 20, p.Ink, FontWeight.Bold).Top(34, inset: 22, left: 20, right: 20);
        Text(failed, "delete_failed_body", SceneParts.W("ruvo_delete_failed_body", "Your account could not be deleted. Check your connection and try again later."), 15, p.OpenValue).Fill(left: 22, top: 64, right: 22, bottom: 80);
        c.tryAgainLater = Button(failed, "b_delete_try_later", SceneParts.W("ruvo_delete_try_later", "Try again later"), p.Muted, p.Ink, 48).Bottom(48, inset: 18, left: 60, right: 60).GetComponent<Button>();
        c.processFailed = failed;
        return root;
    }

    private static void BuildQuitScene(Scene scene)
    {
        var p = AppContent.Palette;
        // Only the button: the data is wiped while this scene shows, and a wipe that fails shows the popup's failed page above it.
        var root = UI.Canvas("QuitApp", sort: 400);
        root.Child("quit_background").Fill().Image(p.Background);
        var helper = root.AddComponent<QuitAppHelper>();
        helper.quitAppButton = Button(root, "b_quit_app", SceneParts.W("ruvo_delete_close_app", "Close Ruvo"), p.Player, p.OnPlayer, 52).Place(Align.Center, 240, 52).GetComponent<Button>();
    }

    /// <summary>
    /// Every page fills the card and starts inactive, so nothing shows on it until a page is
    /// activated, and two active pages would overlap.
    /// </summary>
    private static SceneObject Page(SceneObject card, string name) => card.Child(name).Fill().Active(false);

    private static SceneObject Text(SceneObject parent, string name, Words text, float size, Color color, FontWeight weight = FontWeight.Regular) =>
        parent.Child(name).Label(text, new TextStyle { FontSize = size, Weight = weight, Color = color, Alignment = TextAlignment.MiddleCenter, Wrap = true, LineSpacing = 1.15f });

    private static SceneObject Button(SceneObject parent, string name, Words text, Color fill, Color ink, float height)
    {
        // The height only rounds the ends, 48 giving a radius of 24; the caller must set the same
        // height when placing the button.
        var obj = parent.Child(name).Panel(fill, height / 2).Button();
        obj.Child(name + "_text").Fill(left: 10, right: 10).Label(text, new TextStyle { FontSize = 16, Weight = FontWeight.Bold, Color = ink, Alignment = TextAlignment.MiddleCenter, Wrap = false, AutoSize = true, MinFontSize = 10, MaxFontSize = 16 });
        return obj;
    }
}
