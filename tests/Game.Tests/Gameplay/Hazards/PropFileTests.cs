/*
 * Checks hazards and props at three stages: reading stage JSON, building the test room, and
 * running with timings the reader would refuse. One small JSON piece serves both the accepting
 * test and the refusal cases, which each swap a single fragment of it and expect the path of the
 * bad element plus a reason. The build test counts components under the room's piece through
 * RoomFixture. The last test bypasses the reader and sets up the lava by hand in a bare TestWorld.
 */
using System.Numerics;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Backroom;
using Game.Gameplay.Hazards;
using Game.Gameplay.Stage.Description;
using Game.Gameplay.Triggers;
using Platform.Objects;
using TestSupport;

namespace Game.Tests.Gameplay.Hazards;

/// <summary>Hazards and props in stage files: what the check refuses, what the test room builds, and timings that cannot work.</summary>
public sealed class PropFileTests
{
    /// <summary>
    /// The refusal cases find their fragments in this text by exact spelling and spacing, so
    /// reformatting it or changing a number can leave a case with nothing to replace. Order counts
    /// too: "Arm" is the second platform, which is why its spin is expected at platforms[1]. The
    /// lava and the detector refer to other entries by name.
    /// </summary>
    private const string Room = """
        {
          "name": "Tiny",
          "pieces": [
            { "stageId": 1, "start": [0, 0, -5], "exit": [0, 0, 5],
              "platforms": [ { "name": "Floor", "center": [0, -0.5, 0], "size": [4, 1, 10] },
                             { "name": "Arm", "center": [0, 1, 0], "size": [3, 0.2, 0.2], "spin": { "duration": 2 } } ],
              "lava": { "platform": "Floor", "end": [0, 2, 0] },
              "walkways": [ { "name": "Belt", "duration": 6, "amount": 2 } ],
              "sweepers": [ { "name": "Sweeper", "length": 2, "duration": 3 } ],
              "doors": [ { "name": "Door", "openTime": 0.5 } ],
              "airstreams": [ { "name": "Air", "direction": [1, 0, 0], "force": 3 } ],
              "hidingSpots": [ { "name": "Locker" } ],
              "lightGroups": [ { "name": "Lights", "switches": [ { "name": "Switch" } ] } ],
              "sawTrees": [ { "name": "Tree", "height": 4 } ],
              "pushProps": [ { "name": "Crate", "mass": 2 } ],
              "hints": [ { "name": "Hint Board", "text": "Jump!" } ],
              "detectors": [ { "name": "Hint", "targets": ["Door", "Locker", "Switch", "Tree"] } ] }
          ]
        }
        """;

    /// <summary>
    /// The unedited piece must read cleanly, or a refusal below could come from the base text
    /// instead of the edit.
    /// </summary>
    [Fact]
    public void A_piece_with_every_hazard_and_prop_reads()
    {
        var stage = StageFileReader.Read("Tiny.json", Room);
        var piece = Assert.Single(stage.Pieces);
        // The targets span four kinds, and "Switch" is nested inside a light group, so names must
        // resolve below the top level as well.
        Assert.Equal(["Door", "Locker", "Switch", "Tree"], Assert.Single(piece.Detectors).Targets);
    }

    /// <summary>
    /// Each row gives the fragment, its replacement, the element path and part of the reason. For
    /// example, turning the belt's duration from 6 to 0 must be reported at
    /// pieces[0].walkways[0].duration. The closing bracket in "Tree"] picks the detector's target
    /// and leaves the saw tree's own name alone.
    /// </summary>
    [Theory]
    [InlineData("\"duration\": 6", "\"duration\": 0", "pieces[0].walkways[0].duration", "above 0")]
    [InlineData("\"amount\": 2", "\"amount\": 0", "pieces[0].walkways[0].amount", "at least one segment")]
    [InlineData("\"spin\": { \"duration\": 2 }", "\"spin\": { \"duration\": 0 }", "pieces[0].platforms[1].spin.duration", "above 0")]
    [InlineData("\"platform\": \"Floor\", \"end\"", "\"platform\": \"Magma\", \"end\"", "pieces[0].lava.platform", "no platform named \"Magma\"")]
    [InlineData("\"openTime\": 0.5", "\"openTime\": -1", "pieces[0].doors[0].openTime", "at least 0")]
    [InlineData("\"direction\": [1, 0, 0]", "\"direction\": [0, 0, 0]", "pieces[0].airstreams[0].direction", "a direction")]
    [InlineData("\"mass\": 2", "\"mass\": 0", "pieces[0].pushProps[0].mass", "above 0")]
    [InlineData("\"length\": 2", "\"length\": -1", "pieces[0].sweepers[0].length", "metres above 0")]
    [InlineData("\"length\": 2, \"duration\": 3", "\"length\": 2, \"duration\": 0", "pieces[0].sweepers[0].duration", "above 0")]
    [InlineData("\"Tree\"]", "\"Bush\"]", "pieces[0].detectors[0].targets", "named \"Bush\"")]
    [InlineData("\"text\": \"Jump!\"", "\"text\": \" \"", "pieces[0].hints[0].text", "a line to show")]
    [InlineData("\"text\": \"Jump!\"", "\"text\": \"Jump!\", \"checkpoint\": -1", "pieces[0].hints[0].checkpoint", "index of a checkpoint")]
    [InlineData("{ \"name\": \"Locker\" }", "{ \"name\": \"Locker\", \"reach\": [2, 0, 2] }", "pieces[0].hidingSpots[0].reach", "longer than 0")]
    public void A_bad_hazard_or_prop_is_refused_with_its_element_and_reason(string find, string replace, string element, string reason)
    {
        var e = StageFileEdit.Refusal(Room, find, replace, "Tiny.json");
        Assert.Equal(element, e.Element);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_test_room_builds_each_hazard_and_prop_once()
    {
        using var f = new RoomFixture();
        var piece = f.Piece.GameObject;
        Assert.Single(piece.GetComponentsInChildren<LavaPlatform>(true));
        Assert.Single(piece.GetComponentsInChildren<DoorEntrance>(true));
        Assert.Single(piece.GetComponentsInChildren<Airstream>(true));
        // These are the segments of the one belt, since each segment carries its own
        // MovingWalkway.
        Assert.Equal(3, piece.GetComponentsInChildren<MovingWalkway>(true).Length);
        // Looked up by name because the room's separate spinner has an ObjectRotationControl too,
        // so a count would not single out the sweeper.
        Assert.NotNull(f.Named("Sweeper").Transform.Find("Hub")?.GameObject.GetComponent<ObjectRotationControl>());
        Assert.Single(piece.GetComponentsInChildren<InteractEscape>(true));
        Assert.Equal(2, piece.GetComponentsInChildren<ElectricityGroup>(true).Length);
        Assert.Single(piece.GetComponentsInChildren<InteractSawTree>(true));
        Assert.Single(piece.GetComponentsInChildren<InteractAddForce>(true));
        Assert.Equal(3, piece.GetComponentsInChildren<PlayerDetector>(true).Length);
        Assert.Empty(f.Stage.Errors);
    }

    // The checks refuse these values in data; a stage put together without them must still not break.
    [Fact]
    public void A_lava_without_speed_keeps_the_countdown_and_a_walkway_without_duration_stays_put()
    {
        using var test = new TestWorld();
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        data.generalConfig.lavaMovingSpeed = 0f;
        // 42 is only a marker: reading it back after activation shows that the lava left the
        // countdown alone.
        GameService.Instance.LavaFloorDuration = 42f;
        var holder = new GameObject("Lava Platform");
        // Kept inactive until the target is set, so the lava first becomes active with its speed,
        // countdown and target all in place.
        holder.SetActive(false);
        var lava = holder.AddComponent<LavaPlatform>();
        lava.target = new MoveObjectData { targetObject = new GameObject("Lava"), endTransform = new TransformData { position = Vector3.UnitY } };
        holder.SetActive(true);
        Assert.Equal(42f, GameService.Instance.LavaFloorDuration);
        Assert.Contains(test.Messages(Platform.Logging.LogLevel.Error), e => e.Contains("cannot rise", StringComparison.Ordinal));

        // A timer of 3 over a duration of 0 gives no usable fraction of the path, so the answer
        // must be the start point, not somewhere towards the end.
        Assert.Equal(Vector3.Zero, MovingWalkway.PointAt(Vector3.Zero, Vector3.UnitZ, 3f, 0f));
    }
}
