/*
 * Gives scenes their place in the drawing order, dims or blocks what lies beneath them, shows the
 * loading overlay and plays scene transitions. One layer number feeds cameras and canvases alike:
 * LayerOffset turns it into an order offset, and SetCameras and SetCanvases renumber a root's
 * cameras and canvases from there. Popup shields sit in m_ListShield by popup index, while the
 * input blocker and the loading overlay are held by counters, so their show and hide calls must
 * pair up. PlayAnimation takes a callback that carries the rest of an open or close.
 */
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using Platform.Routines;
using Platform.UI;

namespace Game.Navigation;

public partial class SSSceneManager
{
    // ---- Persistent objects ----

    private void CreatePersistentObjects()
    {
        // The using declaration keeps the lifecycle batch open until the method returns, so the
        // camera and both containers are created and parented inside it.
        using var batch = World.Lifecycle.BeginBatch();
        m_SolidCamera = SSTemplates.CreateSolidCamera(Transform);
        m_SolidCamera.Transform.LocalPosition = new System.Numerics.Vector3(-(SHIELD_TOP_INDEX + 0.5f) * m_SceneDistance, 0f, 0f);
        m_Scenes = new GameObject("Scenes");
        m_Scenes.Transform.SetParent(Transform, false);
        m_Shields = new GameObject("Shields");
        m_Shields.Transform.SetParent(Transform, false);
    }

    // ---- Positions, cameras and canvases ----

    /// <summary>The order offset of a layer: ten units a layer, rounded half to even in single precision.</summary>
    public static int LayerOffset(float layer) => (int)MathF.Round(DEPTH_DISTANCE * layer, MidpointRounding.ToEven);

    public void SetPosition(GameObject root, int positionIndex)
    {
        // The uGUI layout keeps every scene at the origin; order comes from sorting orders alone.
        root.Transform.LocalPosition = System.Numerics.Vector3.Zero;
    }

    /// <summary>
    /// Renumbers the live cameras 1, 2, 3 and so on above the layer's offset, keeping their
    /// relative order. At layer 0.8 the offset is 8, so cameras with depths -1 and 5 become 9 and
    /// 10; calling it again gives the same numbers.
    /// </summary>
    public void SetCameras(GameObject root, float layer)
    {
        var ssRoot = root.GetComponent<SSRoot>();
        if (ssRoot == null || ssRoot.cameras.Length == 0)
        {
            return;
        }

        int offset = LayerOffset(layer);
        // Cameras of equal depth keep their order in the list.
        var ordered = ssRoot.cameras.Where(c => c.Alive()).Select((c, i) => (c, i)).OrderBy(x => x.c.Depth).ThenBy(x => x.i).Select(x => x.c).ToArray();
        for (int k = 0; k < ordered.Length; k++)
        {
            var camera = ordered[k];
            // Above layer 0 a camera clears depth alone, so the picture drawn by the layers below
            // stays visible. At layer 0 it gets back the flags SSRoot recorded in Awake.
            if (layer != 0f)
            {
                camera.ClearFlags = CameraClearFlags.DepthOnly;
            }
            else if (ssRoot.AllCameraClearFlags.TryGetValue(camera, out var authored))
            {
                camera.ClearFlags = authored;
            }

            camera.Depth = k + 1 + offset;
        }
    }

    public void SetCameras(string sceneName, float layer)
    {
        if (GetRoot(sceneName) is { } root)
        {
            SetCameras(root, layer);
        }
    }

    /// <summary>
    /// Works like SetCameras, on sorting orders: canvases on inactive children count too, so one
    /// that is shown later already has its place. At layer 1 the orders start at 11.
    /// </summary>
    public void SetCanvases(GameObject root, float layer)
    {
        int offset = LayerOffset(layer);
        var canvases = root.GetComponentsInChildren<Canvas>(includeInactive: true);
        var ordered = canvases.Select((c, i) => (c, i)).OrderBy(x => x.c.SortingOrder).ThenBy(x => x.i).Select(x => x.c).ToArray();
        for (int k = 0; k < ordered.Length; k++)
        {
            ordered[k].SortingOrder = k + 1 + offset;
            // After this pair of writes the canvas is enabled, also when it was disabled before.
            ordered[k].Enabled = false;
            ordered[k].Enabled = true;
        }
    }

    public void SetCanvases(string sceneName, float layer)
    {
        if (GetRoot(sceneName) is { } root)
        {
            SetCanvases(root, layer);
        }
    }

    // ---- Shields ----

    public GameObject? CreateShield(int i)
    {
        // The second argument is ten times (i + 1): shield 0 gets 10 and shield 1 gets 20, one
        // less than the first canvas order of popup layers 1 and 2 (11 and 21).
        var shield = SSTemplates.CreateShield("Shield" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), DEPTH_DISTANCE * (i + 1));
        if (m_Shields != null)
        {
            shield.Transform.SetParent(m_Shields.Transform, true);
        }

        return shield;
    }

    public static void SetShieldColor(GameObject shield, Color color)
    {
        var image = shield.GetComponentInChildren<Image>(includeInactive: true);
        if (image != null)
        {
            image.Color = color;
        }
    }

    /// <summary>
    /// Shows shield i in the given color, creating it on first use or again after its object was
    /// destroyed. A negative index is ignored.
    /// </summary>
    public void ShieldOn(int i, Color color)
    {
        if (i < 0)
        {
            return;
        }

        // Pads with nulls so that a shield's index is its place in the list: asking for shield 2
        // first leaves slots 0 and 1 null until they are needed.
        while (m_ListShield.Count <= i)
        {
            m_ListShield.Add(null);
        }

        var shield = m_ListShield[i];
        if (!shield.Alive())
        {
            shield = CreateShield(i);
            m_ListShield[i] = shield;
        }

        if (shield != null)
        {
            shield.SetActive(true);
            SetShieldColor(shield, color);
        }
    }

    /// <summary>
    /// An alpha of exactly 0 stands for 0.25 here; a fully transparent shield has to go through the
    /// Color overload.
    /// </summary>
    public void ShieldOn(int i, float alpha) => ShieldOn(i, m_DefaultShieldColor.WithAlpha(alpha == 0f ? 0.25f : alpha));

    /// <summary>Hides the popup shield at the current popup count.</summary>
    public void ShieldOff() => HideShield(m_StackPopUp.Count);

    /// <summary>
    /// Deactivates the shield but leaves it in its slot for reuse; an index out of range, an empty
    /// slot or a destroyed shield is passed over.
    /// </summary>
    private void HideShield(int index)
    {
        if (index >= 0 && index < m_ListShield.Count && m_ListShield[index].Alive())
        {
            m_ListShield[index]!.SetActive(false);
        }
    }

    /// <summary>
    /// Checks the whole hierarchy, so a shield under an inactive parent counts as off.
    /// </summary>
    public bool IsShieldActive(int i) => i >= 0 && i < m_ListShield.Count && m_ListShield[i] is { } s && s.IsAlive && s.ActiveInHierarchy;

    /// <summary>The invisible input blocker, reference counted: every open and close holds it while it runs.</summary>
    public void ShowEmptyShield()
    {
        // The blocker is made on first use, one index below the top shield that goes with the
        // loading overlay.
        if (!m_ShieldEmpty.Alive())
        {
            m_ShieldEmpty = CreateShield(SHIELD_TOP_INDEX - 2);
        }

        m_ShieldEmpty!.SetActive(true);
        SetShieldColor(m_ShieldEmpty, Color.Clear);
        // Each call needs one HideEmptyShield. When two transitions overlap the count reaches 2,
        // and the first to finish leaves the blocker up for the other.
        m_ShieldEmptyCount++;
    }

    public void HideEmptyShield()
    {
        // A surplus hide stops at zero; a negative count would let a later show and hide pair miss
        // zero and leave the blocker up.
        if (m_ShieldEmptyCount <= 0)
        {
            m_ShieldEmptyCount = 0;
            return;
        }

        m_ShieldEmptyCount--;
        if (m_ShieldEmptyCount == 0 && m_ShieldEmpty.Alive())
        {
            m_ShieldEmpty!.SetActive(false);
        }
    }

    /// <summary>True while the input blocker is up.</summary>
    public bool IsInputBlocked => m_ShieldEmpty.Alive() && m_ShieldEmpty!.ActiveSelf;

    /// <summary>
    /// Unlike ShieldOn, alpha is used as given, so 0 makes a fully transparent shield.
    /// </summary>
    public void ShieldTopOn(float alpha)
    {
        if (!m_ShieldTop.Alive())
        {
            m_ShieldTop = CreateShield(SHIELD_TOP_INDEX - 1);
        }

        m_ShieldTop!.SetActive(true);
        SetShieldColor(m_ShieldTop, m_DefaultShieldColor.WithAlpha(alpha));
    }

    public void ShieldTopOff()
    {
        if (m_ShieldTop.Alive())
        {
            m_ShieldTop!.SetActive(false);
        }
    }

    public void LockTopScene()
    {
    }

    public void UnlockTopScene()
    {
    }

    // ---- Loading overlay ----

    private void InstallLoadingOverlay(GameObject root)
    {
        // The overlay is parented to the manager itself, not to the Scenes container, and stays
        // inactive until ShowLoading.
        root.Name += "Top";
        SetPosition(root, SHIELD_TOP_INDEX);
        SetCameras(root, SHIELD_TOP_INDEX);
        SetCanvases(root, SHIELD_TOP_INDEX);
        root.Transform.SetParent(Transform, true);
        root.SetActive(false);
        m_LoadingTop = root;
    }

    /// <summary>
    /// Raises the overlay and counts one more holder. Without an installed overlay it does nothing,
    /// and callBack is not called either.
    /// </summary>
    public void ShowLoading(float alpha = 0f, float timeOut = 0f, NoParamCallback? callBack = null, float delay = 0f)
    {
        if (!m_LoadingTop.Alive())
        {
            return;
        }

        ShieldTopOn(alpha);
        m_LoadingTop!.SetActive(true);
        m_LoadingCount++;
        // The callback travels with the timer: it is invoked when the timeout runs out, and a
        // timeOut of 0 or less starts no timer.
        if (timeOut > 0f)
        {
            StartRoutine("IEHideLoading", IEHideLoading(new CallbackData { TimeOut = timeOut, Callback = callBack }));
        }
    }

    private IEnumerator<object?> IEHideLoading(CallbackData data)
    {
        yield return Wait.Seconds(data.TimeOut);
        HideLoading(false);
        data.Callback?.Invoke();
    }

    public void HideLoading(bool isForceHide = false)
    {
        if (!m_LoadingTop.Alive() || !m_LoadingTop!.ActiveSelf)
        {
            return;
        }

        // The old count decides: going from 3 to 2 keeps the overlay, going from 1 to 0 takes it
        // down, and a forced hide takes it down at once and drops the other holders.
        int before = m_LoadingCount;
        m_LoadingCount = Math.Max(0, m_LoadingCount - 1);
        if (before == 1 || isForceHide)
        {
            m_LoadingCount = 0;
            ShieldTopOff();
            m_LoadingTop.SetActive(false);
        }

        // Stops the timer by the name ShowLoading started it under, so the two strings must stay
        // equal.
        StopRoutine("IEHideLoading");
    }

    // ---- Transitions ----

    /// <summary>
    /// Plays a scene's transition and runs <paramref name="callback"/> when it is over: at once (in the same frame) for
    /// <see cref="AnimType.NO_ANIM"/> or a scene without a motion, else after the motion's own time in real seconds.
    /// </summary>
    private void PlayAnimation(string sceneName, AnimType type, Action callback)
    {
        var root = GetRoot(sceneName);
        var motion = root?.GetComponentInChildren<SSMotion>(includeInactive: true);
        if (type == AnimType.NO_ANIM)
        {
            if (motion != null)
            {
                // A newly loaded scene was parked far to the side by BringAnimationToVeryFar; with
                // no motion to play, it is put back to x 0 here.
                MoveAnimTransformPosition(motion, 0f);
            }

            callback();
            return;
        }

        if (motion == null)
        {
            callback();
            return;
        }

        StartRoutine(IEPlayAnimation(sceneName, motion, type, callback));
    }

    private IEnumerator<object?> IEPlayAnimation(string sceneName, SSMotion motion, AnimType type, Action callback)
    {
        // Reset prepares the motion one frame before it plays, and the duration is read before the
        // play call.
        motion.Reset(type);
        yield return null;
        float seconds = type switch
        {
            AnimType.SHOW => motion.TimeShow(),
            AnimType.SHOW_BACK => motion.TimeShowBack(),
            AnimType.HIDE => motion.TimeHide(),
            AnimType.HIDE_BACK => motion.TimeHideBack(),
            _ => 0f,
        };
        switch (type)
        {
            case AnimType.SHOW:
                motion.PlayShow();
                break;
            case AnimType.SHOW_BACK:
                motion.PlayShowBack();
                break;
            case AnimType.HIDE:
                motion.PlayHide();
                break;
            case AnimType.HIDE_BACK:
                motion.PlayHideBack();
                break;
        }

        // Real seconds match the clock SSMotion runs on, so the wait also ends while the time
        // scale is 0.
        yield return Wait.RealSeconds(seconds);
        yield return Wait.EndOfFrame;
        Safe(() => OnAnimationFinish(sceneName), "OnAnimationFinish");
        callback();
    }

    /// <summary>
    /// Moves a RectTransform and sets its y to 0; a motion on another kind of transform is left
    /// where it is.
    /// </summary>
    public static void MoveAnimTransformPosition(SSMotion motion, float x)
    {
        if (motion.Transform is RectTransform rect)
        {
            rect.AnchoredPosition = new System.Numerics.Vector2(x, 0f);
        }
    }

    /// <summary>
    /// Parks a loaded scene's motion out of view at x 99999 until its transition starts; a scene
    /// without a motion stays in place.
    /// </summary>
    private static void BringAnimationToVeryFar(GameObject root)
    {
        var motion = root.GetComponentInChildren<SSMotion>(includeInactive: true);
        if (motion != null)
        {
            MoveAnimTransformPosition(motion, 99999f);
        }
    }
}
