using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>The state of one pointer as the event system tracks it between its input events.</summary>
public sealed class PointerEventData : BaseEventData
{
    public PointerEventData(EventSystem eventSystem, int pointerId)
        : base(eventSystem) => PointerId = pointerId;

    public int PointerId { get; }

    public PointerButton Button { get; internal set; }

    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The top-most hit under the pointer at this event.</summary>
    public RaycastResult? CurrentRaycast { get; internal set; }

    /// <summary>The camera of the world-space canvas hit at the press (null on screen-space canvases); drags map through it.</summary>
    public Rendering.Camera? PressEventCamera { get; internal set; }

    /// <summary>The object the pointer is over (the top-most hit).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The object that took the press (a down or click handler), cleared when a drag takes over.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object hit at the press, whether or not it handles presses.</summary>
    public GameObject? RawPointerPress { get; internal set; }

    public GameObject? PointerDrag { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>
    /// Whether a drag waits for the pointer to travel the event system's threshold; a handler may clear it while a drag
    /// is being set up (sticks and sliders follow the finger at once).
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;

    public bool Dragging { get; internal set; }

    /// <summary>False once a drag has taken the press: releasing then clicks nothing.</summary>
    public bool EligibleForClick { get; internal set; }

    public int ClickCount { get; internal set; }

    internal double ClickTime { get; set; }

    /// <summary>Objects the pointer is inside, from the hit up to the canvas.</summary>
    public List<GameObject> Hovered { get; } = [];
}
