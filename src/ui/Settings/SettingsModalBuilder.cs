using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Settings;

/// <summary>The settings modal's templates: the window with its top bar, list and page layer, and one template per row kind.</summary>
public static class SettingsModalBuilder
{
    public const float RowHeight = 56;

    public static SettingsModal Modal(SceneObject canvas, SettingsEntryAbstract[] entries, Action<SettingsModal>? configure = null) =>
        WindowBuilder.Window<SettingsModal>(canvas, "SettingsModal", withBlocker: false, configure: m =>
        {
            m.hideBehaviour = HideBehaviour.DisableCanvasComponent;
            m.useLocalization = true;
            m.entries = entries;
            var contents = m.contentsParentRectTransform.SceneObject;
            var bar = new SceneObject("TopBar", contents);
            bar.Rect.AnchorMin = new Vec2(0, 1);
            bar.Rect.AnchorMax = Vec2.One;
            bar.Rect.Pivot = new Vec2(0.5f, 1);
            bar.Rect.SizeDelta = new Vec2(0, 56);
            m.topBar = bar.AddComponent<SettingsTopBar>();
            m.topBar.titleText = LabelIn(bar, "Title", Align.Center);
            m.topBar.leftButton = ButtonIn(bar, "Back", new Vec2(0, 0.5f));
            m.topBar.rightButton = ButtonIn(bar, "Right", new Vec2(1, 0.5f));
            m.topBar.rightButtonText = LabelIn(m.topBar.rightButton.SceneObject, "Label", Align.Center);
            // The list is the content of a scroll view: showing the modal scrolls it back to the top.
            var list = UI.Node("Entries").Column(0);
            contents.Child("EntriesScroll").Fill(top: 56).Scroll(list, movement: ScrollMovement.Clamped);
            m.entriesParent = list;
            var blocker = new SceneObject("EntriesBlocker", contents);
            blocker.Rect.Fill(top: 56);
            blocker.Image(Color.Clear).AddComponent<CanvasGroup>().Alpha = 0;
            blocker.SetActive(false);
            m.entriesBlocker = blocker;
            var pages = new SceneObject("SubPanels", contents);
            pages.Rect.Fill();
            m.subPanelsParent = pages;
            m.separatorTemplate = parent => new SceneObject("Separator", parent);
            m.confirmationPromptTemplate = parent => PromptBuilder.Prompt(parent);
            m.booleanEntryTemplate = parent =>
            {
                var row = Row<SettingsBooleanEntryGo>(parent, "BooleanRow");
                row.Btn = TapArea(row.SceneObject);
                var track = new SceneObject("Switch", row.SceneObject);
                track.Rect.Place(new Vec2(1, 0.5f), new Vec2(52, 30), new Vec2(-16, 0));
                row.toggle = track.AddComponent<Toggle>();
                return row;
            };
            m.integerTemplate = parent =>
            {
                var row = Row<SettingsIntegerSliderGo>(parent, "IntegerRow");
                row.slider = row.SceneObject.AddComponent<Slider>();
                row.txtValue = LabelIn(row.SceneObject, "Value", Align.Right);
                return row;
            };
            m.stringListEntryTemplate = parent =>
            {
                var row = Row<SettingsStringListEntryGo>(parent, "ListRow");
                row.dropDown = row.SceneObject.AddComponent<Dropdown>();
                return row;
            };
            m.actionTemplate = parent =>
            {
                var row = Row<SettingsActionEntryGo>(parent, "ActionRow");
                row.Btn = TapArea(row.SceneObject);
                row.arrow = new SceneObject("Arrow", row.SceneObject);
                return row;
            };
            m.spritesTemplate = parent =>
            {
                var row = Row<SettingsSpriteListEntryGO>(parent, "SpritesRow");
                row.Btn = TapArea(row.SceneObject);
                row.img = new SceneObject("Image", row.SceneObject).AddComponent<Image>();
                return row;
            };
            m.subPanelTemplate = parent =>
            {
                var row = Row<SettingsSubPanelEntryGo>(parent, "SubPanelRow");
                row.btn = TapArea(row.SceneObject);
                return row;
            };
            m.headerTemplate = parent => Row<SettingsHeaderEntryGo>(parent, "HeaderRow");
            configure?.Invoke(m);
        });

    /// <summary>A page over the list; it shares the modal's canvas, so hiding it must leave the canvas alone.</summary>
    public static T SubPanel<T>(SceneObject parent) where T : SettingsSubPanel, new() =>
        WindowBuilder.Window<T>(parent, typeof(T).Name, withBlocker: false, configure: p => p.hideBehaviour = HideBehaviour.None);

    private static T Row<T>(SceneObject parent, string name) where T : SettingsEntryGo, new()
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.SetSize(0, RowHeight);
        var layout = obj.AddComponent<LayoutElement>();
        layout.PreferredHeight = layout.MinHeight = RowHeight;
        var row = new T { TxtTitle = LabelIn(obj, "Title", Align.Left) };
        obj.AddComponent(row);
        return row;
    }

    private static Label LabelIn(SceneObject parent, string name, Align alignment)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.Fill(left: 16, right: 16);
        var label = obj.AddComponent<Label>();
        label.Style = label.Style with { Alignment = (TextAlignment)alignment };
        return label;
    }

    private static Button ButtonIn(SceneObject parent, string name, Vec2 anchor)
    {
        var obj = new SceneObject(name, parent);
        obj.Rect.Place(anchor, new Vec2(56, 56));
        return TapArea(obj);
    }

    /// <summary>A button over the whole object, caught by an invisible image.</summary>
    private static Button TapArea(SceneObject obj) => obj.Image(Color.Clear).Button().GetComponent<Button>()!;
}
