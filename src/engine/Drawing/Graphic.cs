using SkiaSharp;

namespace Brenvale.Engine;

/// <summary>
/// What a graphic draws with. The canvas is already transformed so that (0, 0) is the top-left corner of the object's
/// rectangle, y grows downwards, and one unit is one logical unit.
/// </summary>
public readonly struct DrawContext(SKCanvas canvas, float width, float height, float alpha, float pixelScale)
{
    public SKCanvas Canvas { get; } = canvas;
    public float Width { get; } = width;
    public float Height { get; } = height;

    /// <summary>The product of the alphas of the groups above this graphic.</summary>
    public float Alpha { get; } = alpha;

    /// <summary>Device pixels per logical unit, for rasterising art at the size it is shown.</summary>
    public float PixelScale { get; } = pixelScale;

    public SKRect Box => new(0, 0, Width, Height);
}

/// <summary>A component that draws. Call <see cref="SetDirty"/> when what it shows changes.</summary>
public abstract class Graphic : Component
{
    private Color _color = Color.White;
    private Color _tint = Color.White;
    private bool _raycastTarget = true;

    public Color Color
    {
        get => _color;
        set { if (_color != value) { _color = value; SetDirty(); } }
    }

    /// <summary>Multiplied with <see cref="Color"/> when drawn; widgets set it to show hover, press and disabled looks.</summary>
    public Color Tint
    {
        get => _tint;
        set { if (_tint != value) { _tint = value; SetDirty(); } }
    }

    /// <summary>The colour to draw with: <see cref="Color"/> times <see cref="Tint"/>.</summary>
    protected Color DrawColor => _color * _tint;

    /// <summary>Whether a tap on this graphic is caught by it (and not passed to what lies below).</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    public void SetDirty()
    {
        Version++;
        World.MarkDrawnChange();
    }

    /// <summary>Counts this graphic's own changes, so that a kept frame redraws only the graphics that changed.</summary>
    internal int Version { get; private set; }

    /// <summary>
    /// A rectangle in box space that holds everything the graphic draws in a box of <paramref name="size"/>, or null when
    /// only its drawing can tell: the renderer then records the drawing to find its ink.
    /// </summary>
    internal virtual SKRect? InkBox(Vec2 size) => null;

    /// <summary>Whether a screen point counts as a hit on this graphic; the rectangle unless a graphic says otherwise.</summary>
    public virtual bool HitsAt(Vec2 screen) => Rect.ContainsScreenPoint(screen);

    protected override void OnEnable() => SetDirty();
    protected override void OnDisable() => SetDirty();

    protected abstract void OnDraw(in DrawContext ctx);

    internal void Draw(in DrawContext ctx) => OnDraw(ctx);
}
