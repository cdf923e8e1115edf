/*
 * Measures and places children in rows, columns and grids, and fits objects to their content, one
 * axis at a time. LayoutRebuilder calls Fit and then Arrange on an object before it descends to
 * the children, so a group divides a size already settled from above. GetLayoutSize answers the
 * opposite question, how much room the content wants, and stacks build that answer from their
 * children's through LayoutUtility.Get. The x pass must come before the y pass, because a grid's
 * row count can depend on its width. Changing a setting only marks layout dirty; children move
 * when a pass runs.
 */
namespace Brenvale.Engine;

/// <summary>
/// Places the active children of its object (those not marked to ignore layout). Children are anchored at the top-left
/// corner; positions count from there. Layout runs in the frame's layout phase, or at once through
/// <see cref="LayoutRebuilder.ForceRebuild"/>.
/// </summary>
public abstract class LayoutGroup : Component, ILayoutSource
{
    private Padding _padding;
    /// <summary>
    /// The enum's number encodes both axes, column as value % 3 and row as value / 3, each halved
    /// by AlignmentOn. Align.Right is 5, so it gives 1 on x and 0.5 on y; reordering Align would
    /// break this.
    /// </summary>
    private Align _childAlignment = Align.TopLeft;
    private readonly List<RectTransform> _children = [];

    public Padding Padding { get => _padding; set { _padding = value; LayoutRebuilder.MarkDirty(); } }
    public Align ChildAlignment { get => _childAlignment; set { _childAlignment = value; LayoutRebuilder.MarkDirty(); } }

    protected override void OnEnable() => LayoutRebuilder.Register(this);
    protected override void OnDisable() => LayoutRebuilder.Unregister(this);

    /// <summary>The children this group places, refreshed on each call.</summary>
    protected List<RectTransform> LaidOutChildren()
    {
        // One list is reused for every call, so a result is valid only until the next call on this
        // group, and calling again while looping over it would break the loop.
        _children.Clear();
        var children = SceneObject.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.ActiveSelf && !child.IsDestroyed && !LayoutUtility.Ignored(child)) _children.Add(child.Rect);
        }
        return _children;
    }

    public abstract LayoutSize GetLayoutSize(int axis);

    /// <summary>Sets the children's sizes and positions along one axis (0: x, 1: y).</summary>
    internal abstract void Arrange(int axis);

    protected float PaddingStart(int axis) => axis == 0 ? _padding.Left : _padding.Top;
    protected float PaddingTotal(int axis) => axis == 0 ? _padding.Horizontal : _padding.Vertical;

    /// <summary>0 at the start (left or top), 0.5 in the middle, 1 at the end.</summary>
    protected float AlignmentOn(int axis) => axis == 0 ? (int)_childAlignment % 3 / 2f : (int)_childAlignment / 3 / 2f;

    /// <summary>The start of a block of the given size (without padding) aligned in this rectangle.</summary>
    protected float StartOffset(int axis, float required)
    {
        var available = LayoutUtility.Axis(Rect.Size, axis);
        var surplus = available - required - PaddingTotal(axis);
        // With a size of 200, padding of 10 on both sides and a block of 100, the surplus is 80,
        // so centring starts at 10 + 40 = 50. A block that is too large makes the surplus
        // negative: centred content then overflows on both sides and end-aligned content at the
        // start.
        return PaddingStart(axis) + surplus * AlignmentOn(axis);
    }

    /// <summary>Places a child at a distance from the top-left corner, with a size when one is given.</summary>
    protected static void Place(RectTransform child, int axis, float position, float? size = null)
    {
        // Anchors are set for both axes even though only one is placed. With both on a single
        // point, SizeDelta can be read below as the child's full size.
        child.AnchorMin = child.AnchorMax = new Vec2(0, 1);
        var sizeDelta = child.SizeDelta;
        if (size is { } s) child.SizeDelta = sizeDelta = LayoutUtility.With(sizeDelta, axis, s);
        var extent = LayoutUtility.Axis(sizeDelta, axis);
        var pivot = child.Pivot;
        // The anchored position locates the pivot, and distances down are negative in y-up space.
        // At position 10 with extent 40 and a middle pivot, x becomes 30 and y becomes -30.
        var anchored = axis == 0 ? position + extent * pivot.X : -position - extent * (1 - pivot.Y);
        child.AnchoredPosition = LayoutUtility.With(child.AnchoredPosition, axis, anchored);
    }
}

/// <summary>A row or a column of children, with spacing, and optionally sized by what they ask for.</summary>
public abstract class StackLayoutGroup : LayoutGroup
{
    private float _spacing;
    private bool _controlWidth = true, _controlHeight = true, _expandWidth, _expandHeight;

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    public float Spacing { get => _spacing; set { _spacing = value; LayoutRebuilder.MarkDirty(); } }

    /// <summary>Whether children are sized by their layout sizes (else they keep their own size and are only placed).</summary>
    public bool ControlChildWidth { get => _controlWidth; set { _controlWidth = value; LayoutRebuilder.MarkDirty(); } }
    public bool ControlChildHeight { get => _controlHeight; set { _controlHeight = value; LayoutRebuilder.MarkDirty(); } }

    /// <summary>Whether children take a share of the space left over (along the main axis) or the whole cross size.</summary>
    public bool ForceExpandWidth { get => _expandWidth; set { _expandWidth = value; LayoutRebuilder.MarkDirty(); } }
    public bool ForceExpandHeight { get => _expandHeight; set { _expandHeight = value; LayoutRebuilder.MarkDirty(); } }

    private bool Controls(int axis) => axis == 0 ? _controlWidth : _controlHeight;
    private bool Expands(int axis) => axis == 0 ? _expandWidth : _expandHeight;

    private LayoutSize ChildSize(RectTransform child, int axis)
    {
        if (!Controls(axis))
        {
            // A child that keeps its own size reports it as both minimum and preferred, so its
            // slot cannot be squeezed below it. Expansion can still widen the slot around it.
            var size = LayoutUtility.Axis(child.Size, axis);
            return new LayoutSize(size, size, Expands(axis) ? 1 : 0);
        }
        var s = LayoutUtility.Get(child.SceneObject, axis);
        // Expansion raises the weight to at least 1, but a child that asks for 3 still gets three
        // times the share of a child with 1.
        return Expands(axis) ? s with { Flexible = Math.Max(s.Flexible, 1) } : s;
    }

    public override LayoutSize GetLayoutSize(int axis)
    {
        var children = LaidOutChildren();
        var pad = PaddingTotal(axis);
        float min = 0, preferred = 0, flexible = 0;
        // Sizes add up along the main axis; across it the largest child decides.
        var along = axis == MainAxis;
        foreach (var child in children)
        {
            var s = ChildSize(child, axis);
            if (along)
            {
                min += s.Min;
                preferred += s.Preferred;
                flexible += s.Flexible;
            }
            else
            {
                min = Math.Max(min, s.Min);
                preferred = Math.Max(preferred, s.Preferred);
                flexible = Math.Max(flexible, s.Flexible);
            }
        }
        // Gaps lie only between children, so n children have n - 1 of them.
        if (along && children.Count > 1)
        {
            min += _spacing * (children.Count - 1);
            preferred += _spacing * (children.Count - 1);
        }
        return new LayoutSize(min + pad, Math.Max(min, preferred) + pad, flexible);
    }

    internal override void Arrange(int axis)
    {
        var total = GetLayoutSize(axis);
        var children = LaidOutChildren();
        var size = LayoutUtility.Axis(Rect.Size, axis);
        if (axis != MainAxis)
        {
            var inner = size - PaddingTotal(axis);
            foreach (var child in children)
            {
                var s = ChildSize(child, axis);
                // Without a flexible weight, a child with minimum 20 and preferred 60 gets 60 in
                // an inner size of 100; with one it gets all 100. The minimum wins even when it
                // overflows. Math.Clamp throws if its bounds cross, which the inner Math.Max
                // prevents here and LayoutUtility.Get prevents by keeping preferred at or above
                // minimum.
                var space = Math.Clamp(inner, s.Min, s.Flexible > 0 ? Math.Max(s.Min, inner) : s.Preferred);
                var start = StartOffset(axis, space);
                if (Controls(axis)) Place(child, axis, start, space);
                else Place(child, axis, start + (space - LayoutUtility.Axis(child.Size, axis)) * AlignmentOn(axis));
            }
            return;
        }

        var position = PaddingStart(axis);
        var surplus = size - total.Preferred;
        var perFlexible = 0f;
        if (surplus > 0)
        {
            // With no child to absorb the surplus, the whole run is shifted by the alignment.
            // StartOffset accounts for padding itself, so it is taken out of the total first.
            if (total.Flexible <= 0) position = StartOffset(axis, total.Preferred - PaddingTotal(axis));
            else perFlexible = surplus / total.Flexible;
        }
        // Runs from 0 at the total minimum to 1 at the total preferred size: totals of 100 and 200
        // in a size of 150 give 0.5. Equal totals skip the division by zero. Below the minimum it
        // stays 0, so children keep their minimums and run past the end.
        var squeeze = total.Min != total.Preferred ? Math.Clamp((size - total.Min) / (total.Preferred - total.Min), 0, 1) : 1;
        foreach (var child in children)
        {
            var s = ChildSize(child, axis);
            // At a squeeze of 0.5, a child with minimum 20 and preferred 60 gets 40. Flexible
            // shares only come on top of full preferred sizes: a surplus of 90 over weights 1 and
            // 2 adds 30 and 60.
            var childSize = s.Min + (s.Preferred - s.Min) * squeeze + s.Flexible * perFlexible;
            if (Controls(axis)) Place(child, axis, position, childSize);
            else Place(child, axis, position + (childSize - LayoutUtility.Axis(child.Size, axis)) * AlignmentOn(axis));
            // Advances by the slot, not by the child's own size, so an uncontrolled child smaller
            // than its slot does not pull the next one closer.
            position += childSize + _spacing;
        }
    }
}

/// <summary>Children side by side, left to right.</summary>
public sealed class HorizontalLayoutGroup : StackLayoutGroup
{
    protected override int MainAxis => 0;
}

/// <summary>Children stacked top to bottom.</summary>
public sealed class VerticalLayoutGroup : StackLayoutGroup
{
    protected override int MainAxis => 1;
}

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Children in cells of one size, filled row by row from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private Vec2 _cellSize = new(100, 100), _spacing;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vec2 CellSize { get => _cellSize; set { _cellSize = value; LayoutRebuilder.MarkDirty(); } }
    public Vec2 Spacing { get => _spacing; set { _spacing = value; LayoutRebuilder.MarkDirty(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; LayoutRebuilder.MarkDirty(); } }

    public int ConstraintCount
    {
        get => _constraintCount;
        // The count is used as a divisor, so it is kept at 1 or more.
        set { _constraintCount = Math.Max(1, value); LayoutRebuilder.MarkDirty(); }
    }

    private int Columns(int count)
    {
        if (count == 0) return 1;
        // A fixed row count rounds up: 7 children in 2 rows need 4 columns. Otherwise, n columns
        // take n cells and n - 1 gaps, so adding one gap to the width allows a plain division:
        // inner width 320, cell 100 and gap 10 give 330 / 110 = 3. The small addend keeps rounding
        // errors from losing a column that fits exactly.
        return _constraint switch
        {
            GridConstraint.FixedColumnCount => _constraintCount,
            GridConstraint.FixedRowCount => (count + _constraintCount - 1) / _constraintCount,
            _ => Math.Max(1, (int)MathF.Floor((Rect.Size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X))),
        };
    }

    private static float Extent(int cells, float cell, float spacing) => cells <= 0 ? 0 : cells * cell + (cells - 1) * spacing;

    public override LayoutSize GetLayoutSize(int axis)
    {
        var count = LaidOutChildren().Count;
        if (axis == 0)
        {
            // A flexible grid does not read its current width here; it prefers a roughly square
            // shape, such as 3 columns for 7 children, and can shrink to one column.
            var columns = _constraint switch
            {
                GridConstraint.FixedColumnCount => _constraintCount,
                GridConstraint.FixedRowCount => (count + _constraintCount - 1) / _constraintCount,
                _ => (int)MathF.Ceiling(MathF.Sqrt(count)),
            };
            var minColumns = _constraint == GridConstraint.Flexible ? Math.Min(1, count) : columns;
            return new LayoutSize(Padding.Horizontal + Extent(minColumns, _cellSize.X, _spacing.X), Padding.Horizontal + Extent(columns, _cellSize.X, _spacing.X), 0);
        }
        // Columns may read the current width, so this height is only right once the x pass has set
        // it.
        var rows = count == 0 ? 0 : (count + Columns(count) - 1) / Columns(count);
        var height = Padding.Vertical + Extent(rows, _cellSize.Y, _spacing.Y);
        return new LayoutSize(height, height, 0);
    }

    internal override void Arrange(int axis)
    {
        var children = LaidOutChildren();
        var count = children.Count;
        if (count == 0) return;
        // Capping at the child count makes alignment use the occupied columns: 2 children in a
        // grid with room for 5 are centred as a block of 2.
        var columns = Math.Min(Columns(count), count);
        var rows = (count + columns - 1) / columns;
        var cell = LayoutUtility.Axis(_cellSize, axis);
        var gap = LayoutUtility.Axis(_spacing, axis);
        var start = StartOffset(axis, Extent(axis == 0 ? columns : rows, cell, gap));
        for (var i = 0; i < count; i++)
        {
            // With 3 columns, child 4 lands in column 1 and row 1, counting from 0.
            var index = axis == 0 ? i % columns : i / columns;
            Place(children[i], axis, start + index * (cell + gap), cell);
        }
    }
}

public enum FitMode { Unconstrained, MinSize, PreferredSize }

/// <summary>Sizes its own object to what its content asks for (a label, or a layout group's children).</summary>
public sealed class ContentSizeFitter : Component
{
    /// <summary>
    /// By default the width is left alone and the height follows the content.
    /// </summary>
    private FitMode _horizontal, _vertical = FitMode.PreferredSize;

    public FitMode HorizontalFit { get => _horizontal; set { _horizontal = value; LayoutRebuilder.MarkDirty(); } }
    public FitMode VerticalFit { get => _vertical; set { _vertical = value; LayoutRebuilder.MarkDirty(); } }

    protected override void OnEnable() => LayoutRebuilder.Register(this);
    protected override void OnDisable() => LayoutRebuilder.Unregister(this);

    internal void Fit(int axis)
    {
        var mode = axis == 0 ? _horizontal : _vertical;
        if (mode == FitMode.Unconstrained) return;
        // The fitter is not a layout source itself, so it measures the other components on its
        // object and its own result does not feed back.
        var s = LayoutUtility.Get(SceneObject, axis);
        var wanted = mode == FitMode.MinSize ? s.Min : s.Preferred;
        var size = Rect.Size;
        Rect.SetSize(LayoutUtility.With(size, axis, wanted));
    }
}
