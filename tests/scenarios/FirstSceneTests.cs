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

    private static int Colours(string png)
    {
        using var bitmap = SKBitmap.Decode(png) ?? throw new InvalidDataException($"'{png}' does not decode");
        return bitmap.Pixels.Distinct().Count();
    }
}
