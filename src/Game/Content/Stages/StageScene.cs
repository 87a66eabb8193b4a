using System.Globalization;
using Game.Core.Constants;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Boosters;
using Game.Gameplay.Cameras;
using Game.Gameplay.Chase;
using Game.Gameplay.Modes;
using Game.Gameplay.Pools;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.Gameplay.Stage.Description;
using Game.UI.Hud;
using Game.UI.Tutorials;
using Platform.Character;
using Platform.Logging;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;

namespace Game.Content.Stages;

/// <summary>
/// Builds a stage scene from its stage file: the main camera, the orchestrator with the player template and the
/// scene's mode, the boosters' manager, and the stage manager with the map built under it (a chase mode looks for
/// the map's spawn data there).
/// <para>
/// The order of creation is the order of the first frame: the orchestrator comes before the map, so its first frame
/// (which starts the mode, and may clear the mode's stored data) runs before the map's trigger handlers read their
/// stored states.
/// </para>
/// </summary>
public static class StageScene
{
    /// <summary>
    /// Builds the stage scene of the stage file <paramref name="stageName"/> with the mode <paramref name="addMode"/>
    /// puts on the object it is given. A stage that cannot be built is logged, leaves the scene empty of map and sends the player home.
    /// </summary>
    public static GameManager Build(string stageName, Func<GameObject, BaseGameMode> addMode)
    {
        ArgumentNullException.ThrowIfNull(addMode);
        var world = Platform.World.Current;
        CharacterKit.Install(world);
        var registry = ResourceRegistry.Of(world);
        StagePlayer.RegisterTemplate(registry);
        StageBot.RegisterTemplate(registry);

        // Runners pass through one another: a race bot never blocks the player's way, nor bots at their shared spawn.
        int runners = Layers.NameToLayer("Player");
        PhysicsWorld.Of(world)?.IgnoreLayerCollision(runners, runners);
        TrapBallTemplate.Register(registry);
        BazookaKit.Register(registry);
        EnsureMode();

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = StageCameras.FollowOffset;
        camera.AddComponent<Camera>().FieldOfView = 60f;
        var cameras = StageCameras.Build(camera.GetComponent<Camera>()!);

        var manager = new GameObject("GameManager").AddComponent<GameManager>();
        manager.playerPrefab = StagePlayer.TemplatePath;
        manager.MainCamera = camera.GetComponent<Camera>();
        manager.spawnPoint = new GameObject("SpawnPoint").Transform;
        manager.botParent = new GameObject("Bots").Transform;
        manager.botPrefab = StageBot.TemplatePath;
        manager.currentGameMode = addMode(new GameObject("GameMode"));

        StageEffects.RegisterTemplates(registry);
        StageEffects.Warm(new GameObject(nameof(FlyweightFactory)).AddComponent<FlyweightFactory>());
        new GameObject(nameof(ParticleManager)).AddComponent<ParticleManager>().explosionVFX = BazookaKit.Explosion();
        new GameObject(nameof(BuffManager)).AddComponent<BuffManager>();
        var stage = new GameObject("StageManager").AddComponent<StageManager>();
        stage.mapParent = new GameObject("Map").Transform;
        if (manager.currentGameMode is BotChaseMode chase)
        {
            chase.mapParent = stage.mapParent;
        }

        try
        {
            var file = StageBuilder.Load(registry, stageName);
            StageBuilder.Build(file, stage);
            ChaseSetup.Build(file.Chase, registry, stage.mapParent, StageBuilder.NavBakeFile(registry, stageName));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever stops the build (a refused stage file, a file that cannot be read, a fault in the build
            // itself), the reason goes to the log and the player goes home instead of waiting in an empty scene.
            string reason = e is StageFileException ? e.Message : e.GetType().Name + ": " + e.Message;
            Log.Error("The stage '" + stageName + "' cannot be built: " + reason + "; going back home.");
            new GameObject(nameof(StageLoadFailure)).AddComponent<StageLoadFailure>().Reason = reason;
        }

        // The quests (survive, collect the map kind's goal) and the coin guide belong to the chase: its goals come
        // per chase map, and taking the goal ends a chase run. The parkour, prison and lava courses go without.
        bool chaseStage = GameService.Instance.SelectedGameMode?.Type == ModeType.BotChase;
        if (chaseStage)
        {
            QuestChecklist.Build();
        }

        GameplayHud.Build();
        CheatTools.Build();
        // The first-run intro belongs to the chase the menus open; a stage started on its own (by name) goes without.
        StageTutorials.Build(stage, intro: manager.currentGameMode is BotChaseMode && Navigation.SSSceneManager.Instance != null, coinGuide: chaseStage);
        manager.CreatePlayer();
        if (manager.player?.Transform is { } player)
        {
            cameras.SetNormalCamTarget(player);
            FreelookCamHandler.TryGetInstance()?.SetTarget(player);
        }

        return manager;
    }

    // A stage opened outside the menu road (tests, the test stage) counts its progress under the default mode.
    private static void EnsureMode()
    {
        var service = GameService.Instance;
        if (service.SelectedGameMode != null)
        {
            return;
        }

        string id = Constants.DefaultMode.ToString(CultureInfo.InvariantCulture);
        service.SelectedGameMode = DataManager.TryGetInstance()?.GameModes.FirstOrDefault(m => m.Id == id)
            ?? new GameMode { Id = id, Name = "Bot chase", Type = ModeType.BotChase };
    }
}
