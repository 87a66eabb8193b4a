/*
 * Checks the animator at two levels. The first tests use small controllers such as TwoStates to
 * pin down triggers, conditions, unknown names and direct jumps. The others put the procedural
 * character controller on the seven-bone skeleton built by Model, and check states, bone rotations
 * and the footstep curve. Parameters are set first and take effect when the world ticks, at 60
 * frames a second, so the order of setting, clearing and ticking matters throughout.
 */
using System.Numerics;
using Platform.Animation;
using Platform.Mathx;
using Platform.Objects;
using TestSupport;

namespace Platform.Tests.Animation;

public sealed class AnimatorTests : IDisposable
{
    private readonly TestWorld tw = new();

    public void Dispose() => tw.Dispose();

    /// <summary>A primitive-built character's skeleton: hips, spine and head, two arms and two legs.</summary>
    private static GameObject Model(string name)
    {
        // The root is only a holder; below it are seven named bones, the number that BoundCount is
        // compared with.
        var root = new GameObject(name);
        var hips = Child(root, "Hips", new Vector3(0f, 1f, 0f));
        var spine = Child(hips, "Spine", new Vector3(0f, 0.2f, 0f));
        Child(spine, "Head", new Vector3(0f, 0.6f, 0f));
        Child(spine, "LeftArm", new Vector3(-0.3f, 0.5f, 0f));
        Child(spine, "RightArm", new Vector3(0.3f, 0.5f, 0f));
        Child(hips, "LeftLeg", new Vector3(-0.12f, 0f, 0f));
        Child(hips, "RightLeg", new Vector3(0.12f, 0f, 0f));
        return root;
    }

    private static GameObject Child(GameObject parent, string name, Vector3 at)
    {
        var go = new GameObject(name);
        // Parented first and placed afterwards, so the position is an offset from the parent bone.
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = at;
        return go;
    }

    /// <summary>
    /// A is added first and is the state the animator starts in. Go leads from A to B and Back from
    /// B to A, so a test can send the machine round with two parameters.
    /// </summary>
    private static AnimatorController TwoStates()
    {
        var c = new AnimatorController("Test")
            .AddParameter("Go", AnimatorParameterType.Trigger)
            .AddParameter("Back", AnimatorParameterType.Bool);
        var a = c.AddState("A");
        var b = c.AddState("B");
        c.AddTransition(a, b).When("Go", AnimatorConditionMode.If);
        c.AddTransition(b, a).When("Back", AnimatorConditionMode.If);
        return c;
    }

    [Fact]
    public void Trigger_is_consumed_by_the_transition_it_fires_and_waits_while_nothing_uses_it()
    {
        var animator = new GameObject("Npc").AddComponent<Animator>();
        animator.Controller = TwoStates();
        animator.SetTrigger("Go");
        // One tick both takes the transition and clears the trigger.
        tw.World.Tick();
        Assert.Equal("B", animator.CurrentStateName);
        Assert.False(animator.GetBool("Go"));

        // Set while in B, where no transition tests it: it stays set...
        animator.SetTrigger("Go");
        tw.World.RunFrames(3);
        Assert.True(animator.GetBool("Go"));
        Assert.Equal("B", animator.CurrentStateName);

        // ...and fires as soon as the state machine is back where it counts, once.
        animator.SetBool("Back", true);
        tw.World.Tick();
        Assert.Equal("A", animator.CurrentStateName);
        // Back is cleared before the tick that fires Go; left true, it would send the machine out
        // of B again.
        animator.SetBool("Back", false);
        tw.World.Tick();
        Assert.Equal("B", animator.CurrentStateName);
        Assert.False(animator.GetBool("Go"));

        // Goes back to A once more. The trigger was used up, so the frames that follow must leave
        // the machine there.
        animator.SetBool("Back", true);
        tw.World.RunFrames(2);
        animator.SetBool("Back", false);
        tw.World.RunFrames(2);
        Assert.Equal("A", animator.CurrentStateName);

        // Resetting a trigger that is already clear is allowed and leaves it clear.
        animator.ResetTrigger("Go");
        Assert.False(animator.GetBool("Go"));
    }

    /// <summary>
    /// Rows give the kind, the test, the threshold, the value set and whether the machine moves.
    /// Greater is strict, so 0.5 against 0.5 stays; the Bool rows carry a threshold of 0 that If
    /// and IfNot do not need.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, AnimatorConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.EqualTo, 3f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.EqualTo, 3f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, AnimatorConditionMode.NotEqualTo, 3f, 2f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, AnimatorConditionMode.IfNot, 0f, 1f, false)]
    public void Conditions_on_each_parameter_kind_decide_the_transition(AnimatorParameterType type, AnimatorConditionMode mode, float threshold, float value, bool moves)
    {
        var c = new AnimatorController("Test").AddParameter("P", type);
        var from = c.AddState("From");
        var to = c.AddState("To");
        c.AddTransition(from, to).When("P", mode, threshold);
        var animator = new GameObject("Npc").AddComponent<Animator>();
        animator.Controller = c;
        // The value arrives as a float for all kinds: an Int row casts it, and a Bool row reads
        // any value but 0 as true.
        switch (type)
        {
            case AnimatorParameterType.Float:
                animator.SetFloat("P", value);
                break;
            case AnimatorParameterType.Int:
                animator.SetInteger("P", (int)value);
                break;
            default:
                animator.SetBool("P", value != 0f);
                break;
        }

        tw.World.Tick();
        Assert.Equal(moves ? "To" : "From", animator.CurrentStateName);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_logged_once_and_change_nothing()
    {
        var animator = new GameObject("Npc").AddComponent<Animator>();
        animator.Controller = TwoStates();
        // Repeats both mistakes three times to show that each is reported once and not once a
        // call.
        for (int i = 0; i < 3; i++)
        {
            animator.SetBool("Missing", true);
            animator.Play("Nowhere");
        }

        // The name exists but as a Bool. A float must not be written to it: 2 would otherwise read
        // back as true.
        animator.SetFloat("Back", 2f);
        Assert.False(animator.GetBool("Missing"));
        Assert.Equal("A", animator.CurrentStateName);
        Assert.False(animator.GetBool("Back"));
        // Six calls with unknown names and one of the wrong kind leave three warnings: one for
        // Missing, one for Nowhere and one for Back.
        Assert.Equal(3, tw.LogLines.Warnings.Count());
    }

    [Fact]
    public void Play_jumps_to_a_state_by_name_and_ids_reach_the_same_parameters()
    {
        var animator = new GameObject("Npc").AddComponent<Animator>();
        animator.Controller = TwoStates();
        animator.Play("B");
        // No tick since Play, so the jump takes effect at once and needs no transition.
        Assert.True(animator.IsInState("B"));
        // Written through the hash and read back by name, so both must lead to the same parameter.
        animator.SetBool(Animator.StringToHash("Back"), true);
        Assert.True(animator.GetBool("Back"));
        Assert.Equal(Animator.StringToHash("Back"), Animator.StringToHash("Back"));
        Assert.NotEqual(Animator.StringToHash("Back"), Animator.StringToHash("Go"));
    }

    /// <summary>
    /// Parameter, flag, expected state and frames to run. The flag matters for Bool parameters
    /// alone; Speed is set to 5 and Jump is fired as a trigger whatever it says. Jump appears
    /// twice, to catch the state both during the motion and after landing.
    /// </summary>
    public static TheoryData<string, bool, string, int> CharacterCases => new()
    {
        { ProceduralCharacter.Speed, false, "Run", 20 },
        { ProceduralCharacter.Dead, true, "Death", 20 },
        { ProceduralCharacter.Climbing, true, "Climb", 20 },
        { ProceduralCharacter.Dancing, true, "Dance", 20 },
        // A jump while still grounded lands again after half its motion (0.2 s).
        { ProceduralCharacter.Jump, true, "Jump", 8 },
        { ProceduralCharacter.Jump, true, "Idle", 20 },
        { ProceduralCharacter.Grounded, false, "Jump", 20 },
    };

    [Theory]
    [MemberData(nameof(CharacterCases))]
    public void Character_controller_follows_its_parameters_and_poses_the_model(string parameter, bool flag, string expectedState, int frames)
    {
        var model = Model("Runner");
        var animator = model.AddComponent<Animator>();
        animator.Controller = ProceduralCharacter.CreateController();
        // The first frame binds the bones and settles in Idle, so each case starts from the same
        // state.
        tw.World.Tick();
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(7, animator.Rig!.BoundCount);

        if (parameter == ProceduralCharacter.Speed)
        {
            animator.SetFloat(parameter, 5f);
        }
        else if (parameter == ProceduralCharacter.Jump)
        {
            animator.SetTrigger(parameter);
        }
        else
        {
            animator.SetBool(parameter, flag);
        }

        // At 60 frames a second 8 frames are 0.13 s, before the landing at 0.2 s, and 20 frames
        // are 0.33 s, after it.
        tw.World.RunFrames(frames);
        Assert.Equal(expectedState, animator.CurrentStateName);
        // Takes the largest turn among four bones, since a motion may leave some of them near
        // rest; one clearly turned bone is enough to show that the state poses the model.
        var moved = new[] { RigBone.Hips, RigBone.LeftArm, RigBone.LeftLeg, RigBone.Spine }
            .Max(b => MathEx.Angle(Quaternion.Identity, animator.Rig.Bone(b)!.LocalRotation));
        Assert.True(moved > 3f, expectedState + " barely moves the model");
    }

    [Fact]
    public void Footstep_curve_changes_sign_at_every_step_and_follows_the_running_speed()
    {
        var animator = Model("Runner").AddComponent<Animator>();
        // Fixes the speed at which the run plays at its normal pace, so the step counts below
        // follow from it.
        animator.Controller = ProceduralCharacter.CreateController(runReferenceSpeed: 6f);

        // Sets the speed, then counts how often the curve passes from one sign to the other over
        // the given frames. It goes on from the animator's current state, so the order of the
        // calls below is part of the test.
        int SignChanges(float speed, int frames)
        {
            animator.SetFloat(ProceduralCharacter.Speed, speed);
            // Lets the state change caused by the new speed finish before the counting starts.
            tw.World.RunFrames(15);
            int changes = 0;
            float last = animator.GetFloat(ProceduralMotion.FootstepCurve);
            for (int i = 0; i < frames; i++)
            {
                tw.World.Tick();
                float now = animator.GetFloat(ProceduralMotion.FootstepCurve);
                // Both samples must be non-zero, so a curve resting at 0 counts no steps.
                if ((last > 0f && now < 0f) || (last < 0f && now > 0f))
                {
                    changes++;
                }

                last = now;
            }

            return changes;
        }

        // A 0.6 s cycle at the reference speed: two steps a cycle, so 10 steps in 3 seconds.
        Assert.InRange(SignChanges(6f, 180), 9, 11);
        // Half the reference speed doubles the cycle to 1.2 s, which gives 5 steps in the same 3
        // seconds.
        Assert.InRange(SignChanges(3f, 180), 4, 6);
        Assert.Equal(0, SignChanges(0f, 180));
        // Standing still, the curve is exactly 0 and does not keep its last running value.
        Assert.Equal(0f, animator.GetFloat(ProceduralMotion.FootstepCurve));
    }

    [Fact]
    public void Speed_scales_playback_and_zero_holds_the_pose()
    {
        var animator = Model("Runner").AddComponent<Animator>();
        animator.Controller = ProceduralCharacter.CreateController();
        animator.SetFloat(ProceduralCharacter.Speed, 6f);
        // Half a second of running, so the pose being held is one from the middle of a motion and
        // not the rest pose.
        tw.World.RunFrames(30);
        animator.Speed = 0f;
        float held = animator.NormalizedTime;
        var leg = animator.Rig!.Bone(RigBone.LeftLeg)!.LocalRotation;
        tw.World.RunFrames(30);
        // Compared without a tolerance: at speed 0 neither the time nor the leg may drift at all
        // in 30 frames.
        Assert.Equal(held, animator.NormalizedTime);
        Assert.Equal(leg, animator.Rig.Bone(RigBone.LeftLeg)!.LocalRotation);

        // Playback goes on from the held time, which is why the expected value below is counted
        // from it.
        animator.Speed = 2f;
        tw.World.RunFrames(6);
        // Two 0.6 s cycles a second at double speed: 6 frames are a third of a cycle.
        Assert.Equal(held + (1f / 3f), animator.NormalizedTime, 2);
    }

    [Fact]
    public void Bones_built_after_the_animator_is_added_are_bound_before_the_first_frame()
    {
        var holder = new GameObject("Character");
        var animator = holder.AddComponent<Animator>();
        animator.Controller = ProceduralCharacter.CreateController();
        // The skeleton is attached after the animator and its controller, but before a tick, so
        // binding cannot have happened when the component was added.
        Model("Skin").Transform.SetParent(holder.Transform, false);
        tw.World.Tick();

        Assert.Equal(7, animator.Rig!.BoundCount);
    }

    [Fact]
    public void Rebinding_moves_the_new_model_and_leaves_the_old_one_at_rest()
    {
        var holder = new GameObject("Character");
        var oldModel = Model("OldSkin");
        oldModel.Transform.SetParent(holder.Transform, false);
        var animator = holder.AddComponent<Animator>();
        animator.Controller = ProceduralCharacter.CreateController();
        animator.SetFloat(ProceduralCharacter.Speed, 6f);
        tw.World.RunFrames(10);
        // The path is relative to the model's root, through the hips to the leg.
        var oldLeg = oldModel.Transform.Find("Hips/LeftLeg")!;
        // Makes sure the old leg really was turned; otherwise finding it at rest later would prove
        // nothing.
        Assert.NotEqual(Quaternion.Identity, oldLeg.LocalRotation);

        var newModel = Model("NewSkin");
        // Both models now hang under the same holder with the same bone names, so the bones must
        // be looked up below the root given to Rebind and not below the holder.
        newModel.Transform.SetParent(holder.Transform, false);
        animator.Rebind(newModel.Transform);
        tw.World.RunFrames(10);

        // The old leg was turned a moment ago, so Rebind must have put it back to rest, and ten
        // more frames must not have moved it.
        Assert.Equal(Quaternion.Identity, oldLeg.LocalRotation);
        Assert.NotEqual(Quaternion.Identity, newModel.Transform.Find("Hips/LeftLeg")!.LocalRotation);
        // Speed was not set again, so ending in Run shows that the parameters outlive the change
        // of model.
        Assert.Equal("Run", animator.CurrentStateName);
    }
}
