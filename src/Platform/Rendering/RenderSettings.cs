using System.Numerics;
using Platform.Mathx;

namespace Platform.Rendering;

/// <summary>
/// The lighting, sky and fog of a world's scenes, read by the renderer each frame. The sky is a gradient from the
/// ground colour below the horizon through the horizon colour to the zenith; ambient light is hemispheric, the sky's
/// ambient colour on surfaces facing up and the ground's on those facing down. The formulas here are the ones the
/// desktop renderer's shaders use, so headless code and tests can ask what a pixel should be.
/// </summary>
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

    private Color? ambientGround;
    private Color? skyZenith;
    private Color? skyGround;

    /// <summary>Ambient light from the sky: what reaches a surface facing straight up.</summary>
    public Color AmbientColor { get; set; } = new(0.4f, 0.42f, 0.46f);

    /// <summary>Ambient light from the ground: what reaches a surface facing straight down; unset, a darker sky ambient.</summary>
    public Color AmbientGroundColor
    {
        get => ambientGround ?? AmbientColor * 0.6f;
        set => ambientGround = value;
    }

    /// <summary>The sky at the horizon, and what a camera's sky clear fills the screen with where there is no gradient.</summary>
    public Color SkyColor { get; set; } = new(0.53f, 0.73f, 0.9f);

    /// <summary>The sky straight up; unset, a deeper shade of the horizon colour.</summary>
    public Color SkyZenithColor
    {
        get => skyZenith ?? new Color(SkyColor.R * 0.55f, SkyColor.G * 0.7f, SkyColor.B * 0.92f);
        set => skyZenith = value;
    }

    /// <summary>The sky below the horizon (seen past the stage's edge); unset, a slightly darker horizon colour, close to the fog's.</summary>
    public Color SkyGroundColor
    {
        get => skyGround ?? new Color(SkyColor.R * 0.8f, SkyColor.G * 0.82f, SkyColor.B * 0.8f);
        set => skyGround = value;
    }

    /// <summary>The colour of the rim light that outlines characters and bosses (their renderers' <see cref="MeshRenderer.RimLight"/>).</summary>
    public Color RimColor { get; set; } = new(1f, 0.97f, 0.9f);

    /// <summary>How far from the camera shadows reach, in metres; the shadow map is fitted to the view up to here.</summary>
    public float ShadowDistance { get; set; } = 30f;

    /// <summary>
    /// The sky seen along <paramref name="direction"/> (world space, any length): the zenith straight up, the horizon
    /// level, the ground colour a little below it.
    /// </summary>
    public Color SkyColorAt(Vector3 direction)
    {
        float length = direction.Length();
        float up = length > 1e-6f ? direction.Y / length : 0f;
        return up >= 0f
            ? Color.Lerp(SkyColor, SkyZenithColor, MathF.Sqrt(MathEx.Clamp01(up)))
            : Color.Lerp(SkyColor, SkyGroundColor, MathF.Sqrt(MathEx.Clamp01(-up * 3f)));
    }

    /// <summary>The ambient light on a surface whose normal is <paramref name="normal"/> (unit length): sky above, ground below.</summary>
    public Color AmbientAt(Vector3 normal) => Color.Lerp(AmbientGroundColor, AmbientColor, MathEx.Clamp01((normal.Y * 0.5f) + 0.5f));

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
