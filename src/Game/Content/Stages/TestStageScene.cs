using Game.Gameplay.Modes;
using Platform.Scenes;

namespace Game.Content.Stages;

/// <summary>
/// The compact test stage: three pieces from "Stages/TestStage" with their four checkpoints, the player placeholder and
/// the test mode. The tests of the run, the triggers and the orchestrator drive it; under its chase name it runs the
/// bot-chase mode instead.
/// </summary>
public static class TestStageScene
{
    public const string Name = "TestStage";

    /// <summary>The same stage played as a bot chase: a death or the finish ends the run with the result popup.</summary>
    public const string ChaseName = "TestStageChase";

    public static void Register(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(Name, _ => StageScene.Build(Name, static go => go.AddComponent<TestStageMode>()));
        catalog.Register(ChaseName, _ => StageScene.Build(Name, static go => go.AddComponent<BotChaseMode>()));
    }
}
