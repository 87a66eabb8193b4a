/*
 * Tests pausing as a set of holds, each with a reason, kept by the world's GamePause. Escape or
 * start goes through the Common map to PauseManager, which takes or drops the Player hold. Time
 * stands still while any reason is held, and IsPaused reports the player's own pause only. The
 * tests overlap holds in different orders and check which scale comes back after the last release.
 */
using Game.Core.Pausing;
using Game.Gameplay.Input;

namespace Game.Tests.Gameplay.Input;

public sealed class PauseTests : IDisposable
{
    private readonly InputFixture f = new();

    private GamePause Owner => GamePause.Of(f.W);

    public void Dispose() => f.Dispose();

    [Fact]
    public void Escape_pauses_time_and_sound_and_escape_again_resumes()
    {
        var changes = new List<bool>();
        Action<bool> onChange = changes.Add;
        // The event is static, so the handler is removed in the finally block even if an assertion
        // fails.
        PauseManager.PausedChanged += onChange;
        try
        {
            f.Tap(f.Keyboard, "escape");
            Assert.True(PauseManager.IsPaused);
            Assert.Equal(0f, f.W.Time.TimeScale);
            Assert.True(f.Audio.Paused);
            Assert.Equal([PauseReason.Player], Owner.Reasons);

            // Input is still read while the time scale is 0, otherwise no press could end the
            // pause. Start and escape work the same toggle, so either can undo the other.
            f.Tap(f.Pad, "start");
            Assert.False(PauseManager.IsPaused);
            Assert.Equal(1f, f.W.Time.TimeScale);
            Assert.False(f.Audio.Paused);
            Assert.Equal([true, false], changes);
        }
        finally
        {
            PauseManager.PausedChanged -= onChange;
        }
    }

    [Fact]
    public void Resuming_from_escape_leaves_a_consent_pause_in_place()
    {
        Owner.Hold(PauseReason.Consent);
        f.Tap(f.Keyboard, "escape");
        f.Tap(f.Keyboard, "escape");
        // The player's pause is over, yet time stays stopped because the consent hold remains.
        Assert.False(PauseManager.IsPaused);
        Assert.Equal(0f, f.W.Time.TimeScale);
        Assert.Equal([PauseReason.Consent], Owner.Reasons);

        Owner.Release(PauseReason.Consent);
        Assert.Equal(1f, f.W.Time.TimeScale);
    }

    [Fact]
    public void The_consent_ending_during_the_players_pause_keeps_the_game_paused()
    {
        Owner.Hold(PauseReason.Consent);
        f.Tap(f.Keyboard, "escape");
        // The reverse order of the test above: the consent hold goes first and the Player hold
        // alone keeps time at 0.
        Owner.Release(PauseReason.Consent);
        Assert.Equal(0f, f.W.Time.TimeScale);
        f.Tap(f.Keyboard, "escape");
        Assert.Equal(1f, f.W.Time.TimeScale);
    }

    [Fact]
    public void Resuming_restores_the_scale_there_was_before_the_first_hold()
    {
        Owner.SetRunningScale(0.5f);
        f.Tap(f.Keyboard, "escape");
        Owner.Hold(PauseReason.Tutorial);
        // Holding the same reason twice does not stack. One release ends it and returns true, and
        // a second returns false because nothing is left to drop.
        Owner.Hold(PauseReason.Tutorial);
        f.Tap(f.Keyboard, "escape");
        Assert.Equal(0f, f.W.Time.TimeScale);
        Assert.True(Owner.Release(PauseReason.Tutorial));
        Assert.False(Owner.Release(PauseReason.Tutorial));
        // The scale returns to the running value of 0.5, not to 1, once both reasons are gone.
        Assert.Equal(0.5f, f.W.Time.TimeScale);
    }

    [Fact]
    public void The_loading_screens_reset_ends_the_players_pause_but_not_another_hold()
    {
        f.Tap(f.Keyboard, "escape");
        Owner.Hold(PauseReason.LavaMapChoice);
        // The reset removes only the Player hold, so the scale stays at 0 until LavaMapChoice is
        // released.
        PauseManager.Instance.ResetTimeScale();
        Assert.False(PauseManager.IsPaused);
        Assert.False(f.Audio.Paused);
        Assert.Equal(0f, f.W.Time.TimeScale);
        Owner.Release(PauseReason.LavaMapChoice);
        Assert.Equal(1f, f.W.Time.TimeScale);

        // With nothing held it sets normal speed at once, whatever the scale was.
        f.W.Time.TimeScale = 0f;
        // The scale was written directly, without a hold, so there is no release that could bring
        // it back. The reset still sets it to 1.
        PauseManager.Instance.ResetTimeScale();
        Assert.Equal(1f, f.W.Time.TimeScale);
    }

    [Fact]
    public void The_screens_time_reset_goes_through_the_pause_and_keeps_the_consent_hold()
    {
        f.Tap(f.Keyboard, "escape");
        Owner.Hold(PauseReason.Consent);
        // Had this call written the time scale directly, the game would run during the consent
        // hold.
        new Game.UI.Services.GameScreenServices().ResumeTime();
        Assert.False(PauseManager.IsPaused);
        Assert.Equal(0f, f.W.Time.TimeScale);
        Owner.Release(PauseReason.Consent);
        Assert.Equal(1f, f.W.Time.TimeScale);
    }

    [Fact]
    public void In_a_mode_without_the_common_map_escape_does_not_pause()
    {
        // Disabled turns the Common map off, so the key never reaches the pause toggle.
        f.Manager.SetInputMode(InputMode.Disabled);
        f.Tap(f.Keyboard, "escape");
        Assert.False(PauseManager.IsPaused);
        Assert.Equal(1f, f.W.Time.TimeScale);
    }
}
