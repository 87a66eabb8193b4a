using System.Numerics;
using Platform.Mathx;

namespace Platform.Animation;

/// <summary>
/// The motions of our primitive-built characters, each a small formula of its phase. Angles are degrees about the
/// bone's local axes; a positive pitch swings a limb forward.
/// </summary>
public sealed class ProceduralMotion : Motion
{
    /// <summary>Name of the run cycle's footstep curve: positive while the left foot is down, negative for the right.</summary>
    public const string FootstepCurve = "Footstep";

    private readonly Action<float, RigPose, MotionCurves> sample;

    private ProceduralMotion(Action<float, RigPose, MotionCurves> sample) => this.sample = sample;

    /// <summary>Standing still, breathing.</summary>
    public static ProceduralMotion Idle() => new(static (phase, pose, _) =>
    {
        float breath = MathF.Sin(phase * MathF.Tau);
        pose.HipsOffset = new Vector3(0f, 0.01f * breath, 0f);
        pose.Set(RigBone.LeftArm, MathEx.Euler(0f, 0f, -4f - (2f * breath)));
        pose.Set(RigBone.RightArm, MathEx.Euler(0f, 0f, 4f + (2f * breath)));
    })
    { Duration = 3f };

    /// <summary>
    /// The run cycle: legs and arms swing in opposition, the hips bob twice a cycle, and the footstep curve changes
    /// sign at every step (twice a cycle). Its rate follows <paramref name="speedParameter"/> relative to
    /// <paramref name="referenceSpeed"/>.
    /// </summary>
    public static ProceduralMotion Run(string? speedParameter = "Speed", float referenceSpeed = 6f, float cycleSeconds = 0.6f) => new(static (phase, pose, curves) =>
    {
        float swing = MathF.Sin(phase * MathF.Tau);
        pose.Set(RigBone.LeftLeg, MathEx.Euler(-40f * swing, 0f, 0f));
        pose.Set(RigBone.RightLeg, MathEx.Euler(40f * swing, 0f, 0f));
        pose.Set(RigBone.LeftArm, MathEx.Euler(35f * swing, 0f, -6f));
        pose.Set(RigBone.RightArm, MathEx.Euler(-35f * swing, 0f, 6f));
        pose.Set(RigBone.Spine, MathEx.Euler(8f, 6f * swing, 0f));
        pose.HipsOffset = new Vector3(0f, 0.05f * MathF.Abs(MathF.Cos(phase * MathF.Tau)), 0f);
        curves.Set(FootstepCurve, swing);
    })
    { Duration = cycleSeconds, RateParameter = speedParameter, RateReference = referenceSpeed };

    /// <summary>In the air: knees tucked, arms raised; plays once and holds.</summary>
    public static ProceduralMotion Jump() => new(static (phase, pose, _) =>
    {
        float tuck = MathF.Sin(MathEx.Clamp01(phase * 2f) * MathF.PI * 0.5f);
        pose.Set(RigBone.LeftLeg, MathEx.Euler(-50f * tuck, 0f, 0f));
        pose.Set(RigBone.RightLeg, MathEx.Euler(-20f * tuck, 0f, 0f));
        pose.Set(RigBone.LeftArm, MathEx.Euler(0f, 0f, -70f * tuck));
        pose.Set(RigBone.RightArm, MathEx.Euler(0f, 0f, 70f * tuck));
    })
    { Duration = 0.4f, Loop = false };

    /// <summary>Climbing a ladder: hands and feet reach up in turn.</summary>
    public static ProceduralMotion Climb() => new(static (phase, pose, _) =>
    {
        float reach = MathF.Sin(phase * MathF.Tau);
        pose.Set(RigBone.LeftArm, MathEx.Euler(-150f + (25f * reach), 0f, 0f));
        pose.Set(RigBone.RightArm, MathEx.Euler(-150f - (25f * reach), 0f, 0f));
        pose.Set(RigBone.LeftLeg, MathEx.Euler(-30f - (25f * reach), 0f, 0f));
        pose.Set(RigBone.RightLeg, MathEx.Euler(-30f + (25f * reach), 0f, 0f));
    })
    { Duration = 0.8f };

    /// <summary>A dance: hips sway, arms wave overhead, head bobs.</summary>
    public static ProceduralMotion Dance() => new(static (phase, pose, _) =>
    {
        float beat = MathF.Sin(phase * MathF.Tau);
        float half = MathF.Sin(phase * MathF.Tau * 2f);
        pose.HipsOffset = new Vector3(0.08f * beat, 0.04f * MathF.Abs(half), 0f);
        pose.Set(RigBone.Spine, MathEx.Euler(0f, 25f * beat, 10f * beat));
        pose.Set(RigBone.LeftArm, MathEx.Euler(0f, 0f, -140f + (30f * half)));
        pose.Set(RigBone.RightArm, MathEx.Euler(0f, 0f, 140f + (30f * half)));
        pose.Set(RigBone.Head, MathEx.Euler(10f * half, 0f, 0f));
    })
    { Duration = 1.2f };

    /// <summary>Falling over backwards and lying still; plays once and holds.</summary>
    public static ProceduralMotion Death() => new(static (phase, pose, _) =>
    {
        float fall = MathEx.Clamp01(phase);
        float eased = fall * fall * (3f - (2f * fall));
        pose.Set(RigBone.Hips, MathEx.Euler(-85f * eased, 0f, 0f));
        pose.HipsOffset = new Vector3(0f, -0.6f * eased, 0f);
        pose.Set(RigBone.LeftArm, MathEx.Euler(0f, 0f, -80f * eased));
        pose.Set(RigBone.RightArm, MathEx.Euler(0f, 0f, 80f * eased));
    })
    { Duration = 0.7f, Loop = false };

    protected internal override void Sample(float phase, RigPose pose, MotionCurves curves) => sample(phase, pose, curves);
}
