using Platform.Objects;

namespace Game.Core.Singletons;

/// <summary>
/// Base of a manager that lives for the whole run: the first one initialised wins and survives scene loads; a later
/// copy destroys its whole object at once, at its creation. <see cref="Instance"/> finds or creates one like
/// <see cref="Singleton{T}"/> does.
/// </summary>
public class PersistentSingleton<T> : SingletonBase<T>
    where T : Component
{
    /// <summary>Detach from the parent at creation, since only root objects can survive scene loads.</summary>
    public bool AutoUnparentOnAwake = true;

    protected override void InitializeSingleton()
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
