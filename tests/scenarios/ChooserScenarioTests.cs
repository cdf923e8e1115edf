/*
 * Taps through the menu's choosers and checks that a choice shows on screen and is still there
 * after a second launch on the same TempHome. That home is what carries the choice over, so the
 * first drive quits and is disposed before the second one starts. The second launch reads the
 * choice back from the screen, and in the rules test from the boxes offered in a real game as
 * well.
 */
using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>The menu's choosers as a player uses them: the rules pop-up of ruvoruduvaz, the profile over the online search.</summary>
public class ChooserScenarioTests
{
    [Fact]
    public void The_rules_pop_up_switches_to_the_european_sheet_and_the_choice_survives_a_restart()
    {
        using var home = new TempHome();
        using (var drive = home.Start("ruvoruduvaz"))
        {
            drive.ToGameMenu();
            Assert.Equal("American", drive.Text("t_rules_selected"));
            // The back key closes the pop-up and leaves the menu as it is.
            drive.Tap("b_rules_choice");
            drive.Until("rules_row_european", 2);
            drive.Do("key escape");
            drive.Wait(0.3);
            // Intersect keeps the order of the screen's buttons, so this expects both menu
            // buttons, b_solo first, and no rules row left over.
            Assert.Equal(["b_solo", "b_rules_choice"], drive.Screen().Buttons.Intersect(["b_solo", "b_rules_choice", "rules_row_european"]));
            drive.Tap("b_rules_choice");
            drive.Until("rules_row_european", 2);
            drive.Tap("rules_row_european");
            drive.Wait(0.3);
            // The pop-up's own label follows the tapped row before OK; the menu's label is checked
            // only once OK has closed the pop-up.
            Assert.Equal("European", drive.Text("t_rules_popup_selected"));
            drive.Tap("b_select_rules_ok");
            drive.Wait(0.3);
            Assert.DoesNotContain("rules_row_european", drive.Screen().Buttons);
            Assert.Equal("European", drive.Text("t_rules_selected"));
            drive.ExpectNoErrors();
            drive.Quit();
        }
        using var again = home.Start("ruvoruduvaz");
        again.ToGameMenu();
        Assert.Equal("European", again.Text("t_rules_selected"));
        again.Tap("b_solo");
        again.Until("b_roll", 5);
        // The dice hold two pairs, so a pair can be scored. ONE PAIR is a box of the European
        // sheet and not of the American one, so its button shows that the stored choice has
        // reached the game itself.
        again.Dice(2, 2, 3, 3, 6);
        again.Tap("b_roll");
        again.Wait(0.8);
        Assert.Contains("ONE PAIR", again.Screen().Buttons);
        again.ExpectNoErrors();
    }

    [Fact]
    public void The_rules_pop_up_covers_the_menus_more_games_strip()
    {
        using var home = new TempHome();
        using var drive = home.Start("ruvoruduvaz");
        drive.ToGameMenu();
        drive.Wait(3);
        // Shows that the strip was there first; otherwise its absence under the pop-up would prove
        // nothing.
        Assert.Contains(drive.Screen().Buttons, b => b.StartsWith("b_cp_strip_", StringComparison.Ordinal));
        drive.Tap("b_rules_choice");
        drive.Until("rules_row_european", 2);
        Assert.DoesNotContain(drive.Screen().Buttons, b => b.StartsWith("b_cp_strip_", StringComparison.Ordinal));
        drive.ExpectNoErrors();
        drive.Quit();
    }

    [Fact]
    public void The_chosen_avatar_and_a_suggested_name_are_kept_across_launches()
    {
        using var home = new TempHome();
        string name;
        using (var drive = home.Start("kestrova"))
        {
            drive.ToGameMenu();
            drive.CloseFirstDiscount();
            drive.Tap("b_online");
            drive.Until("avatar_3", 3);
            drive.Tap("avatar_3");
            drive.Tap("b_suggest_name");
            // The suggestion is not known beforehand, so it is read from the screen and later
            // compared with the stored name and the second launch's placeholder.
            name = drive.Text("name_text");
            Assert.NotEmpty(name);
            drive.Tap("b_PopupLoadingIndicator_cancel");
            drive.ExpectNoErrors();
            drive.Quit();
        }
        var prefs = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(home.Root, "ruvo-data", "prefs.json")));
        // The stored number counts from zero: avatar_3 is saved as 2.
        Assert.Equal(2, (int)prefs["SavedAvatar"]!);
        Assert.Equal(name, (string)prefs["SavedName"]!);
        using var again = home.Start("kestrova");
        again.ToGameMenu();
        again.CloseFirstDiscount();
        again.Tap("b_online");
        again.Until("avatar_3", 3);
        // The stored name is the player's again and shows as the field's placeholder.
        Assert.Equal(name, again.Text("name_placeholder"));
        again.ExpectNoErrors();
    }
}
