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

    /// <summary>Hides the shape without disabling the component (blinking, hiding spots).</summary>
    public bool Visible { get; set; } = true;

    /// <summary>True when the renderer should draw this frame.</summary>
    public bool IsDrawn => Visible && IsActiveAndEnabled && DrawColor.A > 0f;

    /// <summary>Object space to world space, scale included.</summary>
    public Matrix4x4 LocalToWorld => Transform.LocalToWorld;

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
