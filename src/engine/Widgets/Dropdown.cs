/*
 * Keeps a list of texts with the index of the chosen one, and builds the open list anew as scene
 * objects each time it is shown. A tap leads to Show or Hide; a tap on an option goes through
 * Choose to Value, where Set clamps the index, refreshes the caption and notifies only on a
 * change. Options can be edited directly, but the caption then needs a call to RefreshShownValue,
 * and a list already open keeps the rows it was built with.
 */
using Brenvale.Engine.Text;

namespace Brenvale.Engine;

/// <summary>
/// A choice among texts: shows the chosen one in <see cref="Caption"/>; a tap opens the list over its canvas, a tap on an
/// option chooses it, a tap anywhere else closes the list.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int _value;
    private SceneObject? _list;

    public List<string> Options { get; } = [];

    public Label? Caption { get; set; }

    public UIEvent<int> OnValueChanged { get; } = new();

    public TextStyle ItemStyle { get; set; } = TextStyle.Default with { FontSize = 16, Alignment = TextAlignment.MiddleLeft };
    public Color ListColor { get; set; } = Color.White;
    public Color SelectedColor { get; set; } = Color.Hex("E8EEF8");
    public float ItemHeight { get; set; } = 36;

    public int Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int value) => Set(value, notify: false);

    /// <summary>
    /// Also false when something else destroyed the list, for instance along with its canvas, while
    /// the field still refers to it.
    /// </summary>
    public bool IsExpanded => _list is { IsDestroyed: false };

    private void Set(int value, bool notify)
    {
        // With three options 7 becomes 2 and -1 becomes 0; an empty list is handled apart because
        // Math.Clamp throws when the maximum is below the minimum.
        value = Options.Count == 0 ? 0 : Math.Clamp(value, 0, Options.Count - 1);
        if (value == _value) { RefreshShownValue(); return; }
        _value = value;
        RefreshShownValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    public void RefreshShownValue()
    {
        if (Caption is not null) Caption.Text = _value < Options.Count ? Options[_value] : "";
    }

    public void AddOptions(IEnumerable<string> options)
    {
        Options.AddRange(options);
        RefreshShownValue();
    }

    /// <summary>
    /// Puts the index back to 0 without raising OnValueChanged.
    /// </summary>
    public void ClearOptions()
    {
        Options.Clear();
        _value = 0;
        RefreshShownValue();
    }

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide();
        else Show();
    }

    /// <summary>Opens the list under the drop-down, on top of everything else of its canvas.</summary>
    public void Show()
    {
        if (IsExpanded || Options.Count == 0) return;
        var canvas = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas.SceneObject ?? SceneObject.Root;
        var list = canvas.Child("(dropdown list)").Fill();
        list.Child("blocker").Fill().Image(Color.Clear).Button(Hide);

        // Place the panel just below this widget, in canvas units.
        var world = Rect.WorldRect;
        var topLeft = canvas.Rect.ScreenToLocal(new Vec2(world.X, world.Y));
        var topRight = canvas.Rect.ScreenToLocal(new Vec2(world.XMax, world.Y));
        var width = topRight.X - topLeft.X;
        // The 8 is the padding of 4 above and below: three options of height 36 give 116.
        var height = ItemHeight * Options.Count + 8;
        var panel = list.Child("options").Place(Vec2.Half, new Vec2(width, height), new Vec2(topLeft.X + width / 2, topLeft.Y - height / 2 - 4), Vec2.Half)
            .Panel(ListColor, 8).Shadow(Color.Black.WithAlpha(0.2f), 2, 8)
            .Column(0);
        panel.GetComponent<VerticalLayoutGroup>()!.Padding = Engine.Padding.All(4);
        for (var i = 0; i < Options.Count; i++)
        {
            // Each row's lambda needs its own copy; capturing i would hand Choose the final count
            // from every row.
            var index = i;
            panel.Add(UI.Node($"option {i}")
                .Panel(i == _value ? SelectedColor : ListColor, 6).Element(height: ItemHeight).Button(() => Choose(index))
                .Add(UI.Node("text").Fill(left: 10, right: 10).Label(Options[i], ItemStyle)));
        }
        LayoutRebuilder.ForceRebuild(panel.Rect);
        _list = list;
    }

    public void Hide()
    {
        _list?.Destroy();
        _list = null;
    }

    private void Choose(int index)
    {
        // Closed first, so listeners of OnValueChanged find the list gone.
        Hide();
        Value = index;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        // The list hangs under the canvas, not under this widget, so it would otherwise stay on
        // screen.
        Hide();
    }
}
