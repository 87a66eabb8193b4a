namespace Platform.Rendering;

/// <summary>How a light shines: along one direction over the whole scene, or out from a point up to its range.</summary>
public enum LightType
{
    Directional = 0,
    Point = 1,
}
