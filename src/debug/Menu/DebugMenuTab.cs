/*
 * Connects a toggle to the menu: Setup stores the index and callback and listens to the toggle,
 * while SetOn lets the menu set the state and checkmark itself.
 */
using Brenvale.Engine;

namespace Brenvale.Debug;

/// <summary>One tab of the menu: a toggle whose every change reports the tab's index.</summary>
public sealed class DebugMenuTab : Component
{
    public delegate void ValueChangedCallback(int tabIndex);

    public Toggle? Toggle;
    public Label? Text;
    private int _tabIndex;
    private ValueChangedCallback? _callback;

    internal int TabIndex => _tabIndex;

    public void Setup(string title, int index, ValueChangedCallback callback, Rgba32? tabColor)
    {
        if (Text is not null) Text.Text = title;
        _tabIndex = index;
        _callback = callback;
        if (Toggle is not null)
        {
            // The new value is dropped, so switching off reports the index just as switching on
            // does.
            Toggle.OnValueChanged.AddListener(_ => _callback?.Invoke(_tabIndex));
            if (tabColor is { } color) Toggle.Colors = Toggle.Colors with { Normal = color.ToColor() };
        }
    }

    internal void SetOn(bool on)
    {
        // An unchanged state returns early, leaving toggle and checkmark untouched.
        if (Toggle is null || Toggle.IsOn == on) return;
        Toggle.IsOn = on;
        Toggle.Checkmark?.SetActive(on);
    }
}
