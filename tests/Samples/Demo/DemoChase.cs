using System.Numerics;
using Platform.Mathx;
using Platform.Navigation;
using Platform.Objects;
using Platform.Physics;
using Platform.Rendering;

namespace Samples.Demo;

/// <summary>
/// A chaser that walks the course's navigation surface after the player, on two levels: the ground and the top of the
/// ladder's ledge, which a ramp on the ledge's far side joins. The surface is built from the solid colliders on the
/// "Ground" and "Floor" layers once the course exists; the chaser starts walking once it does.
/// </summary>
public sealed class DemoChase : Component
{
    public static readonly Vector3 ChaserStart = new(-13f, 0f, 3f);
    public static readonly Color ChaserColor = Color.FromBytes(240, 90, 40);

    /// <summary>Where the ramp meets the ground, and the ledge top it climbs to.</summary>
    public static readonly Vector3 RampFoot = new(-14.5f, 0f, 12f);

    public NavSurface? Surface { get; private set; }

    public NavAgent? Agent { get; private set; }

    public Transform? Target { get; set; }

    /// <summary>Adds the ramp, the surface and the chaser to the scene being built.</summary>
    public static DemoChase Build(Transform target)
    {
        int floor = Layers.NameToLayer("Floor");

        // The ledge spans x -11..-7 at height 3; the ramp climbs to its west edge from the ground further west.
        float rise = DemoCourse.LedgeTop;
        float run = -11f - RampFoot.X;
        float length = MathF.Sqrt((rise * rise) + (run * run));
        float angle = MathF.Atan2(rise, run) * MathEx.Rad2Deg;
        var ramp = new GameObject("Ramp") { Layer = floor };
        ramp.Transform.Rotation = MathEx.Euler(0f, 0f, angle);
        ramp.Transform.Position = new Vector3((RampFoot.X - 11f) * 0.5f, (rise * 0.5f) - 0.12f, RampFoot.Z);
        ramp.Transform.LocalScale = new Vector3(length, 0.25f, 2.2f);
        ramp.AddComponent<BoxCollider>();
        var rampLook = ramp.AddComponent<MeshRenderer>();
        rampLook.Shape = PrimitiveShape.Box;
        rampLook.Color = Color.FromBytes(170, 150, 120);

        var chaser = new GameObject("Chaser");
        chaser.Transform.Position = ChaserStart;
        chaser.SetActive(false);
        var body = new GameObject("Chaser Body");
        body.Transform.SetParent(chaser.Transform, false);
        body.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        body.Transform.LocalScale = new Vector3(0.7f, 0.8f, 0.7f);
        var look = body.AddComponent<MeshRenderer>();
        look.Shape = PrimitiveShape.Capsule;
        look.Color = ChaserColor;
        var agent = chaser.AddComponent<NavAgent>();
        agent.Speed = 3f;
        agent.StoppingDistance = 1.2f;

        var surfaceObject = new GameObject("Navigation");
        var surface = surfaceObject.AddComponent<NavSurface>();
        surface.LayerMask = Layers.GetMask("Ground", "Floor");
        var chase = surfaceObject.AddComponent<DemoChase>();
        chase.Surface = surface;
        chase.Agent = agent;
        chase.Target = target;
        return chase;
    }

    protected override void Start()
    {
        // Every collider of the course is registered by now.
        Surface?.BuildNavMesh();
        Agent?.GameObject.SetActive(true);
    }

    protected override void Update()
    {
        if (Agent.Alive() && Agent!.IsOnNavMesh && Target.Alive())
        {
            Agent.SetDestination(Target!.Position);
        }
    }
}
