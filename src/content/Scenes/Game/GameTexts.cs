/*
 * Fills the tables behind the screens' texts and answers their lookups. Install loads English and,
 * on a German device, German too, then hands Lookup to Texts.Source, so it has to run before a
 * screen needs these tables. Load logs a missing or unparsable file and returns an empty table,
 * which leaves Lookup to fall through to English or to null.
 */
using Brenvale.Engine;
using Newtonsoft.Json.Linq;

namespace Brenvale.Content;

/// <summary>
/// The game screens' text tables ("Localization/Game/{code}.json"): the device language's table, then English. Keys are
/// case-sensitive; a key that no table has shows the caller's English fallback.
/// </summary>
public static class GameTexts
{
    public const string Folder = "Localization/Game";

    private static Dictionary<string, string> _current = [];
    private static Dictionary<string, string> _english = [];

    public static void Install()
    {
        _english = Load("en");
        var code = Application.SystemLanguage switch
        {
            "German" => "de",
            _ => "en",
        };
        _current = code == "en" ? _english : Load(code);
        Brenvale.Screens.Texts.Source = Lookup;
    }

    public static string? Lookup(string key) =>
        _current.TryGetValue(key, out var text) || _english.TryGetValue(key, out text) ? text : null;

    private static Dictionary<string, string> Load(string code)
    {
        var text = Resources.LoadText($"{Folder}/{code}");
        if (text is null)
        {
            Log.Warning($"No text table {Folder}/{code}.json.");
            return [];
        }
        try
        {
            // A JSON null becomes an empty text, which Lookup counts as found, so it hides the
            // English entry.
            return JObject.Parse(text).Properties().ToDictionary(p => p.Name, p => (string?)p.Value ?? "", StringComparer.Ordinal);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            Log.Error($"The text table {Folder}/{code}.json cannot be read: {e.Message}");
            return [];
        }
    }
}
