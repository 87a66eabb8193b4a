using System.Numerics;

namespace Platform.Rendering;

/// <summary>
/// The renderers, merged meshes, cameras and lights that are enabled on active objects in a world, kept by their own enable and
/// disable hooks so the renderer never searches the scene. Lists keep enable order.
/// </summary>
public sealed class RenderRegistry
{
    private readonly List<MeshRenderer> renderers = [];
    private readonly List<Camera> cameras = [];
    private readonly List<Light> lights = [];
    private readonly List<MergedMesh> mergedMeshes = [];

    // Renderers enabled since the window's renderer last took them that it keeps nothing of yet, so it can make that
    // ahead of their first draw; kept only once something has asked for them (headless, nobody does).
    private List<MeshRenderer>? arrivals;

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

    /// <summary>The merged static meshes to draw, besides the renderers not merged into one.</summary>
    public IReadOnlyList<MergedMesh> MergedMeshes => mergedMeshes;

    /// <summary>Point lights a frame is lit by at most: a few, so the cost per corner stays small.</summary>
    public const int MaxPointLights = 4;

    /// <summary>The light the scene is lit by: the first directional one enabled.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (var light in lights)
            {
                if (light.Type == LightType.Directional)
                {
                    return light;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Fills <paramref name="into"/> with the enabled point lights that light a view from <paramref name="eye"/>:
    /// those whose reach comes nearest the eye first, at most <see cref="MaxPointLights"/> of them (and no more than
    /// the span holds). Lights of no strength or range are left out. Returns how many were written.
    /// </summary>
    public int PointLightsFor(Vector3 eye, Span<Light> into)
    {
        int capacity = Math.Min(into.Length, MaxPointLights);
        Span<float> gaps = stackalloc float[MaxPointLights];
        int count = 0;
        foreach (var light in lights)
        {
            if (light.Type != LightType.Point || light.Range <= 0f || light.Intensity <= 0f)
            {
                continue;
            }

            // How far the eye is outside the light's reach: lights around the eye come first.
            float gap = Vector3.Distance(eye, light.Transform.Position) - light.Range;
            int at = count;
            while (at > 0 && gaps[at - 1] > gap)
            {
                at--;
            }

            if (at >= capacity)
            {
                continue;
            }

            for (int i = Math.Min(count, capacity - 1); i > at; i--)
            {
                gaps[i] = gaps[i - 1];
                into[i] = into[i - 1];
            }

            gaps[at] = gap;
            into[at] = light;
            count = Math.Min(count + 1, capacity);
        }

        return count;
    }

    /// <summary>
    /// Renderers built in the world and not yet destroyed, enabled or not (walkers waiting in a pool): the most the
    /// renderer lists may ever need to hold, so they are sized when an object is built, not when it comes out.
    /// </summary>
    public int Built { get; private set; }

    internal void Build()
    {
        Built++;
        if (renderers.Capacity < Built)
        {
            renderers.Capacity = Math.Max(Built, renderers.Capacity * 2);
        }
    }

    internal void Unbuild() => Built--;

    internal void Add(MeshRenderer renderer)
    {
        AddOnce(renderers, renderer);
        if (renderer.DrawCache == null)
        {
            arrivals?.Add(renderer);
        }
    }

    /// <summary>
    /// The renderers enabled since the list was last cleared (the first time, every enabled one), some perhaps
    /// disabled again or destroyed since. The caller clears it once it has looked at them.
    /// </summary>
    internal List<MeshRenderer> Arrivals() => arrivals ??= [.. renderers];

    internal void Remove(MeshRenderer renderer) => renderers.Remove(renderer);

    internal void Add(Camera camera) => AddOnce(cameras, camera);

    internal void Remove(Camera camera) => cameras.Remove(camera);

    internal void Add(Light light) => AddOnce(lights, light);

    internal void Remove(Light light) => lights.Remove(light);

    internal void Add(MergedMesh mesh) => AddOnce(mergedMeshes, mesh);

    internal void Remove(MergedMesh mesh) => mergedMeshes.Remove(mesh);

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
