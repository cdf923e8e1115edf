using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// The key A switches the dice skin. It listens to typed text only while no text field has the focus: it takes the
/// focus back whenever nobody holds it, so typing a name into a field never changes the dice.
/// </summary>
public sealed class DiceSkinKey : Component, ITextTarget
{
    /// <summary>Called once for each press of the key.</summary>
    public Action? Pressed { get; set; }

    protected override void Update()
    {
        if (EventSystem.Focused is null) EventSystem.SetFocus(this);
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(EventSystem.Focused, this)) EventSystem.SetFocus(null);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(EventSystem.Focused, this)) EventSystem.SetFocus(null);
    }

    public void OnText(string text)
    {
        foreach (var c in text)
            if (c is 'a' or 'A') Pressed?.Invoke();
    }

    public void OnPaste(string text) { }

    public void OnFocusChanged(bool focused) { }
}
