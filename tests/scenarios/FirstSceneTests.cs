namespace Brenvale.Scenarios.Tests;

public class FirstSceneTests
{
    [Fact]
    public void The_app_boots_shows_its_first_scene_and_quits_cleanly()
    {
        using var home = new TempHome();
        using var drive = home.Start();
        var shot = Path.Combine(home.Root, "first.png");

        drive.Wait(1);
        drive.ExpectNoErrors();
        drive.Shot(shot);

        Assert.Equal((540, 960), ShotTests.PngSize(File.ReadAllBytes(shot)));
        Assert.Equal(0, drive.Quit());
    }
}
