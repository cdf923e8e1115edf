namespace Brenvale.Device.Tests;

public class DeviceHostTests
{
    [Theory]
    [InlineData("kestrova ", null, "unknown edition 'kestrova ': choose kestrova, zelmo, ruvoruduvaz")]
    [InlineData("zelmo", """{"ads": "maybe"}""", "device.json: ads must be one of")]
    public void A_launch_that_cannot_go_ahead_changes_nothing_on_disk(string edition, string? deviceJson, string expected)
    {
        using var folder = new TempFolder();
        var home = folder["home"];
        if (deviceJson is not null)
        {
            Directory.CreateDirectory(home);
            File.WriteAllText(Path.Combine(home, "device.json"), deviceJson);
        }
        var before = Directory.GetFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories);

        var error = Assert.Throws<DeviceLaunchException>(() => DeviceHost.Prepare(edition, home));

        Assert.StartsWith(expected, error.Message);
        Assert.Equal(before, Directory.GetFileSystemEntries(folder.Path, "*", SearchOption.AllDirectories));
    }

    [Fact]
    public void Preparing_reads_the_profile_from_the_home()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder["device.json"], """{"platform": "ios", "screen": {"width": 1536, "height": 2048}}""");

        var host = DeviceHost.Prepare("ruvoruduvaz", folder.Path);

        Assert.Equal((DevicePlatform.Ios, 1536, 2048), (host.Profile.Platform, host.Profile.Screen.Width, host.Profile.Screen.Height));
        Assert.Equal(Path.Combine(folder.Path, "ruvo-data"), host.Home.DataPath);
        Assert.False(host.Home.IsOpen);
    }
}
