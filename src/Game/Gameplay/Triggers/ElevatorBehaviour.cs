using Platform.Objects;
using Platform.Routines;
using Platform.UI;

namespace Game.Gameplay.Triggers;

/// <summary>
/// An elevator's call plate: each entry fires the wired effect and raises a blocking wall for <see cref="duration"/>
/// seconds of game time while the lift moves, then lowers it. Stored progress fires the wired effect again at start.
/// </summary>
public class ElevatorBehaviour : TriggerBehaviourBase
{
    public GameObject? blockObject;

    public float duration;

    public UiEvent onSuccess = new();

    public override void OnSet()
    {
        blockObject?.SetActive(false);
        if (state?.IsExecuted == true)
        {
            onSuccess.Invoke();
        }
    }

    public override void Execute(object other)
    {
        base.Execute(other);
        onSuccess.Invoke();
        StartRoutine(MoveElevator());
    }

    public IEnumerator<object?> MoveElevator()
    {
        blockObject?.SetActive(true);
        yield return Wait.Seconds(duration);
        blockObject?.SetActive(false);
    }

    protected override void OnDisable() => StopAllRoutines();
}
