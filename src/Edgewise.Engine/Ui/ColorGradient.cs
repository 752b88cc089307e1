using System.Numerics;

namespace Edgewise.Engine.Ui;

/// <summary>A colour key of a <see cref="ColorGradient"/>: RGB at a time in 0..1.</summary>
public readonly record struct GradientColorKey(Vector3 Color, float Time);

/// <summary>An alpha key of a <see cref="ColorGradient"/>.</summary>
public readonly record struct GradientAlphaKey(float Alpha, float Time);

/// <summary>
/// Colour over 0..1: RGB and alpha interpolated linearly between their own keys, held before the first
/// and after the last key. No keys means opaque white.
/// </summary>
public sealed class ColorGradient
{
    public GradientColorKey[] ColorKeys { get; set; } = [];
    public GradientAlphaKey[] AlphaKeys { get; set; } = [];

    public static ColorGradient Alpha(float from, float to) => new()
    {
        ColorKeys = [new GradientColorKey(Vector3.One, 0f)],
        AlphaKeys = [new GradientAlphaKey(from, 0f), new GradientAlphaKey(to, 1f)],
    };

    public Vector4 Evaluate(float time) => new(EvaluateColor(ColorKeys, time), EvaluateAlpha(AlphaKeys, time));

    static Vector3 EvaluateColor(GradientColorKey[] keys, float time)
    {
        if (keys.Length == 0) return Vector3.One;
        if (time <= keys[0].Time) return keys[0].Color;
        for (var i = 1; i < keys.Length; i++)
            if (time <= keys[i].Time)
                return Vector3.Lerp(keys[i - 1].Color, keys[i].Color, Progress(keys[i - 1].Time, keys[i].Time, time));
        return keys[^1].Color;
    }

    static float EvaluateAlpha(GradientAlphaKey[] keys, float time)
    {
        if (keys.Length == 0) return 1f;
        if (time <= keys[0].Time) return keys[0].Alpha;
        for (var i = 1; i < keys.Length; i++)
            if (time <= keys[i].Time)
                return keys[i - 1].Alpha + (keys[i].Alpha - keys[i - 1].Alpha) * Progress(keys[i - 1].Time, keys[i].Time, time);
        return keys[^1].Alpha;
    }

    static float Progress(float from, float to, float time) => to <= from ? 1f : Math.Clamp((time - from) / (to - from), 0f, 1f);
}
