using System.Numerics;
using Bravik.Engine.Input;

namespace Bravik.Engine.UI;

/// <summary>What the UI system tells a handler about the pointer. One instance is reused: copy what you keep.</summary>
public sealed class PointerEvent
{
    /// <summary>Screen pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }
    /// <summary>Where the pointer went down.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the last frame, in screen pixels.</summary>
    public Vector2 Delta { get; internal set; }
    public PointerButton Button { get; internal set; }
    /// <summary>The element the pointer went down on (its graphic), if any.</summary>
    public UIGraphic? PressedGraphic { get; internal set; }
    /// <summary>True once the pointer has moved far enough for a drag.</summary>
    public bool Dragging { get; internal set; }
    /// <summary>The wheel's turn this frame (positive away from the player: up).</summary>
    public float ScrollDelta { get; internal set; }
}

public interface IPressHandler { void OnPressed(PointerEvent e); }
public interface IReleaseHandler { void OnReleased(PointerEvent e); }
/// <summary>Down and up on the same element, without a drag that another element took.</summary>
public interface IClickHandler { void OnClicked(PointerEvent e); }
public interface IDragStartHandler { void OnDragStarted(PointerEvent e); }
public interface IDragHandler { void OnDragged(PointerEvent e); }
public interface IDragEndHandler { void OnDragEnded(PointerEvent e); }
/// <summary>The mouse wheel turned over the element.</summary>
public interface IScrollHandler { void OnScrolled(PointerEvent e); }
