/*
 * Shows theme choices in the settings and applies them to the screen. A tap on the settings row,
 * or on a cell of the picker it opens, stores the new index and sends a ThemeObjectChange on the
 * bus. Each ThemeComponent listens there and reacts only when the change carries the very theme
 * object it holds, so the settings and the themed parts need no reference to each other. The row
 * and the picker cells both draw through ThemeThumbnails. A picker must be set up before it is
 * shown, and a ThemeComponent needs its theme object before it starts.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Modules;
using Brenvale.Ui.Settings;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Themes;

/// <summary>Draws an element's thumbnail into one image or three, as its theme object asks.</summary>
public static class ThemeThumbnails
{
    public static void Draw(ThemeObject theme, ThemeElement element, MaterialImage? singleImage, SceneObject? threeImagesParent, MaterialImage[] threeImages)
    {
        var single = theme.spriteThumbnailMode == SpriteThumbnailMode.SingleSprite;
        singleImage?.SceneObject.SetActive(single);
        threeImagesParent?.SetActive(!single);
        // The single image may be null; OfType drops it, so the loop below sees only real images.
        var all = threeImages.Prepend(singleImage).OfType<MaterialImage>().ToArray();
        // Give sets at most one of colour and material and may return early, so each image is
        // cleared first. Without this, going from a red tint element to a plain sprite would leave
        // the sprite red.
        foreach (var image in all)
        {
            image.Sprite = null;
            image.Color = Color.White;
            image.Material = null;
        }
        if (single) Give(singleImage, element, 0);
        else
            for (var n = 0; n < threeImages.Length; n++)
                Give(threeImages[n], element, theme.spriteThumbnailMode == SpriteThumbnailMode.ThreeEqualSprites ? 0 : n);
    }

    private static void Give(MaterialImage? image, ThemeElement element, int index)
    {
        // With no sprite for this index the image stays as Draw cleared it, and neither tint nor
        // material is applied.
        if (image is null || element.GetThumbnailSprite(index) is not { } sprite) return;
        image.Sprite = sprite;
        switch (element.GetThumbnailType())
        {
            case ThumbnailType.Tint: image.Color = element.GetThumbnailTint(); break;
            case ThumbnailType.Material: image.Material = element.GetThumbnailMaterial(); break;
        }
    }
}

/// <summary>
/// A part of the screen that follows one theme object: it starts with the first element and then applies every choice
/// announced on the bus for that object.
/// </summary>
public abstract class ThemeComponent : Component
{
    /// <summary>
    /// Matched by reference, so another theme object with the same elements is not followed. It
    /// must be set before Start, which applies its first element.
    /// </summary>
    public ThemeObject themeObject = null!;
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same bus that OnEnable subscribed to.
    /// </summary>
    private IMediator? _bus;
    private Action<ThemeObjectChange>? _handler;

    protected override void OnEnable()
    {
        // Enabling can happen repeatedly, but the handler is registered once. It is removed only
        // in OnDestroy, so changes are still applied while the component is disabled.
        if (_handler is not null) return;
        _handler = change => { if (ReferenceEquals(change.ThemeObject, themeObject)) OnThemeChange(change); };
        _bus = Services.Mediator;
        _bus?.Listen(_handler);
    }

    protected override void Start() => OnThemeChange(new ThemeObjectChange(themeObject, LoadValue()));

    /// <summary>
    /// Called from Start and from the bus. The index may lie outside the theme, in which case
    /// GetCurrentElement gives null and implementers should leave the view alone.
    /// </summary>
    public abstract void OnThemeChange(ThemeObjectChange change);

    /// <summary>The index applied when the component starts.</summary>
    public abstract int LoadValue();

    protected override void OnDestroy()
    {
        if (_handler is not null) _bus?.Unlisten(_handler);
    }
}

public sealed class ThemeComponentImage : ThemeComponent
{
    public MaterialImage? image;

    protected override void Awake() => image ??= SceneObject.GetComponent<MaterialImage>();

    public override int LoadValue() => 0;

    public override void OnThemeChange(ThemeObjectChange change)
    {
        // A custom element, an empty theme or an index out of range leaves the image as it was.
        if (image is null || change.GetCurrentElement() is not { } e || e.elementType == ElementType.Custom) return;
        image.Sprite = e.GetBaseSprite();
        // Colour and material are both written on every change, so nothing of the previous element
        // remains: a sprite element resets the tint to white and the material to none.
        image.Color = e.elementType == ElementType.Tint ? e.tint : Color.White;
        image.Material = e.elementType == ElementType.Material ? e.material : null;
    }
}

public sealed class ThemeComponentSpriteRenderer : ThemeComponent
{
    public SpriteRenderer? spriteRenderer;
    public Material? defaultSpriteRendererMaterial;

    /// <summary>The renderer's own material, as it was set up, is what a sprite or tint look puts back.</summary>
    protected override void Awake()
    {
        spriteRenderer ??= SceneObject.GetComponent<SpriteRenderer>();
        // Must be read before Start, because the first change overwrites sharedMaterial and a
        // themed material would then be taken for the default. A material assigned beforehand is
        // kept.
        defaultSpriteRendererMaterial ??= spriteRenderer?.sharedMaterial;
    }

    public override int LoadValue() => 0;

    public override void OnThemeChange(ThemeObjectChange change)
    {
        if (spriteRenderer is null || change.GetCurrentElement() is not { } e || e.elementType == ElementType.Custom) return;
        spriteRenderer.Sprite = e.GetBaseSprite();
        spriteRenderer.Color = e.elementType == ElementType.Tint ? e.tint : Color.White;
        spriteRenderer.sharedMaterial = e.elementType == ElementType.Material ? e.material : defaultSpriteRendererMaterial;
    }
}

/// <summary>The theme entry's row: a thumbnail of the chosen element; a tap moves to the next one or opens the picker.</summary>
public sealed class SettingsThemeEntryGO : SettingsValueEntryGo<int>
{
    public Func<SceneObject?, ThemePopup>? themePopupTemplate;
    public Mask? thumbnailMask;
    public Image? thumbnailMaskImage;
    public MaterialImage? singleImage;
    public SceneObject? threeImagesParent;
    public MaterialImage[] threeImages = [];
    private SettingsThemeEntry? _themeEntry;
    /// <summary>
    /// The row's own copy of the stored index. It can be out of range when the stored value is, so
    /// it is checked before it is used to pick an element.
    /// </summary>
    private int _currentIndex;

    /// <summary>
    /// The cast happens on first use and is then cached, so Entry must already be set and be a
    /// SettingsThemeEntry.
    /// </summary>
    public SettingsThemeEntry ThemeEntry => _themeEntry ??= (SettingsThemeEntry)Entry;

    internal ThemePopup? LastPopup { get; private set; }

    public override int GetCurrentValue() => _currentIndex;

    public override void RefreshValue()
    {
        _currentIndex = ThemeEntry.LoadValue();
        // A stored index that no longer fits the theme leaves the previous thumbnail in place.
        if (_currentIndex >= 0 && _currentIndex < ThemeEntry.ThemeObject.Length()) RefreshView();
    }

    public override void SetEnabled(bool enabled) { if (Btn is not null) Btn.Interactable = enabled; }

    public override void Setup() => Bind(Btn, OnSpriteClicked);

    public void OnSpriteClicked()
    {
        var theme = ThemeEntry.ThemeObject;
        if (theme.usePopupPicker)
        {
            // The picker is requested without a parent, so ThemeBuilder.Popup gives it a canvas of
            // its own, apart from the settings modal that is hidden next.
            InstantiateThemePopup();
            SettingsModal.Instance?.Hide();
            return;
        }
        // An empty theme has nothing to move to, and the remainder below would divide by zero.
        if (theme.Length() == 0) return;
        // Wraps after the last element: with three elements, index 2 becomes (2 + 1) % 3 = 0. The
        // field changes before Save because GetCurrentValue reports it.
        _currentIndex = (_currentIndex + 1) % theme.Length();
        RefreshView();
        Save();
        Services.Mediator?.Send(new ThemeObjectChange(_currentIndex, theme));
    }

    public void InstantiateThemePopup()
    {
        if (themePopupTemplate is null) return;
        var popup = themePopupTemplate(null);
        // Setup comes before Show because it subscribes to the shown event, which would otherwise
        // be missed.
        popup.Setup(ThemeEntry, this);
        popup.Show();
        LastPopup = popup;
    }

    public void RefreshView()
    {
        var theme = ThemeEntry.ThemeObject;
        if (_currentIndex < 0 || _currentIndex >= theme.Length()) return;
        var hasMask = theme.thumbnailMask is not null;
        // The mask and its image are switched together, so a theme without a mask sprite shows its
        // thumbnail unmasked.
        if (thumbnailMask is not null) thumbnailMask.Enabled = hasMask;
        if (thumbnailMaskImage is not null)
        {
            thumbnailMaskImage.Enabled = hasMask;
            thumbnailMaskImage.Sprite = theme.thumbnailMask;
        }
        ThemeThumbnails.Draw(theme, theme.themeElements[_currentIndex], singleImage, threeImagesParent, threeImages);
    }
}

/// <summary>One cell of the theme picker.</summary>
public sealed class PopupThemeElement : Component
{
    public MaterialImage? singleImage;
    public SceneObject? threeImagesParent;
    public MaterialImage[] threeImages = [];
    public SceneObject? selectedHighlight;
    public Button button = null!;

    public void Setup(ThemeObject themeObject, ThemeElement themeElement, int index, Action<int> onClicked)
    {
        // Clearing old listeners first means a cell that is set up again reports one click per
        // tap, with the newest index.
        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => onClicked(index));
        ThemeThumbnails.Draw(themeObject, themeElement, singleImage, threeImagesParent, threeImages);
        SceneObject.SetActive(true);
    }

    public void SetSelected(bool selected) => selectedHighlight?.SetActive(selected);
}

/// <summary>
/// The theme picker: one cell per element with the stored one highlighted. A pick stores and announces the element at
/// once; the picker stays open until its own window closes.
/// </summary>
public sealed class ThemePopup : Component
{
    public AShowable showable = null!;
    public CanvasHitTester? graphicRaycaster;
    public BvModalWindowPopup modalPopup = null!;
    public Label? title;
    public SceneObject elementsParent = null!;
    public Func<SceneObject, PopupThemeElement> elementTemplate = null!;
    public Engine.Graphic? background, buttonBackground;
    public Label? titleText, okText;
    private SettingsThemeEntry? _themeEntry;
    private SettingsThemeEntryGO? _entryView;
    /// <summary>
    /// Kept in theme order, so a cell's position equals its element index. Setup appends here and
    /// adds event handlers, so it is meant to run once per popup.
    /// </summary>
    private readonly List<PopupThemeElement> _elements = [];

    public IReadOnlyList<PopupThemeElement> Elements => _elements;

    public void Setup(SettingsThemeEntry themeEntry, SettingsThemeEntryGO? entryView)
    {
        _themeEntry = themeEntry;
        _entryView = entryView;
        // Announces this canvas's hit-tester once the window is shown; the next handler sends null
        // just before it hides.
        showable.OnShownEvent += () => Services.Mediator?.Send(new GraphicRaycastEvent(graphicRaycaster));
        showable.OnBeforeHideEvent += () => Services.Mediator?.Send(new GraphicRaycastEvent(null));
        if (title is not null) title.Text = themeEntry.Title;
        var colors = themeEntry.themePopupColors;
        if (background is not null) background.Color = colors.backgroundColor;
        if (buttonBackground is not null) buttonBackground.Color = colors.buttonBackgroundColor;
        if (titleText is not null) titleText.Color = colors.titleTextColor;
        if (okText is not null) okText.Color = colors.buttonTextColor;
        var theme = themeEntry.ThemeObject;
        var stored = themeEntry.LoadValue();
        for (var i = 0; i < theme.Length(); i++)
        {
            var cell = elementTemplate(elementsParent);
            cell.Setup(theme, theme.themeElements[i], i, OnElementSelected);
            // If the stored index is out of range, no cell is highlighted.
            cell.SetSelected(i == stored);
            _elements.Add(cell);
        }
    }

    public void Show() => modalPopup.Show();

    public void OnElementSelected(int index)
    {
        SoundBridge.PlayButtonSound?.Invoke();
        // Compares every cell with the picked index, which also clears the earlier highlight.
        for (var n = 0; n < _elements.Count; n++) _elements[n].SetSelected(n == index);
        if (_themeEntry is null) return;
        // Stored before it is announced, so a listener that reads the entry in response finds the
        // new index. The settings row's copy is not touched here; RefreshValue reads it again.
        _themeEntry.SaveValue(index);
        Services.Mediator?.Send(new ThemeObjectChange(index, _themeEntry.ThemeObject));
    }
}
