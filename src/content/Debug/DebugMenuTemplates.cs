/*
 * Builds the testers' debug menu and the small performance readout as object trees in code.
 * Register hands the builders to Templates; when Build runs it lays out the canvas, then one
 * hidden-menu tree holding the title bar, tab list and page template, and at last fills the fields
 * of DebugMenuSystem with the parts. The row builders follow one pattern: create an object under
 * the given parent, add child widgets, add the control component and set its fields from those
 * widgets. Templated stores the builder on the template it made, so the layout can be built again
 * under another parent.
 */
using Brenvale.Debug;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Platform.Developer;

namespace Brenvale.Content;

/// <summary>
/// The debug menu resource: an overlay canvas with a title bar, the tab list, one page view template and a template for each
/// control. A tool for testers, drawn in one dark look for every edition, under the system layer (dialogs and ads stay on top).
/// </summary>
public static class DebugMenuTemplates
{
    /// <summary>
    /// The other tester overlays count from this number: the language button sits at 940, the log
    /// console at 955 and the performance readout at 960. Changing it moves them together. Keep the
    /// highest of them under 1000, the order of the consent loading screen, or they would cover it.
    /// </summary>
    public const int SortOrder = 950;

    private static readonly Color Back = Color.Hex("1E222B");
    private static readonly Color Bar = Color.Hex("2B3140");
    private static readonly Color Row = Color.Hex("323949");
    private static readonly Color Accent = Color.Hex("4C6FD8");
    private static readonly Color Ink = Color.Hex("F2F4F8");
    private static readonly Color Quiet = Color.Hex("A9B0C0");
    /// <summary>
    /// Static fields are set in the order they are written, so the colours must stay above this
    /// style, and this style above the three that copy it with changes. A style moved higher up
    /// would read a value that is not set yet.
    /// </summary>
    private static readonly TextStyle Text = TextStyle.Default with { FontSize = 13, Color = Ink, Wrap = true };
    private static readonly TextStyle Small = Text with { FontSize = 11, Color = Quiet };
    /// <summary>
    /// Captions stay on one line; a long one shrinks from 13 down to 8 instead of wrapping out of
    /// its button.
    /// </summary>
    private static readonly TextStyle Centered = Text with { Alignment = TextAlignment.MiddleCenter, Wrap = false, AutoSize = true, MinFontSize = 8, MaxFontSize = 13 };
    private static readonly TextStyle Title = Text with { FontSize = 16, Weight = FontWeight.Bold, Alignment = TextAlignment.MiddleCenter, Wrap = false, AutoSize = true, MinFontSize = 10, MaxFontSize = 16 };

    /// <summary>
    /// Passes Build as a delegate, so no tree is laid out here. The resource name comes from the
    /// module that uses the template, which keeps both sides on the same key. AppContent.Install
    /// calls this together with the other registrations.
    /// </summary>
    public static void Register()
    {
        Templates.Register(DebugMenuModule.ResourceName, Build);
        PerformanceMonitorTemplate.Register();
        InGameConsoleTemplate.Register();
    }

    /// <summary>
    /// Returns the canvas root; with a null parent it stays a root object of its own.
    /// </summary>
    private static SceneObject Build(SceneObject? parent)
    {
        var root = UI.Canvas("DebugMenuSystem", sort: SortOrder);
        if (parent is not null) root.SetParent(parent);
        // The menu starts closed. Only this child is inactive: the root that carries
        // DebugMenuSystem stays active, as do the control templates placed directly under it.
        var content = root.Child("debug_menu").Fill().Image(Back).Active(false);
        // The menu keeps clear of the notches and the footer; its colour reaches past them, so no game shows in the gaps.
        content.Child("debug_backdrop").Fill(top: -400, bottom: -400).Image(Back);

        // The bar is 44 units high, and the tab list, the page and the page's title catcher repeat
        // that number. Change them together.
        var bar = content.Child("debug_title_bar").Top(44).Image(Bar);
        var title = bar.Child("debug_title").Fill(left: 84, right: 84).Label("", Title).Taps(false);
        var tabs = BarButton(bar, "b_debug_tabs", "Tabs", Align.Left, 6);
        var close = BarButton(bar, "b_debug_close", "Close", Align.Right, -6);

        var tabList = content.Child("debug_tabs").Fill(top: 44).Image(Bar);
        // The column is made without a parent because Scroll takes it over as the content that
        // moves inside the tab list.
        var tabColumn = UI.Node("debug_tab_list").Column(4).Padding(8);
        tabList.Scroll(tabColumn);
        var tabTemplate = Templated(tabColumn, TabRow);

        // Being added after the tab list, the page would be drawn over it; the reordering below
        // undoes that.
        var pageTemplate = Templated(content, PageView);
        // Drawn above the pages, so the list covers them while it is shown.
        tabList.SetAsLastSibling();

        // DebugMenuSystem gets its parts through these fields, not by looking up names. A part
        // that is replaced above must be assigned again here.
        var menu = root.AddComponent<DebugMenuSystem>();
        menu.ParentCanvas = root;
        menu.Content = content;
        menu.Title = title.GetComponent<Label>();
        menu.TabsButton = tabs;
        menu.CloseButton = close;
        menu.TabsContent = tabList;
        menu.TabTemplate = tabTemplate.GetComponent<DebugMenuTab>();
        menu.PageTemplate = pageTemplate.GetComponent<DebugPageRefs>();
        // The type in Control names the component that the row builder adds, so each pair must
        // agree. The two text entries share the generic TextRow and differ only in the type given
        // to it.
        menu.controlTemplates =
        [
            Control<TextControl>(root, TextRow<TextControl>),
            Control<LongTextControl>(root, TextRow<LongTextControl>),
            Control<ButtonControl>(root, ButtonRow),
            Control<RepeatButtonControl>(root, RepeatButtonRow),
            Control<ToggleControl>(root, ToggleRow),
            Control<StateControl>(root, StateRow),
            Control<DropdownControl>(root, DropdownRow),
            Control<InputControl>(root, InputRow),
            Control<DualButtonControl>(root, DualButtonRow),
            Control<TextWithButton>(root, TextWithButtonRow),
            Control<TextWithInput>(root, TextWithInputRow),
        ];
        return root;
    }

    /// <summary>
    /// Builds one instance under the parent and keeps the same builder on it in DebugTemplate. The
    /// builder therefore has to work for another parent too: it may use only its argument and
    /// static styles, not objects from the first build.
    /// </summary>
    private static SceneObject Templated(SceneObject parent, Func<SceneObject?, SceneObject> build)
    {
        var template = build(parent);
        template.AddComponent<DebugTemplate>().Build = build;
        return template;
    }

    /// <summary>
    /// Returns the control component of the new template. The null check is switched off, so a
    /// builder that does not add T would put a null into the template list with no compiler
    /// warning.
    /// </summary>
    private static T Control<T>(SceneObject parent, Func<SceneObject?, SceneObject> build) where T : Component =>
        Templated(parent, build).GetComponent<T>()!;

    /// <summary>
    /// The offset x counts from the edge named by the alignment, so the left button passes 6 and
    /// the right one -6 to move inwards. With a width of 72 a button ends 78 units from its edge,
    /// and the title's margin of 84 leaves a gap of 6.
    /// </summary>
    private static Button BarButton(SceneObject bar, string name, string text, Align at, float x)
    {
        var button = bar.Child(name).Place(at, 72, 32, x: x).Panel(Row, 8).Button();
        button.Child(name + "_text").Fill().Label(text, Centered).Taps(false);
        return button.GetComponent<Button>()!;
    }

    /// <summary>
    /// Attaches the object only when there is a parent and returns it, so that a builder can go on
    /// chaining layout calls in both cases.
    /// </summary>
    private static SceneObject Parented(SceneObject obj, SceneObject? parent)
    {
        if (parent is not null) obj.SetParent(parent);
        return obj;
    }

    /// <summary>
    /// One entry of the tab list. Its selected mark is the thin accent strip at the left, which
    /// covers units 4 to 8; the label starts at 16 and stays clear of it.
    /// </summary>
    private static SceneObject TabRow(SceneObject? parent)
    {
        var row = Parented(new SceneObject("debug_tab"), parent).Element(height: 36).Panel(Row, 8);
        var check = row.Child("debug_tab_on").Place(Align.Left, 4, 24, x: 4).Panel(Accent, 2);
        // The strip is passed as the toggle's checkmark and the toggle starts off. This call also
        // adds the Toggle that is fetched for the tab below.
        row.Toggle(false, checkmark: check);
        var label = row.Child("debug_tab_label").Fill(left: 16, right: 8).Label("", Text with { Alignment = TextAlignment.MiddleLeft, Wrap = false }).Taps(false);
        var tab = row.AddComponent<DebugMenuTab>();
        tab.Toggle = row.GetComponent<Toggle>();
        tab.Text = label.GetComponent<Label>();
        return row;
    }

    /// <summary>
    /// One page below the title bar: a refresh progress bar, a scrolling column for controls and
    /// the two refresh gestures. DebugPageRefs collects the parts, so the menu needs just that one
    /// component from the template.
    /// </summary>
    private static SceneObject PageView(SceneObject? parent)
    {
        var view = Parented(new SceneObject("debug_page"), parent).Fill(top: 44);
        var refs = view.AddComponent<DebugPageRefs>();
        refs.RootObject = view;

        var barBack = view.Child("debug_refresh_bar").Top(3).Image(Bar).Taps(false);
        var fill = barBack.Child("debug_refresh_fill").Fill().Image(Accent).Taps(false);
        var fillImage = fill.GetComponent<Image>()!;
        // A filled image can show a part of its width, which is how the loading bar can display
        // progress without a change of layout.
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        // The icon is active but fully transparent at first. RefreshTimeBar receives its image and
        // so can reach its colour.
        var icon = view.Child("debug_refreshed").Place(Align.TopRight, 14, 14, x: -8, y: -8).Image("Art/Icons/check", Color.Hex("61FF72").WithAlpha(0)).Taps(false);
        var iconImage = icon.GetComponent<Image>()!;
        var timeBar = view.AddComponent<RefreshTimeBar>();
        timeBar.loadingBar = fillImage;
        timeBar.confirmationIcon = iconImage;
        refs.RefreshTimeBar = timeBar;

        // The larger bottom padding leaves room under the last control when the page is scrolled
        // to its end.
        var column = UI.Node("debug_page_content").Column(6).Padding(8, 8, 8, 16);
        var scroll = view.Child("debug_page_scroll").Fill(top: 4).Scroll(column);
        refs.ScrollView = scroll.GetComponent<ScrollView>();
        refs.PageContent = column;

        // The cast tells the compiler which Image overload is meant, since a bare null would also
        // fit the one that takes an art path. The sprite stays empty here; the pictures for
        // pulling and releasing are given to PullToRefresh below.
        var indicator = view.Child("debug_pull_indicator").Place(Align.Top, 24, 24, y: -10).Image((Sprite?)null, Quiet).Taps(false).Active(false);
        var pull = view.AddComponent<PullToRefresh>();
        // The scroll view must exist before this point, as PullToRefresh works on the same view
        // and column that the page refs hold.
        pull.scrollRect = refs.ScrollView;
        pull.content = column.Rect;
        pull.pullDownIndicator = Sprites.Load("Art/Debug/pull-down");
        pull.releaseToRefreshIndicator = Sprites.Load("Art/Debug/release-to-refresh");
        pull.refreshIndicator = indicator.GetComponent<Image>();
        refs.PullToRefresh = pull;

        // Over the menu's title (drawn later than the bar): a tap scrolls to the top, a long press refreshes.
        var titleCatcher = view.Child("debug_page_title").Top(44, inset: -44, left: 84, right: 84).Image(Color.Clear);
        // The page starts 44 units below the top, so the inset of -44 lifts the catcher back over
        // the title bar. The side margins of 84 keep it off the Tabs and Close buttons. Its image
        // is clear and only gives the gestures an area to hit.
        refs.ClickToRefresh = titleCatcher.AddComponent<ClickToRefresh>();
        return view;
    }

    /// <summary>
    /// Base of the rows whose height follows their content. Rows of one line set a fixed height
    /// through Element instead.
    /// </summary>
    private static SceneObject Card(string name, SceneObject? parent) =>
        Parented(new SceneObject(name), parent).Panel(Row, 6).Column(2).Padding(8, 6, 8, 6).Fit(height: true);

    /// <summary>
    /// Serves both text controls: the fields set here belong to TextControl, and the constraint
    /// lets a derived type be added in its place. Only the object's name depends on the type.
    /// </summary>
    private static SceneObject TextRow<T>(SceneObject? parent) where T : TextControl, new()
    {
        var row = Card(typeof(T) == typeof(LongTextControl) ? "debug_long_text" : "debug_text", parent);
        var label = row.Child("debug_label").RichLabel("", Small).Taps(false);
        var value = row.Child("debug_value").RichLabel("", Text).Taps(false);
        var control = row.AddComponent<T>();
        control.labelText = label.GetComponent<Label>();
        control.valueText = value.GetComponent<Label>();
        control.rectTransform = row.Rect;
        return row;
    }

    /// <summary>
    /// Makes a button with a centred caption and hands the caption back through label, because the
    /// calling row must store it in its own control. The caption starts empty.
    /// </summary>
    private static SceneObject Pressable(string name, SceneObject? parent, out Label label)
    {
        var row = Parented(new SceneObject(name), parent).Element(height: 34).Panel(Accent, 6).Button();
        label = row.Child(name + "_text").Fill(left: 6, right: 6).Label("", Centered).Taps(false).GetComponent<Label>()!;
        return row;
    }

    private static SceneObject ButtonRow(SceneObject? parent)
    {
        var row = Pressable("debug_button", parent, out var label);
        var control = row.AddComponent<ButtonControl>();
        control.Button = row.GetComponent<Button>();
        control.LabelText = label;
        return row;
    }

    /// <summary>
    /// The same tree as ButtonRow under another name; the component added is what sets the two
    /// apart.
    /// </summary>
    private static SceneObject RepeatButtonRow(SceneObject? parent)
    {
        var row = Pressable("debug_repeat_button", parent, out var label);
        var control = row.AddComponent<RepeatButtonControl>();
        control.Button = row.GetComponent<Button>();
        control.LabelText = label;
        return row;
    }

    /// <summary>
    /// A switch at the right end of the row. The box takes 40 units plus an offset of 8, so 48 in
    /// total, and the label's right margin of 56 leaves 8 between them.
    /// </summary>
    private static SceneObject ToggleRow(SceneObject? parent)
    {
        var row = Parented(new SceneObject("debug_toggle"), parent).Element(height: 34).Panel(Row, 6);
        var box = row.Child("debug_toggle_box").Place(Align.Right, 40, 22, x: -8).Panel(Bar, 11);
        // The knob is the toggle's checkmark, so it marks the on state. Its margin of 2 inside the
        // 40 by 22 box leaves 36 by 18, and the radius of 9 is half that height.
        var knob = box.Child("debug_toggle_knob").Fill(left: 2, top: 2, right: 2, bottom: 2).Panel(Accent, 9);
        row.Toggle(false, checkmark: knob);
        var label = row.Child("debug_toggle_text").Fill(left: 8, right: 56).Label("", Text with { Alignment = TextAlignment.MiddleLeft, Wrap = false, AutoSize = true, MinFontSize = 8, MaxFontSize = 13 }).Taps(false);
        var control = row.AddComponent<ToggleControl>();
        control.Toggle = row.GetComponent<Toggle>();
        control.LabelText = label.GetComponent<Label>();
        return row;
    }

    /// <summary>
    /// The light takes 18 units plus an offset of 10 at the right; the label's margin of 40 leaves
    /// a gap of 12.
    /// </summary>
    private static SceneObject StateRow(SceneObject? parent)
    {
        var row = Parented(new SceneObject("debug_state"), parent).Element(height: 30).Panel(Row, 6);
        var label = row.Child("debug_state_text").Fill(left: 8, right: 40).Label("", Text with { Alignment = TextAlignment.MiddleLeft, Wrap = false }).Taps(false);
        var state = row.Child("debug_state_light").Place(Align.Right, 18, 18, x: -10).Image(Color.White).Taps(false);
        var control = row.AddComponent<StateControl>();
        control.labelText = label.GetComponent<Label>();
        control.state = state.GetComponent<Image>();
        return row;
    }

    private static SceneObject DropdownRow(SceneObject? parent)
    {
        var row = Parented(new SceneObject("debug_dropdown"), parent).Element(height: 34).Panel(Row, 6);
        var caption = row.Child("debug_dropdown_caption").Fill(left: 8, right: 24).Label("", Text with { Alignment = TextAlignment.MiddleLeft, Wrap = false }).Taps(false);
        // Dropdown sits on the row itself and owns the caption. DropdownControl gets only the
        // dropdown and reaches the caption through it.
        var dropdown = row.AddComponent<Dropdown>();
        dropdown.Caption = caption.GetComponent<Label>();
        row.AddComponent<DropdownControl>().dropdown = dropdown;
        return row;
    }

    /// <summary>
    /// The typed text and the placeholder lie over each other in the same area, so their margins
    /// must stay equal. TextInput takes the placeholder as an object, while the control needs its
    /// label, which is why the label goes out separately.
    /// </summary>
    private static SceneObject InputField(SceneObject parent, string name, out TextInput input, out Label placeholder)
    {
        var field = parent.Child(name).Element(height: 30).Panel(Bar, 6);
        var text = field.Child(name + "_text").Fill(left: 6, right: 6).Label("", Text with { Alignment = TextAlignment.MiddleLeft, Wrap = false }).Taps(false);
        var hint = field.Child(name + "_placeholder").Fill(left: 6, right: 6).Label("", Small with { Alignment = TextAlignment.MiddleLeft, Wrap = false }).Taps(false);
        input = field.AddComponent<TextInput>();
        input.TextLabel = text.GetComponent<Label>();
        input.Placeholder = hint;
        placeholder = hint.GetComponent<Label>()!;
        return field;
    }

    private static SceneObject InputRow(SceneObject? parent)
    {
        var row = Card("debug_input", parent);
        InputField(row, "debug_input_field", out var input, out var placeholder);
        var control = row.AddComponent<InputControl>();
        control.inputField = input;
        control.placeHolderText = placeholder;
        return row;
    }

    /// <summary>
    /// Two Pressables share one row. Their labels come back through the out parameters, so take
    /// care to keep left and right paired below.
    /// </summary>
    private static SceneObject DualButtonRow(SceneObject? parent)
    {
        var row = Parented(new SceneObject("debug_dual_button"), parent).Element(height: 34).Row(6).Spread();
        var left = Pressable("debug_left_button", row, out var leftLabel);
        var right = Pressable("debug_right_button", row, out var rightLabel);
        var control = row.AddComponent<DualButtonControl>();
        control.leftButton = left.GetComponent<Button>();
        control.leftLabelText = leftLabel;
        control.rightButton = right.GetComponent<Button>();
        control.rightLabelText = rightLabel;
        return row;
    }

    private static SceneObject TextWithButtonRow(SceneObject? parent)
    {
        var row = Parented(new SceneObject("debug_text_with_button"), parent).Panel(Row, 6).Row(6).Padding(8, 4, 4, 4).Fit(height: true);
        var value = row.Child("debug_twb_value").Element(flexibleWidth: 1).RichLabel("", Text with { Alignment = TextAlignment.MiddleLeft }).Taps(false);
        // The second Element call gives the button a width of 80 and a height of 30 in place of
        // the 34 set by Pressable. The text has the flexible width and takes what is left.
        var button = Pressable("debug_twb_button", row, out var label).Element(width: 80, height: 30);
        var control = row.AddComponent<TextWithButton>();
        control.valueText = value.GetComponent<Label>();
        control.button = button.GetComponent<Button>();
        control.btnText = label;
        control._rectTransform = row.Rect;
        return row;
    }

    /// <summary>
    /// The order of creation is the order in the column: label, value, then the input field.
    /// </summary>
    private static SceneObject TextWithInputRow(SceneObject? parent)
    {
        var row = Card("debug_text_with_input", parent);
        var label = row.Child("debug_twi_label").Label("", Small).Taps(false);
        var value = row.Child("debug_twi_value").Label("", Text).Taps(false);
        InputField(row, "debug_twi_field", out var input, out var placeholder);
        var control = row.AddComponent<TextWithInput>();
        control.labelText = label.GetComponent<Label>();
        control.valueText = value.GetComponent<Label>();
        control.inputField = input;
        control.placeHolderText = placeholder;
        return row;
    }
}

/// <summary>The performance monitor's overlay: a small dark box at the top left, above the menu, taking no taps.</summary>
public static class PerformanceMonitorTemplate
{
    public static void Register() => Templates.Register(InfoPage.MonitorTemplate, Build);

    /// <summary>
    /// Drawn at 960, above both the menu and the log console, so it can be read while they are
    /// open.
    /// </summary>
    private static SceneObject Build(SceneObject? parent)
    {
        var root = UI.Canvas("PerformanceMonitor", sort: DebugMenuTemplates.SortOrder + 10);
        if (parent is not null) root.SetParent(parent);
        // Switches off the hit tester that comes with the canvas. Since this canvas lies over the
        // menu, it could otherwise take taps meant for the controls below.
        root.GetComponent<CanvasHitTester>()!.Enabled = false;
        // The offset of -48 puts the box 4 units below the menu's 44-unit title bar.
        var box = root.Child("perf_box").Place(Align.TopLeft, 150, 36, x: 4, y: -48).Panel(Color.Black.WithAlpha(0.7f), 6).Taps(false);
        var text = box.Child("perf_text").Fill(left: 6, top: 3, right: 6, bottom: 3)
            .Label("FPS --", TextStyle.Default with { FontSize = 11, Color = Color.Hex("61FF72"), Wrap = false }).Taps(false);
        root.AddComponent<PerformanceMonitor>().Readout = text.GetComponent<Label>();
        // Gets the box and not the canvas, so positioning moves just the readout.
        root.AddComponent<PerformanceMonitorPositioning>().rectToAdjust = box.Rect;
        return root;
    }
}
