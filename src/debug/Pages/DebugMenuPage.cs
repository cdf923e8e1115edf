/*
 * Base for debug pages: a derived page fills itself in BuildPage through the Add methods, which
 * clone a template into the page content, set it up and record it. Open builds on first use,
 * subscribes to the refresh aids and shows the root; Close reverses the last two. Calls must pair,
 * because a second Open without a Close would subscribe each handler twice. Control actions, the
 * timer, a released pull and a long title press all lead to RefreshPage, which updates the
 * refreshable controls.
 */
using System.Text;
using Brenvale.Engine;
using Brenvale.Framework.TypeCache;

namespace Brenvale.Debug;

/// <summary>
/// A page of the debug menu. It fills its view once, on its first opening, with controls added top to bottom; every handled
/// action on a control is followed by <see cref="RefreshPage"/>, and an open page also refreshes on its timer.
/// </summary>
[DebugPagePreserve]
public abstract class DebugMenuPage
{
    /// <summary>Shared by every page: a getter clears it, builds its text and takes it before returning.</summary>
    protected static readonly StringBuilder StringBuilder = new();

    private readonly DebugPageRefs _refs;
    /// <summary>
    /// Holds the page's controls in the order added. _refreshables is the subset that can refresh,
    /// so AddControl, RemoveItem and ClearPage must change both lists together.
    /// </summary>
    private readonly List<Control> _controls = [];
    private readonly List<IRefreshableControl> _refreshables = [];
    private bool _hasBeenBuilt;

    protected DebugMenuPage(DebugMenuSystem debugSystem, DebugPageRefs refs)
    {
        MenuSystem = debugSystem;
        _refs = refs;
    }

    public DebugMenuSystem MenuSystem { get; }

    internal DebugPageRefs Refs => _refs;

    internal IReadOnlyList<Control> Controls => _controls;

    /// <summary>
    /// Derives a title from the type name: MediatorDebugPage gives "Mediator". A type without
    /// "DebugPage" in its name shows the whole name unless it overrides this.
    /// </summary>
    public virtual string PageTitle => GetType().Name.Replace("DebugPage", "", StringComparison.Ordinal);

    public virtual void Open()
    {
        if (!_hasBeenBuilt)
        {
            // Runs before the subscriptions and before the root is shown. The flag is set only
            // after it returns, so a build that throws is run again on the next Open. ClearPage
            // leaves the flag set, so reopening does not refill a cleared page.
            BuildPage();
            _hasBeenBuilt = true;
        }
        if (_refs.PullToRefresh is { } pull)
        {
            pull.OnPull += TogglePauseTimer;
            pull.OnRelease += OnPullDown;
        }
        if (_refs.ClickToRefresh is { } click)
        {
            click.OnClick += OnTitleClick;
            click.OnLongPress += OnTitleLongPress;
        }
        if (_refs.RefreshTimeBar is { } bar) bar.OnTimerFinished += OnTimer;
        _refs.RootObject?.SetActive(true);
    }

    public virtual void Close()
    {
        // Must mirror the subscriptions in Open. Delegates made from the same method and instance
        // compare equal, so these removals find the handlers added there.
        if (_refs.PullToRefresh is { } pull)
        {
            pull.OnPull -= TogglePauseTimer;
            pull.OnRelease -= OnPullDown;
        }
        if (_refs.ClickToRefresh is { } click)
        {
            click.OnClick -= OnTitleClick;
            click.OnLongPress -= OnTitleLongPress;
        }
        if (_refs.RefreshTimeBar is { } bar) bar.OnTimerFinished -= OnTimer;
        _refs.RootObject?.SetActive(false);
    }

    protected abstract void BuildPage();

    public virtual void RefreshPage()
    {
        if (_refs.RefreshTimeBar is { } bar)
        {
            bar.ShowConfirmationIcon();
            // Restarts the period, so a manual refresh delays the automatic one: with the default
            // 3 seconds, an action at second 2 moves the next timer refresh from about second 3 to
            // about second 5.
            bar.ResetTimer();
        }
        // Iterates over a copy, because a refresh that adds or removes a control would otherwise
        // change the list during enumeration and throw.
        foreach (var control in _refreshables.ToList()) control.Refresh();
    }

    private void TogglePauseTimer() => _refs.RefreshTimeBar?.TogglePause();

    private void OnTimer() => RefreshPage();

    private void OnTitleLongPress() => RefreshPage();

    /// <summary>
    /// The second half of a pull. TogglePauseTimer flipped the pause when the pull passed its
    /// threshold, and this flips it back, so a running timer stands still during the pull and a
    /// paused one ends paused again.
    /// </summary>
    private void OnPullDown()
    {
        RefreshPage();
        _refs.RefreshTimeBar?.TogglePause();
    }

    /// <summary>
    /// ClickToRefresh raises this only for presses shorter than its hold time, so one press either
    /// scrolls or refreshes, not both. Only Y is replaced; the horizontal position stays.
    /// </summary>
    private void OnTitleClick()
    {
        if (_refs.ScrollView is { } view) view.NormalizedPosition = view.NormalizedPosition with { Y = 1 };
    }

    // ---- controls ----------------------------------------------------------------------------------------------------

    private T Create<T>() where T : Control
    {
        // A missing template or page content throws here, so an Add method fails at once instead
        // of returning a control that is not in the view.
        var template = MenuSystem.GetControl<T>() ?? throw new InvalidOperationException($"The debug menu has no template for {typeof(T).Name}.");
        var parent = _refs.PageContent ?? throw new InvalidOperationException("The page view has no content.");
        return DebugTemplate.Clone(template, parent);
    }

    /// <summary>
    /// Each Add method ends here. A control that skips this step would be missed by RefreshPage,
    /// RemoveItem and ClearPage.
    /// </summary>
    protected T AddControl<T>(T control) where T : Control
    {
        _controls.Add(control);
        if (control is IRefreshableControl refreshable) _refreshables.Add(refreshable);
        return control;
    }

    // The caller's handler first; a failing handler ends the action without the refresh.
    private Action Chain(Action action) => () =>
    {
        action();
        RefreshPage();
    };

    public TextControl AddText(string label, string value) => AddText<TextControl>(label, null, value);

    public TextControl AddText(string label, Func<string> getValue) => AddText<TextControl>(label, getValue, null);

    public TextControl AddLongText(string label, string value) => AddText<LongTextControl>(label, null, value);

    public TextControl AddLongText(string label, Func<string> getValue) => AddText<LongTextControl>(label, getValue, null);

    /// <summary>
    /// The public overloads supply either a getter or a fixed value and pass null for the other. An
    /// italic label marks text that comes from a getter.
    /// </summary>
    private TextControl AddText<T>(string label, Func<string>? getValue, string? value) where T : TextControl
    {
        var control = Create<T>();
        control.Setup(label, getValue, value, italicLabel: getValue is not null);
        return AddControl(control);
    }

    public ButtonControl AddButton(string label, Action onClick)
    {
        var control = Create<ButtonControl>();
        if (control.LabelText is not null) control.LabelText.Text = label;
        control.Button?.OnClick.AddListener(Chain(onClick));
        return AddControl(control);
    }

    public RepeatButtonControl AddRepeatButton(string label, Action pressed)
    {
        var control = Create<RepeatButtonControl>();
        control.Setup(label, Chain(pressed));
        return AddControl(control);
    }

    public ToggleControl AddToggle(string label, bool value, Action<bool> onValueChanged)
    {
        var control = Create<ToggleControl>();
        if (control.LabelText is not null) control.LabelText.Text = label;
        if (control.Toggle is { } toggle)
        {
            // The starting state is set before the listener is attached, so building the page does
            // not call onValueChanged or trigger a refresh.
            toggle.SetIsOnWithoutNotify(value);
            toggle.Checkmark?.SetActive(value);
            toggle.OnValueChanged.AddListener(state =>
            {
                onValueChanged(state);
                RefreshPage();
            });
        }
        return AddControl(control);
    }

    public StateControl AddState(string label, Color value)
    {
        var control = Create<StateControl>();
        control.Setup(label, null, value);
        return AddControl(control);
    }

    public StateControl AddState(string label, Func<Color> getValue)
    {
        var control = Create<StateControl>();
        control.Setup(label, getValue, null);
        return AddControl(control);
    }

    public DropdownControl AddDropdown(IEnumerable<string> options, Action<int> callback, int defaultIndex = 0)
    {
        var control = Create<DropdownControl>();
        // Handlers run in subscription order, so the callback has applied the choice before the
        // refresh reads it. If the callback throws, the refresh does not run.
        control.OnValueSelected += callback;
        control.OnValueSelected += _ => RefreshPage();
        control.Setup(options, defaultIndex);
        return AddControl(control);
    }

    public InputControl AddInput(Action<string> onValueChanged, string placeholderText = "")
    {
        var control = Create<InputControl>();
        control.OnValueChanged += text =>
        {
            // Runs before the refresh so that getters see the new text; the search box relies on
            // this to filter the event list.
            onValueChanged(text);
            RefreshPage();
        };
        control.Setup(placeholderText);
        return AddControl(control);
    }

    public TextWithInput AddTextWithInput<T>(string label, InputValidation<T> inputValidation, Action<T>? onValueChanged = null, string placeholderText = "")
    {
        var control = Create<TextWithInput>();
        control.Setup(label, inputValidation, onValueChanged, placeholderText);
        return AddControl(control);
    }

    public DualButtonControl AddDualButtons(string leftButtonText, Action leftButtonAction, string rightButtonText, Action rightButtonAction)
    {
        var control = Create<DualButtonControl>();
        if (control.leftLabelText is not null) control.leftLabelText.Text = leftButtonText;
        if (control.rightLabelText is not null) control.rightLabelText.Text = rightButtonText;
        // Each side gets its own chain, so either button refreshes the page after its action.
        control.leftButton?.OnClick.AddListener(Chain(leftButtonAction));
        control.rightButton?.OnClick.AddListener(Chain(rightButtonAction));
        return AddControl(control);
    }

    public TextWithButton AddTextWithButton(string value, string buttonText, Action callback) => AddTextWithButton(null, value, buttonText, callback);

    public TextWithButton AddTextWithButton(Func<string>? getValue, string buttonText, Action callback) => AddTextWithButton(getValue, null, buttonText, callback);

    private TextWithButton AddTextWithButton(Func<string>? getValue, string? value, string buttonText, Action callback)
    {
        var control = Create<TextWithButton>();
        control.Setup(getValue, value, buttonText);
        control.button?.OnClick.AddListener(Chain(callback));
        return AddControl(control);
    }

    /// <summary>
    /// The space is a text control whose label is only newlines: 2 gives two of them. Zero or less
    /// gives an empty label, but the control is still added; without the clamp a negative count
    /// would make the string constructor throw.
    /// </summary>
    public TextControl AddSpace(int lines = 1) => AddText(new string('\n', Math.Max(0, lines)), "");

    public void RemoveItem(Control control)
    {
        // A control that is not on this page, or was already removed, is ignored and not
        // destroyed.
        if (!_controls.Contains(control)) return;
        if (control is IRefreshableControl refreshable) _refreshables.Remove(refreshable);
        // The control may already have been destroyed elsewhere; its list entries still have to
        // go.
        if (!control.IsDestroyed) control.SceneObject.Destroy();
        _controls.Remove(control);
    }

    public void ClearPage()
    {
        foreach (var control in _controls)
            if (!control.IsDestroyed) control.SceneObject.Destroy();
        // Both lists are emptied so that a later RefreshPage does not reach destroyed controls.
        _controls.Clear();
        _refreshables.Clear();
    }
}
