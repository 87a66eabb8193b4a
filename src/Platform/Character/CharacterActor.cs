using System.Numerics;
using Platform.Logging;
using Platform.Objects;
using Platform.Physics;

namespace Platform.Character;

/// <summary>
/// One character of the movement kit: its upright capsule body (a solid capsule on a kinematic rigid body), what it
/// stands on, its velocity and air time, and four plain flags the game owns (dead, can-dance, jumping, hiding; the kit
/// reads only dead, and clears jumping on landing). The object's position is the bottom of the capsule.
/// Each frame the kit asks the brain for actions, lets the current state set the velocity, and moves the body.
/// </summary>
public sealed class CharacterActor : Component
{
    private readonly List<Collider> triggers = [];

    // How many of this character's colliders overlap each trigger (the body and, say, a game-added trigger box).
    private readonly List<int> triggerCounts = [];
    private CharacterKit? kit;
    private Vector2 bodySize = new(0.6f, 1.8f);

    public bool IsDead { get; set; }

    public bool CanDance { get; set; }

    public bool IsJumping { get; set; }

    public bool IsHiding { get; set; }

    public bool IsGrounded => Motor?.IsGrounded ?? false;

    public Vector3 GroundNormal => Motor?.GroundNormal ?? Vector3.UnitY;

    /// <summary>The object under the character while grounded.</summary>
    public GameObject? GroundObject => Motor?.GroundCollider?.GameObject;

    /// <summary>World velocity in metres per second; states set it, the motor follows it.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>The horizontal part of the velocity.</summary>
    public Vector3 PlanarVelocity
    {
        get => new(Velocity.X, 0f, Velocity.Z);
        set => Velocity = new Vector3(value.X, Velocity.Y, value.Z);
    }

    /// <summary>Seconds since the character last stood on ground; 0 while grounded. The game may clear it.</summary>
    public float NotGroundedTime { get; set; }

    /// <summary>An extra velocity added to normal movement's target (wind, pushes).</summary>
    public Vector3 ExternalForce { get; set; }

    public Vector3 Position => Transform.Position;

    public Quaternion Rotation => Transform.Rotation;

    /// <summary>Width (twice the radius) and height of the capsule body.</summary>
    public Vector2 BodySize
    {
        get => bodySize;
        set
        {
            bodySize = new Vector2(MathF.Max(0.02f, value.X), MathF.Max(value.Y, MathF.Max(0.02f, value.X)));
            ApplyBodySize();
        }
    }

    public CapsuleCollider BodyCollider { get; private set; } = null!;

    public Rigidbody Body { get; private set; } = null!;

    public CharacterBrain Brain { get; private set; } = null!;

    public CharacterStateController StateController { get; private set; } = null!;

    /// <summary>The shape-sweeping mover (slope limit, step height, ground snapping).</summary>
    public CharacterMotor Motor { get; private set; } = null!;

    /// <summary>The triggers the body overlaps now, in the order they were entered.</summary>
    public IReadOnlyList<Collider> Triggers => triggers;

    /// <summary>Raised whenever the character touches ground after being in the air.</summary>
    public event Action<CharacterActor>? Landed;

    /// <summary>Raised (after the kit-wide hook) when the character lands while its jumping flag is set.</summary>
    public event Action<CharacterActor>? JumpEnded;

    protected internal override void Awake()
    {
        kit = CharacterKit.Install(World);
        Motor = new CharacterMotor(kit.Physics);
        Body = GetComponent<Rigidbody>() ?? AddComponent<Rigidbody>();
        Body.IsKinematic = true;
        Body.UseGravity = false;
        BodyCollider = GetComponent<CapsuleCollider>() ?? AddComponent<CapsuleCollider>();
        Brain = GetComponent<CharacterBrain>() ?? AddComponent<CharacterBrain>();
        Brain.Actor = this;
        StateController = GetComponent<CharacterStateController>() ?? AddComponent<CharacterStateController>();
        StateController.Actor = this;
        ApplyBodySize();
    }

    protected internal override void OnEnable() => kit?.Add(this);

    protected internal override void OnDisable()
    {
        kit?.Remove(this);
        triggers.Clear();
        triggerCounts.Clear();
    }

    /// <summary>
    /// Puts the character somewhere at once, without travelling: nothing between the old and the new place is hit or
    /// entered. It forgets its ground and keeps its velocity.
    /// </summary>
    public void Teleport(Vector3 position, Quaternion rotation)
    {
        if (Body != null)
        {
            Body.Teleport(position, rotation);
        }
        else
        {
            Transform.SetPositionAndRotation(position, rotation);
        }

        Motor?.ForgetGround();
    }

    public void Teleport(Vector3 position) => Teleport(position, Transform.Rotation);

    /// <summary>The first overlapped trigger that carries a component of the given kind.</summary>
    public T? FindTrigger<T>() where T : class
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var t = triggers[i];
            if (t.IsAlive && t.GameObject.TryGetComponent<T>(out var found))
            {
                return found;
            }
        }

        return null;
    }

    protected internal override void OnTriggerEnter(Collider other)
    {
        if (!other.IsTrigger)
        {
            return;
        }

        int index = triggers.IndexOf(other);
        if (index >= 0)
        {
            triggerCounts[index]++;
        }
        else
        {
            triggers.Add(other);
            triggerCounts.Add(1);
        }
    }

    protected internal override void OnTriggerExit(Collider other)
    {
        int index = triggers.IndexOf(other);
        if (index < 0)
        {
            return;
        }

        if (--triggerCounts[index] <= 0)
        {
            triggers.RemoveAt(index);
            triggerCounts.RemoveAt(index);
        }
    }

    /// <summary>One kit update: actions, states, then the move.</summary>
    internal void Tick(float dt)
    {
        Brain.UpdateBrain(dt);
        StateController.UpdateStates(dt);

        var velocity = Velocity;
        var rotation = Transform.Rotation;
        bool wasGrounded = Motor.IsGrounded;
        var filter = new QueryFilter(Motor.Physics.CollisionMaskOf(GameObject.Layer), QueryTriggerInteraction.Ignore, Transform);
        var position = Motor.Move(Transform.Position, ref velocity, ref rotation, dt, filter);
        Transform.SetPositionAndRotation(position, rotation);
        Velocity = velocity;
        Body.Velocity = velocity;
        Motor.RememberCarrier();
        StateController.DriveAnimator();

        if (!Motor.IsGrounded)
        {
            NotGroundedTime += dt;
            return;
        }

        NotGroundedTime = 0f;
        if (!wasGrounded)
        {
            Raise(Landed, "Landed");
        }

        if (IsJumping)
        {
            IsJumping = false;
            try
            {
                kit?.RaiseJumpEnded(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Landing hook of '" + Name + "'");
            }

            Raise(JumpEnded, "JumpEnded");
        }
    }

    private void Raise(Action<CharacterActor>? handler, string name)
    {
        try
        {
            handler?.Invoke(this);
        }
        catch (Exception e)
        {
            Log.Exception(e, name + " handler of '" + Name + "'");
        }
    }

    private void ApplyBodySize()
    {
        if (BodyCollider == null)
        {
            return;
        }

        float radius = bodySize.X * 0.5f;
        BodyCollider.Radius = radius;
        BodyCollider.Height = bodySize.Y;
        BodyCollider.Center = new Vector3(0f, bodySize.Y * 0.5f, 0f);
        Motor.Radius = radius;
        Motor.Height = bodySize.Y;
    }
}
