using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using TestSupport;

namespace Platform.Tests.Rendering;

/// <summary>
/// The sun's shadow box: which casters' shadows can fall where the camera looks (within the shadow distance), and
/// the square the map is drawn in, for a camera looking ahead, straight down, and along the sun's rays.
/// </summary>
public sealed class ShadowBoxTests : IDisposable
{
    private const float Reach = 30f;
    private const float Aspect = 16f / 9f;
    private const int Texels = 1024;

    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    public enum View
    {
        // Eye 1.5 m up, looking along +Z; the sun straight overhead.
        Ahead,

        // Eye 10 m up, looking straight down; the sun slanting in from -X.
        Down,

        // Eye 10 m up, looking along the slanting sun's rays.
        AlongTheLight,
    }

    private static readonly Vector3 SlantedSun = Vector3.Normalize(new Vector3(1f, -1f, 0f));

    // A 1 m cube's centre, and whether its shadow can fall where the camera looks.
    [Theory]
    [InlineData(View.Ahead, 0f, 0.5f, 10f, true)]
    [InlineData(View.Ahead, 0f, 0.5f, -5f, false)] // behind the eye
    [InlineData(View.Ahead, 0f, 0.5f, 45f, false)] // past the shadow distance
    [InlineData(View.Ahead, 40f, 0.5f, 10f, false)] // beside the view
    [InlineData(View.Ahead, 0f, 60f, 10f, true)] // high above the view: between it and the sun
    [InlineData(View.Ahead, 0f, -40f, 10f, false)] // deep beneath anything seen
    [InlineData(View.Down, 0f, 0f, 0f, true)]
    [InlineData(View.Down, 3f, 0f, 3f, true)]
    [InlineData(View.Down, 0f, 0f, 30f, false)] // beyond the edge of the view
    [InlineData(View.Down, -30f, 40f, 0f, true)] // up the sun's ray from the spot below the eye
    [InlineData(View.Down, 30f, 40f, 0f, false)] // as high, on the side away from the sun
    [InlineData(View.AlongTheLight, 10f, 0f, 0f, true)] // where the eye's line of sight meets the ground
    [InlineData(View.AlongTheLight, 10f, 0f, 45f, false)] // off to the side, past the view's width
    [InlineData(View.AlongTheLight, -20f, 30f, 0f, true)] // further up the same ray, behind the eye
    public void Only_casters_whose_shadow_can_fall_in_view_are_taken(View view, float x, float y, float z, bool taken)
    {
        var box = BoxFor(view);
        var centre = new Vector3(x, y, z);

        Assert.Equal(taken, box.Add(centre - new Vector3(0.5f), centre + new Vector3(0.5f)));
        Assert.Equal(taken ? 1 : 0, box.Count);
        Assert.Equal(taken, box.TryFit(0.5f, 4f, Texels, out _));
    }

    [Theory]
    [InlineData(View.Ahead)]
    [InlineData(View.Down)]
    [InlineData(View.AlongTheLight)]
    public void With_no_caster_there_is_no_box_to_draw(View view)
    {
        var box = BoxFor(view);

        Assert.False(box.TryFit(0.5f, 4f, Texels, out _));
        Assert.False(box.Add(new Vector3(500f, 0f, 500f), new Vector3(501f, 1f, 501f)));
        Assert.False(box.TryFit(0.5f, 4f, Texels, out _));
    }

    [Fact]
    public void The_square_holds_its_casters_in_whole_steps_on_whole_texels()
    {
        var box = BoxFor(View.Ahead);
        box.Add(new Vector3(-0.4f, 0f, 9.6f), new Vector3(0.4f, 1.8f, 10.4f));
        box.Add(new Vector3(2.6f, 0f, 14.6f), new Vector3(3.4f, 1.8f, 15.4f));

        Assert.True(box.TryFit(0.5f, 4f, Texels, out var fit));
        Assert.Equal(8f, fit.Side); // 6.8 m across with the margins, rounded up to the next 4 m
        float texel = fit.Side / Texels;
        AssertWhole(fit.Left / texel);
        AssertWhole(fit.Bottom / texel);

        // The light looks down -Z from overhead, its up along the world's Z: across, x maps to -x and z to y.
        var light = LightView(-Vector3.UnitY);
        foreach (var corner in new[] { new Vector3(-0.4f, 0f, 9.6f), new Vector3(3.4f, 1.8f, 15.4f) })
        {
            var seen = Vector3.Transform(corner, light);
            Assert.InRange(seen.X, fit.Left, fit.Left + fit.Side);
            Assert.InRange(seen.Y, fit.Bottom, fit.Bottom + fit.Side);
            Assert.InRange(-seen.Z, fit.Near, fit.Far);
        }
    }

    [Fact]
    public void A_caster_longer_than_the_view_is_cut_to_what_is_seen()
    {
        var box = BoxFor(View.Ahead);
        box.Add(new Vector3(-500f, 0f, 5f), new Vector3(500f, 1f, 6f));

        Assert.True(box.TryFit(0.5f, 4f, Texels, out var fit));

        // At 30 m the view is 2·30·tan 30°·16/9 ≈ 61.6 m wide: the square covers that, not the kilometre.
        Assert.InRange(fit.Side, 61.6f, 68f);
    }

    [Fact]
    public void The_square_keeps_its_size_and_grid_as_its_caster_moves_a_little()
    {
        var fits = new List<ShadowFit>();
        for (int step = 0; step < 5; step++)
        {
            var box = BoxFor(View.Ahead);
            var at = new Vector3(0.05f * step, 0f, 10f);
            box.Add(at - new Vector3(0.4f, 0f, 0.4f), at + new Vector3(0.4f, 1.8f, 0.4f));
            Assert.True(box.TryFit(0.5f, 4f, Texels, out var fit));
            fits.Add(fit);
        }

        float texel = fits[0].Side / Texels;
        Assert.All(fits, f => Assert.Equal(fits[0].Side, f.Side));
        Assert.All(fits, f => AssertWhole((f.Left - fits[0].Left) / texel));
    }

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(30f, 30f)]
    [InlineData(500f, 100f)] // no farther than the camera's far plane
    public void The_view_reaches_the_shadow_distance_or_the_far_plane_if_nearer(float reach, float depth)
    {
        var camera = MakeCamera(new Vector3(0f, 2f, 0f), Vector3.UnitZ);
        camera.FarClipPlane = 100f;
        camera.FieldOfView = 90f;
        Span<Vector3> corners = stackalloc Vector3[8];

        ShadowBox.ViewCorners(camera, 1f, reach, corners);

        for (int i = 0; i < 4; i++)
        {
            Assert.Equal(camera.NearClipPlane, corners[i].Z, 3);
            Assert.Equal(depth, corners[i + 4].Z, 3);
            Assert.Equal(depth, MathF.Abs(corners[i + 4].X), 3); // 90° across: as wide as deep
            Assert.Equal(depth, MathF.Abs(corners[i + 4].Y - 2f), 3);
        }
    }

    private ShadowBox BoxFor(View view)
    {
        var (eye, forward, sun) = view switch
        {
            View.Ahead => (new Vector3(0f, 1.5f, 0f), Vector3.UnitZ, -Vector3.UnitY),
            View.Down => (new Vector3(0f, 10f, 0f), -Vector3.UnitY, SlantedSun),
            _ => (new Vector3(0f, 10f, 0f), SlantedSun, SlantedSun),
        };

        return new ShadowBox(MakeCamera(eye, forward), Aspect, Reach, LightView(sun));
    }

    private static Matrix4x4 LightView(Vector3 sun)
    {
        var up = MathF.Abs(sun.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        return Matrix4x4.CreateLookAt(Vector3.Zero, sun, up);
    }

    private static Camera MakeCamera(Vector3 eye, Vector3 forward)
    {
        var go = new GameObject("Camera");
        go.Transform.Position = eye;
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        go.Transform.Rotation = MathEx.LookRotation(forward, up);
        return go.AddComponent<Camera>();
    }

    private static void AssertWhole(float value) => Assert.Equal(MathF.Round(value), value, 2);
}
