using System.Numerics;
using Platform.Mathx;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// A light. A directional light shines along its object's forward (+Z): the renderer lights the scene with the first
/// enabled one on an active object, and with none shapes show their colour under the world's ambient light only. A
/// point light shines out from its object's position and fades to nothing at <see cref="Range"/>; the renderer uses
/// the few enabled ones nearest the camera (see <see cref="RenderRegistry.MaxPointLights"/>). Switching a light off
/// is disabling the component or its object.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public LightType Type { get; set; } = LightType.Directional;

    /// <summary>How far a point light reaches, in metres; nothing beyond it is lit by it.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>
    /// Whether a directional light casts shadows of the shapes that cast them (<see cref="MeshRenderer.CastShadows"/>)
    /// onto everything drawn; point lights cast none.
    /// </summary>
    public LightShadows Shadows { get; set; } = LightShadows.None;

    /// <summary>How dark shadows are: 1 leaves only the ambient light in them, 0 shows none.</summary>
    public float ShadowStrength { get; set; } = 0.85f;

    /// <summary>The direction light travels in, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    /// <summary>
    /// How much of a point light's strength reaches a point at <paramref name="distance"/> metres: 1 at the light,
    /// falling smoothly to 0 at its range and staying 0 beyond. The renderer's shader uses the same curve.
    /// </summary>
    public float Attenuation(float distance)
    {
        if (Range <= 0f)
        {
            return 0f;
        }

        float t = MathEx.Clamp01(1f - (distance / Range));
        return t * t;
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
