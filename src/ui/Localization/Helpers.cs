using System.Globalization;
using Brenvale.Localization.Core;

namespace Brenvale.Localization.Helpers;

/// <summary>A substitution of one text by another.</summary>
public readonly record struct LocalizationParam(string Key, string Value);

public static class L
{
    public static LocalizationParam Param(string key, string value) => new(key, value);
}

public static class LocalizationStringHelper
{
    public static string L(string tag) => LocalizationController.Get(tag);

    public static string L(string tag, IEnumerable<LocalizationParam>? replace) => Apply(LocalizationController.Get(tag), replace);

    /// <summary>Replaces every occurrence of each pair's old text, ignoring case; pairs with an empty old text are skipped.</summary>
    public static string Apply(string text, IEnumerable<LocalizationParam>? replace)
    {
        if (replace is null) return text;
        foreach (var (oldText, newText) in replace)
        {
            if (string.IsNullOrEmpty(oldText) || text is null || newText is null) continue;
            text = text.Replace(oldText, newText, StringComparison.OrdinalIgnoreCase);
        }
        return text!;
    }

    public static string ReplaceIgnoreCase(string original, string a, string b) =>
        original is null || string.IsNullOrEmpty(a) || b is null ? original! : original.Replace(a, b, StringComparison.OrdinalIgnoreCase);

    /// <summary>Replaces only the first occurrence.</summary>
    public static string Replace(string source, string oldString, string newString, StringComparison comparison)
    {
        var index = source.IndexOf(oldString, comparison);
        return index < 0 ? source : string.Concat(source.AsSpan(0, index), newString, source.AsSpan(index + oldString.Length));
    }
}

/// <summary>Lookups written on the key: <c>"cv_settings_close"._("Close")</c>.</summary>
public static class StringExtensions
{
    public static string _(this string key) => LocalizationController.Get(key);
    public static string _(this string key, string fallbackValue) => LocalizationController.Get(key, fallbackValue);
    public static string _(this string key, string fallbackValue, object[] parameters) => LocalizationController.Get(key, fallbackValue, parameters);
    public static string _(this string key, string fallbackValue, string[] parameters) =>
        LocalizationController.Get(key, fallbackValue, parameters.Cast<object>().ToArray());
}

/// <summary>Month and weekday names come from the tables under their English names ("March", "Sunday").</summary>
public static class LocalizationDate
{
    public static string LocalizedMonth(DateTime date) =>
        LocalizationController.Get(date.ToString("MMMM", CultureInfo.InvariantCulture));

    public static string LocalizedDay(DateTime date) => LocalizationController.Get(date.DayOfWeek.ToString());

    public static string LocalizedLongDate(DateTime date) =>
        string.Format(CultureInfo.InvariantCulture, "{0}, {1} {2}, {3}", LocalizedDay(date),
            date.Day.ToString("00", CultureInfo.InvariantCulture), LocalizedMonth(date), date.Year.ToString("0000", CultureInfo.InvariantCulture));
}

public static class LocalizationCaseStyleHelper
{
    private static readonly TextInfo TitleCase = CreateTitleCase();

    // Without culture data (invariant globalization) the invariant rules title-case the same way for our languages.
    private static TextInfo CreateTitleCase()
    {
        try { return CultureInfo.GetCultureInfo("en-US").TextInfo; }
        catch (CultureNotFoundException) { return CultureInfo.InvariantCulture.TextInfo; }
    }

    public static string ApplyCamelCase(string text) => string.IsNullOrEmpty(text) ? text : TitleCase.ToTitleCase(text.ToLowerInvariant());

    public static string ApplyCapitalFirst(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var lower = text.ToLowerInvariant();
        return char.ToUpperInvariant(lower[0]) + lower[1..];
    }
}

/// <summary>Marks a text field that holds a localization key, for the authoring tools.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LocalizationStringAttribute : Attribute;

/// <summary>Marks a list of tables; <see cref="ElementName"/> names the field that titles each element.</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class LocalizationDictionaryListAttribute(string elementTitleVar) : Attribute
{
    public string ElementName { get; } = elementTitleVar;
}
