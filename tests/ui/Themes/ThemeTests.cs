/*
 * Checks how a chosen look travels from the settings row to themed components. A tap on the row,
 * or a pick in its popup, stores the index and sends a ThemeObjectChange on the bus, and
 * components holding the same ThemeObject redraw. Some tests drive that path through a settings
 * modal, others send the bus message directly, and the rest cover thumbnails and sprites loaded by
 * address. Tests that alter the theme do so before they build the row or component that reads it.
 */
using Brenvale.Engine;
using Brenvale.Framework.Bus;
using Brenvale.Localization.Core;
using Brenvale.Ui.Settings;
using Brenvale.Ui.Themes;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Tests.Themes;

[Collection(UiCollection.Name)]
public sealed class ThemeTests : RuntimeFixture
{
    /// <summary>
    /// Files are numbered from 1 and looks from 0, so Faces[0] is file 1 and belongs to look 0.
    /// </summary>
    private static readonly Sprite[] Faces = [.. Enumerable.Range(1, 3).Select(i => Sprites.Load($"Art/Dice/classic/{i}")!)];
    private static readonly Material Gold = new("gold", Color.Hex("E8A317").WithAlpha(0.5f));

    private readonly ThemeObject _dice = new() { themeElements = [.. Faces.Select(f => new ThemeElement { baseSprite = f })] };
    private readonly SettingsThemeEntry _entry = new("DiceTheme") { title = "Dice", useLocalization = false, useCustomViewTemplate = true, customViewTemplate = ThemeBuilder.Row };
    private readonly List<ThemeObjectChange> _sent = [];
    private readonly List<GraphicRaycastEvent> _raycasters = [];
    private SettingsModal _modal = null!;

    public ThemeTests()
    {
        new LocalizationSettings { supportAllLanguages = false, englishLanguageDictionary = Table(Language.English) }.OnEnable();
        _entry.defaultThemeObject = _dice;
        // Both listeners are in place before a row or component exists, so the lists hold all that
        // a test causes to be sent.
        Bus.Listen<ThemeObjectChange>(_sent.Add);
        Bus.Listen<GraphicRaycastEvent>(_raycasters.Add);
    }

    private SettingsThemeEntryGO OpenRow()
    {
        _modal = SettingsModalBuilder.Modal(Canvas, [_entry]);
        Frame();
        _modal.Show();
        Settle();
        // Single throws unless the modal built exactly one entry, and the cast throws if the
        // template gave another kind of view.
        return (SettingsThemeEntryGO)_modal.FullEntries.Single().View;
    }

    /// <summary>A themed component that finds its drawing on its object, or is given it as scene data does.</summary>
    private static T Themed<T>(SceneObject parent, ThemeObject theme, bool drawingGiven = false) where T : ThemeComponent, new()
    {
        var obj = parent.Child(typeof(T).Name).Place(Align.Center, 40, 40);
        var component = new T { themeObject = theme };
        if (typeof(T) == typeof(ThemeComponentImage)) obj.AddComponent<MaterialImage>();
        else
        {
            var renderer = obj.AddComponent(new SpriteRenderer { sharedMaterial = new Material("plain", Color.Clear) });
            // The flag matters only for sprite renderers; an image component takes the branch
            // above and has to find its drawing itself.
            if (drawingGiven) (component as ThemeComponentSpriteRenderer)!.spriteRenderer = renderer;
        }
        // Added last, so that the drawing is already on the object and the theme is set when the
        // component starts.
        return obj.AddComponent(component);
    }

    [Fact]
    public void Taps_cycle_the_looks_store_and_announce_each_and_only_components_of_that_theme_follow()
    {
        var row = OpenRow();
        var image = Themed<ThemeComponentImage>(Canvas, _dice).image!;
        var other = Themed<ThemeComponentImage>(Canvas, new ThemeObject { themeElements = [new ThemeElement { baseSprite = Faces[2] }] }).image!;
        Frame();
        // Black and gold are leftovers that a plain sprite look has to clear: after each tap the
        // loop expects white and no material.
        image.Color = Color.Black;
        image.Material = Gold;
        var seen = new List<int>();
        // Four taps on three looks include the wrap: with nothing stored the row counts from 0,
        // giving 1, 2, 0, 1.
        for (var i = 0; i < 4; i++)
        {
            row.Btn.Click();
            // The fallback of -1 exposes a tap that stored nothing, since Faces[-1] below would
            // throw.
            seen.Add(Prefs.GetInt(_entry.DataKey, -1));
            Assert.Equal((Faces[seen[^1]], Color.White, (Material?)null), (image.Sprite, image.Color, image.Material));
            Assert.Equal(Faces[seen[^1]], row.singleImage!.Sprite);
        }
        Assert.Equal([1, 2, 0, 1], seen);
        Assert.Equal([1, 2, 0, 1], _sent.Select(s => s.Value));
        // This component holds a different ThemeObject, so four messages about the dice theme
        // leave it alone.
        Assert.Equal(Faces[2], other.Sprite);
        Assert.Equal(SelectionState.Normal, row.Btn!.State);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tint_on_a_sprite_renderer_keeps_its_own_material_and_a_material_look_replaces_it(bool rendererGiven)
    {
        _dice.themeElements[1] = new ThemeElement { baseSprite = Faces[1], elementType = ElementType.Tint, tint = Color.Hex("2F6FD0") };
        // The black tint is a decoy: a material look ignores it, and the colour is expected to be
        // white.
        _dice.themeElements[2] = new ThemeElement { baseSprite = Faces[2], elementType = ElementType.Material, material = Gold, tint = Color.Black };
        var themed = Themed<ThemeComponentSpriteRenderer>(Canvas, _dice, rendererGiven);
        Frame();
        // Read after the first frame, once the component has remembered the renderer's own
        // material; the tint look must still use this one.
        var plain = themed.defaultSpriteRendererMaterial;
        Assert.Equal("plain", plain?.name);
        Bus.Send(new ThemeObjectChange(_dice, 1));
        Assert.Equal((Faces[1], Color.Hex("2F6FD0"), plain), (themed.spriteRenderer!.Sprite, themed.spriteRenderer.Color, themed.spriteRenderer.sharedMaterial));
        Bus.Send(new ThemeObjectChange(_dice, 2));
        Assert.Equal((Faces[2], Color.White, Gold), (themed.spriteRenderer.Sprite, themed.spriteRenderer.Color, themed.spriteRenderer.sharedMaterial));
        // Index 7 is beyond the three looks, so the message is ignored and look 2 stays.
        Bus.Send(new ThemeObjectChange(_dice, 7));
        Assert.Equal(Faces[2], themed.spriteRenderer.Sprite);
    }

    [Fact]
    public void A_component_enabled_after_a_choice_still_starts_with_the_first_look()
    {
        // Sent before the component exists. A component does not look back, so only a message that
        // reaches it can move it off look 0.
        Bus.Send(new ThemeObjectChange(_dice, 2));
        var image = Themed<ThemeComponentImage>(Canvas, _dice).image!;
        Frame();
        Assert.Equal(Faces[0], image.Sprite);
    }

    [Fact]
    public void The_picker_hides_the_settings_highlights_the_stored_look_stores_a_pick_and_stays_open()
    {
        _dice.usePopupPicker = true;
        // Stored before the popup opens, so the highlight has to come from the saved value and not
        // from the default 0.
        _entry.SaveValue(1);
        var row = OpenRow();
        row.Btn!.Click();
        Settle();
        var popup = row.LastPopup!;
        Assert.Equal(VisibilityState.Hidden, _modal.VisibilityState);
        Assert.Equal(VisibilityState.Shown, popup.modalPopup.VisibilityState);
        Assert.Equal("Dice", popup.title!.Text);
        Assert.Equal([false, true, false], popup.Elements.Select(e => e.selectedHighlight!.ActiveSelf));
        // Opening the popup sends exactly one event, which carries its raycaster; closing it sends
        // a further one that carries null.
        Assert.Equal(popup.graphicRaycaster, Assert.Single(_raycasters).Value);

        popup.Elements[2].button.Click();
        Assert.Equal([false, false, true], popup.Elements.Select(e => e.selectedHighlight!.ActiveSelf));
        Assert.Equal(2, _entry.LoadValue());
        Assert.Equal(2, Assert.Single(_sent).Value);
        // Settling first gives any hide started by the pick time to finish, so the check shows
        // that the popup really stays.
        Settle();
        Assert.Equal(VisibilityState.Shown, popup.modalPopup.VisibilityState);

        popup.modalPopup.closeButton!.Click();
        // The null goes out on the click itself, while the popup object is checked for destruction
        // only after its closing transition.
        Assert.Null(_raycasters[^1].Value);
        Settle();
        Assert.True(popup.IsDestroyed);
    }

    /// <summary>
    /// The last number is read only for three different sprites: 2 expects the base, B and an empty
    /// third image, and 0 expects the base with two empty ones. For equal sprites each image is
    /// compared with the base.
    /// </summary>
    [Theory]
    [InlineData(SpriteThumbnailMode.ThreeDifferentSprites, false, 0)]
    [InlineData(SpriteThumbnailMode.ThreeEqualSprites, false, 3)]
    [InlineData(SpriteThumbnailMode.ThreeDifferentSprites, true, 2)]
    public void Three_image_thumbnails_show_what_the_look_has(SpriteThumbnailMode mode, bool withB, int expectedCopiesOrIndex)
    {
        _dice.spriteThumbnailMode = mode;
        _dice.themeElements[0] = new ThemeElement { baseSprite = Faces[0], thumbnailSpriteB = withB ? Faces[1] : null };
        var row = OpenRow();
        var sprites = row.threeImages.Select(i => i.Sprite).ToArray();
        Assert.False(row.singleImage!.SceneObject.ActiveSelf);
        if (mode == SpriteThumbnailMode.ThreeEqualSprites) Assert.All(sprites, s => Assert.Equal(Faces[0], s));
        else Assert.Equal(expectedCopiesOrIndex == 2 ? [Faces[0], Faces[1], null] : new Sprite?[] { Faces[0], null, null }, sprites);
    }

    [Fact]
    public void An_overridden_thumbnail_type_tints_even_a_plain_sprite_look()
    {
        // The look names no element type or tint of its own; overrideElementType makes the
        // thumbnail follow thumbnailType instead.
        _dice.themeElements[0] = new ThemeElement
        {
            baseSprite = Faces[0], overrideElementType = true, thumbnailType = ThumbnailType.Tint, thumbnailOverrideTint = Color.Hex("D9483B"),
        };
        var row = OpenRow();
        Assert.Equal(Color.Hex("D9483B"), row.singleImage!.Color);
    }

    [Fact]
    public void A_sprite_by_address_arrives_on_a_later_frame_and_a_second_request_replaces_the_first()
    {
        var element = new ThemeElement { baseSpriteAdressable = "Art/Dice/classic/6.svg" };
        var got = new List<string>();
        element.LoadSprite(s => got.Add("first " + (s is not null)));
        // Requested before a frame has run, so it takes the place of the first request, whose
        // callback is never called.
        element.LoadSprite(s => got.Add("second " + (s is not null)));
        Assert.Null(element.GetBaseSprite());
        Frame();
        Assert.Equal(["second True"], got);
        Assert.Same(element.GetLoadedSprite(), element.GetBaseSprite());
        // The sprite is already loaded, so this callback runs inside the call and no frame is
        // needed.
        element.LoadSprite(s => got.Add("again " + (s is not null)));
        Assert.Equal("again True", got[^1]);
        // With no baseSprite to fall back on, dropping the loaded sprite makes GetBaseSprite
        // return null again.
        element.UnloadSprite();
        Assert.Null(element.GetBaseSprite());
    }
}
