/*
 * Checks TextLayout: line breaking, alignment, automatic size, cutting, links, carets, drawing and
 * reuse of shaped text. Expected positions are mostly worked out from WidthOf and from the
 * layout's own lines instead of fixed numbers, so they do not hang on the metrics of one font.
 * LineTexts shows where the breaks fell by cutting each line out of the layout's text. The last
 * tests also read counters, BuiltLineCount and ShapedText.ShapeCount, to show that work is not
 * repeated.
 */
using Brenvale.Engine.Text;
using SkiaSharp;

namespace Brenvale.Engine.Tests.Text;

// One collection: the shaping counter is shared by every layout in the process.
[Collection("Text")]
public class TextLayoutTests
{
    private static readonly TextStyle Style = TextStyle.Default with { FontSize = 20 };

    /// <summary>
    /// An unlimited box never forces a wrap, so this is the natural width of the text. Tests add a
    /// small margin to it to make a box that just holds a given string.
    /// </summary>
    private static float WidthOf(string text, TextStyle? style = null) =>
        new TextLayout(text, style ?? Style, float.PositiveInfinity, float.PositiveInfinity).PreferredWidth;

    /// <summary>
    /// Start and Length count in layout.Text, which has the tags removed and the case changed, and
    /// not in the string passed in.
    /// </summary>
    private static string[] LineTexts(TextLayout layout) => [.. layout.Lines.Select(l => layout.Text.Substring(l.Start, l.Length))];

    [Fact]
    public void WrapsAtSpaces()
    {
        // Two words fit with one unit to spare and a third does not. The space at each break
        // belongs to neither line's text.
        var layout = new TextLayout("aaa aaa aaa aaa aaa", Style, WidthOf("aaa aaa") + 1, 500);
        Assert.Equal(["aaa aaa", "aaa aaa", "aaa"], LineTexts(layout));
        Assert.All(layout.Lines, l => Assert.Equal(WidthOf(layout.Text.Substring(l.Start, l.Length)), l.Width, 0.01f));
    }

    [Fact]
    public void BreaksWordsLongerThanTheLine()
    {
        // Room for four letters but not five, so the ten break as 4, 4 and 2. The long word starts
        // on a line of its own after "go", and its last piece shares a line with the next word.
        var width = WidthOf("mmmm") + 0.5f;
        var layout = new TextLayout("go mmmmmmmmmm i", Style, width, 500);
        Assert.Equal(["go", "mmmm", "mmmm", "mm i"], LineTexts(layout));
        Assert.All(layout.Lines, l => Assert.True(l.X >= 0 && l.X + l.Width <= width + 0.01f));
    }

    [Fact]
    public void KeepsExplicitNewlinesAndEmptyLines()
    {
        // "\r\n" is one break and the "\n" after it makes an empty line, which must be as high as
        // the others.
        var layout = new TextLayout("a\r\n\nb", Style, 500, 500);
        Assert.Equal(["a", "", "b"], LineTexts(layout));
        Assert.Equal(3 * layout.Lines[0].Height, layout.PreferredHeight, 0.01f);
        Assert.True(layout.Lines[0].Bottom <= layout.Lines[1].Top + 0.01f && layout.Lines[1].Bottom <= layout.Lines[2].Top + 0.01f);
    }

    [Fact]
    public void WithoutWrapOnlyNewlinesBreak()
    {
        var layout = new TextLayout("one two three\nfour", Style with { Wrap = false }, 10, 500);
        Assert.Equal(["one two three", "four"], LineTexts(layout));
        // The preferred width is that of the widest line, even though the box is just 10 wide.
        Assert.Equal(WidthOf("one two three"), layout.PreferredWidth, 0.01f);
    }

    [Theory]
    [InlineData(TextAlignment.TopLeft, 0, 0)]
    [InlineData(TextAlignment.TopCenter, 1, 0)]
    [InlineData(TextAlignment.TopRight, 2, 0)]
    [InlineData(TextAlignment.MiddleLeft, 0, 1)]
    [InlineData(TextAlignment.MiddleCenter, 1, 1)]
    [InlineData(TextAlignment.MiddleRight, 2, 1)]
    [InlineData(TextAlignment.BottomLeft, 0, 2)]
    [InlineData(TextAlignment.BottomCenter, 1, 2)]
    [InlineData(TextAlignment.BottomRight, 2, 2)]
    public void AlignsInTheBox(TextAlignment alignment, int horizontal, int vertical)
    {
        const float w = 200, h = 120;
        var layout = new TextLayout("Hi\nthere", Style with { Alignment = alignment }, w, h);
        var total = layout.Lines.Sum(l => l.Height);
        // The lines move as one block. The factor 0, 1 or 2 over 2 takes none, half or all of the
        // free height, so a total of 50 in 120 starts at 0, 35 or 70.
        Assert.Equal((h - total) * vertical / 2, layout.Lines[0].Top, 0.01f);
        foreach (var line in layout.Lines)
        {
            // Each line is placed by its own width, so the two lines have different X values when
            // centred or set right.
            Assert.Equal((w - line.Width) * horizontal / 2, line.X, 0.01f);
            Assert.InRange(line.Baseline, line.Top, line.Bottom);
        }
    }

    [Theory]
    [InlineData("Five alike in one roll scores fifty points, the best box of all.", 180, 90)]
    [InlineData("Unbreakable", 60, 200)]
    [InlineData("A\nB\nC\nD", 300, 80)]
    public void AutoSizePicksTheLargestSizeThatFits(string text, float width, float height)
    {
        var style = Style with { AutoSize = true, MinFontSize = 4, MaxFontSize = 80 };
        var layout = new TextLayout(text, style, width, height);
        Assert.InRange(layout.FontSize, 4, 80);
        Assert.True(Fits(text, layout.FontSize, width, height), $"{layout.FontSize} does not fit");
        // With the check before it, this pins the chosen size to within half a unit of the largest
        // that fits. The rows must need less than the maximum of 80, or the limit would decide the
        // size and this check would fail.
        Assert.False(Fits(text, layout.FontSize + 0.5f, width, height), $"{layout.FontSize + 0.5f} fits as well");
        Assert.All(layout.Lines, l => Assert.True(l.X >= 0 && l.X + l.Width <= width + 0.01f));
    }

    // Fits at a fixed size: all lines inside the box and no word broken across lines.
    private static bool Fits(string text, float size, float width, float height)
    {
        var layout = new TextLayout(text, Style with { FontSize = size }, width, height);
        // Counts words by single separators, so the texts given to this method must not have two
        // spaces in a row.
        var words = text.Split(' ', '\n').Length;
        // A word broken across lines is counted once per piece: "Unbreakable" on two lines gives 2
        // against 1 word.
        var brokenWords = LineTexts(layout).Sum(t => t.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length) > words;
        return !brokenWords && layout.PreferredHeight <= height + 0.01f && layout.Lines.All(l => l.Width <= width + 0.01f);
    }

    [Fact]
    public void AutoSizeStopsAtTheMaximum()
    {
        var layout = new TextLayout("Hi", Style with { AutoSize = true, MinFontSize = 8, MaxFontSize = 30 }, 400, 400);
        // The box has room for far larger text, so the limit alone decides and the size is exact.
        Assert.Equal(30, layout.FontSize);
    }

    [Theory]
    [InlineData(TextCase.Upper, "<color=red>ab</color>Cd <link=MiXed>é</link>", "ABCD É")]
    [InlineData(TextCase.Lower, "<color=red>ab</color>Cd <link=MiXed>É</link>", "abcd é")]
    [InlineData(TextCase.None, "<color=red>ab</color>Cd <link=MiXed>é</link>", "abCd é")]
    public void CaseChangesTheTextButNotTheMarkup(TextCase textCase, string markup, string expected)
    {
        var layout = new TextLayout(markup, Style with { Case = textCase, Color = Color.Black }, 500, 100, rich: true);
        Assert.Equal(expected, layout.Text);
        // Index 1 is the last red letter and index 2 the first after the tag, so the colour border
        // must survive the change of case.
        Assert.Equal(Color.Hex("FF0000"), layout.ColorAt(1));
        Assert.Equal(Color.Black, layout.ColorAt(2));
        var line = layout.Lines[0];
        // Aims just inside the last letter, slightly above the baseline. The id keeps its mixed
        // case although the text around it changes.
        Assert.Equal("MiXed", layout.LinkAt(new SKPoint(line.X + line.Width - 2, line.Baseline - 5)));
    }

    [Fact]
    public void FindsTheLinkUnderAPoint()
    {
        var style = Style with { Alignment = TextAlignment.MiddleCenter };
        var layout = new TextLayout("Read the <link=rules>rules</link> now\nsecond line", style, 300, 100, rich: true);
        var line = layout.Lines[0];
        var y = (line.Top + line.Bottom) / 2;
        var hits = new List<float>();
        // Sweeps from left of the box to right of it in half-unit steps, so a link that reached
        // too far would be found as well.
        for (var x = -10f; x < 310; x += 0.5f)
            if (layout.LinkAt(new SKPoint(x, y)) is { } id)
            {
                Assert.Equal("rules", id);
                hits.Add(x);
            }
        var start = line.X + WidthOf("Read the rules") - WidthOf("rules"); // a width leaves out trailing spaces
        Assert.InRange(hits.Min(), start - 1.5f, start + 1f);
        Assert.InRange(hits.Max(), start + WidthOf("rules") - 1.5f, start + WidthOf("rules") + 0.5f);
        // Hits at 10, 10.5 and 11 give 1 / 0.5 + 1 = 3, and a gap inside the link would make the
        // count smaller.
        Assert.Equal(hits.Count, (int)Math.Round((hits.Max() - hits.Min()) / 0.5f) + 1); // one unbroken span

        Assert.Null(layout.LinkAt(new SKPoint(hits[0] + 2, line.Top - 1)));
        Assert.Null(layout.LinkAt(new SKPoint(hits[0] + 2, layout.Lines[1].Baseline)));
        // This overload takes the point in the coordinates of the canvas and subtracts the
        // position of the box.
        var box = SKRect.Create(50, 70, 300, 100);
        Assert.Equal("rules", layout.LinkAt(new SKPoint(box.Left + hits[0] + 2, box.Top + y), box));
    }

    [Theory]
    [InlineData(TextOverflow.Truncate)]
    [InlineData(TextOverflow.Ellipsis)]
    public void CutsWhatDoesNotFit(TextOverflow overflow)
    {
        var text = "one two three four five six seven eight nine ten eleven twelve";
        var full = new TextLayout(text, Style, 120, 1000);
        // Two and a half lines of height leave room for two whole ones, since a line that fits in
        // part is dropped.
        var height = full.Lines[0].Height * 2.5f;
        var layout = new TextLayout(text, Style with { Overflow = overflow }, 120, height);
        Assert.True(layout.IsTruncated);
        Assert.Equal(2, layout.Lines.Count);
        Assert.All(layout.Lines, l => Assert.True(l.Top >= 0 && l.Bottom <= height && l.X + l.Width <= 120 + 0.01f));
        Assert.Equal(LineTexts(full)[0], LineTexts(layout)[0]);
        var last = LineTexts(layout)[1];
        // Truncating leaves the second line as it was. An ellipsis adds to the line's width but
        // not to its range of text, so the line is wider than the text it covers.
        if (overflow == TextOverflow.Truncate) Assert.Equal(LineTexts(full)[1], last);
        else Assert.True(layout.Lines[1].Width > WidthOf(last), "no room was taken by an ellipsis");
    }

    [Fact]
    public void TruncatesAnUnwrappedLineAtTheBoxEdge()
    {
        var layout = new TextLayout("a line that is far too long", Style with { Wrap = false, Overflow = TextOverflow.Truncate }, 80, 100);
        Assert.True(layout.IsTruncated);
        Assert.True(layout.Lines[0].Width <= 80);
        // The kept part must be a prefix of the text, cut at the end and not in the middle.
        Assert.StartsWith(LineTexts(layout)[0], "a line that is far too long");
    }

    [Theory]
    [InlineData("Wrapped <i>italic</i> and <b>bold</b> words, Supercalifragilisticexpialidocious and more words to fill the box", TextAlignment.TopLeft, TextOverflow.Truncate)]
    [InlineData("Wrapped <i>italic</i> and <b>bold</b> words, Supercalifragilisticexpialidocious and more words to fill the box", TextAlignment.BottomRight, TextOverflow.Ellipsis)]
    [InlineData("<size=200%>Huge</size> text in a tiny box, <size=150%>again and again</size> and again", TextAlignment.MiddleCenter, TextOverflow.Ellipsis)]
    public void DrawsNoInkOutsideTheBox(string markup, TextAlignment alignment, TextOverflow overflow)
    {
        // The box lies at least 40 pixels from each edge of the bitmap, so ink that strays lands
        // where the loop can see it.
        var box = SKRect.Create(40, 40, 110, 70);
        using var layout = new TextLayout(markup, Style with { Alignment = alignment, Overflow = overflow }, box.Width, box.Height, rich: true);
        using var bitmap = new SKBitmap(new SKImageInfo(200, 160, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            layout.Draw(canvas, box);
        }
        var inside = 0;
        const int slack = 2; // italic overhang and antialiasing
        for (var y = 0; y < bitmap.Height; y++)
            for (var x = 0; x < bitmap.Width; x++)
            {
                // The canvas was cleared to transparent, so a pixel with any alpha was drawn by
                // the layout.
                if (bitmap.GetPixel(x, y).Alpha == 0) continue;
                var within = x >= box.Left - slack && x < box.Right + slack && y >= box.Top - slack && y < box.Bottom + slack;
                Assert.True(within, $"ink at {x},{y}");
                inside++;
            }
        // Without this, a layout that drew nothing would pass the check above.
        Assert.True(inside > 200, "nothing was drawn");
    }

    [Fact]
    public void ALongTextBuildsOnlyTheVisibleLinesAndRedrawsWithoutAllocating()
    {
        var text = string.Join("\n", Enumerable.Range(0, 2000).Select(i => $"Line {i} of the <b>long</b> text"));
        using var layout = new TextLayout(text, Style, 360, float.PositiveInfinity, rich: true);
        Assert.Equal(2000, layout.Lines.Count);
        using var surface = SKSurface.Create(new SKImageInfo(400, 700));
        // Placed 20000 above the view, so the visible lines are deep inside the text and a draw
        // that began at the first line would show in the count.
        var box = SKRect.Create(20, -20000, 360, layout.PreferredHeight);
        var view = SKRect.Create(0, 0, 400, 700);
        layout.Draw(surface.Canvas, box, 1f, view);
        var built = layout.BuiltLineCount;
        Assert.InRange(built, 700 / layout.Lines[0].Height, 700 / layout.Lines[0].Height + 6);
        var first = layout.Lines.First(l => l.Bottom + box.Top > 0);
        // Ties the line's index to the number in its own text, so the range must point at the
        // right piece of the long string.
        Assert.StartsWith($"Line {layout.Lines.ToList().IndexOf(first)}", layout.Text[first.Start..]);

        // A draw that allocated would never show a batch of zero bytes; a few batches ride out jitting.
        var least = long.MaxValue;
        for (var batch = 0; batch < 5 && least > 0; batch++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            // The value 0.5 in place of the first draw's 1 must not cause lines to be built again.
            for (var i = 0; i < 50; i++) layout.Draw(surface.Canvas, box, 0.5f, view);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Equal(built, layout.BuiltLineCount);
    }

    [Fact]
    public void ANewWidthOrSizeReusesTheShaping()
    {
        // The new Guid makes the text one that no earlier layout can have shaped, so the first
        // layout below does the shaping itself.
        var text = $"Shaped once {Guid.NewGuid()}";
        _ = new TextLayout(text, Style, 100, 100);
        // Read after the first layout, so the later checks measure just what other sizes, boxes
        // and weights add.
        var count = ShapedText.ShapeCount;
        _ = new TextLayout(text, Style with { FontSize = 31, Alignment = TextAlignment.BottomRight }, 250, 40);
        _ = new TextLayout(text, Style with { AutoSize = true }, 50, 50);
        Assert.Equal(count, ShapedText.ShapeCount);
        // Another weight needs its own shaping, and exactly one, which also proves that the
        // counter works.
        _ = new TextLayout(text, Style with { Weight = FontWeight.Bold }, 100, 100);
        Assert.Equal(count + 1, ShapedText.ShapeCount);
    }

    [Theory]
    [InlineData("hello world again", TextAlignment.TopLeft)]
    [InlineData("two  spaces\nand a newline", TextAlignment.MiddleCenter)]
    [InlineData("", TextAlignment.BottomRight)]
    public void CaretAndTapAgreeOnEveryIndex(string text, TextAlignment alignment)
    {
        // Wide enough for "hello world" but not for the third word, so the first row checks carets
        // across a wrap as well.
        var layout = new TextLayout(text, Style with { Alignment = alignment }, WidthOf("hello world") + 1, 200);
        // Stands before any real line, so the first caret passes the check for moving on.
        var previous = new TextCaret(-1, float.NegativeInfinity, 0, 0);
        // Includes the position after the last character, so the empty text is still checked once,
        // at index 0.
        for (var i = 0; i <= text.Length; i++)
        {
            var caret = layout.CaretAt(i);
            Assert.True(caret.Line > previous.Line || caret.X > previous.X, $"caret {i} does not move on");
            // The small step to the right keeps the tap off the exact border, where rounding could
            // pick the character before.
            Assert.Equal(i, layout.IndexAt(new SKPoint(caret.X + 0.01f, caret.Top + caret.Height / 2)));
            previous = caret;
        }
        Assert.Equal(text.Length, layout.IndexAt(new SKPoint(1000, 1000)));
    }

    [Fact]
    public void RejectsABadStyle()
    {
        Assert.Throws<ArgumentException>(() => new TextLayout("x", Style with { FontSize = 0 }, 10, 10));
        Assert.Throws<ArgumentException>(() => new TextLayout("x", Style with { AutoSize = true, MinFontSize = 30, MaxFontSize = 20 }, 10, 10));
        // NaN is refused, while infinity is a valid box size that other tests rely on.
        Assert.Throws<ArgumentException>(() => new TextLayout("x", Style, float.NaN, 10));
    }
}
