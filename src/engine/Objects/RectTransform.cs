using System.Numerics;

namespace Brenvale.Engine;

/// <summary>
/// The rectangle of a <see cref="SceneObject"/>, placed against its parent's rectangle by anchors (fractions of the parent),
/// a pivot (fraction of itself), offsets and a size delta. Logical screen units, y up. Sizes and positions are computed on
/// demand, so they are right at once, also for inactive and just-made objects.
/// </summary>
public sealed class RectTransform
{
    private static long _version = 1;

    private readonly SceneObject _owner;
    private Vec2 _anchorMin = Vec2.Half, _anchorMax = Vec2.Half, _pivot = Vec2.Half;
    private Vec2 _anchoredPosition, _sizeDelta = new(100, 100), _localScale = Vec2.One;
    private float _rotation;
    private long _cachedVersion;
    private Vec2 _size;
    private Matrix3x2 _localToWorld;

    internal RectTransform(SceneObject owner) => _owner = owner;

    /// <summary>Bumped by every change of any rectangle; layout and drawing caches compare against it.</summary>
    public static long Version => _version;

    /// <summary>The rectangle that roots are placed in: the logical screen, unless a canvas says otherwise.</summary>
    internal static Vec2 ScreenSize { get; set; } = new(1080, 1920);

    public SceneObject SceneObject => _owner;

    public Vec2 AnchorMin { get => _anchorMin; set => Set(ref _anchorMin, value); }
    public Vec2 AnchorMax { get => _anchorMax; set => Set(ref _anchorMax, value); }
    public Vec2 Pivot { get => _pivot; set => Set(ref _pivot, value); }
    public Vec2 AnchoredPosition { get => _anchoredPosition; set => Set(ref _anchoredPosition, value); }
    public Vec2 SizeDelta { get => _sizeDelta; set => Set(ref _sizeDelta, value); }
    public Vec2 LocalScale { get => _localScale; set => Set(ref _localScale, value); }

    /// <summary>Degrees, counter-clockwise.</summary>
    public float Rotation { get => _rotation; set { if (_rotation != value) { _rotation = value; MarkDirty(); } } }

    /// <summary>The lower-left corner relative to the anchors' lower-left point.</summary>
    public Vec2 OffsetMin
    {
        get => _anchoredPosition - _sizeDelta.Scale(_pivot);
        set
        {
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + _sizeDelta.Scale(_pivot);
            MarkDirty();
        }
    }

    /// <summary>The upper-right corner relative to the anchors' upper-right point.</summary>
    public Vec2 OffsetMax
    {
        get => _anchoredPosition + _sizeDelta.Scale(Vec2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + _sizeDelta.Scale(_pivot);
            MarkDirty();
        }
    }

    /// <summary>The computed size in local units.</summary>
    public Vec2 Size
    {
        get { Refresh(); return _size; }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>Sets the size, keeping the anchors: for point anchors this is the size delta.</summary>
    public void SetSize(Vec2 size)
    {
        var parent = ParentSize;
        SizeDelta = size - (_anchorMax - _anchorMin).Scale(parent);
    }

    public void SetSize(float width, float height) => SetSize(new Vec2(width, height));

    /// <summary>This rectangle in its own space: the pivot is the origin.</summary>
    public Rect2 LocalRect
    {
        get
        {
            var size = Size;
            return new Rect2(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>The pivot's position in the parent's space (the parent's pivot is the origin).</summary>
    public Vec2 LocalPosition
    {
        get
        {
            var parentRect = ParentRect;
            var anchorRef = _anchorMin + (_anchorMax - _anchorMin).Scale(_pivot);
            return parentRect.Min + anchorRef.Scale(parentRect.Size) + _anchoredPosition;
        }
        set => AnchoredPosition = _anchoredPosition + (value - LocalPosition);
    }

    public Matrix3x2 LocalToWorld
    {
        get { Refresh(); return _localToWorld; }
    }

    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>Position of the pivot in logical screen units.</summary>
    public Vec2 WorldPosition
    {
        get
        {
            var m = LocalToWorld;
            return new Vec2(m.M31, m.M32);
        }
        set
        {
            var parentInv = _owner.Parent is { } p ? p.Rect.WorldToLocal : Matrix3x2.Identity;
            var local = Vector2.Transform(new Vector2(value.X, value.Y), parentInv);
            LocalPosition = new Vec2(local.X, local.Y);
        }
    }

    /// <summary>The axis-aligned bounds of this rectangle on the logical screen.</summary>
    public Rect2 WorldRect
    {
        get
        {
            var r = LocalRect;
            var m = LocalToWorld;
            var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
            var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
            var c = Vector2.Transform(new Vector2(r.X, r.YMax), m);
            var d = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return new Rect2(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }

    public Vec2 ScreenToLocal(Vec2 screen)
    {
        var p = Vector2.Transform(new Vector2(screen.X, screen.Y), WorldToLocal);
        return new Vec2(p.X, p.Y);
    }

    public Vec2 LocalToScreen(Vec2 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), LocalToWorld);
        return new Vec2(p.X, p.Y);
    }

    /// <summary>True when the screen point lies inside this (possibly rotated) rectangle.</summary>
    public bool ContainsScreenPoint(Vec2 screen)
    {
        var s = _localScale;
        if (s.X == 0 || s.Y == 0) return false;
        return LocalRect.Contains(ScreenToLocal(screen));
    }

    // ---- shorthands for scene code ----------------------------------------------------------------------------------

    /// <summary>Stretches over the parent, inset by the given margins.</summary>
    public RectTransform Fill(float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        _anchorMin = Vec2.Zero; _anchorMax = Vec2.One; _pivot = Vec2.Half;
        _sizeDelta = new Vec2(-(left + right), -(top + bottom));
        _anchoredPosition = new Vec2((left - right) / 2, (bottom - top) / 2);
        MarkDirty();
        return this;
    }

    /// <summary>Anchors and pivots at one point of the parent (fractions), with a size and an offset from that point.</summary>
    public RectTransform Place(Vec2 anchor, Vec2 size, Vec2 offset = default, Vec2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _sizeDelta = size;
        _anchoredPosition = offset;
        MarkDirty();
        return this;
    }

    // ---- internals --------------------------------------------------------------------------------------------------

    internal Vec2 ParentSize => _owner.Parent is { } p ? p.Rect.Size : ScreenSize;

    private Rect2 ParentRect
    {
        get
        {
            if (_owner.Parent is { } p) return p.Rect.LocalRect;
            return new Rect2(0, 0, ScreenSize.X, ScreenSize.Y);
        }
    }

    private void Set(ref Vec2 field, Vec2 value)
    {
        if (field == value) return;
        field = value;
        MarkDirty();
    }

    internal void MarkDirty()
    {
        _version++;
        World.MarkDrawnChange();
    }

    internal void MarkChildrenChanged()
    {
        _version++;
        World.MarkDrawnChange();
    }

    private void Refresh()
    {
        if (_cachedVersion == _version) return;
        var parentSize = ParentSize;
        _size = (_anchorMax - _anchorMin).Scale(parentSize) + _sizeDelta;
        var pos = LocalPosition;
        var local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                    * Matrix3x2.CreateRotation(_rotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(pos.X, pos.Y);
        _localToWorld = _owner.Parent is { } p ? local * p.Rect.LocalToWorld : local;
        _cachedVersion = _version;
    }
}
