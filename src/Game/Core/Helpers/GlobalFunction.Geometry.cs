using System.Numerics;
using Platform;
using Platform.Logging;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;

namespace Game.Core.Helpers;

/// <summary>Canvas mapping and visibility tests.</summary>
public static partial class GlobalFunction
{
    /// <summary>The game's layouts are authored for this canvas size; a point mapped without a canvas lands on it.</summary>
    public static readonly Vector2 ReferenceCanvasSize = new(1920f, 1080f);

    /// <summary>False when either is missing; else whether the renderer's world box meets the camera's view.</summary>
    public static bool IsObjectVisible(MeshRenderer? renderer, Camera? cam) =>
        renderer.Alive() && cam.Alive() && cam!.FrustumIntersects(renderer!.WorldBounds());

    /// <summary>True when the points are closer than <paramref name="range"/> (strictly).</summary>
    public static bool IsInRange(Vector3 a, Vector3 b, float range) => Vector3.DistanceSquared(a, b) < range * range;

    /// <summary>
    /// The anchored position on <paramref name="canvas"/> of a world point seen by <paramref name="camera"/>, else the
    /// canvas's camera, else the main camera.
    /// </summary>
    public static Vector2 WorldToCanvasAnchorPos(Vector3 worldPos, Canvas canvas, Camera? camera = null)
    {
        var cam = camera ?? canvas.WorldCamera as Camera ?? MainCamera();
        if (cam == null)
        {
            return Vector2.Zero;
        }

        return ToAnchor(cam.WorldToViewportPoint(worldPos), CanvasSize(canvas.RectTransform));
    }

    /// <summary>The anchored position on <paramref name="canvasDes"/> of a UI rectangle shown on another canvas.</summary>
    public static Vector2 WorldToCanvasAnchorPos(RectTransform transformSource, Canvas canvasDes)
    {
        var source = transformSource.GameObject.GetComponentInParent<Canvas>();
        if (source != null && source.RenderMode == RenderMode.WorldSpace)
        {
            return WorldToCanvasAnchorPos(transformSource.Position, canvasDes);
        }

        var centre = WorldCentre(transformSource);
        Vector3 v;
        if (source != null && source.RenderMode == RenderMode.ScreenSpaceCamera && source.WorldCamera is Camera sourceCamera)
        {
            v = sourceCamera.WorldToViewportPoint(centre);
        }
        else
        {
            var main = MainCamera();
            if (main == null)
            {
                return Vector2.Zero;
            }

            // Overlay canvases lay out in the bottom-left screen space the camera helpers use.
            v = main.ScreenToViewportPoint(new Vector3(centre.X, centre.Y, 0f));
        }

        return ToAnchor(v, CanvasSize(canvasDes.RectTransform));
    }

    /// <summary>
    /// The anchored position of a world point seen by the main camera on the given canvas rectangle, or on the game's
    /// reference canvas when none is given.
    /// </summary>
    public static Vector2 GetCanvasPosition(Vector3 worldPos, RectTransform? rectTransformCanvas = null)
    {
        var main = MainCamera();
        if (main == null)
        {
            return Vector2.Zero;
        }

        var size = rectTransformCanvas == null ? ReferenceCanvasSize : rectTransformCanvas.SizeDelta;
        return ToAnchor(main.WorldToViewportPoint(worldPos), size);
    }

    /// <summary>The world point <paramref name="depth"/> in front of the main camera under an overlay-canvas point.</summary>
    public static Vector3 ConvertOverlayToWorld(Vector3 position, float depth)
    {
        var main = MainCamera();
        if (main == null)
        {
            return position;
        }

        // Overlay canvases lay out in the bottom-left screen space the camera helpers use.
        return main.ScreenToWorldPoint(new Vector3(position.X, position.Y, depth));
    }

    /// <summary>The world centre of a UI rectangle (its local rectangle's centre, not its pivot).</summary>
    public static Vector3 WorldCentre(RectTransform rect) => rect.TransformPoint(new Vector3(rect.Rect.Center, 0f));

    private static Vector2 CanvasSize(RectTransform? rect) => rect?.SizeDelta ?? ReferenceCanvasSize;

    private static Vector2 ToAnchor(Vector3 viewport, Vector2 size) =>
        new((viewport.X * size.X) - (size.X / 2f), (viewport.Y * size.Y) - (size.Y / 2f));

    private static Camera? MainCamera()
    {
        var world = World.CurrentOrNull;
        var main = world == null ? null : Camera.Main(world);
        if (main == null)
        {
            Log.Warning("No main camera: a screen position cannot be mapped.");
        }

        return main;
    }
}
