using System.Numerics;
using Game;
using Game.Content.Stages;
using Game.Core.Constants;
using Game.Data;
using Game.Gameplay;
using Game.Gameplay.Chase;
using Game.Gameplay.Run;
using Game.Gameplay.Stage;
using Platform.Cameras;
using Platform.Objects;
using Platform.Physics;

namespace Window.Tests;

/// <summary>
/// The follow camera keeps the runner in view where the course closes in: under the pool hall's stair tower and with
/// its back to a wall of the back rooms nothing solid stands between the camera and the runner's head, and at the
/// spawn no arch banner does either. A picture of each spot is kept beside the tests.
/// </summary>
[Trait("Category", "Window")]
public sealed class CameraViewWindowTests : LoggedTest
{
    public static TheoryData<BotChaseType, float, float, float> Spots => new()
    {
        // Map, where the runner stands (x, z on the first stretch: just past the pool hall's stair tower, 4 m from a
        // back-room wall), and the camera's pan (degrees) that would put it behind the tower or the wall.
        { BotChaseType.Pool, 1.5f, 45f, 0f },
        { BotChaseType.BackRoom, 4f, 30f, -90f },
        { BotChaseType.BackRoom, -4f, 30f, 90f },
        // At the spawn, 3 m past the start arch: its banner must not hide the runner's head.
        { BotChaseType.Forest, 0f, 3f, 0f },
        { BotChaseType.Stair, 0f, 3f, 0f },
    };

    [WindowTheory]
    [MemberData(nameof(Spots))]
    public void The_camera_sees_the_runner_where_the_course_closes_in(BotChaseType kind, float x, float z, float pan)
    {
        using var host = OpenWindow();
        using var world = OpenWorld(host);
        var data = new GameObject("DataManager").AddComponent<DataManager>();
        var load = data.LoadData();
        RunUntil(host, world, () => load.IsCompleted, "the data", 600);
        GameService.Instance.SelectedGameMap = data.GameMaps.Single(m => m.Type == kind);
        GameService.Instance.SelectedBoss = [];
        Game.Data.Profile.UserInfo.Instance.CurrentSkin = Constants.DefaultSkinId;
        var (_, scene, _) = MapScenes.Maps.Single(m => m.Kind == kind);
        Assert.True(GameStartup.Start(world, scene));
        RunUntil(host, world, () => StageManager.HasInstance && GameManager.HasInstance && SpawnerManager.Instance != null, scene, 120);
        host.Run(world, 5);

        var physics = PhysicsWorld.Of(world)!;
        Assert.True(physics.Raycast(new Vector3(x, 8f, z), -Vector3.UnitY, out var ground, 20f, triggers: QueryTriggerInteraction.Ignore));
        var player = (Game.Gameplay.Player.PlayerController)GameManager.Instance.player!;
        player.Actor.Teleport(ground.Point + new Vector3(0f, 0.05f, 0f), Quaternion.Identity);
        world.FindObjectOfType<FreeLookOrbit>()!.PanAxis.Value = pan;
        host.Run(world, 60);

        var file = Path.Combine(AppContext.BaseDirectory, "camera-" + kind + "-" + x + ".png");
        Assert.True(host.SaveScreenshot(world, file));
        var eye = Platform.Rendering.Camera.Main(world)!.Transform.Position;
        var head = player.Transform.Position + new Vector3(0f, 1.5f, 0f);
        var collider = world.FindObjectOfType<CameraCollider>()!;
        var between = new RaycastHit[16];
        int count = physics.RaycastNonAlloc(eye, head - eye, between, Vector3.Distance(eye, head), collider.LayerMask, QueryTriggerInteraction.Ignore);
        var blockers = between.Take(count).Where(h => h.Collider != null && Size(h.Collider) >= collider.PropSize).Select(h => h.Collider!.Name).ToList();
        Assert.True(blockers.Count == 0, kind + ": " + string.Join(", ", blockers) + " stands between the camera at " + eye + " and the runner at " + head);

        // The arches are drawn, not solid: their banners must stay off the line to the top of the runner's head too.
        var top = player.Transform.Position + new Vector3(0f, 1.9f, 0f);
        foreach (var checkpoint in StageManager.Instance!.checkpoints)
        {
            var banner = checkpoint.GameObject.GetComponentsInChildren<Platform.Rendering.MeshRenderer>().FirstOrDefault(r => r.Name == "Banner");
            if (banner != null)
            {
                var half = banner.Transform.LossyScale / 2f;
                var centre = banner.Transform.Position;
                Assert.False(SegmentMeetsBox(eye, top, centre - half, centre + half), kind + ": the banner of " + checkpoint.Name + " hides the runner's head");
            }
        }
        Assert.Empty(log.Errors);
    }

    // Slab test of a segment against an axis-aligned box (the arches stand square to the course).
    private static bool SegmentMeetsBox(Vector3 from, Vector3 to, Vector3 min, Vector3 max)
    {
        float enter = 0f, leave = 1f;
        var d = to - from;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? from.X : axis == 1 ? from.Y : from.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            float a = (lo - o) / v, b = (hi - o) / v;
            enter = MathF.Max(enter, MathF.Min(a, b));
            leave = MathF.Min(leave, MathF.Max(a, b));
            if (enter > leave)
            {
                return false;
            }
        }

        return true;
    }

    private static float Size(Collider c)
    {
        var (min, max) = c.Bounds;
        var size = max - min;
        return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
    }
}
