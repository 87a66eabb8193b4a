namespace Platform.Animation;

/// <summary>A named state of a controller and the motion it plays.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, Motion? motion)
    {
        Name = name;
        Motion = motion;
    }

    public string Name { get; }

    public int Id => Animator.StringToHash(Name);

    public Motion? Motion { get; }

    /// <summary>Playback speed of this state, on top of the animator's.</summary>
    public float Speed { get; set; } = 1f;

    public List<AnimatorTransition> Transitions { get; } = [];
}
