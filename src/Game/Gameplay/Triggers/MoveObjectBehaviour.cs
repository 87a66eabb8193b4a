using Game.Core.Audio;
using Platform.Tweens;

namespace Game.Gameplay.Triggers;

/// <summary>
/// Moves platforms, gates and doors toward their end poses when the player enters: all together, or one after
/// another with each one's delay. A handler stored as executed shows its targets at their end poses from the start.
/// Every entry tweens toward the end poses from wherever the targets are (a toggle's second entry does not move them
/// back). A locked mover ignores entries. The targets' sounds play as the move starts or once it has finished.
/// </summary>
public class MoveObjectBehaviour : TriggerBehaviourBase
{
    public List<MoveObjectData> targets = [];

    public SoundMoveType soundMoveType;

    public float totalDuration = 1f;

    public bool isJoinAll = true;

    public float duration = 1f;

    public bool isLock;

    public Sequence? sequence;

    public override void OnSet()
    {
        bool executed = state?.IsExecuted == true;
        foreach (var target in targets)
        {
            if (target.targetObject == null)
            {
                continue;
            }

            var pose = executed ? target.endTransform : target.startTransform;
            target.targetObject.Transform.SetPositionAndRotation(pose.position, pose.rotation);
        }
    }

    public override void Execute(object other)
    {
        base.Execute(other);
        if (targets.Count > 0 && !isLock)
        {
            OnExecute();
        }
    }

    public void OnExecute()
    {
        sequence?.Kill(complete: false);
        var running = Tween.Sequence().SetTarget(this);
        sequence = running;
        foreach (var target in targets)
        {
            MoveObject(target);
        }

        running.Play();
        if (soundMoveType == SoundMoveType.OnStart)
        {
            targets.ForEach(PlaySound);
        }

        running.OnComplete(() =>
        {
            if (ReferenceEquals(sequence, running))
            {
                sequence = null;
            }

            if (soundMoveType == SoundMoveType.OnEnd)
            {
                targets.ForEach(PlaySound);
            }
        });
    }

    public void MoveObject(MoveObjectData target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.targetObject == null || sequence == null)
        {
            return;
        }

        var transform = target.targetObject.Transform;
        var move = transform.TweenPosition(target.endTransform.position, target.duration).SetEase(target.ease);
        var turn = transform.TweenRotation(target.endTransform.rotation, target.duration).SetEase(target.ease);
        if (target.isLoop)
        {
            move.SetLoops(target.loopCount, target.loopType);
            turn.SetLoops(target.loopCount, target.loopType);
        }

        if (isJoinAll)
        {
            sequence.Join(move).Join(turn);
        }
        else
        {
            sequence.AppendInterval(target.delayBeforeStart).Append(move).Join(turn);
        }
    }

    public void PlaySound(MoveObjectData target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!target.soundName.IsNull && target.targetObject != null)
        {
            AudioManager.TryGetInstance()?.PlayOneShot(target.soundName, target.targetObject.Transform.Position);
        }
    }

    /// <summary>Gives every target the mover's <see cref="duration"/>.</summary>
    public void SetAllDuration() => targets.ForEach(t => t.duration = duration);

    /// <summary>Shows the move once from the state's look.</summary>
    public void PlayDemo()
    {
        OnSet();
        OnExecute();
    }

    protected override void OnDisable() => sequence?.Kill(complete: false);

    protected override void OnDestroy()
    {
        sequence?.Kill(complete: false);
        sequence = null;
        base.OnDestroy();
    }
}
