/*
 * Builds two screens from scene objects at run time, a consent question and a settings page with
 * one switch. Install makes both reachable: the question as the template under the provider's
 * popup path, the page as the settings bridge's handler. They share no fields that change; the
 * answer itself lives in EditorAttProvider, which the page reads and writes, while the question
 * just hands its two buttons to the popup view. Each call builds a fresh tree under the system
 * layer's root, pushes it as a modal and then notes the opening in the device journal, if a device
 * host is running.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Corvel.Modules.ATT;
using Corvel.Modules.ATT.Providers;
using Brenvale.Privacy.Reminder;
using static Brenvale.Device.PhoneLook;

namespace Brenvale.Device.Privacy;

/// <summary>
/// The phone's tracking question and its settings page for the app, drawn on the system layer as the OS draws them. The
/// question is the template the tracking provider instantiates; the page opens from the reminder and changes the stored
/// answer, which the app reads at its next start, as it would read the OS's.
/// </summary>
public static class TrackingPrompt
{
    public const string SettingsPageName = "os_settings_page";

    private static readonly Color Scrim = new(0.05f, 0.06f, 0.08f, 0.45f);
    private static readonly Color Card = Color.Hex("F2F2F7");
    /// <summary>
    /// Serves twice: the hairline above each answer of the question, and the switch's background
    /// while tracking is off.
    /// </summary>
    private static readonly Color Line = Color.Hex("D5D8DE");

    private static readonly TextStyle Title = new() { FontSize = 17, Weight = FontWeight.Bold, Color = Ink, Alignment = TextAlignment.MiddleCenter, Wrap = true };
    private static readonly TextStyle Body = new() { FontSize = 13, Color = Muted, Alignment = TextAlignment.MiddleCenter, Wrap = true, LineSpacing = 1.2f };
    /// <summary>
    /// Answers stay on one line, so a long translation shrinks from 16 towards 11 instead of
    /// wrapping out of its fixed-height button.
    /// </summary>
    private static readonly TextStyle ChoiceText = new() { FontSize = 16, Color = Accent, Alignment = TextAlignment.MiddleCenter, Wrap = false, AutoSize = true, MinFontSize = 11, MaxFontSize = 16 };
    private static readonly TextStyle Row = new() { FontSize = 16, Color = Ink, Alignment = TextAlignment.MiddleLeft, Wrap = false };

    /// <summary>
    /// Has to run before the provider asks for its popup or the reminder opens the settings, since
    /// both find these methods through what is registered here.
    /// </summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    internal static void Install()
    {
        Templates.Register(EditorAttProvider.EditorAttPopupPath, BuildQuestion);
        OpenSettingsBridge.Handler = ShowSettingsPage;
    }

    /// <summary>The question; the provider destroys it after either answer.</summary>
    public static SceneObject BuildQuestion(SceneObject? parent)
    {
        var appName = Brenvale.Localization.Core.LocalizationController.AppName;
        var sheet = new SceneObject("EditorAttPopupCanvas");
        sheet.SetParent(SystemLayer.Root);
        sheet.Fill().Image(Scrim).Taps(true);
        // The card is 280 wide, and its 0 height is a start value that the fit replaces with the
        // height of the text and buttons.
        var card = sheet.Child("att_card").Place(Align.Center, 280, 0).Panel(Card, 14).Shadow(new Color(0, 0, 0, 0.25f), -2, 16)
            .Column(0).Fit(height: true);
        var text = card.Child("att_text").Element().Column(8).Padding(18, 18, 18, 16).Fit(height: true);
        text.Child("att_title").Label(PhoneWords.Say("Allow “{0}” to track your activity across other companies’ apps and websites?", appName), Title);
        text.Child("att_body").Label(PhoneWords.Say("Your data will be used to deliver personalised ads to you."), Body);
        // The view receives its buttons by assignment, and no click handler is attached here. Both
        // fields must be set before the sheet is returned to the provider.
        var view = sheet.AddComponent<EditorAttPopupView>();
        view._denyTrackButton = Choice(card, "b_att_deny", PhoneWords.Say("Ask App Not to Track"));
        view._allowTrackingButton = Choice(card, "b_att_allow", PhoneWords.Say("Allow"));
        // The OS question cannot be dismissed without an answer.
        SystemLayer.PushModal(sheet, () => { });
        DeviceHost.Current?.Journal.Record("consent", "att-question", "att-question", null);
        return sheet;
    }

    /// <summary>
    /// Adds a 1-high line and then a 46-high button to the card's column, so call order is screen
    /// order: text, line, deny, line, allow. The label is inset by 10 on both sides, which leaves
    /// 260 of the card's 280.
    /// </summary>
    private static Button Choice(SceneObject card, string name, string text)
    {
        card.Child(name + "_line").Element(height: 1).Image(Line);
        var button = card.Child(name).Element(height: 46).Image(Card).Button();
        button.Child(name + "_text").Fill(left: 10, right: 10).Label(text, ChoiceText);
        return button.GetComponent<Button>()!;
    }

    /// <summary>The app's page in the OS settings: one switch for tracking, kept for the app's next start.</summary>
    public static void ShowSettingsPage()
    {
        var appName = Brenvale.Localization.Core.LocalizationController.AppName;
        var page = new SceneObject(SettingsPageName);
        page.SetParent(SystemLayer.Root);
        page.Fill().Image(Card).Taps(true);
        var column = page.Child("os_settings_column").Fill(top: 40).Column(10).Padding(16, 0, 16, 0);
        var bar = column.Child("os_settings_bar").Element(height: 44);
        var close = bar.Child("b_os_settings_back").Place(Align.Left, 90, 44).Button();
        close.Child("b_os_settings_back_text").Fill().Label(PhoneWords.Say("‹ Settings"), ChoiceText with { Alignment = TextAlignment.MiddleLeft });
        // The 90 on the left clears the back button, which is 90 wide; the same inset on the right
        // keeps the title centred on the bar.
        bar.Child("os_settings_title").Fill(left: 90, right: 90).Label(appName, Title);
        column.Child("os_settings_caption").Element(height: 24).Label(PhoneWords.Say("ALLOW {0} TO ACCESS", appName.ToUpperInvariant()), Body with { Alignment = TextAlignment.BottomLeft, FontSize = 12 });
        var row = column.Child("os_settings_tracking").Element(height: 48).Panel(Color.White, 10);
        row.Child("os_settings_tracking_label").Fill(left: 14, right: 80).Label(PhoneWords.Say("Allow Tracking"), Row);
        var state = row.Child("b_os_settings_tracking").Place(Align.Right, 70, 34, x: -10).Button();
        var stateText = state.Child("b_os_settings_tracking_text").Fill().Label("", ChoiceText with { Color = Ink, Weight = FontWeight.SemiBold });
        // Redraws the switch from the stored answer rather than from a local flag, so what it
        // shows is what was kept. No answer yet (null) shows as off, like a refusal.
        void Refresh()
        {
            var on = EditorAttProvider.StoredAnswer == true;
            state.Panel(on ? Color.Hex("34C759") : Line, 17);
            stateText.GetComponent<Label>()!.Text = PhoneWords.Say(on ? "On" : "Off");
        }
        state.GetComponent<Button>()!.OnClick.AddListener(() =>
        {
            // The new value is worked out at the press: true becomes false, while false and null
            // both become true. It must be stored before Refresh, which reads it back.
            var on = EditorAttProvider.StoredAnswer != true;
            EditorAttProvider.StoreAnswer(on);
            DeviceHost.Current?.Journal.Record("consent", "att-settings", on ? "allow" : "deny", null);
            Refresh();
        });
        column.Child("os_settings_note").Element(height: 40).Label(PhoneWords.Say("Changes take effect the next time the app starts."), Body with { Alignment = TextAlignment.TopLeft });
        // The label was created empty and the switch without a background, so this first call
        // gives them their state before the page is shown.
        Refresh();
        // Shared by the back button and the modal's callback, so both ways out do the same: the
        // page leaves the modal stack first and is destroyed after.
        void Close()
        {
            SystemLayer.PopModal(page);
            page.Destroy();
        }
        close.GetComponent<Button>()!.OnClick.AddListener(Close);
        SystemLayer.PushModal(page, Close);
        DeviceHost.Current?.Journal.Record("consent", "att-settings-page", "open", null);
    }
}
