// Screens and their stacks: switching root screens, adding screens above, going back, home and reset.

using Platform.Logging;

namespace Game.Navigation;

public partial class SSSceneManager
{
    /// <summary>Switches to the root screen <paramref name="sceneName"/> (its own stack).</summary>
    public virtual void Screen(string sceneName, object? data = null, SSCallBackDelegate? onActive = null, SSCallBackDelegate? onDeactive = null) =>
        StartRoutine(IEWithBusy(done => OpenScreen(sceneName, data, onActive, onDeactive, done)));

    /// <summary>Opens <paramref name="sceneName"/> above the current screen, in the current stack.</summary>
    public virtual void AddScreen(string sceneName, object? data = null, SSCallBackDelegate? onActive = null, SSCallBackDelegate? onDeactive = null) =>
        StartRoutine(IEWithBusy(done => OpenScreenAdd(sceneName, data, false, onActive, onDeactive, done)));

    /// <summary>Opens the home screen at once, without waiting for the busy state.</summary>
    public virtual void GoHome()
    {
        if (string.IsNullOrEmpty(m_HomeSceneName) || IsCurrentHomeScene)
        {
            Quit();
            return;
        }

        // No busy token is taken on this path, so there is nothing for done to release.
        OpenScreen(m_HomeSceneName, null, null, null, NoOp);
    }

    /// <summary>Returns to the root of the current stack.</summary>
    public void BackToScreen() => StartRoutine(IEWithBusy(BackToScreenNow));

    /// <summary>Closes all popups at once, destroys the current stack and opens its former root again.</summary>
    public void Reset(object? data = null, SSCallBackDelegate? onActive = null, SSCallBackDelegate? onDeactive = null)
    {
        CloseAllPopUpsImmediately();
        if (m_CurrentStackScreen.Count == 0)
        {
            return;
        }

        // Kept before the loop empties the stack, because the root is opened again by this name.
        string bottom = m_CurrentStackScreen[0];
        while (m_CurrentStackScreen.Count > 0)
        {
            string name = m_CurrentStackScreen[^1];
            m_CurrentStackScreen.RemoveAt(m_CurrentStackScreen.Count - 1);
            if (m_DictAllScene.ContainsKey(name))
            {
                DestroyScene(name);
            }
        }

        // The emptied list is still the root's entry in m_DictScreen, and OpenScreen will fill it
        // again. A new list here keeps its previous stack distinct from that one; if both were the
        // same list, HideAll would close the screen just opened.
        m_CurrentStackScreen = [];
        Screen(bottom, data, onActive, onDeactive);
    }

    /// <summary>Returns to a named scene of the current stack; <paramref name="cb"/> hears whether it was there.</summary>
    public void BackToScene(string sceneName, Action<bool>? cb)
    {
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

        // The top is set aside so that it can close last. For A, B, C, D and a return to A, C and
        // B are destroyed unseen, D goes back on to give A, D, and Close then has only D above the
        // target.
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
        Close(false, () => cb?.Invoke(true));
    }

    /// <summary>
    /// Index 0 is the place of the root, so the name goes beneath the screens already there and
    /// becomes what Reset reopens. Only the list changes; no scene is opened.
    /// </summary>
    public void AddSceneToScreenStack(string sceneName) => m_CurrentStackScreen.Insert(0, sceneName);

    private void BackToScreenNow(Action done)
    {
        CloseAllPopUpsImmediately();
        // With two screens a single close reaches the root, so it can be animated, and done passes
        // to that close.
        if (m_CurrentStackScreen.Count == 2)
        {
            CloseAny(false, null, done);
            return;
        }

        // Deeper stacks close without animation, one screen per pass. The loop relies on CloseAny
        // shortening the stack before it returns.
        while (m_CurrentStackScreen.Count > 1)
        {
            CloseAny(true, null, NoOp);
        }

        done();
    }

    /// <summary>
    /// Each root has its own stack in m_DictScreen, which outlives a switch. A stack whose top is
    /// the root itself goes through CmOpen; one with screens above the root only has its top shown
    /// again, so a stack of Shop, Item comes back at Item.
    /// </summary>
    private void OpenScreen(string sceneName, object? data, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive, Action done)
    {
        if (!CanOpenScreen(sceneName))
        {
            done();
            return;
        }

        // Taken before m_CurrentStackScreen is switched, since HideAll still needs the stack being
        // left.
        var previous = m_CurrentStackScreen;
        if (!m_DictScreen.TryGetValue(sceneName, out var stack))
        {
            stack = [];
            m_DictScreen[sceneName] = stack;
        }

        m_CurrentStackScreen = stack;
        // Empty when the stack is new, or when HideAll or Reset emptied it earlier.
        if (stack.Count == 0)
        {
            stack.Add(sceneName);
        }

        string top = stack[^1];
        Safe(() => onScreenStartChange?.Invoke(sceneName), "onScreenStartChange");
        // With m_ClearOnLoad the old stack goes before the new screen loads. Without it, the old
        // stack stays until the opening animation has ended.
        if (m_ClearOnLoad)
        {
            HideAll(previous);
        }

        ClearEngineScenes();
        if (top == sceneName)
        {
            CmOpen(new OpenRequest
            {
                SceneName = sceneName,
                PositionIndex = 0,
                Data = data,
                Immediate = true,
                CurBgm = string.Empty,
                OnAnimEnded = m_ClearOnLoad ? null : () => HideAll(previous),
                OnLoaded = null,
                Layer = 0f,
                OnActive = onActive,
                OnDeactive = onDeactive,
                Done = done,
            });
            return;
        }

        // No opening animation will run for a kept stack, so the old one is put away right here.
        if (!m_ClearOnLoad)
        {
            HideAll(previous);
        }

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
                ApplyBgmOnOpen(controller, controller.CurrentBgm);
            }
        }

        done();
    }

    /// <summary>
    /// Refuses a screen that is already the current root or that sits above the root in any stack.
    /// The root of another stack passes, since switching to it is what OpenScreen is for.
    /// </summary>
    private bool CanOpenScreen(string sceneName)
    {
        foreach (var stack in m_DictScreen.Values)
        {
            if (ReferenceEquals(stack, m_CurrentStackScreen) && stack.Count > 0 && stack[0] == sceneName)
            {
                if (stack.Count >= 2)
                {
                    // This starts a routine of its own that needs the busy state; OpenScreen calls
                    // done after the false result, which lets it go on.
                    BackToScreen();
                }

                return false;
            }

            // Index 0 is a root and -1 means absent, so only screens added above a root match.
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
        // Decided before CmClose, so the close cannot affect the answer. A root with no controller
        // does not match the pattern and then counts as dropped only if IsNotAdditive says so.
        bool dropped = IsNotAdditive(bottom) || GetController(bottom) is { IsCache: false };
        CmClose(stack[^1], true, null, true, NoOp);
        if (dropped)
        {
            DestroyScenesFrom(bottom);
            // The emptied list remains in m_DictScreen, and OpenScreen puts the root back in it
            // next time.
            stack.Clear();
        }
    }

    private void OpenScreenAdd(string sceneName, object? data, bool immediate, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive, Action done)
    {
        // Looks through all stacks, not only the current one, so a scene name is in one stack at
        // most when added this way.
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

        // The callbacks below run later, so they use this list rather than whatever
        // m_CurrentStackScreen is by then.
        var stack = m_CurrentStackScreen;
        int size = stack.Count;
        string previousName = stack[^1];
        var previousController = GetController(previousName);
        string? curBgm = previousController?.CurrentBgm;
        // Added screens take negative positions, away from the positive ones of popups: size 1
        // gives -3, size 2 gives -4. The layer starts from 0.3 and grows by a fraction per screen,
        // above the root's 0 and, while that fraction stays under 0.7, below the first popup's 1.
        CmOpen(new OpenRequest
        {
            SceneName = sceneName,
            PositionIndex = -(size + 2),
            Data = data,
            Immediate = immediate,
            CurBgm = curBgm,
            OnAnimEnded = () =>
            {
                var controller = GetController(sceneName);
                if (controller != null)
                {
                    controller.IsCache = true;
                }

                // The name joins the stack only once the opening animation has ended, unlike a
                // popup's, so a failed load leaves no entry to take back.
                stack.Add(sceneName);
                Safe(() => controller?.OnAnimEnded(), "OnAnimEnded");
            },
            OnLoaded = _ =>
            {
                // The covered screen loses focus as soon as the new one has loaded, but is
                // deactivated only after its own animation, so it stays visible while it moves
                // away.
                Safe(() => previousController?.OnFocus(false), "OnFocus");
                PlayAnimation(previousName, immediate ? AnimType.NO_ANIM : AnimType.HIDE_BACK, () =>
                {
                    if (GetRoot(previousName) is { } previousRoot)
                    {
                        DeactiveAScene(previousRoot);
                    }
                });
            },
            Layer = (size / (float)DEPTH_DISTANCE) + 0.3f,
            OnActive = onActive,
            OnDeactive = onDeactive,
            Done = done,
        });
    }

    /// <summary>
    /// Needs at least one screen on the current stack. The entry is removed first, so the new last
    /// name is the screen to reveal.
    /// </summary>
    private void CloseScreen(bool immediate, NoParamCallback? callback, Action done)
    {
        string popped = m_CurrentStackScreen[^1];
        m_CurrentStackScreen.RemoveAt(m_CurrentStackScreen.Count - 1);
        string? previous = m_CurrentStackScreen.Count > 0 ? m_CurrentStackScreen[^1] : null;
        CmClose(popped, immediate, () => callback?.Invoke(), false, done);
        // The revealed screen is activated without waiting for CmClose's callback, and regains
        // focus only when its own animation ends. If the last screen was closed, there is nothing
        // to reveal.
        if (previous != null && GetRoot(previous) is { } previousRoot)
        {
            ActiveAScene(previousRoot);
            PlayAnimation(previous, immediate ? AnimType.NO_ANIM : AnimType.SHOW_BACK, () => RegainFocus(previous));
        }
    }
}
