using Brenvale.Engine;
using Brenvale.Game;
using Brenvale.Engine.Text;
using Brenvale.Framework.Ads;
using Brenvale.Screens;

namespace Brenvale.Content;

/// <summary>
/// The main menu: the curved band with the wordmark and five dice, one card per mode, and the small buttons for settings,
/// rules and the tutorial. Edition ruvoruduvaz adds the rules pop-up, which chooses the rule set; only kestrova offers the online mode.
/// </summary>
internal sealed class MenuBuilder(GameLook look, HUD hud)
{
    private Palette P => look.P;

    private readonly record struct Mode(string Name, string TitleKey, string Title, string SubKey, string Sub, Color Tile, int Face, Action Press);

    /// <summary>The menu's dice in the chosen skin.</summary>
    public static void RepaintDice(SceneObject menu, DiceSprites skins)
    {
        for (var i = 0; i < 5; i++)
            if (menu.FindDescendant($"menu_die_{i}")?.GetComponent<Image>() is { } face) face.Sprite = skins.getDiceFaceForValue(i);
    }

    public SceneObject Build()
    {
        var menu = new SceneObject("bg_menu").Fill(-look.Bleed, 0, -look.Bleed, 0).Image(P.Background);
        // The band reaches up under the notch; the wordmark and dice keep below it.
        var band = menu.Child("menu_header").Top(250 + look.Notch, -look.Notch).Image("Art/Shapes/menu-header", P.Player, preserveAspect: false).Taps(false);
        // The cards and chips keep to the column; the band and the background reach the edges.
        var column = menu.Child("menu_column").Area(0, 0, 1, 1, look.Bleed, 0, look.Bleed, 0);
        band.Child("logo").Place(Align.Top, 200, 61, 0, -48 - look.Notch).Image("Art/Logo/ruvo").Taps(false);
        var dice = band.Child("menu_dice").Place(Align.Top, 300, 62, 0, -140 - look.Notch);
        float[] tilt = [-10, 6, -4, 8, -12];
        for (var i = 0; i < 5; i++)
        {
            var die = dice.Child($"menu_die_{i}").Place(Align.Left, 52, 52, 4 + i * 60, -(i % 2 == 0 ? 4 : -6)).Image($"Art/Dice/{look.DiceSkin}/{i + 1}").Taps(false);
            die.Rect.Rotation = tilt[i];
        }

        var modes = new List<Mode>
        {
            new("b_solo", "ruvo_menu_solo", "Solo", "ruvo_menu_solo_sub", "Beat your best score", P.Player, 1, hud.SinglePlayerPressed),
            new("b_triples", "ruvo_menu_triples", "Triples", "ruvo_menu_triples_sub", "Three columns: \u00D71, \u00D72, \u00D73", P.Joker, 2, hud.TriplesPressed),
            new("b_versus", "ruvo_menu_versus", "Versus computer", "ruvo_menu_versus_sub", "Take on the bot", P.Opponent, 3, hud.VersusPressed),
            new("b_two_players", "ruvo_menu_two_players", "Two players", "ruvo_menu_two_players_sub", "Share this screen", Color.Hex("2E9E5B"), 4, hud.TwoPlayerPressed),
        };
        if (look.Edition == Edition.Kestrova)
            modes.Add(new("b_online", "ruvo_menu_online", "Online", "ruvo_menu_online_sub", "Look for an opponent", Color.Hex("7A5AD8"), 5, hud.RealMultiplayerPressed));

        // The cards stand in the middle of the room between the header and the more-games strip, so that an edition with
        // fewer modes or a taller screen leaves even margins rather than a hole above the strip.
        // The cards and chips rest on the footer banner's band, which the banner's real height keeps: on a landscape phone
        // the banner takes more of the canvas's height than the band's usual height.
        var lower = column.Child("menu_lower").Fill(bottom: GameLook.FooterHeight);
        column.Child("menu_footer_space").Bottom(GameLook.FooterHeight).AddComponent(new BannerHeightUiAutoAdjuster { Above = [lower.Rect] });
        var cards = lower.Child("MenuButtonsConteiner").Fill(left: 24, top: 262, right: 24,
                bottom: CrossPromoScreens.MenuStripBottom + CrossPromoScreens.MenuStripHeight + 8 - GameLook.FooterHeight)
            .Column(8, modes.Select(ModeCard)).Align(Align.Center);
        cards.AddComponent<MenuButtonsConteiner>().buttons = [.. cards.Children.Select(c => c.GetComponent<Button>()!)];

        // The footer row places its buttons itself; the positions are the ones of an evenly spaced row.
        var chips = lower.Child("menu_chips").Bottom(34, 52 - GameLook.FooterHeight, 24, 24);
        var row = new List<SceneObject>
        {
            Chip("b_settings", SceneParts.W("ruvo_menu_settings", "Settings"), hud.EventSettingsPressedMenu),
            Chip("b_rules_scoring", SceneParts.W("ruvo_menu_rules", "Rules"), hud.EventRulesPressed),
            Chip("b_tutorial", SceneParts.W("ruvo_menu_tutorial", "Tutorial"), hud.LoadTutorial),
        };
        if (look.Edition == Edition.Ruvoruduvaz)
        {
            var popup = new RulesPopupBuilder(look, hud).Build();
            var rules = Chip("b_rules_choice", "", () => popup.SetActive(true));
            rules.FindChild("caption")!.Name = "t_rules_selected";
            row.Add(rules);
            menu.Add(popup);
        }
        // Four chips (with the rule-set chooser) share the row from edge to edge, so that they keep the cards' margins.
        // Their captions share one smaller size, so that a long word does not leave one chip's text smaller than the rest.
        var (width, step) = row.Count > 3 ? (83.5f, 89.5f) : (92f, 102f);
        if (row.Count > 3)
            foreach (var label in row.Select(c => c.FindChild("caption") ?? c.FindChild("t_rules_selected")).OfType<SceneObject>().Select(c => c.GetComponent<Label>()!))
                label.Style = label.Style with { FontSize = 11, MaxFontSize = 11 };
        for (var i = 0; i < row.Count; i++) chips.Add(row[i].Place(Align.Center, width, 34, (i - (row.Count - 1) / 2f) * step, 0));
        var dot = row[0].Child("settings_indicator").Place(Align.TopRight, 12, 12, -4, -3).Panel(P.Player, 6).Taps(false);
        dot.SetActive(false);
        var footer = chips.AddComponent<FooterButtonsMenu>();
        footer.Settings = row[0];
        footer.Rules = row[1];
        footer.Tutorial = row[2];
        footer.settingsPosition = row[0].Rect.LocalPosition;
        footer.rulesPosition = row[1].Rect.LocalPosition;
        footer.tutorialPosition = row[2].Rect.LocalPosition;
        footer.settingsIndicator = dot.GetComponent<RoundedPanel>();

        // The privacy link sits on the band, clear of the chips, the more-games strip and the footer banner.
        var privacy = column.Child("b_privacy").Place(Align.TopLeft, 110, 28, 14, -18).Image(Color.Clear).Button(SceneParts.Press(hud.EventConsentAndPrivacyPressed));
        privacy.Child("caption").Fill().Label(SceneParts.W("ruvo_menu_privacy", "Privacy"),
            look.Text(13, Color.White.WithAlpha(0.85f), FontWeight.SemiBold, TextAlignment.MiddleLeft)).Taps(false);
        return menu;
    }

    private SceneObject ModeCard(Mode mode)
    {
        // Five cards leave the more-games strip its band above the chips on a 16:9 phone.
        var card = UI.Node(mode.Name).Element(height: 48).Panel(P.Card, 12).Shadow(look.CardShadow, 2, 5).Button(SceneParts.Press(mode.Press));
        card.GetComponent<Button>()!.Colors = SceneParts.ButtonStates;
        var tile = card.Child("tile").Place(Align.Left, 30, 30, 14, 0).Panel(mode.Tile, 7).Taps(false);
        tile.Child("pips").Fill(3, 3, 3, 3).Image($"Art/Dice/pips/{mode.Face}").Taps(false);
        card.Child("title").Fill(left: 56, top: 5, right: 40, bottom: 22).Label(SceneParts.W(mode.TitleKey, mode.Title), look.Ink(15, FontWeight.Bold));
        card.Child("subtitle").Fill(left: 56, top: 26, right: 40, bottom: 5).Label(SceneParts.W(mode.SubKey, mode.Sub), look.Text(11, P.OpenValue));
        card.Child("chevron").Place(Align.Right, 20, 20, -20, 0).Icon("chevron-right", P.Ink);
        return card;
    }

    private SceneObject Chip(string name, Words caption, Action press)
    {
        var chip = UI.Node(name).Element(width: 92).Panel(P.Muted, 17).Button(SceneParts.Press(press));
        chip.GetComponent<Button>()!.Colors = SceneParts.ButtonStates;
        // A long caption shrinks rather than run up to the pill's rounded ends.
        chip.Child("caption").Fill(6, 0, 6, 0).Label(caption, look.Text(13, P.Ink, FontWeight.SemiBold, TextAlignment.MiddleCenter));
        return chip;
    }
}
