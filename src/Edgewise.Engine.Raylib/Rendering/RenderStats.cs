namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>What the last frame cost: mesh draw calls, triangles (meshes and effects), meshes skipped as out of sight, and what stays uploaded.</summary>
public readonly record struct RenderStats(int DrawCalls, int Triangles, int CulledMeshes, int CachedMeshes, int PosedMeshes);
