/*
 * Paints the icon into a fresh bitmap on a 64-unit grid scaled to the requested size, in painter's
 * order: shadow, body, then pips.
 */
using SkiaSharp;

namespace Brenvale.Desktop;

/// <summary>The window's icon: a red die showing five, drawn at the size the window system asks for.</summary>
internal static class WindowIcon
{
    public static SKBitmap Draw(int size = 64)
    {
        var bitmap = new SKBitmap(new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // At size 32 s is 0.5, so the body's edges at 3 and 59 land on 1.5 and 29.5.
        var s = size / 64f;
        using var shadow = new SKPaint { Color = new SKColor(0, 0, 0, 60), IsAntialias = true };
        using var body = new SKPaint { Color = new SKColor(0xD9, 0x48, 0x3B), IsAntialias = true };
        using var pip = new SKPaint { Color = new SKColor(0xF6, 0xF1, 0xE7), IsAntialias = true };
        canvas.DrawRoundRect(new SKRect(5 * s, 7 * s, 61 * s, 63 * s), 12 * s, 12 * s, shadow);
        canvas.DrawRoundRect(new SKRect(3 * s, 3 * s, 59 * s, 59 * s), 12 * s, 12 * s, body);
        foreach (var (x, y) in (ReadOnlySpan<(float, float)>)[(17, 17), (45, 17), (31, 31), (17, 45), (45, 45)])
            canvas.DrawCircle(x * s, y * s, 5.5f * s, pip);
        // The caller owns the bitmap; only the canvas and the paints are disposed here.
        return bitmap;
    }
}
