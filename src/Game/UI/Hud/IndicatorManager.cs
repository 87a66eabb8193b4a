using System.Numerics;
using Game.Gameplay.Run;
using Platform.Logging;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;
using Platform.UI;

namespace Game.UI.Hud;

/// <summary>
/// Pointers to registered targets (the bosses) that are near the camera but hidden: behind a wall or out of view. A
/// visible target, or one farther than <see cref="minDistanceToShow"/>, has its pointer hidden. Pointers come from a
/// pool and go back to it when their target is destroyed; a target switched off (a boss hidden at the result, or by the
/// debug panel) has its pointer hidden. A pointer sits on its target's projected screen point, wherever that is.
/// Seeing a target ignores triggers and the player's own body, which stands between the follow camera and everything
/// ahead of it.
/// </summary>
public sealed class IndicatorManager : Component, ITargetIndicators
{
    private static IndicatorManager? _instance;

    public float minDistanceToShow = 5f;

    /// <summary>The object template of one pointer (a UI rectangle drawn pointing up).</summary>
    public string? indicatorPrefab;

    public Canvas? canvas;

    public Vector2 screenCenter;

    private readonly Queue<RectTransform> indicatorPool = new();
    private readonly List<IndicatorTarget> activeIndicators = [];
    private readonly RaycastHit[] hits = new RaycastHit[16];

    static IndicatorManager() => Platform.World.TornDown += static _ => _instance = null;

    public static IndicatorManager? Instance => _instance is { IsAlive: true } m ? m : null;

    public IReadOnlyList<IndicatorTarget> ActiveIndicators => activeIndicators;

    public int PooledCount => indicatorPool.Count;

    protected override void Awake()
    {
        _instance = this;
        HudLinks.Indicators = this;
        screenCenter = UiSystem.Of(World).ScreenSize * 0.5f;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(HudLinks.Indicators, this))
        {
            HudLinks.Indicators = null;
        }
    }

    public void AddTarget(Transform targetTransform)
    {
        if (targetTransform == null || indicatorPrefab == null || canvas == null)
        {
            Log.Info("IndicatorManager: Thiếu thiết lập!");
            return;
        }

        var pointer = GetIndicatorFromPool();
        if (pointer == null)
        {
            Log.Info("IndicatorManager: Thiếu thiết lập!");
            return;
        }

        pointer.GameObject.SetActive(false);
        activeIndicators.Add(new IndicatorTarget(targetTransform, pointer));
    }

    public RectTransform? GetIndicatorFromPool()
    {
        if (indicatorPool.Count > 0)
        {
            return indicatorPool.Dequeue();
        }

        if (canvas == null || indicatorPrefab == null)
        {
            return null;
        }

        var made = ResourceRegistry.Of(World).Instantiate(indicatorPrefab, canvas.Transform);
        if (made?.Transform is not RectTransform rect)
        {
            GameObject.Destroy(made);
            return null;
        }

        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        return rect;
    }

    public void ReleaseIndicator(RectTransform pointer)
    {
        ArgumentNullException.ThrowIfNull(pointer);
        pointer.GameObject.SetActive(false);
        indicatorPool.Enqueue(pointer);
    }

    protected override void Update()
    {
        var camera = Camera.Main(World);
        var screen = UiSystem.Of(World).ScreenSize;
        for (int i = activeIndicators.Count - 1; i >= 0; i--)
        {
            var record = activeIndicators[i];
            if (!record.worldTarget.GameObject.IsAlive)
            {
                ReleaseIndicator(record.uiIndicator);
                activeIndicators.RemoveAt(i);
                continue;
            }

            var pointer = record.uiIndicator;
            if (camera == null || !record.worldTarget.GameObject.ActiveInHierarchy)
            {
                pointer.GameObject.SetActive(false);
                continue;
            }

            var target = record.worldTarget.Position;
            float distance = Vector3.Distance(camera.Transform.Position, target);
            if (distance > minDistanceToShow || IsTargetVisible(record.worldTarget))
            {
                pointer.GameObject.SetActive(false);
                continue;
            }

            var point = camera.WorldToScreenPoint(target, (int)screen.X, (int)screen.Y);
            var (at, angle) = PointerPlacement.Place(point, screen);
            float scale = canvas is { ScaleFactor: > 0f } c ? c.ScaleFactor : 1f;
            pointer.GameObject.SetActive(true);
            pointer.AnchoredPosition = at / scale;
            pointer.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * (MathF.PI / 180f));
        }
    }

    /// <summary>
    /// Whether the camera sees <paramref name="target"/>: its first renderer's bounds lie at least partly in the view,
    /// and a ray from the camera to their centre meets nothing first but the target itself (triggers and the player
    /// left out). A target without a renderer is never seen.
    /// </summary>
    public bool IsTargetVisible(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var camera = Camera.Main(World);
        var renderer = target.GameObject.GetComponentInChildren<MeshRenderer>();
        if (camera == null || renderer == null)
        {
            return false;
        }

        var screen = UiSystem.Of(World).ScreenSize;
        var (min, max) = renderer.Bounds;
        if (!ViewFrustum.From(camera, screen.Y > 0f ? screen.X / screen.Y : 1f).Intersects(min, max))
        {
            return false;
        }

        var physics = PhysicsWorld.Of(World);
        if (physics == null)
        {
            return true;
        }

        var origin = camera.Transform.Position;
        var toCentre = ((min + max) * 0.5f) - origin;
        float length = toCentre.Length();
        if (length <= 0f)
        {
            return true;
        }

        var player = GameManager.TryGetInstance()?.player?.Transform;
        int count = physics.RaycastNonAlloc(origin, toCentre, hits, length, Layers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore);
        Transform? first = null;
        float nearest = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var hit = hits[i];
            if (hit.Collider.IsTrigger || (player != null && hit.Transform.IsChildOf(player)) || hit.Distance >= nearest)
            {
                continue;
            }

            nearest = hit.Distance;
            first = hit.Transform;
        }

        return first == null || first.IsChildOf(target);
    }
}
