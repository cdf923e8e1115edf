using System.Numerics;
using System.Runtime.InteropServices;
using SkiaSharp;

namespace Brenvale.Engine;

/// <summary>
/// Draws the scene onto a canvas: the logical screen letterboxed into the pixel area, sharp at any size. Root canvases
/// draw by sort order, the system layer last; within a tree, sibling order is draw order. Groups multiply alpha, masks
/// clip, and objects at scale 0 or under a turned-off canvas are skipped.
/// <para>
/// A frame is first listed (each graphic with its matrix, opacity and own change count, each mask's clip), then played
/// onto the canvas. Given a <see cref="RetainedFrame"/> that still holds the last frame, the list is compared with the
/// last one, and only the pixels of the graphics that moved or changed are cleared and drawn again, with every graphic
/// that reaches into them; anything the comparison cannot follow draws the frame whole.
/// </para>
/// </summary>
internal static class FrameRenderer
{
    // Past this share of the screen, drawing the changed areas costs about what the whole frame does.
    private const float PartialShareAtMost = 0.5f;
    // The most separate areas drawn again in one frame; more are joined into one.
    private const int AreasAtMost = 8;
    // Antialiased edges and filtering reach a pixel past the shape's box.
    private const int InkMargin = 2;
    private static readonly SKRect Unbounded = new(-1e6f, -1e6f, 1e6f, 1e6f);

    private static Color _letterbox = Color.Hex("1E2129");
    private static List<DrawItem> _scratch = [];
    private static readonly List<SKRectI> NoAreas = [];
    private static readonly List<SKRectI> Areas = [];
    private static readonly SKRegion Region = new();
    private static SKPictureRecorder? _recorder;

    public static Color LetterboxColor
    {
        get => _letterbox;
        set { _letterbox = value; World.MarkVisualChange(); }
    }

    public static void Draw(SKCanvas canvas, int pixelWidth, int pixelHeight, Vec2 screen, RetainedFrame? kept)
    {
        var viewport = Viewport.Fit(pixelWidth, pixelHeight, screen);
        var screenRect = new SKRect(viewport.OffsetX, viewport.OffsetY, viewport.OffsetX + screen.X * viewport.Scale, viewport.OffsetY + screen.Y * viewport.Scale);
        var screenPixels = SKRectI.Round(screenRect);
        var items = kept?.Spare ?? _scratch;
        items.Clear();
        var last = kept is { } k && k.Width == pixelWidth && k.Height == pixelHeight && k.WholeChanges == World.WholeFrameChanges ? k.Items : null;
        var lister = new Lister(items, last, viewport, screenPixels, kept is not null);
        var roots = DrawOrder.Roots();
        for (var i = 0; i < roots.Count; i++) lister.List(roots[i], 1f, screenPixels);

        var areas = last is null ? null : ChangedAreas(last, items, screenPixels);
        if (areas is null)
        {
            canvas.Clear(_letterbox.ToSk());
            canvas.Save();
            canvas.ClipRect(screenRect);
            Play(canvas, items, NoAreas);
            canvas.Restore();
        }
        else if (areas.Count > 0)
        {
            Region.SetEmpty();
            foreach (var area in areas) Region.Op(area, SKRegionOperation.Union);
            canvas.Save();
            canvas.ClipRegion(Region);
            canvas.Clear(_letterbox.ToSk());
            canvas.ClipRect(screenRect);
            Play(canvas, items, areas);
            canvas.Restore();
        }

        if (kept is null) return;
        kept.Spare = kept.Items;
        kept.Items = items;
        kept.Width = pixelWidth;
        kept.Height = pixelHeight;
        kept.WholeChanges = World.WholeFrameChanges;
        kept.SetDrawn(areas);
    }

    /// <summary>
    /// The pixel areas to draw again, or null when the frame must be drawn whole because the changes cover most of the
    /// screen. Steps at the same place in both lists are compared one by one; where the lists part (something shown,
    /// hidden, added or moved in the order), every graphic between the common start and the common end counts as changed.
    /// </summary>
    private static List<SKRectI>? ChangedAreas(List<DrawItem> last, List<DrawItem> now, SKRectI screen)
    {
        var areas = Areas;
        areas.Clear();
        var before = CollectionsMarshal.AsSpan(last);
        var after = CollectionsMarshal.AsSpan(now);
        var head = 0;
        while (head < before.Length && head < after.Length && before[head].SameEntry(after[head])) head++;
        var tail = 0;
        while (tail < before.Length - head && tail < after.Length - head && before[^(tail + 1)].SameEntry(after[^(tail + 1)])) tail++;
        for (var i = 0; i < head; i++) Compare(areas, before[i], after[i]);
        for (var i = 1; i <= tail; i++) Compare(areas, before[^i], after[^i]);
        // The clips of parted steps are drawn by the graphics inside them, whose areas count.
        foreach (ref readonly var gone in before[head..^tail])
            if (gone.Step == DrawStep.Graphic) Add(areas, gone.Bounds);
        foreach (ref readonly var come in after[head..^tail])
            if (come.Step == DrawStep.Graphic) Add(areas, come.Bounds);
        long share = 0;
        foreach (var area in areas) share += Area(area);
        return share > PartialShareAtMost * screen.Width * screen.Height ? null : areas;
    }

    private static void Compare(List<SKRectI> areas, in DrawItem before, in DrawItem after)
    {
        if (before.SameLook(after)) return;
        Add(areas, before.Bounds);
        Add(areas, after.Bounds);
    }

    // Joins an area with every one it touches, so that the list stays a few disjoint rectangles; past the most, the two
    // whose joining adds the least area are joined.
    private static void Add(List<SKRectI> areas, SKRectI area)
    {
        if (area.IsEmpty) return;
        for (var i = areas.Count - 1; i >= 0; i--)
        {
            var other = areas[i];
            if (!other.IntersectsWith(area)) continue;
            areas.RemoveAt(i);
            area = SKRectI.Union(area, other);
            i = areas.Count;
        }
        areas.Add(area);
        if (areas.Count <= AreasAtMost) return;
        var (best, a, b) = (long.MaxValue, 0, 1);
        for (var i = 0; i < areas.Count; i++)
            for (var j = i + 1; j < areas.Count; j++)
            {
                var extra = Area(SKRectI.Union(areas[i], areas[j])) - Area(areas[i]) - Area(areas[j]);
                if (extra < best) (best, a, b) = (extra, i, j);
            }
        var joined = SKRectI.Union(areas[a], areas[b]);
        areas.RemoveAt(b);
        areas.RemoveAt(a);
        Add(areas, joined);
    }

    private static long Area(SKRectI r) => (long)r.Width * r.Height;

    private static void Play(SKCanvas canvas, List<DrawItem> items, List<SKRectI> areas)
    {
        foreach (ref readonly var item in CollectionsMarshal.AsSpan(items))
        {
            switch (item.Step)
            {
                case DrawStep.Clip:
                    canvas.Save();
                    canvas.SetMatrix(item.Matrix);
                    canvas.ClipRect(new SKRect(0, 0, item.Size.X, item.Size.Y), antialias: true);
                    break;
                case DrawStep.EndClip:
                    canvas.Restore();
                    break;
                default:
                    if (areas.Count > 0 && !Touches(item.Bounds, areas)) break;
                    canvas.Save();
                    canvas.SetMatrix(item.Matrix);
                    try
                    {
                        item.Graphic!.Draw(new DrawContext(canvas, item.Size.X, item.Size.Y, item.Alpha, item.PixelScale));
                    }
                    catch (Exception e)
                    {
                        Log.Exception(e, $"{item.Graphic!.GetType().Name}.OnDraw on '{item.Graphic.SceneObject.Name}'");
                    }
                    canvas.Restore();
                    break;
            }
        }
    }

    private static bool Touches(SKRectI bounds, List<SKRectI> areas)
    {
        foreach (var area in areas)
            if (area.IntersectsWith(bounds)) return true;
        return false;
    }

    /// <summary>Walks the shown trees in draw order, listing what each frame draws.</summary>
    private readonly ref struct Lister(List<DrawItem> items, List<DrawItem>? last, Viewport viewport, SKRectI screen, bool bounded)
    {
        private readonly List<DrawItem> _items = items;
        private readonly List<DrawItem>? _last = last;
        private readonly Viewport _viewport = viewport;
        private readonly SKRectI _screen = screen;
        private readonly bool _bounded = bounded;

        public void List(SceneObject obj, float alpha, SKRectI clip)
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
            var scale = obj.Rect.LocalScale;
            if (scale.X == 0 || scale.Y == 0) return;
            var components = obj.Components;
            var masked = false;
            for (var i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Canvas { Enabled: false }:
                        return;
                    case CanvasGroup { Enabled: true } g:
                        alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                        break;
                    case Mask { Enabled: true }:
                        masked = true;
                        break;
                }
            }
            if (alpha <= 0) return;
            if (masked)
            {
                var matrix = MatrixOf(obj, _viewport, out var size, out _);
                if (_bounded) clip = Clipped(matrix.MapRect(new SKRect(0, 0, size.X, size.Y)), clip, 1);
                _items.Add(new DrawItem { Step = DrawStep.Clip, Owner = obj, Matrix = matrix, Size = size, Bounds = clip });
            }
            for (var i = 0; i < components.Count; i++)
                if (components[i] is Graphic { IsActiveAndEnabled: true } g) Add(obj, g, alpha, clip);
            var children = obj.Children;
            for (var i = 0; i < children.Count; i++) List(children[i], alpha, clip);
            if (masked) _items.Add(new DrawItem { Step = DrawStep.EndClip, Owner = obj });
        }

        private void Add(SceneObject obj, Graphic g, float alpha, SKRectI clip)
        {
            var item = new DrawItem
            {
                Owner = obj,
                Graphic = g,
                Matrix = MatrixOf(obj, _viewport, out var size, out var pixelScale),
                Size = size,
                Alpha = alpha,
                PixelScale = pixelScale,
                Version = g.Version,
                Clip = clip,
            };
            if (_bounded)
            {
                var index = _items.Count;
                item.Bounds = _last is { } last && index < last.Count && last[index].SameInk(item)
                    ? last[index].Bounds
                    : Clipped(InkOf(item), clip, InkMargin);
            }
            _items.Add(item);
        }

        private static SKRectI Clipped(SKRect ink, SKRectI clip, int margin)
        {
            if (ink.IsEmpty) return SKRectI.Empty;
            var pixels = SKRectI.Ceiling(ink, outwards: true);
            pixels.Inflate(margin, margin);
            return SKRectI.Intersect(pixels, clip);
        }

        // Where a graphic's pixels land: the rectangle that it says holds its ink, else the bounds of its drawing recorded.
        private SKRect InkOf(in DrawItem item)
        {
            if (item.Graphic!.InkBox(item.Size) is { } ink) return item.Matrix.MapRect(ink);
            var recorder = _recorder ??= new SKPictureRecorder();
            var canvas = recorder.BeginRecording(Unbounded, useRTree: true);
            canvas.SetMatrix(item.Matrix);
            try
            {
                item.Graphic.Draw(new DrawContext(canvas, item.Size.X, item.Size.Y, item.Alpha, item.PixelScale));
            }
            catch (Exception)
            {
                // Reported when it is drawn; the whole screen is its area meanwhile.
                using var _ = recorder.EndRecording();
                return _screen;
            }
            using var picture = recorder.EndRecording();
            return picture.CullRect;
        }
    }

    /// <summary>The matrix from the object's box space (top-left origin, y down, logical units) to pixels.</summary>
    private static SKMatrix MatrixOf(SceneObject obj, in Viewport viewport, out Vec2 size, out float pixelScale)
    {
        var rect = obj.Rect;
        size = rect.Size;
        var pivot = rect.Pivot;
        // Box space (top-left origin, y down) -> local space (pivot origin, y up) -> world -> pixels (y down).
        var boxToLocal = new Matrix3x2(1, 0, 0, -1, -pivot.X * size.X, (1 - pivot.Y) * size.Y);
        var m = boxToLocal * rect.LocalToWorld * viewport.WorldToPixel;
        pixelScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        return new SKMatrix(m.M11, m.M21, m.M31, m.M12, m.M22, m.M32, 0, 0, 1);
    }
}

internal enum DrawStep : byte { Graphic, Clip, EndClip }

/// <summary>One step of a listed frame: a graphic to draw, or the start or end of a mask's clip.</summary>
internal struct DrawItem
{
    public DrawStep Step;
    public SceneObject Owner;
    public Graphic? Graphic;
    public SKMatrix Matrix;
    public Vec2 Size;
    public float Alpha;
    public float PixelScale;
    public int Version;
    // The mask's clip around a graphic, in pixels; a mask's own step carries its clip as its bounds.
    public SKRectI Clip;
    // The pixels that the step can touch (when the frame is kept).
    public SKRectI Bounds;

    public readonly bool SameEntry(in DrawItem other) => Step == other.Step && Owner == other.Owner && Graphic == other.Graphic;

    /// <summary>The step draws the same pixels as <paramref name="other"/>.</summary>
    public readonly bool SameLook(in DrawItem other) =>
        SameInk(other) && Alpha == other.Alpha && Bounds == other.Bounds;

    /// <summary>The graphic's drawing covers the same pixels as <paramref name="other"/>'s (opacity aside).</summary>
    public readonly bool SameInk(in DrawItem other) =>
        Graphic == other.Graphic && Matrix == other.Matrix && Size == other.Size && PixelScale == other.PixelScale &&
        Version == other.Version && Clip == other.Clip;
}

/// <summary>
/// What a canvas that keeps its pixels from frame to frame showed last, for a host that draws every frame into the same
/// pixels (a window's buffer): passed to <see cref="Runtime.Draw"/>, only the changed areas are drawn again. Call
/// <see cref="Forget"/> when the pixels were lost or changed by anything else.
/// </summary>
public sealed class RetainedFrame
{
    internal List<DrawItem> Items = [];
    internal List<DrawItem> Spare = [];
    internal int Width, Height;
    internal long WholeChanges = -1;
    private readonly List<SKRectI> _drawn = [];
    private bool _drewWhole = true;

    /// <summary>The pixel areas that the last draw changed, or null when it drew everything (or nothing is known).</summary>
    public IReadOnlyList<SKRectI>? Drawn => _drewWhole ? null : _drawn;

    public void Forget()
    {
        Items.Clear();
        WholeChanges = -1;
        _drewWhole = true;
    }

    internal void SetDrawn(List<SKRectI>? areas)
    {
        _drawn.Clear();
        _drewWhole = areas is null;
        if (areas is not null) _drawn.AddRange(areas);
    }
}

/// <summary>Where the logical screen lands in a pixel area: uniform scale and centring offsets.</summary>
public readonly record struct Viewport(float Scale, float OffsetX, float OffsetY, float ScreenHeight)
{
    public static Viewport Fit(int pixelWidth, int pixelHeight, Vec2 screen)
    {
        var scale = MathF.Min(pixelWidth / screen.X, pixelHeight / screen.Y);
        return new Viewport(scale, (pixelWidth - screen.X * scale) / 2, (pixelHeight - screen.Y * scale) / 2, screen.Y);
    }

    public Matrix3x2 WorldToPixel => new(Scale, 0, 0, -Scale, OffsetX, OffsetY + ScreenHeight * Scale);

    /// <summary>A pixel of the area (y down) as a logical screen point (y up).</summary>
    public Vec2 PixelToWorld(float px, float py) => new((px - OffsetX) / Scale, ScreenHeight - (py - OffsetY) / Scale);
}
