using SkiaSharp;

namespace Brenvale.Engine;

/// <summary>
/// A drawn card or button face: a rounded rectangle of its colour, an optional border, and an optional shadow below it
/// (a blurred one for cards, a hard offset one for the lip of a button).
/// </summary>
public sealed class RoundedPanel : Graphic
{
    private float _radius, _borderWidth, _shadowBlur;
    private Color _borderColor = Color.Clear, _shadowColor = Color.Clear;
    private Vec2 _shadowOffset;
    private SKPaint? _paint;
    private SKMaskFilter? _blur;
    private SKRoundRect? _face;
    private float _blurFor;

    public float Radius { get => _radius; set { _radius = Math.Max(0, value); SetDirty(); } }
    public float BorderWidth { get => _borderWidth; set { _borderWidth = Math.Max(0, value); SetDirty(); } }
    public Color BorderColor { get => _borderColor; set { _borderColor = value; SetDirty(); } }
    public Color ShadowColor { get => _shadowColor; set { _shadowColor = value; SetDirty(); } }

    /// <summary>Offset of the shadow in logical units; positive y is downwards on screen.</summary>
    public Vec2 ShadowOffset { get => _shadowOffset; set { _shadowOffset = value; SetDirty(); } }

    public float ShadowBlur { get => _shadowBlur; set { _shadowBlur = Math.Max(0, value); SetDirty(); } }

    protected override void OnDraw(in DrawContext ctx)
    {
        if (ctx.Alpha <= 0 || ctx.Width <= 0 || ctx.Height <= 0) return;
        var canvas = ctx.Canvas;
        var paint = _paint ??= new SKPaint { IsAntialias = true };
        var radius = Math.Min(_radius, Math.Min(ctx.Width, ctx.Height) / 2);
        var box = ctx.Box;
        var tint = Tint;
        var fill = DrawColor;
        if (_shadowColor.A > 0)
        {
            paint.Style = SKPaintStyle.Fill;
            paint.Color = (_shadowColor * tint).ToSk(ctx.Alpha);
            paint.MaskFilter = ShadowFilter();
            var shadow = box;
            shadow.Offset(_shadowOffset.X, _shadowOffset.Y);
            // An opaque face hides what lies under it; a see-through one (fading, disabled) must not show its own shadow.
            var seeThrough = fill.A * ctx.Alpha < 0.999f;
            if (seeThrough)
            {
                var face = _face ??= new SKRoundRect();
                face.SetRect(box, radius, radius);
                canvas.Save();
                canvas.ClipRoundRect(face, SKClipOperation.Difference, antialias: true);
            }
            canvas.DrawRoundRect(shadow, radius, radius, paint);
            if (seeThrough) canvas.Restore();
            paint.MaskFilter = null;
        }
        if (fill.A > 0)
        {
            paint.Style = SKPaintStyle.Fill;
            paint.Color = fill.ToSk(ctx.Alpha);
            canvas.DrawRoundRect(box, radius, radius, paint);
        }
        if (_borderWidth > 0 && _borderColor.A > 0)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = _borderWidth;
            paint.Color = (_borderColor * tint).ToSk(ctx.Alpha);
            var inset = box;
            inset.Inflate(-_borderWidth / 2, -_borderWidth / 2);
            var r = Math.Max(0, radius - _borderWidth / 2);
            canvas.DrawRoundRect(inset, r, r, paint);
        }
    }

    internal override SKRect? InkBox(Vec2 size)
    {
        var ink = new SKRect(0, 0, size.X, size.Y);
        if (_shadowColor.A <= 0) return ink;
        var shadow = ink;
        shadow.Offset(_shadowOffset.X, _shadowOffset.Y);
        // A blur's sigma is half the blur; its tail fades out within three sigmas.
        shadow.Inflate(_shadowBlur * 1.5f, _shadowBlur * 1.5f);
        return SKRect.Union(ink, shadow);
    }

    private SKMaskFilter? ShadowFilter()
    {
        if (_shadowBlur <= 0) return null;
        if (_blur is null || _blurFor != _shadowBlur)
        {
            _blur?.Dispose();
            _blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, _shadowBlur / 2);
            _blurFor = _shadowBlur;
        }
        return _blur;
    }

    protected override void OnDestroy()
    {
        _paint?.Dispose();
        _blur?.Dispose();
        _face?.Dispose();
    }
}
