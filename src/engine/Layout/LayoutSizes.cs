namespace Brenvale.Engine;

/// <summary>The sizes an element asks for along one axis. Flexible is a weight for sharing out space left over.</summary>
public readonly record struct LayoutSize(float Min, float Preferred, float Flexible)
{
    public static readonly LayoutSize None = new(0, 0, 0);
}

/// <summary>Padding inside a layout group, in logical units.</summary>
public readonly record struct Padding(float Left, float Top, float Right, float Bottom)
{
    public static Padding All(float value) => new(value, value, value, value);
    public static Padding Symmetric(float horizontal, float vertical) => new(horizontal, vertical, horizontal, vertical);
    public float Horizontal => Left + Right;
    public float Vertical => Top + Bottom;
}

/// <summary>Where content sits in a box: three rows of three, top first.</summary>
public enum Align { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A component that reports its wanted size to layouts (labels, images, groups). Axis 0 is x, 1 is y.</summary>
public interface ILayoutSource
{
    /// <summary>Called for y after the width has been set, so a wrapped text can tell its height.</summary>
    LayoutSize GetLayoutSize(int axis);
}

/// <summary>Overrides what the other components of its object report; a negative value leaves that size to them.</summary>
public sealed class LayoutElement : Component
{
    private float _minWidth = -1, _minHeight = -1, _preferredWidth = -1, _preferredHeight = -1, _flexibleWidth = -1, _flexibleHeight = -1;
    private bool _ignoreLayout;

    public float MinWidth { get => _minWidth; set => Set(ref _minWidth, value); }
    public float MinHeight { get => _minHeight; set => Set(ref _minHeight, value); }
    public float PreferredWidth { get => _preferredWidth; set => Set(ref _preferredWidth, value); }
    public float PreferredHeight { get => _preferredHeight; set => Set(ref _preferredHeight, value); }
    public float FlexibleWidth { get => _flexibleWidth; set => Set(ref _flexibleWidth, value); }
    public float FlexibleHeight { get => _flexibleHeight; set => Set(ref _flexibleHeight, value); }

    /// <summary>When set, the parent's layout group leaves this object where it is.</summary>
    public bool IgnoreLayout
    {
        get => _ignoreLayout;
        set { if (_ignoreLayout != value) { _ignoreLayout = value; LayoutRebuilder.MarkDirty(); } }
    }

    private static void Set(ref float field, float value)
    {
        if (field == value) return;
        field = value;
        LayoutRebuilder.MarkDirty();
    }

    protected override void OnEnable() => LayoutRebuilder.MarkDirty();
    protected override void OnDisable() => LayoutRebuilder.MarkDirty();

    internal float Min(int axis) => axis == 0 ? _minWidth : _minHeight;
    internal float Preferred(int axis) => axis == 0 ? _preferredWidth : _preferredHeight;
    internal float Flexible(int axis) => axis == 0 ? _flexibleWidth : _flexibleHeight;
}

public static class LayoutUtility
{
    /// <summary>What an object asks for along an axis: its layout element's values where set, else the largest reported.</summary>
    public static LayoutSize Get(SceneObject obj, int axis)
    {
        float min = 0, preferred = 0, flexible = 0;
        LayoutElement? element = null;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            if (c is LayoutElement e) { element = e; continue; }
            if (c is not ILayoutSource source) continue;
            var s = source.GetLayoutSize(axis);
            min = Math.Max(min, s.Min);
            preferred = Math.Max(preferred, s.Preferred);
            flexible = Math.Max(flexible, s.Flexible);
        }
        if (element is not null)
        {
            if (element.Min(axis) >= 0) min = element.Min(axis);
            if (element.Preferred(axis) >= 0) preferred = element.Preferred(axis);
            if (element.Flexible(axis) >= 0) flexible = element.Flexible(axis);
        }
        return new LayoutSize(min, Math.Max(min, preferred), flexible);
    }

    public static float PreferredWidth(SceneObject obj) => Get(obj, 0).Preferred;
    public static float PreferredHeight(SceneObject obj) => Get(obj, 1).Preferred;

    internal static bool Ignored(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is LayoutElement { Enabled: true, IgnoreLayout: true }) return true;
        return false;
    }

    internal static float Axis(Vec2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static Vec2 With(Vec2 v, int axis, float value) => axis == 0 ? v with { X = value } : v with { Y = value };
}
