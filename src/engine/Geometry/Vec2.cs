/*
 * Provides vector and rectangle arithmetic on immutable values, so each operation returns a new
 * one. Rect2 stores a corner and a size and derives its far edges, so changing X or Y with a
 * "with" expression moves the rectangle and keeps its size.
 */
namespace Brenvale.Engine;

/// <summary>A point or size in logical screen units (y up).</summary>
public readonly record struct Vec2(float X, float Y)
{
    public static readonly Vec2 Zero = new(0, 0);
    public static readonly Vec2 One = new(1, 1);
    public static readonly Vec2 Half = new(0.5f, 0.5f);

    public float Length => MathF.Sqrt(X * X + Y * Y);

    public static Vec2 operator +(Vec2 a, Vec2 b) => new(a.X + b.X, a.Y + b.Y);
    public static Vec2 operator -(Vec2 a, Vec2 b) => new(a.X - b.X, a.Y - b.Y);
    public static Vec2 operator -(Vec2 a) => new(-a.X, -a.Y);
    public static Vec2 operator *(Vec2 a, float s) => new(a.X * s, a.Y * s);
    public static Vec2 operator *(float s, Vec2 a) => new(a.X * s, a.Y * s);
    public static Vec2 operator /(Vec2 a, float s) => new(a.X / s, a.Y / s);

    /// <summary>Component-wise product.</summary>
    public Vec2 Scale(Vec2 other) => new(X * other.X, Y * other.Y);

    /// <summary>
    /// The factor is not clamped: 1.5 goes half the distance beyond b.
    /// </summary>
    public static Vec2 Lerp(Vec2 a, Vec2 b, float t) => new(a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t);

    public static float Distance(Vec2 a, Vec2 b) => (a - b).Length;

    public override string ToString() => $"({X:0.##}, {Y:0.##})";
}

/// <summary>An axis-aligned rectangle; (X, Y) is the bottom-left corner in y-up space.</summary>
public readonly record struct Rect2(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;
    public float YMax => Y + Height;
    public Vec2 Min => new(X, Y);
    public Vec2 Max => new(XMax, YMax);
    public Vec2 Size => new(Width, Height);
    public Vec2 Center => new(X + Width / 2, Y + Height / 2);

    /// <summary>
    /// Edges count as inside, so a point on the border shared by two neighbours is in both.
    /// </summary>
    public bool Contains(Vec2 p) => p.X >= X && p.X <= XMax && p.Y >= Y && p.Y <= YMax;

    /// <summary>
    /// Strict comparisons mean that rectangles which only touch, such as x 0..10 and 10..20, do not
    /// overlap.
    /// </summary>
    public bool Overlaps(Rect2 other) => other.X < XMax && other.XMax > X && other.Y < YMax && other.YMax > Y;

    /// <summary>
    /// Corners are not sorted; swapped ones give a negative size, and such a rectangle contains no
    /// point.
    /// </summary>
    public static Rect2 FromMinMax(Vec2 min, Vec2 max) => new(min.X, min.Y, max.X - min.X, max.Y - min.Y);

    public override string ToString() => $"[{X:0.##}, {Y:0.##}, {Width:0.##} x {Height:0.##}]";
}
