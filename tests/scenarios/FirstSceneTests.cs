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

        Assert.Equal((540, 960), PngSize(File.ReadAllBytes(shot)));
        Assert.Equal(0, drive.Quit());
    }

    /// <summary>Width and height from a PNG's header chunk, which must come first.</summary>
    private static (int Width, int Height) PngSize(byte[] png)
    {
        Assert.True(png.AsSpan(0, 8).SequenceEqual((byte[])[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]), "not a PNG");
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
