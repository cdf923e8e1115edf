// Stand-ins until the engine's canvases and widgets are on main: only the members the window layer uses, and they do not
// draw. Delete this file then.
namespace Brenvale.Engine;

public sealed class Canvas : Component;

public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}

/// <summary>A list of handlers that a widget raises.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _handlers = [];
    public void AddListener(Action<T> handler) => _handlers.Add(handler);
    public void RemoveListener(Action<T> handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();
    public int ListenerCount => _handlers.Count;
    public void Invoke(T value) { foreach (var h in _handlers.ToArray()) h(value); }
}

public sealed class UiEvent
{
    private readonly List<Action> _handlers = [];
    public void AddListener(Action handler) => _handlers.Add(handler);
    public void RemoveListener(Action handler) => _handlers.Remove(handler);
    public void RemoveAllListeners() => _handlers.Clear();
    public int ListenerCount => _handlers.Count;
    public void Invoke() { foreach (var h in _handlers.ToArray()) h(); }
}

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

public class Label : Component
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.Black;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleLeft;
    public bool UpperCase { get; set; }
    public bool LowerCase { get; set; }
    public bool SmallCaps { get; set; }
}

public class Image : Component
{
    public object? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public object? Material { get; set; }
}

public class Button : Component
{
    public bool Interactable { get; set; } = true;
    public UiEvent OnClick { get; } = new();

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
    public UiEvent<bool> OnValueChanged { get; } = new();
    public bool IsOn
    {
        get => _isOn;
        set { if (_isOn == value) return; _isOn = value; OnValueChanged.Invoke(value); }
    }
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;
}

public class Slider : Component
{
    private float _value;
    public bool Interactable { get; set; } = true;
    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1;
    public bool WholeNumbers { get; set; }
    public UiEvent<float> OnValueChanged { get; } = new();
    public float Value
    {
        get => _value;
        set
        {
            var v = Math.Clamp(WholeNumbers ? MathF.Round(value) : value, MinValue, MaxValue);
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
    public UiEvent<int> OnValueChanged { get; } = new();
    public int Value
    {
        get => _value;
        set { if (_value == value) return; _value = value; OnValueChanged.Invoke(value); }
    }
    public void SetValueWithoutNotify(int value) => _value = value;
}

public class LayoutElement : Component
{
    public float PreferredHeight { get; set; } = -1;
    public float MinHeight { get; set; } = -1;
}
