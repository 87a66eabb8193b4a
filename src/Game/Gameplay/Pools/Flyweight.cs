using Platform.Objects;

namespace Game.Gameplay.Pools;

/// <summary>A pooled object: it knows the settings that made it, and so the pool it goes back to.</summary>
public class Flyweight : Component
{
    public FlyweightSettings? settings;

    /// <summary>Goes back to its pool after <paramref name="seconds"/> of game time, unless it is put back first.</summary>
    protected void ReturnAfter(float seconds, Action? before = null)
    {
        StartRoutine(Later(seconds, before));
    }

    private IEnumerator<object?> Later(float seconds, Action? before)
    {
        yield return Platform.Routines.Wait.Seconds(seconds);
        before?.Invoke();
        FlyweightFactory.ReturnToPool(this);
    }
}
