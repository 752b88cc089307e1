using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>
/// The renderer a cut works on: the first skinned mesh renderer in the object's active hierarchy,
/// else the first mesh renderer; with its transform, mesh and materials.
/// </summary>
internal readonly record struct SliceSource(Transform Transform, Mesh? SharedMesh, Material[] Materials, SkinnedMeshRenderer? Skinned)
{
    public static bool TryFind(GameObject obj, out SliceSource source)
    {
        var skinned = obj.GetComponentInChildren<SkinnedMeshRenderer>();
        if (skinned != null)
        {
            source = new SliceSource(skinned.Transform, skinned.SharedMesh, skinned.Materials, skinned);
            return true;
        }
        var renderer = obj.GetComponentInChildren<MeshRenderer>();
        if (renderer != null)
        {
            source = new SliceSource(renderer.Transform, renderer.Mesh, renderer.Materials, null);
            return true;
        }
        source = default;
        return false;
    }

    /// <summary>
    /// A plane given in <paramref name="space"/> expressed in the renderer's own space, where its
    /// mesh lives: a renderer on a child object has its own offset, rotation and scale.
    /// </summary>
    public Plane PlaneInOwnSpace(Transform space, Plane plane) =>
        Transform == space
            ? plane
            : plane.Transformed(space.LocalToWorld * Transform.WorldToLocal, Transform.LocalToWorld * space.WorldToLocal);
}
