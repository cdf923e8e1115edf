namespace Brenvale.Engine;

/// <summary>
/// An orthographic view of the logical screen. By default it shows the whole screen one to one; its viewport is the part
/// of the screen (fractions) that it draws into.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The part of the screen it draws into, as fractions of the screen.</summary>
    public Rect2 Viewport { get; set; } = new(0, 0, 1, 1);

    /// <summary>Half the height of the world it shows; 0 means half the screen's height (one unit a pixel).</summary>
    public float OrthographicSize { get; set; }

    /// <summary>The world point at the view's centre; null means the screen's centre.</summary>
    public Vec2? Center { get; set; }

    public Vec2 ScreenSize => RectTransform.ScreenSize;

    /// <summary>The viewport in screen pixels.</summary>
    public Rect2 PixelRect => new(Viewport.X * ScreenSize.X, Viewport.Y * ScreenSize.Y, Viewport.Width * ScreenSize.X, Viewport.Height * ScreenSize.Y);

    private float HalfHeight => OrthographicSize > 0 ? OrthographicSize : ScreenSize.Y / 2;

    private float UnitsPerPixel => HalfHeight * 2 / Math.Max(PixelRect.Height, 1e-6f);

    private Vec2 ViewCenter => Center ?? ScreenSize / 2;

    public Vec2 WorldToScreenPoint(Vec2 world)
    {
        var pixels = PixelRect;
        return pixels.Center + (world - ViewCenter) / UnitsPerPixel;
    }

    public Vec2 ScreenToWorldPoint(Vec2 screen)
    {
        var pixels = PixelRect;
        return ViewCenter + (screen - pixels.Center) * UnitsPerPixel;
    }

    /// <summary>A screen point as fractions of the viewport.</summary>
    public Vec2 ScreenToViewportPoint(Vec2 screen)
    {
        var pixels = PixelRect;
        return new Vec2((screen.X - pixels.X) / pixels.Width, (screen.Y - pixels.Y) / pixels.Height);
    }

    public Vec2 ViewportToScreenPoint(Vec2 viewport)
    {
        var pixels = PixelRect;
        return new Vec2(pixels.X + viewport.X * pixels.Width, pixels.Y + viewport.Y * pixels.Height);
    }
}
