using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Engine.Rendering;
using Edgewise.Engine.Splines;
using Edgewise.Game.Art;

namespace Edgewise.Game.Level;

/// <summary>
/// The road of a level: a level strip laid along the spline of a parent, running on a little
/// before the start and past the end, a step above the floor around it, worn in the middle and
/// darker at its edges. Built once when the level is created, with box colliders on the object's
/// layer so that cut pieces land on it.
/// </summary>
public sealed class PathGround : Component
{
    /// <summary>Colliders reach well below the thin road, so fast pieces do not fall through.</summary>
    const float ColliderDepth = 1f;

    public float m_width = 5f;
    /// <summary>How far the sides drop below the road's top, down to the surrounding floor.</summary>
    public float m_depth = 0.15f;
    /// <summary>Metres of road before the spline's start and after its end.</summary>
    public float m_extendStart = 6f;
    public float m_extendEnd = 12f;
    /// <summary>Length of one mesh step along the road.</summary>
    public float m_step = 2f;
    /// <summary>Length of one collider box along the road.</summary>
    public float m_colliderLength = 6f;
    public string m_topMaterial = GameMaterials.Stone;
    public string m_sideMaterial = GameMaterials.Rock;

    protected override void Awake()
    {
        if (GetComponentInParent<Spline>() is not { CurveCount: > 0 } spline)
        {
            Log.Error($"PathGround on '{Name}' needs a spline with length on itself or a parent");
            return;
        }
        var length = spline.Length + m_extendEnd + m_extendStart;
        if (!PathFrame.CanBuildAlong(-m_extendStart, spline.Length + m_extendEnd, length / MathF.Max(0.1f, m_step), $"PathGround on '{Name}'")) return;
        var renderer = GetComponent<MeshRenderer>() ?? GameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = BuildMesh(spline);
        renderer.Materials = [MaterialOrWarn(m_topMaterial), MaterialOrWarn(m_sideMaterial)];
        AddColliders(spline);
    }

    /// <summary>Positions across the road, as fractions of the half width, with the shade of each (worn middle, darker edges).</summary>
    static readonly (float Across, float Shade)[] s_columns = [(-1f, 0.78f), (-0.55f, 0.93f), (0f, 1f), (0.55f, 0.93f), (1f, 0.78f)];

    Mesh BuildMesh(Spline spline)
    {
        var builder = new MeshBuilder(submeshCount: 2);
        var colors = new List<Vector4>();
        var start = -m_extendStart;
        var end = spline.Length + m_extendEnd;
        var steps = Math.Max(1, (int)MathF.Ceiling((end - start) / MathF.Max(0.1f, m_step)));
        var half = m_width * 0.5f;
        var columns = s_columns.Length;
        var rowSize = columns + 4;
        for (var i = 0; i <= steps; i++)
        {
            var distance = start + (end - start) * i / steps;
            PathFrame.At(spline, distance, out var centre, out _, out var right);
            centre = Transform.InverseTransformPoint(centre);
            right = Transform.InverseTransformDirection(right);
            var v = distance / m_width;
            // A faint, fixed unevenness from row to row, so the road does not read as one flat sheet.
            var rowShade = 0.94f + 0.06f * MathF.Sin(i * 2.39f) * MathF.Sin(i * 0.71f + 1.3f);

            var row = builder.VertexCount;
            foreach (var (across, shade) in s_columns)
            {
                builder.AddVertex(centre + right * (across * half), Vector3.UnitY, new Vector2((across + 1f) * 0.5f, v));
                var tone = shade * rowShade;
                colors.Add(new Vector4(tone, tone, tone, 1f));
            }
            AddSide(builder, colors, centre - right * half, -right, v);
            AddSide(builder, colors, centre + right * half, right, v);
            if (i == 0) continue;

            var previous = row - rowSize;
            builder.Submesh = 0;
            for (var c = 0; c + 1 < columns; c++)
                builder.AddQuad(previous + c, previous + c + 1, row + c + 1, row + c, Vector3.UnitY);
            builder.Submesh = 1;
            builder.AddQuad(previous + columns, row + columns, row + columns + 1, previous + columns + 1, -right);
            builder.AddQuad(previous + columns + 2, row + columns + 2, row + columns + 3, previous + columns + 3, right);
        }
        var mesh = builder.ToMesh("path_ground");
        mesh.Colors = [.. colors];
        return mesh;
    }

    /// <summary>The top and bottom of one side of the road at one row, facing <paramref name="outward"/>.</summary>
    void AddSide(MeshBuilder builder, List<Vector4> colors, Vector3 edge, Vector3 outward, float v)
    {
        builder.AddVertex(edge, outward, new Vector2(0f, v));
        builder.AddVertex(edge - Vector3.UnitY * m_depth, outward, new Vector2(1f, v));
        colors.Add(Vector4.One);
        colors.Add(new Vector4(0.7f, 0.7f, 0.7f, 1f));
    }

    void AddColliders(Spline spline)
    {
        var start = -m_extendStart;
        var end = spline.Length + m_extendEnd;
        var length = MathF.Max(1f, m_colliderLength);
        var count = Math.Max(1, (int)MathF.Ceiling((end - start) / length));
        var size = new Vector3(m_width, ColliderDepth, (end - start) / count + 0.5f);
        for (var i = 0; i < count; i++)
        {
            PathFrame.At(spline, start + (i + 0.5f) * (end - start) / count, out var centre, out var forward, out _);
            var piece = Scene.CreateObject("GroundCollider", Transform);
            piece.Layer = GameObject.Layer;
            piece.Transform.Position = centre - Vector3.UnitY * (ColliderDepth * 0.5f);
            piece.Transform.Rotation = MathUtil.LookRotation(forward, Vector3.UnitY);
            piece.AddComponent<BoxCollider>().Size = size;
        }
    }

    Material MaterialOrWarn(string name)
    {
        var material = ArtLibrary.FindMaterial(name);
        if (material != null) return material;
        Log.Warning($"PathGround on '{Name}': no material called '{name}'");
        return new Material();
    }
}
