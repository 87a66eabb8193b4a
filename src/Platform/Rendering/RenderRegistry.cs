namespace Platform.Rendering;

/// <summary>
/// The renderers, cameras and lights that are enabled on active objects in a world, kept by their own enable and
/// disable hooks so the renderer never searches the scene. Lists keep enable order.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];

    public static RenderRegistry Of(World world)
    {
        var registry = world.GetService<RenderRegistry>();
        if (registry == null)
        {
            registry = new RenderRegistry();
            world.SetService(registry);
        }

        return registry;
    }

    public IReadOnlyList<MeshRenderer> Renderers => renderers;

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The light the scene is lit by: the first one enabled.</summary>
    public Light? MainLight => lights.Count > 0 ? lights[0] : null;

    internal void Add(MeshRenderer renderer) => AddOnce(renderers, renderer);

    internal void Remove(MeshRenderer renderer) => renderers.Remove(renderer);

    internal void Add(Camera camera) => AddOnce(cameras, camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Light light) => AddOnce(lights, light);

    internal void Remove(Light light) => lights.Remove(light);

    internal Camera? MainCamera()
    {
        Camera? best = null;
        foreach (var camera in cameras)
        {
            if (camera.CompareTag(Camera.MainCameraTag) && (best == null || camera.Depth > best.Depth))
            {
                best = camera;
            }
        }

        return best ?? (cameras.Count > 0 ? cameras[0] : null);
    }

    private static void AddOnce<T>(List<T> list, T item) where T : class
    {
        if (!list.Contains(item))
        {
            list.Add(item);
        }
    }
}
