namespace Platform.Cameras;

/// <summary>The frame a follow body's offset is given in when no orbit turns it.</summary>
public enum FollowBinding
{
    World = 0,

    /// <summary>Turned with the target's heading (its yaw).</summary>
    TargetHeading = 1,
}
