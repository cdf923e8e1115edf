/*
 * Checks the two steps of taking a home folder. Check judges the path and creates nothing; Open
 * makes the layout and holds the home until Dispose. The tests work in a temporary folder and look
 * at the disk or at a second Open to see what each step did.
 */
namespace Brenvale.Device.Tests;

public class HomeFolderTests
{
    [Fact]
    public void Check_creates_nothing_and_open_makes_the_layout()
    {
        using var folder = new TempFolder();
        // Two levels are missing below the temporary folder, so Check must accept absent parents
        // and Open must create them.
        var root = Path.Combine(folder.Path, "ruvo", "kestrova");

        var checkedHome = HomeFolder.Check(root);
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "ruvo")));
        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));

        using var home = checkedHome.Open();
                Assert.All([home.DataPath, home.CachePath, home.OutboxPath], p => Assert.True(Directory.Exists(p), p));
        Assert.Equal(Path.Combine(root, "ruvo-data", "prefs.json"), home.PrefsPath);
        Assert.Equal(Path.Combine(root, "device.json"), home.DeviceProfilePath);
    }

    [Fact]
    public void A_second_open_of_the_same_home_fails_until_the_first_is_closed()
    {
        using var folder = new TempFolder();
        var first = HomeFolder.Check(folder.Path).Open();

        // Both opens come from this one process, so the hold has to work within a process as well
        // as between two.
        var error = Assert.Throws<HomeFolderException>(() => HomeFolder.Check(folder.Path).Open());
        Assert.Equal($"another Ruvo is already running on the home folder '{folder.Path}'", error.Message);

        first.Dispose();
        using var again = HomeFolder.Check(folder.Path).Open();
        Assert.True(again.IsOpen);
    }

    [Fact]
    public void A_home_below_a_file_is_refused_without_touching_it()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["file"], "x");

        // The path runs through a file, so no folder could ever be made there; Check already
        // refuses it, before any Open.
        var error = Assert.Throws<HomeFolderException>(() => HomeFolder.Check(Path.Combine(folder["file"], "home")));
        Assert.Contains("is a file", error.Message);
        Assert.Equal("x", File.ReadAllText(folder["file"]));
        Assert.Single(Directory.EnumerateFileSystemEntries(folder.Path));
    }

    [Fact]
    public void The_default_home_is_per_edition_in_the_user_data_folder()
    {
        // DoNotVerify returns the path even where the folder does not exist yet; without it the
        // result would be an empty string there.
        var data = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);

        Assert.Equal(Path.Combine(data, "ruvo", "zelmo"), HomeFolder.DefaultRoot("zelmo"));
    }
}
