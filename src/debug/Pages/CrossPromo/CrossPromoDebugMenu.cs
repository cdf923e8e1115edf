/*
 * Shows the promoted apps in the resource provider's order and in the module's sorted order, and
 * offers buttons that open the store panel or log a sorting record. Provider and counter details
 * come from casting ICrossPromo to the concrete module; with another implementation they show as
 * empty or 0, while the lists read from ICrossPromo.Entries still appear.
 */
using Brenvale.CrossPromo.MoreGamesMiniStore;
using Brenvale.CrossPromo.Sorting;
using Brenvale.Engine;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.Utilities;
using CrossPromoModule = Brenvale.CrossPromo.CrossPromo;

namespace Brenvale.Debug;

/// <summary>
/// The promoted sibling apps before and after sorting, which are installed, the featured-icon position and the providers in
/// use; opens the mini store and logs the sorting record that would keep today's order.
/// </summary>
[DebugPageTarget(typeof(CrossPromoModule))]
public sealed class CrossPromoDebugMenu(DebugMenuSystem debugSystem, DebugPageRefs refs, ICrossPromo cp) : DebugMenuPage(debugSystem, refs)
{
    public const string CrossPromoLocationName = "CpDebugMenu";
    private const string Rule = "--------------------";

    private readonly ICrossPromo _cp = cp;
    /// <summary>
    /// MiniStorePanel tests this with Lifetime.IsAlive rather than for null, so a panel that is no
    /// longer alive leads to a new scene search.
    /// </summary>
    private UiMiniStoreIconsPanel? _miniStorePanel;
    private IResourceProvider? _resourceProvider;
    private ISortingProvider? _sortingProvider;

    public override string PageTitle => "Cross Promo";

    // Kept once found; a scene without the store is asked again next time.
    private UiMiniStoreIconsPanel? MiniStorePanel =>
        Lifetime.IsAlive(_miniStorePanel) ? _miniStorePanel : _miniStorePanel = SceneObject.FindComponents<UiMiniStoreIconsPanel>(includeInactive: true).FirstOrDefault();

    /// <summary>
    /// Only a non-null provider is cached: a missing one is looked up again on the next read, while
    /// a found one is kept for the life of the page.
    /// </summary>
    private IResourceProvider? ResourceProvider => _resourceProvider ??= (_cp as CrossPromoModule)?._resourceProvider;

    private ISortingProvider? SortingProvider => _sortingProvider ??= (_cp as CrossPromoModule)?._sortingProvider;

    protected override void BuildPage()
    {
        AddButton("Open Mini Store", () =>
        {
            // The pattern reads the property once, as each read without a live panel searches the
            // scene.
            if (MiniStorePanel is { } panel) panel.OpenInternal(immediately: false, CrossPromoLocationName, isIgnoreTimeScale: true);
            else Log.Warning("No mini store in the loaded scenes to open.");
        });
        // Entries are read at the press, not when the page is built. Without a provider the record
        // lists no games.
        AddButton("Dump RCSortingProvider structure", () => Log.Info(SortingDump(ResourceProvider?.Entries ?? [])));
        AddLongText("Data", Data);
    }

    /// <summary>The sorting record that lists every shipped entry, shown, in the form of the remote value.</summary>
    internal static string SortingDump(IEnumerable<GameEntry> entries)
    {
        // Entries without an id are left out, since the id is the key.
        var record = new SortingProviderRemoteData();
        foreach (var entry in entries)
            if (entry.Id is { } id) record.Games[id] = true;
        return record.ToJson();
    }

    internal string Data()
    {
        var sb = StringBuilder.Clear().Append(UiUtilities.Bold("Database Entries: ")).Append('\n');
        foreach (var entry in _cp.Entries) sb.Append(entry).Append('\n');
        sb.Append('\n').Append(UiUtilities.Bold("Game Entry Data")).Append('\n').Append(Rule).Append('\n');
        sb.AppendFormat("Featured Icon index: {0}", (_cp as CrossPromoModule)?._counter ?? 0).Append('\n');
        // Appending a null string adds nothing, so without a provider the row ends after its
        // label.
        sb.Append("ResourceProvider: ").Append(ResourceProvider?.GetType().Name).Append('\n');
        sb.Append("SortingProvider: ").Append(SortingProvider?.GetType().Name).Append('\n').Append(Rule).Append('\n');
        sb.Append(UiUtilities.Bold("Original Data")).Append('\n');
        // Incremented before use, so rows start at "01"; the format pads to two digits and lets
        // 100 stand as it is.
        var position = 0;
        foreach (var entry in ResourceProvider?.Entries ?? []) sb.AppendFormat("{0:00}. {1}, {2}", ++position, entry.AppName, entry.Id).Append('\n');
        sb.Append(Rule).Append('\n').Append(UiUtilities.Bold("Sorted Data")).Append('\n');
        // Restarted so that an app's number here can be compared with its number in the original
        // list.
        position = 0;
        // An entry without an id is marked "new" without asking the device.
        foreach (var entry in _cp.Entries)
            sb.AppendFormat("{0:00}. {1}, {2}, {3}", ++position, entry.AppName, entry.Id,
                entry.Id is { } id && DeviceApps.IsInstalled(id) ? ColorUtilities.ToYellow("installed") : ColorUtilities.ToGreen("new")).Append('\n');
        return sb.ToString();
    }
}
