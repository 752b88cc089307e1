using System.Numerics;
using System.Runtime.InteropServices;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Combat.Slicing;

internal sealed partial class MeshCut
{
    /// <summary>Per source vertex, its number in each half, or −1 while that half has not used it.</summary>
    int[] _upperRemap = [];
    int[] _lowerRemap = [];
    /// <summary>Per vertex of each half, in order, the source vertex it copies.</summary>
    int[] _upperSources = [];
    int[] _lowerSources = [];

    /// <summary>
    /// Writes both halves. A half's vertices are the source vertices its triangles use, each once, in
    /// the order its triangles first use them; then one for every crossed edge; then the cap's
    /// corners: the cap has its own normals and uvs, so it shares none with the sides. The
    /// indices come first, since they decide which vertices a half has; the vertices are then
    /// gathered one attribute at a time (two write streams in flight rather than eight).
    /// </summary>
    public SlicedHull CreateHulls(int crossIndex)
    {
        var mesh = _mesh ?? throw new InvalidOperationException("CreateHulls needs a split mesh");
        var source = new MeshAttributes(mesh);
        var capCorners = CollectionsMarshal.AsSpan(_capCorners);
        var capTriangles = CollectionsMarshal.AsSpan(_capTriangles);
        var capCount = capTriangles.Length / 3;
        var capSubmesh = (uint)crossIndex < (uint)_submeshCount ? crossIndex : _submeshCount;
        ForgetNumbers(source.Positions.Length);
        var upperIndices = new HalfIndices(SubmeshLists(true, capCount, capSubmesh), _upperRemap, _upperSources, capSubmesh, true);
        var lowerIndices = new HalfIndices(SubmeshLists(false, capCount, capSubmesh), _lowerRemap, _lowerSources, capSubmesh, false);
        var edges = _crossedEdges.Edges;
        WriteIndices(mesh, ref upperIndices, ref lowerIndices, edges.Length, capTriangles);

        var upper = new HullArrays(upperIndices.FirstCap + capCorners.Length, source);
        var lower = new HullArrays(lowerIndices.FirstCap + capCorners.Length, source);
        Gather(source, _upperSources.AsSpan(0, upperIndices.FirstEdge), upper);
        Gather(source, _lowerSources.AsSpan(0, lowerIndices.FirstEdge), lower);
        WriteCrossings(source, upper, upperIndices.FirstEdge, lower, lowerIndices.FirstEdge);
        for (var k = 0; k < capCorners.Length; k++)
        {
            // Each cap faces away from its half: down (negated normal) under the upper one.
            var corner = capCorners[k];
            lower.Write(corner, lowerIndices.FirstCap + k);
            upper.Write(corner with { Normal = corner.Normal * -1f }, upperIndices.FirstCap + k);
        }

        int upperTotal = 0, lowerTotal = 0;
        for (var s = 0; s < _submeshCount; s++)
        {
            upperTotal += _submeshes[s].upperCount;
            lowerTotal += _submeshes[s].lowerCount;
        }
        return new SlicedHull(
            upperTotal > 0 ? upper.ToMesh(SlicedHull.UpperHullName, upperIndices.Lists) : null,
            lowerTotal > 0 ? lower.ToMesh(SlicedHull.LowerHullName, lowerIndices.Lists) : null);
    }

    /// <summary>Marks every source vertex as not yet used by either half.</summary>
    void ForgetNumbers(int vertexCount)
    {
        if (_upperRemap.Length < vertexCount)
        {
            var size = _distances.Length;
            _upperRemap = new int[size];
            _lowerRemap = new int[size];
            _upperSources = new int[size];
            _lowerSources = new int[size];
        }
        _upperRemap.AsSpan(0, vertexCount).Fill(-1);
        _lowerRemap.AsSpan(0, vertexCount).Fill(-1);
    }

    static void Gather(in MeshAttributes source, ReadOnlySpan<int> used, in HullArrays half)
    {
        Gather(source.Positions, used, half.Positions);
        if (source.Uvs != null) Gather(source.Uvs, used, half.Uvs!);
        if (source.Normals != null) Gather(source.Normals, used, half.Normals!);
        if (source.Tangents != null) Gather(source.Tangents, used, half.Tangents!);
    }

    static void Gather<T>(T[] source, ReadOnlySpan<int> used, T[] into)
    {
        var target = into.AsSpan(0, used.Length);
        for (var k = 0; k < target.Length; k++) target[k] = source[used[k]];
    }

    /// <summary>
    /// Each half's index lists, of their final sizes: one per source submesh, the cap's triangles
    /// joining submesh <paramref name="capSubmesh"/>, which is one more list when it is past the last.
    /// </summary>
    int[][] SubmeshLists(bool isUpper, int capCount, int capSubmesh)
    {
        var lists = new int[_submeshCount + (capCount > 0 && capSubmesh == _submeshCount ? 1 : 0)][];
        for (var s = 0; s < lists.Length; s++)
        {
            var triangles = s < _submeshCount ? (isUpper ? _submeshes[s].upperCount : _submeshes[s].lowerCount) : 0;
            if (s == capSubmesh) triangles += capCount;
            lists[s] = GC.AllocateUninitializedArray<int>(3 * triangles);
        }
        return lists;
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
    }

    /// <summary>One half's vertex arrays, of their final size; an attribute the source lacks is null.</summary>
    readonly struct HullArrays
    {
        public readonly Vector3[] Positions;
        public readonly Vector2[]? Uvs;
        public readonly Vector3[]? Normals;
        public readonly Vector4[]? Tangents;

        public HullArrays(int vertices, in MeshAttributes source)
        {
            // Every element is written before the mesh is handed out.
            Positions = GC.AllocateUninitializedArray<Vector3>(vertices);
            Uvs = source.Uvs != null ? GC.AllocateUninitializedArray<Vector2>(vertices) : null;
            Normals = source.Normals != null ? GC.AllocateUninitializedArray<Vector3>(vertices) : null;
            Tangents = source.Tangents != null ? GC.AllocateUninitializedArray<Vector4>(vertices) : null;
        }

        public void Write(in TriangleCorner corner, int at)
        {
            Positions[at] = corner.Position;
            if (Uvs != null) Uvs[at] = corner.Uv;
            if (Normals != null) Normals[at] = corner.Normal;
            if (Tangents != null) Tangents[at] = corner.Tangent;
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
