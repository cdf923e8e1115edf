using Brenvale.Engine;
using Newtonsoft.Json.Linq;

namespace Brenvale.Drive;

/// <summary>
/// The texts in front that do not show whole, as far as their layouts tell: cut off, spilling out of their box, running
/// past the edge of the screen, or drawn over another text. A text under a window (where a tap would land on something
/// else) is not judged. Whatever else is ugly is left to the eye.
/// </summary>
internal sealed partial class Driver
{
    // Sub-pixel spill is rounding, not a fault a player could see.
    private const float Slack = 1f;

    private JObject Clipped()
    {
        var found = new JArray();
        var inFront = new List<(SceneObject Obj, string Text, Rect2 Ink)>();
        foreach (var (obj, text) in VisibleTexts())
        {
            if (obj.GetComponent<Label>() is not { } label || Ink(label) is not { } ink || !InFront(obj, ink)) continue;
            if (WhyClipped(label, ink) is { } why) found.Add($"{PathOf(obj)} \"{text}\": {why}");
            foreach (var other in inFront)
                if (Overlap(ink, other.Ink) && !IsWithin(obj, other.Obj) && !IsWithin(other.Obj, obj))
                    found.Add($"{PathOf(obj)} \"{text}\": drawn over {PathOf(other.Obj)} \"{other.Text}\"");
            inFront.Add((obj, text, ink));
        }
        return Answer.Ok(new JObject { ["clipped"] = found });
    }

    private string? WhyClipped(Label label, Rect2 ink)
    {
        var layout = label.Layout;
        if (layout.IsTruncated) return "cut to fit its box";
        var box = label.Rect.WorldRect;
        if (ink.Width > box.Width + Slack) return $"{ink.Width:0} pixels wide in a box {box.Width:0} wide";
        if (ink.Height > box.Height + Slack) return $"{ink.Height:0} pixels high in a box {box.Height:0} high";
        if (ink.X < -Slack || ink.Y < -Slack || ink.XMax > Screen.X + Slack || ink.YMax > Screen.Y + Slack)
            return $"runs off the screen at {ink}";
        return null;
    }

    /// <summary>The lines' ink in screen pixels (y up), or null for a label that draws nothing.</summary>
    private static Rect2? Ink(Label label)
    {
        var layout = label.Layout;
        var size = label.Rect.Size;
        if (size.X <= 0 || size.Y <= 0) return null;
        float left = float.MaxValue, right = float.MinValue, top = float.MaxValue, bottom = float.MinValue;
        foreach (var line in layout.Lines)
        {
            if (line.Width <= 0) continue;
            left = Math.Min(left, line.X);
            right = Math.Max(right, line.X + line.Width);
            top = Math.Min(top, line.Top);
            bottom = Math.Max(bottom, line.Bottom);
        }
        if (left > right) return null;
        var world = label.Rect.WorldRect;
        var (sx, sy) = (world.Width / size.X, world.Height / size.Y);
        return new Rect2(world.X + left * sx, world.YMax - bottom * sy, (right - left) * sx, (bottom - top) * sy);
    }

    /// <summary>Whether a tap at the text's middle would reach its own window: nothing unrelated lies over it.</summary>
    private static bool InFront(SceneObject label, Rect2 ink)
    {
        var hit = EventSystem.HitTest(ink.Center);
        return hit is null || IsWithin(label, hit) || (label.Parent is { } parent && IsWithin(hit, parent));
    }

    // Lines of two texts may touch where their boxes meet; a shared strip of a few pixels is no overlap.
    private static bool Overlap(Rect2 a, Rect2 b) =>
        Math.Min(a.XMax, b.XMax) - Math.Max(a.X, b.X) > 2 && Math.Min(a.YMax, b.YMax) - Math.Max(a.Y, b.Y) > 2;

    private static bool IsWithin(SceneObject node, SceneObject ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }
}
