namespace Platform.Navigation;

/// <summary>Where a walkable surface takes its geometry from when it is built.</summary>
public interface INavGeometrySource
{
    /// <summary>Appends every solid box of the scene; the surface filters them by layer.</summary>
    void CollectBoxes(List<NavBox> into);
}
