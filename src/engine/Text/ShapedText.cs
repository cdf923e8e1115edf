namespace Brenvale.Engine.Text;

/// <summary>A line of text between explicit newlines: characters [CharStart, CharEnd), glyphs [GlyphStart, GlyphEnd).</summary>
internal readonly record struct Paragraph(int CharStart, int CharEnd, int GlyphStart, int GlyphEnd);

/// <summary>
/// A text parsed and shaped once, independent of size and box: advances are in em of each run's font, so one shaping
/// serves every font size, width and auto-size step. Shared and immutable; <see cref="Get"/> caches recent ones.
/// </summary>
internal sealed class ShapedText
{
    private const int CacheCapacity = 512;
    private static readonly Dictionary<Key, ShapedText> Cache = [];
    private static readonly object CacheGate = new();

    private readonly record struct Key(string Source, bool Rich, FontWeight Weight, bool Italic, TextCase Case);

    /// <summary>The characters shown: tags removed, case applied, line ends as '\n'.</summary>
    public string Text { get; }
    public TextRun[] Runs { get; }
    public FontFace[] RunFaces { get; }
    public ShapedGlyph[] Glyphs { get; }
    public Paragraph[] Paragraphs { get; }
    private readonly int[] _runOfChar;

    /// <summary>How many texts have been shaped since start; lets tests see that layout reuses shaping.</summary>
    internal static int ShapeCount;

    public static ShapedText Get(string source, bool rich, FontWeight weight, bool italic, TextCase textCase)
    {
        var key = new Key(source, rich, weight, italic, textCase);
        lock (CacheGate)
            if (Cache.TryGetValue(key, out var cached)) return cached;
        var shaped = new ShapedText(source, rich, weight, italic, textCase);
        lock (CacheGate)
        {
            if (Cache.Count >= CacheCapacity) Cache.Clear();
            Cache[key] = shaped;
        }
        return shaped;
    }

    public int RunOfChar(int index) => _runOfChar.Length == 0 ? 0 : _runOfChar[Math.Clamp(index, 0, _runOfChar.Length - 1)];

    private ShapedText(string source, bool rich, FontWeight weight, bool italic, TextCase textCase)
    {
        Interlocked.Increment(ref ShapeCount);
        var normalized = source.Contains('\r') ? source.ReplaceLineEndings("\n") : source;
        var parsed = rich ? RichText.Parse(normalized) : RichText.Literal(normalized);
        Text = Clean(parsed.Text, textCase);
        Runs = [.. parsed.Runs];
        RunFaces = [.. Runs.Select(r => Fonts.Face(r.Style.Bold && weight < FontWeight.Bold ? FontWeight.Bold : weight, italic || r.Style.Italic))];

        _runOfChar = new int[Text.Length];
        for (var r = 0; r < Runs.Length; r++) Array.Fill(_runOfChar, r, Runs[r].Start, Runs[r].Length);

        var glyphs = new List<ShapedGlyph>(Text.Length);
        var paragraphs = new List<Paragraph>();
        var start = 0;
        while (Text.Length > 0 && start <= Text.Length)
        {
            var end = Text.IndexOf('\n', start);
            if (end < 0) end = Text.Length;
            var glyphStart = glyphs.Count;
            ShapeParagraph(start, end, glyphs);
            paragraphs.Add(new Paragraph(start, end, glyphStart, glyphs.Count));
            start = end + 1;
        }
        Glyphs = [.. glyphs];
        Paragraphs = [.. paragraphs];
    }

    // Shapes in segments of one face and size, so that kerning runs across colour, underline and link changes.
    private void ShapeParagraph(int start, int end, List<ShapedGlyph> glyphs)
    {
        var segment = start;
        while (segment < end)
        {
            var run = _runOfChar[segment];
            var next = segment;
            while (next < end && SameShaping(_runOfChar[next], run)) next = Runs[_runOfChar[next]].End;
            next = Math.Min(next, end);
            RunFaces[run].Shape(Text, segment, next - segment, _runOfChar, glyphs);
            segment = next;
        }
    }

    private bool SameShaping(int a, int b) =>
        RunFaces[a] == RunFaces[b] && Runs[a].Style.AbsoluteSize == Runs[b].Style.AbsoluteSize && Runs[a].Style.SizeFactor == Runs[b].Style.SizeFactor;

    // Case changes map one character to one, so run indices stay valid; control characters other than '\n' draw as spaces.
    private static string Clean(string text, TextCase textCase) => string.Create(text.Length, (text, textCase), static (span, state) =>
    {
        var (source, c) = state;
        for (var i = 0; i < source.Length; i++)
        {
            var ch = source[i];
            span[i] = ch != '\n' && char.IsControl(ch) ? ' ' : c switch
            {
                TextCase.Upper => char.ToUpperInvariant(ch),
                TextCase.Lower => char.ToLowerInvariant(ch),
                _ => ch,
            };
        }
    });
}
