using System.Numerics;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Combat.Slicing;

internal sealed partial class MeshCut
{
    /// <summary>
    /// Writes both halves: every triangle of each submesh in order, then the cap, never sharing
    /// vertices. Whole triangles are gathered one attribute at a time (two write streams in flight
    /// rather than eight); split triangles' pieces then fill the slots routing left for them.
    /// </summary>
    public SlicedHull CreateHulls(int crossIndex)
    {
        var mesh = _mesh ?? throw new InvalidOperationException("CreateHulls needs a split mesh");
        var source = new MeshAttributes(mesh);
        int upperTotal = 0, lowerTotal = 0;
        for (var s = 0; s < _submeshCount; s++)
        {
            upperTotal += _submeshes[s].upperCount;
            lowerTotal += _submeshes[s].lowerCount;
        }
        var capCount = _capTriangles.Count;
        var upper = new HullArrays(upperTotal + capCount, source);
        var lower = new HullArrays(lowerTotal + capCount, source);

        var routes = _routes.AsSpan(0, mesh.TriangleCount);
        Route(mesh, routes, source.Positions, upper.Positions, lower.Positions);
        if (source.Uvs != null) Route(mesh, routes, source.Uvs, upper.Uvs!, lower.Uvs!);
        if (source.Normals != null) Route(mesh, routes, source.Normals, upper.Normals!, lower.Normals!);
        if (source.Tangents != null) Route(mesh, routes, source.Tangents, upper.Tangents!, lower.Tangents!);

        foreach (var split in _splits)
        {
            Intersector.Intersect(_plane, source.Triangle(split.I0, split.I1, split.I2), _result);
            for (var p = 0; p < _result.upper_hull_count; p++) upper.Write(_result.upper_hull[p], split.UpperSlot + 3 * p, false);
            for (var p = 0; p < _result.lower_hull_count; p++) lower.Write(_result.lower_hull[p], split.LowerSlot + 3 * p, false);
        }
        for (var t = 0; t < capCount; t++)
        {
            // Each cap faces away from its half: down (negated normals) under the upper one.
            upper.Write(_capTriangles[t], 3 * (upperTotal + t), true);
            lower.Write(_capTriangles[t], 3 * (lowerTotal + t), false);
        }

        return new SlicedHull(
            upperTotal > 0 ? upper.ToMesh(SlicedHull.UpperHullName, SubmeshIndices(true, upperTotal, capCount, crossIndex)) : null,
            lowerTotal > 0 ? lower.ToMesh(SlicedHull.LowerHullName, SubmeshIndices(false, lowerTotal, capCount, crossIndex)) : null);
    }

    /// <summary>Copies one attribute of every whole triangle to its half, leaving split triangles' slots free.</summary>
    void Route<T>(Mesh mesh, ReadOnlySpan<byte> routes, T[] source, T[] upper, T[] lower)
    {
        int triangle = 0, u = 0, l = 0;
        for (var s = 0; s < _submeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                var route = routes[triangle++];
                if (route == WholeUpper)
                {
                    upper[u] = source[indices[i]];
                    upper[u + 1] = source[indices[i + 1]];
                    upper[u + 2] = source[indices[i + 2]];
                }
                else if (route == WholeLower)
                {
                    lower[l] = source[indices[i]];
                    lower[l + 1] = source[indices[i + 1]];
                    lower[l + 2] = source[indices[i + 2]];
                }
                u += UpperCorners[route];
                l += LowerCorners[route];
            }
        }
    }

    /// <summary>
    /// Each submesh's index list is its run of vertices; the cap's triangles follow all of them and
    /// join submesh <paramref name="crossIndex"/>, or form one more submesh when that is past the last.
    /// The lower cap is wound a, c, b so that it faces up.
    /// </summary>
    int[][] SubmeshIndices(bool isUpper, int total, int capCount, int crossIndex)
    {
        var capJoins = capCount > 0 && (uint)crossIndex < (uint)_submeshCount;
        var lists = new int[_submeshCount + (capCount > 0 && !capJoins ? 1 : 0)][];
        var capStart = 3 * total;
        var first = 0;
        for (var s = 0; s < _submeshCount; s++)
        {
            var count = 3 * (isUpper ? _submeshes[s].upperCount : _submeshes[s].lowerCount);
            lists[s] = IndexRun(first, count, capJoins && s == crossIndex ? capCount : 0, capStart, isUpper);
            first += count;
        }
        if (lists.Length > _submeshCount) lists[^1] = IndexRun(0, 0, capCount, capStart, isUpper);
        return lists;
    }

    static int[] IndexRun(int first, int count, int capCount, int capStart, bool isUpper)
    {
        var indices = GC.AllocateUninitializedArray<int>(count + 3 * capCount);
        for (var i = 0; i < count; i++) indices[i] = first + i;
        for (var t = 0; t < capCount; t++)
        {
            var at = count + 3 * t;
            var a = capStart + 3 * t;
            indices[at] = a;
            indices[at + 1] = isUpper ? a + 1 : a + 2;
            indices[at + 2] = isUpper ? a + 2 : a + 1;
        }
        return indices;
    }

    /// <summary>The source mesh's arrays; an attribute is carried only when there is one per vertex.</summary>
    readonly struct MeshAttributes
    {
        public readonly Vector3[] Positions;
        public readonly Vector2[]? Uvs;
        public readonly Vector3[]? Normals;
        public readonly Vector4[]? Tangents;

        public MeshAttributes(Mesh mesh)
        {
            Positions = mesh.Vertices;
            var count = Positions.Length;
            Uvs = mesh.Uvs.Length == count ? mesh.Uvs : null;
            Normals = mesh.Normals.Length == count ? mesh.Normals : null;
            Tangents = mesh.Tangents.Length == count ? mesh.Tangents : null;
        }

        public Triangle Triangle(int i0, int i1, int i2)
        {
            var triangle = new Triangle(Positions[i0], Positions[i1], Positions[i2]);
            if (Uvs != null) triangle.SetUV(Uvs[i0], Uvs[i1], Uvs[i2]);
            if (Normals != null) triangle.SetNormal(Normals[i0], Normals[i1], Normals[i2]);
            if (Tangents != null) triangle.SetTangent(Tangents[i0], Tangents[i1], Tangents[i2]);
            return triangle;
        }
    }

    /// <summary>One half's vertex arrays, of their final size; an attribute the source lacks is null.</summary>
    readonly struct HullArrays
    {
        public readonly Vector3[] Positions;
        public readonly Vector2[]? Uvs;
        public readonly Vector3[]? Normals;
        public readonly Vector4[]? Tangents;

        public HullArrays(int triangles, in MeshAttributes source)
        {
            // Every element is written before the mesh is handed out.
            var vertices = 3 * triangles;
            Positions = GC.AllocateUninitializedArray<Vector3>(vertices);
            Uvs = source.Uvs != null ? GC.AllocateUninitializedArray<Vector2>(vertices) : null;
            Normals = source.Normals != null ? GC.AllocateUninitializedArray<Vector3>(vertices) : null;
            Tangents = source.Tangents != null ? GC.AllocateUninitializedArray<Vector4>(vertices) : null;
        }

        public void Write(in Triangle triangle, int at, bool negateNormals)
        {
            Positions[at] = triangle.m_pos_a;
            Positions[at + 1] = triangle.m_pos_b;
            Positions[at + 2] = triangle.m_pos_c;
            if (Uvs != null)
            {
                Uvs[at] = triangle.m_uv_a;
                Uvs[at + 1] = triangle.m_uv_b;
                Uvs[at + 2] = triangle.m_uv_c;
            }
            if (Normals != null)
            {
                var sign = negateNormals ? -1f : 1f;
                Normals[at] = triangle.m_nor_a * sign;
                Normals[at + 1] = triangle.m_nor_b * sign;
                Normals[at + 2] = triangle.m_nor_c * sign;
            }
            if (Tangents != null)
            {
                Tangents[at] = triangle.m_tan_a;
                Tangents[at + 1] = triangle.m_tan_b;
                Tangents[at + 2] = triangle.m_tan_c;
            }
        }

        public Mesh ToMesh(string name, int[][] submeshes)
        {
            var mesh = new Mesh
            {
                Name = name,
                Vertices = Positions,
                Uvs = Uvs ?? [],
                Normals = Normals ?? [],
                Tangents = Tangents ?? [],
            };
            mesh.SetSubmeshes(submeshes);
            return mesh;
        }
    }
}
