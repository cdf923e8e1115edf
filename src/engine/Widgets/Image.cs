using SkiaSharp;

namespace Brenvale.Engine;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial }

/// <summary>
/// A sprite (or, without one, a plain rectangle of its colour) tinted by its colour. Filled images show a part of
/// themselves: from the left or bottom for linear fills, a clockwise sweep from the top for radial ones. Images catch
/// taps by default, so what lies below them does not get them.
/// </summary>
public class Image : Graphic, ILayoutSource
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod;
    private float _fillAmount = 1f;
    private bool _fillClockwise = true, _preserveAspect;
    private SKPaint? _paint;
    private Color _filterColor = Color.White;

    public Sprite? Sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; SetDirty(); LayoutRebuilder.MarkDirty(); } } }
    public ImageType Type { get => _type; set { _type = value; SetDirty(); } }
    public FillMethod FillMethod { get => _fillMethod; set { _fillMethod = value; SetDirty(); } }

    /// <summary>0..1: how much of a filled image shows.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_fillAmount != value) { _fillAmount = value; SetDirty(); }
        }
    }

    public bool FillClockwise { get => _fillClockwise; set { _fillClockwise = value; SetDirty(); } }

    /// <summary>Keeps the sprite's proportions inside the rectangle (centred).</summary>
    public bool PreserveAspect { get => _preserveAspect; set { _preserveAspect = value; SetDirty(); } }

    /// <summary>Sizes the rectangle to the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (_sprite is not null) Rect.SetSize(_sprite.Size);
    }

    public LayoutSize GetLayoutSize(int axis) =>
        _sprite is null || _type == ImageType.Sliced ? LayoutSize.None : new LayoutSize(0, LayoutUtility.Axis(_sprite.Size, axis), 0);

    internal override SKRect? InkBox(Vec2 size) => new SKRect(0, 0, size.X, size.Y);

    protected override void OnDraw(in DrawContext ctx)
    {
        var color = DrawColor;
        var alpha = color.A * ctx.Alpha;
        if (alpha <= 0 || ctx.Width <= 0 || ctx.Height <= 0) return;
        if (_type == ImageType.Filled && _fillAmount <= 0) return;
        var box = ctx.Box;
        if (_preserveAspect && _sprite is not null && _type != ImageType.Sliced) box = Fit(box, _sprite.Size);
        var canvas = ctx.Canvas;
        var clipped = _type == ImageType.Filled && _fillAmount < 1;
        if (clipped)
        {
            canvas.Save();
            ClipFill(canvas, box);
        }
        var paint = Paint(color, ctx.Alpha);
        if (_sprite is null)
        {
            canvas.DrawRect(box, paint);
        }
        else if (_type == ImageType.Sliced && (_sprite.Border.Horizontal > 0 || _sprite.Border.Vertical > 0))
        {
            var raster = _sprite.BorrowRaster((int)MathF.Ceiling(_sprite.Size.X * ctx.PixelScale), (int)MathF.Ceiling(_sprite.Size.Y * ctx.PixelScale));
            var ppu = _sprite.PixelsPerUnit(raster);
            var b = _sprite.Border;
            var center = new SKRectI((int)(b.Left * ppu), (int)(b.Top * ppu), raster.Width - (int)(b.Right * ppu), raster.Height - (int)(b.Bottom * ppu));
            // Nine-patch edges are drawn at the raster's pixel size: draw in pixel units so they keep their logical size.
            canvas.Save();
            canvas.Scale(1 / ppu);
            canvas.DrawImageNinePatch(raster, center, new SKRect(box.Left * ppu, box.Top * ppu, box.Right * ppu, box.Bottom * ppu), SKFilterMode.Linear, paint);
            canvas.Restore();
        }
        else if (PixelBox(canvas.TotalMatrix, box) is { } pixels)
        {
            // Upright art lands on whole pixels from a raster of exactly its size, which the canvas copies without filtering.
            var raster = _sprite.RasterForFrame(pixels.Width, pixels.Height, out var passing);
            if (passing) SetDirty();
            canvas.Save();
            canvas.ResetMatrix();
            canvas.DrawImage(raster, pixels, Sampling, paint);
            canvas.Restore();
        }
        else
        {
            var raster = _sprite.RasterForFrame((int)MathF.Ceiling(box.Width * ctx.PixelScale), (int)MathF.Ceiling(box.Height * ctx.PixelScale), out var passing);
            if (passing) SetDirty();
            // Turned art (a tumbling die) is filtered, so its own transparent margin gives it soft edges; smoothing the
            // rectangle's edges as well would cost half as much again on every frame of a roll.
            paint.IsAntialias = false;
            canvas.DrawImage(raster, box, Sampling, paint);
            paint.IsAntialias = true;
        }
        if (clipped) canvas.Restore();
    }

    // Rasters are made at the size they are shown, so filtering between mip levels would only cost time.
    private static readonly SKSamplingOptions Sampling = new(SKFilterMode.Linear, SKMipmapMode.None);

    /// <summary>The box in whole device pixels, when the canvas only scales and moves it; null when it turns or mirrors it.</summary>
    internal static SKRectI? PixelBox(SKMatrix m, SKRect box)
    {
        if (m.SkewX != 0 || m.SkewY != 0 || m.Persp0 != 0 || m.Persp1 != 0 || m.ScaleX <= 0 || m.ScaleY <= 0) return null;
        var pixels = SKRectI.Round(m.MapRect(box));
        return pixels.Width > 0 && pixels.Height > 0 ? pixels : null;
    }

    private SKPaint Paint(Color color, float groupAlpha)
    {
        var paint = _paint ??= new SKPaint { IsAntialias = true };
        if (_sprite is null)
        {
            paint.ColorFilter = null;
            paint.Color = color.ToSk(groupAlpha);
            return paint;
        }
        var rgb = color with { A = 1 };
        if (rgb != _filterColor)
        {
            paint.ColorFilter?.Dispose();
            paint.ColorFilter = rgb == Color.White ? null : SKColorFilter.CreateBlendMode(rgb.ToSk(), SKBlendMode.Modulate);
            _filterColor = rgb;
        }
        paint.Color = Color.White.ToSk(color.A * groupAlpha);
        return paint;
    }

    private void ClipFill(SKCanvas canvas, SKRect box)
    {
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
                canvas.ClipRect(new SKRect(box.Left, box.Top, box.Left + box.Width * _fillAmount, box.Bottom));
                break;
            case FillMethod.Vertical:
                canvas.ClipRect(new SKRect(box.Left, box.Bottom - box.Height * _fillAmount, box.Right, box.Bottom));
                break;
            default:
                var r = MathF.Max(box.Width, box.Height);
                var oval = new SKRect(box.MidX - r, box.MidY - r, box.MidX + r, box.MidY + r);
                using (var builder = new SKPathBuilder())
                {
                    builder.MoveTo(box.MidX, box.MidY);
                    builder.ArcTo(oval, -90, (_fillClockwise ? 360 : -360) * _fillAmount, false);
                    builder.Close();
                    using var path = builder.Detach();
                    canvas.ClipPath(path, antialias: true);
                }
                break;
        }
    }

    private static SKRect Fit(SKRect box, Vec2 size)
    {
        var scale = MathF.Min(box.Width / size.X, box.Height / size.Y);
        var w = size.X * scale;
        var h = size.Y * scale;
        return SKRect.Create(box.MidX - w / 2, box.MidY - h / 2, w, h);
    }

    protected override void OnDestroy()
    {
        _paint?.ColorFilter?.Dispose();
        _paint?.Dispose();
    }
}
