using Brenvale.Engine;

namespace Corvel;

/// <summary>Gives a grid as many columns as fit its width, within limits; acts only when that number changes.</summary>
public sealed class FlexibleColumnsGridLayoutAdapter : Component
{
    public int MinColumnsCount = 1, MaxColumnsCount = int.MaxValue;
    private GridLayoutGroup? grid;
    private float lastColumnsCount;

    protected override void Update()
    {
        if ((grid ??= SceneObject.GetComponent<GridLayoutGroup>()) is not { } g) return;
        var inner = Rect.Size.X - g.Padding.Left - g.Padding.Right;
        var columns = (int)MathF.Floor(inner / (g.CellSize.X + g.Spacing.X));
        columns = Math.Max(1, Math.Clamp(columns, MinColumnsCount, Math.Max(MinColumnsCount, MaxColumnsCount)));
        if (Approximately(columns, lastColumnsCount)) return;
        lastColumnsCount = columns;
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = columns;
    }

    internal static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1E-06f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8);
}

/// <summary>Switches a grid's cells and spacing between a narrow screen (at most 9 by 17) and a normal one.</summary>
public sealed class NarrowScreenGridLayoutAdapter : Component
{
    public const float NarrowAspectEdge = 0.5294118f;

    public sealed class Config
    {
        public Vec2 CellSize, Spacing;
    }

    public Config? Normal, Narrow;
    private GridLayoutGroup? grid;
    private float lastAspect;

    public static float Aspect => (float)Application.ScreenWidth / Application.ScreenHeight;
    public static bool IsScreenNarrow => Aspect <= NarrowAspectEdge;

    protected override void Update()
    {
        if ((grid ??= SceneObject.GetComponent<GridLayoutGroup>()) is not { } g) return;
        var aspect = Aspect;
        if (FlexibleColumnsGridLayoutAdapter.Approximately(aspect, lastAspect)) return;
        lastAspect = aspect;
        if ((aspect <= NarrowAspectEdge ? Narrow : Normal) is not { } config) return;
        g.CellSize = config.CellSize;
        g.Spacing = config.Spacing;
    }
}

/// <summary>Tells its owner when a pointer goes down on its element.</summary>
public sealed class PointerDownHandler : Component, IPointerDownHandler
{
    public event Action? PointerDowned;

    public void OnPointerDown(PointerEventData e) => PointerDowned?.Invoke();
}
