using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>
/// Every mode of every edition played from the menu to its result screen by taps, writing each turn into the first box
/// that is open, with the totals on the result screen those of the sheet. Solo games have their own scenarios.
/// </summary>
public class EveryModeTests
{
    // Faces cycled turn by turn: a spread that fills upper boxes, kinds, a full house and both straights.
    private static readonly int[][] Rolls =
    [
        [6, 6, 6, 2, 2], [1, 2, 3, 4, 5], [5, 5, 5, 5, 1], [2, 3, 4, 5, 6], [4, 4, 1, 1, 1], [3, 3, 3, 6, 6], [1, 1, 2, 2, 6],
    ];

    [Theory]
    [InlineData("kestrova", "b_triples")]
    [InlineData("kestrova", "b_two_players")]
    [InlineData("zelmo", "b_triples")]
    [InlineData("zelmo", "b_versus")]
    [InlineData("zelmo", "b_two_players")]
    [InlineData("ruvoruduvaz", "b_triples")]
    [InlineData("ruvoruduvaz", "b_versus")]
    [InlineData("ruvoruduvaz", "b_two_players")]
    public void Each_mode_plays_to_its_result_screen(string edition, string mode)
    {
        using var home = new TempHome();
        using var drive = home.Start(edition);
        drive.ToGameMenu();
        drive.Tap(mode);
        drive.Wait(1);
        if (drive.Screen().Buttons.Contains("b_rules_ok")) drive.Tap("b_rules_ok");

        var (turns, rolls) = (0, 0);
        while (NextStop(drive) == "b_roll")
        {
            Assert.True(++rolls <= 6 * 15, "the game did not end");
            drive.Dice(Rolls[turns % Rolls.Length]);
            drive.Tap("b_roll");
            drive.Wait(0.7);
            // A roll tapped while the computer's turn ends opens no box; the next stop is the player's turn.
            if (drive.Screen().Buttons.FirstOrDefault(IsBox) is not { } box) continue;
            drive.Tap(box);
            turns++;
            drive.Wait(3);
        }

        var total = mode == "b_triples"
            ? new[] { "total_x1_val", "total_x2_val", "total_x3_val" }.Sum(name => int.Parse(drive.Text(name))).ToString()
            : drive.Text("total_player");
        Assert.Equal(total, drive.Text("t_player_final_points"));
        if (mode != "b_triples") Assert.Equal(drive.Text("total_Opponent"), drive.Text("t_opponent_final_points"));
        drive.ExpectNoErrors();
    }

    private static bool IsBox(string button) => !button.StartsWith("b_", StringComparison.Ordinal) && !button.StartsWith("die_", StringComparison.Ordinal);

    /// <summary>Waits (through the computer's turns) for the player's roll or the result screen, and says which came.</summary>
    private static string NextStop(DriveProcess drive)
    {
        for (var i = 0; i < 120; i++)
        {
            var buttons = drive.Screen().Buttons;
            if (buttons.Contains("b_play_again")) return "b_play_again";
            if (buttons.Contains("b_roll")) return "b_roll";
            drive.Wait(0.5);
        }
        throw new Xunit.Sdk.XunitException("neither a turn nor the result screen came");
    }
}
