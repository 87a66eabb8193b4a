using System.Numerics;
using Game.Content.Demo;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Data.Profile;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Platform.Character;
using Platform.Logging;
using Platform.Objects;
using Platform.Resources;

namespace Game.Content.Stages;

/// <summary>
/// The player of the stage scenes until the real player controller exists: the demo's character (keyboard and pad
/// through the demo's controls) that reports reached checkpoints and is put back at the current level's checkpoint.
/// </summary>
public sealed class StagePlayerPlaceholder : Component, IStagePlayer
{
    /// <summary>Resource path of its template.</summary>
    public const string TemplatePath = "Prefabs/Player/StagePlayerPlaceholder";

    /// <summary>How far past its checkpoint the character is put back, so it stands on the piece rather than at its edge.</summary>
    public const float SpawnAhead = 1.5f;

    public CharacterActor Actor { get; private set; } = null!;

    public int DieCount { get; private set; }

    public static void RegisterTemplate(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        if (!registry.HasTemplate(TemplatePath))
        {
            registry.RegisterTemplate(TemplatePath, Create);
        }
    }

    protected override void Awake() => Actor = GetComponent<CharacterActor>()!;

    public void ResetToCheckpoint(bool resetRotation)
    {
        var list = StageManager.TryGetInstance()?.checkpoints;
        int level = UserInfo.Instance.CurrentLevel;
        if (list == null || level < 0 || level >= list.Count)
        {
            return;
        }

        var checkpoint = list[level].Transform;
        var forward = checkpoint.Forward;
        Actor.Teleport(checkpoint.Position + (forward * SpawnAhead) + new Vector3(0f, 0.05f, 0f));
        if (resetRotation)
        {
            Transform.Rotation = checkpoint.Rotation;
        }
    }

    public void ResetDieCount() => DieCount = 0;

    /// <summary>How many coins the character has taken (the placeholder has no pickup effect of its own).</summary>
    public int Coins { get; private set; }

    public void OnCoin() => Coins++;

    public void OnCompleted(CheckpointBehaviour checkpoint) =>
        EventBus<PlayerEvent>.Raise(new PlayerEvent { completedCheckpoint = checkpoint });

    public void UpdateSkin() => Log.Info("StagePlayerPlaceholder: the placeholder wears no skin.");

    private static GameObject Create()
    {
        var player = DemoCourse.BuildPlayer(Vector3.Zero);
        player.AddComponent<StagePlayerPlaceholder>();
        return player;
    }
}
