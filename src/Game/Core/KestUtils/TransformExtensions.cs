using System.Numerics;
using Platform.Mathx;
using Platform.Objects;

namespace Game.Core.KestUtils;

/// <summary>Helpers over an object's children and placement. Child walks go from the last index down, so removals keep the rest valid.</summary>
public static class TransformExtensions
{
    public static IEnumerable<Transform> Children(this Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            yield return parent.GetChild(i);
        }
    }

    public static void Reset(this Transform transform)
    {
        transform.Position = Vector3.Zero;
        transform.LocalRotation = Quaternion.Identity;
        transform.LocalScale = Vector3.One;
    }

    /// <summary>Destroys every child object at the end of this frame.</summary>
    public static void DestroyChildren(this Transform parent) => parent.ForEveryChild(static c => GameObject.Destroy(c.GameObject));

    /// <summary>Destroys every child object before returning.</summary>
    public static void DestroyChildrenImmediate(this Transform parent) => parent.ForEveryChild(static c => GameObject.DestroyImmediate(c.GameObject));

    public static void EnableChildren(this Transform parent) => parent.ForEveryChild(static c => c.GameObject.SetActive(true));

    public static void DisableChildren(this Transform parent) => parent.ForEveryChild(static c => c.GameObject.SetActive(false));

    /// <summary>Calls the action for the children from the last index down to the first; the count is taken once.</summary>
    public static void ForEveryChild(this Transform parent, Action<Transform> action)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            if (i < parent.ChildCount)
            {
                action(parent.GetChild(i));
            }
        }
    }

    public static void PerformActionOnChildren(this Transform parent, Action<Transform> action) => parent.ForEveryChild(action);

    /// <summary>Whether the target lies within reach and within the cone of <paramref name="maxAngle"/> degrees ahead, ignoring height.</summary>
    public static bool InRangeOf(this Transform source, Transform target, float maxDistance, float maxAngle = 360f)
    {
        var direction = target.Position - source.Position;
        direction.Y = 0f;
        if (direction.Length() > maxDistance)
        {
            return false;
        }

        float lengths = direction.Length() * source.Forward.Length();
        float angle = lengths < 1e-15f ? 0f : MathEx.Angle(source.Forward, direction);
        return angle <= maxAngle / 2f;
    }
}
