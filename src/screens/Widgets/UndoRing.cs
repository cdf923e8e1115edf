/*
 * Draws a ring that empties evenly over a given number of seconds and tells its listener when it
 * is empty. Play starts a tween that lowers Fill from 1 to 0; each step marks the graphic dirty,
 * and OnDraw then paints what is left over a full track. Only the tween's completion leads to
 * OnFinishRingAnimation.
 */
using Brenvale.Engine;
using SkiaSharp;

namespace Brenvale.Screens;

/// <summary>
/// The countdown ring of the timed undo: it empties over its time and then raises <see cref="OnAnimationFinish"/>, which
/// ends the turn. Stopping it raises nothing.
/// </summary>
public sealed class UndoRing : Graphic
{
    private SKPaint? _paint;
    private float _fill;
    private Tween? _run;

    public Action? OnAnimationFinish { get; set; }
    public Color Track { get; set; } = Color.White.WithAlpha(0.35f);
    public float Thickness { get; set; } = 4f;

    public float Fill
    {
        get => _fill;
        private set { _fill = value; SetDirty(); }
    }

    public bool Running => _run is { IsActive: true };

    public UndoRing() => RaycastTarget = false;

    public void Play(float seconds)
    {
        // Ends an earlier count first, so that two tweens never drive Fill together.
        Stop();
        Fill = 1;
        _run = Tween.To(() => Fill, v => Fill = v, 0f, seconds).SetEase(Ease.Linear).SetTarget(this)
            .OnComplete(() => OnFinishRingAnimation());
    }

    public void Stop()
    {
        _run?.Kill();
        _run = null;
        Fill = 0;
    }

    public void OnFinishRingAnimation()
    {
        // Cleared before the callback, so a handler that calls Play keeps its new run.
        _run = null;
        OnAnimationFinish?.Invoke();
    }

    protected override void OnDraw(in DrawContext ctx)
    {
        if (_fill <= 0 || ctx.Alpha <= 0) return;
        var paint = _paint ??= new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round };
        var t = Thickness;
        paint.StrokeWidth = t;
        var box = ctx.Box;
        // A stroke straddles its path, so a thickness of 4 needs an inset of 2.
        box.Inflate(-t / 2, -t / 2);
        paint.Color = (Track * Tint).ToSk(ctx.Alpha);
        ctx.Canvas.DrawOval(box, paint);
        paint.Color = DrawColor.ToSk(ctx.Alpha);
        // Starts at the top; a fill of 0.25 sweeps 90 degrees.
        ctx.Canvas.DrawArc(box, -90, 360 * _fill, false, paint);
    }

    protected override void OnDestroy()
    {
        _run?.Kill();
        _paint?.Dispose();
    }
}
