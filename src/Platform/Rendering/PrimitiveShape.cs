namespace Platform.Rendering;

/// <summary>
/// The built-in meshes. Each is one unit in size at scale one and centred on its object: a 1×1×1 box, a sphere of
/// diameter 1, a capsule and a cylinder 2 tall and 1 wide (standing along +Y), a 10×10 plane facing +Y, a wedge
/// filling the 1×1×1 box under a ramp that rises from its -Z edge to its +Z edge, a cone 1 wide and 1 tall with its
/// tip up, a torus lying flat (1 across, its tube 0.3 thick) and a 1×1×1 box with rounded edges.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
    Wedge,
    Cone,
    Torus,
    RoundedBox,
}
