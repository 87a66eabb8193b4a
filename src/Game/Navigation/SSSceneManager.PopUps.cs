// Popups: the popup stack above the screens, its dimming shields, and closing popups front first or by name.

using Platform.Logging;
using Platform.Routines;

namespace Game.Navigation;

public partial class SSSceneManager
{
    /// <summary>Opens a popup above everything behind a dimming shield; <paramref name="alpha"/> 0 means 0.25.</summary>
    public virtual void PopUp(string sceneName, object? data = null, SSCallBackDelegate? onActive = null, SSCallBackDelegate? onDeactive = null, float alpha = 0f) =>
        StartRoutine(IEPopUp(sceneName, data, onActive, onDeactive, alpha));

    /// <summary>Closes the named popup wherever it is in the popup stack.</summary>
    public virtual void ClosePopUp(string popUpName, bool immediate = false, NoParamCallback? callback = null)
    {
        // IEPopUp sets this flag while it holds the busy state and waits for an open popup to
        // close. A close queued through IEWithBusy would wait for that same busy state, so it runs
        // directly here, with NoOp because the token belongs to IEPopUp.
        if (m_CanClose)
        {
            // Cleared first, so one request from IEPopUp lets only one close past the busy state.
            m_CanClose = false;
            ClosePopUpByName(popUpName, immediate, callback, NoOp);
            return;
        }

        StartRoutine(IEWithBusy(done => ClosePopUpByName(popUpName, immediate, callback, done)));
    }

    /// <summary>
    /// Holds the busy state from before the first check until OpenPopUp calls its done action. A
    /// popup that is already open has to be closed by a ClosePopUp call before it opens again with
    /// the new data.
    /// </summary>
    private IEnumerator<object?> IEPopUp(string sceneName, object? data, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive, float alpha)
    {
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
                // This path never reaches OpenPopUp, so the token has to be released here.
                busy.Release(token);
                yield break;
            }

            m_CanClose = true;
            while (IsSceneActive(sceneName))
            {
                yield return Wait.EndOfFrame;
            }
        }

        OpenPopUp(sceneName, data, false, onActive, onDeactive, alpha, () => busy.Release(token));
    }

    private void CloseAllPopUpsImmediately()
    {
        // Ends because CloseFrontPopUp takes the name off the stack before it starts the close.
        while (m_StackPopUp.Count > 0)
        {
            CloseFrontPopUp(true, null, NoOp);
        }
    }


    private void OpenPopUp(string sceneName, object? data, bool immediate, SSCallBackDelegate? onActive, SSCallBackDelegate? onDeactive, float alpha, Action done)
    {
        // Even a refused duplicate calls done, otherwise the busy token of IEPopUp would stay
        // held.
        if (m_StackPopUp.Contains(sceneName))
        {
            Log.Info("This popup was added to stack!");
            done();
            return;
        }

        // Read before the name is added, so it is the new popup's index. With two popups open,
        // size is 2: the new one gets shield 2, layer 3 and position 3.
        int size = m_StackPopUp.Count;
        var previousController = size > 0 ? GetController(m_StackPopUp[^1])
            : m_CurrentStackScreen.Count > 0 ? GetController(m_CurrentStackScreen[^1]) : null;
        int shieldIndex = previousController != null ? size : 0;
        string? curBgm = previousController?.CurrentBgm;
        float shieldAlpha = alpha == 0f ? 0.25f : alpha;
        ShieldOn(shieldIndex, m_DefaultShieldColor.WithAlpha(shieldAlpha));
        m_StackPopUp.Add(sceneName);
        popupAlpha[sceneName] = shieldAlpha;
        CmOpen(new OpenRequest
        {
            SceneName = sceneName,
            PositionIndex = size + 1,
            Data = data,
            Immediate = immediate,
            CurBgm = curBgm,
            OnAnimEnded = () => Safe(() => previousController?.OnFocus(false), "OnFocus"),
            OnLoaded = null,
            Layer = size + 1,
            OnActive = onActive,
            OnDeactive = onDeactive,
            Done = done,
            OnFailed = () =>
            {
                // The name, alpha and shield were set before the load, so a failed open has to
                // undo all three.
                m_StackPopUp.Remove(sceneName);
                popupAlpha.Remove(sceneName);
                HideShield(shieldIndex);
            },
        });
    }

    /// <summary>
    /// The popup stack must not be empty. The entry goes at once, while shield, focus and callback
    /// wait for CmClose to report back.
    /// </summary>
    private void CloseFrontPopUp(bool immediate, NoParamCallback? callback, Action done)
    {
        string name = m_StackPopUp[^1];
        m_StackPopUp.RemoveAt(m_StackPopUp.Count - 1);
        popupAlpha.Remove(name);
        // After the removal, the count equals the closed popup's own shield index: closing the
        // third popup leaves 2, and its shield is 2.
        int shieldIndex = m_StackPopUp.Count;
        string below = m_StackPopUp.Count > 0 ? m_StackPopUp[^1] : m_CurrentStackScreen.Count > 0 ? m_CurrentStackScreen[^1] : string.Empty;
        Log.Info("Close ==========> " + below);
        CmClose(name, immediate, () =>
        {
            HideShield(shieldIndex);
            RegainFocus(below);
            Safe(() => callback?.Invoke(), "close callback");
        }, false, done);
    }

    /// <summary>
    /// Moves the named popup to the end of the stack so that CloseFrontPopUp can close it. With A,
    /// B, C open, closing A gives B, C, A; A is popped, then B gets shield 0 and layer 1, and C
    /// shield 1 and layer 2.
    /// </summary>
    private void ClosePopUpByName(string name, bool immediate, NoParamCallback? callback, Action done)
    {
        int index = m_StackPopUp.IndexOf(name);
        if (index < 0)
        {
            // An unknown name only ends the busy state; the caller's callback is not run.
            done();
            return;
        }

        // Has to be read before the move, after which the popup is last in every case.
        bool wasFront = index == m_StackPopUp.Count - 1;
        float alpha = popupAlpha.GetValueOrDefault(name, 0.25f);
        m_StackPopUp.RemoveAt(index);
        m_StackPopUp.Add(name);
        popupAlpha[name] = alpha;
        CloseFrontPopUp(immediate, () =>
        {
            if (!wasFront)
            {
                // The popups that sat above the closed one move down a layer each, with their own shields.
                RelayerPopups();
            }

            callback?.Invoke();
        }, done);
    }

    private void RelayerPopups()
    {
        for (int i = 0; i < m_StackPopUp.Count; i++)
        {
            string popup = m_StackPopUp[i];
            ShieldOn(i, m_DefaultShieldColor.WithAlpha(popupAlpha.GetValueOrDefault(popup, 0.25f)));
            // A popup without a root still keeps its shield; only its cameras and canvases are
            // left out.
            if (GetRoot(popup) is { } root)
            {
                SetCameras(root, i + 1);
                SetCanvases(root, i + 1);
            }
        }

        // Shields past the last popup have nothing to dim behind, so they are hidden.
        for (int i = m_StackPopUp.Count; i < m_ListShield.Count; i++)
        {
            HideShield(i);
        }
    }
}
