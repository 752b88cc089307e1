using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>
/// Cuts the visible mesh of an object with a plane into an upper and a lower half, each closed over
/// the cut by a flat cap. A skinned mesh is cut in its current pose. Every call returns fresh meshes;
/// nothing of one cut is kept for the next but scratch buffers.
/// </summary>
public static class Slicer
{
    internal const string LogPrefix = "SliceFramework::Slice";

    [ThreadStatic] static MeshCut? t_cut;

    /// <summary>The scratch of the cuts made on this thread.</summary>
    internal static MeshCut Cut => t_cut ??= new MeshCut();

    /// <summary>
    /// Cuts the first skinned mesh renderer in <paramref name="obj"/>'s active hierarchy (else the
    /// first mesh renderer) with <paramref name="plane"/>, given in <paramref name="obj"/>'s space.
    /// The cap joins the submesh of <paramref name="crossMaterial"/> when the renderer already uses
    /// it, else it becomes one more submesh. Null, with a warning, when there is nothing to cut;
    /// null without one when the plane misses.
    /// </summary>
    public static SlicedHull? Slice(GameObject obj, Plane plane, TextureRegion region, Material? crossMaterial)
    {
        if (!SliceSource.TryFind(obj, out var source))
        {
            Log.Warning($"{LogPrefix}: '{obj.Name}' has no mesh renderer");
            return null;
        }
        if (source.SharedMesh == null)
        {
            Log.Warning($"{LogPrefix}: '{obj.Name}' has no mesh");
            return null;
        }
        var materials = source.Materials;
        if (source.SharedMesh.SubmeshCount != materials.Length)
        {
            Log.Warning($"{LogPrefix}: '{obj.Name}' has {materials.Length} materials; they must match its {source.SharedMesh.SubmeshCount} submeshes");
            return null;
        }
        var crossIndex = materials.Length;
        if (crossMaterial != null)
        {
            var shared = Array.IndexOf(materials, crossMaterial);
            if (shared >= 0) crossIndex = shared;
        }
        var mesh = source.Skinned != null ? Cut.Bake(source.Skinned) : source.SharedMesh;
        return Slice(mesh, source.PlaneInOwnSpace(obj.Transform, plane), region, crossIndex);
    }

    /// <summary>
    /// The cut itself, with <paramref name="plane"/> in the mesh's space. The cap's triangles join
    /// submesh <paramref name="crossIndex"/>, or form one more submesh when it is past the last.
    /// Null when the mesh is missing or the plane leaves one side empty in every submesh.
    /// </summary>
    public static SlicedHull? Slice(Mesh? sharedMesh, Plane plane, TextureRegion region, int crossIndex)
    {
        if (sharedMesh == null) return null;
        var cut = Cut;
        try
        {
            if (!cut.Split(sharedMesh, plane)) return null;
            cut.BuildCap(region);
            return cut.CreateHulls(crossIndex);
        }
        finally
        {
            cut.Release();
        }
    }

    /// <summary>How many triangles of one source submesh go to each half.</summary>
    internal readonly record struct SlicedSubmesh(int upperCount, int lowerCount)
    {
        public bool isValid => upperCount > 0 && lowerCount > 0;
    }
}
