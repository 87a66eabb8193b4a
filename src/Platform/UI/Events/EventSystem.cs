using System.Numerics;
using Platform.Logging;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// The one UI event system of a world. Each frame it takes pointer input from its sources and sends it to the top-most
/// hit across all canvases (so a full-screen shield takes every press meant for what lies below); it keeps the selected
/// object that keyboard and gamepad navigation moves from, and can be switched off as a whole or for navigation only.
/// </summary>
public sealed class EventSystem
{
    internal const string LoopSystemName = "UIEvents";
    private const double DoubleClickSeconds = 0.3;

    private readonly World world;
    private readonly UiSystem ui;
    private readonly List<IPointerSource> sources = [];
    private readonly List<PointerInput> inputs = [];
    private readonly List<RaycastResult> hits = [];
    private readonly Dictionary<int, PointerEventData> pointers = [];
    private readonly List<Func<PointerInput, bool>> filters = [];

    // Pointers whose present press belongs to an overlay or a canvas object, and so to no look drag of the game.
    private readonly HashSet<int> ownedPresses = [];

    // Per pointer: where and when its last press ended, and the sorting order of what it ended on (an overlay: above all).
    private readonly Dictionary<int, PressEnd> pressEnds = [];

    // Pointers whose press was dropped as an echo of one that ended: their release is dropped too.
    private readonly HashSet<int> droppedPresses = [];
    private GameObject? selected;
    private bool enabled = true;
    private bool selecting;

    internal EventSystem(World world, UiSystem ui)
    {
        this.world = world;
        this.ui = ui;
        Pointer = new InjectedPointer();
        sources.Add(Pointer);
    }

    public static EventSystem Of(World world) => UiSystem.Of(world).EventSystem;

    /// <summary>The running world's event system.</summary>
    public static EventSystem Current => Of(World.Current);

    /// <summary>A pointer that code drives (tests, scripted demos, the desktop mouse feeder).</summary>
    public InjectedPointer Pointer { get; }

    /// <summary>While off, pointer input is dropped and navigation is not sent.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (!value)
            {
                ReleaseAllPointers();
            }
        }
    }

    /// <summary>Whether move, submit and cancel from keyboard and gamepad reach the selected object.</summary>
    public bool SendNavigationEvents { get; set; } = true;

    /// <summary>Pixels a pressed pointer must travel before a drag begins (and the press stops counting as a click).</summary>
    public float PixelDragThreshold { get; set; } = 10f;

    /// <summary>The object navigation starts from when nothing is selected.</summary>
    public GameObject? FirstSelectedGameObject { get; set; }

    public GameObject? CurrentSelectedGameObject => selected is { IsAlive: true } ? selected : null;

    public void AddPointerSource(IPointerSource source)
    {
        if (!sources.Contains(source))
        {
            sources.Add(source);
        }
    }

    public void RemovePointerSource(IPointerSource source) => sources.Remove(source);

    /// <summary>
    /// A layer drawn over every canvas (such as a full-window ad) sees each pointer input first; an input it takes
    /// (returns true for) reaches no canvas.
    /// </summary>
    public void AddPointerFilter(Func<PointerInput, bool> filter)
    {
        ArgumentNullException.ThrowIfNull(filter);
        if (!filters.Contains(filter))
        {
            filters.Add(filter);
        }
    }

    public void RemovePointerFilter(Func<PointerInput, bool> filter) => filters.Remove(filter);

    /// <summary>Pixels from the spot of a press that just ended within which a new press soon after is its echo.</summary>
    public const float EchoRadius = 24f;

    /// <summary>
    /// Frames after the one a press on a canvas ended in during which a press at its spot is its echo: the next.
    /// </summary>
    public const int EchoFrames = 1;

    /// <summary>
    /// The same for a press an overlay took: one frame more, as a window that lost a quick click reports it a frame
    /// late, and an overlay (an ad) closes on the first report.
    /// </summary>
    public const int OverlayEchoFrames = 2;

    /// <summary>
    /// Whether the present press of the pointer began on a canvas object or was taken by an overlay: it belongs to
    /// them, so nothing behind the UI (a camera drag) may read it. False when the pointer is not pressed.
    /// </summary>
    public bool IsPressOwned(int pointerId = 0) => ownedPresses.Contains(pointerId);

    /// <summary>Moves the focus: the old object hears deselect, the new one select. Calls made from those handlers are ignored.</summary>
    public void SetSelectedGameObject(GameObject? target)
    {
        if (selecting)
        {
            Log.Warning("Selection changed while a selection change was running; ignored.");
            return;
        }

        var current = CurrentSelectedGameObject;
        if (ReferenceEquals(current, target))
        {
            return;
        }

        selecting = true;
        try
        {
            var data = new BaseEventData(this);
            ExecuteEvents.Execute<IDeselectHandler>(current, h => h.OnDeselect(data));
            selected = target;
            ExecuteEvents.Execute<ISelectHandler>(target, h => h.OnSelect(data));
        }
        finally
        {
            selecting = false;
        }
    }

    /// <summary>Every hit target under the screen point, top-most first.</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => ui.RaycastAll(screenPoint, results);

    /// <summary>The top-most hit object under a screen point, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        ui.RaycastAll(screenPoint, hits);
        return hits.Count > 0 ? hits[0].GameObject : null;
    }

    public bool IsPointerOverGameObject(int pointerId = 0) =>
        pointers.TryGetValue(pointerId, out var p) && p.PointerEnter is { IsAlive: true };

    public PointerEventData? GetPointer(int pointerId) => pointers.GetValueOrDefault(pointerId);

    /// <summary>Sends a navigation step to the selected object (or selects the first object when nothing is selected).</summary>
    public bool SendMove(MoveDirection direction)
    {
        if (!enabled || !SendNavigationEvents || direction == MoveDirection.None)
        {
            return false;
        }

        var current = CurrentSelectedGameObject;
        if (current == null)
        {
            if (FirstSelectedGameObject is { IsAlive: true } first)
            {
                SetSelectedGameObject(first);
                return true;
            }

            return false;
        }

        var data = new AxisEventData(this, direction);
        return ExecuteEvents.Execute<IMoveHandler>(current, h => h.OnMove(data));
    }

    public bool SendSubmit()
    {
        if (!enabled || !SendNavigationEvents)
        {
            return false;
        }

        var data = new BaseEventData(this);
        return ExecuteEvents.Execute<ISubmitHandler>(CurrentSelectedGameObject, h => h.OnSubmit(data));
    }

    public bool SendCancel()
    {
        if (!enabled || !SendNavigationEvents)
        {
            return false;
        }

        var data = new BaseEventData(this);
        return ExecuteEvents.Execute<ICancelHandler>(CurrentSelectedGameObject, h => h.OnCancel(data));
    }

    /// <summary>The frame step: polls every source and processes what arrived, in order.</summary>
    internal void Step()
    {
        inputs.Clear();
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            try
            {
                source.Poll(inputs);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Polling pointer source " + source.GetType().Name);
            }
        }

        // Layout is brought up to date every frame, drawn or not, so game code and pointers see the same rectangles.
        ui.Refresh();
        if (!enabled)
        {
            inputs.Clear();
            return;
        }

        foreach (var input in inputs)
        {
            if (Filtered(input))
            {
                TakenByOverlay(input);
            }
            else if (!IsEcho(input))
            {
                Process(input);
            }
        }

        inputs.Clear();
    }

    private bool Filtered(PointerInput input)
    {
        foreach (var filter in filters)
        {
            try
            {
                if (filter(input))
                {
                    // What was pressed below stops being pressed, so no click lands there later.
                    if (input.Kind == PointerInputKind.Down)
                    {
                        ReleaseAllPointers();
                    }

                    return true;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, "Pointer filter");
            }
        }

        return false;
    }

    private void TakenByOverlay(PointerInput input)
    {
        switch (input.Kind)
        {
            case PointerInputKind.Down:
                ownedPresses.Add(input.PointerId);
                pressEnds[input.PointerId] = new PressEnd(world.Time.FrameCount, input.Position, int.MaxValue);
                break;
            case PointerInputKind.Up:
            case PointerInputKind.Leave:
                ownedPresses.Remove(input.PointerId);
                pressEnds[input.PointerId] = new PressEnd(world.Time.FrameCount, input.Position, int.MaxValue);
                break;
        }
    }

    /// <summary>
    /// A press at the spot of one that just ended (that frame, or within <see cref="EchoFrames"/> or <see cref="OverlayEchoFrames"/>) that would now land
    /// lower down (the overlay or popup it closed has gone and uncovered what lay under it) is that press's echo: a
    /// press the window reported twice, or late. It and its release reach nothing.
    /// </summary>
    private bool IsEcho(PointerInput input)
    {
        int id = input.PointerId;
        if (input.Kind == PointerInputKind.Up)
        {
            if (droppedPresses.Remove(id))
            {
                ownedPresses.Remove(id);
                return true;
            }

            return false;
        }

        if (input.Kind != PointerInputKind.Down || !pressEnds.TryGetValue(id, out var end)
            || world.Time.FrameCount - end.Frame > (end.Order == int.MaxValue ? OverlayEchoFrames : EchoFrames) || Vector2.Distance(end.Position, input.Position) > EchoRadius)
        {
            return false;
        }

        // Only a press that now lands lower than the one that ended (what was over the spot has gone) is an echo.
        ui.RaycastAll(input.Position, hits);
        if (hits.Count == 0 || hits[0].SortingOrder >= end.Order)
        {
            return false;
        }

        droppedPresses.Add(id);
        ownedPresses.Add(id);
        return true;
    }

    /// <summary>Processes one pointer input now, outside the frame step.</summary>
    public void Process(PointerInput input)
    {
        if (!enabled)
        {
            return;
        }

        if (!pointers.TryGetValue(input.PointerId, out var p))
        {
            p = new PointerEventData(this, input.PointerId);
            pointers[input.PointerId] = p;
        }

        p.Reset();
        if (input.Kind == PointerInputKind.Leave)
        {
            ownedPresses.Remove(input.PointerId);
            Release(p, null, allowClick: false);
            UpdateHover(p, null);
            pointers.Remove(input.PointerId);
            return;
        }

        p.Delta = input.Position - p.Position;
        p.Position = input.Position;
        var hit = Hit(p);
        UpdateHover(p, hit);

        switch (input.Kind)
        {
            case PointerInputKind.Move:
                if (p.IsPressed)
                {
                    Drag(p);
                }

                break;
            case PointerInputKind.Down:
                if (!p.IsPressed)
                {
                    p.Button = input.Button;
                    Press(p, hit);
                    if (hit != null)
                    {
                        ownedPresses.Add(input.PointerId);
                    }
                }

                break;
            case PointerInputKind.Up:
                bool onUi = ownedPresses.Remove(input.PointerId);
                if (p.IsPressed && p.Button == input.Button)
                {
                    Drag(p);
                    var released = Hit(p);
                    int order = p.CurrentRaycast?.SortingOrder ?? int.MinValue;
                    Release(p, released, allowClick: true);
                    if (onUi)
                    {
                        pressEnds[input.PointerId] = new PressEnd(world.Time.FrameCount, input.Position, order);
                    }
                }

                break;
            case PointerInputKind.Scroll:
                p.ScrollDelta = input.ScrollDelta;
                ExecuteEvents.ExecuteHierarchy<IScrollHandler>(hit, h => h.OnScroll(p));
                p.ScrollDelta = Vector2.Zero;
                break;
        }
    }

    private GameObject? Hit(PointerEventData p)
    {
        ui.RaycastAll(p.Position, hits);
        if (hits.Count == 0)
        {
            p.CurrentRaycast = null;
            return null;
        }

        p.CurrentRaycast = hits[0];
        return hits[0].GameObject;
    }

    private void Press(PointerEventData p, GameObject? hit)
    {
        p.IsPressed = true;
        p.PressPosition = p.Position;
        p.PressEventCamera = p.CurrentRaycast?.Camera;
        p.EligibleForClick = true;
        p.Dragging = false;
        p.UseDragThreshold = true;

        // Pressing somewhere that does not take selection clears the focus.
        if (!ReferenceEquals(ExecuteEvents.GetEventHandler<ISelectHandler>(hit), CurrentSelectedGameObject))
        {
            SetSelectedGameObject(null);
        }

        var pressTarget = ExecuteEvents.ExecuteHierarchy<IPointerDownHandler>(hit, h => h.OnPointerDown(p))
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);

        double now = world.Time.UnscaledTime;
        if (ReferenceEquals(pressTarget, p.PointerPress) && now - p.ClickTime < DoubleClickSeconds)
        {
            p.ClickCount++;
        }
        else
        {
            p.ClickCount = 1;
        }

        p.ClickTime = now;
        p.PointerPress = pressTarget;
        p.RawPointerPress = hit;
        p.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        ExecuteEvents.Execute<IInitializePotentialDragHandler>(p.PointerDrag, h => h.OnInitializePotentialDrag(p));
    }

    private void Drag(PointerEventData p)
    {
        if (p.PointerDrag == null || !p.PointerDrag.IsAlive)
        {
            return;
        }

        if (!p.Dragging && (!p.UseDragThreshold || Vector2.Distance(p.Position, p.PressPosition) >= PixelDragThreshold))
        {
            ExecuteEvents.Execute<IBeginDragHandler>(p.PointerDrag, h => h.OnBeginDrag(p));
            p.Dragging = true;
        }

        if (!p.Dragging)
        {
            return;
        }

        // A drag takes the press over: the pressed control lets go and will not click.
        if (p.PointerPress != null && !ReferenceEquals(p.PointerPress, p.PointerDrag))
        {
            ExecuteEvents.Execute<IPointerUpHandler>(p.PointerPress, h => h.OnPointerUp(p));
            p.PointerPress = null;
            p.RawPointerPress = null;
        }

        p.EligibleForClick = false;
        ExecuteEvents.Execute<IDragHandler>(p.PointerDrag, h => h.OnDrag(p));
    }

    private static void Release(PointerEventData p, GameObject? hit, bool allowClick)
    {
        if (!p.IsPressed)
        {
            return;
        }

        var press = p.PointerPress;
        ExecuteEvents.Execute<IPointerUpHandler>(press, h => h.OnPointerUp(p));
        if (allowClick && p.EligibleForClick && press != null && ReferenceEquals(ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit), press))
        {
            ExecuteEvents.Execute<IPointerClickHandler>(press, h => h.OnPointerClick(p));
        }

        if (p.Dragging)
        {
            ExecuteEvents.Execute<IEndDragHandler>(p.PointerDrag, h => h.OnEndDrag(p));
        }

        p.IsPressed = false;
        p.Dragging = false;
        p.PointerPress = null;
        p.RawPointerPress = null;
        p.PointerDrag = null;
    }

    /// <summary>Enter and exit go to every object between the hit and the point where the old and new chains meet.</summary>
    private static void UpdateHover(PointerEventData p, GameObject? hit)
    {
        if (ReferenceEquals(p.PointerEnter, hit) && (hit == null || hit.IsAlive))
        {
            return;
        }

        var newChain = new List<GameObject>();
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            newChain.Add(t.GameObject);
        }

        for (int i = 0; i < p.Hovered.Count; i++)
        {
            var old = p.Hovered[i];
            if (!newChain.Contains(old))
            {
                ExecuteEvents.Execute<IPointerExitHandler>(old, h => h.OnPointerExit(p));
            }
        }

        var previous = new HashSet<GameObject>(p.Hovered);
        p.PointerEnter = hit;
        for (int i = newChain.Count - 1; i >= 0; i--)
        {
            if (!previous.Contains(newChain[i]))
            {
                ExecuteEvents.Execute<IPointerEnterHandler>(newChain[i], h => h.OnPointerEnter(p));
            }
        }

        p.Hovered.Clear();
        p.Hovered.AddRange(newChain);
    }

    private void ReleaseAllPointers()
    {
        ownedPresses.Clear();
        foreach (var p in pointers.Values.ToArray())
        {
            Release(p, null, allowClick: false);
            UpdateHover(p, null);
        }

        pointers.Clear();
    }

    private readonly record struct PressEnd(int Frame, Vector2 Position, int Order);
}
