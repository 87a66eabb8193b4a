/*
 * Checks three runtime behaviours in a live world: making a child from a registered template,
 * switching off collisions between layers, and turning a billboard with the main camera. Objects
 * are created without naming a world, yet the fixture's world ticks and finds them, so that world
 * must exist before a test body runs. xUnit builds the class anew for each test and disposes it
 * afterwards.
 */
using System.Numerics;
using Game.Core.Helpers;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;
using TestSupport;

namespace Game.Tests.Core;

public sealed class RuntimeObjectTests : IDisposable
{
    private readonly TestWorld world = new();

    public void Dispose() => world.Dispose();

    [Fact]
    public void A_child_from_a_template_sits_at_the_given_place_with_scale_one_and_its_own_rotation()
    {
        var turned = MathEx.Euler(0f, 90f, 0f);
        ResourceRegistry.Of(world.World).RegisterTemplate("Prefabs/Test/Marker", () =>
        {
            var go = new GameObject("Marker");
            // Scale 3 and position 9 differ from the expected results, so a value that leaks from
            // the template shows up. Only the rotation may carry over.
            go.Transform.LocalScale = new Vector3(3f);
            go.Transform.LocalPosition = new Vector3(9f, 9f, 9f);
            go.Transform.LocalRotation = turned;
            return go;
        });
        var parent = new GameObject("parent");
        // With a parent scale of 2, attaching while keeping the world scale would give a local
        // scale other than one.
        parent.Transform.LocalScale = new Vector3(2f);

        var copy = GlobalFunction.AddChild(parent.Transform, "Prefabs/Test/Marker", new Vector3(1f, 0f, 0f));

        Assert.NotNull(copy);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(Vector3.One, copy.Transform.LocalScale);
        Assert.Equal(new Vector3(1f, 0f, 0f), copy.Transform.LocalPosition);
        Assert.True(MathEx.Angle(turned, copy.Transform.LocalRotation) < 0.01f);
        Assert.Null(GlobalFunction.AddChild(parent.Transform, "Prefabs/Test/Missing"));
        Assert.Contains(world.LogLines.Errors, e => e.Contains("Prefabs/Test/Missing", StringComparison.Ordinal));
    }

    [Fact]
    public void Ignoring_a_layer_mask_turns_off_each_of_its_layers_only()
    {
        var physics = PhysicsWorld.Install(world.World);
        // The first argument is a layer index, the second a bit mask: 512 + 2048 = 2560 selects
        // layers 9 and 11.
        GlobalFunction.IgnoreLayerCollision(8, (1 << 9) | (1 << 11));

        Assert.False(physics.LayersCollide(8, 9));
        Assert.False(physics.LayersCollide(8, 11));
        Assert.True(physics.LayersCollide(8, 10));
        Assert.True(physics.LayersCollide(8, 8));
    }

    [Fact]
    public void A_billboard_faces_the_way_the_main_camera_looks()
    {
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>();
        cam.Transform.LookAt(new Vector3(1f, 0f, 1f));
        var sign = new GameObject("sign");
        // The sign stands off the camera's line of sight, so pointing at the camera and copying
        // its direction give different results.
        sign.Transform.Position = new Vector3(5f, 0f, 0f);
        sign.AddComponent<Billboard>();

        world.World.Tick();

        Assert.True(Vector3.Distance(cam.Transform.Forward, sign.Transform.Forward) < 1e-4f);
    }
}
