using System.Numerics;

namespace Edgewise.Game.Level;

/// <summary>A level's sky: the engine paints it as a gradient from straight up to the horizon and below.</summary>
public sealed class SkyGradient
{
    public Vector4 m_skyColor = Vector4.One;
    public Vector4 m_horizonColor = Vector4.One;
    public Vector4 m_groundColor = Vector4.One;
}
