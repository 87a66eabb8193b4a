using Platform;
using Platform.Objects;

namespace Game.Core.Singletons;

/// <summary>
/// Base of a manager where the newest one wins: at its creation it destroys every older manager of its type and
/// survives scene loads.
/// </summary>
public class RegulatorSingleton<T> : SingletonBase<T>
    where T : RegulatorSingleton<T>
{
    /// <summary>Game time in seconds when this manager initialised.</summary>
    public float InitializationTime { get; set; }

    protected override void InitializeSingleton()
    {
        InitializationTime = (float)World.Time.Time;
        GameObject.DontDestroyOnLoad(GameObject);
        foreach (var other in World.FindObjectsOfType<T>(includeInactive: true))
        {
            if (!ReferenceEquals(other, this) && other.InitializationTime < InitializationTime)
            {
                GameObject.Destroy(other.GameObject);
            }
        }

        if (!instance.Alive() || instance!.GameObject.IsDestroyRequested)
        {
            instance = (T)this;
        }
    }
}
