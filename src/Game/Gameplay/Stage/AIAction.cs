namespace Game.Gameplay.Stage;

/// <summary>What a race bot does on its way to a waypoint: walk there, jump on the way, or take one of its routes.</summary>
public enum AIAction
{
    Move = 0,
    Jump = 1,
    Random = 2,
}
