using Game.Data.Profile;
using Platform.Input;
using Platform.Logging;

namespace Game.Gameplay.Input;

public sealed partial class InputManager
{
    /// <summary>Logged for a rumble asked of a device with no motor.</summary>
    public const string NoMotorRumbleLog = "Rumble: vibrate (no vibration motor on this device)";

    /// <summary>
    /// Shakes the current gamepad for <paramref name="duration"/> seconds and asks for one phone vibration, unless the
    /// player switched vibration off. The motors stop after the duration in real time, so a pause during a rumble
    /// does not leave the pad shaking. This desktop has no vibration motor: that part is only logged.
    /// </summary>
    public void Rumble(float lowFrequency, float highFrequency, float duration)
    {
        if (!UserInfo.Instance.GameSettings.vibration)
        {
            return;
        }

        if (InputSystem.Of(World).CurrentGamepad is { } pad)
        {
            StopRumble();
            if (duration <= 0f)
            {
                pad.SetMotorSpeeds(0f, 0f);
            }
            else
            {
                rumblingPad = pad;
                pad.SetMotorSpeeds(lowFrequency, highFrequency);
                rumble = StartRoutine(RumbleFor(pad, duration));
            }
        }

        Log.Info(NoMotorRumbleLog);
    }

    private IEnumerator<object?> RumbleFor(Gamepad pad, float duration)
    {
        float elapsed = 0f;
        while (elapsed < duration)
        {
            yield return null;
            elapsed += World.Time.UnscaledDeltaTime;
        }

        pad.SetMotorSpeeds(0f, 0f);
        rumblingPad = null;
        rumble = null;
    }

    private void StopRumble()
    {
        if (rumble != null)
        {
            StopRoutine(rumble);
            rumble = null;
        }

        rumblingPad?.SetMotorSpeeds(0f, 0f);
        rumblingPad = null;
    }
}
