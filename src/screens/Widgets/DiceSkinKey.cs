using Brenvale.Engine;

namespace Brenvale.Screens;

/// <summary>
/// The key A switches the dice skin. It reads only what is typed while no text field has the focus, so typing a name into
/// a field never changes the dice.
/// </summary>
public sealed class DiceSkinKey : Component
{
    /// <summary>Called once for each press of the key.</summary>
    public Action? Pressed { get; set; }

    protected override void Update()
    {
        foreach (var c in Input.UnfocusedText)
            if (c is 'a' or 'A') Pressed?.Invoke();
    }
}
