using System.Numerics;

namespace Edgewise.Game.Combat;

/// <summary>
/// The critically damped follow of the sword's screen points and roll, with a speed limit and no
/// overshoot past the target, and the radius clamp around the screen centre.
/// </summary>
public static class SwordSmoothing
{
    public static Vector2 SmoothDamp(Vector2 current, Vector2 target, ref Vector2 velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        if (deltaTime <= 0f) return current;
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);

        var change = ClampLength(current - target, maxSpeed * smoothTime);
        var clampedTarget = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var result = clampedTarget + (change + temp) * exp;

        // Arriving past the target would swing back: stop on it instead.
        if (Vector2.Dot(target - current, result - target) > 0f)
        {
            result = target;
            velocity = Vector2.Zero;
        }
        return result;
    }

    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float maxSpeed, float deltaTime)
    {
        var velocity2 = new Vector2(velocity, 0f);
        var result = SmoothDamp(new Vector2(current, 0f), new Vector2(target, 0f), ref velocity2, smoothTime, maxSpeed, deltaTime);
        velocity = velocity2.X;
        return result.X;
    }

    /// <summary><paramref name="value"/> scaled down to length <paramref name="maxLength"/> when longer.</summary>
    public static Vector2 ClampLength(Vector2 value, float maxLength)
    {
        var lengthSquared = value.LengthSquared();
        if (lengthSquared <= maxLength * maxLength || lengthSquared == 0f) return value;
        return value * (maxLength / MathF.Sqrt(lengthSquared));
    }
}
