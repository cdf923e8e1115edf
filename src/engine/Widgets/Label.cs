using Brenvale.Engine.Text;
using SkiaSharp;

namespace Brenvale.Engine;

/// <summary>
/// A text drawn in its rectangle with a <see cref="TextStyle"/>. Its colour is the style's until <see cref="Graphic.Color"/>
/// is set. The text is laid out again only when the text, style or box changes. Labels let taps through by default.
/// </summary>
public class Label : Graphic, ILayoutSource
{
    private string _text = "";
    private TextStyle _style = TextStyle.Default;
    private TextLayout? _layout, _unwrapped, _atWidth;
    private TextStyle? _drawStyle;

    public Label()
    {
        RaycastTarget = false;
        Color = _style.Color;
    }

    /// <summary>Whether the text is markup (see <see cref="RichText"/>).</summary>
    protected virtual bool Rich => false;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (_text == value) return;
            _text = value;
            Changed();
        }
    }

    /// <summary>The look of the text; setting it also sets <see cref="Graphic.Color"/> to the style's colour.</summary>
    public TextStyle Style
    {
        get => _style;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            value.Validate();
            _style = value;
            Color = value.Color;
            Changed();
        }
    }

    /// <summary>The characters shown, without markup.</summary>
    public string PlainText => Rich ? RichText.PlainText(_text) : _text;

    /// <summary>The layout at the current size, built on demand.</summary>
    public TextLayout Layout
    {
        get
        {
            var size = Rect.Size;
            return LayoutFor(size.X, size.Y);
        }
    }

    private TextStyle DrawStyle
    {
        get
        {
            var color = DrawColor;
            if (_drawStyle is null || _drawStyle.Color != color || !SameExceptColor(_drawStyle, _style)) _drawStyle = _style with { Color = color };
            return _drawStyle;
        }
    }

    private static bool SameExceptColor(TextStyle a, TextStyle b) => a with { Color = b.Color } == b;

    private TextLayout LayoutFor(float width, float height)
    {
        var style = DrawStyle;
        if (_layout is not null && _layout.IsFor(_text, style, width, height, Rich)) return _layout;
        _layout?.Dispose();
        return _layout = new TextLayout(_text, style, width, height, Rich);
    }

    private void Changed()
    {
        // A label that is not on screen neither redraws nor takes part in layout; showing it again marks both changed.
        if (!IsActiveAndEnabled) return;
        SetDirty();
        LayoutRebuilder.MarkDirty();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        LayoutRebuilder.MarkDirty();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        LayoutRebuilder.MarkDirty();
    }

    public LayoutSize GetLayoutSize(int axis)
    {
        if (axis == 0)
        {
            if (_unwrapped is null || !_unwrapped.IsFor(_text, _style, float.PositiveInfinity, float.PositiveInfinity, Rich))
            {
                _unwrapped?.Dispose();
                _unwrapped = new TextLayout(_text, _style, float.PositiveInfinity, float.PositiveInfinity, Rich);
            }
            return new LayoutSize(0, MathF.Ceiling(_unwrapped.PreferredWidth), 0);
        }
        var width = _style.Wrap ? Rect.Size.X : float.PositiveInfinity;
        if (_atWidth is null || !_atWidth.IsFor(_text, _style, width, float.PositiveInfinity, Rich))
        {
            _atWidth?.Dispose();
            _atWidth = new TextLayout(_text, _style, width, float.PositiveInfinity, Rich);
        }
        return new LayoutSize(0, MathF.Ceiling(_atWidth.PreferredHeight), 0);
    }

    protected override void OnDraw(in DrawContext ctx)
    {
        if (_text.Length == 0 || ctx.Alpha <= 0) return;
        LayoutFor(ctx.Width, ctx.Height).Draw(ctx.Canvas, ctx.Box, ctx.Alpha);
    }

    // Lines may reach past the box (overflowing text) and glyphs past their line (accents, descenders, italics).
    internal override SKRect? InkBox(Vec2 size)
    {
        if (_text.Length == 0) return SKRect.Empty;
        var layout = LayoutFor(size.X, size.Y);
        var ink = SKRect.Empty;
        foreach (var line in layout.Lines)
        {
            var reach = Math.Max(layout.FontSize, line.Height) / 2;
            var box = new SKRect(line.X - reach, line.Top - reach, line.X + line.Width + reach, line.Bottom + reach);
            ink = ink.IsEmpty ? box : SKRect.Union(ink, box);
        }
        return ink;
    }

    protected override void OnDestroy()
    {
        _layout?.Dispose();
        _unwrapped?.Dispose();
        _atWidth?.Dispose();
    }

    /// <summary>The link under a screen point, for rich labels.</summary>
    protected string? LinkAtScreen(Vec2 screen)
    {
        var local = Rect.ScreenToLocal(screen);
        var r = Rect.LocalRect;
        return Layout.LinkAt(new SKPoint(local.X - r.X, r.YMax - local.Y));
    }
}

/// <summary>
/// A label whose text is markup: b, i, u, color, size and link tags. With <see cref="Graphic.RaycastTarget"/> on, a tap on
/// a link raises <see cref="LinkClicked"/> with its id.
/// </summary>
public sealed class RichLabel : Label, IPointerClickHandler
{
    protected override bool Rich => true;

    public UIEvent<string> LinkClicked { get; } = new();

    public void OnPointerClick(PointerEventData e)
    {
        if (LinkAtScreen(e.Position) is { } link) LinkClicked.Invoke(link);
    }
}
