using System.Numerics;

namespace Edgewise.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale, made in the transform's scene and
/// targeting the transform (so <see cref="KillTweens"/> finds them). Eulers are in degrees; euler
/// rotations turn each axis the shorter way, <see cref="LocalRotateBy"/> turns by any amount.
/// Tweens are not bound to the object's lifetime unless <see cref="TweenSettings.SetLink{T}(T, GameObject)"/> is used.
/// </summary>
public static class TransformTweens
{
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration) =>
        Tweens(transform).To(() => transform.Position, p => transform.Position = p, position, duration).SetTarget(transform);

    public static Tween LocalMoveTo(this Transform transform, Vector3 localPosition, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition, p => transform.LocalPosition = p, localPosition, duration).SetTarget(transform);

    public static Tween LocalMoveXTo(this Transform transform, float x, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition.X, value => transform.LocalPosition = transform.LocalPosition with { X = value }, x, duration)
            .SetTarget(transform);

    public static Tween LocalMoveYTo(this Transform transform, float y, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition.Y, value => transform.LocalPosition = transform.LocalPosition with { Y = value }, y, duration)
            .SetTarget(transform);

    public static Tween LocalMoveZTo(this Transform transform, float z, float duration) =>
        Tweens(transform).To(() => transform.LocalPosition.Z, value => transform.LocalPosition = transform.LocalPosition with { Z = value }, z, duration)
            .SetTarget(transform);

    public static Tween RotateTo(this Transform transform, Vector3 eulerAngles, float duration) =>
        Tweens(transform).To(() => transform.EulerAngles, e => transform.EulerAngles = e, eulerAngles, duration,
            start => ShorterTurn(start, eulerAngles)).SetTarget(transform);

    public static Tween LocalRotateTo(this Transform transform, Vector3 localEulerAngles, float duration) =>
        Tweens(transform).To(() => transform.LocalEulerAngles, e => transform.LocalEulerAngles = e, localEulerAngles, duration,
            start => ShorterTurn(start, localEulerAngles)).SetTarget(transform);

    /// <summary>Turns the local euler angles by <paramref name="eulerDelta"/> degrees from where they start, a full turn or more included.</summary>
    public static Tween LocalRotateBy(this Transform transform, Vector3 eulerDelta, float duration) =>
        Tweens(transform).To(() => transform.LocalEulerAngles, e => transform.LocalEulerAngles = e, eulerDelta, duration,
            start => start + eulerDelta).SetTarget(transform);

    public static Tween RotateTo(this Transform transform, Quaternion rotation, float duration) =>
        Tweens(transform).To(() => transform.Rotation, r => transform.Rotation = r, rotation, duration).SetTarget(transform);

    public static Tween LocalRotateTo(this Transform transform, Quaternion localRotation, float duration) =>
        Tweens(transform).To(() => transform.LocalRotation, r => transform.LocalRotation = r, localRotation, duration).SetTarget(transform);

    public static Tween ScaleTo(this Transform transform, Vector3 localScale, float duration) =>
        Tweens(transform).To(() => transform.LocalScale, s => transform.LocalScale = s, localScale, duration).SetTarget(transform);

    public static Tween ScaleTo(this Transform transform, float uniformScale, float duration) =>
        transform.ScaleTo(new Vector3(uniformScale), duration);

    /// <summary>
    /// Shakes the local position along <paramref name="punch"/> and back to where it was: it swings back
    /// past the start <paramref name="vibrato"/> times, those swings reaching <paramref name="elasticity"/>
    /// (0..1) of the punch, fading out over <paramref name="duration"/>. Linear ease.
    /// </summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(transform).Punch(() => transform.LocalPosition, p => transform.LocalPosition = p, punch, duration, vibrato, elasticity)
            .SetTarget(transform);

    /// <summary>Shakes the local scale by <paramref name="punch"/> and back (see <see cref="PunchPosition"/>).</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(transform).Punch(() => transform.LocalScale, s => transform.LocalScale = s, punch, duration, vibrato, elasticity)
            .SetTarget(transform);

    /// <summary>Shakes the local rotation by <paramref name="punchDegrees"/> (euler) and back (see <see cref="PunchPosition"/>).</summary>
    public static Tween PunchRotation(this Transform transform, Vector3 punchDegrees, float duration, int vibrato = 10, float elasticity = 1f) =>
        Tweens(transform).Punch(() => transform.LocalRotation, r => transform.LocalRotation = r, punchDegrees, duration, vibrato, elasticity)
            .SetTarget(transform);

    /// <summary>Kills the top-level tweens targeting this transform; returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        Tweens(transform).KillTweensOf(transform, complete);

    static TweenSystem Tweens(Transform transform) => transform.GameObject.Scene.Tweens();

    /// <summary>The end angles moved per axis to within half a turn of the start.</summary>
    static Vector3 ShorterTurn(Vector3 start, Vector3 end) => start + new Vector3(
        MathUtil.WrapDegrees(end.X - start.X),
        MathUtil.WrapDegrees(end.Y - start.Y),
        MathUtil.WrapDegrees(end.Z - start.Z));
}
