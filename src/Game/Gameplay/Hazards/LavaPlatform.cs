using Game.Core.Constants;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Gameplay.Triggers;
using Platform.Logging;
using Platform.Objects;
using Platform.Tweens;

namespace Game.Gameplay.Hazards;

/// <summary>
/// The rising lava of the lava-floor mode. At creation it works out how long the rise takes (the distance between
/// its poses over the tuning's lava speed) and hands that to the game service as the mode's countdown; the mode's
/// timer phases then put it at its start (pre-phase) and raise it to its end pose (play), so it arrives exactly as
/// the countdown runs out. Phases of other modes are ignored. Only one rise runs at a time: a restart or a new start
/// ends the running one.
/// </summary>
public sealed class LavaPlatform : Component
{
    /// <summary>The visible lava, hidden until the lava starts.</summary>
    public GameObject? lava;

    /// <summary>What rises, and between which poses.</summary>
    public MoveObjectData? target;

    private EventBinding<TimerEvent>? timerEventBinding;
    private EventBinding<GameEvent>? gameEventBinding;
    private Tween? rise;

    /// <summary>True while the lava is rising.</summary>
    public bool IsRising => rise is { IsActive: true };

    private bool HasTarget => target is { targetObject: not null };

    protected override void Awake()
    {
        lava?.SetActive(false);
        if (!HasTarget)
        {
            return;
        }

        float speed = StageTuning.Config.lavaMovingSpeed;
        if (!(speed > 0f) || !float.IsFinite(speed))
        {
            // The data check refuses such tuning; a stage built without it keeps the duration it had.
            Log.Error("The lava on '" + Name + "' cannot rise at a speed of " + speed + " m/s; its duration is left as it was.");
            return;
        }

        GameService.Instance.LavaFloorDuration = System.Numerics.Vector3.Distance(target!.startTransform.position, target.endTransform.position) / speed;
    }

    protected override void OnEnable()
    {
        timerEventBinding = new EventBinding<TimerEvent>(OnTimerEvent);
        EventBus<TimerEvent>.Register(timerEventBinding);
        gameEventBinding = new EventBinding<GameEvent>(OnGameEvent);
        EventBus<GameEvent>.Register(gameEventBinding);
    }

    protected override void OnDisable()
    {
        if (timerEventBinding != null)
        {
            EventBus<TimerEvent>.DeRegister(timerEventBinding);
            timerEventBinding = null;
        }

        if (gameEventBinding != null)
        {
            EventBus<GameEvent>.DeRegister(gameEventBinding);
            gameEventBinding = null;
        }
    }

    /// <summary>Puts what rises at its start pose at once.</summary>
    public void SetStart()
    {
        StopRise();
        if (HasTarget)
        {
            target!.targetObject!.Transform.SetPositionAndRotation(target.startTransform.position, target.startTransform.rotation);
        }
    }

    /// <summary>Raises what rises to its end position over the mode's lava countdown; its rotation stays.</summary>
    public void MoveLava()
    {
        StopRise();
        if (!HasTarget)
        {
            return;
        }

        rise = target!.targetObject!.Transform.TweenPosition(target.endTransform.position, GameService.Instance.LavaFloorDuration).SetEase(target.ease);
    }

    private void OnTimerEvent(TimerEvent e)
    {
        if (e.modeType != ModeType.LavaFloor)
        {
            return;
        }

        switch (e.sessionTimerType)
        {
            case SessionTimerType.PrePlaying:
                SetStart();
                break;
            case SessionTimerType.Playing:
                if (lava is { ActiveSelf: false })
                {
                    lava.SetActive(true);
                }

                MoveLava();
                break;
        }
    }

    // A replayed run waits for its own start; the old rise must not go on under it.
    private void OnGameEvent(GameEvent e)
    {
        if (e.isRestart)
        {
            StopRise();
        }
    }

    private void StopRise()
    {
        rise?.Kill();
        rise = null;
    }
}
