using Brenvale.Engine;
using SkiaSharp;

namespace Brenvale.Framework.Utilities;

/// <summary>What a conversion needs of a camera: its projection and, for a perspective one, the world corner of the viewport.</summary>
public readonly record struct CameraView(bool Orthographic, float OrthographicSize, float Aspect, Vec2 ViewportCornerWorld = default)
{
    /// <summary>The engine draws the logical screen 1:1: a world unit is a logical pixel.</summary>
    public static CameraView Screen => new(true, Application.ScreenHeight / 2f, Application.ScreenWidth / (float)Application.ScreenHeight);
}

public static partial class UiUtilities
{
    public static bool IsChild(SceneObject? parent, SceneObject? child)
    {
        if (parent is null || child is null) return false;
        for (var node = child.Parent; node is not null; node = node.Parent)
            if (node == parent) return true;
        return false;
    }

    public static bool IsParent(SceneObject? child, SceneObject? parent) =>
        child is not null && parent is not null && (child == parent || IsChild(parent, child));

    /// <summary>Pulls the right edge back inside the screen and pushes the lower edge up to 0.</summary>
    public static void ClampToScreen(RectTransform rect, float scaleX)
    {
        var width = Application.ScreenWidth / scaleX;
        var (x, y) = (rect.AnchoredPosition.X, rect.AnchoredPosition.Y);
        x -= Math.Max(0, x + rect.SizeDelta.X - width);
        y -= Math.Min(0, y - rect.SizeDelta.Y);
        rect.AnchoredPosition = new Vec2(x, y);
    }

    public static RectTransform? UiRect(Component mb) => mb.SceneObject.Rect;
}

/// <summary>Shared wait objects for frame routines; one per distinct duration, kept for the process.</summary>
public static class Yielders
{
    public static readonly Dictionary<float, WaitSeconds> TimeIntervalMap = new(100);

    public static WaitPhase EndOfFrame => Wait.EndOfFrame;
    public static WaitPhase FixedUpdate => Wait.FixedUpdate;

    public static WaitSeconds Get(float seconds)
    {
        if (!TimeIntervalMap.TryGetValue(seconds, out var wait)) TimeIntervalMap[seconds] = wait = Wait.Seconds(seconds);
        return wait;
    }
}
