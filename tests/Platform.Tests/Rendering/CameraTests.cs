/*
 * Checks which camera a world treats as its main one, how world points map to screen pixels and
 * depth, and how clip planes are corrected. Each test builds cameras through MakeCamera or by
 * hand, then asks Camera.Main or the camera itself. Objects are created without naming a world yet
 * are looked up in tw.World, so the TestWorld has to exist first; xUnit constructs the class anew
 * for each case and disposes it afterwards.
 */
using System.Numerics;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;
using TestSupport;

namespace Platform.Tests.Rendering;

public sealed class CameraTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    private static Camera MakeCamera(string name, bool tagged, float depth)
    {
        var go = new GameObject(name);
        if (tagged)
        {
            go.Tag = Camera.MainCameraTag;
        }

        var camera = go.AddComponent<Camera>();
        camera.Depth = depth;
        return camera;
    }

    // Each camera: "name:tagged:depth"; the expected main camera's name, or null.
    [Theory]
    [InlineData(new[] { "a:0:0" }, "a")]
    [InlineData(new[] { "a:0:5", "b:1:0" }, "b")]
    [InlineData(new[] { "a:1:0", "b:1:3", "c:1:1" }, "b")]
    [InlineData(new[] { "a:1:2", "b:1:2" }, "a")]
    [InlineData(new[] { "a:0:0", "b:0:9" }, "a")]
    [InlineData(new string[0], null)]
    public void Main_camera_is_the_deepest_tagged_one_else_the_first(string[] cameras, string? expected)
    {
        foreach (var entry in cameras)
        {
            var parts = entry.Split(':');
            MakeCamera(parts[0], parts[1] == "1", float.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(expected, Camera.Main(tw.World)?.Name);
    }

    /// <summary>
    /// Two tagged cameras are used so that each way of dropping the deeper one shows as a switch to
    /// the shallow one, and restoring it switches back.
    /// </summary>
    [Fact]
    public void Disabled_inactive_and_destroyed_cameras_are_never_main()
    {
        var deep = MakeCamera("deep", true, 10);
        var shallow = MakeCamera("shallow", true, 0);

        deep.Enabled = false;
        Assert.Same(shallow, Camera.Main(tw.World));

        deep.Enabled = true;
        Assert.Same(deep, Camera.Main(tw.World));

        deep.GameObject.SetActive(false);
        Assert.Same(shallow, Camera.Main(tw.World));

        // Reactivated first, so that destruction alone explains its absence below. Destroy is
        // followed by a tick before the check, while DestroyImmediate further down needs none.
        deep.GameObject.SetActive(true);
        GameObject.Destroy(deep.GameObject);
        tw.World.Tick();
        Assert.Same(shallow, Camera.Main(tw.World));

        GameObject.DestroyImmediate(shallow.GameObject);
        Assert.Null(Camera.Main(tw.World));
    }

    [Fact]
    public void Camera_created_inactive_joins_when_its_object_is_activated()
    {
        // The object is deactivated before the camera is added, so the component has never been
        // active when the first lookup expects null.
        var go = new GameObject("later") { Tag = Camera.MainCameraTag };
        go.SetActive(false);
        var camera = go.AddComponent<Camera>();
        Assert.Null(Camera.Main(tw.World));

        go.SetActive(true);
        Assert.Same(camera, Camera.Main(tw.World));
    }

    [Fact]
    public void World_points_project_with_plus_x_on_the_right_and_plus_y_up()
    {
        var camera = MakeCamera("cam", true, 0);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.FieldOfView = 90f;

        var centre = camera.WorldToScreenPoint(Vector3.Zero, 1280, 720);
        Assert.Equal(640f, centre.X, 3);
        Assert.Equal(360f, centre.Y, 3);
        Assert.Equal(10f, centre.Z, 3);

        // With a 90 degree field of view the scale is 360 / tan 45° = 360 pixels, so one unit
        // aside at depth 10 moves a point 36 pixels: x is 676 here, and y is 324 for the point
        // above, since screen y grows downwards.
        var right = camera.WorldToScreenPoint(new Vector3(1f, 0f, 0f), 1280, 720);
        var up = camera.WorldToScreenPoint(new Vector3(0f, 1f, 0f), 1280, 720);
        Assert.True(right.X > 640f);
        Assert.True(up.Y < 360f);

        // At 90 degrees the screen's top edge is one unit up per unit of depth.
        var top = camera.WorldToScreenPoint(new Vector3(0f, 10f, 0f), 1280, 720);
        Assert.Equal(0f, top.Y, 3);

        // Z is the signed depth along the view, here -10, and its sign is what tells a point
        // behind the camera from one in front.
        Assert.True(camera.WorldToScreenPoint(new Vector3(0f, 0f, -20f), 1280, 720).Z < 0f);
    }

    /// <summary>
    /// The same formula with a negative depth gives these numbers: for (3, 2, -20) the depth is
    /// -10, so x = 640 + 360 * 3 / -10 = 532 and y = 360 - 360 * 2 / -10 = 432. A point on the axis
    /// stays at the centre, where depth alone shows it is behind.
    /// </summary>
    [Theory]
    [InlineData(3f, 2f, -20f, 532f, 432f, -10f)]
    [InlineData(0f, 0f, -30f, 640f, 360f, -20f)]
    [InlineData(-5f, 0f, -15f, 1000f, 360f, -5f)]
    public void Points_behind_the_camera_get_their_mirrored_projection(float x, float y, float z, float screenX, float screenY, float depth)
    {
        var camera = MakeCamera("cam", true, 0);
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.FieldOfView = 90f;

        // Up and to the right behind the camera lands down and to the left of the centre, as the projection mirrors it.
        var p = camera.WorldToScreenPoint(new Vector3(x, y, z), 1280, 720);
        Assert.Equal(screenX, p.X, 2);
        Assert.Equal(screenY, p.Y, 2);
        Assert.Equal(depth, p.Z, 3);
    }

    [Fact]
    public void A_point_in_the_cameras_own_plane_projects_to_finite_numbers()
    {
        // The camera stays at the origin, so the point's depth is exactly 0 and a plain
        // perspective divide would give infinity.
        var camera = MakeCamera("cam", true, 0);
        var p = camera.WorldToScreenPoint(new Vector3(1f, 1f, 0f), 1280, 720);
        Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y));
        Assert.True(p.X < 640f, "treated as just behind: mirrored to the left");
    }

    [Fact]
    public void Turned_camera_sees_along_its_forward()
    {
        var camera = MakeCamera("cam", true, 0);
        // A yaw of 90 degrees turns forward from +Z to +X, so the point at x = 5 lies dead ahead
        // at depth 5.
        camera.Transform.Rotation = MathEx.Euler(0f, 90f, 0f);

        // Facing +X in a left-handed world, +Z is on the camera's left.
        var ahead = camera.WorldToScreenPoint(new Vector3(5f, 0f, 0f), 100, 100);
        Assert.Equal(50f, ahead.X, 3);
        Assert.Equal(5f, ahead.Z, 3);
        var leftish = camera.WorldToScreenPoint(new Vector3(5f, 0f, 1f), 100, 100);
        Assert.True(leftish.X < 50f);
    }

    /// <summary>
    /// A near plane of -1 is raised to 0.001. A far plane of 2 behind a near plane of 5 becomes
    /// 5.01, read from EffectiveFarClipPlane rather than from the value that was set.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1000f, 0.3f, 1000f)]
    [InlineData(-1f, 1000f, 0.001f, 1000f)]
    [InlineData(5f, 2f, 5f, 5.01f)]
    public void Clip_planes_stay_usable(float near, float far, float expectedNear, float expectedFar)
    {
        var camera = MakeCamera("cam", true, 0);
        camera.NearClipPlane = near;
        camera.FarClipPlane = far;
        Assert.Equal(expectedNear, camera.NearClipPlane, 4);
        Assert.Equal(expectedFar, camera.EffectiveFarClipPlane, 4);
    }
}
