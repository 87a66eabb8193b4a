namespace Platform.Animation;

/// <summary>
/// An animation controller asset: parameters, states with their motions and the transitions between them. Shared by
/// every animator that plays it; each animator keeps its own parameter values and state.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorParameter> parameters = [];
    private readonly List<AnimatorState> states = [];

    public AnimatorController(string name) => Name = name;

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => parameters;

    public IReadOnlyList<AnimatorState> States => states;

    /// <summary>Transitions considered from whatever state is playing, before that state's own.</summary>
    public List<AnimatorTransition> AnyStateTransitions { get; } = [];

    /// <summary>The state an animator starts in; the first added when not set.</summary>
    public AnimatorState? DefaultState { get; set; }

    public AnimatorController AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (parameters.Exists(p => p.Name == name))
        {
            throw new ArgumentException("The controller already has a parameter named " + name, nameof(name));
        }

        parameters.Add(new AnimatorParameter(name, type, defaultValue));
        return this;
    }

    public AnimatorState AddState(string name, Motion? motion = null)
    {
        if (FindState(name) != null)
        {
            throw new ArgumentException("The controller already has a state named " + name, nameof(name));
        }

        var state = new AnimatorState(name, motion);
        states.Add(state);
        DefaultState ??= state;
        return state;
    }

    public AnimatorState? FindState(string name) => states.Find(s => s.Name == name);

    public AnimatorState? FindState(int id) => states.Find(s => s.Id == id);

    /// <summary>Adds a transition between two states.</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to)
    {
        var transition = new AnimatorTransition(to);
        from.Transitions.Add(transition);
        return transition;
    }

    /// <summary>Adds a transition from any state.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to)
    {
        var transition = new AnimatorTransition(to);
        AnyStateTransitions.Add(transition);
        return transition;
    }
}
