using System.Numerics;
using Platform.Mathx;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// Draws a built-in shape in one colour at its object's transform; the object's scale sizes the shape. The host's
/// renderer draws every renderer that is active, enabled and <see cref="Visible"/>; headless hosts draw nothing.
/// </summary>
public sealed partial class MeshRenderer : Component
{
    public PrimitiveShape Shape { get; set; } = PrimitiveShape.Box;

    public Color Color { get; set; } = Color.White;

    /// <summary>Light the shape gives off itself (coins, hazards, lit checkpoints) when its material declares none; black for none.</summary>
    public Color Emission { get; set; } = Color.Black;

    /// <summary>
    /// Whether the shape casts a shadow from a directional light that has shadows on. Shapes merged into a
    /// <see cref="MergedMesh"/> cast none: the stage's static geometry only receives them.
    /// </summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// How strongly a rim of light (<see cref="RenderSettings.RimColor"/>) outlines the shape's silhouette, 0 to 1:
    /// characters and bosses carry one so they stand out from any background.
    /// </summary>
    public float RimLight { get; set; }

    /// <summary>True once the shape is drawn as part of a <see cref="MergedMesh"/> rather than on its own.</summary>
    public bool IsMerged { get; internal set; }

    /// <summary>Hides the shape without disabling the component (blinking, hiding spots).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>True when the renderer should draw this frame.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled && DrawColor.A > 0f;

    /// <summary>What the window's renderer keeps of this shape from frame to frame (its corners placed); none headless.</summary>
    internal object? DrawCache { get; set; }

    /// <summary>Object space to world space, scale included.</summary>
    public Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    protected internal override void Awake() => RenderRegistry.Of(World).Build();

    protected internal override void OnDestroy() => RenderRegistry.Of(World).Unbuild();

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
