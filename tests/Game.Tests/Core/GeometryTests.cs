/*
 * Checks the geometry helpers that map points between world, screen and canvas, decide visibility,
 * measure bounds and scroll a list to an element. The constructor creates the main camera, which
 * several helpers rely on without being passed one. The scroll tests build their list through
 * HorizontalList and judge the outcome by world rectangles instead of scroll offsets. Vectors are
 * compared through VectorComparer, since the results pass through floating-point projection.
 */
using System.Numerics;
using Game.Core.Helpers;
using Platform.Objects;
using Platform.Rendering;
using Platform.UI;
using TestSupport;

namespace Game.Tests.Core;

public sealed class GeometryTests : IDisposable
{
    private readonly TestWorld world = new();
    private readonly Camera camera;

    /// <summary>
    /// Field initialisers run before this body, so the world already exists when the camera is
    /// made. The tag marks it as the main camera for the helpers that take no camera argument.
    /// </summary>
    public GeometryTests()
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera = go.AddComponent<Camera>();
    }

    public void Dispose() => world.Dispose();

    [Fact]
    public void Points_map_onto_the_reference_canvas_from_its_centre()
    {
        Assert.Equal(Vector2.Zero, GlobalFunction.GetCanvasPosition(new Vector3(0f, 0f, 10f)), new VectorComparer(1e-3f));

        // The bottom-left corner of the view at depth 10.
        float halfHeight = MathF.Tan(30f * MathF.PI / 180f) * 10f;
        // Half the view height at depth 10 is tan 30° × 10 ≈ 5.77, and the 1280 × 720 screen shape
        // widens that to about 10.26. The expected (-960, -540) is the corner of a 1920 × 1080
        // canvas measured from its centre, so the result is in canvas units, not screen pixels.
        float halfWidth = halfHeight * 1280f / 720f;
        var corner = new Vector3(-halfWidth, -halfHeight, 10f);
        Assert.Equal(new Vector2(-960f, -540f), GlobalFunction.GetCanvasPosition(corner), new VectorComparer(0.05f));
        Assert.Equal(new Vector2(-960f, -540f), corner.GetCanvasPosition(), new VectorComparer(0.05f));
    }

    [Fact]
    public void Overlay_points_come_back_to_the_world_point_they_were_seen_at()
    {
        var point = new Vector3(1f, 2f, 8f);
        var screen = camera.WorldToScreenPoint(point);
        // A screen point alone fixes only a ray, so the depth is passed separately. It is 8, the Z
        // of the point, because the camera sits at the origin looking along +Z.
        var back = GlobalFunction.ConvertOverlayToWorld(new Vector3(screen.X, screen.Y, 0f), 8f);
        Assert.Equal(point, back, new VectorComparer(1e-3f));
    }

    /// <summary>
    /// The view is about 10.26 wide to each side at depth 10. The wall centred at x = 30 with width
    /// 60 reaches from 0 to 60, so part of it is inside. The box at 2000 lies on the view axis, so
    /// only its distance can exclude it. The box at the origin counts because its front half
    /// extends to z = 0.5.
    /// </summary>
    public static TheoryData<Vector3, Vector3, bool> VisibilityCases => new()
    {
        { new Vector3(0f, 0f, 10f), Vector3.One, true },
        { new Vector3(0f, 0f, -10f), Vector3.One, false },
        { new Vector3(100f, 0f, 10f), Vector3.One, false },
        { new Vector3(0f, 0f, 2000f), Vector3.One, false },
        // A long wall whose centre is off to the side still reaches into view.
        { new Vector3(30f, 0f, 10f), new Vector3(60f, 1f, 1f), true },
        // Straddling the near plane.
        { new Vector3(0f, 0f, 0f), Vector3.One, true },
    };

    [Theory]
    [MemberData(nameof(VisibilityCases))]
    public void Objects_are_visible_when_their_box_meets_the_view(Vector3 position, Vector3 scale, bool visible)
    {
        var go = new GameObject("target");
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();

        Assert.Equal(visible, GlobalFunction.IsObjectVisible(renderer, camera));
    }

    [Fact]
    public void Missing_renderer_or_camera_is_never_visible()
    {
        var renderer = new GameObject("target").AddComponent<MeshRenderer>();
        Assert.False(GlobalFunction.IsObjectVisible(null, camera));
        Assert.False(GlobalFunction.IsObjectVisible(renderer, null));
        // The field still holds a reference after this, so the helper has to treat a destroyed
        // camera like a missing one.
        GameObject.DestroyImmediate(camera.GameObject);
        Assert.False(GlobalFunction.IsObjectVisible(renderer, camera));
    }

    [Theory]
    [InlineData(2.999f, true)]
    [InlineData(3f, false)]
    public void In_range_is_strict(float distance, bool inRange) =>
        Assert.Equal(inRange, GlobalFunction.IsInRange(Vector3.Zero, new Vector3(0f, distance, 0f), 3f));

    [Fact]
    public void Set_pivot_keeps_the_rectangle_in_place()
    {
        var parent = UiFactory.CreateRect("parent", null, new Vector2(1000f, 1000f));
        var rect = UiFactory.CreateRect("panel", parent, new Vector2(200f, 100f), new Vector2(30f, 40f));
        var before = rect.GetWorldRect();
        var local = rect.LocalPosition;

        rect.SetPivot(Vector2.Zero);

        // The pivot moves from the centre to the lower-left corner, which is half of 200 × 100.
        // The local position therefore shifts by (-100, -50), and that shift is what keeps the
        // world rectangle where it was.
        Assert.Equal(local - new Vector3(100f, 50f, 0f), rect.LocalPosition, new VectorComparer(1e-3f));
        var after = rect.GetWorldRect();
        Assert.Equal(before.Min, after.Min, new VectorComparer(1e-3f));
        Assert.Equal(before.Max, after.Max, new VectorComparer(1e-3f));
        Assert.Equal(Vector2.Zero, rect.Pivot);
    }

    [Fact]
    public void World_bounds_of_a_rectangle_and_render_bounds_of_a_subtree()
    {
        var rect = UiFactory.CreateRect("panel", null, new Vector2(200f, 100f));
        var bounds = rect.GetWorlBounds();
        Assert.Equal(new Vector3(100f, 50f, 0f), bounds.Extents, new VectorComparer(1e-3f));

        var root = new GameObject("root");
        root.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        // Without any renderer the result is an empty box at the object's own position, not at the
        // world origin.
        Assert.Equal(new Bounds(root.Transform.Position, Vector3.Zero), root.GetRenderBound(true));

        root.AddComponent<MeshRenderer>();
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform, false);
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        child.AddComponent<MeshRenderer>();

        Assert.Equal(new Vector3(0.5f), root.GetRenderBound(false).Extents, new VectorComparer(1e-4f));
        var all = root.GetRenderBound(true);
        // The root's unit box covers x from 9.5 to 10.5 and the child's from 11.5 to 12.5, so
        // together they span 9.5 to 12.5. The call with false above measured the root's box alone.
        Assert.Equal(new Vector3(9.5f, -0.5f, -0.5f), all.Min, new VectorComparer(1e-4f));
        Assert.Equal(new Vector3(12.5f, 0.5f, 0.5f), all.Max, new VectorComparer(1e-4f));

        // The box is measured as if the root stood unrotated at the origin: turned by one radian,
        // a unit cube would reach about 0.69 instead of 0.5. The last check makes sure that the
        // root is still at its place afterwards.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        var own = root.GetRenderBoundAtRoot(true);
        Assert.Equal(new Vector3(-0.5f, -0.5f, -0.5f), own.Min, new VectorComparer(1e-4f));
        Assert.Equal(new Vector3(10f, 0f, 0f), root.Transform.Position, new VectorComparer(1e-4f));
    }

    [Fact]
    public void Screen_rect_of_a_box_in_front_of_the_camera_is_centred()
    {
        // The box lies on the camera's axis, so its screen rectangle must be centred on the 1280 ×
        // 720 screen, at (640, 360).
        var r = new Bounds(new Vector3(0f, 0f, 10f), new Vector3(1f, 1f, 0f)).GetScreenRect(camera);
        Assert.Equal(640f, r.Center.X, 2);
        Assert.Equal(360f, r.Center.Y, 2);
        Assert.True(r.Width > 0f);
    }

    /// <summary>
    /// Anchors and pivot are at the top left, so item i covers i × itemWidth to (i + 1) × itemWidth
    /// from the left edge of the content. The content is exactly as wide as its items, which makes
    /// the scroll limits below easy to work out.
    /// </summary>
    private (ScrollRect Scroll, List<RectTransform> Items) HorizontalList(int count, float itemWidth, float viewWidth)
    {
        var canvas = UiFactory.CreateCanvas("canvas");
        var scroll = UiFactory.CreateScrollView("list", canvas.Transform, new Vector2(viewWidth, 100f), new Vector2(count * itemWidth, 100f));
        scroll.Vertical = false;
        var items = new List<RectTransform>();
        for (int i = 0; i < count; i++)
        {
            var item = UiFactory.CreateRect("item" + i, scroll.Content!, new Vector2(itemWidth, 100f));
            item.AnchorMin = new Vector2(0f, 1f);
            item.AnchorMax = new Vector2(0f, 1f);
            item.Pivot = new Vector2(0f, 1f);
            item.AnchoredPosition = new Vector2(i * itemWidth, 0f);
            items.Add(item);
        }

        return (scroll, items);
    }

    /// <summary>
    /// The last item's centre is at 950, so centring it in a 300-wide view would need an offset of
    /// 800. The content allows only 1000 - 300 = 700, so the right edges meet instead.
    /// </summary>
    [Fact]
    public void Snapping_to_the_last_element_stops_at_the_content_edge()
    {
        var (scroll, items) = HorizontalList(10, 100f, 300f);
        bool done = false;

        scroll.SnapTo(items[^1], withTransition: false, () => done = true);

        Assert.True(done);
        var view = scroll.ViewRect!.GetWorldRect();
        var content = scroll.Content!.GetWorldRect();
        Assert.Equal(view.XMax, content.XMax, 2);
    }

    /// <summary>
    /// Item 4 has its centre at 450 and needs an offset of 300, which is within the limit of 700.
    /// Index 99 is clamped to the last item and so stops at the content edge. One view rectangle
    /// serves both checks because scrolling moves the content, not the view.
    /// </summary>
    [Fact]
    public void Snapping_to_a_middle_element_centres_it_and_by_index_clamps()
    {
        var (scroll, items) = HorizontalList(10, 100f, 300f);

        scroll.SnapTo(4, withTransition: false);
        var view = scroll.ViewRect!.GetWorldRect();
        Assert.Equal(view.Center.X, items[4].GetWorldRect().Center.X, 2);

        scroll.SnapTo(99, withTransition: false);
        Assert.Equal(view.XMax, scroll.Content!.GetWorldRect().XMax, 2);
    }

    /// <summary>
    /// Two items take 200 of the 300 available, so there is nothing to scroll. The callback is not
    /// called in this case, so a caller cannot wait for it without knowing that the content
    /// overflows.
    /// </summary>
    [Fact]
    public void Content_that_fits_does_not_move_and_does_not_call_back()
    {
        var (scroll, items) = HorizontalList(2, 100f, 300f);
        var before = scroll.Content!.Position;
        bool called = false;

        scroll.SnapTo(items[1], withTransition: false, () => called = true);

        Assert.False(called);
        Assert.Equal(before, scroll.Content.Position);
    }

    [Fact]
    public void A_snap_with_transition_arrives_after_the_tween_and_keeps_the_view_settings()
    {
        var (scroll, items) = HorizontalList(10, 100f, 300f);
        // Both settings are given known values first, so that the checks at the end would show a
        // snap that left them altered after its tween.
        scroll.Inertia = true;
        scroll.MovementType = MovementType.Elastic;
        bool done = false;

        scroll.SnapTo(items[5], withTransition: true, () => done = true);
        Assert.False(done);
        world.World.RunFrames(30);

        Assert.True(done);
        Assert.Equal(scroll.ViewRect!.GetWorldRect().Center.X, items[5].GetWorldRect().Center.X, 1);
        Assert.True(scroll.Inertia);
        Assert.Equal(MovementType.Elastic, scroll.MovementType);
    }

    /// <summary>
    /// Treats vectors as equal when they lie within the tolerance of each other. The hash is
    /// constant because vectors that count as equal must share a hash code, and a hash of the
    /// components would break that for nearly equal values.
    /// </summary>
    private sealed class VectorComparer(float tolerance) : IEqualityComparer<Vector2>, IEqualityComparer<Vector3>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        public int GetHashCode(Vector2 obj) => 0;

        public int GetHashCode(Vector3 obj) => 0;
    }
}
