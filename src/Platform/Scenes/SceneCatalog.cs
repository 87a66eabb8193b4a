namespace Platform.Scenes;

/// <summary>
/// Maps scene names to the C# builders that make them. A builder runs with the new scene as the creation scene,
/// inside a lifecycle batch: every object it makes exists before the first creation hook runs.
/// </summary>
public sealed class SceneCatalog
{
    private readonly Dictionary<string, Action<Scene>> builders = new(StringComparer.Ordinal);

    public void Register(string name, Action<Scene> builder)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        builders[name] = builder;
    }

    public bool Contains(string name) => builders.ContainsKey(name);

    public IEnumerable<string> Names => builders.Keys;

    internal bool TryGet(string name, out Action<Scene> builder) => builders.TryGetValue(name, out builder!);
}
