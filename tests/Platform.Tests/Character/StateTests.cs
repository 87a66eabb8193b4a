/*
 * Checks which state a character is in, what makes it change, which events a change raises and in
 * what order, and how the body, velocity and animator follow. Tests steer through manual input,
 * IsDead, AI behaviours or teleports, run frames and compare the current state's name. An input
 * value stays set until it is changed, so a test that means to release an action has to clear it.
 * KitCourse gives each character the same set of states, and every test has its own world.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Character;
using Platform.Objects;
using Platform.Physics;

namespace Platform.Tests.Character;

public sealed class StateTests : IDisposable
{
    private readonly KitCourse course = new();

    public void Dispose() => course.Dispose();

    /// <summary>
    /// Before the first frame no state may be current, which reads as "none".
    /// </summary>
    private string Current(CharacterActor actor) => actor.StateController.CurrentState?.StateName ?? "none";

    /// <summary>A 3 m ledge from z = 2 on, with a ladder volume on its face.</summary>
    private GameObject LadderCourse()
    {
        course.Floor();
        course.Block("ledge", new Vector3(0f, 1.5f, 5f), new Vector3(6f, 3f, 6f));
        var ladder = new GameObject("ladder");
        // The volume spans z = 1.2 to 2, ending at the ledge's front face, and y = 0 to 3.5, half
        // a metre above the ledge's top, so the character is still in it when it reaches the edge.
        ladder.Transform.Position = new Vector3(0f, 1.75f, 1.6f);
        var volume = ladder.AddComponent<BoxCollider>();
        volume.Size = new Vector3(1f, 3.5f, 0.8f);
        // As a trigger the volume reports the overlap without blocking the way.
        volume.IsTrigger = true;
        ladder.AddComponent<Ladder>();
        return ladder;
    }

    [Fact]
    public void Climbing_a_ladder_raises_the_state_change_before_enter_and_exit_before_the_change_back()
    {
        LadderCourse();
        var actor = course.Character("c", Vector3.Zero, "Player");
        var log = new List<string>();
        bool subscribed = false;
        // Subscribed before the first frame, so that entering the initial state is logged as well.
        actor.StateController.OnStateChange += (from, to) =>
        {
            log.Add((from?.StateName ?? "none") + " -> " + (to?.StateName ?? "none"));

            // The game subscribes to the ladder's events the first time it sees the ladder state.
            if (to is LadderClimbing ladder && !subscribed)
            {
                // Later changes into the ladder state must not subscribe again, or each event
                // would be logged twice. Subscribing here is early enough for this very climb,
                // because the change is raised before the enter event.
                subscribed = true;
                ladder.OnLadderEnter += () => log.Add("ladder enter");
                ladder.OnLadderExit += () => log.Add("ladder exit");
            }
        };

        course.Run(3);
        course.Input.Set(CharacterActionNames.Movement, new Vector2(0f, 1f));
        Assert.True(course.RunUntil(() => Current(actor) == "LadderClimbing", 120));
        Assert.True(course.RunUntil(() => Current(actor) == "NormalMovement", 240));
        Assert.True(course.RunUntil(() => actor.IsGrounded, 120));

        Assert.Equal(
            ["none -> NormalMovement", "NormalMovement -> LadderClimbing", "ladder enter", "ladder exit", "LadderClimbing -> NormalMovement"],
            log);
        Assert.InRange(actor.Position.Y, 2.95f, 3.05f);
        Assert.Equal("ledge", actor.GroundObject?.Name);
    }

    [Fact]
    public void The_force_exit_flag_hands_the_ladder_back_to_normal_movement_at_the_next_check()
    {
        LadderCourse();
        var actor = course.Character("c", Vector3.Zero, "Player");
        course.Run(3);
        course.Input.Set(CharacterActionNames.Movement, new Vector2(0f, 1f));
        Assert.True(course.RunUntil(() => Current(actor) == "LadderClimbing", 120));
        course.Run(10);
        // Without movement the character stays on the ladder, as the next check confirms, so only
        // the flag can cause the exit that follows.
        course.Input.Set(CharacterActionNames.Movement, Vector2.Zero);
        course.Run(2);
        Assert.Equal("LadderClimbing", Current(actor));

        var ladder = actor.StateController.GetState("LadderClimbing") as LadderClimbing;
        ladder!.ForceExit = true;
        course.Run(1);
        Assert.Equal("NormalMovement", Current(actor));
        // The exit uses up the flag, so the caller does not have to clear it.
        Assert.False(ladder.ForceExit);
    }

    [Fact]
    public void Death_holds_the_character_with_its_body_off_until_the_flag_clears()
    {
        course.Floor();
        var kill = new GameObject("kill");
        // Death is only entered while a trigger is touched, so the zone is placed over the
        // character's start.
        var zone = kill.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(4f, 4f, 4f);
        var actor = course.Character("c", Vector3.Zero);
        course.Run(3);
        Assert.Contains(zone, actor.Triggers);

        actor.IsDead = true;
        // Velocity and input are both set, to show that the Death state stops existing movement
        // and also ignores new commands.
        actor.Velocity = new Vector3(3f, 0f, 0f);
        course.Input.Set(CharacterActionNames.Movement, new Vector2(1f, 0f));
        course.Run(30);
        Assert.Equal("Death", Current(actor));
        Assert.False(actor.BodyCollider.Enabled);
        Assert.Equal(Vector3.Zero, actor.Velocity);
        Assert.InRange(actor.Position.X, -0.01f, 0.01f);
        // With the body collider off the overlap ends too. The state still holds, so the trigger
        // matters for entering Death but not for staying in it.
        Assert.DoesNotContain(zone, actor.Triggers);

        actor.IsDead = false;
        course.Run(3);
        Assert.Equal("NormalMovement", Current(actor));
        Assert.True(actor.BodyCollider.Enabled);
        Assert.Contains(zone, actor.Triggers);
    }

    [Fact]
    public void A_dead_character_touching_no_trigger_keeps_its_state()
    {
        course.Floor();
        var actor = course.Character("c", Vector3.Zero);
        course.Run(3);
        actor.IsDead = true;
        course.Run(5);
        // The floor is solid and no trigger is near, so the flag alone does not change the state
        // or switch the body off.
        Assert.Equal("NormalMovement", Current(actor));
        Assert.True(actor.BodyCollider.Enabled);
    }

    [Fact]
    public void Dance_starts_on_the_ground_while_held_and_ends_on_movement_or_the_jet_pack()
    {
        course.Floor();
        var actor = course.Character("c", Vector3.Zero);
        course.Run(3);

        course.Input.Set(CharacterActionNames.Dance, true);
        course.Run(2);
        Assert.Equal("Dance", Current(actor));
        Assert.Equal(Vector3.Zero, actor.Velocity);

        // A tap dances: letting go does not end it.
        course.Input.Set(CharacterActionNames.Dance, false);
        course.Run(30);
        Assert.Equal("Dance", Current(actor));

        course.Input.Set(CharacterActionNames.Movement, new Vector2(0f, 1f));
        // Movement must end the dance within a single frame.
        course.Run(1);
        Assert.Equal("NormalMovement", Current(actor));

        course.Input.Set(CharacterActionNames.Movement, Vector2.Zero);
        course.Input.Set(CharacterActionNames.Dance, true);
        course.Run(30);
        Assert.Equal("Dance", Current(actor));
        // Dance is still held here, so the jet pack has to win over it and must do so within one
        // frame.
        course.Input.Set(CharacterActionNames.JetPack, true);
        course.Run(1);
        Assert.Equal("JetPack", Current(actor));
    }

    [Fact]
    public void A_dancer_keeps_dancing_over_a_bump_but_falls_and_stops_when_its_ground_goes()
    {
        var ground = course.Block("pad", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 4f));
        // The lower floor is 10 m under the pad, which leaves room for a long fall once the pad is
        // gone.
        course.Block("below", new Vector3(0f, -10.5f, 0f), new Vector3(20f, 1f, 20f));
        var actor = course.Character("c", Vector3.Zero);
        course.Run(3);
        course.Input.Set(CharacterActionNames.Dance, true);
        course.Run(2);
        course.Input.Set(CharacterActionNames.Dance, false);

        // Knocked off its feet for a moment: still dancing.
        actor.Teleport(actor.Position + new Vector3(0f, 0.05f, 0f));
        // The lift of 5 cm is brief: the character is back on the pad within these frames, and the
        // dance must outlast the moment without ground.
        course.Run(10);
        Assert.Equal("Dance", Current(actor));

        // The pad goes: the dancer falls instead of hanging in the air, and the fall ends the dance.
        ground.SetActive(false);
        course.Run(10);
        Assert.True(actor.Position.Y < -0.1f, "falls");
        Assert.True(course.RunUntil(() => Current(actor) == "NormalMovement", 60));
    }

    [Fact]
    public void The_jet_pack_lifts_while_its_action_is_held_and_hands_back_when_released()
    {
        course.Floor();
        var actor = course.Character("c", Vector3.Zero);
        course.Run(3);
        course.Input.Set(CharacterActionNames.JetPack, true);
        course.Run(60);
        Assert.Equal("JetPack", Current(actor));
        Assert.True(actor.Position.Y > 2f);

        course.Input.Set(CharacterActionNames.JetPack, false);
        course.Run(1);
        Assert.Equal("NormalMovement", Current(actor));
        Assert.True(course.RunUntil(() => actor.IsGrounded, 300));
    }

    [Fact]
    public void States_are_found_by_name_and_an_unknown_action_reads_released()
    {
        course.Floor();
        var actor = course.Character("c", Vector3.Zero);
        course.Run(2);
        foreach (var name in new[] { "NormalMovement", "JetPack", "LadderClimbing", "Dance", "Death" })
        {
            Assert.Equal(name, actor.StateController.GetState(name)?.StateName);
        }

        // An unknown state name gives null and does not throw.
        Assert.Null(actor.StateController.GetState("Swimming"));
        Assert.False(course.Input.GetBool("No Such Action"));
        Assert.Equal(Vector2.Zero, course.Input.GetVector2("No Such Action"));
    }

    /// <summary>
    /// Walks its actor toward Target and stops within 0.3 m of it, logging when the brain enters
    /// and exits it. Actor and CharacterActions are used without a null check, so it may only be
    /// updated after being handed to the brain.
    /// </summary>
    private sealed class WalkTo : AIBehaviour
    {
        public Vector3 Target { get; set; }

        public bool PressJump { get; set; }

        public List<string> Calls { get; } = [];

        protected internal override void EnterBehaviour(float dt) => Calls.Add("enter");

        protected internal override void UpdateBehaviour(float dt)
        {
            var offset = Target - Actor!.Position;
            // Height is left out, so a target above or below neither affects the steering nor
            // counts as distance left to walk.
            offset.Y = 0f;
            if (offset.Length() < 0.3f)
            {
                ResetActions();
            }
            else
            {
                SetMovementAction(offset);
            }

            // Written after ResetActions, so a press also gets through while the bot stands at its
            // target. Clearing PressJump afterwards limits the press to one update.
            CharacterActions!.Jump.Value = PressJump;
            PressJump = false;
        }

        protected internal override void ExitBehaviour(float dt) => Calls.Add("exit");
    }

    [Fact]
    public void An_AI_behaviour_steers_in_world_axes_and_is_entered_and_exited_by_the_brain()
    {
        course.Floor();
        var actor = course.Character("bot", Vector3.Zero, "Bot");
        var camera = new GameObject("camera");
        // If the steering were read relative to this turned camera, the bot would walk off at a
        // right angle and not reach its target.
        camera.Transform.Rotation = Platform.Mathx.MathEx.Euler(0f, 90f, 0f);
        actor.StateController.ExternalReference = camera.Transform;
        var ai = actor.GameObject.AddComponent<WalkTo>();
        ai.Target = new Vector3(-4f, 0f, 3f);
        actor.Brain.SetAIBehaviour(ai);
        Assert.True(actor.Brain.IsAI);

        // The limit of 0.4 is wider than the 0.3 at which WalkTo stops, so the condition is met
        // before the bot halts. The 5 m have to be covered in 240 frames, or 4 s.
        Assert.True(course.RunUntil(() => Vector3.Distance(actor.Position with { Y = 0f }, ai.Target) < 0.4f, 240));
        actor.Brain.SetAIBehaviour(null);
        // No frame runs after the behaviour is removed, so the exit call comes from SetAIBehaviour
        // itself.
        Assert.Equal(["enter", "exit"], ai.Calls);
        Assert.False(actor.Brain.IsAI);
    }

    [Fact]
    public void A_bot_jumps_when_its_behaviour_presses_jump()
    {
        course.Floor();
        var actor = course.Character("bot", Vector3.Zero, "Bot");
        var ai = actor.GameObject.AddComponent<WalkTo>();
        // The bot already stands at its target, so it gives no movement and only the jump is left
        // to observe.
        ai.Target = Vector3.Zero;
        actor.Brain.SetAIBehaviour(ai);
        int jumps = 0;
        actor.GetComponent<NormalMovement>()!.OnJumpPerformed += () => jumps++;
        course.Run(3);

        ai.PressJump = true;
        course.Run(3);
        Assert.Equal(1, jumps);
        Assert.False(actor.IsGrounded);
    }

    [Fact]
    public void A_faulty_input_handler_is_logged_and_reads_as_released()
    {
        course.Floor();
        var actor = course.Character("c", Vector3.Zero);
        actor.Brain.InputHandler = new ThrowingInput();
        course.Run(5);
        // The exception must not escape the frame loop; the actions keep their released values and
        // the message ends up in the log.
        Assert.Equal(Vector2.Zero, actor.Brain.Actions.Movement);
        Assert.True(course.LogLines.Contains("boom"));
    }

    private sealed class ThrowingInput : IInputHandler
    {
        public bool GetBool(string actionName) => throw new InvalidOperationException("boom");

        public Vector2 GetVector2(string actionName) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Layers_the_character_ignores_do_not_block_it()
    {
        course.Floor();
        // The box crosses the path from z = 1.75 to 2.25, so without the ignored layer pair the
        // character would stop in front of it.
        var wall = course.Block("bush", new Vector3(0f, 1f, 2f), new Vector3(4f, 2f, 0.5f));
        wall.Layer = Layers.NameToLayer("Bush");
        course.Physics.IgnoreLayerCollision(Layers.NameToLayer("Player"), Layers.NameToLayer("Bush"));
        var actor = course.Character("c", Vector3.Zero);
        course.Run(3);
        course.Input.Set(CharacterActionNames.Movement, new Vector2(0f, 1f));
        course.Run(60);
        Assert.True(actor.Position.Z > 4f);
    }

    [Fact]
    public void A_teleport_jumps_over_triggers_on_the_way_and_a_second_trigger_box_keeps_the_overlap()
    {
        course.Floor();
        var kill = new GameObject("kill");
        var zone = kill.AddComponent<BoxCollider>();
        zone.IsTrigger = true;
        zone.Size = new Vector3(4f, 4f, 1f);
        // The zone covers z = 4.5 to 5.5, right between the start and the first teleport's goal at
        // z = 10, so a swept move would enter it.
        kill.Transform.Position = new Vector3(0f, 1f, 5f);
        var entries = kill.AddComponent<EntryCounter>();
        var actor = course.Character("c", Vector3.Zero);
        course.Run(3);

        actor.Teleport(new Vector3(0f, 0f, 10f), Quaternion.Identity);
        course.Run(3);
        Assert.Equal(0, entries.Count);
        Assert.Empty(actor.Triggers);

        actor.Teleport(new Vector3(0f, 0f, 5f), Quaternion.Identity);
        // The actor now overlaps the zone with two colliders, its body and this box, yet the zone
        // may be listed only once.
        var box = actor.GameObject.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.8f, 1.8f, 0.8f);
        box.Center = new Vector3(0f, 0.9f, 0f);
        course.Run(3);
        Assert.Equal([zone], actor.Triggers);

        // The game's shield toggles the trigger box; the body still overlaps, so the zone stays listed.
        box.Enabled = false;
        course.Run(2);
        Assert.Equal([zone], actor.Triggers);
        box.Enabled = true;
        course.Run(2);
        Assert.Equal([zone], actor.Triggers);
    }

    [Fact]
    public void The_kit_drives_the_characters_animator_and_a_new_skins_animator_after_an_update()
    {
        course.Floor();
        var actor = course.Character("c", Vector3.Zero, "Player");
        var model = new GameObject("model");
        model.Transform.SetParent(actor.Transform, false);
        var animator = model.AddComponent<Animator>();
        animator.Controller = ProceduralCharacter.CreateController();
        actor.StateController.RefreshStates();
        // The animator sits on a child object and refreshing the states does not pick it up; it
        // has to be handed over through UpdateSkin.
        Assert.Null(actor.StateController.Animator);
        actor.StateController.UpdateSkin(animator);
        course.Run(5);
        Assert.True(animator.GetBool(ProceduralCharacter.Grounded));

        course.Input.Set(CharacterActionNames.Movement, new Vector2(0f, 1f));
        course.Run(30);
        Assert.InRange(animator.GetFloat(ProceduralCharacter.Speed), 5f, 6.01f);
        Assert.Equal("Run", animator.CurrentStateName);

        actor.GetComponent<NormalMovement>()!.RequestJump();
        course.Run(10);
        Assert.False(animator.GetBool(ProceduralCharacter.Grounded));
        Assert.Equal("Jump", animator.CurrentStateName);

        actor.IsDead = true;
        course.Run(10);
        // No trigger is touched, so the movement state is not Death. The animator's flag comes
        // from IsDead directly.
        Assert.True(animator.GetBool(ProceduralCharacter.Dead));
        Assert.Equal("Death", animator.CurrentStateName);

        var skin = new GameObject("skin");
        skin.Transform.SetParent(actor.Transform, false);
        var newAnimator = skin.AddComponent<Animator>();
        newAnimator.Controller = ProceduralCharacter.CreateController();
        actor.StateController.UpdateSkin(newAnimator);
        course.Run(2);
        // The actor died before this animator was attached, so the parameters must be written to a
        // new skin too and not only at the moment they change.
        Assert.True(newAnimator.GetBool(ProceduralCharacter.Dead));
        Assert.Empty(course.LogLines.Warnings);
    }

    private sealed class EntryCounter : Component
    {
        public int Count { get; private set; }

        protected internal override void OnTriggerEnter(Collider other)
        {
            // Only colliders on an object with a CharacterActor count, so the floor or other
            // scenery cannot raise the number.
            if (other.GetComponent<CharacterActor>() != null)
            {
                Count++;
            }
        }
    }
}
