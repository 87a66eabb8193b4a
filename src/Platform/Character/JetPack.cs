/*
 * Moves planar velocity toward the stick's target and vertical velocity toward the lift speed,
 * until the exit check hands over.
 */
using System.Numerics;
using Platform.Mathx;

namespace Platform.Character;

/// <summary>Flight while the "Jet Pack" action is held: the character rises toward <see cref="LiftSpeed"/> and steers.</summary>
public sealed class JetPack : CharacterState
{
    public float LiftSpeed { get; set; } = 5f;

    public float LiftAcceleration { get; set; } = 25f;

    public float SpeedLimit { get; set; } = 6f;

    public float Acceleration { get; set; } = 20f;

    /// <summary>
    /// Without an enabled normal movement to return to, this is null as well and flight goes on.
    /// </summary>
    protected internal override CharacterState? CheckExitTransition() =>
        Actions.JetPack.Value ? null : Find<NormalMovement>();

    protected internal override void UpdateBehaviour(float dt)
    {
        var actor = Actor;
        var direction = Controller!.MovementDirection(Actions.Movement);
        var target = (direction * SpeedLimit) + new Vector3(actor.ExternalForce.X, 0f, actor.ExternalForce.Z);
        var planar = MathEx.MoveTowards(actor.PlanarVelocity, target, Acceleration * dt);
        // No gravity is applied here: by default a fall at -10 becomes the full rise of 5 after 15
        // / 25 = 0.6 s.
        float vy = MathEx.MoveTowards(actor.Velocity.Y, LiftSpeed, LiftAcceleration * dt);
        actor.Velocity = planar + (Vector3.UnitY * vy);
        if (direction != Vector3.Zero)
        {
            Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, MathEx.LookRotation(direction), 540f * dt);
        }
    }
}
