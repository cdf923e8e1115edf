using System.Globalization;
using Brenvale.Drive.Client;

namespace Brenvale.Scenarios.Tests;

/// <summary>The testers' language button where it starts, on the screens of the game scene, in every edition and device shape.</summary>
public sealed class DebugLanguageScenarioTests
{
    public static TheoryData<string, string> Cases() => new()
    {
        { "kestrova", "tablet" },
        { "zelmo", "notched" },
        { "ruvoruduvaz", "phone" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_language_button_starts_over_no_control(string edition, string device)
    {
        using var home = new TempHome();
        File.WriteAllText(Path.Combine(home.Root, "device.json"),
            $$"""{"tester":true,"language":"de","screen":{{LookSweep.Devices[device]}}}""");
        using var drive = home.Start(edition);
        drive.ToMenu();
        drive.Wait(2);
        var covered = new List<string>();
        covered.AddRange(CoveredOn(drive, "menu"));
        drive.Tap("b_settings");
        drive.Wait(1);
        covered.AddRange(CoveredOn(drive, "settings"));
        drive.Do("key escape");
        drive.Wait(1);
        drive.Tap("b_solo");
        drive.Wait(3);
        covered.AddRange(CoveredOn(drive, "board"));
        Assert.Empty(covered);
        drive.ExpectNoErrors();
    }

    // The controls that a tap reaches once the button is dragged aside, and not while it stands where it started.
    private static IEnumerable<string> CoveredOn(DriveProcess drive, string screen)
    {
        var start = drive.Do("where b_debug_language");
        var x = start.Value<double>("x");
        var y = start.Value<double>("y");
        var shown = drive.Screen().Buttons.ToHashSet();
        drive.Do(Point("down", x, y));
        drive.Do(Point("move", x + 40, y - 40));
        drive.Do(Point("move", 0.5 * x / start.Value<double>("fx"), 0.4 * y / start.Value<double>("fy")));
        var aside = drive.Screen().Buttons;
        drive.Do(Point("move", x, y));
        drive.Do("up");
        return aside.Where(b => !shown.Contains(b) && b != "b_debug_language").Select(b => screen + ": " + b);
    }

    private static string Point(string command, double x, double y) =>
        string.Create(CultureInfo.InvariantCulture, $"{command} {x:0.#} {y:0.#}");
}
