using Brenvale.Engine;
using Brenvale.Engine.Text;

namespace Brenvale.Ui.Look;

/// <summary>
/// The colours that windows, prompts and the settings modal are drawn in. The app sets <see cref="Current"/> from its
/// edition's palette before it builds a window; templates read it when they are made.
/// </summary>
public sealed record UiLook(Color Background, Color Card, Color Ink, Color Quiet, Color Accent)
{
    /// <summary>Text and icons on the accent colour (the top bar, the default answer).</summary>
    public Color OnAccent { get; init; } = Color.White;

    /// <summary>Quiet fills: separators, secondary buttons, the drop-down's field.</summary>
    public Color Muted { get; init; } = Color.Hex("EFE9DC");

    /// <summary>The dimming layer behind a prompt.</summary>
    public Color Dim { get; init; } = Color.Black.WithAlpha(0.45f);

    public static UiLook Default { get; } = new(Color.Hex("F6F1E7"), Color.White, Color.Hex("2B2F3A"), Color.Hex("626876"), Color.Hex("D9483B"));

    public static UiLook Current { get; set; } = Default;

    public TextStyle Title => TextStyle.Default with { FontSize = 18, Weight = FontWeight.Bold, Color = OnAccent, Alignment = TextAlignment.MiddleCenter, Wrap = false, AutoSize = true, MinFontSize = 12, MaxFontSize = 18 };

    public TextStyle RowText => TextStyle.Default with { FontSize = 16, Weight = FontWeight.SemiBold, Color = Ink, Alignment = TextAlignment.MiddleLeft, AutoSize = true, MinFontSize = 11, MaxFontSize = 16 };

    public TextStyle Small => TextStyle.Default with { FontSize = 13, Weight = FontWeight.Bold, Color = Quiet, Alignment = TextAlignment.BottomLeft, Case = TextCase.Upper, Wrap = false, AutoSize = true, MinFontSize = 9, MaxFontSize = 13 };

    public TextStyle Heading => TextStyle.Default with { FontSize = 20, Weight = FontWeight.Bold, Color = Ink, Alignment = TextAlignment.MiddleCenter, AutoSize = true, MinFontSize = 13, MaxFontSize = 20 };

    public TextStyle Body => TextStyle.Default with { FontSize = 15, Color = Quiet, Alignment = TextAlignment.MiddleCenter, AutoSize = true, MinFontSize = 10, MaxFontSize = 15 };

    public TextStyle ButtonText => TextStyle.Default with { FontSize = 17, Weight = FontWeight.Bold, Color = OnAccent, Alignment = TextAlignment.MiddleCenter, Wrap = false, AutoSize = true, MinFontSize = 10, MaxFontSize = 17 };

    /// <summary>A darker shade of a fill, for the lip under a raised button.</summary>
    public static Color Lip(Color fill) => new(fill.R * 0.78f, fill.G * 0.78f, fill.B * 0.78f, fill.A);
}
