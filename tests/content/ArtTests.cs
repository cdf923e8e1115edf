/*
 * Checks the SVG art under content/Art in the test output folder. Files and Skins read the disk to
 * build the test cases, so a new drawing or dice folder is covered without a change here. Each
 * file is then drawn to a small bitmap to see that it leaves enough ink, and read as XML to see
 * that it depends on nothing outside itself. The dice faces are also checked for their circle
 * counts.
 */
using System.Xml.Linq;
using SkiaSharp;
using Svg.Skia;

namespace Brenvale.Content.Tests;

public class ArtTests
{
    private static readonly string Root = Path.Combine(AppContext.BaseDirectory, "content", "Art");

    /// <summary>
    /// Paths relative to Root keep the case names the same on every machine, and the ordinal sort
    /// keeps their order independent of disk and culture.
    /// </summary>
    public static TheoryData<string> Files() =>
        [.. Directory.GetFiles(Root, "*.svg", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(Root, f)).Order(StringComparer.Ordinal)];

    public static TheoryData<string> Skins() =>
        [.. Directory.GetDirectories(Path.Combine(Root, "Dice")).Select(d => Path.GetFileName(d)).Order(StringComparer.Ordinal)];

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_file_renders_with_ink_inside_its_box(string name)
    {
        using var svg = new SKSvg();
        using var picture = svg.Load(Path.Combine(Root, name));
        Assert.NotNull(picture);
        var bounds = picture.CullRect;
        Assert.True(bounds.Width > 0 && bounds.Height > 0, $"{name} has no size");

        const int size = 64;
        using var bitmap = new SKBitmap(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The longer side sets one scale for both axes, so the shape is kept: a 100 x 50 box
            // gets 0.64 and fills 64 x 32 pixels.
            var scale = size / Math.Max(bounds.Width, bounds.Height);
            canvas.Scale(scale);
            // Called after Scale, this shift is in the picture's own units, so a box that starts
            // at (10, 10) lands at the bitmap's corner.
            canvas.Translate(-bounds.Left, -bounds.Top);
            canvas.DrawPicture(picture);
        }
        // Counts pixels more than half opaque, so faint edges add nothing. The least allowed is 64
        // * 64 / 50, which is 81 in whole numbers.
        var inked = 0;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
                if (bitmap.GetPixel(x, y).Alpha > 128) inked++;
        // Even the thinnest glyph covers a few percent of its box; a file that draws nothing, or draws off its box, does not.
        Assert.True(inked >= size * size / 50, $"{name} inks only {inked} pixels");
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Every_file_stands_alone_and_draws_no_text(string name)
    {
        var doc = XDocument.Load(Path.Combine(Root, name));
        // Compared with the local name, so a namespace prefix does not hide an element.
        string[] banned = ["text", "image", "filter", "foreignObject", "style", "script", "use"];
        var found = doc.Descendants().Select(e => e.Name.LocalName).Where(banned.Contains).Distinct().ToList();
        Assert.True(found.Count == 0, $"{name} uses {string.Join(", ", found)}");
        Assert.NotNull(doc.Root?.Attribute("viewBox"));
        // A value such as url(#shade) points to an id within the same file and may stay; a value
        // with url( that begins any other way is collected.
        var links = doc.Descendants().Attributes().Where(a => a.Value.Contains("url(", StringComparison.Ordinal) && !a.Value.StartsWith("url(#", StringComparison.Ordinal));
        Assert.Empty(links);
    }

    [Theory]
    [MemberData(nameof(Skins))]
    public void Each_face_of_a_skin_shows_its_number_of_pips(string skin)
    {
        for (var face = 1; face <= 6; face++)
        {
            var file = Path.Combine(Root, "Dice", skin, $"{face}.svg");
            Assert.True(File.Exists(file), $"{skin} has no face {face}");
            // Circles count at any depth, so a decorative circle on face 3 makes four and fails.
            var pips = XDocument.Load(file).Descendants().Count(e => e.Name.LocalName == "circle");
            Assert.Equal(face, pips);
        }
    }
}
