using Platform.Objects;
using Platform.Rendering;

namespace Game.Navigation;

/// <summary>
/// Marks a navigable scene's root object. It reports the scene loaded once every component of the scene has run
/// its creation hook, so the manager never configures a half-built controller.
/// </summary>
public class SSRoot : Component
{
    public bool PreventLoadCallBack;

    public Camera[] m_Cameras = [];

    public Platform.UI.EventSystem? m_EventSystem;

    public bool isClearFlag = true;

    /// <summary>Each listed camera's clear flags as authored, recorded at creation (restored when layered at 0).</summary>
    public Dictionary<Camera, CameraClearFlags> AllCameraClearFlags { get; } = [];

#pragma warning disable IDE1006 // The game's design names these two accessors in lower case.
    public Camera[] cameras => m_Cameras;

    public Platform.UI.EventSystem? eventSystem => m_EventSystem;
#pragma warning restore IDE1006

    protected override void Awake()
    {
        foreach (var camera in m_Cameras)
        {
            if (camera.Alive())
            {
                AllCameraClearFlags[camera] = camera.ClearFlags;
            }
        }

        if (!PreventLoadCallBack && SSSceneManager.Instance != null)
        {
            var root = GameObject;
            World.Lifecycle.RunAfterBatch(() =>
            {
                if (root.IsAlive)
                {
                    SSApplication.OnLoaded(root);
                }
            });
        }
    }

    protected override void Start()
    {
    }

    protected override void Update()
    {
    }
}
