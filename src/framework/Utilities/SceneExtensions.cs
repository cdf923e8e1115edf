using Brenvale.Engine;
using SkiaSharp;

namespace Brenvale.Framework.Utilities.Extensions;

public static class CameraExtensions
{
    public static Vec2 GetSizeOfScreenInWorldCoordinates(this CameraView camera) => camera.Orthographic
        ? new Vec2(2 * camera.OrthographicSize * camera.Aspect, 2 * camera.OrthographicSize)
        : new Vec2(2 * camera.ViewportCornerWorld.X, 2 * camera.ViewportCornerWorld.Y);

    public static float TranslatePixelsToWorldUnits(this CameraView camera, float pixels, float screenHeight) =>
        camera.GetSizeOfScreenInWorldCoordinates().Y * pixels / screenHeight;
}

public static class UiRectExtensions
{
    /// <summary>Pixels of a screen <paramref name="screenHeight"/> pixels high in units of the canvas' own rectangle.</summary>
    public static float TranslatePixelsToRectUnits(this Canvas canvas, float pixels, float screenHeight) =>
        canvas.Rect.Size.Y / screenHeight * pixels;
}

public static class SceneObjectExtensions
{
    /// <summary>The object itself or its first active descendant with exactly that name.</summary>
    public static RectTransform? FindChildByName(this SceneObject? obj, string? name)
    {
        if (obj is null || string.IsNullOrEmpty(name)) return null;
        return Search(obj, name)?.Rect;

        static SceneObject? Search(SceneObject node, string name)
        {
            if (node.Name == name) return node;
            foreach (var child in node.Children)
            {
                if (!child.ActiveSelf) continue;
                if (Search(child, name) is { } found) return found;
            }
            return null;
        }
    }

    public static SceneObject? FindSceneObjectByName(string? name) => string.IsNullOrEmpty(name) ? null : SceneObject.Find(name);

    public static T GetOrAddComponent<T>(this SceneObject obj) where T : Component, new() => obj.GetComponent<T>() ?? obj.AddComponent<T>();
}

public static class TextureExtensions
{
    public enum ImageFilterMode
    {
        Nearest = 0,
        Biliner = 1,
        Average = 2,
    }

    /// <summary>A sprite over the whole bitmap, as it is now; the engine centres and scales a sprite by its rectangle.</summary>
    public static Sprite ToSprite(this SKBitmap texture, string name = "texture")
    {
        var image = SKImage.FromBitmap(texture);
        return Sprite.FromDrawing(name, new Vec2(image.Width, image.Height), canvas => canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default));
    }

    /// <summary>A new bitmap scaled by <paramref name="pScale"/>; sample positions past the last row or column are clamped to it.</summary>
    public static SKBitmap ResizeTexture(this SKBitmap pSource, ImageFilterMode pFilterMode, float pScale)
    {
        int sw = pSource.Width, sh = pSource.Height;
        var w = (int)Math.Round(sw * pScale, MidpointRounding.ToEven);
        var h = (int)Math.Round(sh * pScale, MidpointRounding.ToEven);
        var source = pSource.Pixels.Select(ToColor).ToArray();
        var result = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        var hx = sw / (float)w * 0.5f;
        var hy = sh / (float)h * 0.5f;
        for (var i = 0; i < w * h; i++)
        {
            var cx = (i % w) / (float)w * sw;
            var cy = (i / w) / (float)h * sh;
            var color = pFilterMode switch
            {
                ImageFilterMode.Nearest => Pixel(source, sw, sh, (int)Math.Round(cx, MidpointRounding.ToEven), (int)Math.Round(cy, MidpointRounding.ToEven)),
                ImageFilterMode.Biliner => Bilinear(source, sw, sh, cx, cy),
                ImageFilterMode.Average => Average(source, sw, sh, cx, cy, hx, hy),
                _ => Color.Clear,
            };
            result.SetPixel(i % w, i / w, ToSk(color));
        }
        return result;
    }

    private static Color Pixel(Color[] source, int sw, int sh, int x, int y) => source[Math.Clamp(x, 0, sw - 1) + Math.Clamp(y, 0, sh - 1) * sw];

    private static Color Bilinear(Color[] source, int sw, int sh, float cx, float cy)
    {
        int x0 = (int)MathF.Floor(cx), x1 = (int)MathF.Ceiling(cx), y0 = (int)MathF.Floor(cy), y1 = (int)MathF.Ceiling(cy);
        var fx = Math.Clamp(cx - x0, 0f, 1f);
        var fy = Math.Clamp(cy - y0, 0f, 1f);
        var a = Color.Lerp(Pixel(source, sw, sh, x0, y0), Pixel(source, sw, sh, x1, y0), fx);
        var b = Color.Lerp(Pixel(source, sw, sh, x0, y1), Pixel(source, sw, sh, x1, y1), fx);
        return Color.Lerp(a, b, fy);
    }

    private static Color Average(Color[] source, int sw, int sh, float cx, float cy, float hx, float hy)
    {
        int xs = Math.Max((int)MathF.Floor(cx - hx), 0), xe = Math.Min((int)MathF.Ceiling(cx + hx), sw);
        int ys = Math.Max((int)MathF.Floor(cy - hy), 0), ye = Math.Min((int)MathF.Ceiling(cy + hy), sh);
        float r = 0, g = 0, b = 0, a = 0;
        var n = 0;
        for (var y = ys; y < ye; y++)
        for (var x = xs; x < xe; x++)
        {
            var c = source[x + y * sw];
            (r, g, b, a, n) = (r + c.R, g + c.G, b + c.B, a + c.A, n + 1);
        }
        return n == 0 ? Color.Clear : new Color(r / n, g / n, b / n, a / n);
    }

    private static Color ToColor(SKColor c) => new(c.Red / 255f, c.Green / 255f, c.Blue / 255f, c.Alpha / 255f);

    private static SKColor ToSk(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float channel) => (byte)Math.Clamp((int)Math.Round(channel * 255f, MidpointRounding.ToEven), 0, 255);
}

public static class LayoutGroupExtensions
{
    /// <summary>Copies spacing, padding, alignment and how the children are sized; the engine's columns have no child-scale option.</summary>
    public static void CopyLayoutData(this VerticalLayoutGroup from, VerticalLayoutGroup to)
    {
        to.Padding = from.Padding;
        to.Spacing = from.Spacing;
        to.ChildAlignment = from.ChildAlignment;
        to.ControlChildHeight = from.ControlChildHeight;
        to.ControlChildWidth = from.ControlChildWidth;
        to.ForceExpandHeight = from.ForceExpandHeight;
        to.ForceExpandWidth = from.ForceExpandWidth;
    }
}

public static class RectExtensions
{
    // One paint for every outline, recoloured per call, as the outlines of a frame may differ in colour.
    private static SKPaint? _staticRectStyle;

    /// <summary>
    /// Draws the outline of a screen rectangle (pixels, origin bottom left) inside it, on a canvas whose origin is the top left
    /// of a screen <paramref name="screenHeight"/> pixels high.
    /// </summary>
    public static void OutlineRect(this SKCanvas canvas, Rect2 rect, Color color, float lineThickness, float screenHeight)
    {
        var paint = _staticRectStyle ??= new SKPaint { Style = SKPaintStyle.Fill, IsAntialias = false };
        paint.Color = new SKColor(Channel(color.R), Channel(color.G), Channel(color.B), Channel(color.A));
        var (x, y, w, h, t) = (rect.X, rect.Y, rect.Width, rect.Height, lineThickness);
        var top = screenHeight - (y + h);
        canvas.DrawRect(Box(x, top, t, h), paint);
        canvas.DrawRect(Box(x + w, top, -t, h), paint);
        canvas.DrawRect(Box(x, screenHeight - y, w, -t), paint);
        canvas.DrawRect(Box(x, top, w, t), paint);
    }

    // A negative width or height reaches left or up from the point, as the immediate-mode boxes do.
    private static SKRect Box(float x, float y, float w, float h) => SKRect.Create(Math.Min(x, x + w), Math.Min(y, y + h), Math.Abs(w), Math.Abs(h));

    private static byte Channel(float value) => (byte)Math.Clamp((int)Math.Round(value * 255f, MidpointRounding.ToEven), 0, 255);
}
