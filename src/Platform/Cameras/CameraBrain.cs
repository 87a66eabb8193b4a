using System.Numerics;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Platform.Cameras;

/// <summary>
/// Sits on the main camera's object and shows the live virtual camera: the enabled candidate with the highest
/// priority. A change of live camera blends from the current view over <see cref="DefaultBlend"/> seconds with an
/// ease in and out. The brain writes its object's position and rotation each frame, and the live lens into the
/// <see cref="Camera"/> on its object.
/// </summary>
public sealed class CameraBrain : Component
{
    private readonly List<VirtualCameraBase> active = [];
    private VirtualCameraBase? live;
    private CameraState blendFrom;
    private float blendElapsed = float.MaxValue;
    private float blendDuration;

    /// <summary>Seconds a cut from one live camera to the next blends over; 0 cuts at once.</summary>
    public float DefaultBlend { get; set; } = 0.4f;

    /// <summary>Cameras run on real time rather than game time (a paused game still moves them).</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCameraBase? LiveCamera => live.Alive() ? live : null;

    public bool IsBlending => blendElapsed < blendDuration;

    /// <summary>The candidate cameras, the live one first, then by priority.</summary>
    public IReadOnlyList<VirtualCameraBase> ActiveCameras => active;

    /// <summary>The view written this frame.</summary>
    public CameraState Output { get; private set; }

    public LensSettings Lens => Output.Lens;

    /// <summary>Raised when the live camera changes: the old one (or none) and the new one.</summary>
    public event Action<VirtualCameraBase?, VirtualCameraBase>? CameraActivated;

    /// <summary>Called after each frame's output, for hosts that copy the lens into their own camera.</summary>
    public event Action<CameraBrain>? Updated;

    protected internal override void OnEnable()
    {
        CameraService.Of(World).Register(this);
        Output = new CameraState { Position = Transform.Position, Rotation = Transform.Rotation, Lens = LensSettings.Default };
    }

    protected internal override void OnDisable() => CameraService.Of(World).Unregister(this);

    internal void Step(float deltaTime, List<VirtualCameraBase> cameras)
    {
        Collect(cameras);
        var next = active.Count > 0 ? active[0] : null;
        if (!ReferenceEquals(next, live))
        {
            var previous = live.Alive() ? live : null;
            if (previous != null)
            {
                previous.IsLive = false;
                previous.OnStoppedLive();
            }

            live = next;
            if (next != null)
            {
                next.IsLive = true;
                blendFrom = Output;
                blendDuration = previous != null ? MathF.Max(0f, DefaultBlend) : 0f;
                blendElapsed = 0f;
                next.OnBecameLive();
                try
                {
                    CameraActivated?.Invoke(previous, next);
                }
                catch (Exception e)
                {
                    Log.Exception(e, "CameraBrain.CameraActivated");
                }
            }
        }

        if (live == null || !live.IsAlive)
        {
            return;
        }

        live.UpdateState(deltaTime);
        var state = live.State;
        if (IsBlending)
        {
            blendElapsed += deltaTime;
            float t = MathEx.Clamp01(blendElapsed / blendDuration);
            state = CameraState.Lerp(blendFrom, state, t * t * (3f - (2f * t)));
        }

        Output = state;
        Transform.SetPositionAndRotation(state.Position, Quaternion.Normalize(state.Rotation));
        var camera = GetComponent<Camera>();
        if (camera != null)
        {
            camera.FieldOfView = state.Lens.FieldOfView;
            camera.NearClipPlane = state.Lens.NearClipPlane;
            camera.FarClipPlane = state.Lens.FarClipPlane;
        }

        try
        {
            Updated?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, "CameraBrain.Updated");
        }
    }

    private void Collect(List<VirtualCameraBase> cameras)
    {
        active.Clear();
        for (int i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            if (camera.IsActiveAndEnabled && camera.Manager == null)
            {
                active.Add(camera);
            }
        }

        // Insertion sort: a handful of cameras, and no allocation.
        for (int i = 1; i < active.Count; i++)
        {
            var item = active[i];
            int j = i - 1;
            while (j >= 0 && Outranks(item, active[j]))
            {
                active[j + 1] = active[j];
                j--;
            }

            active[j + 1] = item;
        }
    }

    private static bool Outranks(VirtualCameraBase a, VirtualCameraBase b) =>
        a.Priority > b.Priority || (a.Priority == b.Priority && a.Stamp > b.Stamp);
}
