/*
 * Builds popups that ask a question or give a notice and pass the user's choice to a callback.
 * Question and Alert are both turned into a Prompt call, which fills in the texts, takes one
 * button per option from a pool and shows the window. A tap on an answer, the close button, the
 * blocker or the back key ends in ConfirmationResultLocal, which hides the popup and calls the
 * waiting handler.
 */
using Brenvale.Engine;

namespace Brenvale.Ui.Windows;

public enum BvModalWindowPopupType { Top = 0, Center = 1, Bottom = 2 }

[Flags]
public enum ConfirmationOption { Accept = 1, Ok = 2, Yes = 4, Continue = 8, Decline = 16, No = 32, Close = 64, Cancel = 4096, None = 8192 }

public readonly record struct QuestionFields(string title, string body, string buttonPositive, string buttonNegative);

public readonly record struct AlertFields(string title, string body, string buttonText);

/// <summary>Asks a yes/no question; the answer is true for yes.</summary>
public interface IQuestionProvider
{
    void Question(QuestionFields questionFields, Action<bool> onUserChoiceMade);
}

public interface IAlertProvider
{
    void Alert(AlertFields alertFields, Action onUserClosed);
}

/// <summary>A popup whose panel sits at the top, the centre or the bottom of its canvas.</summary>
public class BvModalWindowPopup : BaseModal
{
    public BvModalWindowPopupType popupType = BvModalWindowPopupType.Center;
    public RectTransform? panel;
    public Button? closeButton;
    private RectTransform? _parentRectTransform;

    protected override void Start()
    {
        // Initializes first and, with showOnStart, already begins the show before the panel is
        // placed below.
        base.Start();
        closeButton?.OnClick.AddListener(OnCloseClicked);
        _parentRectTransform = SceneObject.Parent?.Rect;
        UpdateView();
    }

    /// <summary>
    /// Call again after changing popupType or when the canvas changes size; nothing here watches
    /// either.
    /// </summary>
    public void UpdateView()
    {
        if (panel is null) return;
        var y = popupType switch
        {
            BvModalWindowPopupType.Top => 1f,
            BvModalWindowPopupType.Center => 0.5f,
            BvModalWindowPopupType.Bottom => 0f,
            _ => throw new ArgumentOutOfRangeException(nameof(popupType), popupType, "A popup sits at the top, the centre or the bottom."),
        };
        // Falls back to the parent's rectangle and then to its own when there is no canvas.
        var canvas = (ParentCanvasRectTransform ?? _parentRectTransform ?? Rect).Size;
        panel.Pivot = panel.AnchorMin = panel.AnchorMax = new Vec2(0.5f, y);
        // On a 400 by 800 canvas the panel is 320 by 280. Pivot and anchors share one edge, so the
        // offset of 80 below leaves a gap of 80 at the top or bottom.
        panel.SizeDelta = new Vec2(0.8f * canvas.X, 0.35f * canvas.Y);
        panel.AnchoredPosition = new Vec2(0, popupType switch
        {
            BvModalWindowPopupType.Top => -0.1f * canvas.Y,
            BvModalWindowPopupType.Bottom => 0.1f * canvas.Y,
            _ => 0,
        });
    }
}

/// <summary>An answer button of a prompt, bound once to the option it was made for.</summary>
public sealed class ConfirmationButton : ComponentReference<Button>
{
    public Label? txt;
    public string ID { get; private set; } = "";

    /// <summary>The template's look for the option the button was made for.</summary>
    public Action<ConfirmationOption>? onBound;

    /// <summary>
    /// Call once per button: the listener is added to those already there, so a second call would
    /// make one tap answer twice. The template must set onBound beforehand.
    /// </summary>
    public void Init(ConfirmationOption option, Action<ConfirmationOption> callback, bool isDefault)
    {
        ID = option.ToString();
        SceneObject.Name = "btn " + ID;
        ReferenceComponent?.OnClick.AddListener(() =>
        {
            SoundBridge.PlayButtonSound?.Invoke();
            callback(option);
        });
        onBound?.Invoke(option);
        SetDefault(isDefault);
    }

    public void UpdateText(string text)
    {
        if (txt is not null) txt.Text = text;
    }

    /// <summary>The default answer has no look of its own.</summary>
    public void SetDefault(bool isDefault) { }
}

/// <summary>Asks a question with buttons and answers exactly once per question through its handler.</summary>
public class BvConfirmationPrompt : BvModalWindowPopup, IQuestionProvider, IAlertProvider
{
    public Label? txtTitle, txtBody;
    public Image? img;
    public List<Button> buttons = [];
    public SceneObject buttonsParent = null!;
    public Func<SceneObject, ConfirmationButton> buttonTemplate = null!;
    /// <summary>
    /// Holds the handler of the question still waiting for an answer; null once it is answered.
    /// </summary>
    private Action<ConfirmationOption>? _responseCallback;
    /// <summary>
    /// Grows by one button for each new option and is kept between prompts.
    /// </summary>
    private readonly List<ConfirmationButton> _confButtons = [];

    internal IReadOnlyList<ConfirmationButton> Pool => _confButtons;

    public void Prompt(string title, string body, Sprite? sprite, ConfirmationOption[] confOptions,
        Action<ConfirmationOption>? responseCallback, ConfirmationOption defaultOption, string[]? buttonsTextsOverride)
    {
        _responseCallback = responseCallback;
        buttons.Clear();
        foreach (var pooled in _confButtons) pooled.SceneObject.SetActive(false);
        foreach (var option in confOptions)
        {
            var button = ButtonFor(option, defaultOption);
            button.SceneObject.SetActive(true);
            var index = buttons.Count;
            // The index is the number of buttons so far, so texts follow the order of confOptions
            // as long as each button has its Button component. An option without a text gets a
            // blank label.
            button.UpdateText(buttonsTextsOverride is not null && index < buttonsTextsOverride.Length ? buttonsTextsOverride[index] : "");
            if (button.ReferenceComponent is { } b) buttons.Add(b);
        }
        SetTitle(title);
        SetBody(body);
        SetImage(sprite);
        // Comes last, so handlers of the show see the new contents. If the popup is already open
        // this returns early and the contents have changed in place.
        Show();
    }

    private ConfirmationButton ButtonFor(ConfirmationOption option, ConfirmationOption defaultOption)
    {
        var name = option.ToString();
        foreach (var pooled in _confButtons)
            if (pooled.ID == name) return pooled;
        var made = buttonTemplate(buttonsParent);
        // The button is bound to this method rather than to the caller's handler, which lets a
        // pooled button answer whichever question is current.
        made.Init(option, ConfirmationResultLocal, option == defaultOption);
        _confButtons.Add(made);
        return made;
    }

    /// <summary>Taking the handler before calling it keeps a double tap, or a tap and the back key, from answering twice.</summary>
    private void ConfirmationResultLocal(ConfirmationOption option)
    {
        var handler = _responseCallback;
        _responseCallback = null;
        // Hiding comes before the handler, so a handler may ask the next question: its Show takes
        // over from this hide. In the other order this Hide would close the new question.
        Hide();
        handler?.Invoke(option);
    }

    /// <summary>
    /// Does not call the base, which would hide the popup without answering.
    /// </summary>
    public override void OnCloseClicked()
    {
        SoundBridge.PlayButtonSound?.Invoke();
        ConfirmationResultLocal(ConfirmationOption.Cancel);
    }

    public override void OnBlockerClicked() => OnCloseClicked();

    /// <summary>
    /// Texts are listed in the order of the options, No first. Only Yes gives true, so closing the
    /// popup, which answers Cancel, gives false.
    /// </summary>
    public virtual void Question(QuestionFields questionFields, Action<bool> onUserChoiceMade) =>
        Prompt(questionFields.title, questionFields.body, null, [ConfirmationOption.No, ConfirmationOption.Yes],
            option => onUserChoiceMade(option == ConfirmationOption.Yes), ConfirmationOption.None,
            [questionFields.buttonNegative, questionFields.buttonPositive]);

    /// <summary>
    /// The option is ignored, so closing by any route calls onUserClosed just as the button does.
    /// </summary>
    public virtual void Alert(AlertFields alertFields, Action onUserClosed) =>
        Prompt(alertFields.title, alertFields.body, null, [ConfirmationOption.Ok], _ => onUserClosed(), ConfirmationOption.None, [alertFields.buttonText]);

    public void SetTitle(string text)
    {
        if (txtTitle is not null) txtTitle.Text = text;
    }

    public void SetBody(string text)
    {
        if (txtBody is not null) txtBody.Text = text;
    }

    /// <summary>Without a sprite the image keeps what it showed before.</summary>
    public void SetImage(Sprite? sprite)
    {
        if (img is null) return;
        if (sprite is not null) img.Sprite = sprite;
        // Hides the image only while it has no sprite at all.
        img.SceneObject.SetActive(img.Sprite is not null);
    }
}

/// <summary>Flips its toggle when its button is tapped.</summary>
public sealed class SwitchToggle : ComponentReference<Button>
{
    public Toggle? toggle;

    /// <summary>
    /// The toggle is read at each tap, so it may be assigned after Start; until then taps do
    /// nothing.
    /// </summary>
    protected override void Start() => ReferenceComponent?.OnClick.AddListener(() => { if (toggle is not null) toggle.IsOn = !toggle.IsOn; });
}
