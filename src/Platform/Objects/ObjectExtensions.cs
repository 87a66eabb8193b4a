namespace Platform.Objects;

/// <summary>Null-safe alive tests: destroyed objects are never equal to null, so code asks explicitly.</summary>
public static class ObjectExtensions
{
    public static bool Alive(this GameObject? target) => target is not null && target.IsAlive;

    public static bool Alive(this Component? target) => target is not null && target.IsAlive;

    public static bool Alive(this Transform? target) => target is not null && target.GameObject.IsAlive;
}
