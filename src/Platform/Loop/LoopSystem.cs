namespace Platform.Loop;

/// <summary>
/// One node of the frame loop: an optional step of its own, run before its children, which run in order.
/// Code may read, reorder, insert into and remove from the tree at any time; a change made while the tree
/// runs takes effect from the next visit of the changed node.
/// </summary>
public sealed class LoopSystem
{
    public LoopSystem(string name, Action? step = null)
    {
        Name = name;
        Step = step;
    }

    public string Name { get; }

    public Action? Step { get; set; }

    public List<LoopSystem> Children { get; } = [];

    public LoopSystem? Find(string name)
    {
        if (Name == name)
        {
            return this;
        }

        foreach (var child in Children)
        {
            var found = child.Find(name);
            if (found != null)
            {
                return found;
            }
        }

        return null;
    }

    internal void Run()
    {
        Step?.Invoke();
        var children = Children;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].Run();
        }
    }

    public override string ToString() => Name;
}
