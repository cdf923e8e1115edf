/*
 * Checks that the services keep a player's data and requests when something goes wrong: an
 * unreachable help desk, repeated focus events, records in an old format, a refused mail, an
 * unreadable picture. Most tests build a PlatformFixture, replace a static hook such as
 * SystemOpener or PlatformFactory, act, and then look at what is left behind: a stored record, a
 * file in the outbox, or the log. Frames and Seconds move the virtual clock and let queued work
 * finish, so asserts on screens and answers follow them. Static state is reset or restored at the
 * end, because other tests run in the same process.
 */
using Brenvale.Device.Native;
using Brenvale.Device.Platform;
using Brenvale.Engine;
using Brenvale.Framework.AppEvents;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Contracts;
using Brenvale.Framework.Storage;
using Brenvale.Platform.HelpDesk;
using Brenvale.Platform.Notifications;
using Brenvale.Platform.Rating;
using Brenvale.Platform.Sharing;
using SkiaSharp;

namespace Brenvale.Platform.Tests;

/// <summary>The faults of the written design that the services mend, each shown by what a player would lose.</summary>
[Collection(PlatformCollection.Name)]
public sealed class FaultTests
{
    [Fact]
    public void Two_openings_of_the_help_desk_share_one_initialization_and_a_failed_one_is_tried_again()
    {
        using var f = new PlatformFixture();
        // The manager and the SDK both keep static state, so both are reset before the manager is
        // made.
        ZenDeskManager.ResetForTests();
        HelpDeskSdk.ResetForTests();
        List<Exception> reported = [];
        // The manager reports a failed start as a message on the bus instead of throwing it to the
        // caller, so the test listens there.
        f.Bus.Listen<LogException>(m => reported.Add(m.Exception));
        var manager = new ZenDeskManager(f.Bus, new Configurations(new CustomerSupportConfiguration(), Configurations.Core));

        HelpDeskSdk.Unreachable = true;
        try
        {
            manager.OpenContactUs();
            // Seven virtual seconds, or 420 frames, are enough for the start to time out. The
            // loading sign and the root must then be gone, or the player would be stuck behind
            // them.
            f.Seconds(7);
            Assert.IsType<TimeoutException>(Assert.Single(reported));
            Assert.False(manager.IsLoadingShown);
            Assert.False(ZenDeskManager.Root!.SceneObject.ActiveSelf);
        }
        finally { HelpDeskSdk.Unreachable = false; }

        manager.OpenContactUs();
        // After 12 frames the desk is asked for again, close behind the first opening. The two
        // must end in a single desk on screen.
        f.Seconds(0.2);
        manager.OpenContactUs();
        f.Seconds(3);
        // The one entry is still the timeout of the failed attempt, so the second attempt has
        // reported nothing.
        Assert.Single(reported);
        // One help desk, shown on the phone's own layer.
        Assert.Single(Scenes.Kept.Roots.Concat(SystemLayer.Root.Children), r => r.Name == ZendeskUIVariant.TemplateName);
        Assert.True(ZenDeskManager.Root!.SceneObject.ActiveSelf);
        // No FaqIDs are configured here and the desk opens on the contact form. With FaqIDs set,
        // as in FlowTests, it opens on the help centre.
        Assert.Equal("contact_form", ZenDeskManager.Root.CurrentScreen);
        ZenDeskManager.ResetForTests();
    }

    /// <summary>
    /// A platform that goes on returning the same last notification until the test replaces it, so
    /// telling a new opening from an old one is left to the module.
    /// </summary>
    private sealed class OpenedPlatform : ILocalNotificationsPlatform
    {
        public LocalNotificationData? Received { get; set; }
        public PermissionStatus PermissionStatus => PermissionStatus.Denied;
        public void Initialize(IMediator mediator, bool handledManually, NotificationsConfiguration configuration) { }
        public LocalNotificationData? GetLastReceivedNotification() => Received;
        public Task<bool>? RequestNotificationPermissionAsync() => null;
        public void ScheduleNotification(LocalNotificationData data) { }
        public List<LocalNotificationData> GetFutureScheduledNotifications() => [];
        public void UnscheduleAll() { }
        public void RemoveDeliveredNotifications() { }
        public void TriggerEvent() { }
    }

    [Fact]
    public void An_opening_by_notification_counts_once_however_often_focus_is_lost_afterwards()
    {
        using var f = new PlatformFixture();
        var platform = new OpenedPlatform { Received = new LocalNotificationData { Id = 3, Body = "Your dice are waiting." } };
        LocalNotifications.PlatformFactory = _ => platform;
        try
        {
            var module = new LocalNotifications(f.Bus, new Configurations(new NotificationsConfiguration()), f.Distractions);
            // Three focus losses see the same notification, Id 3, and count as one opening.
            for (var i = 0; i < 3; i++) f.Bus.Send(new OnApplicationFocus(false));
            Assert.Equal(1, module.SavedData.CountOfOpenAppByNotification);
            Assert.True(module.WasAppOpenedByNotification);

            // A different notification must count again. A plain "already counted" flag would pass
            // the first half of this test and fail here.
            platform.Received = new LocalNotificationData { Id = 4, Body = "The bot wants a rematch." };
            f.Bus.Send(new OnApplicationFocus(false));
            Assert.Equal(2, module.SavedData.CountOfOpenAppByNotification);
        }
        finally { LocalNotifications.PlatformFactory = d => new AndroidLocalNotificationsPlatform(d); }
    }

    /// <summary>
    /// The UTC hour plus the offset is wrapped into the same day: 3 - 8 = -5 becomes 19:00, and 7 -
    /// 8 = -1 becomes 23:00. A half-hour offset shows in the minutes: 13 + 5.5 is 18:30.
    /// </summary>
    [Theory]
    [InlineData(-8.0, 3, "19:00")]
    [InlineData(0.0, 19, "19:00")]
    [InlineData(1.0, 18, "19:00")]
    [InlineData(5.5, 13, "18:30")]
    [InlineData(-8.0, 7, "23:00")]
    public void The_preferred_hour_counted_on_the_UTC_clock_is_applied_as_that_local_hour(double offsetHours, int utcHour, string expectedLocal)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("test", TimeSpan.FromHours(offsetHours), "test", "test");
        using var f = new PlatformFixture(new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero), zone);
        var date = new DateTime(2027, 2, 1);
        // The drawn hour, 13, is not the expected answer of any row, so a result taken from it
        // would be noticed.
        var at = LocalNotifications.AtPreferredTime(date, utcHour, drawnLocalHour: 13, minute: 0);
        // The wrap must not move the date: for -8 the plain conversion would land on the day
        // before.
        Assert.Equal(date, at.Date);
        Assert.Equal(expectedLocal, at.ToString("HH:mm"));
    }

    [Fact]
    public void A_legacy_notifications_record_is_stored_in_its_new_form_before_the_old_key_goes()
    {
        using var f = new PlatformFixture();
        DataCache.SaveData(NotificationDataMigrator.LegacyKey, new OldData
        {
            countOfOpenAppByNotification = 4, targetMessageId = 2, AppOpenedHourCounter = { [19] = 6 },
            scheduledNotifications = [new NotificationRef { messageId = 5, time = new DateTime(2027, 2, 3, 19, 0, 0) }],
        });

        // The returned record is ignored on purpose; what counts is what the call has stored under
        // the new key.
        NotificationDataMigrator.LoadData(LocalNotifications.DataSaveId);

        // Nothing else is saved: the converted record must already be on disk when the process ends here.
        Assert.False(DataCache.HasData(NotificationDataMigrator.LegacyKey));
        var stored = DataCache.LoadData<LocalNotificationsSavedData>(LocalNotifications.DataSaveId)!;
        Assert.Equal(4, stored.CountOfOpenAppByNotification);
        Assert.Equal(2, stored.TargetMessageId);
        Assert.Equal(6, stored.AppOpenedHourCounter[19]);
        Assert.Equal(5, Assert.Single(stored.ScheduledNotifications).MessageId);
    }

    [Fact]
    public void A_legacy_rating_record_is_stored_in_its_new_form_before_the_old_key_goes()
    {
        using var f = new PlatformFixture();
        // The old rating record is a bare number, the time of the player's last try to rate.
        DataCache.SaveLong(AppRatingController.AppRatingControllerPreMigration, 638000000000000000);

        // The constructor alone performs the conversion, so the object is not needed afterwards.
        _ = new AppRatingController(AppRatingView.Create("Ruvo"), () => { }, Configurations.Core, f.Bus);

        Assert.False(DataCache.HasData(AppRatingController.AppRatingControllerPreMigration));
        var stored = DataCache.LoadData<AppRatingControllerSaveData>(AppRatingController.AppRatingControllerSaveKey)!;
        // The old record had no such flag: its presence is what turns the flag on, and its number
        // is carried over unchanged.
        Assert.True(stored.HasSubmittedAFakeReview);
        Assert.Equal(638000000000000000, stored.LastTimeUserTriedToRate);
    }

    [Fact]
    public void Each_answer_to_the_rating_popup_is_on_disk_before_the_frame_ends()
    {
        using var f = new PlatformFixture();
        var path = Path.Combine(f.Folder, "prefs.json");
        // The fixture's store lives in memory; this one writes to a file, which is what the test
        // is about.
        Prefs.Store = new PrefsStore(path);
        var controller = new AppRatingController(AppRatingView.Create("Ruvo"), () => { }, Configurations.Core, f.Bus);

        // An answer is written out at once: the five-star one sends the player to the store page straight after.
        controller.SetLastStarsClickedToOneToFour();

        // A second store on the same path knows only what reached the file. No frame runs in
        // between, so a save put off to the next frame would be missing.
        Prefs.Store = new PrefsStore(path);
        var stored = DataCache.LoadData<AppRatingControllerSaveData>(AppRatingController.AppRatingControllerSaveKey);
        Assert.Equal(FakeAppRatingLastButtonPressed.OneToFourStars, stored?.LastButtonPressed);
    }

    [Fact]
    public void Sharing_without_a_picture_or_a_result_action_still_shares()
    {
        using var f = new PlatformFixture();
        var platform = new AndroidSharePlatform();
        // Both calls pass null for the picture and for the result action.
        platform.Share(SharingApp.whatsapp, "Play Ruvo with me", null, null);
        f.Frames(2);
        f.Tap("b_share_copy");
        platform.ShowChooser("Share via", "Play Ruvo with me", "Ruvo", null, null);
        f.Frames(2);
        f.Tap("b_share_cancel");
        f.Frames(2);
        // The text comes from the copy button of the first share; cancelling the second leaves it
        // in place.
        Assert.Equal("Play Ruvo with me", NativeSharePackage.Clipboard);
        Assert.False(SystemLayer.HasModal);
        // Exceptions raised inside a frame end up in the log, so a null failure there would appear
        // here.
        Assert.Empty(f.Errors);
    }

    // A mail program that takes the mail, one that refuses it, and none at all (the driver's case): the mail is never lost,
    // and the share answers only once it is in the mail program or in the outbox.
    [Theory]
    [InlineData("takes it", true)]
    [InlineData("refuses it", false)]
    [InlineData("none", false)]
    public void A_share_by_mail_that_no_mail_program_takes_is_kept_in_the_outbox(string program, bool opened)
    {
        using var f = new PlatformFixture();
        List<string> handed = [];
        // A null opener stands for a phone without a mail program; a task that returns false
        // stands for a program that refuses the address.
        NativeUtility.SystemOpener = program == "none" ? null : url =>
        {
            handed.Add(url);
            return Task.FromResult(program == "takes it");
        };
        try
        {
            List<ShareResult> results = [];
            // The ampersand, the line breaks and the link have a meaning of their own in a mail
            // address, so they show whether the text survives the escaping.
            new NativeSharePackage().NewRequest().SetSubject("Ruvo").SetText("Play Ruvo with me & win\n\nhttps://ruvo.example/app")
                .SetCallback((result, _) => results.Add(result)).Share();
            f.Frames(2);
            f.Tap("b_share_mail");
            f.Frames(2);
            // The caller gets exactly one answer, Shared, in all three cases, since a mail kept in
            // the outbox is not lost.
            Assert.Equal([ShareResult.Shared], results);
            Assert.Equal(program == "none" ? 0 : 1, handed.Count);
            // The outbox folder may not exist when nothing has been kept.
            var kept = Directory.Exists(PhoneSheets.Outbox) ? Directory.GetFiles(PhoneSheets.Outbox, "*.eml") : [];
            if (opened)
            {
                Assert.Empty(kept);
                return;
            }
            var mail = MimeKit.MimeMessage.Load(Assert.Single(kept));
            // The name holds the date, the time and 15 hex digits, so it does not rest on the
            // second alone.
            Assert.Matches(@"^mail-\d{8}-\d{6}-[0-9a-f]{15}\.eml$", Path.GetFileName(kept[0]));
            Assert.Equal("Ruvo", mail.Subject);
            // Mail text uses CRLF line ends and may gain a final one, so both are evened out
            // before comparing.
            Assert.Equal("Play Ruvo with me & win\n\nhttps://ruvo.example/app", mail.TextBody!.ReplaceLineEndings("\n").TrimEnd('\n'));
            Assert.Equal("ruvo@ruvo.example", mail.From.Mailboxes.Single().Address);
            // The date must come from the virtual clock, which stands in 2027, and not from the
            // machine's own.
            Assert.Equal(f.Clock.GetUtcNow().Date, mail.Date.UtcDateTime.Date);
            Assert.Empty(f.Errors);
        }
        finally { NativeUtility.SystemOpener = null; }
    }

    /// <summary>
    /// The Unix commands true and false end with exit codes 0 and 1; the third name cannot be
    /// started at all. Both kinds of failure must return false and leave a warning, without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("true", true)]
    [InlineData("false", false)]
    [InlineData("ruvo-no-such-opener", false)]
    public async Task The_desktop_opener_counts_only_when_it_starts_and_ends_well(string program, bool opened)
    {
        List<string> warnings = [];
        void Collect(LogEntry e)
        {
            // The lock is there because a log entry may arrive on another thread than the test's.
            if (e.Level == LogLevel.Warning) lock (warnings) warnings.Add(e.Message);
        }
        Log.Logged += Collect;
        try { Assert.Equal(opened, await NativeUtility.OpenWith(program, "mailto:?subject=Ruvo")); }
        finally { Log.Logged -= Collect; }
        Assert.Equal(!opened, warnings.Any(w => w.Contains("could not open mailto:?subject=Ruvo")));
    }

    // A picture of each kind the share configuration may name: vector art, a bitmap, a bitmap cut short, bytes that are no
    // image, and no file at all.
    [Theory]
    [InlineData("Art/share.svg", true)]
    [InlineData("Art/share.png", true)]
    [InlineData("Art/cut.png", true)]
    [InlineData("Art/junk.png", false)]
    [InlineData("Art/none.png", false)]
    public void A_picture_is_shared_again_and_again_and_one_that_cannot_be_read_is_left_out(string file, bool readable)
    {
        using var f = new PlatformFixture();
        var content = Path.Combine(f.Folder, "content");
        Directory.CreateDirectory(Path.Combine(content, "Art"));
        File.WriteAllText(Path.Combine(content, "Art", "share.svg"), "<svg xmlns='http://www.w3.org/2000/svg' width='40' height='20'><rect width='20' height='20' fill='red'/></svg>");
        using (var bitmap = new SKBitmap(40, 20))
        {
            bitmap.Erase(SKColors.Blue);
            using var png = bitmap.Encode(SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(Path.Combine(content, "Art", "share.png"), png.ToArray());
            // The first half of the file keeps the image header but loses part of the pixels; such
            // a picture still counts as readable.
            File.WriteAllBytes(Path.Combine(content, "Art", "cut.png"), png.ToArray()[..(int)(png.Size / 2)]);
        }
        File.WriteAllText(Path.Combine(content, "Art", "junk.png"), "not a picture");
        var previousRoot = Resources.ContentRoot;
        Resources.ContentRoot = content;
        // Sprites are cached, so the cache is emptied after the root changes, and again at the end
        // to drop the pictures of this temporary folder.
        Sprites.ClearCache();
        try
        {
            // Resources are named without their extension: cutting four characters turns
            // Art/cut.png into Art/cut.
            var picture = Sprites.Load(file[..^4]);
            Assert.Equal(readable, picture is not null);
            var platform = new AndroidSharePlatform();
            // Three rounds show that a share does not use up the picture: the preview must be
            // there each time.
            for (var i = 0; i < 3; i++)
            {
                platform.ShowChooser("Share via", "Play Ruvo with me", "Ruvo", picture, null);
                f.Frames(2);
                Assert.NotNull(SceneObject.Find("b_share_cancel"));
                Assert.Equal(readable, SceneObject.Find("share_picture") is not null);
                f.Tap("b_share_cancel");
                f.Frames(2);
            }
            // The sprite still draws after its shares.
            f.Shot("after-shares");
            Assert.Equal(readable, File.Exists(Path.Combine(PhoneSheets.Outbox, AndroidSharePlatform.ImageFileName)));
            Assert.Empty(f.Errors);
            // An unreadable picture leaves a warning with its name but no error, and the text is
            // still offered for sharing.
            if (!readable) Assert.Contains(f.Logs, e => e.Level == LogLevel.Warning && e.Message.Contains(file[..^4]));
        }
        finally
        {
            Sprites.ClearCache();
            Resources.ContentRoot = previousRoot;
        }
    }

    /// <summary>
    /// The scheme decides first: http, https and mailto pass, while file, javascript and a bare
    /// package name do not. A good scheme is not enough, as the https address with a semicolon and
    /// spaces shows; percent escapes are accepted.
    /// </summary>
    [Theory]
    [InlineData("https://ruvo.example/help", true)]
    [InlineData("http://play.google.example/store", true)]
    [InlineData("mailto:help@ruvo.example", true)]
    [InlineData("mailto:qa%40ruvo.example?subject=Firebase%20info&body=Id%3A%0A42", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://x.example; rm -rf ~", false)]
    [InlineData("$(reboot)", false)]
    [InlineData("com.brenvale.tools.testapps", false)]
    public void Only_web_and_mail_addresses_are_opened(string address, bool opened) =>
        Assert.Equal(opened, NativeUtility.IsOpenable(address));
}
