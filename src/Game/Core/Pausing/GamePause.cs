using Platform;

namespace Game.Core.Pausing;

/// <summary>
/// The one writer of the world's time scale. Every part that stops the game on purpose holds a named reason
/// (<see cref="PauseReason"/>: the consent form, the player's pause, a tutorial popup, the lava map choice); time stands
/// still while any reason is held, and releasing the last one restores the scale there was before the first. So one
/// part resuming never starts a game another part still holds. Game code writes <c>World.Time.TimeScale</c> only
/// through this class; <see cref="SetRunningScale"/> is the way to change the scale the game runs at.
/// </summary>
public sealed class GamePause
{
    private readonly World world;
    private readonly List<string> reasons = [];
    private float runningScale = 1f;

    private GamePause(World world) => this.world = world;

    /// <summary>The pause owner of <paramref name="world"/>, made on first use.</summary>
    public static GamePause Of(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var existing = world.GetService<GamePause>();
        if (existing != null)
        {
            return existing;
        }

        var created = new GamePause(world);
        world.SetService(created);
        return created;
    }

    public static GamePause Current => Of(World.Current);

    /// <summary>The reasons held now, oldest first.</summary>
    public IReadOnlyList<string> Reasons => reasons;

    public bool IsPaused => reasons.Count > 0;

    /// <summary>Raised after every hold and release that changed the reasons.</summary>
    public event Action<GamePause>? Changed;

    public bool IsHeld(string reason) => reasons.Contains(reason);

    /// <summary>Stops time for <paramref name="reason"/>; holding a reason twice counts once.</summary>
    public void Hold(string reason)
    {
        ArgumentException.ThrowIfNullOrEmpty(reason);
        if (reasons.Contains(reason))
        {
            return;
        }

        if (reasons.Count == 0)
        {
            runningScale = world.Time.TimeScale;
        }

        reasons.Add(reason);
        world.Time.TimeScale = 0f;
        Changed?.Invoke(this);
    }

    /// <summary>Lets go of <paramref name="reason"/>; time runs again only when no other reason is held. False when it was not held.</summary>
    public bool Release(string reason)
    {
        if (!reasons.Remove(reason))
        {
            return false;
        }

        if (reasons.Count == 0)
        {
            world.Time.TimeScale = runningScale;
        }

        Changed?.Invoke(this);
        return true;
    }

    /// <summary>The scale the game runs at when nothing holds it: applied now, or when the last reason lets go.</summary>
    public void SetRunningScale(float scale)
    {
        if (float.IsNaN(scale) || scale < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(scale), "The time scale must be a non-negative number.");
        }

        runningScale = scale;
        if (reasons.Count == 0)
        {
            world.Time.TimeScale = scale;
        }
    }
}
