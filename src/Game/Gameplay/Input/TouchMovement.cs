using System.Numerics;

namespace Game.Gameplay.Input;

/// <summary>
/// The left thumb's stick: a finger landing on the left half of the screen (the middle line included), and not on a
/// HUD control, drives the movement stick until it lifts. The joystick's own image (tagged "Joystick") does not count
/// as a HUD control.
/// </summary>
public sealed class TouchMovement : TouchStick
{
    protected override bool Takes(Vector2 screenPoint)
    {
        if (screenPoint.X > HalfWidth)
        {
            return false;
        }

        foreach (var hit in UiAt(screenPoint))
        {
            if (!hit.GameObject.CompareTag(JoystickTag))
            {
                return false;
            }
        }

        return true;
    }
}
