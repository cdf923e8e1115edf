using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>A new player's first launch: the tutorial played to its end or skipped, then the game, and the game again after.</summary>
public class TutorialScenarioTests
{
    [Theory]
    [InlineData("kestrova")]
    [InlineData("zelmo")]
    [InlineData("ruvoruduvaz")]
    public void A_fresh_home_plays_the_tutorial_to_its_end_and_lands_in_the_game(string edition)
    {
        using var home = new TempHome();
        using (var drive = home.Start(edition))
        {
            drive.ToTutorial();
            Assert.Equal("Tutorial", drive.Screen().Scene);
            PlayThrough(drive);
            // The closing sheet: the player's last box taken, the opponent's too.
            Assert.Equal("26", drive.Text("CHANCE_val_player"));
            Assert.Equal("263", drive.Text("total_player"));
            Assert.Equal("261", drive.Text("total_Opponent"));
            drive.Tap("b_finish_tutorial");
            drive.Until("b_solo");
            Assert.Equal("Game", drive.ExpectNoErrors().Scene);
            drive.Quit();
        }
        // The tutorial is a first-launch affair.
        using var again = home.Start(edition);
        again.Until("b_solo");
        Assert.Equal("Game", again.ExpectNoErrors().Scene);
    }

    [Fact]
    public void Skip_works_before_the_begin_control_and_midway()
    {
        using var home = new TempHome();
        using var drive = home.Start("kestrova");
        drive.ToTutorial();
        drive.Tap("b_skip_tutorial");
        drive.Until("b_tutorial");
        drive.Tap("b_tutorial");
        ToFirstDice(drive);
        drive.Tap("b_skip_tutorial");
        drive.Until("b_solo");
        drive.ExpectNoErrors();
    }

    [Fact]
    public void Wrong_taps_leave_the_step_where_it_is()
    {
        using var home = new TempHome();
        using var drive = home.Start("kestrova");
        ToFirstDice(drive);
        // Three of the four fives, one held twice over: no highlight yet, and the two does not take a hold.
        drive.Tap("die_0");
        drive.Tap("die_1");
        drive.Tap("die_1");
        drive.Tap("die_2");
        drive.Tap("die_4");
        drive.Wait(0.5);
        Assert.DoesNotContain("aura_category", drive.Screen().Buttons);
        drive.Tap("die_1");
        drive.Tap("die_3");
        drive.Until("aura_category", 2);
        drive.ExpectNoErrors();
    }

    /// <summary>From the first box to the first throw: begin, the sheet's box, the first roll.</summary>
    private static void ToFirstDice(DriveProcess drive)
    {
        drive.ToTutorial();
        drive.Tap("b_beginTutorial");
        Next(drive);
        Roll(drive);
    }

    /// <summary>Every step's control, roll, hold and tap, in the order the tutorial asks for them.</summary>
    private static readonly (string Name, Action<DriveProcess> Take)[] Steps =
    [
        ("first-dice", ToFirstDice),
        ("four-fives", d => { Hold(d, 0, 1, 2, 3); Aura(d); }),
        // Boxes 4 to 9 by their next controls; box 9's waits for the opponent's 3 s turn.
        ("box-4", Next), ("box-5", Next), ("box-6", Next), ("box-7", Next), ("box-8", Next),
        ("box-9", d => { d.Wait(3.5); Next(d); }), ("box-10", Next), ("box-11", Next),
        ("first-roll", Roll),
        ("second-roll", d => { Hold(d, 0, 1); Roll(d); }),
        ("third-roll", d => { Hold(d, 4); Roll(d); }),
        ("scored", Aura), ("box-12", Next), ("box-13", Next),
        ("roll-again", Roll),
        ("second-roll-again", d => { Hold(d, 0, 1, 2); Roll(d); }),
        ("third-roll-again", d => { Hold(d, 4); Roll(d); }),
        ("scored-again", Aura),
        ("opponent-done", d => Roll(d, 20)),
        ("last-roll", d => { Hold(d, 0, 1, 4); Roll(d); }),
        ("last-box", Aura), ("closing", Next), ("opponent-last", Aura),
        ("finish", d => d.Until("b_finish_tutorial", 10)),
    ];

    /// <param name="look">Called after each step with the step's name, to look at the screen as it stands.</param>
    internal static void PlayThrough(DriveProcess drive, Action<string>? look = null)
    {
        for (var i = 0; i < Steps.Length; i++)
        {
            Steps[i].Take(drive);
            look?.Invoke($"tutorial-{i + 1:00}-{Steps[i].Name}");
        }
    }

    private static void Roll(DriveProcess drive) => Roll(drive, 5);

    private static void Roll(DriveProcess drive, double seconds)
    {
        drive.Until("b_roll", seconds);
        drive.Tap("b_roll");
        drive.Wait(1.2);
    }

    private static void Hold(DriveProcess drive, params int[] dice)
    {
        foreach (var die in dice) drive.Tap($"die_{die}");
        drive.Wait(0.8);
    }

    private static void Aura(DriveProcess drive)
    {
        drive.Until("aura_category", 10);
        drive.Tap("aura_category");
    }

    private static void Next(DriveProcess drive)
    {
        drive.Until("b_tutorial_next", 10);
        drive.Tap("b_tutorial_next");
        drive.Wait(1);
    }
}
