using Game.Core.Constants;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Modes;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Game.UI;
using Game.UI.Screens;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using Platform.Resources;
using Platform.Scenes;

namespace Game.Content.Stages;

/// <summary>
/// The stage scenes of the parkour, prison and lava modes, under the scene names their mode rows give: "GameScene"
/// plays the selected parkour mode on the parkour course, or the lava mode (a waiting ledge under the map choice, then
/// the chosen map loaded from its row's template path); "PrisonTowerScene" and "PrisonEscapeScene" play the two
/// prisons. A scene opened with a mode it does not play selects the mode it does.
/// </summary>
public static class ModeScenes
{
    public const string ParkourStage = "Parkour";

    public const string LavaLobbyStage = "LavaLobby";

    public const string LavaMapStage = "LavaFloor";

    public const string PrisonTowerStage = "PrisonTower";

    public const string PrisonEscapeStage = "PrisonEscape";

    public static void Register(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        catalog.Register(ScenePath.GameScene, _ => BuildGameScene());
        catalog.Register(ScenePath.PrisonTowerScene, _ => Build(ScenePath.PrisonTowerScene, ModeType.PrisonTower, PrisonTowerStage));
        catalog.Register(ScenePath.PrisonEscapeScene, _ => Build(ScenePath.PrisonEscapeScene, ModeType.PrisonEscape, PrisonEscapeStage));
    }

    private static void BuildGameScene()
    {
        var type = GameService.Instance.SelectedGameMode?.Type;
        if (type == ModeType.LavaFloor)
        {
            RegisterLavaMaps(ResourceRegistry.Of(Platform.World.Current));
            Build(ScenePath.GameScene, ModeType.LavaFloor, LavaLobbyStage);
            return;
        }

        Build(ScenePath.GameScene, type == ModeType.ExtremeParkour ? ModeType.ExtremeParkour : ModeType.EasyParkour, ParkourStage);
    }

    private static GameManager Build(string sceneName, ModeType type, string stageName)
    {
        Select(type);
        var (root, _) = ScreenKit.CreateSceneRoot(sceneName);
        root.AddComponent<GameScene>();
        return StageScene.Build(stageName, go => AddMode(go, type));
    }

    private static BaseGameMode AddMode(GameObject go, ModeType type) => type switch
    {
        ModeType.ExtremeParkour => go.AddComponent<EasyParkourMode>(),
        ModeType.PrisonEscape => go.AddComponent<PrisonEscapeMode>(),
        _ => GameModeFactory.CreateGameMode(go, type) ?? go.AddComponent<EasyParkourMode>(),
    };

    // The run counts its progress under the mode it plays; without data, under the id the shipped rows give it (101002 on).
    private static void Select(ModeType type)
    {
        var service = GameService.Instance;
        if (service.SelectedGameMode?.Type == type)
        {
            return;
        }

        service.SelectedGameMode = DataManager.TryGetInstance()?.GetGameModeByType(type)
            ?? new GameMode { Id = "10100" + ((int)type + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), Name = type.ToString(), Type = type };
        Log.Info("The stage scene plays " + service.SelectedGameMode.Name + ".");
    }

    /// <summary>The lava maps the game ships, by template path (the map rows' <c>Path</c>), each under a sky of its own.</summary>
    public static readonly IReadOnlyList<(string Path, Color Sky, Color Ambient)> LavaMaps =
    [
        ("Prefabs/Maps/BackRoom", Color.FromBytes(120, 96, 40), Color.FromBytes(150, 130, 90)),
        ("Prefabs/Maps/Forest", Color.FromBytes(60, 70, 40), Color.FromBytes(120, 120, 90)),
        ("Prefabs/Maps/Pool", Color.FromBytes(40, 80, 110), Color.FromBytes(110, 130, 150)),
        ("Prefabs/Maps/Stair", Color.FromBytes(90, 60, 70), Color.FromBytes(140, 110, 110)),
        ("Prefabs/Maps/Motion", Color.FromBytes(110, 50, 90), Color.FromBytes(150, 110, 140)),
    ];

    /// <summary>
    /// Registers the shipped lava maps' templates: the lava arena under the map's sky. Its lights are built into the
    /// map, so the next map loaded in its place takes them away with it. A row naming any other path has no map.
    /// </summary>
    public static void RegisterLavaMaps(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        foreach (var (path, sky, ambient) in LavaMaps)
        {
            if (!registry.HasTemplate(path))
            {
                registry.RegisterTemplate(path, () => BuildLavaMap(registry, path, sky, ambient));
            }
        }
    }

    private static GameObject BuildLavaMap(ResourceRegistry registry, string path, Color sky, Color ambient)
    {
        var root = new GameObject(path);
        var look = root.AddComponent<MapData>();
        look.Skybox = sky;
        look.AmbientSkyColor = ambient;
        var stage = StageManager.TryGetInstance() ?? throw new InvalidOperationException("A lava map is loaded only into a stage scene.");
        var world = stage.World;
        var lightsBefore = world.FindObjectsOfType<Light>(true).ToHashSet();
        var content = stage.mapParent;
        stage.mapParent = root.Transform;
        try
        {
            StageBuilder.Build(StageBuilder.Load(registry, LavaMapStage), stage);
        }
        finally
        {
            stage.mapParent = content;
        }

        foreach (var light in world.FindObjectsOfType<Light>(true).Where(l => !lightsBefore.Contains(l)))
        {
            light.Transform.SetParent(root.Transform, true);
        }

        return root;
    }
}
