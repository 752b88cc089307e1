/*
 * Turns a list of rings and a section outline into closed mesh geometry written to a MeshBuilder.
 * For a smooth section, Build first lays down one shared vertex grid, which Side then only
 * indexes; for a flat one, Side adds four vertices of its own per face. Cap closes each end that
 * is not a pole, with separate vertices. Side and Cap switch the builder's current submesh and put
 * it back before returning, so the caller's choice survives.
 */
using System.Numerics;

namespace Edgewise.Game.Art;

/// <summary>
/// Sweeps a section through a list of rings: limbs, torsos, heads, blades, barrels. The result is
/// closed: open ends get a cap (a fan from the centre, optionally bulged outwards), poles close by
/// themselves. Smooth sections share normals along and around the surface; flat ones are faceted.
/// </summary>
public static class Loft
{
    /// <summary>
    /// Needs two or more rings, listed in order along the shape. For example, three rings with a
    /// six-sided smooth section and a pole at the end give 3 × 7 grid vertices plus 7 for the start
    /// cap, 28 in all, and 12 + 6 + 6 = 24 triangles.
    /// </summary>
    public static void Build(MeshBuilder builder, IReadOnlyList<LoftRing> rings, Section section,
        float startBulge = 0f, float endBulge = 0f)
    {
        if (rings.Count < 2) throw new ArgumentException("a loft needs at least two rings", nameof(rings));
        // The value −1 tells Side that there is no grid. The grid must be complete before the
        // loop, because Side works out its indices by arithmetic alone.
        var grid = section.Flat ? -1 : SmoothGrid(builder, rings, section);
        for (var i = 0; i + 1 < rings.Count; i++)
            for (var k = 0; k < section.Sides; k++)
                Side(builder, rings, section, grid, i, k);
        var last = rings.Count - 1;
        if (!rings[0].IsPole) Cap(builder, rings[0], section, -Along(rings, 0), startBulge);
        if (!rings[last].IsPole) Cap(builder, rings[last], section, Along(rings, last), endBulge);
    }

    /// <summary>The loft's direction at ring <paramref name="i"/>, from its neighbours.</summary>
    static Vector3 Along(IReadOnlyList<LoftRing> rings, int i)
    {
        var from = rings[Math.Max(i - 1, 0)].Center;
        var to = rings[Math.Min(i + 1, rings.Count - 1)].Center;
        var direction = to - from;
        // When the neighbouring centres coincide, as with two end rings at one spot that only
        // change radius, there is no direction to normalise. The ring's own facing, right × up, is
        // used instead of dividing by zero.
        return direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.Normalize(Vector3.Cross(rings[i].Right, rings[i].Up));
    }

    /// <summary>Adds (sides + 1) vertices per ring, the last repeating the first with u = 1; returns the first index.</summary>
    static int SmoothGrid(MeshBuilder builder, IReadOnlyList<LoftRing> rings, Section section)
    {
        var first = builder.VertexCount;
        var sides = section.Sides;
        var v = 0f;
        for (var i = 0; i < rings.Count; i++)
        {
            // v grows by the distance between centres, so it is in the loft's length units, while
            // u runs from 0 to 1 round the ring.
            if (i > 0) v += Vector3.Distance(rings[i].Center, rings[i - 1].Center);
            var ring = rings[i];
            var previous = rings[Math.Max(i - 1, 0)];
            var next = rings[Math.Min(i + 1, rings.Count - 1)];
            var along = Along(rings, i);
            for (var k = 0; k <= sides; k++)
            {
                var point = section.Points[k % sides];
                var position = ring.Point(point);
                Vector3 normal;
                // At a pole all section points fall on one spot, so the cross product below would
                // vanish; the axis direction, pointing away from the body, stands in.
                if (ring.IsPole)
                    normal = i == 0 ? -along : along;
                else
                {
                    // The tangents span both neighbours, round the ring and along the loft, which
                    // blends the slopes on either side. The modulo wraps the ring, so with six
                    // sides point 0 uses points 1 and 5. AddVertex normalises the product.
                    var aroundRing = ring.Point(section.Points[(k + 1) % sides]) - ring.Point(section.Points[(k + sides - 1) % sides]);
                    var alongLoft = next.Point(point) - previous.Point(point);
                    normal = Vector3.Cross(aroundRing, alongLoft);
                    var radial = position - ring.Center;
                    // The sign of the cross product depends on how the section and rings are
                    // turned, so it is checked against the direction away from the centre.
                    if (Vector3.Dot(normal, radial) < 0f) normal = -normal;
                }
                builder.AddVertex(position, normal, new Vector2((float)k / sides, v), ring.Weight);
            }
        }
        return first;
    }

    /// <summary>
    /// Adds the face between rings i and i + 1 and section points k and k + 1: a quad, a triangle
    /// where one ring is a pole, or nothing between two poles.
    /// </summary>
    static void Side(MeshBuilder builder, IReadOnlyList<LoftRing> rings, Section section, int grid, int i, int k)
    {
        var (ring, next) = (rings[i], rings[i + 1]);
        if (ring.IsPole && next.IsPole) return;
        var previousSubmesh = builder.Submesh;
        var sideSubmesh = section.SideSubmeshes?[k] ?? -1;
        // The side's submesh wins, then the ring's, then the builder's. The band takes the ring it
        // starts from, so the last ring's submesh affects only its cap.
        builder.Submesh = sideSubmesh >= 0 ? sideSubmesh : ring.Submesh >= 0 ? ring.Submesh : previousSubmesh;

        var sides = section.Sides;
        var (p0, p1) = (section.Points[k], section.Points[(k + 1) % sides]);
        var outward = (ring.Point(p0) + ring.Point(p1) + next.Point(p0) + next.Point(p1)) * 0.25f - (ring.Center + next.Center) * 0.5f;
        int a, b, c, d;
        if (grid >= 0)
        {
            var row = sides + 1;
            // With six sides a row holds seven vertices, so for grid 0, i = 1 and k = 2 the
            // corners a, b, c, d are 9, 10, 17 and 16.
            a = grid + i * row + k;
            b = a + 1;
            d = a + row;
            c = d + 1;
        }
        else
        {
            var u0 = (float)k / sides;
            var u1 = (float)(k + 1) / sides;
            var v0 = 0f;
            // Sums the distances again from the first ring so that flat faces get the same v as
            // the smooth grid would.
            for (var j = 1; j <= i; j++) v0 += Vector3.Distance(rings[j].Center, rings[j - 1].Center);
            var v1 = v0 + Vector3.Distance(ring.Center, next.Center);
            a = builder.AddVertex(ring.Point(p0), Vector3.Zero, new Vector2(u0, v0), ring.Weight);
            b = builder.AddVertex(ring.Point(p1), Vector3.Zero, new Vector2(u1, v0), ring.Weight);
            c = builder.AddVertex(next.Point(p1), Vector3.Zero, new Vector2(u1, v1), next.Weight);
            d = builder.AddVertex(next.Point(p0), Vector3.Zero, new Vector2(u0, v1), next.Weight);
            // At a pole two corners coincide and one half of the quad has no area, so only the
            // other half gives a normal. Otherwise both halves are added, which averages a warped
            // quad by area.
            var face = ring.IsPole ? builder.FaceNormal(a, c, d) : builder.FaceNormal(a, b, c);
            if (!next.IsPole && !ring.IsPole) face += builder.FaceNormal(a, c, d);
            if (Vector3.Dot(face, outward) < 0f) face = -face;
            foreach (var vertex in (ReadOnlySpan<int>)[a, b, c, d]) builder.SetNormal(vertex, face);
        }

        if (ring.IsPole) builder.AddTriangle(a, c, d, outward);
        else if (next.IsPole) builder.AddTriangle(a, b, c, outward);
        else builder.AddQuad(a, b, c, d, outward);
        builder.Submesh = previousSubmesh;
    }

    /// <summary>
    /// The cap repeats the rim instead of reusing side vertices, so its normals stay apart from the
    /// sides' and the edge looks sharp. A positive bulge moves the centre outwards.
    /// </summary>
    static void Cap(MeshBuilder builder, LoftRing ring, Section section, Vector3 outward, float bulge)
    {
        var previousSubmesh = builder.Submesh;
        if (ring.Submesh >= 0) builder.Submesh = ring.Submesh;
        var first = builder.VertexCount;
        var center = builder.AddVertex(ring.Center + outward * bulge, outward, new Vector2(0.5f, 0.5f), ring.Weight);
        var sides = section.Sides;
        for (var k = 0; k < sides; k++)
        {
            var point = section.Points[k];
            // Maps section coordinates from −1..1 to 0..1, so the point (1, 0) lands at uv (1,
            // 0.5).
            builder.AddVertex(ring.Point(point), outward, new Vector2(0.5f + point.X * 0.5f, 0.5f + point.Y * 0.5f), ring.Weight);
        }
        for (var k = 0; k < sides; k++)
            builder.AddTriangle(center, first + 1 + k, first + 1 + (k + 1) % sides, outward);
        // Every fan triangle starts with the centre, which is vertex first, so smoothing from
        // there takes in this cap and leaves out the sides added earlier. A flat cap already has
        // the right normals.
        if (bulge != 0f) builder.SmoothNormalsFrom(first);
        builder.Submesh = previousSubmesh;
    }
}
