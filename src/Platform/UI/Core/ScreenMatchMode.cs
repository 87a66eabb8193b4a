namespace Platform.UI;

/// <summary>How a canvas that scales with the screen fits its reference resolution to a screen of another shape.</summary>
public enum ScreenMatchMode
{
    /// <summary>Follows the width, the height or a blend of them (<see cref="CanvasScaler.MatchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>The whole reference area always fits: a narrower screen adds canvas height, a wider one adds width.</summary>
    Expand,
}
