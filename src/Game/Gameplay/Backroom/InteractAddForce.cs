using System.Numerics;
using Game.Core.Messages;
using Platform.Physics;

namespace Game.Gameplay.Backroom;

/// <summary>
/// A loose prop the player kicks away: a press flings it at <see cref="KickSpeed"/> m/s away from the player and a
/// little upward (so even from straight above it flies off). Its reach is told by a wired player detector through
/// <see cref="OnPlayerTrigger"/>, not by its own collider, which is the body that flies.
/// </summary>
public sealed class InteractAddForce : InteractBase
{
    public const float KickSpeed = 35f;

    /// <summary>The upward share of a kick's direction, before it is normalised.</summary>
    public const float Lift = 0.2f;

    public Rigidbody? _rigidbody;

    /// <summary>The kick's direction for a prop at <paramref name="prop"/> kicked by a player at <paramref name="player"/>.</summary>
    public static Vector3 KickDirection(Vector3 prop, Vector3 player) =>
        Vector3.Normalize(new Vector3(prop.X - player.X, Lift, prop.Z - player.Z));

    protected override void Awake()
    {
        base.Awake();
        _rigidbody = GetComponent<Rigidbody>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
    }

    protected override void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The player came into (true) or out of reach.</summary>
    public void OnPlayerTrigger(bool isOn) => Publish(isOn);

    public override void OnBtnClick(EvBtnClick message)
    {
        if (_rigidbody == null || Player is not { } player)
        {
            return;
        }

        _rigidbody.AddForce(KickDirection(Transform.Position, player.Transform.Position) * KickSpeed, ForceMode.VelocityChange);
    }
}
