namespace Brenvale.Engine.Text;

/// <summary>Vertical part times three plus horizontal part; see <see cref="TextStyle.Alignment"/>.</summary>
public enum TextAlignment
{
    TopLeft, TopCenter, TopRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    BottomLeft, BottomCenter, BottomRight,
}

public enum TextCase { None, Upper, Lower }

/// <summary>What happens to text that does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>Drawn anyway, past the box.</summary>
    Overflow,
    /// <summary>Lines below the box, and glyphs past its right edge, are left out.</summary>
    Truncate,
    /// <summary>As truncate, and the last line kept ends in an ellipsis where anything was left out.</summary>
    Ellipsis,
}

/// <summary>
/// How a text looks. Compared by value, so a label can tell whether its layout is still valid.
/// With <see cref="AutoSize"/> the layout picks the largest size in [<see cref="MinFontSize"/>, <see cref="MaxFontSize"/>]
/// at which the text fits its box without breaking a word, and absolute sizes in the markup scale with it
/// relative to <see cref="FontSize"/>.
/// </summary>
public sealed record TextStyle
{
    public float FontSize { get; init; } = 16f;
    public FontWeight Weight { get; init; } = FontWeight.Regular;
    public bool Italic { get; init; }
    public Color Color { get; init; } = Color.Black;
    public TextAlignment Alignment { get; init; } = TextAlignment.TopLeft;
    public bool Wrap { get; init; } = true;
    public bool AutoSize { get; init; }
    public float MinFontSize { get; init; } = 10f;
    public float MaxFontSize { get; init; } = 72f;
    public TextCase Case { get; init; }

    /// <summary>A multiple of the font's own line height; the extra space is shared above and below each line.</summary>
    public float LineSpacing { get; init; } = 1f;

    public TextOverflow Overflow { get; init; } = TextOverflow.Overflow;

    public static readonly TextStyle Default = new();

    internal void Validate()
    {
        static void Positive(float value, string name)
        {
            if (!(value > 0) || !float.IsFinite(value)) throw new ArgumentException($"{name} must be a positive number, not {value}.", name);
        }
        Positive(FontSize, nameof(FontSize));
        Positive(LineSpacing, nameof(LineSpacing));
        if (AutoSize)
        {
            Positive(MinFontSize, nameof(MinFontSize));
            Positive(MaxFontSize, nameof(MaxFontSize));
            if (MinFontSize > MaxFontSize) throw new ArgumentException($"MinFontSize {MinFontSize} is above MaxFontSize {MaxFontSize}.", nameof(MinFontSize));
        }
    }

    /// <summary>0 left, 1 centre, 2 right.</summary>
    internal int Horizontal => (int)Alignment % 3;

    /// <summary>0 top, 1 middle, 2 bottom.</summary>
    internal int Vertical => (int)Alignment / 3;
}
