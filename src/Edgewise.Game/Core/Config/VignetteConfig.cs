/*
 * Holds plain tuning values; left unset, they give an opaque red flash with duration 0.8.
 */
using System.Numerics;

namespace Edgewise.Game.Core;

/// <summary>The screen-edge flash.</summary>
public sealed class VignetteConfig
{
    /// <summary>RGBA.</summary>
    public Vector4 color = new(1f, 0f, 0f, 1f);
    public float duration = 0.8f;
    public float amount = 1f;
    public bool stayAfterPlaying = true;
}
