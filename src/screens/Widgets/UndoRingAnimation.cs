using Brenvale.Engine;
using SkiaSharp;

namespace Brenvale.Screens;

/// <summary>
/// The countdown ring of the timed undo. Its animator's "ringcount" empties it and then calls
/// <see cref="OnFinishRingAnimation"/>, which raises <see cref="OnAnimationFinish"/> and so ends the turn; "ring idle"
/// empties it at once and raises nothing.
/// </summary>
public sealed class UndoRingAnimation : Graphic
{
    private SKPaint? _paint;
    private float _fill;

    public Action? OnAnimationFinish { get; set; }
    public Color Track { get; set; } = Color.White.WithAlpha(0.35f);
    public float Thickness { get; set; } = 4f;

    /// <summary>The part of the ring still drawn, 1 (full) to 0; the undo's image fill.</summary>
    public float Fill
    {
        get => _fill;
        set { _fill = Math.Clamp(value, 0, 1); SetDirty(); }
    }

    public UndoRingAnimation() => RaycastTarget = false;

    // The ring brings its own count, so every ring on a board can end the turn.
    protected override void Awake()
    {
        base.Awake();
        if (SceneObject.GetComponent<Animator>() is null) SceneObject.Animate(HudAnimations.Ring());
    }

    /// <summary>Called by the end event of the ring's count.</summary>
    public void OnFinishRingAnimation() => OnAnimationFinish?.Invoke();

    protected override void OnDraw(in DrawContext ctx)
    {
        if (_fill <= 0 || ctx.Alpha <= 0) return;
        var paint = _paint ??= new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        var t = Thickness;
        paint.StrokeWidth = t;
        var box = ctx.Box;
        box.Inflate(-t / 2, -t / 2);
        paint.Color = (Track * Tint).ToSk(ctx.Alpha);
        ctx.Canvas.DrawOval(box, paint);
        paint.Color = DrawColor.ToSk(ctx.Alpha);
        ctx.Canvas.DrawArc(box, -90, 360 * _fill, false, paint);
    }

    protected override void OnDestroy() => _paint?.Dispose();
}
