using System.Numerics;
using Game.Gameplay.Hazards;
using Game.Gameplay.Player;
using Game.Gameplay.Stage;
using Platform.Character;
using Platform.Mathx;
using Platform.Objects;

namespace Game.Tests.Gameplay.Hazards;

/// <summary>The test room's door, air stream, walkway and spinner with the player in them.</summary>
public sealed class MoverTests : IDisposable
{
    private readonly RoomFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Angles above 180 are folded to negative ones, so a swing the other way reads as -120 and not
    /// 240.
    /// </summary>
    private static float Yaw(Transform t) => MathEx.ToEuler(t.LocalRotation).Y is var y && y > 180f ? y - 360f : y;

    // The door faces +Z: coming from -Z is coming from behind it.
    [Theory]
    [InlineData(-1.3f, 120f)]
    [InlineData(1.3f, -120f)]
    public void A_door_swings_away_from_who_comes_through_and_snaps_shut_ten_seconds_after_it_opened(float side, float angle)
    {
        var door = f.Get<DoorEntrance>("Door");
        var hinge = door.door!;
        // The player's offset along Z decides the swing: -1.3 is behind the door and gives +120,
        // while 1.3 is in front and gives -120.
        f.PutBy("Door", new Vector3(0f, 0f, side));
        Assert.True(door.IsOpen);
        f.Seconds(0.6f);
        Assert.Equal(angle, Yaw(hinge), 1);
        Assert.Equal(1, f.Plays("event:/SFX/DoorTrigger"));

        // Coming through again while it is open changes nothing, and the close still counts from the opening.
        f.StepAway();
        f.PutBy("Door", new Vector3(0f, 0f, -side));
        Assert.Equal(1, f.Plays("event:/SFX/DoorTrigger"));
        f.StepAway();
        // With the 0.6 seconds above this makes 9.8, just short of ten, so the door is still open.
        // The next 0.4 passes the limit. Had the second visit restarted the count, the door would
        // stay open past that point.
        f.Seconds(9.2f);
        Assert.True(door.IsOpen);
        f.Seconds(0.4f);
        Assert.False(door.IsOpen);
        // Exact identity straight after closing shows a snap; an eased close would still be on its
        // way.
        Assert.Equal(Quaternion.Identity, hinge.LocalRotation);
    }

    [Fact]
    public void A_drop_down_door_sinks_four_metres_in_half_a_second_and_snaps_back_up()
    {
        var door = f.Get<DoorEntrance>("Door");
        door.type = GateType.DropDown;
        // The hinge starts from a neutral rotation, so only its position is in play for this type.
        door.door!.LocalRotation = Quaternion.Identity;
        f.PutBy("Door", new Vector3(0f, 0f, -1.3f));
        f.Seconds(0.25f);
        // Half way through the half second the door must be strictly between its ends, which rules
        // out a jump.
        Assert.InRange(door.door.LocalPosition.Y, -3.9f, -0.1f);
        f.Seconds(0.3f);
        Assert.Equal(-4f, door.door.LocalPosition.Y, 3);
        f.StepAway();
        f.Seconds(10f);
        Assert.Equal(Vector3.Zero, door.door.LocalPosition);
    }

    // A slow door still swinging when its time is up would swing on after the snap.
    [Fact]
    public void A_door_that_is_still_opening_when_its_time_is_up_snaps_shut_and_stays_shut()
    {
        var door = f.Get<DoorEntrance>("Door");
        // An opening of 20 seconds outlasts the ten-second limit, so the close arrives in the
        // middle of the swing.
        door._timeOpenDoor = 20f;
        f.PutBy("Door", new Vector3(0f, 0f, -1.3f));
        f.StepAway();
        f.Seconds(10.1f);
        Assert.False(door.IsOpen);
        // One more second would let a swing that was not stopped turn the hinge away from its
        // closed rotation.
        f.Seconds(1f);
        Assert.Equal(Quaternion.Identity, door.door!.LocalRotation);
    }

    [Fact]
    public void The_doors_hint_shows_while_the_player_is_near_a_closed_door_only()
    {
        var door = f.Get<DoorEntrance>("Door");
        var marker = Assert.Single(door.markers);
        Assert.False(marker.ActiveSelf);
        f.PutBy("Door Hint", new Vector3(0f, -1.5f, -1f));
        Assert.True(marker.ActiveSelf);
        f.PutBy("Door", new Vector3(0f, 0f, -1.3f));
        Assert.False(marker.ActiveSelf);
        f.StepAway();
        // Leaving does not bring the hint back, since the door is still open.
        Assert.False(marker.ActiveSelf);
    }

    [Fact]
    public void The_air_stream_pushes_the_player_while_inside_and_lets_go_on_leaving()
    {
        var stream = f.Get<Airstream>("Air Lane");
        var actor = f.Player.Actor;
        f.PutBy("Air Lane", new Vector3(0f, -1.5f, -1f));
        Assert.Equal(new Vector3(0f, 0f, 4f), actor.ExternalForce);
        float z = f.Player.Transform.Position.Z;
        f.Seconds(0.5f);
        Assert.True(f.Player.Transform.Position.Z > z + 1.5f, "the stream did not carry the player");

        f.StepAway();
        Assert.Equal(Vector3.Zero, actor.ExternalForce);
        // The list of characters inside must empty along with the force, or the stream would keep
        // hold of someone who has left.
        Assert.Empty(stream.triggers);

        // A stream switched off hears no exits: it lets go of whoever is inside as it goes.
        f.PutBy("Air Lane", new Vector3(0f, -1.5f, -1f));
        Assert.Equal(new Vector3(0f, 0f, 4f), actor.ExternalForce);
        stream.GameObject.SetActive(false);
        f.W.RunFrames(3);
        Assert.Equal(Vector3.Zero, actor.ExternalForce);
    }

    // Two characters of one name are two characters: each is pushed and each let go on its own.
    [Fact]
    public void The_air_stream_tells_characters_apart_by_object_and_lets_go_of_one_switched_off_inside()
    {
        var stream = f.Get<Airstream>("Air Lane");
        var inside = f.Named("Air Lane").Transform.Position - new Vector3(0f, 1.4f, 0f);
        // Both bots carry the name "Bot" and stand one unit either side of the lane's middle, so
        // only object identity can tell them apart.
        var first = Bot(inside + new Vector3(-1f, 0f, 0f));
        var second = Bot(inside + new Vector3(1f, 0f, 0f));
        f.W.RunFrames(3);
        Assert.Equal(new Vector3(0f, 0f, 4f), first.ExternalForce);
        Assert.Equal(new Vector3(0f, 0f, 4f), second.ExternalForce);

        // Moved out while still active, so this is an ordinary exit. The frames after it let the
        // stream notice.
        second.Teleport(inside + new Vector3(0f, 0f, -12f));
        f.W.RunFrames(3);
        Assert.Equal(Vector3.Zero, second.ExternalForce);
        // Tracking by name could free the wrong bot or both; the one still inside keeps its push.
        Assert.Equal(new Vector3(0f, 0f, 4f), first.ExternalForce);

        // Switched off inside, the first bot leaves and is freed; back on, it is pushed again.
        first.GameObject.SetActive(false);
        f.W.RunFrames(2);
        Assert.Equal(Vector3.Zero, first.ExternalForce);
        Assert.Empty(stream.triggers);
        first.GameObject.SetActive(true);
        first.Teleport(inside);
        f.W.RunFrames(3);
        Assert.Equal(new Vector3(0f, 0f, 4f), first.ExternalForce);

        // A destroyed character cannot walk out, so the stream has to drop its entry without an
        // exit by movement.
        GameObject.Destroy(first.GameObject);
        f.W.RunFrames(3);
        Assert.Empty(stream.triggers);
    }

    [Fact]
    public void The_walkway_carries_the_player_standing_on_it()
    {
        var belt = f.Named("Belt").Transform;
        var from = belt.Find("StartPoint")!.Position;
        var to = belt.Find("ResetPoint")!.Position;
        var segment = belt.Find("Segments")!.Find("Child_1")!.GameObject.GetComponent<MovingWalkway>()!;
        // Puts the segment near the start of its six-second path, leaving about 5.5 seconds of
        // travel, so it does not reach the end during the ride.
        segment._timer = 0.5f;
        f.W.RunFrames(2);
        f.Put(segment.Transform.Position + new Vector3(0f, 0.2f, 0f));
        // Time for the player, placed slightly above the segment, to settle on it before the start
        // position is read.
        f.Seconds(0.5f);
        Assert.True(f.Player.Actor.IsGrounded, "the player is not standing on the belt");
        float z = f.Player.Transform.Position.Z;
        f.Seconds(1f);

        // The belt moves 12 m in 6 s.
        Assert.Equal(z + 2f, f.Player.Transform.Position.Z, 0);
        // The expected +2 holds only if the belt runs towards +Z, so the direction is confirmed as
        // well.
        Assert.True(to.Z > from.Z);
    }

    /// <summary>
    /// Neighbours are duration / amount apart: 9 / 3 gives 0, 3, 6 and 10 / 4 gives steps of 2.5.
    /// The last timer stays one step short of the full duration.
    /// </summary>
    [Theory]
    [InlineData(3, 9f, new[] { 0f, 3f, 6f })]
    [InlineData(4, 10f, new[] { 0f, 2.5f, 5f, 7.5f })]
    public void A_walkways_segments_start_evenly_spread_along_its_path(int amount, float duration, float[] timers)
    {
        var layout = f.Named("Belt").Transform.Find("Segments")!.GameObject.GetComponent<PlatformMoveable>()!;
        layout.amount = amount;
        layout.duration = duration;
        // Changing amount and duration is not enough; Reload applies them to the segments, which
        // are named from Child_1 upwards.
        layout.Reload();
        var segments = layout.GetComponentsInChildren<MovingWalkway>(includeInactive: true);
        Assert.Equal(timers, segments.Select(s => s._timer));
        Assert.Equal(Enumerable.Range(1, amount).Select(i => "Child_" + i), segments.Select(s => s.Name));
        var from = layout.startPoint!.Position;
        var to = layout.resetPoint!.Position;
        Assert.All(segments, s => Assert.True(Vector3.Distance(MovingWalkway.PointAt(from, to, s._timer, duration), s.Transform.Position) < 1e-3f));
    }

    // An endless spin left running over a disable would add to the next one: the spinner would turn twice as fast.
    [Fact]
    public void A_spinner_turns_at_its_own_speed_after_being_switched_off_and_on()
    {
        var spinner = f.Get<ObjectRotationControl>("Spinner");
        // Measures the yaw gained over a span. Passing 360 makes the difference negative, so from
        // 350 to 80 gives -270 + 360 = 90. It holds only for less than one full turn.
        float Turned(float seconds)
        {
            float before = MathEx.ToEuler(spinner.Transform.LocalRotation).Y;
            f.Seconds(seconds);
            float turned = MathEx.ToEuler(spinner.Transform.LocalRotation).Y - before;
            return turned < 0f ? turned + 360f : turned;
        }

        // A quarter turn a second; a frame's slack either way.
        Assert.InRange(Turned(1f), 85f, 95f);
        spinner.Enabled = false;
        Assert.False(spinner.IsSpinning);
        Assert.Equal(0f, Turned(0.5f), 3);
        spinner.Enabled = true;
        // A short run-in, so the measurement begins with the spin under way. Two spins added
        // together would give about 180 and miss the range.
        f.Seconds(0.1f);
        Assert.InRange(Turned(1f), 85f, 95f);
    }

    // The arm is 2.5 m long, 0.6 m above the floor, and sweeps a full circle in 4 s.
    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(3.5f, false)]
    public void The_sweepers_arm_kills_a_player_in_its_circle_within_one_turn_and_misses_one_outside(float distance, bool dies)
    {
        f.PutBy("Sweeper", new Vector3(0f, 0f, -distance));
        bool died = f.W.RunUntil(() => f.Player.Actor.IsDead, 5 * 60);
        Assert.Equal(dies, died);
    }

    /// <summary>
    /// Builds a second kind of character with the bot tag and the movement components. The teleport
    /// comes last, once the whole character is assembled.
    /// </summary>
    private CharacterActor Bot(Vector3 at)
    {
        var bot = new GameObject("Bot") { Tag = CheckpointBehaviour.BotTag };
        var actor = bot.AddComponent<CharacterActor>();
        bot.AddComponent<NormalMovement>();
        bot.AddComponent<PlayerController>();
        actor.Teleport(at);
        return actor;
    }
}
