using Platform;
using Platform.Objects;

namespace Game.Core.Singletons;

/// <summary>
/// Base of a scene-local manager. The last one initialised becomes the instance; an earlier one stays alive and is
/// simply no longer the instance. Without any, <see cref="Instance"/> finds one in the loaded scenes or creates one
/// on a new object named after the type plus " Auto-Generated".
/// </summary>
#pragma warning disable CA1000 // The static instance of each manager type is what this base provides.
public class Singleton<T> : Component
    where T : Component
{
    protected static T? instance;

    static Singleton() => World.TornDown += static _ => instance = null;

    /// <summary>True while the instance is a live manager. Code that must not create a manager tests this.</summary>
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

    protected virtual void InitializeSingleton() => instance = this as T;
}
#pragma warning restore CA1000
