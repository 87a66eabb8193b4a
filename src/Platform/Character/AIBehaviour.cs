using System.Numerics;
using Platform.Objects;

namespace Platform.Character;

/// <summary>
/// Base of a computer-driven character's behaviour. The brain enters it when it becomes the brain's behaviour,
/// updates it once per kit update, and exits it when replaced. It steers through the character's actions: a world
/// movement direction and the button actions.
/// </summary>
public abstract class AIBehaviour : Component
{
    /// <summary>The brain running this behaviour, once it has entered.</summary>
    public CharacterBrain? Brain { get; internal set; }

    /// <summary>The actions of the character this behaviour drives (null before it has entered).</summary>
    public CharacterActions? CharacterActions => Brain?.Actions;

    public CharacterActor? Actor => Brain?.Actor;

    protected internal virtual void EnterBehaviour(float dt)
    {
    }

    protected internal virtual void UpdateBehaviour(float dt)
    {
    }

    protected internal virtual void ExitBehaviour(float dt)
    {
    }

    /// <summary>Points the movement action along a world direction (its height ignored), full stick.</summary>
    protected void SetMovementAction(Vector3 direction)
    {
        if (Brain == null)
        {
            return;
        }

        var planar = new Vector2(direction.X, direction.Z);
        Brain.Actions.Movement = planar.LengthSquared() > 1e-8f ? Vector2.Normalize(planar) : Vector2.Zero;
    }

    /// <summary>Releases every action.</summary>
    protected void ResetActions() => Brain?.Actions.Reset();
}
