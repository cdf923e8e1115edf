/*
 * Holds a number between two bounds and shows it through the anchors of a fill and a handle.
 * Pointer input runs from SetFromPointer through NormalizedValue and Value to Set, which limits,
 * rounds, displays and reports it. Changing a bound or the whole-number mode runs the value
 * through Set again, but without raising OnValueChanged.
 */
namespace Brenvale.Engine;

public enum SlideDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="Min"/> and <see cref="Max"/> set by pressing or dragging along its track. The fill
/// stretches from the start to the value; the handle sits at the value.
/// </summary>
public sealed class Slider : Selectable, IBeginDragHandler, IDragHandler
{
    private float _min, _max = 1, _value;
    private bool _wholeNumbers;
    private RectTransform? _fill, _handle;

    public UIEvent<float> OnValueChanged { get; } = new();

    public SlideDirection Direction { get; set; } = SlideDirection.LeftToRight;

    public float Min { get => _min; set { _min = value; Set(_value, false); } }
    public float Max { get => _max; set { _max = value; Set(_value, false); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, false); } }

    public RectTransform? FillRect { get => _fill; set { _fill = value; ShowValue(); } }
    public RectTransform? HandleRect { get => _handle; set { _handle = value; ShowValue(); } }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    public float NormalizedValue
    {
        // Equal bounds give 0 instead of a division by zero. Min may be the larger one: with Min
        // 10 and Max 0, a value of 2.5 reads 0.75.
        get => _max == _min ? 0 : (_value - _min) / (_max - _min);
        set => Value = _min + (_max - _min) * Math.Clamp(value, 0f, 1f);
    }

    private void Set(float value, bool notify)
    {
        // Sorted because Math.Clamp throws when its lower bound is above its upper one.
        var lo = Math.Min(_min, _max);
        var hi = Math.Max(_min, _max);
        value = Math.Clamp(value, lo, hi);
        // Halves go to the even number, so 2.5 becomes 2 and 3.5 becomes 4.
        if (_wholeNumbers) value = MathF.Round(value);
        // An unchanged value is still shown again, because a new bound moves the place where it
        // sits.
        if (value == _value) { ShowValue(); return; }
        _value = value;
        ShowValue();
        if (notify) OnValueChanged.Invoke(value);
    }

    private bool Vertical => Direction is SlideDirection.BottomToTop or SlideDirection.TopToBottom;
    private bool Reversed => Direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    private void ShowValue()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (_fill is not null)
        {
            // Reversed fills from the far end: at 0.25 it covers 0.75..1 instead of 0..0.25.
            _fill.AnchorMin = LayoutUtility.With(Vec2.Zero, axis, Reversed ? 1 - n : 0);
            _fill.AnchorMax = LayoutUtility.With(Vec2.One, axis, Reversed ? 1 : n);
        }
        if (_handle is not null)
        {
            var at = Reversed ? 1 - n : n;
            // Both anchors meet at one point along the axis, so the handle keeps its own length
            // there.
            _handle.AnchorMin = LayoutUtility.With(Vec2.Zero, axis, at);
            _handle.AnchorMax = LayoutUtility.With(Vec2.One, axis, at);
        }
        World.MarkDrawnChange();
    }

    // The track is the area the handle (or the fill) moves in.
    private RectTransform Track => (_handle ?? _fill)?.SceneObject.Parent?.Rect ?? Rect;

    private void SetFromPointer(Vec2 screen)
    {
        var track = Track;
        var local = track.ScreenToLocal(screen);
        var r = track.LocalRect;
        // A track without length reads 0, and a pointer beyond either end is then held at that
        // end.
        var n = Vertical ? (r.Height > 0 ? (local.Y - r.Y) / r.Height : 0) : (r.Width > 0 ? (local.X - r.X) / r.Width : 0);
        n = Math.Clamp(n, 0f, 1f);
        NormalizedValue = Reversed ? 1 - n : n;
    }

    public override void OnPointerDown(PointerEventData e)
    {
        // The base call records the press and its tint before the value jumps to the pointer.
        base.OnPointerDown(e);
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }

    public void OnDrag(PointerEventData e)
    {
        if (IsInteractable()) SetFromPointer(e.Position);
    }
}
