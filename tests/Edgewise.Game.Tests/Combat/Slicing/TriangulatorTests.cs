/*
 * Tests Triangulator.MonotoneChain directly on point sets, without a mesh. Points that span no
 * area must be refused with an empty list, and a square with extra points must become a fan that
 * covers it once.
 */
using System.Numerics;
using Edgewise.Game.Combat.Slicing;

namespace Edgewise.Game.Tests.Combat.Slicing;

public sealed class TriangulatorTests
{
    public static TheoryData<string, Vector3[]> Flat => new()
    {
        { "two points", [Vector3.Zero, Vector3.UnitX] },
        { "collinear points", [Vector3.Zero, Vector3.UnitX, 2f * Vector3.UnitX, 0.5f * Vector3.UnitX] },
        { "one point repeated", [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ] },
    };

    [Theory]
    [MemberData(nameof(Flat))]
    public void Points_spanning_no_area_make_no_cap(string _, Vector3[] points)
    {
        // Starts with an entry in the list, so the empty check below shows that a refused call
        // also clears old triangles.
        var triangles = new List<Triangle> { default };

        Assert.False(Triangulator.MonotoneChain(points, Vector3.UnitY, triangles, TextureRegion.Whole));
        Assert.Empty(triangles);
    }

    [Fact]
    public void The_cap_keeps_outline_points_on_straight_stretches_and_drops_inner_ones()
    {
        var corners = new Vector3[] { new(-1f, 0f, -1f), new(1f, 0f, -1f), new(1f, 0f, 1f), new(-1f, 0f, 1f) };
        var middles = new Vector3[] { new(0f, 0f, -1f), new(1f, 0f, 0f), new(0f, 0f, 1f), new(-1f, 0f, 0f) };
        // The corners appear twice and one point lies inside; neither may add a triangle.
        Vector3[] points = [.. corners, .. middles, .. corners, new(0.3f, 0f, 0.2f)];
        var triangles = new List<Triangle>();

        Assert.True(Triangulator.MonotoneChain(points, Vector3.UnitY, triangles, new TextureRegion(0.5f, 0f, 1f, 0.5f)));

        // Eight outline points give eight triangles, one for each stretch of outline.
        Assert.Equal(8, triangles.Count);
        var area = 0f;
        foreach (var t in triangles)
        {
            var facing = Vector3.Cross(t.m_pos_b - t.m_pos_a, t.m_pos_c - t.m_pos_a);
            Assert.True(Vector3.Dot(facing, -Vector3.UnitY) > 0f, "fan triangles face against the normal, none flat");
            area += facing.Length() / 2f;
            Assert.All([t.m_uv_a, t.m_uv_b, t.m_uv_c], uv => Assert.True(uv.X is >= 0.5f and <= 1f && uv.Y is >= 0f and <= 0.5f));
        }
        Assert.Equal(4f, area, 1e-5f);
        // Eight triangles and eight distinct second corners mean that each outline point starts
        // exactly one stretch.
        var outline = triangles.Select(t => t.m_pos_b).ToHashSet();
        Assert.True(outline.SetEquals(corners.Concat(middles)));
    }
}
