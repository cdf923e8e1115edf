using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>
/// A solo game whose process is killed outright (no quit, no pause) at some moment of play: the next launch on the same
/// home resumes it, it plays to the result screen, and the final total is what its boxes and bonus add up to.
/// </summary>
public class KilledGameTests
{
    private static readonly (string Box, int[] Faces)[] Plan =
    [
        ("ACES", [1, 1, 1, 2, 3]), ("TWOS", [2, 2, 2, 1, 3]), ("THREES", [3, 3, 3, 1, 2]), ("FOURS", [4, 4, 4, 1, 2]),
        ("FIVES", [5, 5, 5, 1, 2]), ("SIXES", [6, 6, 6, 1, 2]), ("TRIPS", [6, 6, 6, 5, 4]), ("QUADS", [2, 2, 2, 2, 5]),
        ("FULL", [3, 3, 2, 2, 2]), ("SMALL", [1, 2, 3, 4, 6]), ("LARGE", [2, 3, 4, 5, 6]), ("RUVO", [4, 4, 4, 4, 3]),
        ("CHANCE", [6, 6, 5, 5, 4]),
    ];

    private static readonly string[] Upper = ["ACES", "TWOS", "THREES", "FOURS", "FIVES", "SIXES"];

    public enum Moment
    {
        /// <summary>The box is written and the next turn has begun.</summary>
        BetweenTurns,
        /// <summary>The dice are rolled and no box is chosen.</summary>
        AfterRoll,
        /// <summary>A box was just tapped; the turn change is still pending.</summary>
        JustAfterTheBox,
        /// <summary>Dice are held after a first roll.</summary>
        WithHeldDice,
    }

    [Theory]
    [InlineData("kestrova", 2, Moment.BetweenTurns)]
    [InlineData("kestrova", 5, Moment.AfterRoll)]
    [InlineData("zelmo", 8, Moment.JustAfterTheBox)]
    [InlineData("ruvoruduvaz", 3, Moment.WithHeldDice)]
    [InlineData("ruvoruduvaz", 12, Moment.JustAfterTheBox)]
    public void A_killed_game_resumes_and_finishes_with_a_total_of_its_boxes_and_bonus(string edition, int round, Moment moment)
    {
        using var home = new TempHome();
        string[] written;
        using (var first = home.Start(edition))
        {
            first.ToGameMenu();
            first.Tap("b_solo");
            for (var i = 0; i < round - 1; i++) Turn(first, Plan[i].Box, Plan[i].Faces);
            first.Until("b_roll", 10);
            var (box, faces) = Plan[round - 1];
            first.Dice(faces);
            first.Tap("b_roll");
            first.Wait(0.7);
            switch (moment)
            {
                case Moment.BetweenTurns:
                    first.Tap(box);
                    first.Wait(5);
                    break;
                case Moment.JustAfterTheBox:
                    first.Tap(box);
                    first.Wait(0.3);
                    break;
                case Moment.WithHeldDice:
                    first.Tap("die_0");
                    first.Tap("die_2");
                    first.Wait(0.3);
                    break;
            }
            first.ExpectNoErrors();
            written = [.. Plan.Take(round - 1).Select(p => first.Text($"{p.Box}_val_player"))];
            first.Kill();
        }

        using var second = home.Start(edition);
        second.Until("b_roll", 10);
        second.CloseFirstDiscount();
        Assert.Contains("b_home", second.Screen().Buttons);
        Assert.Equal(written, Plan.Take(round - 1).Select(p => second.Text($"{p.Box}_val_player")));
        var turns = 0;
        while (NextStop(second) == "b_roll")
        {
            Assert.True(++turns <= Plan.Length, "the resumed game did not end");
            FinishTurn(second);
        }

        var boxes = Plan.Sum(p => Value(second, p.Box));
        var upper = Upper.Sum(b => Value(second, b));
        var bonus = upper >= 63 ? 35 : 0;
        if (bonus > 0) Assert.Equal("35", second.Text("bonus_val_player"));
        Assert.Equal((boxes + bonus).ToString(), second.Text("t_player_final_points"));
        Assert.Equal(second.Text("t_player_final_points"), second.Text("total_player"));
        second.ExpectNoErrors();
    }

    private static int Value(DriveProcess drive, string box) => int.Parse(drive.Text($"{box}_val_player"));

    private static void Turn(DriveProcess drive, string box, int[] faces)
    {
        drive.Until("b_roll", 10);
        drive.Dice(faces);
        drive.Tap("b_roll");
        drive.Wait(0.7);
        drive.Tap(box);
        drive.Wait(5);
    }

    /// <summary>Waits for the player's next turn or the result screen, and says which came.</summary>
    private static string NextStop(DriveProcess drive)
    {
        for (var i = 0; i < 40; i++)
        {
            var buttons = drive.Screen().Buttons;
            if (buttons.Contains("b_play_again")) return "b_play_again";
            if (buttons.Contains("b_roll")) return "b_roll";
            drive.Wait(0.5);
        }
        throw new Xunit.Sdk.XunitException("neither a turn nor the result screen came");
    }

    /// <summary>Rolls unless the resumed turn already has, then writes the first open box of the plan.</summary>
    private static void FinishTurn(DriveProcess drive)
    {
        var open = OpenBoxes(drive);
        if (open.Count == 0)
        {
            drive.Dice([1, 2, 3, 4, 6]);
            drive.Tap("b_roll");
            drive.Wait(0.7);
            open = OpenBoxes(drive);
        }
        Assert.NotEmpty(open);
        drive.Tap(open[0]);
        drive.Wait(5);
    }

    private static List<string> OpenBoxes(DriveProcess drive)
    {
        var buttons = drive.Screen().Buttons;
        return [.. Plan.Select(p => p.Box).Where(buttons.Contains)];
    }
}
