namespace Platform.Cameras;

/// <summary>The steps a virtual camera takes each frame, in order; extensions run after each.</summary>
public enum CameraStage
{
    /// <summary>Placing the camera (following its target).</summary>
    Body = 0,

    /// <summary>Turning the camera (orbit or look-at).</summary>
    Aim = 1,

    /// <summary>Shake.</summary>
    Noise = 2,

    /// <summary>After everything else.</summary>
    Finalize = 3,
}
