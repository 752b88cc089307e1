using System.Numerics;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>A point of a camera-facing ribbon (a trail or a line) with its width and colour there.</summary>
record struct RibbonPoint(Vector3 Position, float Width, Vector4 Color);
