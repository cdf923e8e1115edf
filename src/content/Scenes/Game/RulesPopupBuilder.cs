/*
 * Builds the rules pop-up and wires its controls to PopupSelectRulesController. Row makes the line
 * of one rule set and returns the parts the controller needs; Switch makes the toggle. Taps on a
 * row or the switch go to the controller, which is given the HUD's SelectRules as its ChangeRules,
 * while OK and the backdrop only hide the root. Build returns the root hidden, and the menu shows
 * it by activating it.
 */
using Brenvale.Ui.Widgets;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Game;
using Brenvale.Screens;

namespace Brenvale.Content;

/// <summary>
/// The menu's rules pop-up: an American and a European row, each a check box, a title and a line of what differs, and a
/// switch between them. A real change goes through the HUD, which drops the old sheet's saves.
/// </summary>
internal sealed class RulesPopupBuilder(GameLook look, HUD hud)
{
    private Palette P => look.P;

    public SceneObject Build()
    {
        var root = new SceneObject("popUpSelectRules").Fill();
        // Wire adds the bare action, so closing by the backdrop plays no button sound, while OK
        // goes through Press and does.
        root.Child("rules_backdrop").Fill().Image(Color.Black.WithAlpha(0.45f)).Wire(() => root.SetActive(false));
        var card = root.Child("card").Place(Align.Center, 340, 380).Panel(P.Card, 18).Shadow(Color.Black.WithAlpha(0.3f), 4, 12);
        // The scale sits on the card and not on the root, so the backdrop keeps its own size.
        card.AddComponent<TabletScaleUp>().targetScale = new Vec2(1.15f, 1.15f);
        var popup = root.AddComponent<PopupSelectRulesController>();
        popup.popupTitle = card.Child("t_select_rules").Top(30, 20, 20, 20)
            .Label(PascalCase.L(StringIds.SelectRules), look.Ink(20, FontWeight.Bold, TextAlignment.MiddleCenter)).Localized(StringIds.SelectRules).GetComponent<Label>();

        // Rows are 84 high: the first spans 66 to 150, the second 160 to 244, and the line with
        // the chosen rules follows at 260.
        var american = Row(card, "american", 66, StringIds.AmericanRules, StringIds.DescriptionAmericanRules, popup.selectRulesAmericanClick);
        var european = Row(card, "european", 160, StringIds.EuropeanRules, StringIds.DescriptionEuropeanRules, popup.selectRulesEuropeanClick);
        (popup.rulesTitleAmerican, popup.checkboxImageGreenAmerican, popup.checkboxImageGrayAmerican, popup.checkboxImageBlackAmerican) = american;
        (popup.rulesTitleEuropean, popup.checkboxImageGreenEuropean, popup.checkboxImageGrayEuropean, popup.checkboxImageBlackEuropean) = european;

        var chosen = card.Child("rules_chosen").Top(36, 260, 24, 24);
        popup.rulesSelected = chosen.Child("t_rules_popup_selected").Fill(right: 70)
            .Label("", look.Ink(16, FontWeight.SemiBold)).GetComponent<Label>();
        popup.rulesSwitch = Switch(chosen, popup.ChangeRulesPressed);

        var ok = SceneParts.FaceButton("b_select_rules_ok", P.Player, P.Player * new Color(0.78f, 0.78f, 0.78f), PascalCase.L(StringIds.Ok),
            look.Text(17, P.OnPlayer, FontWeight.Bold, TextAlignment.MiddleCenter), () => root.SetActive(false));
        card.Add(ok.Place(Align.Bottom, 140, 44, 0, 18));
        popup.ChangeRules = hud.SelectRules;
        root.SetActive(false);
        root.AddComponent<ClosesOnBack>();
        ClosesOnBack.Guard(hud, root);
        return root;
    }

    /// <summary>
    /// The tuple's order must match the assignments in Build: title, green, gray, black. The last
    /// three share the type Graphic, so a swap would compile and mix up the check box.
    /// </summary>
    private (Label, Graphic, Graphic, Graphic) Row(SceneObject card, string name, float top, StringIds title, StringIds description, Action choose)
    {
        var row = card.Child("rules_row_" + name).Top(84, top, 16, 16).Panel(P.Muted, 12).Button(SceneParts.Press(choose));
        row.GetComponent<Button>()!.Colors = SceneParts.ButtonStates;
        // Gray and black are squares of 24 centred on the green 30, which leaves a green rim of 3.
        // Both are children of the green box, so deactivating its object would hide them too.
        var box = row.Child("checkbox_green_" + name).Place(Align.Left, 30, 30, 14, 0).Panel(Color.Hex("009933"), 7).Taps(false);
        var gray = box.Child("checkbox_gray_" + name).Place(Align.Center, 24, 24).Panel(Color.Hex("E4E4E4"), 5).Taps(false);
        var black = box.Child("checkbox_black_" + name).Place(Align.Center, 24, 24).Panel(P.Ink, 5).Taps(false);
        black.Child("check").Place(Align.Center, 18, 18).Icon("check", Color.White);
        var label = row.Child("t_title_" + name).Fill(left: 56, top: 10, right: 12, bottom: 46)
            .Label(PascalCase.L(title), look.Ink(16, FontWeight.Bold)).Localized(title).GetComponent<Label>()!;
        row.Child("t_description_" + name).Fill(left: 56, top: 36, right: 12, bottom: 8)
            .Label(PascalCase.L(description), look.Text(12, P.OpenValue) with { Wrap = true, Alignment = TextAlignment.TopLeft }).Localized(description);
        return (label, box.GetComponent<Graphic>()!, gray.GetComponent<Graphic>()!, black.GetComponent<Graphic>()!);
    }

    /// <summary>The game's switch; on stands for the European rules ("AMERICAN_RULES" stored as 1).</summary>
    private static ToggleButton Switch(SceneObject parent, Action pressed)
    {
        var toggle = SceneParts.BallSwitch(parent, "rules_switch");
        // BallSwitch adds no button, so without this line the switch would ignore taps. The press
        // carries no state; the handler has to work out the new rule set itself.
        toggle.SceneObject.Button(SceneParts.Press(pressed));
        toggle.keyToCheck = Settings.AmericanRulesKey;
        toggle.checkOnStart = true;
        return toggle;
    }
}
