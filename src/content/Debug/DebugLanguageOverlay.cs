using Brenvale.Debug;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Framework.Modules;

namespace Brenvale.Content;

/// <summary>The testers' language overlay of the game scene: a draggable globe button and a small panel to step languages.</summary>
public static class DebugLanguageOverlay
{
    private static readonly Color Bar = Color.Hex("2B3140");
    private static readonly Color Accent = Color.Hex("4C6FD8");
    private static readonly TextStyle Text = TextStyle.Default with { FontSize = 12, Color = Color.Hex("F2F4F8"), Alignment = TextAlignment.MiddleLeft, Wrap = false, AutoSize = true, MinFontSize = 7, MaxFontSize = 12 };

    /// <summary>Adds the overlay to the scene; it shows only on a test device (a debug build is one).</summary>
    public static SceneObject Build() => Build(Services.TestDevice?.IsEnabled == true);

    public static SceneObject Build(bool testDevice)
    {
        var root = UI.Canvas("DebugLanguage", sort: DebugMenuTemplates.SortOrder - 10);
        if (!testDevice) root.SetActive(false);
        var button = root.Child("b_debug_language").Place(Align.TopLeft, 40, 40, x: 8, y: -8).Panel(Bar, 20).Button();
        button.Child("icon").Fill(left: 8, top: 8, right: 8, bottom: 8).Image("Art/Icons/globe", Color.White).Taps(false);
        var draggable = button.AddComponent<DraggableButton>();
        draggable.button = button.GetComponent<Button>();

        var content = root.Child("debug_language_panel").Place(Align.TopLeft, 180, 120, x: 52, y: -8).Panel(Bar, 8).Mask();
        var column = content.Child("debug_language_column").Fill(left: 8, top: 6, right: 8, bottom: 6).Column(4).Spread();
        var onlyEnglish = column.Child("debug_language_only_english").Element(height: 20).Label("", Text).Taps(false);
        var allLanguages = column.Child("debug_language_all").Element(height: 20).Label("", Text).Taps(false);
        var language = column.Child("debug_language_current").Element(height: 20).Label("", Text).Taps(false);
        var row = column.Child("debug_language_buttons").Element(height: 28).Row(6).Spread();
        var previous = Step(row, "b_debug_language_previous", "‹");
        var next = Step(row, "b_debug_language_next", "›");

        var overlay = root.AddComponent<BrenvaleDebugLanguage>();
        overlay.canvas = root;
        overlay.openCloseButton = draggable;
        overlay.content = content.Rect;
        overlay.useOnlyEnglishText = onlyEnglish.GetComponent<Label>();
        overlay.supportAllLanguagesText = allLanguages.GetComponent<Label>();
        overlay.languageText = language.GetComponent<Label>();
        overlay.nextLanguage = next;
        overlay.previousLanguage = previous;
        return root;
    }

    private static Button Step(SceneObject row, string name, string text)
    {
        var button = row.Child(name).Panel(Accent, 6).Button();
        button.Child(name + "_text").Fill().Label(text, Text with { Alignment = TextAlignment.MiddleCenter }).Taps(false);
        return button.GetComponent<Button>()!;
    }
}
