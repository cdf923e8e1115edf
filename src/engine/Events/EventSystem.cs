namespace Brenvale.Engine;

/// <summary>Routes pointer and text input to what lies under the pointer.</summary>
internal static class EventSystem
{
    /// <summary>True when the system layer took the back key.</summary>
    public static bool TakeBack() => false;

    public static void Dispatch(InputEvent e) { }

    public static void Reset() { }
}
