using Game.Gameplay.Stage;
using Platform.Objects;

namespace Game.Gameplay.Run;

/// <summary>
/// What the run needs of the player's character: the stage scene's <see cref="GameManager"/> creates whatever the
/// player template is and hands the component that implements this to the mode.
/// </summary>
public interface IStagePlayer
{
    Transform Transform { get; }

    /// <summary>Places the character at the current level's checkpoint (facing its way when <paramref name="resetRotation"/>).</summary>
    void ResetToCheckpoint(bool resetRotation);

    void ResetDieCount();

    /// <summary>The character entered <paramref name="checkpoint"/>: raises the checkpoint news for the mode.</summary>
    void OnCompleted(CheckpointBehaviour checkpoint);

    /// <summary>The character took a coin: its pickup effect.</summary>
    void OnCoin();

    /// <summary>Puts on the profile's current skin.</summary>
    void UpdateSkin();
}
