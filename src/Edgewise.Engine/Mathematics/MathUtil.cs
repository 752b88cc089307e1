/*
 * Converts between Euler angles, directions and quaternions, and steps numbers, vectors and
 * rotations towards targets. Nothing is kept between calls: the damped spring's speed lives in a
 * ref argument, which the caller must hand back unchanged on the next step. Angles enter and leave
 * in degrees and become radians only around the trigonometric calls. The quaternion overload of
 * Angle supplies the distance that RotateTowards divides its step by.
 */
using System.Numerics;

namespace Edgewise.Engine;

/// <summary>Angles in degrees, rotations applied Z, then X, then Y (roll, pitch, yaw).</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion FromEuler(Vector3 degrees) =>
        Quaternion.CreateFromYawPitchRoll(degrees.Y * Deg2Rad, degrees.X * Deg2Rad, degrees.Z * Deg2Rad);

    public static Quaternion FromEuler(float x, float y, float z) => FromEuler(new Vector3(x, y, z));

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of yaw * pitch * roll: pitch from the rotated forward's height, yaw and roll from the rest.
        var m = Matrix4x4.CreateFromQuaternion(q);
        var sinPitch = -m.M32;
        float pitch, yaw, roll;
        // Within about 0.26 degrees of straight up or down, yaw and roll turn about the same axis
        // and the terms used in the other branch shrink towards zero. Roll is therefore set to 0
        // and yaw takes the whole turn, read from the rotated X axis.
        if (MathF.Abs(sinPitch) > 0.99999f)
        {
            pitch = MathF.CopySign(MathF.PI / 2f, sinPitch);
            yaw = MathF.Atan2(-m.M13, m.M11);
            roll = 0f;
        }
        else
        {
            pitch = MathF.Asin(sinPitch);
            yaw = MathF.Atan2(m.M31, m.M33);
            roll = MathF.Atan2(m.M12, m.M22);
        }
        return new Vector3(WrapDegrees(pitch * Rad2Deg), WrapDegrees(yaw * Rad2Deg), WrapDegrees(roll * Rad2Deg));
    }

    /// <summary>A rotation whose forward (+Z) is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        // An up parallel to forward gives no cross product to normalize, so another axis stands
        // in: Y, or X when forward itself lies near Y.
        if (right.LengthSquared() < 1e-10f)
            right = Vector3.Cross(MathF.Abs(forward.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, forward);
        right = Vector3.Normalize(right);
        // The cross product of two perpendicular unit vectors is a unit vector too, so the three
        // rows form the pure rotation that the quaternion conversion needs.
        var trueUp = Vector3.Cross(forward, right);
        var basis = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            trueUp.X, trueUp.Y, trueUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    public static float WrapDegrees(float degrees)
    {
        // The remainder keeps its sign and lies within (-360, 360), so one correction reaches
        // (-180, 180]: -190 becomes 170, and -180 becomes 180.
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        else if (degrees <= -180f) degrees += 360f;
        return degrees;
    }

    public static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);
    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;
    public static float InverseLerp(float a, float b, float value) =>
        MathF.Abs(b - a) < 1e-12f ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);

    /// <summary>
    /// Lands exactly on the target instead of stepping past it: from 0 to 10 by 3 gives 3, 6, 9,
    /// 10.
    /// </summary>
    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDistance || distance < 1e-9f ? target : current + delta / distance * maxDistance;
    }

    /// <summary>Angle in degrees between two directions.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        // Dividing by both lengths lets callers pass directions that are not normalized; the clamp
        // below stops rounding just past 1 from turning Acos into NaN.
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>Critically damped spring towards a target (the classic game "smooth damp").</summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        // Approximates e^-x with a quotient that stays between 0 and 1 for any positive step, so
        // long frames decay rather than blow up; x = 1 gives 1 / 2.715, about 0.368.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        return target + (change + temp) * exp;
    }

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var vx = velocity.X; var vy = velocity.Y; var vz = velocity.Z;
        var result = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        var angle = Angle(from, to);
        if (angle < 1e-4f) return to;
        // Turns the step into a fraction of the remaining angle: 30 degrees out of 90 slerps by
        // one third, and the cap at 1 prevents overshoot.
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    /// <summary>Angle in degrees of the rotation between two orientations (atan2 of the relative rotation: acos of the dot loses small angles).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        var relative = Quaternion.Conjugate(a) * b;
        var sine = new Vector3(relative.X, relative.Y, relative.Z).Length();
        // A quaternion and its negation are the same rotation; dropping the sign of W picks the
        // shorter way round, so the result stays within 0 to 180.
        return 2f * MathF.Atan2(sine, MathF.Abs(relative.W)) * Rad2Deg;
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static Quaternion FromToRotation(Vector3 from, Vector3 to)
    {
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        // Opposite directions leave the cross product without an axis, so a half turn about any
        // perpendicular serves: one built from X, or from Y when from lies along X.
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(Vector3.UnitX, from);
            if (axis.LengthSquared() < 1e-6f) axis = Vector3.Cross(Vector3.UnitY, from);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }
        var cross = Vector3.Cross(from, to);
        // With unit inputs the parts are sin and 1 + cos of the full angle, which normalizing
        // reduces to the half angle: at 90 degrees, (1, 1) becomes (0.707, 0.707).
        return Quaternion.Normalize(new Quaternion(cross, 1f + dot));
    }
}
