namespace Game.Gameplay.Triggers;

/// <summary>What a trigger handler runs when the player enters it, and tells when its executed state changes.</summary>
public interface ITriggerBehaviour
{
    void Execute(object other);

    void OnTriggerDataSet(bool isExecuted);
}
