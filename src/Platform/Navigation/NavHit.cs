using System.Numerics;

namespace Platform.Navigation;

/// <summary>Result of a nearest-point query: the point on the walkable surface and its 3D distance from the query.</summary>
public struct NavHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
    internal NavGrid? Grid;
    internal int Node;
}
