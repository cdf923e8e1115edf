using Brenvale.Engine.Text;

namespace Brenvale.Engine;

/// <summary>
/// The vocabulary that screens are written in: each call adds to a <see cref="SceneObject"/> and returns it (or, for
/// <see cref="Child"/>, the new child), so a screen reads as the tree it builds:
/// <code>
/// UI.Node("card").Panel(card, 12).Fill(left: 10, top: 68).Column(6, [.. rows])
/// </code>
/// <see cref="Node"/> makes an object that a later <see cref="Add"/>, <see cref="Column"/>, <see cref="Row"/> or
/// <see cref="Grid"/> puts in place.
/// </summary>
public static class UI
{
    // ---- objects ---------------------------------------------------------------------------------------------------

    /// <summary>A root canvas that takes taps, scaled from a reference size (default 400 x 711, origin at the centre).</summary>
    public static SceneObject Canvas(string name, int sort = 0, Vec2? reference = null, float match = 0.5f)
    {
        var root = new SceneObject(name);
        root.AddComponent<Canvas>().SortOrder = sort;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = reference ?? new Vec2(400, 711);
        scaler.MatchWidthOrHeight = match;
        root.AddComponent<CanvasHitTester>();
        return root;
    }

    /// <summary>A new object, with these children, for a later call to put in place.</summary>
    public static SceneObject Node(string name, params IEnumerable<SceneObject> children) => new SceneObject(name).Add(children);

    /// <summary>A new child of <paramref name="parent"/>; returns the child.</summary>
    public static SceneObject Child(this SceneObject parent, string name) => new(name, parent);

    /// <summary>Puts these objects under <paramref name="parent"/>, in order, after its other children.</summary>
    public static SceneObject Add(this SceneObject parent, params IEnumerable<SceneObject> children)
    {
        foreach (var child in children) child.SetParent(parent);
        return parent;
    }

    public static SceneObject Active(this SceneObject obj, bool active)
    {
        obj.SetActive(active);
        return obj;
    }

    /// <summary>Adds a component and lets the caller set it up.</summary>
    public static SceneObject With<T>(this SceneObject obj, Action<T>? setup = null) where T : Component, new()
    {
        var c = obj.AddComponent<T>();
        setup?.Invoke(c);
        return obj;
    }

    /// <summary>Hands out a component of the object, for code that needs it later.</summary>
    public static SceneObject Out<T>(this SceneObject obj, out T component) where T : class
    {
        component = obj.GetComponent<T>() ?? throw new InvalidOperationException($"'{obj.Name}' has no {typeof(T).Name}.");
        return obj;
    }

    public static SceneObject Out(this SceneObject obj, out SceneObject self)
    {
        self = obj;
        return obj;
    }

    // ---- rectangle -------------------------------------------------------------------------------------------------

    /// <summary>Stretches over the parent, inset by margins.</summary>
    public static SceneObject Fill(this SceneObject obj, float left = 0, float top = 0, float right = 0, float bottom = 0)
    {
        obj.Rect.Fill(left, top, right, bottom);
        return obj;
    }

    /// <summary>A fixed size at a point of the parent (anchor and pivot both there unless a pivot is given).</summary>
    public static SceneObject Place(this SceneObject obj, Align at, float width, float height, float x = 0, float y = 0)
    {
        var anchor = Point(at);
        obj.Rect.Place(anchor, new Vec2(width, height), new Vec2(x, y));
        return obj;
    }

    public static SceneObject Place(this SceneObject obj, Vec2 anchor, Vec2 size, Vec2 offset = default, Vec2? pivot = null)
    {
        obj.Rect.Place(anchor, size, offset, pivot);
        return obj;
    }

    /// <summary>A band across the top of the parent: full width, this height, <paramref name="inset"/> below the top edge.</summary>
    public static SceneObject Top(this SceneObject obj, float height, float inset = 0, float left = 0, float right = 0) =>
        Band(obj, 1, height, inset, left, right);

    /// <summary>A band across the bottom of the parent.</summary>
    public static SceneObject Bottom(this SceneObject obj, float height, float inset = 0, float left = 0, float right = 0) =>
        Band(obj, 0, height, inset, left, right);

    private static SceneObject Band(SceneObject obj, float edge, float height, float inset, float left, float right)
    {
        var r = obj.Rect;
        r.AnchorMin = new Vec2(0, edge);
        r.AnchorMax = new Vec2(1, edge);
        r.Pivot = new Vec2(0.5f, edge);
        r.SizeDelta = new Vec2(-(left + right), height);
        r.AnchoredPosition = new Vec2((left - right) / 2, edge == 1 ? -inset : inset);
        return obj;
    }

    public static SceneObject Size(this SceneObject obj, float width, float height)
    {
        obj.Rect.SetSize(width, height);
        return obj;
    }

    /// <summary>Moves the object from where its anchors put it.</summary>
    public static SceneObject At(this SceneObject obj, float x, float y)
    {
        obj.Rect.AnchoredPosition = new Vec2(x, y);
        return obj;
    }

    public static SceneObject Scale(this SceneObject obj, float scale)
    {
        obj.Rect.LocalScale = new Vec2(scale, scale);
        return obj;
    }

    /// <summary>The anchor point of a named position: (0, 1) for top-left, (0.5, 0.5) for the centre.</summary>
    public static Vec2 Point(Align at) => new((int)at % 3 / 2f, 1 - (int)at / 3 / 2f);

    // ---- graphics ---------------------------------------------------------------------------------------------------

    /// <summary>A rounded rectangle of a colour, with an optional border.</summary>
    public static SceneObject Panel(this SceneObject obj, Color color, float radius = 0, Color? border = null, float borderWidth = 1)
    {
        var panel = obj.AddComponent<RoundedPanel>();
        panel.Color = color;
        panel.Radius = radius;
        if (border is { } b)
        {
            panel.BorderColor = b;
            panel.BorderWidth = borderWidth;
        }
        return obj;
    }

    /// <summary>A shadow under the object's panel: blurred for a card, sharp (blur 0) for a button's lip.</summary>
    public static SceneObject Shadow(this SceneObject obj, Color color, float y = 2, float blur = 6)
    {
        var panel = obj.GetComponent<RoundedPanel>() ?? throw new InvalidOperationException($"'{obj.Name}' has no panel to cast a shadow.");
        panel.ShadowColor = color;
        panel.ShadowOffset = new Vec2(0, y);
        panel.ShadowBlur = blur;
        return obj;
    }

    /// <summary>A plain rectangle of a colour that catches taps (Color.Clear makes an invisible tap catcher).</summary>
    public static SceneObject Image(this SceneObject obj, Color color)
    {
        obj.AddComponent<Image>().Color = color;
        return obj;
    }

    public static SceneObject Image(this SceneObject obj, Sprite? sprite, Color? tint = null, bool preserveAspect = true)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = tint ?? Color.White;
        image.PreserveAspect = preserveAspect;
        return obj;
    }

    /// <summary>An image of a sprite loaded by resource name.</summary>
    public static SceneObject Image(this SceneObject obj, string sprite, Color? tint = null, bool preserveAspect = true) =>
        obj.Image(Sprites.Load(sprite), tint, preserveAspect);

    /// <summary>Lets taps through (or not) on every graphic of the object.</summary>
    public static SceneObject Taps(this SceneObject obj, bool catchTaps)
    {
        foreach (var g in obj.GetComponents<Graphic>()) g.RaycastTarget = catchTaps;
        return obj;
    }

    public static SceneObject Label(this SceneObject obj, string text, TextStyle style)
    {
        var label = obj.AddComponent<Label>();
        label.Style = style;
        label.Text = text;
        return obj;
    }

    public static SceneObject RichLabel(this SceneObject obj, string text, TextStyle style)
    {
        var label = obj.AddComponent<RichLabel>();
        label.Style = style;
        label.Text = text;
        return obj;
    }

    // ---- widgets -----------------------------------------------------------------------------------------------------

    public static SceneObject Button(this SceneObject obj, Action? onClick = null)
    {
        var button = obj.AddComponent<Button>();
        if (onClick is not null) button.OnClick.AddListener(onClick);
        return obj;
    }

    /// <summary>A toggle; <paramref name="checkmark"/> (a child, typically) shows while it is on.</summary>
    public static SceneObject Toggle(this SceneObject obj, bool isOn, Action<bool>? onChanged = null, SceneObject? checkmark = null, ToggleGroup? group = null)
    {
        var toggle = obj.AddComponent<Toggle>();
        toggle.Checkmark = checkmark;
        toggle.SetIsOnWithoutNotify(isOn);
        toggle.Checkmark?.SetActive(isOn);
        toggle.Group = group;
        if (onChanged is not null) toggle.OnValueChanged.AddListener(onChanged);
        return obj;
    }

    /// <summary>A horizontal slider drawn as a track, a fill and a round handle.</summary>
    public static SceneObject Slider(this SceneObject obj, float value, float min, float max, Color track, Color fill, Action<float>? onChanged = null)
    {
        var height = obj.Rect.Size.Y;
        obj.Image(Color.Clear);
        obj.Child("track").Fill(left: height / 2, right: height / 2, top: height * 0.38f, bottom: height * 0.38f).Panel(track, height);
        var area = obj.Child("fill area").Fill(left: height / 2, right: height / 2, top: height * 0.38f, bottom: height * 0.38f);
        var fillObj = area.Child("fill").Panel(fill, height);
        fillObj.Rect.SizeDelta = Vec2.Zero;
        var handleArea = obj.Child("handle area").Fill(left: height / 2, right: height / 2);
        var handle = handleArea.Child("handle").Panel(Color.White, height / 2).Shadow(Color.Black.WithAlpha(0.25f), 1, 3);
        handle.Rect.SizeDelta = new Vec2(height, 0);
        var slider = obj.AddComponent<Slider>();
        slider.TargetGraphic = handle.GetComponent<RoundedPanel>();
        slider.Min = min;
        slider.Max = max;
        slider.FillRect = fillObj.Rect;
        slider.HandleRect = handle.Rect;
        slider.SetValueWithoutNotify(value);
        if (onChanged is not null) slider.OnValueChanged.AddListener(onChanged);
        return obj;
    }

    /// <summary>
    /// Makes the object a vertical (or horizontal) scrolling view of <paramref name="content"/>: it clips, catches drags
    /// and the wheel, and the content grows with what it holds.
    /// </summary>
    public static SceneObject Scroll(this SceneObject obj, SceneObject content, bool vertical = true, ScrollMovement movement = ScrollMovement.Elastic)
    {
        if (obj.GetComponent<Graphic>() is null) obj.Image(Color.Clear);
        obj.AddComponent<Mask>();
        content.SetParent(obj);
        var r = content.Rect;
        if (vertical)
        {
            r.AnchorMin = new Vec2(0, 1);
            r.AnchorMax = Vec2.One;
            r.Pivot = new Vec2(0.5f, 1);
            r.AnchoredPosition = Vec2.Zero;
            r.SizeDelta = new Vec2(0, r.SizeDelta.Y);
        }
        else
        {
            r.AnchorMin = Vec2.Zero;
            r.AnchorMax = new Vec2(0, 1);
            r.Pivot = new Vec2(0, 0.5f);
            r.AnchoredPosition = Vec2.Zero;
            r.SizeDelta = new Vec2(r.SizeDelta.X, 0);
        }
        if (content.GetComponent<ContentSizeFitter>() is null)
            content.With<ContentSizeFitter>(f => { f.HorizontalFit = vertical ? FitMode.Unconstrained : FitMode.PreferredSize; f.VerticalFit = vertical ? FitMode.PreferredSize : FitMode.Unconstrained; });
        var view = obj.AddComponent<ScrollView>();
        view.Content = r;
        view.Vertical = vertical;
        view.Horizontal = !vertical;
        view.Movement = movement;
        return obj;
    }

    // ---- layout ------------------------------------------------------------------------------------------------------

    /// <summary>Stacks these children top to bottom, each as wide as the column and as tall as it asks.</summary>
    public static SceneObject Column(this SceneObject obj, float gap = 0, params IEnumerable<SceneObject> children)
    {
        var group = obj.AddComponent<VerticalLayoutGroup>();
        group.Spacing = gap;
        group.ForceExpandWidth = true;
        return obj.Add(children);
    }

    /// <summary>Lines these children up left to right, each as tall as the row and as wide as it asks.</summary>
    public static SceneObject Row(this SceneObject obj, float gap = 0, params IEnumerable<SceneObject> children)
    {
        var group = obj.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = gap;
        group.ForceExpandHeight = true;
        return obj.Add(children);
    }

    /// <summary>Cells of one size, row by row; <paramref name="columns"/> 0 fits as many as the width allows.</summary>
    public static SceneObject Grid(this SceneObject obj, Vec2 cell, Vec2 gap = default, int columns = 0, params IEnumerable<SceneObject> children)
    {
        var grid = obj.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = gap;
        if (columns > 0)
        {
            grid.Constraint = GridConstraint.FixedColumnCount;
            grid.ConstraintCount = columns;
        }
        return obj.Add(children);
    }

    private static LayoutGroup GroupOf(SceneObject obj) =>
        obj.GetComponent<LayoutGroup>() ?? throw new InvalidOperationException($"'{obj.Name}' has no column, row or grid.");

    public static SceneObject Padding(this SceneObject obj, float all)
    {
        GroupOf(obj).Padding = Engine.Padding.All(all);
        return obj;
    }

    public static SceneObject Padding(this SceneObject obj, float left, float top, float right, float bottom)
    {
        GroupOf(obj).Padding = new Padding(left, top, right, bottom);
        return obj;
    }

    /// <summary>Where the children of a column, row or grid sit when they leave room.</summary>
    public static SceneObject Align(this SceneObject obj, Align align)
    {
        GroupOf(obj).ChildAlignment = align;
        return obj;
    }

    /// <summary>Whether children of a column or row share out the space along it (they otherwise take what they ask).</summary>
    public static SceneObject Spread(this SceneObject obj, bool spread = true)
    {
        switch (GroupOf(obj))
        {
            case VerticalLayoutGroup v: v.ForceExpandHeight = spread; break;
            case HorizontalLayoutGroup h: h.ForceExpandWidth = spread; break;
        }
        return obj;
    }

    /// <summary>The sizes the object asks of a layout; a negative value leaves that size to its content.</summary>
    public static SceneObject Element(this SceneObject obj, float width = -1, float height = -1, float flexibleWidth = -1, float flexibleHeight = -1,
        float minWidth = -1, float minHeight = -1)
    {
        var e = obj.GetComponent<LayoutElement>() ?? obj.AddComponent<LayoutElement>();
        e.PreferredWidth = width;
        e.PreferredHeight = height;
        e.FlexibleWidth = flexibleWidth;
        e.FlexibleHeight = flexibleHeight;
        e.MinWidth = minWidth;
        e.MinHeight = minHeight;
        return obj;
    }

    /// <summary>Leaves the object out of its parent's layout, where its own rectangle places it.</summary>
    public static SceneObject IgnoreLayout(this SceneObject obj)
    {
        (obj.GetComponent<LayoutElement>() ?? obj.AddComponent<LayoutElement>()).IgnoreLayout = true;
        return obj;
    }

    /// <summary>Sizes the object to its content along the chosen axes.</summary>
    public static SceneObject Fit(this SceneObject obj, bool width = false, bool height = true)
    {
        var f = obj.GetComponent<ContentSizeFitter>() ?? obj.AddComponent<ContentSizeFitter>();
        f.HorizontalFit = width ? FitMode.PreferredSize : FitMode.Unconstrained;
        f.VerticalFit = height ? FitMode.PreferredSize : FitMode.Unconstrained;
        return obj;
    }

    // ---- groups ------------------------------------------------------------------------------------------------------

    public static SceneObject Group(this SceneObject obj, float alpha = 1, bool interactable = true, bool blocksTaps = true)
    {
        var g = obj.GetComponent<CanvasGroup>() ?? obj.AddComponent<CanvasGroup>();
        g.Alpha = alpha;
        g.Interactable = interactable;
        g.BlocksRaycasts = blocksTaps;
        return obj;
    }

    /// <summary>Clips what the subtree draws, and the taps it takes, to the object's rectangle.</summary>
    public static SceneObject Mask(this SceneObject obj)
    {
        if (obj.GetComponent<Mask>() is null) obj.AddComponent<Mask>();
        return obj;
    }
}
