using Platform.Audio;
using Platform.Logging;
using Platform.Objects;
using Platform.Tweens;

namespace Game.Gameplay.Triggers;

/// <summary>
/// One object a mover moves: its start and end poses, how long the move takes, how long it waits when the targets
/// move one after another, its easing, whether it loops, and the sound it plays.
/// </summary>
public sealed record MoveObjectData
{
    public const string NoTargetWarning = "Target object is not assigned.";

    public GameObject? targetObject;

    public TransformData startTransform = new();

    public TransformData endTransform = new();

    public float duration = 1f;

    public float delayBeforeStart;

    public Ease ease = Ease.Linear;

    public bool isLoop;

    public LoopType loopType = LoopType.Yoyo;

    public int loopCount = -1;

    public EventReference soundName;

    public float soundPitch = 1f;

    /// <summary>Stores the object's current pose as the start pose, and as the end pose while that is still unset.</summary>
    public void SetFromTransform()
    {
        if (targetObject == null)
        {
            Log.Warning(NoTargetWarning);
            return;
        }

        startTransform = new TransformData { position = targetObject.Transform.Position, rotation = targetObject.Transform.Rotation };
        if (endTransform.position.LengthSquared() < 1e-10f)
        {
            endTransform = startTransform with { };
        }
    }

    /// <summary>Stores the object's current pose as the end pose.</summary>
    public void SetToTransform()
    {
        if (targetObject == null)
        {
            Log.Warning(NoTargetWarning);
            return;
        }

        endTransform = new TransformData { position = targetObject.Transform.Position, rotation = targetObject.Transform.Rotation };
    }
}
