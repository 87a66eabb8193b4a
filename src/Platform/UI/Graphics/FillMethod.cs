namespace Platform.UI;

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A dial; drawn as a sweep up from the bottom, which reads the same for timers and gauges.</summary>
    Radial360,
}
