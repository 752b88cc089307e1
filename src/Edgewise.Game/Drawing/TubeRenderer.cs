using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Drawing;

/// <summary>
/// Builds a tube along a centre line: one ring of <see cref="_sides"/> vertices per point, each ring
/// across the average of the directions in and out of its point, joined ring to ring by quads. No
/// caps and no seam vertices: a ring's last vertex joins its first. Normals are smooth, from the
/// shared vertices; u runs around a ring and v along the line.
/// </summary>
public sealed class TubeRenderer : Component
{
    const float NormaliseEpsilon = 0.00001f;
    const float FullTurn = 6.2831855f;
    /// <summary>Added to the direction before the cross product, so the side vector is never taken against itself.</summary>
    static readonly Vector3 SideSkew = new(0.123564f, 0.34675f, 0.756892f);

    public Vector3[] _positions = [];
    public int _sides = 3;
    public float _radiusOne = 0.1f;
    public float _radiusTwo = 0.1f;
    public bool _useWorldSpace = true;
    public bool _useTwoRadii;
    public MeshRenderer? meshRenderer;
    /// <summary>Stroke units per world unit.</summary>
    public float coordinateScale = 100f;
    /// <summary>Forces every centre point onto world z = 0.</summary>
    public bool originZ;

    /// <summary>Raised after each build with the renderer that received the new mesh.</summary>
    public event Action<MeshRenderer> MeshGenerated = static _ => { };

    public Vector3[] Positions => _positions;
    public float RadiusOne => _radiusOne;

    int Sides => Math.Max(3, _sides);

    /// <summary>Moves the stroke's points (in place) from stroke units to world space, then builds when there are two or more.</summary>
    public void GenerateMesh(Vector3[] points)
    {
        var origin = meshRenderer != null ? meshRenderer.Transform.Position : Transform.Position;
        var scale = coordinateScale;
        for (var i = 0; i < points.Length; i++)
        {
            var p = origin + points[i] / scale;
            if (originZ) p.Z = 0f;
            points[i] = p;
        }
        _positions = points;
        if (points.Length >= 2) GenerateMesh();
    }

    /// <summary>Builds a new mesh from <see cref="_positions"/> and gives it to <see cref="meshRenderer"/>.</summary>
    public void GenerateMesh()
    {
        var n = _positions.Length;
        var s = Sides;
        var mesh = new Mesh { Name = "draw_sword_tube" };
        var vertices = new Vector3[s * n];
        var toLocal = Transform.WorldToLocal;
        Span<Vector3> ring = s <= 256 ? stackalloc Vector3[s] : new Vector3[s];
        for (var i = 0; i < n; i++)
        {
            CalculateCircle(i, ring);
            for (var j = 0; j < s; j++)
                vertices[i * s + j] = _useWorldSpace ? Vector3.Transform(ring[j], toLocal) : ring[j];
        }
        mesh.Vertices = vertices;
        mesh.Uvs = GenerateUVs();
        mesh.SetIndices(GenerateIndices(), 0);
        mesh.RecalculateNormals();

        if (meshRenderer == null) return;
        meshRenderer.Mesh = mesh;
        MeshGenerated(meshRenderer);
    }

    /// <summary>
    /// Two triangles per quad, s × n × 6 entries of which the last s × 6 stay 0 (degenerate
    /// triangles that draw nothing).
    /// </summary>
    public int[] GenerateIndices()
    {
        var n = _positions.Length;
        var s = Sides;
        var indices = new int[s * n * 6];
        var at = 0;
        for (var k = 1; k < n; k++)
        {
            var prev = (k - 1) * s;
            var cur = k * s;
            for (var j = 0; j < s; j++)
            {
                var next = (j + 1) % s;
                indices[at++] = prev + j;
                indices[at++] = cur + next;
                indices[at++] = cur + j;
                indices[at++] = prev + next;
                indices[at++] = cur + next;
                indices[at++] = prev + j;
            }
        }
        return indices;
    }

    public Vector2[] GenerateUVs()
    {
        var n = _positions.Length;
        var s = Sides;
        var uvs = new Vector2[s * n];
        var along = n > 1 ? n - 1f : 1f;
        for (var k = 0; k < n; k++)
            for (var j = 0; j < s; j++)
                uvs[k * s + j] = new Vector2(j / (s - 1f), k / along);
        return uvs;
    }

    /// <summary>
    /// The ring around point <paramref name="index"/>, written into <paramref name="ring"/>. Where the
    /// line turns straight back the averaged direction is zero and the ring collapses to the point.
    /// </summary>
    public void CalculateCircle(int index, Span<Vector3> ring)
    {
        var points = _positions;
        var n = points.Length;
        var forward = Vector3.Zero;
        var count = 0;
        if (index >= 1)
        {
            forward += SafeNormalise(points[index] - points[index - 1]);
            count++;
        }
        if (index < n - 1)
        {
            forward += SafeNormalise(points[index + 1] - points[index]);
            count++;
        }
        if (count > 0) forward = SafeNormalise(forward / count);

        var side = SafeNormalise(Vector3.Cross(forward, forward + SideSkew));
        var up = SafeNormalise(Vector3.Cross(forward, side));
        var radius = _radiusOne;
        if (_useTwoRadii)
        {
            var t = n > 1 ? Math.Clamp(index / (n - 1f), 0f, 1f) : 0f;
            radius = _radiusOne + t * (_radiusTwo - _radiusOne);
        }

        var centre = points[index];
        var step = FullTurn / ring.Length;
        var theta = 0f;
        for (var j = 0; j < ring.Length; j++)
        {
            ring[j] = centre + side * (radius * MathF.Cos(theta)) + up * (radius * MathF.Sin(theta));
            theta += step;
        }
    }

    static Vector3 SafeNormalise(Vector3 v)
    {
        var length = v.Length();
        return length > NormaliseEpsilon ? v / length : Vector3.Zero;
    }
}
