using System.Numerics;

namespace Edgewise.Engine.Rendering;

/// <summary>Where a trail's object was, in world space, at a time on the trail's clock.</summary>
public readonly record struct TrailPoint(Vector3 Position, float Time);
