/*
 * Decides when the player is asked to rate the game and connects the in-game popup with the
 * platform's own one. An attempt, from the distraction queue or from TriggerEvent, is counted,
 * passes the gates on network, count and dates, and then goes to the controller, which applies its
 * own interval. Two records are kept: the counters and flags here, and the controller's record of
 * showings and reviews; SaveData writes both. The factory picks the platform popup, and answers
 * from it come back to the module on the main thread.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Items;
using Brenvale.Framework.Modules;
using Brenvale.Framework.NativeFacades;
using Brenvale.Framework.NativeFacades.Android;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Threading;
using Brenvale.Localization.Core;
using Brenvale.Platform.Developer;
using Brenvale.Platform.NativePlugins;

namespace Brenvale.Platform.Rating;

/// <summary>
/// Every field starts at its default, and 0 in a date field means that it was never set.
/// </summary>
public sealed class AppRatingStoredData
{
    public int LaunchCount { get; set; }
    public int EventCount { get; set; }
    public bool RateClicked { get; set; }
    public bool DontShow { get; set; }
    /// <summary>Binary date-time form of the local time of the last remind-me-later; 0 when never.</summary>
    public long DateReminderPressed { get; set; }
    /// <summary>
    /// Binary date-time form of the local time of the first counted attempt, set by
    /// TryShowAppRatingPopup.
    /// </summary>
    public long DateFirstLaunched { get; set; }
    public string AppVersion { get; set; } = string.Empty;
}

public sealed class AppRatingConfiguration : AConfigurationAsset
{
    /// <summary>True: attempts come only from <see cref="IAppRating.TriggerEvent"/>.</summary>
    public bool IsHandledManually { get; set; }
    /// <summary>The template of the in-game popup; the built-in popup when none is registered under the name.</summary>
    public string PopupTemplate { get; set; } = AppRatingView.TemplateName;
}

/// <summary>
/// TriggerEvent goes through all the gates, TryShowFakeAppRating only through the rated flag and
/// the controller's interval, and ShowFakeAppRating through none.
/// </summary>
public interface IAppRating
{
    void TriggerEvent();
    void PassGamePromotionPopup(Action? action);
    bool TryShowFakeAppRating();
    void ShowFakeAppRating();
    void SaveData();
    void ShowNativeRatingPopup();
    AppRatingStoredData Data { get; }
}

public interface IAppRatingPopup
{
    void ShowRatingPopup();
}

/// <summary>A platform popup with answers; they may arrive on any thread.</summary>
public interface IAppRatingCustomPopup : IAppRatingPopup
{
    event Action OnRated;
    event Action OnNeverRemind;
    event Action OnRemindMeLater;
}

/// <summary>
/// Decides when to ask the player to rate the game: after more than ten chances (ends of games), online, and more than a day
/// after a remind-me-later, it shows the in-game popup; at most once a process through the distraction queue.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(AppRatingConfiguration), PlatformConfigurations.All, false, false)]
public sealed class AppRatingModule : IAppRating
{
    public const string DataPrefsKey = "AppRatingModuleData";
    public const int MinEvents = 10;
    public const int MinDays = 0;
    public const int CooldownDays = 1;

    private readonly AppRatingConfiguration _configuration;
    private readonly AppRatingController _controller;
    private readonly IAppRatingPopup _platformPopup;
    /// <summary>
    /// The last record received, kept even when it was not found; only a found one reaches the
    /// controller.
    /// </summary>
    private AppRatingConfigData? _remoteData;

    public AppRatingModule(IConfigurationManager configurationManager, IRemoteConfig remoteConfig, IMediator mediator)
    {
        _configuration = configurationManager.Get<AppRatingConfiguration>();
        var core = configurationManager.Get<CoreConfiguration>();
        // Loaded before the view and the controller exist, since OnRated, which is handed to the
        // controller, writes into it.
        Data = LoadStored();
        // Falls back to the built-in popup both when no template has the name and when the
        // template carries no AppRatingView.
        var view = Templates.Exists(_configuration.PopupTemplate)
            ? Templates.Instantiate(_configuration.PopupTemplate).GetComponent<AppRatingView>() ?? AppRatingView.Create(core.AppName)
            : AppRatingView.Create(core.AppName);
        _controller = new AppRatingController(view, OnRated, core, mediator);
        // Hooked after the controller is made, because the callback uses it.
        remoteConfig.ExecuteAndHook<AppRatingConfigData>("AppRatingConfig", record =>
        {
            _remoteData = record;
            // A record that was not found would only bring its own values, so the controller keeps
            // the ones it has.
            if (record.WasFound) _controller.ApplyRemoteConfig(record);
        }, "AppRating");
        _platformPopup = AppRatingPopupFactory.CreateImplementation(core);
        // Only the Android and iOS popups report answers; the editor and dummy ones have nothing
        // to subscribe to.
        if (_platformPopup is IAppRatingCustomPopup custom)
        {
            custom.OnRated += () => ThreadManager.Instance.RunOnMainThread(OnRated);
            custom.OnNeverRemind += () => ThreadManager.Instance.RunOnMainThread(OnNeverRemind);
            custom.OnRemindMeLater += () => ThreadManager.Instance.RunOnMainThread(OnRemindMeLater);
        }
        // In manual mode nothing is queued, and attempts wait for TriggerEvent.
        if (!_configuration.IsHandledManually) Services.UserDistractions?.EnqueueDistraction(TryShowAppRatingPopup, 0);
    }

    public AppRatingStoredData Data { get; private set; }

    internal AppRatingController Controller => _controller;
    internal AppRatingConfigData? RemoteData => _remoteData;

    public AppRatingStoredData GetData() => Data;
    public void SetData(AppRatingStoredData data) => Data = data;

    /// <summary>
    /// A missing or unreadable record starts again from zero counts and cleared flags, so bad
    /// storage cannot stop the module from being built.
    /// </summary>
    private static AppRatingStoredData LoadStored()
    {
        try { return DataCache.LoadData<AppRatingStoredData>(DataPrefsKey) ?? new AppRatingStoredData(); }
        catch (Exception) { return new AppRatingStoredData(); }
    }

    /// <summary>
    /// In automatic mode the call only logs an error: it neither counts an event nor shows
    /// anything.
    /// </summary>
    public void TriggerEvent()
    {
        if (_configuration.IsHandledManually) TryShowAppRatingPopup();
        else Log.Error("AppRating popup set to be handled automatically, but event triggered manually.");
    }

    public void PassGamePromotionPopup(Action? action) => _controller.PassAction(action);

    /// <summary>
    /// Counts the attempt first and then tests the gates, so the current attempt is part of the
    /// count. Returns true only when the in-game popup was shown. After a never-remind answer it
    /// leaves at once and nothing is counted.
    /// </summary>
    public bool TryShowAppRatingPopup()
    {
        if (Data is null || Data.DontShow) return false;
        Data.EventCount++;
        // Set before the gates run, because HasReachedMinDays would read a stored 0 as the year 1
        // and pass.
        if (Data.DateFirstLaunched == 0) Data.DateFirstLaunched = LocalNow.ToBinary();
        if (Native.IsNetworkAvailable && HasReachedMinEvents() && HasReachedMinDays() && HasReachedReminderDay())
            return TryShowFakeAppRating();
        // A refused attempt is saved so that the count grows across launches.
        SaveData();
        return false;
    }

    public void IncreaseEventCount() => Data.EventCount++;

    /// <summary>
    /// The comparison is strict: a count of 10 is refused and 11 is the first to pass.
    /// </summary>
    public bool HasReachedMinEvents() => Data.EventCount > MinEvents;

    /// <summary>
    /// With MinDays at 0 this asks only that the clock is past the first attempt; a clock set back
    /// before it fails the test.
    /// </summary>
    public bool HasReachedMinDays() => LocalNow - DateTime.FromBinary(Data.DateFirstLaunched) > TimeSpan.FromDays(MinDays);

    /// <summary>
    /// A stored 0 means no reminder and passes. Otherwise more than 24 hours must have gone by: a
    /// press 20 hours ago is refused, one 25 hours ago passes.
    /// </summary>
    public bool HasReachedReminderDay() =>
        Data.DateReminderPressed == 0 || LocalNow - DateTime.FromBinary(Data.DateReminderPressed) > TimeSpan.FromDays(CooldownDays);

    /// <summary>The app's local time, as a local date-time so that its binary form carries the local flag.</summary>
    internal static DateTime LocalNow => DateTime.SpecifyKind(Time.Provider.GetLocalNow().DateTime, DateTimeKind.Local);

    public bool TryShowFakeAppRating()
    {
        // A player who has already rated never gets the in-game popup again. On iOS the system
        // prompt is requested instead, and its showing is recorded as a remind-me-later, so
        // TryShowAppRatingPopup waits more than a day before the next one. The result is false
        // there too, as it speaks only for the in-game popup.
        if (Data.RateClicked)
        {
            if (Native.IsIos) _platformPopup.ShowRatingPopup();
            return false;
        }
        if (!_controller.IsAllowedToReshowAppRating()) return false;
        ShowFakeAppRating();
        return true;
    }

    /// <summary>
    /// Skips every gate, but the view still stamps the time of the showing, which restarts the
    /// controller's interval.
    /// </summary>
    public void ShowFakeAppRating() => _controller.ShowInGameAppRating();

    /// <summary>
    /// The controller's record goes last because its save ends with Prefs.Save.
    /// </summary>
    public void SaveData()
    {
        DataCache.SaveData(DataPrefsKey, Data);
        _controller.SaveData();
    }

    public void ShowNativeRatingPopup() => _platformPopup.ShowRatingPopup();

    /// <summary>
    /// Reached from the five-star button of the in-game popup, through the controller, and from a
    /// platform popup's rated answer.
    /// </summary>
    private void OnRated()
    {
        Data.RateClicked = true;
        SaveData();
    }

    /// <summary>
    /// Starts the wait that HasReachedReminderDay measures; a later press overwrites the time and
    /// starts it anew.
    /// </summary>
    private void OnRemindMeLater()
    {
        Data.DateReminderPressed = LocalNow.ToBinary();
        SaveData();
    }

    /// <summary>
    /// Permanent for attempts through TryShowAppRatingPopup; nothing in this class clears the flag.
    /// </summary>
    private void OnNeverRemind()
    {
        Data.DontShow = true;
        SaveData();
    }
}

/// <summary>
/// Does nothing and reports that nothing was shown, so callers can use IAppRating without checking
/// for it.
/// </summary>
[Module(LoadPhase.AfterAssembliesLoaded, typeof(AppRatingConfiguration), PlatformConfigurations.All, false, true)]
public sealed class PlaceholderAppRating : IAppRating
{
    public PlaceholderAppRating() { }

    public void TriggerEvent() { }
    public void PassGamePromotionPopup(Action? action) { }
    public bool TryShowFakeAppRating() => false;
    public void ShowFakeAppRating() { }
    public void SaveData() { }
    public void ShowNativeRatingPopup() { }
    /// <summary>
    /// A new object at each read, so changes made to it are not kept.
    /// </summary>
    public AppRatingStoredData Data => new();
}

public static class AppRatingPopupFactory
{
    /// <summary>
    /// The first match wins, and the editor is asked before the platforms, so no native popup is
    /// made there.
    /// </summary>
    public static IAppRatingPopup CreateImplementation(CoreConfiguration core) =>
        Native.IsEditor ? new AppRatingPopupEditor()
        : Native.IsAndroid ? new AppRatingPopupAndroid(core)
        : Native.IsIos ? new AppRatingPopupIos()
        : new AppRatingPopupDummy();
}

public sealed class AppRatingPopupEditor : IAppRatingPopup
{
    public void ShowRatingPopup() => EditorUiDialog.Alert("AppRatingPopupEditor", "ShowRatingPopup", ["OK"], [null]);
}

public sealed class AppRatingPopupDummy : IAppRatingPopup
{
    public void ShowRatingPopup() { }
}

public sealed class AppRatingPopupIos : IAppRatingCustomPopup
{
    // The system prompt tells nothing of the answer: every showing counts as a remind-me-later.
    public event Action? OnRated { add { } remove { } }
    public event Action? OnNeverRemind { add { } remove { } }
    public event Action? OnRemindMeLater;

    public void ShowRatingPopup()
    {
        IosNativeCalls.ShowRatingPopup();
        // Raised right after the request, since no answer will come; the module stores the time
        // and the next attempt waits.
        OnRemindMeLater?.Invoke();
    }
}

/// <summary>
/// The native star dialog. Its answers come on the dialog's own thread; every follow-up (notices, questions, the store page) is
/// made on the main thread, since dialogs are drawn there.
/// </summary>
public sealed class AppRatingPopupAndroid(CoreConfiguration core) : IAppRatingCustomPopup
{
    public event Action? OnRated;
    public event Action? OnNeverRemind;
    public event Action? OnRemindMeLater;

    public void ShowRatingPopup() => ThreadManager.Instance.RunOnMainThread(ShowDialog);

    private void ShowDialog()
    {
        // Each showing gets its own listener, so reopening the dialog does not raise an answer
        // twice.
        var listener = new RatingDialogListener();
        listener.OnPositiveClicked += e => ThreadManager.Instance.RunOnMainThread(() => OnPositive(e.Rating));
        // Closing the dialog without an answer counts the same as choosing to be reminded later.
        listener.OnNeutralClicked += () => OnRemindMeLater?.Invoke();
        listener.OnCancelClicked += () => OnRemindMeLater?.Invoke();
        listener.OnNegativeClicked += () => OnNeverRemind?.Invoke();
        AndroidAppRating.ShowRatingDialog(
            LocalizationController.Get("cv_android_rating_popup_enjoying_title", "Enjoying {0}?", LocalizationController.AppName),
            LocalizationController.Get("cv_android_rating_popup_enjoying_message"),
            LocalizationController.Get("cv_android_rating_popup_enjoying_positive_button"),
            LocalizationController.Get("cv_android_rating_popup_enjoying_negative_button"),
            LocalizationController.Get("cv_android_rating_popup_enjoying_neutral_button"),
            listener);
    }

    /// <summary>
    /// With 0 stars the player is told to choose and the dialog opens again, with nothing recorded.
    /// With 1 to 3 a notice follows, and with 4 or 5 a question whose positive button opens the
    /// store page. For example, 3 stars raises OnRated and ends with the notice, while 4 raises
    /// OnRated and goes on to the question.
    /// </summary>
    private void OnPositive(int stars)
    {
        if (stars <= 0)
        {
            // ShowDialog is the notice's callback, so this repeats until a star is chosen or the
            // dialog is left another way.
            NativePopups.Notify(string.Empty, LocalizationController.Get("cv_android_rating_popup_notify_message"),
                LocalizationController.Get("cv_android_rating_popup_notify_button"), ShowDialog);
            return;
        }
        // Raised for any rating from 1 up and before the follow-up, so a low rating or a declined
        // store visit also counts as rated.
        OnRated?.Invoke();
        if (stars <= 3)
        {
            NativePopups.Notify(string.Empty, LocalizationController.Get("cv_android_rating_popup_email_question_message"),
                LocalizationController.Get("cv_android_rating_popup_email_question_button"), null);
            return;
        }
        NativePopups.Question(LocalizationController.Get("cv_android_rating_popup_review_title"), LocalizationController.Get("cv_android_rating_popup_review_message"),
            LocalizationController.Get("cv_android_rating_popup_review_positive_button"),
            () => ThreadManager.Instance.RunOnMainThread(() => PackageManager.LaunchStoreForApp(core.BundleId)),
            LocalizationController.Get("cv_android_rating_popup_review_negative_button"), null);
    }
}
