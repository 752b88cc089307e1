using System.Numerics;
using Edgewise.Engine;

namespace Edgewise.Game.Level;

/// <summary>A rotation's pitch and roll against the world's horizon, and the same rotation with both bounded.</summary>
public static class CameraTilt
{
    const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>
    /// <paramref name="rotation"/> with the same heading, its pitch within ±<paramref name="maxPitch"/>
    /// and its roll about its own forward axis within ±<paramref name="maxRoll"/> degrees.
    /// </summary>
    public static Quaternion Bounded(Quaternion rotation, float maxPitch, float maxRoll)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var flat = new Vector3(forward.X, 0f, forward.Z);
        // Looking straight up or down there is no heading to keep: level the view forward.
        if (flat.LengthSquared() < 1e-8f) flat = Vector3.Transform(Vector3.UnitY, rotation) with { Y = 0f };
        if (flat.LengthSquared() < 1e-8f) flat = Vector3.UnitZ;
        flat = Vector3.Normalize(flat);

        var pitch = Math.Clamp(PitchDegrees(forward), -maxPitch, maxPitch) * DegreesToRadians;
        var boundedForward = flat * MathF.Cos(pitch) + Vector3.UnitY * MathF.Sin(pitch);
        var level = MathUtil.LookRotation(boundedForward, Vector3.UnitY);

        var roll = Math.Clamp(RollDegrees(rotation), -maxRoll, maxRoll) * DegreesToRadians;
        return Quaternion.Normalize(level * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll));
    }

    /// <summary>Degrees above (positive) or below the horizon the forward axis points.</summary>
    public static float PitchDegrees(Quaternion rotation) => PitchDegrees(Vector3.Transform(Vector3.UnitZ, rotation));

    /// <summary>Degrees the rotation turns about its own forward axis away from an upright view.</summary>
    public static float RollDegrees(Quaternion rotation)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        if (MathF.Abs(forward.Y) > 0.9999f) return 0f;
        var upright = MathUtil.LookRotation(forward, Vector3.UnitY);
        var twist = Quaternion.Normalize(Quaternion.Conjugate(upright) * rotation);
        if (twist.W < 0f) twist = -twist;
        return 2f * MathF.Atan2(twist.Z, twist.W) / DegreesToRadians;
    }

    static float PitchDegrees(Vector3 forward) => MathF.Asin(Math.Clamp(forward.Y, -1f, 1f)) / DegreesToRadians;
}
