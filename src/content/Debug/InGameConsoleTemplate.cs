/*
 * Builds the log console of test devices in code: a full-screen window with a scrolling list, and
 * a round popup button with a counter. Register passes Build to Templates; Build creates the
 * widgets first and then ties them to the log manager and the popup component, which refer to each
 * other. BuildRow is not called here but given to the manager as a delegate that makes a log row.
 */
using Brenvale.Debug;
using Brenvale.Engine;
using Brenvale.Engine.Text;

namespace Brenvale.Content;

/// <summary>The in-game log console of test devices: a log window with its rows, and a floating popup button above it all.</summary>
public static class InGameConsoleTemplate
{
    private static readonly Color Back = Color.Hex("15181F");
    private static readonly Color Bar = Color.Hex("2B3140");
    private static readonly Color Row = Color.Hex("262B36");
    private static readonly Color Accent = Color.Hex("4C6FD8");
    private static readonly TextStyle Text = TextStyle.Default with { FontSize = 11, Color = Color.Hex("F2F4F8"), Wrap = true };
    private static readonly TextStyle Centered = Text with { FontSize = 12, Alignment = TextAlignment.MiddleCenter, Wrap = false, AutoSize = true, MinFontSize = 7, MaxFontSize = 12 };

    public static void Register() => Templates.Register(DebugConsoleModule.ConsoleTemplate, Build);

    private static SceneObject Build(SceneObject? parent)
    {
        // At 955 the console covers the debug menu and stays below the performance readout at 960.
        var root = UI.Canvas("InGameConsole", sort: DebugMenuTemplates.SortOrder + 5);
        if (parent is not null) root.SetParent(parent);

        var window = root.Child("console_window").Fill().Image(Back);
        var bar = window.Child("console_bar").Top(44).Image(Bar);
        // Both sizes are raised because automatic sizing stops at MaxFontSize, which Centered sets
        // to 12. The popup's counter does the same with 16.
        bar.Child("console_title").Fill(left: 84, right: 84).Label("Log", Centered with { FontSize = 15, MaxFontSize = 15 }).Taps(false);
        var clear = Pressable(bar, "b_console_clear", "Clear").Place(Align.Left, 72, 32, x: 6);
        var close = Pressable(bar, "b_console_close", "Close").Place(Align.Right, 72, 32, x: -6);
        var rows = UI.Node("console_rows").Column(3).Padding(6);
        window.Child("console_scroll").Fill(top: 44).Scroll(rows);

        // Added after the window, so it is drawn over it. The radius of 28 is half of 56 and makes
        // the button a circle.
        var popup = root.Child("console_popup").Place(Align.Right, 56, 56, x: -10, y: 120).Panel(Color.Hex("BA0801"), 28).Button();
        var count = popup.Child("console_popup_count").Fill().Label("0", Centered with { FontSize = 16, MaxFontSize = 16, Weight = FontWeight.Bold }).Taps(false);
        var popupClose = popup.Child("b_console_popup_close").Place(Align.TopRight, 22, 22, x: 6, y: 6).Panel(Bar, 11).Button();
        popupClose.Child("x").Fill().Label("×", Centered).Taps(false);
        // Adds the CanvasGroup that is fetched for the popup below, so it has to come first.
        popup.Group();

        var manager = root.AddComponent<InGameDebugLogManagerCustom>();
        var popupComponent = popup.AddComponent<InGameDebugPopupCustom>();
        popupComponent.manager = manager;
        popupComponent.canvasGroup = popup.GetComponent<CanvasGroup>();
        popupComponent.myButton = popup.GetComponent<Button>();
        popupComponent.closeButton = popupClose.GetComponent<Button>();
        manager.logWindow = window;
        manager.rowsParent = rows;
        manager.popup = popupComponent;
        // The manager gets the method itself and can call it with a parent for a new row.
        manager.rowTemplate = BuildRow;
        manager.countText = count.GetComponent<Label>();
        // The two bar buttons are connected to the manager here, while the popup and row buttons
        // are handed to their own components.
        clear.GetComponent<Button>()!.OnClick.AddListener(manager.ClearLogs);
        close.GetComponent<Button>()!.OnClick.AddListener(manager.HideLogWindow);
        return root;
    }

    /// <summary>
    /// Sets no size: the bar buttons are placed by the caller and the row buttons share the width
    /// of their row.
    /// </summary>
    private static SceneObject Pressable(SceneObject parent, string name, string text)
    {
        var button = parent.Child(name).Panel(Accent, 6).Button();
        button.Child(name + "_text").Fill(left: 4, right: 4).Label(text, Centered).Taps(false);
        return button;
    }

    /// <summary>
    /// Makes one log entry: the text on top and three action buttons beneath it.
    /// </summary>
    private static SceneObject BuildRow(SceneObject? parent)
    {
        var row = new SceneObject("console_row");
        if (parent is not null) row.SetParent(parent);
        // The whole card is a button and becomes the entry's expandButton; the smaller buttons lie
        // on top of it. Its height follows the text.
        row.Panel(Row, 4).Column(3).Padding(6, 4, 6, 4).Fit(height: true).Button();
        var text = row.Child("console_row_text").RichLabel("", Text).Taps(false);
        var buttons = row.Child("console_row_buttons").Element(height: 24).Row(4).Spread();
        var suppress = Pressable(buttons, "b_console_suppress", "Suppress Popup");
        var copy = Pressable(buttons, "b_console_copy", "Copy");
        var mail = Pressable(buttons, "b_console_mail", "E-mail");
        var item = row.AddComponent<InGameDebugLogItemCustom>();
        item.logText = text.GetComponent<Label>();
        item.expandButton = row.GetComponent<Button>();
        item.copyButton = copy.GetComponent<Button>();
        item.emailButton = mail.GetComponent<Button>();
        item.suppressPopupTransform = suppress.GetComponent<Button>();
        // Rows are made while the log window is hidden.
        item.suppressPopupText = suppress.GetComponentInChildren<Label>(includeInactive: true);
        return row;
    }
}
