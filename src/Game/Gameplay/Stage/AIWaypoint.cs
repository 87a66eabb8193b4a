using Platform.Objects;

namespace Game.Gameplay.Stage;

/// <summary>A point of the race bots' path over a stage piece; a jump waypoint asks the bot to jump on its way there.</summary>
public class AIWaypoint : Component
{
    public bool isJump;
}
