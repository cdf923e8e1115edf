/*
 * Reports how far each module has come in start-up, and names the dependencies that hold back a
 * waiting one. The two buttons point the text row at NameList or InitOrderList, which both go
 * through ModuleList. That method orders the records, prints each with a status coloured by
 * ColorizeStatus, and lets AppendWaits add lines for unfinished dependencies. The map from type to
 * record serves both as the source of the list and as the lookup for dependencies.
 */
using System.Text;
using Brenvale.Framework.Modules;
using Brenvale.Framework.Utilities;

namespace Brenvale.Debug;

/// <summary>The start-up state of every module, and what an unfinished one still waits for.</summary>
[DebugPageOrder(0)]
public sealed class MainPage : DebugMenuPage
{
    private TextControl? _text;
    private readonly Dictionary<Type, ModuleInitInfo> _moduleInfoMap;

    public MainPage(InitializerModule initModule, DebugMenuSystem debugSystem, DebugPageRefs refs) : base(debugSystem, refs) =>
        _moduleInfoMap = initModule.ModuleMap;

    public override string PageTitle => "Main";

    protected override void BuildPage()
    {
        // The buttons are added before the text row exists; their handlers read _text when
        // pressed, by which time it is set. What they hand over is the method, not a finished
        // string.
        AddDualButtons("Sort by Init Order", () => _text?.SetValueText(InitOrderList), "Sort by Name", () => _text?.SetValueText(NameList));
        _text = AddLongText("Corvel", NameList);
    }

    internal string NameList() => ModuleList(byName: true);

    internal string InitOrderList() => ModuleList(byName: false);

    private string ModuleList(bool byName)
    {
        var sb = StringBuilder.Clear();
        // Distinct lists a record once even if the map holds it under several types.
        var records = _moduleInfoMap.Values.Distinct().ToList();
        // Alphabetical whatever the case, as the tabs are: "Ads" before "AdVisibilityBanManager".
        var ordered = byName
            ? records.OrderBy(NameOf, StringComparer.OrdinalIgnoreCase)
            : records.OrderBy(r => r.InitOrder);
        foreach (var record in ordered)
        {
            // Colours aside, a finished module "Ads" with order 3 reads "Ads: Initialized + Done"
            // by name and "Ads (Order: 3): Initialized + Done" by order.
            if (byName) sb.Append(NameOf(record)).Append(": ").Append(ColorizeStatus(record)).Append('\n');
            else sb.AppendFormat("{0} (Order: {1}): {2}", NameOf(record), record.InitOrder, ColorizeStatus(record)).Append('\n');
            AppendWaits(sb, record);
        }
        return sb.ToString();
    }

    // A record whose module was never built is named by the class it stands for.
    private static string NameOf(ModuleInitInfo record) => record.Instance?.GetType().Name ?? record.ConcreteType?.Name ?? "";

    /// <summary>
    /// The two phases are checked separately, so a record waiting in both gets lines for both. A
    /// dependency that failed is listed too, because anything other than Initialized counts as
    /// unfinished. One that is absent from the map is passed over.
    /// </summary>
    private void AppendWaits(StringBuilder sb, ModuleInitInfo record)
    {
        if (record.Status == ModuleStatus.Waiting)
            foreach (var dependency in record.Dependencies)
                if (_moduleInfoMap.TryGetValue(dependency, out var d) && d.Status != ModuleStatus.Initialized)
                    sb.Append("|--> Waiting for: <color=red>").Append(NameOf(d)).Append("</color>").Append('\n');
        // The second phase waits for Done, so a dependency that is Initialized but has not
        // finished its own post-initialization still shows here.
        if (record.PostInitStatus == PostInitStatus.Waiting)
            foreach (var dependency in record.PostInitDependencies)
                if (_moduleInfoMap.TryGetValue(dependency, out var d) && d.PostInitStatus != PostInitStatus.Done)
                    sb.Append("|--> Waiting for Post: <color=red>").Append(NameOf(d)).Append("</color>").Append('\n');
    }

    /// <summary>
    /// The post-initialization state matters only once the module is Initialized. If that later
    /// step failed, the first word turns yellow and "Error" follows in red; a post state not listed
    /// here leaves "Initialized" alone. A main status without a case of its own is shown
    /// uncoloured.
    /// </summary>
    internal static string ColorizeStatus(ModuleInitInfo record) => record.Status switch
    {
        ModuleStatus.Waiting or ModuleStatus.Initializing => ColorUtilities.ToCyan(record.Status.ToString()),
        ModuleStatus.InitializationError => ColorUtilities.ToRed(record.Status.ToString()),
        ModuleStatus.Initialized => record.PostInitStatus switch
        {
            PostInitStatus.Done => ColorUtilities.ToGreen("Initialized") + " + " + ColorUtilities.ToGreen("Done"),
            PostInitStatus.Error => ColorUtilities.ToYellow("Initialized") + " + " + ColorUtilities.ToRed("Error"),
            PostInitStatus.Waiting => ColorUtilities.ToGreen("Initialized") + " + " + ColorUtilities.ToBlue("Waiting"),
            _ => ColorUtilities.ToGreen("Initialized"),
        },
        _ => record.Status.ToString(),
    };
}
