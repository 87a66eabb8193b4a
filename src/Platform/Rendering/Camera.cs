using System.Numerics;
using Platform.Mathx;
using Platform.Objects;

namespace Platform.Rendering;

/// <summary>
/// A perspective view from its object's transform, looking along the object's forward (+Z). The renderer draws the
/// world through the main camera (<see cref="Main(World)"/>).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the cameras the game looks at.</summary>
    public const string MainCameraTag = "MainCamera";

    private float fieldOfView = 60f;
    private float nearClipPlane = 0.3f;
    private float farClipPlane = 1000f;

    /// <summary>Vertical field of view in degrees, kept within (0, 180).</summary>
    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Math.Clamp(value, 0.01f, 179f);
    }

    /// <summary>Distance of the near clip plane; always positive and below the far plane.</summary>
    public float NearClipPlane
    {
        get => nearClipPlane;
        set => nearClipPlane = MathF.Max(0.001f, value);
    }

    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = value;
    }

    /// <summary>Among main-tagged cameras, the highest depth is the main one.</summary>
    public float Depth { get; set; }

    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.Skybox;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>
    /// The camera the game draws through: among enabled cameras on active objects, the highest-depth one tagged
    /// "MainCamera" (the earlier one on equal depths); when none is tagged, the first enabled camera; null when none.
    /// </summary>
    public static Camera? Main(World world) => RenderRegistry.Of(world).MainCamera();

    /// <summary>The far plane the renderer uses: never closer than the near plane.</summary>
    public float EffectiveFarClipPlane => MathF.Max(farClipPlane, nearClipPlane + 0.01f);

    /// <summary>World-to-camera transform of this left-handed world (camera looks along +Z, +Y up).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var rotation = Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
            return Matrix4x4.CreateTranslation(-Transform.Position) * rotation;
        }
    }

    /// <summary>
    /// The screen pixel of a world point and its depth along the view. Pixels count from the top-left corner: x grows
    /// to the right and y grows downwards (a point above the view's centre has a smaller y than the centre). A point
    /// behind the camera (depth not positive) still gets its projected pixel, mirrored through the centre as a
    /// perspective projection gives it, so code that points towards off-screen things can tell where they are; the
    /// negative depth says it is behind. A point exactly in the camera's plane is treated as a hair behind it.
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, int screenWidth, int screenHeight)
    {
        var local = Vector3.Transform(world, WorldToCamera);
        float depth = MathF.Abs(local.Z) <= MathEx.Epsilon ? -MathEx.Epsilon : local.Z;
        float halfHeight = MathF.Tan(fieldOfView * MathEx.Deg2Rad / 2f);
        float aspect = screenHeight > 0 ? (float)screenWidth / screenHeight : 1f;
        float ndcX = local.X / (depth * halfHeight * aspect);
        float ndcY = local.Y / (depth * halfHeight);
        return new Vector3((ndcX + 1f) * 0.5f * screenWidth, (1f - ndcY) * 0.5f * screenHeight, local.Z);
    }

    protected internal override void OnEnable() => RenderRegistry.Of(World).Add(this);

    protected internal override void OnDisable() => RenderRegistry.Of(World).Remove(this);
}
