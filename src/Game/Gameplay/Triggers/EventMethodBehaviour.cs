using Platform.UI;

namespace Game.Gameplay.Triggers;

/// <summary>Fires its wired effect on the player's entry, and again at start for stored progress.</summary>
public class EventMethodBehaviour : TriggerBehaviourBase
{
    public UiEvent onSuccess = new();

    public override void OnSet()
    {
        if (state?.IsExecuted == true)
        {
            onSuccess.Invoke();
        }
    }

    public override void Execute(object other)
    {
        base.Execute(other);
        onSuccess.Invoke();
    }
}
