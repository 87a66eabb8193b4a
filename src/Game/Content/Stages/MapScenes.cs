using Game.Core.Constants;
using Game.Gameplay.Modes;
using Game.Gameplay.Stage;
using Game.UI;
using Game.UI.Screens;
using Platform.Scenes;

namespace Game.Content.Stages;

/// <summary>
/// The five chase maps' stage scenes, one per map kind, each built from its stage file ("Stages/BackRoom" and so on)
/// with the bot-chase mode and the chase controller on a root named after the scene, so the screens open it by the
/// scene name its map row gives.
/// </summary>
public static class MapScenes
{
    /// <summary>Scene name and stage file of each map kind.</summary>
    public static readonly IReadOnlyList<(BotChaseType Kind, string Scene, string Stage)> Maps =
    [
        (BotChaseType.BackRoom, "BackRoomScene", "BackRoom"),
        (BotChaseType.Forest, "ForestScene", "Forest"),
        (BotChaseType.Pool, "PoolScene", "Pool"),
        (BotChaseType.Stair, "StairScene", "Stair"),
        (BotChaseType.Motion, "MotionScene", "Motion"),
    ];

    /// <summary>Registers every map's stage scene under its scene name, in place of any placeholder there.</summary>
    public static void Register(SceneCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        foreach (var (_, scene, stage) in Maps)
        {
            catalog.Register(scene, _ => Build(scene, stage));
            StageBuilder.RegisterSceneStage(scene, stage);
        }
    }

    public static void Build(string sceneName, string stageName)
    {
        var (root, _) = ScreenKit.CreateSceneRoot(sceneName);
        root.AddComponent<BotChaseScene>();
        StageScene.Build(stageName, static go => go.AddComponent<BotChaseMode>());
    }
}
