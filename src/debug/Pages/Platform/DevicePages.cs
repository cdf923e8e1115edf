/*
 * Builds the debug pages for local notifications, the store's in-app update and the rating prompt.
 * Each page takes its module by injection and adds its rows in BuildPage. Most texts are passed as
 * delegates, so they read the module again on each evaluation instead of keeping the value from
 * build time. Where a page needs more than the injected interface offers, it casts to the concrete
 * module, and a failed cast leaves those rows blank or inactive. The update page also grows after
 * it is built, because platform events add its download and install buttons.
 */
using System.Globalization;
using System.Reflection;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Utilities;
using Brenvale.Platform.Notifications;
using Brenvale.Platform.Rating;
using Brenvale.Platform.Updates;

namespace Brenvale.Debug;

/// <summary>Local notifications: permission, the notification that opened the app, test sends and what is scheduled.</summary>
[DebugPageTarget(typeof(LocalNotifications))]
[DebugPageTabColor(229, 177, 255)]
public sealed class LocalNotificationsDebugMenu(DebugMenuSystem debugSystem, DebugPageRefs refs, ILocalNotifications notifications)
    : DebugMenuPage(debugSystem, refs)
{
    /// <summary>
    /// Null when another implementation is injected. The page still builds then: its buttons do
    /// nothing and its texts fall back to a blank, "None" or "No notifications scheduled".
    /// </summary>
    private readonly LocalNotifications? _module = notifications as LocalNotifications;

    public override string PageTitle => "Local Notifications";

    /// <summary>
    /// Looked up on each use, so a platform that the module sets or replaces later is picked up. It
    /// is null when the module or its platform is missing.
    /// </summary>
    private ILocalNotificationsPlatform? Platform => _module?._platform;

    protected override void BuildPage()
    {
        AddButton("Clear Data", () => _module?.ClearData());
        AddText("Permission status:", PermissionText);
        // Only the Android platform carries this flag; with any other platform the value stays
        // blank.
        AddText("Handled Manually", () => Platform is AndroidLocalNotificationsPlatform android ? android._isHandledManually.ToString() : "");
        AddButton("Force Trigger Event", () => _module?.TriggerEvent());
        AddText("Permission declined once: ", () =>
        {
            // These two exception types mean the question has no answer here and show as a blank.
            // Any other exception still gets out of the delegate.
            try { return BvLocalNotificationsHelper.ShouldShowRequestPermissionRationale.ToString(); }
            catch (Exception e) when (e is InvalidOperationException or NotSupportedException) { return ""; }
        });
        // The saved record is read live: ClearData replaces it.
        AddText("Open from notification:", () => Platform?.GetLastReceivedNotification() is { } last && _module is not null
            ? string.Format("{0}\nRequestId: {1}\nCount: {2}", last.Title, last.Id, _module.SavedData.CountOfOpenAppByNotification)
            : "None");
        // The argument is the delay in seconds, so the "2m" button below passes 120 and the "5m"
        // button 300.
        AddDualButtons("Test in 1s", () => _module?.SendTestNotification(1), "Test in 5s", () => _module?.SendTestNotification(5));
        AddDualButtons("Test in 10s", () => _module?.SendTestNotification(10), "Test in 2m", () => _module?.SendTestNotification(120));
        AddButton("Test in 5m", () => _module?.SendTestNotification(300));
        AddDualButtons("Remove Pending", () => _module?.ClearScheduledNotifications(), "Dismiss Delivered", () => _module?.RemoveDeliveredNotifications());
        AddButton("Schedule notifications", () => _module?.ScheduleNotifications());
        AddText("Next:", () => OrNone(_module?.GetNextNotification())).SetValueTextAlignment(TextAlignment.TopRight);
        AddText("Upcoming:", () => OrNone(_module?.GetScheduledString()));
    }

    /// <summary>
    /// A missing module gives null and an empty schedule may give an empty string; both show the
    /// same text, so this text alone does not prove that the module is present.
    /// </summary>
    private static string OrNone(string? text) => string.IsNullOrEmpty(text) ? "No notifications scheduled" : text;

    private string PermissionText()
    {
        if (Platform is not { } platform) return "";
        var status = platform.PermissionStatus;
        switch (status)
        {
            case PermissionStatus.NotRequested: return ColorUtilities.ToYellow(status.ToString());
            case PermissionStatus.Allowed: return ColorUtilities.ToGreen(status.ToString());
            case PermissionStatus.Denied: return ColorUtilities.ToRed(status.ToString());
            default:
                // A status without a case above is logged at each evaluation of the text and shown
                // as a blank, so a new enum value needs its own case here.
                Log.Error(string.Format("Unknown permission status: {0}", status));
                return "";
        }
    }
}

/// <summary>The store's in-app update: state, detection age, and the download and install steps.</summary>
[DebugPageTarget(typeof(InAppUpdateController))]
public sealed class InAppUpdateDebugPage(InAppUpdateController controller, DebugMenuSystem debugSystem, DebugPageRefs refs) : DebugMenuPage(debugSystem, refs)
{
    /// <summary>
    /// MinValue means that no date has been parsed yet. The first date parsed is then kept, so the
    /// stored text is parsed successfully only once per page object.
    /// </summary>
    private DateTime _detected = DateTime.MinValue;
    /// <summary>
    /// This field and the two below also serve as guards: non-null means that the row was already
    /// added and must not be added again.
    /// </summary>
    private ButtonControl? _download;
    private TextControl? _progress;
    private ButtonControl? _complete;

    public override string PageTitle => "InAppUpdate";

    /// <summary>The pretend store makes up an update one version past the last one checked; a real store is asked.</summary>
    internal static (string Label, Action Check) UpdateCheck(IInAppUpdatePlatform platform) => platform is MockPlatform mock
        ? ("Create fake update", () => mock.GenerateFakeUpdate("available", Prefs.GetInt(InAppUpdateController.LastCheckedVersionKey) + 1))
        : ("Check for update", platform.CheckForUpdate);

    protected override void BuildPage()
    {
        // Everything below needs both the strategy and the platform, so without either one the
        // page holds only this note.
        if (controller._inAppUpdateStrategy is null || controller._platform is not { } platform)
        {
            AddText("InAppUpdates is not initialized.", "");
            return;
        }
        // The controller's own clock is used, so the age shown follows the same time source as the
        // controller.
        var clock = controller._timeProvider;
        AddText("Last Checked Version", () => Prefs.GetInt(InAppUpdateController.LastCheckedVersionKey).ToString(CultureInfo.InvariantCulture));
        AddText("Days Since New Ver. Detected", () =>
        {
            var text = Prefs.GetString(InAppUpdateController.LastUpdateDetectedDateKey);
            if (string.IsNullOrEmpty(text)) return "Never";
            if (_detected == DateTime.MinValue && DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var parsed)) _detected = parsed;
            // The cast drops the fraction: an update detected 2 days and 23 hours ago shows 2.
            return ((int)(clock.Now - _detected).TotalDays).ToString(CultureInfo.InvariantCulture);
        });
        // The state at build time picks the first buttons. Available offers the download at once,
        // Downloaded offers only the install, and any other state offers a check whose event may
        // add the download later.
        if (platform.State == UpdateState.Available) AddDownload(platform);
        // A downloaded update only waits to be installed, so neither a download nor a new check is offered for it.
        else if (platform.State != UpdateState.Downloaded)
        {
            platform.OnCheckIfUpdateAvailable += (available, _) =>
            {
                if (available) AddDownload(platform);
            };
            var (label, check) = UpdateCheck(platform);
            AddButton(label, check);
        }
        // An update that is still to be downloaded gets its install button from the event, which
        // also covers a download started from this page.
        if (platform.State == UpdateState.Downloaded) AddComplete(platform);
        else platform.OnUpdateDownloaded += state =>
        {
            if (state == UpdateState.Downloaded) AddComplete(platform);
        };
        AddText("Current update state", () => platform.State.ToString());
        AddLongText("Info about update", platform.GetAppUpdateInfo);
    }

    /// <summary>
    /// Reached from the build and from each check that finds an update, so the guard keeps repeated
    /// checks from stacking buttons.
    /// </summary>
    private void AddDownload(IInAppUpdatePlatform platform)
    {
        if (_download is not null) return;
        _download = AddButton("Download Update", () =>
        {
            // Disabled before the platform is called, so that a second press cannot start the same
            // download again.
            if (_download?.Button is { } button) button.Interactable = false;
            platform.HandleAvailableUpdate();
            // The row appears with the first press. P1 formats a fraction as a percentage with one
            // decimal, so 0.425 reads 42.5 %.
            _progress ??= AddText("Download Progress", () => platform.DownloadProgress.ToString("P1", CultureInfo.InvariantCulture));
        });
    }

    /// <summary>
    /// AddButton runs only while the field is null, so a repeated event adds nothing.
    /// </summary>
    private void AddComplete(IInAppUpdatePlatform platform) => _complete ??= AddButton("Complete Update", () => platform.TryCompletePendingUpdate());
}

/// <summary>The rating prompt: its stored data, its triggers and every kind of rating popup.</summary>
[DebugPageTarget(typeof(AppRatingModule))]
public sealed class AppRatingDebugMenu : DebugMenuPage
{
    private readonly IAppRating _rating;
    private readonly AppRatingConfiguration _configuration;

    public AppRatingDebugMenu(DebugMenuSystem debugSystem, DebugPageRefs refs, IAppRating rating, Brenvale.Framework.Bus.IMediator mediator, IConfigurationManager configurations)
        : base(debugSystem, refs)
    {
        _rating = rating;
        _configuration = configurations.Get<AppRatingConfiguration>();
    }

    public override string PageTitle => "App Rating";

    protected override void BuildPage()
    {
        // Clearing first lets a repeated build replace the rows instead of appending a second set.
        ClearPage();
        AddText("Handled Manually", () => _configuration.IsHandledManually.ToString());
        AddButton("Force Trigger Event", _rating.TriggerEvent);
        AddLongText("Data", DataText);
        // This step exists only on the concrete module. With another IAppRating the menu still
        // closes, but no popup is asked for.
        AddButton("Try Show AppRating", () => CloseThen(() => (_rating as AppRatingModule)?.TryShowAppRatingPopup()));
        AddButton("Try Show Fake AppRating", () => CloseThen(() => _rating.TryShowFakeAppRating()));
        AddButton("Force Show Fake AppRating", () => CloseThen(_rating.ShowFakeAppRating));
        AddButton("Increase Event Count", () =>
        {
            (_rating as AppRatingModule)?.IncreaseEventCount();
            // Saves straight after the count goes up; it also runs when the cast gave null and
            // nothing was counted.
            _rating.SaveData();
        });
        AddButton("Force Show Native AppRating", () => CloseThen(_rating.ShowNativeRatingPopup));
    }

    /// <summary>
    /// Closes the menu before the popup is requested. Without a test device there is nothing to
    /// close and the popup is still requested.
    /// </summary>
    private static void CloseThen(Action show)
    {
        Brenvale.Framework.Modules.Services.TestDevice?.Close();
        show();
    }

    /// <summary>
    /// Lists the data by reflection, so a public member added to the data type shows up without a
    /// change here.
    /// </summary>
    private string DataText()
    {
        var data = _rating.Data;
        if (data is null) return ColorUtilities.ToYellow("Data is NULL");
        // Write-only properties and indexers are left out because GetValue could not read them
        // from the object alone. Sorting by metadata token puts fields before properties, as field
        // tokens start with 0x04 and property tokens with 0x17.
        var members = data.GetType().GetMembers(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m is FieldInfo || m is PropertyInfo { CanRead: true } p && p.GetIndexParameters().Length == 0).OrderBy(m => m.MetadataToken).ToList();
        if (members.Count == 0) return ColorUtilities.ToYellow("There is no public fields in Data");
        // The builder is reused between texts, so it is emptied before use, and ToString copies
        // the result out.
        var sb = StringBuilder.Clear();
        foreach (var member in members)
            sb.AppendValue(member.Name, member is FieldInfo f ? f.GetValue(data) : ((PropertyInfo)member).GetValue(data));
        return ColorUtilities.ToGray(sb.ToString());
    }
}
