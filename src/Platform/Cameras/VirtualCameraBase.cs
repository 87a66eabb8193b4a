using Platform.Objects;

namespace Platform.Cameras;

/// <summary>
/// A candidate shot for the main camera. The enabled candidate with the highest priority is live; among equals, the
/// one enabled or re-prioritised last. Cameras under a sequencer are its children and are not candidates themselves.
/// </summary>
public abstract class VirtualCameraBase : Component
{
    private int priority = 10;

    public int Priority
    {
        get => priority;
        set
        {
            if (priority != value)
            {
                priority = value;
                Stamp = CameraService.NextStamp();
            }
        }
    }

    /// <summary>What the camera follows (places itself from).</summary>
    public Transform? Follow { get; set; }

    /// <summary>What the camera looks at; the follow target when left empty.</summary>
    public Transform? LookAt { get; set; }

    public CameraState State { get; protected set; }

    /// <summary>True while a brain shows this camera (alone or as the end of a blend).</summary>
    public bool IsLive { get; internal set; }

    internal int Stamp { get; private set; }

    /// <summary>The sequencer this camera plays in, when it is one of its children.</summary>
    internal SequencerCamera? Manager => Transform.Parent?.GameObject.GetComponent<SequencerCamera>();

    /// <summary>Computes this frame's state.</summary>
    internal abstract void UpdateState(float deltaTime);

    /// <summary>The camera has just become live in a brain.</summary>
    internal virtual void OnBecameLive()
    {
    }

    internal virtual void OnStoppedLive()
    {
    }

    protected internal override void OnEnable()
    {
        Stamp = CameraService.NextStamp();
        CameraService.Of(World).Register(this);
    }

    protected internal override void OnDisable() => CameraService.Of(World).Unregister(this);
}
