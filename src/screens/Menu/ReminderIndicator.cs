using Brenvale.Framework.Contracts;
using Brenvale.Framework.Modules;

namespace Brenvale.Screens;

/// <summary>
/// A notification dot that follows the personalized-ads reminder: shown while the reminder wants it, and from the moment the
/// reminder's pop-up has been shown. Subscribes at most once until <see cref="Unsubscribe"/>.
/// </summary>
public sealed class ReminderIndicator(Action<bool> setVisible)
{
    private IPersonalizedAdsReminder? _subscribed;

    private static IPersonalizedAdsReminder? Reminder => Services.PersonalizedAdsReminder;

    public void WhenReminderReady(Action handle) => Reminder?.ExecuteWhenInitialized(handle);

    public void Handle()
    {
        var reminder = Reminder;
        var show = reminder?.ShouldShowIndicator == true;
        setVisible(show);
        if (show || reminder is null || _subscribed is not null) return;
        reminder.OnPopupShown += Enable;
        _subscribed = reminder;
    }

    public void Enable() => setVisible(true);

    public void Unsubscribe()
    {
        if (_subscribed is null) return;
        _subscribed.OnPopupShown -= Enable;
        _subscribed = null;
    }
}
