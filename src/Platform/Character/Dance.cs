using System.Numerics;

namespace Platform.Character;

/// <summary>
/// Dancing in place: entered from normal movement on the ground while the "Dance" action is held and the stick is
/// still. Once started it goes on after the action is let go (a tap of the dance button dances): it ends on movement
/// input or when the jet pack starts. The velocity is zeroed on entry and exit. A dancer whose ground goes away
/// falls with normal movement's gravity; a real fall, longer than <see cref="FallGrace"/>, hands back to normal
/// movement so the fall counts as one.
/// </summary>
public sealed class Dance : CharacterState
{
    /// <summary>Seconds a dancer may be off the ground (a bump, a platform's step) before the dance ends.</summary>
    public float FallGrace { get; set; } = 0.3f;

    protected internal override void EnterBehaviour(float dt, CharacterState? fromState) => Actor.Velocity = Vector3.Zero;

    protected internal override void ExitBehaviour(float dt, CharacterState? toState) => Actor.Velocity = Vector3.Zero;

    protected internal override CharacterState? CheckExitTransition()
    {
        if (Actions.JetPack.Started && Find<JetPack>() is { } jetPack)
        {
            return jetPack;
        }

        if (Actions.Movement != Vector2.Zero || Actions.JetPack.Started || (!Actor.IsGrounded && Actor.NotGroundedTime > FallGrace))
        {
            return Find<NormalMovement>();
        }

        return null;
    }

    protected internal override void UpdateBehaviour(float dt)
    {
        var actor = Actor;
        if (actor.IsGrounded)
        {
            actor.Velocity = Vector3.Zero;
            return;
        }

        var normal = Controller!.GetState<NormalMovement>();
        float gravity = normal?.Gravity ?? 9.81f;
        float maxFall = normal?.MaxFallSpeed ?? 40f;
        actor.Velocity = new Vector3(0f, MathF.Max(actor.Velocity.Y - (gravity * dt), -maxFall), 0f);
    }
}
