using Brenvale.Drive.Client;
using Newtonsoft.Json.Linq;

namespace Brenvale.Scenarios.Tests;

/// <summary>
/// A home with a solo game in progress (Chance written for 16), made once and copied for each case. Its remote values serve a
/// cache override, so that the home holds the override's file as well.
/// </summary>
public sealed class SavedGameHome : IDisposable
{
    public TempHome Home { get; } = new();

    public SavedGameHome()
    {
        File.WriteAllText(Path.Combine(Home.Root, "remote-config.json"), "{\"RemoteConfigRcData\":{\"ProductionConfigCacheHours\":8}}");
        using var drive = Home.Start("kestrova", seed: 1);
        drive.ToGameMenu();
        drive.Tap("b_solo");
        drive.Until("b_roll", 10);
        drive.Dice(1, 2, 3, 4, 6);
        drive.Tap("b_roll");
        drive.Wait(1);
        drive.Tap("CHANCE");
        drive.Wait(5);
        drive.ExpectNoErrors();
        Assert.Equal(0, drive.Quit());
    }

    /// <summary>A copy of the home, for one launch to damage.</summary>
    public TempHome Copy()
    {
        var copy = new TempHome();
        foreach (var file in Directory.EnumerateFiles(Home.Root, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(copy.Root, Path.GetRelativePath(Home.Root, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }

    public void Dispose() => Home.Dispose();
}

/// <summary>
/// Damaged settings, damaged files and nonsense remote values: the app still starts, says so in its log where it notices, and keeps
/// everything else, the saved game above all.
/// </summary>
public class DamagedDataTests(SavedGameHome saved) : IClassFixture<SavedGameHome>
{
    private static string Prefs(TempHome home) => Path.Combine(home.Root, "ruvo-data", "prefs.json");

    [Theory]
    [InlineData("SkipMenu", "junk")]
    [InlineData("SavedSoloGame", "junk")]
    [InlineData("corvel-inventory-data", "eyJub3QiOiJhbiBpbnZlbnRvcnkifQ==")]
    [InlineData("custom_event_lib_data", "not base64 at all")]
    [InlineData("data_cache_keylist", "eyJJZHMiOjd9")]
    [InlineData("inst_info_version_history", "7")]
    [InlineData("AdsStatsVersion", "junk")]
    public void A_damaged_setting_keeps_the_saved_game(string key, string value)
    {
        using var home = saved.Copy();
        var prefs = JObject.Parse(File.ReadAllText(Prefs(home)));
        Assert.True(prefs.ContainsKey(key), $"the played home has no {key}");
        prefs[key] = value;
        File.WriteAllText(Prefs(home), prefs.ToString());
        AssertGameKept(home);
    }

    [Theory]
    [InlineData("ruvo-data/prefs.json")]
    [InlineData("ruvo-data/remote-config-activated.json")]
    [InlineData("ruvo-data/Pellarn.data", "[Pellarn] Error deserializing events: ")]
    [InlineData("ruvo-data/firebase-installation.json")]
    [InlineData("ruvo-data/device-notifications.json")]
    [InlineData("ruvo-data/cacheoverride.txt")]
    [InlineData("advertising-id")]
    public void A_damaged_file_is_replaced_and_the_saved_game_kept(string file, string? loggedError = null)
    {
        using var home = saved.Copy();
        var path = Path.Combine(home.Root, file);
        Assert.True(File.Exists(path), $"the played home has no {file}");
        File.WriteAllBytes(path, [0, 0xFF, (byte)'{', (byte)'[', (byte)'x']);
        AssertGameKept(home, loggedError);
    }

    [Fact]
    public void A_damaged_saved_game_is_logged_and_a_new_game_starts()
    {
        using var home = saved.Copy();
        var prefs = JObject.Parse(File.ReadAllText(Prefs(home)));
        prefs["SavedSoloGameData"] = "{\"categoryValues\":[1,2";
        File.WriteAllText(Prefs(home), prefs.ToString());
        using var drive = home.Start("kestrova", seed: 2);
        OpenSolo(drive);
        Assert.Contains("is damaged and has been dropped", drive.Log);
        Assert.Equal("", drive.Text("CHANCE_val_player"));
        drive.Dice(6, 6, 6, 6, 6);
        drive.Tap("b_roll");
        drive.Wait(1);
        drive.Tap("RUVO");
        drive.Wait(5);
        Assert.Equal("50", drive.Text("total_player"));
        drive.ExpectNoErrors();
        Assert.Equal(0, drive.Quit());
    }

    // Remote keys that the app reads with no shipped default: absent is their own path, nonsense must be survived all the same.
    private static readonly string[] UnshippedKeys = ["RemoteConfigRcData", "BreadcrumbsConfig", "appsflyer_events", "variation_id"];

    /// <summary>Every remote key, each fed three kinds of nonsense over two launches (activated values apply on the next).</summary>
    [Theory]
    [InlineData("{\"x\":")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    public void Nonsense_remote_values_leave_the_game_playable(string nonsense)
    {
        using var home = saved.Copy();
        var defaults = (JObject)JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "Configurations",
            "RemoteConfigConfiguration.json")))["defaults"]!;
        var remote = new JObject();
        foreach (var key in defaults.Properties().Select(p => p.Name).Concat(UnshippedKeys)) remote[key] = nonsense;
        File.WriteAllText(Path.Combine(home.Root, "remote-config.json"), remote.ToString());
        for (var launch = 0; launch < 2; launch++) AssertGameKept(home);
    }

    /// <summary>The game resumes; the one error allowed is the line that names the damaged file's loss, when it is given.</summary>
    private static void AssertGameKept(TempHome home, string? loggedError = null)
    {
        using var drive = home.Start("kestrova", seed: 2);
        OpenSolo(drive);
        Assert.Equal("16", drive.Text("CHANCE_val_player"));
        Assert.Equal("16", drive.Text("total_player"));
        if (loggedError is null) drive.ExpectNoErrors();
        else Assert.StartsWith(loggedError, Assert.Single(drive.Screen().Errors));
        Assert.Equal(0, drive.Quit());
    }

    /// <summary>
    /// To the solo board, whether the app resumes it at once or shows the menu first; on the way it closes kestrova's discount
    /// and its store, and answers "Continue" when asked about the saved game. Done when the roll button still takes taps a
    /// moment later.
    /// </summary>
    private static void OpenSolo(DriveProcess drive)
    {
        for (var waited = 0.0; waited < 30; waited += 0.25)
        {
            var screen = drive.Screen();
            var buttons = screen.Buttons;
            if (buttons.Contains("b_discount_ok")) drive.Tap("b_discount_ok");
            else if (buttons.Contains("b_store_close")) drive.Tap("b_store_close");
            else if (screen.Texts.Contains("Continue?")) drive.TapText("Continue");
            else if (buttons.Contains("b_consent_play")) drive.Tap("b_consent_play");
            else if (buttons.Contains("b_skip_tutorial")) drive.Tap("b_skip_tutorial");
            else if (buttons.Contains("b_solo")) drive.Tap("b_solo");
            else if (buttons.Contains("b_roll"))
            {
                drive.Wait(1.5);
                if (drive.Screen().Buttons.Contains("b_roll")) return;
            }
            else drive.Wait(0.25);
        }
        throw new Xunit.Sdk.XunitException($"no solo board: {string.Join(" | ", drive.Screen().Texts)}");
    }
}
