using Game.Gameplay.Pools;
using Platform.Objects;
using Platform.Routines;

namespace Game.Gameplay.Triggers;

/// <summary>
/// A ball trap: once the player enters, it throws a trap ball from <see cref="spawnPosition"/> and another every
/// <see cref="spawnDelay"/> seconds of game time until it is disabled, when its balls' pool goes too. Stored progress
/// starts it at once. Each trap draws from its own pool, so one trap going leaves another trap's balls rolling.
/// </summary>
public class BallSpawnBehaviour : TriggerBehaviourBase
{
    public Transform? spawnPosition;

    public BallSettings ballSettings = new() { type = FlyweightType.BallTrap };

    public float spawnDelay = 10f;

    public override void OnSet()
    {
        ballSettings.spawnPosition = spawnPosition;
        ballSettings.poolKey = this;
        if (FlyweightFactory.TryGetInstance() != null && state?.IsExecuted == true)
        {
            HandleTrigger();
        }
    }

    public override void Execute(object other)
    {
        base.Execute(other);
        if (state?.IsExecuted != true && other is GameObject go && go.CompareTag(InteractionTriggerHandler.PlayerTag))
        {
            HandleTrigger();
        }
    }

    public void HandleTrigger()
    {
        if (FlyweightFactory.TryGetInstance() == null)
        {
            return;
        }

        StopAllRoutines();
        StartRoutine(DelaySpawn());
    }

    public IEnumerator<object?> DelaySpawn()
    {
        while (true)
        {
            ballSettings.poolKey = this;
            FlyweightFactory.Spawn(ballSettings);
            yield return Wait.Seconds(spawnDelay);
        }
    }

    protected override void OnDisable()
    {
        StopAllRoutines();
        if (FlyweightFactory.TryGetInstance() != null)
        {
            FlyweightFactory.DestroyPoolFor(ballSettings);
        }
    }
}
