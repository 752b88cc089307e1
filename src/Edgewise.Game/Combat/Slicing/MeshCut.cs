using System.Numerics;
using System.Runtime.InteropServices;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>
/// The working state of one cut, in three steps: <see cref="Split"/> sorts every triangle to its
/// side and gathers the cut points, <see cref="BuildCap"/> closes the cut, <see cref="CreateHulls"/>
/// writes the two new meshes. Counting first lets each half be written straight into arrays of its
/// final size. The buffers are kept for the next cut, so a cut allocates little beyond its two new
/// meshes; no mesh is referenced once a cut is over.
/// </summary>
internal sealed class MeshCut
{
    const int UpBit = 1 << (int)SideOfPlane.UP;
    const int DownBit = 1 << (int)SideOfPlane.DOWN;
    const int OnBit = 1 << (int)SideOfPlane.ON;
    const int Straddles = UpBit | DownBit;

    readonly IntersectionResult _result = new();
    readonly List<Vector3> _capPoints = [];
    readonly List<Triangle> _capTriangles = [];
    readonly Mesh _bakedPose = new() { Name = "baked pose" };
    SideOfPlane[] _sides = [];
    Slicer.SlicedSubmesh[] _submeshes = [];
    int _submeshCount;
    Mesh? _mesh;
    Plane _plane;

    /// <summary>The renderer's current pose as a static mesh; valid until the next bake.</summary>
    public Mesh Bake(SkinnedMeshRenderer renderer)
    {
        SkinnedMeshBaker.Bake(renderer, _bakedPose);
        return _bakedPose;
    }

    /// <summary>Counts each submesh's triangles per side and gathers the cut points; false when the plane misses the mesh.</summary>
    public bool Split(Mesh mesh, Plane plane)
    {
        _mesh = mesh;
        _plane = plane;
        var vertices = mesh.Vertices;
        if (_sides.Length < vertices.Length) _sides = new SideOfPlane[Math.Max(vertices.Length, 2 * _sides.Length)];
        var sides = _sides.AsSpan(0, vertices.Length);
        for (var i = 0; i < vertices.Length; i++) sides[i] = plane.SideOf(vertices[i]);

        _submeshCount = mesh.SubmeshCount;
        if (_submeshes.Length < _submeshCount) _submeshes = new Slicer.SlicedSubmesh[_submeshCount];
        _capPoints.Clear();
        var sidesSeen = 0;
        var anyValid = false;
        for (var s = 0; s < _submeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            int upper = 0, lower = 0;
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                int i0 = indices[i], i1 = indices[i + 1], i2 = indices[i + 2];
                var corners = (1 << (int)sides[i0]) | (1 << (int)sides[i1]) | (1 << (int)sides[i2]);
                sidesSeen |= corners;
                if ((corners & Straddles) == Straddles)
                {
                    Intersector.Intersect(plane, new Triangle(vertices[i0], vertices[i1], vertices[i2]), _result);
                    upper += _result.upper_hull_count;
                    lower += _result.lower_hull_count;
                    for (var p = 0; p < _result.intersection_pt_count; p++) _capPoints.Add(_result.intersection_pt[p]);
                    continue;
                }
                if ((corners & DownBit) == 0) upper++;
                else lower++;
                if ((corners & OnBit) != 0 && corners != OnBit) AddEdgeInPlane(sides, vertices, i0, i1, i2);
            }
            _submeshes[s] = new Slicer.SlicedSubmesh(upper, lower);
            anyValid |= upper > 0 && lower > 0;
        }
        // Corners on or below the plane only (or on or above) mean it merely touches the mesh, at a
        // vertex, along an edge or across a flat face: no cut.
        return anyValid && (sidesSeen & Straddles) == Straddles;
    }

    /// <summary>
    /// An edge lying in the plane is part of the cut's outline although no triangle is split
    /// there; without its ends a cut exactly along edges would leave the cap short of corners.
    /// </summary>
    void AddEdgeInPlane(ReadOnlySpan<SideOfPlane> sides, Vector3[] vertices, int i0, int i1, int i2)
    {
        var on0 = sides[i0] == SideOfPlane.ON;
        var on1 = sides[i1] == SideOfPlane.ON;
        var on2 = sides[i2] == SideOfPlane.ON;
        if (on0 && on1) { _capPoints.Add(vertices[i0]); _capPoints.Add(vertices[i1]); }
        else if (on1 && on2) { _capPoints.Add(vertices[i1]); _capPoints.Add(vertices[i2]); }
        else if (on0 && on2) { _capPoints.Add(vertices[i0]); _capPoints.Add(vertices[i2]); }
    }

    public void BuildCap(TextureRegion region) =>
        Triangulator.MonotoneChain(CollectionsMarshal.AsSpan(_capPoints), _plane.m_normal, _capTriangles, region);

    /// <summary>Writes both halves: every triangle of each submesh in order, then the cap, never sharing vertices.</summary>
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
        var upper = new HullWriter(upperTotal + capCount, source);
        var lower = new HullWriter(lowerTotal + capCount, source);

        var sides = _sides.AsSpan(0, mesh.VertexCount);
        for (var s = 0; s < _submeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            for (var i = 0; i + 2 < indices.Length; i += 3)
            {
                int i0 = indices[i], i1 = indices[i + 1], i2 = indices[i + 2];
                var corners = (1 << (int)sides[i0]) | (1 << (int)sides[i1]) | (1 << (int)sides[i2]);
                if ((corners & Straddles) == Straddles)
                {
                    Intersector.Intersect(_plane, source.Triangle(i0, i1, i2), _result);
                    for (var p = 0; p < _result.upper_hull_count; p++) upper.Write(_result.upper_hull[p], false);
                    for (var p = 0; p < _result.lower_hull_count; p++) lower.Write(_result.lower_hull[p], false);
                }
                else if ((corners & DownBit) == 0) upper.Copy(source, i0, i1, i2);
                else lower.Copy(source, i0, i1, i2);
            }
        }
        foreach (var triangle in _capTriangles)
        {
            // Each cap faces away from its half: down (negated normals) under the upper one.
            upper.Write(triangle, true);
            lower.Write(triangle, false);
        }

        return new SlicedHull(
            upperTotal > 0 ? upper.ToMesh("Upper_Hull", SubmeshIndices(true, upperTotal, capCount, crossIndex)) : null,
            lowerTotal > 0 ? lower.ToMesh("Lower_Hull", SubmeshIndices(false, lowerTotal, capCount, crossIndex)) : null);
    }

    /// <summary>Forgets the mesh of the cut that just ended.</summary>
    public void Release() => _mesh = null;

    /// <summary>
    /// Each submesh's index list is its run of vertices; the cap's triangles follow all of them and
    /// join submesh <paramref name="crossIndex"/>, or form one more submesh when that is past the last.
    /// The lower cap is wound a, c, b so that it faces up.
    /// </summary>
    int[][] SubmeshIndices(bool isUpper, int total, int capCount, int crossIndex)
    {
        var capJoins = capCount > 0 && crossIndex < _submeshCount;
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

    /// <summary>One half's vertex arrays, of their final size, filled three vertices at a time.</summary>
    struct HullWriter
    {
        readonly Vector3[] _positions;
        readonly Vector2[]? _uvs;
        readonly Vector3[]? _normals;
        readonly Vector4[]? _tangents;
        int _count;

        public HullWriter(int triangles, in MeshAttributes source)
        {
            var vertices = 3 * triangles;
            _positions = GC.AllocateUninitializedArray<Vector3>(vertices);
            _uvs = source.Uvs != null ? GC.AllocateUninitializedArray<Vector2>(vertices) : null;
            _normals = source.Normals != null ? GC.AllocateUninitializedArray<Vector3>(vertices) : null;
            _tangents = source.Tangents != null ? GC.AllocateUninitializedArray<Vector4>(vertices) : null;
            _count = 0;
        }

        public void Copy(in MeshAttributes source, int i0, int i1, int i2)
        {
            var at = _count;
            _count += 3;
            _positions[at] = source.Positions[i0];
            _positions[at + 1] = source.Positions[i1];
            _positions[at + 2] = source.Positions[i2];
            if (_uvs != null)
            {
                _uvs[at] = source.Uvs![i0];
                _uvs[at + 1] = source.Uvs[i1];
                _uvs[at + 2] = source.Uvs[i2];
            }
            if (_normals != null)
            {
                _normals[at] = source.Normals![i0];
                _normals[at + 1] = source.Normals[i1];
                _normals[at + 2] = source.Normals[i2];
            }
            if (_tangents != null)
            {
                _tangents[at] = source.Tangents![i0];
                _tangents[at + 1] = source.Tangents[i1];
                _tangents[at + 2] = source.Tangents[i2];
            }
        }

        public void Write(in Triangle triangle, bool negateNormals)
        {
            var at = _count;
            _count += 3;
            _positions[at] = triangle.m_pos_a;
            _positions[at + 1] = triangle.m_pos_b;
            _positions[at + 2] = triangle.m_pos_c;
            if (_uvs != null)
            {
                _uvs[at] = triangle.m_uv_a;
                _uvs[at + 1] = triangle.m_uv_b;
                _uvs[at + 2] = triangle.m_uv_c;
            }
            if (_normals != null)
            {
                var sign = negateNormals ? -1f : 1f;
                _normals[at] = triangle.m_nor_a * sign;
                _normals[at + 1] = triangle.m_nor_b * sign;
                _normals[at + 2] = triangle.m_nor_c * sign;
            }
            if (_tangents != null)
            {
                _tangents[at] = triangle.m_tan_a;
                _tangents[at + 1] = triangle.m_tan_b;
                _tangents[at + 2] = triangle.m_tan_c;
            }
        }

        public readonly Mesh ToMesh(string name, int[][] submeshes)
        {
            var mesh = new Mesh
            {
                Name = name,
                Vertices = _positions,
                Uvs = _uvs ?? [],
                Normals = _normals ?? [],
                Tangents = _tangents ?? [],
            };
            mesh.SetSubmeshes(submeshes);
            return mesh;
        }
    }
}
