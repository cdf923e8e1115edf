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
