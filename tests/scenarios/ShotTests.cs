/*
 * Starts a driver process in a temporary home, with or without a device.json describing the
 * screen, and checks the size of the picture it writes.
 */
using System.Buffers.Binary;

namespace Brenvale.Scenarios.Tests;

public class ShotTests
{
    /// <summary>
    /// The height is 540 times the screen's height over its width: 540 × 2048 / 1536 = 720, and 540
    /// × 1080 / 1920 = 303.75, expected as 304.
    /// </summary>
    [Theory]
    [InlineData(null, 960)]
    [InlineData("""{"screen":{"width":1536,"height":2048,"dpi":264}}""", 720)]
    [InlineData("""{"screen":{"width":1920,"height":1080,"dpi":160}}""", 304)]
    public void A_shot_is_540_pixels_wide_in_the_shape_of_the_device_screen(string? deviceJson, int height)
    {
        using var home = new TempHome();
        if (deviceJson is not null) File.WriteAllText(Path.Combine(home.Root, "device.json"), deviceJson);
        using var drive = home.Start();
        var shot = Path.Combine(home.Root, "shot.png");

        drive.Wait(0.5);
        drive.Shot(shot);

        Assert.Equal((540, height), PngSize(File.ReadAllBytes(shot)));
        drive.ExpectNoErrors();
    }

    /// <summary>Width and height from a PNG's header chunk, which must come first.</summary>
    internal static (int Width, int Height) PngSize(byte[] png)
    {
        Assert.True(png.AsSpan(0, 8).SequenceEqual((byte[])[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]), "not a PNG");
        Assert.Equal("IHDR", System.Text.Encoding.ASCII.GetString(png, 12, 4));
        // Eight signature bytes, a four-byte length and the four-byte chunk type put the width at
        // byte 16 and the height at 20.
        return (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));
    }
}
