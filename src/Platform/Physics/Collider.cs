using Platform.Objects;

namespace Platform.Physics;

/// <summary>
/// Base of every collider. The collision world drives the trigger hooks of the components on a trigger's object
/// (and on its rigid body's object).
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports overlaps and blocks nothing.</summary>
    public bool IsTrigger { get; set; }
}
