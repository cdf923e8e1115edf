namespace Brenvale.Engine;

/// <summary>Why a tap on an object would not land, or that it would.</summary>
public enum TapOutcome
{
    Lands,
    /// <summary>Not there: missing, inactive, at scale 0 or on a canvas that is off.</summary>
    Absent,
    /// <summary>Something else lies on top at the object's centre.</summary>
    Covered,
    /// <summary>The tap reaches it, but the widget is not interactable.</summary>
    Disabled,
    /// <summary>Shown, but nothing of it catches taps.</summary>
    NoTarget,
}

/// <summary>The answer to "would a tap on this land?": the outcome, where it was tried, and what got it instead.</summary>
public readonly record struct TapCheck(TapOutcome Outcome, Vec2 Point, SceneObject? HitObject)
{
    public bool Lands => Outcome == TapOutcome.Lands;

    public string Describe(string name) => Outcome switch
    {
        TapOutcome.Lands => $"'{name}' takes the tap",
        TapOutcome.Absent => $"'{name}' is absent",
        TapOutcome.Covered => $"'{name}' is covered by '{HitObject?.Name}'",
        TapOutcome.Disabled => $"'{name}' is disabled",
        _ => $"'{name}' takes no taps",
    };
}

/// <summary>
/// Routes pointer and text input to what lies under the pointer. The topmost hit wins: the system layer first (all of
/// it while a modal is shown there), then canvases from the highest sort order, and within a tree the last drawn.
/// A hit is a <see cref="Graphic"/> with <see cref="Graphic.RaycastTarget"/> on; events then go to the nearest handler
/// on it or above it. Order on release: pointer up, click (only over the pressed handler), then end of drag.
/// </summary>
public static class EventSystem
{
    private static readonly Dictionary<int, PointerEventData> Pointers = [];
    private static IPointerEnterHandler? _hover;
    private static Component? _hoverComponent;

    /// <summary>How far a press must move, in logical units, before it becomes a drag.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>The text target that has the focus, if any.</summary>
    public static ITextTarget? Focused { get; private set; }

    /// <summary>Gives the focus to a target (or none); the old one hears that it lost it.</summary>
    public static void SetFocus(ITextTarget? target)
    {
        if (ReferenceEquals(Focused, target)) return;
        var old = Focused;
        Focused = target;
        if (old is not null) Safe(() => old.OnFocusChanged(false), "focus lost");
        if (target is not null) Safe(() => target.OnFocusChanged(true), "focus gained");
    }

    /// <summary>True when the system layer took the back key.</summary>
    public static bool TakeBack() => SystemLayer.TakeBack();

    // ---- hit testing --------------------------------------------------------------------------------------------------

    /// <summary>The object a tap at this point would land on (the topmost tap target), or null.</summary>
    public static SceneObject? HitTest(Vec2 screen) => Raycast(screen);

    /// <summary>Whether a tap at the centre of the named active object would land on it, and if not, why.</summary>
    public static TapCheck CheckTap(string name) => CheckTap(SceneObject.Find(name));

    public static TapCheck CheckTap(SceneObject? target)
    {
        if (target is null || target.IsDestroyed || !target.ActiveInHierarchy || Hidden(target)) return new(TapOutcome.Absent, default, null);
        var point = target.Rect.WorldRect.Center;
        var hit = Raycast(point);
        if (hit is null) return new(TapOutcome.NoTarget, point, null);
        if (!Related(hit, target)) return new(TapOutcome.Covered, point, hit);
        // A control is hit only on itself or on what it holds: a hit on what holds it (the backdrop of a pop-up whose card
        // still grows) takes the tap, and the control never hears of it. The system layer's modal answers for all its area.
        if (!IsWithin(hit, target) && hit != SystemLayer.TopModal && target.GetComponent<Selectable>() is IPointerClickHandler)
            return new(TapOutcome.Covered, point, hit);
        var widget = FindUp<Selectable>(hit, includeDisabled: true) ?? target.GetComponent<Selectable>();
        if (widget is not null && !widget.IsInteractable()) return new(TapOutcome.Disabled, point, hit);
        return new(TapOutcome.Lands, point, hit);
    }

    /// <summary>The objects with a click handler on which a tap would land now, in draw order, each once.</summary>
    public static List<SceneObject> TapTargets()
    {
        var result = new List<SceneObject>();
        var seen = new HashSet<SceneObject>();
        var roots = DrawOrder.Roots().ToArray();
        foreach (var root in roots) Collect(root);
        return result;

        void Collect(SceneObject node)
        {
            if (!node.ActiveInHierarchy || node.IsDestroyed) return;
            foreach (var c in node.Components)
                if (c is IPointerClickHandler && c.IsActiveAndEnabled && seen.Add(node) && TakesClick(node)) result.Add(node);
            foreach (var child in node.Children) Collect(child);
        }

        // The tap lands, and its click goes to this object's own handler, not to one that holds it (a caption in a button).
        static bool TakesClick(SceneObject node) =>
            CheckTap(node) is { Lands: true, HitObject: var hit } && FindUp<IPointerClickHandler>(hit) is Component { SceneObjectOrNull: var owner } && owner == node;
    }

    /// <summary>Why a tap that lands on this object would do nothing (which gate is shut), or null when it would act.</summary>
    public static string? WhyDisabled(SceneObject hit)
    {
        if (FindUp<Selectable>(hit, includeDisabled: true) is not { } widget) return null;
        if (!widget.Enabled) return $"its {widget.GetType().Name} is turned off";
        if (!widget.Interactable) return "it is not interactable";
        if (!CanvasGroup.AllowsInteraction(widget.SceneObject)) return "a group above it is not interactable";
        return null;
    }

    /// <summary>The labels that show now with their texts without markup, in draw order (the topmost last).</summary>
    public static List<(SceneObject Label, string Text)> VisibleTexts()
    {
        var result = new List<(SceneObject, string)>();
        foreach (var root in DrawOrder.Roots().ToArray()) Collect(root, 1f, null);
        return result;

        void Collect(SceneObject node, float alpha, Rect2? clip)
        {
            if (!node.ActiveInHierarchy || node.IsDestroyed || node.Rect.LocalScale.X == 0 || node.Rect.LocalScale.Y == 0 || !DrawOrder.Shown(node)) return;
            foreach (var c in node.Components)
            {
                if (c is CanvasGroup { Enabled: true } g) alpha = g.IgnoreParentGroups ? g.Alpha : alpha * g.Alpha;
                if (c is Mask { Enabled: true }) clip = node.Rect.WorldRect;
            }
            if (alpha <= 0) return;
            foreach (var c in node.Components)
                if (c is Label { IsActiveAndEnabled: true } label && label.Text.Length > 0 && label.Color.A > 0
                    && (clip is not { } r || r.Contains(node.Rect.WorldRect.Center)))
                    result.Add((node, label.PlainText));
            foreach (var child in node.Children) Collect(child, alpha, clip);
        }
    }

    private static bool Related(SceneObject a, SceneObject b) => IsWithin(a, b) || IsWithin(b, a);

    private static bool IsWithin(SceneObject node, SceneObject ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    // Scale 0 anywhere above, or a canvas that is off, hides an object.
    private static bool Hidden(SceneObject obj)
    {
        for (var n = obj; n is not null; n = n.Parent)
        {
            var s = n.Rect.LocalScale;
            if (s.X == 0 || s.Y == 0 || !DrawOrder.Shown(n)) return true;
        }
        return false;
    }

    internal static SceneObject? Raycast(Vec2 p)
    {
        if (SystemLayer.TopModal is { } modal)
        {
            var system = SystemLayer.Root;
            return HitTree(system, p, true)?.SceneObject ?? modal;
        }
        var roots = DrawOrder.Roots();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            var root = roots[i];
            if (root.GetComponent<CanvasHitTester>() is not { Enabled: true }) continue;
            if (HitTree(root, p, true) is { } g) return g.SceneObject;
        }
        return null;
    }

    private static Graphic? HitTree(SceneObject node, Vec2 p, bool blocks)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return null;
        var scale = node.Rect.LocalScale;
        if (scale.X == 0 || scale.Y == 0) return null;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Canvas { Enabled: false }:
                case CanvasHitTester { Enabled: false }:
                    return null;
                case CanvasGroup { Enabled: true } g:
                    blocks = g.IgnoreParentGroups ? g.BlocksRaycasts : blocks && g.BlocksRaycasts;
                    break;
                case Mask { Enabled: true } when !node.Rect.ContainsScreenPoint(p):
                    return null;
            }
        }
        if (!blocks) return null;
        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
            if (HitTree(children[i], p, blocks) is { } hit) return hit;
        for (var i = components.Count - 1; i >= 0; i--)
            if (components[i] is Graphic { RaycastTarget: true, IsActiveAndEnabled: true } g && g.HitsAt(p)) return g;
        return null;
    }

    /// <summary>The nearest enabled component of type T on the object or above it.</summary>
    internal static T? FindUp<T>(SceneObject? obj, bool includeDisabled = false) where T : class
    {
        for (var n = obj; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i] is T t && (includeDisabled ? !components[i].IsDestroyed : components[i].IsActiveAndEnabled)) return t;
        }
        return null;
    }

    // The component itself when it is a T, else the first enabled T on the same object.
    private static T? FindOn<T>(Component? c) where T : class
    {
        if (c is null || c.IsDestroyed) return null;
        if (c is T t) return t;
        if (c.SceneObjectOrNull is not { } obj) return null;
        foreach (var other in obj.Components)
            if (other is T found && other.IsActiveAndEnabled) return found;
        return null;
    }

    // ---- dispatch ----------------------------------------------------------------------------------------------------

    internal static void Dispatch(InputEvent e)
    {
        switch (e.Kind)
        {
            case InputKind.PointerDown: Down(e.Position, e.Pointer); break;
            case InputKind.PointerMove: Move(e.Position, e.Pointer); break;
            case InputKind.PointerUp: Up(e.Position, e.Pointer); break;
            case InputKind.Wheel: Wheel(e.Position, e.Delta); break;
            case InputKind.Text when Focused is { } f && e.Text is { } text: Safe(() => f.OnText(text), "typed text"); break;
            case InputKind.Text when e.Text is { } text: Input.UnfocusedText += text; break;
            case InputKind.Paste when Focused is { } f && e.Text is { } text: Safe(() => f.OnPaste(text), "pasted text"); break;
        }
    }

    private sealed class PointerState
    {
        public IPointerDownHandler? Press;
        public IPointerClickHandler? Click;
        public IDragHandler? Drag;
    }

    private static readonly Dictionary<int, PointerState> States = [];

    private static (PointerEventData Data, PointerState State) Get(int pointer)
    {
        if (!Pointers.TryGetValue(pointer, out var data)) Pointers[pointer] = data = new PointerEventData(pointer);
        if (!States.TryGetValue(pointer, out var state)) States[pointer] = state = new PointerState();
        return (data, state);
    }

    private static void Down(Vec2 p, int pointer)
    {
        var (data, state) = Get(pointer);
        var hit = Raycast(p);
        data.Delta = p - data.Position;
        data.Position = data.PressPosition = p;
        data.IsPressed = true;
        data.IsDragging = false;
        data.PressedObject = data.HitObject = hit;
        data.EligibleForClick = true;
        if (Focused is Component { IsDestroyed: false } focused && (hit is null || !IsWithin(hit, focused.SceneObject))) SetFocus(null);
        else if (Focused is Component { IsDestroyed: true }) Focused = null;
        if (pointer == 0) UpdateHover(data, hit);
        state.Press = FindUp<IPointerDownHandler>(hit);
        state.Click = FindUp<IPointerClickHandler>(hit);
        state.Drag = FindUp<IDragHandler>(hit);
        if (state.Press is { } press) Safe(() => press.OnPointerDown(data), "pointer down");
    }

    private static void Move(Vec2 p, int pointer)
    {
        var (data, state) = Get(pointer);
        data.Delta = p - data.Position;
        data.Position = p;
        if (pointer == 0 || data.IsPressed)
        {
            var hit = Raycast(p);
            data.HitObject = hit;
            if (pointer == 0) UpdateHover(data, hit);
        }
        if (!data.IsPressed) return;
        if (!data.IsDragging && state.Drag is { } drag && Vec2.Distance(p, data.PressPosition) >= DragThreshold)
        {
            if (Alive(drag))
            {
                data.IsDragging = true;
                var dragObject = ((Component)drag).SceneObject;
                if (state.Click is Component click && click.SceneObjectOrNull != dragObject)
                {
                    state.Click = null;
                    data.EligibleForClick = false;
                }
                if (state.Press is Component press && press.SceneObjectOrNull != dragObject)
                {
                    var up = state.Press as IPointerUpHandler ?? FindOn<IPointerUpHandler>(press);
                    state.Press = null;
                    if (up is not null) Safe(() => up.OnPointerUp(data), "pointer up");
                }
                if (FindOn<IBeginDragHandler>((Component)drag) is { } begin) Safe(() => begin.OnBeginDrag(data), "begin drag");
            }
            else state.Drag = null;
        }
        if (data.IsDragging && state.Drag is { } dragging && Alive(dragging)) Safe(() => dragging.OnDrag(data), "drag");
    }

    private static void Up(Vec2 p, int pointer)
    {
        var (data, state) = Get(pointer);
        data.Delta = p - data.Position;
        data.Position = p;
        var hit = Raycast(p);
        data.HitObject = hit;
        data.IsPressed = false;
        if (state.Press is { } press && Alive(press))
        {
            var up = press as IPointerUpHandler ?? FindOn<IPointerUpHandler>((Component)press);
            if (up is not null) Safe(() => up.OnPointerUp(data), "pointer up");
        }
        if (state.Click is { } click && Alive(click) && ReferenceEquals(FindUp<IPointerClickHandler>(hit), click))
            Safe(() => click.OnPointerClick(data), "click");
        if (data.IsDragging && state.Drag is { } drag && Alive(drag) && FindOn<IEndDragHandler>((Component)drag) is { } end)
            Safe(() => end.OnEndDrag(data), "end drag");
        data.IsDragging = false;
        data.EligibleForClick = false;
        state.Press = null;
        state.Click = null;
        state.Drag = null;
        if (pointer != 0) Pointers.Remove(pointer);
    }

    private static void Wheel(Vec2 p, Vec2 delta)
    {
        var (data, _) = Get(0);
        data.Position = p;
        data.ScrollDelta = delta;
        var hit = Raycast(p);
        data.HitObject = hit;
        if (FindUp<IScrollHandler>(hit) is { } scroll) Safe(() => scroll.OnScroll(data), "scroll");
        data.ScrollDelta = Vec2.Zero;
    }

    private static void UpdateHover(PointerEventData data, SceneObject? hit)
    {
        var now = FindUp<IPointerEnterHandler>(hit);
        if (ReferenceEquals(now, _hover) && Alive(_hoverComponent)) return;
        var old = _hoverComponent;
        _hover = now;
        _hoverComponent = now as Component;
        if (Alive(old) && FindOn<IPointerExitHandler>(old) is { } exit) Safe(() => exit.OnPointerExit(data), "pointer exit");
        if (now is not null) Safe(() => now.OnPointerEnter(data), "pointer enter");
    }

    private static bool Alive(object? handler) => handler is Component { IsDestroyed: false, IsActiveAndEnabled: true };

    private static void Safe(Action call, string what)
    {
        try { call(); }
        catch (Exception e) { Log.Exception(e, $"Input handler ({what})"); }
    }

    internal static void Reset()
    {
        Pointers.Clear();
        States.Clear();
        _hover = null;
        _hoverComponent = null;
        Focused = null;
        DragThreshold = 10f;
        SystemLayer.Reset();
        LayoutRebuilder.Reset();
        Sprites.Reset();
    }
}
