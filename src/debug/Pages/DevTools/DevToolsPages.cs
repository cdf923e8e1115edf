/*
 * Lists the loaded assemblies of the current application domain and searches the classes inside
 * them, as two debug menu pages. The assembly page dumps a snapshot while it is built and replaces
 * that text row on each dropdown choice. The class page only records the search text and the
 * assembly filter; its scan runs in RefreshPage, and its text row reads the stored result through
 * a delegate. Both pages match a filter against the assembly's full name, ignoring case.
 */
using System.Reflection;

namespace Brenvale.Debug;

/// <summary>The loaded assemblies by name, filtered to the engine's, the maker's or everything else.</summary>
public sealed class LoadedAssembliesDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs) : DebugMenuPage(debugSystem, refs)
{
    /// <summary>The engine's root namespace as its assembly names spell it.</summary>
    public const string EngineFilter = "Brenvale.Engine";

    /// <summary>
    /// Positions matter: OnDropdownSelection takes 0 as no filter, maps 1 and 2 to _filters[option
    /// - 1], and treats a higher one as the exclusion of both filters. Option 2 therefore picks
    /// "Brenvale", which also matches names containing "Brenvale.Engine".
    /// </summary>
    private readonly string[] _dropdownOptions = ["None", EngineFilter, "Brenvale", "Everything Except other filters"];
    private readonly string[] _filters = [EngineFilter, "Brenvale"];
    private TextControl? _assemblies;

    public override string PageTitle => "Loaded Assemblies";

    protected override void BuildPage()
    {
        AddText("Filters", "");
        AddDropdown(_dropdownOptions, OnDropdownSelection, 0);
        _assemblies = AddLongText("Assemblies", DumpLoadedAssemblies(GetAssembliesIncludingFilters([])));
    }

    /// <summary>
    /// The old row is removed before its replacement is added, so one list shows at a time. The
    /// field is null until BuildPage has added the first list.
    /// </summary>
    private void OnDropdownSelection(int option)
    {
        if (_assemblies is not null) RemoveItem(_assemblies);
        var list = option switch
        {
            0 => GetAssembliesIncludingFilters([]),
            1 or 2 => GetAssembliesIncludingFilters([_filters[option - 1]]),
            _ => GetAssembliesExcludingFilters(_filters),
        };
        _assemblies = AddLongText("Assemblies", DumpLoadedAssemblies(list));
    }

    /// <summary>
    /// An empty filter array lets every assembly through; otherwise one matching filter is enough.
    /// Ordinal sorting by full name keeps the order independent of load order and culture.
    /// </summary>
    internal static List<Assembly> GetAssembliesIncludingFilters(string[] filters) =>
        [.. AppDomain.CurrentDomain.GetAssemblies().Where(a => filters.Length == 0 || filters.Any(f => Contains(a, f))).OrderBy(a => a.FullName, StringComparer.Ordinal)];

    internal static List<Assembly> GetAssembliesExcludingFilters(string[] filters) =>
        [.. AppDomain.CurrentDomain.GetAssemblies().Where(a => filters.Length == 0 || !filters.Any(f => Contains(a, f))).OrderBy(a => a.FullName, StringComparer.Ordinal)];

    private static bool Contains(Assembly assembly, string filter) => (assembly.FullName ?? "").Contains(filter, StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// Numbers are zero-based positions in the given list, so two assemblies give "0. First" and
    /// "1. Second".
    /// </summary>
    internal static string DumpLoadedAssemblies(List<Assembly> assemblies)
    {
        var sb = StringBuilder.Clear();
        for (var i = 0; i < assemblies.Count; i++) sb.AppendFormat("{0}. {1}", i, assemblies[i].GetName().Name).Append('\n');
        return sb.ToString();
    }
}

/// <summary>Searches the full names of the classes of the loaded assemblies.</summary>
public sealed class LoadedClassesDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs) : DebugMenuPage(debugSystem, refs)
{
    private string _input = "";
    private List<string> _filteredClasses = [];
    private readonly List<string> _selectedFilters = [];
    private readonly string[] _dropdownOptions = ["None", "Brenvale"];

    public override string PageTitle => "Loaded Classes";

    internal IReadOnlyList<string> FilteredClasses => _filteredClasses;

    protected override void BuildPage()
    {
        AddInput(text => _input = text, "Search for class");
        // Clearing first keeps at most one filter. "None" leaves the list empty, which RefreshPage
        // takes as no restriction; a choice affects the next scan, not the rows already found.
        AddDropdown(_dropdownOptions, option =>
        {
            _selectedFilters.Clear();
            if (option == 1) _selectedFilters.Add("Brenvale");
        }, _dropdownOptions.Length - 1);
        AddButton("Refresh Page", RefreshPage);
        AddLongText("Classes", () =>
        {
            var sb = StringBuilder.Clear();
            foreach (var name in _filteredClasses) sb.Append(name).Append('\n');
            return sb.ToString();
        });
    }

    /// <summary>
    /// Stores the new result before calling the base refresh, so that the text row finds the
    /// finished list. An empty search text ends the method early, because every name contains the
    /// empty string and the scan would return every class.
    /// </summary>
    public override void RefreshPage()
    {
        _filteredClasses.Clear();
        if (string.IsNullOrEmpty(_input)) return;
        var assemblies = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => _selectedFilters.Count == 0 || _selectedFilters.Any(f => (a.FullName ?? "").Contains(f, StringComparison.OrdinalIgnoreCase)));
        var found = new List<string>();
        foreach (var assembly in assemblies)
        {
            Type[] types;
            // GetTypes throws when even one type of an assembly cannot be loaded. Such an assembly
            // is skipped whole, and the search goes on with the others.
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException) { continue; }
            // A null full name is compared as "", which cannot contain the non-empty input, so the
            // later null-forgiving Select meets only real names.
            found.AddRange(types.Where(t => t.IsClass && (t.FullName ?? "").Contains(_input, StringComparison.OrdinalIgnoreCase)).Select(t => t.FullName!));
        }
        _filteredClasses = found;
        base.RefreshPage();
    }
}
