/*
 * Builds and runs the in-game rating popup in code. Create makes the canvas once and leaves it
 * hidden; Setup must supply the callback for showings, and the owner subscribes to the three
 * answer events. ShowRatingPopup reports the showing, clears the last note, fades in and opens the
 * question page, from which the one-to-four button leads to the feedback page. The view does not
 * close itself on five stars or on a submitted note: the event's handler calls HideAppRating,
 * which can run a follow-up after the fade.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Framework.Ads;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Localization.Components;
using Brenvale.Localization.Core;
using Brenvale.Ui.Look;

namespace Brenvale.Platform.Rating;

/// <summary>
/// The in-game rating popup: a question page (five stars, or one to four) and a feedback page whose text goes to the help
/// desk. It fades in and out in 0.4 s on unscaled time, hides the footer and the rectangle ad while open, and lives across scenes.
/// </summary>
public sealed class AppRatingView : Component
{
    public const string TemplateName = "AppRatingPopup";
    public const float FadeTime = 0.4f;

    /// <summary>
    /// The same static object is used for the ban in ShowRatingPopup and its removal in
    /// HideAppRating, so the two match.
    /// </summary>
    private static readonly AdVisibilityBan AdBan = new("AppRatingPopup");
    private Action? _onUserSawAppRating;
    /// <summary>
    /// Set by Build. It is also the target of the fades, which lets HideAppRating stop a running
    /// one.
    /// </summary>
    private CanvasGroup? _group;
    private SceneObject? _questionPage;
    private SceneObject? _feedbackPage;
    private TextInput? _input;
    private SceneObject? _scrollbarImage;
    private Label? _title;

    public event Action? OnUserClickedFiveStars;
    public event Action? OnUserClickedOneToFourStars;
    public event Action<string>? OnUserClickedSubmitReview;

    /// <summary>
    /// Read at the start of each fade, so a change applies from the next one.
    /// </summary>
    internal float _fadeTime = FadeTime;
    internal AdVisibilityBan _adBanForAppRating => AdBan;

    public bool IsShown => SceneObject.ActiveSelf;
    internal bool IsScrollbarShown => _scrollbarImage?.ActiveSelf == true;
    internal bool IsFeedbackPage => _feedbackPage?.ActiveSelf == true;

    /// <summary>Makes the popup, hidden, kept across scenes, in the current look.</summary>
    public static AppRatingView Create(string appName)
    {
        var look = UiLook.Current;
        var root = UI.Canvas(TemplateName, sort: 900, match: IsTablet() ? 1 : 0);
        root.KeepAcrossScenes();
        var view = root.AddComponent<AppRatingView>();
        view.Build(root, look, appName);
        root.SetActive(false);
        return view;
    }

    /// <summary>
    /// If the device cannot be asked, the phone layout is used rather than letting the popup fail.
    /// </summary>
    private static bool IsTablet()
    {
        try { return Native.IsTablet; }
        catch (Exception) { return false; }
    }

    /// <summary>
    /// Replaces the earlier callback rather than adding to it, so one owner is told of each
    /// showing.
    /// </summary>
    public void Setup(Action onUserSawAppRating) => _onUserSawAppRating = onUserSawAppRating;

    private static TextStyle Text(UiLook look, float size, FontWeight weight, Color color) =>
        TextStyle.Default with { FontSize = size, Weight = weight, Color = color, Alignment = TextAlignment.MiddleCenter, Wrap = true, AutoSize = true, MinFontSize = 11, MaxFontSize = size };

    /// <summary>
    /// Makes both pages inside one card whose height follows its content, so switching pages also
    /// resizes the card. Only the question page is left active.
    /// </summary>
    private void Build(SceneObject root, UiLook look, string appName)
    {
        root.Group(0, false);
        _group = root.GetComponent<CanvasGroup>();
        // A tap beside the card closes the popup like the close button: no answer event is raised
        // and no follow-up runs.
        root.Child("b_rating_background").Fill().Image(look.Dim).Button(() => HideAppRating(null));
        var card = root.Child("rating_card").Place(Align.Center, 340, 0).Panel(look.Card, 18).Shadow(Color.Black.WithAlpha(0.3f), 4, 18)
            .Column(14).Padding(24, 30, 24, 24).Fit(height: true);
        card.Child("b_rating_close").IgnoreLayout().Place(Align.TopRight, 40, 40, -8, -8).Panel(look.Muted, 20)
            .Button(() => HideAppRating(null)).Child("x").Fill().Label("×", Text(look, 16, FontWeight.Bold, look.Quiet)).Taps(false);

        _questionPage = card.Child("rating_question").Column(14).Fit(height: true);
        var titleObject = PageTitle(_questionPage, "rating_title").Label(LocalizationController.Get("rating_popup_title", "Enjoying {0}?", appName), Text(look, 21, FontWeight.Bold, look.Ink)).Out(out Label title);
        titleObject.AddComponent(new LocalizedText { localizationKey = "rating_popup_title", fallbackValue = "Enjoying {0}?", parameters = [appName] });
        _title = title;
        _questionPage.Child("rating_message").Element(height: 42).Localized("rating_popup_message", "Your stars help other players find the game.", Text(look, 15, FontWeight.Regular, look.Quiet));
        var stars = _questionPage.Child("rating_stars").Element(height: 34).Row(6).Align(Align.Center);
        var star = Star(look.Accent);
        for (var i = 0; i < 5; i++) stars.Child("star_" + i).Element(width: 30, height: 30).Image(star).Taps(false);
        // Only raises the event; hiding the popup and opening the store are left to the handler.
        Choice(_questionPage, "b_rating_five_stars", "rating_popup_five_stars", "Five stars, I love it", look.Accent, look.OnAccent, () =>
            OnUserClickedFiveStars?.Invoke());
        // The event goes first, so the answer is recorded even if the player closes the feedback
        // page without writing.
        Choice(_questionPage, "b_rating_one_to_four", "rating_popup_one_to_four", "One to four stars", look.Muted, look.Ink, () =>
        {
            OnUserClickedOneToFourStars?.Invoke();
            TakeUserToFeedbackPopup();
        });

        _feedbackPage = card.Child("rating_feedback").Column(12).Fit(height: true);
        PageTitle(_feedbackPage, "feedback_title").Localized("rating_feedback_title", "What could be better?", Text(look, 21, FontWeight.Bold, look.Ink));
        _feedbackPage.Child("feedback_message").Element(height: 40).Localized("rating_feedback_message", "Your note goes straight to the team.", Text(look, 15, FontWeight.Regular, look.Quiet));
        var field = _feedbackPage.Child("feedback_input").Element(height: 120).Panel(look.Background, 12, look.Muted, 2).Mask();
        field.Child("feedback_hint").Fill(12, 10, 12, 10).Localized("rating_feedback_hint", "Write your feedback here",
            TextStyle.Default with { FontSize = 15, Color = look.Quiet, Alignment = TextAlignment.TopLeft }).Out(out SceneObject hint);
        field.Child("feedback_text").Fill(12, 10, 12, 10).Label(string.Empty, TextStyle.Default with { FontSize = 15, Color = look.Ink, Alignment = TextAlignment.TopLeft }).Out(out Label label);
        _input = field.AddComponent<TextInput>();
        _input.TextLabel = label;
        _input.Placeholder = hint;
        _input.MultiLine = true;
        // The bar tells the player that the note runs past the box.
        _scrollbarImage = field.Child("feedback_scrollbar").Place(Align.Right, 4, 96, -4).Panel(look.Muted, 2).Taps(false);
        _scrollbarImage.SetActive(false);
        // Runs on each edit, as every change of the text may cross the height of the box in either
        // direction.
        _input.OnValueChanged.AddListener(_ => ShowScrollbarWhileTextOverflows());
        Choice(_feedbackPage, "b_rating_submit", "rating_feedback_submit", "Send", look.Accent, look.OnAccent, Submit);
        _feedbackPage.SetActive(false);
    }

    // Kept clear of the close button in the card's corner: a long title shrinks rather than running under it.
    private static SceneObject PageTitle(SceneObject page, string name) =>
        page.Child(name + "_row").Element(height: 30).Child(name).Fill(CloseButtonClearance, 0, CloseButtonClearance, 0);

    /// <summary>
    /// The close button is 40 wide and set 8 in from the card's edge, so it reaches 48 inwards. The
    /// card's padding of 24 plus 28 puts the title's edge at 52, which leaves a gap of 4.
    /// </summary>
    private const float CloseButtonClearance = 28;

    private static void Choice(SceneObject parent, string name, string key, string fallback, Color fill, Color ink, Action onClick) =>
        parent.Child(name).Element(height: 48).Panel(fill, 14).Shadow(UiLook.Lip(fill), 3, 0).Button(onClick)
            .Child(name + "_text").Fill(12, 0, 12, 0).Localized(key, fallback, TextStyle.Default with
            {
                FontSize = 17, Weight = FontWeight.Bold, Color = ink, Alignment = TextAlignment.MiddleCenter, Wrap = false, AutoSize = true, MinFontSize = 11, MaxFontSize = 17,
            }).Taps(false);

    private static Sprite? _star;

    /// <summary>
    /// Drawn once and shared by all five stars. The sprite is cached in a static field, so only the
    /// first call's color counts.
    /// </summary>
    private static Sprite Star(Color color) => _star ??= Sprite.FromSvg(
        $"<svg xmlns='http://www.w3.org/2000/svg' width='24' height='24' viewBox='0 0 24 24'><path fill='#{Hex(color)}' " +
        "d='M12 2.2l2.9 6.1 6.7.8-5 4.6 1.4 6.6L12 17l-6 3.3 1.4-6.6-5-4.6 6.7-.8z'/></svg>", "rating_star");

    /// <summary>
    /// Expects channels from 0 to 1 and cuts off fractions: 1 gives FF, and 0.5 gives 127.5, then
    /// 127, then 7F. Alpha is dropped. A channel above 1 could need three digits and spoil the
    /// color code.
    /// </summary>
    private static string Hex(Color c) => $"{(int)(c.R * 255):X2}{(int)(c.G * 255):X2}{(int)(c.B * 255):X2}";

    /// <summary>
    /// The text is read once, so the event's handler and customer support get the same note. It is
    /// sent on whatever the handler makes of it, even when it is empty.
    /// </summary>
    private void Submit()
    {
        var text = _input?.Text ?? string.Empty;
        OnUserClickedSubmitReview?.Invoke(text);
        Services.CustomerSupport?.SendAppRatingMessage(text);
    }

    /// <summary>Shows the scrollbar image only while the note is taller than its box.</summary>
    private void ShowScrollbarWhileTextOverflows()
    {
        if (_input?.TextLabel is not { } label || _scrollbarImage is null) return;
        // Compares the height the text wants with the height it has. The box is 120 high with
        // insets of 10 above and below, so the label has 100: a note of exactly 100 shows no bar,
        // one of 110 does.
        var overflows = label.GetLayoutSize(1).Preferred > label.Rect.Size.Y;
        _scrollbarImage.SetActive(overflows);
        // A long note stays scrolled to its end, where the player types.
        label.Style = label.Style with { Alignment = overflows ? TextAlignment.BottomLeft : TextAlignment.TopLeft };
    }

    /// <summary>
    /// Reports the showing before anything is drawn, so its time is stored even if the player
    /// leaves at once.
    /// </summary>
    public void ShowRatingPopup()
    {
        _onUserSawAppRating?.Invoke();
        ResetUI();
        SceneObject.SetActive(true);
        var group = _group!;
        group.Alpha = 0;
        // Buttons stay off until the fade-in is complete, so a tap meant for the game below does
        // not answer the popup.
        group.Interactable = false;
        Tween.To(() => group.Alpha, a => group.Alpha = a, 1, _fadeTime).SetUpdate(true).SetTarget(group).OnComplete(() => group.Interactable = true);
        TakeUserToEnjoyingAppPopup();
        Services.AdVisibilityBanManager?.BanFooterAndMrec(AdBan);
    }

    /// <summary>
    /// Fades out and then switches the object off; onComplete runs after that, so a follow-up popup
    /// does not overlap this one. Null means no follow-up.
    /// </summary>
    public void HideAppRating(Action? onComplete)
    {
        // Lifted before the fade, so the footer and the ad need not wait for it to end.
        Services.AdVisibilityBanManager?.UnbanFooterAndMrec(AdBan);
        var group = _group!;
        // Turned off at once, so a second tap during the fade cannot send another answer.
        group.Interactable = false;
        // Stops a fade-in that is still running. Otherwise, when the popup is closed 0.2 s after
        // opening, both fades would write Alpha and the end of the fade-in would turn the buttons
        // on again.
        Tween.Kill(group);
        Tween.To(() => group.Alpha, a => group.Alpha = a, 0, _fadeTime).SetUpdate(true).SetTarget(group).OnComplete(() =>
        {
            SceneObject.SetActive(false);
            onComplete?.Invoke();
        });
    }

    public void TakeUserToEnjoyingAppPopup()
    {
        _questionPage?.SetActive(true);
        _feedbackPage?.SetActive(false);
    }

    /// <summary>
    /// The page is made active before the input takes the focus, since the input sits on that page.
    /// </summary>
    public void TakeUserToFeedbackPopup()
    {
        _questionPage?.SetActive(false);
        _feedbackPage?.SetActive(true);
        _input?.Focus();
    }

    /// <summary>
    /// Setting the text without notice skips the change listener, so the hint and the scrollbar
    /// have to be put back by hand.
    /// </summary>
    public void ResetUI()
    {
        _input?.SetTextWithoutNotify(string.Empty);
        _input?.Placeholder?.SetActive(true);
        _scrollbarImage?.SetActive(false);
    }
}
