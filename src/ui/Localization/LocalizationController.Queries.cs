/*
 * Answers questions around the current language: which languages are offered, what one key says in
 * other languages, and how dates read. The offered languages come from the settings, with English
 * put first even when no settings are loaded. Date texts go through Get, so they follow the
 * current language, then English, then the key or a given fallback. The lookups for a named
 * language read that language's own table and leave the current language as it is.
 */
using System.Globalization;
using Brenvale.Engine;

namespace Brenvale.Localization.Core;

public static partial class LocalizationController
{
    /// <summary>
    /// Keys run from 1 to 12 to match DateTime.Month: 3 gives "lc_months_march".
    /// </summary>
    public static IReadOnlyDictionary<int, string> MonthLocalizationKeys { get; } = Numbered(
        ["january", "february", "march", "april", "may", "june", "july", "august", "september", "october", "november", "december"],
        "lc_months_", "");

    /// <summary>
    /// Derived from the full keys, so it must stay below them: static initialisers run in order. 3
    /// gives "lc_months_march_short".
    /// </summary>
    public static IReadOnlyDictionary<int, string> ShortMonthLocalizationKeys { get; } =
        MonthLocalizationKeys.ToDictionary(p => p.Key, p => p.Value + "_short");

    /// <summary>Sunday is day 1.</summary>
    public static IReadOnlyDictionary<int, string> DayLocalizationKeys { get; } = Numbered(
        ["sunday", "monday", "tuesday", "wednesday", "thursday", "friday", "saturday"], "lc_days_", "");

    /// <summary>
    /// Must stay below DayLocalizationKeys, which it reads when initialised.
    /// </summary>
    public static IReadOnlyDictionary<int, string> ShortDayLocalizationKeys { get; } =
        DayLocalizationKeys.ToDictionary(p => p.Key, p => p.Value + "_short");

    /// <summary>
    /// Select counts from 0, so 1 is added to number the first name 1.
    /// </summary>
    private static Dictionary<int, string> Numbered(string[] names, string prefix, string suffix) =>
        names.Select((n, i) => (i + 1, prefix + n + suffix)).ToDictionary(p => p.Item1, p => p.Item2);

    private static readonly Dictionary<string, Language> CountryLanguages = BuildCountries();

    /// <summary>
    /// These are country codes, not language codes, and the two disagree: "be" is French here but
    /// Belarusian as a language code, and "ar" is Spanish here but Arabic there.
    /// </summary>
    private static Dictionary<string, Language> BuildCountries()
    {
        var map = new Dictionary<string, Language>(StringComparer.Ordinal);
        // Assigning through the indexer means a code listed twice takes the later language instead
        // of throwing.
        void Add(Language l, params string[] codes) { foreach (var c in codes) map[c] = l; }
        Add(Language.French, "be", "bf", "cf", "cg", "ci", "dj", "fr", "ga", "gn", "ht", "km", "lu", "mc", "mg", "ne", "rw", "sc", "sn", "td", "tg");
        Add(Language.German, "at", "ch", "de", "li");
        Add(Language.Greek, "cy", "gr");
        Add(Language.Indonesian, "id");
        Add(Language.Italian, "it");
        Add(Language.Portuguese, "ao", "br", "cv", "gw", "mz", "pt", "st", "tl");
        Add(Language.Spanish, "ar", "bo", "cl", "co", "cr", "cu", "do", "ec", "es", "gq", "gt", "hn", "mx", "ni", "pa", "pe", "py", "sv", "uy", "ve");
        Add(Language.Turkish, "tr");
        return map;
    }

    /// <summary>
    /// useOnlyEnglish wins over supportAllLanguages; it yields nothing because the callers have
    /// already added English.
    /// </summary>
    private static IEnumerable<Language> Candidates(LocalizationSettings s) =>
        s.useOnlyEnglish ? [] : s.supportAllLanguages ? Enum.GetValues<Language>() : s.supportedLanguages;

    /// <summary>
    /// English is first, the rest keep the order of the settings, and duplicates are dropped.
    /// </summary>
    public static List<Language> GetSupportedLanguages()
    {
        var list = new List<Language> { Language.English };
        if (settings is { } s)
            foreach (var l in Candidates(s))
                if (!list.Contains(l)) list.Add(l);
        return list;
    }

    /// <summary>
    /// Unlike GetSupportedLanguages, this leaves out unhandled languages. Chinese and
    /// ChineseSimplified both map to "zh", which is listed once.
    /// </summary>
    public static List<string> GetSupportedLanguagesCodes()
    {
        var list = new List<string> { "en" };
        if (settings is { } s)
            foreach (var l in Candidates(s))
                if (!IsUnhandledLanguage(l) && LocalizationHelper.SystemLanguageToIsoCode.TryGetValue(l, out var code) && !list.Contains(code))
                    list.Add(code);
        return list;
    }

    /// <summary>
    /// ChineseTraditional has a code in the table, so without this check it would add "zh" by
    /// itself.
    /// </summary>
    public static bool IsUnhandledLanguage(Language language) => language is Language.ChineseTraditional or Language.Unknown;

    /// <summary>
    /// Only reports the choice and switches nothing; Initialize applies the same rule when no
    /// language is stored.
    /// </summary>
    public static Language GetDeviceSupportedSystemLanguage() =>
        settings is null || settings.useOnlyEnglish || !settings.IsLanguageSupported(DeviceLanguage) ? Language.English : DeviceLanguage;

    /// <summary>
    /// The map is case-sensitive with lower-case keys, so the input is lowered first: "BR" gives
    /// Portuguese. An unlisted code such as "US" gives English; null throws.
    /// </summary>
    public static Language GetLanguageFromISOCountryCode(string countryCode) =>
        CountryLanguages.TryGetValue(countryCode.ToLowerInvariant(), out var l) ? l : Language.English;

    /// <summary>
    /// A value outside the table falls back to its enum text, so an undefined 99 gives "99".
    /// </summary>
    public static string GetLanguageNameInNativeLanguage(Language language) =>
        LocalizationHelper.NativeLanguageNames.TryGetValue(language, out var name) ? name : language.ToString();

    /// <summary>
    /// Tries the asked language, then English, then returns the key. The miss is logged even when
    /// English supplies the text.
    /// </summary>
    public static string GetValueForLanguage(string key, Language language)
    {
        if (string.IsNullOrEmpty(key)) return key;
        var table = settings?.GetLanguageDictionary(language);
        if (table is not null && table.TryGetValue(key, out var text)) return text;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Key: {0} not found for language {1}!", key, language));
        if (FallbackLanguageDictionary is { } english && english.TryGetValue(key, out text)) return text;
        return key;
    }

    /// <summary>
    /// Languages without the key are logged and left out, with no English text in their place, so
    /// callers must expect gaps. Without settings the result is empty.
    /// </summary>
    public static Dictionary<Language, string> GetValueForEachLanguage(string key)
    {
        var result = new Dictionary<Language, string>();
        foreach (var language in GetSupportedLanguages())
        {
            var table = settings?.GetLanguageDictionary(language);
            if (table is not null && table.TryGetValue(key, out var text)) result[language] = text;
            else Log.Info(string.Format(CultureInfo.InvariantCulture, "Key {0} not found in {1} dictionary.", key, language));
        }
        return result;
    }

    public static string GetShortDateLocalization()
    {
        // Turns "dd/mm/yyyy" into "{0}/{1}/{2}", so 7 March starts "07/03/". The tokens are
        // case-sensitive, and a stray brace in the pattern makes string.Format throw. If the
        // pattern is missing, the key itself is shown.
        var pattern = Get("lc_date_display_way_short").Replace("dd", "{0}").Replace("mm", "{1}").Replace("yyyy", "{2}");
        var today = Time.Provider.GetLocalNow();
        return string.Format(CultureInfo.InvariantCulture, pattern, today.Day.ToString("00", CultureInfo.InvariantCulture),
            today.Month.ToString("00", CultureInfo.InvariantCulture), today.Year);
    }

    public static string GetLongDateLocalization()
    {
        // The tokens are replaced before the values go in, so a month name that contains "Day"
        // stays intact. The day is not padded here: 7, not 07.
        var pattern = Get("lc_date_display_way_long").Replace("Day", "{0}").Replace("Month", "{1}").Replace("Year", "{2}");
        var today = Time.Provider.GetLocalNow();
        return string.Format(CultureInfo.InvariantCulture, pattern, today.Day, GetMonthLocalization(today.Month), today.Year);
    }

    /// <summary>
    /// A number outside 1 to 12 gives an empty text; a valid month missing from the tables shows
    /// its key.
    /// </summary>
    public static string GetMonthLocalization(int month) => MonthLocalizationKeys.TryGetValue(month, out var k) ? Get(k) : "";
    public static string GetShortMonthLocalization(int month) => ShortMonthLocalizationKeys.TryGetValue(month, out var k) ? Get(k) : "";
    /// <summary>
    /// Expects 1 to 7 from Sunday, so a DayOfWeek, which starts at 0, needs 1 added.
    /// </summary>
    public static string GetDayLocalization(int day) => DayLocalizationKeys.TryGetValue(day, out var k) ? Get(k) : "";
    public static string GetShortDayLocalization(int day) => ShortDayLocalizationKeys.TryGetValue(day, out var k) ? Get(k) : "";

    /// <summary>
    /// The unit words pass a fallback letter, so a missing key shows that letter and logs nothing.
    /// Month and minute share "m" but have separate keys, so tables can tell them apart.
    /// </summary>
    public static string GetYearWordShortLocalization() => Get("lc_date_year_short", "y");
    public static string GetMonthWordShortLocalization() => Get("lc_date_month_short", "m");
    public static string GetDayWordShortLocalization() => Get("lc_date_day_short", "d");
    public static string GetHourWordShortLocalization() => Get("lc_date_hour_short", "h");
    public static string GetMinuteWordShortLocalization() => Get("lc_date_minute_short", "m");
    public static string GetSecondsWordShortLocalization() => Get("lc_date_second_short", "s");
}
