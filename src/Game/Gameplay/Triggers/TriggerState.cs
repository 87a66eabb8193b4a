namespace Game.Gameplay.Triggers;

/// <summary>
/// A trigger handler's live executed flag. A change of value (and only a change) is told to
/// <see cref="OnStateChanged"/> with the new value. A new state is made at every start and restart of the handler.
/// </summary>
public sealed class TriggerState
{
    private bool isExecuted;

    public TriggerState(string id, bool isExecuted, bool isToggle, int triggerID)
    {
        ID = id;
        TriggerID = triggerID;
        IsExecuted = isExecuted;
        IsToggle = isToggle;
    }

    public string ID { get; }

    public int TriggerID { get; }

    public bool IsToggle { get; }

    public event Action<bool>? OnStateChanged;

    public bool IsExecuted
    {
        get => isExecuted;
        set => SetExecuted(value);
    }

    public void SetExecuted(bool value)
    {
        if (value == isExecuted)
        {
            return;
        }

        isExecuted = value;
        OnStateChanged?.Invoke(value);
    }
}
