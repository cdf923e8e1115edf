namespace Brenvale.Engine;

public enum InputKind { PointerDown, PointerMove, PointerUp, Wheel, Back, Text, Paste }

/// <summary>One input from the host. Positions are logical screen units, y up; the mouse is touch 0.</summary>
public readonly record struct InputEvent(InputKind Kind, Vec2 Position = default, Vec2 Delta = default, string? Text = null, int Pointer = 0)
{
    public static InputEvent Down(Vec2 p) => new(InputKind.PointerDown, p);
    public static InputEvent Move(Vec2 p) => new(InputKind.PointerMove, p);
    public static InputEvent Up(Vec2 p) => new(InputKind.PointerUp, p);
    public static InputEvent Wheel(Vec2 p, Vec2 delta) => new(InputKind.Wheel, p, delta);
    public static InputEvent BackKey() => new(InputKind.Back);
    public static InputEvent Typed(string text) => new(InputKind.Text, Text: text);
}

/// <summary>The state of input in the current frame, for code that polls.</summary>
public static class Input
{
    /// <summary>True in the frame in which the back key went down, unless the system layer took it. Many may read it.</summary>
    public static bool BackPressed { get; internal set; }

    public static Vec2 PointerPosition { get; internal set; }
    public static bool PointerHeld { get; internal set; }

    /// <summary>Text typed this frame while no text field had the focus: keys that the app may treat as shortcuts.</summary>
    public static string UnfocusedText { get; internal set; } = "";

    /// <summary>True when any pointer or key input arrived this frame.</summary>
    public static bool AnyInput { get; internal set; }
}
