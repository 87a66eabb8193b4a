using System.Numerics;
using Platform.Logging;
using Platform.Mathx;

namespace Platform.Character;

/// <summary>
/// Climbing a <see cref="Ladder"/>: up and down with the stick's forward axis. It hands back to normal movement at
/// the top of the ladder (with a small hop onto the ledge), when the character walks off it at the bottom, on a jump,
/// when the ladder volume is left, or at the next check after <see cref="ForceExit"/> is set.
/// </summary>
public sealed class LadderClimbing : CharacterState
{
    private double leftAt = double.NegativeInfinity;

    /// <summary>Once set, the state hands over to normal movement at its next exit check (and clears the flag).</summary>
    public bool ForceExit { get; set; }

    /// <summary>The ladder being climbed.</summary>
    public Ladder? CurrentLadder { get; private set; }

    public event Action? OnLadderEnter;

    public event Action? OnLadderExit;

    /// <summary>After leaving a ladder the character cannot take one again for this long (it would catch the ladder it just topped).</summary>
    public float ReentryDelay { get; set; } = 0.5f;

    /// <summary>True when the character is in a ladder volume and asks to climb it.</summary>
    public bool CanEnter()
    {
        if (World.Time.Time < leftAt + ReentryDelay)
        {
            return false;
        }

        var ladder = Actor.FindTrigger<Ladder>();
        if (ladder == null)
        {
            return false;
        }

        bool pushingUp = Actions.Movement.Y > 0.5f && Actor.Position.Y < ladder.TopHeight - 0.1f;
        return pushingUp || Actions.Interact.Started;
    }

    protected internal override void EnterBehaviour(float dt, CharacterState? fromState)
    {
        CurrentLadder = Actor.FindTrigger<Ladder>();
        Actor.Velocity = Vector3.Zero;
        if (CurrentLadder != null)
        {
            var facing = MathEx.NormalizedOrZero(new Vector3(CurrentLadder.Transform.Forward.X, 0f, CurrentLadder.Transform.Forward.Z));
            if (facing != Vector3.Zero)
            {
                Transform.Rotation = MathEx.LookRotation(facing);
            }
        }

        Raise(OnLadderEnter, "OnLadderEnter");
    }

    protected internal override void ExitBehaviour(float dt, CharacterState? toState)
    {
        ForceExit = false;
        CurrentLadder = null;
        leftAt = World.Time.Time;
        Raise(OnLadderExit, "OnLadderExit");
    }

    protected internal override CharacterState? CheckExitTransition()
    {
        var normal = Find<NormalMovement>();
        if (normal == null)
        {
            return null;
        }

        if (ForceExit || CurrentLadder == null || !CurrentLadder.IsAlive || Actor.FindTrigger<Ladder>() != CurrentLadder)
        {
            ForceExit = false;
            return normal;
        }

        if (Actions.Jump.Started)
        {
            Actor.Velocity = (-Transform.Forward * 2f) + (Vector3.UnitY * 3f);
            return normal;
        }

        if (Actor.Position.Y >= CurrentLadder.TopHeight - 0.1f && Actions.Movement.Y > 0f)
        {
            // Off the top: hop onto the ledge in front.
            Actor.Velocity = (Transform.Forward * 3f) + (Vector3.UnitY * 3f);
            return normal;
        }

        if (Actor.IsGrounded && Actions.Movement.Y < 0f)
        {
            return normal;
        }

        return null;
    }

    protected internal override void UpdateBehaviour(float dt)
    {
        float speed = CurrentLadder?.ClimbSpeed ?? 2.5f;
        Actor.Velocity = Vector3.UnitY * (Actions.Movement.Y * speed);
    }

    private void Raise(Action? handler, string name)
    {
        try
        {
            handler?.Invoke();
        }
        catch (Exception e)
        {
            Log.Exception(e, name + " handler on '" + Name + "'");
        }
    }
}
