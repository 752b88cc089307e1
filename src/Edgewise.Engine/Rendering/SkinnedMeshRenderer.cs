using System.Numerics;

namespace Edgewise.Engine.Rendering;

/// <summary>
/// Draws a skinned mesh in the pose of its bones. <see cref="Bones"/>[i] drives the vertices whose
/// weights name bone i; the mesh's bind poses map mesh space to each bone's space at bind time.
/// The mesh is expressed in this object's local space.
/// </summary>
public sealed class SkinnedMeshRenderer : Component
{
    public Mesh? SharedMesh { get; set; }
    public Transform[] Bones { get; set; } = [];
    public Material[] Materials { get; set; } = [];

    public Material? MaterialFor(int submesh) =>
        Materials.Length == 0 ? null : Materials[Math.Min(submesh, Materials.Length - 1)];

    /// <summary>
    /// Per bone, the matrix taking a bind-pose vertex of the mesh to its posed position in this
    /// object's local space: bindPose × boneLocalToWorld × rendererWorldToLocal.
    /// </summary>
    public void ComputeSkinMatrices(Span<Matrix4x4> into)
    {
        var mesh = SharedMesh;
        if (mesh == null) return;
        var worldToLocal = Transform.WorldToLocal;
        var count = Math.Min(into.Length, Math.Min(Bones.Length, mesh.BindPoses.Length));
        for (var i = 0; i < count; i++)
            into[i] = mesh.BindPoses[i] * Bones[i].LocalToWorld * worldToLocal;
    }
}
