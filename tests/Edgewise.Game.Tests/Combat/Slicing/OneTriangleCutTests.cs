using System.Numerics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat.Slicing;
using Plane = Edgewise.Game.Combat.Slicing.Plane;

namespace Edgewise.Game.Tests.Combat.Slicing;

/// <summary>
/// The mesh cut works on indices and the per-triangle split on whole triangles: two writings of one
/// case table. A one-triangle mesh cut by the game must give exactly the pieces the per-triangle
/// split gives, corner for corner and in winding order, for every split case.
/// </summary>
public sealed class OneTriangleCutTests
{
    static readonly Plane s_ground = new(Vector3.Zero, Vector3.UnitY);

    [Theory]
    [InlineData(0f, 1f, -1f)]   // through a, b above
    [InlineData(0f, -1f, 1f)]   // through a, b below
    [InlineData(1f, 0f, -1f)]   // through b
    [InlineData(-1f, 1f, 0f)]   // through c
    [InlineData(1f, 1f, -1f)]   // c alone below
    [InlineData(1f, -1f, -1f)]  // a alone above
    [InlineData(1f, -1f, 1f)]   // b alone below
    [InlineData(-1f, 2f, -3f)]  // b alone above
    public void The_mesh_cut_of_one_triangle_matches_the_per_triangle_split(float ya, float yb, float yc)
    {
        var a = new Vector3(0f, ya, 0f);
        var b = new Vector3(1f, yb, 0f);
        var c = new Vector3(0.2f, yc, 1f);
        var mesh = new Mesh { Name = "one", Vertices = [a, b, c], Uvs = [new(0f, 0f), new(1f, 0f), new(0f, 1f)] };
        mesh.SetIndices([0, 1, 2], 0);
        var triangle = new Triangle(a, b, c);
        triangle.SetUV(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 1f));
        var expected = new IntersectionResult();
        Assert.True(triangle.Split(s_ground, expected));

        var hull = Slicer.Slice(mesh, s_ground, TextureRegion.Whole, crossIndex: 1);

        Assert.NotNull(hull);
        AssertSamePieces(expected.upper_hull.AsSpan(0, expected.upper_hull_count), hull.upper_hull!);
        AssertSamePieces(expected.lower_hull.AsSpan(0, expected.lower_hull_count), hull.lower_hull!);
    }

    static void AssertSamePieces(ReadOnlySpan<Triangle> expected, Mesh half)
    {
        var indices = half.GetIndices(0);
        Assert.Equal(expected.Length * 3, indices.Length);
        for (var t = 0; t < expected.Length; t++)
        {
            Vector3[] want = [expected[t].m_pos_a, expected[t].m_pos_b, expected[t].m_pos_c];
            Vector3[] got = [half.Vertices[indices[3 * t]], half.Vertices[indices[3 * t + 1]], half.Vertices[indices[3 * t + 2]]];
            Assert.True(SameCycle(want, got), $"piece {t}: expected {string.Join(" ", want)}, got {string.Join(" ", got)}");
        }
    }

    /// <summary>The same corners in the same winding, whichever corner comes first.</summary>
    static bool SameCycle(Vector3[] want, Vector3[] got)
    {
        for (var shift = 0; shift < 3; shift++)
        {
            var all = true;
            for (var k = 0; k < 3 && all; k++) all = Vector3.Distance(want[k], got[(k + shift) % 3]) < 1e-5f;
            if (all) return true;
        }
        return false;
    }
}
