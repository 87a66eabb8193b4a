using System.Globalization;
using System.Numerics;
using Game.Core.Audio;
using Game.Core.EventBus;
using Game.Core.Events;
using Game.Core.Messages;
using Game.Gameplay.Cameras;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;

namespace Game.Gameplay.Backroom;

/// <summary>
/// A hiding spot (a locker, a cupboard). The Escape button takes the player in and brings them out again. Inside, the
/// player stands still at <see cref="inside"/> out of the bosses' sight (the character reports hiding), with the run's
/// timers held, the movement controls and the look locked and the player's colliders off; coming out puts them at
/// <see cref="outside"/> with all of it back. The teleport inside leaves the prop's reach without taking the button
/// away. A restarted run lets a hidden player out where the run places them.
/// </summary>
public sealed class InteractEscape : InteractBase
{
    /// <summary>Where the player stands while hidden.</summary>
    public Transform? inside;

    /// <summary>Where the player stands on coming out.</summary>
    public Transform? outside;

    /// <summary>Face along the line between the marker and the destination (else take the destination's facing).</summary>
    public bool lockRotation = true;

    public bool _isInside;

    private EventBinding<GameEvent>? gameEventBinding;
    private PlayerController? hidden;

    public bool IsInside => _isInside;

    protected override void Awake()
    {
        base.Awake();
        _isInside = false;
        gameEventBinding = new EventBinding<GameEvent>(OnGameEvent);
        EventBus<GameEvent>.Register(gameEventBinding);
    }

    protected override void OnDestroy()
    {
        if (gameEventBinding != null)
        {
            EventBus<GameEvent>.DeRegister(gameEventBinding);
            gameEventBinding = null;
        }

        // A prop that goes while the player hides in it must not keep them locked away.
        if (_isInside)
        {
            LetOut(teleport: false);
        }
    }

    public override void OnBtnClick(EvBtnClick message)
    {
        if (Player is not { } player)
        {
            return;
        }

        if (_isInside)
        {
            LetOut(teleport: true);
        }
        else
        {
            TakeIn(player);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "=====1=======> {0} ====_isInside: {1}", other.Name, _isInside));
        if (other.CompareTag(PlayerController.PlayerTag) && !_isInside)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "======2======> {0} ====_isInside: {1}", other.Name, _isInside));
            Publish(false);
        }
    }

    private void TakeIn(PlayerController player)
    {
        _isInside = true;
        hidden = player;
        GameManager.TryGetInstance()?.PauseTimers();
        Switch(player, teleportTo: inside);
        Play(events => events.EscapeObjectIn);
    }

    private void LetOut(bool teleport)
    {
        _isInside = false;
        var player = hidden ?? Player;
        hidden = null;
        GameManager.TryGetInstance()?.ResumeTimers();
        if (player is { IsAlive: true })
        {
            Switch(player, teleport ? outside : null);
        }

        if (teleport)
        {
            Play(events => events.EscapeObjectOut);
        }
    }

    // Everything that differs between hidden and out follows _isInside.
    private void Switch(PlayerController player, Transform? teleportTo)
    {
        bool isOut = !_isInside;
        marker?.SetActive(isOut);
        HudLinks.Hud?.SetActiveControls(isOut);
        if (player.characterActor is { } actor)
        {
            actor.BodyCollider.Enabled = isOut;
            if (teleportTo != null)
            {
                actor.Teleport(teleportTo.Position, Facing(teleportTo));
            }

            actor.IsHiding = _isInside;
        }

        if (player.boxCollider != null)
        {
            player.boxCollider.Enabled = isOut;
        }

        player.ToggleControl(isOut);
        FreelookCamHandler.TryGetInstance()?.LockInput(_isInside, lockRotation);
    }

    private Quaternion Facing(Transform destination)
    {
        if (!lockRotation || marker == null)
        {
            return destination.Rotation;
        }

        var from = _isInside ? destination.Position : marker.Transform.Position;
        var to = _isInside ? marker.Transform.Position : destination.Position;
        var look = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        return look.LengthSquared() > 1e-8f ? MathEx.LookRotation(Vector3.Normalize(look)) : destination.Rotation;
    }

    private void Play(Func<FMODEvents, Platform.Audio.EventReference> sound)
    {
        if (AudioManager.TryGetInstance() is { } audio && FMODEvents.TryGetInstance() is { } events)
        {
            audio.PlayOneShot(sound(events), Transform.Position);
        }
    }

    // The mode places the player for the replayed run; the hiding spot only lets go of them.
    private void OnGameEvent(GameEvent e)
    {
        if (e.isRestart && _isInside)
        {
            LetOut(teleport: false);
        }
    }
}
