using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Logging;
using Platform.Navigation;
using Platform.Objects;

namespace CheckpointChase.Bench;

/// <summary>
/// Twenty chasers re-planning every frame on a course of 500 boxes (floor pieces, pillars, walls, steps, ramps and
/// an upper deck). One frame: every agent is sent to the player's current position, then the navigation step runs.
/// </summary>
[MemoryDiagnoser]
public class NavigationBench
{
    private const int AgentCount = 20;
    private readonly List<NavAgent> agents = [];
    private World world = null!;
    private NavigationService navigation = null!;
    private NavSurface surface = null!;
    private NavObstacle door = null!;
    private int frame;

    [Params(0.25f, 0.5f)]
    public float CellSize { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        world = new World();
        surface = new GameObject("Navigation").AddComponent<NavSurface>();
        surface.Source = Course(500);
        surface.Settings = new NavBuildSettings { CellSize = CellSize };
        surface.BuildNavMesh();
        navigation = NavigationService.Of(world);
        var random = new Random(7);
        while (agents.Count < AgentCount)
        {
            var at = new Vector3(random.Next(-45, 45), 0f, random.Next(-45, 45));
            if (!navigation.SamplePosition(at, out var hit, 3f))
            {
                continue;
            }

            var go = new GameObject("Chaser " + agents.Count);
            go.Transform.Position = hit.Position;
            var agent = go.AddComponent<NavAgent>();
            agent.Speed = 6f;
            agents.Add(agent);
        }

        // A door across the middle of the west ramp up to the deck, opened and closed by the door benchmark.
        var doorObject = new GameObject("Door");
        doorObject.Transform.Position = new Vector3(-14f, 3f, -4f);
        door = doorObject.AddComponent<NavObstacle>();
        door.Size = new Vector3(0.3f, 2.5f, 3f);

        // Reach steady state: paths planned, lists grown, agents closing in.
        for (int i = 0; i < 120; i++)
        {
            ChaseFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    /// <summary>The player runs round a loop; every chaser re-targets it each frame.</summary>
    [Benchmark]
    public void ChaseFrame()
    {
        frame++;
        float angle = frame * (4f / 60f / 30f);
        var player = new Vector3(30f * MathF.Cos(angle), 0f, 30f * MathF.Sin(angle));
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].SetDestination(player);
        }

        navigation.Step();
    }

    /// <summary>Worst case: the goal jumps across the course every frame, so every agent searches from scratch.</summary>
    [Benchmark]
    public void FullReplanFrame()
    {
        frame++;
        var goal = (frame & 1) == 0 ? new Vector3(-40f, 0f, -40f) : new Vector3(40f, 0f, 40f);
        for (int i = 0; i < agents.Count; i++)
        {
            agents[i].SetDestination(goal);
        }

        navigation.Step();
    }

    /// <summary>
    /// A door opens or closes (its cells switched, the connected parts found again), then a chase frame: the cost of
    /// a door or blocker, to set beside a rebuild of the whole surface.
    /// </summary>
    [Benchmark]
    public void DoorToggleFrame()
    {
        door.Enabled = !door.Enabled;
        surface.Data!.EnsureRegions();
        ChaseFrame();
    }

    private static NavBoxList Course(int boxCount)
    {
        var boxes = new NavBoxList();
        var random = new Random(1234);
        // Floor tiles of 10 m, a few missing (holes), the rest of the budget on props.
        for (int x = -50; x < 50; x += 10)
        {
            for (int z = -50; z < 50; z += 10)
            {
                if (random.Next(12) != 0)
                {
                    boxes.Add(NavBox.Axis(new Vector3(x + 5f, -0.5f, z + 5f), new Vector3(10f, 1f, 10f)));
                }
            }
        }

        // An upper deck with two ramps up to it.
        boxes.Add(NavBox.Axis(new Vector3(0f, 3.75f, 0f), new Vector3(20f, 0.5f, 20f)));
        float angle = MathF.Atan2(4f, 8f);
        var tilt = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
        boxes.Add(new NavBox(new Vector3(-14f, 2f, -4f), new Vector3(4.6f, 0.1f, 1.5f), tilt, 0));
        boxes.Add(new NavBox(new Vector3(14f, 2f, 4f), new Vector3(4.6f, 0.1f, 1.5f), Quaternion.Inverse(tilt), 0));
        while (boxes.Boxes.Count < boxCount)
        {
            var at = new Vector3(random.Next(-48, 48), 0f, random.Next(-48, 48));
            if (MathF.Abs(at.X) < 12f && MathF.Abs(at.Z) < 12f)
            {
                continue;
            }

            switch (random.Next(4))
            {
                case 0: // pillar
                    boxes.Add(NavBox.Axis(at + new Vector3(0f, 1.5f, 0f), new Vector3(1f, 3f, 1f)));
                    break;
                case 1: // wall, turned
                    boxes.Add(new NavBox(at + new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 0.25f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Next(180) * MathF.PI / 180f), 0));
                    break;
                case 2: // step
                    boxes.Add(NavBox.Axis(at + new Vector3(0f, 0.15f, 0f), new Vector3(3f, 0.3f, 3f)));
                    break;
                default: // crate
                    boxes.Add(NavBox.Axis(at + new Vector3(0f, 0.6f, 0f), new Vector3(1.2f, 1.2f, 1.2f)));
                    break;
            }
        }

        return boxes;
    }
}
