using System.Numerics;
using SkiaSharp;

namespace Brenvale.Engine;

/// <summary>
/// Draws the scene onto a canvas: the logical screen letterboxed into the pixel area, sharp at any size. Root canvases
/// draw by sort order, the system layer last; within a tree, sibling order is draw order. Groups multiply alpha, masks
/// clip, and objects at scale 0 or under a turned-off canvas are skipped. A frame allocates nothing of its own.
/// </summary>
internal static class FrameRenderer
{
    public static Color LetterboxColor { get; set; } = Color.Hex("1E2129");

    public static void Draw(SKCanvas canvas, int pixelWidth, int pixelHeight, Vec2 screen)
    {
        var viewport = Viewport.Fit(pixelWidth, pixelHeight, screen);
        canvas.Clear(LetterboxColor.ToSk());
        canvas.Save();
        canvas.ClipRect(new SKRect(viewport.OffsetX, viewport.OffsetY, viewport.OffsetX + screen.X * viewport.Scale, viewport.OffsetY + screen.Y * viewport.Scale));
        var roots = DrawOrder.Roots();
        for (var i = 0; i < roots.Count; i++) DrawTree(canvas, roots[i], viewport, 1f);
        canvas.Restore();
    }

    private static void DrawTree(SKCanvas canvas, SceneObject obj, in Viewport viewport, float alpha)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        var scale = obj.Rect.LocalScale;
        if (scale.X == 0 || scale.Y == 0) return;
        var components = obj.Components;
        var masked = false;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { Enabled: false }:
                    return;
                case CanvasGroup { Enabled: true } g:
                    alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                    break;
                case Mask { Enabled: true }:
                    masked = true;
                    break;
            }
        }
        if (alpha <= 0) return;
        if (masked)
        {
            canvas.Save();
            var size = SetMatrix(canvas, obj, viewport, out _);
            canvas.ClipRect(new SKRect(0, 0, size.X, size.Y), antialias: true);
        }
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Graphic { IsActiveAndEnabled: true } g) DrawGraphic(canvas, obj, g, viewport, alpha);
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++) DrawTree(canvas, children[i], viewport, alpha);
        if (masked) canvas.Restore();
    }

    /// <summary>Puts the canvas into the object's box space (top-left origin, y down, logical units).</summary>
    internal static Vec2 SetMatrix(SKCanvas canvas, SceneObject obj, in Viewport viewport, out float pixelScale)
    {
        var rect = obj.Rect;
        var size = rect.Size;
        var pivot = rect.Pivot;
        // Box space (top-left origin, y down) -> local space (pivot origin, y up) -> world -> pixels (y down).
        var boxToLocal = new Matrix3x2(1, 0, 0, -1, -pivot.X * size.X, (1 - pivot.Y) * size.Y);
        var m = boxToLocal * rect.LocalToWorld * viewport.WorldToPixel;
        canvas.SetMatrix(new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1));
        pixelScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        return size;
    }

    internal static void DrawGraphic(SKCanvas canvas, SceneObject obj, Graphic g, in Viewport viewport, float alpha)
    {
        canvas.Save();
        var size = SetMatrix(canvas, obj, viewport, out var pixelScale);
        try
        {
            g.Draw(new DrawContext(canvas, size.X, size.Y, alpha, pixelScale));
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{g.GetType().Name}.OnDraw on '{obj.Name}'");
        }
        canvas.Restore();
    }
}

/// <summary>Where the logical screen lands in a pixel area: uniform scale and centring offsets.</summary>
public readonly record struct Viewport(float Scale, float OffsetX, float OffsetY, float ScreenHeight)
{
    public static Viewport Fit(int pixelWidth, int pixelHeight, Vec2 screen)
    {
        var scale = MathF.Min(pixelWidth / screen.X, pixelHeight / screen.Y);
        return new Viewport(scale, (pixelWidth - screen.X * scale) / 2, (pixelHeight - screen.Y * scale) / 2, screen.Y);
    }

    public Matrix3x2 WorldToPixel => new(Scale, 0, 0, -Scale, OffsetX, OffsetY + ScreenHeight * Scale);

    /// <summary>A pixel of the area (y down) as a logical screen point (y up).</summary>
    public Vec2 PixelToWorld(float px, float py) => new((px - OffsetX) / Scale, ScreenHeight - (py - OffsetY) / Scale);
}
