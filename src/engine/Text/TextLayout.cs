using SkiaSharp;

namespace Brenvale.Engine.Text;

/// <summary>
/// A laid-out line in box space (origin at the box's top-left corner, y down): characters [Start, Start+Length) of
/// <see cref="TextLayout.Text"/> without trailing spaces, its left edge, top, baseline, ink width and height.
/// </summary>
public readonly record struct TextLine(int Start, int Length, float X, float Top, float Baseline, float Width, float Height)
{
    public float Bottom => Top + Height;
}

/// <summary>A caret in box space: the line it is on, its x, and the top and height of that line.</summary>
public readonly record struct TextCaret(int Line, float X, float Top, float Height);

/// <summary>
/// A text laid out in a box: wrapped, aligned, auto-sized and cut as its <see cref="TextStyle"/> says. Built once for a
/// given text, style and box size (shaping is shared across layouts of the same text), then drawn any number of times;
/// drawing allocates nothing once a line has been drawn, and only the lines inside the visible area are drawn.
/// Drawing and hit tests are for the main thread. Dispose a layout that is replaced to free its glyph blobs at once.
/// </summary>
public sealed class TextLayout : IDisposable
{
    private const float Epsilon = 0.01f;

    private readonly ShapedText _shaped;
    private readonly float[] _nominal;        // advance of each glyph in pixels at the style's font size
    private readonly RunMetrics[] _runs;
    private readonly float _scale;            // final font size / style font size
    private readonly LineData[] _lines;
    private readonly TextLine[] _publicLines;
    private readonly float[] _x;              // each glyph's left edge from its line's left edge
    private float? _preferredWidth;

    private readonly List<Piece> _pieces = [];
    private SKPaint? _paint;
    private SKFont? _font;
    private SKTextBlobBuilder? _builder;
    private bool _disposed;

    public string Source { get; }
    public TextStyle Style { get; }
    public float Width { get; }
    public float Height { get; }
    public bool Rich { get; }

    /// <summary>The characters shown: tags removed, case applied. Line and link positions index this.</summary>
    public string Text => _shaped.Text;

    public IReadOnlyList<TextLine> Lines => _publicLines;

    /// <summary>The base font size in use: the style's, or the one auto-size picked.</summary>
    public float FontSize { get; }

    /// <summary>True when something was left out because it did not fit (truncate and ellipsis modes).</summary>
    public bool IsTruncated { get; }

    /// <summary>Width of the widest line when nothing wraps.</summary>
    public float PreferredWidth => _preferredWidth ??= Break(_scale, float.PositiveInfinity, null).MaxWidth;

    /// <summary>Height of all lines at the box width, before anything is cut.</summary>
    public float PreferredHeight { get; }

    /// <summary>Lines that have glyph blobs; a text of many lines builds only the ones that were ever visible.</summary>
    internal int BuiltLineCount { get; private set; }

    /// <param name="width">Box width; <see cref="float.PositiveInfinity"/> for no limit.</param>
    /// <param name="height">Box height; <see cref="float.PositiveInfinity"/> for no limit.</param>
    /// <param name="rich">Whether <paramref name="text"/> holds markup (see <see cref="RichText"/>).</param>
    public TextLayout(string text, TextStyle style, float width, float height, bool rich = false)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(style);
        style.Validate();
        if (float.IsNaN(width) || float.IsNaN(height)) throw new ArgumentException("The box size is not a number.");
        Source = text;
        Style = style;
        Width = Math.Max(0, width);
        Height = Math.Max(0, height);
        Rich = rich;

        _shaped = ShapedText.Get(text, rich, style.Weight, style.Italic, style.Case);
        _runs = new RunMetrics[_shaped.Runs.Length];
        for (var r = 0; r < _runs.Length; r++)
        {
            var run = _shaped.Runs[r].Style;
            var face = _shaped.RunFaces[r];
            var size = run.SizeFor(style.FontSize);
            _runs[r] = new RunMetrics(face, size, face.Ascent * size, face.Descent * size, face.LineGap * size, (run.Color ?? style.Color).ToSk(), run.Underline, run.Link);
        }
        var glyphs = _shaped.Glyphs;
        _nominal = new float[glyphs.Length];
        for (var g = 0; g < glyphs.Length; g++) _nominal[g] = glyphs[g].Advance * _runs[glyphs[g].Run].Size;

        FontSize = style.AutoSize ? PickSize() : style.FontSize;
        _scale = FontSize / style.FontSize;

        var lines = new List<LineData>();
        PreferredHeight = Break(_scale, style.Wrap ? Width : float.PositiveInfinity, lines).Height;
        IsTruncated = Cut(lines);
        _lines = [.. lines];
        _x = new float[glyphs.Length];
        _publicLines = Place();
    }

    /// <summary>Whether this layout already shows exactly this text, style and box size.</summary>
    public bool IsFor(string text, TextStyle style, float width, float height, bool rich) =>
        text == Source && style == Style && Math.Max(0, width) == Width && Math.Max(0, height) == Height && rich == Rich;

    /// <summary>The colour of a character of <see cref="Text"/>.</summary>
    public Color ColorAt(int index) => _runs.Length == 0 ? Style.Color : _shaped.Runs[_shaped.RunOfChar(index)].Style.Color ?? Style.Color;

    // ---- sizing and line breaking ----

    private float PickSize()
    {
        var maxWidth = Style.Wrap ? Width : float.PositiveInfinity;
        bool Fits(float size)
        {
            var m = Break(size / Style.FontSize, maxWidth, null);
            return !m.BrokeWord && m.MaxWidth <= Width + Epsilon && m.Height <= Height + Epsilon;
        }
        float lo = Style.MinFontSize, hi = Style.MaxFontSize;
        if (Fits(hi)) return hi;
        for (var i = 0; i < 12 && hi - lo > 0.05f; i++)
        {
            var mid = (lo + hi) / 2;
            if (Fits(mid)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    private readonly record struct Measure(float MaxWidth, float Height, bool BrokeWord);

    /// <summary>Breaks every paragraph into lines at <paramref name="scale"/>; adds them to <paramref name="output"/> if given.</summary>
    private Measure Break(float scale, float maxWidth, List<LineData>? output)
    {
        var glyphs = _shaped.Glyphs;
        var text = _shaped.Text;
        float widest = 0, height = 0;
        var brokeWord = false;

        void Emit(in Paragraph p, int start, int visibleEnd, int next, float width)
        {
            var line = MakeLine(p, start, visibleEnd, next, width, scale);
            widest = Math.Max(widest, width);
            height += line.Height;
            output?.Add(line);
        }

        foreach (var p in _shaped.Paragraphs)
        {
            var lineStart = p.GlyphStart;
            float x = 0, spacesWidth = 0;
            int spacesStart = -1, spacesEnd = -1; // the last run of spaces on this line, where it may break
            var inSpaces = false;
            for (var g = p.GlyphStart; g < p.GlyphEnd; g++)
            {
                var advance = _nominal[g] * scale;
                if (IsBreakingSpace(text[glyphs[g].Cluster]))
                {
                    if (!inSpaces)
                    {
                        inSpaces = true;
                        spacesStart = g;
                        spacesWidth = x;
                    }
                    spacesEnd = g + 1;
                    x += advance;
                    continue;
                }
                inSpaces = false;
                if (x + advance > maxWidth + Epsilon && g > lineStart)
                {
                    if (spacesStart > lineStart)
                    {
                        // Break after the last spaces, then read the word that did not fit again from the new line's start,
                        // so that a word longer than the line is broken there.
                        Emit(p, lineStart, spacesStart, spacesEnd, spacesWidth);
                        lineStart = spacesEnd;
                        x = 0;
                        spacesStart = -1;
                        g = lineStart - 1;
                        continue;
                    }
                    if (glyphs[g].Cluster != glyphs[g - 1].Cluster)
                    {
                        Emit(p, lineStart, g, g, x);
                        brokeWord = true;
                        lineStart = g;
                        x = 0;
                    }
                }
                x += advance;
            }
            if (inSpaces && spacesStart >= lineStart) Emit(p, lineStart, spacesStart, p.GlyphEnd, spacesWidth);
            else Emit(p, lineStart, p.GlyphEnd, p.GlyphEnd, x);
        }
        return new Measure(widest, height, brokeWord);
    }

    // Spaces where a line may break; no-break spaces are not among them.
    private static bool IsBreakingSpace(char c) => c is ' ' or '\u2009' or '\u200A' or '\u2002' or '\u2003' or '\u3000';

    private LineData MakeLine(in Paragraph p, int start, int visibleEnd, int next, float width, float scale)
    {
        var glyphs = _shaped.Glyphs;
        float ascent = 0, descent = 0, gap = 0;
        void Include(int run)
        {
            ref readonly var m = ref _runs[run];
            ascent = Math.Max(ascent, m.Ascent);
            descent = Math.Max(descent, m.Descent);
            gap = Math.Max(gap, m.LineGap);
        }
        if (visibleEnd > start)
        {
            var last = -1;
            for (var g = start; g < visibleEnd; g++)
                if (glyphs[g].Run != last) Include(last = glyphs[g].Run);
        }
        else if (_runs.Length > 0) Include(_shaped.RunOfChar(start < p.GlyphEnd ? glyphs[start].Cluster : p.CharStart));

        var charStart = start == p.GlyphStart ? p.CharStart : glyphs[start].Cluster;
        var charEnd = visibleEnd < p.GlyphEnd ? glyphs[visibleEnd].Cluster : p.CharEnd;
        var charNext = next < p.GlyphEnd ? glyphs[next].Cluster : p.CharEnd;
        var natural = (ascent + descent + gap) * scale;
        return new LineData
        {
            GlyphStart = start, GlyphEnd = visibleEnd, GlyphNext = next, CharStart = charStart, CharEnd = Math.Max(charStart, charEnd), CharNext = Math.Max(charStart, charNext),
            EndsParagraph = next == p.GlyphEnd,
            Width = width, Ascent = ascent * scale, Descent = descent * scale, Gap = gap * scale, Height = natural * Style.LineSpacing,
            EllipsisRun = -1, PieceCount = -1,
        };
    }

    // ---- cutting what does not fit ----

    private bool Cut(List<LineData> lines)
    {
        if (Style.Overflow == TextOverflow.Overflow) return false;
        var truncated = false;
        float height = 0;
        var keep = 0;
        while (keep < lines.Count && height + lines[keep].Height <= Height + Epsilon) height += lines[keep++].Height;
        if (keep < lines.Count)
        {
            truncated = true;
            lines.RemoveRange(keep, lines.Count - keep);
            if (keep > 0 && Style.Overflow == TextOverflow.Ellipsis) lines[keep - 1] = Shorten(lines[keep - 1], ellipsis: true);
        }
        for (var i = 0; i < lines.Count; i++)
        {
            if (lines[i].Width <= Width + Epsilon) continue;
            truncated = true;
            lines[i] = Shorten(lines[i], Style.Overflow == TextOverflow.Ellipsis);
        }
        return truncated;
    }

    // Drops glyphs from the end of a line (and the spaces before them) until it fits the width, with room for an ellipsis.
    private LineData Shorten(LineData line, bool ellipsis)
    {
        var glyphs = _shaped.Glyphs;
        var tailRun = line.GlyphEnd > line.GlyphStart ? glyphs[line.GlyphEnd - 1].Run : _shaped.RunOfChar(line.CharStart);
        var room = Width;
        if (ellipsis && _runs.Length > 0)
        {
            var e = EllipsisWidth(tailRun);
            if (e <= Width + Epsilon) room -= e;
            else ellipsis = false;
        }
        else ellipsis = false;

        var width = line.Width;
        var end = line.GlyphEnd;
        while (end > line.GlyphStart && width > room + Epsilon) width -= _nominal[--end] * _scale;
        while (end > line.GlyphStart && IsBreakingSpace(_shaped.Text[glyphs[end - 1].Cluster])) width -= _nominal[--end] * _scale;
        line.GlyphEnd = end;
        line.CharEnd = end > line.GlyphStart ? Math.Max(line.CharStart, glyphs[end - 1].Cluster + 1) : line.CharStart;
        line.GlyphNext = end;
        line.CharNext = line.CharEnd;
        line.Width = Math.Max(0, width);
        if (ellipsis)
        {
            line.EllipsisRun = end > line.GlyphStart ? glyphs[end - 1].Run : tailRun;
            line.EllipsisX = line.Width;
            line.Width += EllipsisWidth(line.EllipsisRun);
        }
        return line;
    }

    private float EllipsisWidth(int run)
    {
        var m = _runs[run];
        var advance = m.Face.EllipsisGlyph != 0 ? m.Face.EllipsisAdvance : 3 * m.Face.PeriodAdvance;
        return advance * m.Size * _scale;
    }

    // ---- placing lines in the box ----

    private TextLine[] Place()
    {
        float total = 0;
        foreach (var line in _lines) total += line.Height;
        var top = float.IsFinite(Height) ? Style.Vertical switch { 1 => (Height - total) / 2, 2 => Height - total, _ => 0 } : 0;
        var result = new TextLine[_lines.Length];
        for (var i = 0; i < _lines.Length; i++)
        {
            ref var line = ref _lines[i];
            line.Top = top;
            line.Baseline = top + (line.Height - line.Ascent - line.Descent - line.Gap) / 2 + line.Gap / 2 + line.Ascent;
            line.X = float.IsFinite(Width) ? Style.Horizontal switch { 1 => (Width - line.Width) / 2, 2 => Width - line.Width, _ => 0 } : 0;
            float x = 0;
            for (var g = line.GlyphStart; g < line.GlyphNext; g++)
            {
                _x[g] = x;
                x += _nominal[g] * _scale;
            }
            result[i] = new TextLine(line.CharStart, line.CharEnd - line.CharStart, line.X, line.Top, line.Baseline, line.Width, line.Height);
            top += line.Height;
        }
        return result;
    }

    // ---- hit testing ----

    /// <summary>The link id under <paramref name="point"/>, given relative to the box's top-left corner (y down), or null.</summary>
    public string? LinkAt(SKPoint point)
    {
        var i = LineAt(point.Y);
        if (i < 0) return null;
        ref readonly var line = ref _lines[i];
        var x = point.X - line.X;
        var glyphs = _shaped.Glyphs;
        for (var g = line.GlyphStart; g < line.GlyphEnd; g++)
            if (x >= _x[g] && x < _x[g] + _nominal[g] * _scale) return _runs[glyphs[g].Run].Link;
        return null;
    }

    /// <summary>The link id under <paramref name="point"/>, in the space of the <paramref name="box"/> the text is drawn in.</summary>
    public string? LinkAt(SKPoint point, SKRect box) => LinkAt(new SKPoint(point.X - box.Left, point.Y - box.Top));

    private int LineAt(float y)
    {
        var i = FirstLineEndingAfter(y);
        return i < _lines.Length && _lines[i].Top <= y ? i : -1;
    }

    // The first line whose bottom is below y (binary search: lines are stacked top to bottom).
    private int FirstLineEndingAfter(float y)
    {
        int lo = 0, hi = _lines.Length;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_lines[mid].Top + _lines[mid].Height <= y) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    // ---- caret ----

    /// <summary>
    /// Where a caret before character <paramref name="index"/> of <see cref="Text"/> stands (0..Text.Length), in box space.
    /// An empty text gives the caret of an empty first line.
    /// </summary>
    public TextCaret CaretAt(int index)
    {
        index = Math.Clamp(index, 0, Text.Length);
        if (_lines.Length == 0)
        {
            var face = Fonts.Face(Style.Weight, Style.Italic);
            var height = face.LineHeight * FontSize * Style.LineSpacing;
            var top = float.IsFinite(Height) ? (Height - height) * Style.Vertical / 2 : 0;
            return new TextCaret(0, float.IsFinite(Width) ? Width * Style.Horizontal / 2 : 0, top, height);
        }
        int lo = 0, hi = _lines.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) >>> 1;
            if (_lines[mid].CharStart <= index) lo = mid;
            else hi = mid - 1;
        }
        ref readonly var line = ref _lines[lo];
        var glyphs = _shaped.Glyphs;
        var last = LastPlaced(line);
        var x = last >= line.GlyphStart ? _x[last] + _nominal[last] * _scale : 0;
        for (var g = line.GlyphStart; g <= last; g++)
            if (glyphs[g].Cluster >= index)
            {
                x = _x[g];
                break;
            }
        return new TextCaret(lo, line.X + x, line.Top, line.Height);
    }

    /// <summary>The caret index nearest to <paramref name="point"/> (box space), for placing a caret by a tap.</summary>
    public int IndexAt(SKPoint point)
    {
        if (_lines.Length == 0) return 0;
        var i = Math.Min(FirstLineEndingAfter(point.Y), _lines.Length - 1);
        ref readonly var line = ref _lines[i];
        var x = point.X - line.X;
        var glyphs = _shaped.Glyphs;
        var last = LastPlaced(line);
        for (var g = line.GlyphStart; g <= last; g++)
            if (x < _x[g] + _nominal[g] * _scale / 2) return glyphs[g].Cluster;
        // Past the end of a wrapped line the caret stays before the space it broke at, not at the next line's start.
        return line.EndsParagraph || line.CharNext == line.CharEnd ? line.CharNext : Math.Max(line.CharEnd, line.CharNext - 1);
    }

    // The last glyph of a line that has a position: trailing spaces included unless the line was cut.
    private static int LastPlaced(in LineData line) => line.GlyphNext - 1;

    // ---- drawing ----

    /// <summary>
    /// Draws in Skia's y-down space with the box's top-left corner as the layout's origin (the box should have the size the
    /// layout was built for). Lines outside <paramref name="visible"/> (default: the canvas clip) are skipped.
    /// </summary>
    public void Draw(SKCanvas canvas, SKRect box, float alpha = 1f, SKRect? visible = null)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (alpha <= 0 || _lines.Length == 0) return;
        alpha = Math.Min(alpha, 1f);
        var area = visible ?? canvas.LocalClipBounds;
        var paint = _paint ??= new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };

        // A line's ink may reach a little past its box (accents, descenders, tight spacing), hence the margin.
        var first = FirstLineEndingAfter(area.Top - box.Top - FontSize);
        for (var i = first; i < _lines.Length; i++)
        {
            ref var line = ref _lines[i];
            if (line.Top + box.Top - FontSize > area.Bottom) break;
            if (line.PieceCount < 0) BuildPieces(ref line);
            float ox = box.Left + line.X, oy = box.Top + line.Baseline;
            for (var k = line.PieceStart; k < line.PieceStart + line.PieceCount; k++)
            {
                var piece = _pieces[k];
                paint.Color = piece.Color.WithAlpha((byte)Math.Round(piece.Color.Alpha * alpha));
                if (piece.Blob is not null) canvas.DrawText(piece.Blob, ox, oy, paint);
                if (piece.UnderlineThickness > 0)
                    canvas.DrawRect(ox + piece.Left, oy + piece.UnderlineY, piece.Right - piece.Left, piece.UnderlineThickness, paint);
            }
        }
    }

    private void BuildPieces(ref LineData line)
    {
        BuiltLineCount++;
        line.PieceStart = _pieces.Count;
        var glyphs = _shaped.Glyphs;
        var g = line.GlyphStart;
        while (g < line.GlyphEnd)
        {
            var run = glyphs[g].Run;
            var end = g + 1;
            while (end < line.GlyphEnd && _runs[glyphs[end].Run].SameLook(_runs[run])) end++;
            AddPiece(run, g, end);
            g = end;
        }
        if (line.EllipsisRun >= 0) AddEllipsis(line.EllipsisRun, line.EllipsisX);
        line.PieceCount = _pieces.Count - line.PieceStart;
    }

    private void AddPiece(int run, int start, int end)
    {
        var m = _runs[run];
        var size = m.Size * _scale;
        var font = Font(m.Face, size);
        var glyphs = _shaped.Glyphs;
        var buffer = (_builder ??= new SKTextBlobBuilder()).AllocatePositionedRun(font, end - start);
        var ids = buffer.Glyphs;
        var positions = buffer.Positions;
        for (var g = start; g < end; g++)
        {
            var glyph = glyphs[g];
            ids[g - start] = glyph.Glyph;
            positions[g - start] = new SKPoint(_x[g] + glyph.OffsetX * _runs[glyph.Run].Size * _scale, -glyph.OffsetY * _runs[glyph.Run].Size * _scale);
        }
        var left = _x[start];
        var right = _x[end - 1] + _nominal[end - 1] * _scale;
        _pieces.Add(new Piece(_builder.Build(), m.Color, left, right, m.Face.UnderlineOffset * size, m.Underline ? Math.Max(1f, m.Face.UnderlineThickness * size) : 0));
    }

    private void AddEllipsis(int run, float x)
    {
        var m = _runs[run];
        var size = m.Size * _scale;
        var font = Font(m.Face, size);
        var single = m.Face.EllipsisGlyph != 0;
        var count = single ? 1 : 3;
        var buffer = (_builder ??= new SKTextBlobBuilder()).AllocatePositionedRun(font, count);
        var ids = buffer.Glyphs;
        var positions = buffer.Positions;
        for (var i = 0; i < count; i++)
        {
            ids[i] = single ? m.Face.EllipsisGlyph : m.Face.PeriodGlyph;
            positions[i] = new SKPoint(x + i * m.Face.PeriodAdvance * size, 0);
        }
        _pieces.Add(new Piece(_builder.Build(), m.Color, x, x, 0, 0));
    }

    private SKFont Font(FontFace face, float size)
    {
        var font = _font ??= new SKFont { Subpixel = true, Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.Slight, LinearMetrics = true };
        font.Typeface = face.Typeface;
        font.Size = size;
        return font;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var piece in _pieces) piece.Blob?.Dispose();
        _pieces.Clear();
        _paint?.Dispose();
        _font?.Dispose();
        _builder?.Dispose();
    }

    private readonly record struct RunMetrics(FontFace Face, float Size, float Ascent, float Descent, float LineGap, SKColor Color, bool Underline, string? Link)
    {
        // Whether glyphs of both runs can share one blob and one paint.
        public bool SameLook(in RunMetrics other) => Face == other.Face && Size == other.Size && Color == other.Color && Underline == other.Underline;
    }

    private readonly record struct Piece(SKTextBlob? Blob, SKColor Color, float Left, float Right, float UnderlineY, float UnderlineThickness);

    private struct LineData
    {
        public int GlyphStart, GlyphEnd, GlyphNext, CharStart, CharEnd, CharNext;
        public bool EndsParagraph;
        public float Width, Ascent, Descent, Gap, Height, Top, Baseline, X;
        public int EllipsisRun;
        public float EllipsisX;
        public int PieceStart, PieceCount;
    }
}
