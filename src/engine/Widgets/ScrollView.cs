/*
 * Moves a content rectangle behind a viewport, driven by pointer drags, the wheel, scrollbars or
 * code. Limits and moves are worked out in the viewport's local space, and MoveContent is where
 * they reach the content, the scrollbars and OnValueChanged. OffsetFor gives the correction back
 * to the limits, and the callers apply it whole, in part or over several frames. Drag events only
 * place the content; LateUpdate measures its speed meanwhile and, after release, turns that speed
 * into a glide or a spring. A Scrollbar turns its own drags into a 0..1 value, which comes back
 * here through SetNormalized.
 */
namespace Brenvale.Engine;

public enum ScrollMovement { Unrestricted, Elastic, Clamped }

/// <summary>
/// Shows part of a larger <see cref="Content"/> through its viewport (the object itself unless set). Dragging and the
/// wheel move the content; past the edges it stretches and springs back (elastic), stops (clamped) or goes on
/// (unrestricted); released with speed it glides on and slows. Motion runs on real time, so it works at time scale 0.
/// </summary>
public sealed class ScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    private RectTransform? _viewport;
    private Scrollbar? _vertical, _horizontal;
    private bool _dragging;
    /// <summary>
    /// The two start points stay fixed for a whole drag, while _lastPosition follows the content's
    /// minimum corner frame by frame. All are in viewport units, and _velocity is in those units
    /// per second.
    /// </summary>
    private Vec2 _pointerStart, _contentStart, _velocity, _lastPosition;
    /// <summary>
    /// True while SyncScrollbars writes to the bars, so that a change made by the view is not taken
    /// for a user's drag.
    /// </summary>
    private bool _syncing;

    public RectTransform? Content { get; set; }

    public RectTransform Viewport
    {
        get => _viewport ?? Rect;
        set => _viewport = value;
    }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovement Movement { get; set; } = ScrollMovement.Elastic;

    /// <summary>Seconds an overscroll takes to spring back.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>The part of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Logical units moved per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public Vec2 Velocity => _velocity;

    public UIEvent<Vec2> OnValueChanged { get; } = new();

    public Scrollbar? VerticalScrollbar
    {
        get => _vertical;
        set => Attach(ref _vertical, value, 1);
    }

    public Scrollbar? HorizontalScrollbar
    {
        get => _horizontal;
        set => Attach(ref _horizontal, value, 0);
    }

    /// <summary>
    /// Axis is 0 for x and 1 for y, as in the other per-axis helpers. The closing sync gives a new
    /// bar its size and position at once instead of at the next move.
    /// </summary>
    private void Attach(ref Scrollbar? field, Scrollbar? bar, int axis)
    {
        field = bar;
        bar?.OnValueChanged.AddListener(v =>
        {
            if (_syncing) return;
            SetNormalized(axis, v);
        });
        SyncScrollbars();
    }

    // ---- geometry, in the viewport's local space -------------------------------------------------------------------

    private Rect2 ViewBounds => Viewport.LocalRect;

    private Rect2 ContentBounds
    {
        get
        {
            // With no content the bounds equal the view, so there is nothing to scroll and
            // NormalizedPosition reads (0, 1).
            if (Content is null) return ViewBounds;
            var w = Content.WorldRect;
            var a = Viewport.ScreenToLocal(w.Min);
            var b = Viewport.ScreenToLocal(w.Max);
            // Sorting the corners per axis keeps the size positive even if the mapping flips an
            // axis.
            return Rect2.FromMinMax(new Vec2(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y)), new Vec2(Math.Max(a.X, b.X), Math.Max(a.Y, b.Y)));
        }
    }

    /// <summary>How far the content must move (with an extra move of <paramref name="delta"/>) to be back inside its limits.</summary>
    private Vec2 OffsetFor(Vec2 delta)
    {
        if (Movement == ScrollMovement.Unrestricted || Content is null) return Vec2.Zero;
        var view = ViewBounds;
        var content = ContentBounds;
        content = content with { X = content.X + delta.X, Y = content.Y + delta.Y };
        float x = 0, y = 0;
        if (Horizontal)
        {
            // Content that fits is held at the left edge; wider content must cover the view on
            // both sides. With a view of 0..100, content at 10..310 gives -10 and content at
            // -220..80 gives 20.
            if (content.Width <= view.Width) x = view.X - content.X;
            else if (content.X > view.X) x = view.X - content.X;
            else if (content.XMax < view.XMax) x = view.XMax - content.XMax;
        }
        if (Vertical)
        {
            // Y grows upwards here, so content that fits is held by its top edge. With a view of
            // 0..100, content at -180..70 leaves a gap above it and gives 30.
            if (content.Height <= view.Height) y = view.YMax - content.YMax;
            else if (content.YMax < view.YMax) y = view.YMax - content.YMax;
            else if (content.Y > view.Y) y = view.Y - content.Y;
        }
        return new Vec2(x, y);
    }

    // Screen units per content-parent unit, for turning pointer moves into anchored moves.
    private float ParentScale
    {
        get
        {
            // Measured on the width alone, so one factor serves both axes. A missing parent or a
            // zero width counts as scale 1.
            var parent = Content?.SceneObject.Parent?.Rect;
            if (parent is null) return 1;
            var local = parent.LocalRect.Width;
            return local > 0 ? parent.WorldRect.Width / local : 1;
        }
    }

    private Vec2 ViewScale
    {
        get
        {
            var v = Viewport;
            var s = v.LocalRect.Width > 0 ? v.WorldRect.Width / v.LocalRect.Width : 1;
            return new Vec2(s, s);
        }
    }

    private void MoveContent(Vec2 viewDelta)
    {
        // Leaving on a zero move keeps a resting view from raising OnValueChanged every frame.
        if (Content is null || (viewDelta.X == 0 && viewDelta.Y == 0)) return;
        if (!Horizontal) viewDelta = viewDelta with { X = 0 };
        if (!Vertical) viewDelta = viewDelta with { Y = 0 };
        // View-space units to the content parent's units.
        var factor = ViewScale.X / ParentScale;
        // With the viewport drawn at scale 2 and the content's parent at 1, a move of 10 viewport
        // units covers 20 on screen, so the anchored position changes by 20.
        Content.AnchoredPosition += viewDelta * factor;
        SyncScrollbars();
        OnValueChanged.Invoke(NormalizedPosition);
    }

    /// <summary>
    /// Turns a raw overscroll into the stretch that is shown, which grows ever more slowly and
    /// stays below viewSize. An overscroll of 100 in a view of 200 gives (1 - 1 / 1.275) * 200,
    /// about 43, with the sign of the input.
    /// </summary>
    private static float RubberDelta(float over, float viewSize) =>
        (1 - 1 / (Math.Abs(over) * 0.55f / viewSize + 1)) * viewSize * Math.Sign(over);

    // ---- position --------------------------------------------------------------------------------------------------

    /// <summary>0..1 on each axis: x 0 shows the left end, y 0 the bottom and 1 the top.</summary>
    public Vec2 NormalizedPosition
    {
        get => new(Normalized(0), Normalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>
    /// The share of the hidden length that lies before the view's minimum edge. With a view of
    /// 0..100 and content at -50..250 the hidden length is 200 and the result 0.25. Overscroll
    /// gives results outside 0..1, so callers that need the range must clamp.
    /// </summary>
    private float Normalized(int axis)
    {
        var view = ViewBounds;
        var content = ContentBounds;
        var range = LayoutUtility.Axis(content.Size, axis) - LayoutUtility.Axis(view.Size, axis);
        if (range <= 0) return axis == 1 ? 1 : 0;
        return (LayoutUtility.Axis(view.Min, axis) - LayoutUtility.Axis(content.Min, axis)) / range;
    }

    /// <summary>
    /// Solves Normalized for the content's minimum edge: a view of 0..100, content 300 long and a
    /// value of 0.25 want that edge at -50. Content that fits has nowhere to go and is left alone.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        var view = ViewBounds;
        var content = ContentBounds;
        var range = LayoutUtility.Axis(content.Size, axis) - LayoutUtility.Axis(view.Size, axis);
        if (range <= 0) return;
        var wantedMin = LayoutUtility.Axis(view.Min, axis) - Math.Clamp(value, 0f, 1f) * range;
        var delta = wantedMin - LayoutUtility.Axis(content.Min, axis);
        // Ends any glide, or LateUpdate would carry the content away from the place just set.
        _velocity = Vec2.Zero;
        MoveContent(LayoutUtility.With(Vec2.Zero, axis, delta));
    }

    /// <summary>Moves the content the least needed to show all of <paramref name="target"/> (or its top-left part when larger).</summary>
    public void ScrollTo(RectTransform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Content is null) return;
        var w = target.WorldRect;
        var a = Viewport.ScreenToLocal(w.Min);
        var b = Viewport.ScreenToLocal(w.Max);
        var view = ViewBounds;
        float dx = 0, dy = 0;
        if (Horizontal)
        {
            // The left edge has priority: a target that starts too far left, or is too wide, is
            // aligned by it. Only otherwise is an overhang on the right pulled in, and a visible
            // target gives 0.
            if (a.X < view.X || b.X - a.X > view.Width) dx = view.X - a.X;
            else if (b.X > view.XMax) dx = view.XMax - b.X;
        }
        if (Vertical)
        {
            // The same with priority for the top. In a view of 0..100, a target at -30..10 moves
            // up by 30.
            if (b.Y > view.YMax || b.Y - a.Y > view.Height) dy = view.YMax - b.Y;
            else if (a.Y < view.Y) dy = view.Y - a.Y;
        }
        var delta = new Vec2(dx, dy);
        // The limits win over the target: a move that would pull the content's edge into the view
        // is cut back.
        delta += OffsetFor(delta);
        _velocity = Vec2.Zero;
        MoveContent(delta);
    }

    public void ScrollTo(SceneObject target) => ScrollTo(target.Rect);

    /// <summary>Scrolls every scroll view above <paramref name="target"/> so that it shows; true when anything moved.</summary>
    public static bool RevealInAncestors(SceneObject target)
    {
        var moved = false;
        // Works from the innermost view outwards, so each outer view measures the target where the
        // inner ones have just put it.
        for (var n = target.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<ScrollView>() is not { IsActiveAndEnabled: true, Content: { } content } view) continue;
            // ScrollTo returns nothing, so a move is detected by comparing the position before and
            // after.
            var before = content.AnchoredPosition;
            view.ScrollTo(target.Rect);
            moved |= content.AnchoredPosition != before;
        }
        return moved;
    }

    // ---- input -----------------------------------------------------------------------------------------------------

    public void OnBeginDrag(PointerEventData e)
    {
        if (Content is null) return;
        _dragging = true;
        _velocity = Vec2.Zero;
        // From where the finger went down, so the content stays under it once the drag threshold is passed.
        _pointerStart = Viewport.ScreenToLocal(e.PressPosition);
        _contentStart = ContentBounds.Min;
        // Gives the first speed measurement of this drag a fresh start instead of the place where
        // an earlier drag ended.
        _lastPosition = _contentStart;
    }

    public void OnDrag(PointerEventData e)
    {
        if (!_dragging || Content is null) return;
        var pointer = Viewport.ScreenToLocal(e.Position);
        // Counted from the start of the drag, not from the last event, so the corrections below do
        // not add up from one event to the next.
        var wanted = _contentStart + (pointer - _pointerStart);
        var delta = wanted - ContentBounds.Min;
        var offset = OffsetFor(delta);
        if (Movement == ScrollMovement.Clamped) delta += offset;
        else if (Movement == ScrollMovement.Elastic)
        {
            var view = ViewBounds;
            // Adding the offset alone would land on the limit; taking off the eased stretch leaves
            // the content that far beyond it. In a view 200 wide, 100 past the left limit becomes
            // about 43.
            if (offset.X != 0) delta = delta with { X = delta.X + offset.X - RubberDelta(offset.X, view.Width) };
            if (offset.Y != 0) delta = delta with { Y = delta.Y + offset.Y - RubberDelta(offset.Y, view.Height) };
        }
        MoveContent(delta);
    }

    /// <summary>
    /// Keeps _velocity as last measured, and the next LateUpdate starts the glide or the spring
    /// from it.
    /// </summary>
    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        var d = e.ScrollDelta;
        // A view that scrolls one way also accepts the other wheel axis, but only when its own
        // axis reports nothing.
        if (Vertical && !Horizontal && d.Y == 0) d = new Vec2(0, d.X);
        if (Horizontal && !Vertical && d.X == 0) d = new Vec2(d.Y, 0);
        var delta = new Vec2(-d.X, -d.Y) * ScrollSensitivity;
        // Elastic gets the full correction here too, so the wheel stops at the edge instead of
        // stretching past it.
        if (Movement != ScrollMovement.Unrestricted) delta += OffsetFor(delta);
        _velocity = Vec2.Zero;
        MoveContent(delta);
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        var dt = Time.UnscaledDeltaTime;
        // The speed below is divided by dt, so a frame without length is skipped.
        if (dt <= 0) return;
        var position = ContentBounds.Min;
        if (_dragging)
        {
            if (Inertia)
            {
                var speed = (position - _lastPosition) / dt;
                // Blends in about a sixth of the new speed per frame at 60 frames a second, so one
                // jerky frame before release does not decide the glide, and holding still lets the
                // speed die away.
                _velocity = Vec2.Lerp(_velocity, speed, Math.Min(1, dt * 10));
            }
            _lastPosition = position;
            // Leaves before the spring and the glide, which would otherwise pull against the
            // pointer.
            return;
        }
        var offset = OffsetFor(Vec2.Zero);
        if (offset.X == 0 && offset.Y == 0 && _velocity.X == 0 && _velocity.Y == 0) return;
        var move = Vec2.Zero;
        if (Movement == ScrollMovement.Elastic && (offset.X != 0 || offset.Y != 0))
        {
            var vx = _velocity.X;
            var vy = _velocity.Y;
            // Damps from 0 to the whole correction, so the result is this frame's move, not a
            // position. An axis inside its limits goes on at its present speed meanwhile.
            var x = offset.X != 0 ? SmoothDamp(0, offset.X, ref vx, Elasticity, dt) : 0;
            var y = offset.Y != 0 ? SmoothDamp(0, offset.Y, ref vy, Elasticity, dt) : 0;
            if (offset.X == 0) x = _velocity.X * dt;
            if (offset.Y == 0) y = _velocity.Y * dt;
            _velocity = new Vec2(offset.X != 0 ? vx : _velocity.X, offset.Y != 0 ? vy : _velocity.Y);
            // Snap when close, so the view comes to rest and stops asking for frames.
            if (Math.Abs(offset.X - x) < 0.05f) { x = offset.X; _velocity = _velocity with { X = 0 }; }
            if (Math.Abs(offset.Y - y) < 0.05f) { y = offset.Y; _velocity = _velocity with { Y = 0 }; }
            move = new Vec2(x, y);
        }
        else if (Inertia)
        {
            // Raising the rate to dt makes the slowing independent of the frame rate: at 0.135, a
            // speed of 1000 is 135 after one second, however many frames that took.
            _velocity *= MathF.Pow(DecelerationRate, dt);
            // Decay alone only creeps towards zero; the cut-off lets the early return above take
            // over.
            if (_velocity.Length < 1) _velocity = Vec2.Zero;
            move = _velocity * dt;
            if (Movement == ScrollMovement.Clamped)
            {
                // Tests the place after the move, so content lands exactly on the limit and loses
                // speed on that axis only. It also pulls content back at zero speed, for example
                // after a resize.
                var clamp = OffsetFor(move);
                if (clamp.X != 0) _velocity = _velocity with { X = 0 };
                if (clamp.Y != 0) _velocity = _velocity with { Y = 0 };
                move += clamp;
            }
        }
        else
        {
            _velocity = Vec2.Zero;
            // Only Clamped can have an offset left here, as Elastic took the first branch; it is
            // corrected in one frame.
            if (Movement != ScrollMovement.Unrestricted) move = offset;
        }
        MoveContent(move);
    }

    /// <summary>
    /// One step of a critically damped spring, which also updates the caller's velocity. The
    /// polynomial approximates e to the power -x, which keeps long frames stable.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = Math.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var result = target + (change + temp) * exp;
        // True when the result has reached or passed the target from either side; a step from 0
        // towards 10 that gives 10.4 ends at 10 with no speed left.
        if (target - current > 0 == result > target)
        {
            result = target;
            velocity = 0;
        }
        return result;
    }

    private void SyncScrollbars()
    {
        if (_vertical is null && _horizontal is null) return;
        _syncing = true;
        try
        {
            var view = ViewBounds;
            var content = ContentBounds;
            if (_vertical is not null)
            {
                // The handle shows the visible share: a view of 100 over content of 400 gives
                // 0.25.
                _vertical.Size = content.Height > 0 ? Math.Clamp(view.Height / content.Height, 0, 1) : 1;
                _vertical.SetValueWithoutNotify(Math.Clamp(Normalized(1), 0, 1));
            }
            if (_horizontal is not null)
            {
                _horizontal.Size = content.Width > 0 ? Math.Clamp(view.Width / content.Width, 0, 1) : 1;
                _horizontal.SetValueWithoutNotify(Math.Clamp(Normalized(0), 0, 1));
            }
        }
        finally
        {
            // Reset even after an exception, or the bars would stay ignored.
            _syncing = false;
        }
    }
}

/// <summary>A bar whose handle shows (and, dragged, sets) a position 0..1; <see cref="Size"/> is the handle's share.</summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler
{
    private float _value, _size = 0.2f;
    private RectTransform? _handle;
    /// <summary>
    /// Distance from the handle's start to the pointer, as a share of the track, held during a drag
    /// so the handle does not jump.
    /// </summary>
    private float _grab;

    public UIEvent<float> OnValueChanged { get; } = new();

    /// <summary>BottomToTop: value 1 puts the handle at the top.</summary>
    public SlideDirection Direction { get; set; } = SlideDirection.BottomToTop;

    public RectTransform? HandleRect { get => _handle; set { _handle = value; Show(); } }

    public float Value { get => _value; set => Set(value, true); }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    public float Size
    {
        get => _size;
        set { _size = Math.Clamp(value, 0f, 1f); Show(); }
    }

    private void Set(float value, bool notify)
    {
        value = Math.Clamp(value, 0f, 1f);
        if (value == _value) return;
        _value = value;
        Show();
        if (notify) OnValueChanged.Invoke(value);
    }

    private int Axis => Direction is SlideDirection.BottomToTop or SlideDirection.TopToBottom ? 1 : 0;
    private bool Reversed => Direction is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    private void Show()
    {
        if (_handle is null) return;
        // The start can travel only the part of the track the handle leaves free. With value 0.5
        // and size 0.2 it is 0.4, so the handle covers 0.4..0.6.
        var start = (Reversed ? 1 - _value : _value) * (1 - _size);
        _handle.AnchorMin = LayoutUtility.With(Vec2.Zero, Axis, start);
        _handle.AnchorMax = LayoutUtility.With(Vec2.One, Axis, start + _size);
        World.MarkDrawnChange();
    }

    /// <summary>
    /// Measured on the handle's parent, which its anchors refer to. The result is not clamped; Set
    /// does that.
    /// </summary>
    private float Along(Vec2 screen)
    {
        var track = _handle?.SceneObject.Parent?.Rect ?? Rect;
        var local = track.ScreenToLocal(screen);
        var r = track.LocalRect;
        var length = LayoutUtility.Axis(r.Size, Axis);
        return length > 0 ? (LayoutUtility.Axis(local, Axis) - LayoutUtility.Axis(r.Min, Axis)) / length : 0;
    }

    public void OnBeginDrag(PointerEventData e)
    {
        var start = (Reversed ? 1 - _value : _value) * (1 - _size);
        _grab = Along(e.Position) - start;
        // A drag that begins off the handle centres it on the pointer.
        if (_grab < 0 || _grab > _size) _grab = _size / 2;
    }

    public void OnDrag(PointerEventData e)
    {
        // A full-size handle has no travel, and the division below would be by zero.
        if (!IsInteractable() || _size >= 1) return;
        var start = (Along(e.Position) - _grab) / (1 - _size);
        Value = Reversed ? 1 - start : start;
    }
}
