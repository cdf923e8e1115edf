/*
 * Checks the personalised ads reminder at three levels: the day arithmetic, the controller that
 * joins it with tracking status and remote data, and the popup with its ad bans and animation. The
 * first class builds a DaysReminderManager from the default days, a hand-set clock and an install
 * date, and puts a ReminderController on top. The second shows real popups and moves them along
 * with the fixture's frames. Tests that touch stored data or frames create a PrivacyFixture first,
 * because it replaces the process-wide store and clock.
 */
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Storage;
using Brenvale.Framework.Utilities;
using Brenvale.Privacy.Reminder;

namespace Brenvale.Privacy.Tests;

[Collection(PrivacyCollection.Name)]
public sealed class ReminderTests
{
    private sealed class Clock(DateTime now) : IDateTimeProvider
    {
        /// <summary>
        /// Settable, so that a test can cross midnight without waiting.
        /// </summary>
        public DateTime Now { get; set; } = now;
    }

    private sealed class Att(AttStatus status) : IAttManager
    {
        public AttStatus CurrentAttStatus => status;
        public string ProviderVersion => "";
        public bool IsAttAnswered => true;
    }

    /// <summary>
    /// Midnight, so that adding whole days gives plain dates to compare with. Its Kind is
    /// Unspecified, which lets the zone test below pair it with an offset of its own; a UTC value
    /// would be refused there.
    /// </summary>
    private static readonly DateTime Installed = new(2027, 3, 10);

    /// <summary>
    /// Elapsed days count from the previous show, or from the install when there was none. With one
    /// show, day 4 is too early and day 5 is due; after three shows the wait is 20 days. The row
    /// (1, 0) is the day of the show itself: nothing is due, but the day still counts as scheduled.
    /// Ten shows leave nothing due even after 400 days, and a clock set back before the last show
    /// gives neither.
    /// </summary>
    [Theory]
    [InlineData(0, 4, false, false)]
    [InlineData(0, 5, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(1, 4, false, false)]
    [InlineData(1, 5, true, true)]
    [InlineData(3, 19, false, false)]
    [InlineData(3, 20, true, true)]
    [InlineData(10, 400, false, false)]
    [InlineData(1, -2, false, false)]
    public void The_default_days_put_each_popup_after_the_previous_one(int shown, int elapsed, bool due, bool within)
    {
        var info = new PopupTrackingInfo { PopupShownCount = shown, LastPopupShownTime = Installed };
        // Fifteen hours are added so that the time of day is shown not to matter: only calendar
        // days count.
        var handler = new DaysReminderHandler(PersonalizedAdsData.DefaultDays, new Clock(Installed.AddDays(elapsed).AddHours(15)), info);
        Assert.Equal(due, handler.IsScheduledDueToday);
        Assert.Equal(within, handler.IsWithinScheduledDay);
    }

    [Fact]
    public void A_show_is_counted_and_dated_today_and_read_back_in_local_time()
    {
        using var f = new PrivacyFixture();
        // Half an hour before midnight on the fifth day, the first day on which a popup is due.
        var clock = new Clock(Installed.AddDays(5).AddHours(23).AddMinutes(30));
        var manager = new DaysReminderManager(PersonalizedAdsData.DefaultDays, clock, Installed);
        var controller = new ReminderController(new Att(AttStatus.Declined), manager, clock, new PersonalizedAdsData { IsEnabled = true });

        // Reading CanShowPopup has a side effect: a true answer counts and saves the show. The
        // second read is therefore false, while the indicator stays on for the rest of that day.
        Assert.True(controller.CanShowPopup);
        Assert.False(controller.CanShowPopup);
        Assert.True(controller.CanShowIndicator);

        // A second manager has only the saved record to go by. The install date it is given would
        // be the last show date if nothing had been saved.
        var reloaded = new DaysReminderManager(PersonalizedAdsData.DefaultDays, clock, Installed);
        Assert.Equal(1, reloaded.Info.PopupShownCount);
        Assert.Equal(Installed.AddDays(5), reloaded.Info.LastPopupShownTime);
        Assert.True(reloaded.IsWithinScheduledDay);
        // Moves from 23:30 to 00:30 on the next day. The scheduled day ends at midnight, not 24
        // hours after the show.
        clock.Now = clock.Now.AddHours(1);
        Assert.False(reloaded.IsWithinScheduledDay);
        Assert.Contains("\"PopupShownCount\":1", DataCache.LoadString(DaysReminderManager.DataKey));
    }

    /// <summary>
    /// Changes only the time zone; the current time still comes from the system through the base
    /// class.
    /// </summary>
    private sealed class ZonedClock(TimeZoneInfo zone) : TimeProvider
    {
        public override TimeZoneInfo LocalTimeZone => zone;
    }

    [Fact]
    public void A_show_is_stored_as_the_instant_of_midnight_in_the_zone_of_the_apps_clock()
    {
        using var f = new PrivacyFixture();
        // Replaces the fixture's virtual clock, so it must come after the fixture is created. An
        // offset of 345 minutes, not a whole hour, makes a conversion through the wrong zone
        // visible.
        Brenvale.Engine.Time.Provider = new ZonedClock(TimeZoneInfo.CreateCustomTimeZone("Test+05:45", TimeSpan.FromMinutes(345), "Test", "Test"));
        var clock = new Clock(Installed.AddDays(5).AddHours(23));
        var manager = new DaysReminderManager(PersonalizedAdsData.DefaultDays, clock, Installed);

        manager.UpdateData();

        // Midnight on 15 March at +05:45 is 18:15 UTC on 14 March. Storing the date as if it were
        // UTC would be off by 20,700 seconds.
        var midnight = new DateTimeOffset(Installed.AddDays(5), TimeSpan.FromMinutes(345)).ToUnixTimeSeconds();
        Assert.Contains($"\"LastPopupShownTime\":{midnight}", DataCache.LoadString(DaysReminderManager.DataKey));
        Assert.Equal(Installed.AddDays(5), new DaysReminderManager(PersonalizedAdsData.DefaultDays, clock, Installed).Info.LastPopupShownTime);
    }

    /// <summary>
    /// The popup needs a declined status and an enabled module. The indicator also accepts an
    /// undetermined status, and the settings button depends on the declined status alone, even when
    /// the module is disabled.
    /// </summary>
    [Theory]
    [InlineData(AttStatus.Accepted, true, false, false, false)]
    [InlineData(AttStatus.NotDetermined, true, false, true, false)]
    [InlineData(AttStatus.Declined, true, true, true, true)]
    [InlineData(AttStatus.Declined, false, false, false, true)]
    public void Popup_indicator_and_button_follow_the_tracking_status(AttStatus status, bool enabled, bool popup, bool indicator, bool button)
    {
        using var f = new PrivacyFixture();
        var clock = new Clock(Installed.AddDays(6));
        var manager = new DaysReminderManager(PersonalizedAdsData.DefaultDays, clock, Installed);
        var controller = new ReminderController(new Att(status), manager, clock, new PersonalizedAdsData { IsEnabled = enabled });
        Assert.Equal(indicator, controller.CanShowIndicator);
        Assert.Equal(button, controller.CanShowSettingButton);
        // Read last, because a true answer records a show and would change the state behind the
        // other two.
        Assert.Equal(popup, controller.CanShowPopup);
    }

    [Fact]
    public void A_remote_list_shorter_than_the_shows_ends_the_reminders_and_a_missing_record_changes_nothing()
    {
        using var f = new PrivacyFixture();
        var clock = new Clock(Installed.AddDays(100));
        var manager = new DaysReminderManager(PersonalizedAdsData.DefaultDays, clock, Installed);
        // Set directly rather than by showing twice, to get past the end of the one-entry list
        // below.
        manager.Info.PopupShownCount = 2;
        var controller = new ReminderController(new Att(AttStatus.Declined), manager, clock, new PersonalizedAdsData { IsEnabled = true });

        // With WasFound false the record is ignored, so the default days stay in force and a popup
        // remains due after 100 days.
        controller.RemoteConfigFetched(new PersonalizedAdsData { WasFound = false });
        Assert.True(manager.Handler.IsScheduledDueToday);
        // One entry allows one show. Two have been counted, so the limit is reached however many
        // days have passed.
        controller.RemoteConfigFetched(new PersonalizedAdsData { WasFound = true, IsEnabled = true, ReminderDaysIndexes = [3] });
        Assert.True(manager.Handler.IsMaxDisplayLimitReached);
        Assert.False(controller.CanShowPopup);
        // An empty list does not switch the reminders off; it brings the default days back.
        controller.RemoteConfigFetched(new PersonalizedAdsData { WasFound = true, IsEnabled = true, ReminderDaysIndexes = [] });
        Assert.Equal(PersonalizedAdsData.DefaultDays, manager.Handler.Days);
    }

    [Fact]
    public void The_developer_summary_is_grey_with_the_framework_colours_for_true_and_false()
    {
        using var f = new PrivacyFixture();
        var clock = new Clock(Installed.AddDays(5));
        var manager = new DaysReminderManager(PersonalizedAdsData.DefaultDays, clock, Installed);

        // Once tracking is accepted the summary is the status line alone, without the schedule.
        var accepted = new ReminderController(new Att(AttStatus.Accepted), manager, clock, new PersonalizedAdsData { IsEnabled = true }).GetInfo();
        Assert.Equal(ColorUtilities.ToGray("ATT Status: Accepted"), accepted);

        var info = new ReminderController(new Att(AttStatus.Declined), manager, clock, new PersonalizedAdsData { IsEnabled = false }).GetInfo();
        // Wrapping an empty text gives just the colour markup. Cutting it at the first closing
        // bracket leaves the opening part that the summary must start with.
        var grey = ColorUtilities.ToGray("");
        Assert.StartsWith(grey[..grey.IndexOf('>')], info);
        Assert.Contains("\n\nCan Show Popup: " + ColorUtilities.ToRed("false") + "\n", info);
        Assert.Contains("Is Enabled Module: " + ColorUtilities.ToRed("false") + "\n", info);
        // The schedule is reported as it stands, even though the disabled module keeps the popup
        // from showing.
        Assert.Contains("Is Scheduled For Today: " + ColorUtilities.ToGreen("true") + "\n", info);
        Assert.EndsWith("Is Within Scheduled Day: " + ColorUtilities.ToGreen("true") + "</color>", info);
    }
}

[Collection(PrivacyCollection.Name)]
public sealed class ReminderPopupTests
{
    [Theory]
    [InlineData("b_reminder_turn_on", 1)]
    [InlineData("b_reminder_exit", 0)]
    public void The_popup_bans_the_ads_while_it_lives_and_only_turn_it_on_opens_the_settings(string button, int opened)
    {
        using var f = new PrivacyFixture();
        var bans = new Brenvale.Framework.Ads.AdVisibilityBanManager();
        // The handler is not given the ban manager in its constructor, so it is registered here
        // for the popup to find through Services.
        Brenvale.Framework.Modules.Services.AssignReference(new Brenvale.Framework.Modules.ModuleInitInfo { ConcreteType = bans.GetType(), Instance = bans });
        Brenvale.Content.PrivacyScreens.Register();
        var settings = 0;
        var handler = new ReminderViewHandler(Brenvale.Content.PrivacyScreens.ReminderTemplate, null, "Ruvo", () => settings++);

        handler.ShowPopup();
        // Thirty frames, enough for the popup to be live and hold its bans on both ad types.
        f.Run(0.5);
        Assert.False(bans.CanBeShown(Brenvale.Framework.Ads.AdType.Footer));
        Assert.False(bans.CanBeShown(Brenvale.Framework.Ads.AdType.Mrec));

        // Single also fails if ShowPopup has made two canvases.
        var root = Brenvale.Engine.Scenes.Active.Roots.Single(r => r.Name == "PersonalizedAdsReminderCanvas");
        root.FindDescendant(button)!.GetComponent<Brenvale.Engine.Button>()!.OnClick.Invoke();
        // Closing is animated, so the popup is destroyed and the bans are lifted only after some
        // frames, not inside the click.
        f.Run(1);

        Assert.False(handler.IsShown);
        Assert.True(root.IsDestroyed);
        Assert.True(bans.CanBeShown(Brenvale.Framework.Ads.AdType.Footer));
        Assert.True(bans.CanBeShown(Brenvale.Framework.Ads.AdType.Mrec));
        Assert.Equal(opened, settings);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("NoSuchReminderTemplate")]
    public void A_popup_that_cannot_be_made_leaves_no_ban_behind(string? template)
    {
        using var f = new PrivacyFixture();
        var bans = new Brenvale.Framework.Ads.AdVisibilityBanManager();
        Brenvale.Framework.Modules.Services.AssignReference(new Brenvale.Framework.Modules.ModuleInitInfo { ConcreteType = bans.GetType(), Instance = bans });
        var handler = new ReminderViewHandler(template, null, "Ruvo", () => { });

        // Any exception type will do, since a null template and an unknown name may fail in
        // different ways. What matters is that the failure reaches the caller and leaves neither a
        // shown state nor a ban.
        Assert.ThrowsAny<Exception>(handler.ShowPopup);
        Assert.False(handler.IsShown);
        Assert.True(bans.CanBeShown(Brenvale.Framework.Ads.AdType.Footer));
        Assert.True(bans.CanBeShown(Brenvale.Framework.Ads.AdType.Mrec));
    }

    [Fact]
    public void The_intro_starts_from_the_first_markers_with_the_game_paused_and_ends_on_the_second_with_the_switch_on()
    {
        using var f = new PrivacyFixture();
        Brenvale.Content.PrivacyScreens.Register();
        var root = Brenvale.Engine.Templates.Instantiate(Brenvale.Content.PrivacyScreens.ReminderTemplate);
        var animation = root.GetComponent<PopupAnimation>()!;
        var toggle = animation.toggleAnimation!;
        var introDone = 0;
        animation.OnIntroCompleted += () => introDone++;
        // With the time scale at zero, scaled time stands still. The intro can finish only if it
        // runs on unscaled time, as it must over a paused game.
        Brenvale.Engine.Time.TimeScale = 0;
        try
        {
            // Three frames in, the card is not yet at its end marker and the switch has not begun
            // to move.
            f.Run(0.05);
            var card = animation.popup!.Rect;
            Assert.NotEqual(animation.backgroundPosition2!.Rect.AnchoredPosition, card.AnchoredPosition);
            Assert.Equal(toggle.dotPosition1!.Rect.AnchoredPosition, toggle.toggleDot!.Rect.AnchoredPosition);
            Assert.Equal(0, introDone);

            f.Run(2);
            Assert.Equal(1, introDone);
            Assert.Equal(animation.backgroundPosition2!.Rect.AnchoredPosition, card.AnchoredPosition);
            Assert.Equal(animation.exitButtonPosition2!.Rect.AnchoredPosition, animation.exitButton!.Rect.AnchoredPosition);
            Assert.Equal(toggle.dotPosition2!.Rect.AnchoredPosition, toggle.toggleDot.Rect.AnchoredPosition);
            var (on, track) = (toggle.backgroundEnableColor, toggle.toggleBackground!.Color);
            // Alpha is left out of the comparison, and the tolerance allows for rounding in the
            // colour blend.
            Assert.Equal([on.R, on.G, on.B], [track.R, track.G, track.B], (a, b) => Math.Abs(a - b) < 1e-3);
            Assert.Equal(PopupAnimation.BackgroundAlpha, animation.background!.Color.A, 3);

            var outroDone = 0;
            // Subscribed before the outro starts, so that its completion cannot be missed; the
            // count shows that it is raised once.
            animation.OnOutroCompleted += () => outroDone++;
            animation.PlayOutroAnimation();
            f.Run(2);
            Assert.Equal(1, outroDone);
            Assert.Equal(animation.backgroundPosition1!.Rect.AnchoredPosition, card.AnchoredPosition);
            Assert.Equal(0, animation.background.Color.A, 3);
        }
        finally
        {
            // The time scale is static and the fixture's Dispose does not set it, so a failed
            // assertion must not leave later tests paused.
            Brenvale.Engine.Time.TimeScale = 1;
        }
    }
}
