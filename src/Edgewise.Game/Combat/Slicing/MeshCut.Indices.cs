using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Combat.Slicing;

internal sealed partial class MeshCut
{
    /// <summary>
    /// Both halves' index lists: every submesh's whole triangles in order, leaving the places of split
    /// triangles' pieces; then those pieces, whose crossings are numbered after every source vertex;
    /// then the cap, at the end of the list it joins.
    /// </summary>
    void WriteIndices(Mesh mesh, ref HalfIndices upper, ref HalfIndices lower, int edgeCount, ReadOnlySpan<int> capTriangles)
    {
        var runs = CollectionsMarshal.AsSpan(_runs);
        for (var s = 0; s < _submeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            var submeshRuns = runs[_firstRuns[s].._firstRuns[s + 1]];
            upper.WriteWhole(indices, submeshRuns, WholeUpper, UpperPieces, s);
            lower.WriteWhole(indices, submeshRuns, WholeLower, LowerPieces, s);
        }
        var sideBits = _sideBits;
        var splits = CollectionsMarshal.AsSpan(_splits);
        foreach (ref readonly var split in splits) NumberCorners(split, sideBits, ref upper, ref lower);
        upper.EndSources(edgeCount);
        lower.EndSources(edgeCount);
        foreach (ref readonly var split in splits)
        {
            upper.Begin(split.Submesh, split.UpperSlot);
            lower.Begin(split.Submesh, split.LowerSlot);
            WritePieces(split, sideBits, ref upper, ref lower);
        }
        upper.Cap(capTriangles);
        lower.Cap(capTriangles);
    }

    /// <summary>A split triangle's corners in the halves its pieces put them in: a corner on the plane in both.</summary>
    static void NumberCorners(in SplitTriangle split, byte[] sideBits, ref HalfIndices upper, ref HalfIndices lower)
    {
        ReadOnlySpan<int> corners = [split.I0, split.I1, split.I2];
        foreach (var corner in corners)
        {
            var side = sideBits[corner];
            if (side != DownBit) upper.Number(corner);
            if (side != UpBit) lower.Number(corner);
        }
    }

    /// <summary>
    /// The pieces of a split triangle with the corners, winding and order that
    /// <see cref="Intersector.Intersect(Plane, in Triangle, IntersectionResult)"/> gives them, so
    /// that a shared mesh is cut exactly as one of loose triangles would be. A crossing is passed
    /// as the complement of its edge's number.
    /// </summary>
    static void WritePieces(in SplitTriangle split, byte[] sideBits, ref HalfIndices upper, ref HalfIndices lower)
    {
        int a = split.I0, b = split.I1, c = split.I2;
        int sa = sideBits[a], sb = sideBits[b], sc = sideBits[c];
        int qab = ~split.Edge01, qbc = ~split.Edge12, qac = ~split.Edge02;
        if (sa == OnBit)
        {
            Piece(sb, a, b, qbc, ref upper, ref lower);
            Piece(sc, a, qbc, c, ref upper, ref lower);
        }
        else if (sb == OnBit)
        {
            Piece(sa, a, b, qac, ref upper, ref lower);
            Piece(sc, qac, b, c, ref upper, ref lower);
        }
        else if (sc == OnBit)
        {
            Piece(sa, a, qab, c, ref upper, ref lower);
            Piece(sb, qab, b, c, ref upper, ref lower);
        }
        else if (sa == sb)
        {
            Piece(sc, qac, qbc, c, ref upper, ref lower);
            Piece(sa, a, qbc, qac, ref upper, ref lower);
            Piece(sa, a, b, qbc, ref upper, ref lower);
        }
        else if (sa != sc)
        {
            Piece(sa, a, qab, qac, ref upper, ref lower);
            Piece(sb, qab, b, c, ref upper, ref lower);
            Piece(sb, qac, qab, c, ref upper, ref lower);
        }
        else
        {
            Piece(sb, qab, b, qbc, ref upper, ref lower);
            Piece(sa, a, qab, qbc, ref upper, ref lower);
            Piece(sa, a, qbc, c, ref upper, ref lower);
        }
    }

    static void Piece(int side, int a, int b, int c, ref HalfIndices upper, ref HalfIndices lower)
    {
        if (side == UpBit) upper.Piece(a, b, c);
        else lower.Piece(a, b, c);
    }

    /// <summary>
    /// One half's index lists as they are written, and its vertex numbers: source vertices from 0 in
    /// the order of first use, then the crossed edges from <see cref="FirstEdge"/>, then the cap's
    /// corners from <see cref="FirstCap"/>.
    /// </summary>
    struct HalfIndices(int[][] lists, int[] remap, int[] sources, int capSubmesh, bool isUpper)
    {
        public readonly int[][] Lists = lists;
        int _used;
        int[] _list = [];
        int _at;

        public int FirstEdge { get; private set; }
        public int FirstCap { get; private set; }

        /// <summary>
        /// One submesh's whole triangles of this half, in order, stepping over the places of the
        /// pieces that go here. One half at a time keeps the loop's state in registers.
        /// </summary>
        public void WriteWhole(int[] indices, ReadOnlySpan<RouteRun> runs, byte whole, ReadOnlySpan<byte> pieces, int submesh)
        {
            var list = Lists[submesh];
            // Locals, not fields, so the numbering loop keeps them in registers.
            int[] numbers = remap, sourceOf = sources;
            var used = _used;
            var at = 0;
            foreach (var (first, count, route) in runs)
            {
                if (route != whole)
                {
                    at += 3 * pieces[route] * count;
                    continue;
                }
                var corners = indices.AsSpan(3 * first, 3 * count);
                var into = list.AsSpan(at, corners.Length);
                for (var k = 0; k < corners.Length; k++) into[k] = Number(corners[k], numbers, sourceOf, ref used);
                at += corners.Length;
            }
            _used = used;
        }

        public void Number(int vertex) => Number(vertex, remap, sources, ref _used);

        /// <summary>Every source vertex is numbered: the crossed edges' vertices follow, then the cap's.</summary>
        public void EndSources(int edgeCount)
        {
            FirstEdge = _used;
            FirstCap = _used + edgeCount;
        }

        /// <summary>Goes on writing at triangle <paramref name="slot"/> of <paramref name="submesh"/>.</summary>
        public void Begin(int submesh, int slot)
        {
            _list = Lists[submesh];
            _at = 3 * slot;
        }

        /// <summary>A piece whose corners are source vertices or (complemented) crossed edges.</summary>
        public void Piece(int a, int b, int c)
        {
            var list = _list;
            var at = _at;
            list[at] = Vertex(a);
            list[at + 1] = Vertex(b);
            list[at + 2] = Vertex(c);
            _at = at + 3;
        }

        /// <summary>
        /// The cap's triangles (corner numbers, facing against the plane normal) at the end of the
        /// list they join; the lower half's are wound a, c, b so that they face up.
        /// </summary>
        public readonly void Cap(ReadOnlySpan<int> triangles)
        {
            if (triangles.Length == 0) return;
            var list = Lists[capSubmesh];
            var at = list.Length - triangles.Length;
            for (var t = 0; t < triangles.Length; t += 3)
            {
                list[at++] = FirstCap + triangles[t];
                list[at++] = FirstCap + triangles[isUpper ? t + 1 : t + 2];
                list[at++] = FirstCap + triangles[isUpper ? t + 2 : t + 1];
            }
        }

        readonly int Vertex(int corner) => corner >= 0 ? remap[corner] : FirstEdge + ~corner;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static int Number(int vertex, int[] remap, int[] sources, ref int used)
        {
            var number = remap[vertex];
            if (number >= 0) return number;
            number = used++;
            remap[vertex] = number;
            sources[number] = vertex;
            return number;
        }
    }
}
