using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>
/// The base of controls: interactable flag, visual state (normal, highlighted, pressed, selected, disabled) shown by
/// tinting the target graphic, a hook after each state change, keyboard and gamepad navigation between controls.
/// A control is interactable only while it and every canvas group above it allow it.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler, IMoveHandler
{
    private bool interactable = true;
    private bool pointerInside;
    private bool pointerDown;
    private bool hasSelection;
    private SelectionState? lastState;

    public bool Interactable
    {
        get => interactable;
        set
        {
            if (interactable == value)
            {
                return;
            }

            interactable = value;
            if (GameObject == null)
            {
                return;
            }

            if (!value && EventSystem.Of(World).CurrentSelectedGameObject == GameObject)
            {
                EventSystem.Of(World).SetSelectedGameObject(null);
            }

            RefreshState();
        }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    private Graphic? targetGraphic;

    /// <summary>The graphic tinted by state; the first graphic on this object unless set (also while a scene is being built).</summary>
    public Graphic? TargetGraphic
    {
        get => targetGraphic ??= GameObject?.GetComponent<Graphic>();
        set => targetGraphic = value;
    }

    public NavigationMode Navigation { get; set; } = NavigationMode.Automatic;

    /// <summary>Raised after every visual state change, with the new state.</summary>
    public event Action<Selectable, SelectionState>? StateChanged;

    public SelectionState CurrentSelectionState
    {
        get
        {
            if (!IsInteractable())
            {
                return SelectionState.Disabled;
            }

            if (pointerDown)
            {
                return SelectionState.Pressed;
            }

            if (hasSelection)
            {
                return SelectionState.Selected;
            }

            return pointerInside ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>True while a pointer holds this control down and is still over it.</summary>
    public bool IsPressed => IsActiveAndEnabled && pointerDown && pointerInside;

    public RectTransform? RectTransform => Transform as RectTransform;

    public bool IsInteractable() => interactable && CanvasGroup.AllowsInteraction(GameObject);

    public void Select()
    {
        if (IsActiveAndEnabled && IsInteractable())
        {
            EventSystem.Of(World).SetSelectedGameObject(GameObject);
        }
    }

    protected internal override void OnEnable()
    {
        UiSystem.Of(World).Selectables.Add(this);
        lastState = null;
        RefreshState();
    }

    protected internal override void OnDisable()
    {
        UiSystem.Of(World).Selectables.Remove(this);
        pointerDown = false;
        pointerInside = false;
        hasSelection = false;
        if (TargetGraphic is { IsAlive: true } g)
        {
            g.StateTint = Mathx.Color.White;
        }
    }

    /// <summary>Re-evaluates the visual state and runs the transition when it changed (interactable flags, groups).</summary>
    internal void RefreshState()
    {
        if (!IsAlive)
        {
            return;
        }

        var state = CurrentSelectionState;
        if (lastState == state)
        {
            return;
        }

        bool instant = lastState == null;
        lastState = state;
        DoStateTransition(state, instant);
        try
        {
            OnStateTransition(state, instant);
            StateChanged?.Invoke(this, state);
        }
        catch (Exception e)
        {
            Logging.Log.Exception(e, "State change of '" + Name + "'");
        }
    }

    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        if (Transition == Transition.ColorTint && TargetGraphic is { IsAlive: true } g)
        {
            g.CrossFadeColor(Colors.For(state));
        }
    }

    /// <summary>Runs after each state change's own transition; subclasses add their press motion here.</summary>
    protected virtual void OnStateTransition(SelectionState state, bool instant)
    {
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }

        // Down first, so taking the selection shows as one change to pressed.
        pointerDown = true;
        if (IsInteractable() && Navigation != NavigationMode.None)
        {
            eventData.EventSystem.SetSelectedGameObject(GameObject);
        }

        RefreshState();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left)
        {
            return;
        }

        pointerDown = false;
        RefreshState();
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        pointerInside = true;
        RefreshState();
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        pointerInside = false;
        RefreshState();
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        hasSelection = true;
        RefreshState();
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        hasSelection = false;
        RefreshState();
    }

    public virtual void OnMove(AxisEventData eventData)
    {
        var next = FindSelectable(eventData.MoveDir);
        if (next != null)
        {
            eventData.EventSystem.SetSelectedGameObject(next.GameObject);
            eventData.Use();
        }
    }

    /// <summary>The nearest reachable control in a direction, judged by rectangle centres in canvas space.</summary>
    public Selectable? FindSelectable(MoveDirection direction)
    {
        if (direction == MoveDirection.None
            || (Navigation == NavigationMode.Horizontal && direction is MoveDirection.Up or MoveDirection.Down)
            || (Navigation == NavigationMode.Vertical && direction is MoveDirection.Left or MoveDirection.Right))
        {
            return null;
        }

        var dir = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        var from = Centre(this);
        Selectable? best = null;
        float bestScore = float.NegativeInfinity;
        foreach (var other in UiSystem.Of(World).Selectables)
        {
            if (ReferenceEquals(other, this) || other.Navigation == NavigationMode.None || !other.IsInteractable() || !other.IsActiveAndEnabled)
            {
                continue;
            }

            var d = Centre(other) - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 0f)
            {
                continue;
            }

            float score = along / d.LengthSquared();
            if (score > bestScore)
            {
                bestScore = score;
                best = other;
            }
        }

        return best;
    }

    private static Vector2 Centre(Selectable s) => s.RectTransform is { } r ? r.WorldRect.Center : new Vector2(s.Transform.Position.X, s.Transform.Position.Y);
}
