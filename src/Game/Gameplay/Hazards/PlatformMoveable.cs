using Game.Core.Helpers;
using Game.Core.KestUtils;
using Platform.Objects;

namespace Game.Gameplay.Hazards;

/// <summary>
/// Lays out a walkway: <see cref="amount"/> segments made from the template <see cref="pf"/>, spread evenly along
/// the path from <see cref="startPoint"/> to <see cref="resetPoint"/> so they stay evenly spaced as they loop.
/// </summary>
public sealed class PlatformMoveable : Component
{
    /// <summary>Resource path of one segment's template (it carries a <see cref="MovingWalkway"/>).</summary>
    public string? pf;

    public Transform? startPoint;

    public Transform? resetPoint;

    /// <summary>Seconds for one segment's pass.</summary>
    public float duration = 10f;

    /// <summary>Number of segments.</summary>
    public int amount;

    /// <summary>Replaces the children with <see cref="amount"/> fresh segments, "Child_1" onwards.</summary>
    public void Reload()
    {
        GameObject.DestroyChildrenImmediate();
        if (pf == null || startPoint == null || resetPoint == null)
        {
            return;
        }

        for (int i = 0; i < amount; i++)
        {
            var child = GlobalFunction.AddChild(Transform, pf);
            if (child == null)
            {
                return;
            }

            child.Name = "Child_" + (i + 1);
            if (child.GetComponent<MovingWalkway>() is not { } segment)
            {
                continue;
            }

            segment.startPoint = startPoint;
            segment.resetPoint = resetPoint;
            segment.duration = duration;
            segment._timer = duration / amount * i;
            child.Transform.Position = MovingWalkway.PointAt(startPoint.Position, resetPoint.Position, segment._timer, duration);
        }
    }
}
