using Platform.Objects;

namespace Game.Navigation;

/// <summary>
/// Base of every screen and popup controller. The scene manager calls <see cref="OnSet"/> with the opening call's
/// data once the scene is loaded or re-activated and layered, then <see cref="OnFocus"/>/<see cref="OnShow"/> after
/// its show transition, and <see cref="OnFocus"/>(false)/<see cref="OnHide"/> when it starts to close.
/// </summary>
public class SSController : Component
{
    /// <summary>One-shot: runs just before the scene is next activated, then clears.</summary>
    public SSCallBackDelegate? OnActive;

    /// <summary>One-shot: runs just before the scene is next deactivated, then clears.</summary>
    public SSCallBackDelegate? OnDeactive;

    public Bgm BgmType;

    public string BgmName = string.Empty;

    /// <summary>Keep the scene loaded (deactivated) when it closes.</summary>
    public bool IsCache = true;

    public string? CurrentBgm;

    public bool IsStarted;

    protected override void Awake()
    {
        BgmType = Bgm.NONE;
        BgmName = string.Empty;
        IsCache = true;
    }

    protected override void Start()
    {
        if (SSSceneManager.Instance == null)
        {
            OnStartWithoutSceneManager();
        }

        OnEnableFS();
        IsStarted = true;
    }

    protected override void OnEnable()
    {
        if (IsStarted)
        {
            OnEnableFS();
        }
    }

    protected override void OnDisable()
    {
    }

    /// <summary>First frame, only when the scene runs without a scene manager.</summary>
    public virtual void OnStartWithoutSceneManager()
    {
    }

    /// <summary>First frame, and every later activation.</summary>
    public virtual void OnEnableFS()
    {
    }

    public virtual void OnSet(object? data)
    {
    }

    public virtual void OnShow()
    {
    }

    public virtual void OnHide()
    {
    }

    public virtual void OnFocus(bool isFocus)
    {
    }

    public virtual void OnKeyBack() => SSSceneManager.Instance?.Close(false, null);

    /// <summary>After the scene was opened as an added screen and its show transition ended.</summary>
    public virtual void OnAnimEnded()
    {
    }

    internal void RunOnActive()
    {
        var callback = OnActive;
        OnActive = null;
        callback?.Invoke(this);
    }

    internal void RunOnDeactive()
    {
        var callback = OnDeactive;
        OnDeactive = null;
        callback?.Invoke(this);
    }
}
