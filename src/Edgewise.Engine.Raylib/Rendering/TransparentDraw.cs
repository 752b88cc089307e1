using System.Numerics;
using EngineMaterial = Edgewise.Engine.Rendering.Material;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>A see-through mesh part held back until the opaque world is drawn, then drawn farthest first.</summary>
record struct TransparentDraw(GpuMesh Mesh, int Part, Matrix4x4 LocalToWorld, EngineMaterial Material, float Distance);
