/*
 * Builds a crate from boxes and a barrel from lathed profiles, each in its own two-submesh
 * MeshBuilder. The builder's Submesh applies to whatever is added next, so the body must go in
 * before the switch to 1 and the trim after it. ToMesh then turns the collected parts into the
 * named mesh.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Art;

/// <summary>Props the sword cuts, standing on y = 0: planks (submesh 0) and frame or hoops (submesh 1).</summary>
public static class BreakableMeshes
{
    /// <summary>A 0.8 m crate: plank body, dark beams along every edge and a brace across each side.</summary>
    public static Mesh Crate()
    {
        const float Half = 0.4f;
        const float Beam = 0.045f;
        var builder = new MeshBuilder(2);
        var center = new Vector3(0f, Half, 0f);
        // The body stops 0.01 short of the beams' outer faces, which keeps the two surfaces from
        // coinciding and flickering.
        Shapes.Box(builder, center, new Vector3(Half - 0.01f));
        builder.Submesh = 1;
        // Beam centres sit one half-thickness inside the edge: 0.355 + 0.045 = 0.4, flush with the
        // crate's outer size.
        var inner = Half - Beam;
        // Three axes times four sign pairs give the twelve edges; a and b pick the side on the two
        // axes the beam does not run along.
        for (var axis = 0; axis < 3; axis++)
            foreach (var (a, b) in (ReadOnlySpan<(float, float)>)[(-1f, -1f), (-1f, 1f), (1f, -1f), (1f, 1f)])
            {
                var offset = axis switch
                {
                    0 => new Vector3(0f, a * inner, b * inner),
                    1 => new Vector3(a * inner, 0f, b * inner),
                    _ => new Vector3(a * inner, b * inner, 0f),
                };
                var size = axis switch
                {
                    0 => new Vector3(Half, Beam, Beam),
                    1 => new Vector3(Beam, Half, Beam),
                    _ => new Vector3(Beam, Beam, Half),
                };
                Shapes.Box(builder, center + offset, size);
            }
        // Half the diagonal between opposite beam centres, about 0.502, so the brace's ends finish
        // inside the corner beams.
        var brace = MathF.Sqrt(2f) * inner;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Centred at 0.395 and 0.018 thick either way, a brace spans 0.377 to 0.413: rooted in
            // the body, standing proud of the beams.
            Shapes.Box(builder, center + new Vector3(0f, 0f, side * (Half - 0.005f)), new Vector3(brace, Beam * 0.8f, 0.018f), MathUtil.FromEuler(0f, 0f, 45f * side));
            Shapes.Box(builder, center + new Vector3(side * (Half - 0.005f), 0f, 0f), new Vector3(0.018f, Beam * 0.8f, brace), MathUtil.FromEuler(45f * side, 0f, 0f));
        }
        return builder.ToMesh("crate");
    }

    /// <summary>A 0.9 m barrel, bulging at the middle, with two iron hoops.</summary>
    public static Mesh Barrel()
    {
        var builder = new MeshBuilder(2);
        var section = Section.Circle(14);
        Lathe.Build(builder, Vector3.Zero, Vector3.UnitY,
            [new(0f, 0.27f), new(0.06f, 0.295f), new(0.25f, 0.33f), new(0.45f, 0.345f), new(0.65f, 0.33f), new(0.84f, 0.295f), new(0.9f, 0.27f)],
            section, endBulge: -0.015f);
        builder.Submesh = 1;
        // The wall is about 0.308 in radius at both heights, so hoops of 0.322 clear it; sharing
        // the barrel's section lines up their facets.
        foreach (var (at, radius) in (ReadOnlySpan<(float, float)>)[(0.13f, 0.322f), (0.77f, 0.322f)])
            Lathe.Build(builder, Vector3.Zero, Vector3.UnitY, [new(at - 0.03f, radius), new(at, radius + 0.006f), new(at + 0.03f, radius)], section);
        return builder.ToMesh("barrel");
    }
}
