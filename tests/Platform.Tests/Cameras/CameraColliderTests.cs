/*
 * Checks how a follow camera's collider reacts to an obstacle between the camera and its target.
 * The constructor builds a runner at the origin and a camera that, unobstructed, stands at (0,
 * 1.5, -6). Tests tick once to settle it there, place an obstacle halfway with Put, tick again and
 * read the brain's transform, which carries the resulting view.
 */
using System.Numerics;
using Platform.Cameras;
using Platform.Objects;
using Platform.Physics;
using TestSupport;

namespace Platform.Tests.Cameras;

/// <summary>
/// A follow camera with a collider keeps its target's look point in view: it moves in along the line to the target
/// in front of a wall, at once, looks past triggers, characters and small props, and eases back out once clear.
/// </summary>
public sealed class CameraColliderTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly CameraBrain brain;
    private readonly CameraCollider collider;

    public CameraColliderTests()
    {
        PhysicsWorld.Install(tw.World);
        brain = new GameObject("Main Camera").AddComponent<CameraBrain>();
        // With no blend time the brain takes up the virtual camera's position at once, so one tick
        // is enough to read it.
        brain.DefaultBlend = 0f;
        var target = new GameObject("Runner").Transform;
        var go = new GameObject("Follow");
        var camera = go.AddComponent<VirtualCamera>();
        camera.Follow = target;
        go.AddComponent<FollowBody>().Offset = new Vector3(0f, 1.5f, -6f);
        collider = go.AddComponent<CameraCollider>();
    }

    public void Dispose() => tw.Dispose();

    public enum Between
    {
        Wall,
        TriggerWall,
        CharacterWall,
        SmallProp,
    }

    /// <summary>
    /// Centres a box on the camera's line at z = -3. The large one is 0.4 thick, so its faces lie
    /// at z = -3.2 and -2.8; the expected -2.5 is therefore 0.3 on the runner's side.
    /// </summary>
    private static GameObject Put(Between what)
    {
        var go = new GameObject(what.ToString());
        var box = go.AddComponent<BoxCollider>();
        box.Size = what == Between.SmallProp ? new Vector3(0.6f, 0.6f, 0.6f) : new Vector3(10f, 10f, 0.4f);
        box.IsTrigger = what == Between.TriggerWall;
        go.Layer = what == Between.CharacterWall ? Layers.NameToLayer("Boss") : 0;
        go.Transform.Position = new Vector3(0f, 1.5f, -3f);
        return go;
    }

    [Theory]
    [InlineData(Between.Wall, -2.5f)]
    [InlineData(Between.TriggerWall, -6f)]
    [InlineData(Between.CharacterWall, -6f)]
    [InlineData(Between.SmallProp, -6f)]
    public void The_camera_stands_in_front_of_solid_geometry_between_it_and_the_runner(Between what, float z)
    {
        tw.World.Tick();
        Put(what);
        tw.World.Tick();
        var at = brain.Transform.Position;
        Assert.True(MathF.Abs(at.Z - z) < 0.05f && MathF.Abs(at.Y - 1.5f) < 0.05f, what + ": the camera stands at " + at);
        // Only the solid wall expects a z above -6, so the same number also says whether the
        // collider should report being pulled in.
        Assert.Equal(z > -6f, collider.IsPulledIn);
    }

    [Fact]
    public void Once_the_line_is_clear_the_camera_eases_back_out()
    {
        tw.World.Tick();
        var wall = Put(Between.Wall);
        tw.World.Tick();
        Assert.True(brain.Transform.Position.Z > -2.6f);

        wall.SetActive(false);
        tw.World.Tick();
        float first = brain.Transform.Position.Z;
        // One frame after clearing, the camera must have left its place at the wall but not yet be
        // near -6: a jump straight back fails the second bound.
        Assert.True(first < -2.6f && first > -5.5f, "not eased: at z " + first);
        tw.World.RunFrames(90);
        Assert.True(MathF.Abs(brain.Transform.Position.Z + 6f) < 0.05f, "not back out: at " + brain.Transform.Position);
        Assert.False(collider.IsPulledIn);
    }
}
