using Brenvale.Engine;
using SkiaSharp;

namespace Brenvale.Ui.Themes;

/// <summary>A way of drawing a sprite: a colour laid over its opaque pixels, leaving the transparent ones alone.</summary>
public sealed record Material(string name, Color overlay);

/// <summary>An image that can be drawn with a <see cref="Themes.Material"/>.</summary>
public class MaterialImage : Image
{
    private Material? _material;

    public Material? Material { get => _material; set { if (_material != value) { _material = value; SetDirty(); } } }

    protected override void OnDraw(in DrawContext ctx)
    {
        if (_material is not { } m || Sprite is null) { base.OnDraw(ctx); return; }
        var canvas = ctx.Canvas;
        canvas.SaveLayer();
        base.OnDraw(ctx);
        using var paint = new SKPaint { Color = m.overlay.ToSk(ctx.Alpha), BlendMode = SKBlendMode.SrcATop, IsAntialias = true };
        canvas.DrawRect(ctx.Box, paint);
        canvas.Restore();
    }
}

/// <summary>A sprite drawn in the scene rather than in a layout; its material is shared with others of its kind.</summary>
public sealed class SpriteRenderer : MaterialImage
{
    public Material? sharedMaterial { get => Material; set => Material = value; }
}
