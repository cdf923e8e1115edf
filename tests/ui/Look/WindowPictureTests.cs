/*
 * Draws three windows on three combinations of edition, device and language, and checks their
 * texts, the placement of their pictures and their taps. Each test boots a DeviceRuntime, calls
 * Prepare, builds and opens its window, lets it settle and then measures. Text checks and looks
 * come from PictureTests. Prepare must come after the runtime is made and before any window is
 * built, because builders read the current look.
 */
using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Localization.Core;
using Brenvale.Ui.Look;
using Brenvale.Ui.Settings;
using Brenvale.Ui.Themes;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Tests.Look;

/// <summary>The new-game window, the weekly popup and the theme picker as a player sees them on each device.</summary>
[Collection(UiCollection.Name)]
public sealed class WindowPictureTests
{
    /// <summary>
    /// A shorter list than that of PictureTests: each edition once, with German on the notched
    /// phone and no landscape.
    /// </summary>
    public static TheoryData<Edition, Device, string> Cases => new()
    {
        { Edition.Kestrova, Device.Phone, "English" },
        { Edition.Zelmo, Device.NotchedPhone, "German" },
        { Edition.Ruvoruduvaz, Device.Tablet, "English" },
    };

    /// <summary>
    /// Folder names under Art/Dice. Their order counts: the weekly test takes the first three, and
    /// the theme test selects by index.
    /// </summary>
    private static readonly string[] Skins = ["classic", "night", "ember", "honey", "ocean"];

    /// <summary>
    /// Sets the language before enabling localization, then the look. All of it is static state.
    /// </summary>
    private static void Prepare(Edition edition, string language)
    {
        Brenvale.Engine.Application.SystemLanguage = language;
        LocalizationSettings.LoadFromContent().OnEnable();
        UiLook.Current = PictureTests.LookOf(edition);
    }

    /// <summary>
    /// Asks the event system whether a tap on each button would land, without pressing it, so the
    /// window stays open for further checks.
    /// </summary>
    private static void AssertTaps(params Button[] buttons)
    {
        foreach (var b in buttons)
            Assert.True(EventSystem.CheckTap(b.SceneObject).Lands, EventSystem.CheckTap(b.SceneObject).Describe(b.SceneObject.Name));
    }

    /// <summary>
    /// Allows half a unit of overhang on each side, so rounding does not fail a picture that fills
    /// its tile exactly.
    /// </summary>
    private static bool Inside(Rect2 inner, Rect2 outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_new_game_window_fits_its_texts_and_takes_both_answers(Edition edition, Device device, string language)
    {
        using var rt = new DeviceRuntime(device);
        Prepare(edition, language);
        var screen = UI.Canvas("Screen");
        // A full-screen backdrop in the edition's background colour, so the picture shows the
        // window over a board and not over nothing.
        screen.Child("Board").Fill().Image(UiLook.Current.Background);
        var w = NewGameBuilder.Window<NewGamePanelDummy>(screen);
        rt.Frame();
        w.Show();
        rt.Settle();
        rt.Shot($"newgame-{edition}-{device}-{language}".ToLowerInvariant());
        PictureTests.AssertTextsFit("new game");
        // The expected title differs by language, so this fails when the texts are still in the
        // other one.
        Assert.Contains(PictureTests.VisibleLabels(), l => l.Text == (language == "German" ? "Neues Spiel?" : "New game?"));
        AssertTaps(w.yes!, w.no!);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_weekly_popup_fits_its_texts_shows_its_stacks_and_takes_both_answers(Edition edition, Device device, string language)
    {
        using var rt = new DeviceRuntime(device);
        Prepare(edition, language);
        UI.Canvas("Screen").Child("Board").Fill().Image(UiLook.Current.Background);
        WeeklyEventsController.ResetForTests();
        WeeklyEventsController.InitialiseWeeklyEvents();
        WeeklyEventsController.SetTitle(language == "German" ? "Würfelwoche" : "Dice week");
        WeeklyEventsController.SetDescription(language == "German" ? "Sieben Tage lang neue Würfel zum Ausprobieren." : "Seven days of new dice to try.");
        // Makes three stacks of faces 4, 5 and 6, one stack for each of classic, night and ember.
        // The mode alternates by index: 0 and 2 put the first sprite in front, 1 puts the last, so
        // both orders are laid out.
        WeeklyEventsController.ShowWeeklyEventPopup([.. Skins.Take(3).Select((s, i) => new ThumbnailData(
            [.. Enumerable.Range(4, 3).Select(f => Sprites.Load($"Art/Dice/{s}/{f}")!)], i % 2 == 0 ? ThumbnailMode.FirstSpriteInFront : ThumbnailMode.LastSpriteInFront))]);
        rt.Settle();
        rt.Shot($"weekly-{edition}-{device}-{language}".ToLowerInvariant());
        var popup = WeeklyEventsController.Popup!;
        // The popup lives under a root named after its template, so that name is passed in place
        // of "Screen".
        PictureTests.AssertTextsFit("weekly", WeeklyEventsController.TemplateName);
        var row = popup.thumbnailParent.WorldRect;
        foreach (var thumb in popup.thumbnailParent.SceneObject.Children)
        {
            var tile = thumb.Rect.WorldRect;
            Assert.True(row.Contains(tile.Center), "A thumbnail sits outside its row.");
            // The search also returns an image on the tile itself, which is left out so that only
            // the pictures within it are compared with the tile.
            foreach (var image in thumb.GetComponentsInChildren<Image>().Where(i => i.SceneObject != thumb))
                Assert.True(Inside(image.Rect.WorldRect, tile), $"A picture of {tile} spills out at {image.Rect.WorldRect}.");
        }
        AssertTaps(popup.acceptButton, popup.noButton);
        WeeklyEventsController.ResetForTests();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_theme_row_and_its_picker_fit_and_every_cell_takes_its_tap(Edition edition, Device device, string language)
    {
        using var rt = new DeviceRuntime(device);
        Prepare(edition, language);
        var look = UiLook.Current;
        // Six choices: the plain five on each of the five skins, then the classic five again with
        // a translucent gold material, so the picker has to lay out both kinds of element.
        var theme = new ThemeObject
        {
            usePopupPicker = true,
            themeElements =
            [
                .. Skins.Select(s => new ThemeElement { baseSprite = Sprites.Load($"Art/Dice/{s}/5")! }),
                new ThemeElement { baseSprite = Sprites.Load("Art/Dice/classic/5"), elementType = ElementType.Material, material = new Material("gold", Color.Hex("E8A317").WithAlpha(0.55f)) },
            ],
        };
        // The row comes from a custom template, and the popup gets its colours from the entry, so
        // both have to be supplied here for the edition's look to reach them.
        var entry = new SettingsThemeEntry("DiceTheme")
        {
            title = language == "German" ? "Würfel" : "Dice", useLocalization = false, color = look.Ink,
            useCustomViewTemplate = true, customViewTemplate = ThemeBuilder.Row, defaultThemeObject = theme,
            themePopupColors = new ThemePopupColors(look.Card, look.Accent, look.Ink, look.OnAccent),
        };
        // Stores index 2, the ember dice, before the modal is built, so the row opens with a
        // choice other than the first.
        entry.SaveValue(2);
        var modal = SettingsModalBuilder.Modal(UI.Canvas("Screen"), [entry]);
        rt.Frame();
        modal.Show();
        rt.Settle();
        rt.Shot($"theme-row-{edition}-{device}-{language}".ToLowerInvariant());
        var row = (SettingsThemeEntryGO)modal.FullEntries.Single().View;
        Assert.True(row.Rect.WorldRect.Contains(row.singleImage!.Rect.WorldRect.Center));
        // The click opens the picker, and LastPopup is read only after the popup has settled.
        row.Btn!.Click();
        rt.Settle();
        rt.Shot($"theme-popup-{edition}-{device}-{language}".ToLowerInvariant());
        var popup = row.LastPopup!;
        PictureTests.AssertTextsFit("theme popup", "ThemePopup");
        var card = popup.background!.Rect.WorldRect;
        // Only a cell's centre has to lie on the card, while its button must also take a tap.
        foreach (var cell in popup.Elements)
        {
            Assert.True(card.Contains(cell.Rect.WorldRect.Center), "A cell sits outside the card.");
            AssertTaps(cell.button);
        }
        AssertTaps(popup.modalPopup.closeButton!);
    }
}
