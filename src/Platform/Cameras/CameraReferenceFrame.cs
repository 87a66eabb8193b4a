namespace Platform.Cameras;

/// <summary>What an orbit's zero pan and tilt are measured from.</summary>
public enum CameraReferenceFrame
{
    /// <summary>The camera object's parent (the world when it has none).</summary>
    ParentObject = 0,

    /// <summary>The heading of the camera's tracking target: pan 0 is behind it.</summary>
    TrackingTarget = 1,
}
