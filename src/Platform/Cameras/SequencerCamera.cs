using Platform.Logging;

namespace Platform.Cameras;

/// <summary>
/// Plays its child cameras one after another, each for its hold time, from the moment it becomes live. It announces
/// the start of the sequence and the end of every child's hold, in order; after the last child it holds that shot
/// (or starts over when looping). The steps default to the children in order with <see cref="DefaultHold"/>.
/// </summary>
public sealed class SequencerCamera : VirtualCameraBase
{
    private readonly List<VirtualCameraBase> children = [];
    private bool running;
    private bool finished;
    private int index;
    private float elapsed;
    private float blendElapsed;
    private CameraState blendFrom;

    public List<SequenceStep> Steps { get; } = [];

    public float DefaultHold { get; set; } = 2f;

    public bool Loop { get; set; }

    /// <summary>Raised when the sequence starts playing.</summary>
    public event Action? SequenceStarted;

    /// <summary>Raised when a child's hold ends, with this sequencer and that child.</summary>
    public event Action<SequencerCamera, VirtualCameraBase>? ChildFinished;

    /// <summary>The child cameras in child order.</summary>
    public IReadOnlyList<VirtualCameraBase> ChildCameras
    {
        get
        {
            children.Clear();
            foreach (var child in Transform.Children)
            {
                var camera = child.GameObject.GetComponent<VirtualCameraBase>();
                if (camera != null)
                {
                    children.Add(camera);
                }
            }

            return children;
        }
    }

    /// <summary>The child being shown; none before the sequence starts.</summary>
    public VirtualCameraBase? CurrentChild => running ? StepAt(index)?.Camera : null;

    internal override void OnBecameLive()
    {
        running = true;
        finished = false;
        index = 0;
        elapsed = 0f;
        blendElapsed = float.MaxValue;
        Raise(() => SequenceStarted?.Invoke(), "SequenceStarted");
    }

    internal override void OnStoppedLive() => running = false;

    internal override void UpdateState(float deltaTime)
    {
        if (!running)
        {
            State = new CameraState { Position = Transform.Position, Rotation = Transform.Rotation, Lens = LensSettings.Default };
            return;
        }

        int count = StepCount();
        if (count == 0)
        {
            State = new CameraState { Position = Transform.Position, Rotation = Transform.Rotation, Lens = LensSettings.Default };
            return;
        }

        elapsed += deltaTime;
        var step = StepAt(index)!.Value;
        if (!finished && elapsed >= step.Hold)
        {
            var ended = step.Camera;
            if (index < count - 1 || Loop)
            {
                blendFrom = State;
                index = (index + 1) % count;
                elapsed = 0f;
                blendElapsed = 0f;
            }
            else
            {
                finished = true;
            }

            Raise(() => ChildFinished?.Invoke(this, ended), "ChildFinished");
            if (!IsAlive || !running)
            {
                return;
            }

            step = StepAt(Math.Min(index, StepCount() - 1)) ?? step;
        }

        var child = step.Camera;
        if (child.IsAlive)
        {
            child.UpdateState(deltaTime);
        }

        var state = child.State;
        if (step.Blend > 0f && blendElapsed < step.Blend)
        {
            blendElapsed += deltaTime;
            state = CameraState.Lerp(blendFrom, state, Math.Clamp(blendElapsed / step.Blend, 0f, 1f));
        }

        State = state;
    }

    private int StepCount() => Steps.Count > 0 ? Steps.Count : ChildCameras.Count;

    /// <summary>The step at an index: an explicit one, or the child at that index held for the default time.</summary>
    private (VirtualCameraBase Camera, float Hold, float Blend)? StepAt(int i)
    {
        if (Steps.Count > 0)
        {
            return i < Steps.Count ? (Steps[i].Camera, Steps[i].Hold, Steps[i].Blend) : null;
        }

        var kids = ChildCameras;
        return i < kids.Count ? (kids[i], DefaultHold, 0f) : null;
    }

    private void Raise(Action raise, string what)
    {
        try
        {
            raise();
        }
        catch (Exception e)
        {
            Log.Exception(e, "SequencerCamera." + what + " on '" + Name + "'");
        }
    }
}
