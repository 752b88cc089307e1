namespace Edgewise.Engine.Rendering;

/// <summary>
/// A full-screen effect drawn over the finished 3D picture. Effects are data; each renderer knows
/// how to draw the kinds it supports and logs the others once.
/// </summary>
public interface IPostEffect
{
    /// <summary>An inactive effect is skipped.</summary>
    bool IsActive { get; }
}
