using Platform.Objects;

namespace Platform.Scenes;

/// <summary>A loaded scene: a name and its root objects, in order.</summary>
public sealed class Scene
{
    private readonly List<GameObject> roots = [];

    internal Scene(string name, int handle)
    {
        Name = name;
        Handle = handle;
    }

    public string Name { get; }

    /// <summary>Unique per load: loading the same name twice gives two handles.</summary>
    public int Handle { get; }

    public bool IsLoaded { get; internal set; }

    /// <summary>True for the scene that keeps objects across single loads.</summary>
    public bool IsPersistent { get; internal init; }

    public ListView<GameObject> RootObjects => new(roots);

    public int RootCount => roots.Count;

    internal void AddRoot(GameObject go)
    {
        if (!roots.Contains(go))
        {
            roots.Add(go);
        }
    }

    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    internal int RootIndexOf(GameObject go) => roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (roots.Remove(go))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), go);
        }
    }

    /// <summary>Finds a root object by name.</summary>
    public GameObject? FindRoot(string name) => roots.FirstOrDefault(r => r.IsAlive && r.Name == name);

    public override string ToString() => Name;
}
