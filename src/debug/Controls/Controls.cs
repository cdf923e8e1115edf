/*
 * Provides the rows of a debug menu page: texts, buttons, toggles, colour states, dropdowns and
 * inputs. A row's Setup, where it has one, fills its widgets and connects their events to the
 * page's callbacks; a widget left null is skipped. Rows that show live values keep a getter and
 * read it again on Refresh, while rows given a fixed value keep it. Setup adds listeners without
 * removing earlier ones, so it should run once per row.
 */
using Brenvale.Engine;
using Brenvale.Engine.Text;

namespace Brenvale.Debug;

/// <summary>Base of every row that a page adds.</summary>
public abstract class Control : Component;

/// <summary>
/// Implemented by rows that can hold a getter; for a row without one, Refresh changes nothing.
/// </summary>
public interface IRefreshableControl
{
    void Refresh();
}

/// <summary>Checks and converts an input text; true when it gives a <typeparamref name="T"/>.</summary>
public delegate bool InputValidation<T>(string input, out T result);

/// <summary>
/// Shows either a live value, read through _getValue, or a fixed text with _getValue null. The two
/// SetValueText overloads switch between these modes.
/// </summary>
public class TextControl : Control, IRefreshableControl
{
    public Label? labelText;
    public Label? valueText;
    public RectTransform? rectTransform;
    private Func<string>? _getValue;

    public Label? LabelText => labelText;

    /// <summary>
    /// A getter takes precedence over value, which is then ignored. An empty label hides the
    /// label's object.
    /// </summary>
    internal void Setup(string label, Func<string>? getValue, string? value, bool italicLabel)
    {
        if (labelText is not null)
        {
            labelText.Text = label;
            if (italicLabel) labelText.Style = labelText.Style with { Italic = true };
            labelText.SceneObject.SetActive(label.Length > 0);
        }
        _getValue = getValue;
        if (getValue is null) SetShown(value ?? "");
        else RefreshValue();
    }

    /// <summary>
    /// A null getter keeps the present one and just reads it again.
    /// </summary>
    public void SetValueText(Func<string>? getValue)
    {
        if (getValue is not null) _getValue = getValue;
        RefreshValue();
    }

    public void SetValueText(string text)
    {
        // Drops the getter, or the next Refresh would overwrite the fixed text.
        _getValue = null;
        SetShown(text);
    }

    public void SetValueTextAlignment(TextAlignment alignment)
    {
        if (valueText is not null) valueText.Style = valueText.Style with { Alignment = alignment };
    }

    public void SetValueFont(float size)
    {
        if (valueText is not null) valueText.Style = valueText.Style with { FontSize = size };
    }

    public void RefreshValue()
    {
        if (_getValue is null) return;
        SetShown(_getValue());
        // A new text can change the row's size, and an empty one switches the value's object off,
        // so the layout is rebuilt at once.
        if (rectTransform is not null) LayoutRebuilder.ForceRebuild(rectTransform);
    }

    public void Refresh() => RefreshValue();

    /// <summary>
    /// An empty text hides the value's object; a later non-empty one brings it back.
    /// </summary>
    private void SetShown(string text)
    {
        if (valueText is null) return;
        valueText.Text = text;
        valueText.SceneObject.SetActive(text.Length > 0);
    }
}

public sealed class LongTextControl : TextControl;

public sealed class ButtonControl : Control
{
    public Button? Button;
    public Label? LabelText;
}

/// <summary>
/// Runs its action once per frame while the button is held: 30 frames of holding give 30 calls. An
/// action that changes a value by a step therefore runs faster at a higher frame rate.
/// </summary>
public sealed class RepeatButtonControl : Control
{
    public Button? Button;
    public Label? LabelText;
    private Action? _pressedAction;
    private bool _pressed;

    internal void Setup(string label, Action pressed)
    {
        if (LabelText is not null) LabelText.Text = label;
        _pressedAction = pressed;
    }

    // The button takes the pointer down itself, so its own state says when it is held: from the press until that pointer is
    // lifted, wherever it is lifted, or until a scroll of the page takes the pointer over.
    protected override void Update()
    {
        // A missing button compares as not pressed, so the action is not run.
        _pressed = Button?.State == SelectionState.Pressed;
        if (_pressed) _pressedAction?.Invoke();
    }
}

public sealed class ToggleControl : Control
{
    public Toggle? Toggle;
    public Label? LabelText;
}

public sealed class StateControl : Control, IRefreshableControl
{
    public Label? labelText;
    public Image? state;
    private Func<Color>? _getValueFunc;

    internal void Setup(string label, Func<Color>? getValue, Color? fixedColor)
    {
        if (labelText is not null)
        {
            labelText.Text = label;
            if (getValue is not null) labelText.Style = labelText.Style with { Italic = true };
        }
        _getValueFunc = getValue;
        // The fixed colour wins, then the getter's, then the colour that the image already has. If
        // both are given, the getter takes over at the first Refresh.
        if (state is not null) state.Color = fixedColor ?? getValue?.Invoke() ?? state.Color;
    }

    public void Refresh()
    {
        if (_getValueFunc is not null && state is not null) state.Color = _getValueFunc();
    }
}

public sealed class DropdownControl : Control
{
    public Dropdown? dropdown;
    public event Action<int>? OnValueSelected;

    internal void Setup(IEnumerable<string> options, int defaultIndex)
    {
        if (dropdown is null) return;
        dropdown.AddOptions(options);
        dropdown.RefreshShownValue();
        dropdown.OnValueChanged.AddListener(index => OnValueSelected?.Invoke(index));
        // Set last, when the options exist for the index to point at and the listener is in place
        // to pass on a change event that this raises.
        dropdown.Value = defaultIndex;
    }

    /// <summary>
    /// OnValueSelected is raised only from the dropdown's own change event, so a selection made
    /// this way does not reach its subscribers.
    /// </summary>
    public void SelectOptionWithoutNotifying(int index) => dropdown?.SetValueWithoutNotify(index);
}

public sealed class InputControl : Control
{
    public Label? placeHolderText;
    public TextInput? inputField;
    public event Action<string>? OnValueChanged;

    internal void Setup(string placeholderText)
    {
        // An empty placeholder leaves the label's existing text in place.
        if (!string.IsNullOrEmpty(placeholderText) && placeHolderText is not null) placeHolderText.Text = placeholderText;
        inputField?.OnValueChanged.AddListener(text => OnValueChanged?.Invoke(text));
    }

    public void SetValue(string text)
    {
        if (inputField is not null) inputField.Text = text;
    }
}

public sealed class DualButtonControl : Control
{
    public Button? leftButton;
    public Label? leftLabelText;
    public Button? rightButton;
    public Label? rightLabelText;

    public Button? LeftButton => leftButton;
    public Button? RightButton => rightButton;
}

public sealed class TextWithButton : Control, IRefreshableControl
{
    public Label? valueText;
    public Button? button;
    public Label? btnText;
    private Func<string>? _getValue;
    public RectTransform? _rectTransform;

    internal void Setup(Func<string>? getValue, string? value, string buttonText)
    {
        if (btnText is not null) btnText.Text = buttonText;
        _getValue = getValue;
        // Falls back from the getter's result to value and then to an empty text. Unlike in
        // TextControl, an empty text does not hide the label.
        if (valueText is not null) valueText.Text = getValue?.Invoke() ?? value ?? "";
    }

    public void Refresh()
    {
        if (_getValue is null || valueText is null) return;
        valueText.Text = _getValue();
        if (_rectTransform is not null) LayoutRebuilder.ForceRebuild(_rectTransform);
    }
}

public sealed class TextWithInput : Control
{
    public Label? labelText;
    public Label? valueText;
    public TextInput? inputField;
    public Label? placeHolderText;

    /// <summary>
    /// Shows the last accepted value beside the input. A text that validation refuses returns
    /// early, so the shown value stays and onValueChanged is not called.
    /// </summary>
    internal void Setup<T>(string label, InputValidation<T> validation, Action<T>? onValueChanged, string placeholderText)
    {
        if (labelText is not null) labelText.Text = label + ":";
        if (!string.IsNullOrEmpty(placeholderText) && placeHolderText is not null) placeHolderText.Text = placeholderText;
        // Starts from the type's default: "0" for an int, an empty text for a string, whose
        // default is null.
        ForceTextValue(default(T)?.ToString() ?? "");
        inputField?.OnValueChanged.AddListener(text =>
        {
            if (!validation(text, out var result)) return;
            // Shows the converted value, not the typed text: with a plain int parse, "007" appears
            // as 7.
            ForceTextValue(result?.ToString() ?? "");
            onValueChanged?.Invoke(result);
        });
    }

    public void ForceTextValue(string text)
    {
        if (valueText is not null) valueText.Text = text;
    }

    /// <summary>
    /// Fits InputValidation of string: it accepts every input, the empty one included, and hands it
    /// on unchanged.
    /// </summary>
    public static bool NoValidation(string input, out string result)
    {
        result = input;
        return true;
    }
}
