/*
 * Checks how the static localization controller picks a language, looks up texts, stores a choice
 * and reports problems in the log. Most tests build settings with the helper and call OnEnable,
 * which hands them to the controller and starts it; lookups then go to the controller. The base
 * fixture gives every test case an empty preference store, an English device and a reset
 * controller. A device language or stored code must therefore be set before OnEnable, because that
 * is when it is read.
 */
using Brenvale.Engine;
using Brenvale.Localization.Core;

namespace Brenvale.Ui.Tests.Localization;

[Collection(UiCollection.Name)]
public sealed class LocalizationControllerTests : UiStateFixture
{
    /// <summary>
    /// Each call builds new settings and new tables, so a test may edit them without touching
    /// another. German lacks "only_en" on purpose, which lets a lookup fall through to English.
    /// </summary>
    private static LocalizationSettings Settings(bool allLanguages = false, bool onlyEnglish = false) => new()
    {
        supportAllLanguages = allLanguages,
        useOnlyEnglish = onlyEnglish,
        supportedLanguages = [Language.English, Language.German],
        englishLanguageDictionary = Table(Language.English, ("hello", "Hello"), ("only_en", "English only"), ("fmt", "{0} of {1}")),
        additionalLanguageDictionary = [Table(Language.German, ("hello", "Hallo"), ("fmt", "{0} von {1}"))],
    };

    [Fact]
    public void Lookup_falls_back_from_current_language_to_English_to_the_key()
    {
        // Nothing is stored yet, so the device language decides, and it has to be in place before
        // OnEnable.
        Brenvale.Engine.Application.SystemLanguage = "German";
        Settings().OnEnable();

        Assert.Equal(Language.German, LocalizationController.currentLanguage);
        Assert.Equal("Hallo", LocalizationController.Get("hello"));
        Assert.Equal("English only", LocalizationController.Get("only_en"));
        Assert.Equal("missing", LocalizationController.Get("missing"));
        // A key that neither table holds comes back as the text itself, and the miss is logged.
        Assert.True(Logged("Key: missing not found even in the fallback language!"));
        Assert.Equal("fb", LocalizationController.Get("missing", "fb"));
        Assert.Equal("x", LocalizationController.Get("", "x"));
        Assert.Equal("", LocalizationController.Get(""));
    }

    /// <summary>
    /// The German pattern "{0} von {1}" with 1 and 3 gives "1 von 3". With a single parameter {1}
    /// has no value, and the caller gets the fallback rather than an exception.
    /// </summary>
    [Theory]
    [InlineData("fmt", new object[] { 1, 3 }, "1 von 3")]
    [InlineData("fmt", new object[] { 1 }, "fallback")]      // a placeholder without its parameter
    [InlineData("fmt", new object[0], "fallback")]
    [InlineData("hello", new object[0], "Hallo")]            // no placeholders: unchanged
    public void Formatted_lookup_gives_the_fallback_when_formatting_fails(string key, object[] parameters, string expected)
    {
        Brenvale.Engine.Application.SystemLanguage = "German";
        Settings().OnEnable();
        Assert.Equal(expected, LocalizationController.Get(key, "fallback", parameters));
    }

    [Fact]
    public void A_choice_is_stored_and_read_back_at_the_next_start_and_raises_the_event_before_writing()
    {
        Settings().OnEnable();
        string? storedWhenRaised = null;
        // The handler reads the store at the moment of the event. Seeing the default "none" proves
        // that the new code is not written yet, so a handler must take the language from the
        // controller and not from the preferences.
        LocalizationController.OnLocalizationUpdateEvent += () => storedWhenRaised = Prefs.GetString(LocalizationController.CurrentLanguagePrefsKey, "none");

        LocalizationController.ChangeLanguage(Language.German);

        Assert.Equal("none", storedWhenRaised);
        Assert.Equal("de", Prefs.GetString(LocalizationController.CurrentLanguagePrefsKey));
        // Plays a restart: the controller forgets its state while the preference store stays. The
        // device is still English, so German can only come from the stored "de".
        LocalizationController.ResetForTests();
        Settings().OnEnable();
        Assert.Equal(Language.German, LocalizationController.currentLanguage);
        Assert.Equal("Hallo", LocalizationController.Get("hello"));
    }

    [Theory]
    [InlineData(Language.French, null)]                                // not supported
    [InlineData(Language.Unknown, "No code found for language:Unknown")] // has no code
    public void Changing_to_an_unsupported_or_codeless_language_writes_nothing(Language language, string? warning)
    {
        // Unknown must pass the check for supported languages to reach the step that looks for a
        // code, so that case allows all languages. French is stopped earlier, by the short list.
        var settings = Settings(allLanguages: language == Language.Unknown);
        settings.OnEnable();
        LocalizationController.ChangeLanguage(language);
        Assert.False(Prefs.HasKey(LocalizationController.CurrentLanguagePrefsKey));
        Assert.Equal(warning is not null, Logs.Any(e => e.Level == LogLevel.Warning && e.Message == warning));
    }

    [Theory]
    [InlineData("xx", "No language found for ISO code:xx")]
    [InlineData("fr", null)] // a real code of a language this app does not offer
    public void An_unusable_stored_code_starts_in_English_with_its_table(string stored, string? warning)
    {
        // Both codes end in English by different ways: "xx" matches no language, while "fr" names
        // one that is missing from the supported list.
        Prefs.SetString(LocalizationController.CurrentLanguagePrefsKey, stored);
        var raised = 0;
        // Subscribed before OnEnable because the start itself raises the event, exactly once even
        // when the stored code is unusable.
        LocalizationController.OnLocalizationUpdateEvent += () => raised++;

        Settings().OnEnable();

        Assert.Equal(Language.English, LocalizationController.currentLanguage);
        Assert.NotNull(LocalizationController.CurrentLanguageDictionary);
        Assert.Equal(1, raised);
        // The fallback to English is not written back: the stored code stays as it was.
        Assert.Equal(stored, Prefs.GetString(LocalizationController.CurrentLanguagePrefsKey));
        if (warning is not null) Assert.True(Logged(warning));
    }

    /// <summary>
    /// "gr" is accepted as a second spelling for German, so a preference holding it still starts in
    /// German; the log names "de" as the right code.
    /// </summary>
    [Fact]
    public void A_stored_gr_reads_German_with_a_warning()
    {
        Prefs.SetString(LocalizationController.CurrentLanguagePrefsKey, "gr");
        Settings().OnEnable();
        Assert.Equal(Language.German, LocalizationController.currentLanguage);
        Assert.True(Logged("There is a folder named 'gr' which isn't the correct code for German. The correct code is 'de'"));
    }

    [Fact]
    public void Only_English_ignores_the_device_and_later_choices()
    {
        Brenvale.Engine.Application.SystemLanguage = "German";
        Settings(onlyEnglish: true).OnEnable();
        // Counting begins after the start, so 0 means that the refused change raised nothing.
        var raised = 0;
        LocalizationController.OnLocalizationUpdateEvent += () => raised++;
        LocalizationController.ChangeLanguage(Language.German);
        Assert.Equal(Language.English, LocalizationController.currentLanguage);
        Assert.Equal(0, raised);
        // The settings also list German, but the English-only switch overrides that list.
        Assert.Equal([Language.English], LocalizationController.GetSupportedLanguages());
    }

    /// <summary>
    /// With all languages allowed, a language can be current without having a table. The controller
    /// keeps it as the current language and takes the texts from the English table.
    /// </summary>
    [Fact]
    public void A_language_without_a_table_reads_English_and_says_so()
    {
        Brenvale.Engine.Application.SystemLanguage = "ChineseTraditional";
        Settings(allLanguages: true).OnEnable();
        Assert.Equal(Language.ChineseTraditional, LocalizationController.currentLanguage);
        Assert.Equal("Hello", LocalizationController.Get("hello"));
        Assert.True(Logged("Localization Dictionary for ChineseTraditional not found! Using English."));
    }

    /// <summary>
    /// The reset leaves the controller without settings. Starting it and changing the language must
    /// then do nothing and throw nothing, and a lookup gives the fallback, or the key if there is
    /// none.
    /// </summary>
    [Fact]
    public void Without_settings_nothing_switches_and_lookups_give_keys_or_fallbacks()
    {
        LocalizationController.Initialize();
        LocalizationController.ChangeLanguage(Language.German);
        Assert.Null(LocalizationController.CurrentLanguageDictionary);
        Assert.Equal("k", LocalizationController.Get("k"));
        Assert.Equal("f", LocalizationController.Get("k", "f"));
    }

    [Fact]
    public void The_app_name_falls_back_to_the_name_the_phone_shows()
    {
        Settings().OnEnable();
        Assert.Equal("Ruvo", LocalizationController.AppName);
        // The table has no "app_name" at first, hence the built-in name above. The entry is added
        // to the live table, and the controller is initialized again before the name is read.
        LocalizationController.settings!.englishLanguageDictionary!.data["app_name"] = "Ruvo Dice";
        LocalizationController.Initialize();
        Assert.Equal("Ruvo Dice", LocalizationController.AppName);
    }

    [Fact]
    public void Supported_codes_list_zh_once_and_no_unhandled_language()
    {
        Settings(allLanguages: true).OnEnable();
        var codes = LocalizationController.GetSupportedLanguagesCodes();
        var languages = LocalizationController.GetSupportedLanguages();
        Assert.Equal("en", codes[0]);
        Assert.Equal("af", codes[1]);
        // Single fails on no match as well as on two, so "zh" must be there and must not repeat.
        Assert.Single(codes, c => c == "zh");
        // A fixed total: offering one more language or one fewer changes this number.
        Assert.Equal(44, languages.Count);
        Assert.Equal(Language.English, languages[0]);
        Assert.Equal(Language.Afrikaans, languages[1]);
    }

    /// <summary>
    /// These are country codes, not language codes: "be" is Belgium and gives French. Upper and
    /// lower case are both accepted.
    /// </summary>
    [Theory]
    [InlineData("MX", Language.Spanish)]
    [InlineData("be", Language.French)]
    [InlineData("us", Language.English)]
    public void Country_codes_name_languages(string country, Language expected) =>
        Assert.Equal(expected, LocalizationController.GetLanguageFromISOCountryCode(country));

    [Fact]
    public void The_shipped_tables_load_and_German_holds_every_English_key()
    {
        var settings = LocalizationSettings.LoadFromContent();
        var english = settings.englishLanguageDictionary!;
        var german = settings.GetLanguageDictionary(Language.German)!;
        // If the lookup handed back the English table for German, the two key comparisons below
        // would compare it with itself and pass without checking anything.
        Assert.NotSame(english, german);
        Assert.Empty(english.data.Keys.Except(german.data.Keys));
        Assert.Empty(german.data.Keys.Except(english.data.Keys));
        // Only English is checked for the month and day keys; German has them as well, since both
        // key sets were just shown to be equal.
        foreach (var key in LocalizationController.MonthLocalizationKeys.Values.Concat(LocalizationController.ShortDayLocalizationKeys.Values))
            Assert.True(english.data.ContainsKey(key), key);
        Assert.Equal("Version {0}", english.data["settings_modal_version"]);
        Assert.Equal("Settings", english.data["cv_settings_modal_title"]);
        Assert.Equal("Close", english.data["cv_settings_close"]);
    }
}
