using System.Numerics;
using Platform.Input;

namespace Game.Gameplay.Input;

/// <summary>
/// The right thumb's stick: a finger landing right of the middle line, on no UI at all, turns the camera while it
/// moves. When it rests for more than <see cref="RestSeconds"/> the camera's look input goes off and the stick
/// restarts under the thumb, so moving again turns the camera from there; while it drags the joystick follows the
/// thumb every <see cref="FollowSeconds"/>.
/// </summary>
public sealed class TouchCameraDrag : TouchStick
{
    public const float RestSeconds = 0.1f;
    public const float FollowSeconds = 0.2f;

    /// <summary>Seconds since the finger last moved.</summary>
    public float lastDragTime;

    /// <summary>Seconds since the joystick last followed the finger.</summary>
    public float lastUpdateTime;

    public bool isDragging;

    protected override bool Takes(Vector2 screenPoint) => screenPoint.X > HalfWidth && UiAt(screenPoint).Count == 0;

    protected override void OnFollowedMove(Finger finger)
    {
        if (!isDragging)
        {
            lastUpdateTime = 0f;
            isDragging = true;
            InputManager.FreelookInputToggle?.Invoke(true);
        }

        lastDragTime = 0f;
        base.OnFollowedMove(finger);
    }

    protected override void Update()
    {
        if (MovementFinger is not { } finger || !isDragging)
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        lastUpdateTime += dt;
        lastDragTime += dt;
        if (lastDragTime > RestSeconds)
        {
            isDragging = false;
            InputManager.FreelookInputToggle?.Invoke(false);
            onScreenStick?.OnPointerUp();
            AnchorAt(finger);
        }
        else if (lastUpdateTime >= FollowSeconds)
        {
            lastUpdateTime = 0f;
            MoveJoystickTo(finger);
        }
    }

    protected override void OnFollowedUp(Finger finger)
    {
        isDragging = false;
        InputManager.FreelookInputToggle?.Invoke(false);
        base.OnFollowedUp(finger);
    }
}
