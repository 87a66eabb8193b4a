namespace Platform.Animation;

/// <summary>
/// The ready-made controller of our primitive-built runners. The movement kit drives it through these parameters:
/// "Speed" (planar speed, m/s), "Grounded", "Jump" (trigger), "Climbing", "Dancing" and "Dead"; the run cycle gives
/// the "Footstep" curve. States: "Idle", "Run", "Jump", "Climb", "Dance", "Death".
/// </summary>
public static class ProceduralCharacter
{
    public const string Speed = "Speed";
    public const string Grounded = "Grounded";
    public const string Jump = "Jump";
    public const string Climbing = "Climbing";
    public const string Dancing = "Dancing";
    public const string Dead = "Dead";

    /// <summary>Planar speed above which the character runs.</summary>
    public const float RunThreshold = 0.1f;

    public static AnimatorController CreateController(float runReferenceSpeed = 6f)
    {
        var c = new AnimatorController("Procedural Character")
            .AddParameter(Speed, AnimatorParameterType.Float)
            .AddParameter(Grounded, AnimatorParameterType.Bool, 1f)
            .AddParameter(Jump, AnimatorParameterType.Trigger)
            .AddParameter(Climbing, AnimatorParameterType.Bool)
            .AddParameter(Dancing, AnimatorParameterType.Bool)
            .AddParameter(Dead, AnimatorParameterType.Bool)
            .AddParameter(ProceduralMotion.FootstepCurve, AnimatorParameterType.Float);
        var idle = c.AddState("Idle", ProceduralMotion.Idle());
        var run = c.AddState("Run", ProceduralMotion.Run(Speed, runReferenceSpeed));
        var jump = c.AddState("Jump", ProceduralMotion.Jump());
        var climb = c.AddState("Climb", ProceduralMotion.Climb());
        var dance = c.AddState("Dance", ProceduralMotion.Dance());
        var death = c.AddState("Death", ProceduralMotion.Death());

        // Death outranks everything, then the ladder, then a jump.
        c.AddAnyStateTransition(death).When(Dead, AnimatorConditionMode.If);
        c.AddTransition(death, idle).When(Dead, AnimatorConditionMode.IfNot);
        c.AddAnyStateTransition(climb).When(Climbing, AnimatorConditionMode.If).When(Dead, AnimatorConditionMode.IfNot);
        c.AddTransition(climb, idle).When(Climbing, AnimatorConditionMode.IfNot);
        c.AddAnyStateTransition(jump).When(Jump, AnimatorConditionMode.If).When(Dead, AnimatorConditionMode.IfNot).When(Climbing, AnimatorConditionMode.IfNot);

        foreach (var ground in new[] { idle, run })
        {
            c.AddTransition(ground, jump).When(Grounded, AnimatorConditionMode.IfNot);
            c.AddTransition(ground, dance).When(Dancing, AnimatorConditionMode.If);
        }

        c.AddTransition(idle, run).When(Speed, AnimatorConditionMode.Greater, RunThreshold);
        c.AddTransition(run, idle).When(Speed, AnimatorConditionMode.Less, RunThreshold);
        c.AddTransition(dance, idle).When(Dancing, AnimatorConditionMode.IfNot);
        var land = c.AddTransition(jump, idle).When(Grounded, AnimatorConditionMode.If);
        land.ExitTime = 0.5f;
        return c;
    }
}
