using Platform;
using Platform.Objects;

namespace Game.Core.Singletons;

/// <summary>
/// Base of a manager that lives for the whole run: the first one initialised wins and survives scene loads; a later
/// copy destroys its whole object at once, at its creation. <see cref="Instance"/> finds or creates one like
/// <see cref="Singleton{T}"/> does.
/// </summary>
#pragma warning disable CA1000 // The static instance of each manager type is what this base provides.
public class PersistentSingleton<T> : Component
    where T : Component
{
    protected static T? instance;

    /// <summary>Detach from the parent at creation, since only root objects can survive scene loads.</summary>
    public bool AutoUnparentOnAwake = true;

    static PersistentSingleton() => World.TornDown += static _ => instance = null;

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
        if (AutoUnparentOnAwake)
        {
            Transform.SetParent(null);
        }

        // The instance may already be this one when Instance created it inside a scene build.
        if (!instance.Alive() || ReferenceEquals(instance, this))
        {
            instance = this as T;
            GameObject.DontDestroyOnLoad(GameObject);
        }
        else
        {
            GameObject.DestroyImmediate(GameObject);
        }
    }
}
#pragma warning restore CA1000
