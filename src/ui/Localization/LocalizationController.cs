using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Brenvale.Engine;
using Brenvale.Framework.NativeFacades;

namespace Brenvale.Localization.Core;

/// <summary>
/// Text lookup by key in the current language, then English, then the key itself. Static, so it serves from the first frame,
/// before any module exists.
/// </summary>
public static partial class LocalizationController
{
    public const string CurrentLanguagePrefsKey = "LocalizationCurrentLanguage";

    public static LocalizationSettings? settings;
    public static Language currentLanguage;
    private static Action? _onLocalizationUpdate;

    public static LocalizationDictionary? CurrentLanguageDictionary { get; private set; }
    public static LocalizationDictionary? FallbackLanguageDictionary { get; private set; }

    /// <summary>Raised after every switch of language, in the order listeners were added.</summary>
    public static event Action OnLocalizationUpdateEvent
    {
        add
        {
            Action? seen, next;
            do { seen = _onLocalizationUpdate; next = (Action?)Delegate.Combine(seen, value); }
            while (Interlocked.CompareExchange(ref _onLocalizationUpdate, next, seen) != seen);
        }
        remove
        {
            Action? seen, next;
            do { seen = _onLocalizationUpdate; next = (Action?)Delegate.Remove(seen, value); }
            while (Interlocked.CompareExchange(ref _onLocalizationUpdate, next, seen) != seen);
        }
    }

    public static string AppNameKey => "app_name";
    public static string AppDisplayNameKey => "app_display_name";
    /// <summary>The app's name from the tables, else the name the phone gives the app.</summary>
    public static string AppName => Get(AppNameKey, Brenvale.Engine.Application.ProductName);

    public static void Initialize()
    {
        NativePopups.LocalizedText = Get;
        if (settings is null) return;
        FallbackLanguageDictionary = settings.englishLanguageDictionary;
        if (Prefs.HasKey(CurrentLanguagePrefsKey))
        {
            try { ChangeLanguageWithoutSave(GetLanguageFromISOLanguageCode(Prefs.GetString(CurrentLanguagePrefsKey))); }
            catch (Exception) { ChangeLanguageWithoutSave(DeviceLanguage); }
        }
        else
        {
            ChangeLanguageWithoutSave(settings.useOnlyEnglish || !settings.IsLanguageSupported(DeviceLanguage) ? Language.English : DeviceLanguage);
        }
        // An unknown or unsupported stored code would leave no table and a language that nobody chose: read English.
        if (CurrentLanguageDictionary is null) ChangeLanguageWithoutSave(Language.English);
    }

    /// <summary>The language the device reports, <see cref="Language.Unknown"/> when it names none of ours.</summary>
    public static Language DeviceLanguage =>
        Enum.TryParse<Language>(Brenvale.Engine.Application.SystemLanguage, ignoreCase: false, out var l) && Enum.IsDefined(l) ? l : Language.Unknown;

    public static void ChangeLanguageWithoutSave(Language language)
    {
        if (settings is null || !settings.IsLanguageSupported(language)) return;
        currentLanguage = language;
        CurrentLanguageDictionary = settings.GetLanguageDictionary(language);
        _onLocalizationUpdate?.Invoke();
    }

    /// <summary>Switches and stores the choice; an unsupported language writes nothing, one without a code a warning.</summary>
    public static void ChangeLanguage(Language language)
    {
        if (settings is null || !settings.IsLanguageSupported(language)) return;
        ChangeLanguageWithoutSave(language);
        try
        {
            if (GetISOCountryCodeFromLanguage(language) is { } code) Prefs.SetString(CurrentLanguagePrefsKey, code);
        }
        catch (Exception)
        {
            // The switch stands; the choice is asked again at the next start.
        }
    }

    private static bool TryLookup(string key, out string text)
    {
        if (CurrentLanguageDictionary is { } current && current.TryGetValue(key, out text)) return true;
        if (FallbackLanguageDictionary is { } fallback && fallback.TryGetValue(key, out text)) return true;
        text = "";
        return false;
    }

    public static string Get(string key)
    {
        if (string.IsNullOrEmpty(key)) return key;
        if (TryLookup(key, out var text)) return text;
        Log.Info("Key: " + key + " not found even in the fallback language!");
        return key;
    }

    [return: NotNullIfNotNull(nameof(fallbackValue))]
    public static string? Get(string key, string? fallbackValue)
    {
        if (string.IsNullOrEmpty(key)) return fallbackValue;
        return TryLookup(key, out var text) ? text : fallbackValue;
    }

    /// <summary>
    /// Formats the found text; any formatting failure gives <paramref name="fallbackValue"/> unformatted, so a missing
    /// fallback gives none.
    /// </summary>
    [return: NotNullIfNotNull(nameof(fallbackValue))]
    public static string? Get(string key, string? fallbackValue, params object?[]? parameters)
    {
        var text = Get(key, fallbackValue);
        try { return string.Format(CultureInfo.CurrentCulture, text!, parameters!); }
        catch (Exception) { return fallbackValue; }
    }

    public static string Get(Enum enumValue) => Get(enumValue.ToString());

    public static bool TryGetKey(string value, out string? key)
    {
        if (FallbackLanguageDictionary is { } english)
            foreach (var pair in english.data)
                if (string.Equals(pair.Value, value, StringComparison.Ordinal)) { key = pair.Key; return true; }
        key = null;
        return false;
    }

    public static string? GetISOCountryCodeFromLanguage(Language language)
    {
        if (LocalizationHelper.SystemLanguageToIsoCode.TryGetValue(language, out var code)) return code;
        Log.Warning(string.Format(CultureInfo.InvariantCulture, "No code found for language:{0}", language));
        return null;
    }

    // Folder names that older tables used; accepted with a warning that names the right code.
    private static readonly Dictionary<string, (Language Language, string Warning)> MisnamedFolderCodes = new(StringComparer.Ordinal)
    {
        ["gr"] = (Language.German, "There is a folder named 'gr' which isn't the correct code for German. The correct code is 'de'"),
        ["sp"] = (Language.Spanish, "There is a folder named 'sp' which isn't the correct code for Spanish. The correct code is 'es'"),
        ["pt-BR"] = (Language.Portuguese, "There is a folder named 'pt-BR' which isn't the correct code for Portuguese. The correct code is 'pt'"),
        ["nb"] = (Language.Norwegian, "There is a folder named 'nb' which isn't the correct code for Norwegian. The correct code is 'no'"),
    };

    public static Language GetLanguageFromISOLanguageCode(string code)
    {
        if (LocalizationHelper.IsoCodeToSystemLanguage.TryGetValue(code, out var language)) return language;
        if (MisnamedFolderCodes.TryGetValue(code, out var misnamed))
        {
            Log.Warning(misnamed.Warning);
            return misnamed.Language;
        }
        Log.Warning("No language found for ISO code:" + code);
        return Language.Unknown;
    }

    /// <summary>Forgets the settings, tables and listeners; for tests.</summary>
    internal static void ResetForTests()
    {
        settings = null;
        currentLanguage = 0;
        CurrentLanguageDictionary = null;
        FallbackLanguageDictionary = null;
        _onLocalizationUpdate = null;
    }
}
