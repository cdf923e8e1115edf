/*
 * Shows the active and the detected language, offers a language switch and lists the current
 * translation table in groups. BuildPage fills the dropdown together with a map from option
 * position to language, then calls OnLocalizationUpdate to add the table rows. While the page is
 * open, the controller's update event calls the same method, which replaces those rows. Open and
 * Close must stay paired, since they add and remove that event handler.
 */
using System.Text;
using Brenvale.Engine;
using Brenvale.Framework.Utilities;
using Brenvale.Localization.Core;

namespace Brenvale.Debug;

/// <summary>The localization state, a language switch, and the current table grouped by key prefix.</summary>
public sealed class LocalizationControllerDebugMenu(DebugMenuSystem debugSystem, DebugPageRefs refs) : DebugMenuPage(debugSystem, refs)
{
    private readonly StringBuilder _builder = new();
    /// <summary>
    /// Starts as null, so the first evaluation of the status row finds a difference and formats the
    /// text; after that it is formatted again only when the language changes.
    /// </summary>
    private Language? _cachedCurrentLanguage;
    private string _cachedStatusString = "";
    private readonly Dictionary<int, Language> _indexedLanguages = [];
    private readonly List<Control> _currentLocalizationView = [];

    public override string PageTitle => "Localization";

    public override void Open()
    {
        base.Open();
        LocalizationController.OnLocalizationUpdateEvent += OnLocalizationUpdate;
    }

    /// <summary>
    /// The event belongs to the class rather than to an instance, so a handler left behind would
    /// keep this page reachable and go on changing its rows after closing.
    /// </summary>
    public override void Close()
    {
        base.Close();
        LocalizationController.OnLocalizationUpdateEvent -= OnLocalizationUpdate;
    }

    protected override void BuildPage()
    {
        var settings = LocalizationController.settings;
        var options = new List<string>();
        // Positions are handed out afresh on each build, so entries from an earlier build must not
        // remain.
        _indexedLanguages.Clear();
        options.Add((settings?.englishLanguageDictionary?.language ?? Language.English).ToString());
        // Position 0 stands for English; the remaining positions follow the additional tables.
        _indexedLanguages[0] = Language.English;
        foreach (var table in settings?.additionalLanguageDictionary ?? [])
        {
            if (table is null) continue;
            // The count before the Add is the position the new option is about to get. Skipped
            // null tables leave no gap: for French, null, German the positions are 1 for French
            // and 2 for German.
            _indexedLanguages[options.Count] = table.language;
            options.Add(table.language.ToString());
        }
        AddLongText("", () =>
        {
            if (_cachedCurrentLanguage != LocalizationController.currentLanguage)
            {
                _cachedCurrentLanguage = LocalizationController.currentLanguage;
                _cachedStatusString = string.Format("Controller language: {0}", _cachedCurrentLanguage);
            }
            return _cachedStatusString;
        });
        var device = LocalizationController.DeviceLanguage;
        AddLongText("", string.Format("Detected app language: {0} ({1})", Application.SystemLanguage, LocalizationController.GetISOCountryCodeFromLanguage(device)));
        var dropdown = AddDropdown(options, index =>
            LocalizationController.ChangeLanguage(_indexedLanguages.TryGetValue(index, out var language) ? language : Language.English));
        // A current language that is not in the map falls back to key 0, English. The option is
        // selected without notifying, so that building the page does not itself trigger a language
        // change.
        var current = _indexedLanguages.FirstOrDefault(p => p.Value == LocalizationController.currentLanguage, new(0, Language.English)).Key;
        dropdown.SelectOptionWithoutNotifying(current);
        OnLocalizationUpdate();
    }

    /// <summary>
    /// Removes the rows of the previous table before reading the new one; with no table loaded the
    /// view stays empty.
    /// </summary>
    private void OnLocalizationUpdate()
    {
        foreach (var row in _currentLocalizationView) RemoveItem(row);
        _currentLocalizationView.Clear();
        var table = LocalizationController.CurrentLanguageDictionary?.GetData();
        if (table is null) return;
        // A list instead of a dictionary keeps the groups in the order in which their prefixes
        // first appear, at the cost of a linear search per entry.
        var groups = new List<(string Prefix, List<KeyValuePair<string, string>> Entries)>();
        foreach (var entry in table)
        {
            // The prefix ends at the first underscore: "menu_play_title" falls under "menu", a key
            // without an underscore forms its own prefix, and one that starts with an underscore
            // gets the empty prefix.
            var cut = entry.Key.IndexOf('_');
            var prefix = cut < 0 ? entry.Key : entry.Key[..cut];
            var index = groups.FindIndex(g => g.Prefix == prefix);
            if (index < 0) groups.Add((prefix, [entry]));
            else groups[index].Entries.Add(entry);
        }
        foreach (var (prefix, entries) in groups)
        {
            // One builder serves all groups. ToString copies the text out before the next round
            // clears it.
            _builder.Clear();
            foreach (var (key, text) in entries) _builder.Append(key).Append(" : ").Append(ColorUtilities.ToWhite(text)).Append('\n');
            _currentLocalizationView.Add(AddLongText(ColorUtilities.ToYellow(prefix), ColorUtilities.ToGray(_builder.ToString())));
        }
    }
}
