using Game.Gameplay.Triggers;

namespace Game.Tests.Gameplay;

/// <summary>A trigger behaviour that writes down what it was told: each run with the state it saw, each change, each set-up.</summary>
public sealed class RecordingBehaviour : TriggerBehaviourBase
{
    public List<bool> RunsSawExecuted { get; } = [];

    public List<bool> Changes { get; } = [];

    public int Sets { get; private set; }

    public override void Execute(object other)
    {
        base.Execute(other);
        RunsSawExecuted.Add(state?.IsExecuted == true);
    }

    public override void OnSet() => Sets++;

    public override void OnTriggerDataSet(bool isExecuted) => Changes.Add(isExecuted);
}
