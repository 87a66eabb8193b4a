using System.Numerics;

namespace Platform.Character;

/// <summary>
/// Dancing in place: entered from normal movement on the ground while the "Dance" action is held and the stick is
/// still. The velocity is zeroed on entry and exit; moving, letting go of the action, leaving the ground or starting
/// the jet pack ends it.
/// </summary>
public sealed class Dance : CharacterState
{
    protected internal override void EnterBehaviour(float dt, CharacterState? fromState) => Actor.Velocity = Vector3.Zero;

    protected internal override void ExitBehaviour(float dt, CharacterState? toState) => Actor.Velocity = Vector3.Zero;

    protected internal override CharacterState? CheckExitTransition()
    {
        if (Actions.JetPack.Started && Find<JetPack>() is { } jetPack)
        {
            return jetPack;
        }

        if (Actions.Movement != Vector2.Zero || !Actions.Dance.Value || !Actor.IsGrounded || Actions.JetPack.Started)
        {
            return Find<NormalMovement>();
        }

        return null;
    }

    protected internal override void UpdateBehaviour(float dt) => Actor.Velocity = Vector3.Zero;
}
