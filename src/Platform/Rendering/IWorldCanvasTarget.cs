using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// The 3D pass's surface for world-space canvases: between <see cref="BeginCanvas"/> and <see cref="EndCanvas"/> the
/// painter's points are on one canvas's plane (its units, y down), placed in the world by the given matrix, and drawn
/// with the depth of the scene, so walls in front hide them. Clips do nothing there.
/// </summary>
public interface IWorldCanvasTarget : IPainter2D
{
    /// <summary>
    /// Starts a canvas: <paramref name="planeToWorld"/> takes a painter point (x, y, 0) to the world (a row-vector
    /// matrix, as <see cref="System.Numerics.Vector3.Transform(Vector3, Matrix4x4)"/> uses).
    /// </summary>
    void BeginCanvas(Matrix4x4 planeToWorld);

    void EndCanvas();
}
