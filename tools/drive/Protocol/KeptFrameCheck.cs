using Brenvale.Engine;
using SkiaSharp;

namespace Brenvale.Drive;

/// <summary>
/// Draws each frame twice, into a canvas that keeps its last frame and whole into another, and holds what drawing only the
/// changed areas promises: the whole frame changed nowhere outside the areas drawn, and within them the kept canvas holds
/// what drawing everything there gives. (Inside the areas the kept canvas is not held to the whole frame: where an area
/// cuts a shape, the rasteriser takes another path for its antialiased edges, which land a few levels apart.)
/// </summary>
internal sealed class KeptFrameCheck : IDisposable
{
    private readonly SKImageInfo _info;
    private readonly SKSurface _kept, _before, _redrawn;
    private SKSurface _whole, _lastWhole;
    private readonly RetainedFrame _frame = new();

    public KeptFrameCheck(int width, int height)
    {
        _info = new SKImageInfo(width, height);
        _kept = SKSurface.Create(_info);
        _before = SKSurface.Create(_info);
        _redrawn = SKSurface.Create(_info);
        _whole = SKSurface.Create(_info);
        _lastWhole = SKSurface.Create(_info);
    }

    public int Frames { get; private set; }
    public int DrawnInPart { get; private set; }

    /// <summary>
    /// Draws the frame both ways when the runtime asks for drawing, or <paramref name="always"/>; the broken promise, or null
    /// when it held.
    /// </summary>
    public string? Draw(Runtime runtime, bool always = false)
    {
        if (!always && !runtime.NeedsRedraw) return null;
        Copy(_kept, _before);
        runtime.Draw(_kept.Canvas, _info.Width, _info.Height, _frame);
        runtime.Draw(_whole.Canvas, _info.Width, _info.Height);
        Frames++;
        string? fault;
        if (_frame.Drawn is not { } areas)
        {
            fault = Differ(_whole, _kept, null) is { } at ? $"drawn whole, the kept frame differs at {at}" : null;
        }
        else
        {
            DrawnInPart++;
            using var region = new SKRegion();
            foreach (var area in areas) region.Op(area, SKRegionOperation.Union);
            fault = Differ(_lastWhole, _whole, region) is { } outside
                ? $"drawn at {string.Join(", ", areas)}, the whole frame changed outside them at {outside}"
                : null;
            if (fault is null)
            {
                Copy(_before, _redrawn);
                _redrawn.Canvas.Save();
                _redrawn.Canvas.ClipRegion(region);
                runtime.Draw(_redrawn.Canvas, _info.Width, _info.Height);
                _redrawn.Canvas.Restore();
                if (Differ(_redrawn, _kept, null) is { } inside)
                    fault = $"drawn at {string.Join(", ", areas)}, the kept frame holds other pixels than everything drawn there at {inside}";
            }
        }
        (_whole, _lastWhole) = (_lastWhole, _whole);
        return fault;
    }

    private static void Copy(SKSurface from, SKSurface to)
    {
        using var image = from.Snapshot();
        using var paint = new SKPaint { BlendMode = SKBlendMode.Src };
        to.Canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default, paint);
    }

    // The first pixel that differs, leaving out those inside the given areas.
    private static (int X, int Y)? Differ(SKSurface expected, SKSurface actual, SKRegion? outside)
    {
        using var a = expected.Snapshot();
        using var b = actual.Snapshot();
        using var pa = a.PeekPixels();
        using var pb = b.PeekPixels();
        var x = pa.GetPixelSpan();
        var y = pb.GetPixelSpan();
        for (var i = 0; i < x.Length; i += 4)
        {
            if (x.Slice(i, 4).SequenceEqual(y.Slice(i, 4))) continue;
            int px = i / 4 % pa.Width, py = i / 4 / pa.Width;
            if (outside is not null && outside.Contains(px, py)) continue;
            return (px, py);
        }
        return null;
    }

    public void Dispose()
    {
        _kept.Dispose();
        _before.Dispose();
        _redrawn.Dispose();
        _whole.Dispose();
        _lastWhole.Dispose();
    }
}
