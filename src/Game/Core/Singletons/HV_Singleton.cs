using Platform;
using Platform.Objects;

namespace Game.Core.Singletons;

/// <summary>
/// Find-or-create base of the services. A created object is named exactly after the type; the base marks nothing to
/// survive scene loads (each service does that itself at creation).
/// </summary>
#pragma warning disable CA1000 // The static instance of each service type is what this base provides.
public class HV_Singleton<T> : Component
    where T : Component
{
    private static T? instance;
    private static bool _isQuit;

    static HV_Singleton() => World.TornDown += static _ =>
    {
        instance = null;
        _isQuit = false;
    };

    /// <summary>None once the game is quitting; otherwise the live service, found or created.</summary>
    public static T? Instance
    {
        get
        {
            if (_isQuit)
            {
                return null;
            }

            if (!instance.Alive())
            {
                instance = SingletonLookup.FindOrCreate<T>(typeof(T).Name);
            }

            return instance;
        }
    }

    public static bool Exists() => instance.Alive();

    public static void Reset() => instance = null;

    protected override void OnDestroy()
    {
    }
}
#pragma warning restore CA1000
