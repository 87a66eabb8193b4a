namespace Platform.Animation;

public enum AnimatorConditionMode
{
    /// <summary>A bool is true or a trigger is set.</summary>
    If = 0,
    IfNot = 1,
    Greater = 2,
    Less = 3,
    EqualTo = 4,
    NotEqualTo = 5,
}
