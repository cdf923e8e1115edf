/*
 * Edits a string at its end: typed characters come in through OnText and pasted text through
 * OnPaste, and both assign Text. Set then cleans the string, updates the label and the
 * placeholder, and raises OnValueChanged. The focus is kept by EventSystem, so IsFocused only
 * compares references, and OnEndEdit is raised when OnFocusChanged reports its loss. The nested
 * Caret watches that focus and draws itself after the label's last character.
 */
using SkiaSharp;

namespace Brenvale.Engine;

/// <summary>
/// A field that takes typed and pasted text while it has the focus (a tap gives it, a tap elsewhere takes it away).
/// One line by default: the enter key submits and ends editing; with <see cref="MultiLine"/> it starts a new line.
/// <see cref="Placeholder"/> shows while the text is empty.
/// </summary>
public sealed class TextInput : Selectable, IPointerClickHandler, ITextTarget
{
    private string _text = "";
    private Label? _label;
    private Caret? _caret;

    public Label? TextLabel
    {
        get => _label;
        set
        {
            _label = value;
            if (value is not null)
            {
                // Looks for a caret under the label before building one, so assigning the same
                // label again reuses it.
                _caret = value.SceneObject.FindChild("caret")?.GetComponent<Caret>()
                         ?? value.SceneObject.Child("caret").Fill().With<Caret>().GetComponent<Caret>();
                _caret!.Input = this;
            }
            Show();
        }
    }

    public SceneObject? Placeholder { get; set; }

    public bool MultiLine { get; set; }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();
    public UIEvent<string> OnSubmit { get; } = new();

    public bool IsFocused => ReferenceEquals(EventSystem.Focused, this);

    public string Text
    {
        get => _text;
        set => Set(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => Set(value, notify: false);

    private void Set(string value, bool notify)
    {
        value = Clean(value ?? "");
        // Compared after cleaning, so typing into a field that is already at its limit changes
        // nothing and raises no event.
        if (value == _text) return;
        _text = value;
        Show();
        if (notify) OnValueChanged.Invoke(value);
    }

    private string Clean(string value)
    {
        // Each line break becomes one space, a "\r\n" pair included, and only then is the length
        // measured.
        if (!MultiLine && (value.Contains('\n') || value.Contains('\r'))) value = value.ReplaceLineEndings(" ");
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        return value;
    }

    private void Show()
    {
        if (_label is not null) _label.Text = _text;
        Placeholder?.SetActive(_text.Length == 0);
        World.MarkDrawnChange();
    }

    public void Focus()
    {
        if (IsInteractable()) EventSystem.SetFocus(this);
    }

    public void OnPointerClick(PointerEventData e) => Focus();

    public void OnText(string text)
    {
        // Collected in a local, so a batch of characters raises one change event rather than one
        // for each.
        var value = _text;
        foreach (var ch in text)
        {
            switch (ch)
            {
                case '\b':
                    // A surrogate pair is removed whole, since half of one is not a valid
                    // character.
                    if (value.Length > 0) value = value[..^(char.IsLowSurrogate(value[^1]) && value.Length > 1 ? 2 : 1)];
                    break;
                case '\n' or '\r' when !MultiLine:
                    // The text is stored first so that OnSubmit listeners see it complete.
                    // Whatever follows the enter key in this batch is dropped.
                    Text = value;
                    OnSubmit.Invoke(_text);
                    EventSystem.SetFocus(null);
                    return;
                // With several lines allowed, only '\n' is kept, so "\r\n" starts one new line,
                // not two.
                case '\r':
                    break;
                default:
                    if (ch != '\n' && char.IsControl(ch)) break;
                    value += ch;
                    break;
            }
        }
        Text = value;
    }

    /// <summary>
    /// Bypasses the key handling in OnText, so a pasted line break in a one-line field becomes a
    /// space and does not submit.
    /// </summary>
    public void OnPaste(string text) => Text = _text + text;

    public void OnFocusChanged(bool focused)
    {
        World.MarkVisualChange();
        RefreshLook();
        if (!focused) OnEndEdit.Invoke(_text);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // Gives up the focus, so a disabled field does not remain the target for typing.
        if (IsFocused) EventSystem.SetFocus(null);
    }

    /// <summary>The blinking caret after the text, drawn while the field has the focus.</summary>
    internal sealed class Caret : Graphic
    {
        private bool _shown;
        private SKPaint? _paint;

        public Caret() => RaycastTarget = false;

        public TextInput? Input { get; set; }

        protected override void Update()
        {
            // On for half a second and off for the next: at 1.2 seconds 2.4 is cut to 2, even and
            // shown; at 1.7 it is 3 and hidden.
            var on = Input is { IsFocused: true } && (int)(Time.UnscaledElapsed * 2) % 2 == 0;
            if (on != _shown) { _shown = on; SetDirty(); }
        }

        protected override void OnDraw(in DrawContext ctx)
        {
            if (!_shown || Input?.TextLabel is not { } label) return;
            var caret = label.Layout.CaretAt(label.Text.Length);
            var paint = _paint ??= new SKPaint { IsAntialias = true };
            paint.Color = label.Color.ToSk(ctx.Alpha);
            // Covers the middle 80 percent of the caret's height: at height 20 it starts 2 down
            // and is 16 tall.
            ctx.Canvas.DrawRect(caret.X, caret.Top + caret.Height * 0.1f, 1.5f, caret.Height * 0.8f, paint);
        }

        protected override void OnDestroy() => _paint?.Dispose();
    }
}
