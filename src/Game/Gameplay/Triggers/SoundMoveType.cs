namespace Game.Gameplay.Triggers;

/// <summary>When a mover's targets play their sounds: as the move starts, or once it has finished.</summary>
public enum SoundMoveType
{
    OnStart = 0,
    OnEnd = 1,
}
