namespace Platform.Rendering;

/// <summary>
/// The built-in meshes. Each is one unit in size at scale one and centred on its object: a 1×1×1 box, a sphere of
/// diameter 1, a capsule and a cylinder 2 tall and 1 wide (standing along +Y), and a 10×10 plane facing +Y.
/// </summary>
public enum PrimitiveShape
{
    Box,
    Sphere,
    Capsule,
    Cylinder,
    Plane,
}
