/*
 * Runs the online search of one edition on the driver's clock and checks both of its ends: left
 * alone it gives way to a game, and cancelled it must not have started one fourteen seconds later.
 * Each test starts its own process in its own home.
 */
namespace Brenvale.Scenarios.Tests;

/// <summary>The online entry of kestrova: a pretended search that falls back to a game against the computer.</summary>
public class OnlineScenarioTests
{
    [Fact]
    public void The_search_falls_back_to_the_computer_after_thirteen_seconds_and_its_pop_up_goes()
    {
        using var home = new TempHome();
        using var drive = home.Start("kestrova");
        drive.ToGameMenu();
        drive.Until("b_online");
        drive.Tap("b_online");
        // Twelve seconds must still show the pop-up; the 1.5 that follow make 13.5, just past the
        // thirteen.
        drive.Wait(12);
        Assert.Contains("b_PopupLoadingIndicator_cancel", drive.Screen().Buttons);
        drive.Wait(1.5);
        var screen = drive.ExpectNoErrors();
        Assert.Contains("b_roll", screen.Buttons);
        Assert.DoesNotContain("b_PopupLoadingIndicator_cancel", screen.Buttons);
        Assert.DoesNotContain("b_NetworkPopup_cancel", screen.Buttons);
    }

    [Fact]
    public void A_cancelled_search_starts_no_game_later()
    {
        using var home = new TempHome();
        using var drive = home.Start("kestrova");
        drive.ToGameMenu();
        drive.Until("b_online");
        drive.Tap("b_online");
        drive.Until("b_PopupLoadingIndicator_cancel");
        drive.Tap("b_PopupLoadingIndicator_cancel");
        // Fourteen seconds outlast the thirteen-second fallback, so a timer that survived the
        // cancel would show b_roll by now.
        drive.Wait(14);
        var screen = drive.ExpectNoErrors();
        Assert.Contains("b_solo", screen.Buttons);
        Assert.DoesNotContain("b_roll", screen.Buttons);
    }
}
