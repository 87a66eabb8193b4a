using System.Numerics;

namespace Game.Gameplay.Triggers;

/// <summary>A stored pose of a moving object: its world position and rotation.</summary>
public sealed record TransformData
{
    public Vector3 position;

    public Quaternion rotation = Quaternion.Identity;
}
