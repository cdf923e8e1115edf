using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Brenvale.Game;
using Brenvale.Localization.Core;

namespace Brenvale.Screens;

/// <summary>The game's text ids as shown: a key's first letter upper-cased, and the text of an id in the current language.</summary>
public static class PascalCase
{
    /// <summary>Null and empty stay as they are; otherwise only the first character changes (current culture).</summary>
    [return: NotNullIfNotNull(nameof(s))]
    public static string? ToFirstCapitalized(string? s) =>
        string.IsNullOrEmpty(s) ? s : char.ToUpper(s[0], CultureInfo.CurrentCulture) + s[1..];

    /// <summary>The text of the key named like the id: the current language, then English, then the key itself.</summary>
    public static string L(StringIds id) => LocalizationController.Get(id.ToString());
}
