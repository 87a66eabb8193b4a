/*
 * Checks the locker hiding spot, InteractEscape, in the test room. Each case starts with the
 * player on the spot's outside point, so the Escape button is already on offer. A press goes
 * through the fixture to the locker, and frames are then run before the results are read from the
 * player, the camera handler, the HUD and the log. Hiding switches off several things at once
 * (collider, controls, look, HUD controls, timers), so the cases check that every way out turns
 * them back on.
 */
using System.Numerics;
using Game.Core.Constants;
using Game.Gameplay.Backroom;
using Game.Gameplay.Bosses;
using Game.Gameplay.Cameras;
using Game.Gameplay.Input;
using Game.Tests.Gameplay.Hazards;
using Platform.Logging;
using Platform.Objects;

namespace Game.Tests.Gameplay.Backroom;

/// <summary>The test room's locker: going in and out with the Escape button, a boss losing a hidden player, and a restart.</summary>
public sealed class HidingTests : IDisposable
{
    private readonly RoomFixture f = new();
    private readonly InteractEscape spot;

    public HidingTests()
    {
        spot = f.Get<InteractEscape>("Locker");
        // Standing on the outside point brings the player into the locker's reach, which is why
        // the first press in each case works without any walking.
        f.Put(spot.outside!.Position);
    }

    public void Dispose() => f.Dispose();

    private bool Hidden => f.Player.Actor.IsHiding;

    private bool ControlOn => f.Player.GetComponent<InputSystemHandler>()!.isControlEnabled;

    private bool LookLocked => FreelookCamHandler.Instance._isLockInput;

    /// <summary>
    /// The pausing and resuming of the mode's timers is checked through the info messages it logs.
    /// </summary>
    private List<string> Infos => f.Stage.Test.Messages(LogLevel.Info);

    [Fact]
    public void The_escape_button_hides_the_player_inside_and_brings_them_out_with_everything_back()
    {
        Assert.Equal((InteractType.Escape, true), f.Reach[^1]);
        // The locker answers to Escape alone; the Interact button must not take the player in.
        f.Press(InteractType.Interact);
        Assert.False(spot.IsInside);

        f.Press(InteractType.Escape);
        f.W.RunFrames(3);
        Assert.True(Hidden);
        // A small tolerance is left because frames run after the teleport and may shift the player
        // slightly.
        Assert.True(Vector3.Distance(spot.inside!.Position, f.Player.Transform.Position) < 0.3f, "the player is not inside the locker");
        Assert.False(f.Player.Actor.BodyCollider.Enabled);
        Assert.False(ControlOn);
        Assert.True(LookLocked);
        Assert.False(f.Hud.ControlsShown);
        Assert.False(spot.marker!.ActiveSelf);
        Assert.Contains("BaseGameMode PauseTimers", Infos);
        Assert.Equal(1, f.Plays("event:/SFX/EscapeObjectIn"));

        // The teleport inside left the reach volume without taking the button away.
        Assert.Equal((InteractType.Escape, true), f.Reach[^1]);

        // The same button toggles: pressed while inside, it brings the player back to the outside
        // point.
        f.Press(InteractType.Escape);
        f.W.RunFrames(3);
        Assert.False(Hidden);
        Assert.True(Vector3.Distance(spot.outside!.Position, f.Player.Transform.Position) < 0.3f, "the player did not come out in front of the locker");
        Assert.True(f.Player.Actor.BodyCollider.Enabled);
        Assert.True(ControlOn);
        Assert.False(LookLocked);
        Assert.True(f.Hud.ControlsShown);
        Assert.Contains("BaseGameMode ResumeTimers", Infos);
        Assert.Equal(1, f.Plays("event:/SFX/EscapeObjectOut"));

        // Only real walking away withdraws the offer, unlike the teleport inside.
        f.StepAway();
        Assert.Equal((InteractType.Escape, false), f.Reach[^1]);
        Assert.Empty(f.Stage.Errors);
    }

    [Fact]
    public void A_boss_chasing_the_player_loses_them_while_they_hide_and_finds_them_again_when_they_come_out()
    {
        var go = new GameObject("Boss") { Tag = Game.Gameplay.Player.PlayerController.BossTag };
        // The object is kept inactive until its position and component are in place, so the boss
        // wakes up where it should stand, 4 m from the locker.
        go.SetActive(false);
        go.Transform.Position = spot.outside!.Position + new Vector3(4f, 0f, 0f);
        var boss = go.AddComponent<BossController>();
        go.SetActive(true);
        f.W.RunFrames(1);
        boss.Init([], new Game.Data.Model.Boss { Id = "20101", Name = "General" });
        f.W.RunFrames(5);
        // The boss must be doing something first, or the Idle state checked after hiding would
        // prove nothing.
        Assert.NotEqual(BossController.NPCState.Idle, boss.currentState);

        f.Press(InteractType.Escape);
        f.W.RunFrames(2);
        Assert.True(boss.SkipState);
        Assert.Equal(BossController.NPCState.Idle, boss.currentState);
        // Two more seconds show that the boss stays idle for as long as the player hides, not just
        // for the moment of entry.
        f.Seconds(2f);
        Assert.Equal(BossController.NPCState.Idle, boss.currentState);

        f.Press(InteractType.Escape);
        f.W.RunFrames(3);
        // Clearing SkipState lets the boss leave Idle by itself; it is not initialised again.
        Assert.False(boss.SkipState);
        Assert.NotEqual(BossController.NPCState.Idle, boss.currentState);
    }

    // A replayed run, or a locker that goes, must not leave the player with the colliders off and the look locked.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_restart_or_the_lockers_removal_lets_a_hidden_player_out(bool restart)
    {
        f.Press(InteractType.Escape);
        f.W.RunFrames(3);
        Assert.True(spot.IsInside);

        // Two ways of losing the hiding place without a button press: the stage restarts, or the
        // locker object is destroyed with the player inside.
        if (restart)
        {
            f.Stage.Manager.RestartGame();
        }
        else
        {
            GameObject.Destroy(spot.GameObject);
        }

        f.W.RunFrames(3);

        // The component can still be read after its game object is destroyed, so one set of checks
        // serves both rows.
        Assert.False(spot.IsInside);
        Assert.False(Hidden);
        Assert.True(f.Player.Actor.BodyCollider.Enabled);
        Assert.True(ControlOn);
        Assert.False(LookLocked);
        Assert.True(f.Hud.ControlsShown);
        // A forced exit is silent: the sound belongs to coming out by the button.
        Assert.Equal(0, f.Plays("event:/SFX/EscapeObjectOut"));
        Assert.Empty(f.Stage.Errors);
    }
}
