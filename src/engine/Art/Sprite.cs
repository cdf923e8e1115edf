using System.Collections.Concurrent;
using SkiaSharp;
using Svg.Skia;

namespace Brenvale.Engine;

/// <summary>
/// A piece of art: vector (SVG, drawn sharp at any size) or bitmap (PNG). Vector art is rasterised once per pixel size it
/// is shown at, and the raster is kept. <see cref="Size"/> is its natural size in logical units; <see cref="Border"/> the
/// edges kept unstretched when it is drawn sliced.
/// </summary>
public sealed class Sprite
{
    private const int RasterCacheSize = 6;

    /// <summary>How much larger a kept raster may be than a passing size that borrows it.</summary>
    private const int LargestBorrow = 4;

    private readonly SKPicture? _picture;
    private readonly SKImage? _bitmap;
    // Least recently used first. A raster remembers the frame that made it and the last frame that used it.
    private readonly List<KeptRaster> _rasters = [];
    // The sizes asked for in the frame that drew this art last, and in the one before it.
    private HashSet<(int Width, int Height)> _askedNow = [], _askedBefore = [];
    private long _askedFrame = -1;

    private Sprite(string name, Vec2 size, SKPicture? picture, SKImage? bitmap)
    {
        Name = name;
        Size = size;
        _picture = picture;
        _bitmap = bitmap;
    }

    public string Name { get; }
    public Vec2 Size { get; }
    public Padding Border { get; init; }
    public bool IsVector => _picture is not null;

    // The vector library keeps shared state while it parses; the start-up warm-up runs on a worker thread.
    private static readonly Lock SvgGate = new();

    public static Sprite FromSvg(string svg, string name = "svg")
    {
        ArgumentNullException.ThrowIfNull(svg);
        lock (SvgGate) return ParseSvg(svg, name);
    }

    private static Sprite ParseSvg(string svg, string name)
    {
        using var doc = SKSvg.CreateFromSvg(svg);
        var picture = doc.Picture ?? throw new FormatException($"The SVG \"{name}\" has nothing to draw.");
        var cull = picture.CullRect;
        if (cull.Width <= 0 || cull.Height <= 0) throw new FormatException($"The SVG \"{name}\" has no size.");
        // The picture outlives the document that made it: keep our own recording.
        using var recorder = new SKPictureRecorder();
        var canvas = recorder.BeginRecording(cull);
        canvas.DrawPicture(picture);
        return new Sprite(name, new Vec2(cull.Width, cull.Height), recorder.EndRecording(), null);
    }

    /// <param name="pixelsPerUnit">Image pixels per logical unit of <see cref="Size"/>.</param>
    public static Sprite FromPng(byte[] data, string name = "png", float pixelsPerUnit = 1f)
    {
        ArgumentNullException.ThrowIfNull(data);
        var image = SKImage.FromEncodedData(data) ?? throw new FormatException($"\"{name}\" is not a readable image.");
        return new Sprite(name, new Vec2(image.Width / pixelsPerUnit, image.Height / pixelsPerUnit), null, image);
    }

    /// <summary>A sprite drawn by code, rasterised like vector art.</summary>
    public static Sprite FromDrawing(string name, Vec2 size, Action<SKCanvas> draw)
    {
        using var recorder = new SKPictureRecorder();
        draw(recorder.BeginRecording(new SKRect(0, 0, size.X, size.Y)));
        return new Sprite(name, size, recorder.EndRecording(), null);
    }

    /// <summary>
    /// The art as an image about <paramref name="width"/> by <paramref name="height"/> pixels (bitmaps as they are), lent from
    /// the sprite's own rasters: draw with it in this frame and never dispose it, since the sprite lets it go in a later one.
    /// </summary>
    public SKImage BorrowRaster(int width, int height)
    {
        if (_bitmap is not null) return _bitmap;
        width = Math.Clamp(width, 1, 4096);
        height = Math.Clamp(height, 1, 4096);
        return Kept(width, height) ?? Rasterise(width, height);
    }

    /// <summary>
    /// A new image of the art about <paramref name="width"/> by <paramref name="height"/> pixels (bitmaps at their own size),
    /// which the caller owns and disposes; the sprite's kept rasters are neither handed out nor changed.
    /// </summary>
    public SKImage CopyRaster(int width, int height)
    {
        if (_bitmap is not null) (width, height) = (_bitmap.Width, _bitmap.Height);
        width = Math.Clamp(width, 1, 4096);
        height = Math.Clamp(height, 1, 4096);
        using var surface = Draw(width, height);
        return surface.Snapshot();
    }

    /// <summary>
    /// A raster for one frame's drawing, which may be larger than asked. A size that was not asked for in the last frame
    /// that drew this art may be one frame of a die growing or shrinking: it borrows a larger raster, drawn scaled down, and
    /// <paramref name="passing"/> says so; the size gets a raster of its own when it is asked for again in the next frame.
    /// So an animation rasterises next to nothing, and art at rest is drawn from its own sharp raster.
    /// </summary>
    /// <remarks>
    /// Drawing the same frame again gives the same pixels: a size borrows only from rasters made before this frame, and no
    /// raster that this frame used is let go until the next one.
    /// </remarks>
    internal SKImage RasterForFrame(int width, int height, out bool passing)
    {
        passing = false;
        if (_bitmap is not null) return _bitmap;
        width = Math.Clamp(width, 1, 4096);
        height = Math.Clamp(height, 1, 4096);
        var frame = Time.FrameCount;
        if (frame != _askedFrame)
        {
            (_askedBefore, _askedNow) = (_askedNow, _askedBefore);
            _askedNow.Clear();
            _askedFrame = frame;
        }
        _askedNow.Add((width, height));
        if (Kept(width, height) is { } kept) return kept;
        if (!_askedBefore.Contains((width, height)) && Borrowable(width, height) is { } larger)
        {
            passing = true;
            return larger;
        }
        return Rasterise(width, height);
    }

    // The most recently used raster is last, so that the sizes shown at rest outlive those of passing frames.
    private SKImage? Kept(int width, int height)
    {
        for (var i = _rasters.Count - 1; i >= 0; i--)
        {
            var r = _rasters[i];
            if (r.Width != width || r.Height != height) continue;
            if (i != _rasters.Count - 1)
            {
                _rasters.RemoveAt(i);
                _rasters.Add(r);
            }
            r.Used = Time.FrameCount;
            return r.Image;
        }
        return null;
    }

    private SKSurface Draw(int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var surface = SKSurface.Create(info);
        surface.Canvas.Clear(SKColors.Transparent);
        if (_bitmap is not null) surface.Canvas.DrawImage(_bitmap, 0, 0, SKSamplingOptions.Default); // at its own size
        else
        {
            surface.Canvas.Scale(width / Size.X, height / Size.Y);
            surface.Canvas.DrawPicture(_picture);
        }
        return surface;
    }

    private SKImage Rasterise(int width, int height)
    {
        using var surface = Draw(width, height);
        var image = surface.Snapshot().ToRasterImage(true);
        var frame = Time.FrameCount;
        for (var i = 0; i < _rasters.Count && _rasters.Count >= RasterCacheSize; i++)
        {
            if (_rasters[i].Used == frame) continue;
            _rasters[i].Image.Dispose();
            _rasters.RemoveAt(i--);
        }
        _rasters.Add(new KeptRaster(width, height, image, frame) { Used = frame });
        return image;
    }

    private SKImage? Borrowable(int width, int height)
    {
        var frame = Time.FrameCount;
        KeptRaster? best = null;
        foreach (var r in _rasters)
            if (r.Made != frame && r.Width >= width && r.Height >= height
                && r.Width <= width * LargestBorrow && r.Height <= height * LargestBorrow
                && (best is null || r.Width < best.Width || (r.Width == best.Width && r.Height < best.Height)))
                best = r;
        if (best is null) return null;
        best.Used = frame;
        return best.Image;
    }

    private sealed class KeptRaster(int width, int height, SKImage image, long made)
    {
        public int Width { get; } = width;
        public int Height { get; } = height;
        public SKImage Image { get; } = image;
        public long Made { get; } = made;
        public long Used { get; set; }
    }

    /// <summary>Image pixels per logical unit of <see cref="Size"/> in a raster.</summary>
    public float PixelsPerUnit(SKImage raster) => raster.Width / Size.X;
}

/// <summary>Sprites by resource name (an .svg or .png under the content folder), loaded once.</summary>
public static class Sprites
{
    private static readonly Dictionary<string, Sprite?> Cache = new(StringComparer.Ordinal);
    private static readonly object CacheGate = new();
    private static readonly ConcurrentDictionary<string, Lazy<Read>> Preloaded = new(StringComparer.Ordinal);
    private static readonly Lazy<bool> Warmed = new(static () =>
    {
        try { FromSvgText(WarmUpSvg).BorrowRaster(8, 8); }
        catch (Exception e) { Log.Warning($"Warming the vector art library failed: {e.Message}"); }
        return true;
    });

    /// <summary>Pays the vector library's first use on the calling thread, so that the first real use does not stall a frame. Any thread, once.</summary>
    public static void WarmUp() => _ = Warmed.Value;

    // What the game's art uses (a gradient, colours, strokes, transforms, curves), so that first uses of each are paid here.
    private const string WarmUpSvg =
        "<svg xmlns='http://www.w3.org/2000/svg' width='8' height='8' viewBox='0 0 8 8'><defs><linearGradient id='g' x1='0' y1='0' x2='0' y2='1'>" +
        "<stop offset='0' stop-color='#9670E0'/><stop offset='1' stop-color='#7450C6'/></linearGradient></defs>" +
        "<circle cx='4' cy='4' r='3' fill='url(#g)'/><rect x='1' y='1' width='3' height='3' rx='1' transform='rotate(10 2 2)' fill='none' " +
        "stroke='#FFFFFF' stroke-width='1' stroke-linecap='round' stroke-linejoin='round'/><path d='M1 7 C1 5 3 4 7 4 Z' fill='#FFFFFF' opacity='0.5'/></svg>";

    private static Sprite FromSvgText(string svg) => Sprite.FromSvg(svg, "warm-up");

    /// <summary>
    /// Reads these sprites on the calling thread, in order, for a scene that is about to need them. <see cref="Load"/> takes
    /// each one read so, waiting for one being read, and warns about it then, as if it had read it itself. Any thread.
    /// </summary>
    public static void Preload(IEnumerable<string> names)
    {
        List<Lazy<Read>> reads = [];
        foreach (var name in names)
        {
            var read = new Lazy<Read>(() => ReadFile(name));
            bool loaded;
            lock (CacheGate) loaded = Cache.ContainsKey(name);
            if (!loaded && Preloaded.TryAdd(name, read)) reads.Add(read);
        }
        foreach (var read in reads) _ = read.Value;
    }

    /// <summary>The sprite of that name, or null (with a warning) when there is none or it cannot be read.</summary>
    public static Sprite? Load(string name)
    {
        lock (CacheGate)
            if (Cache.TryGetValue(name, out var cached)) return cached;
        var (sprite, warning) = Preloaded.TryRemove(name, out var preloaded) ? preloaded.Value : ReadFile(name);
        if (warning is not null) Log.Warning(warning);
        lock (CacheGate) Cache[name] = sprite;
        return sprite;
    }

    // A sprite file as read: the sprite, or why there is none.
    private readonly record struct Read(Sprite? Sprite, string? Warning);

    private static Read ReadFile(string name)
    {
        var path = Resources.PathOf(name);
        if (path is null) return new(null, $"No sprite named \"{name}\".");
        try
        {
            return new(path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase)
                ? Sprite.FromSvg(File.ReadAllText(path), name)
                : Sprite.FromPng(File.ReadAllBytes(path), name), null);
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException or System.Xml.XmlException)
        {
            return new(null, $"The sprite \"{name}\" cannot be read: {e.Message}");
        }
    }

    /// <summary>Forgets every loaded sprite; the next load reads its file again.</summary>
    public static void ClearCache()
    {
        lock (CacheGate) Cache.Clear();
        Preloaded.Clear();
    }

    internal static void Reset() => ClearCache();
}
