using Platform.Objects;

namespace Game.Gameplay.Stage;

/// <summary>Marks the start or the end of one route of a <see cref="AIWaypoint"/> that picks among routes.</summary>
public class AIPoint : Component
{
}
