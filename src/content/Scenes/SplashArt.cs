using Brenvale.Engine;
using Brenvale.Engine.Text;
using SkiaSharp;

namespace Brenvale.Content;

/// <summary>
/// The splash: the edition's background, the curved header with the wordmark, and five dice that tumble in and settle.
/// Drawn in units of a 400-wide canvas so that it keeps its proportions on any screen.
/// </summary>
public sealed class SplashArt : Graphic
{
    private const float CanvasWidth = 400f;
    // On a tablet the art is laid out on a wider canvas, so the dice keep a phone's size instead of filling the screen.
    private const float TabletCanvasWidth = 560f;
    private static readonly int[] Faces = [1, 2, 3, 4, 5];

    // The pips of the game's dice art: dark in every edition, since an edition's ink may be light, as zelmo's is.
    private static readonly Color Pip = Color.Hex("2B2F3A");

    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };
    private readonly SKPaint _shadow = new() { IsAntialias = true, Style = SKPaintStyle.Fill, MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 3) };
    private TextLayout? _wordmark;
    private TextLayout? _tagline;
    private float _started = -1;

    public Palette Palette { get; set; } = Palette.For(Edition.Kestrova);

    public string Tagline { get; set; } = "";

    /// <summary>The logo's animator; its "Tablet" state gives the tablet layout.</summary>
    public Animator? Logo { get; set; }

    public bool TabletLayout => Logo?.IsInState("Tablet") == true;

    /// <summary>The logo's states, entered by the "Tablet" and "Mobile" triggers from the idle state.</summary>
    public static AnimatorController LogoController() => new AnimatorController()
        .State("Idle", new AnimationClip("logo_idle"))
        .State("Tablet", new AnimationClip("logo_tablet"))
        .State("Mobile", new AnimationClip("logo_mobile"))
        .Trigger("Tablet").Trigger("Mobile")
        .Transition("Idle", "Tablet", Condition.Trigger("Tablet"))
        .Transition("Idle", "Mobile", Condition.Trigger("Mobile"));

    /// <summary>Seconds from the first frame until the dice have settled.</summary>
    public const float SettleTime = 1.4f;

    public bool Settled => _started >= 0 && Time.UnscaledElapsed - _started >= SettleTime;

    protected override void Update()
    {
        if (_started < 0) _started = Time.UnscaledElapsed;
        if (Time.UnscaledElapsed - _started <= SettleTime + 0.1f) SetDirty();
    }

    protected override void OnDestroy()
    {
        _wordmark?.Dispose();
        _tagline?.Dispose();
        _fill.Dispose();
        _shadow.Dispose();
    }

    protected override void OnDraw(in DrawContext ctx)
    {
        var canvas = ctx.Canvas;
        var units = TabletLayout ? TabletCanvasWidth : CanvasWidth;
        var s = ctx.Width / units;
        var h = ctx.Height / s;
        canvas.Save();
        canvas.Scale(s);

        _fill.Color = Palette.Background.ToSk(ctx.Alpha);
        canvas.DrawRect(0, 0, units, h, _fill);
        // The art below is drawn on the 400-wide canvas, centred on the wider one.
        canvas.Translate((units - CanvasWidth) / 2, 0);

        // The header: a band of the player colour with a soft downward curve.
        var headerBottom = h * 0.36f;
        using (var builder = new SKPathBuilder())
        {
            var left = -(units - CanvasWidth) / 2;
            builder.MoveTo(left, 0);
            builder.LineTo(CanvasWidth - left, 0);
            builder.LineTo(CanvasWidth - left, headerBottom - 28);
            builder.QuadTo(CanvasWidth / 2, headerBottom + 34, left, headerBottom - 28);
            builder.Close();
            using var path = builder.Detach();
            _fill.Color = Palette.Player.ToSk(ctx.Alpha);
            canvas.DrawPath(path, _fill);
        }

        _wordmark ??= new TextLayout("RUVO", new TextStyle
        {
            FontSize = 76, Weight = FontWeight.ExtraBold, Color = Palette.OnPlayer, Alignment = TextAlignment.MiddleCenter, Wrap = false,
        }, CanvasWidth, 110);
        _wordmark.Draw(canvas, new SKRect(0, headerBottom * 0.22f, CanvasWidth, headerBottom * 0.22f + 110), ctx.Alpha);

        var t = _started < 0 ? 0 : Time.UnscaledElapsed - _started;
        var size = 56f;
        var gap = 14f;
        var rowWidth = Faces.Length * size + (Faces.Length - 1) * gap;
        var baseY = headerBottom - 12;
        for (var i = 0; i < Faces.Length; i++)
        {
            var local = Math.Clamp((t - i * 0.12f) / 0.8f, 0, 1);
            var eased = 1 - MathF.Pow(1 - local, 3);
            var bounce = MathF.Sin(local * MathF.PI) * 18 * (1 - local);
            var x = (CanvasWidth - rowWidth) / 2 + i * (size + gap);
            var y = baseY - 260 * (1 - eased) - bounce + (i % 2 == 0 ? 0 : 10);
            var angle = (1 - eased) * (i % 2 == 0 ? -140 : 120) + (i - 2) * 4;
            var alpha = ctx.Alpha * Math.Clamp(local * 3, 0, 1);
            // While tumbling a die shows other faces; it lands on its own.
            var face = local < 1 ? 1 + (int)(local * 9 + i) % 6 : Faces[i];
            DrawDie(canvas, x, y, size, angle, face, alpha);
        }

        if (Tagline.Length > 0)
        {
            _tagline ??= new TextLayout(Tagline, new TextStyle
            {
                FontSize = 17, Weight = FontWeight.SemiBold, Color = Palette.OpenValue, Alignment = TextAlignment.MiddleCenter,
            }, CanvasWidth - 60, 60);
            var fade = Math.Clamp((t - 0.9f) / 0.4f, 0, 1);
            _tagline.Draw(canvas, new SKRect(30, h * 0.62f, CanvasWidth - 30, h * 0.62f + 60), ctx.Alpha * fade);
        }
        canvas.Restore();
    }

    private void DrawDie(SKCanvas canvas, float x, float y, float size, float angle, int face, float alpha)
    {
        canvas.Save();
        canvas.Translate(x + size / 2, y + size / 2);
        canvas.RotateDegrees(angle);
        var r = new SKRect(-size / 2, -size / 2, size / 2, size / 2);
        _shadow.Color = new SKColor(0, 0, 0, (byte)(50 * alpha));
        canvas.DrawRoundRect(new SKRect(r.Left, r.Top + 4, r.Right, r.Bottom + 4), 12, 12, _shadow);
        _fill.Color = Color.White.ToSk(alpha);
        canvas.DrawRoundRect(r, 12, 12, _fill);
        _fill.Color = Pip.ToSk(alpha);
        var p = size * 0.27f;
        foreach (var (px, py) in Pips(face))
            canvas.DrawCircle(px * p, py * p, size * 0.085f, _fill);
        canvas.Restore();
    }

    private static IEnumerable<(int, int)> Pips(int face) => face switch
    {
        1 => [(0, 0)],
        2 => [(-1, -1), (1, 1)],
        3 => [(-1, -1), (0, 0), (1, 1)],
        4 => [(-1, -1), (1, -1), (-1, 1), (1, 1)],
        5 => [(-1, -1), (1, -1), (0, 0), (-1, 1), (1, 1)],
        _ => [(-1, -1), (1, -1), (-1, 0), (1, 0), (-1, 1), (1, 1)],
    };
}
