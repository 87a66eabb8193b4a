using System.Numerics;
using Platform;
using Platform.Desktop;
using Platform.Loop;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Window.Tests;

/// <summary>
/// The 3D pass: many shapes go out in a few batched draw calls (a pass larger than one mesh spills into the next
/// without losing a shape), shapes out of view are not drawn, and the window skips multisampling on a software
/// renderer. Also the rules behind it: which drivers are software, and the font atlas's mipmaps.
/// </summary>
[Trait("Category", "Window")]
public sealed class RendererTests : LoggedTest
{
    [WindowFact]
    public void A_crowd_larger_than_one_mesh_is_drawn_whole_in_a_few_calls_and_what_is_behind_is_skipped()
    {
        var shot = temp.File("batch.png");
        using var host = OpenWindow();
        using var world = new World(host, new ManualClock());
        if (GraphicsDriver.IsSoftware(host.Renderer))
        {
            Assert.False(host.IsMultisampled);
        }

        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 6f, -12f);
        eye.Transform.LookAt(new Vector3(0f, 0f, 6f));
        eye.AddComponent<Camera>();
        new GameObject("Sun").AddComponent<Light>().Transform.Rotation = MathEx.Euler(50f, 0f, 0f);

        // 6,000 grey tiles (72,000 corners even counting only the three faces of each that can face the camera: more
        // than one mesh holds), then a red block added last, and 400 boxes behind the camera that must not be drawn.
        for (int i = 0; i < 6000; i++)
        {
            Shape(new Vector3(((i % 60) - 30) * 0.5f, 0f, (i / 60) * 0.5f), new Vector3(0.4f, 0.1f, 0.4f), new Color(0.5f, 0.5f, 0.5f));
        }

        var red = Shape(new Vector3(0f, 1f, 6f), new Vector3(3f, 3f, 3f), new Color(0.9f, 0.05f, 0.05f));
        for (int i = 0; i < 400; i++)
        {
            Shape(new Vector3(i % 20, 0f, -30f - (i / 20)), Vector3.One, new Color(0f, 0f, 1f));
        }

        world.RunFrames(3);
        // A few tiles at the near corners fall outside the view too; none of the 400 behind is drawn.
        Assert.InRange(host.ShapesDrawn, 5900, 6001);
        Assert.InRange(host.ShapeDrawCalls, 2, 3);
        Assert.True(host.SaveScreenshot(world, shot));
        var image = PngImage.Load(shot);
        var centre = Camera.Main(world)!.WorldToScreenPoint(red.Transform.Position, host.ScreenWidth, host.ScreenHeight);
        var area = new RectF(centre.X - 20f, centre.Y - 20f, 40f, 40f);
        Assert.True(image.Count(area, p => p.R > 120 && p.G < 60 && p.B < 60) > 1000, "the block drawn last is missing");
        Assert.Empty(log.Errors);
    }

    // Multisampling asked for outright reopens the window multisampled, as a hardware driver's would be, and it draws.
    // Walkers are built ahead, put away in a pool in the frame they are built, and come out later: the frames after
    // a whole crowd of them first comes into view allocate nothing (their corners, the frame's and the shadow's lists).
    [WindowFact]
    public void A_pooled_crowd_coming_into_view_for_the_first_time_allocates_nothing()
    {
        using var host = OpenWindow();
        using var world = new World(host, new ManualClock());
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 6f, -12f);
        eye.Transform.LookAt(new Vector3(0f, 0f, 6f));
        eye.AddComponent<Camera>();
        var sun = new GameObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = MathEx.Euler(50f, 0f, 0f);
        sun.Shadows = LightShadows.Hard;
        Shape(Vector3.Zero, new Vector3(20f, 0.2f, 20f), new Color(0.4f, 0.6f, 0.4f));

        // A fading field, drawn and put away first, leaves the batch's meshes big enough for the crowd: meshes are
        // added as a frame first draws more corners than ever, which this test does not look at.
        var field = new List<GameObject>();
        for (int i = 0; i < 100; i++)
        {
            var tile = Shape(new Vector3(((i % 10) - 5) * 1.5f, 1f, (i / 10) * 1.5f), new Vector3(1.4f), new Color(0.8f, 0.8f, 0.2f));
            tile.Shape = PrimitiveShape.Sphere;
            tile.Material.SetFloat(Material.DitherProperty, 0.5f);
            field.Add(tile.GameObject);
        }

        world.RunFrames(3);
        foreach (var tile in field)
        {
            tile.SetActive(false);
        }

        world.RunFrames(1);

        var walkers = new List<GameObject>();
        for (int i = 0; i < 120; i++)
        {
            var body = Shape(new Vector3(((i % 12) - 6) * 1.2f, 1f, (i / 12) * 1.2f), Vector3.One, new Color(0.2f, 0.4f, 0.9f));
            body.Shape = PrimitiveShape.Capsule;
            var head = Shape(Vector3.Zero, new Vector3(0.6f), new Color(0.9f, 0.8f, 0.6f));
            head.Shape = PrimitiveShape.Sphere;
            head.Transform.SetParent(body.Transform, false);
            head.Transform.LocalPosition = new Vector3(0f, 1.2f, 0f);
            head.AddPart(PrimitiveShape.Sphere, new Vector3(0.2f, 0.1f, 0.4f), new Vector3(0.2f), 0);
            head.AddPart(PrimitiveShape.Sphere, new Vector3(-0.2f, 0.1f, 0.4f), new Vector3(0.2f), 0);
            body.GameObject.SetActive(false);
            walkers.Add(body.GameObject);
        }

        world.RunFrames(2);
        long before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var walker in walkers)
        {
            walker.SetActive(true);
        }

        world.RunFrames(3);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(host.ShapesDrawn > 240, host.ShapesDrawn + " shapes drawn: the crowd is not in view");
        Assert.Equal(0, allocated);
        Assert.Empty(log.Errors);
    }

    [WindowFact]
    public void A_window_asked_for_multisampling_reopens_multisampled_and_draws()
    {
        var shot = temp.File("msaa.png");
        using var host = new DesktopHost(new DesktopHostOptions { FontPath = Game.GameStartup.UiFontPath, Multisampling = true });
        using var world = new World(host, new ManualClock());
        Assert.True(host.IsMultisampled);
        var eye = new GameObject("Eye") { Tag = Camera.MainCameraTag };
        eye.Transform.Position = new Vector3(0f, 0f, -5f);
        eye.AddComponent<Camera>();
        Shape(Vector3.Zero, new Vector3(2f, 2f, 2f), new Color(0.1f, 0.8f, 0.2f));
        world.RunFrames(2);
        Assert.True(host.SaveScreenshot(world, shot));
        var image = PngImage.Load(shot);
        Assert.True(image.Count(new RectF(600f, 320f, 80f, 80f), p => p.G > 60 && p.G > 2 * p.R && p.G > 2 * p.B) > 3000, "the multisampled window drew no box");
    }

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.7, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7, DRM 3.49)", false)]
    [InlineData(null, false)]
    [InlineData("", false)]
    public void Software_drivers_are_told_from_hardware_ones(string? renderer, bool software) =>
        Assert.Equal(software, GraphicsDriver.IsSoftware(renderer));

    [Fact]
    public void The_atlas_mipmaps_average_each_two_by_two_block_down_to_one_pixel()
    {
        // A 4×2 picture, grey and alpha per pixel; an odd-sized level repeats its last row or column.
        byte[] pixels =
        [
            255, 0, 255, 100, 0, 200, 0, 0,
            255, 40, 255, 60, 0, 0, 0, 0,
        ];
        Assert.Equal(3, GrayAlphaMipmaps.LevelCount(4, 2));
        Assert.Equal(11, GrayAlphaMipmaps.LevelCount(1024, 1024));
        Assert.Equal(11, GrayAlphaMipmaps.LevelCount(1024, 256));
        var chain = GrayAlphaMipmaps.Build(pixels, 4, 2);
        Assert.Equal((4 * 2 * 2) + (2 * 1 * 2) + (1 * 1 * 2), chain.Length);
        Assert.Equal(pixels, chain[..16]);
        Assert.Equal([255, 50, 0, 50, 128, 50], chain[16..]);
        Assert.Throws<ArgumentException>(() => GrayAlphaMipmaps.Build(pixels.AsSpan(0, 10), 4, 2));
    }

    [Fact]
    public void A_start_up_profile_that_cannot_be_kept_is_reported_and_the_start_goes_on()
    {
        var file = temp.File("not-a-folder");
        File.WriteAllText(file, "taken");
        StartupProfile.Start(Path.Combine(file, "profile"));
        Assert.Contains(log.Warnings, line => line.Contains("start-up profile", StringComparison.Ordinal));
    }

    private static MeshRenderer Shape(Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject("Shape");
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Color = color;
        return renderer;
    }
}
