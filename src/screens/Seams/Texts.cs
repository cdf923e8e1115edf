using Brenvale.Localization.Core;

namespace Brenvale.Screens;

/// <summary>
/// The screens' text lookup: the current language, then English, then the caller's English fallback, so a key that a table
/// lacks never shows raw.
/// </summary>
public static class Texts
{
    public static string Get(string key, string? fallback = null) => LocalizationController.Get(key, fallback ?? key);

    public static string Get(string key, string fallback, params object[] args) => LocalizationController.Get(key, fallback, args);
}
