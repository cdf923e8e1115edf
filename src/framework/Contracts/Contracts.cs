namespace Brenvale.Framework.Contracts;

public enum AttStatus
{
    NotDetermined = 0,
    Disabled = 1,
    Accepted = 2,
    Declined = 3,
}

/// <summary>The tracking permission.</summary>
public interface IAttManager
{
    AttStatus CurrentAttStatus { get; }
    string ProviderVersion { get; }
    bool IsAttAnswered { get; }
}

public interface IAttProvider
{
    event Action<bool> OnAttPopupClosed;
    bool IsAttAnswered { get; }
    bool DoesHandleAtt { get; }
    bool IsAttAccepted { get; }
    string Version { get; }
    void Initialize();
    bool ShowAttPopup();
}

/// <summary>One sibling app to promote.</summary>
public sealed class GameEntry
{
    public GameEntry() { }

    public GameEntry(GameEntry other)
    {
        Id = other.Id;
        Icon = other.Icon;
        TrackId = other.TrackId;
        AppName = other.AppName;
        AppAction = other.AppAction;
    }

    public string? Id { get; set; }
    /// <summary>Name of the icon image in the content.</summary>
    public string? Icon { get; set; }
    public string? TrackId { get; set; }
    public string? AppName { get; set; }
    public string? AppAction { get; set; }

    public bool IsEmpty => string.IsNullOrEmpty(Id);

    public override string ToString() =>
        AppName + " (" + Id + ")\n - IconName: " + (Icon ?? string.Empty) + "\n - TrackId: " + TrackId + "\n - AppAction: " + AppAction;
}

public interface ICrossPromo
{
    GameEntry NextEntry { get; }
    List<GameEntry> Entries { get; }
}

public interface ICustomerSupport
{
    void OpenContactUs();
    void SendAppRatingMessage(string message);
}

/// <summary>The custom-event counters.</summary>
public interface ICustomEventLib
{
    int NumDaysSinceInstallation { get; }
    long TotalDailySessions { get; }
    long TotalMinutesPlayed { get; }
    long NumSessionsPlayedSinceInstallation { get; }
    long TotalStartGame { get; }
    long TotalEndGame { get; }
    float InterstitialRatio { get; }
    float AllAdsRatio { get; }
    long CumulativeLtv { get; }
    string DataId { get; }
}

public interface IDeleteAccount
{
    void ShowPopup();
}

/// <summary>The messaging apps a share can go straight into; the names are also the texts of the priority lists.</summary>
public enum SharingApp
{
    facebook = 0,
    whatsapp = 1,
}

/// <summary>The sharing service: the app's link with a message, straight into a preferred app or through the system chooser.</summary>
public interface IShareManager
{
    /// <summary>Every argument may be null.</summary>
    void Share(Action? onShare = null, string? customMessage = null, string? customPopupTitle = null, string? customSubject = null, Brenvale.Engine.Sprite? customImage = null);
    bool IsSharedAppInstalled(SharingApp app);
    IEnumerable<string> AppPriorityList { get; }
    SharingApp? AppPriority { get; }
}

public enum NotificationScheduleType
{
    /// <summary>The date counts; the time of day becomes the preferred time.</summary>
    PreferredTime = 0,
    SpecificTime = 1,
}

/// <summary>
/// Local notifications. Custom notifications join the reminders at the next scheduling run; identifiers from 39 up are free
/// for them.
/// </summary>
public interface ILocalNotifications
{
    void TriggerEvent();

    void ScheduleNotificationAt(DateTime time, int requestId, string text, string? smallIcon = null, string? largeIcon = null, string? title = null,
        int priority = 0, NotificationScheduleType scheduleType = NotificationScheduleType.SpecificTime);

    void ScheduleNotificationIn(TimeSpan delay, int requestId, string text, string? smallIcon = null, string? largeIcon = null, string? title = null,
        int priority = 0, NotificationScheduleType scheduleType = NotificationScheduleType.SpecificTime);

    void ClearCustomScheduledNotifications();
    void ClearCustomScheduledNotificationsWithIds(IEnumerable<int> ids);
}

public interface IPersonalizedAdsReminder
{
    bool ShouldShowIndicator { get; }
    bool ShouldShowSettingButton { get; }
    event Action OnPopupShown;
    void OpenOsSettings();
    void ExecuteWhenInitialized(Action action);
}
