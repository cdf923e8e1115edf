using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Ui.Look;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Settings;

/// <summary>
/// The settings modal's templates, in the current <see cref="UiLook"/>: a top bar in the accent colour over the
/// background, the rows on one card that scrolls, pages that slide over it, and one template per row kind.
/// </summary>
public static class SettingsModalBuilder
{
    public const float RowHeight = 56;
    public const float BarHeight = 56;
    private const float Margin = 12;
    internal const float Inset = 16;

    // The drop-down's mark: the icon set's chevron, turned to point down.
    private static readonly Sprite ChevronDown = Sprite.FromSvg(
        "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"24\" height=\"24\" viewBox=\"0 0 24 24\"><path d=\"M5 9.5 L12 16.5 L19 9.5\" " +
        "fill=\"none\" stroke=\"#FFFFFF\" stroke-width=\"2\" stroke-linecap=\"round\" stroke-linejoin=\"round\"/></svg>", "chevron-down");

    public static SettingsModal Modal(SceneObject canvas, SettingsEntryAbstract[] entries, Action<SettingsModal>? configure = null) =>
        Modal<SettingsModal>(canvas, entries, configure);

    /// <summary>The modal as a game's own subclass, with the same rows and layout.</summary>
    public static T Modal<T>(SceneObject canvas, SettingsEntryAbstract[] entries, Action<SettingsModal>? configure = null) where T : SettingsModal, new()
    {
        var look = UiLook.Current;
        return WindowBuilder.Window<T>(canvas, "SettingsModal", withBlocker: false, configure: m =>
        {
            m.hideBehaviour = HideBehaviour.DisableCanvasComponent;
            m.useLocalization = true;
            m.entries = entries;
            // The background runs under the notches; the bar and the list keep clear of them and of the footer ad.
            m.fullscreenType = ModalFullscreenType.Fullscreen;
            m.compensateForTopNotch = m.compensateForBottomNotch = m.compensateForFooter = true;
            var contents = m.contentsParentRectTransform.SceneObject.Image(look.Background);
            var inner = contents.Child("Inner").Fill();
            m.contentsInnerParent = inner.Rect;

            var bar = inner.Child("TopBar").Top(BarHeight);
            // The band reaches up past the bar, so the strip beside a top notch is coloured too.
            bar.Child("Band").Fill(top: -200).Image(look.Accent).Taps(false);
            m.topBar = bar.AddComponent<SettingsTopBar>();
            m.topBar.titleText = bar.Child("Title").Fill(left: 60, right: 60).Label("", look.Title).GetComponent<Label>();
            m.topBar.leftButton = IconButton(bar, "b_settings_back", "Art/Icons/chevron-left", look.OnAccent, Engine.Align.Left);
            var right = bar.Child("b_settings_close").Place(Engine.Align.Right, 96, 40, x: -8);
            right.Panel(look.OnAccent.WithAlpha(0.18f), 20).Button();
            m.topBar.rightButton = right.GetComponent<Button>();
            m.topBar.rightButtonText = right.Child("Label").Fill(left: 8, right: 8).Label("", look.ButtonText with { FontSize = 15, MaxFontSize = 15 })
                .GetComponent<Label>();

            // The card of rows scrolls with its margins, so that the page's edge, not the card's, cuts what lies beyond the
            // screen, and the card shows its rounded ends. Showing the modal scrolls it back to the top.
            var list = UI.Node("Entries").Element().Panel(look.Card, 14).Shadow(Color.Black.WithAlpha(0.12f), 2, 8).Column(0).Padding(0, 4, 0, 4).Fit(height: true);
            list.GetComponent<RoundedPanel>()!.RaycastTarget = false;
            var page = inner.Child("Page").Fill(top: BarHeight);
            page.Child("EntriesScroll").Fill().Scroll(UI.Node("EntriesMargin").Column(0).Padding(Margin).Add(list), movement: ScrollMovement.Clamped);
            m.entriesParent = list;
            m.entriesBlocker = page.Child("EntriesBlocker").Fill().Image(Color.Clear).Group(alpha: 0).Active(false);
            m.subPanelsParent = page.Child("SubPanels").Fill();
            // In landscape the page narrows to a centred column, so rows do not stretch across a wide screen.
            m.portraitPanelRectTransformReference = page.Rect;
            m.landscapePanelRectTransformReference = inner.Child("LandscapePage").Active(false).Rect;
            LandscapeLayout(m.landscapePanelRectTransformReference);

            m.separatorTemplate = parent => parent.Child("Separator").Element(height: 1)
                .Add(UI.Node("Line").Fill(left: Inset, right: Inset).Image(look.Muted).Taps(false));
            m.confirmationPromptTemplate = parent => PromptBuilder.Prompt(parent);
            m.booleanEntryTemplate = parent => BooleanRow(parent, look);
            m.integerTemplate = parent => IntegerRow(parent, look);
            m.stringListEntryTemplate = parent => StringListRow(parent, look);
            m.actionTemplate = parent => ActionRow<SettingsActionEntryGo>(parent, look);
            m.spritesTemplate = parent => SpriteRow<SettingsSpriteListEntryGO>(parent, look);
            m.subPanelTemplate = parent =>
            {
                var row = Row<SettingsSubPanelEntryGo>(parent, "SubPanelRow", look, titleRight: 40);
                row.btn = row.SceneObject.GetComponent<Button>();
                Chevron(row.SceneObject, look);
                return row;
            };
            m.headerTemplate = parent =>
            {
                var obj = parent.Child("HeaderRow").Element(height: 40, minHeight: 40);
                var row = new SettingsHeaderEntryGo { TxtTitle = obj.Child("Title").Fill(left: Inset, right: Inset, bottom: 6).Label("", look.Small).GetComponent<Label>() };
                obj.AddComponent(row);
                return row;
            };
            configure?.Invoke(m);
        });
    }

    /// <summary>The layout copied onto the page on a screen wider than high: a centred column of phone width.</summary>
    internal static void LandscapeLayout(RectTransform rect)
    {
        rect.AnchorMin = new Vec2(0.5f, 0);
        rect.AnchorMax = new Vec2(0.5f, 1);
        rect.SizeDelta = new Vec2(440, -BarHeight);
        rect.AnchoredPosition = new Vec2(0, -BarHeight / 2);
    }

    /// <summary>An on/off row: the whole row takes the tap; the switch only shows the state.</summary>
    public static SettingsBooleanEntryGo BooleanRow(SceneObject parent, UiLook look)
    {
        var row = Row<SettingsBooleanEntryGo>(parent, "BooleanRow", look, titleRight: 80);
        row.Btn = row.SceneObject.GetComponent<Button>();
        row.toggle = Switch(row.SceneObject, look);
        return row;
    }

    /// <summary>A switch: a rounded track in the state's colour with a white thumb; taps pass through it to the row.</summary>
    public static Toggle Switch(SceneObject parent, UiLook look)
    {
        var track = parent.Child("Switch").Place(Engine.Align.Right, 50, 30, x: -Inset).Panel(look.Muted, 15);
        var thumb = track.Child("Thumb").Place(Engine.Align.Center, 24, 24).Panel(Color.White, 12).Shadow(Color.Black.WithAlpha(0.25f), 1, 2);
        track.Taps(false);
        thumb.Taps(false);
        var toggle = track.AddComponent<Toggle>();
        track.With<BvToggleSwitch>(s =>
        {
            s.switchTrack = track.GetComponent<RoundedPanel>();
            s.thumbBall = thumb.Rect;
            s.activeColor = look.Accent;
            s.inactiveColor = Color.Hex("D7D7D7");
        });
        return toggle;
    }

    public static SettingsIntegerSliderGo IntegerRow(SceneObject parent, UiLook look)
    {
        var row = Row<SettingsIntegerSliderGo>(parent, "IntegerRow", look, titleRight: 210);
        row.txtValue = row.SceneObject.Child("Value").Place(Engine.Align.Right, 36, 32, x: -Inset)
            .Label("", look.RowText with { Alignment = TextAlignment.MiddleRight, Color = look.Accent }).GetComponent<Label>();
        var slider = row.SceneObject.Child("Slider").Place(Engine.Align.Right, 150, 28, x: -Inset - 44);
        slider.Slider(0, 0, 1, look.Muted, look.Accent);
        row.slider = slider.GetComponent<Slider>()!;
        return row;
    }

    public static SettingsStringListEntryGo StringListRow(SceneObject parent, UiLook look)
    {
        var row = Row<SettingsStringListEntryGo>(parent, "ListRow", look, titleRight: 160);
        var field = row.SceneObject.Child("DropDown").Place(Engine.Align.Right, 140, 36, x: -Inset).Panel(look.Muted, 10);
        var caption = field.Child("Caption").Fill(left: 12, right: 28).Label("", look.RowText with { FontSize = 15, MaxFontSize = 15, Color = look.Ink })
            .GetComponent<Label>();
        field.Child("Arrow").Place(Engine.Align.Right, 18, 18, x: -8).Image(ChevronDown, look.Quiet).Taps(false);
        var dropDown = field.AddComponent<Dropdown>();
        dropDown.Caption = caption;
        dropDown.ItemStyle = look.RowText with { FontSize = 15, MaxFontSize = 15 };
        dropDown.ListColor = look.Card;
        dropDown.SelectedColor = look.Muted;
        row.dropDown = dropDown;
        return row;
    }

    /// <summary>A row that runs its entry's action, with a chevron at its right end; a game's own action rows derive from it.</summary>
    public static T ActionRow<T>(SceneObject parent, UiLook look) where T : SettingsActionEntryGo, new()
    {
        var row = Row<T>(parent, "ActionRow", look, titleRight: 40);
        row.Btn = row.SceneObject.GetComponent<Button>();
        row.arrow = Chevron(row.SceneObject, look);
        return row;
    }

    /// <summary>A row that shows the chosen sprite at its right end; a tap shows the next one.</summary>
    public static T SpriteRow<T>(SceneObject parent, UiLook look) where T : SettingsSpriteListEntryGO, new()
    {
        var row = Row<T>(parent, "SpritesRow", look, titleRight: 64);
        row.Btn = row.SceneObject.GetComponent<Button>();
        row.img = row.SceneObject.Child("Image").Place(Engine.Align.Right, 40, 40, x: -Inset).Image((Sprite?)null).Taps(false).GetComponent<Image>();
        return row;
    }

    /// <summary>A row that fans three copies of the chosen sprite, such as card backs.</summary>
    public static T FanRow<T>(SceneObject parent, UiLook look) where T : SettingsThreeSpriteListEntryGO, new()
    {
        var row = Row<T>(parent, "FanRow", look, titleRight: 96);
        row.Btn = row.SceneObject.GetComponent<Button>();
        row.imgs = [.. Enumerable.Range(0, 3).Select(i =>
        {
            var image = row.SceneObject.Child($"Image {i}").Place(Engine.Align.Right, 30, 40, x: -Inset - 20 * (2 - i)).Image((Sprite?)null).Taps(false);
            image.Rect.Rotation = (i - 1) * 8;
            return image.GetComponent<Image>()!;
        })];
        return row;
    }

    /// <summary>A page over the list; it shares the modal's canvas, so hiding it must leave the canvas alone.</summary>
    public static T SubPanel<T>(SceneObject parent) where T : SettingsSubPanel, new() =>
        WindowBuilder.Window<T>(parent, typeof(T).Name, withBlocker: false, configure: p =>
        {
            p.hideBehaviour = HideBehaviour.None;
            p.contentsParentRectTransform.SceneObject.Image(UiLook.Current.Background);
        });

    /// <summary>A page with a card of text, such as the rules.</summary>
    public static T TextPage<T>(SceneObject parent, string text) where T : SettingsSubPanel, new()
    {
        var look = UiLook.Current;
        var page = SubPanel<T>(parent);
        var card = UI.Node("Card").Panel(look.Card, 14).Shadow(Color.Black.WithAlpha(0.12f), 2, 8).Column(0).Padding(Inset);
        card.Add(UI.Node("Text").Label(text, look.RowText with { Weight = FontWeight.Regular, FontSize = 15, AutoSize = false, Alignment = TextAlignment.TopLeft }));
        page.contentsParentRectTransform.SceneObject.Child("Scroll").Fill(left: Margin, top: Margin, right: Margin, bottom: Margin)
            .Scroll(card, movement: ScrollMovement.Clamped);
        if (page is RulesSettingsSubPanel rules) rules.m_ScrollViewContentRectTransform = card.Rect;
        return page;
    }

    internal static T Row<T>(SceneObject parent, string name, UiLook look, float titleRight) where T : SettingsEntryGo, new()
    {
        var obj = parent.Child(name).Element(height: RowHeight, minHeight: RowHeight);
        // The row's own panel is the card's colour: unseen at rest, it darkens under a press.
        obj.Panel(look.Card, 12).Button();
        DropHoverAfterTap(obj.GetComponent<Button>()!);
        var row = new T { TxtTitle = obj.Child("Title").Fill(left: Inset, right: titleRight).Label("", look.RowText).GetComponent<Label>() };
        obj.AddComponent(row);
        return row;
    }

    /// <summary>
    /// A finger that lifts leaves no pointer behind, so a tapped row goes back to rest at once instead of keeping the
    /// hover shade until the pointer next moves.
    /// </summary>
    internal static void DropHoverAfterTap(Button button) => button.OnClick.AddListener(() =>
    {
        if (!button.Enabled) return;
        button.Enabled = false;
        button.Enabled = true;
    });

    private static SceneObject Chevron(SceneObject row, UiLook look) =>
        row.Child("Arrow").Place(Engine.Align.Right, 20, 20, x: -Inset).Image("Art/Icons/chevron-right", look.Quiet).Taps(false);

    private static Button IconButton(SceneObject parent, string name, string icon, Color tint, Engine.Align at)
    {
        var obj = parent.Child(name).Place(at, 48, 48, x: at == Engine.Align.Left ? 4 : -4).Image(Color.Clear).Button();
        obj.Child("Icon").Place(Engine.Align.Center, 26, 26).Image(icon, tint).Taps(false);
        return obj.GetComponent<Button>()!;
    }
}
