/*
 * Runs scene navigation: root screens with a stack each, screens added above them, popups and the
 * menu overlay. Calls such as Screen and AddScreen start a routine that takes the busy state and
 * hands a done callback down to CmOpen or CmClose, which run it when the transition is over and so
 * admit the next operation. m_DictScreen maps a root name to its stack, m_CurrentStackScreen is
 * the stack in use, m_StackPopUp lists popups from back to front and m_DictAllScene holds the
 * cached roots. A path that drops done leaves later operations waiting.
 */
using Game.Core.Helpers;
using Game.Core.KestUtils;
using Platform.Logging;
using Platform.Objects;
using Platform.Routines;

namespace Game.Navigation;

public partial class SSSceneManager
{
    /// <summary>
    /// Passed as done by operations that hold no busy token, or by steps inside a larger operation
    /// that releases the token itself.
    /// </summary>
    private static readonly Action NoOp = static () => { };

    // ---- Public navigation operations ----

    /// <summary>Switches to the root screen <paramref name="sceneName"/> (its own stack).</summary>
    public virtual void Screen(string sceneName, object? data = null, SSCallBackDelegate? onActive = null, SSCallBackDelegate? onDeactive = null) =>
        StartRoutine(IEWithBusy(done => OpenScreen(sceneName, data, onActive, onDeactive, done)));

    /// <summary>Opens <paramref name="sceneName"/> above the current screen, in the current stack.</summary>
    public virtual void AddScreen(string sceneName, object? data = null, SSCallBackDelegate? onActive = null, SSCallBackDelegate? onDeactive = null) =>
        StartRoutine(IEWithBusy(done => OpenScreenAdd(sceneName, data, false, onActive, onDeactive, done)));

    /// <summary>Opens a popup above everything behind a dimming shield; <paramref name="alpha"/> 0 means 0.25.</summary>
    public virtual void PopUp(string sceneName, object? data = null, SSCallBackDelegate? onActive = null, SSCallBackDelegate? onDeactive = null, float alpha = 0f) =>
        StartRoutine(IEPopUp(sceneName, data, onActive, onDeactive, alpha));

    /// <summary>Opens the menu overlay scene at the end of this frame; it takes no busy state.</summary>
    public virtual void LoadMenu(string sceneName, object? data = null, SSCallBackDelegate? onActive = null, SSCallBackDelegate? onDeactive = null) =>
        StartRoutine(IELoadMenu(sceneName, onActive, onDeactive));

    /// <summary>Closes the front popup, else the top added screen.</summary>
    public virtual void Close(bool immediate = false, NoParamCallback? callback = null)
    {
        // The flag is a one-time pass given by IEPopUp, which holds the busy state until its popup
        // is gone; a close that queued here would wait for that routine and the routine for it.
        if (m_CanClose)
        {
            m_CanClose = false;
            CloseAny(immediate, callback, NoOp);
            return;
        }

        StartRoutine(IEWithBusy(done => CloseAny(immediate, callback, done)));
    }

    /// <summary>Closes the named popup wherever it is in the popup stack.</summary>
    public virtual void ClosePopUp(string popUpName, bool immediate = false, NoParamCallback? callback = null)
    {
        // The same one-time pass as in Close; clearing it first makes the next close queue again.
        if (m_CanClose)
        {
            m_CanClose = false;
            ClosePopUpByName(popUpName, immediate, callback, NoOp);
            return;
        }

        StartRoutine(IEWithBusy(done => ClosePopUpByName(popUpName, immediate, callback, done)));
    }

    /// <summary>Opens the home screen at once, without waiting for the busy state.</summary>
    public virtual void GoHome()
    {
        // With no home scene set, or when already on it, going home means quitting.
        if (string.IsNullOrEmpty(m_HomeSceneName) || IsCurrentHomeScene)
        {
            Quit();
            return;
        }

        OpenScreen(m_HomeSceneName, null, null, null, NoOp);
    }

    /// <summary>Returns to the root of the current stack.</summary>
    public void BackToScreen() => StartRoutine(IEWithBusy(BackToScreenNow));

    /// <summary>Loads a scene inactive into the cache.</summary>
    public void PreLoadScene(string sceneName, OnLoadedDelegate? onLoaded)
    {
        // No failure callback is passed, so onLoaded is the caller's sole signal. The root is
        // deactivated before either callback sees it.
        SSApplication.LoadLevel(sceneName, m_IsLoadAsync, IsAdditive(sceneName), root =>
        {
            CacheRoot(sceneName, root);
            root.SetActive(false);
            Safe(() => OnSceneLoad(root), "OnSceneLoad");
            onLoaded?.Invoke(root);
        });
    }

    /// <summary>Closes all popups at once, destroys the current stack and opens its former root again.</summary>
    public void Reset(object? data = null, SSCallBackDelegate? onActive = null, SSCallBackDelegate? onDeactive = null)
    {
        // Popups go first, because they lie above the stack that is about to be destroyed.
        CloseAllPopUpsImmediately();
        if (m_CurrentStackScreen.Count == 0)
        {
            return;
        }

        string bottom = m_CurrentStackScreen[0];
        // Each name leaves the stack before its scene is destroyed, and names without a cached
        // root are just dropped.
        while (m_CurrentStackScreen.Count > 0)
        {
            string name = m_CurrentStackScreen[^1];
            m_CurrentStackScreen.RemoveAt(m_CurrentStackScreen.Count - 1);
            if (m_DictAllScene.ContainsKey(name))
            {
                DestroyScene(name);
            }
        }

        // The emptied list may still be registered in m_DictScreen under the root's name. Were it
        // also the current one, OpenScreen would add the root to it and then put that same list
        // away as the previous stack.
        m_CurrentStackScreen = [];
        // The reopening queues for the busy state, so it may start after this method has returned.
        Screen(bottom, data, onActive, onDeactive);
    }

    /// <summary>Returns to a named scene of the current stack; <paramref name="cb"/> hears whether it was there.</summary>
    public void BackToScene(string sceneName, Action<bool>? cb)
    {
        // The sole case that reports false; nothing has been closed at this point.
        if (!m_CurrentStackScreen.Contains(sceneName))
        {
            cb?.Invoke(false);
            return;
        }

        CloseAllPopUpsImmediately();
        if (m_CurrentStackScreen[^1] == sceneName)
        {
            cb?.Invoke(true);
            return;
        }

        // The top screen is set aside so that its closing can be animated, while the screens
        // between it and the target vanish unseen. For A, B, C, D and target B: D is kept, C is
        // destroyed, D goes back on, and Close then reveals B.
        string top = m_CurrentStackScreen[^1];
        m_CurrentStackScreen.RemoveAt(m_CurrentStackScreen.Count - 1);
        while (m_CurrentStackScreen.Count > 0 && m_CurrentStackScreen[^1] != sceneName)
        {
            string name = m_CurrentStackScreen[^1];
            m_CurrentStackScreen.RemoveAt(m_CurrentStackScreen.Count - 1);
            if (m_DictAllScene.ContainsKey(name))
            {
                DestroyScene(name);
            }
        }

        m_CurrentStackScreen.Add(top);
        // Success is reported when the top screen's close has ended, not when this method returns.
        Close(false, () => cb?.Invoke(true));
    }

    // ---- Routines ----

    /// <summary>Waits for the busy state (checked at once, then at the end of every frame), then runs the operation.</summary>
    private IEnumerator<object?> IEWithBusy(Action<Action> operation)
    {
        // A new object for each operation names the holder; the same object must be given back on
        // release.
        var token = new object();
        while (!busy.TryAcquire(token))
        {
            yield return Wait.EndOfFrame;
        }

        // Makes done harmless to call twice: a second call does not reach Release again.
        bool released = false;
        operation(() =>
        {
            if (!released)
            {
                released = true;
                busy.Release(token);
            }
        });
    }

    private IEnumerator<object?> IEPopUp(string sceneName, object? data, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive, float alpha)
    {
        // Has its own wait loop instead of IEWithBusy, because it may have to wait for a second
        // thing, the old popup's end, while it holds the busy state.
        var token = new object();
        while (!busy.TryAcquire(token))
        {
            yield return Wait.EndOfFrame;
        }

        if (IsSceneActive(sceneName))
        {
            if (!m_StackPopUp.Contains(sceneName))
            {
                // Only an open popup can close and open again; anything else would hold navigation for ever.
                Log.Warning("PopUp refused: '" + sceneName + "' is already open and is not a popup.");
                busy.Release(token);
                yield break;
            }

            // Reopening an open popup lets one close through and waits until the scene is
            // inactive. The close has to come from elsewhere, as this routine starts none.
            m_CanClose = true;
            while (IsSceneActive(sceneName))
            {
                yield return Wait.EndOfFrame;
            }
        }

        // The token is released by the open's done, so the busy state covers the show transition
        // too.
        OpenPopUp(sceneName, data, false, onActive, onDeactive, alpha, () => busy.Release(token));
    }

    private IEnumerator<object?> IELoadMenu(string sceneName, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive)
    {
        yield return Wait.EndOfFrame;
        OpenMenu(sceneName, onActive, onDeactive);
    }

    /// <summary>
    /// Goes back to the root of the current stack. Popups are closed first, since CloseAny would
    /// otherwise pick them before the screens.
    /// </summary>
    private void BackToScreenNow(Action done)
    {
        CloseAllPopUpsImmediately();
        // With a single screen above the root the close is animated, and done is left to it.
        if (m_CurrentStackScreen.Count == 2)
        {
            CloseAny(false, null, done);
            return;
        }

        // With more screens they close without animation: A, B, C takes two rounds. CloseScreen
        // pops its name before anything else, so the loop moves on.
        while (m_CurrentStackScreen.Count > 1)
        {
            CloseAny(true, null, NoOp);
        }

        done();
    }

    /// <summary>
    /// Ends because CloseFrontPopUp removes the name at once, before the scene itself is closed.
    /// </summary>
    private void CloseAllPopUpsImmediately()
    {
        while (m_StackPopUp.Count > 0)
        {
            CloseFrontPopUp(true, null, NoOp);
        }
    }

    // ---- Opening ----

    private void OpenScreen(string sceneName, object? data, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive, Action done)
    {
        // A refusal still runs done, or the busy state would stay taken.
        if (!CanOpenScreen(sceneName))
        {
            done();
            return;
        }

        // Kept before the switch, because the old stack is put away later and DestroyScenesFrom
        // refuses to touch the current one.
        var previous = m_CurrentStackScreen;
        if (!m_DictScreen.TryGetValue(sceneName, out var stack))
        {
            stack = [];
            m_DictScreen[sceneName] = stack;
        }

        m_CurrentStackScreen = stack;
        // A stack with no screens starts with its root; a kept one goes on from its old top.
        if (stack.Count == 0)
        {
            stack.Add(sceneName);
        }

        string top = stack[^1];
        Safe(() => onScreenStartChange?.Invoke(sceneName), "onScreenStartChange");
        // With m_ClearOnLoad the old stack goes before the new scene loads; otherwise it stays up
        // until the new one is open, so no gap shows.
        if (m_ClearOnLoad)
        {
            HideAll(previous);
        }

        ClearEngineScenes();
        // The root itself is on top: it opens without animation at layer 0, and the old stack is
        // hidden as its end callback unless that was done above.
        if (top == sceneName)
        {
            CmOpen(sceneName, 0, data, true, string.Empty, m_ClearOnLoad ? null : () => HideAll(previous), null, 0f, onActive, onDeactive, done);
            return;
        }

        if (!m_ClearOnLoad)
        {
            HideAll(previous);
        }

        // Here the kept stack has added screens, so its top is activated directly. It bypasses
        // CmOpen, and with it the layering and the show transition.
        var root = GetRoot(top);
        if (root != null)
        {
            ActiveAScene(root);
            var controller = GetController(top);
            if (controller != null)
            {
                Safe(() => controller.OnFocus(true), "OnFocus");
                Safe(controller.OnShow, "OnShow");
                Safe(() => onSceneFocus?.Invoke(top), "onSceneFocus");
                // Passing the controller's own CurrentBgm makes a scene of type SAME resume the
                // track it had before.
                ApplyBgmOnOpen(controller, controller.CurrentBgm);
            }
        }

        done();
    }

    /// <summary>
    /// Says whether OpenScreen may go on. False means the name is already the current root or sits
    /// above a root in some stack.
    /// </summary>
    private bool CanOpenScreen(string sceneName)
    {
        foreach (var stack in m_DictScreen.Values)
        {
            if (ReferenceEquals(stack, m_CurrentStackScreen) && stack.Count > 0 && stack[0] == sceneName)
            {
                // Asking for the current root means going back to it: with A, B open, Screen("A")
                // queues BackToScreen, which waits until the refused operation has released the
                // busy state.
                if (stack.Count >= 2)
                {
                    BackToScreen();
                }

                return false;
            }

            // Index 0 passes, because a root of another stack is a plain switch; a higher index
            // would put the scene in two stacks.
            if (stack.IndexOf(sceneName) > 0)
            {
                Log.Info("This screen was added to stack!");
                return false;
            }
        }

        return true;
    }

    /// <summary>Puts a stack away: popups close at once, its top closes, and a stack that is not kept is destroyed.</summary>
    private void HideAll(List<string> stack)
    {
        CloseAllPopUpsImmediately();
        if (stack.Count == 0)
        {
            return;
        }

        string bottom = stack[0];
        // Decided before the close, while the root's controller is there to be asked.
        bool dropped = IsNotAdditive(bottom) || GetController(bottom) is { IsCache: false };
        // Without animation the close ends inside this call, so the destruction below finds the
        // top already hidden. It is told not to destroy, since the stack is kept or dropped as a
        // whole.
        CmClose(stack[^1], true, null, true, NoOp);
        if (dropped)
        {
            // Starting from the root takes the whole stack. This relies on OpenScreen having made
            // another stack current; the emptied list stays in m_DictScreen for the next visit.
            DestroyScenesFrom(bottom);
            stack.Clear();
        }
    }

    /// <summary>Drops every engine scene whose objects are not kept under the persistent objects.</summary>
    private void ClearEngineScenes()
    {
        // Checking the catalog first keeps the empty scene from being registered twice.
        if (!World.Scenes.Catalog.Contains(SSScenes.Empty))
        {
            SSScenes.Register(World.Scenes.Catalog);
        }

        // Loaded synchronously and not additively, with no callback; the scene's own root cleans
        // up after itself.
        SSApplication.LoadLevel(SSScenes.Empty, false, false, null);
    }

    /// <summary>
    /// Adds a screen to the current stack. The new one slides in while the one below slides out.
    /// </summary>
    private void OpenScreenAdd(string sceneName, object? data, bool immediate, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive, Action done)
    {
        // Looks through all stacks, not just the current one, so a scene belongs to one stack at a
        // time.
        if (m_DictScreen.Values.Any(s => s.Contains(sceneName)))
        {
            Log.Info("This screen was added to stack!");
            done();
            return;
        }

        if (m_CurrentStackScreen.Count == 0)
        {
            Log.Info("Main screen is not exist, can't add this screen above!");
            done();
            return;
        }

        // The callbacks below use this captured list, so the screen lands in the stack it was
        // opened for.
        var stack = m_CurrentStackScreen;
        int size = stack.Count;
        string previousName = stack[^1];
        var previousController = GetController(previousName);
        string? curBgm = previousController?.CurrentBgm;
        // The layer is size / 10 + 0.3, so the first added screen (size 1) gets 0.4, an order
        // offset of 4, and the second 5; the menu's 0.8 gives 8. The cast to float matters, as
        // whole-number division would give 0.
        CmOpen(
            sceneName,
            -(size + 2),
            data,
            immediate,
            curBgm,
            () =>
            {
                // Runs when the open has ended. Marking the controller as cached keeps an additive
                // screen from being destroyed when it closes, and a failed load never reaches the
                // stack because it is added here.
                var controller = GetController(sceneName);
                if (controller != null)
                {
                    controller.IsCache = true;
                }

                stack.Add(sceneName);
                Safe(() => controller?.OnAnimEnded(), "OnAnimEnded");
            },
            _ =>
            {
                // Runs as soon as the new scene is loaded, so the screen below leaves during the
                // new one's transition and not after it.
                Safe(() => previousController?.OnFocus(false), "OnFocus");
                PlayAnimation(previousName, immediate ? AnimType.NO_ANIM : AnimType.HIDE_BACK, () =>
                {
                    if (GetRoot(previousName) is { } previousRoot)
                    {
                        DeactiveAScene(previousRoot);
                    }
                });
            },
            (size / (float)DEPTH_DISTANCE) + 0.3f,
            onActive,
            onDeactive,
            done);
    }

    /// <summary>
    /// Opens a popup on the next layer with its own shield, and takes focus from the scene beneath
    /// once it is open.
    /// </summary>
    private void OpenPopUp(string sceneName, object? data, bool immediate, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive, float alpha, Action done)
    {
        if (m_StackPopUp.Contains(sceneName))
        {
            Log.Info("This popup was added to stack!");
            done();
            return;
        }

        int size = m_StackPopUp.Count;
        // The scene beneath is the front popup, or the top screen when no popup is open.
        var previousController = size > 0 ? GetController(m_StackPopUp[^1])
            : m_CurrentStackScreen.Count > 0 ? GetController(m_CurrentStackScreen[^1]) : null;
        // Shield n belongs to the popup at index n; with no controller beneath, shield 0 is used.
        int shieldIndex = previousController != null ? size : 0;
        string? curBgm = previousController?.CurrentBgm;
        float shieldAlpha = alpha == 0f ? 0.25f : alpha;
        ShieldOn(shieldIndex, m_DefaultShieldColor.WithAlpha(shieldAlpha));
        // Recorded before the load, so the popup counts as open while it loads; the failure
        // callback has to take it back.
        m_StackPopUp.Add(sceneName);
        popupAlpha[sceneName] = shieldAlpha;
        // Popup layers count from 1: the first gets offset 10 and canvas orders from 11, the
        // second 20 and from 21, each just above its shield's 10 or 20.
        CmOpen(
            sceneName,
            size + 1,
            data,
            immediate,
            curBgm,
            () => Safe(() => previousController?.OnFocus(false), "OnFocus"),
            null,
            size + 1,
            onActive,
            onDeactive,
            done,
            onFailed: () =>
            {
                // Removes by name and restores the state from before the call: stack entry, alpha
                // and shield.
                m_StackPopUp.Remove(sceneName);
                popupAlpha.Remove(sceneName);
                HideShield(shieldIndex);
            });
    }

    /// <summary>
    /// Layer 0.8 gives canvas orders from 9, which is under the first popup shield's 10. The root
    /// is kept in m_Menu before OnSet runs.
    /// </summary>
    private void OpenMenu(string sceneName, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive) =>
        CmOpen(sceneName, -1, null, true, string.Empty, null, root => m_Menu = root, 0.8f, onActive, onDeactive, NoOp);

    /// <summary>
    /// The common open: input blocker on, load or re-activate, layer, <see cref="SSController.OnSet"/>, show transition,
    /// then focus and show hooks, blocker off and <paramref name="done"/>. A scene that cannot load frees the blocker and
    /// ends the operation without calling anything back.
    /// </summary>
    private void CmOpen(
        string sceneName,
        int positionIndex,
        object? data,
        bool immediate,
        string? curBgm,
        Action? onAnimEnded,
        Action<GameObject>? onLoaded,
        float layer,
        SSCallBackDelegate? onActive,
        SSCallBackDelegate? onDeactive,
        Action done,
        Action? onFailed = null)
    {
        // Matched by one HideEmptyShield in the transition callback or the failure callback,
        // whichever of the two runs.
        ShowEmptyShield();
        LoadOrActive(
            sceneName,
            onActive,
            onDeactive,
            root =>
            {
                if (onLoaded != null)
                {
                    Safe(() => onLoaded(root), "onLoaded of " + sceneName);
                }

                SetPosition(root, positionIndex);
                SetCameras(root, layer);
                SetCanvases(root, layer);
                // Looked up after loading, since a scene opened for the first time has no
                // controller before that. OnSet gets the data before the transition, so the scene
                // can fill itself before it shows.
                var controller = GetController(sceneName);
                Safe(() => controller?.OnSet(data), "OnSet of " + sceneName);
                PlayAnimation(sceneName, immediate ? AnimType.NO_ANIM : AnimType.SHOW, () =>
                {
                    // Checked again because the transition may take several frames.
                    if (controller.Alive())
                    {
                        Safe(() => controller!.OnFocus(true), "OnFocus of " + sceneName);
                        Safe(controller!.OnShow, "OnShow of " + sceneName);
                    }

                    Safe(() => onSceneFocus?.Invoke(sceneName), "onSceneFocus");
                    if (controller.Alive())
                    {
                        ApplyBgmOnOpen(controller!, curBgm);
                    }

                    // The blocker's hold ends before the caller's callback, and done is last: a
                    // queued operation must find stacks and focus already updated.
                    HideEmptyShield();
                    Safe(onAnimEnded, "open of " + sceneName);
                    done();
                });
            },
            () =>
            {
                // The caller's undo runs while input is still blocked and the busy state is still
                // held.
                Safe(onFailed, "failed open of " + sceneName);
                HideEmptyShield();
                done();
            });
    }

    private void LoadOrActive(string sceneName, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive, Action<GameObject> then, Action failed)
    {
        // A cached scene skips the load, its OnSceneLoad hook and the parking out of view; then
        // runs before this method returns.
        var cached = GetRoot(sceneName);
        if (cached != null)
        {
            // Replaces the callbacks of the previous open before the controller is told it is
            // active.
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
                // The order counts: parked first so nothing flashes, then cached so lookups by
                // name work, then activated and handed on.
                BringAnimationToVeryFar(root);
                CacheRoot(sceneName, root);
                StoreCallbacks(root, onActive, onDeactive);
                ActiveAScene(root);
                Safe(() => OnSceneLoad(root), "OnSceneLoad");
                then(root);
            },
            _ => failed());
    }

    private bool IsAdditive(string sceneName) => m_IsAllAdditive || !m_NotAdditiveSceneList.Contains(sceneName);

    private void CacheRoot(string sceneName, GameObject root)
    {
        // Moving the root under the Scenes container is what lets it outlive ClearEngineScenes.
        m_DictAllScene[sceneName] = root;
        if (m_Scenes != null)
        {
            root.Transform.SetParent(m_Scenes.Transform, true);
        }
    }

    private void StoreCallbacks(GameObject root, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive)
    {
        // Searches inactive children as well, since a preloaded root is inactive when it is first
        // opened.
        var controller = root.GetComponentInChildren<SSController>(includeInactive: true);
        if (controller != null)
        {
            controller.OnActive = onActive;
            controller.OnDeactive = onDeactive;
        }
    }

    private static void ActiveAScene(GameObject root)
    {
        var controller = root.GetComponentInChildren<SSController>(includeInactive: true);
        // The callback precedes the activation, so it can prepare the scene before the root
        // becomes active.
        Safe(() => controller?.RunOnActive(), "OnActive");
        root.SetActive(true);
    }

    private static void DeactiveAScene(GameObject root)
    {
        var controller = root.GetComponentInChildren<SSController>(includeInactive: true);
        Safe(() => controller?.RunOnDeactive(), "OnDeactive");
        root.SetActive(false);
    }

    // ---- Closing ----

    private void CmClose(string sceneName, bool immediate, Action? onAnimEnded, bool forceDontDestroy, Action done)
    {
        // Both are looked up once and captured, so the end of the transition works on the scene
        // that was asked for.
        var root = GetRoot(sceneName);
        var controller = GetController(sceneName);
        // A scene that is gone or has no controller ends the operation at once, without hooks and
        // without onAnimEnded.
        if (root == null || controller == null)
        {
            done();
            return;
        }

        ShowEmptyShield();
        // Focus and hide hooks run before the transition, while the scene is still active.
        Safe(() => controller.OnFocus(false), "OnFocus of " + sceneName);
        Safe(controller.OnHide, "OnHide of " + sceneName);
        PlayAnimation(sceneName, immediate ? AnimType.NO_ANIM : AnimType.HIDE, () =>
        {
            if (root.IsAlive)
            {
                DeactiveAScene(root);
            }

            // HideAll passes true, because it decides about the whole stack by itself.
            if (!forceDontDestroy)
            {
                DestroyOrCache(sceneName);
            }

            HideEmptyShield();
            // The scene is already hidden, and possibly destroyed, when the caller's callback
            // runs.
            Safe(onAnimEnded, "close of " + sceneName);
            done();
        });
    }

    /// <summary>
    /// Decides what happens to a closed scene: not additive or IsCache false means destroyed,
    /// anything else stays cached and inactive for a quick reopening.
    /// </summary>
    private void DestroyOrCache(string sceneName)
    {
        var controller = GetController(sceneName);
        if (m_DictAllScene.ContainsKey(sceneName) && (IsNotAdditive(sceneName) || controller is { IsCache: false }))
        {
            DestroyScene(sceneName);
        }
    }

    /// <summary>
    /// Picks what to close: the front popup, else the top screen if another lies under it.
    /// Otherwise there is nothing to do but run done.
    /// </summary>
    private void CloseAny(bool immediate, NoParamCallback? callback, Action done)
    {
        if (m_StackPopUp.Count > 0)
        {
            CloseFrontPopUp(immediate, callback, done);
        }
        else if (m_CurrentStackScreen.Count > 1)
        {
            CloseScreen(immediate, callback, done);
        }
        else
        {
            done();
        }
    }

    /// <summary>
    /// The popup stack must not be empty; callers check the count or have just added a name.
    /// </summary>
    private void CloseFrontPopUp(bool immediate, NoParamCallback? callback, Action done)
    {
        string name = m_StackPopUp[^1];
        m_StackPopUp.RemoveAt(m_StackPopUp.Count - 1);
        popupAlpha.Remove(name);
        // Read after the removal, so it equals the index the popup had: closing the second of two
        // gives 1, the shield it was opened with.
        int shieldIndex = m_StackPopUp.Count;
        // Who regains focus: the next popup, else the top screen, else an empty name that
        // RegainFocus ignores.
        string below = m_StackPopUp.Count > 0 ? m_StackPopUp[^1] : m_CurrentStackScreen.Count > 0 ? m_CurrentStackScreen[^1] : string.Empty;
        Log.Info("Close ==========> " + below);
        CmClose(name, immediate, () =>
        {
            // The shield stays until the popup has gone, and the caller's callback comes after the
            // focus has moved.
            HideShield(shieldIndex);
            RegainFocus(below);
            Safe(() => callback?.Invoke(), "close callback");
        }, false, done);
    }

    /// <summary>
    /// Closes a popup from the middle by moving it to the end and closing it as the front one.
    /// Closing A in A, B, C gives B, C, A and then B, C, with focus back to C.
    /// </summary>
    private void ClosePopUpByName(string name, bool immediate, NoParamCallback? callback, Action done)
    {
        int index = m_StackPopUp.IndexOf(name);
        if (index < 0)
        {
            done();
            return;
        }

        bool wasFront = index == m_StackPopUp.Count - 1;
        float alpha = popupAlpha.GetValueOrDefault(name, 0.25f);
        m_StackPopUp.RemoveAt(index);
        m_StackPopUp.Add(name);
        popupAlpha[name] = alpha;
        CloseFrontPopUp(immediate, () =>
        {
            // A popup that was already in front leaves no gap, so nothing has to move.
            if (!wasFront)
            {
                // The popups that sat above the closed one move down a layer each, with their own shields.
                RelayerPopups();
            }

            callback?.Invoke();
        }, done);
    }

    /// <summary>
    /// Matches layers and shields to the current popup order. After A has left A, B, C, B gets
    /// shield 0 and layer 1, and C shield 1 and layer 2.
    /// </summary>
    private void RelayerPopups()
    {
        for (int i = 0; i < m_StackPopUp.Count; i++)
        {
            string popup = m_StackPopUp[i];
            // The shield belongs to the index but the alpha to the popup, so the color is set
            // again from the popup's own value.
            ShieldOn(i, m_DefaultShieldColor.WithAlpha(popupAlpha.GetValueOrDefault(popup, 0.25f)));
            if (GetRoot(popup) is { } root)
            {
                SetCameras(root, i + 1);
                SetCanvases(root, i + 1);
            }
        }

        // Shields past the last popup have no owner now and are hidden.
        for (int i = m_StackPopUp.Count; i < m_ListShield.Count; i++)
        {
            HideShield(i);
        }
    }

    private void CloseScreen(bool immediate, NoParamCallback? callback, Action done)
    {
        // Popped before the close starts, so the stack already shows the new top while the
        // transition runs.
        string popped = m_CurrentStackScreen[^1];
        m_CurrentStackScreen.RemoveAt(m_CurrentStackScreen.Count - 1);
        string? previous = m_CurrentStackScreen.Count > 0 ? m_CurrentStackScreen[^1] : null;
        // Starts the hide and, below, the show of the screen beneath, so the two overlap when
        // animated. The callback and done follow the closing screen, not the returning one.
        CmClose(popped, immediate, () => callback?.Invoke(), false, done);
        if (previous != null && GetRoot(previous) is { } previousRoot)
        {
            ActiveAScene(previousRoot);
            // Focus and music come back when the return transition is over.
            PlayAnimation(previous, immediate ? AnimType.NO_ANIM : AnimType.SHOW_BACK, () => RegainFocus(previous));
        }
    }

    /// <summary>The scene under a closed one gets the top position back.</summary>
    private void RegainFocus(string sceneName)
    {
        // An empty name comes from a popup closed with no popup and no screen beneath.
        if (string.IsNullOrEmpty(sceneName))
        {
            return;
        }

        var controller = GetController(sceneName);
        if (controller == null)
        {
            return;
        }

        Safe(() => controller.OnFocus(true), "OnFocus of " + sceneName);
        Safe(() => onSceneFocus?.Invoke(sceneName), "onSceneFocus");
        ApplyBgmOnReturn(controller);
    }

    // ---- Destroying ----

    public void DestroyScene(string sceneName)
    {
        // An unknown name is ignored, which lets callers ask twice.
        if (!m_DictAllScene.TryGetValue(sceneName, out var root))
        {
            return;
        }

        Safe(() => OnSceneUnload(root), "OnSceneUnload");
        // Dropped from the cache before SSApplication is told and the object dies, so a later open
        // loads the scene anew.
        m_DictAllScene.Remove(sceneName);
        SSApplication.OnUnloaded(root);
        GameObject.DestroyImmediate(root);
    }

    public void DestroyScenesFrom(string sceneName)
    {
        if (!m_DictAllScene.ContainsKey(sceneName))
        {
            Log.Warning("No exist scene to destroy: " + sceneName);
            return;
        }

        // An open popup has to be closed first; destroying it would leave its name in the popup
        // stack.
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

            // Destroys what lies above the named scene and stops at it; screens beneath it keep
            // their places.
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

        // Reached with the root still cached when the scene is in no stack.
        if (m_DictAllScene.ContainsKey(sceneName))
        {
            DestroyScene(sceneName);
        }
    }

    public void DestroyInactiveScenes(string[] exceptList)
    {
        // First whole stacks, from their roots; an exempt root protects its stack in this pass.
        // The current stack is refused inside DestroyScenesFrom.
        foreach (var (root, stack) in m_DictScreen.ToArray())
        {
            if (!exceptList.Contains(root) && stack.Count > 0)
            {
                DestroyScenesFrom(root);
            }
        }

        // Then the remaining cached scenes, from a copy of the keys because entries disappear on
        // the way.
        foreach (var name in m_DictAllScene.Keys.ToArray())
        {
            if (!exceptList.Contains(name) && m_DictAllScene.ContainsKey(name))
            {
                DestroyScenesFrom(name);
            }
        }
    }

    /// <summary>
    /// Inserts at the bottom, so the name becomes the root that Reset and BackToScreen return to.
    /// No scene is loaded.
    /// </summary>
    public void AddSceneToScreenStack(string sceneName) => m_CurrentStackScreen.Insert(0, sceneName);

    // ---- Music rules (the base hooks are silent) ----

    private void ApplyBgmOnOpen(SSController controller, string? curBgm)
    {
        // While a global track is set, the scene's type is not looked at.
        if (!string.IsNullOrEmpty(m_GlobalBgm))
        {
            PlayBGM(m_GlobalBgm);
            return;
        }

        switch (controller.BgmType)
        {
            case Bgm.NONE:
                StopBGM();
                break;
            case Bgm.SAME:
                // Recorded even when empty, so a scene opened above this one inherits the same
                // state.
                controller.CurrentBgm = curBgm;
                if (!string.IsNullOrEmpty(curBgm))
                {
                    PlayBGM(curBgm);
                }

                break;
            case Bgm.PLAY:
                controller.CurrentBgm = controller.BgmName;
                if (!string.IsNullOrEmpty(controller.BgmName))
                {
                    PlayBGM(controller.BgmName);
                }

                break;
            case Bgm.CUSTOM:
                // Opens in silence but keeps the name for ApplyBgmOnReturn.
                StopBGM();
                controller.CurrentBgm = controller.BgmName;
                break;
        }
    }

    /// <summary>
    /// Used when a scene above has closed: NONE stops the music, other types play the recorded
    /// track, and a global track needs no action.
    /// </summary>
    private void ApplyBgmOnReturn(SSController controller)
    {
        if (!string.IsNullOrEmpty(m_GlobalBgm))
        {
            return;
        }

        if (controller.BgmType == Bgm.NONE)
        {
            StopBGM();
        }
        else if (!string.IsNullOrEmpty(controller.CurrentBgm))
        {
            PlayBGM(controller.CurrentBgm);
        }
    }
}
