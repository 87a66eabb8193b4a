using System.Numerics;
using Platform.Logging;
using Platform.Mathx;

namespace Platform.Character;

/// <summary>
/// Walking, running and jumping. The target planar velocity is the movement direction times
/// <see cref="BaseSpeedLimit"/>, plus the actor's external force. Gravity and the jump speed follow from the jump's
/// apex height and the time to reach it. A jump request jumps from the ground, or in the air while air jumps are
/// left (they refill on landing, and follow changes of the allowance at once); either raises <see cref="OnJumpPerformed"/>. The character tagged "Player" jumps only
/// on <see cref="RequestJump"/>; other characters also jump when their "Jump" action goes down.
/// </summary>
public sealed class NormalMovement : CharacterState
{
    private bool jumpRequested;
    private int airJumpsLeft;
    private int availableAirJumps;

    /// <summary>Top planar speed in metres per second.</summary>
    public float BaseSpeedLimit { get; set; } = 6f;

    /// <summary>How high a jump rises, in metres.</summary>
    public float JumpApexHeight { get; set; } = 2f;

    /// <summary>Seconds from take-off to the top of a jump.</summary>
    public float JumpApexDuration { get; set; } = 0.4f;

    /// <summary>
    /// Jumps allowed in the air before landing again. A change takes effect at once, also in the air: raising it adds
    /// the new jumps to those left (a boost jump granted mid-fall can be used straight away), lowering it takes away
    /// as many (a boost that ends mid-air leaves none it no longer grants).
    /// </summary>
    public int AvailableNotGroundedJumps
    {
        get => availableAirJumps;
        set
        {
            int granted = Math.Max(0, value);
            airJumpsLeft = Math.Clamp(airJumpsLeft + (granted - availableAirJumps), 0, granted);
            availableAirJumps = granted;
        }
    }

    public float GroundAcceleration { get; set; } = 60f;

    public float AirAcceleration { get; set; } = 20f;

    /// <summary>Degrees per second the character turns toward where it is going.</summary>
    public float TurnSpeed { get; set; } = 720f;

    public float MaxFallSpeed { get; set; } = 40f;

    /// <summary>Air jumps still available now.</summary>
    public int NotGroundedJumpsLeft => airJumpsLeft;

    /// <summary>Set at creation: the object is tagged "Player".</summary>
    public bool IsPlayerCharacter { get; private set; }

    public event Action? OnJumpPerformed;

    public float Gravity => 2f * JumpApexHeight / MathF.Max(1e-3f, JumpApexDuration * JumpApexDuration);

    public float JumpSpeed => 2f * JumpApexHeight / MathF.Max(1e-3f, JumpApexDuration);

    protected internal override void Awake() => IsPlayerCharacter = GameObject.CompareTag("Player");

    /// <summary>Asks for a jump at the next update: from the ground, or an air jump when one is left.</summary>
    public void RequestJump() => jumpRequested = true;

    protected internal override CharacterState? CheckExitTransition()
    {
        if (Actions.JetPack.Value && Find<JetPack>() is { } jetPack)
        {
            return jetPack;
        }

        if (Find<LadderClimbing>() is { } ladder && ladder.CanEnter())
        {
            return ladder;
        }

        if (Actor.IsGrounded && Actions.Dance.Value && Actions.Movement == Vector2.Zero && Find<Dance>() is { } dance)
        {
            return dance;
        }

        return null;
    }

    protected internal override void ExitBehaviour(float dt, CharacterState? toState) => jumpRequested = false;

    protected internal override void UpdateBehaviour(float dt)
    {
        var actor = Actor;
        bool grounded = actor.IsGrounded;
        if (grounded)
        {
            airJumpsLeft = AvailableNotGroundedJumps;
        }

        var direction = Controller!.MovementDirection(Actions.Movement);
        var target = (direction * BaseSpeedLimit) + new Vector3(actor.ExternalForce.X, 0f, actor.ExternalForce.Z);
        var planar = MathEx.MoveTowards(actor.PlanarVelocity, target, (grounded ? GroundAcceleration : AirAcceleration) * dt);

        float vy = actor.Velocity.Y;
        vy = grounded && vy <= 0f ? 0f : MathF.Max(vy - (Gravity * dt), -MaxFallSpeed);

        bool wantsJump = jumpRequested || (!IsPlayerCharacter && Actions.Jump.Started);
        jumpRequested = false;
        if (wantsJump && (grounded || airJumpsLeft > 0))
        {
            if (!grounded)
            {
                airJumpsLeft--;
            }

            vy = JumpSpeed;
            actor.Velocity = planar + (Vector3.UnitY * vy);
            try
            {
                OnJumpPerformed?.Invoke();
            }
            catch (Exception e)
            {
                Log.Exception(e, "Jump handler on '" + Name + "'");
            }
        }

        actor.Velocity = planar + (Vector3.UnitY * vy);
        if (direction != Vector3.Zero)
        {
            Transform.Rotation = MathEx.RotateTowards(Transform.Rotation, MathEx.LookRotation(direction), TurnSpeed * dt);
        }
    }
}
