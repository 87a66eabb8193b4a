using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;

namespace Game.Navigation;

/// <summary>
/// The navigation manager. Every screen, popup and menu is a scene addressed by name; the manager loads or
/// re-activates it, keeps per-root screen stacks, one popup stack and one menu, layers cameras and canvases, plays
/// transitions and calls the controllers' hooks. Operations return at once and run as routines on the manager.
/// The busy state belongs to the operation that took it: only that operation frees it, and waiting operations take it
/// in the order they were asked for.
/// </summary>
public partial class SSSceneManager : Component
{
    protected const int DEPTH_DISTANCE = 10;
    protected const int SHIELD_TOP_INDEX = 9;

    private static SSSceneManager? m_Instance;

    // Designer-set values; the game's entry scene sets them before the manager's creation hook runs.
    public UIType m_UIType = UIType.uGUI;
    public string m_LoadingSceneName = string.Empty;
    public string m_FirstSceneName = string.Empty;
    public string m_HomeSceneName = string.Empty;
    public Color m_DefaultShieldColor = new(0f, 0f, 0f, 0.25f);
    public int m_SceneDistance = 10;
    public bool m_IsLoadAsync = true;
    public bool m_ClearOnLoad = true;
    public bool m_IsAllAdditive;
    public List<string> m_NotAdditiveSceneList = [];

    // Stacks keep their top at the end of the list.
    protected readonly List<string> m_StackPopUp = [];
    protected readonly Dictionary<string, List<string>> m_DictScreen = new(StringComparer.Ordinal);
    protected List<string> m_CurrentStackScreen = [];
    protected readonly Dictionary<string, GameObject> m_DictAllScene = new(StringComparer.Ordinal);
    protected readonly List<GameObject?> m_ListShield = [];
    protected GameObject? m_ShieldTop;
    protected GameObject? m_ShieldEmpty;
    protected GameObject? m_Scenes;
    protected GameObject? m_Shields;
    protected GameObject? m_SolidCamera;
    protected GameObject? m_Menu;
    protected GameObject? m_LoadingTop;
    protected int m_LoadingCount;
    protected int m_ShieldEmptyCount;
    protected bool m_CanClose;
    protected string m_GlobalBgm = string.Empty;

    /// <summary>The shield alpha each open popup asked for, bottom first, so survivors can be re-layered.</summary>
    private readonly Dictionary<string, float> popupAlpha = new(StringComparer.Ordinal);

    private readonly BusyGate busy = new();

    public OnScreenStartChangeDelegate? onScreenStartChange;
    public OnSceneActivedDelegate? onSceneFocus;

    static SSSceneManager()
    {
        Platform.World.TornDown += _ => m_Instance = null;
    }

    public static SSSceneManager? Instance => m_Instance is { } m && m.IsAlive ? m : null;

    /// <summary>True while a navigation operation holds the busy state.</summary>
    public bool IsBusy => busy.IsBusy;

    /// <summary>Operations waiting for the busy state.</summary>
    public int WaitingOperations => busy.WaitingCount;

    /// <summary>Open requests of the input blocker (0 when navigation blocks nothing).</summary>
    public int InputBlockerCount => m_ShieldEmptyCount;

    public bool CanBack => m_CurrentStackScreen.Count > 1;

    public bool IsCurrentHomeScene => m_CurrentStackScreen.Count > 0 && m_CurrentStackScreen[^1] == m_HomeSceneName;

    public UIType UIType => m_UIType;

    public GameObject? SceneRoot => m_Scenes;

    public int GetPopupStackCount() => m_StackPopUp.Count;

    /// <summary>Popup names, bottom first.</summary>
    public IReadOnlyList<string> PopupStack => m_StackPopUp;

    /// <summary>The current screen stack, root first.</summary>
    public IReadOnlyList<string> CurrentScreenStack => m_CurrentStackScreen;

    public bool IsCurrentScreen(string sceneName) => m_CurrentStackScreen.Count > 0 && m_CurrentStackScreen[^1] == sceneName;

    public bool IsCurrentPopup(string sceneName) => m_StackPopUp.Count > 0 && m_StackPopUp[^1] == sceneName;

    public bool IsPopupContains(string sceneName) => m_StackPopUp.Contains(sceneName);

    public bool IsShowingScene(string sceneName) => GetRoot(sceneName) is { } root && root.ActiveSelf;

    public bool IsSceneActive(string sceneName) => GetRoot(sceneName) is { } root && root.ActiveInHierarchy;

    public bool IsSceneInAnyStack(string sceneName) => m_CurrentStackScreen.Contains(sceneName) || m_StackPopUp.Contains(sceneName);

    public GameObject? GetRoot(string sceneName) =>
        m_DictAllScene.TryGetValue(sceneName, out var root) && root.IsAlive ? root : null;

    public SSController? GetController(string sceneName) => GetRoot(sceneName)?.GetComponentInChildren<SSController>(includeInactive: true);

    // ---- Lifecycle ----

    protected override void Awake()
    {
        m_Instance = this;
        m_GlobalBgm = string.Empty;
        if (m_UIType == UIType.nGUI)
        {
            Log.Warning("The nGUI layout needs a UI toolkit this game does not have; navigation uses the uGUI layout.");
            m_UIType = UIType.uGUI;
        }

        GameObject.DontDestroyOnLoad(Transform.Root.GameObject);
        CreatePersistentObjects();
        CreateLoadingsThenLoadFirstScene();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(m_Instance, this))
        {
            m_Instance = null;
        }
    }

    protected virtual void CreateLoadingsThenLoadFirstScene()
    {
        if (string.IsNullOrEmpty(m_LoadingSceneName) || m_LoadingTop.Alive())
        {
            OnFirstSceneLoad();
            return;
        }

        bool started = SSApplication.LoadLevel(m_LoadingSceneName, m_IsLoadAsync, true, root =>
        {
            InstallLoadingOverlay(root);
            OnFirstSceneLoad();
        }, _ => OnFirstSceneLoad());
        if (!started)
        {
            return;
        }
    }

    /// <summary>The start hook: opens the first screen when one is named.</summary>
    protected virtual void OnFirstSceneLoad()
    {
        if (!string.IsNullOrEmpty(m_FirstSceneName))
        {
            Screen(m_FirstSceneName);
        }
    }

    public virtual void Quit() => Log.Info("Quit: Please override this");

    public virtual void PlayBGM(string bgmName)
    {
    }

    public virtual void StopBGM()
    {
    }

    public virtual void OnSceneLoad(GameObject root)
    {
    }

    public virtual void OnSceneUnload(GameObject root)
    {
    }

    public virtual void OnAnimationFinish(string sceneName)
    {
    }

    public void SetGlobalBgm(string bgmName) => m_GlobalBgm = bgmName;

    public void ClearGlobalBgm() => m_GlobalBgm = string.Empty;

    public void ShowMenu() => m_Menu?.SetActive(true);

    public void HideMenu() => m_Menu?.SetActive(false);

    private bool IsNotAdditive(string sceneName) => !m_IsAllAdditive && m_NotAdditiveSceneList.Contains(sceneName);

    private static void Safe(Action? action, string what)
    {
        if (action == null)
        {
            return;
        }

        try
        {
            action();
        }
        catch (Exception e)
        {
            Log.Exception(e, what);
        }
    }
}
