using Platform;
using Platform.Objects;

namespace Game.Core.Singletons;

/// <summary>The lazy search shared by the manager bases.</summary>
internal static class SingletonLookup
{
    /// <summary>An active manager of the type in the loaded scenes, else a new one on its own object of that name.</summary>
    public static T FindOrCreate<T>(string objectName)
        where T : Component
    {
        var world = World.Current;
        var found = world.FindObjectOfType<T>();
        if (found.Alive())
        {
            return found!;
        }

        var go = new GameObject(objectName);
        return (T)go.AddComponent(typeof(T));
    }
}
