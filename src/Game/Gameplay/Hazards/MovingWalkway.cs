using System.Numerics;
using Platform.Character;
using Platform.Objects;

namespace Game.Gameplay.Hazards;

/// <summary>
/// One segment of a conveyor or escalator: each physics step it moves a little further from its start point toward
/// its reset point, carrying whoever stands on it, and after <see cref="duration"/> seconds it is back at the start at
/// once (leaving its riders where they stand). A duration of 0 or less is refused by the stage file's check; a
/// segment given one anyway stays where it is.
/// </summary>
public sealed class MovingWalkway : KinematicPlatform
{
    /// <summary>Seconds for one pass from the start point to the reset point.</summary>
    public float duration = 10f;

    public Transform? startPoint;

    public Transform? resetPoint;

    /// <summary>Seconds into the pass.</summary>
    public float _timer;

    /// <summary>Where on the path a segment <paramref name="timer"/> seconds into its pass stands.</summary>
    public static Vector3 PointAt(Vector3 start, Vector3 reset, float timer, float duration) =>
        duration > 0f ? Vector3.Lerp(start, reset, Math.Clamp(timer / duration, 0f, 1f)) : start;

    protected override void UpdateMovement(float dt)
    {
        if (startPoint == null || resetPoint == null || !(duration > 0f))
        {
            return;
        }

        _timer += dt;
        MoveTo(PointAt(startPoint.Position, resetPoint.Position, _timer, duration));
        if (_timer >= duration)
        {
            _timer = 0f;
            TeleportTo(startPoint.Position);
        }
    }
}
