using System.Numerics;
using Platform.Animation;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;

namespace Platform.Character;

/// <summary>
/// Runs a character's movement states (the <see cref="CharacterState"/> components on its object and below). It
/// starts in <see cref="NormalMovement"/> when there is one. A character whose dead flag is set changes to the
/// <see cref="Death"/> state when it touches a trigger (a kill zone, a boss) and holds it until the flag clears. Player movement input is turned by <see cref="ExternalReference"/> (the camera).
/// </summary>
public sealed class CharacterStateController : Component
{
    private static readonly int SpeedId = Animator.StringToHash(ProceduralCharacter.Speed);
    private static readonly int GroundedId = Animator.StringToHash(ProceduralCharacter.Grounded);
    private static readonly int JumpId = Animator.StringToHash(ProceduralCharacter.Jump);
    private static readonly int ClimbingId = Animator.StringToHash(ProceduralCharacter.Climbing);
    private static readonly int DancingId = Animator.StringToHash(ProceduralCharacter.Dancing);
    private static readonly int DeadId = Animator.StringToHash(ProceduralCharacter.Dead);
    private readonly List<CharacterState> states = [];
    private bool statesFound;
    private NormalMovement? jumpSource;

    public CharacterActor Actor { get; internal set; } = null!;

    public CharacterState? CurrentState { get; private set; }

    public CharacterState? PreviousState { get; private set; }

    /// <summary>Raised on every change with the previous and the next state, after the old state's exit and before the new state's enter.</summary>
    public event Action<CharacterState?, CharacterState?>? OnStateChange;

    /// <summary>The transform player movement is relative to: its forward, flattened, is "up" on the stick.</summary>
    public Transform? ExternalReference { get; set; }

    /// <summary>
    /// The animator the kit drives after every move ("Speed", "Grounded", "Jump", "Climbing", "Dancing", "Dead");
    /// found on the object or below it at creation.
    /// </summary>
    public Animator? Animator { get; private set; }

    /// <summary>Drives the animator of a newly put-on model from now on (its rig is bound to that model).</summary>
    public void UpdateSkin(Animator animator)
    {
        ArgumentNullException.ThrowIfNull(animator);
        Animator = animator;
    }

    protected internal override void Awake() => Animator ??= GetComponentInChildren<Animator>(true);

    public IReadOnlyList<CharacterState> States
    {
        get
        {
            EnsureStates();
            return states;
        }
    }

    /// <summary>The state with this name, or null.</summary>
    public CharacterState? GetState(string stateName)
    {
        EnsureStates();
        foreach (var state in states)
        {
            if (string.Equals(state.StateName, stateName, StringComparison.Ordinal))
            {
                return state;
            }
        }

        return null;
    }

    public T? GetState<T>() where T : CharacterState
    {
        EnsureStates();
        foreach (var state in states)
        {
            if (state is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Finds the states again (after states were added or removed).</summary>
    public void RefreshStates()
    {
        statesFound = false;
        EnsureStates();
    }

    /// <summary>Changes to another state now (the old one exits, the event is raised, the new one enters).</summary>
    public void ChangeState(CharacterState next) => Transition(next, World.Time.DeltaTime);

    /// <summary>A stick vector turned into a world direction: by the reference transform for players, world axes for AI.</summary>
    public Vector3 MovementDirection(Vector2 movement)
    {
        if (movement.LengthSquared() < 1e-8f)
        {
            return Vector3.Zero;
        }

        var reference = ExternalReference;
        if (Actor.Brain.IsAI || reference == null || !reference.GameObject.IsAlive)
        {
            return new Vector3(movement.X, 0f, movement.Y);
        }

        var forward = MathEx.NormalizedOrZero(new Vector3(reference.Forward.X, 0f, reference.Forward.Z));
        if (forward == Vector3.Zero)
        {
            forward = MathEx.NormalizedOrZero(new Vector3(reference.Up.X, 0f, reference.Up.Z));
        }

        var right = new Vector3(forward.Z, 0f, -forward.X);
        return (right * movement.X) + (forward * movement.Y);
    }

    internal void UpdateStates(float dt)
    {
        EnsureStates();
        if (CurrentState == null || !CurrentState.IsAlive)
        {
            var initial = GetState<NormalMovement>() ?? (states.Count > 0 ? states[0] : null);
            if (initial == null)
            {
                return;
            }

            Transition(initial, dt);
        }

        var death = GetState<Death>();
        CharacterState? next = null;
        bool inDeath = ReferenceEquals(CurrentState, death);
        if (Actor.IsDead && death != null && death.IsActiveAndEnabled && (inDeath || Actor.Triggers.Count > 0))
        {
            if (!inDeath)
            {
                next = death;
            }
        }
        else
        {
            try
            {
                next = CurrentState!.CheckExitTransition();
            }
            catch (Exception e)
            {
                Log.Exception(e, CurrentState!.GetType().Name + ".CheckExitTransition on '" + Name + "'");
            }
        }

        if (next != null && !ReferenceEquals(next, CurrentState))
        {
            Transition(next, dt);
        }

        try
        {
            CurrentState!.UpdateBehaviour(dt);
        }
        catch (Exception e)
        {
            Log.Exception(e, CurrentState!.GetType().Name + ".UpdateBehaviour on '" + Name + "'");
        }
    }

    private void Transition(CharacterState next, float dt)
    {
        var previous = CurrentState;
        if (previous != null)
        {
            try
            {
                previous.ExitBehaviour(dt, next);
            }
            catch (Exception e)
            {
                Log.Exception(e, previous.GetType().Name + ".ExitBehaviour on '" + Name + "'");
            }
        }

        PreviousState = previous;
        CurrentState = next;
        try
        {
            OnStateChange?.Invoke(previous, next);
        }
        catch (Exception e)
        {
            Log.Exception(e, "State change handler on '" + Name + "'");
        }

        try
        {
            next.EnterBehaviour(dt, previous);
        }
        catch (Exception e)
        {
            Log.Exception(e, next.GetType().Name + ".EnterBehaviour on '" + Name + "'");
        }
    }

    private void EnsureStates()
    {
        if (statesFound)
        {
            return;
        }

        statesFound = true;
        states.Clear();
        GameObject.GetComponentsInChildren(states, true);
        foreach (var state in states)
        {
            state.Controller = this;
        }

        if (jumpSource != null)
        {
            jumpSource.OnJumpPerformed -= OnJumpPerformed;
        }

        jumpSource = GetState<NormalMovement>();
        if (jumpSource != null)
        {
            jumpSource.OnJumpPerformed += OnJumpPerformed;
        }
    }

    /// <summary>Writes the character's movement into the animator's parameters.</summary>
    internal void DriveAnimator()
    {
        var animator = Animator;
        if (animator == null || !animator.IsAlive || animator.Controller == null)
        {
            return;
        }

        animator.SetFloat(SpeedId, Actor.PlanarVelocity.Length());
        animator.SetBool(GroundedId, Actor.IsGrounded);
        animator.SetBool(ClimbingId, CurrentState is LadderClimbing);
        animator.SetBool(DancingId, CurrentState is Dance);
        animator.SetBool(DeadId, Actor.IsDead || CurrentState is Death);
    }

    private void OnJumpPerformed()
    {
        var animator = Animator;
        if (animator != null && animator.IsAlive && animator.Controller != null)
        {
            animator.SetTrigger(JumpId);
        }
    }
}
