using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.Gameplay.Stage.Description;
using Platform.Character;
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;
using Platform.Resources;
using Platform.Scenes;

namespace Game.Content.Stages;

/// <summary>
/// The compact test stage: three pieces from "Stages/TestStage" with their four checkpoints, the player placeholder and
/// the test mode. The tests of the run, the triggers and the orchestrator drive it.
/// </summary>
public static class TestStageScene
{
    public const string Name = "TestStage";

    /// <summary>The mode a run of the test stage counts its progress under when the menus chose none.</summary>
    public const string DefaultModeId = "101001";

    public static void Register(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(Name, _ => Build(Name));
    }

    /// <summary>Builds the stage scene of the stage file <paramref name="stageName"/>.</summary>
    public static void Build(string stageName)
    {
        var world = Platform.World.Current;
        CharacterKit.Install(world);
        var registry = ResourceRegistry.Of(world);
        StagePlayerPlaceholder.RegisterTemplate(registry);
        EnsureMode();

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = StageFollowCamera.Offset;
        camera.AddComponent<Camera>().FieldOfView = 60f;
        var follow = camera.AddComponent<StageFollowCamera>();

        // The orchestrator comes first: its first frame, which starts the mode, runs before the map's handlers read
        // their stored states.
        var managerObject = new GameObject("GameManager");
        var manager = managerObject.AddComponent<GameManager>();
        manager.playerPrefab = StagePlayerPlaceholder.TemplatePath;
        manager.MainCamera = camera.GetComponent<Camera>();
        manager.spawnPoint = new GameObject("SpawnPoint").Transform;
        manager.botParent = new GameObject("Bots").Transform;
        manager.currentGameMode = new GameObject("GameMode").AddComponent<TestStageMode>();

        var stage = new GameObject("StageManager").AddComponent<StageManager>();
        stage.mapParent = new GameObject("Map").Transform;
        try
        {
            StageBuilder.Build(StageBuilder.Load(registry, stageName), stage);
        }
        catch (StageFileException e)
        {
            Log.Error("The stage '" + stageName + "' cannot be built: " + e.Message);
        }

        manager.CreatePlayer();
        follow.Target = manager.player?.Transform;
    }

    private static void EnsureMode()
    {
        var service = GameService.Instance;
        if (service.SelectedGameMode != null)
        {
            return;
        }

        service.SelectedGameMode = DataManager.TryGetInstance()?.GameModes.FirstOrDefault(m => m.Id == DefaultModeId)
            ?? new GameMode { Id = DefaultModeId, Name = "Test stage", Type = Core.Constants.ModeType.BotChase };
    }
}
