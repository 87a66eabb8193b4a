using System.Numerics;
using Platform.Objects;

namespace Platform.UI;

/// <summary>One graphic under a screen point. <see cref="DrawIndex"/> grows with drawing order, so higher is on top.</summary>
public readonly record struct RaycastResult(GameObject GameObject, Graphic Graphic, Canvas Canvas, int SortingOrder, int DrawIndex, Vector2 ScreenPosition)
{
    public string Tag => GameObject.Tag;

    /// <summary>The camera a world-space canvas was seen through; null on screen-space canvases.</summary>
    public Rendering.Camera? Camera { get; init; }
}
