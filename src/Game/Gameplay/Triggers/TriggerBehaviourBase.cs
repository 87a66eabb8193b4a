using Platform.Objects;

namespace Game.Gameplay.Triggers;

/// <summary>
/// Base of the behaviours a trigger handler runs. The handler hands each one its state at every start and restart
/// (<see cref="Initialize"/>), after which the behaviour shows the look that matches it (<see cref="OnSet"/>) and hears
/// every later change (<see cref="OnTriggerDataSet"/>). <see cref="Execute"/> runs on an entry, before the state flips.
/// </summary>
public abstract class TriggerBehaviourBase : Component, ITriggerBehaviour
{
    protected TriggerState? state;
    protected bool isInitialized;
    private TriggerState? subscribed;

    /// <summary>The last object that executed this behaviour.</summary>
    public object? ExecutedObject { get; set; }

    public TriggerState? State => state;

    public bool IsInitialized => isInitialized;

    void ITriggerBehaviour.Execute(object other) => Execute(other);

    void ITriggerBehaviour.OnTriggerDataSet(bool isExecuted) => OnTriggerDataSet(isExecuted);

    public virtual void Initialize(TriggerState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        this.state = state;
        if (!ReferenceEquals(subscribed, state))
        {
            if (subscribed != null)
            {
                subscribed.OnStateChanged -= OnTriggerDataSet;
            }

            state.OnStateChanged += OnTriggerDataSet;
            subscribed = state;
        }

        isInitialized = true;
        OnSet();
    }

    public virtual void Execute(object other) => ExecutedObject = other;

    public virtual void OnSet()
    {
    }

    public virtual void OnTriggerDataSet(bool isExecuted)
    {
    }

    protected override void OnDestroy()
    {
        if (subscribed != null)
        {
            subscribed.OnStateChanged -= OnTriggerDataSet;
            subscribed = null;
        }
    }
}
