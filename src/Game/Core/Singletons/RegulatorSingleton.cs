using Platform;
using Platform.Objects;

namespace Game.Core.Singletons;

/// <summary>
/// Base of a manager where the newest one wins: at its creation it destroys every older manager of its type and
/// survives scene loads.
/// </summary>
#pragma warning disable CA1000 // The static instance of each manager type is what this base provides.
public class RegulatorSingleton<T> : Component
    where T : RegulatorSingleton<T>
{
    protected static T? instance;

    static RegulatorSingleton() => World.TornDown += static _ => instance = null;

    /// <summary>Game time in seconds when this manager initialised.</summary>
    public float InitializationTime { get; set; }

    public static bool HasInstance => instance.Alive();

    public static T Instance
    {
        get
        {
            if (!instance.Alive())
            {
                instance = SingletonLookup.FindOrCreate<T>(typeof(T).Name + " Auto-Generated");
            }

            return instance!;
        }
    }

    public static T? TryGetInstance() => HasInstance ? instance : null;

    protected override void Awake() => InitializeSingleton();

    protected virtual void InitializeSingleton()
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
#pragma warning restore CA1000
