using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Platform.Objects;

namespace Game.Tests.Gameplay;

/// <summary>A player that stands where it is put: for the parts of the stage that only need to know where the player is.</summary>
public sealed class StandingPlayer : Component, IStagePlayer
{
    public void ResetToCheckpoint(bool resetRotation)
    {
    }

    public void ResetDieCount()
    {
    }

    public void OnCompleted(CheckpointBehaviour checkpoint)
    {
    }

    public int Coins { get; private set; }

    public void OnCoin() => Coins++;

    public void UpdateSkin()
    {
    }
}
