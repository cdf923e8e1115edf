using Brenvale.Engine;
using SkiaSharp;

namespace Brenvale.Framework.Utilities;

/// <summary>
/// Selection tests over the engine's one selection: the text target that has the focus. An object without a text target
/// cannot hold it, so selecting one leaves nothing selected.
/// </summary>
public static partial class UiUtilities
{
    /// <summary>The object of the focused text target, or null.</summary>
    public static SceneObject? SelectedObject => EventSystem.Focused is Component { IsDestroyed: false } c ? c.SceneObject : null;

    public static void Focus(SceneObject g) => EventSystem.SetFocus(g.GetComponent<ITextTarget>());

    public static bool IsFocused(SceneObject g) => SelectedObject is { } selected && IsParent(selected, g);

    public static bool IsSelected(Selectable s) => SelectedObject is { } selected && selected == s.SceneObject;

    public static void Unselect(Selectable s)
    {
        if (IsSelected(s)) EventSystem.SetFocus(null);
    }

    public static void ForceSelect(Selectable s)
    {
        EventSystem.SetFocus(null);
        Focus(s.SceneObject);
    }

    public static void SetSelection(Selectable s, bool select)
    {
        if (select) Focus(s.SceneObject);
        else Unselect(s);
    }

    /// <summary>Shows another sprite at its own size; the same sprite again changes nothing.</summary>
    public static void SetAndResize(Image image, Sprite sprite)
    {
        if (image.Sprite == sprite) return;
        image.Sprite = sprite;
        image.SetNativeSize();
    }
}

public static class LayoutGroupExtensions
{
    /// <summary>Copies spacing, padding, alignment and how the children are sized; the engine's columns have no child-scale option.</summary>
    public static void CopyLayoutData(this VerticalLayoutGroup from, VerticalLayoutGroup to)
    {
        to.Padding = from.Padding;
        to.Spacing = from.Spacing;
        to.ChildAlignment = from.ChildAlignment;
        to.ControlChildHeight = from.ControlChildHeight;
        to.ControlChildWidth = from.ControlChildWidth;
        to.ForceExpandHeight = from.ForceExpandHeight;
        to.ForceExpandWidth = from.ForceExpandWidth;
    }
}

public static class RectExtensions
{
    // One paint for every outline, recoloured per call, as the outlines of a frame may differ in colour.
    private static SKPaint? _staticRectStyle;

    /// <summary>
    /// Draws the outline of a screen rectangle (pixels, origin bottom left) inside it, on a canvas whose origin is the top left
    /// of a screen <paramref name="screenHeight"/> pixels high.
    /// </summary>
    public static void OutlineRect(this SKCanvas canvas, Rect2 rect, Color color, float lineThickness, float screenHeight)
    {
        var paint = _staticRectStyle ??= new SKPaint { Style = SKPaintStyle.Fill, IsAntialias = false };
        paint.Color = new SKColor(Channel(color.R), Channel(color.G), Channel(color.B), Channel(color.A));
        var (x, y, w, h, t) = (rect.X, rect.Y, rect.Width, rect.Height, lineThickness);
        var top = screenHeight - (y + h);
        canvas.DrawRect(Box(x, top, t, h), paint);
        canvas.DrawRect(Box(x + w, top, -t, h), paint);
        canvas.DrawRect(Box(x, screenHeight - y, w, -t), paint);
        canvas.DrawRect(Box(x, top, w, t), paint);
    }

    // A negative width or height reaches left or up from the point, as the immediate-mode boxes do.
    private static SKRect Box(float x, float y, float w, float h) => SKRect.Create(Math.Min(x, x + w), Math.Min(y, y + h), Math.Abs(w), Math.Abs(h));

    private static byte Channel(float value) => (byte)Math.Clamp((int)Math.Round(value * 255f, MidpointRounding.ToEven), 0, 255);
}
