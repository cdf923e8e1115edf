using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>The game's settings rows, tapped as a player taps them, and what of them survives a restart.</summary>
public class SettingsScenarioTests
{
    [Fact]
    public void The_footer_back_after_the_settings_close_on_the_menu_reports_the_screen_last_shown()
    {
        using var home = new TempHome();
        using (var drive = home.Start("kestrova"))
        {
            drive.ToGameMenu();
            drive.Wait(1);
            drive.Tap("b_settings");
            drive.Until("b_settings_undo");
            // The modal takes the back key once it has opened.
            drive.Wait(1);
            drive.Do("key escape");
            drive.Wait(2);
            Assert.DoesNotContain("b_settings_undo", drive.Screen().Buttons);
            drive.ExpectNoErrors();
            drive.Quit();
        }
        var events = File.ReadAllLines(Path.Combine(home.Root, "ruvo-data", "journal.jsonl")).Select(Newtonsoft.Json.Linq.JObject.Parse)
            .Where(l => l.Value<string>("service") == "firebase").ToList();
        var settings = events.FindLastIndex(l => l.Value<string>("name") == "bv_screen_show" && l["data"]?.Value<string>("screen") == "settings");
        Assert.True(settings >= 0, "the settings were never reported");
        var shows = events.Skip(settings + 1)
            .Where(l => l.Value<string>("name") == "bv_ads" && l["data"]?.Value<string>("type") == "banner" && l["data"]?.Value<string>("event") == "show")
            .Select(l => l["data"]!.Value<string>("screen"));
        // The current screen is the one last announced; closing the settings announces none.
        Assert.Equal(["settings"], shows);
    }

    [Theory]
    [InlineData("kestrova")]
    [InlineData("zelmo")]
    [InlineData("ruvoruduvaz")]
    public void Every_row_answers_a_tap_and_a_switch_survives_a_restart(string edition)
    {
        using var home = new TempHome();
        using (var drive = home.Start(edition))
        {
            drive.ToGameMenu();
            drive.Until("b_settings");
            drive.Tap("b_settings");
            drive.Until("b_settings_undo");
            drive.Tap("b_settings_undo");
            // Rows whose services come later answer without an error (contact and share open their services' screens).
            foreach (var row in new[] { "b_settings_dicecolor", "b_version" })
                drive.Tap(row);
            // More games covers the list with the mini store; closing it brings the list back.
            drive.Tap("b_settings_moregames");
            drive.Until("b_cp_store_close", 3);
            // The store grows in from its centre; its corner button holds still once it has.
            drive.Wait(1);
            drive.Tap("b_cp_store_close");
            drive.Until("b_settings_legal", 3);
            // The legal row opens its page over the list; its back button returns to the list.
            drive.Tap("b_settings_legal");
            drive.Until("b_legal_terms", 3);
            drive.Tap("b_settings_back");
            drive.Wait(0.5);
            drive.Tap("b_settings_rules");
            drive.Until("rule_ACES", 3);
            drive.ExpectNoErrors();
            drive.Quit();
        }
        using var again = home.Start(edition);
        again.Until("b_solo");
        again.CloseFirstDiscount();
        again.Tap("b_solo");
        // Undo stayed off: a chosen box offers no undo; switched on again, the next box does.
        Assert.False(RollAndChoose(again, "ACES"));
        again.Tap("b_settings");
        again.Until("b_settings_undo");
        again.Tap("b_settings_undo");
        again.Tap("b_settings_back");
        Assert.True(RollAndChoose(again, "TWOS"));
        again.ExpectNoErrors();
    }

    /// <summary>The consent control follows the consent type: the platform's form in Europe, the ads switch elsewhere.</summary>
    [Theory]
    [InlineData("US", "b_privacy_targeted_ads", "b_privacy_choices")]
    [InlineData("DE", "b_privacy_choices", "b_privacy_targeted_ads")]
    public void The_menu_privacy_link_opens_the_legal_pages_and_closes_to_the_menu(string country, string control, string absent)
    {
        using var home = new TempHome();
        File.WriteAllText(Path.Combine(home.Root, "device.json"), $$"""{"country":"{{country}}"}""");
        using var drive = home.Start("kestrova");
        if (country == "DE")
        {
            drive.Until("b_consent_play");
            drive.Tap("b_consent_play");
            drive.Until("b_ump_consent", 5);
            drive.Tap("b_ump_consent");
        }
        drive.ToGameMenu();
        drive.Until("b_privacy");
        drive.Tap("b_privacy");
        drive.Until("b_privacy_terms", 3);
        var screen = drive.Screen();
        Assert.DoesNotContain(absent, screen.Buttons);
        Assert.Contains("Version 1.0.0", screen.Texts);
        foreach (var row in new[] { "b_privacy_terms", "b_privacy_policy", "t_version" }) drive.Tap(row);
        // Either control asks the player something; leaving it as it was returns to the screen.
        drive.Tap(control);
        drive.Until(country == "DE" ? "b_ump_consent" : "b_alert_positive", 3);
        drive.Tap(country == "DE" ? "b_ump_consent" : "b_alert_positive");
        drive.Wait(0.5);
        drive.Tap("b_privacy_close");
        drive.Wait(0.5);
        Assert.DoesNotContain("b_privacy_close", drive.Screen().Buttons);
        // Back on the menu, a mode card starts play as before.
        drive.Tap("b_solo");
        drive.Until("b_roll");
        drive.ExpectNoErrors();
    }

    /// <summary>One roll and a box: whether the timed undo shows.</summary>
    private static bool RollAndChoose(DriveProcess drive, string box)
    {
        drive.Until("b_roll");
        drive.Dice(1, 1, 2, 2, 5);
        drive.Tap("b_roll");
        drive.Wait(0.8);
        drive.Tap(box);
        drive.Wait(0.3);
        return drive.Screen().Buttons.Contains("b_undo");
    }

    [Fact]
    public void The_tutorial_row_plays_the_tutorial_and_comes_back_to_the_settings()
    {
        using var home = new TempHome();
        using var drive = home.Start("kestrova");
        drive.ToGameMenu();
        drive.Until("b_settings");
        drive.Tap("b_settings");
        drive.Until("b_settings_tutorial");
        drive.Tap("b_settings_tutorial");
        drive.Until("b_beginTutorial");
        drive.Tap("b_skip_tutorial");
        drive.Until("b_settings_sound", 5);
        Assert.Equal("Game", drive.ExpectNoErrors().Scene);
    }
}
