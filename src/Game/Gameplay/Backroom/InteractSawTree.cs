using System.Globalization;
using System.Numerics;
using Game.Core.Helpers;
using Game.Core.Messages;
using Game.Gameplay.Hazards;
using Game.Gameplay.Player;
using Platform.Animation;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Routines;
using Platform.Tweens;

namespace Game.Gameplay.Backroom;

/// <summary>
/// A tree the player saws down: a press plays the sawing for a second, the tree then falls over a quarter turn about
/// its own forward axis in a second, lies there for <c>timeResetTree</c> seconds of game time and stands up again.
/// While it is sawn it offers no button. A tree switched off in the middle stands again when it comes back.
/// </summary>
public sealed class InteractSawTree : InteractBase
{
    public const string SawingState = "sawing";
    public const string IdleState = "idle";

    /// <summary>Seconds of sawing before the tree falls, and seconds the fall takes.</summary>
    public const float SawSeconds = 1f;

    public Animator? animator;

    /// <summary>The part that falls.</summary>
    public Transform? tree;

    /// <summary>The tree's standing local Euler angles.</summary>
    public Vector3 _restRotation;

    /// <summary>The tree's fallen local Euler angles.</summary>
    public Vector3 _nextRotation;

    public bool _isSawed;

    private Tween? fall;

    public bool IsSawed => _isSawed;

    protected override void Awake()
    {
        base.Awake();
        _isSawed = false;
        _restRotation = tree != null ? MathEx.ToEuler(tree.LocalRotation) : Vector3.Zero;
        _nextRotation = _restRotation + new Vector3(0f, 0f, 90f);
    }

    protected override void OnDisable()
    {
        if (_isSawed)
        {
            StandUp();
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerController.PlayerTag) && !_isSawed)
        {
            Publish(true);
        }
    }

    public override void OnBtnClick(EvBtnClick message)
    {
        ArgumentNullException.ThrowIfNull(message);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "OnBtnClick ==========> {0} ======== {1}", Name, message.Type));
        if (_isSawed)
        {
            return;
        }

        _isSawed = true;
        this.WaitNextFrame(() => Publish(false));
        animator?.Play(SawingState);
        StartRoutine(Saw());
    }

    private IEnumerator<object?> Saw()
    {
        yield return Wait.Seconds(SawSeconds);
        if (tree != null)
        {
            fall = tree.TweenLocalEuler(_nextRotation, SawSeconds);
        }

        yield return Wait.Seconds(SawSeconds + StageTuning.Config.timeResetTree);
        StandUp();
    }

    private void StandUp()
    {
        fall?.Kill();
        fall = null;
        if (tree != null)
        {
            tree.LocalRotation = MathEx.Euler(_restRotation);
        }

        animator?.Play(IdleState);
        _isSawed = false;
    }
}
