using System.Numerics;
using Game.Core.Helpers;
using Platform.Rendering;

namespace Game.Core.KestUtils;

public static class CameraExtensions
{
    /// <summary>Half the near plane's height and width, each plus the margin (0.2 on both axes when none is given).</summary>
    public static Vector2 GetViewportExtentsWithMargin(this Camera camera, Vector2? viewportMargin = null)
    {
        var margin = viewportMargin ?? new Vector2(0.2f, 0.2f);
        float halfHeight = camera.NearClipPlane * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float halfWidth = halfHeight * CameraGeometry.Aspect(camera.World);
        return new Vector2(halfWidth + margin.X, halfHeight + margin.Y);
    }
}
