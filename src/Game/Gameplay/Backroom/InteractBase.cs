using System.Numerics;
using Game.Core.Constants;
using Game.Core.Messages;
using Game.Gameplay.Player;
using Game.Gameplay.Run;
using Platform.Mathx;
using Platform.Messaging;
using Platform.Objects;
using Platform.Physics;

namespace Game.Gameplay.Backroom;

/// <summary>
/// A prop the player uses with a HUD button while in reach. It tells the HUD when the player comes into or out of
/// reach (an <see cref="Core.Messages.EvTrigger"/> of its <see cref="type"/>), and a press of that button reaches
/// <see cref="OnBtnClick"/> only while the player is in reach, so every prop of that kind in reach reacts to one
/// press. Its marker, a hint near it, follows a player detector and can turn to face the player.
/// </summary>
public class InteractBase : Component
{
    /// <summary>Which HUD button this prop uses.</summary>
    public InteractType type;

    /// <summary>A hint shown near the prop.</summary>
    public GameObject? marker;

    /// <summary>The marker turns to face the player while the player is detected.</summary>
    public bool isRotateMarker;

    /// <summary>The one message this prop publishes, changed before each publication.</summary>
    public EvTrigger EvTrigger = new();

    public bool _isDetector;

    /// <summary>True while the player is in reach.</summary>
    public bool IsTriggered => EvTrigger.IsTriggered;

    /// <summary>The run's player, when there is one.</summary>
    protected static PlayerController? Player => GameManager.TryGetInstance()?.player as PlayerController;

    protected override void Awake()
    {
        EvTrigger = new EvTrigger { Type = type };
        MessageBroker.Of(World).Subscribe<EvBtnClick>(this, OnButton);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayerController.PlayerTag))
        {
            Publish(true);
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(PlayerController.PlayerTag))
        {
            Publish(false);
        }
    }

    protected override void Update()
    {
        if (!isRotateMarker || !_isDetector || marker == null || Player is not { } player)
        {
            return;
        }

        var toPlayer = player.Transform.Position - marker.Transform.Position;
        if (toPlayer.LengthSquared() > 1e-8f)
        {
            marker.Transform.Rotation = MathEx.LookRotation(Vector3.Normalize(toPlayer));
        }
    }

    /// <summary>Shows the marker while a player detector sees the player.</summary>
    public virtual void OnPlayerDetector(bool isOn)
    {
        marker?.SetActive(isOn);
        if (isRotateMarker)
        {
            _isDetector = isOn;
        }
    }

    /// <summary>A press of this prop's button while the player is in reach.</summary>
    public virtual void OnBtnClick(EvBtnClick message)
    {
    }

    /// <summary>Tells the HUD whether the player is in reach.</summary>
    protected void Publish(bool isTriggered)
    {
        EvTrigger.Type = type;
        EvTrigger.IsTriggered = isTriggered;
        MessageBroker.Of(World).Publish(EvTrigger);
    }

    private void OnButton(EvBtnClick message)
    {
        if (message.Type == type && EvTrigger.IsTriggered)
        {
            OnBtnClick(message);
        }
    }
}
