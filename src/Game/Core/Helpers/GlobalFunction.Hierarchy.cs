using Platform.Objects;

namespace Game.Core.Helpers;

public static partial class GlobalFunction
{
    /// <summary>Every transform under <paramref name="parent"/>, depth first in child order, the parent itself left out; empty for none.</summary>
    public static List<Transform> Descendants(Transform? parent)
    {
        var all = new List<Transform>();
        if (parent != null)
        {
            AddDescendants(parent, all);
        }

        return all;
    }

    private static void AddDescendants(Transform parent, List<Transform> into)
    {
        foreach (var child in parent.Children)
        {
            into.Add(child);
            AddDescendants(child, into);
        }
    }
}
