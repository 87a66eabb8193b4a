namespace Platform.Animation;

/// <summary>A named input of an animation controller and its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f)
{
    public int Id { get; } = Animator.StringToHash(Name);
}
