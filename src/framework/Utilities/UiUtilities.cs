/*
 * Builds display strings through static methods that keep no state. The markup wrappers nest, so
 * one's result can be the text of another, and RemoveRichTags takes such tags out again. The
 * Append methods add one line to a StringBuilder and return it for chaining; ToColoredString or
 * the method itself picks the value's colour. Dates pass through DateText and DecodeDate,
 * percentages through RoundHalfEven.
 */
using Brenvale.Framework.Utilities.Extensions;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Brenvale.Engine;

namespace Brenvale.Framework.Utilities;

/// <summary>Rich-text markup, debug value lines, duration and percentage texts.</summary>
public static partial class UiUtilities
{
    public static string ColoredText(string? text, Color color) => "<color=" + EncodeColor(color) + ">" + (text ?? string.Empty) + "</color>";

    public static string EncodeColor(Color color) => "#" + ColorUtilities.Encode32(color);

    public static string BoldText(string? text) => "<b>" + text + "</b>";
    public static string Bold(string? text) => BoldText(text);
    public static string ItalicText(string? text) => "<i>" + text + "</i>";
    public static string Italic(string? text) => ItalicText(text);
    public static string Underline(string? text) => "<u>" + text + "</u>";
    public static string SizedText(string? text, int size) => string.Format("<size={0}>{1}</size>", size, text);
    /// <summary>
    /// Takes a fraction where 1 means full size: 0.5f gives 50%. An int argument picks the overload
    /// above and is written unscaled, so 1 and 1f differ.
    /// </summary>
    public static string SizedText(string? text, float percent) => string.Format("<size={0}%>{1}</size>", RoundHalfEven(percent * 100f), text);
    public static string Size(string? text, float percent) => SizedText(text, percent);
    public static string Hyperlink(string? text, string link) => "<link=" + link + ">" + text + "</link>";
    public static string HyperlinkUnderlined(string? text, string link) => "<link=\"" + link + "\">" + Underline(text) + "</link>";

    /// <summary>
    /// The name must be followed by an attribute, a slash or the closing bracket, so a tag named
    /// bold is not taken for b and stays in the text.
    /// </summary>
    [GeneratedRegex(@"</?(b|i|u|s|color|size|link|material|quad|font|sprite|mark|alpha|noparse|style)(=[^>]*|\s[^>]*)?/?>", RegexOptions.IgnoreCase)]
    private static partial Regex RichTag();

    /// <summary>Removes the markup tags and keeps their text; a stray "&lt;" stays.</summary>
    public static string? RemoveRichTags(string? origin) => origin is null ? null : RichTag().Replace(origin, string.Empty);

    public static string ValidateText(string m)
    {
        ArgumentNullException.ThrowIfNull(m);
        // Tags go first, so the symbol steps work on text without them; the result is not null
        // because null was refused above.
        var text = RemoveRichTags(m)!.PopSymbols(' ').PopSymbols('@');
        return text.StartsWith(' ') ? text[1..] : text;
    }

    /// <summary>
    /// Passes the field on so that ToColoredString can judge by its name whether a long is a date;
    /// the overload below passes none and prints a long as a number.
    /// </summary>
    public static StringBuilder AppendValue(this StringBuilder str, FieldInfo fieldInfo, object container) =>
        str.Append(fieldInfo.Name).Append(": ").Append(ToColoredString(fieldInfo.GetValue(container), fieldInfo)).Append('\n');

    public static StringBuilder AppendValue(this StringBuilder str, string name, object? value) =>
        str.Append(name).Append(": ").Append(ToColoredString(value)).Append('\n');

    public static StringBuilder AppendBoolStatus(this StringBuilder str, string name, bool value) =>
        str.Append(name).Append(": ").Append(value ? Bold(ColorUtilities.ToGreen("True")) : Bold(ColorUtilities.ToRed("False"))).Append('\n');

    public static StringBuilder AppendNonEmptyStr(this StringBuilder str, string name, string? value) =>
        str.Append(name).Append(": ").Append(value switch
        {
            null => Bold(ColorUtilities.ToRed("NULL")),
            "" => Bold(ColorUtilities.ToRed("EMPTY")),
            _ => Bold(ColorUtilities.ToWhite(value)),
        }).Append('\n');

    /// <summary>
    /// The value must be in DateTime's binary form, as FromBinary throws on a number that encodes
    /// no valid date.
    /// </summary>
    public static StringBuilder AppendDate(this StringBuilder str, string name, long value) =>
        str.Append(name).Append(": ").Append(Bold(ColorUtilities.ToWhite(DateText(value)))).Append('\n');

    /// <summary>
    /// Arms are tried in order, so null and the empty string are caught before the general arm. The
    /// date arm needs a long, a known field and a name such as startDate; without them a long is
    /// shown as its digits.
    /// </summary>
    public static string ToColoredString(object? value, FieldInfo? fieldInfo = null) => value switch
    {
        null => Bold(ColorUtilities.ToYellow("NULL")),
        string { Length: 0 } => Bold(ColorUtilities.ToYellow("Empty")),
        bool b => b ? Bold(ColorUtilities.ToBlue("True")) : Bold(ColorUtilities.ToCyan("False")),
        long packed when fieldInfo is not null && (fieldInfo.Name.StartsWithIgnoreCase("date") || fieldInfo.Name.EndsWithIgnoreCase("date"))
            => Bold(ColorUtilities.ToWhite(DateText(packed))),
        _ => Bold(ColorUtilities.ToWhite(value.ToString())),
    };

    private static string DateText(long packed) => DecodeDate(packed).ToString(CultureInfo.CurrentCulture);

    /// <summary>A local value comes back in the device's local time; a universal or unspecified one shows as it was stored.</summary>
    internal static DateTime DecodeDate(long packed) => DateTime.FromBinary(packed);

    /// <summary>
    /// With format 00, 3725 seconds give 01:02:05 and 65 give 01:05, as zero hours are left out;
    /// with a null format 3725 gives 1:2:5.
    /// </summary>
    public static string SecondsToString(long sec, string? format)
    {
        if (sec < 0) return "0";
        var span = TimeSpan.FromSeconds(sec);
        var text = new StringBuilder();
        if (span.Hours != 0) text.Append(Format(span.Hours, format)).Append(':');
        return text.Append(Format(span.Minutes, format)).Append(':').Append(Format(span.Seconds, format)).ToString();
    }

    /// <summary>
    /// Rounds up, so a countdown with 0.2 seconds left still shows 1 second.
    /// </summary>
    public static string SecondsToStringFloat(float sec, string? format) => SecondsToString((long)Math.Ceiling(sec), format);

    /// <summary>
    /// Ends in milliseconds padded to four digits: 61.5 gives 01:01:0500.
    /// </summary>
    public static string SecondsToFormat(float sec)
    {
        var ms = sec * 1000.0;
        if (ms < 0) return "0";
        var span = TimeSpan.FromMilliseconds(ms);
        var text = new StringBuilder();
        if (span.Hours != 0) text.Append(span.Hours.ToString("00")).Append(':');
        return text.Append(span.Minutes.ToString("00")).Append(':').Append(span.Seconds.ToString("00")).Append(':')
            .Append(span.Milliseconds.ToString("0000")).ToString();
    }

    /// <summary>
    /// 0.125f gives 12% and 0.375f gives 38%, as halves go to the even number.
    /// </summary>
    public static string Percent(float value) => RoundHalfEven(value * 100f) + "%";

    public static string Replace(string source, string oldString, string newString, StringComparison comp)
    {
        // Just the first match is replaced: a-b-a with a turned into x gives x-b-a.
        var index = source.IndexOf(oldString, comp);
        return index < 0 ? source : source[..index] + newString + source[(index + oldString.Length)..];
    }

    public static string? StripJson(string? text) => string.IsNullOrEmpty(text) ? text : text.Replace(" ", string.Empty).Replace("\n", string.Empty);

    /// <summary>
    /// The guard is needed because Enumerable.Range throws on a negative count; 3 gives 0, 1, 2.
    /// </summary>
    public static List<int> GetIntIDs(int count) => count <= 0 ? [] : [.. Enumerable.Range(0, count)];

    private static string Format(int value, string? format) => format is null ? value.ToString(CultureInfo.InvariantCulture) : value.ToString(format, CultureInfo.InvariantCulture);

    private static int RoundHalfEven(float value) => (int)Math.Round((double)value, MidpointRounding.ToEven);
}
