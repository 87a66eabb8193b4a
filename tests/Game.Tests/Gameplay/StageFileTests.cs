/*
 * Covers stage files from text to built objects. Some tests use StageFixture, which holds the test
 * stage already built, and look at its checkpoints, pieces, waypoints and renderers. Others pass a
 * tiny stage through StageFileReader, as it is or with one edit, to see what is accepted or
 * refused. The rest load the shipped files or set up a StageManager's objects by hand to check
 * numbering, mode changes and the placing of turned pieces.
 */
using System.Numerics;
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Data.Model;
using Game.Gameplay.Stage;
using Game.Gameplay.Stage.Description;
using Game.Gameplay.Triggers;
using Game.Tests.Data;
using Platform.Objects;
using Platform.Rendering;
using Platform.Resources;
using TestSupport;

namespace Game.Tests.Gameplay;

/// <summary>Stage files: the test stage as built from its file, bad files refused with their reason, every shipped file valid.</summary>
public sealed class StageFileTests
{
    /// <summary>
    /// A valid stage with one floor, one coin and one trigger without behaviours. The refusal rows
    /// search this text literally, spaces included, so a change of layout here breaks their
    /// matches. The coin's trigger number 1 and the plate's 2 differ on purpose: one row changes 2
    /// to 1 to make them clash.
    /// </summary>
    private const string Minimal = """
        {
          "name": "Tiny",
          "pieces": [
            { "stageId": 1, "start": [0, 0, -5], "exit": [0, 0, 5],
              "platforms": [ { "name": "Floor", "center": [0, -0.5, 0], "size": [4, 1, 10] } ],
              "coins": [ { "position": [0, 1, 0], "triggerId": 1 } ],
              "triggers": [ { "name": "Plate", "triggerId": 2 } ] }
          ]
        }
        """;

    [Fact]
    public void The_test_stage_chains_its_pieces_and_names_and_numbers_its_checkpoints()
    {
        using var f = new StageFixture();
        var checkpoints = f.Stage.checkpoints;
        // Three pieces give four checkpoints, the last being the finish, which carries its own
        // name but goes on with the same count.
        Assert.Equal(["Checkpoint_0", "Checkpoint_1", "Checkpoint_2", "[Finish]_3"], checkpoints.Select(c => c.Name));
        Assert.Equal([0, 1, 2, 3], checkpoints.Select(c => c.index));

        var pieces = f.Stage.mapParent!.GameObject.GetComponentsInChildren<Stage>();
        Assert.Equal(["Stage_1", "Stage_2", "Stage_3"], pieces.Select(p => p.Name));
        for (int i = 0; i < pieces.Length; i++)
        {
            // Each piece starts where its checkpoint stands: on the previous piece's exit.
            AssertNear(checkpoints[i].Transform.Position, pieces[i].startPoint!.Position);
            AssertNear(checkpoints[i + 1].Transform.Position, pieces[i].exitPoint!.Position);
        }

        // The second piece turns right: it runs along +X from the first piece's exit.
        AssertNear(Vector3.Zero, pieces[0].startPoint!.Position);
        // The first piece is 20 long and runs along +Z, so the second starts at z 20; turned
        // right, its own 20 go to x and z stays.
        AssertNear(new Vector3(0f, 0f, 20f), pieces[1].startPoint!.Position);
        AssertNear(new Vector3(20f, 0f, 20f), pieces[1].exitPoint!.Position);
        // Waypoints belong to the checkpoint where their piece begins. No piece begins at the
        // finish, so it has none.
        Assert.Equal([4, 5, 4, 0], checkpoints.Select(c => c.waypoints.Count));

        var numbers = f.Stage.interactionTriggers.Select(h => h.TriggerID).ToList();
        // Equal counts with and without duplicates mean that no two handlers share a number.
        Assert.Equal(numbers.Count, numbers.Distinct().Count());
        Assert.Contains(20, numbers);
        Assert.Equal([100, 101, 102, 103], checkpoints.Select(c => c.GetComponent<InteractionTriggerHandler>()!.TriggerID));
    }

    [Fact]
    public void The_test_stage_merges_its_plain_platforms_and_keeps_what_moves_glows_or_spins_apart()
    {
        using var f = new StageFixture();
        var pieces = f.Stage.mapParent!.GameObject.GetComponentsInChildren<Stage>();
        Assert.All(pieces, p => Assert.NotNull(p.GetComponent<MergedMesh>()));
        var renderers = f.Stage.mapParent.GameObject.GetComponentsInChildren<MeshRenderer>();
        // Looks just among the direct children of the first piece, so a platform of the same name
        // in another piece cannot be picked. First throws if there is none.
        MeshRenderer Platform(string name) => renderers.First(r => r.Name == name && r.Transform.Parent == pieces[0].Transform);
        Assert.True(Platform("Start Pad").IsMerged);
        Assert.True(Platform("Valley Floor").IsMerged);
        // Merging bakes a platform into its piece's shared mesh, where it could no longer move by
        // itself.
        Assert.False(Platform("Side Bridge").IsMerged, "a platform a trigger moves was merged");
        Assert.False(Platform("Ferry").IsMerged, "a platform a trigger moves was merged");
        Assert.All(renderers.Where(r => r.Name == "Coin Look"), r => Assert.False(r.IsMerged));
        Assert.All(f.Stage.checkpoints, c => Assert.All(c.GetComponentsInChildren<MeshRenderer>(), r => Assert.False(r.IsMerged)));
        Assert.Equal(LightShadows.Soft, RenderRegistry.Of(f.W).MainLight!.Shadows);
    }

    /// <summary>
    /// Columns are the text to find, its replacement, the start of the expected element and a part
    /// of the reason. Rows expecting "line" hold an unknown property or enum name, such as colour
    /// or Fly. The row with an Elevator and an event hiding "Gate" shows that event settings are
    /// checked even when EventMethod is not among the behaviours. A platform size of 0 is refused,
    /// while a waypoint's size may be 0.
    /// </summary>
    [Theory]
    [InlineData("\"start\": [0, 0, -5]", "\"start\": [1, 0, -5]", "pieces[0].start", "centre line")]
    [InlineData("\"triggerId\": 2", "\"triggerId\": 1", "pieces[0].triggers[0].triggerId", "already used by pieces[0].coins[0].triggerId")]
    [InlineData("\"triggerId\": 2", "\"triggerId\": -1", "pieces[0].triggers[0].triggerId", "needs a stored number")]
    [InlineData("\"size\": [4, 1, 10]", "\"size\": [4, 1]", "pieces[0].platforms[0].size", "three numbers")]
    [InlineData("\"size\": [4, 1, 10]", "\"size\": [4, 0, 10]", "pieces[0].platforms[0].size", "longer than 0")]
    [InlineData("\"name\": \"Floor\"", "\"name\": \"Floor\", \"layer\": \"Lava\"", "pieces[0].platforms[0].layer", "no physics layer")]
    [InlineData("\"name\": \"Plate\"", "\"name\": \"Plate\", \"behaviours\": [\"Teleport\"]", "pieces[0].triggers[0].behaviours", "no trigger behaviour is named \"Teleport\"")]
    [InlineData("\"name\": \"Plate\"", "\"name\": \"Plate\", \"behaviours\": [\"MoveObject\"]", "pieces[0].triggers[0].move", "needs its settings")]
    [InlineData("\"name\": \"Plate\"", "\"name\": \"Plate\", \"behaviours\": [\"MoveObject\"], \"move\": { \"targets\": [ { \"platform\": \"Bridge\" } ] }", "pieces[0].triggers[0].move.targets[0].platform", "no platform named \"Bridge\"")]
    [InlineData("\"name\": \"Plate\"", "\"name\": \"Plate\", \"behaviours\": [\"Elevator\"], \"elevator\": { \"block\": \"Floor\", \"duration\": 0 }", "pieces[0].triggers[0].elevator.duration", "above 0")]
    [InlineData("\"name\": \"Plate\"", "\"name\": \"Plate\", \"behaviours\": [\"BallSpawn\"], \"ballTrap\": { \"spawn\": [0, 3] }", "pieces[0].triggers[0].ballTrap.spawn", "three numbers")]
    [InlineData("\"name\": \"Plate\"", "\"name\": \"Plate\", \"behaviours\": [\"ChangeMaterial\"], \"material\": { \"target\": \"Floor\", \"color\": \"glow\" }", "pieces[0].triggers[0].material.color", "not a colour")]
    [InlineData("\"name\": \"Plate\"", "\"name\": \"Plate\", \"behaviours\": [\"EventMethod\"]", "pieces[0].triggers[0].event", "needs its settings")]
    [InlineData("\"name\": \"Plate\"", "\"name\": \"Plate\", \"behaviours\": [\"EventMethod\"], \"event\": { \"show\": [\"Bridge\"] }", "pieces[0].triggers[0].event.show[0]", "no platform named \"Bridge\"")]
    [InlineData("\"name\": \"Plate\"", "\"name\": \"Plate\", \"behaviours\": [\"Elevator\"], \"elevator\": { \"block\": \"Floor\", \"duration\": 1 }, \"event\": { \"hide\": [\"Gate\"] }", "pieces[0].triggers[0].event.hide[0]", "no platform named \"Gate\"")]
    [InlineData("\"name\": \"Tiny\",", "\"name\": \"Tiny\", \"musicArea\": 4,", "musicArea", "no music area")]
    [InlineData("\"stageId\": 1,", "\"stageId\": 1, \"colour\": \"#FFFFFF\",", "line", "colour")]
    [InlineData("\"name\": \"Tiny\",", "\"name\": \"Tiny\", \"sky\": { \"color\": \"bluish\" },", "sky.color", "not a colour")]
    [InlineData("\"name\": \"Tiny\",", "\"name\": \"Tiny\", \"sky\": { \"zenith\": \"deep\" },", "sky.zenith", "not a colour")]
    [InlineData("\"name\": \"Tiny\",", "\"name\": \"Tiny\", \"lights\": [ { \"shadows\": \"Blurry\" } ],", "line", "Blurry")]
    [InlineData("\"triggerId\": 2 } ]", "\"triggerId\": 2 } ], \"waypoints\": [ { \"position\": [0, 0, 0], \"action\": \"Random\" } ]", "pieces[0].waypoints[0].points", "at least one route")]
    [InlineData("\"triggerId\": 2 } ]", "\"triggerId\": 2 } ], \"waypoints\": [ { \"position\": [0, 0, 0], \"points\": [ { \"start\": [0, 0, 1], \"end\": [0, 0, 2] } ] } ]", "pieces[0].waypoints[0].points", "only a Random waypoint")]
    [InlineData("\"triggerId\": 2 } ]", "\"triggerId\": 2 } ], \"waypoints\": [ { \"position\": [0, 0, 0], \"jump\": true, \"action\": \"Random\", \"points\": [ { \"start\": [0, 0, 1], \"end\": [0, 0, 2] } ] } ]", "pieces[0].waypoints[0].jump", "cannot also have the action Random")]
    [InlineData("\"triggerId\": 2 } ]", "\"triggerId\": 2 } ], \"waypoints\": [ { \"position\": [0, 0, 0], \"size\": -1 } ]", "pieces[0].waypoints[0].size", "0 metres or more")]
    [InlineData("\"triggerId\": 2 } ]", "\"triggerId\": 2 } ], \"waypoints\": [ { \"position\": [0, 0, 0], \"action\": \"Random\", \"points\": [ { \"start\": [0, 0], \"end\": [0, 0, 2] } ] } ]", "pieces[0].waypoints[0].points[0].start", "three numbers")]
    [InlineData("\"triggerId\": 2 } ]", "\"triggerId\": 2 } ], \"waypoints\": [ { \"position\": [0, 0, 0], \"action\": \"Fly\" } ]", "line", "Fly")]
    public void A_bad_stage_file_is_refused_with_its_element_and_reason(string find, string replace, string element, string reason)
    {
        // The helper also fails when the text to find is not in Minimal, so a row that no longer
        // matches cannot pass unnoticed.
        var e = StageFileEdit.Refusal(Minimal, find, replace, "Tiny.json");
        Assert.Equal("Tiny.json", e.File);
        // Compares the start only, as a "line" element goes on after that word.
        Assert.StartsWith(element, e.Element, StringComparison.Ordinal);
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
        Assert.StartsWith("Tiny.json: ", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Waypoints_are_built_in_their_pieces_place_turned_with_them_and_random_ones_carry_their_routes()
    {
        using var f = new StageFixture();
        var pieces = f.Stage.mapParent!.GameObject.GetComponentsInChildren<Stage>();
        var checkpoints = f.Stage.checkpoints;

        // The second piece turns right: its waypoints' bands lie across its path, along world -Z.
        var turned = checkpoints[1].waypoints[0];
        // The file gives positions relative to the piece, and TransformPoint takes them to the
        // world. With the piece turned right, its local x of 2 points along world -Z and its local
        // z of -6.8 along world -X.
        AssertNear(pieces[1].Transform.TransformPoint(new Vector3(2f, 0f, -6.8f)), turned.Transform.Position);
        AssertNear(new Vector3(0f, 0f, -1f), turned.Transform.Right);
        Assert.Equal((AIAction.Move, 0.5f), (turned.aiAction, turned.size));
        Assert.Equal(AIAction.Jump, checkpoints[1].waypoints[1].aiAction);

        var random = checkpoints[2].waypoints[0];
        Assert.Equal(AIAction.Random, random.aiAction);
        Assert.Equal(2, random.points.Count);
        AssertNear(pieces[2].Transform.TransformPoint(new Vector3(-1.8f, 0f, -8.5f)), random.points[0].start!.Position);
        AssertNear(pieces[2].Transform.TransformPoint(new Vector3(1.2f, 0f, -5f)), random.points[1].end!.Position);
        // Routes are numbered from 1 in the names but from 0 in the points list, so points[1].end
        // is the object End_2.
        Assert.Equal(["Start_1", "End_1", "Start_2", "End_2"], random.Transform.Children.Select(c => c.GameObject.Name));
        Assert.All(random.Transform.Children, c => Assert.NotNull(c.GameObject.GetComponent<AIPoint>()));
    }

    [Fact]
    public void A_coin_count_that_disagrees_with_the_map_row_is_refused()
    {
        // Naming a map is what brings in the lookup passed as the third argument, which gives the
        // coin count of a map row, or null when there is no such row.
        string text = Minimal.Replace("\"name\": \"Tiny\",", "\"name\": \"Tiny\", \"map\": \"30001\",", StringComparison.Ordinal);
        // Minimal has one coin and the row counts one, so the file reads; the same text is refused
        // below when the lookup answers 20.
        Assert.Equal("Tiny", StageFileReader.Read("Tiny.json", text, id => id == "30001" ? 1 : null).Name);
        var e = Assert.Throws<StageFileException>(() => StageFileReader.Read("Tiny.json", text, id => id == "30001" ? 20 : null));
        Assert.Contains("1 coins but its map row counts 20", e.Reason, StringComparison.Ordinal);
        var missing = Assert.Throws<StageFileException>(() => StageFileReader.Read("Tiny.json", text, _ => null));
        // With no row at all the fault lies in the map id, so the refusal names that element and
        // not the coins.
        Assert.Equal("map", missing.Element);
    }

    [Fact]
    public void Every_shipped_stage_file_loads_against_the_shipped_map_rows()
    {
        using var test = new TestWorld();
        // Has to come before the loading below, since the stages are checked against the map rows.
        DataBoot.LoadShipped(test.World);
        var registry = ResourceRegistry.Of(test.World);
        var folder = Path.Combine(registry.RootFolder, "Stages");
        var files = Directory.GetFiles(folder, "*.json");
        // Without this an empty folder would pass, as the loop would have nothing to check.
        Assert.Contains(files, f => Path.GetFileNameWithoutExtension(f) == TestStageScene.Name);
        foreach (var file in files)
        {
            var stage = StageBuilder.Load(registry, Path.GetFileNameWithoutExtension(file));
            // The name inside a file must equal its file name without the extension.
            Assert.Equal(Path.GetFileNameWithoutExtension(file), stage.Name);
        }
    }

    [Fact]
    public void Numbering_keeps_the_stored_trigger_numbers_and_gives_new_handlers_the_next_free_ones()
    {
        using var test = new TestWorld();
        var manager = new GameObject("StageManager").AddComponent<StageManager>();
        manager.mapParent = new GameObject("Map").Transform;
        // -1 stands for a handler without a stored number; 0 is a stored number like any other and
        // is kept.
        int[] stored = [-1, 5, 0, -1, 1];
        var handlers = stored.Select((n, i) =>
        {
            var go = new GameObject("H" + i);
            go.Transform.SetParent(manager.mapParent, false);
            var handler = go.AddComponent<InteractionTriggerHandler>();
            handler.TriggerID = n;
            // ToList makes the objects now and once. Left lazy, the query would not have run
            // before the numbering, and each later pass over it would create another five.
            return handler;
        }).ToList();

        manager.GenerateInteractionTriggers();
        // Handlers with stored numbers come first, in map order, then the new ones. New numbers go
        // on from the highest stored one, 5, giving 6 and 7; the gaps at 2, 3 and 4 are not
        // filled.
        Assert.Equal([5, 0, 1, 6, 7], manager.interactionTriggers.Select(h => h.TriggerID));
        // Seen in creation order, the two -1 entries, first and fourth, became 6 and 7 and the
        // others are unchanged.
        Assert.Equal([6, 5, 0, 7, 1], handlers.Select(h => h.TriggerID));
    }

    [Fact]
    public void The_chase_keeps_the_built_checkpoint_list_while_prison_and_lava_renumber_it_from_the_map_and_offers_stand_on_every_fourth()
    {
        using var f = new StageFixture();
        // A copy is needed because the next line reverses the stage's own list in place.
        var built = f.Stage.checkpoints.ToList();
        f.Stage.checkpoints.Reverse();
        f.Stage.UpdateMap(2, new GameMode { Id = "101001", Type = ModeType.BotChase });
        // The reversed order survives, so the chase did not collect the checkpoints again.
        // Enumerable.Reverse is called by name because the list's own Reverse returns nothing.
        Assert.Equal(Enumerable.Reverse(built), f.Stage.checkpoints);
        Assert.Equal(2, f.Stage.curIndex);

        f.Stage.UpdateMap(0, new GameMode { Id = "101003", Type = ModeType.PrisonTower });
        // The reversal is undone here, which shows that the list was gathered anew from the map
        // and numbered from 0.
        Assert.Equal(built, f.Stage.checkpoints);
        Assert.Equal([0, 1, 2, 3], f.Stage.checkpoints.Select(c => c.index));

        // A map loaded by the map event belongs to the lava mode only.
        int children = f.Stage.mapParent!.ChildCount;
        // The mode is still PrisonTower at this point, so selecting a map must add nothing under
        // the map's parent.
        Game.Gameplay.GameService.Instance.SelectMap(new GameMap { Id = "30001", Name = "Back Room" });
        Assert.Equal(children, f.Stage.mapParent.ChildCount);

        // Thirteen checkpoints, 0 to 12, reach the third offer and include 0, which divides by
        // four yet must get none.
        var offers = Enumerable.Range(0, 13).Select(i =>
        {
            var go = new GameObject("C" + i);
            var checkpoint = go.AddComponent<CheckpointBehaviour>();
            checkpoint.index = i;
            checkpoint.skinAds = new GameObject("Offer " + i);
            return checkpoint;
        }).ToList();
        f.Stage.checkpoints = offers;
        f.Stage.SkinOfferGenerate();
        Assert.Equal([4, 8, 12], offers.Where(c => c.skinAds!.ActiveSelf).Select(c => c.index));
    }

    /// <summary>
    /// The second value is the turn about the vertical axis in degrees, positive to the right.
    /// </summary>
    [Theory]
    [InlineData(DirectionStage.Forward, 0f)]
    [InlineData(DirectionStage.Right, 90f)]
    [InlineData(DirectionStage.Left, -90f)]
    [InlineData(DirectionStage.Back, 180f)]
    public void A_turned_piece_puts_its_start_point_on_the_chain_position(DirectionStage direction, float yaw)
    {
        var chain = new Vector3(3f, 1f, 7f);
        var start = new Vector3(0f, 0.5f, -10f);
        // For Right, the start (0, 0.5, -10) turns into (-10, 0.5, 0), so the piece must stand at
        // (13, 0.5, 7) for its start to fall on (3, 1, 7).
        var position = StageManager.GetStagePosition(direction, chain, start);
        var rotation = StageManager.RotationOf(direction);
        AssertNear(chain, position + Vector3.Transform(start, rotation));
        // Compares where forward ends up instead of the quaternions, since a quaternion and its
        // negative are the same turn but not equal.
        AssertNear(Vector3.Transform(Vector3.UnitZ, Platform.Mathx.MathEx.Euler(0f, yaw, 0f)), Vector3.Transform(Vector3.UnitZ, rotation));
    }

    /// <summary>
    /// Allows a thousandth of a unit, because turned positions carry float rounding and would fail
    /// an exact comparison. A NaN position fails too, as its distance is not below the limit.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, "expected " + expected + ", found " + actual);
}
