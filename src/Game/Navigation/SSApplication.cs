using Platform;
using Platform.Logging;
using Platform.Objects;
using Platform.Scenes;

namespace Game.Navigation;

/// <summary>
/// Loads navigable scenes by name and routes each root's "loaded" report back to whoever asked. A name is registered
/// from its load request until the scene is destroyed through the manager. A load that cannot report (an unknown
/// name, or a scene without a root of that name) fails fast: the registration is dropped and the failure callback
/// runs, so navigation never waits for a report that will not come.
/// </summary>
public static class SSApplication
{
    private static readonly Dictionary<string, Registration> m_OnLoaded = new(StringComparer.Ordinal);

    static SSApplication()
    {
        World.TornDown += _ => m_OnLoaded.Clear();
    }

    public static bool IsRegistered(string sceneName) => m_OnLoaded.ContainsKey(sceneName);

    /// <summary>
    /// Loads a scene; <paramref name="onLoaded"/> runs when its root reports, <paramref name="onFailed"/> (with a reason)
    /// when the load is refused or cannot report. Returns false when refused at once.
    /// </summary>
    public static bool LoadLevel(string sceneName, bool isAsync, bool isAdditive, OnLoadedDelegate? onLoaded, Action<string>? onFailed = null)
    {
        if (m_OnLoaded.ContainsKey(sceneName))
        {
            Log.Warning("Loaded this scene before. Please check again.");
            onFailed?.Invoke("already loaded or loading");
            return false;
        }

        var scenes = World.Current.Scenes;
        if (!scenes.Catalog.Contains(sceneName))
        {
            Log.Error("Scene '" + sceneName + "' is not in the scene catalog; navigation goes on without it.");
            onFailed?.Invoke("unknown scene");
            return false;
        }

        var registration = new Registration(onLoaded);
        m_OnLoaded[sceneName] = registration;
        void Completed(bool built, string? error)
        {
            if (registration.Reported || !m_OnLoaded.TryGetValue(sceneName, out var current) || !ReferenceEquals(current, registration))
            {
                return;
            }

            m_OnLoaded.Remove(sceneName);
            Log.Error("Scene '" + sceneName + "' loaded without a root named '" + sceneName + "' reporting it" + (built ? "." : ": " + error));
            onFailed?.Invoke(error ?? "no root reported");
        }

        var mode = isAdditive ? LoadSceneMode.Additive : LoadSceneMode.Single;
        if (isAsync)
        {
            scenes.LoadSceneAsync(sceneName, mode).Completed += op => Completed(op.Succeeded, op.Error);
        }
        else
        {
            var scene = scenes.LoadScene(sceneName, mode);
            Completed(scene != null, scene == null ? "load failed" : null);
        }

        return true;
    }

    /// <summary>A root reports itself: the callback registered for its name runs (once).</summary>
    public static void OnLoaded(GameObject root)
    {
        if (m_OnLoaded.TryGetValue(root.Name, out var registration) && !registration.Reported)
        {
            registration.Reported = true;
            registration.Callback?.Invoke(root);
        }
    }

    public static void OnUnloaded(GameObject root) => m_OnLoaded.Remove(root.Name);

    private sealed class Registration(OnLoadedDelegate? callback)
    {
        public OnLoadedDelegate? Callback { get; } = callback;

        public bool Reported { get; set; }
    }
}
