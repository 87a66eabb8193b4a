/*
 * Checks how long InputManager.Rumble drives the pad's two motors, and when it leaves them still.
 * Each test sets the vibration setting itself, calls Rumble with the low speed, the high speed and
 * a duration in seconds, then runs frames of a sixtieth of a second and reads the motor speeds.
 */
using Game.Data.Profile;
using Game.Gameplay.Input;

namespace Game.Tests.Gameplay.Input;

public sealed class RumbleTests : IDisposable
{
    private readonly InputFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void A_rumble_shakes_the_pad_for_its_duration_and_then_stops()
    {
        UserInfo.Instance.GameSettings.vibration = true;
        f.Tap(f.Pad, "buttonSouth");
        f.Manager.Rumble(0.25f, 0.5f, 0.5f);
        Assert.Equal((0.25f, 0.5f), (f.Pad.LowFrequencyMotorSpeed, f.Pad.HighFrequencyMotorSpeed));
        // 20 frames are about 0.33 s, still inside the 0.5 s asked for; the 15 after them bring it
        // to 0.58 s.
        f.W.RunFrames(20);
        Assert.Equal(0.25f, f.Pad.LowFrequencyMotorSpeed);
        f.W.RunFrames(15);
        Assert.Equal((0f, 0f), (f.Pad.LowFrequencyMotorSpeed, f.Pad.HighFrequencyMotorSpeed));
    }

    [Fact]
    public void A_rumble_running_into_a_pause_stops_after_its_duration_of_real_time()
    {
        UserInfo.Instance.GameSettings.vibration = true;
        f.Manager.Rumble(0.25f, 0.5f, 0.5f);
        // Escape pauses the game, so scaled time stands still from here. The 40 frames below are
        // 0.67 s of real time, enough to outlast the rumble.
        f.Tap(f.Keyboard, "escape");
        Assert.Equal(0f, f.W.Time.TimeScale);
        f.W.RunFrames(40);
        Assert.Equal((0f, 0f), (f.Pad.LowFrequencyMotorSpeed, f.Pad.HighFrequencyMotorSpeed));
    }

    [Fact]
    public void With_vibration_off_the_pad_stays_still()
    {
        UserInfo.Instance.GameSettings.vibration = false;
        f.Manager.Rumble(1f, 1f, 1f);
        Assert.Equal((0f, 0f), (f.Pad.LowFrequencyMotorSpeed, f.Pad.HighFrequencyMotorSpeed));
        // The log line is absent too, which sets this case apart from a rumble of no duration.
        Assert.DoesNotContain(InputManager.NoMotorRumbleLog, f.Test.Messages(Platform.Logging.LogLevel.Info));
    }

    [Fact]
    public void A_rumble_of_no_duration_stops_the_motors()
    {
        UserInfo.Instance.GameSettings.vibration = true;
        // A long rumble runs first, so the second call has moving motors to stop.
        f.Manager.Rumble(1f, 1f, 5f);
        f.Manager.Rumble(1f, 1f, 0f);
        Assert.Equal((0f, 0f), (f.Pad.LowFrequencyMotorSpeed, f.Pad.HighFrequencyMotorSpeed));
        Assert.Contains(InputManager.NoMotorRumbleLog, f.Test.Messages(Platform.Logging.LogLevel.Info));
    }
}
