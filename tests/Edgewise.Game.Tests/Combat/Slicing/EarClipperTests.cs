/*
 * Triangulates outlines with corners on straight sides, notches, repeated points and holes, and
 * checks the result by area and by the points used. The rings of a polygon are joined into one
 * point array, an OutlineRing marks where each starts and how long it is, and the triangles come
 * back as index triples into that array.
 */
using System.Numerics;
using Edgewise.Game.Combat.Slicing;

namespace Edgewise.Game.Tests.Combat.Slicing;

public sealed class EarClipperTests
{
    /// <summary>Rings of points (the first anticlockwise around the solid, the rest clockwise around holes) and the area they bound.</summary>
    public static TheoryData<string, Vector2[][], float> Polygons => new()
    {
        { "square with points along its sides", [[new(0f, 0f), new(1f, 0f), new(2f, 0f), new(2f, 1f), new(2f, 2f), new(1f, 2f), new(0f, 2f), new(0f, 1f)]], 4f },
        { "comb of three teeth", [[new(0f, 0f), new(5f, 0f), new(5f, 3f), new(4f, 3f), new(4f, 1f), new(3f, 1f), new(3f, 3f), new(2f, 3f), new(2f, 1f), new(1f, 1f), new(1f, 3f), new(0f, 3f)]], 11f },
        { "a point repeated", [[new(0f, 0f), new(1f, 0f), new(1f, 0f), new(1f, 1f), new(0f, 1f)]], 1f },
        { "square with a square hole", [[new(-2f, -2f), new(2f, -2f), new(2f, 2f), new(-2f, 2f)], [new(-1f, -1f), new(-1f, 1f), new(1f, 1f), new(1f, -1f)]], 12f },
        { "two holes side by side", [[new(0f, 0f), new(6f, 0f), new(6f, 3f), new(0f, 3f)], [new(1f, 1f), new(1f, 2f), new(2f, 2f), new(2f, 1f)], [new(4f, 1f), new(4f, 2f), new(5f, 2f), new(5f, 1f)]], 16f },
        { "tall hole near the outline", [[new(0f, 0f), new(4f, 0f), new(4f, 4f), new(0f, 4f)], [new(1f, 0.5f), new(1f, 3.5f), new(3f, 3.5f), new(3f, 0.5f)]], 10f },
    };

    [Theory]
    [MemberData(nameof(Polygons))]
    public void Triangles_cover_the_polygon_once_using_every_point(string _, Vector2[][] rings, float area)
    {
        var points = rings.SelectMany(r => r).ToArray();
        var outline = new List<OutlineRing>();
        // A ring starts where the earlier ones end: for a square with a square hole the rings are
        // (0, 4) and (4, 4).
        foreach (var ring in rings) outline.Add(new OutlineRing(outline.Sum(r => r.Count), ring.Length));
        var triangles = new List<int>();

        new EarClipper().Triangulate(points, outline.ToArray(), triangles);

        var covered = 0f;
        for (var t = 0; t < triangles.Count; t += 3)
        {
            Vector2 a = points[triangles[t]], b = points[triangles[t + 1]], c = points[triangles[t + 2]];
            // Twice the signed area, negative for a clockwise triangle. The outer ring runs
            // anticlockwise, so the triangles are wound opposite to it.
            var twice = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(twice < 0f, "every triangle is clockwise and has area");
            covered -= twice / 2f;
        }
        // No triangle can lower the sum, so an overlap raises it and a gap reduces it. The comb,
        // for instance, is 5 × 3 less two notches of 1 × 2, which makes 11.
        Assert.Equal(area, covered, 1e-4f);
        // Grouped by position because a repeated point has two indices, and a triangle using
        // either of them is enough.
        var distinct = points.Select((p, i) => (p, i)).GroupBy(x => x.p).Select(g => g.Key);
        Assert.All(distinct, p => Assert.Contains(triangles, i => points[i] == p));
    }
}
