namespace Platform.Input;

/// <summary>Thresholds shared by every action unless a binding overrides them.</summary>
public static class InputSettings
{
    /// <summary>A button counts as pressed from this actuation on.</summary>
    public const float DefaultButtonPressPoint = 0.5f;

    /// <summary>A pressed button counts as released below this fraction of its press point (no flicker at the edge).</summary>
    public const float ButtonReleaseThreshold = 0.75f;

    /// <summary>Stick and axis dead zones: values below the minimum read as zero, above the maximum as full.</summary>
    public const float DefaultDeadzoneMin = 0.125f;

    public const float DefaultDeadzoneMax = 0.925f;
}
