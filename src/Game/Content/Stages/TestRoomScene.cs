using Platform.Scenes;

namespace Game.Content.Stages;

/// <summary>
/// The hazards and props test room: one hall from "Stages/TestRoom" holding each stage hazard and interactable once,
/// with the player and the test mode. The hazard and prop tests drive it.
/// </summary>
public static class TestRoomScene
{
    public const string Name = "TestRoom";

    public static void Register(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(Name, _ => StageScene.Build(Name, static go => go.AddComponent<TestStageMode>()));
    }
}
