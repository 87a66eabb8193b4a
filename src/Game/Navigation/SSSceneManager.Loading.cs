// Loading scenes into the cache, re-activating cached ones, clearing engine scenes, and destroying cached scenes.

using Platform.Logging;
using Platform.Objects;

namespace Game.Navigation;

public partial class SSSceneManager
{
    /// <summary>Loads a scene inactive into the cache.</summary>
    public void PreLoadScene(string sceneName, OnLoadedDelegate? onLoaded)
    {
        // The root is cached and deactivated before OnSceneLoad and onLoaded run, so both receive
        // an inactive scene. The controller's OnActive is not run, unlike in LoadOrActive.
        SSApplication.LoadLevel(sceneName, m_IsLoadAsync, IsAdditive(sceneName), root =>
        {
            CacheRoot(sceneName, root);
            root.SetActive(false);
            Safe(() => OnSceneLoad(root), "OnSceneLoad");
            onLoaded?.Invoke(root);
        });
    }

    /// <summary>Drops every engine scene whose objects are not kept under the persistent objects.</summary>
    private void ClearEngineScenes()
    {
        // The empty scene is registered on first need, so the load below finds it in the catalog.
        if (!World.Scenes.Catalog.Contains(SSScenes.Empty))
        {
            SSScenes.Register(World.Scenes.Catalog);
        }

        // A non-additive load replaces the engine's scenes, while cached roots survive under the
        // Scenes container. SSRootAutoDestroy then removes the empty scene's root and reports it
        // unloaded, so the same name can load again.
        SSApplication.LoadLevel(SSScenes.Empty, false, false, null);
    }

    /// <summary>
    /// A cached root is activated and handed to then within this call; otherwise then or failed
    /// runs from the load's callbacks. Callers can't rely on the scene being ready when this
    /// returns.
    /// </summary>
    private void LoadOrActive(string sceneName, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive, Action<GameObject> then, Action failed)
    {
        var cached = GetRoot(sceneName);
        if (cached != null)
        {
            // Stored before activation, so that the controller holds this request's callbacks, not
            // those of the last one, when RunOnActive is called.
            StoreCallbacks(cached, onActive, onDeactive);
            ActiveAScene(cached);
            then(cached);
            return;
        }

        SSApplication.LoadLevel(
            sceneName,
            m_IsLoadAsync,
            IsAdditive(sceneName),
            root =>
            {
                // Parked out of view before activation, so the scene does not flash up in its
                // final place ahead of its transition.
                BringAnimationToVeryFar(root);
                CacheRoot(sceneName, root);
                StoreCallbacks(root, onActive, onDeactive);
                ActiveAScene(root);
                Safe(() => OnSceneLoad(root), "OnSceneLoad");
                then(root);
            },
            _ => failed());
    }

    /// <summary>
    /// A listed scene still loads additively while m_IsAllAdditive is set.
    /// </summary>
    private bool IsAdditive(string sceneName) => m_IsAllAdditive || !m_NotAdditiveSceneList.Contains(sceneName);

    private void CacheRoot(string sceneName, GameObject root)
    {
        m_DictAllScene[sceneName] = root;
        if (m_Scenes != null)
        {
            root.Transform.SetParent(m_Scenes.Transform, true);
        }
    }

    /// <summary>
    /// Overwrites both callbacks, so passing null clears those of an earlier open.
    /// </summary>
    private void StoreCallbacks(GameObject root, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive)
    {
        var controller = root.GetComponentInChildren<SSController>(includeInactive: true);
        if (controller != null)
        {
            controller.OnActive = onActive;
            controller.OnDeactive = onDeactive;
        }
    }

    /// <summary>
    /// Destroys a closed scene that is not additive or whose controller has IsCache false. An
    /// additive scene without a controller stays cached.
    /// </summary>
    private void DestroyOrCache(string sceneName)
    {
        var controller = GetController(sceneName);
        if (m_DictAllScene.ContainsKey(sceneName) && (IsNotAdditive(sceneName) || controller is { IsCache: false }))
        {
            DestroyScene(sceneName);
        }
    }

    public void DestroyScene(string sceneName)
    {
        if (!m_DictAllScene.TryGetValue(sceneName, out var root))
        {
            return;
        }

        // OnSceneUnload runs while the root is still alive and cached; the entry goes before the
        // object, so lookups don't find a destroyed root.
        Safe(() => OnSceneUnload(root), "OnSceneUnload");
        m_DictAllScene.Remove(sceneName);
        SSApplication.OnUnloaded(root);
        GameObject.DestroyImmediate(root);
    }

    /// <summary>
    /// Destroys a scene together with the screens stacked above it. Open popups and scenes of the
    /// current stack are refused with a warning.
    /// </summary>
    public void DestroyScenesFrom(string sceneName)
    {
        if (!m_DictAllScene.ContainsKey(sceneName))
        {
            Log.Warning("No exist scene to destroy: " + sceneName);
            return;
        }

        if (m_StackPopUp.Contains(sceneName))
        {
            Log.Warning("This pop up is active now: " + sceneName);
            return;
        }

        var stack = m_DictScreen.Values.FirstOrDefault(s => s.Contains(sceneName));
        if (stack != null)
        {
            if (ReferenceEquals(stack, m_CurrentStackScreen))
            {
                Log.Warning("Can't destroy this scene. It's in an active stack: " + sceneName);
                return;
            }

            // Pops from the top down: for a stack of A, B, C and the name B, C is destroyed, B is
            // popped and destroyed after the loop, and A stays.
            while (stack.Count > 0)
            {
                string name = stack[^1];
                stack.RemoveAt(stack.Count - 1);
                if (name == sceneName)
                {
                    break;
                }

                DestroyScene(name);
            }

            DestroyScene(sceneName);
        }

        // Covers cached scenes that belong to no screen stack, such as closed popups.
        if (m_DictAllScene.ContainsKey(sceneName))
        {
            DestroyScene(sceneName);
        }
    }

    public void DestroyInactiveScenes(string[] exceptList)
    {
        foreach (var (root, stack) in m_DictScreen.ToArray())
        {
            if (!exceptList.Contains(root) && stack.Count > 0)
            {
                DestroyScenesFrom(root);
            }
        }

        // Works on a copy of the keys, since destroying removes entries. The second lookup skips
        // names that already went with an earlier one.
        foreach (var name in m_DictAllScene.Keys.ToArray())
        {
            if (!exceptList.Contains(name) && m_DictAllScene.ContainsKey(name))
            {
                DestroyScenesFrom(name);
            }
        }
    }
}
