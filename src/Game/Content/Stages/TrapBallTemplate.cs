/*
 * Gives the resource registry a factory, keyed by StageBuilder.TrapBallTemplate, that assembles
 * the ball in code from a renderer, a sphere collider and a rigidbody.
 */
using System.Numerics;
using Game.Gameplay.Stage;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;

namespace Game.Content.Stages;

/// <summary>The ball traps' ball: a heavy red sphere that rolls down the course under gravity.</summary>
public static class TrapBallTemplate
{
    public const float Diameter = 1.2f;

    public static readonly Color BallColor = Color.FromBytes(210, 60, 50);

    public static void Register(ResourceRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        // A template already held under this key stays in place, so calling Register again on the
        // same registry changes nothing.
        if (!registry.HasTemplate(StageBuilder.TrapBallTemplate))
        {
            registry.RegisterTemplate(StageBuilder.TrapBallTemplate, Create);
        }
    }

    private static GameObject Create()
    {
        var ball = new GameObject("TrapBall");
        // The one-argument Vector3 puts 1.2 on all three axes, which keeps the ball round.
        ball.Transform.LocalScale = new Vector3(Diameter);
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Sphere;
        renderer.Color = BallColor;
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 20f;
        return ball;
    }
}
