/*
 * Builds the online entry's pop-ups on the canvas and stores them in the HUD's fields. Build makes
 * a dimming layer that carries the profile card, two cancel cards through Card, the matchmaking
 * status panel and the rematch pop-up. The panel and the rematch pop-up have controllers whose
 * fields are filled in here, so this wiring has to be complete before they are first used. What
 * the player would see starts hidden.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Screens;

namespace Brenvale.Content;

/// <summary>The online entry's pop-ups over the menu: the search, no network, the pretended matchmaking and the rematch.</summary>
internal sealed class OnlineBuilder(GameLook look, HUD hud)
{
    private Palette P => look.P;

    public void Build(SceneObject canvas)
    {
        var dark = canvas.Child("Dark_BG_Menu").Fill().Image(Color.Black.WithAlpha(0.5f)).Active(false);
        hud.Dark_BG_Menu = dark;
        // The search and the no-network pop-ups both show over this dimming, so the profile is there in either case.
        new ProfileBuilder(look).Build(dark);
        // T looks the text up now and yields a plain string, so these captions keep the language
        // of the build, unlike those made with W. Both cards cancel through the same HUD handler.
        hud.PopupLoadingIndicator = Card(canvas, "PopupLoadingIndicator", SceneParts.T("ruvo_online_searching", "Looking for an opponent..."),
            SceneParts.T("ruvo_generic_cancel", "Cancel"), hud.CancelMatchmakingPressed);
        hud.NetworkPopup = Card(canvas, "NetworkPopup", SceneParts.T("ruvo_online_no_network", "No connection. We'll find you a computer opponent in a moment."),
            SceneParts.T("ruvo_generic_cancel", "Cancel"), hud.CancelMatchmakingPressed);

        var panel = canvas.Child("FakeConnectionPanel").Place(Align.Center, 300, 90).Panel(P.Card, 18).Shadow(Color.Black.WithAlpha(0.3f), 4, 14);
        var status = panel.Child("t_status").Fill(16, 10, 16, 10).RichLabel("", look.Ink(17, FontWeight.Bold, TextAlignment.MiddleCenter));
        var fake = panel.AddComponent<FakeConnectionManager>();
        fake.t_status = status.GetComponent<Label>();
        panel.SetActive(false);
        hud.fakeConnectionManager = fake;

        var background = canvas.Child("RematchBackground").Fill().Image(Color.Black.WithAlpha(0.5f)).Active(false);
        // The buttons' centres fall at 0.28 and 0.72 of the 320 width, at 89.6 and 230.4; being
        // 130 wide, they stand 10.8 apart. A pop-up narrower than about 296 would make them
        // overlap.
        var popup = canvas.Child("PopupRematch").Place(Align.Center, 320, 220).Panel(P.Card, 20);
        var body = popup.Child("t_body").Top(100, 18, 20, 20).RichLabel("", look.Ink(16, align: TextAlignment.MiddleCenter) with { Wrap = true });
        // The empty action leaves the press with only its sound here; the controller below is
        // given the Button components to act on.
        var accept = SceneParts.FaceButton("b_rematch_accept", P.Player, P.Player * new Color(0.78f, 0.78f, 0.78f), SceneParts.W("ruvo_generic_accept", "Accept"),
            look.Text(16, P.OnPlayer, FontWeight.Bold, TextAlignment.MiddleCenter), () => { }, 12);
        var decline = SceneParts.FaceButton("b_rematch_decline", look.Secondary, look.Secondary * new Color(0.75f, 0.75f, 0.75f), RematchPopupViewController.T_DECLINE,
            look.Text(16, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter), () => { }, 12);
        // Centred on their quarter points, so the two buttons keep a gap between them.
        popup.Add(accept.Place(new Vec2(0.28f, 0), new Vec2(130, 44), new Vec2(0, 40), new Vec2(0.5f, 0)),
            decline.Place(new Vec2(0.72f, 0), new Vec2(130, 44), new Vec2(0, 40), new Vec2(0.5f, 0)));
        // The controller sits on an object of its own, so hiding the pop-up does not deactivate
        // it.
        var rematch = canvas.Child("RematchController").AddComponent<RematchPopupViewController>();
        rematch.Popup = popup;
        rematch.Background = background;
        rematch.Body = body.GetComponent<Label>();
        rematch.BtnAccept = accept.GetComponent<Button>();
        rematch.BtnDecline = decline.GetComponent<Button>();
        rematch.TxtBtnDecline = decline.FindChild("caption")?.GetComponent<Label>();
        rematch.TxtBtnAccept = accept.FindChild("caption")?.GetComponent<Label>();
        popup.SetActive(false);
        hud.PopupRematch = rematch;
    }

    /// <summary>
    /// Makes a centred card with a wrapped message and one cancel button, and returns it hidden.
    /// The name also forms the button's name: "NetworkPopup" gives "b_NetworkPopup_cancel".
    /// </summary>
    private SceneObject Card(SceneObject canvas, string name, string text, string button, Action onClick)
    {
        var card = canvas.Child(name).Place(Align.Center, 310, 200).Panel(P.Card, 20).Shadow(Color.Black.WithAlpha(0.3f), 4, 14);
        card.Child("t_text").Top(100, 20, 20, 20).Label(text, look.Ink(17, align: TextAlignment.MiddleCenter) with { Wrap = true });
        var b = SceneParts.FaceButton("b_" + name + "_cancel", look.Secondary, look.Secondary * new Color(0.75f, 0.75f, 0.75f), button,
            look.Text(16, Color.White, FontWeight.Bold, TextAlignment.MiddleCenter), onClick, 12);
        card.Add(b.Place(Align.Bottom, 150, 44, 0, 20));
        card.SetActive(false);
        return card;
    }
}
