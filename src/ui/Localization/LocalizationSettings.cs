using System.Globalization;
using System.Runtime.CompilerServices;
using Brenvale.Engine;
using Newtonsoft.Json.Linq;

namespace Brenvale.Localization.Core;

/// <summary>Which languages the app offers and their tables. Enabling it hands it to the controller.</summary>
public sealed class LocalizationSettings
{
    public const string KEY_INSIDE_VALUE_PATTERN = @"\@@(.*?)\@@";

    /// <summary>The settings file and the table files, named by language code, under the content folder.</summary>
    public const string ContentFolder = "Localization";

    public bool useOnlyEnglish;
    public bool supportAllLanguages = true;
    public List<Language> supportedLanguages = [];
    public List<string> jsonFolderPaths = [];
    public LocalizationDictionary? englishLanguageDictionary;
    public List<LocalizationDictionary?> additionalLanguageDictionary = [];

    public bool IsLanguageSupported(Language language)
    {
        if (language == Language.English) return true;
        if (useOnlyEnglish) return false;
        if (supportAllLanguages) return true;
        return supportedLanguages.Contains(language);
    }

    public LocalizationDictionary? GetLanguageDictionary(Language language)
    {
        if (language == Language.English) return englishLanguageDictionary;
        var table = additionalLanguageDictionary.FirstOrDefault(d => d is not null && d.language == language);
        if (table is null)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Localization Dictionary for {0} not found! Using English.", language));
            return englishLanguageDictionary;
        }
        return table;
    }

    /// <summary>Stores itself in the controller and chooses the start-up language.</summary>
    public void OnEnable()
    {
        LocalizationController.settings = this;
        LocalizationController.Initialize();
    }

    /// <summary>
    /// Reads "Localization/LocalizationSettings.json" and the tables it names (each "Localization/{code}.json").
    /// A table that fails to load is logged and left out; English is required.
    /// </summary>
    public static LocalizationSettings LoadFromContent()
    {
        var json = Resources.LoadText($"{ContentFolder}/LocalizationSettings")
                   ?? throw new FileNotFoundException($"No {ContentFolder}/LocalizationSettings.json in the content folder.");
        var o = JsonTexts.Parse(json) as JObject ?? throw new FormatException($"{ContentFolder}/LocalizationSettings.json is not a JSON object.");
        var settings = new LocalizationSettings
        {
            useOnlyEnglish = o.Value<bool?>("useOnlyEnglish") ?? false,
            supportAllLanguages = o.Value<bool?>("supportAllLanguages") ?? true,
            supportedLanguages = [.. (o["supportedLanguages"] as JArray ?? []).Select(t => Enum.Parse<Language>((string)t!))],
            englishLanguageDictionary = LoadTable(Language.English)
                                        ?? throw new FileNotFoundException($"No English table {ContentFolder}/en.json."),
        };
        foreach (var name in o["additionalLanguageDictionary"] as JArray ?? [])
        {
            var language = Enum.Parse<Language>((string)name!);
            if (LoadTable(language) is { } table) settings.additionalLanguageDictionary.Add(table);
        }
        return settings;
    }

    private static LocalizationDictionary? LoadTable(Language language)
    {
        var code = LocalizationHelper.SystemLanguageToIsoCode[language];
        var path = $"{ContentFolder}/{code}";
        var text = Resources.LoadText(path);
        if (text is null) { Log.Error($"Text table {path}.json is missing."); return null; }
        try { return LocalizationDictionary.FromJson(language, text, $"{language}Dictionary"); }
        catch (Exception e) { Log.Exception(e, $"Reading text table {path}.json"); return null; }
    }

    private static readonly ContentLoad<LocalizationSettings> Tables = new(LoadFromContent);

    /// <summary>Reads the settings and their tables from the content folder on the calling thread, for the start-up hook to take. Any thread.</summary>
    public static void ReadTables() => Tables.Load();

    /// <summary>Builds the controller's tables of names and codes on the calling thread. Any thread.</summary>
    public static void BuildControllerTables()
    {
        // A failure here fails the same way at the controller's first use, which reports it.
        try { RuntimeHelpers.RunClassConstructor(typeof(LocalizationController).TypeHandle); }
        catch (TypeInitializationException) { }
    }

    /// <summary>Texts exist from the first frame on, before any module or scene.</summary>
    [StartupHook(StartupPhase.SubsystemRegistration)]
    internal static void LoadAtStartup()
    {
        try
        {
            var settings = Tables.Take();
            settings.OnEnable();
        }
        catch (Exception e) { Log.Exception(e, "Loading the localization settings"); }
    }
}
