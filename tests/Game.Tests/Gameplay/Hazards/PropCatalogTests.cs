using System.Reflection;
using Game.Content.Stages;
using Game.Gameplay.Stage;
using Game.Gameplay.Stage.Description;
using Newtonsoft.Json.Serialization;
using Platform.Resources;
using TestSupport;

namespace Game.Tests.Gameplay.Hazards;

/// <summary>The hazard and prop table covers what a stage piece can hold, and the test room shows every kind of it.</summary>
public sealed class PropCatalogTests
{
    // What the stage builder lays out itself, not through the hazard and prop table.
    private static readonly string[] PieceLayout = ["stageId", "direction", "botAmount", "start", "exit", "checkpointTriggerId", "platforms", "coins", "skinOffers", "triggers", "waypoints"];

    [Fact]
    public void Every_element_of_a_piece_is_the_layout_or_a_row_of_the_hazard_and_prop_table()
    {
        var names = new CamelCaseNamingStrategy();
        var elements = typeof(PieceFile).GetProperties(BindingFlags.Public | BindingFlags.Instance).Select(p => names.GetPropertyName(p.Name, false));
        var rows = PropCatalog.Kinds.Select(k => k.Element).ToHashSet();
        Assert.All(elements, e => Assert.True(
            PieceLayout.Contains(e) || rows.Contains(e),
            "The piece's element \"" + e + "\" is read but neither checked nor built: give it a row in PropCatalog (src/Game/README.md, How to add a hazard)."));
        Assert.All(rows, e => Assert.Contains(e, elements));
        Assert.Equal(PropCatalog.Kinds.Count, PropCatalog.Kinds.Select(k => k.Name).Distinct().Count());
    }

    [Fact]
    public void The_test_room_holds_every_hazard_and_prop_kind()
    {
        using var tw = new TestWorld();
        var room = StageBuilder.Load(ResourceRegistry.Of(tw.World), TestRoomScene.Name);
        Assert.All(PropCatalog.Kinds, k => Assert.True(room.Pieces.Sum(k.Count) > 0, "The test room has no " + k.Name));
    }
}
