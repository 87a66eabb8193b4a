/*
 * Builds a six-piece chain from JSON text and checks the objects that come out of it. The text
 * goes through StageFileReader into StageBuilder, which fills a StageManager in the test's own
 * world. The one test then reads the manager's checkpoints and runs a trigger by hand, with no
 * player walking into it.
 */
using System.Numerics;
using Game.Gameplay.Stage;
using Game.Gameplay.Stage.Description;
using Game.Gameplay.Triggers;
using Platform.Objects;
using TestSupport;

namespace Game.Tests.Gameplay;

/// <summary>
/// A chain built from a stage file: the finish stands unturned whatever way the last piece turns, the skin-offer
/// decoration shows at checkpoints 4, 8 … only, and a wired event brings out its hidden platforms and takes others away.
/// </summary>
public sealed class StageChainTests : IDisposable
{
    private const string Piece = """{ "stageId": 1, "direction": "Forward", "start": [0, 0, -5], "exit": [0, 0, 5], "platforms": [ { "name": "Floor", "center": [0, -0.5, 0], "size": [4, 1, 10] } ] }""";

    /// <summary>
    /// Turns right so that the chain ends on a turned piece; with a Forward piece the finish would
    /// be unturned anyway and prove nothing.
    /// </summary>
    private const string Last = """
        { "stageId": 6, "direction": "Right", "start": [0, 0, -5], "exit": [0, 0, 5],
          "platforms": [ { "name": "Floor", "center": [0, -0.5, 0], "size": [4, 1, 10] },
                         { "name": "Plank", "center": [0, 0, 3], "size": [1, 0.2, 2] },
                         { "name": "Gate", "center": [0, 1, 4], "size": [4, 2, 0.2] } ],
          "triggers": [ { "name": "Switch", "center": [0, 0.5, -2], "size": [2, 1, 2], "skipData": true, "behaviours": ["EventMethod"],
                          "event": { "show": ["Plank"], "hide": ["Gate"] } } ] }
        """;

    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    [Fact]
    public void The_finish_is_unturned_the_skin_decoration_shows_at_four_and_the_wired_event_swaps_its_platforms()
    {
        var text = "{ \"name\": \"Chain\", \"pieces\": [ " + string.Join(", ", Enumerable.Repeat(Piece, 5)) + ", " + Last + " ] }";
        var manager = new GameObject("StageManager").AddComponent<StageManager>();
        manager.mapParent = new GameObject("Map").Transform;
        StageBuilder.Build(StageFileReader.Read("Chain.json", text), manager);
        tw.World.RunFrames(2);

        var checkpoints = manager.checkpoints;
        // Six pieces give six checkpoints, and the finish is the seventh, at index 6.
        Assert.Equal(7, checkpoints.Count);
        // Index 0 stays off although it divides by four; of 0 to 6 that leaves just 4.
        Assert.Equal([false, false, false, false, true, false, false], checkpoints.Select(c => c.skinAds!.ActiveSelf));
        Assert.NotEqual(Quaternion.Identity, checkpoints[5].Transform.Rotation);
        Assert.Equal(Quaternion.Identity, checkpoints[6].Transform.Rotation);

        var piece = checkpoints[5].Transform.Parent!.Find("Stage_6")!;
        var plank = piece.Find("Plank")!.GameObject;
        var gate = piece.Find("Gate")!.GameObject;
        // Before the event runs, a platform listed under show is already hidden and one listed
        // under hide still stands.
        Assert.Equal((false, true), (plank.ActiveSelf, gate.ActiveSelf));
        piece.Find("Switch")!.GameObject.GetComponent<EventMethodBehaviour>()!.Execute(new GameObject("Player"));
        Assert.Equal((true, false), (plank.ActiveSelf, gate.ActiveSelf));
    }
}
