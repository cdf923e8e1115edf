using System.Globalization;
using Brenvale.Drive.Client;
using SkiaSharp;

namespace Brenvale.Scenarios.Tests;

/// <summary>
/// The testers' language button where it starts, on the screens of the game scene, in every edition and device shape: it
/// stands over no control, and over nothing drawn but the screen's bare background.
/// </summary>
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
        covered.AddRange(CoveredOn(drive, home, "menu"));
        drive.Tap("b_settings");
        drive.Wait(1);
        covered.AddRange(CoveredOn(drive, home, "settings"));
        drive.Do("key escape");
        drive.Wait(1);
        drive.Tap("b_solo");
        drive.Wait(3);
        covered.AddRange(CoveredOn(drive, home, "board"));
        Assert.Empty(covered);
        drive.ExpectNoErrors();
    }

    // The controls that a tap reaches once the button is dragged aside, and not while it stands where it started; and the
    // place where it started when anything but flat background shows there with the button aside.
    private static IEnumerable<string> CoveredOn(DriveProcess drive, TempHome home, string screen)
    {
        var start = drive.Do("where b_debug_language");
        var x = start.Value<double>("x");
        var y = start.Value<double>("y");
        var shown = drive.Screen().Buttons.ToHashSet();
        drive.Do(Point("down", x, y));
        drive.Do(Point("move", x + 40, y - 40));
        drive.Do(Point("move", 0.5 * x / start.Value<double>("fx"), 0.4 * y / start.Value<double>("fy")));
        var aside = drive.Screen().Buttons;
        var shot = Path.Combine(home.Root, screen + "-aside.png");
        drive.Shot(shot);
        drive.Do(Point("move", x, y));
        drive.Do("up");
        var covered = aside.Where(b => !shown.Contains(b) && b != "b_debug_language").Select(b => screen + ": " + b).ToList();
        if (DrawnUnder(shot, start.Value<double>("fx"), start.Value<double>("fy")) is { } drawn) covered.Add($"{screen}: {drawn}");
        return covered;
    }

    // The button is 32 units of a canvas at least 400 units wide; a square of 24 units about its middle lies well within it.
    private static string? DrawnUnder(string shot, double fx, double fy)
    {
        using var bitmap = SKBitmap.Decode(shot) ?? throw new InvalidDataException($"'{shot}' does not decode");
        var half = (int)(12 * bitmap.Width / 400f);
        var (cx, cy) = ((int)Math.Round(fx * bitmap.Width), (int)Math.Round(fy * bitmap.Height));
        var ground = bitmap.GetPixel(cx - half, cy + half);
        for (var y = cy - half; y <= cy + half; y++)
            for (var x = cx - half; x <= cx + half; x++)
            {
                var c = bitmap.GetPixel(x, y);
                if (Math.Max(Math.Abs(c.Red - ground.Red), Math.Max(Math.Abs(c.Green - ground.Green), Math.Abs(c.Blue - ground.Blue))) > 3)
                    return $"{c} at ({x}, {y}) under the button, on a ground of {ground}";
            }
        return null;
    }

    private static string Point(string command, double x, double y) =>
        string.Create(CultureInfo.InvariantCulture, $"{command} {x:0.#} {y:0.#}");
}
