using System.Numerics;

namespace Edgewise.Engine;

/// <summary>The window's size in pixels and the part of it safe from notches and rounded corners.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>The safe area in pixels, origin at the top-left corner; the whole screen unless a platform says otherwise.</summary>
    public RectangleF? SafeAreaOverride { get; set; }

    public RectangleF SafeArea => SafeAreaOverride ?? new RectangleF(0, 0, Width, Height);

    public Vector2 Size => new(Width, Height);

    /// <summary>The portrait phone screen that pixel distances in tuning data are measured on.</summary>
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    /// <summary>Window pixels per pixel of <see cref="ReferenceSize"/>, fitted so the whole reference screen shows.</summary>
    public float ReferencePixelScale => MathF.Min(Width / ReferenceSize.X, Height / ReferenceSize.Y);
}

public readonly record struct RectangleF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public bool Contains(Vector2 point) => point.X >= X && point.X <= Right && point.Y >= Y && point.Y <= Bottom;
}
