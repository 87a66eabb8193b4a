using Platform.Mathx;

namespace Platform.Rendering;

/// <summary>The lighting and fog of a world's scenes, read by the renderer each frame.</summary>
public sealed class RenderSettings
{
    public static RenderSettings Of(World world)
    {
        var settings = world.GetService<RenderSettings>();
        if (settings == null)
        {
            settings = new RenderSettings();
            world.SetService(settings);
        }

        return settings;
    }

    public bool Fog { get; set; }

    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);

    public FogMode FogMode { get; set; } = FogMode.Linear;

    /// <summary>Thickness of exponential fog per metre.</summary>
    public float FogDensity { get; set; } = 0.01f;

    /// <summary>Distance from the camera where linear fog begins.</summary>
    public float FogStartDistance { get; set; } = 0f;

    /// <summary>Distance from the camera where linear fog hides everything.</summary>
    public float FogEndDistance { get; set; } = 300f;

    /// <summary>Light that reaches every surface, whatever its facing.</summary>
    public Color AmbientColor { get; set; } = new(0.4f, 0.42f, 0.46f);

    /// <summary>What cameras that clear to the sky fill the screen with.</summary>
    public Color SkyColor { get; set; } = new(0.53f, 0.73f, 0.9f);

    /// <summary>
    /// How much of a surface's own colour survives fog at a distance from the camera. Linear fog: 1 before the start, 0
    /// past the end; an end at or before the start is a wall of fog at the start distance. Exponential fog follows
    /// the density.
    /// </summary>
    public float FogVisibility(float distance)
    {
        if (!Fog)
        {
            return 1f;
        }

        if (FogMode != FogMode.Linear)
        {
            float d = MathF.Max(0f, FogDensity) * MathF.Max(0f, distance);
            return MathEx.Clamp01(MathF.Exp(FogMode == FogMode.Exponential ? -d : -(d * d)));
        }

        if (FogEndDistance <= FogStartDistance)
        {
            return distance < FogStartDistance ? 1f : 0f;
        }

        return MathEx.Clamp01((FogEndDistance - distance) / (FogEndDistance - FogStartDistance));
    }
}
