/*
 * Drives the real player on the test stage through virtual devices and direct calls, then checks
 * the actor, cameras, boosters and platforms that respond. A test usually sets up an input or a
 * state, runs a counted number of frames at 60 a second and compares positions or flags.
 * PlayerFixture has already run 30 frames when a test begins, so the player has had time to settle
 * on the start pad. Game state such as the selected mode, the level and the event buses is reached
 * through static members, so each test's fixture has to be disposed.
 */
using System.Numerics;
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Data.Profile;
using Game.Gameplay;
using Game.Gameplay.Boosters;
using Game.Gameplay.Cameras;
using Game.Gameplay.Platforms;
using Game.Gameplay.Player;
using Platform.Cameras;
using Platform.Character;
using Platform.Objects;
using Platform.Physics;

namespace Game.Tests.Gameplay.Player;

/// <summary>The player on the test stage, driven by the keyboard headless: moving, jumping, dying and reviving.</summary>
public sealed class PlayerControllerTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the long fall test swaps in a fixture for another mode.
    /// </summary>
    private PlayerFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Forward_runs_the_way_the_camera_looks_and_the_input_moves_the_character_in_its_first_frame()
    {
        var camera = GameManagerCamera();
        // The camera's view is flattened to the ground plane and normalised, so the dot product
        // below is the distance in metres run along it.
        var forward = Vector3.Normalize(camera.Forward with { Y = 0f });
        var start = f.Position;

        f.Keyboard.Press("w");
        // A single tick, so input that reached the character one frame late would fail here.
        f.W.Tick();
        Assert.True(f.Player.Actor.PlanarVelocity.Length() > 0f, "the first frame of input did not move the character");
        f.W.RunFrames(60);
        f.Keyboard.Release("w");

        var moved = f.Position - start;
        Assert.True(Vector3.Dot(moved, forward) > 2f, "forward did not run along the camera's view: " + moved);
        Assert.True(f.Player.Actor.IsGrounded);
        Assert.False(f.Player.Actor.IsDead);
    }

    [Fact]
    public void The_first_piece_is_run_by_the_keyboard_jumping_its_gaps_and_its_end_reaches_the_next_checkpoint()
    {
        Assert.Equal(0, StageFixture.Level);
        f.Keyboard.Press("w");
        bool jumping = false;
        var start = f.Stage.Stage.checkpoints[0].Transform.Position;
        bool reached = f.W.RunUntil(() =>
        {
            // Jump at the far edge of the start pad and of the step, in the piece's own metres (its start, at checkpoint 0, is -10).
            float z = f.Position.Z - start.Z - 10f;
            // The pattern's "and" binds tighter than "or", giving two windows 0.6 m wide. With
            // checkpoint 0 at Z 0, a player at Z 7.5 has z = -2.5 and is inside the first.
            bool atEdge = z is > -2.9f and < -2.3f or > 3.2f and < 3.8f;
            // A press lasts until the next call of this check, which takes the other branch and
            // releases the key, so the second gap gets a fresh press.
            if (atEdge && f.Player.Actor.IsGrounded && !jumping)
            {
                f.Keyboard.Press("space");
                jumping = true;
            }
            else if (jumping)
            {
                f.Keyboard.Release("space");
                jumping = false;
            }

            // Reaching the checkpoint brings up an interstitial, which has to be answered for the
            // level to move on to 1.
            f.Stage.AnswerAds();
            return StageFixture.Level == 1;
        }, 600);
        f.Keyboard.Release("w");

        Assert.True(reached, "the run did not reach the next checkpoint; the player stands at " + f.Position);
        Assert.False(f.Player.Actor.IsDead);
        Assert.Equal(0, f.Player.DieCount);
    }

    [Fact]
    public void The_gamepad_drives_the_character_with_its_left_stick_and_jumps_with_its_south_button()
    {
        var pad = Platform.Input.InputSystem.Of(f.W).AddDevice(new Platform.Input.Gamepad("Gamepad1", "Xbox Controller"));
        var forward = Vector3.Normalize(GameManagerCamera().Forward with { Y = 0f });
        var start = f.Position;
        pad.Set("leftStick", new Vector2(0f, 1f));
        f.W.RunFrames(40);
        pad.Set("leftStick", Vector2.Zero);
        Assert.True(Vector3.Dot(f.Position - start, forward) > 1.5f, "the stick did not run the character forward");

        // The stick is back at zero; these frames let the character come to rest before its ground
        // height is read.
        f.W.RunFrames(20);
        float ground = f.Position.Y;
        pad.Press("buttonSouth");
        f.W.Tick();
        pad.Release("buttonSouth");
        f.W.RunFrames(12);
        Assert.True(f.Position.Y > ground + 0.8f, "the south button did not jump");
    }

    [Fact]
    public void Jump_rises_and_lands_and_the_air_jump_is_there_only_while_the_booster_gives_it()
    {
        float ground = f.Position.Y;
        // The key is down for one frame only, so the height checked below comes from a tap and not
        // from a held key.
        f.Keyboard.Press("space");
        f.W.Tick();
        f.Keyboard.Release("space");
        f.W.RunFrames(15);
        Assert.True(f.Position.Y > ground + 1f, "the jump did not rise");
        Assert.True(f.Player.Actor.IsJumping);

        // No air jump without the booster: past the top, a press does not stop the fall.
        f.W.RunFrames(14);
        float before = f.Position.Y;
        f.Hold("space", 1);
        f.W.RunFrames(5);
        Assert.True(f.Position.Y < before, "an air jump came without the booster");
        Assert.True(f.W.RunUntil(() => f.Player.Actor.IsGrounded, 120));
        // A few frames on the ground let the jump state end before it is read.
        f.W.RunFrames(3);
        Assert.False(f.Player.Actor.IsJumping);

        f.Player.BoostJump(true, 1);
        f.Hold("space", 1);
        f.W.RunFrames(20);
        // Measured 20 frames into the first jump, so the gain of half a metre has to come from the
        // second press.
        before = f.Position.Y;
        f.Hold("space", 1);
        f.W.RunFrames(8);
        Assert.True(f.Position.Y > before + 0.5f, "the booster's air jump did not lift the character");
        Assert.True(f.W.RunUntil(() => f.Player.Actor.IsGrounded, 180));
        Assert.False(f.Player.Actor.IsDead);
    }

    [Theory]
    [InlineData(ModeType.EasyParkour, true)]
    [InlineData(ModeType.RaceParkour, true)]
    [InlineData(ModeType.BotChase, false)]
    [InlineData(ModeType.LavaFloor, false)]
    public void A_long_fall_kills_and_the_player_revives_at_the_current_checkpoint_except_where_the_mode_ends_the_run(ModeType mode, bool revives)
    {
        // The fixture from the field initialiser runs EasyParkour, so it is disposed before one
        // for the wanted mode is built; the class's Dispose then ends the new one.
        f.Dispose();
        f = new PlayerFixture(mode);
        int deaths = 0;
        // Counts only events with isDead set, so whatever a revive raises with isDead false does
        // not add to the deaths.
        var binding = new EventBinding<CharacterEvent>(e => deaths += e.isDead ? 1 : 0);
        EventBus<CharacterEvent>.Register(binding);
        try
        {
            // A point far to the side of the stage, so the player keeps falling until the fall
            // itself kills it.
            f.Player.Actor.Teleport(new Vector3(200f, 50f, 200f));
            Assert.True(f.W.RunUntil(() => f.Player.Actor.IsDead, 200), "falling did not kill");
            Assert.Equal(1, deaths);
            Assert.Equal(1, f.Player.DieCount);
            Assert.Equal(GameCamManager.LivePriority, GameCamManager.Instance.deathCam!.Priority);
            Assert.True(GameCamManager.Instance.crt!.Enabled);
            Assert.False(f.Player.GraphicsRoot!.GameObject.ActiveSelf);

            // 2.5 s is long enough for a pending revive to run. In modes that end the run the
            // player must still be dead by then, and the return below skips the revive checks.
            f.W.RunFrames(150);
            Assert.Equal(!revives, f.Player.Actor.IsDead);
            Assert.Equal(1, deaths);
            if (!revives)
            {
                return;
            }

            // CurrentLevel is the index of the checkpoint reached, the same one the revive uses.
            var checkpoint = f.Stage.Stage.checkpoints[UserInfo.Instance.CurrentLevel].Transform.Position;
            Assert.True(Vector3.Distance(checkpoint, f.Position) < 3f, "the revive is not at the checkpoint: " + f.Position);
            Assert.Equal(GameCamManager.LivePriority, GameCamManager.Instance.normalCam!.Priority);
            Assert.False(GameCamManager.Instance.crt!.Enabled);
            Assert.True(f.Player.GraphicsRoot!.GameObject.ActiveSelf);
            f.Hold("w", 20);
            Assert.True(f.Player.Actor.PlanarVelocity.Length() > 0f || f.Position != checkpoint, "control did not come back");
        }
        finally
        {
            // The bus is static, so the handler has to go even when an assert throws or the test
            // returns early.
            EventBus<CharacterEvent>.DeRegister(binding);
        }
    }

    [Fact]
    public void The_revive_places_at_the_level_reached_and_a_restart_cancels_a_pending_revive()
    {
        // Entering the checkpoint alone does not settle the level; the interstitial is answered
        // before the level is checked.
        f.Stage.EnterCheckpoint(1);
        f.Stage.AnswerAds();
        Assert.Equal(1, StageFixture.Level);
        f.Player.OnDie(false);
        f.W.RunFrames(130);
        Assert.False(f.Player.Actor.IsDead);
        var second = f.Stage.Stage.checkpoints[1].Transform.Position;
        Assert.True(Vector3.Distance(second, f.Position) < 3f, "revived away from the reached checkpoint");

        f.Player.OnDie(false);
        // The restart comes while the revive is still waiting and brings the player back itself,
        // so the player is alive at once.
        f.Stage.Manager.RestartGame();
        Assert.False(f.Player.Actor.IsDead);
        f.Hold("w", 40);
        var walked = f.Position;
        // The same 130 frames were enough for the first revive, so one that had survived the
        // restart would by now have pulled the player back to a checkpoint.
        f.W.RunFrames(130);
        Assert.True(Vector3.Distance(walked, f.Position) < 0.5f, "a revive cut short by the restart still moved the player");
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void A_kill_zone_kills_unless_a_shield_is_on_and_the_zone_spares_it(bool shield, bool disableShield, bool dies)
    {
        // The shield goes on before the zone exists, so the first contact already meets it. A zone
        // with disableShield true kills through the shield; one with false spares its wearer.
        f.Player.OnShield(shield);
        f.KillZone(disableShield);
        f.W.RunFrames(3);
        Assert.Equal(dies, f.Player.Actor.IsDead);
    }

    [Fact]
    public void When_the_shield_ends_inside_a_kill_zone_the_zone_kills()
    {
        f.Player.OnShield(true);
        f.KillZone(disableShield: false);
        f.W.RunFrames(3);
        Assert.False(f.Player.Actor.IsDead);

        // The player has not left the zone, so the kill has to come from the lasting contact and
        // not from a new entry, and within one frame.
        f.Player.OnShield(false);
        f.W.RunFrames(1);
        Assert.True(f.Player.Actor.IsDead);
    }

    [Fact]
    public void A_touch_that_cannot_kill_is_told_apart_for_the_bosses()
    {
        // The argument plays the part of a zone's disableShield: true makes the touch count in
        // spite of a shield.
        Assert.True(f.Player.IsKilledByBossTouch(false));
        f.Player.OnShield(true);
        Assert.False(f.Player.IsKilledByBossTouch(false));
        Assert.True(f.Player.IsKilledByBossTouch(true));
        // Once dead the player cannot be killed again, so even a touch that ignores shields gives
        // false.
        f.Player.OnDie(true);
        Assert.False(f.Player.IsKilledByBossTouch(true));

        // A race bot is not the player: a boss's touch never puts the boss into its kill state for it.
        var bot = StagePlayer.Create();
        bot.Tag = "Bot";
        var botController = bot.GetComponent<PlayerController>()!;
        botController.isPlayer = false;
        Assert.False(botController.IsKilledByBossTouch(true));
        // The bot would still die of the touch; only the answer given to the boss differs.
        Assert.True(botController.WouldDie(true));
    }

    [Fact]
    public void The_jet_pack_flies_only_while_its_booster_is_equipped()
    {
        // The mode offers a fuelled jet pack, so the "Jet Pack" action is live; flight still needs the booster on.
        GameService.Instance.SelectedGameMode!.Boosters = [new Game.Data.Model.Booster { Type = BuffType.JetPack, TotalAmount = 10f, Duration = 12f }];
        // Runs after the mode's booster list is replaced, so that the manager takes up the jet
        // pack.
        BuffManager.Instance.Initialize();
        f.Keyboard.Press("k");
        f.W.RunFrames(30);
        Assert.IsNotType<JetPack>(f.Player.Actor.StateController.CurrentState);
        // The key is let go and two frames pass, so the press after equipping is a new one.
        f.Keyboard.Release("k");
        f.W.RunFrames(2);

        f.Player.EquipJetPack(true);
        f.Keyboard.Press("k");
        f.W.RunFrames(10);
        Assert.IsType<JetPack>(f.Player.Actor.StateController.CurrentState);
        f.Keyboard.Release("k");
        f.Player.EquipJetPack(false);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Glass_shatters_on_touch_only_when_it_is_glass_and_a_fading_platform_starts_fading(bool isGlass, bool stays)
    {
        var pane = new GameObject("Pane") { Tag = PlayerController.GlassTag };
        // Both triggers are 2 m cubes centred 0.9 m above the feet, so the player is inside them
        // from the first frame and needs no input.
        pane.Transform.Position = f.Position + new Vector3(0f, 0.9f, 0f);
        var box = pane.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2f, 2f, 2f);
        pane.AddComponent<PlatformGlass>().isGlass = isGlass;

        var platform = new GameObject("Fading");
        var fade = platform.AddComponent<PlatformFade>();
        var top = new GameObject("Top");
        // The collider is on a child while PlatformFade is on the parent, so the touch has to find
        // the fade further up the hierarchy.
        top.Transform.SetParent(platform.Transform, false);
        top.Transform.Position = f.Position + new Vector3(0f, 0.9f, 0f);
        var touch = top.AddComponent<BoxCollider>();
        touch.IsTrigger = true;
        touch.Size = new Vector3(2f, 2f, 2f);
        f.W.RunFrames(3);

        Assert.Equal(stays, pane.ActiveSelf);
        // Exactly one fade runs after three frames of contact: staying in touch does not start
        // another.
        Assert.Equal(1, fade.Running);
        Assert.False(f.Player.Actor.IsDead);
    }

    [Fact]
    public void Nitro_scales_speed_jump_and_air_time_from_the_base_and_turning_it_off_restores_the_tuning()
    {
        var normal = f.Player.Actor.StateController.GetState<NormalMovement>()!;
        // Read before the boost, as the base for both the scaled and the restored values.
        float speed = normal.BaseSpeedLimit;
        float height = normal.JumpApexHeight;
        float timeToDie = f.Player._timeToDie;
        var booster = new Game.Data.Model.Booster { BoostSpeed = 1.5f, BoostJumpHeight = 1.25f, BoostJumpDuration = 1.1f, BoostAnimationSpeed = 2f, BoostDieTime = 2f };

        f.Player.Nitro(booster, true);
        Assert.Equal(speed * 1.5f, normal.BaseSpeedLimit, 0.001f);
        Assert.Equal(height * 1.25f, normal.JumpApexHeight, 0.001f);
        Assert.Equal(timeToDie * 2f, f.Player._timeToDie, 0.001f);
        Assert.Equal(2f, f.Player.ladderAnimationSpeed);

        f.Player.Nitro(booster, false);
        // Compared without a tolerance, so the stored base values have to come back and not the
        // result of dividing the factors out again.
        Assert.Equal(speed, normal.BaseSpeedLimit);
        Assert.Equal(height, normal.JumpApexHeight);
        Assert.Equal(timeToDie, f.Player._timeToDie);
        Assert.Equal(1f, f.Player.ladderAnimationSpeed);
    }

    [Fact]
    public void Dragging_the_mouse_turns_the_free_look_camera_and_a_hiding_lock_holds_it()
    {
        var mouse = Platform.Input.InputSystem.Of(f.W).AddDevice(new Platform.Input.Mouse());
        var orbit = FreelookCamHandler.Instance.GetComponent<FreeLookOrbit>()!;
        float pan = orbit.PanAxis.Value;
        Drag();
        Assert.True(MathF.Abs(orbit.PanAxis.Value - pan) > 5f, "a mouse drag did not turn the camera");

        // The camera must hold still even though lockRotation is false: locking the input is
        // enough to stop a drag.
        FreelookCamHandler.Instance.LockInput(true, lockRotation: false);
        // The first drag has moved the camera, so the angle is read again as the new reference.
        pan = orbit.PanAxis.Value;
        Drag();
        Assert.Equal(pan, orbit.PanAxis.Value);

        void Drag()
        {
            mouse.Press("leftButton");
            for (int i = 0; i < 20; i++)
            {
                // Set before each tick so that all 20 frames carry movement, 240 units in total.
                mouse.Set("delta", new Vector2(12f, 0f));
                f.W.Tick();
            }

            mouse.Set("delta", Vector2.Zero);
            mouse.Release("leftButton");
            f.W.Tick();
        }
    }

    private Transform GameManagerCamera() => f.Stage.Manager.MainCamera!.Transform;
}
