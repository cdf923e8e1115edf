/*
 * Plays the account deletion and the tracking reminder through the app's own screens, then looks
 * at what is left in the home. The three deletion tests share OpenDeletion, which stops at the
 * confirmation, and part from there: confirmed, confirmed offline, or cancelled. Each quits the
 * app before it checks whether ruvo-data is gone or kept and whether the outbox holds a mail. The
 * reminder test launches twice on one home, with five days of virtual time between.
 */
using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>The legal page's account deletion and the tracking reminder, reached as a player reaches them.</summary>
public class PrivacyScenarioTests
{
    /// <summary>
    /// Ends with the confirmation showing and nothing deleted yet, so the caller chooses between
    /// confirm and cancel.
    /// </summary>
    private static void OpenDeletion(DriveProcess drive)
    {
        drive.ToGameMenu();
        drive.Until("b_settings");
        drive.Tap("b_settings");
        drive.Until("b_settings_legal", 3);
        drive.Tap("b_settings_legal");
        drive.Until("b_legal_delete", 3);
        drive.Tap("b_legal_delete");
        drive.Until("b_delete_confirm", 3);
    }

    [Fact]
    public void A_confirmed_deletion_mails_the_request_wipes_the_data_and_leaves_only_the_quit_button()
    {
        using var home = new TempHome();
        using var drive = home.Start("kestrova");
        OpenDeletion(drive);
        drive.Tap("b_delete_confirm");
        drive.Until("b_quit_app", 10);
        var screen = drive.ExpectNoErrors();
        Assert.Equal("QuitApp", screen.Scene);
        // The whole list is compared, so a button left over from the scene before would fail.
        Assert.Equal(["b_quit_app"], screen.Buttons);
        Assert.Equal(["Close Ruvo"], screen.Texts);
        // The ad views outlive the scenes; on the quit screen they stay hidden.
        Assert.DoesNotContain(screen.Texts, t => t.StartsWith("Sample ad", StringComparison.Ordinal));
        // The folder is checked after the exit, so data written back during the shutdown would be
        // noticed. The outbox lies beside that folder and outlives the wipe.
        drive.Quit();
        Assert.False(Directory.Exists(Path.Combine(home.Root, "ruvo-data")));
        var mail = Assert.Single(Directory.GetFiles(Path.Combine(home.Root, "outbox"), "*.eml"));
        Assert.Contains("account deletion request", File.ReadAllText(mail));
    }

    [Fact]
    public void An_offline_deletion_fails_on_top_and_keeps_everything()
    {
        using var home = new TempHome();
        File.WriteAllText(Path.Combine(home.Root, "device.json"), """{"online": false}""");
        using var drive = home.Start("kestrova");
        OpenDeletion(drive);
        drive.Tap("b_delete_confirm");
        drive.Until("b_delete_try_later", 5);
        // Only the failure's own button may be listed, which shows that the page beneath cannot be
        // tapped until it is closed.
        Assert.Equal(["b_delete_try_later"], drive.Screen().Buttons);
        drive.Tap("b_delete_try_later");
        drive.Until("b_legal_delete", 3);
        drive.Quit();
        Assert.True(File.Exists(Path.Combine(home.Root, "ruvo-data", "prefs.json")));
        // GetFiles throws on a missing folder, so the outbox has to exist and be empty.
        Assert.Empty(Directory.GetFiles(Path.Combine(home.Root, "outbox")));
    }

    [Fact]
    public void A_cancelled_deletion_keeps_everything()
    {
        using var home = new TempHome();
        using var drive = home.Start("kestrova");
        OpenDeletion(drive);
        drive.Tap("b_delete_cancel");
        drive.Wait(0.5);
        // The comparison covers order as well as content: the legal page must be back complete.
        Assert.Equal(["b_settings_back", "b_legal_terms", "b_legal_privacy", "b_legal_targeted_ads", "b_legal_delete"], drive.ExpectNoErrors().Buttons);
        drive.Quit();
        Assert.True(File.Exists(Path.Combine(home.Root, "ruvo-data", "prefs.json")));
        Assert.Empty(Directory.GetFiles(Path.Combine(home.Root, "outbox")));
    }

    [Fact]
    public void A_player_who_declined_tracking_is_reminded_after_a_game_five_days_later_and_led_to_the_settings()
    {
        using var home = new TempHome();
        File.WriteAllText(Path.Combine(home.Root, "device.json"), """{"platform":"ios"}""");
        var installed = new DateTimeOffset(2027, 1, 31, 12, 0, 0, TimeSpan.Zero);
        // The first process must have ended before the second starts on the same home, where it
        // finds the declined answer.
        using (var first = DriveProcess.Start(new DriveStart(home.Root) { Now = installed }))
        {
            first.Until("b_consent_play");
            first.Tap("b_consent_play");
            first.Until("b_att_deny", 5);
            first.Tap("b_att_deny");
            first.ToGameMenu();
            first.Quit();
        }
        using var later = DriveProcess.Start(new DriveStart(home.Root) { Now = installed.AddDays(5) });
        later.ToGameMenu();
        later.CloseFirstDiscount();
        later.PlaySoloGame();
        later.Until("b_reminder_turn_on", 10);
        later.Tap("b_reminder_turn_on");
        later.Until("b_os_settings_back", 3);
        later.ExpectNoErrors();
        later.Quit();
        var journal = File.ReadAllText(Path.Combine(home.Root, "ruvo-data", "journal.jsonl"));
        Assert.Contains("\"bv_monitor_ads_popup\"", journal);
    }
}
