using System.Numerics;

namespace Edgewise.Engine.Rendering;

/// <summary>
/// Tints the edges of the screen: nothing at <see cref="Intensity"/> 0, growing inwards until the
/// whole screen takes <see cref="Color"/> (by its alpha) at 1. <see cref="Smoothness"/> widens the
/// soft band between the clear middle and the tinted edge.
/// </summary>
public sealed class VignetteEffect : IPostEffect
{
    public bool Enabled { get; set; } = true;
    public Vector4 Color { get; set; } = new(0f, 0f, 0f, 1f);
    public float Intensity { get; set; }
    public float Smoothness { get; set; } = 0.5f;

    public bool IsActive => Enabled && Intensity > 0f && Color.W > 0f;
}
