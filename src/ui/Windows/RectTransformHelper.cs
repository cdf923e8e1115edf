/*
 * Translates between the named points of Anchor and Pivot and the normalized vectors a
 * RectTransform holds, and measures a rectangle's vertical scale. One table ties both enums to
 * their vectors by index: the getters search it, the setters index into it. Reordering an enum
 * therefore means reordering the table too.
 */
using Brenvale.Engine;

namespace Brenvale.Ui.Windows;

public enum Anchor { TopLeft, TopCenter, TopRight, MiddleLeft, MiddleCenter, MiddleRight, BottomLeft, BottomCenter, BottomRight, Stretch }

public enum Pivot { TopLeft, TopCenter, TopRight, MiddleLeft, MiddleCenter, MiddleRight, BottomLeft, BottomCenter, BottomRight }

public static class RectTransformHelper
{
    /// <summary>Screen pixels per unit of the rectangle along the vertical axis (1 when it has no size on screen).</summary>
    public static float VerticalWorldScale(this RectTransform rect)
    {
        var m = rect.LocalToWorld;
        // The length of the transformed Y axis, so rotation does not change it: scale 2 turned by
        // 90 degrees still gives 2.
        var scale = MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        return scale > 0 ? scale : 1;
    }

    public static readonly Vec2 ZeroOne = new(0, 1);
    public static readonly Vec2 HalfOne = new(0.5f, 1);
    public static readonly Vec2 ZeroHalf = new(0, 0.5f);
    public static readonly Vec2 Half = new(0.5f, 0.5f);
    public static readonly Vec2 OneHalf = new(1, 0.5f);
    public static readonly Vec2 HalfZero = new(0.5f, 0);
    public static readonly Vec2 OneZero = new(1, 0);

    /// <summary>The points of <see cref="Anchor"/> and <see cref="Pivot"/>, in their order.</summary>
    private static readonly Vec2[] Points = [ZeroOne, HalfOne, Vec2.One, ZeroHalf, Half, OneHalf, Vec2.Zero, HalfZero, OneZero];

    /// <summary>
    /// Compares squared distance, so points closer than about 0.00001 count as equal despite float
    /// rounding.
    /// </summary>
    private static bool Same(Vec2 a, Vec2 b) => (a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y) < 1e-10f;

    public static Anchor GetAnchor(RectTransform rect)
    {
        for (var i = 0; i < Points.Length; i++)
            if (Same(rect.AnchorMin, Points[i]) && Same(rect.AnchorMax, Points[i])) return (Anchor)i;
        // Also the answer for any mixed pair, such as min (0, 0) with max (1, 0).
        return Anchor.Stretch;
    }

    /// <summary>Any pivot that is none of the first eight points reads BottomRight.</summary>
    public static Pivot GetPivot(RectTransform rect)
    {
        for (var i = 0; i < Points.Length - 1; i++)
            if (Same(rect.Pivot, Points[i])) return (Pivot)i;
        return Pivot.BottomRight;
    }

    public static void SetAnchor(RectTransform rect, Anchor anchor)
    {
        var position = rect.LocalPosition;
        // Stretch is value 9, one past the table's end, so it needs its own branch.
        if (anchor == Anchor.Stretch) { rect.AnchorMin = Vec2.Zero; rect.AnchorMax = Vec2.One; }
        else rect.AnchorMin = rect.AnchorMax = Points[(int)anchor];
        rect.LocalPosition = position;
    }

    public static void SetPivot(RectTransform rect, Pivot pivot)
    {
        var old = rect.Pivot;
        // An undefined enum value falls back to the centre instead of overrunning the table.
        var next = (int)pivot is >= 0 and < 9 && pivot != Pivot.MiddleCenter ? Points[(int)pivot] : Half;
        var size = rect.Size;
        var position = rect.LocalPosition;
        rect.Pivot = next;
        // Width 100 with pivot X going from 0 to 1 adds 100 to X, which offsets the pivot's move.
        rect.LocalPosition = position - new Vec2(size.X * (old.X - next.X), size.Y * (old.Y - next.Y));
    }
}
