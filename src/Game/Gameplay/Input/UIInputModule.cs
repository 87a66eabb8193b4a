using System.Numerics;
using Platform.Objects;
using Platform.UI;

namespace Game.Gameplay.Input;

/// <summary>
/// Menus for the keyboard and the gamepad: the UI map's "Navigate" moves the focus between the buttons the player can
/// see and reach (a control covered by a popup's shield, or off the window, is skipped), "Select" presses the focused
/// one and "Back" sends cancel to it. A held direction repeats after a short delay, in real time so menus work while
/// the game is paused. The module reads its own copy of the actions, whatever the input mode, and stands aside while
/// the player steers a character (the same keys and buttons run and jump then), unless the game is paused. The first step (or press) with nothing focused focuses the reachable control nearest the top
/// left.
/// </summary>
public sealed class UIInputModule : Component
{
    private readonly List<Selectable> candidates = [];
    private InputActions? actions;
    private MoveDirection heldDirection = MoveDirection.None;
    private double nextRepeatAt;

    /// <summary>Set by the UI manager for each input mode; the desktop has one pointer whatever it is.</summary>
    public UIPointerBehavior PointerBehavior { get; set; } = UIPointerBehavior.SingleMouseOrPenButMultiTouchAndTrack;

    /// <summary>Real seconds a held direction waits before repeating, then between repeats.</summary>
    public float MoveRepeatDelay { get; set; } = 0.45f;

    public float MoveRepeatRate { get; set; } = 0.12f;

    /// <summary>True from the last key or button the menus heard until the pointer moves or presses: the focus is worth showing.</summary>
    public bool ShowsFocus { get; private set; }

    private static readonly HashSet<Component> StagesInPlay = [];

    static UIInputModule() => Platform.World.TornDown += static _ => StagesInPlay.Clear();

    /// <summary>
    /// True while the keys and buttons steer the player (a stage is the screen, or a character reads the player's
    /// input) rather than the menus; the player's pause hands them back to the menus.
    /// </summary>
    public static bool PlayerSteers =>
        !PauseManager.IsPaused && (StagesInPlay.Count > 0 || InputSystemHandler.SteeringCount > 0)
        && InputManager.TryGetInstance() is { } manager && manager.Actions.Gameplay.Enabled;

    /// <summary>A stage screen is shown: its controller calls this when enabled, and <see cref="LeaveStage"/> when disabled.</summary>
    public static void EnterStage(Component stage) => StagesInPlay.Add(stage);

    public static void LeaveStage(Component stage) => StagesInPlay.Remove(stage);

    public static bool IsStageInPlay => StagesInPlay.Count > 0;

    protected override void Awake() => actions = new InputActions();

    protected override void OnEnable() => actions?.UI.Enable();

    protected override void OnDisable() => actions?.UI.Disable();

    protected override void OnDestroy()
    {
        actions?.Dispose();
        actions = null;
    }

    protected override void Update()
    {
        if (actions == null || PlayerSteers)
        {
            heldDirection = MoveDirection.None;
            return;
        }

        var ui = actions.UI;
        var events = EventSystem.Of(World);
        if (ui.Point.WasPerformedThisFrame() || ui.Click.WasPerformedThisFrame())
        {
            ShowsFocus = false;
        }

        var direction = DirectionOf(ui.Navigate.ReadValue<Vector2>());
        double now = World.Time.UnscaledTime;
        if (direction == MoveDirection.None)
        {
            heldDirection = MoveDirection.None;
        }
        else if (direction != heldDirection || now >= nextRepeatAt)
        {
            nextRepeatAt = now + (direction != heldDirection ? MoveRepeatDelay : MoveRepeatRate);
            heldDirection = direction;
            Move(events, direction);
        }

        if (ui.Select.WasPerformedThisFrame())
        {
            ShowsFocus = true;
            // With nothing in focus, the first press shows where the focus is rather than pressing something unseen.
            if (Reachable(events.CurrentSelectedGameObject?.GetComponent<Selectable>()))
            {
                events.SendSubmit();
            }
            else
            {
                Move(events, MoveDirection.Down);
            }
        }

        if (ui.Back.WasPerformedThisFrame())
        {
            events.SendCancel();
        }
    }

    /// <summary>Shows the focus from now until the pointer takes over (a screen that focused a control for the keys).</summary>
    public void ShowFocus() => ShowsFocus = true;

    /// <summary>One navigation step: from the focused control, or onto the first reachable one.</summary>
    public void Move(EventSystem events, MoveDirection direction)
    {
        if (!events.Enabled || !events.SendNavigationEvents || direction == MoveDirection.None)
        {
            return;
        }

        ShowsFocus = true;
        CollectReachable(events);
        var current = events.CurrentSelectedGameObject?.GetComponent<Selectable>();
        if (current == null || !candidates.Contains(current))
        {
            if (FirstReachable() is { } first)
            {
                events.SetSelectedGameObject(first.GameObject);
            }

            return;
        }

        if (current is Slider && direction is MoveDirection.Left or MoveDirection.Right)
        {
            events.SendMove(direction);
            return;
        }

        if (Nearest(current, direction) is { } next)
        {
            events.SetSelectedGameObject(next.GameObject);
        }
    }

    /// <summary>The stick or keys as one of four directions; diagonals go to the stronger axis.</summary>
    public static MoveDirection DirectionOf(Vector2 value)
    {
        if (value.LengthSquared() < 0.25f)
        {
            return MoveDirection.None;
        }

        if (MathF.Abs(value.X) > MathF.Abs(value.Y))
        {
            return value.X > 0f ? MoveDirection.Right : MoveDirection.Left;
        }

        return value.Y > 0f ? MoveDirection.Up : MoveDirection.Down;
    }

    private void CollectReachable(EventSystem events)
    {
        candidates.Clear();
        foreach (var selectable in UiSystem.Of(World).ActiveSelectables)
        {
            if (Reachable(selectable, events))
            {
                candidates.Add(selectable);
            }
        }
    }

    private bool Reachable(Selectable? selectable) => selectable != null && Reachable(selectable, EventSystem.Of(World));

    /// <summary>A control the pointer could press now: interactable, navigable and the top-most thing at its centre.</summary>
    private bool Reachable(Selectable selectable, EventSystem events)
    {
        if (!selectable.IsAlive || !selectable.IsActiveAndEnabled || !selectable.IsInteractable() || selectable.Navigation == NavigationMode.None
            || selectable.RectTransform is not { } rect)
        {
            return false;
        }

        var screen = RectTransformUtility.CanvasToScreenPoint(World, rect.WorldRect.Center);
        var size = UiSystem.Of(World).ScreenSize;
        if (screen.X < 0f || screen.Y < 0f || screen.X > size.X || screen.Y > size.Y)
        {
            return false;
        }

        var hit = events.Raycast(screen);
        return hit != null && (ReferenceEquals(hit, selectable.GameObject) || hit.Transform.IsChildOf(selectable.Transform));
    }

    private Selectable? FirstReachable()
    {
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var candidate in candidates)
        {
            var centre = candidate.RectTransform!.WorldRect.Center;
            // Canvas y grows upwards: the top left has the smallest x and the largest y; rows count more than columns.
            float score = (-centre.Y * 4f) + centre.X;
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }

    /// <summary>The reachable control in the direction, preferring one in line with the current over one far to the side.</summary>
    private Selectable? Nearest(Selectable from, MoveDirection direction)
    {
        var dir = direction switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            _ => -Vector2.UnitY,
        };
        var origin = from.RectTransform!.WorldRect.Center;
        Selectable? best = null;
        float bestScore = float.PositiveInfinity;
        foreach (var candidate in candidates)
        {
            if (ReferenceEquals(candidate, from))
            {
                continue;
            }

            var d = candidate.RectTransform!.WorldRect.Center - origin;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f)
            {
                continue;
            }

            float side = MathF.Abs((d.X * dir.Y) - (d.Y * dir.X));
            float score = along + (side * 2f);
            if (score < bestScore)
            {
                bestScore = score;
                best = candidate;
            }
        }

        return best;
    }
}
