namespace Platform.Loop;

/// <summary>
/// The frame loop: a tree of phases, each with ordered systems. The fixed-update phase runs once per fixed step
/// due this frame (zero or more times); the others run once. Subsystems install their systems by name.
/// </summary>
public sealed class FrameLoop
{
    public FrameLoop()
    {
        Root = new LoopSystem("Frame");
        Root.Children.Add(new LoopSystem(LoopPhases.Initialization));
        Root.Children.Add(new LoopSystem(LoopPhases.FixedUpdate));
        Root.Children.Add(new LoopSystem(LoopPhases.Update));
        Root.Children.Add(new LoopSystem(LoopPhases.PreLateUpdate));
        Root.Children.Add(new LoopSystem(LoopPhases.PostLateUpdate));
    }

    public LoopSystem Root { get; }

    public LoopSystem Phase(string name) =>
        Root.Children.FirstOrDefault(p => p.Name == name) ?? throw new ArgumentException("No frame-loop phase named " + name, nameof(name));

    public LoopSystem? Find(string name) => Root.Find(name);

    /// <summary>Appends a system at the end of a phase.</summary>
    public LoopSystem Add(string phase, string name, Action step)
    {
        var system = new LoopSystem(name, step);
        Phase(phase).Children.Add(system);
        return system;
    }

    /// <summary>Inserts a system at the front of a phase (the frame timers go first in the per-frame phase).</summary>
    public LoopSystem InsertFirst(string phase, LoopSystem system)
    {
        Phase(phase).Children.Insert(0, system);
        return system;
    }

    /// <summary>Inserts a system right after the named one; appends to the phase when that one is missing.</summary>
    public LoopSystem InsertAfter(string phase, string after, LoopSystem system)
    {
        var children = Phase(phase).Children;
        int index = children.FindIndex(c => c.Name == after);
        children.Insert(index < 0 ? children.Count : index + 1, system);
        return system;
    }

    public LoopSystem InsertBefore(string phase, string before, LoopSystem system)
    {
        var children = Phase(phase).Children;
        int index = children.FindIndex(c => c.Name == before);
        children.Insert(index < 0 ? children.Count : index, system);
        return system;
    }

    /// <summary>Removes the first system with this name anywhere in the tree.</summary>
    public bool Remove(string name) => Remove(Root, name);

    private static bool Remove(LoopSystem node, string name)
    {
        for (int i = 0; i < node.Children.Count; i++)
        {
            if (node.Children[i].Name == name)
            {
                node.Children.RemoveAt(i);
                return true;
            }

            if (Remove(node.Children[i], name))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The phases and systems as an indented outline, for logs and tests.</summary>
    public string Describe()
    {
        var text = new System.Text.StringBuilder();
        Describe(Root, 0, text);
        return text.ToString();
    }

    private static void Describe(LoopSystem node, int depth, System.Text.StringBuilder text)
    {
        text.Append(' ', depth * 2).Append(node.Name).Append('\n');
        foreach (var child in node.Children)
        {
            Describe(child, depth + 1, text);
        }
    }
}
