/*
 * Checks how RichText.Parse splits markup into plain text and styled runs, and that PlainText
 * drops tags and nothing else. Parses compares each result through Describe, which writes the runs
 * as one short string, so a row shows text, borders and styles together. A separate test checks
 * that the runs leave no gap in the text.
 */
using System.Text;
using Brenvale.Engine.Text;

namespace Brenvale.Engine.Tests.Text;

/// <summary>
/// The rows fix these rules: a tag left open lasts to the end of the text, neighbours with the same
/// style join into one run, and tag names ignore case. A closing tag with nothing to close, or one
/// carrying a value as in "&lt;/b=1&gt;", is plain text and ends no style.
/// </summary>
public class RichTextTests
{
    // Runs are written as text{flags} joined by '|': b, i, u, c=RRGGBBAA, s=absolute or s=xfactor, l=link.
    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData("a<b>b</b>c", "a|b{b}|c")]
    [InlineData("<b>a<i>b</i></b>c", "a{b}|b{bi}|c")]
    [InlineData("<b>a<b>b</b>c</b>d", "abc{b}|d")]
    [InlineData("<B>a</b><I>b</I>", "a{b}|b{i}")]
    [InlineData("<u>under</u>", "under{u}")]
    [InlineData("<color=#FF000080>x</color>y", "x{c=FF000080}|y")]
    [InlineData("<color=#00ff00>x", "x{c=00FF00FF}")]
    [InlineData("<color=red>r<color=blue>b</color>r</color>", "r{c=FF0000FF}|b{c=0000FFFF}|r{c=FF0000FF}")]
    [InlineData("<color=\"#102030\">q</color>", "q{c=102030FF}")]
    [InlineData("<size=20>a<size=50%>b</size>c</size>", "a{s=20}|b{s=20x0.5}|c{s=20}")]
    [InlineData("<size=150%>a</size>", "a{s=x1.5}")]
    [InlineData("<link=rules>r</link> and <link=\"Help Me\">h</link>", "r{l=rules}| and |h{l=Help Me}")]
    [InlineData("<b></b>x", "x")]
    [InlineData("<b>a</b><b>b</b>", "ab{b}")]
    // A stray '<' and anything not a known, well-formed tag stays as written.
    [InlineData("a < b", "a < b")]
    [InlineData("<3 you", "<3 you")]
    [InlineData("end<", "end<")]
    [InlineData("<b", "<b")]
    [InlineData("a<<b>c", "a<|c{b}")]
    [InlineData("<>", "<>")]
    [InlineData("< b>x", "< b>x")]
    [InlineData("<unknown>x</unknown>", "<unknown>x</unknown>")]
    [InlineData("</b>x", "</b>x")]
    [InlineData("<b=1>x", "<b=1>x")]
    [InlineData("<b>x</b=1>", "x</b=1>{b}")]
    [InlineData("<color=#12>x", "<color=#12>x")]
    [InlineData("<color=#GG0000>x", "<color=#GG0000>x")]
    [InlineData("<color=mauve>x", "<color=mauve>x")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("<size=-5>x", "<size=-5>x")]
    [InlineData("<size=0>x", "<size=0>x")]
    [InlineData("<size=>x", "<size=>x")]
    [InlineData("<link=>x", "<link=>x")]
    [InlineData("<b\n>x", "<b\n>x")]
    public void Parses(string markup, string expected) => Assert.Equal(expected, Describe(RichText.Parse(markup)));

    /// <summary>
    /// This markup gives the text "xyz&lt;w" in five runs, one character each, with the stray
    /// '&lt;' as a run between two styled ones.
    /// </summary>
    [Fact]
    public void RunsCoverEveryCharacterInOrder()
    {
        var parsed = RichText.Parse("x<b>y<i>z</i></b><<color=red>w");
        var position = 0;
        foreach (var run in parsed.Runs)
        {
            // Each run must start where the one before ended, which rules out gaps and overlaps.
            Assert.Equal(position, run.Start);
            Assert.True(run.Length > 0);
            position = run.End;
        }
        // Without this check a parser that lost the last runs would pass.
        Assert.Equal(parsed.Text.Length, position);
    }

    [Theory]
    [InlineData("Hello <b>world</b> <3", "Hello world <3")]
    [InlineData("<color=#D9483B>five</color> alike", "five alike")]
    [InlineData("no tags at all", "no tags at all")]
    [InlineData("<bogus>", "<bogus>")]
    public void PlainTextDropsOnlyTags(string markup, string expected) => Assert.Equal(expected, RichText.PlainText(markup));

    private static string Describe(RichText parsed)
    {
        var parts = new List<string>();
        foreach (var run in parsed.Runs)
        {
            var s = run.Style;
            var flags = new StringBuilder();
            // The flags come in a fixed order, so bold italic reads "bi" whichever tag was opened
            // first.
            if (s.Bold) flags.Append('b');
            if (s.Italic) flags.Append('i');
            if (s.Underline) flags.Append('u');
            // Alpha is part of the hex form, so the name red reads FF0000FF and #FF000080 keeps
            // its 80.
            if (s.Color is { } c) flags.Append("c=").Append(c.ToHex());
            // A percentage inside a fixed size keeps both parts: 50% within 20 reads "s=20x0.5".
            // Without a fixed size the first part is empty, as in "s=x1.5". The invariant culture
            // keeps the decimal point on machines set to a comma.
            if (s.AbsoluteSize is not null || s.SizeFactor != 1f)
                flags.Append("s=").Append(s.AbsoluteSize?.ToString(System.Globalization.CultureInfo.InvariantCulture))
                    .Append(s.SizeFactor != 1f ? "x" + s.SizeFactor.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");
            if (s.Link is not null) flags.Append("l=").Append(s.Link);
            var text = parsed.Text.Substring(run.Start, run.Length);
            parts.Add(flags.Length > 0 ? $"{text}{{{flags}}}" : text);
        }
        // No runs give an empty string, which is what the row with empty markup expects.
        return string.Join("|", parts);
    }
}
