using Brenvale.Engine;

namespace Brenvale.Drive;

/// <summary>What the engine can tell of a text that a player cannot read whole.</summary>
internal sealed partial class Driver
{
    // Half a unit of slack: a glyph's edge may round past its box without being cut.
    private const float Slack = 0.5f;

    /// <summary>
    /// Each showing label whose text is cut short, spills out of its box, or runs past the screen's edge, as
    /// "name: text (why)"; topmost last.
    /// </summary>
    private IEnumerable<string> ClippedTexts()
    {
        foreach (var (node, text) in VisibleTexts())
        {
            if (node.GetComponent<Label>() is not { IsActiveAndEnabled: true } label || label.PlainText != text) continue;
            if (WhyClipped(label) is { } why) yield return $"{node.Name}: {text} ({why})";
        }
    }

    private string? WhyClipped(Label label)
    {
        var layout = label.Layout;
        if (layout.IsTruncated) return "cut short";
        var lines = layout.Lines;
        if (lines.Count == 0) return null;
        if (lines[^1].Bottom > layout.Height + Slack) return "taller than its box";
        foreach (var line in lines)
            if (line.X < -Slack || line.X + line.Width > layout.Width + Slack) return "wider than its box";
        var box = label.Rect.WorldRect;
        if (layout.Width <= 0 || box.Width <= 0) return null;
        // The lines' extent on the screen (y up), at the box's scale.
        var scale = box.Width / layout.Width;
        var left = box.X + lines.Min(l => l.X) * scale;
        var right = box.X + lines.Max(l => l.X + l.Width) * scale;
        var top = box.YMax - lines[0].Top * scale;
        var bottom = box.YMax - lines[^1].Bottom * scale;
        return left < -Slack || right > Screen.X + Slack || bottom < -Slack || top > Screen.Y + Slack ? "past the screen's edge" : null;
    }
}
