namespace Brenvale.Engine;

public enum CanvasRenderMode { ScreenSpace }

/// <summary>
/// A surface drawn over the logical screen. Root canvases draw by <see cref="SortOrder"/> (then scene order); a canvas
/// under another one draws in tree order. Turning the component off hides the canvas and its taps without deactivating
/// its object.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortOrder;

    public int SortOrder
    {
        get => _sortOrder;
        set { if (_sortOrder != value) { _sortOrder = value; World.MarkDrawnChange(); } }
    }

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;

    /// <summary>True when no ancestor carries a canvas.</summary>
    public bool IsRoot => SceneObject.Parent?.GetComponentInParent<Canvas>() is null;

    /// <summary>The canvas at the root of this one's tree (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var p = SceneObject.Parent; p is not null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { } c) root = c;
            return root;
        }
    }

    /// <summary>Logical screen units per canvas unit: the canvas' own scale.</summary>
    public float ScaleFactor => Rect.LocalScale.X;

    protected override void Awake()
    {
        if (SceneObject.Parent is null && SceneObject.GetComponent<CanvasScaler>() is null) FitScreen(Rect, 1f);
    }

    /// <summary>Makes a root rectangle cover the logical screen at a scale: its size is the screen divided by the scale.</summary>
    internal static void FitScreen(RectTransform rect, float scale)
    {
        var screen = RectTransform.ScreenSize;
        rect.AnchorMin = rect.AnchorMax = Vec2.Half;
        rect.Pivot = Vec2.Half;
        rect.AnchoredPosition = Vec2.Zero;
        rect.SizeDelta = screen / scale;
        rect.LocalScale = new Vec2(scale, scale);
    }
}

/// <summary>
/// Scales a root canvas so that a reference size fits the screen: the scale blends (in log2) between fitting the width
/// (match 0) and fitting the height (match 1); the canvas is then screen / scale units large, its origin at the centre.
/// </summary>
public sealed class CanvasScaler : Component
{
    private Vec2 _reference = new(400, 711);
    private float _match = 0.5f;

    public Vec2 ReferenceResolution
    {
        get => _reference;
        set
        {
            if (!(value.X > 0 && value.Y > 0)) throw new ArgumentOutOfRangeException(nameof(value), value, "A reference resolution must be positive.");
            _reference = value;
            Apply();
        }
    }

    /// <summary>0 fits the reference width, 1 its height, in between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set { _match = Math.Clamp(value, 0f, 1f); Apply(); }
    }

    public static float ScaleFor(Vec2 screen, Vec2 reference, float match)
    {
        var w = MathF.Log2(screen.X / reference.X);
        var h = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2, w + (h - w) * Math.Clamp(match, 0f, 1f));
    }

    public float Scale => ScaleFor(RectTransform.ScreenSize, _reference, _match);

    protected override void Awake() => Apply();

    /// <summary>Sets the canvas rectangle now, so that sizes below it are right at once.</summary>
    public void Apply()
    {
        if (SceneObjectOrNull is not { Parent: null }) return;
        Canvas.FitScreen(Rect, Scale);
    }
}

/// <summary>Lets taps reach the graphics of its canvas; a canvas without an enabled one takes no taps.</summary>
public sealed class CanvasHitTester : Component
{
    /// <summary>When set, graphics that face away (negative scale) are still hit.</summary>
    public bool IgnoreReversedGraphics { get; set; } = true;
}

/// <summary>
/// Alpha and tap rules for a subtree. Alphas of nested groups multiply. A group at alpha 0 still blocks taps unless
/// <see cref="BlocksRaycasts"/> is off; with <see cref="Interactable"/> off, the widgets below look and act disabled.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    private bool _interactable = true;
    private bool _blocksRaycasts = true;

    public float Alpha
    {
        get => _alpha;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_alpha == value) return;
            _alpha = value;
            World.MarkDrawnChange();
        }
    }

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            Selectable.RefreshBelow(SceneObject);
        }
    }

    public bool BlocksRaycasts
    {
        get => _blocksRaycasts;
        set => _blocksRaycasts = value;
    }

    /// <summary>When set, groups above this one do not count for it.</summary>
    public bool IgnoreParentGroups { get; set; }

    protected override void OnEnable() { World.MarkDrawnChange(); Selectable.RefreshBelow(SceneObject); }
    protected override void OnDisable() { World.MarkDrawnChange(); Selectable.RefreshBelow(SceneObject); }

    /// <summary>Whether the groups over an object let its widgets be used.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var node = obj; node is not null; node = node.Parent)
        {
            foreach (var c in node.Components)
            {
                if (c is not CanvasGroup g || !g.Enabled) continue;
                if (!g._interactable) return false;
                if (g.IgnoreParentGroups) return true;
            }
        }
        return true;
    }
}

/// <summary>Clips the drawing and the taps of its subtree to its rectangle.</summary>
public sealed class Mask : Component
{
    protected override void OnEnable() => World.MarkDrawnChange();
    protected override void OnDisable() => World.MarkDrawnChange();
}
