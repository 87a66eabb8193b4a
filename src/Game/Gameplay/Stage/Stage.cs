using Platform.Objects;

namespace Game.Gameplay.Stage;

/// <summary>Marks a stage piece: where it is entered and left, and the race bots' path over it.</summary>
public class Stage : Component
{
    public int stageId;

    public Transform? startPoint;

    public Transform? exitPoint;

    public List<AIWaypoint> waypoints = [];

    /// <summary>Takes the path from the piece's own waypoint children, in order.</summary>
    public void GetReference() => waypoints = [.. GameObject.GetComponentsInChildren<AIWaypoint>(true)];
}
