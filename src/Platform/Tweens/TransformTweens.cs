using System.Numerics;
using Platform.Objects;

namespace Platform.Tweens;

/// <summary>Tweens of a transform's position, rotation and scale; the transform is the tween's target.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenPosition(this Transform transform, Vector3 endValue, float duration) =>
        Tween.To(() => transform.Position, v => transform.Position = v, endValue, duration, Interpolators.Vector3, transform, Interpolators.AddVector3);

    public static Tweener<Vector3> TweenLocalPosition(this Transform transform, Vector3 endValue, float duration) =>
        Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, endValue, duration, Interpolators.Vector3, transform, Interpolators.AddVector3);

    public static Tweener<Quaternion> TweenRotation(this Transform transform, Quaternion endValue, float duration) =>
        Tween.To(() => transform.Rotation, v => transform.Rotation = v, endValue, duration, Interpolators.Rotation, transform, Interpolators.AddRotation);

    public static Tweener<Quaternion> TweenLocalRotation(this Transform transform, Quaternion endValue, float duration) =>
        Tween.To(() => transform.LocalRotation, v => transform.LocalRotation = v, endValue, duration, Interpolators.Rotation, transform, Interpolators.AddRotation);

    /// <summary>
    /// Rotates through Euler degrees, so turns of more than half a circle keep their direction; with
    /// <see cref="Tweener{T}.SetRelative"/> and incremental loops an object keeps turning round after round.
    /// </summary>
    public static Tweener<Vector3> TweenLocalEuler(this Transform transform, Vector3 endDegrees, float duration) =>
        Tween.To(() => Mathx.MathEx.ToEuler(transform.LocalRotation), v => transform.LocalRotation = Mathx.MathEx.Euler(v), endDegrees, duration, Interpolators.Vector3, transform, Interpolators.AddVector3);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, endValue, duration, Interpolators.Vector3, transform, Interpolators.AddVector3);

    public static Tweener<Vector3> TweenScale(this Transform transform, float endValue, float duration) =>
        transform.TweenScale(new Vector3(endValue), duration);

    /// <summary>Kills the tweens aimed at this transform.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) => Tween.Kill(transform, complete);
}
