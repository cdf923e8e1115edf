using Brenvale.Drive.Client;
using Newtonsoft.Json.Linq;

namespace Brenvale.Scenarios.Tests;

/// <summary>The sibling apps in the mini store and the more-games strip, tapped through to the phone's store page.</summary>
public class CrossPromoScenarioTests
{
    private static JObject[] Journal(TempHome home, string service, string call) =>
        [.. File.ReadAllLines(Path.Combine(home.Root, "ruvo-data", "journal.jsonl")).Select(JObject.Parse)
            .Where(l => l.Value<string>("service") == service && l.Value<string>("call") == call)];

    private static void ShotOf(DriveProcess drive, string name) =>
        drive.Shot(Path.Combine(Path.GetTempPath(), $"ruvo-crosspromo-{name}.png"));

    [Theory]
    [InlineData("kestrova")]
    [InlineData("zelmo")]
    public void The_settings_open_the_mini_store_whose_apps_open_their_store_pages(string edition)
    {
        using var home = new TempHome();
        using (var drive = home.Start(edition))
        {
            drive.ToGameMenu();
            drive.CloseFirstDiscount();
            drive.Tap("b_settings");
            drive.Until("b_settings_moregames");
            drive.Tap("b_settings_moregames");
            drive.Until("b_cp_store_close", 3);
            drive.Wait(2);
            ShotOf(drive, $"mini-store-{edition}");
            var store = drive.Screen();
            // Six apps on a portrait phone, never this one.
            Assert.Equal(6, store.Buttons.Count(b => b.StartsWith("b_cp_store_com.", StringComparison.Ordinal)));
            Assert.Contains("Pondora", store.Texts);
            Assert.DoesNotContain("b_cp_store_com.brenvale.ruvo", store.Buttons);

            drive.Tap("b_cp_store_com.brenvale.pondora");
            drive.Until("b_store_page_close", 3);
            ShotOf(drive, $"store-page-{edition}");
            Assert.Contains("Pondora is another game by the makers of Ruvo. This is the phone's store page: installing is only rehearsed.", drive.Screen().Texts);
            drive.Tap("b_store_page_close");
            drive.Tap("b_cp_store_close");
            drive.Until("b_settings_moregames", 3);
            drive.ExpectNoErrors();
            drive.Quit();
        }
        var click = Assert.Single(Journal(home, "appsflyer", "click"));
        Assert.Equal("com.brenvale.pondora", click.Value<string>("name"));
        Assert.Equal("MiniStorePanelIcons", click["data"]!["parameters"]!.Value<string>("opened_from"));
        Assert.Single(Journal(home, "system", "store-page"));
        // The store was shown from the HUD and left after a tap, so no "no action" report.
        Assert.Contains(Journal(home, "firebase", "event"), e => e.Value<string>("name") == "bv_cp_store_show" && e["data"]!.Value<string>("opened_from") == "HUD");
        Assert.DoesNotContain(Journal(home, "firebase", "event"), e => e.Value<string>("name") == "bv_cp_store_show_no_action");
    }

    private static readonly string[] EightApps =
        ["blokkaro", "pondora", "tallyhop", "gridwick", "hexamoor", "dartlow", "starfen", "leafwend"];

    // Ten apps go into the scrolling row, which hides the grid; eight into the grid as one row.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void On_a_landscape_tablet_the_store_shows_its_title_and_close_button_and_one_row_of_apps(bool eightApps)
    {
        using var home = new TempHome();
        File.WriteAllText(Path.Combine(home.Root, "device.json"), """{"screen":{"width":2560,"height":1600,"dpi":320}}""");
        if (eightApps)
        {
            var sorting = new JObject(EightApps.Select(a => new JProperty("com.brenvale." + a, true)));
            File.WriteAllText(Path.Combine(home.Root, "remote-config.json"), new JObject { ["cp_sorting_provider"] = sorting }.ToString());
            // The sorting takes effect one launch after its fetch.
            using var first = home.Start("kestrova");
            first.ToGameMenu();
            first.Quit();
        }
        using var drive = home.Start("kestrova");
        drive.ToGameMenu();
        drive.CloseFirstDiscount();
        drive.Tap("b_settings");
        drive.Until("b_settings_moregames");
        drive.Tap("b_settings_moregames");
        drive.Until("b_cp_store_com.brenvale.blokkaro", 3);
        drive.Wait(2);
        ShotOf(drive, $"mini-store-landscape-{(eightApps ? 8 : 10)}");
        var store = drive.Screen();
        Assert.Contains("More games", store.Texts);
        Assert.Contains("b_cp_store_close", store.Buttons);
        // Landscape is not limited to six, and every app stands in the same row (ten reach past the screen's edge).
        var apps = store.Buttons.Where(b => b.StartsWith("b_cp_store_com.", StringComparison.Ordinal)).ToList();
        Assert.True(apps.Count > 6, string.Join(", ", apps));
        if (eightApps) Assert.Equal(8, apps.Count);
        Assert.Single(apps.Select(a => drive.Do("where " + a).Value<double>("y")).Distinct());

        drive.Tap("b_cp_store_close");
        drive.Until("b_settings_moregames", 3);
        Assert.DoesNotContain(drive.Screen().Buttons, b => b.StartsWith("b_cp_store_", StringComparison.Ordinal));
        drive.ExpectNoErrors();
    }

    // A solo game played to its result screen, where the strip has opened.
    private static DriveProcess StripOnTheResultScreen(TempHome home)
    {
        var drive = home.Start("kestrova");
        drive.ToGameMenu();
        drive.CloseFirstDiscount();
        drive.PlaySoloGame();
        drive.Until("b_cp_strip_com.brenvale.tallyhop", 10);
        return drive;
    }

    /// <summary>A second launch of kestrova, its discount closed, with the settings open.</summary>
    private static DriveProcess InTheSettings(TempHome home)
    {
        var drive = home.Start("kestrova");
        drive.ToGameMenu();
        drive.CloseFirstDiscount();
        drive.Tap("b_settings");
        return drive;
    }

    [Fact]
    public void An_icon_of_the_mini_store_opens_its_store_page_on_a_tap_while_it_still_pops_in()
    {
        using var home = new TempHome();
        using var drive = InTheSettings(home);
        drive.Until("b_settings_moregames");
        drive.Tap("b_settings_moregames");
        // The second icon pops in from 0.55 s to 0.95 s into the opening.
        drive.Wait(0.7);
        drive.Tap("b_cp_store_com.brenvale.pondora");
        drive.Until("b_store_page_close", 3);
        Assert.Contains("Pondora is another game by the makers of Ruvo. This is the phone's store page: installing is only rehearsed.", drive.Screen().Texts);
        drive.ExpectNoErrors();
    }

    [Fact]
    public void The_mini_store_closes_on_a_tap_that_lands_on_its_close_button_while_its_cards_and_icons_come_in()
    {
        using var home = new TempHome();
        using var drive = InTheSettings(home);
        var landed = 0;
        // Seconds into the opening: the cards grow, then the icons pop in one after another, the top right one next to the button.
        foreach (var seconds in new[] { 0.05, 0.1, 0.3, 0.5, 0.7, 0.8333, 0.9, 1.0, 1.2 })
        {
            drive.Until("b_settings_moregames");
            drive.Tap("b_settings_moregames");
            drive.Wait(seconds);
            if (drive.Screen().Buttons.Contains("b_cp_store_close"))
            {
                landed++;
                drive.Tap("b_cp_store_close");
                drive.Wait(0.6);
                Assert.False(drive.Screen().Buttons.Contains("b_cp_store_close"), $"a tap that landed {seconds} s into the opening left the store open");
            }
            else
            {
                drive.Until("b_cp_store_close", 3);
                drive.Tap("b_cp_store_close");
            }
        }
        Assert.InRange(landed, 5, 9);
        drive.ExpectNoErrors();
    }

    [Fact]
    public void The_strip_opens_over_the_result_screen_and_a_new_game_closes_it()
    {
        using var home = new TempHome();
        using var drive = StripOnTheResultScreen(home);
        drive.Wait(3);
        ShotOf(drive, "strip");
        drive.Tap("b_cp_strip_com.brenvale.tallyhop");
        drive.Until("b_store_page_close", 3);
        Assert.Contains("Tallyhop", drive.Screen().Texts);
        drive.Tap("b_store_page_close");

        drive.Until("b_play_again", 10);
        drive.Tap("b_play_again");
        // Play again may first show an interstitial; the new game starts once it is closed.
        drive.Wait(1.5);
        if (drive.Screen().Buttons.Contains("b_close_ad")) drive.Tap("b_close_ad");
        drive.Until("b_roll", 10);
        drive.Wait(1);
        Assert.DoesNotContain(drive.Screen().Buttons, b => b.StartsWith("b_cp_strip_", StringComparison.Ordinal));
        drive.ExpectNoErrors();
        drive.Quit();
        Assert.Equal("com.brenvale.ruvo-more-games-panel-icons", Assert.Single(Journal(home, "appsflyer", "click"))["data"]!.Value<string>("campaign"));
    }

    [Fact]
    public void Going_home_from_the_result_screen_brings_the_strip_down_below_the_last_mode_card()
    {
        using var home = new TempHome();
        using var drive = StripOnTheResultScreen(home);
        drive.Until("b_menu", 10);
        drive.Tap("b_menu");
        drive.Until("b_solo", 10);
        // Left in the result screen's band, the strip covered the card.
        drive.Do("where b_online");
        drive.Until("b_cp_strip_com.brenvale.tallyhop", 5);
        drive.Wait(1);
        ShotOf(drive, "strip-at-home");
        drive.Do("where b_online");
        drive.ExpectNoErrors();
        drive.Quit();
    }

    [Fact]
    public void A_tap_on_an_icon_out_of_sight_scrolls_it_in_even_while_the_strip_sweeps_back()
    {
        using var home = new TempHome();
        using var drive = home.Start("kestrova");
        drive.ToGameMenu();
        // The first icon pops in last, just before the row's sweep back to it ends.
        drive.Until("b_cp_strip_com.brenvale.blokkaro", 10);
        drive.Tap("b_cp_strip_com.brenvale.typoli");
        drive.Until("b_store_page_close", 3);
        Assert.Contains("Typoli", drive.Screen().Texts);
        drive.ExpectNoErrors();
    }

    [Fact]
    public void A_game_started_before_the_menu_settles_gets_no_strip_over_its_board()
    {
        using var home = new TempHome();
        using var drive = home.Start("ruvoruduvaz");
        drive.ToGameMenu();
        drive.Tap("b_solo");
        drive.Until("b_roll", 10);
        drive.Dice(1, 1, 2, 3, 5);
        drive.Tap("b_roll");
        drive.Wait(1);
        drive.Tap("ACES");
        drive.Wait(5);
        drive.Tap("b_home");
        drive.Tap("b_alert_positive"); // stop this game for now
        drive.Until("b_solo", 5);
        drive.Tap("b_solo"); // at once, while the menu's entrance still runs: the saved game's question comes
        drive.Tap("b_alert_positive");
        drive.Until("b_roll", 10);
        drive.Wait(4);
        Assert.DoesNotContain(drive.Screen().Buttons, b => b.StartsWith("b_cp_", StringComparison.Ordinal));
        drive.ExpectNoErrors();
    }
}
