using Platform.Animation;
using Platform.Objects;

namespace Platform.Character;

/// <summary>
/// Feeds a character's movement into its animator each frame, in the parameters of <see cref="ProceduralCharacter"/>:
/// planar speed, grounded, climbing, dancing and dead, and the jump trigger when a jump is performed. The animator is
/// the first one on or under the character unless one is handed over (a new skin's, by <see cref="Drive"/>).
/// </summary>
public sealed class CharacterAnimatorDriver : Component
{
    private CharacterActor? actor;
    private NormalMovement? normal;
    private Animator? animator;

    public Animator? Animator => animator.Alive() ? animator : null;

    /// <summary>Drives another animator from now on (the one on a newly put-on skin).</summary>
    public void Drive(Animator? next) => animator = next;

    protected internal override void Start()
    {
        actor = GetComponent<CharacterActor>();
        animator ??= GetComponentInChildren<Animator>();
        normal = GetComponent<NormalMovement>();
        if (normal != null)
        {
            normal.OnJumpPerformed += OnJump;
        }
    }

    protected internal override void OnDestroy()
    {
        if (normal != null)
        {
            normal.OnJumpPerformed -= OnJump;
        }
    }

    protected internal override void Update()
    {
        var target = Animator;
        if (actor == null || target?.Controller == null)
        {
            return;
        }

        var state = actor.StateController?.CurrentState;
        target.SetFloat(ProceduralCharacter.Speed, actor.PlanarVelocity.Length());
        target.SetBool(ProceduralCharacter.Grounded, actor.IsGrounded);
        target.SetBool(ProceduralCharacter.Climbing, state is LadderClimbing);
        target.SetBool(ProceduralCharacter.Dancing, state is Dance);
        target.SetBool(ProceduralCharacter.Dead, actor.IsDead);
    }

    private void OnJump() => Animator?.SetTrigger(ProceduralCharacter.Jump);
}
