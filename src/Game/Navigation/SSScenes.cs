using Platform.Objects;
using Platform.Scenes;

namespace Game.Navigation;

/// <summary>The navigation framework's own scenes.</summary>
public static class SSScenes
{
    /// <summary>Loaded in single mode to drop every scene that is not kept under the persistent objects.</summary>
    public const string Empty = "SSEmpty";

    public static void Register(SceneCatalog catalog) =>
        catalog.Register(Empty, _ => new GameObject(Empty).AddComponent<SSRootAutoDestroy>());
}
