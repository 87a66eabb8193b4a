using Platform.Objects;

namespace Platform.Effects;

/// <summary>
/// An old-television look over the whole 3D view while enabled: scanlines, a bulging screen, dark corners, a little
/// colour fringing and grain. The desktop host draws it as a full-screen shader pass; headless, it only keeps its state.
/// </summary>
public sealed class CrtEffect : Component
{
    /// <summary>Overall strength, 0 (no effect) to 1.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Darkness of the scanlines, 0 to 1.</summary>
    public float Scanlines { get; set; } = 0.35f;

    /// <summary>How much the picture bulges, 0 (flat) to about 0.3.</summary>
    public float Curvature { get; set; } = 0.12f;

    /// <summary>Darkening of the corners, 0 to 1.</summary>
    public float Vignette { get; set; } = 0.45f;

    /// <summary>Colour fringe width in pixels.</summary>
    public float Aberration { get; set; } = 1.5f;

    /// <summary>Strength of the moving grain, 0 to 1.</summary>
    public float Grain { get; set; } = 0.08f;

    protected internal override void OnEnable() => EffectsRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => EffectsRegistry.Of(World).Remove(this);
}
