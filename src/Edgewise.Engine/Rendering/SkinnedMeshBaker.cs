using System.Buffers;
using System.Numerics;

namespace Edgewise.Engine.Rendering;

/// <summary>
/// Bakes the current pose of a skinned mesh into a static mesh in the renderer's local space:
/// positions, normals and tangents go through up to four weighted bone matrices (linear blend
/// skinning); uvs, colours and indices are copied; the result carries no bone weights. The target's
/// arrays are reused when their sizes already match, so baking the same renderer again allocates
/// nothing.
/// </summary>
public static class SkinnedMeshBaker
{
    /// <summary>Skeletons up to this size keep their matrices on the stack.</summary>
    const int StackBoneLimit = 128;

    public static void Bake(SkinnedMeshRenderer renderer, Mesh into) =>
        Bake(renderer, renderer.SharedMesh ?? throw new ArgumentException($"'{renderer.Name}' has no mesh to bake", nameof(renderer)), into);

    /// <summary>Bakes <paramref name="source"/>, a mesh on the renderer's skeleton (its own or a stand-in's), in the renderer's pose.</summary>
    public static void Bake(SkinnedMeshRenderer renderer, Mesh source, Mesh into)
    {
        var boneCount = source.BindPoses.Length;
        Matrix4x4[]? rented = null;
        var matrices = boneCount <= StackBoneLimit
            ? stackalloc Matrix4x4[boneCount]
            : (rented = ArrayPool<Matrix4x4>.Shared.Rent(boneCount)).AsSpan(0, boneCount);
        try
        {
            // Bones the renderer does not name leave their vertices in the bind pose.
            matrices.Fill(Matrix4x4.Identity);
            renderer.ComputeSkinMatrices(matrices);
            Bake(source, matrices, into);
        }
        finally
        {
            if (rented != null) ArrayPool<Matrix4x4>.Shared.Return(rented);
        }
    }

    static void Bake(Mesh source, ReadOnlySpan<Matrix4x4> matrices, Mesh into)
    {
        var count = source.VertexCount;
        var hasNormals = source.Normals.Length == count;
        var hasTangents = source.Tangents.Length == count;
        var positions = Reuse(into.Vertices, count);
        var normals = hasNormals ? Reuse(into.Normals, count) : [];
        var tangents = hasTangents ? Reuse(into.Tangents, count) : [];

        if (source.IsSkinned)
            Skin(source, matrices, positions, normals, tangents);
        else
        {
            source.Vertices.CopyTo(positions, 0);
            if (hasNormals) source.Normals.CopyTo(normals, 0);
            if (hasTangents) source.Tangents.CopyTo(tangents, 0);
        }

        into.Name = source.Name;
        into.Vertices = positions;
        into.Normals = normals;
        into.Tangents = tangents;
        into.Uvs = Copy(source.Uvs, into.Uvs);
        into.Colors = Copy(source.Colors, into.Colors);
        into.BoneWeights = [];
        into.BindPoses = [];
        CopySubmeshes(source, into);
        into.MarkChanged();
    }

    static void Skin(Mesh source, ReadOnlySpan<Matrix4x4> matrices, Vector3[] positions, Vector3[] normals, Vector4[] tangents)
    {
        var sourcePositions = source.Vertices;
        var sourceNormals = source.Normals;
        var sourceTangents = source.Tangents;
        var weights = source.BoneWeights;
        var hasNormals = normals.Length == positions.Length;
        var hasTangents = tangents.Length == positions.Length;
        for (var i = 0; i < positions.Length; i++)
        {
            var skin = Blend(matrices, weights[i]);
            positions[i] = Vector3.Transform(sourcePositions[i], skin);
            if (hasNormals)
                normals[i] = NormalizeOr(Vector3.TransformNormal(sourceNormals[i], skin), sourceNormals[i]);
            if (hasTangents)
            {
                var tangent = sourceTangents[i];
                var direction = new Vector3(tangent.X, tangent.Y, tangent.Z);
                tangents[i] = new Vector4(NormalizeOr(Vector3.TransformNormal(direction, skin), direction), tangent.W);
            }
        }
    }

    static Matrix4x4 Blend(ReadOnlySpan<Matrix4x4> matrices, in BoneWeight4 weight)
    {
        if (weight.Weight0 + weight.Weight1 + weight.Weight2 + weight.Weight3 <= 0f) return Matrix4x4.Identity;
        var skin = Bone(matrices, weight.Bone0) * weight.Weight0;
        if (weight.Weight1 != 0f) skin += Bone(matrices, weight.Bone1) * weight.Weight1;
        if (weight.Weight2 != 0f) skin += Bone(matrices, weight.Bone2) * weight.Weight2;
        if (weight.Weight3 != 0f) skin += Bone(matrices, weight.Bone3) * weight.Weight3;
        return skin;
    }

    static Matrix4x4 Bone(ReadOnlySpan<Matrix4x4> matrices, int bone) =>
        (uint)bone < (uint)matrices.Length ? matrices[bone] : Matrix4x4.Identity;

    static Vector3 NormalizeOr(Vector3 value, Vector3 fallback)
    {
        var lengthSquared = value.LengthSquared();
        return lengthSquared > 1e-20f ? value / MathF.Sqrt(lengthSquared) : fallback;
    }

    static T[] Reuse<T>(T[] existing, int count) => existing.Length == count ? existing : new T[count];

    static T[] Copy<T>(T[] source, T[] existing)
    {
        if (source.Length == 0) return [];
        var target = Reuse(existing, source.Length);
        source.CopyTo(target, 0);
        return target;
    }

    static void CopySubmeshes(Mesh source, Mesh into)
    {
        var count = source.SubmeshCount;
        if (into.SubmeshCount != count)
        {
            var lists = new int[count][];
            for (var i = 0; i < count; i++) lists[i] = source.GetIndices(i).ToArray();
            into.SetSubmeshes(lists);
            return;
        }
        for (var i = 0; i < count; i++)
        {
            var indices = source.GetIndices(i);
            var target = into.GetIndices(i);
            if (target.Length == indices.Length) indices.CopyTo(target, 0);
            else into.SetIndices(indices.ToArray(), i);
        }
    }
}
