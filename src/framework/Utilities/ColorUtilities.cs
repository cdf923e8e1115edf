/*
 * Converts colours between float channels, packed integers and hex text, and wraps text in a
 * palette colour through UiUtilities.ColoredText. Two byte orders are in use: HexToColor,
 * IntToColor and ColorToInt work on RRGGBBAA, while ToUint yields AARRGGBB, so its result must not
 * be fed to HexToColor. Text output runs through ColorToInt and the MathUtilities formatters; text
 * input is read two digits at a time by Pair.
 */
using Brenvale.Engine;

namespace Brenvale.Framework.Utilities;

/// <summary>A fixed palette, rich-text colour wrappers and hex conversions (RRGGBBAA).</summary>
public static class ColorUtilities
{
    public static readonly Color White = HexToColor(0xFFFFFFFF);
    public static readonly Color Yellow = HexToColor(0xFFFF62FF);
    public static readonly Color Green = HexToColor(0x61FF72FF);
    public static readonly Color Red = HexToColor(0xFF7862FF);
    public static readonly Color Cyan = HexToColor(0x6CFFFDFF);
    public static readonly Color Gray = HexToColor(0xC3C3C3FF);
    public static readonly Color Blue = HexToColor(0x5698FFFF);
    public static readonly Color Magenta = HexToColor(0xFF00FFFF);
    public static readonly Color YellowDark = HexToColor(0x7B7200FF);
    public static readonly Color GreenDark = HexToColor(0x00961AFF);
    public static readonly Color RedDark = HexToColor(0xBA0801FF);
    public static readonly Color CyanDark = HexToColor(0x008B91FF);

    public static string ToWhite(string? text) => UiUtilities.ColoredText(text, White);
    public static string ToYellow(string? text) => UiUtilities.ColoredText(text, Yellow);
    public static string ToGreen(string? text) => UiUtilities.ColoredText(text, Green);
    public static string ToRed(string? text) => UiUtilities.ColoredText(text, Red);
    public static string ToCyan(string? text) => UiUtilities.ColoredText(text, Cyan);
    public static string ToGray(string? text) => UiUtilities.ColoredText(text, Gray);
    public static string ToBlue(string? text) => UiUtilities.ColoredText(text, Blue);
    public static string ToMagenta(string? text) => UiUtilities.ColoredText(text, Magenta);
    public static string ToYellowDark(string? text) => UiUtilities.ColoredText(text, YellowDark);
    public static string ToGreenDark(string? text) => UiUtilities.ColoredText(text, GreenDark);
    public static string ToRedDark(string? text) => UiUtilities.ColoredText(text, RedDark);
    public static string ToCyanDark(string? text) => UiUtilities.ColoredText(text, CyanDark);

    /// <summary>Each channel × 255, rounded half to even; nothing is clamped, so out-of-range bits spill into the next byte.</summary>
    public static int ColorToInt(Color c) =>
        (Channel(c.R) << 24) | (Channel(c.G) << 16) | (Channel(c.B) << 8) | Channel(c.A);

    /// <summary>
    /// A half goes to the even neighbour: 0.5 gives 127.5 and so 128, where Truncated gives 127.
    /// </summary>
    private static int Channel(float value) => (int)Math.Round((double)(value * 255f), MidpointRounding.ToEven);

    public static string EncodeColor32(Color c) => MathUtilities.DecimalToHex32(ColorToInt(c));
    public static string Encode32(Color c) => EncodeColor32(c);
    /// <summary>
    /// The shift drops the alpha byte: 0xFF7862FF becomes "FF7862". Going through uint brings in
    /// zeros even when red is 128 or more and the int is negative.
    /// </summary>
    public static string EncodeColor24(Color c) => MathUtilities.DecimalToHex24((int)((uint)ColorToInt(c) >> 8));
    public static string Encode(Color c) => EncodeColor24(c);

    /// <summary>
    /// Unlike ColorToInt this clamps, so 1.5 gives "FF" and a negative value "00".
    /// </summary>
    public static string EncodeAlpha(float a) =>
        MathUtilities.DecimalToHex8(Math.Clamp((int)Math.Round((double)(a * 255f), MidpointRounding.ToEven), 0, 255));

    /// <summary>AARRGGBB; each channel is scaled by 255 and clamped before it is truncated.</summary>
    public static uint ToUint(Color color) =>
        (Truncated(color.A) << 24) | (Truncated(color.R) << 16) | (Truncated(color.G) << 8) | Truncated(color.B);

    /// <summary>
    /// The cast drops the fraction first; the clamp then holds the whole number to one byte, so no
    /// channel reaches its neighbour.
    /// </summary>
    private static uint Truncated(float channel) => (uint)Math.Clamp((int)(channel * 255f), 0, 255);

    /// <summary>
    /// For 0xFF7862FF the bytes 255, 120, 98 and 255 become about 1, 0.47, 0.38 and 1. ColorToInt
    /// restores the same bytes, since its rounding absorbs the float error.
    /// </summary>
    public static Color HexToColor(uint val) =>
        new(((val >> 24) & 0xFF) * (1f / 255f), ((val >> 16) & 0xFF) * (1f / 255f), ((val >> 8) & 0xFF) * (1f / 255f), (val & 0xFF) * (1f / 255f));

    /// <summary>
    /// Keeps the bit pattern, so a negative int is valid input: -1 reads as 0xFFFFFFFF, opaque
    /// white.
    /// </summary>
    public static Color IntToColor(int val) => HexToColor(unchecked((uint)val));

    /// <summary>
    /// Needs six characters from the offset on, otherwise the indexer throws; alpha is set to 1.
    /// </summary>
    public static Color ParseColor24(string text, int offset) =>
        new(Pair(text, offset) * (1f / 255f), Pair(text, offset + 2) * (1f / 255f), Pair(text, offset + 4) * (1f / 255f), 1f);

    public static Color ParseColor(string text, int offset) => ParseColor24(text, offset);

    public static Color ParseColor32(string text, int offset) =>
        new(Pair(text, offset) * (1f / 255f), Pair(text, offset + 2) * (1f / 255f), Pair(text, offset + 4) * (1f / 255f), Pair(text, offset + 6) * (1f / 255f));

    /// <summary>
    /// The digits start one past the index, so the index names the character before them: "x80" at
    /// 0 gives 128/255.
    /// </summary>
    public static float ParseAlpha(string text, int index) => Math.Clamp(Pair(text, index + 1) / 255f, 0f, 1f);

    public static Color SetAlpha(Color color, float a) => color with { A = Math.Clamp(a, 0f, 1f) };

    /// <summary>
    /// High digit first: "7B" is 7 × 16 + 11 = 123. A non-hex character counts as 15 instead of
    /// failing, so "G0" gives 240.
    /// </summary>
    private static int Pair(string text, int offset) =>
        (MathUtilities.HexToDecimal(text[offset]) << 4) | MathUtilities.HexToDecimal(text[offset + 1]);
}
