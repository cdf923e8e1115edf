using Brenvale.Engine;
using Brenvale.Engine.Text;
using Newtonsoft.Json.Linq;

namespace Brenvale.Drive;

/// <summary>
/// What a clip check cannot see: texts in front that are drawn over one another, partly under a picture or beside the
/// card they are written on, and words that a line break cuts in two. A text under a window (where a tap at its middle
/// would land on something unrelated) is not judged.
/// </summary>
internal sealed partial class Driver
{
    private JObject Overlaps()
    {
        var found = new JArray();
        var inFront = new List<(SceneObject Obj, string Text, Rect2 Ink)>();
        var (order, pictures) = DrawnPictures();
        foreach (var (obj, text) in VisibleTexts())
        {
            if (obj.GetComponent<Label>() is not { IsActiveAndEnabled: true } label || InkOf(label) is not { } whole) continue;
            // Only what a mask lets through is drawn: a long note scrolled inside its box reaches no text beside the box.
            if (Clipped(whole, MaskOf(obj)) is not { } ink) continue;
            // A text set beside its card lets a tap at its middle fall through to its own window's backdrop.
            var offCard = OffCard(obj, ink);
            if (!InFront(obj, ink, order))
            {
                if (offCard is not null && EventSystem.HitTest(ink.Center) is { } hit && CanvasOf(hit) == CanvasOf(obj))
                    found.Add($"{obj.Name}: {text} (outside its card {offCard.Name})");
                continue;
            }
            if (BrokenWord(label.Layout) is { } word) found.Add($"{obj.Name}: {text} (breaks \"{word}\" across lines)");
            foreach (var other in inFront)
                if (Shared(ink, other.Ink) && !IsWithin(obj, other.Obj) && !IsWithin(other.Obj, obj))
                    found.Add($"{obj.Name}: {text} (drawn over {other.Obj.Name}: {other.Text})");
            if (offCard is not null) found.Add($"{obj.Name}: {text} (outside its card {offCard.Name})");
            foreach (var (picture, at) in pictures)
                if (order[picture] > order[obj] && Shared(ink, at) && !Covers(at, ink) && !IsWithin(obj, picture))
                    found.Add($"{obj.Name}: {text} (under the picture {picture.Name})");
            inFront.Add((obj, text, ink));
        }
        return Answer.Ok(new JObject { ["overlaps"] = found });
    }

    /// <summary>
    /// Every showing object by its place in the draw order, and the pictures (images of a sprite) among them with where
    /// they are drawn. A plain colour, such as a veil or a panel's face, is no picture.
    /// </summary>
    private static (Dictionary<SceneObject, int> Order, List<(SceneObject Obj, Rect2 At)> Pictures) DrawnPictures()
    {
        var order = new Dictionary<SceneObject, int>();
        var pictures = new List<(SceneObject, Rect2)>();
        foreach (var root in DrawOrder.Roots().ToArray()) Collect(root, 1f, null);
        return (order, pictures);

        void Collect(SceneObject node, float alpha, Rect2? clip)
        {
            if (!node.ActiveInHierarchy || node.IsDestroyed || node.Rect.LocalScale.X == 0 || node.Rect.LocalScale.Y == 0 || !DrawOrder.Shown(node)) return;
            foreach (var c in node.Components)
            {
                if (c is CanvasGroup { Enabled: true } g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                if (c is Mask { Enabled: true }) clip = node.Rect.WorldRect;
            }
            if (alpha <= 0) return;
            order[node] = order.Count;
            if (node.GetComponent<Image>() is { IsActiveAndEnabled: true, Sprite: not null } image && image.Color.A > 0
                && Clipped(node.Rect.WorldRect, clip) is { } at)
                pictures.Add((node, at));
            foreach (var child in node.Children) Collect(child, alpha, clip);
        }
    }

    /// <summary>
    /// The nearest panel that holds the text and shows a colour (the card, pill or button the text is written on) when the
    /// text's middle is off it. A text may reach a little past a snug pill, or grow past it for a moment.
    /// </summary>
    private static SceneObject? OffCard(SceneObject label, Rect2 ink)
    {
        for (var n = label.Parent; n is not null; n = n.Parent)
            if (n.GetComponent<RoundedPanel>() is { IsActiveAndEnabled: true } panel && panel.Color.A > 0)
                return n.Rect.WorldRect.Contains(ink.Center) ? null : n;
        return null;
    }

    /// <summary>Where the masks that hold the object let it be drawn, or null when none holds it.</summary>
    private static Rect2? MaskOf(SceneObject obj)
    {
        Rect2? clip = null;
        for (var n = obj; n is not null; n = n.Parent)
            if (n.GetComponent<Mask>() is { Enabled: true })
                clip = clip is { } inner ? Clipped(n.Rect.WorldRect, inner) ?? new Rect2(0, 0, 0, 0) : n.Rect.WorldRect;
        return clip;
    }

    private static Canvas? CanvasOf(SceneObject obj) => obj.GetComponentInParent<Canvas>();

    // A picture over the whole of a text stands in for it, as a medal for its rank's number; one over a part hides a part.
    private static bool Covers(Rect2 picture, Rect2 ink) =>
        picture.X <= ink.X && picture.XMax >= ink.XMax && picture.Y <= ink.Y && picture.YMax >= ink.YMax;

    private static Rect2? Clipped(Rect2 rect, Rect2? clip)
    {
        if (clip is not { } c) return rect;
        float x0 = Math.Max(rect.X, c.X), y0 = Math.Max(rect.Y, c.Y), x1 = Math.Min(rect.XMax, c.XMax), y1 = Math.Min(rect.YMax, c.YMax);
        return x1 > x0 && y1 > y0 ? new Rect2(x0, y0, x1 - x0, y1 - y0) : null;
    }

    /// <summary>The first word that a line break cuts in two: one line ends and the next goes on without a space.</summary>
    private static string? BrokenWord(TextLayout layout)
    {
        var text = layout.Text;
        var lines = layout.Lines;
        for (var i = 0; i + 1 < lines.Count; i++)
        {
            var end = lines[i].Start + lines[i].Length;
            if (end <= 0 || end >= text.Length || lines[i + 1].Start != end) continue;
            if (!char.IsLetterOrDigit(text[end - 1]) || !char.IsLetterOrDigit(text[end])) continue;
            int from = end, to = end;
            while (from > 0 && char.IsLetterOrDigit(text[from - 1])) from--;
            while (to < text.Length && char.IsLetterOrDigit(text[to])) to++;
            return text[from..to];
        }
        return null;
    }

    /// <summary>The lines' ink in screen pixels (y up), or null for a label that draws nothing.</summary>
    private static Rect2? InkOf(Label label)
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

    /// <summary>
    /// Whether a tap at the text's middle would reach its own window: what it hits holds the text, or draws before it (a
    /// button's face under its caption, or a row under a hint that takes no taps itself).
    /// </summary>
    private static bool InFront(SceneObject label, Rect2 ink, Dictionary<SceneObject, int> order)
    {
        var hit = EventSystem.HitTest(ink.Center);
        if (hit is null || IsWithin(label, hit)) return true;
        if (order.TryGetValue(hit, out var under) && order.TryGetValue(label, out var text) && under < text) return true;
        if (label.Parent is not { } parent || !IsWithin(hit, parent)) return false;
        var branch = hit;
        while (branch.Parent != parent) branch = branch.Parent!;
        return branch.SiblingIndex < label.SiblingIndex;
    }

    // Lines of two texts may touch where their boxes meet; a shared strip of two pixels is no overlap.
    private static bool Shared(Rect2 a, Rect2 b) =>
        Math.Min(a.XMax, b.XMax) - Math.Max(a.X, b.X) > 2 && Math.Min(a.YMax, b.YMax) - Math.Max(a.Y, b.Y) > 2;

    private static bool IsWithin(SceneObject node, SceneObject ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }
}
