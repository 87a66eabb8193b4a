/*
 * Takes one character from standing to running, jumping and dying, and checks that the Animator
 * state follows what the actor does.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Character;
using Platform.Objects;

namespace Platform.Tests.Character;

public sealed class CharacterAnimatorDriverTests : IDisposable
{
    private readonly KitCourse course = new();

    public void Dispose() => course.Dispose();

    [Fact]
    public void Running_jumping_and_dying_show_in_the_animator()
    {
        course.Floor();
        var actor = course.Character("runner", Vector3.Zero);
        var hips = new GameObject("Hips");
        hips.Transform.SetParent(actor.Transform, false);
        var leg = new GameObject("LeftLeg");
        leg.Transform.SetParent(hips.Transform, false);
        var animator = actor.AddComponent<Animator>();
        animator.Controller = ProceduralCharacter.CreateController();
        actor.AddComponent<CharacterAnimatorDriver>();
        Assert.True(course.RunUntil(() => actor.IsGrounded, 120));
        course.Run(30);
        Assert.Equal("Idle", animator.CurrentStateName);

        course.Input.Set(CharacterActionNames.Movement, new Vector2(0f, 1f));
        int steps = 0;
        float last = 0f;
        for (int i = 0; i < 120; i++)
        {
            course.Run(1);
            float now = animator.GetFloat(ProceduralMotion.FootstepCurve);
            // Counts sign changes of the footstep curve between frames, so 0.2 then -0.2 is one
            // step. A sample of exactly 0 counts for neither side: 0.2, 0, -0.2 adds nothing.
            steps += (last > 0f && now < 0f) || (last < 0f && now > 0f) ? 1 : 0;
            last = now;
        }

        Assert.Equal("Run", animator.CurrentStateName);
        // 120 frames are two seconds, so this accepts two to five steps a second.
        Assert.InRange(steps, 4, 10);

        actor.GetComponent<NormalMovement>()!.RequestJump();
        course.Run(3);
        Assert.Equal("Jump", animator.CurrentStateName);

        course.Input.Set(CharacterActionNames.Movement, Vector2.Zero);
        // Nothing here is a trigger, so the movement state does not change to Death; the animation
        // has to follow the flag itself.
        actor.IsDead = true;
        course.Run(3);
        Assert.Equal("Death", animator.CurrentStateName);
    }
}
