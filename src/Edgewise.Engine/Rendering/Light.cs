using System.Numerics;

namespace Edgewise.Engine.Rendering;

/// <summary>
/// A directional light: parallel rays travelling along its object's <see cref="Transform.Forward"/>.
/// The scene is lit by its brightest live light.
/// </summary>
public sealed class Light : Component
{
    public Vector4 Color { get; set; } = Vector4.One;
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnEnable() => Scene.Rendering.Register(this);
    protected internal override void OnDisable() => Scene.Rendering.Unregister(this);
}
