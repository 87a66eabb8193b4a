using Platform;
using Platform.Objects;

namespace Game.Core.Singletons;

/// <summary>
/// What the three manager bases share: the instance of <typeparamref name="T"/>, found in the loaded scenes or created
/// on a new object named after the type plus " Auto-Generated" when there is none, and forgotten when the world is torn
/// down. Each base decides in <see cref="InitializeSingleton"/> which of several copies is the instance.
/// </summary>
#pragma warning disable CA1000 // The static instance of each manager type is what this base provides.
public abstract class SingletonBase<T> : Component
    where T : Component
{
    protected static T? instance;

    static SingletonBase() => World.TornDown += static _ => instance = null;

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

    protected abstract void InitializeSingleton();
}
#pragma warning restore CA1000
