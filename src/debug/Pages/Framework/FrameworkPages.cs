/*
 * Shows device and build facts, the installation record, the inventory and the pending user
 * distractions, each on its own debug page. BuildPage creates a page's rows: a value passed as a
 * string is fixed at that moment, while a delegate lets the row read current state later. The
 * inventory page also listens for changes and rebuilds its item rows, whereas the other pages add
 * rows only in BuildPage.
 */
using Brenvale.Engine;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Distractions;
using Brenvale.Framework.Installation;
using Brenvale.Framework.Items;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Framework.Utilities.Extensions;
using Brenvale.Framework.Utilities;

namespace Brenvale.Debug;

/// <summary>Device and build facts, the device id, and the performance monitor. Exists on every device.</summary>
[DebugPageOrder(1)]
[DebugPageProduction]
public sealed class InfoPage(DebugMenuSystem debugSystem, DebugPageRefs refs) : DebugMenuPage(debugSystem, refs)
{
    public const string MonitorTemplate = "Debug/PerformanceMonitor";

    private SceneObject? _monitor;

    public override string PageTitle => "Info";

    /// <summary>
    /// A monitor that was never created and one whose scene object has been destroyed both count as
    /// not shown.
    /// </summary>
    internal bool IsMonitorShown => _monitor is { IsDestroyed: false };

    protected override void BuildPage()
    {
        AddTextWithButton(Application.DeviceId, "Copy", () => Application.DeviceId.CopyToClipboard());
        AddToggle("Profiler", false, on =>
        {
            if (on)
            {
                // Switching on reuses a monitor already held, so repeated calls do not stack up
                // copies, and keeps it alive through scene changes. Switching off destroys it and
                // clears the field, so the next switch-on instantiates a new one.
                _monitor ??= Templates.Instantiate(MonitorTemplate);
                _monitor.KeepAcrossScenes();
            }
            else
            {
                _monitor?.Destroy();
                _monitor = null;
            }
        });
        AddLongText("", ColorUtilities.ToGray("CV Version: " + Brenvale.Framework.Versioning.Version.Get()));
        // Without a configuration service the defaults of a new CoreConfiguration are shown, so
        // the page can still be built.
        var core = Services.Configurations is { } configurations ? configurations.Get<CoreConfiguration>() : new CoreConfiguration();
        var sb = StringBuilder.Clear()
            .AppendValue("Company Name ", core.CompanyName)
            .AppendValue("Product Name ", core.AppName)
            .AppendValue("Identifier ", Application.Identifier)
            .AppendValue("Version ", Application.Version)
            .AppendValue("Build Number", Brenvale.Framework.Versioning.BuildNumber.GetBuildNumber())
            .AppendValue("BuildGUID", BuildGuid)
            .AppendValue("Application.SystemLanguage", Application.SystemLanguage)
            .AppendValue("Application.DeviceName", Application.DeviceModel)
            .AppendValue("Application.DeviceModel", Application.DeviceModel)
            .AppendValue("Native.DeviceModel ", Native.DeviceModel)
            .AppendValue("Application.OperatingSystem", Application.OperatingSystem)
            .AppendValue("Application.EngineVersion", typeof(Application).Assembly.GetName().Version?.ToString() ?? "")
            .AppendValue("Os version ", OsVersion());
        AddLongText("", ColorUtilities.ToGray(sb.ToString()));
    }

    /// <summary>
    /// The module version id is stored in the compiled entry assembly. GetEntryAssembly can return
    /// null, for example when native code hosts the runtime, and the row is then empty.
    /// </summary>
    private static string BuildGuid => System.Reflection.Assembly.GetEntryAssembly()?.ManifestModule.ModuleVersionId.ToString() ?? "";

    /// <summary>
    /// The version comes from a native Android call. If that throws, the exception's message takes
    /// the place of the number and the remaining rows are still built.
    /// </summary>
    private static string OsVersion()
    {
        try { return NativeAndroid.GetDeviceOsVersion().ToString(System.Globalization.CultureInfo.InvariantCulture); }
        catch (Exception e) { return e.Message; }
    }
}

/// <summary>Launch type and installation history.</summary>
public sealed class InstallationInfoDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs, IInstallationInfo installationInfo)
    : DebugMenuPage(debugSystem, refs)
{
    public override string PageTitle => "Installation Info";

    protected override void BuildPage()
    {
        AddText("Launch Type", installationInfo.LaunchType.ToString());
        AddText("Previous Version", installationInfo.PreviousVersion?.ToString() ?? "");
        AddLongText("Installation History", installationInfo.HistoryString);
    }
}

/// <summary>The inventory's items with counts and capacities; the rows follow every change of the inventory.</summary>
[DebugPageTabColor(229, 177, 255)]
public sealed class InventoryDebugMenu : DebugMenuPage
{
    private readonly IInventory? _inventory;
    private readonly List<Control> contentList = [];

    public InventoryDebugMenu(DebugMenuSystem debugSystem, DebugPageRefs refs, IInventory inventory) : base(debugSystem, refs)
    {
        _inventory = inventory;
        // Subscribing here means that a change can arrive before the page has any content;
        // UpdateList returns early in that case.
        _inventory.OnInventoryChanged += UpdateList;
    }

    public override string PageTitle => "Inventory";

    protected override void BuildPage()
    {
        AddText("Status", () => _inventory is null ? ColorUtilities.ToYellow("Instance is NULL") : string.Format("Items: {0}", _inventory.Items.Count));
        // The clearing method is reached through the concrete Inventory class; with any other
        // implementation of the interface the button does nothing.
        AddButton("Clear Inventory", () => (_inventory as Inventory)?.ClearInventory());
        AddButton("Update List", UpdateList);
        UpdateList();
    }

    /// <summary>
    /// Removes just the rows it added itself, so the status row and the buttons stay. It runs at
    /// the end of BuildPage, on the button and on every inventory change.
    /// </summary>
    private void UpdateList()
    {
        if (Refs.PageContent is null || _inventory is null) return;
        foreach (var row in contentList) RemoveItem(row);
        contentList.Clear();
        // Iterates over a copy, so the loop does not depend on the live collection staying
        // unchanged while rows are added.
        foreach (var item in _inventory.Items.ToList())
        {
            var id = item.ItemId;
            // The delegate captures the id and looks up count and capacity whenever it runs. Three
            // of ten shows as "3/10" with a green 3, none as "0/10" with a yellow 0.
            contentList.Add(AddText(id, () =>
            {
                var count = _inventory.GetItemsCount(id);
                var shown = count != 0 ? ColorUtilities.ToGreen(count.ToString()) : ColorUtilities.ToYellow(count.ToString());
                return string.Format("{0}/{1}", shown, _inventory.GetItemsCapacity(id));
            }));
        }
    }
}

/// <summary>The prompts waiting for a quiet moment, and a way to show one now.</summary>
public sealed class UserDistractionsDebugPage(DebugMenuSystem debugSystem, DebugPageRefs refs, IUserDistractions userDistractions)
    : DebugMenuPage(debugSystem, refs)
{
    public override string PageTitle => "User Distractions";

    protected override void BuildPage()
    {
        // The menu is closed before the prompt is requested, so the request is not made with the
        // menu still open.
        AddButton("Can Distract User", () =>
        {
            MenuSystem.CloseMenu();
            userDistractions.DistractUser();
        });
        AddLongText("Upcoming Distractions", () => userDistractions.LogOfDistractions(StringBuilder.Clear()));
    }
}
