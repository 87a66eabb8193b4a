using Platform.Scenes;

namespace Game.Content.Stages;

/// <summary>
/// The compact test stage: three pieces from "Stages/TestStage" with their four checkpoints, the player placeholder and
/// the test mode. The tests of the run, the triggers and the orchestrator drive it.
/// </summary>
public static class TestStageScene
{
    public const string Name = "TestStage";

    public static void Register(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(Name, _ => StageScene.Build(Name, static go => go.AddComponent<TestStageMode>()));
    }
}
