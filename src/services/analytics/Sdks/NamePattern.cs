using System.Globalization;
using System.Text.RegularExpressions;

namespace Brenvale.Analytics.Sdks;

/// <summary>The analytics services' name and value patterns, matched against the whole text.</summary>
public static class NamePattern
{
    /// <summary>A letter, then up to the formatted count of letters, digits or underscores.</summary>
    public const string Name = "^[a-zA-Z][a-zA-Z0-9_]{{0,{0}}}$";

    /// <summary>Up to the formatted count of characters other than a line break.</summary>
    public const string AnyText = "^.{{0,{0}}}$";

    public static Regex For(string template, int count) =>
        new(string.Format(CultureInfo.InvariantCulture, template, count), RegexOptions.CultureInvariant);

    /// <summary>
    /// True when the match covers the whole text: a bare <c>$</c> also matches before one trailing line break, which
    /// must not let "name\n" through.
    /// </summary>
    public static bool IsWholeMatch(this Regex pattern, string text) => pattern.Match(text) is { Success: true } m && m.Length == text.Length;
}
