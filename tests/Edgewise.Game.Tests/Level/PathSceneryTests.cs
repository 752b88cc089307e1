/*
 * Builds levels around a bent spline and checks what is generated along it: a solid road of the
 * requested width, and scenery set back from the path. The road is probed with downward rays,
 * while scenery is read from the children of the builder's object. Absurd lengths and spacings
 * must end in a logged error with nothing built. Path and level come from JSON templates, where
 * the text {{children}} is replaced by the builder under test.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Game.Combat;
using Edgewise.Game.Level;
using Edgewise.Tests.Shared;

namespace Edgewise.Game.Tests.Level;

public sealed class PathSceneryTests
{
    /// <summary>A bend: 20 m ahead, then 20 m curving off to the right.</summary>
    const string PathJson = """
        { "name": "Path",
          "components": [ { "type": "Spline", "Nodes": [ { "Position": [0, 0, 0], "Direction": [0, 0, 7] },
                                                          { "Position": [0, 0, 20], "Direction": [2, 0, 27] },
                                                          { "Position": [10, 0, 38], "Direction": [13, 0, 45] } ] } ],
          "children": [ {{children}} ] }
        """;

    static LevelManager Level(LevelFixture fixture, string children) =>
        fixture.StartLevel(LevelFixture.LevelJson("Level", "", PathJson.Replace("{{children}}", children)));

    [Fact]
    public void TheRoad_IsSolidAlongTheWholePath_AndOnlyAsWideAsAsked()
    {
        using var fixture = new LevelFixture();
        var level = Level(fixture, """{ "name": "Ground", "layer": "Level", "components": [ { "type": "PathGround", "m_width": 4 } ] }""");
        var spline = level.GameObject.GetComponentInChildren<Engine.Splines.Spline>()!;
        var physics = fixture.Scene.Physics();
        var levelLayer = LayerMask.GetMask("Level");

        // The walk starts 4 m before the path and runs up to 8 m past its end, so the road must
        // overrun both ends.
        for (var distance = -4f; distance <= spline.Length + 8f; distance += 1.5f)
        {
            var sample = spline.GetSample(Math.Clamp(distance, 0f, spline.Length));
            var ahead = Vector3.Normalize(sample.Tangent with { Y = 0f });
            // For ahead along +Z the cross product with up is -X, so the minus sign turns it into
            // +X, the right-hand side.
            var right = -Vector3.Cross(ahead, Vector3.UnitY);
            // Beyond an end the sample stays clamped and the rest of the distance is added along
            // the tangent. At -2.5 m the sample is the start and the centre lies 2.5 m behind it.
            var overrun = distance < 0f ? distance : Math.Max(0f, distance - spline.Length);
            var centre = sample.Location + ahead * overrun;
            // A width of 4 puts the edge 2 m from the centre, so the ray at 1.6 m must hit and the
            // one at 2.6 m must miss.
            Assert.True(physics.Raycast(centre + right * 1.6f + Vector3.UnitY * 3f, -Vector3.UnitY, 10f, levelLayer, out var hit), $"no road at {distance} m");
            Assert.Equal(0f, hit.Point.Y, 2);
            Assert.False(physics.Raycast(centre + right * 2.6f + Vector3.UnitY * 3f, -Vector3.UnitY, 10f, levelLayer, out _), $"road too wide at {distance} m");
        }
        var road = level.Transform.FindDeep("Ground")!.GameObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(2, road.Mesh!.SubmeshCount);
        Assert.Equal(road.Mesh.VertexCount, road.Mesh.Colors.Length);
    }

    [Fact]
    public void TheScenery_StandsBesideThePath_AndIsTheSameEveryTime()
    {
        const string scenery = """
            { "name": "Rocks", "components": [ { "type": "PathScenery", "m_models": ["rock", "pillar"], "m_spacing": 3,
                                                 "m_minOffset": 4, "m_maxOffset": 6, "m_seed": 5 } ] }
            """;
        // Two separate levels are built with the same seed, so equal lists mean the placement
        // depends on no state carried between loads.
        var first = Placements(scenery);
        var second = Placements(scenery);

        Assert.Equal(first, second);
        // Without a minimum count, two empty lists would also compare equal.
        Assert.True(first.Count > 20);
    }

    /// <summary>
    /// The first two cases stretch the path to about 6.5e20 m. The third keeps the path of roughly
    /// 40 m but asks for a piece every 1e-30 m, which would mean about 4e31 pieces.
    /// </summary>
    [Theory]
    [InlineData("PathGround", "[0, 0, 6.5e20]", "1")]
    [InlineData("PathScenery", "[0, 0, 6.5e20]", "3")]
    [InlineData("PathScenery", "[10, 0, 38]", "1e-30")]
    public void AnAbsurdPath_BuildsNothingWithAnError_InsteadOfBuildingWithoutEnd(string builder, string lastPoint, string spacing)
    {
        using var fixture = new LevelFixture();
        var child = $$"""{ "name": "Built", "components": [ { "type": "{{builder}}", "m_models": ["rock"], "m_spacing": {{spacing}} } ] }""";
        var path = PathJson.Replace("[10, 0, 38]", lastPoint).Replace("{{children}}", child);
        using var log = Log.Capture();

        // The load runs under a 20-second limit, so that a builder looping without end shows up as
        // a failure and does not hang the run.
        var level = SpecialFiles.WithinSeconds(20, () => fixture.StartLevel(LevelFixture.LevelJson("Level", "", path)));

        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains($"{builder} on 'Built'", StringComparison.Ordinal) && m.Contains("nothing is built", StringComparison.Ordinal));
        Assert.Empty(level.Transform.FindDeep("Built")!.Children);
    }

    /// <summary>
    /// Loads a fresh level and returns the pieces' positions in child order, which the caller's
    /// comparison relies on. It also checks on the way that each piece has a mesh and keeps its
    /// distance.
    /// </summary>
    static List<Vector3> Placements(string scenery)
    {
        using var fixture = new LevelFixture();
        var level = Level(fixture, scenery);
        var spline = level.GameObject.GetComponentInChildren<Engine.Splines.Spline>()!;
        var positions = new List<Vector3>();
        foreach (var piece in level.Transform.FindDeep("Rocks")!.Children)
        {
            Assert.NotNull(piece.GameObject.GetComponent<MeshRenderer>()!.Mesh);
            var position = piece.Position;
            positions.Add(position);
            // Projects the piece onto the nearest point of the whole spline, not the point it was
            // placed from. Heights are dropped, and the 3 m limit leaves 1 m of slack below
            // m_minOffset.
            var nearest = Spline3DFunctions.GetProjectionSample(spline, position, out _).Location;
            var fromPath = Vector3.Distance(nearest with { Y = 0f }, position with { Y = 0f });
            Assert.True(fromPath > 3f, $"{piece.GameObject.Name} at {position} stands {fromPath} m from the path");
        }
        return positions;
    }
}
