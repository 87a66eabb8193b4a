using Platform.Objects;
using Platform.Physics;

namespace Platform.Character;

/// <summary>
/// Marks a trigger volume as a ladder. A character inside it that pushes forward (or interacts) starts climbing; it
/// faces the ladder's forward axis while it climbs and leaves at the top of the volume.
/// </summary>
public sealed class Ladder : Component
{
    /// <summary>Climbing speed in metres per second at full stick.</summary>
    public float ClimbSpeed { get; set; } = 2.5f;

    /// <summary>The world height of the volume's top: feet above it have climbed off.</summary>
    public float TopHeight
    {
        get
        {
            var collider = GetComponent<Collider>();
            return collider != null ? collider.Bounds.Max.Y : Transform.Position.Y;
        }
    }

    public float BottomHeight
    {
        get
        {
            var collider = GetComponent<Collider>();
            return collider != null ? collider.Bounds.Min.Y : Transform.Position.Y;
        }
    }
}
