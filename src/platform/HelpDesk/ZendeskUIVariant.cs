/*
 * Builds the help desk's root and switches its one body between help centre, article and contact
 * form. Create returns the root hidden; OpenHelpCenter and OpenSupportForm then ban ads, show it
 * and register Back as the handler, and CloseButton undoes that. Every screen starts with
 * NewScreen, which empties the body and records the name Back decides by. The static classes
 * further down fill the help centre and article screens from the SDK's data, with markup stripped.
 */
using System.Text.RegularExpressions;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Threading;
using Brenvale.Localization.Core;
using Brenvale.Ui.Look;

namespace Brenvale.Platform.HelpDesk;

/// <summary>
/// The help desk's screens, in the game's look: the help centre (categories, sections, articles), an article, and the contact
/// form. Ads are hidden from opening until the close button.
/// </summary>
public sealed partial class ZendeskUIVariant : Component
{
    public const string TemplateName = "Zendesk";
    public const string NameKey = "zendeskName";
    public const string EmailKey = "zendeskEmail";

    /// <summary>
    /// Open and CloseButton pass this same object, so the unban refers to the ban that was set.
    /// </summary>
    private static readonly AdVisibilityBan Ban = new("Zendesk On Screen");

    /// <summary>The contact form's categories; the second is preselected.</summary>
    public static readonly string[] CategoryKeys = ["helpdesk_category_question", "helpdesk_category_bug", "helpdesk_category_purchase", "helpdesk_category_idea"];
    /// <summary>
    /// Paired with CategoryKeys by position: index 1 gives helpdesk_category_bug and "Bug, Crash
    /// report". A key added without a fallback makes CategoryText throw.
    /// </summary>
    private static readonly string[] CategoryFallbacks = ["General question", "Bug, Crash report", "Purchases", "Ideas"];

    private SceneObject? _body;
    private Label? _title;
    /// <summary>
    /// One per root, so the pending-request flag outlives the screen the form was drawn on.
    /// </summary>
    internal ZendeskSupportUIVariant Support { get; } = new();
    public ZendeskMainVariant Main => SceneObject.GetComponent<ZendeskMainVariant>()!;

    internal string CurrentScreen { get; private set; } = string.Empty;

    public static ZendeskUIVariant Create()
    {
        if (!Templates.Exists(TemplateName)) Templates.Register(TemplateName, _ => Build());
        var root = Templates.Instantiate(TemplateName);
        root.SetActive(false);
        return root.GetComponent<ZendeskUIVariant>()!;
    }

    private static SceneObject Build()
    {
        var look = UiLook.Current;
        var root = UI.Canvas(TemplateName, sort: 950);
        root.AddComponent<ZenDeskDontDestroy>();
        root.AddComponent<ZendeskMainVariant>();
        var ui = root.AddComponent<ZendeskUIVariant>();
        root.Child("helpdesk_background").Fill().Image(look.Background);
        var bar = root.Child("helpdesk_bar").Top(56).Image(look.Accent);
        bar.Child("helpdesk_title").Fill(56, 0, 56, 0).Label(string.Empty, look.Title).Out(out Label title);
        ui._title = title;
        bar.Child("b_helpdesk_close").Place(Align.Right, 44, 44, -8, 0).Panel(Color.White.WithAlpha(0.18f), 22).Button(ui.CloseButton)
            .Child("x").Fill().Label("×", look.Title).Taps(false);
        // The top inset of 72 is the bar's 56 plus a gap of 16, equal to the other margins.
        ui._body = root.Child("helpdesk_body").Fill(16, 72, 16, 16);
        return root;
    }

    public void OpenHelpCenter()
    {
        // Open must come before the screen is rendered: it blanks _openedAt, which NewScreen then
        // fills. The other way round the next screen, such as a contact form reached from here,
        // would count as the entry and Back would close the help desk.
        Open();
        ZendeskHelpCenterUIVariant.RenderMyHelpCenter(this);
    }

    public void OpenSupportForm()
    {
        Open();
        Support.InitCreateRequestPanel(this, string.Empty);
    }

    public void CloseButton()
    {
        ZenDeskManager.Sdk.Dismiss(SceneObject);
        SceneObject.SetActive(false);
        Services.AdVisibilityBanManager?.UnbanFooterAndMrec(Ban);
    }

    /// <summary>The back key while the help desk shows: an article or a form reached from the help centre goes back to it, else the help desk closes.</summary>
    public void Back()
    {
        // Opened by OpenSupportForm, _openedAt is "contact_form", so Back closes; reached from the
        // help centre it is "helpcenter", so Back returns there. Rendering the help centre again
        // leaves _openedAt alone, so this holds for repeated trips.
        if (CurrentScreen == "article" || (CurrentScreen == "contact_form" && _openedAt == "helpcenter")) ZendeskHelpCenterUIVariant.RenderMyHelpCenter(this);
        else CloseButton();
    }

    /// <summary>
    /// Name of the first screen since Open; empty while none has been rendered.
    /// </summary>
    private string _openedAt = string.Empty;

    private void Open()
    {
        Services.AdVisibilityBanManager?.BanFooterAndMrec(Ban);
        SceneObject.SetActive(true);
        ZenDeskManager.Sdk.Present(SceneObject, Back);
        _openedAt = string.Empty;
    }

    public void SendAppRatingMessage(string message) => Support.SendAppRatingRequest(message);

    /// <summary>Empties the body for a new screen with this title.</summary>
    internal SceneObject NewScreen(string name, string title)
    {
        CurrentScreen = name;
        if (_openedAt.Length == 0) _openedAt = name;
        // Walks a copy, since destroying a child changes the list. The body must be empty before
        // the new screen is added, as each screen fills it.
        foreach (var child in _body!.Children.ToList()) child.DestroyImmediate();
        _title!.Text = title;
        return _body.Child(name).Fill();
    }

    internal static TextStyle Style(float size, FontWeight weight, Color color, TextAlignment alignment = TextAlignment.MiddleLeft, bool wrap = true) =>
        TextStyle.Default with { FontSize = size, Weight = weight, Color = color, Alignment = alignment, Wrap = wrap };

    internal static SceneObject Pill(SceneObject parent, string name, string text, Color fill, Color ink, Action onClick, float height = 48) =>
        parent.Child(name).Element(height: height).Panel(fill, 14).Shadow(UiLook.Lip(fill), 3, 0).Button(onClick)
            .Child(name + "_text").Fill(12, 0, 12, 0).Label(text, Style(16, FontWeight.Bold, ink, TextAlignment.MiddleCenter, false)).Taps(false);

    /// <summary>Names of the help centre as shown: markup taken out.</summary>
    internal static string CleanMarkup(string text) => MarkupTag().Replace(text, string.Empty).Trim();

    /// <summary>
    /// Matches from an opening angle bracket to the next closing one, line breaks included; an
    /// opening bracket that is never closed stays, and so do character entities.
    /// </summary>
    [GeneratedRegex("<[^>]*>")]
    private static partial Regex MarkupTag();

    internal static string Text(string key, string fallback) => LocalizationController.Get(key, fallback);

    internal static string CategoryText(int index) => Text(CategoryKeys[index], CategoryFallbacks[index]);
}

/// <summary>The help centre limited to the configured categories, with a way on to the contact form.</summary>
public static class ZendeskHelpCenterUIVariant
{
    public static void RenderMyHelpCenter(ZendeskUIVariant root)
    {
        var look = UiLook.Current;
        var screen = root.NewScreen("helpcenter", ZendeskUIVariant.Text("helpdesk_title", "Help"));
        var list = screen.Child("helpcenter_list").Fill(bottom: 64);
        var content = UI.Node("helpcenter_content").Column(10);
        list.Scroll(content);
        var sdk = ZenDeskManager.Sdk;
        // Categories not listed in FaqIds are dropped; the rest keep the order in which the SDK
        // gives them.
        foreach (var category in sdk.GetCategories().Where(c => ZenDeskManager.FaqIds.Contains(c.Id)))
        {
            // The heading waits for the first section, so a category without sections leaves no
            // empty heading.
            var first = true;
            foreach (var section in sdk.GetSections(category.Id))
            {
                if (first)
                    content.Child("category_" + category.Id).Element(height: 30).Label(ZendeskUIVariant.CleanMarkup(category.Name), look.Small);
                first = false;
                var card = content.Child("section_" + section.Id).Panel(look.Card, 14).Column(2).Padding(14, 10, 14, 10).Fit(height: true);
                card.Child("section_title").Element(height: 30).Label(ZendeskUIVariant.CleanMarkup(section.Name), ZendeskUIVariant.Style(16, FontWeight.Bold, look.Ink));
                // A foreach variable is new in each pass, so each handler keeps its own article
                // without a copy.
                foreach (var article in sdk.GetArticles(section.Id))
                    card.Child("b_article_" + article.Id).Element(height: 40).Image(Color.Clear).Button(() => ShowArticle(root, article))
                        .Child("article_title").Fill().Label(ZendeskUIVariant.CleanMarkup(article.Title) + "  ›", ZendeskUIVariant.Style(15, FontWeight.Regular, look.Quiet)).Taps(false);
            }
        }
        var footer = screen.Child("helpcenter_footer").Bottom(52).Column();
        // Calls the form directly rather than through OpenSupportForm, whose Open would blank
        // _openedAt and so lose the way back here.
        ZendeskUIVariant.Pill(footer, "b_helpdesk_contact", ZendeskUIVariant.Text("helpdesk_contact_us", "Contact us"), look.Accent, look.OnAccent,
            () => root.Support.InitCreateRequestPanel(root, string.Empty), 52);
    }

    public static void ShowArticle(ZendeskUIVariant root, HelpArticle article)
    {
        var look = UiLook.Current;
        var screen = root.NewScreen("article", ZendeskUIVariant.CleanMarkup(article.Title));
        var view = screen.Child("article_view").Fill(bottom: 64);
        var content = UI.Node("article_content").Column(8);
        view.Scroll(content);
        ZendeskArticleRenderVariant.Render(content, article);
        var footer = screen.Child("article_footer").Bottom(52).Column();
        // Does what Back does on this screen, so the button and the back key agree.
        ZendeskUIVariant.Pill(footer, "b_article_back", ZendeskUIVariant.Text("helpdesk_back", "Back"), look.Muted, look.Ink, () => RenderMyHelpCenter(root), 52);
    }
}

public static class ZendeskArticleRenderVariant
{
    private static string _lastRendered = string.Empty;

    public static void Render(SceneObject view, HelpArticle article)
    {
        var look = UiLook.Current;
        // Clearing comes first because it also blanks _lastRendered, which the label below shows.
        ClearArticleView(view);
        _lastRendered = ZendeskUIVariant.CleanMarkup(article.Body);
        view.Child("article_body").Panel(look.Card, 14).Column().Padding(16).Fit(height: true)
            .Child("article_text").Label(_lastRendered, ZendeskUIVariant.Style(15, FontWeight.Regular, look.Ink, TextAlignment.TopLeft));
    }

    /// <summary>Forgets the last text and removes every child but the first.</summary>
    public static void ClearArticleView(SceneObject view)
    {
        _lastRendered = string.Empty;
        // With children a, b and c, b and c go; an empty view or one with a single child is left
        // as it is.
        foreach (var child in view.Children.Skip(1).ToList()) child.DestroyImmediate();
    }
}
