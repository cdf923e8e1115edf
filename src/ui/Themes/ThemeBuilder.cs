/*
 * Builds the scene objects for choosing a theme and hands back components with their references
 * already wired. The builders chain through delegates: Row stores Popup as its popup template,
 * Popup stores Cell as its element template, and ThemePopup.Setup later calls that once per theme
 * element. Row and Cell share Thumbnail, so both supply the set of images that
 * ThemeThumbnails.Draw works on. Sprites, the popup title and the chosen cell are set later by the
 * view classes. Each builder uses the look in force at the moment it is called.
 */
using Brenvale.Engine;
using Brenvale.Ui.Look;
using Brenvale.Ui.Settings;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Themes;

/// <summary>Templates of the theme row, the theme picker and its cells, in the current <see cref="UiLook"/>.</summary>
public static class ThemeBuilder
{
    /// <summary>
    /// Side of the mask square in the row. The thumbnail is drawn at Tile - 4 = 40, and the -2
    /// offset in Thumbnail leaves 2 units at each side.
    /// </summary>
    private const float Tile = 44;

    /// <summary>A settings row with the chosen look's thumbnail at its right end, for an entry's own view template.</summary>
    public static SettingsThemeEntryGO Row(SceneObject parent)
    {
        var look = UiLook.Current;
        var row = SettingsModalBuilder.Row<SettingsThemeEntryGO>(parent, "ThemeRow", look, titleRight: 84);
        row.Btn = row.SceneObject.GetComponent<Button>();
        var frame = row.SceneObject.Child("Thumbnail").Place(Align.Right, 60, Tile, x: -SettingsModalBuilder.Inset).Taps(false);
        row.thumbnailMaskImage = frame.Child("Mask").Place(Align.Right, Tile, Tile).Image((Sprite?)null).Taps(false).GetComponent<Image>();
        row.thumbnailMask = row.thumbnailMaskImage!.SceneObject.AddComponent<Mask>();
        (row.singleImage, row.threeImagesParent, row.threeImages) = Thumbnail(frame, Tile - 4, align: Align.Right);
        row.themePopupTemplate = Popup;
        return row;
    }

    /// <summary>
    /// The picker as a canvas of its own above the settings, destroyed when it closes: every tap on a picker row makes
    /// a new one.
    /// </summary>
    public static ThemePopup Popup(SceneObject? parent)
    {
        var look = UiLook.Current;
        var canvas = parent is null ? UI.Canvas("ThemePopup", sort: 20) : WindowBuilder.Canvas("ThemePopup", parent);
        // Assigned inside the configure callback, so the code after Window relies on that callback
        // having run before Window returns.
        ThemePopup? popup = null;
        var window = WindowBuilder.Window<BvModalWindowPopup>(canvas, "ThemePopupWindow", configure: w =>
        {
            w.hideBehaviour = HideBehaviour.DestroyCanvasObject;
            var frame = w.contentsParentRectTransform.SceneObject.Child("Panel").Place(Align.Center, 320, 300);
            w.panel = frame.Rect;
            var card = frame.Child("Card").Panel(look.Card, 18).Shadow(Color.Black.WithAlpha(0.25f), 4, 14)
                .Column(14).Padding(18, 20, 18, 18).Fit();
            card.Rect.AnchorMin = new Vec2(0, 0.5f);
            card.Rect.AnchorMax = new Vec2(1, 0.5f);
            card.Rect.SizeDelta = new Vec2(0, 300);
            var title = card.Child("Title").Element(height: 30).Label("", look.Heading);
            // Three 76-wide cells and two 12-wide gaps come to 252, inside the 320-wide panel; a
            // fourth element starts a second row.
            var grid = card.Child("Elements").Grid(new Vec2(76, 76), new Vec2(12, 12), columns: 3);
            grid.GetComponent<GridLayoutGroup>()!.ChildAlignment = Align.Top;
            var buttons = card.Child("Buttons").Element(height: 46).Row(0).Align(Align.Center);
            buttons.GetComponent<HorizontalLayoutGroup>()!.ForceExpandHeight = false;
            var ok = NewGameBuilder.Pill(buttons, "Ok", "cv_theme_popup_ok", "OK", look.Accent, look.OnAccent);
            // OK has nothing to confirm: a tap on a cell has already stored the choice in
            // ThemePopup.OnElementSelected.
            w.closeButton = ok;
            popup = new ThemePopup
            {
                graphicRaycaster = canvas.GetComponent<CanvasHitTester>(),
                title = title.GetComponent<Label>(),
                titleText = title.GetComponent<Label>(),
                elementsParent = grid,
                elementTemplate = Cell,
                background = card.GetComponent<RoundedPanel>(),
                buttonBackground = ok.SceneObject.GetComponent<RoundedPanel>(),
                okText = ok.SceneObject.GetComponentInChildren<Label>(),
            };
        });
        // One window serves both fields: Setup subscribes to its events through showable, and Show
        // opens it through modalPopup.
        popup!.showable = popup.modalPopup = window;
        canvas.AddComponent(popup);
        return popup;
    }

    /// <summary>A tile with the element's thumbnail and a ring in the accent colour when it is the chosen one.</summary>
    public static PopupThemeElement Cell(SceneObject parent)
    {
        var look = UiLook.Current;
        // Inactive until PopupThemeElement.Setup has attached the click and drawn the thumbnail.
        var tile = parent.Child("Cell").Panel(look.Muted, 14).Button().Active(false);
        // Reaches 4 units past the tile on each side, within the 12-unit gap between cells, and
        // lets taps through to the tile's button.
        var ring = tile.Child("Selected").Fill(-4, -4, -4, -4).Panel(Color.Clear, 17, look.Accent, 3).Taps(false);
        var (single, three, images) = Thumbnail(tile, 56, Align.Center);
        return tile.AddComponent(new PopupThemeElement
        {
            singleImage = single,
            threeImagesParent = three,
            threeImages = images,
            selectedHighlight = ring,
            button = tile.GetComponent<Button>()!,
        });
    }

    /// <summary>One image, and three fanned ones beside it for the three-sprite modes.</summary>
    private static (MaterialImage, SceneObject, MaterialImage[]) Thumbnail(SceneObject parent, float size, Align align)
    {
        var single = parent.Child("Single").Place(align, size, size, x: align == Align.Right ? -2 : 0).Taps(false).AddComponent<MaterialImage>();
        single.PreserveAspect = true;
        single.RaycastTarget = false;
        var three = parent.Child("Three").Fill().Taps(false);
        var images = Enumerable.Range(0, 3).Select(i =>
        {
            // Each image is 0.72 of the size and steps by 0.3 of it: a cell's size of 56 gives
            // offsets -16.8, 0 and 16.8, the row's 40 gives -32, -20 and -8.
            var obj = three.Child($"Image {i}").Place(align, size * 0.72f, size * 0.72f,
                x: (align == Align.Right ? -size * 0.5f : 0) + (i - 1) * size * 0.3f);
            obj.Rect.Rotation = (i - 1) * 10;
            var image = obj.AddComponent<MaterialImage>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            return image;
        }).ToArray();
        return (single, three, images);
    }
}
