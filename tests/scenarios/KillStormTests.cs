using Brenvale.Drive.Client;
using Newtonsoft.Json.Linq;

namespace Brenvale.Scenarios.Tests;

/// <summary>
/// Solo games, killed outright again and again at random moments of play, in each edition. After each kill the stored game
/// holds every box whose turn had ended, the settings file holds what the store held a second before the kill, the next launch
/// always starts, and its board shows exactly the stored boxes. Set RUVO_KILLS (kills per edition) for a longer storm than the
/// ordinary run's.
/// </summary>
public class KillStormTests
{
    [Theory]
    [InlineData("kestrova", 5)]
    [InlineData("zelmo", 7)]
    [InlineData("ruvoruduvaz", 9)]
    public void Every_launch_after_a_kill_starts_with_the_last_saved_game(string edition, int seed)
    {
        var kills = int.TryParse(Environment.GetEnvironmentVariable("RUVO_KILLS"), out var n) ? n : 4;
        var random = new Random(seed);
        using var home = new TempHome();
        var confirmed = new Dictionary<string, int>();
        var drive = home.Start(edition, seed);
        try
        {
            drive.ToGameMenu();
            drive.Tap("b_solo");
            for (var kill = 0; kill < kills; kill++)
            {
                // A few turns, each ended or not, then the kill at some moment of the last one.
                string? pending = null; // a box written this launch whose turn may not have ended yet
                var over = false; // the last open box was written: the game is over and no longer stored
                for (var turns = random.Next(0, 3); turns >= 0; turns--)
                {
                    if (!AwaitTurn(drive)) { NewGame(drive, confirmed); pending = null; over = false; continue; }
                    if (pending is not null) confirmed[pending] = int.Parse(drive.Text($"{pending}_val_player"));
                    drive.Tap("b_roll");
                    drive.Wait(random.NextDouble() * 1.2 + 0.6);
                    var open = drive.Screen().Buttons.Where(StoredGame.Boxes.Contains).ToList();
                    if (open.Count == 0) continue;
                    var box = open[random.Next(open.Count)];
                    drive.Tap(box);
                    pending = box;
                    over = open.Count == 1;
                    drive.Wait(random.NextDouble() * 5);
                }
                drive.Wait(random.NextDouble() * 0.8);
                // The kill a second on, whatever the game does meanwhile.
                var before = drive.Prefs();
                drive.Wait(1);
                var atKill = drive.Prefs();
                drive.Kill();
                drive.Dispose();
                KeptSettings.Check(home, before, atKill, $"{edition} kill {kill}");

                var saved = StoredGame.SoloBoxes(home);
                if (over) confirmed.Clear();
                foreach (var (box, value) in confirmed)
                    Assert.True(saved.TryGetValue(box, out var kept) && kept == value,
                        $"{edition} kill {kill}: {box} = {value} had ended its turn, but the stored game has {(saved.TryGetValue(box, out var v) ? v : "nothing")}");

                drive = home.Start(edition, seed + kill);
                if (!AwaitTurn(drive))
                {
                    if (drive.Screen().Buttons.Contains("b_play_again")) { NewGame(drive, confirmed); continue; }
                    throw new Xunit.Sdk.XunitException($"{edition} kill {kill}: the next launch reached no board: {string.Join(" | ", drive.Screen().Texts)}");
                }
                foreach (var (box, value) in saved)
                    Assert.Equal(value.ToString(), drive.Text($"{box}_val_player"));
                confirmed = new Dictionary<string, int>(saved);
                drive.ExpectNoErrors();
            }
            drive.ExpectNoErrors();
        }
        finally
        {
            drive.Dispose();
        }
    }

    /// <summary>Waits for the player's turn to take a roll; false when the game is over instead (or nothing comes).</summary>
    private static bool AwaitTurn(DriveProcess drive)
    {
        for (var waited = 0.0; waited < 20; waited += 0.25)
        {
            var screen = drive.Screen();
            var buttons = screen.Buttons;
            if (buttons.Contains("b_roll") && !buttons.Contains("b_undo")) return true;
            if (buttons.Contains("b_play_again")) return false;
            if (buttons.Contains("b_discount_ok")) drive.Tap("b_discount_ok");
            else if (buttons.Contains("b_store_close")) drive.Tap("b_store_close");
            else if (screen.Texts.Contains("Continue?")) drive.TapText("Continue");
            else if (buttons.Contains("b_solo")) drive.Tap("b_solo");
            else if (buttons.Contains("b_close_ad")) drive.Tap("b_close_ad");
            else drive.Wait(0.25);
        }
        return false;
    }

    private static void NewGame(DriveProcess drive, Dictionary<string, int> confirmed)
    {
        if (drive.Screen().Buttons.Contains("b_play_again")) drive.Tap("b_play_again");
        confirmed.Clear();
    }
}

public static class KeptSettings
{
    /// <summary>
    /// Fails unless the settings file holds every setting as it stood a second before the kill: a setting that held the same
    /// value then and at the kill holds it in the file, and one that changed in that second holds one of the two.
    /// </summary>
    public static void Check(TempHome home, JObject before, JObject atKill, string what)
    {
        var file = Path.Combine(home.Root, "ruvo-data", "prefs.json");
        var kept = File.Exists(file) ? JObject.Parse(File.ReadAllText(file)) : [];
        foreach (var key in new[] { before, atKill, kept }.SelectMany(o => o.Properties()).Select(p => p.Name).Distinct())
        {
            var then = before[key];
            var last = atKill[key];
            var found = kept[key];
            if (JToken.DeepEquals(then, last))
                Assert.True(JToken.DeepEquals(then, found), $"{what}: {key} was {Show(then)} a second before the kill, but the file holds {Show(found)}");
            else
                Assert.True(JToken.DeepEquals(then, found) || JToken.DeepEquals(last, found),
                    $"{what}: {key} went from {Show(then)} to {Show(last)} in the second before the kill, but the file holds {Show(found)}");
        }
    }

    private static string Show(JToken? value) => value?.ToString(Newtonsoft.Json.Formatting.None) ?? "nothing";
}
