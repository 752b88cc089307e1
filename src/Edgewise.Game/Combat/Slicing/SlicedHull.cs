using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>The two halves of a cut, as meshes in the space of the renderer that was cut.</summary>
public sealed class SlicedHull
{
    public const string UpperHullName = "Upper_Hull";
    public const string LowerHullName = "Lower_Hull";

    public Mesh? upper_hull;
    public Mesh? lower_hull;

    public SlicedHull(Mesh? upperHull, Mesh? lowerHull)
    {
        upper_hull = upperHull;
        lower_hull = lowerHull;
    }

    /// <summary>The upper half as a new top-level object at the pose of <paramref name="original"/>'s renderer, with its materials.</summary>
    public GameObject? CreateUpperHull(GameObject original, Material? crossSectionMat) =>
        CreatePlaced(upper_hull, UpperHullName, original, crossSectionMat);

    /// <summary>The lower half (the side opposite the plane normal), placed like <see cref="CreateUpperHull(GameObject, Material?)"/>.</summary>
    public GameObject? CreateLowerHull(GameObject original, Material? crossSectionMat) =>
        CreatePlaced(lower_hull, LowerHullName, original, crossSectionMat);

    /// <summary>The upper half as a bare object in the active scene: no placement, no materials.</summary>
    public GameObject? CreateUpperHull() => upper_hull == null ? null : CreateBare(ActiveScene(), UpperHullName, upper_hull);

    public GameObject? CreateLowerHull() => lower_hull == null ? null : CreateBare(ActiveScene(), LowerHullName, lower_hull);

    static GameObject? CreatePlaced(Mesh? hull, string name, GameObject original, Material? crossSectionMat)
    {
        if (hull == null) return null;
        var half = CreateBare(original.Scene, name, hull);
        var hasSource = SliceSource.TryFind(original, out var source);
        // The mesh lives in the renderer's space, so the half takes the renderer's world pose.
        var pose = hasSource ? source.Transform : original.Transform;
        half.Transform.LocalScale = pose.LossyScale;
        half.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);

        Material[] materials = hasSource ? source.Materials : [];
        var sourceSubmeshes = hasSource ? source.SharedMesh?.SubmeshCount ?? 0 : 0;
        // Without a cap material the cap is drawn like the last submesh, as the renderer would; naming
        // it keeps one material per submesh, so the half can be cut again.
        var capMaterial = crossSectionMat ?? (materials.Length > 0 ? materials[^1] : null);
        half.GetComponent<MeshRenderer>()!.Materials =
            sourceSubmeshes == hull.SubmeshCount || capMaterial == null ? [.. materials] : [.. materials, capMaterial];
        return half;
    }

    static GameObject CreateBare(Scene scene, string name, Mesh hull)
    {
        var half = scene.CreateObject(name);
        half.AddComponent<MeshRenderer>().Mesh = hull;
        return half;
    }

    static Scene ActiveScene() => Scene.Active ?? throw new InvalidOperationException("No scene is active on this thread");
}
