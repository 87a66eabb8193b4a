namespace Platform.Animation;

/// <summary>The float curve values a motion gives at one phase, by parameter id; filled without allocating.</summary>
public sealed class MotionCurves
{
    private readonly Dictionary<int, float> values = [];

    public void Set(string name, float value) => values[Animator.StringToHash(name)] = value;

    internal Dictionary<int, float> Values => values;

    internal void Clear() => values.Clear();
}
