using System.Numerics;
using Platform.Input;
using Platform.Objects;
using Platform.UI;

namespace Game.Gameplay.Input;

/// <summary>
/// What the two touch sticks share: one followed finger at a time, from down to up, fed to the on-screen stick under
/// the joystick; finger tracking on while enabled. Subclasses decide which fingers they take and what a move does.
/// </summary>
public abstract class TouchStick : Component
{
    public const string JoystickTag = "Joystick";

    public Vector2 JoystickSize = new(200f, 200f);

    public FloatingJoystick? Joystick;

    public Finger? MovementFinger;

    public OnScreenStick? onScreenStick;

    private readonly List<RaycastResult> hits = [];
    private InputSystem? input;

    protected override void Awake() => onScreenStick = Joystick?.GetComponentInChildren<OnScreenStick>(includeInactive: true);

    protected override void OnEnable()
    {
        input = InputSystem.Of(World);
        TouchTracking.Acquire(input);
        input.Touch.FingerDown += HandleFingerDown;
        input.Touch.FingerMove += HandleFingerMove;
        input.Touch.FingerUp += HandleFingerUp;
    }

    protected override void OnDisable()
    {
        if (input == null)
        {
            return;
        }

        input.Touch.FingerDown -= HandleFingerDown;
        input.Touch.FingerMove -= HandleFingerMove;
        input.Touch.FingerUp -= HandleFingerUp;
        TouchTracking.Release(input);
        input = null;
    }

    /// <summary>Half the screen's width: a touch at or left of it belongs to movement, right of it to the camera.</summary>
    protected float HalfWidth => UiSystem.Of(World).ScreenSize.X / 2f;

    /// <summary>Whether this stick takes a finger that lands at <paramref name="screenPoint"/> (no finger followed yet).</summary>
    protected abstract bool Takes(Vector2 screenPoint);

    protected virtual void OnFollowedMove(Finger finger) => onScreenStick?.OnDrag(finger.ScreenPosition);

    protected virtual void OnFollowedUp(Finger finger)
    {
        onScreenStick?.OnPointerUp();
        MovementFinger = null;
        Joystick?.Reset();
    }

    /// <summary>Every UI object under the point (the game's HUD buttons, or the joystick itself).</summary>
    protected IReadOnlyList<RaycastResult> UiAt(Vector2 screenPoint)
    {
        EventSystem.Of(World).RaycastAll(screenPoint, hits);
        return hits;
    }

    /// <summary>The stick restarts under the finger: pointer down there, the joystick sized and moved to it.</summary>
    protected void AnchorAt(Finger finger)
    {
        var at = finger.ScreenPosition;
        Joystick?.RememberStart();
        onScreenStick?.OnPointerDown(at);
        if (Joystick?.RectTransform is { } rect)
        {
            rect.SizeDelta = JoystickSize;
            ScreenPlacement.MoveTo(rect, at);
        }
    }

    protected void MoveJoystickTo(Finger finger)
    {
        if (Joystick?.RectTransform is { } rect)
        {
            ScreenPlacement.MoveTo(rect, finger.ScreenPosition);
        }
    }

    private void HandleFingerDown(Finger finger)
    {
        // One finger per stick: a stick another finger already holds (through its press area) takes no second.
        if (MovementFinger != null || onScreenStick is { IsHeld: true } || !Takes(finger.ScreenPosition))
        {
            return;
        }

        MovementFinger = finger;
        AnchorAt(finger);
    }

    private void HandleFingerMove(Finger finger)
    {
        if (ReferenceEquals(finger, MovementFinger))
        {
            OnFollowedMove(finger);
        }
    }

    private void HandleFingerUp(Finger finger)
    {
        if (ReferenceEquals(finger, MovementFinger))
        {
            OnFollowedUp(finger);
        }
    }
}
