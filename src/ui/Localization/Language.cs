/*
 * Holds the language list and one private table that pairs each language with its code and native
 * name. When the helper class is initialised, it turns that table into three read-only
 * dictionaries: language to code, code to language and language to native name. The controller
 * uses the first to store a chosen language as a code and the second to read it back at the next
 * start. A new language therefore needs both an enum value and a table row.
 */
namespace Brenvale.Localization.Core;

/// <summary>The languages a device can report. The values are stored in tables and settings; never renumber them.</summary>
public enum Language
{
    /// <summary>
    /// Zero is Afrikaans, so an unset Language field reads as Afrikaans, not as English or Unknown.
    /// </summary>
    Afrikaans = 0, Arabic = 1, Basque = 2, Belarusian = 3, Bulgarian = 4, Catalan = 5, Chinese = 6, Czech = 7, Danish = 8,
    Dutch = 9, English = 10, Estonian = 11, Faroese = 12, Finnish = 13, French = 14, German = 15, Greek = 16, Hebrew = 17,
    Hungarian = 18, Icelandic = 19, Indonesian = 20, Italian = 21, Japanese = 22, Korean = 23, Latvian = 24, Lithuanian = 25,
    Norwegian = 26, Polish = 27, Portuguese = 28, Romanian = 29, Russian = 30, SerboCroatian = 31, Slovak = 32, Slovenian = 33,
    Spanish = 34, Swedish = 35, Thai = 36, Turkish = 37, Ukrainian = 38, Vietnamese = 39, ChineseSimplified = 40,
    ChineseTraditional = 41, Hindi = 42, Unknown = 43,
}

/// <summary>Codes and native names of the languages. Codes match exactly, case-sensitively.</summary>
public static class LocalizationHelper
{
    /// <summary>
    /// Must stay above the dictionaries, because static initialisers run from top to bottom and
    /// theirs read this table. A language may have only one row: ToDictionary throws on a repeated
    /// key, which would make the whole class unusable.
    /// </summary>
    private static readonly (Language Language, string? Code, string Native)[] Table =
    [
        (Language.Afrikaans, "af", "Afrikaans"), (Language.Arabic, "ar", "العربية"), (Language.Basque, "eu", "Euskara"),
        (Language.Belarusian, "be", "Беларуская"), (Language.Bulgarian, "bg", "Български"), (Language.Catalan, "ca", "Català"),
        (Language.Chinese, "zh", "中文"), (Language.Czech, "cs", "Čeština"), (Language.Danish, "da", "Dansk"),
        (Language.Dutch, "nl", "Nederlands"), (Language.English, "en", "English"), (Language.Estonian, "et", "Eesti"),
        (Language.Faroese, "fo", "Føroyskt"), (Language.Finnish, "fi", "Suomi"), (Language.French, "fr", "Français"),
        (Language.German, "de", "Deutsch"), (Language.Greek, "el", "Ελληνικά"), (Language.Hebrew, "he", "עברית"),
        (Language.Hungarian, "hu", "Magyar"), (Language.Icelandic, "is", "Íslenska"), (Language.Indonesian, "id", "Bahasa Indonesia"),
        (Language.Italian, "it", "Italiano"), (Language.Japanese, "ja", "日本語"), (Language.Korean, "ko", "한국어"),
        (Language.Latvian, "lv", "Latviešu"), (Language.Lithuanian, "lt", "Lietuvių"), (Language.Norwegian, "no", "Norsk"),
        (Language.Polish, "pl", "Polski"), (Language.Portuguese, "pt", "Português"), (Language.Romanian, "ro", "Română"),
        (Language.Russian, "ru", "Русский"), (Language.SerboCroatian, "sr", "Српскохрватски"), (Language.Slovak, "sk", "Slovenčina"),
        (Language.Slovenian, "sl", "Slovenščina"), (Language.Spanish, "es", "Español"), (Language.Swedish, "sv", "Svenska"),
        (Language.Thai, "th", "ไทย"), (Language.Turkish, "tr", "Türkçe"), (Language.Ukrainian, "uk", "Українська"),
        (Language.Vietnamese, "vi", "Tiếng Việt"), (Language.ChineseSimplified, "zh", "简体中文"),
        (Language.ChineseTraditional, "zh", "繁體中文"), (Language.Hindi, "hi", "हिन्दी"), (Language.Unknown, null, "Unknown"),
    ];

    /// <summary>
    /// Unknown has a null code and is left out, so a lookup for it fails. The three Chinese entries
    /// share "zh".
    /// </summary>
    public static IReadOnlyDictionary<Language, string> SystemLanguageToIsoCode { get; } =
        Table.Where(t => t.Code is not null).ToDictionary(t => t.Language, t => t.Code!);

    /// <summary>"zh" names <see cref="Language.Chinese"/> alone.</summary>
    public static IReadOnlyDictionary<string, Language> IsoCodeToSystemLanguage { get; } = BuildCodeMap();

    /// <summary>
    /// Unknown is included here, so it has a name although it has no code.
    /// </summary>
    public static IReadOnlyDictionary<Language, string> NativeLanguageNames { get; } = Table.ToDictionary(t => t.Language, t => t.Native);

    /// <summary>
    /// Row order decides who owns a shared code.
    /// </summary>
    private static Dictionary<string, Language> BuildCodeMap()
    {
        var map = new Dictionary<string, Language>(StringComparer.Ordinal);
        // TryAdd keeps the first row for a code: Chinese comes before ChineseSimplified and
        // ChineseTraditional, so it takes "zh". Add or ToDictionary would throw on the second
        // "zh".
        foreach (var (language, code, _) in Table)
            if (code is not null) map.TryAdd(code, language);
        return map;
    }
}
