// Stand-ins until the engine's widgets are on main: only the members the window layer uses, and they do not
// draw. Delete this file then.
namespace Brenvale.Engine;

public class Label : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.Black;
    public Align Alignment { get; set; } = Align.Left;
    public bool UpperCase { get; set; }
    public bool LowerCase { get; set; }
    public bool SmallCaps { get; set; }
}

public class Image : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public object? Material { get; set; }
}

public class Button : Component
{
    public bool Interactable { get; set; } = true;
    public UIEvent OnClick { get; } = new();

    /// <summary>A tap as the event system delivers it: only an interactable, enabled, active button answers.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }
}

public class Toggle : Component
{
    private bool _isOn;
    public bool Interactable { get; set; } = true;
    public UIEvent<bool> OnValueChanged { get; } = new();
    public bool IsOn
    {
        get => _isOn;
        // Setting the same value raises nothing. The field is written first, so a listener that
        // reads IsOn sees the new state.
        set { if (_isOn == value) return; _isOn = value; OnValueChanged.Invoke(value); }
    }
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;
}

public class Slider : Component
{
    private float _value;
    public bool Interactable { get; set; } = true;
    /// <summary>
    /// Changing a limit does not move a Value already set; the limits act on the next assignment.
    /// Set them before the value, and keep MinValue at or below MaxValue, as Math.Clamp throws
    /// otherwise.
    /// </summary>
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public bool WholeNumbers { get; set; }
    public UIEvent<float> OnValueChanged { get; } = new();
    public float Value
    {
        get => _value;
        set
        {
            // Rounding comes before the limits, so a fractional limit wins: with a maximum of 2.5,
            // 2.7 rounds to 3 and ends at 2.5. Halves round to the even number.
            var v = Math.Clamp(WholeNumbers ? MathF.Round(value) : value, MinValue, MaxValue);
            // Compared after clamping: at a maximum of 10, assigning 12 to a slider already on 10
            // raises no event.
            if (_value == v) return;
            _value = v;
            OnValueChanged.Invoke(v);
        }
    }
}

public class Dropdown : Component
{
    private int _value;
    public bool Interactable { get; set; } = true;
    public List<string> Options { get; } = [];
    public UIEvent<int> OnValueChanged { get; } = new();
    public int Value
    {
        get => _value;
        // The index is stored as given, without a check against Options.
        set { if (_value == value) return; _value = value; OnValueChanged.Invoke(value); }
    }
    public void SetValueWithoutNotify(int value) => _value = value;
}
