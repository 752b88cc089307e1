using System.Numerics;

namespace Edgewise.Engine.Ui;

public enum ImageType { Simple = 0, Sliced = 1, Filled = 2 }

public enum FillMethod { Horizontal = 0, Vertical = 1, Radial360 = 2 }

/// <summary>
/// A coloured rectangle, optionally showing a sprite (by key: a runtime sprite of <see cref="SpriteStore"/>
/// or content/sprites/&lt;key&gt;.png). Panels round their corners by <see cref="CornerRadius"/> and may
/// cast a soft shadow; <see cref="ImageType.Sliced"/> stretches a sprite by its <see cref="SliceBorder"/>;
/// <see cref="ImageType.Filled"/> shows only <see cref="FillAmount"/> of it (progress bars, timers).
/// Lengths are canvas units.
/// </summary>
public sealed class Image : Graphic
{
    const float EllipseStepDegrees = 6f;

    float _fillAmount = 1f;

    public string? SpriteKey { get; set; }
    public ImageType Type { get; set; }
    public bool PreserveAspect { get; set; }

    public float CornerRadius { get; set; }

    /// <summary>Nine-slice borders in sprite pixels: left, bottom, right, top.</summary>
    public Vector4 SliceBorder { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }

    public Vector4 BorderColor { get; set; }
    public float BorderWidth { get; set; }

    public Vector4 ShadowColor { get; set; }

    /// <summary>Shadow offset in canvas units, y up: (0, -12) drops it below.</summary>
    public Vector2 ShadowOffset { get; set; }

    /// <summary>How far the shadow's edge fades out, in canvas units.</summary>
    public float ShadowSoftness { get; set; }

    public bool HasShadow => ShadowColor.W > 0f;

    public bool IsFilled => Type == ImageType.Filled;

    /// <summary>Corners rounded by at least half the shorter side: the image is a circle or a capsule.</summary>
    public bool IsRound(Rect rect) => CornerRadius > 0f && CornerRadius >= MathF.Min(rect.Width, rect.Height) * 0.5f;

    /// <summary>The visible part of a horizontal or vertical fill inside <paramref name="rect"/>.</summary>
    public static Rect LinearFillRect(Rect rect, FillMethod method, float amount, int origin)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Horizontal)
        {
            var width = rect.Width * amount;
            return origin == 1 ? new Rect(rect.XMax - width, rect.Y, width, rect.Height) : rect with { Width = width };
        }
        var height = rect.Height * amount;
        return origin == 1 ? new Rect(rect.X, rect.YMax - height, rect.Width, height) : rect with { Height = height };
    }

    /// <summary>
    /// The outline of a radial fill: the centre of <paramref name="rect"/> first, then the points where
    /// the sweep meets the rectangle's edge, in sweep order (a triangle fan around the centre).
    /// </summary>
    /// <param name="elliptical">Sweep along the ellipse inside the rectangle (a round image) rather than along its edge.</param>
    public static void RadialFillPolygon(Rect rect, float amount, int origin, bool clockwise, List<Vector2> points, bool elliptical = false)
    {
        points.Clear();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        var center = rect.Center;
        var half = rect.Size * 0.5f;
        var start = origin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        var direction = clockwise ? -1f : 1f;
        var sweep = amount * 360f;

        points.Add(center);
        if (elliptical)
        {
            var segments = Math.Max(2, (int)MathF.Ceiling(sweep / EllipseStepDegrees));
            for (var i = 0; i <= segments; i++)
            {
                var radians = (start + direction * sweep * i / segments) * (MathF.PI / 180f);
                points.Add(center + new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * half);
            }
            return;
        }
        points.Add(center + EdgePoint(start, half));

        Span<float> corners = stackalloc float[4];
        var cornerAngle = MathF.Atan2(half.Y, half.X) * (180f / MathF.PI);
        corners[0] = Progress(cornerAngle, start, direction);
        corners[1] = Progress(180f - cornerAngle, start, direction);
        corners[2] = Progress(180f + cornerAngle, start, direction);
        corners[3] = Progress(360f - cornerAngle, start, direction);
        corners.Sort();
        foreach (var progress in corners)
            if (progress > 0f && progress < sweep)
                points.Add(center + EdgePoint(start + direction * progress, half));

        points.Add(center + EdgePoint(start + direction * sweep, half));
    }

    static float Progress(float angle, float start, float direction)
    {
        var progress = (angle - start) * direction % 360f;
        return progress < 0f ? progress + 360f : progress;
    }

    static Vector2 EdgePoint(float degrees, Vector2 half)
    {
        var radians = degrees * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        var tx = MathF.Abs(dir.X) > 1e-6f ? half.X / MathF.Abs(dir.X) : float.MaxValue;
        var ty = MathF.Abs(dir.Y) > 1e-6f ? half.Y / MathF.Abs(dir.Y) : float.MaxValue;
        return dir * MathF.Min(tx, ty);
    }
}
