/*
 * Drives the app through its roll store and the discount that can open on a second launch. Each
 * test owns one TempHome, and what a launch leaves there is what the next launch on it starts
 * from, so the tests of later launches end one driver before starting another. Steps wait for a
 * control with Until before tapping it, and the checks that something is absent first let the menu
 * settle.
 */
using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>The roll store of kestrova: a pack taken without paying, its rolls spent from the roll button, the second launch's discount.</summary>
public class RollStoreScenarioTests
{
    [Fact]
    public void A_pack_from_the_store_gives_extra_rolls_that_the_roll_button_shows_and_spends()
    {
        using var home = new TempHome();
        using var drive = home.Start("kestrova");
        drive.ToGameMenu();
        drive.Until("b_get_rolls");
        // Read before the purchase, so that the later counts are relative to whatever the player
        // starts with: owned + 5 after the pack, owned + 4 after one extra roll.
        var owned = int.Parse(drive.Text("t_quantFreeInstantRolls"));
        drive.Tap("b_get_rolls");
        drive.Until("b_buy_2");
        // The beginner pack is the last slot: five rolls.
        drive.Tap("b_buy_2");
        drive.Wait(0.3);
        Assert.Equal((owned + 5).ToString(), drive.Text("t_quantFreeInstantRolls"));

        drive.Tap("b_solo");
        // Three rolls use up the turn's ordinary ones; after them the same button offers an extra
        // roll, and none of the pack has been spent yet.
        for (var i = 0; i < 3; i++)
        {
            drive.Until("b_roll");
            drive.Dice(1, 2, 3, 4, 6);
            drive.Tap("b_roll");
            drive.Wait(1);
        }
        Assert.Equal("Extra Roll", drive.Text("t_roll"));
        Assert.Equal((owned + 5).ToString(), drive.Text("t_remainingRolls"));
        drive.Tap("b_roll");
        drive.Wait(1);
        Assert.Equal((owned + 4).ToString(), drive.Text("t_remainingRolls"));
        drive.ExpectNoErrors();
    }

    [Fact]
    public void The_second_launch_opens_the_discount_with_its_countdown_and_the_third_does_not()
    {
        using var home = new TempHome();
        // The block disposes this driver before the second launch starts on the same home.
        using (var first = home.Start("kestrova"))
        {
            first.ToGameMenu();
            first.Until("b_solo");
            // Gives a late pop-up time to appear; a check made as soon as the menu shows could
            // pass too early.
            first.Wait(2);
            Assert.DoesNotContain("b_discount_ok", first.Screen().Buttons);
            first.Quit();
        }
        using (var second = home.Start("kestrova"))
        {
            second.Until("b_discount_ok", 10);
            Assert.Equal("25% off", second.Text("t_discount"));
            // At once: the OK takes the tap only once it can act on it.
            second.Tap("b_discount_ok");
            second.Wait(0.8);
            // The first tick of a 30-minute countdown.
            Assert.Equal("00:29:59", second.Text("t_timer_store"));
            // OK leads to the store with its discounted offer, not just to a closed pop-up.
            Assert.Contains("b_buy_discount_0", second.ExpectNoErrors().Buttons);
            second.Quit();
        }
        using var third = home.Start("kestrova");
        ExpectNoDiscountAtStart(third);
    }

    // The menu settles with neither the discount pop-up nor the store in front.
    private static void ExpectNoDiscountAtStart(DriveProcess drive)
    {
        drive.Until("b_solo");
        drive.Wait(2);
        var screen = drive.ExpectNoErrors();
        Assert.DoesNotContain("b_discount_ok", screen.Buttons);
        Assert.DoesNotContain("b_store_close", screen.Buttons);
    }

    [Fact]
    public void A_player_who_finds_the_store_before_the_second_launch_is_not_pressed_with_its_first_time_discount()
    {
        using var home = new TempHome();
        using (var first = home.Start("kestrova"))
        {
            first.ToGameMenu();
            first.Until("b_get_rolls");
            first.Tap("b_get_rolls");
            first.Until("b_store_close");
            first.Tap("b_store_close");
            first.ExpectNoErrors();
            first.Quit();
        }
        using var second = home.Start("kestrova");
        ExpectNoDiscountAtStart(second);
        // Visiting the store in the first launch also leaves no countdown running on the menu.
        Assert.Equal("", second.Text("t_timer"));
    }

    [Fact]
    public void The_discount_shows_above_the_new_game_question_and_its_ad()
    {
        using var home = new TempHome();
        using (var first = home.Start("kestrova"))
        {
            first.ToGameMenu();
            first.Quit();
        }
        using var second = home.Start("kestrova");
        second.Until("b_solo");
        second.Tap("b_solo");
        // The new game question has one second to come up, and it must be answered before the
        // discount is awaited, so the pop-up arrives during this flow and not on a resting menu.
        second.Until("b_new_game", 1);
        second.Tap("b_new_game");
        // The medium rectangle of the question would lie over the pop-up's button.
        second.Until("b_discount_ok", 10);
        second.Wait(0.4);
        second.Tap("b_discount_ok");
        second.Until("b_store_close", 2);
        second.ExpectNoErrors();
    }

    [Theory]
    [InlineData("zelmo")]
    [InlineData("ruvoruduvaz")]
    public void Other_editions_have_no_rolls_button(string edition)
    {
        using var home = new TempHome();
        using var drive = home.Start(edition);
        drive.ToGameMenu();
        drive.Until("b_solo");
        // The wait for b_solo above makes sure the menu is up, so a missing rolls button is not
        // just one that has yet to load.
        Assert.DoesNotContain("b_get_rolls", drive.ExpectNoErrors().Buttons);
    }
}
