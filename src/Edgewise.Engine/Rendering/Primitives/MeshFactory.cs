/*
 * Builds meshes by filling a new MeshBuilder with vertices, joining them by index into triangles
 * and returning what it builds, so no state carries over between calls. Round shapes go through
 * AddRing, which lays one horizontal row of vertices and returns its first index, and then Stitch,
 * which joins two such rows; AddCap closes the flat ends of a cylinder. Rows have to exist before
 * they are stitched, since the builder reads their positions and normals to choose the winding.
 * Segment, ring and subdivision counts that are too small are raised to a workable minimum instead
 * of being rejected.
 */
using System.Numerics;

namespace Edgewise.Engine.Rendering.Primitives;

/// <summary>
/// Generated shapes centred on the origin, with normals, tangents and uvs. Closed shapes face
/// outwards; round shapes and cylinders stand along +Y.
/// </summary>
public static class MeshFactory
{
    public static Mesh Cube(float size = 1f) => Box(new Vector3(size));

    /// <summary>
    /// Gives each of the six faces its own four vertices, 24 in all, because a corner shared
    /// between faces could hold only one normal and the edges would shade as if rounded.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var builder = new MeshBuilder("cube");
        var half = size * 0.5f;
        ReadOnlySpan<Vector3> normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var normal in normals)
        {
            // The in-plane axis must not be parallel to the normal, or the cross product below
            // would be zero and the face would collapse; the ±Y faces therefore use X.
            var u = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(normal, u);
            // These products work per component: for size (2, 4, 6) the +X face has its centre at
            // (1, 0, 0), du = (0, 2, 0) and dv = (0, 0, 3).
            var centre = normal * half;
            var du = u * half;
            var dv = v * half;
            var a = builder.AddVertex(centre - du - dv, normal, new Vector2(0f, 1f));
            var b = builder.AddVertex(centre + du - dv, normal, new Vector2(1f, 1f));
            var c = builder.AddVertex(centre + du + dv, normal, new Vector2(1f, 0f));
            var d = builder.AddVertex(centre - du + dv, normal, new Vector2(0f, 0f));
            builder.AddQuad(a, b, c, d, normal);
        }
        return builder.Build();
    }

    /// <summary>A UV sphere: <paramref name="segments"/> around, <paramref name="rings"/> from pole to pole.</summary>
    public static Mesh Sphere(float radius = 0.5f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        var builder = new MeshBuilder("sphere");
        var rows = new int[rings + 1];
        for (var ring = 0; ring <= rings; ring++)
        {
            // Runs from 0 at the +Y pole to π at the -Y pole, so with 2 rings the rows lie at 0,
            // π/2 and π.
            var polar = MathF.PI * ring / rings;
            rows[ring] = AddRing(builder, segments, MathF.Sin(polar) * radius, MathF.Cos(polar) * radius,
                new Vector3(0f, MathF.Cos(polar), 0f), MathF.Sin(polar), 1f - (float)ring / rings);
        }
        for (var ring = 0; ring < rings; ring++)
            Stitch(builder, rows[ring], rows[ring + 1], segments, ring == 0, ring == rings - 1);
        return builder.Build();
    }

    /// <summary>A closed cylinder of <paramref name="height"/> along Y with flat caps.</summary>
    public static Mesh Cylinder(float radius = 0.5f, float height = 2f, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var builder = new MeshBuilder("cylinder");
        var half = height * 0.5f;
        // The side rings carry purely horizontal normals and the caps add their own rim vertices,
        // which keeps the edge between side and cap sharp.
        var top = AddRing(builder, segments, radius, half, Vector3.Zero, 1f, 1f);
        var bottom = AddRing(builder, segments, radius, -half, Vector3.Zero, 1f, 0f);
        Stitch(builder, top, bottom, segments, false, false);
        AddCap(builder, segments, radius, half, Vector3.UnitY);
        AddCap(builder, segments, radius, -half, -Vector3.UnitY);
        return builder.Build();
    }

    /// <summary>A cylinder with hemispherical ends; <paramref name="height"/> is the whole length, at least 2 × radius.</summary>
    public static Mesh Capsule(float radius = 0.5f, float height = 2f, int segments = 24, int rings = 16)
    {
        segments = Math.Max(3, segments);
        // Rings per hemisphere, rounded down: 16 gives 8, 5 gives 2, and anything below 2 still
        // gives 1.
        var half = Math.Max(rings / 2, 1);
        // Half the length of the straight part. A height below 2 × radius gives 0, and the shape
        // becomes a sphere of that radius.
        var straight = MathF.Max(height - 2f * radius, 0f) * 0.5f;
        var total = 2f * (straight + radius);
        var builder = new MeshBuilder("capsule");
        // Each hemisphere has half + 1 rows including its own equator, so rows[half] and rows[half
        // + 1] bound the straight part.
        var rows = new int[2 * (half + 1)];
        for (var ring = 0; ring <= half; ring++)
        {
            var polar = MathF.PI * 0.5f * ring / half;
            var y = straight + MathF.Cos(polar) * radius;
            // Texture v follows height, not ring number, so it runs evenly along the straight
            // part: y = total / 2 gives 1 and y = -total / 2 gives 0.
            rows[ring] = AddRing(builder, segments, MathF.Sin(polar) * radius, y,
                new Vector3(0f, MathF.Cos(polar), 0f), MathF.Sin(polar), 0.5f + y / total);
        }
        for (var ring = 0; ring <= half; ring++)
        {
            var polar = MathF.PI * 0.5f * (1f + (float)ring / half);
            var y = -straight + MathF.Cos(polar) * radius;
            rows[half + 1 + ring] = AddRing(builder, segments, MathF.Sin(polar) * radius, y,
                new Vector3(0f, MathF.Cos(polar), 0f), MathF.Sin(polar), 0.5f + y / total);
        }
        for (var row = 0; row + 1 < rows.Length; row++)
        {
            // Without a straight part the two equators coincide and already close the surface.
            if (row == half && straight <= 0f) continue;
            Stitch(builder, rows[row], rows[row + 1], segments, row == 0, row == rows.Length - 2);
        }
        return builder.Build();
    }

    /// <summary>A flat grid in the XZ plane facing +Y, cut into <paramref name="subdivisions"/> squares a side.</summary>
    public static Mesh Plane(float width = 10f, float depth = 10f, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var builder = new MeshBuilder("plane");
        var stride = subdivisions + 1;
        for (var row = 0; row <= subdivisions; row++)
        for (var column = 0; column <= subdivisions; column++)
        {
            var u = (float)column / subdivisions;
            var v = (float)row / subdivisions;
            builder.AddVertex(new Vector3((u - 0.5f) * width, 0f, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, 1f - v));
        }
        for (var row = 0; row < subdivisions; row++)
        for (var column = 0; column < subdivisions; column++)
        {
            // Relies on the vertices having been added row by row from index 0. With 2
            // subdivisions the stride is 3, and the cell at row 1, column 1 joins 4, 5, 8 and 7.
            var a = row * stride + column;
            builder.AddQuad(a, a + 1, a + 1 + stride, a + stride, Vector3.UnitY);
        }
        return builder.Build();
    }

    /// <summary>
    /// A ring of segments + 1 vertices (the last repeats the first with u = 1) at height y. The normal
    /// is the horizontal direction scaled by <paramref name="radialNormal"/> plus <paramref name="axialNormal"/>.
    /// </summary>
    static int AddRing(MeshBuilder builder, int segments, float radius, float y, Vector3 axialNormal, float radialNormal, float v)
    {
        var first = builder.VertexCount;
        for (var segment = 0; segment <= segments; segment++)
        {
            var angle = MathF.Tau * segment / segments;
            var around = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            // The two parts must not both be zero, or normalizing yields NaN; at a pole the axial
            // part alone supplies the normal.
            var normal = Vector3.Normalize(around * radialNormal + axialNormal);
            builder.AddVertex(new Vector3(around.X * radius, y, around.Z * radius), normal, new Vector2((float)segment / segments, v));
        }
        return first;
    }

    /// <summary>Joins two rings with quads; at a pole the ring's vertices coincide and one triangle per segment is enough.</summary>
    static void Stitch(MeshBuilder builder, int upper, int lower, int segments, bool upperIsPole, bool lowerIsPole)
    {
        for (var segment = 0; segment < segments; segment++)
        {
            // Both rings need the same segment count and consecutive indices. The extra seam
            // vertex lets segment + 1 go without wrapping: with 3 segments, upper = 0 and lower =
            // 4, the last quad is 2, 3, 7, 6.
            int a = upper + segment, b = upper + segment + 1, c = lower + segment + 1, d = lower + segment;
            // Only the direction of this sum matters, as AddTriangle tests just the sign of its
            // dot product with the triangle's normal.
            var facing = builder.Normal(a) + builder.Normal(b) + builder.Normal(c) + builder.Normal(d);
            if (upperIsPole) builder.AddTriangle(a, c, d, facing);
            else if (lowerIsPole) builder.AddTriangle(a, b, c, facing);
            else builder.AddQuad(a, b, c, d, facing);
        }
    }

    /// <summary>
    /// Adds a fan around a centre vertex. The uvs map the disc flat onto the texture, so there is
    /// no seam and the rim needs no repeated vertex.
    /// </summary>
    static void AddCap(MeshBuilder builder, int segments, float radius, float y, Vector3 normal)
    {
        var centre = builder.AddVertex(new Vector3(0f, y, 0f), normal, new Vector2(0.5f, 0.5f));
        var first = builder.VertexCount;
        for (var segment = 0; segment < segments; segment++)
        {
            var angle = MathF.Tau * segment / segments;
            var (sin, cos) = MathF.SinCos(angle);
            builder.AddVertex(new Vector3(cos * radius, y, sin * radius), normal, new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
        }
        // The modulo closes the fan: with 3 segments the last triangle joins the centre, first + 2
        // and first.
        for (var segment = 0; segment < segments; segment++)
            builder.AddTriangle(centre, first + segment, first + (segment + 1) % segments, normal);
    }
}
