/*
 * Checks which raster a sprite hands out for a pixel size, who owns it, and that upright art is
 * drawn without blur. RasterForFrame answers by the frames in which a size was asked for, so two
 * tests set Time.FrameCount by hand and restore it in finally. BorrowRaster first puts a raster of
 * known size in the sprite, against which later answers are compared by identity. The last test
 * draws a real scene and reads its pixels back.
 */
using SkiaSharp;

namespace Brenvale.Engine.Tests.Widgets;

[Collection(EngineCollection.Name)]
public sealed class SpriteRasterTests
{
    // Left half red, right half blue: any filtering across the seam shows as a blended column.
    private static Sprite Halves() => Sprite.FromDrawing("halves", new Vec2(40, 20), canvas =>
    {
        using var paint = new SKPaint();
        paint.Color = SKColors.Red;
        // Both edges lie on whole pixels, so at 40 by 20 columns 0 to 19 are pure red and 20 to 39
        // pure blue.
        canvas.DrawRect(new SKRect(0, 0, 20, 20), paint);
        paint.Color = SKColors.Blue;
        canvas.DrawRect(new SKRect(20, 0, 40, 20), paint);
    });

    [Fact]
    public void A_size_of_one_passing_frame_borrows_a_larger_raster_and_gets_its_own_once_it_stays()
    {
        var sprite = Halves();
        // This raster of 80 by 40 is the larger one that the 60 by 30 requests can borrow.
        var kept = sprite.BorrowRaster(80, 40);
        var start = Time.FrameCount;
        try
        {
            Time.FrameCount = start + 1;
            Assert.Same(kept, sprite.RasterForFrame(60, 30, out var passing));
            Assert.True(passing);
            // A second die of the same frame borrows too.
            Assert.Same(kept, sprite.RasterForFrame(60, 30, out _));

            // The same size asked for in the next frame counts as staying, so it now gets a raster
            // of exactly its own size.
            Time.FrameCount = start + 2;
            var own = sprite.RasterForFrame(60, 30, out passing);
            Assert.False(passing);
            Assert.Equal((60, 30), (own.Width, own.Height));

            // A size shown at rest keeps its raster while an animation passes through more sizes than are kept.
            for (var size = 61; size < 75; size++)
            {
                // The passing sizes climb from 122x61 to 148x74, so each finds nothing larger to
                // borrow and adds a raster of its own. The 60x30 size is asked for only in every
                // second frame and must still outlast them.
                Time.FrameCount++;
                Assert.Same(own, sprite.RasterForFrame(60, 30, out _));
                sprite.RasterForFrame(size * 2, size, out _);
                Time.FrameCount++;
                sprite.RasterForFrame(size * 2, size, out _);
            }
            Time.FrameCount++;
            Assert.Same(own, sprite.RasterForFrame(60, 30, out passing));
            Assert.False(passing);

            // Nothing larger is kept for a bigger size: it is rasterised at once.
            Assert.Equal(320, sprite.RasterForFrame(320, 160, out passing).Width);
            Assert.False(passing);
        }
        finally { Time.FrameCount = start; }
    }

    [Fact]
    public void Drawing_one_frame_again_picks_the_same_rasters()
    {
        var sprite = Halves();
        var large = sprite.BorrowRaster(160, 80);
        var start = Time.FrameCount;
        try
        {
            // This first request makes 100x50 a size asked for again in the next frame, while
            // 90x45 is new there.
            Time.FrameCount = start + 1;
            sprite.RasterForFrame(100, 50, out _);
            Time.FrameCount = start + 2;
            // A passing size, then one asked for again, which gets its own raster in this frame.
            SKImage[] Draw() => [sprite.RasterForFrame(90, 45, out _), sprite.RasterForFrame(100, 50, out _)];
            var first = Draw();
            Assert.Same(large, first[0]);
            Assert.Equal((100, 50), (first[1].Width, first[1].Height));
            // By now the sprite also holds a 100x50 raster, which would be a closer fit for 90x45.
            // The repeat must still answer with the large one, or a second draw of the frame would
            // look different.
            Assert.Equal(first, Draw());

            // More sizes than are kept, all in this frame, let go of nothing that it used.
            for (var width = 200; width < 216; width += 2) sprite.RasterForFrame(width, width / 2, out _);
            // The eight sizes, 200 to 214 wide, each exceed what was kept before, so none could
            // borrow. The rasters already handed out in this frame must survive that.
            Assert.Equal(first, Draw());
        }
        finally { Time.FrameCount = start; }
    }

    /// <summary>
    /// Runs once for a sprite made by drawing code and once for one decoded from a PNG.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_copied_raster_is_the_callers_to_dispose_and_the_sprite_draws_on(bool bitmap)
    {
        Sprite sprite;
        if (bitmap)
        {
            // The bitmap and its encoded data are disposed at the end of this block, before the
            // sprite is asked for a raster.
            using var pixels = new SKBitmap(40, 20);
            pixels.Erase(SKColors.Red);
            using var png = pixels.Encode(SKEncodedImageFormat.Png, 100);
            sprite = Sprite.FromPng(png.ToArray());
        }
        else sprite = Halves();
        var kept = sprite.BorrowRaster(40, 20);
        // Three rounds show that disposing one copy spoils neither the next copy nor the sprite's
        // own raster.
        for (var i = 0; i < 3; i++)
        {
            var copy = sprite.CopyRaster(40, 20);
            Assert.NotSame(kept, copy);
            Assert.Equal((40, 20), (copy.Width, copy.Height));
            using (var read = SKBitmap.FromImage(copy)) Assert.Equal(SKColors.Red, read.GetPixel(1, 1));
            copy.Dispose();
        }
        Assert.Same(kept, sprite.BorrowRaster(40, 20));
        // Reading a pixel shows that the kept raster still has its content, beyond being the same
        // object.
        using var again = SKBitmap.FromImage(kept);
        Assert.Equal(SKColors.Red, again.GetPixel(1, 1));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.3f, 0.6f)]
    public void Upright_art_lands_on_whole_pixels_without_blending_at_its_seam(float dx, float dy)
    {
        var sprite = Halves();
        using var rt = new TestRuntime(_ =>
            UI.Canvas("c").Child("art").Place(Align.TopLeft, 40, 20, 10 + dx, -10 - dy).Image(sprite));
        rt.Frame();
        var info = new SKImageInfo(400, 711);
        using var surface = SKSurface.Create(info);
        rt.Runtime.Draw(surface.Canvas, info.Width, info.Height);
        using var bitmap = new SKBitmap(info);
        // Copies the surface straight into the bitmap's memory, so both must use the same info.
        surface.ReadPixels(info, bitmap.GetPixels(), info.RowBytes, 0, 0);

        // The art starts at 10 + dy and is 20 high, so this row runs through its middle. With dy =
        // 0.6 it is 21, and with dx = 0.3 the art starts at column 10.
        var row = (int)Math.Round(20 + dy);
        var left = (int)Math.Round(10 + dx);
        var seam = Enumerable.Range(left, 40).Select(x => bitmap.GetPixel(x, row)).ToArray();
        Assert.All(seam, p => Assert.True(p == SKColors.Red || p == SKColors.Blue, $"a blended pixel {p}"));
        // Exactly 20 red pixels of 40 show that the seam lies in the middle and the art was not
        // shifted or stretched by a pixel.
        Assert.Equal(20, seam.Count(p => p == SKColors.Red));
    }
}
