using System.Numerics;
using Game.Core.Audio;
using Game.Core.Helpers;
using Game.Gameplay.Player;
using Game.Gameplay.Stage;
using Platform.Objects;
using Platform.Physics;
using Platform.Tweens;

namespace Game.Gameplay.Hazards;

/// <summary>
/// A door that opens for whoever comes through (the player, a boss, a bot or an interactive prop) and snaps shut
/// <c>timeResetDoor</c> seconds of game time after it opened. A swinging door turns away from the one who opens it,
/// a drop-down door sinks 4 m into the floor. Its markers, hints near a closed door, can be shown by a player
/// detector and go when it opens. The door's rest pose is its local zero.
/// </summary>
public sealed class DoorEntrance : Component
{
    /// <summary>How far a drop-down door sinks below its rest height, metres.</summary>
    public const float DropDepth = 4f;

    /// <summary>Tag of stage props that open doors as characters do (a kicked crate).</summary>
    public const string InteractiveTag = "Interactive";

    private static readonly string[] OpenerTags = [PlayerController.PlayerTag, PlayerController.BossTag, CheckpointBehaviour.BotTag, InteractiveTag];

    public GateType type;

    /// <summary>The part that moves.</summary>
    public Transform? door;

    /// <summary>Hints shown near a closed door.</summary>
    public List<GameObject> markers = [];

    public bool _isOpen;

    /// <summary>Degrees a swinging door turns.</summary>
    public float _angleRotate = 120f;

    /// <summary>Seconds the opening takes.</summary>
    public float _timeOpenDoor = 0.5f;

    private Tween? opening;

    public bool IsOpen => _isOpen;

    protected override void OnTriggerEnter(Collider other)
    {
        if (_isOpen || !Array.Exists(OpenerTags, other.CompareTag))
        {
            return;
        }

        Open(other.Transform);
        this.DelayCall(StageTuning.Config.timeResetDoor, Close);
    }

    /// <summary>Opens the door away from <paramref name="target"/> (a swinging door) or down into the floor.</summary>
    public void Open(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        _isOpen = true;
        if (AudioManager.TryGetInstance() is { } audio && FMODEvents.TryGetInstance() is { } events)
        {
            audio.PlayOneShot(events.DoorTrigger, Transform.Position);
        }

        foreach (var marker in markers)
        {
            marker.SetActive(false);
        }

        if (door == null)
        {
            return;
        }

        opening?.Kill();
        if (type == GateType.Rotate)
        {
            var toTarget = target.Position - door.Position;
            toTarget = toTarget.LengthSquared() > 1e-8f ? Vector3.Normalize(toTarget) : Vector3.Zero;
            float angle = Vector3.Dot(toTarget, door.Forward) < 0f ? _angleRotate : -_angleRotate;
            opening = door.TweenLocalEuler(new Vector3(0f, angle, 0f), _timeOpenDoor);
        }
        else
        {
            opening = door.TweenLocalPosition(new Vector3(0f, -DropDepth, 0f), _timeOpenDoor);
        }
    }

    /// <summary>Shuts the door at once; its markers stay as they are.</summary>
    public void Close()
    {
        _isOpen = false;
        // An opening still under way would pull the door open again.
        opening?.Kill();
        opening = null;
        if (door == null)
        {
            return;
        }

        if (type == GateType.DropDown)
        {
            door.LocalPosition = Vector3.Zero;
        }
        else
        {
            door.LocalRotation = Quaternion.Identity;
        }
    }

    /// <summary>Shows the markers while a player is near and the door is closed; hides them otherwise.</summary>
    public void OnPlayerDetector(bool isOn)
    {
        foreach (var marker in markers)
        {
            marker.SetActive(isOn && !_isOpen);
        }
    }
}
