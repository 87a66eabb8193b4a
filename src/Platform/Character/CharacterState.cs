using Platform.Objects;

namespace Platform.Character;

/// <summary>
/// One movement state of a character (normal movement, jet pack, ladder, dance, death). The state controller runs
/// the current state each kit update: first its exit check, which may name the next state, then its update, which
/// sets the actor's velocity. On a change the old state exits, the controller raises its state-change event, then
/// the new state enters.
/// </summary>
public abstract class CharacterState : Component
{
    /// <summary>The name the controller finds this state by; its type's name unless a state says otherwise.</summary>
    public virtual string StateName => GetType().Name;

    public CharacterStateController? Controller { get; internal set; }

    public CharacterActor Actor => Controller!.Actor;

    public CharacterActions Actions => Controller!.Actor.Brain.Actions;

    public bool IsCurrent => Controller != null && ReferenceEquals(Controller.CurrentState, this);

    protected internal virtual void EnterBehaviour(float dt, CharacterState? fromState)
    {
    }

    protected internal virtual void ExitBehaviour(float dt, CharacterState? toState)
    {
    }

    protected internal virtual void UpdateBehaviour(float dt)
    {
    }

    /// <summary>The state to change to now, or null to stay.</summary>
    protected internal virtual CharacterState? CheckExitTransition() => null;

    /// <summary>A sibling state of the given kind that is enabled, if any.</summary>
    protected T? Find<T>() where T : CharacterState
    {
        var state = Controller?.GetState<T>();
        return state != null && state.IsActiveAndEnabled ? state : null;
    }
}
