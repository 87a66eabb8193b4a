namespace Platform.Rendering;

/// <summary>The shadows a directional light casts: none, hard-edged, or with softened edges.</summary>
public enum LightShadows
{
    None = 0,
    Hard = 1,
    Soft = 2,
}
