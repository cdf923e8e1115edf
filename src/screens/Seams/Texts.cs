namespace Brenvale.Screens;

/// <summary>
/// Text lookup for the screens: the current language, then English, then the caller's fallback (or the key). The content
/// points <see cref="Source"/> at the localization tables; with none, the fallback shows, so no raw key reaches the screen.
/// </summary>
public static class Texts
{
    /// <summary>Gives the text of a key, or null when no table has it.</summary>
    public static Func<string, string?> Source { get; set; } = static _ => null;

    /// <summary>Raised after the language changed, so that labels that hold looked-up texts refresh.</summary>
    public static event Action? Changed;

    public static string Get(string key, string? fallback = null) => Source(key) ?? fallback ?? key;

    public static string Get(string key, string fallback, params object[] args)
    {
        var pattern = Get(key, fallback);
        try { return string.Format(System.Globalization.CultureInfo.CurrentCulture, pattern, args); }
        catch (FormatException) { return string.Format(System.Globalization.CultureInfo.InvariantCulture, fallback, args); }
    }

    public static void RaiseChanged() => Changed?.Invoke();
}
