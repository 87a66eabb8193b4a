namespace Platform.Navigation;

/// <summary>A fixed list of boxes: code-built courses and tests describe their geometry with it.</summary>
public sealed class NavBoxList : INavGeometrySource
{
    public List<NavBox> Boxes { get; } = [];

    public NavBoxList Add(NavBox box)
    {
        Boxes.Add(box);
        return this;
    }

    public void CollectBoxes(List<NavBox> into) => into.AddRange(Boxes);
}
