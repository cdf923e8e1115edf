using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>The free offer of kestrova: rewarded videos watched from the roll button lead to a gift of rolls, on iOS only.</summary>
public class FreeOfferScenarioTests
{
    /// <summary>The start-up to the menu, answering the tracking question that an iPhone asks after the terms.</summary>
    internal static void ToMenu(DriveProcess drive)
    {
        for (var waited = 0.0; waited < 30; waited += 0.25)
        {
            var buttons = drive.Screen().Buttons;
            if (buttons.Contains("b_solo")) return;
            var next = new[] { "b_consent_play", "b_att_allow", "b_skip_tutorial" }.FirstOrDefault(buttons.Contains);
            if (next is not null) drive.Tap(next);
            else drive.Wait(0.25);
        }
        drive.Until("b_solo", 0);
    }

    /// <summary>
    /// From the menu into a solo game whose rolls are all spent: the turn's three, then every owned extra roll, so that the
    /// roll button offers a video.
    /// </summary>
    internal static void SpendEveryRoll(DriveProcess drive)
    {
        // The rolls button shows once the store is set up, with the rolls the player starts with.
        drive.Until("b_get_rolls");
        var owned = int.Parse(drive.Text("t_quantFreeInstantRolls"));
        drive.Tap("b_solo");
        for (var i = 0; i < 3 + owned; i++)
        {
            drive.Until("b_roll");
            drive.Tap("b_roll");
            drive.Wait(2);
        }
    }

    /// <summary>
    /// One video through the offer that stands once the rolls are spent: straight from the roll button, or through the
    /// word on free rolls or the pop-up that puts the store beside it.
    /// </summary>
    internal static void WatchVideo(DriveProcess drive)
    {
        for (var step = 0; step < 3 && !drive.Screen().Buttons.Contains("b_close_ad"); step++)
        {
            var buttons = drive.Screen().Buttons;
            // The word on free rolls takes its OK only once it has opened.
            if (buttons.Contains("b_popup_ok")) drive.Wait(1);
            drive.Tap(new[] { "b_popup_ok", "b_popup_video" }.FirstOrDefault(buttons.Contains) ?? "b_roll");
            drive.Wait(1.5);
        }
        drive.Until("b_close_ad", 5);
        drive.Wait(6);
        drive.Tap("b_close_ad");
        drive.Wait(3);
    }

    [Theory]
    [InlineData("ios", true)]
    [InlineData("android", false)]
    public void The_fifth_watched_video_brings_a_gift_of_five_rolls_on_iOS_only(string platform, bool gift)
    {
        using var home = new TempHome();
        File.WriteAllText(Path.Combine(home.Root, "device.json"), $$"""{"platform":"{{platform}}"}""");
        using var drive = home.Start("kestrova");
        ToMenu(drive);
        SpendEveryRoll(drive);
        for (var video = 1; video <= 4; video++) WatchVideo(drive);
        Assert.DoesNotContain("b_free_offer_accept", drive.Screen().Buttons);

        WatchVideo(drive);

        Assert.Equal(gift, drive.Screen().Buttons.Contains("b_free_offer_accept"));
        if (gift)
        {
            drive.Shot(Path.Combine(Path.GetTempPath(), "ruvo-free-offer.png"));
            drive.Tap("b_free_offer_accept");
            drive.Wait(1);
            Assert.Equal("5", drive.Text("t_remainingRolls"));
        }
        drive.ExpectNoErrors();
    }

    /// <summary>A kestrova game on the iOS persona whose rolls, owned ones included, are all spent.</summary>
    private static DriveProcess IosGameWithEveryRollSpent(TempHome home)
    {
        File.WriteAllText(Path.Combine(home.Root, "device.json"), """{"platform":"ios"}""");
        var drive = home.Start("kestrova");
        ToMenu(drive);
        SpendEveryRoll(drive);
        return drive;
    }

    [Fact]
    public void On_iOS_a_box_taken_back_with_every_roll_spent_leaves_the_video_offer_pressable()
    {
        using var home = new TempHome();
        using var drive = IosGameWithEveryRollSpent(home);
        drive.Tap("CHANCE");
        drive.Until("b_undo", 2);
        drive.Tap("b_undo");

        drive.Until("b_roll", 5);
        drive.Tap("b_roll");
        drive.Until("b_popup_ok", 5);
        drive.ExpectNoErrors();
    }

    [Fact]
    public void On_iOS_a_first_video_closed_early_leaves_an_offer_that_takes_the_next_tap()
    {
        using var home = new TempHome();
        using var drive = IosGameWithEveryRollSpent(home);
        // The offer's first press explains the video; its OK plays it, and the player closes it before the reward.
        drive.Tap("b_roll");
        drive.Until("b_popup_ok", 5);
        drive.Wait(1);
        drive.Tap("b_popup_ok");
        drive.Until("b_close_ad", 5);
        drive.Tap("b_close_ad");

        drive.Until("b_roll", 5);
        drive.Tap("b_roll");
        drive.Until("b_close_ad", 5);
        drive.ExpectNoErrors();
    }
}
