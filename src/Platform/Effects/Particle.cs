using System.Numerics;
using Platform.Mathx;

namespace Platform.Effects;

/// <summary>One live particle of a system, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public Color Color;

    /// <summary>0 at birth, 1 at death.</summary>
    public readonly float Life => Lifetime <= 0f ? 1f : Age / Lifetime;
}
