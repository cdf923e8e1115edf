/*
 * Drives the app through its device services and checks them on two sides: what the screen shows,
 * and what the run leaves under the home's ruvo-data and outbox folders. A test that needs a
 * certain device or player writes device.json or prefs.json first, because the process is started
 * on a home that already holds them. The private helpers then bring the app to the settings, past
 * the tracking question or to the rating popup, and the test acts from there. JournalLines picks
 * the journal records for a service, and many tests end the process before they read them.
 */
using System.Diagnostics;
using Brenvale.Drive.Client;
using Newtonsoft.Json.Linq;

namespace Brenvale.Scenarios.Tests;

/// <summary>The device services, each reached as a player reaches it, and the record each leaves in the home.</summary>
public class PlatformScenarioTests
{
    /// <summary>
    /// Without a journal the result is empty, so a caller's assertion fails instead of the file
    /// read. The quoted name is looked for anywhere in the parsed line, as key or as value, so a
    /// line that merely mentions it counts too. The lines come back raw, exactly as written, and
    /// callers match quoted words against that raw text.
    /// </summary>
    private static string[] JournalLines(TempHome home, string service)
    {
        var path = Path.Combine(home.Root, "ruvo-data", "journal.jsonl");
        return File.Exists(path) ? [.. File.ReadAllLines(path).Where(l => JObject.Parse(l).ToString().Contains($"\"{service}\""))] : [];
    }

    /// <summary>
    /// The picture goes to the machine's temp folder, outside the home. The path depends on the
    /// name alone, so both cases of a theory write to the same one.
    /// </summary>
    private static void ShotOf(DriveProcess drive, string name) =>
        drive.Shot(Path.Combine(Path.GetTempPath(), $"ruvo-platform-{name}.png"));

    /// <summary>The phone's tracking question, which follows the terms on a first launch.</summary>
    private static void AnswerTracking(DriveProcess drive)
    {
        drive.Until("b_consent_play");
        drive.Tap("b_consent_play");
        drive.Until("b_att_allow", 5);
        drive.Tap("b_att_allow");
    }

    /// <summary>
    /// Returns only once b_settings_undo shows, so a caller can tap a settings row at once.
    /// </summary>
    private static void OpenSettings(DriveProcess drive)
    {
        drive.ToGameMenu();
        drive.Until("b_settings");
        drive.Tap("b_settings");
        drive.Until("b_settings_undo");
    }

    [Fact]
    public void The_contact_row_files_a_help_desk_ticket_in_the_outbox()
    {
        using var home = new TempHome();
        using var drive = home.Start("kestrova");
        OpenSettings(drive);
        drive.Tap("b_settings_contact");
        // The articles open first; the form is one tap further.
        drive.Until("b_helpdesk_contact", 5);
        ShotOf(drive, "helpcentre");
        drive.Tap("b_helpdesk_contact");
        drive.Until("b_helpdesk_send", 5);
        // The type command names no field, so each field has to be tapped before its text is sent.
        foreach (var (field, text) in new[] { ("field_name", "Ada"), ("field_email", "ada@example.org"), ("field_message", "The dice stick.") })
        {
            drive.Tap(field);
            drive.Do($"type {text}");
        }
        ShotOf(drive, "helpdesk");
        drive.Tap("b_helpdesk_send");
        drive.Wait(1);
        ShotOf(drive, "helpdesk-sent");
        var tickets = Directory.GetFiles(Path.Combine(home.Root, "outbox"), "ticket-*.json");
        // One tap on send must leave one ticket: Single fails on a duplicate as well as on none.
        Assert.Single(tickets);
        var ticket = File.ReadAllText(tickets[0]);
        Assert.Contains("The dice stick.", ticket);
        Assert.Contains("ada@example.org", ticket);
        drive.ExpectNoErrors();
    }

    [Fact]
    public void The_back_key_steps_back_through_the_help_desk_before_it_reaches_the_game()
    {
        using var home = new TempHome();
        using var drive = home.Start("kestrova");
        OpenSettings(drive);
        drive.Tap("b_settings_contact");
        drive.Until("b_helpdesk_contact", 5);
        drive.Tap("b_helpdesk_contact");
        drive.Until("b_helpdesk_send", 5);
        // Two layers are open, so two escapes are needed. The first may close only the form: the
        // contact button is back and the send button gone.
        drive.Do("key escape");
        drive.Wait(0.5);
        var centre = drive.Screen().Buttons;
        Assert.Contains("b_helpdesk_contact", centre);
        Assert.DoesNotContain("b_helpdesk_send", centre);
        // This escape must be used up by the help desk itself. If it reached the game as well, the
        // settings would not be left as they were.
        drive.Do("key escape");
        drive.Wait(0.5);
        // The help desk is gone and the settings it was opened from still show: no exit question.
        var settings = drive.Screen().Buttons;
        Assert.DoesNotContain("b_helpdesk_close", settings);
        Assert.Contains("b_settings_contact", settings);
        Assert.DoesNotContain("Exit game", drive.Screen().Texts);
        ShotOf(drive, "helpdesk-back");
        drive.ExpectNoErrors();
    }

    [Fact]
    public void Leaving_the_game_from_the_menu_sends_the_app_to_the_back()
    {
        using var home = new TempHome();
        // The inner block ends the driver before the journal is read, while the home lives on to
        // the end of the method for that read.
        using (var drive = home.Start("kestrova"))
        {
            drive.ToMenu();
            drive.Do("key escape");
            drive.Wait(0.5);
            Assert.Contains("Exit game", drive.Screen().Texts);
            drive.TapText("Yes");
            drive.Wait(0.5);
            drive.ExpectNoErrors();
        }
        Assert.Contains(JournalLines(home, "system"), l => l.Contains("move-to-back"));
    }

    [Fact]
    public void An_available_update_asks_and_an_accepted_one_bumps_the_installed_version()
    {
        using var home = new TempHome();
        // The version offered here, 2, is the one the preferences below hold as already checked,
        // so the stored detection date belongs to this very update.
        File.WriteAllText(Path.Combine(home.Root, "device.json"), """{"update":{"versionCode":2,"priority":0}}""");
        var day = new DateTimeOffset(2026, 3, 2, 18, 0, 0, TimeSpan.Zero);
        // The update was found three days ago and no prompt has been used yet: the first of the prompts falls due today.
        Directory.CreateDirectory(Path.Combine(home.Root, "ruvo-data"));
        // The date is written in the round-trip format with the invariant culture, so the
        // machine's own culture cannot change the text the app has to read back.
        File.WriteAllText(Path.Combine(home.Root, "ruvo-data", "prefs.json"), new JObject
        {
            ["InAppUpdates-LastUpdateDetectedDate"] = day.AddDays(-3).UtcDateTime.ToString("o", System.Globalization.CultureInfo.InvariantCulture),
            ["InAppUpdates-LastCheckedVersion"] = 2,
            ["InAppUpdates-UsedIndex"] = -1,
            ["InAppUpdates-SurplusDays"] = 0,
        }.ToString());
        // The clock is pinned to the day the preferences were reckoned from; with the real time,
        // the three days would grow with each day that passes.
        using var drive = DriveProcess.Start(new DriveStart(home.Root) { Edition = "kestrova", Now = day });
        drive.Until("b_update_accept", 20);
        ShotOf(drive, "update");
        drive.Tap("b_update_accept");
        // The process may end by itself while the accepted update installs, which is why Quit is
        // called only if it has not exited.
        drive.Wait(15);
        // The journal is whole on disk once the process has ended.
        if (!drive.HasExited) drive.Quit();
        Assert.Contains(JournalLines(home, "updates"), l => l.Contains("\"installed\""));
    }

    [Fact]
    public void Focus_loss_writes_the_reminder_schedule()
    {
        using var home = new TempHome();
        // Below API 33 notifications need no permission, so the first focus loss schedules.
        File.WriteAllText(Path.Combine(home.Root, "device.json"), """{"apiLevel":32}""");
        // The launch time is the same moment the last comparison uses, so the fire time is judged
        // against the virtual clock and not the real one.
        using var drive = DriveProcess.Start(new DriveStart(home.Root) { Edition = "kestrova", Now = new DateTimeOffset(2026, 3, 2, 18, 0, 0, TimeSpan.Zero) });
        drive.ToGameMenu();
        drive.Do("focus off");
        drive.Wait(0.5);
        ShotOf(drive, "focus-off");
        // The file is read while the app still runs, so the schedule has to be written at the
        // focus loss itself; one saved only at exit would fail here.
        var state = JObject.Parse(File.ReadAllText(Path.Combine(home.Root, "ruvo-data", "device-notifications.json")));
        var scheduled = (JArray)state["Scheduled"]!;
        Assert.NotEmpty(scheduled);
        // FireTime is compared as Unix milliseconds and must lie strictly after the launch. The
        // list was checked for entries first, so index 0 exists.
        var first = scheduled[0].Value<long>("FireTime");
        Assert.True(first > new DateTimeOffset(2026, 3, 2, 18, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds());
        drive.ExpectNoErrors();
    }

    [Fact]
    public void The_seventh_game_end_asks_for_the_notification_permission()
    {
        using var home = new TempHome();
        // A player with six games behind them: this game's end reaches the threshold of seven.
        Directory.CreateDirectory(Path.Combine(home.Root, "ruvo-data"));
        File.WriteAllText(Path.Combine(home.Root, "ruvo-data", "prefs.json"), """{"notifications_endround_events":6}""");
        using var drive = home.Start("kestrova");
        drive.ToGameMenu();
        // Six stored ends alone must not raise the prompt. Checking before the game ties the later
        // prompt to the seventh end.
        Assert.DoesNotContain("b_permission_allow", drive.Screen().Buttons);
        drive.PlaySoloGame();
        drive.Until("b_permission_allow", 10);
        ShotOf(drive, "permission");
        drive.Tap("b_permission_allow");
        drive.Until("b_play_again", 10);
        // The grant is given first and the focus lost afterwards, so the schedule checked below
        // comes from a player who has allowed notifications.
        drive.Do("focus off");
        drive.Wait(0.5);
        drive.Quit();
        Assert.NotEmpty(JournalLines(home, "notifications"));
        var state = JObject.Parse(File.ReadAllText(Path.Combine(home.Root, "ruvo-data", "device-notifications.json")));
        Assert.True(state.Value<bool>("Granted"));
        Assert.NotEmpty((JArray)state["Scheduled"]!);
    }

    [Theory]
    [InlineData("android")]
    [InlineData("ios")]
    public void The_share_row_opens_the_phone_sheet_and_a_copy_is_a_share(string platform)
    {
        using var home = new TempHome();
        // With two dollar signs only doubled braces are filled in, and single ones stay JSON: the
        // ios case writes {"platform":"ios"}.
        File.WriteAllText(Path.Combine(home.Root, "device.json"), $$"""{"platform":"{{platform}}"}""");
        using var drive = home.Start("kestrova");
        // The tracking question stands between the terms and the menu, so it is answered before
        // OpenSettings. Only the ios case waits for it.
        if (platform == "ios") AnswerTracking(drive);
        OpenSettings(drive);
        drive.Wait(0.5);
        drive.Tap("b_settings_share");
        drive.Until("b_share_copy", 5);
        ShotOf(drive, "share");
        drive.Tap("b_share_copy");
        drive.Wait(0.5);
        Assert.DoesNotContain("b_share_copy", drive.Screen().Buttons);
        drive.ExpectNoErrors();
        drive.Quit();
        var share = JournalLines(home, "share");
        Assert.Contains(share, l => l.Contains("\"sheet\""));
        // All three words must stand in one journal line; a result, a share and a copy spread over
        // separate lines would not satisfy this.
        Assert.Contains(share, l => l.Contains("\"result\"") && l.Contains("\"shared\"") && l.Contains("\"copy\""));
        // The picture went along as the phone's file.
        Assert.True(File.Exists(Path.Combine(home.Root, "outbox", "Image.png")));
    }

    [Fact]
    public void A_share_by_mail_with_no_mail_program_is_kept_in_the_outbox_and_the_journal_says_so()
    {
        using var home = new TempHome();
        using var drive = home.Start("kestrova");
        OpenSettings(drive);
        drive.Wait(0.5);
        drive.Tap("b_settings_share");
        drive.Until("b_share_mail", 5);
        drive.Tap("b_share_mail");
        drive.Wait(0.5);
        Assert.DoesNotContain("b_share_mail", drive.Screen().Buttons);
        drive.ExpectNoErrors();
        drive.Quit();
        // Single hands back the one path it found, which is used twice: to read the mail, and to
        // match its name with the journal at the end.
        var mail = Assert.Single(Directory.GetFiles(Path.Combine(home.Root, "outbox"), "mail-*.eml"));
        var text = File.ReadAllText(mail);
        Assert.Contains("https://", text);
        // Single with a condition demands exactly one result line, so a share reported twice fails
        // too. Comparing the pair then checks the outcome and its reason in one step.
        var result = JObject.Parse(Assert.Single(JournalLines(home, "share"), l => l.Contains("\"result\"")));
        Assert.Equal(("shared", "kept in the outbox"), (result.Value<string>("name"), result["data"]!.Value<string>("how")));
        var kept = JObject.Parse(Assert.Single(JournalLines(home, "system"), l => l.Contains("\"mail\"")));
        // The journal holds the bare file name, so the folder is cut from the path before the
        // comparison. That ties the record to the very mail found in the outbox.
        Assert.Equal(("kept in the outbox", Path.GetFileName(mail)), (kept.Value<string>("name"), kept["data"]!.Value<string>("file")));
    }

    [Theory]
    [InlineData("kestrova")]
    [InlineData("zelmo")]
    [InlineData("ruvoruduvaz")]
    public void Sharing_again_and_again_keeps_the_app_running_until_it_quits(string edition)
    {
        using var home = new TempHome();
        using var drive = home.Start(edition);
        OpenSettings(drive);
        // Each round must open the sheet once. The count of three at the end catches a tap that
        // opened nothing as well as one that opened the sheet twice.
        for (var i = 0; i < 3; i++)
        {
            drive.Wait(0.5);
            drive.Tap("b_settings_share");
            drive.Until("b_share_cancel", 5);
            drive.Tap("b_share_cancel");
        }
        // The idle seconds let a late failure from the closed sheets show up before the errors are
        // read. The exit code 0 then shows that the app quit in good order.
        drive.Wait(2);
        drive.ExpectNoErrors();
        Assert.Equal(0, drive.Quit());
        Assert.Equal(3, JournalLines(home, "share").Count(l => l.Contains("\"sheet\"")));
    }

    [Fact]
    public void A_main_thread_that_stops_answering_is_reported_by_the_watchdog()
    {
        using var home = new TempHome();
        using var drive = home.Start("kestrova");
        drive.ToGameMenu();
        drive.Do("anr 2");
        // No report may exist before the hang begins, so the single one found later must come from
        // it.
        Assert.Empty(Directory.GetFiles(Path.Combine(home.Root, "ruvo-data"), "nr_*.dat"));
        // The hang begins two seconds on and holds the main thread for longer than the watchdog's five seconds of real time.
        drive.Wait(3);
        ShotOf(drive, "anr-after");
        // The helper carries the report back from the signal's own thread, in real time: give a busy machine its while.
        var waited = Stopwatch.StartNew();
        // The loop ends at the record or after thirty real seconds, and running out is no failure
        // in itself: the last assertion on "reported" decides. Virtual waits would not help, since
        // the report travels in real time.
        while (!JournalLines(home, "system").Any(l => l.Contains("\"anr\"") && l.Contains("reported")) && waited.Elapsed.TotalSeconds < 30)
            Thread.Sleep(50);
        drive.Quit();

        var report = Assert.Single(Directory.GetFiles(Path.Combine(home.Root, "ruvo-data"), "nr_*.dat"));
        // The report is JSON despite its .dat ending. A stall below five seconds would mean that
        // the watchdog spoke before its limit.
        Assert.True(JObject.Parse(File.ReadAllText(report)).Value<double>("mainThreadStalledSeconds") >= 5);
        var anr = JournalLines(home, "system").Where(l => l.Contains("\"anr\"")).ToArray();
        Assert.Contains(anr, l => l.Contains("main thread stalled"));
        // The helper's SIGQUIT handler and watcher carry the report back to the Java side.
        Assert.Contains(anr, l => l.Contains("reported"));
    }

    /// <summary>Starts a player who has ended ten games since an earlier first launch, so that the next end opens the rating popup.</summary>
    private static DriveProcess StartRatingPlayer(TempHome home, string language = "en")
    {
        // Below API 33 no permission prompt takes the game end's place.
        File.WriteAllText(Path.Combine(home.Root, "device.json"), $$"""{"apiLevel":32,"language":"{{language}}"}""");
        Directory.CreateDirectory(Path.Combine(home.Root, "ruvo-data"));
        // The rating record is nested: an inner JSON object is turned into UTF-8 bytes, then
        // Base64, and stored as one string in the outer object. ToBinary packs the time and its
        // local kind into a single number, so the first launch is stored as a number and not as a
        // date text.
        File.WriteAllText(Path.Combine(home.Root, "ruvo-data", "prefs.json"),
            new JObject { ["AppRatingModuleData"] = Convert.ToBase64String(System.Text.Encoding.UTF8.GetBytes(
                new JObject { ["EventCount"] = 10, ["DateFirstLaunched"] = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local).ToBinary() }.ToString())) }.ToString());
        var drive = home.Start("kestrova");
        drive.ToGameMenu();
        // The stored ten ends and this game make eleven. The driver is returned with the popup
        // open, and the caller has to dispose it.
        drive.PlaySoloGame();
        drive.Until("b_rating_five_stars", 10);
        return drive;
    }

    [Fact]
    public void Five_stars_at_the_rating_popup_send_the_player_to_the_store()
    {
        using var home = new TempHome();
        using var drive = StartRatingPlayer(home);
        ShotOf(drive, "rating");
        drive.Tap("b_rating_five_stars");
        drive.Wait(1);
        ShotOf(drive, "rating-five");
        Assert.DoesNotContain("b_rating_five_stars", drive.Screen().Buttons);
        // The process is ended first, so the journal and the preferences are read in their final
        // state.
        drive.Quit();
        Assert.Contains(JournalLines(home, "system"), l => l.Contains("open-url") && l.Contains("store/apps/details?id=com.brenvale.ruvo"));
        // Rated for good: the stored record says so, which keeps the popup away from now on.
        var prefs = JObject.Parse(File.ReadAllText(Path.Combine(home.Root, "ruvo-data", "prefs.json")));
        // Undoes the nesting that StartRatingPlayer writes: Base64 to bytes, bytes to UTF-8 text,
        // text to JSON.
        var stored = JObject.Parse(System.Text.Encoding.UTF8.GetString(Convert.FromBase64String(prefs.Value<string>("AppRatingModuleData")!)));
        Assert.True(stored.Value<bool>("RateClicked"));
    }

    [Theory]
    [InlineData("en")]
    [InlineData("de")]
    public void Fewer_stars_at_the_rating_popup_file_the_feedback_as_a_ticket(string language)
    {
        using var home = new TempHome();
        using var drive = StartRatingPlayer(home, language);
        // The layout is checked in both languages, since their labels differ in length, and again
        // on the feedback form that follows the popup.
        Assert.Empty(drive.Overlaps());
        drive.Tap("b_rating_one_to_four");
        drive.Until("b_rating_submit", 3);
        Assert.Empty(drive.Overlaps());
        drive.Tap("feedback_input");
        // Everything after the word type is the text, spaces included, and the ticket must hold
        // the sentence unbroken.
        drive.Do("type The computer rolls too well.");
        ShotOf(drive, "rating-feedback");
        drive.Tap("b_rating_submit");
        drive.Wait(2);
        ShotOf(drive, "rating-sent");
        var tickets = Directory.GetFiles(Path.Combine(home.Root, "outbox"), "ticket-*.json");
        Assert.Contains("The computer rolls too well.", File.ReadAllText(Assert.Single(tickets)));
        drive.ExpectNoErrors();
    }
}
