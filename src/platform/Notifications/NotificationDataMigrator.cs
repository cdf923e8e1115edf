/*
 * Loads the saved notification state and brings records of the older code into the current form.
 * LoadData looks for the legacy key first; a record there is read by ReadLegacy, with
 * NotificationDataFixer as the second try when deserializing fails, and mapped by Convert. Without
 * a legacy key the current record is returned, or a new one if it is missing or unreadable.
 */
using Brenvale.Framework.Bus;
using Brenvale.Framework.Storage;

namespace Brenvale.Platform.Notifications;

/// <summary>The record of the older notifications code, under the key it was stored with.</summary>
public sealed class OldData
{
    public Dictionary<int, int> AppOpenedHourCounter { get; set; } = [];
    public List<NotificationRef> scheduledNotifications { get; set; } = [];
    /// <summary>
    /// With -1 the rotation begins at definition 0, because ClearAndSchedule adds one before its
    /// first pick.
    /// </summary>
    public int targetMessageId { get; set; } = -1;
    public int roundsPlayed { get; set; }
    public int countOfOpenAppByNotification { get; set; }
    public bool wasConfirmationAsked { get; set; }
}

public sealed class NotificationRef
{
    public int requestId { get; set; }
    public int messageId { get; set; }
    public string? largeIconId { get; set; }
    public string? iconId { get; set; }
    public DateTime time { get; set; }
}

/// <summary>What can still be read of a damaged legacy record.</summary>
public sealed class NotificationPartialData
{
    public Dictionary<int, int> AppOpenedHourCounter { get; set; } = [];
    public int TargetMessageId { get; set; } = -1;
    public int RoundsPlayed { get; set; }
    public int CountOfOpenAppByNotification { get; set; }
    public bool WasConfirmationAsked { get; set; }
}

public static class NotificationDataFixer
{
    public static OldData Fix(string key)
    {
        // The partial record has no list of scheduled reminders, so that list stays empty and only
        // the counts and flags are carried over.
        var partial = DataCache.LoadData<NotificationPartialData>(key) ?? new NotificationPartialData();
        return new OldData
        {
            AppOpenedHourCounter = partial.AppOpenedHourCounter ?? [],
            targetMessageId = partial.TargetMessageId,
            roundsPlayed = partial.RoundsPlayed,
            countOfOpenAppByNotification = partial.CountOfOpenAppByNotification,
            wasConfirmationAsked = partial.WasConfirmationAsked,
        };
    }
}

public static class NotificationDataMigrator
{
    public const string LegacyKey = "local_notofications";

    /// <summary>
    /// A legacy record is converted, the converted record is stored, and only then is the legacy key deleted, so that no exit
    /// in between loses the player's counts.
    /// </summary>
    public static LocalNotificationsSavedData LoadData(string key, IMediator? mediator = null)
    {
        // Checked first even if a current record exists: after an exit between SaveData and
        // RemoveData, the conversion simply runs again and overwrites the first result.
        if (DataCache.HasData(LegacyKey))
        {
            var converted = Convert(ReadLegacy(mediator));
            DataCache.SaveData(key, converted);
            DataCache.RemoveData(LegacyKey);
            return converted;
        }
        if (DataCache.HasData(key))
        {
            try
            {
                // A null result and a failed read both fall through to the new record below, so
                // the caller never gets null.
                if (DataCache.LoadData<LocalNotificationsSavedData>(key) is { } stored) return stored;
            }
            catch (Exception) { }
        }
        return new LocalNotificationsSavedData();
    }

    private static OldData ReadLegacy(IMediator? mediator)
    {
        try { return DataCache.LoadData<OldData>(LegacyKey) ?? new OldData(); }
        catch (Exception)
        {
            mediator?.LogCrashlytics("LN data fixed when deserializing");
            // If this second read fails as well, the player starts from an empty record, and
            // LoadData can still remove the legacy key.
            try { return NotificationDataFixer.Fix(LegacyKey); }
            catch (Exception)
            {
                mediator?.LogCrashlytics("LN data fixed after deserializing");
                return new OldData();
            }
        }
    }

    /// <summary>
    /// Leaves out roundsPlayed and wasConfirmationAsked. Times are written with ToBinary because
    /// UpdateRotationStart reads them with FromBinary, and null collections become empty ones.
    /// </summary>
    private static LocalNotificationsSavedData Convert(OldData old) => new()
    {
        ScheduledNotifications = [.. (old.scheduledNotifications ?? []).Select(r => new ScheduledNotificationEntry { MessageId = r.messageId, FireTime = r.time.ToBinary() })],
        TargetMessageId = old.targetMessageId,
        CountOfOpenAppByNotification = old.countOfOpenAppByNotification,
        AppOpenedHourCounter = old.AppOpenedHourCounter ?? [],
    };
}
