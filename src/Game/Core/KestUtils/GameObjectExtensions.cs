using Platform.Objects;

namespace Game.Core.KestUtils;

/// <summary>The child and layer helpers applied to an object's transform.</summary>
public static class GameObjectExtensions
{
    public static void DestroyChildren(this GameObject gameObject) => gameObject.Transform.DestroyChildren();

    public static void DestroyChildrenImmediate(this GameObject gameObject) => gameObject.Transform.DestroyChildrenImmediate();

    public static void EnableChildren(this GameObject gameObject) => gameObject.Transform.EnableChildren();

    public static void DisableChildren(this GameObject gameObject) => gameObject.Transform.DisableChildren();

    public static void ResetTransformation(this GameObject gameObject) => gameObject.Transform.Reset();

    public static void SetLayersRecursively(this GameObject gameObject, int layer)
    {
        gameObject.Layer = layer;
        gameObject.Transform.ForEveryChild(c => c.GameObject.SetLayersRecursively(layer));
    }

    /// <summary>"/" and the names of the object's ancestors, root first, joined with "/".</summary>
    public static string Path(this GameObject gameObject)
    {
        var names = new List<string>();
        for (var t = gameObject.Transform.Parent; t != null; t = t.Parent)
        {
            names.Insert(0, t.GameObject.Name);
        }

        return "/" + string.Join("/", names);
    }

    public static string PathFull(this GameObject gameObject) => gameObject.Path() + "/" + gameObject.Name;

    public static T GetOrAdd<T>(this GameObject gameObject)
        where T : Component, new() => gameObject.GetComponent<T>() ?? gameObject.AddComponent<T>();

    /// <summary>The object itself, or null when it is missing or destroyed.</summary>
    public static T? OrNull<T>(this T? obj)
        where T : Component => obj.Alive() ? obj : null;
}
