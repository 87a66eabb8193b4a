using Platform;
using Platform.Objects;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>A canvas above every screen and popup that lives for the whole run, made once per world with its component.</summary>
public static class TopLayer
{
    /// <summary>The world's layer of type <typeparamref name="T"/>: the one there is, or a new one that <paramref name="build"/> fills.</summary>
    public static T Install<T>(World world, string name, int sortingOrder, Action<T, Canvas> build) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(build);
        if (world.FindObjectOfType<T>(includeInactive: true) is { } existing)
        {
            return existing;
        }

        var canvas = UiFactory.CreateCanvas(name, sortingOrder);
        GameObject.DontDestroyOnLoad(canvas.GameObject);
        var layer = canvas.GameObject.AddComponent<T>();
        build(layer, canvas);
        return layer;
    }
}
