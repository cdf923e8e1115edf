/*
 * Builds three privacy surfaces in code: a legal page for the settings, a consent screen for the
 * menu and a popup that reminds the user of personalised ads. Each builder creates its objects,
 * puts the buttons and switches into the fields of a controlling component and returns the result;
 * apart from closing the consent screen and its version line, clicks are left to those components.
 * The settings page and the menu screen share the Row and ConsentSwitchRow helpers, so a change
 * there shows in both. The reminder is reached by name, so Register has to run before its template
 * is asked for.
 */
using Brenvale.Ui.Widgets;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Platform.Developer;
using Brenvale.Privacy.Legal;
using Brenvale.Privacy.Reminder;
using Brenvale.Privacy.Views;
using Brenvale.Screens;
using Brenvale.Ui.Look;
using Brenvale.Ui.Settings;
using Brenvale.Localization.Core;

namespace Brenvale.Content;

/// <summary>The legal page of the settings and the personalized-ads reminder's popup.</summary>
public static class PrivacyScreens
{
    /// <summary>
    /// The key the reminder's builder is registered under; code that asks for the popup must use
    /// the same string.
    /// </summary>
    public const string ReminderTemplate = "PersonalizedAdsReminderPopup";

    /// <summary>
    /// Hands over the builder method only; no popup is made until the template is used.
    /// </summary>
    public static void Register() => Templates.Register(ReminderTemplate, BuildReminder);

    /// <summary>The settings row that opens the legal page.</summary>
    public static SettingsSubPanelEntry LegalEntry() => new("Legal")
    {
        id = "legal", title = "ruvo_settings_legal", useLocalization = true, color = AppContent.Palette.Ink,
        subPanelTemplate = BuildLegalPage,
    };

    /// <summary>
    /// Serves as the template of the entry above. The buttons get no handlers here: they are placed
    /// in the page's fields, and SettingsLegalSubPanel has to act on them.
    /// </summary>
    public static SettingsSubPanel BuildLegalPage(SceneObject parent)
    {
        var look = UiLook.Current;
        var page = SettingsModalBuilder.SubPanel<SettingsLegalSubPanel>(parent);
        var list = page.contentsParentRectTransform.SceneObject.Child("legal_list").Fill(left: 12, top: 12, right: 12, bottom: 12).Column(10);
        var card = list.Child("legal_card").Element().Panel(look.Card, 14).Shadow(Color.Black.WithAlpha(0.12f), 2, 8).Column(0).Fit(height: true);
        page.terms = Row(card, "b_legal_terms", SceneParts.W("ruvo_settings_terms", "Terms of use"), look);
        page.privacy = Row(card, "b_legal_privacy", SceneParts.W("ruvo_settings_privacy", "Privacy policy"), look);

        // The consent row is wrapped in an object that carries the fixed height, and the row fills
        // it. The page gets both, the button to react to and the wrapper to show or hide the whole
        // line.
        var form = card.Child("legal_consent_form").Element(height: SettingsModalBuilder.RowHeight);
        page.consentButton = Row(form, "b_legal_consent_form", SceneParts.W("ruvo_settings_privacy_choices", "Privacy choices"), look, fill: true);
        page.consentButtonVisuals = form;

        (page.targetedAdsButton, page.toggle, page.hiddenButton) = ConsentSwitchRow(card.Child("legal_targeted_ads"), "legal", look);

        // Deleting the account has a card of its own, apart from the harmless rows, and its text
        // takes an accent colour instead of the usual ink.
        var danger = list.Child("legal_delete_card").Element().Panel(look.Card, 14).Shadow(Color.Black.WithAlpha(0.12f), 2, 8).Column(0).Fit(height: true);
        page.delete = Row(danger, "b_legal_delete", SceneParts.W("ruvo_settings_delete_account", "Delete account"), look, ink: AppContent.Palette.Player);

        // For testers only: the identifier a deletion request carries, so they can find their account on the publisher's side.
        var tester = list.Child("legal_tester").Element().Column(2).Fit(height: true);
        tester.AddComponent<DisableObjectIfTestAppInstalled>();
        // The with expression makes a changed copy, so the shared row style stays as it is for the
        // other rows.
        var note = look.RowText with { FontSize = 12, Color = look.Quiet, Alignment = TextAlignment.MiddleCenter };
        // Without a configuration service the chain gives null and the label ends after its
        // prefix. The identifier is read once, while the page is built, so a later change does not
        // show on a page that already exists.
        var deviceId = Brenvale.Framework.Modules.Services.Configurations?.Get<Brenvale.Framework.Configuration.CoreConfiguration>().deviceId ?? "";
        tester.Child("legal_tester_device").Element(height: 18).Label("Device ID " + deviceId, note);
        tester.Child("legal_tester_build").Element(height: 18).Label("Debug build", note).AddComponent<RemoveNonDebug>();
        return page;
    }

    /// <summary>
    /// The menu's consent and privacy screen over the whole column: the game's legal panel (the legal pages, and the consent
    /// form or the ads-consent switch, whichever the user's consent type offers); hidden until the menu's privacy link opens it.
    /// </summary>
    public static SceneObject ConsentAndPolicyScreen(HUD hud, float bleed)
    {
        // The screen is made without a parent, so the caller has to put the returned object under
        // a canvas.
        var look = UiLook.Current;
        // Negative side insets widen the backdrop past its parent: a bleed of 20 makes it 40 wider
        // in all. It takes taps so that they do not reach the menu behind it.
        var screen = new SceneObject("ConsentAndPolicyScreen").Fill(-bleed, 0, -bleed, 0).Image(Color.Black.WithAlpha(0.55f)).Taps(true);
        // The height of 0 is only a start, since Fit makes the card as tall as its rows.
        var card = screen.Child("consent_policy_card").Place(Align.Center, 320, 0).Panel(look.Card, 16).Shadow(Color.Black.WithAlpha(0.2f), 3, 14)
            .Column(6).Padding(12, 14, 12, 12).Fit(height: true);
        card.Child("t_consent_policy_title").Element(height: 36).Label(SceneParts.W("ruvo_privacy_title", "Privacy"),
            look.RowText with { FontSize = 18, Weight = FontWeight.Bold, Alignment = TextAlignment.MiddleCenter });
        var legal = card.AddComponent<LegalUi>();
        legal.terms = Row(card, "b_privacy_terms", SceneParts.W("ruvo_settings_terms", "Terms of use"), look);
        legal.privacy = Row(card, "b_privacy_policy", SceneParts.W("ruvo_settings_privacy", "Privacy policy"), look);
        var form = card.Child("privacy_consent_form").Element(height: SettingsModalBuilder.RowHeight);
        legal.consentButton = Row(form, "b_privacy_choices", SceneParts.W("ruvo_settings_privacy_choices", "Privacy choices"), look, fill: true);
        // As on the settings page, the wrapper and not the button is the part to show or hide, so
        // an unused consent form leaves no empty row.
        legal.consentParent = form;
        (legal.ToggleAdsParent, legal.m_ToggleScript, legal.m_HiddenButton) = ConsentSwitchRow(card.Child("privacy_targeted_ads").Panel(look.Card, 12), "privacy", look);
        Row(card, "b_privacy_close", SceneParts.W("ruvo_generic_close", "Close"), look, ink: AppContent.Palette.Player, arrow: false)
            .OnClick.AddListener(() =>
            {
                // The menu's privacy link is the screen's only way in, so closing it puts the menu in front again.
                screen.SetActive(false);
                // The menu is made the current screen before the HUD hears of the closing, so
                // OnCloseConsentAndPrivacy runs with the menu already in front.
                hud.setCurrentScreenTo(HUD.ScreenId.Menu);
                hud.OnCloseConsentAndPrivacy();
            });
        // The version line opens the debug menu where the device allows one.
        var version = card.Child("t_version").Element(height: 26).Image(Color.Clear).Button(hud.VersionNumberPressed)
            .Child("caption").Fill().Label(VersionLine(), look.RowText with { FontSize = 12, Color = look.Quiet, Alignment = TextAlignment.MiddleCenter }).Taps(false);
        // The variable holds the caption and not the button, since the chain above ends at the
        // child, so the component lands beside the label it has to update. It gets the same key,
        // fallback and parameter as VersionLine, and the text therefore keeps its wording when the
        // language changes.
        version.AddComponent(new Brenvale.Localization.Components.LocalizedText { localizationKey = VersionKey, fallbackValue = VersionFallback, parameters = [Application.Version] });
        screen.SetActive(false);
        hud.ConsentAndPolicyScreen = screen;
        return screen;
    }

    // The settings' own version row says it in the same words.
    private const string VersionKey = "settings_modal_version", VersionFallback = "Version {0}";

    /// <summary>The app's version in the current language; the label follows later language changes.</summary>
    private static string VersionLine() => LocalizationController.Get(VersionKey, VersionFallback, Application.Version);

    /// <summary>
    /// The ads-consent row: a switch that takes no taps, under a button that gives the consent or asks whether to keep it,
    /// so the consent changes only through that question.
    /// </summary>
    private static (SceneObject Row, ToggleButton Switch, Button Cover) ConsentSwitchRow(SceneObject row, string prefix, UiLook look)
    {
        // The caller creates the row, so each screen can dress it as it likes: the menu gives it a
        // panel, while the settings page leaves it bare on the card.
        row.Element(height: SettingsModalBuilder.RowHeight);
        row.Child(prefix + "_targeted_ads_title").Fill(left: 16, right: 80).Label(SceneParts.W("ruvo_settings_targeted_ads", "Personalised ads"), look.RowText);
        var toggle = SceneParts.BallSwitch(row, prefix + "_targeted_ads_switch");
        toggle.SceneObject.Rect.AnchoredPosition = new Vec2(-16, 0);
        // The cover is invisible but still takes taps, and it is added after the switch so that it
        // lies on top. Without it, or with the order turned round, a tap would not reach the
        // button that asks the question.
        var cover = row.Child("b_" + prefix + "_targeted_ads").Fill().Image(Color.Black.WithAlpha(0)).Button().GetComponent<Button>()!;
        return (row, toggle, cover);
    }

    /// <summary>A row of the card; one that leads on bears an arrow, one that closes does not.</summary>
    private static Button Row(SceneObject parent, string name, Words title, UiLook look, bool fill = false, Color? ink = null, bool arrow = true)
    {
        var row = parent.Child(name);
        // A row inside a wrapper fills it, since the wrapper already has the height; a row placed
        // straight in a column needs a height of its own.
        if (fill) row.Fill(); else row.Element(height: SettingsModalBuilder.RowHeight);
        row.Panel(look.Card, 12).Button();
        // The 40 kept free on the right holds the arrow, which is 20 wide and 16 from the edge,
        // and leaves 4 between it and the text. A null ink falls back to the look's own.
        row.Child(name + "_text").Fill(left: 16, right: 40).Label(title, look.RowText with { Color = ink ?? look.Ink });
        if (arrow) row.Child(name + "_arrow").Place(Align.Right, 20, 20, x: -16).Image("Art/Icons/chevron-right", look.Quiet).Taps(false);
        return row.GetComponent<Button>()!;
    }

    /// <summary>The reminder: the app's row of the OS settings with tracking switched on, and the way there.</summary>
    private static SceneObject BuildReminder(SceneObject? parent)
    {
        var palette = AppContent.Palette;
        // The reminder has its own canvas with a high sort value, so it is drawn over canvases
        // with a lower one, whatever screen is open when it comes.
        var root = UI.Canvas("PersonalizedAdsReminderCanvas", sort: 900);
        if (parent is not null) root.SetParent(parent);
        var scaler = root.GetComponent<CanvasScaler>();
        var background = root.Child("reminder_background").Fill().Image(Color.Black.WithAlpha(0.6f)).Taps(true);
        var shown = root.Child("reminder_popup_position2").Place(Align.Center, 0, 0).Taps(false);
        // This and the object before it are empty markers that only lend their positions to the
        // animation. The shown one is the centre, where the popup is built; this one lies 90 below
        // it.
        var hidden = root.Child("reminder_popup_position1").Place(Align.Center, 0, 0, y: -90).Taps(false);
        var popup = root.Child("reminder_popup").Place(Align.Center, 330, 0).Panel(palette.Card, 18).Shadow(Color.Black.WithAlpha(0.2f), 3, 14)
            .Column(14).Padding(22, 24, 22, 22).Fit(height: true);
        // The group lets the animation fade the popup with all it contains as one, instead of each
        // graphic by itself.
        var group = popup.AddComponent<CanvasGroup>();
        var title = new TextStyle { FontSize = 20, Weight = FontWeight.Bold, Color = palette.Ink, Alignment = TextAlignment.MiddleCenter, Wrap = true };
        var body = new TextStyle { FontSize = 14, Color = palette.OpenValue, Alignment = TextAlignment.MiddleCenter, Wrap = true, LineSpacing = 1.2f };
        popup.Child("reminder_title").Label(SceneParts.W("cv_personalize_ads_reminder_title", "Get ads that fit you"), title);
        popup.Child("reminder_body").Label(SceneParts.W("cv_personalize_ads_reminder_message", "Ruvo stays free thanks to ads. Allow tracking in the settings to see ads that match your interests."), body);

        var settings = popup.Child("reminder_settings").Element(height: 56).Panel(Color.Hex("F2F2F7"), 12);
        // The icon starts without a sprite and the name beside it without text; both go to
        // SettingsView below, which needs them to present the app.
        var icon = settings.Child("reminder_app_icon").Place(Align.Left, 36, 36, x: 12).Image((Sprite?)null);
        var name = settings.Child("reminder_app_name").Fill(left: 58, right: 80).Label("", body with { Color = palette.Ink, Alignment = TextAlignment.MiddleLeft, Wrap = false });
        var track = settings.Child("reminder_switch").Place(Align.Right, 50, 30, x: -12).Panel(Color.Hex("34C759"), 15);
        var toggle = settings.AddComponent<ToggleAnimation>();
        toggle.toggleBackground = track.GetComponent<Graphic>();
        toggle.toggleDot = track.Child("reminder_switch_dot").Place(Align.Right, 24, 24, x: -3).Panel(Color.White, 12).GetComponent<Graphic>();
        // The markers give the dot's two ends. The track is 50 wide and the dot 24, with a margin
        // of 3 on each side, so it travels 50 - 24 - 3 - 3 = 20: from -23 when off to -3 when on.
        // A new track or dot size needs these offsets worked out again.
        toggle.dotPosition1 = track.Child("reminder_switch_dot_off").Place(Align.Right, 0, 0, x: -23).Taps(false);
        toggle.dotPosition2 = track.Child("reminder_switch_dot_on").Place(Align.Right, 0, 0, x: -3).Taps(false);
        toggle.backgroundEnableColor = Color.Hex("34C759");
        toggle.backgroundDisableColor = Color.Hex("E9E9EA");
        toggle.movementDotAnimationTime = 0.35f;
        toggle.fadeToggleAnimationTime = 0.25f;
        var view = settings.AddComponent<SettingsView>();
        view._appIconImage = icon.GetComponent<Image>();
        view._appName = name.GetComponent<Label>();

        var turnOn = popup.Child("b_reminder_turn_on").Element(height: 52).Panel(palette.Player, 26).Button();
        // The caption stays on one line and shrinks from 18 down to 11 when a translation is too
        // long for the button.
        turnOn.Child("b_reminder_turn_on_text").Fill(left: 12, right: 12).Label(SceneParts.W("cv_personalize_ads_reminder_button", "Turn it on"),
            new TextStyle { FontSize = 18, Weight = FontWeight.Bold, Color = palette.OnPlayer, Alignment = TextAlignment.MiddleCenter, Wrap = false, AutoSize = true, MinFontSize = 11, MaxFontSize = 18 });
        // Left out of the popup's column, so it sits in the corner and does not push the title
        // down. The two markers after it must skip the layout too, or the column would move them
        // and the animation would aim at the wrong place.
        var exit = popup.Child("b_reminder_exit").IgnoreLayout().Place(Align.TopRight, 36, 36, -10, -10).Panel(Color.Hex("F2F2F7"), 18).Button();
        exit.Child("b_reminder_exit_icon").Fill(10, 10, 10, 10).Image("Art/Icons/close", palette.OpenValue).Taps(false);
        // Lies 40 further right and 40 higher than the resting place at -10, -10, so the button
        // comes in from the corner.
        var exitHidden = popup.Child("b_reminder_exit_position1").IgnoreLayout().Place(Align.TopRight, 0, 0, 30, 30).Taps(false);
        var exitShown = popup.Child("b_reminder_exit_position2").IgnoreLayout().Place(Align.TopRight, 0, 0, -10, -10).Taps(false);

        var animation = root.AddComponent<PopupAnimation>();
        animation.background = background.GetComponent<Image>();
        animation.popup = popup.GetComponent<Graphic>();
        animation.exitButton = exit.GetComponent<Button>();
        animation.popupCanvasGroup = group;
        // These two fields take the popup's markers; the dark background itself fills the canvas
        // and has no markers of its own.
        animation.backgroundPosition1 = hidden;
        animation.backgroundPosition2 = shown;
        animation.exitButtonPosition1 = exitHidden;
        animation.exitButtonPosition2 = exitShown;
        animation.toggleAnimation = toggle;
        animation.fadeAnimationTime = 0.25f;
        animation.moveAnimationTime = 0.4f;
        // The popup's view is wired last because it takes the finished animation. The exit button
        // goes to both: the animation moves it, while the view holds it along with the button that
        // leads to the settings.
        var popupView = root.AddComponent<DefaultPopupView>();
        popupView.personalizedAdsPopupAnimation = animation;
        popupView.exitButton = exit.GetComponent<Button>();
        popupView.turnItOnButton = turnOn.GetComponent<Button>();
        popupView.canvasScaler = scaler;
        popupView.settingsView = view;
        return root;
    }
}
