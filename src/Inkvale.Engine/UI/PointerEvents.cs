/*
 * Carries the state of one pointer to components that implement the handler interfaces, one
 * interface for each kind of event. Handlers can read the data but set only the used mark, because
 * the other setters are internal to the engine. Scrollbar, for example, implements the begin-drag
 * and drag handlers and turns the position into its value.
 */
using System.Numerics;

namespace Inkvale.Engine;

/// <summary>What the event system knows of one pointer (the mouse or a finger) at an event.</summary>
public sealed class PointerEventData
{
    public int pointerId { get; internal set; } = -1;
    /// <summary>
    /// Scrollbar compares this with GetScreenRect, so it must be in the same screen pixels, origin
    /// lower left.
    /// </summary>
    public Vector2 position { get; internal set; }
    public Vector2 pressPosition { get; internal set; }
    public Vector2 delta { get; internal set; }
    public int button { get; internal set; }
    public GameObject? pointerEnter { get; internal set; }
    public GameObject? pointerPress { get; internal set; }
    public GameObject? pointerDrag { get; internal set; }
    public GameObject? hit { get; internal set; }

    /// <summary>The camera of the canvas under the pointer when it went down (null for overlays).</summary>
    public Camera? pressEventCamera { get; internal set; }

    public Camera? enterEventCamera { get; internal set; }

    public bool dragging { get; internal set; }

    /// <summary>
    /// Goes one way: Use sets it and nothing clears it on this instance.
    /// </summary>
    public bool used { get; private set; }

    public void Use() => used = true;
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }

public interface IDragHandler { void OnDrag(PointerEventData eventData); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
