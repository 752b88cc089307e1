using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Art;
using Edgewise.Game.Combat.Slicing;
using Xunit.Abstractions;
using Plane = Edgewise.Game.Combat.Slicing.Plane;

namespace Edgewise.Game.Tests.Combat.Slicing;

/// <summary>The game's enemies, cut in their stance as a sword cuts them: the cap is the cross-section.</summary>
public sealed class EnemyCapTests(ITestOutputHelper output)
{
    /// <summary>A plane by its height as a share of the figure's (before the variant's scale applies), a sideways offset in metres and a normal.</summary>
    readonly record struct Cut(string Name, float Height, float Side, Vector3 Normal);

    static readonly Cut[] s_cuts =
    [
        new("legs at 0.4 m", 0.2163f, 0f, new(0f, 1f, 0.02f)),
        new("shins, tilted", 0.17f, 0f, new(0.1f, 1f, 0f)),
        new("knees", 0.281f, 0f, new(0f, 1f, 0.05f)),
        new("thighs", 0.401f, 0f, new(0.02f, 1f, 0f)),
        new("hips", 0.497f, 0f, new(0f, 1f, 0.01f)),
        new("waist", 0.571f, 0f, new(0.01f, 1f, 0f)),
        new("belly, tilted forward", 0.603f, 0f, new(0f, 1f, 0.2f)),
        new("chest", 0.7013f, 0f, new(0f, 1f, 0.01f)),
        new("chest, tilted sideways", 0.7211f, 0f, new(0.15f, 1f, 0f)),
        new("shoulders", 0.7907f, 0f, new(0.01f, 1f, 0f)),
        new("neck", 0.8461f, 0f, new(0f, 1f, 0.03f)),
        new("head", 0.9213f, 0f, new(0.02f, 1f, 0f)),
        new("chest, diagonal", 0.7217f, 0f, new(1f, 1f, 0f)),
        new("chest, other diagonal", 0.7013f, 0f, new(-1f, 1f, 0.1f)),
        new("waist, diagonal", 0.5513f, 0f, new(0.6f, 1f, 0.3f)),
        new("legs, diagonal", 0.3011f, 0f, new(0.5f, 1f, 0f)),
        new("body, steep diagonal", 0.6513f, 0f, new(1f, 0.3f, 0f)),
        new("oblique", 0.6517f, 0f, new(0.4f, 1f, 0.5f)),
        new("vertical, middle", 0.5f, 0.0113f, new(1f, 0f, 0f)),
        new("vertical, off centre", 0.5f, 0.0817f, new(1f, 0.02f, 0f)),
        new("vertical, front to back", 0.5f, 0.0113f, new(0.01f, 0f, 1f)),
        new("left arm", 0.5f, -0.3013f, new(1f, 0.05f, 0f)),
        new("right arm", 0.5f, 0.3317f, new(1f, -0.05f, 0.02f)),
        new("forearms", 0.4813f, 0f, new(0f, 1f, 0.02f)),
    ];

    const float FigureHeight = 1.85f;

    [Fact]
    public void Every_enemy_is_capped_by_its_cross_section_wherever_its_outline_closes()
    {
        output.WriteLine($"{"variant",-9} {"cut",-24} {"true m²",8} {"covered",8} {"parts m²",9} {"caps",7} {"hull",6} open");
        var closed = 0;
        var failures = new List<string>();
        foreach (var variant in HumanoidVariants.All)
        {
            var scene = new Scene(new SimulatedTimeSource()) { RethrowExceptions = true };
            var figure = HumanoidBuilder.Build(scene, variant, null);
            var mesh = new Mesh();
            SkinnedMeshBaker.Bake(figure.Renderer, mesh);
            var scale = HumanoidBuild.For(variant).Scale;
            foreach (var cut in s_cuts)
            {
                var plane = OffVertices(mesh, new Plane(new Vector3(cut.Side * scale, cut.Height * FigureHeight * scale, 0f), Vector3.Normalize(cut.Normal)));
                var outline = MeshChecks.Outline(mesh, plane);
                var hull = Slicer.Slice(mesh, plane, TextureRegion.Whole, mesh.SubmeshCount);
                if (hull == null) continue;
                var open = Slicer.Cut.OpenChains;
                var cap = hull.lower_hull!;
                // The cross-section as the body shows it (parts that pass through each other count once)
                // and as the sum of its parts' sections, which the caps (one per part) add up to.
                var union = MeshChecks.Covered(outline);
                var covered = MeshChecks.Covered(MeshChecks.Edges(cap, mesh.SubmeshCount, plane)) / union;
                var parts = MeshChecks.Enclosed(outline);
                var caps = MeshChecks.Area(cap, mesh.SubmeshCount) / parts;
                var convex = ConvexCapArea(cap, mesh.SubmeshCount, plane) / union;
                output.WriteLine($"{HumanoidVariants.Key(variant),-9} {cut.Name,-24} {union,8:F4} {covered,8:F4} {parts,9:F4} {caps,7:F4} {convex,6:F2} {open}");
                if (open > 0) continue;
                closed++;
                if (covered is < 0.99f or > 1.01f || caps is < 0.99f or > 1.01f)
                    failures.Add($"{variant} {cut.Name}: covers {covered:F4} of the cross-section, caps {caps:F4} of the parts' sections");
            }
        }
        Assert.Empty(failures);
        Assert.True(closed >= HumanoidVariants.All.Length * s_cuts.Length * 9 / 10, $"only {closed} outlines closed");
    }

    /// <summary>The plane moved along its normal, a little at a time, until it passes no vertex: the outline measure needs that.</summary>
    static Plane OffVertices(Mesh mesh, Plane plane)
    {
        const float step = 3f * Intersector.Epsilon;
        while (mesh.Vertices.Any(v => MathF.Abs(plane.SignedDistance(v)) <= Intersector.Epsilon))
            plane = plane with { m_dist = plane.m_dist + step };
        return plane;
    }

    /// <summary>The area of the convex hull of the cap's corners: what a cap that ignores the outline covers.</summary>
    static float ConvexCapArea(Mesh half, int capSubmesh, Plane plane)
    {
        var corners = half.GetIndices(capSubmesh).Distinct().Select(i => half.Vertices[i]).ToArray();
        var triangles = new List<Triangle>();
        if (!Triangulator.MonotoneChain(corners, plane.m_normal, triangles, TextureRegion.Whole)) return 0f;
        return triangles.Sum(t => Vector3.Cross(t.m_pos_b - t.m_pos_a, t.m_pos_c - t.m_pos_a).Length() / 2f);
    }
}
