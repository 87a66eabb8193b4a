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

    protected override void Awake()
    {
        Instance = this;
        surface ??= GetComponent<NavSurface>();
    }

    protected override void Start()
    {
        if (buildOnStart)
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
