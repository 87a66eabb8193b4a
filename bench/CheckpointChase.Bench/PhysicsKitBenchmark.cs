/*
 * Builds a fixed course and a crowd of runners once, then times the movement kit, the collision
 * world and a set of spatial queries, apart and together. The benchmarks step the physics world
 * that the kit itself exposes, so the runners and the colliders from BuildCourse share it. Each
 * runner is steered by a LoopRunner, handed to its character's brain as the AI behaviour. Fixed
 * random seeds repeat the same layout in each run, and Setup throws unless the course has exactly
 * 500 colliders.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Character;
using Platform.Logging;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;

namespace CheckpointChase.Bench;

/// <summary>
/// A course of 500 colliders (floor tiles, raised platforms, walls, ramps and trigger zones) with 50 computer-driven
/// characters running loops over it. Measures one collision-world step and one movement-kit update per frame.
/// The goal is no allocation in steady state and, together with navigation, under 2 ms a frame.
/// </summary>
[MemoryDiagnoser]
public class PhysicsKitBenchmark
{
    private const int Characters = 50;
    private const float Dt = 1f / 60f;

    private World world = null!;
    private PhysicsWorld physics = null!;
    private CharacterKit kit = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        world = new World();
        kit = CharacterKit.Install(world);
        physics = kit.Physics;
        int colliders = BuildCourse();
        if (colliders != 500)
        {
            throw new InvalidOperationException("The course has " + colliders + " colliders, not 500.");
        }

        var random = new Random(7);
        for (int i = 0; i < Characters; i++)
        {
            var go = new GameObject("Runner " + i) { Layer = Layers.NameToLayer("Player") };
            go.Transform.Position = new Vector3(-36f + (random.NextSingle() * 72f), 1f, -36f + (random.NextSingle() * 72f));
            go.AddComponent<CharacterActor>();
            go.AddComponent<NormalMovement>();
            go.AddComponent<LadderClimbing>();
            go.AddComponent<Death>();
            var ai = go.AddComponent<LoopRunner>();
            // The centre is 3 m from the start point, which is the radius LoopRunner holds, so
            // each runner begins on its circle.
            ai.Centre = go.Transform.Position + new Vector3(3f, 0f, 0f);
            ai.JumpEvery = 40 + (i % 17);
            // The brain is not added by name in this loop; one of the components above has to
            // bring it, or this call fails on null.
            go.GetComponent<CharacterBrain>()!.SetAIBehaviour(ai);
        }

        // Let creation, first contacts and list growth settle before measuring.
        for (int i = 0; i < 240; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => world.Dispose();

    [Benchmark(Description = "Collision world step")]
    public void PhysicsStep() => physics.Simulate(Dt);

    [Benchmark(Description = "Movement kit update, 50 characters")]
    public void KitUpdate() => kit.Step(Dt);

    /// <summary>One of each query form, 25 times over the course: the figure to watch is the bytes (none).</summary>
    [Benchmark(Description = "100 queries (ray, line, sphere, capsule, overlap)")]
    public int Queries()
    {
        int hits = 0;
        for (int i = 0; i < 25; i++)
        {
            var origin = new Vector3(-30f + (i * 2.4f), 3f, -30f);
            if (physics.Raycast(origin, new Vector3(0.2f, -0.3f, 1f), out var hit, 60f, Layers.Everything, QueryTriggerInteraction.Ignore))
            {
                hits += hit.Distance > 0f ? 1 : 0;
            }

            hits += physics.Linecast(origin, origin + new Vector3(0f, -5f, 20f)) ? 1 : 0;
            hits += physics.SphereCast(origin, 0.4f, new Vector3(0f, -0.2f, 1f), out _, 40f) ? 1 : 0;
            hits += physics.OverlapSphereNonAlloc(origin with { Y = 0.5f }, 2f, overlapResults) + (physics.CapsuleCast(origin, origin + Vector3.UnitY, 0.3f, Vector3.UnitZ, out _, 30f) ? 1 : 0);
        }

        // Returning the total keeps the queries from being optimised away as unused.
        return hits;
    }

    /// <summary>
    /// Allocated once and reused by each overlap query, so the query needs no new array.
    /// </summary>
    private readonly Collider[] overlapResults = new Collider[32];

    [Benchmark(Description = "Physics step + kit update")]
    public void Frame()
    {
        kit.Step(Dt);
        physics.Simulate(Dt);
    }

    private static int BuildCourse()
    {
        int count = 0;
        int ground = Layers.NameToLayer("Ground");

        // 20 x 20 floor tiles of 4 m.
        for (int x = 0; x < 20; x++)
        {
            for (int z = 0; z < 20; z++)
            {
                // Tile centres run from -38 to 38, so the floor spans -40 to 40 on both axes; 1 m
                // thick and centred at y -0.5, it has its top at 0.
                Box("Tile", new Vector3(-38f + (x * 4f), -0.5f, -38f + (z * 4f)), new Vector3(4f, 1f, 4f), Quaternion.Identity, ground, false);
                count++;
            }
        }

        var random = new Random(3);
        for (int i = 0; i < 100; i++)
        {
            // Each prop draws x, then z, and walls and ramps draw a turn as well, so adding or
            // removing a draw moves the props that come after it.
            var at = new Vector3(-38f + (random.NextSingle() * 76f), 0f, -38f + (random.NextSingle() * 76f));
            switch (i % 4)
            {
                case 0:
                    Box("Platform", at + new Vector3(0f, 0.2f, 0f), new Vector3(3f, 0.4f, 3f), Quaternion.Identity, ground, false);
                    break;
                case 1:
                    Box("Wall", at + new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 0.4f), MathEx.Euler(0f, random.NextSingle() * 180f, 0f), 0, false);
                    break;
                case 2:
                    // Tilted by 15 degrees, the 5 m slab has the top of its low end at about y
                    // -0.2, below the floor's surface, so the slope rises out of the floor without
                    // a lip.
                    Box("Ramp", at + new Vector3(0f, 0.3f, 0f), new Vector3(3f, 0.3f, 5f), MathEx.Euler(-15f, random.NextSingle() * 360f, 0f), ground, false);
                    break;
                default:
                    Box("Zone", at + new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 3f), Quaternion.Identity, Layers.NameToLayer("Kill"), true);
                    break;
            }

            count++;
        }

        return count;
    }

    private static void Box(string name, Vector3 at, Vector3 size, Quaternion rotation, int layer, bool trigger)
    {
        var go = new GameObject(name) { Layer = layer };
        go.Transform.SetPositionAndRotation(at, rotation);
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
    }

    /// <summary>Runs circles of 3 m around a centre and jumps now and then.</summary>
    private sealed class LoopRunner : AIBehaviour
    {
        private int frames;

        public Vector3 Centre { get; set; }

        public int JumpEvery { get; set; } = 60;

        protected internal override void UpdateBehaviour(float dt)
        {
            var offset = Actor!.Position - Centre;
            offset.Y = 0f;
            var tangent = new Vector3(-offset.Z, 0f, offset.X);
            // Steers back to the 3 m circle in proportion to the error: an offset of (5, 0, 0)
            // gives (-2, 0, 0), and one of (1, 0, 0) gives (2, 0, 0), outward. The minimum of 0.1
            // avoids dividing by zero, so exactly at the centre both vectors are zero and no
            // movement is asked for.
            var inward = -offset * ((offset.Length() - 3f) / MathF.Max(0.1f, offset.Length()));
            SetMovementAction(tangent + inward);
            // True on one frame in every JumpEvery, first when the count reaches JumpEvery; a
            // value of zero would throw, since this is an integer remainder.
            CharacterActions!.Jump.Value = ++frames % JumpEvery == 0;
        }
    }
}
