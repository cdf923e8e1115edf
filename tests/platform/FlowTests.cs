/*
 * Plays the platform services through as a player would: rating, short notices, notifications, app
 * updates and help desk tickets, with a few checks of class shape and text rules beside them. A
 * typical test builds a PlatformFixture, creates the module with test configurations, triggers it
 * through the bus or the distraction queue, and taps scene objects by name. Modules are not handed
 * everything they use: some of it, such as the distraction queue or the support service, comes
 * from the locator that the fixture fills. Taps and timers need frames before their effect can be
 * asserted, and statics that a test replaces are restored for the next one.
 */
using Brenvale.Device.Platform;
using Brenvale.Engine;
using Brenvale.Framework.Analytics;
using Brenvale.Framework.AppEvents;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Configuration;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Items;
using Brenvale.Framework.Modules;
using Brenvale.Framework.RemoteConfig;
using Brenvale.Platform.Anr;
using Brenvale.Platform.HelpDesk;
using Brenvale.Platform.NativePlugins;
using Brenvale.Platform.Notifications;
using Brenvale.Platform.Rating;
using Brenvale.Platform.Sharing;
using Brenvale.Platform.StatusBars;
using Brenvale.Platform.Updates;
using Brenvale.Framework.Storage;
using Brenvale.Localization.Core;

namespace Brenvale.Platform.Tests;

/// <summary>The services as a player meets them, through their stand-ins, with a picture of each screen.</summary>
[Collection(PlatformCollection.Name)]
public sealed class FlowTests
{
    /// <summary>
    /// A ready remote configuration without any keys: each getter returns false, zero or nothing,
    /// so the modules run on their local configuration.
    /// </summary>
    private sealed class Remote : IRemoteConfig
    {
        public IEnumerable<string> Keys => [];
        /// <summary>
        /// The empty accessors satisfy the interface for an event that this class does not raise,
        /// so a module must not wait for it here.
        /// </summary>
        public event Action? OnConfigFetched { add { } remove { } }
        public TimeSpan ConfigCache => TimeSpan.Zero;
        public Status Status => Status.DefaultsSet;
        public bool IsReady => true;
        public bool GetBoolean(string key) => false;
        public string GetString(string key) => string.Empty;
        public long GetLong(string key) => 0;
        public double GetDouble(string key) => 0;
        public IEnumerable<byte> GetByteArray(string key) => [];
    }

    /// <summary>
    /// The phone's review prompt does not say what the player did, so the popup cannot report a
    /// rating; it reports "remind me later" once for each showing.
    /// </summary>
    [Fact]
    public void The_ios_rating_popup_asks_the_phone_for_its_review_prompt_and_counts_as_remind_me_later()
    {
        var (prompts, later) = (0, 0);
        var previous = IosNativeCalls.RatingPrompt;
        IosNativeCalls.RatingPrompt = () => prompts++;
        try
        {
            var popup = new AppRatingPopupIos();
            popup.OnRemindMeLater += () => later++;
            popup.ShowRatingPopup();
        }
        finally { IosNativeCalls.RatingPrompt = previous; }
        Assert.Equal((1, 1), (prompts, later));
    }

    [Fact]
    public void The_rating_module_takes_its_dependencies_in_the_documented_order()
    {
        // Single also fails when a second public constructor is added, which would leave the
        // choice between them open.
        var constructor = typeof(AppRatingModule).GetConstructors().Single();
        Assert.Equal([typeof(IConfigurationManager), typeof(IRemoteConfig), typeof(IMediator)],
            constructor.GetParameters().Select(p => p.ParameterType));
    }

    /// <summary>Every interface of a module class but the awaitable marker is a key under which other modules can claim it.</summary>
    [Theory]
    [InlineData(typeof(NativeSharing), new Type[0])]
    [InlineData(typeof(LocalNotifications), new[] { typeof(ILocalNotifications) })]
    [InlineData(typeof(PlaceholderLocalNotifications), new[] { typeof(ILocalNotifications) })]
    public void A_module_is_found_under_its_own_interfaces_only(Type module, Type[] keys) =>
        Assert.Equal(keys, module.GetInterfaces().Where(i => i != typeof(IAwaitableModule)));

    /// <summary>
    /// The confirm button's text must come from the localization table and its callback must wait
    /// for the tap.
    /// </summary>
    [Fact]
    public void The_short_notice_is_titled_with_the_product_name_and_answers_with_the_localized_ok()
    {
        using var f = new PlatformFixture();
        var before = Brenvale.Localization.Core.LocalizationController.settings;
        var english = new Brenvale.Localization.Core.LocalizationDictionary(Brenvale.Localization.Core.Language.English);
        // An unusual text for the key: a label reading "Got it" can only have come from this
        // table.
        english.data["ok"] = "Got it";
        // OnEnable is called by hand to put these settings in force.
        new Brenvale.Localization.Core.LocalizationSettings { supportAllLanguages = false, englishLanguageDictionary = english }.OnEnable();
        try
        {
            var clicks = 0;
            new Brenvale.Framework.NativeFacades.Android.AndroidNativePopups().Notify("Your game is saved.", () => clicks++);
            f.Frames(2);

            Assert.Equal(Application.ProductName, SceneObject.Find("alert_title")?.GetComponent<Label>()?.Text);
            Assert.Equal("Your game is saved.", SceneObject.Find("alert_message")?.GetComponent<Label>()?.Text);
            Assert.Equal("Got it", SceneObject.Find("b_alert_positive_text")?.GetComponent<Label>()?.Text);
            f.Shot("short-notice");
            // Showing the notice must not run the callback; the tap below does, once.
            Assert.Equal(0, clicks);
            f.Tap("b_alert_positive");
            f.Frames(2);
            Assert.Equal(1, clicks);
        }
        finally
        {
            Brenvale.Localization.Core.LocalizationController.settings = before;
            // Without earlier settings there is nothing to initialize again.
            if (before is not null) Brenvale.Localization.Core.LocalizationController.Initialize();
        }
    }

    [Fact]
    public void The_rating_popup_comes_at_the_eleventh_end_of_a_game_and_five_stars_end_it_for_good()
    {
        using var f = new PlatformFixture();
        // The module is not given the distraction queue, yet it reacts to f.Distractions, which
        // the fixture has put in the locator.
        var rating = new AppRatingModule(new Configurations(new AppRatingConfiguration(), Configurations.Core), new Remote(), f.Bus);
        // The view is made together with the module, hidden, among the scene roots that are kept.
        var view = Scenes.Kept.Roots.Single(r => r.Name == AppRatingView.TemplateName).GetComponent<AppRatingView>()!;
        for (var game = 1; game <= 10; game++)
        {
            f.Seconds(1);
            // DistractUser stands for the end of a game. Ten of them must pass without the popup,
            // and the eleventh, below the loop, brings it.
            f.Distractions.DistractUser();
            Assert.False(view.IsShown);
        }
        f.Distractions.DistractUser();
        f.Seconds(0.5);
        Assert.True(view.IsShown);
        // The footer advert is banned while the popup is open. The ban must end with the popup, as
        // the check after the tap confirms, or the footer would stay away.
        Assert.False(f.Bans.CanBeShown(Brenvale.Framework.Ads.AdType.Footer));
        f.Shot("rating-popup");

        f.Tap("b_rating_five_stars");
        f.Seconds(0.5);
        Assert.False(view.IsShown);
        Assert.True(rating.Data.RateClicked);
        Assert.Equal(FakeAppRatingLastButtonPressed.FiveStars, rating.Controller.Data.LastButtonPressed);
        Assert.True(f.Bans.CanBeShown(Brenvale.Framework.Ads.AdType.Footer));
        // Once the player has rated, even a direct request to show the popup is turned down.
        Assert.False(rating.TryShowFakeAppRating());
    }

    [Fact]
    public void One_to_four_stars_turn_the_popup_into_feedback_that_goes_to_the_help_desk()
    {
        using var f = new PlatformFixture();
        var support = new RecordingSupport();
        // The support service is found through the locator, so the recorder is registered there
        // before any feedback is sent.
        Services.AssignReference(new ModuleInitInfo { ConcreteType = typeof(RecordingSupport), Instance = support });
        // With IsHandledManually the test opens the popup itself instead of counting games.
        var rating = new AppRatingModule(new Configurations(new AppRatingConfiguration { IsHandledManually = true }, Configurations.Core), new Remote(), f.Bus);
        rating.ShowFakeAppRating();
        f.Seconds(0.5);
        f.Tap("b_rating_one_to_four");
        // No field is tapped first: the typed text reaches the feedback box because it has the
        // focus once the popup has changed.
        f.Runtime.Enqueue(InputEvent.Typed("More dice skins, please."));
        f.Frames(2);
        f.Shot("rating-feedback");
        f.Tap("b_rating_submit");
        f.Seconds(0.5);
        Assert.Equal(["More dice skins, please."], support.Messages);
        Assert.True(rating.Controller.Data.HasSubmittedAFakeReview);
        // Sent feedback also ends the asking, not just a five-star rating.
        Assert.False(rating.Controller.IsAllowedToReshowAppRating());
        // A null instance takes the recorder out of the locator again.
        Services.AssignReference(new ModuleInitInfo { ConcreteType = typeof(RecordingSupport), Instance = null });
    }

    [Fact]
    public void The_popup_speaks_the_language_chosen_since_it_was_made()
    {
        using var f = new PlatformFixture();
        var before = LocalizationController.settings;
        // Builds a table with just the two keys that the test reads. The {0} in the title is
        // filled with the product name.
        static LocalizationDictionary Table(Language language, string title, string five)
        {
            var table = new LocalizationDictionary(language);
            table.data["rating_popup_title"] = title;
            table.data["rating_popup_five_stars"] = five;
            return table;
        }
        new LocalizationSettings
        {
            supportAllLanguages = true,
            englishLanguageDictionary = Table(Language.English, "Enjoying {0}?", "Five stars"),
            additionalLanguageDictionary = [Table(Language.German, "Gefällt dir {0}?", "Fünf Sterne")],
        }.OnEnable();
        try
        {
            // English is in force when the module builds its popup, and German is chosen before it
            // is shown. Texts fixed at creation would read "Enjoying Ruvo?" at the end.
            LocalizationController.ChangeLanguage(Language.English);
            var rating = new AppRatingModule(new Configurations(new AppRatingConfiguration { IsHandledManually = true }, Configurations.Core), new Remote(), f.Bus);
            LocalizationController.ChangeLanguage(Language.German);
            rating.ShowFakeAppRating();
            f.Seconds(0.5);
            Assert.Equal(("Gefällt dir Ruvo?", "Fünf Sterne"),
                (SceneObject.Find("rating_title")?.GetComponent<Label>()?.Text, SceneObject.Find("b_rating_five_stars_text")?.GetComponent<Label>()?.Text));
        }
        finally
        {
            LocalizationController.settings = before;
            if (before is not null) LocalizationController.Initialize();
        }
    }

    [Fact]
    public void The_feedback_box_shows_its_scrollbar_only_while_the_note_does_not_fit()
    {
        using var f = new PlatformFixture();
        var rating = new AppRatingModule(new Configurations(new AppRatingConfiguration { IsHandledManually = true }, Configurations.Core), new Remote(), f.Bus);
        rating.ShowFakeAppRating();
        f.Seconds(0.5);
        f.Tap("b_rating_one_to_four");
        var view = Scenes.Kept.Roots.Single(r => r.Name == AppRatingView.TemplateName).GetComponent<AppRatingView>()!;
        f.Runtime.Enqueue(InputEvent.Typed("Nice game."));
        f.Frames(2);
        Assert.False(view.IsScrollbarShown);
        // Twelve repeats of 52 characters add 624 to the 10 already typed, more than the box can
        // show.
        f.Runtime.Enqueue(InputEvent.Typed(string.Concat(Enumerable.Repeat(" More dice skins and more tables to play on, please.", 12))));
        f.Frames(2);
        Assert.True(view.IsScrollbarShown);
        f.Shot("rating-feedback-long");
        // Showing the popup again must clear the scrollbar at once; no frame runs before the
        // check.
        rating.ShowFakeAppRating();
        Assert.False(view.IsScrollbarShown);
    }

    /// <summary>
    /// The first half calls the native dialog directly to see which thread answers; the second half
    /// goes through the popup class, whose follow-up alert touches the scene and so belongs on the
    /// main thread.
    /// </summary>
    [Fact]
    public void The_native_star_dialog_answers_on_its_own_thread_and_its_follow_up_opens_on_the_main_thread()
    {
        using var f = new PlatformFixture();
        var main = Environment.CurrentManagedThreadId;
        // Stays null until the listener is called, so a missing answer is told apart from an
        // answer on the main thread.
        int? answeredOn = null;
        var listener = new RatingDialogListener();
        listener.OnPositiveClicked += _ => answeredOn = Environment.CurrentManagedThreadId;
        AndroidAppRating.ShowRatingDialog("Enjoying Ruvo?", "Tap a star to rate the game.", "Rate", "Never", "Later", listener);
        f.Frames(2);
        // A star is chosen before the positive button is tapped, here and in the second half.
        f.Tap("b_star_4");
        f.Shot("rating-native-dialog");
        f.Tap("b_rating_positive");
        f.Frames(2);
        Assert.NotNull(answeredOn);
        Assert.NotEqual(main, answeredOn);

        var popup = new AppRatingPopupAndroid(Configurations.Core);
        var rated = 0;
        popup.OnRated += () => rated++;
        popup.ShowRatingPopup();
        f.Frames(3);
        f.Tap("b_star_5");
        f.Tap("b_rating_positive");
        // The answer arrives on another thread and its follow-up has to be passed to the main one.
        // Each frame first waits for pending work, so a few frames are enough for both steps.
        f.Frames(4);
        Assert.Equal(1, rated);
        Assert.True(SystemLayer.HasModal);
        Assert.NotNull(SceneObject.Find("b_alert_positive"));
        // An exception on the way, for instance from opening the alert on the wrong thread, would
        // have been logged and would show here.
        Assert.Empty(f.Errors);
    }

    /// <summary>
    /// Follows one player from the permission request through scheduling to the opening of the app
    /// by a tapped banner, so each part relies on the state left by the one before.
    /// </summary>
    [Fact]
    public void The_permission_is_asked_at_the_seventh_end_of_a_game_and_an_allowed_answer_is_reported()
    {
        using var f = new PlatformFixture();
        // The package keeps its permission and its lists in static state, which another test may
        // have changed.
        NotificationsPackage.ResetForTests();
        List<UserProperty> properties = [];
        f.Bus.Listen<UserProperty>(properties.Add);
        var module = new LocalNotifications(f.Bus, new Configurations(Notifications()), f.Distractions);
        for (var game = 1; game <= 6; game++) f.Distractions.DistractUser();
        f.Frames(2);
        Assert.False(SystemLayer.HasModal);
        // The number of finished games is stored, so it survives a restart; the seventh game still
        // counts on from it a day later.
        Assert.Equal(6, DataCache.GetInt(AndroidLocalNotificationsPlatform.EndRoundEventsKey));
        f.Clock.Advance(TimeSpan.FromDays(1));
        f.Distractions.DistractUser();
        f.Frames(2);
        Assert.NotNull(SceneObject.Find("b_permission_allow"));
        f.Shot("notifications-permission");
        f.Tap("b_permission_allow");
        f.Frames(3);
        Assert.Contains(new UserProperty("bv_notif_permission", "True"), properties);
        Assert.True(module.HasPermission);

        // Losing the focus is what makes the module plan its notifications.
        f.Bus.Send(new OnApplicationFocus(false));
        var scheduled = module.GetScheduledNotifications();
        // The three messages take turns, so the fourth entry repeats the first; 39 entries make 13
        // rounds.
        Assert.Equal(39, scheduled.Count);
        Assert.Equal(["Your dice are waiting.", "Beat your best score.", "The bot wants a rematch.", "Your dice are waiting."],
            scheduled.Take(4).Select(n => n.Body));
        // A second loss of focus must replace the plan. If it added to it, there would be 78
        // entries.
        f.Bus.Send(new OnApplicationFocus(false));
        Assert.Equal(39, module.GetScheduledNotifications().Count);

        // The clock jumps 36 hours without drawing frames. The 70 frames after it, a little over a
        // second, let the due notification appear.
        f.Clock.Advance(TimeSpan.FromDays(1) + TimeSpan.FromHours(12));
        f.Frames(70);
        Assert.NotNull(SceneObject.Find("notification_banner"));
        f.Shot("notifications-banner");
        f.Tap("notification_banner");
        Assert.True(module.WasAppOpenedByNotification);
    }

    /// <summary>
    /// Below API 33 a notification needs no permission, so 32 shows it without a grant. From 33 on
    /// the grant decides, as the two rows for 34 show.
    /// </summary>
    [Theory]
    [InlineData(32, false, true)]
    [InlineData(33, false, false)]
    [InlineData(34, false, false)]
    [InlineData(34, true, true)]
    public void A_notification_shows_from_api_33_only_with_the_permission(int apiLevel, bool granted, bool shown)
    {
        using var f = new PlatformFixture();
        NotificationsPackage.ResetForTests();
        var previous = Application.ApiLevel;
        Application.ApiLevel = apiLevel;
        try
        {
            NotificationsPackage.Current.Granted = granted;
            var fire = f.Clock.GetUtcNow().UtcDateTime.AddSeconds(5);
            new NotificationsPackage().SendNotification(new PackageNotification("Ruvo", "Test notification", "", fire, ""), "game_channel0");
            // The notification is due after 5 seconds; 7 leave room for it to be handled.
            f.Seconds(7);
            Assert.Equal(shown, SceneObject.Find("notification_banner") is not null);
            Assert.Equal(shown, NotificationsPackage.Current.Displayed.Count == 1);
            // The plan is empty in each case: a notification that may not be shown is used up and
            // does not wait for a later grant.
            Assert.Empty(NotificationsPackage.Current.Scheduled);
        }
        finally { Application.ApiLevel = previous; }
    }

    /// <summary>On the fixture's phone, which runs Android 13 or later.</summary>
    [Theory]
    [InlineData(false, false, PermissionStatus.NotRequested)]
    [InlineData(false, true, PermissionStatus.Denied)]
    [InlineData(true, true, PermissionStatus.Allowed)]
    public void The_permission_status_reads_the_grant_and_the_systems_rationale(bool granted, bool rationale, PermissionStatus status)
    {
        using var f = new PlatformFixture();
        NotificationsPackage.ResetForTests();
        // Checks what the rows rest on: on an older system the permission is not asked for at run
        // time. Android gives the rationale after a refusal, which is how Denied is told from
        // NotRequested.
        Assert.False(AndroidLocalNotificationUtils.IsBelowAndroid13);
        (NotificationsPackage.Current.Granted, NotificationsPackage.Current.Rationale) = (granted, rationale);
        Assert.Equal(status, new AndroidLocalNotificationsPlatform(f.Distractions).PermissionStatus);
    }

    /// <summary>
    /// The permission test depends on these values: its request comes at the seventh game, and its
    /// list of bodies follows the order of the three messages.
    /// </summary>
    private static NotificationsConfiguration Notifications() => new()
    {
        RoundsPlayedBeforePermissionRequest = 7,
        Notifications = [new() { Message = "Your dice are waiting." }, new() { Message = "Beat your best score." }, new() { Message = "The bot wants a rematch." }],
    };

    /// <summary>
    /// The waits are 3, 7 and 7 days, each counted from the last prompt. Opening on day 5 uses up
    /// the first wait, so the next prompt is due on day 12 and day 11 brings none; a fixed plan of
    /// days 3, 10 and 17 would have prompted then. Day 30 brings none because the three waits are
    /// used up.
    /// </summary>
    [Theory]
    [InlineData(new[] { 2, 3, 9, 10, 16, 17, 30 }, new[] { 3, 10, 17 })]
    [InlineData(new[] { 5, 11, 12, 18, 19 }, new[] { 5, 12, 19 })]
    [InlineData(new[] { 40 }, new[] { 40 })]
    public void Update_prompts_come_on_their_days_after_detection(int[] daysOpened, int[] daysPrompted)
    {
        Dictionary<string, int> store = [];
        // The dictionary takes the place of the settings store behind the four functions. An
        // unknown key reads as 0, so the separate check for a key matters.
        var strategy = new InAppUpdateStrategy(k => store.GetValueOrDefault(k), (k, v) => store[k] = v, store.ContainsKey, k => store.Remove(k), [3, 7, 7]);
        strategy.SetupData();
        // TryShowPopup changes the stored state when it prompts, so the days must be tried once
        // and in rising order, as Where does here.
        Assert.Equal(daysPrompted, daysOpened.Where(strategy.TryShowPopup));
    }

    [Fact]
    public void A_flexible_update_downloads_after_consent_and_installs_at_the_next_end_of_a_game()
    {
        using var f = new PlatformFixture();
        var platform = new FakeUpdates();
        // The factory must be replaced before the controller is created, since the controller gets
        // its platform from it.
        InAppUpdateController.PlatformFactory = (_, _) => platform;
        try
        {
            // The update was detected three days ago and version 2 is stored as already checked.
            // The report below names the same version, so the old date still counts and the prompt
            // is due at once.
            Prefs.SetString(InAppUpdateController.LastUpdateDetectedDateKey, f.Clock.GetUtcNow().AddDays(-3).UtcDateTime.ToString("o"));
            Prefs.SetInt(InAppUpdateController.LastCheckedVersionKey, 2);
            _ = new InAppUpdateController(new Remote(), f.Distractions, f.Bus);
            platform.Report(true, 2);
            Assert.Equal(1, platform.Handled);
            // Another entry is already waiting in the queue when the download ends. A single end
            // of a game must still reach the installation.
            f.Distractions.EnqueueDistraction(() => true, 0);
            platform.Downloaded();
            f.Distractions.DistractUser();
            Assert.Equal(1, platform.Completed);
        }
        finally { InAppUpdateController.PlatformFactory = InAppUpdateImplFactory.CreateImplementation; }
    }

    /// <summary>
    /// An update platform driven by the test: CheckForUpdate does nothing, Report and Downloaded
    /// raise the events, and the two counters tell how often the controller asked for the update
    /// and for its installation.
    /// </summary>
    private sealed class FakeUpdates : IInAppUpdatePlatform
    {
        public event Action<bool, int>? OnCheckIfUpdateAvailable;
        public event Action<UpdateState>? OnUpdateDownloaded;
        public event Action? OnUpdateApplied { add { } remove { } }
        public int Handled, Completed;
        public float DownloadProgress => 1;
        public UpdateState State => UpdateState.Downloaded;
        public string GetAppUpdateInfo() => string.Empty;
        public void CheckForUpdate() { }
        public void HandleAvailableUpdate() => Handled++;
        public bool TryCompletePendingUpdate() { Completed++; return true; }
        public void Report(bool available, int code) => OnCheckIfUpdateAvailable?.Invoke(available, code);
        public void Downloaded() => OnUpdateDownloaded?.Invoke(UpdateState.Downloaded);
    }

    [Fact]
    public void The_store_rehearsal_asks_consent_and_downloads_in_the_background()
    {
        using var f = new PlatformFixture();
        var store = new AppUpdateManager();
        // A flexible update: the player accepts and goes on playing while it downloads.
        var request = store.StartUpdate(new AppUpdateInfo(UpdateAvailability.UpdateAvailable, 2, 0), immediate: false);
        f.Frames(2);
        f.Shot("update-consent");
        f.Tap("b_update_accept");
        // Two seconds after consent the download must still be running; three more must finish it.
        f.Seconds(2);
        Assert.Equal(AppUpdateStatus.Downloading, request.Status);
        f.Shot("update-downloading");
        f.Seconds(3);
        Assert.True(request.IsDone);
        Assert.Equal(AppUpdateStatus.Downloaded, request.Status);
        AppUpdateInfo? info = null;
        // The answer comes through a callback, so info stays null until frames have run.
        store.GetAppUpdateInfo(i => info = i, _ => { });
        f.Frames(2);
        // A store asked again after the download reports an update in progress, not a new one on
        // offer.
        Assert.Equal(UpdateAvailability.DeveloperTriggeredUpdateInProgress, info!.UpdateAvailability);
        // A step of 1 raises the middle number and leaves the others: 1.0.0 becomes 1.1.0.
        Assert.Equal("1.1.0", AppUpdateManager.RaisedVersion("1.0.0", 1));
    }

    /// <summary>
    /// Sends one ticket of each kind and reads both from the outbox as JSON. The two differ in
    /// requester, tag and number of fields, so a change to the shared ticket code must be checked
    /// against both.
    /// </summary>
    [Fact]
    public void A_rating_ticket_and_a_contact_ticket_land_in_the_outbox_with_their_fields()
    {
        using var f = new PlatformFixture();
        ZenDeskManager.ResetForTests();
        HelpDeskSdk.ResetForTests();
        // This key is sent over the bus and must come back in the last field of the rating ticket.
        f.Bus.Send(new Brenvale.Framework.Firebase.Crashlytics.CustomKey("cv-launch", "3"));
        List<Exception> reported = [];
        f.Bus.Listen<Brenvale.Framework.Bus.LogException>(m => reported.Add(m.Exception));
        var manager = new ZenDeskManager(f.Bus, new Configurations(new CustomerSupportConfiguration { FaqIDs = [360001] }, Configurations.Core));
        manager.OpenContactUs();
        // Gives the help desk time to start. The asserts after it go step by step, with messages,
        // so that a failure shows how far the start got.
        f.Seconds(8);
        Assert.Empty(reported);
        Assert.True(ZenDeskManager.Root is not null, "no root");
        Assert.True(ZenDeskManager.Root!.Main.IsInitialized, "sdk not initialized " + ZenDeskManager.Sdk.Status);
        Assert.True(ZenDeskManager.Root.SceneObject.ActiveSelf, "root hidden");
        Assert.Equal("helpcenter", ZenDeskManager.Root!.CurrentScreen);
        f.Shot("helpdesk-centre");
        f.Tap("b_helpdesk_contact");
        f.Shot("helpdesk-form");
        // The form opens with a category already chosen, number 1; the contact ticket below is
        // filed under it without further input.
        Assert.Equal(1, ZenDeskManager.Root.Support.SelectedCategory);

        // The rating feedback is sent while the contact form is open and must become a ticket of
        // its own, leaving the form as it is.
        manager.SendAppRatingMessage("Too many ads after each game");
        f.Seconds(1);
        // The fields are filled directly, since only their contents matter here.
        foreach (var (field, text) in new[] { ("field_name", "Ada"), ("field_email", "ada@example.org"), ("field_message", "The dice stick.") })
            SceneObject.Find(field)!.GetComponent<TextInput>()!.Text = text;
        f.Tap("b_helpdesk_send");
        f.Seconds(1);
        Assert.Empty(reported);

        var tickets = Directory.GetFiles(PhoneSheets.Outbox, "ticket-*.json").Select(p => Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(p))).ToList();
        Assert.Equal(2, tickets.Count);
        // Finds the single ticket whose tags are exactly this one; a further tag on the ticket
        // would make the search fail.
        Newtonsoft.Json.Linq.JObject Tagged(string tag) => Assert.Single(tickets, t => t["tags"]!.Values<string>().SequenceEqual([tag]));
        (long, string?)[] Fields(Newtonsoft.Json.Linq.JObject t) => [.. t["custom_fields"]!.Select(c => (c.Value<long>("id"), c.Value<string>("value")))];

        // The rating feedback goes in anonymously, with every identifier field and the game fields last.
        var rating = Tagged("ticket_type_app_rating");
        Assert.Equal(ZenDeskManager.GetZendeskSubjectForAppRating(), rating.Value<string>("subject"));
        Assert.Equal("Too many ads after each game", rating["comment"]!.Value<string>("body"));
        // The feedback goes out under a fixed name and address, so nothing about the player shows
        // in the requester.
        Assert.Equal(("ruvo@ruvo.com", "App Rating User"), (rating["requester"]!.Value<string>("email"), rating["requester"]!.Value<string>("name")));
        Assert.Equal("ruvo@ruvo.com", rating["identity"]!.Value<string>("email"));
        var ratingFields = Fields(rating);
        // The position of the fields is checked as well as their number: the bundle id comes first
        // and the game information last.
        Assert.Equal(22, ratingFields.Length);
        Assert.Equal((ZendeskSupportProvider.BUNDLE_ID_FIELD, Configurations.Core.BundleId), ratingFields[0]);
        Assert.Equal(ZendeskSupportProvider.ADDITIONAL_GAME_INFO_FIELD, ratingFields[^1].Item1);
        Assert.Contains("cv-launch: 3", ratingFields[^1].Item2);

        // The contact ticket carries the player's name and address, the chosen category and the device in its body, and only
        // the category as a field.
        var contact = Tagged("ticket_type_contact_us");
        Assert.Equal(ZenDeskManager.GetZendeskSubject(), contact.Value<string>("subject"));
        // The body is put together in order: the message, a blank part, the category as the player
        // reads it, then the device text.
        Assert.Equal("The dice stick. \n \nCategory: Bug, Crash report\n" + ZenDeskManager.GetZenDeskBody(), contact["comment"]!.Value<string>("body"));
        Assert.Equal(("ada@example.org", "Ada"), (contact["requester"]!.Value<string>("email"), contact["requester"]!.Value<string>("name")));
        Assert.Equal(("ada@example.org", "Ada"), (contact["identity"]!.Value<string>("email"), contact["identity"]!.Value<string>("name")));
        // The list comparison also proves that there is no second field. The category is sent as a
        // tag in small letters with an underscore for the comma and for each space, which gives
        // the double one in bug__crash_report.
        Assert.Equal([(ZendeskSupportProvider.CATEGORY_FIELD, "bug__crash_report")], Fields(contact));
        // The name and address are kept in the settings once the ticket is sent.
        Assert.Equal(("Ada", "ada@example.org"), (Prefs.GetString(ZendeskUIVariant.NameKey), Prefs.GetString(ZendeskUIVariant.EmailKey)));
        ZenDeskManager.ResetForTests();
    }

    [Fact]
    public void Two_tickets_of_one_moment_are_both_kept_and_a_second_send_before_the_answer_files_nothing()
    {
        using var f = new PlatformFixture();
        ZenDeskManager.ResetForTests();
        HelpDeskSdk.ResetForTests();
        var manager = new ZenDeskManager(f.Bus, new Configurations(new CustomerSupportConfiguration { FaqIDs = [360001] }, Configurations.Core));
        manager.OpenContactUs();
        f.Seconds(8);
        // No frame runs between the two calls, so the virtual clock shows the same time for both.
        // File names made from the time alone would collide and one ticket would be lost.
        manager.SendAppRatingMessage("First feedback");
        manager.SendAppRatingMessage("Second feedback");
        f.Seconds(1);
        var rated = Directory.GetFiles(PhoneSheets.Outbox, "ticket-*.json").Select(File.ReadAllText).ToArray();
        Assert.Equal(2, rated.Length);
        Assert.Contains(rated, t => t.Contains("First feedback", StringComparison.Ordinal));
        Assert.Contains(rated, t => t.Contains("Second feedback", StringComparison.Ordinal));

        f.Tap("b_helpdesk_contact");
        foreach (var (field, text) in new[] { ("field_name", "Ada"), ("field_email", "ada@example.org"), ("field_message", "The dice stick.") })
            SceneObject.Find(field)!.GetComponent<TextInput>()!.Text = text;
        var send = SceneObject.Find("b_helpdesk_send")!.GetComponent<Button>()!;
        // The click is raised directly, twice in a row, because Tap runs two frames and could let
        // the first answer arrive before the second click.
        send.OnClick.Invoke();
        send.OnClick.Invoke();
        f.Seconds(1);
        // The rating tickets are still in the outbox, so the contact ticket is picked out by its
        // text; exactly one may hold it.
        Assert.Single(Directory.GetFiles(PhoneSheets.Outbox, "ticket-*.json"), p => File.ReadAllText(p).Contains("The dice stick.", StringComparison.Ordinal));
        ZenDeskManager.ResetForTests();
    }

    /// <summary>
    /// The API level is part of the name on Android alone: the iOS row sets 34 as well, and it must
    /// not appear.
    /// </summary>
    [Theory]
    [InlineData(RuntimePlatform.Android, 34, "Android OS (API-34)")]
    [InlineData(RuntimePlatform.Android, 33, "Android OS (API-33)")]
    [InlineData(RuntimePlatform.Ios, 34, "iOS")]
    public void Tickets_name_the_phones_own_system(RuntimePlatform platform, int apiLevel, string system)
    {
        using var f = new PlatformFixture();
        var (previousPlatform, previousApi) = (Application.Platform, Application.ApiLevel);
        (Application.Platform, Application.ApiLevel) = (platform, apiLevel);
        try
        {
            // The line breaks on both sides pin the whole line, so extra text after the name would
            // fail. The same name must stand in the ticket field checked next.
            Assert.Contains("\nOperation System: " + system + "\n", ZenDeskManager.GetZenDeskBody());
            var field = ZendeskSupportProvider.AddIdentifierCustomFields().Single(c => c.Id == ZendeskSupportProvider.OPERATING_SYSTEM_FIELD);
            Assert.Equal(system, field.Value);
        }
        finally { (Application.Platform, Application.ApiLevel) = (previousPlatform, previousApi); }
    }

    /// <summary>
    /// Case does not matter, and the match is by word, not by fragment: "add" counts, but
    /// "adventure" and "address", which begin with the same letters, do not. "Werbung" shows that
    /// German is covered too.
    /// </summary>
    [Theory]
    [InlineData("Too many ADS", true)]
    [InlineData("an add every game", true)]
    [InlineData("a", true)]
    [InlineData("what an adventure", false)]
    [InlineData("my address", false)]
    [InlineData("Zu viel Werbung", true)]
    [InlineData("lovely dice", false)]
    public void Feedback_about_advertising_is_recognised(string text, bool matches) => Assert.Equal(matches, RatingTextChecker.CheckText(text));

    /// <summary>
    /// SIGQUIT is signal 3, so it has bit 2 of the SigBlk mask, the value 4. Thread 102 has the
    /// right name but blocks the signal, thread 101 has the wrong name, and 103 passes both checks.
    /// </summary>
    [Fact]
    public void Only_a_Signal_Catcher_that_does_not_block_SIGQUIT_becomes_the_target()
    {
        var root = Directory.CreateTempSubdirectory("proc-").FullName;
        try
        {
            var pid = Environment.ProcessId;
            // Writes a small copy of the /proc layout: the task folder lists the threads of the
            // process, while the name and the mask are read from a folder named after the thread.
            void Thread(int tid, string comm, string mask)
            {
                Directory.CreateDirectory(Path.Combine(root, pid.ToString(), "task", tid.ToString()));
                Directory.CreateDirectory(Path.Combine(root, tid.ToString()));
                // The kernel ends comm with a line break, so the reader has to cope with it when
                // comparing names.
                File.WriteAllText(Path.Combine(root, tid.ToString(), "comm"), comm + "\n");
                File.WriteAllText(Path.Combine(root, tid.ToString(), "status"), $"Name:\t{comm}\nSigBlk:\t{mask}\n");
            }
            Thread(101, "main", "0000000000000000");
            Thread(102, "Signal Catcher", "0000000000000004");
            Thread(103, "Signal Catcher", "0000000000000000");
            AnrNativeHelper.ResetForTests();
            AnrNativeHelper.FindSignalCatcher(root);
            Assert.Equal((pid, 103), AnrNativeHelper.Target);
        }
        finally
        {
            // Target is static; without this it would keep naming a thread that exists only in the
            // deleted folder.
            AnrNativeHelper.ResetForTests();
            Directory.Delete(root, true);
        }
    }

    /// <summary>
    /// The safe area is measured from the bottom, so its height is the lower edge of the cutout.
    /// 2210 of 2340 is about 94% and counts; 1600 of 2000 is exactly 80% and does not, so the limit
    /// itself is excluded. A safe area as high as the screen means no cutout.
    /// </summary>
    [Theory]
    [InlineData(1920, 1920, false)]
    [InlineData(2340, 2210, true)]
    [InlineData(2000, 1600, false)]
    public void A_top_cutout_counts_only_when_its_lower_edge_is_above_eight_tenths_of_the_screen(int height, int safeTop, bool counts)
    {
        using var f = new PlatformFixture();
        Application.ScreenHeight = height;
        Application.SafeArea = new Rect2(0, 0, Application.ScreenWidth, safeTop);
        Assert.Equal(counts, StatusBar.DoesTopCutoutExist());
    }
}
