using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat.Slicing;
using Plane = Edgewise.Game.Combat.Slicing.Plane;

namespace Edgewise.Game.Tests.Combat.Slicing;

/// <summary>The cap follows the cut's real outline: concave, in several loops, with holes.</summary>
public sealed class SlicerCapTests
{
    /// <summary>A closed mesh, a plane through it, the outline's area where it is known exactly, and a plane to cut a half with again.</summary>
    const float SliverWidth = 1e-5f;

    sealed record Case(Func<Mesh> Mesh, Plane Plane, float? Area, Plane Recut);

    static readonly Dictionary<string, Case> s_cases = new()
    {
        ["torus through its hole (a loop with a hole)"] = new(() => SliceTestMeshes.Torus(), new(new(0.02f, 0.03f, 0f), Vector3.Normalize(new(0.1f, 1f, 0.05f))), null,
            new(new(0.3f, 0f, 0f), Vector3.Normalize(new(1f, 0.1f, 0.2f)))),
        ["torus across its ring (two loops)"] = new(() => SliceTestMeshes.Torus(), new(new(0.031f, 0f, 0f), Vector3.Normalize(new(1f, 0.05f, 0.02f))), null,
            new(new(0f, 0.05f, 0.4f), Vector3.Normalize(new(0.1f, 0.3f, 1f)))),
        ["two separate boxes"] = new(SliceTestMeshes.TwoBoxes, new(new(0f, 0.1f, 0f), Vector3.UnitY), 2f,
            new(new(1.1f, 0f, 0f), Vector3.Normalize(new(1f, 0.3f, 0.1f)))),
        ["L-shaped prism"] = new(SliceTestMeshes.LPrism, new(new(0f, 0.5f, 0f), Vector3.UnitY), 3f,
            new(new(0.5f, 0f, 0.7f), Vector3.Normalize(new(1f, 0.2f, 0.3f)))),
        ["L-shaped prism, oblique"] = new(SliceTestMeshes.LPrism, new(new(0.9f, 0.5f, 0.9f), Vector3.Normalize(new(0.3f, 1f, -0.2f))), null,
            new(new(0.6f, 0.3f, 0.6f), Vector3.Normalize(new(-1f, 0.1f, 1f)))),
        ["box with a square hole"] = new(SliceTestMeshes.SquareFrame, new(new(0f, 0.5f, 0f), Vector3.UnitY), 3f,
            new(new(0.1f, 0.2f, 0.05f), Vector3.Normalize(new(1f, 0.4f, 1f)))),
        ["humanoid through both legs"] = new(Humanoid, new(new(0f, 0.4f, 0f), Vector3.Normalize(new(0.05f, 1f, 0.02f))), null,
            new(new(-0.1f, 0.25f, 0.01f), Vector3.Normalize(new(0.3f, 1f, 0.1f)))),
    };

    public static TheoryData<string> CaseNames => [.. s_cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void The_cap_covers_the_cross_section_exactly_and_a_half_cuts_again(string name)
    {
        var (makeMesh, plane, area, recut) = s_cases[name];
        var mesh = makeMesh();
        Assert.Equal(0, MeshChecks.OpenEdges(mesh));

        var hull = Cut(mesh, plane, area);

        foreach (var half in new[] { hull.upper_hull!, hull.lower_hull! })
        {
            if (MeshChecks.Outline(half, recut).Count == 0) continue;
            Cut(half, recut, null);
        }
    }

    /// <summary>
    /// Cuts and checks both caps against the outline: their area is the area it encloses, every
    /// cap triangle lies inside it, and each half is closed once its vertices are welded by position.
    /// </summary>
    static SlicedHull Cut(Mesh mesh, Plane plane, float? knownArea)
    {
        var outline = MeshChecks.Outline(mesh, plane);
        var enclosed = MeshChecks.Enclosed(outline);
        if (knownArea is { } known) Assert.Equal(known, enclosed, 1e-4f * known);

        var hull = Slicer.Slice(mesh, plane, TextureRegion.Whole, mesh.SubmeshCount)!;

        Assert.Equal(0, Slicer.Cut.OpenChains);
        foreach (var half in new[] { hull.upper_hull!, hull.lower_hull! })
        {
            var cap = mesh.SubmeshCount;
            Assert.InRange(MeshChecks.Area(half, cap) / enclosed, 0.995f, 1.005f);
            var indices = half.GetIndices(cap);
            for (var t = 0; t < indices.Length; t += 3)
            {
                Vector3 a = half.Vertices[indices[t]], b = half.Vertices[indices[t + 1]], c = half.Vertices[indices[t + 2]];
                // A sliver along a straight stretch has its middle on the outline itself, where rounding decides the side.
                var width = Vector3.Cross(b - a, c - a).Length() / (Vector3.Distance(a, b) + Vector3.Distance(b, c) + Vector3.Distance(c, a));
                if (width < SliverWidth) continue;
                var centre = MeshChecks.InPlane(plane, (a + b + c) / 3f);
                Assert.True(MeshChecks.Winding(outline, centre) > 0, $"cap triangle {a} {b} {c} lies outside the outline");
            }
            Assert.Equal(0, MeshChecks.OpenEdges(half));
        }
        return hull;
    }

    [Fact]
    public void An_open_mesh_is_capped_by_the_hull_of_its_cut_and_reported_once_in_a_development_build()
    {
        var scene = new Scene(new SimulatedTimeSource()) { RethrowExceptions = true };
        scene.Application.IsDevelopmentBuild = true;
        scene.MakeActive();
        var box = OpenBox();
        using var capture = Log.Capture();

        var first = Slicer.Slice(box, new Plane(Vector3.Zero, Vector3.UnitY), TextureRegion.Whole, 1)!;
        var again = Slicer.Slice(box, new Plane(new Vector3(0f, 0.2f, 0f), Vector3.UnitY), TextureRegion.Whole, 1)!;

        Assert.Equal(1, Slicer.Cut.OpenChains);
        // Three sides of the square, closed across the open one as the convex hull closes them.
        Assert.Equal(1f, MeshChecks.Area(first.upper_hull!, 1), 1e-4f);
        Assert.Equal(1f, MeshChecks.Area(again.lower_hull!, 1), 1e-4f);
        Assert.Single(capture.Messages(LogLevel.Warning), m => m.Contains("'open box' does not close"));
    }

    /// <summary>A unit cube without its +x face.</summary>
    static Mesh OpenBox()
    {
        var cube = SliceTestMeshes.Cube();
        var kept = new List<int>();
        var indices = cube.GetIndices(0);
        for (var t = 0; t < indices.Length; t += 3)
            if (!(cube.Vertices[indices[t]].X > 0.49f && cube.Vertices[indices[t + 1]].X > 0.49f && cube.Vertices[indices[t + 2]].X > 0.49f))
                kept.AddRange(indices.AsSpan(t, 3));
        cube.SetSubmeshes([[.. kept]]);
        cube.Name = "open box";
        return cube;
    }

    static Mesh Humanoid()
    {
        var scene = new Scene(new SimulatedTimeSource()) { RethrowExceptions = true };
        return SliceTestMeshes.Humanoid(scene).GetComponentInChildren<SkinnedMeshRenderer>()!.SharedMesh!;
    }
}
