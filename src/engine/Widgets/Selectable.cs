namespace Brenvale.Engine;

/// <summary>The tints a widget gives its target graphic in each state.</summary>
public readonly record struct StateColors(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly StateColors Default = new(Color.White, new Color(0.95f, 0.95f, 0.95f), new Color(0.84f, 0.84f, 0.84f), new Color(0.8f, 0.8f, 0.8f, 0.5f));
}

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>
/// Base of the widgets that a player uses. It is usable only when three gates are open: the component is enabled, it is
/// <see cref="Interactable"/>, and every canvas group above it is interactable. It tints its target graphic to show
/// hover, press and the disabled state.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _hovered, _pressed;
    private Graphic? _target;
    private StateColors _colors = StateColors.Default;

    public bool Interactable
    {
        get => _interactable;
        set { if (_interactable != value) { _interactable = value; RefreshLook(); } }
    }

    /// <summary>The graphic that shows the state; by default the first graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => _target ??= SceneObjectOrNull?.GetComponent<Graphic>();
        set { _target = value; RefreshLook(); }
    }

    public StateColors Colors
    {
        get => _colors;
        set { _colors = value; RefreshLook(); }
    }

    public bool IsInteractable() => IsActiveAndEnabled && _interactable && CanvasGroup.AllowsInteraction(SceneObject);

    public SelectionState State =>
        !IsInteractable() ? SelectionState.Disabled
        : _pressed ? SelectionState.Pressed
        : _hovered ? SelectionState.Highlighted
        : SelectionState.Normal;

    protected bool IsPressed => _pressed;

    protected override void OnEnable() => RefreshLook();

    protected override void OnDisable()
    {
        _pressed = _hovered = false;
        // A turned-off widget keeps its normal look; it simply stops answering.
        if (TargetGraphic is { IsDestroyed: false } g) g.Tint = _colors.Normal;
    }

    /// <summary>Re-reads the gates and sets the look; called when anything above changes them.</summary>
    public void RefreshLook()
    {
        if (!IsActiveAndEnabled) return;
        var tint = State switch
        {
            SelectionState.Disabled => _colors.Disabled,
            SelectionState.Pressed => _colors.Pressed,
            SelectionState.Highlighted => _colors.Highlighted,
            _ => _colors.Normal,
        };
        if (TargetGraphic is { IsDestroyed: false } g) g.Tint = tint;
        OnStateChanged(State);
    }

    /// <summary>For widgets that show their state in more than a tint.</summary>
    protected virtual void OnStateChanged(SelectionState state) { }

    internal static void RefreshBelow(SceneObject obj)
    {
        foreach (var s in obj.GetComponentsInChildren<Selectable>()) s.RefreshLook();
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        _pressed = true;
        RefreshLook();
    }

    public virtual void OnPointerUp(PointerEventData e)
    {
        _pressed = false;
        RefreshLook();
    }

    public virtual void OnPointerEnter(PointerEventData e)
    {
        _hovered = true;
        RefreshLook();
    }

    public virtual void OnPointerExit(PointerEventData e)
    {
        _hovered = false;
        RefreshLook();
    }
}
