/*
 * Decides on which days a player who declined tracking is reminded about personalised ads, and
 * remembers across launches how often that has happened. ReminderController combines the tracking
 * status, the remote switch and the day rules of DaysReminderHandler. The handler and
 * DaysReminderManager share one PopupTrackingInfo, so a show counted by the manager changes the
 * handler's answers at once. The show count doubles as the index into the day list, and each entry
 * is the wait in days since the previous show or, for the first, since installation.
 */
using Brenvale.Framework.Contracts;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Utilities;
using Newtonsoft.Json;

namespace Brenvale.Privacy.Reminder;

public interface IDateTimeProvider
{
    DateTime Now { get; }
}

/// <summary>The local date and time by the engine's clock.</summary>
public sealed class LocalDateTimeProvider : IDateTimeProvider
{
    public DateTime Now => Brenvale.Engine.Time.Provider.GetLocalNow().DateTime;
}

/// <summary>The remote switch and days of the reminder; a missing or empty list means the default days.</summary>
public sealed class PersonalizedAdsData : ARemoteConfigData
{
    public const string RemoteKey = "PersonalizedAdsReminderData";
    public static readonly IReadOnlyList<int> DefaultDays = [5, 5, 15, 20, 50, 50, 50, 50, 50, 50];

    public bool IsEnabled { get; set; }
    public List<int>? ReminderDaysIndexes { get; set; }

    /// <summary>
    /// Worked out from ReminderDaysIndexes on each read, so it is kept out of the JSON. The pattern
    /// fails for null as well as for an empty list.
    /// </summary>
    [JsonIgnore]
    public IReadOnlyList<int> Days => ReminderDaysIndexes is { Count: > 0 } days ? days : DefaultDays;
}

/// <summary>Shows so far and the date of the last (or, before any, of the installation), held as local time.</summary>
public sealed class PopupTrackingInfo
{
    public int PopupShownCount { get; set; }
    public DateTime LastPopupShownTime { get; set; }

    /// <summary>
    /// Stored as Unix seconds of the local midnight and read back into local time before the date is taken; local is the
    /// zone of the app's clock, the one the schedule's "today" is read in.
    /// </summary>
    internal string ToJson()
    {
        var zone = Brenvale.Engine.Time.Provider.LocalTimeZone;
        // The kind is cleared because DateTimeOffset throws when a Local or Utc value comes with
        // an offset that does not fit it, and the app's zone may differ from the system's.
        var local = DateTime.SpecifyKind(LastPopupShownTime, DateTimeKind.Unspecified);
        return JsonConvert.SerializeObject(new Stored(PopupShownCount, new DateTimeOffset(local, zone.GetUtcOffset(local)).ToUnixTimeSeconds()));
    }

    internal static PopupTrackingInfo? FromJson(string? json)
    {
        // Unreadable text gives null rather than an exception; the manager then starts a new
        // record from the installation date.
        if (!DataCache.TryDeserialize<Stored>(json, out var stored, out _) || stored is null) return null;
        var local = TimeZoneInfo.ConvertTime(DateTimeOffset.FromUnixTimeSeconds(stored.LastPopupShownTime), Brenvale.Engine.Time.Provider.LocalTimeZone).DateTime;
        return new PopupTrackingInfo { PopupShownCount = stored.PopupShownCount, LastPopupShownTime = local };
    }

    /// <summary>
    /// The parameter names become the JSON keys, so renaming one would lose that value from records
    /// already saved.
    /// </summary>
    private sealed record Stored(int PopupShownCount, long LastPopupShownTime);
}

public sealed class DaysReminderHandler(IReadOnlyList<int> days, IDateTimeProvider clock, PopupTrackingInfo info)
{
    public IReadOnlyList<int> Days { get; set; } = days;

    /// <summary>
    /// Both times are cut to their dates, so this counts midnights passed: a show at 23:50 is one
    /// day old at 00:10.
    /// </summary>
    public double ElapsedDays => (clock.Now.Date - info.LastPopupShownTime.Date).TotalDays;
    /// <summary>
    /// With the ten default days the limit is reached at a count of 10, when no entry is left to
    /// index.
    /// </summary>
    public bool IsMaxDisplayLimitReached => info.PopupShownCount >= Days.Count;
    /// <summary>
    /// Throws once the display limit is reached, so check IsMaxDisplayLimitReached first, as
    /// GetInfo does.
    /// </summary>
    public int GetDayOffset => Days[info.PopupShownCount];
    /// <summary>
    /// Days missed do not cancel a show. With an entry of 5 and a last date of 1 March, it is due
    /// on 6 March and stays due until it is counted.
    /// </summary>
    public bool IsScheduledDueToday => !IsMaxDisplayLimitReached && ElapsedDays >= Days[info.PopupShownCount];
    /// <summary>
    /// The count is tested because before the first show the stored date is the installation day,
    /// which would otherwise pass for a show.
    /// </summary>
    public bool IsPopupAlreadyShownToday => info.PopupShownCount > 0 && ElapsedDays == 0;
    /// <summary>
    /// Counting a show resets the elapsed days to 0, which normally ends "due"; the second half
    /// keeps the answer true for the rest of that day.
    /// </summary>
    public bool IsWithinScheduledDay => IsScheduledDueToday || IsPopupAlreadyShownToday;
}

public sealed class DaysReminderManager
{
    public const string DataKey = "DayReminderDataKey";

    private readonly IDateTimeProvider _clock;

    public DaysReminderManager(IReadOnlyList<int> days, IDateTimeProvider clock, DateTime firstInstallationDate)
    {
        _clock = clock;
        // A saved record wins over the installation date, which matters only when nothing readable
        // is stored.
        Info = (DataCache.HasData(DataKey) ? PopupTrackingInfo.FromJson(DataCache.LoadString(DataKey)) : null)
            ?? new PopupTrackingInfo { PopupShownCount = 0, LastPopupShownTime = firstInstallationDate.Date };
        Handler = new DaysReminderHandler(days, clock, Info);
    }

    public PopupTrackingInfo Info { get; }
    public DaysReminderHandler Handler { get; }
    public bool IsWithinScheduledDay => Handler.IsWithinScheduledDay;

    /// <summary>Counts a show and dates it today; written when the popup is decided, before it opens.</summary>
    public void UpdateData()
    {
        Info.PopupShownCount++;
        Info.LastPopupShownTime = _clock.Now.Date;
        DataCache.SaveString(DataKey, Info.ToJson());
    }
}

public sealed class ReminderController(IAttManager att, DaysReminderManager manager, IDateTimeProvider clock, PersonalizedAdsData data)
{
    public PersonalizedAdsData Data { get; private set; } = data;
    public DaysReminderManager Manager => manager;

    /// <summary>
    /// Reading this can count and save a show, so read it only when the popup will really open. The
    /// status is tested first, so nothing is counted unless it is Declined.
    /// </summary>
    public bool CanShowPopup => att.CurrentAttStatus == AttStatus.Declined && EstimateShowPopup();
    /// <summary>
    /// Has no side effect, and covers every status except Accepted, where the popup needs Declined.
    /// </summary>
    public bool CanShowIndicator => att.CurrentAttStatus != AttStatus.Accepted && Data.IsEnabled && manager.IsWithinScheduledDay;
    public bool CanShowSettingButton => att.CurrentAttStatus == AttStatus.Declined;

    /// <summary>
    /// Returns true only after recording the show, so a second call on the same day gives false as
    /// long as the next entry is above 0.
    /// </summary>
    public bool EstimateShowPopup()
    {
        if (!Data.IsEnabled || !manager.Handler.IsScheduledDueToday) return false;
        manager.UpdateData();
        return true;
    }

    /// <summary>A found record replaces the data and the days; the record of shows stays.</summary>
    public void RemoteConfigFetched(PersonalizedAdsData record)
    {
        if (!record.WasFound) return;
        Data = record;
        // The count now indexes the new list: after three shows, a list of three entries means no
        // more popups, while a longer one continues at its fourth.
        manager.Handler.Days = record.Days;
    }

    public string GetInfo()
    {
        // The framework's status colours, the ones every debug page uses for true and false.
        static string B(bool v) => v ? ColorUtilities.ToGreen("true") : ColorUtilities.ToRed("false");
        var h = manager.Handler;
        var info = manager.Info;
        var text = new System.Text.StringBuilder().AppendFormat("ATT Status: {0}", att.CurrentAttStatus);
        if (att.CurrentAttStatus != AttStatus.Accepted)
        {
            // Repeats the test of EstimateShowPopup instead of calling it, because that call would
            // use up a show just by opening the debug text.
            var can = Data.IsEnabled && h.IsScheduledDueToday;
            var next = h.IsMaxDisplayLimitReached ? null : (int?)h.GetDayOffset;
            text.Append("\n\nCan Show Popup: ").Append(B(can))
                .Append("\nCan Show Indicator: ").Append(B(CanShowIndicator)).Append('\n')
                .Append("\nCould Show Popup: ").Append(B(can)).Append('\n')
                .Append("\nIs Enabled Module: ").Append(B(Data.IsEnabled))
                .Append("\nDays Reminder: [").Append(string.Join(", ", h.Days)).Append("]\n")
                .Append('\n').AppendFormat("Number of popup times appeared: {0}", info.PopupShownCount)
                .Append('\n').AppendFormat("The last time the popup appeared: {0:d MMMM yyyy}", info.LastPopupShownTime)
                .Append("\nDays remaining until next time: ").Append(next?.ToString() ?? "There is not next time")
                .Append("\nDate of popup will appear: ").Append(next is { } d ? info.LastPopupShownTime.AddDays(d).ToString("d MMMM yyyy") : "There is not next time").Append('\n')
                .Append("\nIs Scheduled For Today: ").Append(B(h.IsScheduledDueToday))
                .Append('\n').AppendFormat("Number of days elapsed: {0}", h.ElapsedDays)
                .Append('\n').AppendFormat("Datetime Now: {0:d MMMM yyyy h:mm:ss}", clock.Now).Append('\n')
                .Append("\nIs Within Scheduled Day: ").Append(B(h.IsWithinScheduledDay));
        }
        return ColorUtilities.ToGray(text.ToString());
    }
}
