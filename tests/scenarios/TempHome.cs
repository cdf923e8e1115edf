using Brenvale.Drive.Client;
using Newtonsoft.Json.Linq;

namespace Brenvale.Scenarios.Tests;

/// <summary>A fresh home folder for one driver process, removed afterwards.</summary>
public sealed class TempHome : IDisposable
{
    public string Root { get; } = Directory.CreateTempSubdirectory("ruvo-scenario-").FullName;

    public DriveProcess Start(string? edition = null, int? seed = null) =>
        DriveProcess.Start(new DriveStart(Root) { Edition = edition, Seed = seed });

    public void Dispose()
    {
        try { Directory.Delete(Root, recursive: true); }
        catch (IOException) { }
    }
}

public static class FirstLaunch
{
    /// <summary>
    /// Runs the start-up to the menu: agrees to the terms when the consent card asks and skips the tutorial that a first
    /// launch opens; fails after <paramref name="seconds"/> of app time.
    /// </summary>
    public static void ToGameMenu(this DriveProcess drive, double seconds = 30)
    {
        for (var waited = 0.0; waited < seconds; waited += 0.25)
        {
            var buttons = drive.Screen().Buttons;
            if (buttons.Contains("b_solo")) return;
            if (buttons.Contains("b_consent_play")) drive.Tap("b_consent_play");
            else if (buttons.Contains("b_skip_tutorial")) drive.Tap("b_skip_tutorial");
            else drive.Wait(0.25);
        }
        drive.Until("b_solo", 0);
    }

    /// <summary>Runs the start-up until the tutorial's first box takes taps, agreeing to the terms on the way.</summary>
    public static void ToTutorial(this DriveProcess drive, double seconds = 30)
    {
        for (var waited = 0.0; waited < seconds; waited += 0.25)
        {
            var buttons = drive.Screen().Buttons;
            if (buttons.Contains("b_beginTutorial")) return;
            if (buttons.Contains("b_consent_play")) drive.Tap("b_consent_play");
            else drive.Wait(0.25);
        }
        drive.Until("b_beginTutorial", 0);
    }

    /// <summary>Kestrova's second launch opens its discount a second after the store is set up: closes the pop-up and the store.</summary>
    public static void CloseFirstDiscount(this DriveProcess drive)
    {
        drive.Wait(1.5);
        if (!drive.Screen().Buttons.Contains("b_discount_ok")) return;
        drive.Wait(0.4);
        drive.Tap("b_discount_ok");
        drive.Tap("b_store_close");
    }

    /// <summary>A solo game to its last box, one roll a box; the score does not matter here.</summary>
    public static void PlaySoloGame(this DriveProcess drive)
    {
        drive.Tap("b_solo");
        foreach (var box in StoredGame.Boxes)
        {
            drive.Until("b_roll", 40);
            drive.Dice(2, 3, 4, 5, 6);
            drive.Tap("b_roll");
            drive.Wait(0.7);
            drive.Tap(box);
            drive.Wait(5);
        }
    }
}

public static class StoredGame
{
    public static readonly string[] Boxes =
        ["ACES", "TWOS", "THREES", "FOURS", "FIVES", "SIXES", "TRIPS", "QUADS", "FULL", "SMALL", "LARGE", "RUVO", "CHANCE"];

    /// <summary>The written boxes of the solo game stored in the home's settings file, by box key.</summary>
    public static Dictionary<string, int> SoloBoxes(TempHome home) => SoloBoxes(home.Root);

    public static Dictionary<string, int> SoloBoxes(string home)
    {
        var prefs = JObject.Parse(File.ReadAllText(Path.Combine(home, "ruvo-data", "prefs.json")));
        var data = prefs.Value<string>("SavedSoloGameData");
        if (string.IsNullOrEmpty(data) || prefs.Value<int?>("SavedSoloGame") != 1) return [];
        var values = JObject.Parse(data)["categoryValues"]!.Values<int>().ToArray();
        return Boxes.Select((box, i) => (box, value: i < values.Length ? values[i] : -1)).Where(e => e.value >= 0)
            .ToDictionary(e => e.box, e => e.value);
    }
}
