namespace Brenvale.Engine;

/// <summary>One pointer's state as handlers see it. Each pointer keeps one instance, updated in place.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(int pointer) => Pointer = pointer;

    /// <summary>0 for the mouse and the first finger.</summary>
    public int Pointer { get; }

    /// <summary>Logical screen position, y up.</summary>
    public Vec2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vec2 Delta { get; internal set; }

    public Vec2 PressPosition { get; internal set; }

    /// <summary>Wheel movement, for scroll handlers: positive y scrolls the content down (shows what is above).</summary>
    public Vec2 ScrollDelta { get; internal set; }

    public bool IsPressed { get; internal set; }
    public bool IsDragging { get; internal set; }

    /// <summary>The object under the pointer when it went down.</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The object under the pointer now.</summary>
    public SceneObject? HitObject { get; internal set; }

    /// <summary>Whether the press would still click if released now.</summary>
    public bool EligibleForClick { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>What takes typed text while it has the focus (one at a time, see <see cref="EventSystem.Focused"/>).</summary>
public interface ITextTarget
{
    /// <summary>Typed text; '\b' deletes the character before the caret, '\n' is the enter key.</summary>
    void OnText(string text);

    void OnPaste(string text);

    void OnFocusChanged(bool focused);
}
