using System.Numerics;
using Platform.Mathx;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// A directional light shining along its object's forward (+Z). The renderer lights the scene with the first enabled
/// light on an active object; with none, shapes show their colour under the world's ambient light only.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction light travels in, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
