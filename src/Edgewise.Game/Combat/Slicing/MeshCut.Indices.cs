using System.Runtime.InteropServices;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Combat.Slicing;

internal sealed partial class MeshCut
{
    /// <summary>
    /// Every submesh's whole triangles, in order, into the index lists of the half each goes to,
    /// leaving the places of split triangles' pieces, which are filled next; then the cap, after the
    /// submesh it joins or in a list of its own.
    /// </summary>
    void WriteIndices(Mesh mesh, ref HalfIndices upper, ref HalfIndices lower, int capCount)
    {
        var triangle = 0;
        for (var s = 0; s < _submeshCount; s++)
        {
            var indices = mesh.GetIndices(s);
            var routes = _routes.AsSpan(triangle, indices.Length / 3);
            triangle += routes.Length;
            var u = WriteWhole(indices, routes, WholeUpper, UpperPieces, upper.Remap, upper.Lists[s]);
            var l = WriteWhole(indices, routes, WholeLower, LowerPieces, lower.Remap, lower.Lists[s]);
            upper.Cap(s, u, capCount);
            lower.Cap(s, l, capCount);
        }
        if (upper.Lists.Length > _submeshCount)
        {
            upper.Cap(_submeshCount, 0, capCount);
            lower.Cap(_submeshCount, 0, capCount);
        }
        var sideBits = _sideBits;
        foreach (ref readonly var split in CollectionsMarshal.AsSpan(_splits))
        {
            upper.Begin(split.Submesh, split.UpperSlot);
            lower.Begin(split.Submesh, split.LowerSlot);
            WritePieces(split, sideBits, ref upper, ref lower);
        }
    }

    /// <summary>
    /// One half's whole triangles of one submesh into <paramref name="list"/>, stepping over the
    /// places of the pieces that go there; the index after the last triangle. One half at a time
    /// keeps the loop's state in registers.
    /// </summary>
    static int WriteWhole(int[] indices, ReadOnlySpan<byte> routes, byte whole, ReadOnlySpan<byte> pieces, int[] remap, int[] list)
    {
        var at = 0;
        for (var t = 0; t < routes.Length; t++)
        {
            var route = routes[t];
            if (route == whole)
            {
                var corners = indices.AsSpan(3 * t, 3);
                var into = list.AsSpan(at, 3);
                into[0] = remap[corners[0]];
                into[1] = remap[corners[1]];
                into[2] = remap[corners[2]];
                at += 3;
            }
            else
            {
                at += 3 * pieces[route];
            }
        }
        return at;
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

    /// <summary>One half's index lists as they are written, and where its kinds of vertex begin.</summary>
    struct HalfIndices(int[][] lists, int[] remap, int firstEdge, int firstCap, int capSubmesh, bool isUpper)
    {
        public readonly int[][] Lists = lists;
        public readonly int[] Remap = remap;
        int[] _list = [];
        int _at;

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
        /// The cap's fan of <paramref name="count"/> triangles from index <paramref name="at"/> when
        /// <paramref name="submesh"/> is the one the cap joins; the lower half's are wound a, c, b so
        /// that they face up.
        /// </summary>
        public readonly void Cap(int submesh, int at, int count)
        {
            if (submesh != capSubmesh) return;
            var list = Lists[submesh];
            for (var t = 0; t < count; t++)
            {
                var b = firstCap + 1 + t;
                var c = t + 1 < count ? b + 1 : firstCap + 1;
                list[at++] = firstCap;
                list[at++] = isUpper ? b : c;
                list[at++] = isUpper ? c : b;
            }
        }

        readonly int Vertex(int corner) => corner >= 0 ? Remap[corner] : firstEdge + ~corner;
    }
}
