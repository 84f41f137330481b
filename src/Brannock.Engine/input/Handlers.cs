using System.Numerics;
using Brannock.Engine.Widgets;

namespace Brannock.Engine.Input;

/// <summary>A pointer event as a widget sees it.</summary>
public sealed class PointerEventData
{
    public UiRoot Root { get; internal set; } = null!;
    public PointerButton Button { get; internal set; }
    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 ScreenPosition { get; internal set; }
    /// <summary>Pointer position in the root's UI units (origin at the screen centre, y up).</summary>
    public Vector2 UiPosition { get; internal set; }
    /// <summary>Movement since the last drag event, in the root's UI units.</summary>
    public Vector2 UiDelta { get; internal set; }
    public Vector2 PressScreenPosition { get; internal set; }
    /// <summary>The widget the press began on.</summary>
    public Widget? PressedWidget { get; internal set; }
}

/// <summary>Press, release and click of a widget that accepts input (implemented by widgets or behaviours on their node).</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEventData e) { }
    void OnPointerUp(PointerEventData e) { }
    void OnClick(PointerEventData e) { }
    void OnHover(bool isOver) { }
    /// <summary>The press turned into a drag of something else (a panel): no click will follow.</summary>
    void OnPressCancelled() { }
}

/// <summary>
/// Dragging. A widget that is itself a drag handler (a slider) drags from the first movement; an ancestor that
/// is one (a scroll panel) takes over a press once the pointer has moved a few pixels, cancelling the click.
/// </summary>
public interface IDragHandler
{
    void OnDragStart(PointerEventData e);
    void OnDrag(PointerEventData e);
    void OnDragEnd(PointerEventData e);
}

/// <summary>The wheel over a widget goes to the nearest handler at or above it.</summary>
public interface IScrollHandler
{
    void OnScroll(float notches);
}

/// <summary>Keys and typed text go to the focused handler (a text input).</summary>
public interface IKeyboardHandler
{
    void OnKey(Key key);
    void OnText(char c);
    void OnFocusChanged(bool focused);
}
