/*
 * Adds simple closed solids to a MeshBuilder, in whatever submesh is current. Box and Rock write
 * their vertices directly, with separate ones for each face so that edges stay hard. Ellipsoid and
 * Cone only describe rings and leave the surface, normals and caps to Loft, which makes them
 * smooth. Rock starts from the unit sphere of Icosphere, whose corners are shared between faces,
 * moves each corner once, and only then splits the faces apart.
 */
using System.Numerics;

namespace Edgewise.Game.Art;

/// <summary>Closed primitive solids: boxes, ellipsoids, cones and faceted rocks. New vertices take the builder's weight.</summary>
public static class Shapes
{
    /// <summary>A box of 12 flat triangles, turned by <paramref name="rotation"/> about its centre.</summary>
    public static void Box(MeshBuilder builder, Vector3 center, Vector3 halfSize, Quaternion rotation)
    {
        // The box's own axes after rotation. halfSize is measured from the centre along these, so
        // 0.5 gives an edge of length 1.
        var axes = new[]
        {
            Vector3.Transform(Vector3.UnitX, rotation), Vector3.Transform(Vector3.UnitY, rotation), Vector3.Transform(Vector3.UnitZ, rotation),
        };
        var half = new[] { halfSize.X, halfSize.Y, halfSize.Z };
        for (var axis = 0; axis < 3; axis++)
        {
            // Takes the other two axes in cyclic order, so axis 1 gives u = 2 and v = 0. That
            // makes u × v point along the positive axis.
            var (u, v) = ((axis + 1) % 3, (axis + 2) % 3);
            for (var sign = -1; sign <= 1; sign += 2)
            {
                var normal = axes[axis] * sign;
                var faceCenter = center + normal * half[axis];
                var du = axes[u] * half[u];
                var dv = axes[v] * half[v];
                // Four new vertices per face, 24 in all, give each face its own normal and a full
                // 0 to 1 uv square. On the negative side the corners run the opposite way round,
                // and AddQuad corrects that from the normal.
                var a = builder.AddVertex(faceCenter - du - dv, normal, new Vector2(0f, 0f));
                var b = builder.AddVertex(faceCenter + du - dv, normal, new Vector2(1f, 0f));
                var c = builder.AddVertex(faceCenter + du + dv, normal, new Vector2(1f, 1f));
                var d = builder.AddVertex(faceCenter - du + dv, normal, new Vector2(0f, 1f));
                builder.AddQuad(a, b, c, d, normal);
            }
        }
    }

    public static void Box(MeshBuilder builder, Vector3 center, Vector3 halfSize) => Box(builder, center, halfSize, Quaternion.Identity);

    /// <summary>A closed ellipsoid: <paramref name="radius"/> across, along <paramref name="up"/>, and deep.</summary>
    public static void Ellipsoid(MeshBuilder builder, Vector3 center, Vector3 up, Vector3 radius, int sides)
    {
        // Degrees from one pole to the other. The ±90 ends become poles, so Loft adds no caps; the
        // result has 8 × sides triangles, for instance 64 for eight sides.
        ReadOnlySpan<float> latitudes = [-90f, -55f, -20f, 20f, 55f, 90f];
        var rings = new LoftRing[latitudes.Length];
        for (var i = 0; i < rings.Length; i++)
        {
            var (sin, cos) = MathF.SinCos(latitudes[i] * MathF.PI / 180f);
            // Rounding can leave the cosine at ±90 slightly off zero; an exact zero makes the ring
            // a pole whatever the radius. At 20 degrees a unit sphere gets a ring of radius 0.94
            // at height 0.34.
            var r = MathF.Abs(cos) < 1e-4f ? Vector2.Zero : new Vector2(radius.X * cos, radius.Z * cos);
            // Pass up with length 1: Facing normalises the direction, but the offset from the
            // centre uses it as given, so a longer vector would stretch the height.
            rings[i] = LoftRing.Facing(center + up * (radius.Y * sin), up, Vector3.UnitZ, r, builder.Weight);
        }
        Loft.Build(builder, rings, Section.Circle(sides));
    }

    /// <summary>A cone from a round base at <paramref name="root"/> to a point <paramref name="length"/> along <paramref name="direction"/>.</summary>
    public static void Cone(MeshBuilder builder, Vector3 root, Vector3 direction, float radius, float length, int sides = 6) =>
        Loft.Build(builder,
            [
                LoftRing.Facing(root, direction, Vector3.UnitZ, new Vector2(radius), builder.Weight),
                LoftRing.Facing(root + direction * (length * 0.45f), direction, Vector3.UnitZ, new Vector2(radius * 0.6f), builder.Weight),
                LoftRing.Facing(root + direction * length, direction, Vector3.UnitZ, Vector2.Zero, builder.Weight),
            ],
            Section.Circle(sides));

    /// <summary>
    /// A faceted rock: an icosahedron split <paramref name="subdivisions"/> times, each corner pushed
    /// in or out by a seeded amount (up to <paramref name="roughness"/> of the radius), then scaled.
    /// </summary>
    public static void Rock(MeshBuilder builder, Vector3 center, Vector3 radii, int subdivisions, float roughness, int seed)
    {
        var (corners, faces) = Icosphere(subdivisions);
        // One number is drawn per corner in list order, so the shape depends on the seed and on
        // the order and number of corners. Reordering Icosphere's output would change existing
        // rocks.
        var random = new Random(seed);
        for (var i = 0; i < corners.Count; i++)
        {
            // With roughness 0.2 the factor lies between 0.8 and 1.2; a draw of 0.75 gives 1.1.
            // Keep roughness below 1, or a corner can reach the centre or pass through it.
            var push = 1f + roughness * (float)(random.NextDouble() * 2.0 - 1.0);
            corners[i] = center + corners[i] * radii * push;
        }
        foreach (var (a, b, c) in faces)
        {
            var (pa, pb, pc) = (corners[a], corners[b], corners[c]);
            var normal = Vector3.Cross(pb - pa, pc - pa);
            var outward = (pa + pb + pc) / 3f - center;
            // The stored normal is turned outwards here, while AddTriangle settles the winding on
            // its own. Both test against the same outward vector, so they agree.
            if (Vector3.Dot(normal, outward) < 0f) normal = -normal;
            var ia = builder.AddVertex(pa, normal, Planar(pa));
            var ib = builder.AddVertex(pb, normal, Planar(pb));
            var ic = builder.AddVertex(pc, normal, Planar(pc));
            builder.AddTriangle(ia, ib, ic, outward);
        }
    }

    /// <summary>
    /// Derives uv from position, so the texture scale follows the rock's size and place. Half of z
    /// is mixed into both coordinates: (2, 1, 4) gives (4, 3).
    /// </summary>
    static Vector2 Planar(Vector3 p) => new(p.X + p.Z * 0.5f, p.Y + p.Z * 0.5f);

    /// <summary>Unit-sphere corners and triangles of a subdivided icosahedron (shared corners, so displacement keeps it closed).</summary>
    static (List<Vector3> Corners, List<(int, int, int)> Faces) Icosphere(int subdivisions)
    {
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        // The twelve corners of an icosahedron, built on the golden ratio t ≈ 1.618. The face
        // table below refers to them by position, so their order must not change.
        var corners = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (var i = 0; i < corners.Count; i++) corners[i] = Vector3.Normalize(corners[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        // Each pass turns one triangle into four and adds a corner per edge: 20 faces and 12
        // corners become 80 and 42, then 320 and 162. Zero passes leave the plain icosahedron.
        for (var s = 0; s < subdivisions; s++)
        {
            var midpoints = new Dictionary<(int, int), int>();
            var split = new List<(int, int, int)>(faces.Count * 4);
            foreach (var (a, b, c) in faces)
            {
                var ab = Midpoint(corners, midpoints, a, b);
                var bc = Midpoint(corners, midpoints, b, c);
                var ca = Midpoint(corners, midpoints, c, a);
                // Three corner triangles and the middle one, each listed in the same turning
                // direction as its parent.
                split.Add((a, ab, ca));
                split.Add((b, bc, ab));
                split.Add((c, ca, bc));
                split.Add((ab, bc, ca));
            }
            faces = split;
        }
        return (corners, faces);
    }

    static int Midpoint(List<Vector3> corners, Dictionary<(int, int), int> midpoints, int a, int b)
    {
        // Two faces share an edge but walk it in opposite directions, so the key is sorted and the
        // second finds the first's corner. With two separate corners, Rock would push them by
        // different amounts and open a crack.
        var key = a < b ? (a, b) : (b, a);
        if (midpoints.TryGetValue(key, out var index)) return index;
        // Normalising lifts the midpoint from the chord to the unit sphere. Appending keeps the
        // indices already held by faces valid.
        corners.Add(Vector3.Normalize((corners[a] + corners[b]) * 0.5f));
        midpoints[key] = corners.Count - 1;
        return corners.Count - 1;
    }
}
