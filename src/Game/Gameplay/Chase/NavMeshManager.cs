using Platform.Navigation;
using Platform.Objects;

namespace Game.Gameplay.Chase;

/// <summary>The scene's handle on its walkable surface, for rebuilding it when the stage changes.</summary>
public sealed class NavMeshManager : Component
{
    public static NavMeshManager? Instance { get; private set; }

    public NavSurface? surface;

    /// <summary>Builds the surface once every collider of the stage is in place.</summary>
    public bool buildOnStart = true;

    public void ReBuildNavMesh() => surface?.BuildNavMesh();

    /// <summary>The surface from its bake when it matches the stage, else built without holding up the frame.</summary>
    public void LoadNavMesh() => surface?.LoadOrBuild();

    protected override void Awake()
    {
        Instance = this;
        surface ??= GetComponent<NavSurface>();
    }

    protected override void Start()
    {
        if (!buildOnStart)
        {
            return;
        }

        if (surface?.BakeFile != null)
        {
            LoadNavMesh();
        }
        else
        {
            ReBuildNavMesh();
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }
}
