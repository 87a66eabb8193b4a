using Game.Gameplay.Stage;
using Platform.Objects;

namespace Game.Gameplay.Run;

/// <summary>
/// What the stage scene needs of a race bot: the bot template carries a component implementing this, which
/// <see cref="GameManager"/> sets up for a checkpoint and removes when the bot asks.
/// </summary>
public interface IRaceBot
{
    GameObject GameObject { get; }

    /// <summary>The checkpoint level the bot runs from.</summary>
    int Level { get; }

    /// <summary>Called when the bot is far from the player or stands idle: it asks to be removed.</summary>
    Action<IRaceBot>? OnRemove { get; set; }

    /// <summary>Called when the bot reached the next checkpoint.</summary>
    Action? OnBotCompletedLevel { get; set; }

    /// <summary>Takes the checkpoint's waypoints and stands at the checkpoint.</summary>
    void SetData(CheckpointBehaviour checkpoint, Transform player);

    void OnCompleted(CheckpointBehaviour checkpoint);
}
