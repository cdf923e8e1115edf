using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>Whole games through the driver, tapped as a player taps, with the player's dice queued.</summary>
public class GameScenarioTests
{
    /// <summary>Thirteen turns of one roll each: the box tapped and the faces queued for it.</summary>
    internal static readonly (string Box, int[] Faces)[] Turns =
    [
        ("ACES", [1, 1, 1, 2, 3]), ("TWOS", [2, 2, 2, 1, 3]), ("THREES", [3, 3, 3, 1, 2]), ("FOURS", [4, 4, 4, 1, 2]),
        ("FIVES", [5, 5, 5, 1, 2]), ("SIXES", [6, 6, 6, 1, 2]), ("TRIPS", [6, 6, 6, 5, 4]), ("QUADS", [2, 2, 2, 2, 5]),
        ("FULL", [3, 3, 2, 2, 2]), ("SMALL", [1, 2, 3, 4, 6]), ("LARGE", [2, 3, 4, 5, 6]), ("RUVO", [4, 4, 4, 4, 3]),
        ("CHANCE", [6, 6, 5, 5, 4]),
    ];

    // The upper 63 with its bonus of 35, then 27 + 13 + 25 + 30 + 40 + 0 + 26.
    internal const string Total = "259";

    [Theory]
    [InlineData("kestrova")]
    [InlineData("zelmo")]
    [InlineData("ruvoruduvaz")]
    public void A_solo_game_tapped_to_the_end_scores_its_boxes(string edition)
    {
        using var home = new TempHome();
        using var drive = home.Start(edition);
        drive.ToGameMenu();
        drive.Tap("b_solo");
        foreach (var (box, faces) in Turns) Turn(drive, box, faces);
        drive.Until("b_play_again", 10);

        Assert.Equal(Total, drive.Text("t_player_final_points"));
        Assert.Equal(Total, drive.Text("BestScore1"));
        drive.ExpectNoErrors();
    }

    [Fact]
    public void Ruvoruduvazs_roll_button_offers_the_extra_roll_by_name_once_the_three_rolls_are_spent()
    {
        using var home = new TempHome();
        using var drive = home.Start("ruvoruduvaz");
        drive.ToGameMenu();
        drive.Tap("b_solo");
        for (var i = 0; i < 3; i++)
        {
            drive.Until("b_roll");
            Assert.Equal("Roll", drive.Text("t_roll"));
            drive.Tap("b_roll");
            drive.Wait(1);
        }

        Assert.Equal("Extra Roll", drive.Text("t_roll"));
        drive.ExpectNoErrors();
    }

    [Fact]
    public void A_game_against_the_computer_runs_to_the_result_screen()
    {
        using var home = new TempHome();
        using var drive = home.Start("kestrova");
        drive.ToGameMenu();
        drive.Tap("b_versus");
        foreach (var (box, faces) in Turns)
        {
            UntilPlayersTurn(drive);
            Turn(drive, box, faces);
        }
        drive.Until("b_play_again", 40);

        Assert.Equal(Total, drive.Text("t_player_final_points"));
        Assert.True(int.TryParse(drive.Text("t_opponent_final_points"), out var computer) && computer > 0);
        drive.ExpectNoErrors();
    }

    [Fact]
    public void The_key_A_steps_the_dice_skin_and_the_next_launch_goes_on_from_it()
    {
        using var home = new TempHome();
        using (var first = home.Start("zelmo"))
        {
            first.ToGameMenu();
            first.Do("type a");
            first.Do("type a");
            first.ExpectNoErrors();
            first.Quit();
        }
        using (var second = home.Start("zelmo"))
        {
            second.ToGameMenu();
            second.Do("type a");
            second.ExpectNoErrors();
            second.Quit();
        }
        var prefs = Newtonsoft.Json.Linq.JObject.Parse(File.ReadAllText(Path.Combine(home.Root, "ruvo-data", "prefs.json")));
        Assert.Equal(3, prefs.Value<int>("SavedDiceTexture"));
    }

    /// <summary>
    /// Kestrova's roll button stays on the board through the computer's turn: the player's turn is the one whose header asks
    /// for a roll without naming the computer.
    /// </summary>
    private static void UntilPlayersTurn(DriveProcess drive)
    {
        for (var waited = 0.0; waited < 40; waited += 0.25)
        {
            if (drive.Text("t_header") is "Roll to start" or "Your turn - Roll to start") return;
            drive.Wait(0.25);
        }
        throw new Xunit.Sdk.XunitException($"the player's turn did not come; the header reads '{drive.Text("t_header")}'");
    }

    internal static void Turn(DriveProcess drive, string box, int[] faces)
    {
        // Between turns of a game of one side the roll button takes no taps until the next turn has started.
        drive.Until("b_roll", 40);
        drive.Dice(faces);
        drive.Tap("b_roll");
        drive.Wait(0.7);
        drive.Tap(box);
        drive.Wait(5);
    }
}
