/*
 * Compares the physics world's ray and sphere casts with a brute-force search over the same
 * colliders. The constructor fills the world with a random but repeatable field of shapes and
 * keeps each collider in a list. The test fires random casts and asks Nearest, which runs the
 * narrow-phase test on that whole list, for the expected collider and distance. Both sides must
 * leave out the same hits, or the comparison fails for reasons other than the search.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using TestSupport;

namespace Platform.Tests.Physics;

/// <summary>The tree-walking casts against a plain test of every collider, over a random field of shapes.</summary>
public sealed class CastAgreementTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly PhysicsWorld physics;
    private readonly List<Collider> all = [];

    public CastAgreementTests()
    {
        physics = PhysicsWorld.Install(tw.World);
        // A fixed seed gives the same field on each run, so a failure can be repeated. Adding or
        // removing a draw below shifts the values that follow it.
        var random = new Random(11);
        for (int i = 0; i < 300; i++)
        {
            var go = new GameObject("shape " + i);
            go.Transform.SetPositionAndRotation(
                new Vector3((random.NextSingle() * 80f) - 40f, random.NextSingle() * 10f, (random.NextSingle() * 80f) - 40f),
                MathEx.Euler(random.NextSingle() * 360f, random.NextSingle() * 360f, 0f));
            // The remainder shares the 300 objects out evenly, 100 of each shape.
            Collider c = (i % 3) switch
            {
                0 => go.AddComponent<BoxCollider>(),
                1 => go.AddComponent<SphereCollider>(),
                _ => go.AddComponent<CapsuleCollider>(),
            };
            // Only boxes get a random size; spheres and capsules keep their defaults.
            if (c is BoxCollider box)
            {
                box.Size = new Vector3(0.2f + (random.NextSingle() * 4f), 0.2f + (random.NextSingle() * 3f), 0.2f + (random.NextSingle() * 4f));
            }

            all.Add(c);
        }
    }

    public void Dispose() => tw.Dispose();

    [Fact]
    public void Rays_and_sphere_casts_find_the_same_nearest_collider_as_testing_every_one()
    {
        var random = new Random(5);
        int hits = 0;
        for (int i = 0; i < 300; i++)
        {
            var origin = new Vector3((random.NextSingle() * 100f) - 50f, random.NextSingle() * 12f, (random.NextSingle() * 100f) - 50f);
            // The vertical part is scaled down to at most 0.15 either way, which keeps most casts
            // shallow enough to cross the field. Normalizing makes the cast parameter equal to the
            // distance.
            var direction = Vector3.Normalize(new Vector3(random.NextSingle() - 0.5f, (random.NextSingle() - 0.5f) * 0.3f, random.NextSingle() - 0.5f));
            // Alternates a finite reach with an unlimited one, so both are compared.
            float reach = i % 2 == 0 ? 60f : float.PositiveInfinity;

            bool rayHit = physics.Raycast(origin, direction, out var ray, reach, Layers.Everything);
            var (rayExpected, rayDistance) = Nearest(origin, direction, reach, 0f);
            // A miss becomes null on both sides, so hits and misses go through one comparison.
            Assert.Equal(rayExpected, rayHit ? ray.Collider : null);
            if (rayHit)
            {
                hits++;
                Assert.Equal(rayDistance, ray.Distance, 3);
            }

            bool sphereHit = physics.SphereCast(origin, 0.5f, direction, out var sphere, reach, Layers.Everything);
            var (sphereExpected, sphereDistance) = Nearest(origin, direction, reach, 0.5f);
            Assert.Equal(sphereExpected, sphereHit ? sphere.Collider : null);
            if (sphereHit)
            {
                Assert.Equal(sphereDistance, sphere.Distance, 2);
            }
        }

        // Guards against an empty test: if nearly all of the 300 rays hit or missed, agreement
        // would prove little.
        Assert.InRange(hits, 30, 290);
    }

    /// <summary>
    /// Returns the closest collider by trying each one in turn, or null with an infinite distance
    /// when none qualifies. A radius of zero means a ray; a larger one sweeps a sphere.
    /// </summary>
    private (Collider? Collider, float Distance) Nearest(Vector3 origin, Vector3 direction, float reach, float radius)
    {
        Collider? best = null;
        float bestDistance = float.PositiveInfinity;
        var o = new JVector(origin.X, origin.Y, origin.Z);
        var d = new JVector(direction.X, direction.Y, direction.Z);
        var identity = JQuaternion.Identity;
        var zero = JVector.Zero;
        var query = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
        foreach (var c in all)
        {
            float lambda;
            bool hit = radius <= 0f
                ? NarrowPhase.RayCast(c.Shape, c.Orientation, c.Position, o, d, out lambda, out _)
                : NarrowPhase.Sweep(query, c.Shape, identity, c.Orientation, o, c.Position, d, zero, out _, out _, out _, out lambda);
            // Lambda is the distance, since the direction has unit length and the collider stands
            // still. Requiring it above zero drops shapes met at the very start of the cast, and
            // the 1e5 cap gives an infinite reach a finite limit.
            if (hit && lambda > 0f && lambda <= MathF.Min(reach, 1e5f) && lambda < bestDistance)
            {
                best = c;
                bestDistance = lambda;
            }
        }

        return (best, bestDistance);
    }
}
