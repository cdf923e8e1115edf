using Newtonsoft.Json.Linq;
using SkiaSharp;

namespace Brenvale.Scenarios.Tests;

public class FirstSceneTests
{
    [Fact]
    public void The_app_boots_shows_its_first_scene_and_quits_cleanly()
    {
        using var home = new TempHome();
        using var drive = home.Start();
        var shot = Path.Combine(home.Root, "first.png");

        drive.Wait(2);
        var screen = drive.ExpectNoErrors();
        drive.Shot(shot);

        Assert.NotEqual("(boot)", screen.Scene);
        var raw = drive.Do("screen");
        Assert.All(["texts", "buttons", "errors"], key => Assert.IsType<JArray>(raw[key]));
        Assert.True(Colours(shot) > 16, "the first scene draws next to nothing");
        Assert.Equal(0, drive.Quit());
    }

    [Theory]
    [InlineData("kestrova")]
    [InlineData("zelmo")]
    [InlineData("ruvoruduvaz")]
    public void The_dice_behind_the_consent_card_show_dark_pips_on_white_in_every_edition(string edition)
    {
        using var home = new TempHome();
        using var drive = home.Start(edition);
        drive.Until("b_consent_play");
        // The dice tumble in first.
        drive.Wait(1.5);
        var shot = Path.Combine(home.Root, "consent.png");
        drive.Shot(shot);
        drive.ExpectNoErrors();
        using var bitmap = SKBitmap.Decode(shot) ?? throw new InvalidDataException($"'{shot}' does not decode");

        // The art is drawn on a 400-unit-wide canvas. The first die lands 60 units from the left edge, its middle 16 units
        // below the header line at 36% of the height, showing one pip there; 12 units to the side of it is bare face.
        var scale = bitmap.Width / 400f;
        var (x, y) = (60 * scale, bitmap.Height * 0.36f + 16 * scale);
        var pip = Lightness(bitmap, x, y, darkest: true);
        var face = Lightness(bitmap, x + 12 * scale, y, darkest: false);
        Assert.True(face > 0.85 && pip < 0.3, $"the first die's face has lightness {face:0.00} and its pip {pip:0.00}");
    }

    // The darkest or lightest pixel within two pixels of the point, as the mean of its red, green and blue (0 to 1).
    private static double Lightness(SKBitmap bitmap, float x, float y, bool darkest)
    {
        var values = new List<double>();
        for (var dy = -2; dy <= 2; dy++)
            for (var dx = -2; dx <= 2; dx++)
            {
                var c = bitmap.GetPixel((int)MathF.Round(x) + dx, (int)MathF.Round(y) + dy);
                values.Add((c.Red + c.Green + c.Blue) / (3 * 255.0));
            }
        return darkest ? values.Min() : values.Max();
    }

    private static int Colours(string png)
    {
        using var bitmap = SKBitmap.Decode(png) ?? throw new InvalidDataException($"'{png}' does not decode");
        return bitmap.Pixels.Distinct().Count();
    }
}
