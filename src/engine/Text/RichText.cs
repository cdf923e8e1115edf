using System.Globalization;

namespace Brenvale.Engine.Text;

/// <summary>
/// The style of a run of characters. <see cref="Color"/> null means the label's colour. The font size is
/// <c>(AbsoluteSize ?? base size) * SizeFactor</c>, so a percentage inside an absolute size scales that size.
/// </summary>
public readonly record struct RunStyle(bool Bold, bool Italic, bool Underline, Color? Color, float? AbsoluteSize, float SizeFactor, string? Link)
{
    public static readonly RunStyle Plain = new(false, false, false, null, null, 1f, null);

    public float SizeFor(float baseSize) => (AbsoluteSize ?? baseSize) * SizeFactor;
}

/// <summary>A run of <see cref="RichText.Text"/> in one style.</summary>
public readonly record struct TextRun(int Start, int Length, RunStyle Style)
{
    public int End => Start + Length;
}

/// <summary>
/// Text with its markup taken out. Tags: <c>&lt;b&gt; &lt;i&gt; &lt;u&gt; &lt;color=#RRGGBB[AA]|name&gt; &lt;size=N&gt; &lt;size=N%&gt;
/// &lt;link=ID&gt;</c> and their closing forms; names are case-insensitive, values may be quoted. Anything else that looks like
/// a tag (a stray <c>&lt;</c>, an unknown name, a bad value, a closing tag with nothing open) stays in the text as written.
/// The runs cover every character of <see cref="Text"/>, in order, adjacent runs differing in style.
/// </summary>
public sealed class RichText
{
    private const int MaxTagLength = 256;

    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["red"] = Color.Hex("FF0000"), ["green"] = Color.Hex("008000"), ["blue"] = Color.Hex("0000FF"),
        ["white"] = Color.White, ["black"] = Color.Black, ["yellow"] = Color.Hex("FFFF00"),
        ["orange"] = Color.Hex("FFA500"), ["purple"] = Color.Hex("800080"), ["grey"] = Color.Hex("808080"),
        ["gray"] = Color.Hex("808080"),
    };

    public string Text { get; }
    public IReadOnlyList<TextRun> Runs { get; }

    private RichText(string text, TextRun[] runs)
    {
        Text = text;
        Runs = runs;
    }

    /// <summary>The whole text as one run of the plain style, tags and all.</summary>
    public static RichText Literal(string text) => new(text, text.Length == 0 ? [] : [new TextRun(0, text.Length, RunStyle.Plain)]);

    /// <summary>The text without its tags.</summary>
    public static string PlainText(string markup) => markup.Contains('<') ? Parse(markup).Text : markup;

    public static RichText Parse(string markup)
    {
        ArgumentNullException.ThrowIfNull(markup);
        var state = new State();
        var text = new System.Text.StringBuilder(markup.Length);
        var runs = new List<TextRun>();
        var runStart = 0;
        var runStyle = state.Style;

        var i = 0;
        while (i < markup.Length)
        {
            var next = markup.IndexOf('<', i);
            if (next < 0) next = markup.Length;
            text.Append(markup, i, next - i);
            i = next;
            if (i >= markup.Length) break;

            if (TryTag(markup, i, out var end, out var tag) && state.Apply(tag))
            {
                var style = state.Style;
                if (style != runStyle)
                {
                    if (text.Length > runStart) runs.Add(new TextRun(runStart, text.Length - runStart, runStyle));
                    runStart = text.Length;
                    runStyle = style;
                }
                i = end;
            }
            else
            {
                text.Append('<');
                i++;
            }
        }
        if (text.Length > runStart) runs.Add(new TextRun(runStart, text.Length - runStart, runStyle));
        return new RichText(text.ToString(), Merge(runs));
    }

    // A run that re-opens the style of the run before it (as in "<b>a</b><b>b</b>") joins it.
    private static TextRun[] Merge(List<TextRun> runs)
    {
        var merged = new List<TextRun>(runs.Count);
        foreach (var run in runs)
        {
            if (merged.Count > 0 && merged[^1].Style == run.Style) merged[^1] = merged[^1] with { Length = merged[^1].Length + run.Length };
            else merged.Add(run);
        }
        return [.. merged];
    }

    private readonly record struct Tag(bool Closing, string Name, string? Value);

    // Reads "<name>", "<name=value>" or "</name>" at start; end is the index after '>'.
    private static bool TryTag(string s, int start, out int end, out Tag tag)
    {
        end = 0;
        tag = default;
        var limit = Math.Min(s.Length, start + MaxTagLength);
        var close = -1;
        for (var j = start + 1; j < limit; j++)
        {
            var c = s[j];
            if (c == '>') { close = j; break; }
            if (c is '<' or '\n') return false;
        }
        if (close < 0) return false;

        var body = s.AsSpan(start + 1, close - start - 1);
        var closing = body.Length > 0 && body[0] == '/';
        if (closing) body = body[1..];
        var eq = body.IndexOf('=');
        var name = eq < 0 ? body : body[..eq];
        if (name.Length == 0) return false;
        foreach (var c in name)
            if (!char.IsAsciiLetter(c)) return false;

        string? value = null;
        if (eq >= 0)
        {
            if (closing) return false;
            var v = body[(eq + 1)..];
            if (v.Length >= 2 && (v[0] is '"' or '\'') && v[^1] == v[0]) v = v[1..^1];
            if (v.Length == 0) return false;
            value = v.ToString();
        }
        end = close + 1;
        tag = new Tag(closing, name.ToString().ToLowerInvariant(), value);
        return true;
    }

    private sealed class State
    {
        private int _bold, _italic, _underline;
        private readonly Stack<Color> _colors = new();
        private readonly Stack<(float? Absolute, float Factor)> _sizes = new();
        private readonly Stack<string> _links = new();

        public RunStyle Style
        {
            get
            {
                var (absolute, factor) = _sizes.Count > 0 ? _sizes.Peek() : (null, 1f);
                return new RunStyle(_bold > 0, _italic > 0, _underline > 0, _colors.Count > 0 ? _colors.Peek() : null,
                    absolute, factor, _links.Count > 0 ? _links.Peek() : null);
            }
        }

        // False when the tag does nothing, so that it stays in the text.
        public bool Apply(Tag tag) => (tag.Name, tag.Closing, tag.Value) switch
        {
            ("b", false, null) => Open(ref _bold),
            ("i", false, null) => Open(ref _italic),
            ("u", false, null) => Open(ref _underline),
            ("b", true, _) => Close(ref _bold),
            ("i", true, _) => Close(ref _italic),
            ("u", true, _) => Close(ref _underline),
            ("color", false, { } v) => TryColor(v, out var color) && Push(_colors, color),
            ("size", false, { } v) => TrySize(v) is { } size && Push(_sizes, size),
            ("link", false, { } v) => Push(_links, v),
            ("color", true, _) => _colors.TryPop(out _),
            ("size", true, _) => _sizes.TryPop(out _),
            ("link", true, _) => _links.TryPop(out _),
            _ => false,
        };

        private static bool Open(ref int depth)
        {
            depth++;
            return true;
        }

        private static bool Close(ref int depth)
        {
            if (depth == 0) return false;
            depth--;
            return true;
        }

        private static bool Push<T>(Stack<T> stack, T value)
        {
            stack.Push(value);
            return true;
        }

        private (float? Absolute, float Factor)? TrySize(string value)
        {
            var percent = value.EndsWith('%');
            var number = percent ? value[..^1] : value;
            if (!float.TryParse(number, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var n) || n <= 0 || n > 10_000) return null;
            var (absolute, factor) = _sizes.Count > 0 ? _sizes.Peek() : (null, 1f);
            return percent ? (absolute, factor * n / 100f) : (n, 1f);
        }
    }

    /// <summary>The colour of an HTML colour text as markup writes it: "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryColor(string value, out Color color) =>
        value.StartsWith('#') ? Color.TryHex(value, out color) : Names.TryGetValue(value, out color);
}
