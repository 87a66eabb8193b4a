// The common open and close every screen, popup and the menu goes through, and the focus handed back on close.

using Platform.Objects;

namespace Game.Navigation;

public partial class SSSceneManager
{
    /// <summary>Closes the front popup, else the top added screen.</summary>
    public virtual void Close(bool immediate = false, NoParamCallback? callback = null)
    {
        // IEPopUp sets m_CanClose while it holds the busy state and waits for an open popup to go.
        // One close may then pass without queueing, which would deadlock, and it gets NoOp because
        // it owns no token to release.
        if (m_CanClose)
        {
            m_CanClose = false;
            CloseAny(immediate, callback, NoOp);
            return;
        }

        StartRoutine(IEWithBusy(done => CloseAny(immediate, callback, done)));
    }

    /// <summary>
    /// The common open: input blocker on, load or re-activate, layer, <see cref="SSController.OnSet"/>, show transition,
    /// then focus and show hooks, blocker off and <see cref="OpenRequest.Done"/>. A scene that cannot load runs
    /// <see cref="OpenRequest.OnFailed"/>, frees the blocker and ends the operation without any of the scene's hooks.
    /// </summary>
    private void CmOpen(OpenRequest request)
    {
        // The blocker goes up before the load starts and comes down on both the success and the
        // failure path, which keeps its count balanced.
        string sceneName = request.SceneName;
        ShowEmptyShield();
        LoadOrActive(
            sceneName,
            request.OnActive,
            request.OnDeactive,
            root =>
            {
                if (request.OnLoaded != null)
                {
                    Safe(() => request.OnLoaded(root), "onLoaded of " + sceneName);
                }

                // Layering comes before OnSet and the transition, so the scene is already in its
                // place in the drawing order when it starts to show.
                SetPosition(root, request.PositionIndex);
                SetCameras(root, request.Layer);
                SetCanvases(root, request.Layer);
                var controller = GetController(sceneName);
                Safe(() => controller?.OnSet(request.Data), "OnSet of " + sceneName);
                PlayAnimation(sceneName, request.Immediate ? AnimType.NO_ANIM : AnimType.SHOW, () =>
                {
                    // The transition can last many frames, in which the controller may be
                    // destroyed, so it is checked again here and before the music.
                    if (controller.Alive())
                    {
                        Safe(() => controller!.OnFocus(true), "OnFocus of " + sceneName);
                        Safe(controller!.OnShow, "OnShow of " + sceneName);
                    }

                    Safe(() => onSceneFocus?.Invoke(sceneName), "onSceneFocus");
                    if (controller.Alive())
                    {
                        ApplyBgmOnOpen(controller!, request.CurBgm);
                    }

                    // Input is free before OnAnimEnded runs, and Done comes last, so the next
                    // queued operation starts after this one's bookkeeping.
                    HideEmptyShield();
                    Safe(request.OnAnimEnded, "open of " + sceneName);
                    request.Done();
                });
            },
            () =>
            {
                // OnFailed lets the caller undo what it recorded before the load, and this must
                // happen before Done admits the next operation.
                Safe(request.OnFailed, "failed open of " + sceneName);
                HideEmptyShield();
                request.Done();
            });
    }

    /// <summary>
    /// The controller's callback runs while the root is still inactive.
    /// </summary>
    private static void ActiveAScene(GameObject root)
    {
        var controller = root.GetComponentInChildren<SSController>(includeInactive: true);
        Safe(() => controller?.RunOnActive(), "OnActive");
        root.SetActive(true);
    }

    /// <summary>
    /// The controller's callback runs while the root is still active.
    /// </summary>
    private static void DeactiveAScene(GameObject root)
    {
        var controller = root.GetComponentInChildren<SSController>(includeInactive: true);
        Safe(() => controller?.RunOnDeactive(), "OnDeactive");
        root.SetActive(false);
    }

    /// <summary>
    /// Takes focus away, plays the hide transition, then deactivates the root and destroys or
    /// caches it. A caller that destroys the scene itself, or keeps it, passes forceDontDestroy.
    /// </summary>
    private void CmClose(string sceneName, bool immediate, Action? onAnimEnded, bool forceDontDestroy, Action done)
    {
        var root = GetRoot(sceneName);
        var controller = GetController(sceneName);
        // With nothing to close, done still runs so the busy state is freed; onAnimEnded does not.
        if (root == null || controller == null)
        {
            done();
            return;
        }

        ShowEmptyShield();
        Safe(() => controller.OnFocus(false), "OnFocus of " + sceneName);
        Safe(controller.OnHide, "OnHide of " + sceneName);
        PlayAnimation(sceneName, immediate ? AnimType.NO_ANIM : AnimType.HIDE, () =>
        {
            // The scene may have been destroyed during its transition.
            if (root.IsAlive)
            {
                DeactiveAScene(root);
            }

            if (!forceDontDestroy)
            {
                DestroyOrCache(sceneName);
            }

            HideEmptyShield();
            Safe(onAnimEnded, "close of " + sceneName);
            done();
        });
    }

    /// <summary>
    /// Popups go first, then added screens. The root screen of a stack is not closed: with one
    /// screen left, done runs and callback does not.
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

    /// <summary>The scene under a closed one gets the top position back.</summary>
    private void RegainFocus(string sceneName)
    {
        // An empty name means that nothing lies beneath the closed popup.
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
}
