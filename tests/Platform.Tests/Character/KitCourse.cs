using System.Numerics;
using Platform.Character;
using Platform.Mathx;
using Platform.Objects;
using Platform.Physics;
using TestSupport;

namespace Platform.Tests.Character;

/// <summary>A headless world with the collision world and movement kit installed, and builders for course pieces.</summary>
public sealed class KitCourse : IDisposable
{
    private readonly TestWorld tw = new();

    public KitCourse()
    {
        Kit = CharacterKit.Install(World);
        Physics = Kit.Physics;
        World.Time.FixedDeltaTime = 1f / 60f;
    }

    public World World => tw.World;

    public CharacterKit Kit { get; }

    public PhysicsWorld Physics { get; }

    public ManualInputHandler Input { get; } = new();

    public Platform.Logging.LogCapture LogLines => tw.LogLines;

    public void Dispose() => tw.Dispose();

    /// <summary>A solid box whose top face is at <paramref name="top"/>, centred on x/z.</summary>
    public GameObject Block(string name, Vector3 center, Vector3 size)
    {
        var go = new GameObject(name) { Layer = Layers.NameToLayer("Ground") };
        go.Transform.Position = center;
        go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    public GameObject Floor() => Block("floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));

    /// <summary>A ramp rising along +Z from z = <paramref name="startZ"/> at <paramref name="degrees"/>.</summary>
    public GameObject Ramp(float degrees, float startZ, float length = 8f)
    {
        var go = new GameObject("ramp " + degrees.ToString(System.Globalization.CultureInfo.InvariantCulture)) { Layer = Layers.NameToLayer("Ground") };
        float rad = degrees * MathEx.Deg2Rad;
        const float thickness = 0.5f;

        // Tilted about X so the top face starts at floor level at startZ and rises toward +Z.
        var up = new Vector3(0f, MathF.Cos(rad), -MathF.Sin(rad));
        var along = new Vector3(0f, MathF.Sin(rad), MathF.Cos(rad));
        go.Transform.Position = new Vector3(0f, 0f, startZ) + (along * (length * 0.5f)) - (up * (thickness * 0.5f));
        go.Transform.Rotation = MathEx.Euler(-degrees, 0f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(6f, thickness, length);
        return go;
    }

    public CharacterActor Character(string name, Vector3 at, string tag = "Untagged")
    {
        var go = new GameObject(name) { Tag = tag, Layer = Layers.NameToLayer("Player") };
        go.Transform.Position = at;
        var actor = go.AddComponent<CharacterActor>();
        go.AddComponent<NormalMovement>();
        go.AddComponent<JetPack>();
        go.AddComponent<LadderClimbing>();
        go.AddComponent<Dance>();
        go.AddComponent<Death>();
        actor.Brain.InputHandler = Input;
        return actor;
    }

    public void Run(int frames) => World.RunFrames(frames, 1f / 60f);

    public bool RunUntil(Func<bool> condition, int maxFrames) => World.RunUntil(condition, maxFrames, 1f / 60f);
}
