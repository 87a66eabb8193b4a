using Platform.Objects;

namespace Game.Core.Helpers;

/// <summary>The game's helpers for adding, toggling and finding components.</summary>
public static class ComponentExtensions
{
    public static void SetActiveSafe(this Component behaviour, bool active)
    {
        if (behaviour.Enabled != active)
        {
            behaviour.Enabled = active;
        }
    }

    public static T GetOrAddComponent<T>(this GameObject gameObject)
        where T : Component, new() => gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();

    /// <summary>Removes an existing <typeparamref name="T"/> at once and returns null, or adds one and returns it.</summary>
    public static T? AddOrRemoveComponent<T>(this GameObject gameObject)
        where T : Component, new()
    {
        var existing = gameObject.GetComponent<T>();
        if (existing != null)
        {
            GameObject.DestroyImmediate(existing);
            return null;
        }

        return gameObject.AddComponent<T>();
    }

    /// <summary>The components on the object and below it, without the object's own first one.</summary>
    public static T[] GetComponentsInChildrenWithoutParent<T>(this GameObject gameObject)
        where T : Component
    {
        var all = gameObject.GetComponentsInChildren<T>();
        return all.Length > 0 && ReferenceEquals(all[0].GameObject, gameObject) ? all[1..] : all;
    }
}
