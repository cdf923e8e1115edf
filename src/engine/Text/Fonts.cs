using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Brenvale.Engine.Text;

public enum FontWeight { Regular, SemiBold, Bold, ExtraBold }

/// <summary>
/// The game's typefaces, loaded once on first use from the <c>fonts</c> folder beside the engine assembly.
/// A missing file falls back to the system default typeface, logged once per file.
/// </summary>
public static class Fonts
{
    private const string Folder = "fonts";

    // Index = (int)weight for upright faces, 4 = italic, 5 = bold italic.
    private static readonly string[] Files =
    [
        "OpenSans-Regular.ttf", "OpenSans-SemiBold.ttf", "OpenSans-Bold.ttf", "OpenSans-ExtraBold.ttf",
        "OpenSans-Italic.ttf", "OpenSans-BoldItalic.ttf",
    ];

    private static readonly Lazy<FontFace>[] Faces = [.. Files.Select(file => new Lazy<FontFace>(() => FontFace.Load(file), LazyThreadSafetyMode.ExecutionAndPublication))];

    /// <summary>The typeface for a weight; italic has two cuts, so SemiBold and heavier share the bold italic.</summary>
    public static SKTypeface Get(FontWeight weight, bool italic = false) => Face(weight, italic).Typeface;

    internal static FontFace Face(FontWeight weight, bool italic) => Faces[Index(weight, italic)].Value;

    internal static int Index(FontWeight weight, bool italic) => italic ? (weight == FontWeight.Regular ? 4 : 5) : (int)weight;

    internal static string PathOf(string file) => Path.Combine(AppContext.BaseDirectory, Folder, file);
}

/// <summary>One typeface with its shaper and metrics in em units (multiply by the font size for pixels).</summary>
internal sealed class FontFace
{
    private readonly HarfBuzzSharp.Font _shaper;
    private readonly object _gate = new();

    public SKTypeface Typeface { get; }
    public float Ascent { get; }
    public float Descent { get; }
    public float LineGap { get; }
    public float UnderlineOffset { get; }
    public float UnderlineThickness { get; }
    public ushort EllipsisGlyph { get; }
    public float EllipsisAdvance { get; }
    public ushort PeriodGlyph { get; }
    public float PeriodAdvance { get; }
    private readonly float _unitsPerEm;

    private FontFace(SKTypeface typeface, Blob blob)
    {
        Typeface = typeface;
        using var face = new Face(blob, 0);
        face.MakeImmutable();
        _unitsPerEm = face.UnitsPerEm > 0 ? face.UnitsPerEm : 2048;
        _shaper = new HarfBuzzSharp.Font(face);
        _shaper.SetScale((int)_unitsPerEm, (int)_unitsPerEm);
        _shaper.SetFunctionsOpenType();

        if (_shaper.TryGetHorizontalFontExtents(out var extents) && extents.Ascender > 0)
        {
            Ascent = extents.Ascender / _unitsPerEm;
            Descent = -extents.Descender / _unitsPerEm;
            LineGap = extents.LineGap / _unitsPerEm;
        }
        else
        {
            Ascent = 0.95f;
            Descent = 0.25f;
        }

        using var font = new SKFont(typeface, 100f);
        var metrics = font.Metrics;
        UnderlineOffset = metrics.UnderlinePosition is > 0 and var p ? p / 100f : 0.1f;
        UnderlineThickness = metrics.UnderlineThickness is > 0 and var t ? t / 100f : 0.05f;

        (EllipsisGlyph, EllipsisAdvance) = Glyph('\u2026');
        (PeriodGlyph, PeriodAdvance) = Glyph('.');
    }

    private (ushort Glyph, float Advance) Glyph(char c) =>
        _shaper.TryGetNominalGlyph(c, out var glyph) ? ((ushort)glyph, _shaper.GetHorizontalGlyphAdvance(glyph) / _unitsPerEm) : ((ushort)0, 0f);

    /// <summary>Line height in em before line spacing.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    /// <summary>
    /// Shapes <paramref name="text"/>[start..start+length) left to right, with the whole string as context, appending glyphs
    /// (advances and offsets in em, clusters as indices into <paramref name="text"/>, runs from <paramref name="runOfChar"/>) to <paramref name="output"/>.
    /// </summary>
    public void Shape(string text, int start, int length, int[] runOfChar, List<ShapedGlyph> output)
    {
        lock (_gate)
        {
            using var buffer = new HarfBuzzSharp.Buffer();
            buffer.AddUtf16(text.AsSpan(), start, length);
            buffer.GuessSegmentProperties();
            buffer.Direction = Direction.LeftToRight;
            _shaper.Shape(buffer);
            var infos = buffer.GetGlyphInfoSpan();
            var positions = buffer.GetGlyphPositionSpan();
            for (var i = 0; i < infos.Length; i++)
            {
                var pos = positions[i];
                var cluster = (int)infos[i].Cluster;
                output.Add(new ShapedGlyph((ushort)infos[i].Codepoint, cluster, runOfChar[cluster],
                    pos.XAdvance / _unitsPerEm, pos.XOffset / _unitsPerEm, pos.YOffset / _unitsPerEm));
            }
        }
    }

    internal static FontFace Load(string file)
    {
        var path = Fonts.PathOf(file);
        if (File.Exists(path))
        {
            try
            {
                var typeface = SKTypeface.FromFile(path);
                if (typeface is not null) return new FontFace(typeface, Blob.FromFile(path));
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Font {file}");
            }
        }
        Log.Warning($"Font {file} not found in {Path.GetDirectoryName(path)}; using the system default typeface.");
        var fallback = SKTypeface.Default;
        // The blob may read the stream's own memory and disposes the stream once the shaper lets it go: it is not ours to close.
        var stream = fallback.OpenStream(out _);
        return new FontFace(fallback, stream is null ? Blob.Empty : stream.ToHarfBuzzBlob());
    }
}

/// <summary>A shaped glyph; <see cref="Run"/> indexes the style runs of the text it came from.</summary>
internal readonly record struct ShapedGlyph(ushort Glyph, int Cluster, int Run, float Advance, float OffsetX, float OffsetY);
