using System.Numerics;
using Game.Gameplay.Platforms;
using Game.Gameplay.Player;
using Game.Gameplay.Stage;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;
using Platform.Resources;

namespace Game.Content.Stages;

/// <summary>
/// The ball traps' ball: a heavy red sphere that slides down chutes and across the course under gravity, barely held
/// by friction; a runner it touches is knocked out (a kill zone round it, a little wider than the ball).
/// </summary>
public static class TrapBallTemplate
{
    public const float Diameter = 1.2f;

    /// <summary>Low, so a ball runs down a 30° chute and rolls on across a flat floor.</summary>
    public const float Friction = 0.08f;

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
        ball.Transform.LocalScale = new Vector3(Diameter);
        var renderer = ball.AddComponent<MeshRenderer>();
        renderer.Shape = PrimitiveShape.Sphere;
        renderer.Color = BallColor;
        ball.AddComponent<SphereCollider>();
        var body = ball.AddComponent<Rigidbody>();
        body.Mass = 20f;
        body.Friction = Friction;
        var touch = new GameObject("Touch") { Tag = PlayerController.KillTag, Layer = Layers.NameToLayer("Kill") };
        touch.Transform.SetParent(ball.Transform, false);
        var zone = touch.AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = 0.56f;
        touch.AddComponent<PlatformKill>();
        return ball;
    }
}
