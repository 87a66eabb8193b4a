/*
 * Puts a character on small collision courses and checks how it lands, jumps, walks, climbs,
 * slides and rides platforms. KitCourse supplies the world, the solid pieces and the character; a
 * test sets the manual input or requests a jump, runs frames of 1/60 s and then reads position,
 * velocity and grounding. Tests that jump or walk run a few frames first, so that the character is
 * standing before the action starts. Platforms move in three ways here: by their transform in
 * Update, by their transform between frames, and through KinematicPlatform's own movement step.
 */
using System.Numerics;
using Platform.Character;
using Platform.Mathx;
using Platform.Objects;

namespace Platform.Tests.Character;

public sealed class MovementKitTests : IDisposable
{
    private readonly KitCourse course = new();

    public void Dispose() => course.Dispose();

    [Fact]
    public void A_character_dropped_on_the_floor_lands_and_stands_still()
    {
        course.Floor();
        var actor = course.Character("c", new Vector3(0f, 2f, 0f));
        int landings = 0;
        actor.Landed += _ => landings++;

        Assert.True(course.RunUntil(() => actor.IsGrounded, 120));
        // The extra half second gives a second landing time to show up and lets any remaining
        // velocity die out before the exact comparisons.
        course.Run(30);

        Assert.Equal(1, landings);
        Assert.InRange(actor.Position.Y, 0f, 0.05f);
        Assert.Equal("floor", actor.GroundObject?.Name);
        Assert.True(Vector3.Dot(actor.GroundNormal, Vector3.UnitY) > 0.99f);
        Assert.Equal(0f, actor.NotGroundedTime);
        Assert.Equal(Vector3.Zero, actor.Velocity);
    }

    [Theory]
    [InlineData("Player")]
    [InlineData("Bot")]
    public void A_jump_raises_the_landing_hook_once_and_clears_the_jumping_flag(string tag)
    {
        course.Floor();
        var actor = course.Character("c", Vector3.Zero, tag);
        var normal = actor.GetComponent<NormalMovement>()!;
        // The test sets the flag when the jump is performed, so the check for false at the end
        // shows that it was cleared and not merely never set.
        normal.OnJumpPerformed += () => actor.IsJumping = true;
        var hooked = new List<CharacterActor>();
        course.Kit.JumpEnded += hooked.Add;
        course.Run(5);

        float peak = 0f;
        float longestAir = 0f;
        // The two tags jump by different routes: a Player ignores the polled jump action and needs
        // a request, while a Bot jumps from the action. The action stays held for all 120 frames,
        // so the single landing also shows that holding it does not repeat the jump.
        if (tag == "Player")
        {
            normal.RequestJump();
        }
        else
        {
            course.Input.Set(CharacterActionNames.Jump, true);
        }

        for (int i = 0; i < 120; i++)
        {
            course.Run(1);
            // The peak and the longest air time are sampled every frame, because by the end the
            // character is back on the ground and both values have returned to zero or near it.
            peak = MathF.Max(peak, actor.Position.Y);
            longestAir = MathF.Max(longestAir, actor.NotGroundedTime);
        }

        Assert.Equal([actor], hooked);
        Assert.False(actor.IsJumping);
        Assert.True(actor.IsGrounded);
        Assert.InRange(peak, normal.JumpApexHeight * 0.9f, normal.JumpApexHeight * 1.1f);
        // Rise and fall take about the same time, so a whole jump lasts roughly twice the apex
        // duration.
        Assert.InRange(longestAir, normal.JumpApexDuration * 1.7f, normal.JumpApexDuration * 2.3f);
    }

    [Fact]
    public void The_player_does_not_jump_from_the_polled_jump_action()
    {
        course.Floor();
        var actor = course.Character("c", Vector3.Zero, "Player");
        course.Run(5);
        course.Input.Set(CharacterActionNames.Jump, true);
        course.Run(30);
        Assert.True(actor.IsGrounded);
        Assert.InRange(actor.Position.Y, 0f, 0.05f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Air_jumps_are_limited_to_the_available_count_and_refill_on_landing(int airJumps)
    {
        course.Floor();
        var actor = course.Character("c", Vector3.Zero, "Player");
        var normal = actor.GetComponent<NormalMovement>()!;
        normal.AvailableNotGroundedJumps = airJumps;
        int performed = 0;
        normal.OnJumpPerformed += () => performed++;
        course.Run(5);

        // Five requests, 8 frames apart and all before landing. The first is the ground jump and
        // the next ones use up the air jumps: with 2 available, three are performed and the last
        // two are refused.
        for (int i = 0; i < 5; i++)
        {
            normal.RequestJump();
            course.Run(8);
            Assert.False(actor.IsGrounded);
        }

        Assert.Equal(1 + airJumps, performed);
        Assert.True(course.RunUntil(() => actor.IsGrounded, 600));
        course.Run(2);
        Assert.Equal(airJumps, normal.NotGroundedJumpsLeft);
        normal.RequestJump();
        course.Run(2);
        // Just one more than before, so the requests refused in the air were not kept and played
        // back on landing.
        Assert.Equal(2 + airJumps, performed);
    }

    [Fact]
    public void Air_jumps_granted_in_the_air_are_usable_at_once_and_taken_away_when_the_grant_ends()
    {
        course.Floor();
        var actor = course.Character("c", Vector3.Zero, "Player");
        var normal = actor.GetComponent<NormalMovement>()!;
        int performed = 0;
        normal.OnJumpPerformed += () => performed++;
        course.Run(5);

        normal.RequestJump();
        course.Run(8);
        Assert.False(actor.IsGrounded);

        // A boost jump of two starts mid-air: both jumps are there before landing.
        normal.AvailableNotGroundedJumps = 2;
        // No frame runs between the assignment and this check, so setting the count must itself
        // hand out the jumps.
        Assert.Equal(2, normal.NotGroundedJumpsLeft);
        normal.RequestJump();
        course.Run(8);
        Assert.Equal(2, performed);
        Assert.Equal(1, normal.NotGroundedJumpsLeft);

        // The boost ends, still in the air: the jump it left is gone.
        normal.AvailableNotGroundedJumps = 0;
        Assert.Equal(0, normal.NotGroundedJumpsLeft);
        normal.RequestJump();
        course.Run(8);
        Assert.Equal(2, performed);
        Assert.False(actor.IsGrounded);
    }

    [Fact]
    public void Movement_follows_the_reference_transform_and_adds_the_external_force()
    {
        course.Floor();
        var actor = course.Character("c", Vector3.Zero);
        var camera = new GameObject("camera");
        // The yaw of 90 turns forward input into +X. The pitch of 30 checks that a camera looking
        // down neither slows the character nor pushes it off its planar course.
        camera.Transform.Rotation = MathEx.Euler(30f, 90f, 0f);
        actor.StateController.ExternalReference = camera.Transform;
        course.Run(5);

        course.Input.Set(CharacterActionNames.Movement, new Vector2(0f, 1f));
        course.Run(60);
        var speed = actor.GetComponent<NormalMovement>()!.BaseSpeedLimit;
        // 60 frames are one second, so the distance travelled is about the speed limit, less what
        // is lost while speeding up.
        Assert.InRange(actor.Position.X, speed * 0.8f, speed * 1.05f);
        Assert.InRange(MathF.Abs(actor.Position.Z), 0f, 0.05f);
        Assert.True(Vector3.Dot(actor.Transform.Forward, Vector3.UnitX) > 0.99f);

        course.Input.Set(CharacterActionNames.Movement, Vector2.Zero);
        actor.ExternalForce = new Vector3(0f, 0f, 3f);
        course.Run(30);
        // After half a second the velocity is still about 3, so the external force acts as an
        // added velocity and does not build up like an acceleration.
        Assert.InRange(actor.PlanarVelocity.Z, 2.9f, 3.01f);
        Assert.InRange(actor.PlanarVelocity.X, -0.01f, 0.01f);
    }

    [Fact]
    public void Air_time_counts_while_falling_and_resets_on_the_ground()
    {
        // The centre at 9.5 and a height of 1 put the top at y = 10, where the character starts.
        course.Block("ledge", new Vector3(0f, 9.5f, 0f), new Vector3(2f, 1f, 2f));
        course.Floor();
        var actor = course.Character("c", new Vector3(0f, 10f, 0f));
        course.Run(5);
        Assert.True(actor.IsGrounded);

        // 5 m to the side is clear of the ledge, which reaches only 1 m from its centre, so the
        // character falls toward the floor 10 m below.
        actor.Teleport(new Vector3(5f, 10f, 0f));
        course.Run(30);
        Assert.False(actor.IsGrounded);
        Assert.InRange(actor.NotGroundedTime, 0.45f, 0.55f);

        // Game code may reset the counter in mid-air. One frame later it must hold just that
        // frame's 1/60 s, about 0.017.
        actor.NotGroundedTime = 0f;
        course.Run(1);
        Assert.InRange(actor.NotGroundedTime, 0.01f, 0.02f);
        Assert.True(course.RunUntil(() => actor.IsGrounded, 300));
        Assert.Equal(0f, actor.NotGroundedTime);
    }

    public static TheoryData<string, float, float, bool> Obstacles => new()
    {
        // kind, size (degrees or metres), then whether the character gets past it.
        { "ramp", 25f, 0f, true },
        { "ramp", 45f, 0f, true },
        { "ramp", 65f, 0f, false },
        { "step", 0.2f, 0f, true },
        { "step", 0.33f, 0f, true },
        { "step", 0.6f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Obstacles))]
    public void Walkable_slopes_and_low_steps_are_climbed_steep_slopes_and_high_ledges_are_not(string kind, float size, float unused, bool climbs)
    {
        _ = unused;
        course.Floor();
        float top;
        if (kind == "ramp")
        {
            // The ramp starts at z = 2. Its upper end is higher than 1 m at each angle used (6 *
            // sin 25 is about 2.5), so reaching 1 m is enough to show climbing.
            course.Ramp(size, 2f, 6f);
            top = 1f;
        }
        else
        {
            // Raising the centre by half the size puts the box on the floor with its top at that
            // size. With a depth of 6 around z = 5, its front face is at z = 2, like the ramp's
            // foot.
            course.Block("step", new Vector3(0f, size * 0.5f, 5f), new Vector3(6f, size, 6f));
            top = size;
        }

        var actor = course.Character("c", Vector3.Zero);
        course.Run(5);
        course.Input.Set(CharacterActionNames.Movement, new Vector2(0f, 1f));
        float peak = 0f;
        for (int i = 0; i < 90; i++)
        {
            course.Run(1);
            // The highest point is kept, because a character that gets over may already have
            // walked off the far side when the loop ends.
            peak = MathF.Max(peak, actor.Position.Y);
        }

        if (climbs)
        {
            Assert.True(peak >= top - 0.05f, kind + " " + size + ": reached only " + peak);
            Assert.True(actor.Position.Z > 2.5f);
        }
        else
        {
            Assert.True(peak < 0.5f, kind + " " + size + ": climbed to " + peak);
            Assert.True(actor.Position.Z < 2.5f);
        }
    }

    [Fact]
    public void Walls_stop_the_character_and_it_slides_along_them()
    {
        course.Floor();
        var wall = course.Block("wall", new Vector3(0f, 1.5f, 3f), new Vector3(20f, 3f, 0.5f));
        // The turn of 30 degrees gives the straight push a part along the wall; a wall square to
        // the movement would only stop the character.
        wall.Transform.Rotation = MathEx.Euler(0f, 30f, 0f);
        var actor = course.Character("c", Vector3.Zero);
        course.Run(5);
        course.Input.Set(CharacterActionNames.Movement, new Vector2(0f, 1f));
        course.Run(120);

        // In the wall's own space its near face is at z = -0.25 whatever its rotation, so the
        // character's distance from it can be read from one coordinate.
        var local = wall.Transform.InverseTransformPoint(actor.Position);
        Assert.True(local.Z < -0.25f - 0.29f, "ended inside the wall at " + local.Z);
        Assert.True(MathF.Abs(actor.Position.X) > 1f, "did not slide: x = " + actor.Position.X);
        Assert.InRange(actor.Position.Y, 0f, 0.05f);
    }

    public enum Mover
    {
        Sideways,
        Elevator,
        Turntable,
    }

    /// <summary>
    /// Moves by writing the transform in Update and tells the character nothing, so the carrying
    /// has to come from the change in the ground's pose. One second of frames gives 2 m sideways, 1
    /// m up or a quarter turn.
    /// </summary>
    private sealed class MovingPlatform : Component
    {
        public Mover Kind { get; set; }

        protected internal override void Update()
        {
            float dt = World.Time.DeltaTime;
            switch (Kind)
            {
                case Mover.Sideways: Transform.Position += new Vector3(2f * dt, 0f, 0f); break;
                case Mover.Elevator: Transform.Position += new Vector3(0f, 1f * dt, 0f); break;
                default: Transform.Rotation = MathEx.Euler(0f, 90f * dt, 0f) * Transform.Rotation; break;
            }
        }
    }

    [Theory]
    [InlineData(Mover.Sideways)]
    [InlineData(Mover.Elevator)]
    [InlineData(Mover.Turntable)]
    public void A_character_standing_on_a_moving_platform_is_carried_by_it(Mover kind)
    {
        course.Floor();
        var platform = course.Block("platform", new Vector3(0f, 0.25f, 0f), new Vector3(4f, 0.5f, 4f));
        // 1 m off the centre, so the turntable has to swing the character around in a circle and
        // not only turn it on the spot.
        var actor = course.Character("c", new Vector3(1f, 0.6f, 0f));
        course.Run(10);
        Assert.Equal("platform", actor.GroundObject?.Name);

        var start = actor.Position;
        var startForward = actor.Transform.Forward;
        // The mover is added after the character stands and its start pose is stored; otherwise
        // movement during settling would be missing from the measured distances.
        platform.AddComponent<MovingPlatform>().Kind = kind;
        course.Run(60);

        Assert.True(actor.IsGrounded);
        Assert.Equal("platform", actor.GroundObject?.Name);
        var onPlatform = platform.Transform.InverseTransformPoint(actor.Position);
        // Measured in the platform's space, the character must stay where it stood, at x = 1, for
        // all three kinds of movement.
        Assert.InRange(onPlatform.X, 0.95f, 1.05f);
        Assert.InRange(MathF.Abs(onPlatform.Z), 0f, 0.05f);
        switch (kind)
        {
            case Mover.Sideways:
                Assert.InRange(actor.Position.X - start.X, 1.9f, 2.1f);
                break;
            case Mover.Elevator:
                Assert.InRange(actor.Position.Y - start.Y, 0.9f, 1.1f);
                break;
            default:
                Assert.InRange(MathEx.Angle(startForward, actor.Transform.Forward), 85f, 95f);
                break;
        }
    }

    [Fact]
    public void A_platform_moved_by_its_transform_from_outside_the_frame_loop_carries_too()
    {
        course.Floor();
        var platform = course.Block("tweened", new Vector3(0f, 0.25f, 0f), new Vector3(4f, 0.5f, 4f));
        var actor = course.Character("c", new Vector3(0f, 0.6f, 0f));
        course.Run(10);
        for (int i = 0; i < 30; i++)
        {
            platform.Transform.Position += new Vector3(0f, 0f, 0.05f);
            course.Run(1);
        }

        // 30 moves of 0.05 m make 1.5 m.
        Assert.InRange(actor.Position.Z, 1.45f, 1.55f);
    }

    /// <summary>
    /// Travels from From to To in Duration seconds, timed by the steps it is given. MoveTo carries
    /// a rider along, while TeleportTo moves the platform and leaves the rider behind.
    /// </summary>
    private sealed class Walkway : KinematicPlatform
    {
        private float timer;

        public Vector3 From { get; set; }

        public Vector3 To { get; set; }

        public float Duration { get; set; } = 2f;

        /// <summary>At the end it is put back at the start at once and goes again, as a walkway segment does.</summary>
        public bool Loops { get; set; }

        public int Resets { get; private set; }

        protected override void UpdateMovement(float dt)
        {
            timer += dt;
            // Vector3.Lerp does not clamp, so without the limit a platform past its Duration would
            // run on beyond To. At 2.5 s of 2 s the factor stays 1 and the platform rests exactly
            // at To.
            MoveTo(Vector3.Lerp(From, To, Math.Clamp(timer / Duration, 0f, 1f)));
            // The end is reached with MoveTo first, so the rider gets the last bit of travel
            // before the platform is put back. The time past Duration is dropped.
            if (Loops && timer >= Duration)
            {
                timer = 0f;
                TeleportTo(From);
                Resets++;
            }
        }
    }

    [Fact]
    public void A_platform_moved_each_physics_step_carries_the_character_standing_on_it()
    {
        course.Floor();
        var belt = course.Block("belt", new Vector3(0f, 0.25f, 0f), new Vector3(3f, 0.5f, 3f));
        var actor = course.Character("c", new Vector3(0f, 0.6f, 0f));
        course.Run(10);
        var walkway = belt.AddComponent<Walkway>();
        // Both ends must be set before the next frame, since they start as zero and the first step
        // would otherwise drag the platform to the world origin.
        walkway.From = belt.Transform.Position;
        walkway.To = belt.Transform.Position + new Vector3(0f, 0f, 4f);
        Assert.True(walkway.Body.IsKinematic);

        course.Run(150);
        Assert.Equal(walkway.To, belt.Transform.Position);
        Assert.InRange(actor.Position.Z, 3.9f, 4.1f);
        Assert.Equal("belt", actor.GroundObject?.Name);
    }

    [Fact]
    public void A_walkway_segment_put_back_at_its_start_at_once_leaves_its_rider_where_it_stands()
    {
        course.Floor();
        // 6 m long, so it reaches from z = -3 to 3 and is still under the rider at about z = 2
        // after jumping back.
        var segment = course.Block("segment", new Vector3(0f, 0.25f, 0f), new Vector3(3f, 0.5f, 6f));
        var actor = course.Character("c", new Vector3(0f, 0.6f, 0f));
        course.Run(10);
        var walkway = segment.AddComponent<Walkway>();
        walkway.Loops = true;
        walkway.From = segment.Transform.Position;
        walkway.To = segment.Transform.Position + new Vector3(0f, 0f, 2f);

        Assert.True(course.RunUntil(() => walkway.Resets == 1, 300));
        float carriedTo = actor.Position.Z;
        Assert.InRange(carriedTo, 1.8f, 2.1f);

        // The segment jumped back 2 m under the rider; the rider stays put (and is carried on from there).
        course.Run(1);
        // Being dragged back would leave the rider near z = 0. The upper margin allows for the new
        // round, which moves about 0.017 m per frame.
        Assert.InRange(actor.Position.Z, carriedTo - 0.01f, carriedTo + 0.1f);
        Assert.Equal("segment", actor.GroundObject?.Name);
    }

    [Fact]
    public void Teleport_places_the_character_and_body_size_reshapes_its_collider()
    {
        course.Floor();
        var actor = course.Character("c", Vector3.Zero);
        course.Run(5);
        actor.Teleport(new Vector3(3f, 0.5f, 4f), MathEx.Euler(0f, 180f, 0f));
        Assert.Equal(new Vector3(3f, 0.5f, 4f), actor.Position);
        // Checked before any frame runs: the teleport itself drops the grounding, even though the
        // floor is only 0.5 m below.
        Assert.False(actor.IsGrounded);
        course.Run(30);
        Assert.True(actor.IsGrounded);
        Assert.InRange(actor.Position.X, 2.99f, 3.01f);

        // Width and height: the radius is half the width, and the centre sits at half the height
        // so the feet stay at the actor's position.
        actor.BodySize = new Vector2(1f, 3f);
        Assert.Equal(0.5f, actor.BodyCollider.Radius);
        Assert.Equal(3f, actor.BodyCollider.Height);
        Assert.Equal(new Vector3(0f, 1.5f, 0f), actor.BodyCollider.Center);
    }
}
