/*
 * Poses the boss's parts each frame from what its BossController is doing, without steering it.
 * Update reads the state and the agent's velocity, advances the clocks, then hands over to one
 * pose method: Slump when dead, Smash over a caught player, Walk otherwise. Walk and Smash build
 * body, limb and weapon poses afresh from the rest pose taken in Start, so nothing drifts and a
 * revived boss recovers from its slump. The Attacked event only restarts the swing clock, which
 * Walk turns into arm movement.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Mathx;
using Platform.Objects;
using Platform.Rendering;

namespace Game.Gameplay.Bosses;

/// <summary>
/// Animates a boss built from primitives by what it is doing: a slow breath when idle, its gait while it walks
/// (quicker and leaning in while it hunts, eyes burning), a swing or recoil at each attack, a raise-and-smash over the
/// caught player, and a slump while it fades out.
/// </summary>
public sealed class BossLook : Component
{
    public BossController? boss;
    public BossGait gait;
    /// <summary>
    /// Required: without it Update returns before any clock or pose moves.
    /// </summary>
    public Transform? body;
    public Transform? head;
    public Transform? weaponArm;
    public Transform? spinner;
    /// <summary>
    /// Limb entries must not be null; unlike the eyes, they are used unchecked.
    /// </summary>
    public List<Transform> leftLimbs = [];
    public List<Transform> rightLimbs = [];
    public List<MeshRenderer> eyes = [];
    public Color calmEyes = Color.White;
    public Color huntingEyes = new(1f, 0.15f, 0.1f);

    /// <summary>Receives the footfall curve, when set.</summary>
    public Animator? animator;

    private static readonly int FootstepId = Animator.StringToHash(FootstepCurve);

    /// <summary>The animator float that crosses zero at each footfall.</summary>
    public const string FootstepCurve = "Footstep";

    /// <summary>Seconds a swing or recoil lasts.</summary>
    public const float SwingSeconds = 0.5f;

    private float _time;
    /// <summary>
    /// Gait phase in radians, grown by distance covered rather than time, so the legs halt with the
    /// boss. At 1.6 per unit, a full sine cycle takes about 3.9 units.
    /// </summary>
    private float _stride;
    private float _swing = -1f;
    private bool _hunting;
    private Vector3 _bodyRest;
    private Quaternion _weaponRest = Quaternion.Identity;

    /// <summary>0 to 1 through the current swing; below 0 when none is under way.</summary>
    public float Swing => _swing;

    protected override void Start()
    {
        boss ??= GetComponent<BossController>();
        if (boss != null)
        {
            boss.Attacked += OnAttacked;
        }

        // Rest values the later poses are offset from; they must be read before the first pose is
        // written.
        _bodyRest = body?.LocalPosition ?? Vector3.Zero;
        _weaponRest = weaponArm?.LocalRotation ?? Quaternion.Identity;
        SetEyes(false);
    }

    protected override void OnDestroy()
    {
        if (boss != null)
        {
            // Unhooks the handler so that the boss no longer calls or holds on to a destroyed
            // look.
            boss.Attacked -= OnAttacked;
        }
    }

    protected override void Update()
    {
        if (boss == null || body == null)
        {
            return;
        }

        float dt = World.Time.DeltaTime;
        _time += dt;
        var state = boss.currentState;
        // Only ground speed counts, so vertical velocity does not drive the gait; a missing or
        // inactive agent reads as standing still.
        float speed = boss.Agent is { } agent && agent.IsActiveAndEnabled ? new Vector2(agent.Velocity.X, agent.Velocity.Z).Length() : 0f;
        _stride += speed * dt * 1.6f;

        bool hunting = state is BossController.NPCState.Chase or BossController.NPCState.FastChase or BossController.NPCState.Attack or BossController.NPCState.KillPlayer;
        // Eyes are recoloured only when the mood flips; SetEyes records the new value for this
        // test.
        if (hunting != _hunting)
        {
            SetEyes(hunting);
        }

        if (_swing >= 0f)
        {
            // Progress is a share of SwingSeconds: a frame of 0.02 s adds 0.04, so the swing ends
            // after about 25 such frames.
            _swing += dt / SwingSeconds;
            if (_swing >= 1f)
            {
                _swing = -1f;
            }
        }

        switch (state)
        {
            case BossController.NPCState.Dead:
                Slump(dt);
                break;
            case BossController.NPCState.KillPlayer:
                Smash();
                break;
            default:
                Walk(speed, hunting);
                break;
        }
    }

    private void Walk(float speed, bool hunting)
    {
        // Scales the stride movements from 0 at rest to 1 at speed 3 and above; a speed of 1.5
        // gives half the amplitude.
        float moving = MathF.Min(1f, speed / 3f);
        float s = _stride;
        float breath = MathF.Sin(_time * 2f) * 0.04f;

        // A floating or spinning boss has no feet to fall.
        bool stepping = gait is not (BossGait.Float or BossGait.Spin) && moving > 0.05f;
        // The sine changes sign every half cycle, about 2 units of travel, and BossFootstepSFX
        // plays a step on a sign change. Exactly 0 while not stepping keeps it silent.
        animator?.SetFloat(FootstepId, stepping ? MathF.Sin(s) : 0f);
        var offset = gait switch
        {
            BossGait.Bounce => new Vector3(0f, MathF.Abs(MathF.Sin(s * 1.2f)) * 0.9f * moving, 0f),
            BossGait.Hop => new Vector3(0f, MathF.Max(0f, MathF.Sin(s * 0.9f)) * 1.2f * moving, 0f),
            BossGait.Float => new Vector3(0f, 0.35f + (MathF.Sin(_time * 1.7f) * 0.25f), 0f),
            BossGait.Skitter => new Vector3(0f, MathF.Abs(MathF.Sin(s * 3f)) * 0.08f * moving, 0f),
            _ => new Vector3(0f, MathF.Abs(MathF.Sin(s)) * 0.15f * moving, 0f),
        };
        body!.LocalPosition = _bodyRest + offset + new Vector3(0f, breath, 0f);
        float lean = hunting ? 12f * moving : 3f * moving;
        // The cosine peaks where the bounce offset is zero, so the body flattens at ground
        // contact, down to 0.88 at full speed. Width and depth then grow by 1/sqrt(0.88), about
        // 1.07, which keeps the volume constant.
        float squash = gait == BossGait.Bounce ? 1f - (MathF.Abs(MathF.Cos(s * 1.2f)) * 0.12f * moving) : 1f;
        body.LocalRotation = MathEx.Euler(lean, gait == BossGait.Skitter ? MathF.Sin(s * 3f) * 6f : 0f, 0f);
        body.LocalScale = new Vector3(1f / MathF.Sqrt(squash), squash, 1f / MathF.Sqrt(squash));

        float legSwing = (gait == BossGait.Skitter ? 28f : 34f) * moving;
        float phase = gait == BossGait.Skitter ? s * 3f : s;
        for (int i = 0; i < leftLimbs.Count; i++)
        {
            // Adding pi per index makes neighbouring limbs swing opposite ways, and the right side
            // is negated, so each left limb also opposes the right one of the same index.
            leftLimbs[i].LocalRotation = MathEx.Euler(MathF.Sin(phase + (i * MathF.PI)) * legSwing, 0f, 0f);
        }

        for (int i = 0; i < rightLimbs.Count; i++)
        {
            rightLimbs[i].LocalRotation = MathEx.Euler(-MathF.Sin(phase + (i * MathF.PI)) * legSwing, 0f, 0f);
        }

        if (spinner != null)
        {
            float rate = gait == BossGait.Spin ? (hunting ? 900f : 240f) : 60f;
            // Turns on from the current angle, so a change of rate never makes the spinner jump.
            spinner.LocalRotation *= MathEx.Euler(0f, rate * World.Time.DeltaTime, 0f);
        }

        if (head != null)
        {
            // A slow look around while calm; locked ahead once it hunts.
            float look = hunting ? 0f : MathF.Sin(_time * 0.6f) * 35f;
            head.LocalRotation = MathEx.Euler(0f, look, 0f);
        }

        if (weaponArm != null)
        {
            // Half a sine wave: 0 at the start, 1 halfway, 0 at the end, so the arm returns to its
            // rest by itself.
            float swing = _swing >= 0f ? MathF.Sin(_swing * MathF.PI) : 0f;
            weaponArm.LocalRotation = _weaponRest * MathEx.Euler(-110f * swing, 0f, 0f);
        }
    }

    private void Smash()
    {
        // Raises its arms over the caught player and brings them down, again and again.
        float beat = (_time * 2.2f) % 1f;
        // Rises over the first 70% of the beat and drops in the last 30%; at beat 0.85 it is
        // halfway down, 0.5. One beat lasts about 0.45 s.
        float raise = beat < 0.7f ? beat / 0.7f : 1f - ((beat - 0.7f) / 0.3f);
        body!.LocalPosition = _bodyRest + new Vector3(0f, raise * 0.3f, 0f);
        // Tilts from -22 with the arms fully up to 15 at the bottom of the blow.
        body.LocalRotation = MathEx.Euler(-10f + (raise * -12f) + ((1f - raise) * 25f), 0f, 0f);
        // Clears any squash Walk left from a bounce.
        body.LocalScale = Vector3.One;

        // Arms go up; a crawler keeps its legs planted and strikes with its claws alone.
        float limbRaise = gait == BossGait.Skitter ? 0f : -150f * raise;
        foreach (var limb in leftLimbs)
        {
            limb.LocalRotation = MathEx.Euler(limbRaise, 0f, 0f);
        }

        foreach (var limb in rightLimbs)
        {
            limb.LocalRotation = MathEx.Euler(limbRaise, 0f, 0f);
        }

        if (weaponArm != null)
        {
            weaponArm.LocalRotation = _weaponRest * MathEx.Euler(-160f * raise, 0f, 0f);
        }
    }

    private void Slump(float dt)
    {
        var rotation = body!.LocalRotation;
        // Moves a share of the remaining way each frame, 5% at 0.02 s, so the fall slows as it
        // settles. The cap at 1 stops a long frame from overshooting.
        body.LocalRotation = Quaternion.Slerp(rotation, MathEx.Euler(70f, 0f, 25f), MathF.Min(1f, dt * 2.5f));
        body.LocalPosition = Vector3.Lerp(body.LocalPosition, _bodyRest - new Vector3(0f, 0.6f, 0f), MathF.Min(1f, dt * 2f));
    }

    /// <summary>
    /// An attack during a swing starts it over from the beginning.
    /// </summary>
    private void OnAttacked() => _swing = 0f;

    private void SetEyes(bool hunting)
    {
        _hunting = hunting;
        foreach (var eye in eyes)
        {
            if (eye != null)
            {
                eye.Material.Color = hunting ? huntingEyes : calmEyes;
            }
        }
    }
}
