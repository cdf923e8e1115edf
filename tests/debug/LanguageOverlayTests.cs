/*
 * Checks the language overlay in three respects: where its button lands under a top inset, how
 * stepping changes the current language, and how the panel's size behaves when opening interrupts
 * closing. The language settings and the current language are static, so the class saves them in
 * fields, replaces them in the constructor and puts them back in Dispose. Frames from MenuFixture
 * move the layout and the animation on.
 */
using Brenvale.Content;
using Brenvale.Engine;
using Brenvale.Localization.Core;

namespace Brenvale.Debug.Tests;

/// <summary>The testers' language overlay on a phone with a top inset and German offered beside English.</summary>
[Collection(EngineCollection.Name)]
public sealed class LanguageOverlayTests : IDisposable
{
    private const float TopInset = 80;
    private readonly MenuFixture _engine = new();
    /// <summary>
    /// Field initializers run before the constructor body, so this and the next field catch the
    /// values before they are replaced.
    /// </summary>
    private readonly LocalizationSettings? _settings = LocalizationController.settings;
    private readonly Language _language = LocalizationController.currentLanguage;

    public LanguageOverlayTests()
    {
        // Must come after the fixture is created, since that sets a safe area of the full screen.
        // What remains is 1840 units high, with the inset at the top.
        Application.SafeArea = new Rect2(0, 0, 1080, 1920 - TopInset);
        // The shipped settings list English among the offered languages.
        LocalizationController.settings = new LocalizationSettings { supportAllLanguages = false, supportedLanguages = [Language.English, Language.German] };
        LocalizationController.currentLanguage = Language.English;
    }

    public void Dispose()
    {
        LocalizationController.settings = _settings;
        LocalizationController.currentLanguage = _language;
        _engine.Dispose();
    }

    [Fact]
    public void The_button_keeps_its_place_below_the_inset_and_each_step_reaches_the_other_language()
    {
        var root = DebugLanguageOverlay.Build(testDevice: true);
        var overlay = root.GetComponent<BrenvaleDebugLanguage>()!;
        var button = overlay.openCloseButton!;
        // Measured before any frame has run, thus before the inset is applied. Three frames later
        // the button must be exactly 80 units lower, with x unchanged.
        var placed = button.Rect.WorldRect;
        _engine.Frame(3);

        // The logical screen of the fixture is the phone's screen, so the inset is the same number of units.
        var now = button.Rect.WorldRect;
        Assert.Equal(placed.X, now.X, 0.01f);
        Assert.Equal(placed.Y - TopInset, now.Y, 0.01f);

        button.Button!.OnClick.Invoke();
        Assert.True(overlay.IsOpen);
        // With two languages, stepping forward wraps round: from English the three steps give
        // German, English, German, and one step back gives English.
        var steps = new List<Language>();
        for (var i = 0; i < 3; i++)
        {
            overlay.nextLanguage!.OnClick.Invoke();
            steps.Add(LocalizationController.currentLanguage);
        }
        overlay.previousLanguage!.OnClick.Invoke();
        steps.Add(LocalizationController.currentLanguage);
        Assert.Equal([Language.German, Language.English, Language.German, Language.English], steps);
        Assert.Equal("Language: English", overlay.languageText!.Text);
    }

    [Fact]
    public void The_panel_grows_out_of_nothing_also_when_opened_again_while_it_closes()
    {
        var overlay = DebugLanguageOverlay.Build(testDevice: true).GetComponent<BrenvaleDebugLanguage>()!;
        _engine.Frame(3);
        var panel = overlay.content!;
        var open = overlay.openCloseButton!.Button!;
        open.OnClick.Invoke();
        // Twelve frames are a fifth of a second, enough for the panel to reach its full size.
        _engine.Frame(12);
        var full = panel.SizeDelta;
        Assert.True(full.X > 0 && full.Y > 0);

        open.OnClick.Invoke();
        _engine.Frame(2);
        Assert.True(panel.SizeDelta.X > 0, "the panel is still closing");
        open.OnClick.Invoke();
        // Reopening starts again from zero at once, not from the size the closing had reached. The
        // checks after it make sure that the interrupted closing neither spoils the final size nor
        // hides the panel later.
        Assert.Equal(Vec2.Zero, panel.SizeDelta);
        _engine.Frame(12);
        Assert.Equal(full, panel.SizeDelta);
        Assert.True(panel.SceneObject.ActiveSelf);
    }
}
