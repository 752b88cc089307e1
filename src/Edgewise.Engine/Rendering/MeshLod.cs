namespace Edgewise.Engine.Rendering;

/// <summary>
/// A coarser stand-in for a mesh, drawn in its place once the object is small on screen: its bounding
/// sphere spans less than <see cref="BelowScreenShare"/> of the screen's height. The stand-in keeps
/// the mesh's submesh order (so the same materials fit) and, for a skinned mesh, its skeleton: the
/// same bind poses and bone indices. Only drawing uses it; cuts and physics keep the full mesh.
/// </summary>
public sealed record MeshLod(Mesh Mesh, float BelowScreenShare);
