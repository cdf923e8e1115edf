/*
 * Builds the contact form inside the help desk root, checks what the player typed and files it as
 * a ticket; rating feedback takes a second path that needs no form. InitCreateRequestPanel creates
 * the inputs and keeps them in fields, which Send reads later. Send validates, has
 * CreateRequestWrapperObject store the name and e-mail and set the SDK identity, then handles the
 * answer on the main thread, where labels may be changed.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Framework.Threading;
using Brenvale.Ui.Look;

namespace Brenvale.Platform.HelpDesk;

/// <summary>The contact form, and the rating feedback filed as a ticket of its own.</summary>
public sealed class ZendeskSupportUIVariant
{
    /// <summary>
    /// The widgets below are null until InitCreateRequestPanel has run and are replaced each time
    /// it runs again, as NewScreen destroys the old ones.
    /// </summary>
    private TextInput? _name;
    private TextInput? _email;
    private TextInput? _message;
    private Label? _validation;
    private SceneObject? _toast;
    /// <summary>
    /// Index into ZendeskUIVariant.CategoryKeys, so 1 is the bug category;
    /// CreateRequestWrapperObject reads it even when no form was built.
    /// </summary>
    private int _category = 1;
    // A request is on its way: a second Send before it is answered would file the same message twice.
    private bool _sending;
    private readonly List<(SceneObject Pill, Color Fill)> _categoryPills = [];

    internal int SelectedCategory => _category;
    internal string? LastValidation => _validation?.Text;

    public void InitCreateRequestPanel(ZendeskUIVariant root, string text)
    {
        var look = UiLook.Current;
        var screen = root.NewScreen("contact_form", ZendeskUIVariant.Text("helpdesk_contact_us", "Contact us"));
        var form = screen.Child("contact_fields").Fill(bottom: 64);
        var content = UI.Node("contact_content").Column(8);
        form.Scroll(content);
        _name = Field(content, "name", ZendeskUIVariant.Text("helpdesk_name", "Your name"), Prefs.GetString(ZendeskUIVariant.NameKey), false);
        _email = Field(content, "email", ZendeskUIVariant.Text("helpdesk_email", "Your e-mail"), Prefs.GetString(ZendeskUIVariant.EmailKey), false);
        content.Child("category_label").Element(height: 24).Label(ZendeskUIVariant.Text("helpdesk_category", "What is it about?"), look.Small);
        var pills = content.Child("categories").Grid(new Vec2(176, 40), new Vec2(8, 8), 2).Fit(height: true);
        // This object outlives a screen, so the pills of an earlier form are still listed. Left
        // in, they would take indexes 0 to 3 and push the new ones to 4 to 7, where SelectCategory
        // would no longer match them.
        _categoryPills.Clear();
        for (var i = 0; i < ZendeskUIVariant.CategoryKeys.Length; i++)
        {
            // The handler needs a copy of its own: a for loop shares one variable among closures,
            // so each pill would select 4, past the last category.
            var index = i;
            var pill = pills.Child("b_category_" + i).Panel(look.Muted, 20).Button(() => SelectCategory(index));
            pill.Child("text").Fill(8, 0, 8, 0).Label(ZendeskUIVariant.CategoryText(i), ZendeskUIVariant.Style(14, FontWeight.SemiBold, look.Ink, TextAlignment.MiddleCenter, false) with { AutoSize = true, MinFontSize = 10, MaxFontSize = 14 }).Taps(false);
            _categoryPills.Add((pill, look.Muted));
        }
        _message = Field(content, "message", ZendeskUIVariant.Text("helpdesk_message", "How can we help?"), text, true);
        content.Child("contact_validation").Element(height: 22).Label(string.Empty, ZendeskUIVariant.Style(13, FontWeight.SemiBold, look.Accent)).Out(out Label validation);
        _validation = validation;
        var footer = screen.Child("contact_footer").Bottom(52).Column();
        ZendeskUIVariant.Pill(footer, "b_helpdesk_send", ZendeskUIVariant.Text("helpdesk_send", "Send"), look.Accent, look.OnAccent, Send, 52);
        _toast = screen.Child("contact_toast").Place(Align.Center, 300, 90).Panel(look.Ink, 16);
        _toast.Child("toast_text").Fill(16, 0, 16, 0).Label(ZendeskUIVariant.Text("helpdesk_sent", "Thank you! Your message is on its way."),
            ZendeskUIVariant.Style(16, FontWeight.SemiBold, look.Card, TextAlignment.MiddleCenter));
        _toast.SetActive(false);
        // Runs after the pill loop, since it colours the listed pills; each opening thus starts
        // from the bug category again.
        SelectCategory(1);
    }

    /// <summary>The frame of every input of the form.</summary>
    public const string InputFrameColor = "#D8DCDE";

    private static TextInput Field(SceneObject content, string name, string hint, string text, bool multiLine)
    {
        var look = UiLook.Current;
        var box = content.Child("field_" + name).Element(height: multiLine ? 140 : 46).Panel(look.Card, 12, Color.Hex(InputFrameColor), 2);
        box.Child(name + "_hint").Fill(12, 8, 12, 8).Label(hint, TextStyle.Default with { FontSize = 15, Color = look.Quiet, Alignment = multiLine ? TextAlignment.TopLeft : TextAlignment.MiddleLeft }).Out(out SceneObject placeholder);
        box.Child(name + "_text").Fill(12, 8, 12, 8).Label(string.Empty, TextStyle.Default with { FontSize = 15, Color = look.Ink, Alignment = multiLine ? TextAlignment.TopLeft : TextAlignment.MiddleLeft }).Out(out Label label);
        var input = box.AddComponent<TextInput>();
        input.TextLabel = label;
        input.Placeholder = placeholder;
        input.MultiLine = multiLine;
        input.Text = text;
        // A stored name or e-mail, or a message passed in, starts with the hint hidden, or the two
        // texts would overlap.
        placeholder.SetActive(string.IsNullOrEmpty(text));
        return input;
    }

    /// <summary>
    /// Repaints the whole row rather than two pills, so the earlier choice need not be known. It
    /// expects each pill to have a RoundedPanel and its label as first child, as
    /// InitCreateRequestPanel builds them.
    /// </summary>
    private void SelectCategory(int index)
    {
        _category = index;
        var look = UiLook.Current;
        for (var i = 0; i < _categoryPills.Count; i++)
        {
            var panel = _categoryPills[i].Pill.GetComponent<RoundedPanel>()!;
            panel.Color = i == index ? look.Accent : look.Muted;
            var label = _categoryPills[i].Pill.Children[0].GetComponent<Label>()!;
            label.Style = label.Style with { Color = i == index ? look.OnAccent : look.Ink };
        }
    }

    private void Send()
    {
        var name = _name?.Text.Trim() ?? string.Empty;
        var email = _email?.Text.Trim() ?? string.Empty;
        var message = _message?.Text.Trim() ?? string.Empty;
        // The first failing check wins, in the order of the fields. The e-mail test only asks for
        // an @ that is neither first nor last, so "ann@" fails at EndsWith.
        var problem = string.IsNullOrEmpty(name) ? ZendeskUIVariant.Text("helpdesk_need_name", "Please tell us your name.")
            : !email.Contains('@') || email.StartsWith('@') || email.EndsWith('@') ? ZendeskUIVariant.Text("helpdesk_need_email", "Please enter a valid e-mail address.")
            : string.IsNullOrEmpty(message) ? ZendeskUIVariant.Text("helpdesk_need_message", "Please write your message.")
            : null;
        // Written before the return, so that a corrected form loses its old complaint even while
        // an earlier request is still unanswered.
        if (_validation is not null) _validation.Text = problem ?? string.Empty;
        if (problem is not null || _sending) return;
        _sending = true;
        var request = CreateRequestWrapperObject(name, email, message, []);
        ZenDeskManager.Sdk.CreateRequest(request, (filed, error) => ThreadManager.Instance.RunOnMainThread(() =>
        {
            _sending = false;
            if (!filed)
            {
                if (_validation is not null) _validation.Text = error ?? ZendeskUIVariant.Text("helpdesk_failed", "Sending failed. Please try again.");
                return;
            }
            _toast?.SetActive(true);
            // With the message gone, another press of Send stops at the empty-message check; name
            // and e-mail stay for a next ticket.
            if (_message is not null) _message.Text = string.Empty;
        }));
    }

    /// <summary>The contact ticket: only the category goes as a custom field; the fields passed in are not used.</summary>
    public HelpRequest CreateRequestWrapperObject(string name, string email, string message, IReadOnlyList<HelpCustomField> fields)
    {
        // Saved before the request is sent, so the next form is prefilled even if this one fails.
        Prefs.SetString(ZendeskUIVariant.NameKey, name);
        Prefs.SetString(ZendeskUIVariant.EmailKey, email);
        var sdk = ZenDeskManager.Sdk;
        // Deletion comes first; the other way round it would follow the identity this ticket is to
        // be filed under.
        sdk.DeleteUserInfo();
        sdk.SetAnonymousIdentity(email, name);
        var category = ZendeskUIVariant.CategoryText(_category);
        var body = message + " \n \nCategory: " + category + "\n" + ZenDeskManager.GetZenDeskBody();
        return new HelpRequest(ZenDeskManager.GetZendeskSubject(), body, email, name, ["ticket_type_contact_us"], [ZendeskSupportProvider.CategoryField(category)]);
    }

    public static HelpRequest CreateRequest(string message, string subject) => new(subject, message, string.Empty, string.Empty, [], []);

    /// <summary>
    /// The rating feedback goes in anonymously, under an address made of the game's short code. The help desk files it; no mail
    /// is ever sent to that address.
    /// </summary>
    public static HelpRequest CreateRequestWrapperForRatingFakePopup(string message)
    {
        var code = ZenDeskManager.AppConfig.GameShortCode.ToLowerInvariant();
        var email = code + "@" + code + ".com";
        const string name = "App Rating User";
        var sdk = ZenDeskManager.Sdk;
        sdk.DeleteUserInfo();
        sdk.SetAnonymousIdentity(email, name);
        return new HelpRequest(ZenDeskManager.GetZendeskSubjectForAppRating(), message, email, name, ["ticket_type_app_rating"], ZendeskSupportProvider.AddIdentifierCustomFields());
    }

    /// <summary>
    /// Both results are ignored, so the player hears of neither success nor failure; the form's
    /// pending flag is not involved.
    /// </summary>
    public void SendAppRatingRequest(string message) =>
        ZenDeskManager.Sdk.CreateRequest(CreateRequestWrapperForRatingFakePopup(message), (_, _) => { });
}
