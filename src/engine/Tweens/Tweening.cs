namespace Brenvale.Engine;

/// <summary>Runs the tweens and animators in their frame phase.</summary>
internal static class Tweening
{
    public static void Install() { }
    public static void Reset() { }
}
