using System.Numerics;
using Platform.Character;
using Platform.Objects;
using Platform.Physics;
using TestSupport;

namespace Platform.Tests.Character;

/// <summary>One move of the motor against a wall whose face stands at z = 1, the capsule (radius 0.3) clear of any floor.</summary>
public sealed class CharacterMotorTests : IDisposable
{
    private readonly TestWorld tw = new();
    private readonly CharacterMotor motor;

    public CharacterMotorTests()
    {
        motor = new CharacterMotor(PhysicsWorld.Install(tw.World));
        var wall = new GameObject("wall");
        wall.Transform.Position = new Vector3(0f, 1.5f, 1.25f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(20f, 3f, 0.5f);
    }

    public void Dispose() => tw.Dispose();

    // The part of a move the wall blocks is lost; what is left of it after the contact slides along the wall.
    [Theory]
    [InlineData(0f, 3f, 0f, 0.68f, true)]
    [InlineData(3f, 3f, 3f, 0.686f, true)]
    [InlineData(3f, 0f, 3f, 0f, false)]
    public void A_move_into_a_wall_stops_a_skin_short_of_it_and_slides_on_only_by_what_is_left(float vx, float vz, float x, float z, bool hitsWall)
    {
        var velocity = new Vector3(vx, 0f, vz);
        var rotation = Quaternion.Identity;
        var end = motor.Move(new Vector3(0f, 0.5f, 0f), ref velocity, ref rotation, 1f, new QueryFilter(Layers.DefaultRaycastLayers, QueryTriggerInteraction.Ignore));

        Assert.Equal(x, end.X, 0.02f);
        Assert.Equal(z, end.Z, 0.02f);
        Assert.Equal(0.5f, end.Y, 0.001f);
        Assert.Equal(hitsWall, motor.HitWall);
    }
}
