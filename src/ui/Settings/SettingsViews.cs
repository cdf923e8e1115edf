/*
 * Shows settings entries as rows and carries the player's input back into them. Initialize stores
 * the entry, applies its look, wires the input through Setup and then fills the row through
 * UpdateUi, which runs again before a show. Between a refresh and a save, the row's control or
 * index holds the current value: an input changes it first, then Save reads it, hands it to the
 * entry and tells the listener. Background and card back rows also send a message after saving,
 * and a sub-panel row opens a page through its parent instead. Button, toggle, slider and
 * drop-down fields must be filled before Initialize, because Setup binds to them.
 */
using System.Globalization;
using Brenvale.Engine;
using Brenvale.Engine.Text;
using Brenvale.Framework.Bus;
using Brenvale.Framework.Modules;
using Brenvale.Localization.Core;
using Brenvale.Ui.Windows;

namespace Brenvale.Ui.Settings;

public interface ISettingsEntryView
{
    void Initialize(SettingsEntryAbstract entry);
}

/// <summary>A row of the settings modal: shows an entry's title with its look, and refreshes before every show.</summary>
public abstract class SettingsEntryGo : ComponentReference<LayoutElement>, ISettingsEntryView
{
    public Label? TxtTitle;
    /// <summary>
    /// Null until Initialize runs, despite the non-nullable type, so code that can run earlier,
    /// such as OnEnable, has to check it.
    /// </summary>
    public SettingsEntryAbstract Entry { get; private set; } = null!;

    protected LayoutElement? RowLayout => ReferenceComponent;

    public string Title => Entry.Title;

    public virtual void Initialize(SettingsEntryAbstract entry)
    {
        Entry = entry;
        if (TxtTitle is not null)
        {
            // The entry's number is cast straight to the enum, so a value outside 0 to 8 throws
            // here, before the row is scaled or wired.
            TxtTitle.Style = TxtTitle.Style with
            {
                Alignment = entry.alignment is >= 0 and <= 8
                    ? (TextAlignment)entry.alignment
                    : throw new ArgumentOutOfRangeException(nameof(entry), entry.alignment, "A title alignment is 0 to 8."),
            };
            TxtTitle.Color = entry.color;
        }
        if (RowLayout is { } layout)
        {
            // Scales the height the template gave, in place: 56 with a multiplier of 1.5 becomes
            // 84. A second Initialize on the same row would scale the 84 again, so use UpdateUi to
            // refresh.
            layout.PreferredHeight *= entry.heightMultiplier;
            layout.MinHeight *= entry.heightMultiplier;
        }
        Setup();
        UpdateUi();
    }

    public abstract void SetEnabled(bool enabled);
    public virtual void InitializeCustomVariables(SettingsModal modal) { }
    /// <summary>
    /// Runs before the first RefreshValue, so an override wires handlers here and must not count on
    /// a loaded value.
    /// </summary>
    public abstract void Setup();
    public abstract void RefreshValue();

    /// <summary>
    /// Rereads everything that can change between shows: the value, the title, the enabled flag and
    /// the ShouldShow condition. A row hidden last time can therefore come back without being
    /// rebuilt.
    /// </summary>
    public virtual void UpdateUi()
    {
        RefreshValue();
        SetupTitle();
        SetEnabled(Entry.enabled);
        SetVisible(Entry.ShouldShow());
    }

    public virtual void OnBeforeShow() => UpdateUi();

    public void SetupTitle()
    {
        if (TxtTitle is not null) TxtTitle.Text = Entry.Title;
    }

    public void SetVisible(bool visible) => SceneObject.SetActive(visible);

    public void OnLocalizationChange() => SetupTitle();

    // A row listens for a new language only while it shows: a row that never showed is never woken, so its destruction would
    // not end a subscription made earlier, and the static event would keep the whole scene alive.
    protected override void OnEnable()
    {
        // Removing first keeps a single subscription even if the row is enabled twice; removing a
        // handler that is not there does nothing.
        LocalizationController.OnLocalizationUpdateEvent -= OnLocalizationChange;
        LocalizationController.OnLocalizationUpdateEvent += OnLocalizationChange;
        // A row that was inactive during a language change missed the event, so it takes its title
        // again on waking. Before Initialize there is no entry to take it from.
        if (Entry is not null) SetupTitle();
    }

    protected override void OnDisable() => LocalizationController.OnLocalizationUpdateEvent -= OnLocalizationChange;

    protected override void OnDestroy() => LocalizationController.OnLocalizationUpdateEvent -= OnLocalizationChange;

    /// <summary>Binds a handler once, so that Setup may run again.</summary>
    protected static void Bind(Button? button, Action handler)
    {
        if (button is null) return;
        // Removal has to find the handler added earlier. A method of the same row compares equal
        // on each call, so pass one of those or a delegate kept in a field.
        button.OnClick.RemoveListener(handler);
        button.OnClick.AddListener(handler);
    }
}

public abstract class SettingsValueEntryGo<T> : SettingsEntryGo
{
    public Button? Btn;
    private Action<SettingsEntryAbstract, T>? _onEntryValueChanged;
    private IQuestionProvider? _questionProvider;

    /// <summary>
    /// The cast throws if the row was given an entry of another value type, so template and entry
    /// must match.
    /// </summary>
    public SettingsValueEntryAbstract<T> ValueEntry => (SettingsValueEntryAbstract<T>)Entry;

    public bool ShouldAskForUserConfirmation => ValueEntry.shouldAskForUserConfirmation;

    /// <summary>
    /// Stores the callback and the question provider before the shared Initialize, which wires the
    /// input, so that a Save finds them in place.
    /// </summary>
    public void Initialize(SettingsEntryAbstract entry, Action<SettingsEntryAbstract, T>? onEntryValueChanged, IQuestionProvider? questionProvider)
    {
        _onEntryValueChanged = onEntryValueChanged;
        _questionProvider = questionProvider;
        Initialize(entry);
    }

    /// <summary>
    /// Reads the row's own control or index rather than the stored value; Save relies on this to
    /// pick up a change just made.
    /// </summary>
    public abstract T GetCurrentValue();

    /// <summary>
    /// Stores first, then runs the entry's setting, so that code reacting to the setting can
    /// already load the new value. The listener gets the value loaded back from the entry, not the
    /// one read from the control.
    /// </summary>
    public void Save()
    {
        var v = GetCurrentValue();
        ValueEntry.SaveValueAbstract(v);
        ValueEntry.InvokeSetting(v);
        _onEntryValueChanged?.Invoke(Entry, ValueEntry.LoadValue());
    }

    public void AskForUserConsent(T value, Action<bool> onUserChoiceMade) => ValueEntry.AskForUserConfirmation(_questionProvider, onUserChoiceMade);
}

public sealed class SettingsHeaderEntryGo : SettingsEntryGo
{
    public override void SetEnabled(bool enabled) { }
    public override void Setup() { }
    public override void RefreshValue() { }
}

/// <summary>An on/off row. The whole row is the input; the toggle only shows the state.</summary>
public sealed class SettingsBooleanEntryGo : SettingsValueEntryGo<bool>
{
    public Toggle toggle = null!;

    public override bool GetCurrentValue() => toggle.IsOn;

    public override void RefreshValue() => toggle.IsOn = ValueEntry.LoadValue();

    // The row's button takes the taps, so a disabled row must turn it off too.
    public override void SetEnabled(bool enabled)
    {
        toggle.Interactable = enabled;
        if (Btn is not null) Btn.Interactable = enabled;
    }

    public override void Setup() => Bind(Btn, OnTapped);

    private void OnTapped()
    {
        if (!ShouldAskForUserConfirmation) { Flip(); return; }
        // Asks about the state the switch would move to, while leaving it as it is. A refusal
        // therefore needs no undo, and nothing is saved.
        AskForUserConsent(!toggle.IsOn, yes => { if (yes) Flip(); });
    }

    private void Flip()
    {
        toggle.IsOn = !toggle.IsOn;
        Save();
    }
}

public sealed class SettingsIntegerSliderGo : SettingsValueEntryGo<int>
{
    public Label? txtValue;
    public Slider slider = null!;
    private int _minValue, _maxValue, _step;
    private Action<float>? _moved;

    private SettingsIntegerEntry IntegerEntry => (SettingsIntegerEntry)Entry;

    /// <summary>
    /// The slider counts steps, not units: with a minimum of 10 and a step of 5, position 3 gives
    /// 25.
    /// </summary>
    public override int GetCurrentValue() => _minValue + _step * (int)slider.Value;

    public override void RefreshValue()
    {
        (_minValue, _maxValue, _step) = (IntegerEntry.minValue, IntegerEntry.maxValue, IntegerEntry.step);
        slider.WholeNumbers = true;
        slider.Min = 0;
        // Whole division drops a last partial step: 0 to 10 in steps of 4 gives positions 0 to 2,
        // so 8 is the highest value. A step of 0 would divide by zero; it pins the slider at the
        // minimum instead.
        slider.Max = _step == 0 ? 0 : (_maxValue - _minValue) / _step;
        // A stored value between two steps shows as the lower one: 13 with a minimum of 0 and a
        // step of 5 gives position 2, shown as 10.
        slider.Value = _step == 0 ? 0 : (ValueEntry.LoadValue() - _minValue) / _step;
        ShowValue();
    }

    private void ShowValue()
    {
        if (txtValue is not null) txtValue.Text = (slider.Value * _step + _minValue).ToString(CultureInfo.InvariantCulture);
    }

    public override void SetEnabled(bool enabled) => slider.Interactable = enabled;

    public override void Setup()
    {
        // Kept in a field so that a repeated Setup removes the very delegate it added before.
        _moved ??= _ => { ShowValue(); Save(); };
        slider.OnValueChanged.RemoveListener(_moved);
        slider.OnValueChanged.AddListener(_moved);
    }
}

public sealed class SettingsStringListEntryGo : SettingsValueEntryGo<string>
{
    public Dropdown dropDown = null!;
    private Action<int>? _chosen;

    /// <summary>
    /// The option's text is what gets saved, not its index, so options may be reordered without
    /// changing a stored choice, but renaming one loses it. The list must not be empty.
    /// </summary>
    public override string GetCurrentValue() => dropDown.Options[dropDown.Value];

    public override void RefreshValue()
    {
        var options = ((SettingsStringListEntry)Entry).options;
        dropDown.Options.Clear();
        dropDown.Options.AddRange(options);
        // IndexOf gives -1 for a stored text that is no longer an option, and Max turns that into
        // the first option.
        dropDown.Value = Math.Max(0, Array.IndexOf(options, ValueEntry.LoadValue()));
    }

    public override void SetEnabled(bool enabled) => dropDown.Interactable = enabled;

    public override void Setup()
    {
        _chosen ??= _ => Save();
        dropDown.OnValueChanged.RemoveListener(_chosen);
        dropDown.OnValueChanged.AddListener(_chosen);
    }
}

public class SettingsSpriteListEntryGO : SettingsValueEntryGo<int>
{
    public Image? img;
    protected int _spriteIndex;

    /// <summary>
    /// Asks the entry for its sprites and builds a new array on each read, so take it into a local
    /// when several steps must agree on one list.
    /// </summary>
    private Sprite[] Sprites => [.. ((SettingsSpriteListEntry)Entry).GetSprites()];

    public override int GetCurrentValue() => _spriteIndex;

    public override void RefreshValue()
    {
        _spriteIndex = ValueEntry.LoadValue();
        // An index outside the list leaves the picture as it was instead of throwing.
        if (_spriteIndex >= 0 && _spriteIndex < Sprites.Length) ShowSprite(Sprites[_spriteIndex]);
    }

    protected virtual void ShowSprite(Sprite sprite)
    {
        if (img is not null) img.Sprite = sprite;
    }

    public override void SetEnabled(bool enabled) { if (Btn is not null) Btn.Interactable = enabled; }

    public override void Setup() => Bind(Btn, OnSpriteClicked);

    public virtual void OnSpriteClicked()
    {
        var sprites = Sprites;
        // With no sprites there is nothing to choose, and the remainder below would divide by
        // zero.
        if (sprites.Length == 0) return;
        // Wraps after the last sprite: with four, index 3 goes to 0.
        _spriteIndex = (_spriteIndex + 1) % sprites.Length;
        ShowSprite(sprites[_spriteIndex]);
        Save();
    }
}

/// <summary>A sprite-list row that shows the chosen sprite in several images at once (a fan of card backs).</summary>
public class SettingsThreeSpriteListEntryGO : SettingsSpriteListEntryGO
{
    public Image[] imgs = [];

    protected override void ShowSprite(Sprite sprite)
    {
        // Fills the fan only; the single image of the base row is not touched here.
        foreach (var image in imgs) image.Sprite = sprite;
    }
}

/// <summary>Tells the game's screens which background was just chosen.</summary>
public readonly record struct BackgroundChange(int Value);

/// <summary>Tells the game's screens which card back was just chosen.</summary>
public readonly record struct CardBackChange(int Value);

public readonly record struct CardFaceChange(int Value);

public sealed class SettingsBackgroundEntryGO : SettingsSpriteListEntryGO
{
    public override void OnSpriteClicked()
    {
        // The base call moves the index and saves it, so it must come first; a message sent
        // earlier would carry the old index.
        base.OnSpriteClicked();
        Services.Mediator?.Send(new BackgroundChange(_spriteIndex));
    }
}

public sealed class SettingsCardBackEntryGO : SettingsThreeSpriteListEntryGO
{
    public override void OnSpriteClicked()
    {
        // As with the background, the index must be advanced and saved before the message reads
        // it.
        base.OnSpriteClicked();
        Services.Mediator?.Send(new CardBackChange(_spriteIndex));
    }
}

public class SettingsActionEntryGo : SettingsValueEntryGo<SettingsActionEntry>
{
    public SceneObject? arrow;

    /// <summary>
    /// The entry is its own value, so Save hands it to its own setting, which is how a tap reaches
    /// the action.
    /// </summary>
    public override SettingsActionEntry GetCurrentValue() => (SettingsActionEntry)Entry;
    public override void RefreshValue() { }
    public override void SetEnabled(bool enabled) { if (Btn is not null) Btn.Interactable = enabled; }

    public override void Setup()
    {
        arrow?.SetActive(Entry is SettingsActionEntry { showArrow: true });
        Bind(Btn, OnButtonClicked);
    }

    public virtual void OnButtonClicked() => Save();
}

/// <summary>A row that opens a secondary page over the list.</summary>
public sealed class SettingsSubPanelEntryGo : SettingsEntryGo
{
    public Button? btn;
    private SettingsSubPanel? _subPanel;
    private ISubPanelParent? _subPanelParent;

    internal SettingsSubPanel? SubPanel => _subPanel;

    public void Initialize(SettingsEntryAbstract entry, ISubPanelParent subPanelParent)
    {
        _subPanelParent = subPanelParent;
        Initialize(entry);
    }

    /// <summary>
    /// Supplies the parent that Open needs; without one, a tap on a row with a page template opens
    /// nothing.
    /// </summary>
    public override void InitializeCustomVariables(SettingsModal modal) => _subPanelParent = modal;

    public override void SetEnabled(bool enabled) { if (btn is not null) btn.Interactable = enabled; }
    public override void Setup() => Bind(btn, Open);
    public override void RefreshValue() { }

    public void Open()
    {
        var entry = (SettingsSubPanelEntry)Entry;
        // This template wins over a sub-panel template when both are set, and its instance is not
        // kept.
        if (entry.instantiateTemplateInstead is { } other) { Templates.Instantiate(other); return; }
        // Hands over the page from the last opening, null the first time, and keeps whatever page
        // comes back for the next one.
        if (entry.subPanelTemplate is { } template && _subPanelParent is not null)
            _subPanel = _subPanelParent.AddSubPanel(template, _subPanel);
    }
}
