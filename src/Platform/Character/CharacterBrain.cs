using Platform.Logging;
using Platform.Objects;

namespace Platform.Character;

/// <summary>
/// Decides a character's actions each kit update: from an input handler for the player, or from an
/// <see cref="AIBehaviour"/> for computer-driven characters. Player movement is relative to the state controller's
/// reference transform; AI movement is in world axes.
/// </summary>
public sealed class CharacterBrain : Component
{
    private AIBehaviour? behaviour;

    public CharacterActions Actions { get; } = new();

    /// <summary>True while an AI behaviour drives the character.</summary>
    public bool IsAI => behaviour != null;

    public AIBehaviour? AIBehaviour => behaviour;

    /// <summary>Where a player character reads its actions; found on the object or below it when not set.</summary>
    public IInputHandler? InputHandler { get; set; }

    public CharacterActor? Actor { get; internal set; }

    protected internal override void Awake()
    {
        InputHandler ??= GetComponentInChildren<IInputHandler>(true);
        var initial = GetComponentInChildren<AIBehaviour>(true);
        if (initial != null)
        {
            SetAIBehaviour(initial);
        }
    }

    /// <summary>Hands the character to a behaviour (null returns it to input): the old one exits, the new one enters.</summary>
    public void SetAIBehaviour(AIBehaviour? next)
    {
        if (ReferenceEquals(next, behaviour))
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        if (behaviour != null)
        {
            Guard(behaviour, static (b, d) => b.ExitBehaviour(d), dt, "ExitBehaviour");
            behaviour.Brain = null;
        }

        behaviour = next;
        Actions.Reset();
        if (next != null)
        {
            next.Brain = this;
            Guard(next, static (b, d) => b.EnterBehaviour(d), dt, "EnterBehaviour");
        }
    }

    /// <summary>Refreshes the actions for this update.</summary>
    internal void UpdateBrain(float dt)
    {
        if (behaviour != null)
        {
            if (behaviour.IsAlive && behaviour.IsActiveAndEnabled)
            {
                Guard(behaviour, static (b, d) => b.UpdateBehaviour(d), dt, "UpdateBehaviour");
            }
        }
        else if (InputHandler != null)
        {
            try
            {
                Actions.ReadFrom(InputHandler);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Reading the input of '" + Name + "'");
                Actions.Reset();
            }
        }

        Actions.UpdateEdges();
    }

    private static void Guard(AIBehaviour b, Action<AIBehaviour, float> call, float dt, string hook)
    {
        try
        {
            call(b, dt);
        }
        catch (Exception e)
        {
            Log.Exception(e, b.GetType().Name + "." + hook + " on '" + b.Name + "'");
        }
    }
}
