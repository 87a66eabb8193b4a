using System.Numerics;

namespace Platform.Character;

/// <summary>
/// Taken when a character whose dead flag is set touches a trigger, and held while the flag stays set: the character
/// stops where it is and its body collider is off (so it leaves every trigger). When the flag clears the collider
/// comes back and the character returns to normal movement.
/// </summary>
public sealed class Death : CharacterState
{
    protected internal override void EnterBehaviour(float dt, CharacterState? fromState)
    {
        Actor.Velocity = Vector3.Zero;
        Actor.BodyCollider.Enabled = false;
    }

    protected internal override void ExitBehaviour(float dt, CharacterState? toState)
    {
        Actor.BodyCollider.Enabled = true;
        Actor.Velocity = Vector3.Zero;
    }

    protected internal override CharacterState? CheckExitTransition() => Actor.IsDead ? null : Find<NormalMovement>();

    protected internal override void UpdateBehaviour(float dt) => Actor.Velocity = Vector3.Zero;
}
