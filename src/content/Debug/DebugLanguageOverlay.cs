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

    private const float ButtonSize = 32;
    private const float ButtonMargin = 3;

    /// <summary>The overlay shows only on a test device (a debug build is one).</summary>
    public static bool IsShown => Services.TestDevice?.IsEnabled == true;

    /// <summary>The height above the safe area's bottom that the button takes where it starts, with a gap above it.</summary>
    public const float Clearance = ButtonMargin + ButtonSize + 5;

    /// <summary>Adds the overlay to the scene.</summary>
    public static SceneObject Build() => Build(IsShown);

    public static SceneObject Build(bool testDevice)
    {
        var root = UI.Canvas("DebugLanguage", sort: DebugMenuTemplates.SortOrder - 10);
        if (!testDevice) root.SetActive(false);
        // The bottom-left corner is clear of every screen's controls: the headers hold their back, home and privacy buttons at
        // the top left, and the footer's buttons and banner leave the corner free. The overlay moves the button down by the
        // top inset once it wakes, so it starts that much higher, above the bottom inset as well.
        var scale = root.Rect.Size.Y > 0 ? Application.ScreenHeight / root.Rect.Size.Y : 1;
        var raise = (Application.ScreenHeight - Application.SafeArea.YMax + Application.SafeArea.Y) / scale;
        var button = root.Child("b_debug_language").Place(Align.BottomLeft, ButtonSize, ButtonSize, x: ButtonMargin, y: ButtonMargin + raise).Panel(Bar, 16).Button();
        button.Child("icon").Fill(left: 8, top: 8, right: 8, bottom: 8).Image("Art/Icons/globe", Color.White).Taps(false);
        var draggable = button.AddComponent<DraggableButton>();
        draggable.button = button.GetComponent<Button>();

        // The panel opens above the button, clear of the footer's banner.
        var content = root.Child("debug_language_panel").Place(Align.BottomLeft, 180, 120, x: 3, y: 56 + raise).Panel(Bar, 8).Mask();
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
