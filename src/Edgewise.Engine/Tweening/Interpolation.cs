/*
 * Supplies the function that blends two values of a tween's type. Interpolation<T> matches T
 * against the supported types when it is initialised and keeps the matching Interpolation method
 * as a delegate, so later blends need no type test.
 */
using System.Numerics;

namespace Edgewise.Engine.Tweening;

/// <summary>
/// Blends used by value tweens. The weight may leave [0, 1] (overshooting eases, incremental loops);
/// a weight of exactly 1 gives the end value exactly.
/// </summary>
static class Interpolation
{
    /// <summary>
    /// Weighting both ends, rather than adding (b - a) * t to a, avoids a rounding error at t = 1.
    /// </summary>
    public static float Float(float a, float b, float t) => a * (1f - t) + b * t;
    public static double Double(double a, double b, float t) => a * (1.0 - t) + b * t;
    /// <summary>
    /// Works in double because float cannot hold every int. Halves round away from zero: 0 to 5 at
    /// 0.5 gives 3, 0 to -5 gives -3.
    /// </summary>
    public static int Int(int a, int b, float t) => (int)Math.Round(a * (1.0 - t) + b * (double)t, MidpointRounding.AwayFromZero);
    public static Vector2 Vector2(Vector2 a, Vector2 b, float t) => a * (1f - t) + b * t;
    public static Vector3 Vector3(Vector3 a, Vector3 b, float t) => a * (1f - t) + b * t;
    public static Vector4 Vector4(Vector4 a, Vector4 b, float t) => a * (1f - t) + b * t;

    /// <summary>
    /// Slerp takes the shorter arc and may end at -b, the same rotation with opposite signs, so the
    /// ends are returned directly.
    /// </summary>
    public static Quaternion Quaternion(Quaternion a, Quaternion b, float t) =>
        t == 0f ? a : t == 1f ? b : System.Numerics.Quaternion.Slerp(a, b, t);
}

/// <summary>The blend for <typeparamref name="T"/>, found once per type; null for a type without one.</summary>
static class Interpolation<T>
{
    /// <summary>
    /// Callers must handle null.
    /// </summary>
    public static readonly Func<T, T, float, T>? Default = Find();

    static Func<T, T, float, T>? Find()
    {
        // Typed as object because the arms create different delegate types.
        object? blend = typeof(T) switch
        {
            var t when t == typeof(float) => new Func<float, float, float, float>(Interpolation.Float),
            var t when t == typeof(double) => new Func<double, double, float, double>(Interpolation.Double),
            var t when t == typeof(int) => new Func<int, int, float, int>(Interpolation.Int),
            var t when t == typeof(Vector2) => new Func<Vector2, Vector2, float, Vector2>(Interpolation.Vector2),
            var t when t == typeof(Vector3) => new Func<Vector3, Vector3, float, Vector3>(Interpolation.Vector3),
            var t when t == typeof(Vector4) => new Func<Vector4, Vector4, float, Vector4>(Interpolation.Vector4),
            var t when t == typeof(Quaternion) => new Func<Quaternion, Quaternion, float, Quaternion>(Interpolation.Quaternion),
            _ => null,
        };
        // The cast holds because the matched arm's type is T itself.
        return (Func<T, T, float, T>?)blend;
    }
}
