using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Physics;
using Edgewise.Game.Combat;

namespace Edgewise.Game.Drawing;

/// <summary>
/// Gives the sword's cutting edge the drawn shape: while the drawn sword is shown, the edge's own
/// box steps aside and thin boxes along the stroke (simplified to a few straight runs) take its
/// place, in the edge's cutting plane, each cutting like the edge itself. The stroke's y runs along
/// the edge's reach and its x across it; the stroke is scaled, keeping its proportions, so that it
/// reaches as far as the edge's own box, whatever size it was drawn.
/// </summary>
public sealed class DrawSwordColliders : Component
{
    public BoxCollider? m_edge;
    /// <summary>Where the reach begins along the edge's forward axis, like the near end of its box.</summary>
    public float m_reachStart = -1f;
    /// <summary>How far the reach runs from there, like the length of its box.</summary>
    public float m_reachLength = 7f;
    /// <summary>The most edge units one drawn-sword unit may become: a flat stroke is not blown up without end.</summary>
    public float m_maxScale = 3f;
    /// <summary>The boxes' size across the cutting plane, like the edge's own.</summary>
    public float m_thickness = 0.06f;
    /// <summary>The least width of a box in the cutting plane, across its run.</summary>
    public float m_minWidth = 0.35f;
    public int m_maxBoxes = 12;
    /// <summary>How far (edge units) a run may stray from the stroke before it is split.</summary>
    public float m_tolerance = 0.15f;

    const float ToleranceGrowth = 1.5f;
    const int MaxSimplifyRounds = 16;

    readonly List<GameObject> _boxes = [];
    readonly List<int> _corners = [];

    public IReadOnlyList<GameObject> Boxes => _boxes;

    /// <summary>Replaces the edge's box by boxes along <paramref name="points"/> (drawn-sword units; x and y are used).</summary>
    public void Apply(ReadOnlySpan<Vector3> points, float radius)
    {
        Restore();
        if (m_edge == null || points.Length < 2) return;
        var (nearest, farthest) = (float.MaxValue, float.MinValue);
        foreach (var point in points) (nearest, farthest) = (MathF.Min(nearest, point.Y), MathF.Max(farthest, point.Y));
        var scale = m_reachLength / MathF.Max(farthest - nearest, m_reachLength / m_maxScale);
        Span<Vector3> mapped = points.Length <= 512 ? stackalloc Vector3[points.Length] : new Vector3[points.Length];
        for (var i = 0; i < points.Length; i++)
            mapped[i] = new Vector3(points[i].X * scale, 0f, m_reachStart + (points[i].Y - nearest) * scale);

        var tolerance = m_tolerance;
        for (var round = 0; round < MaxSimplifyRounds; round++, tolerance *= ToleranceGrowth)
        {
            FindCorners(mapped, tolerance);
            if (_corners.Count - 1 <= m_maxBoxes) break;
        }

        var width = MathF.Max(m_minWidth, 2f * radius * scale);
        m_edge.Enabled = false;
        var layer = m_edge.GameObject.Layer;
        for (var i = 1; i < _corners.Count; i++)
        {
            var from = mapped[_corners[i - 1]];
            var to = mapped[_corners[i]];
            var run = to - from;
            var length = run.Length();
            if (length < 1e-4f) continue;
            var box = Scene.CreateObject("DrawnEdge" + i, m_edge.Transform);
            box.Layer = layer;
            box.Transform.LocalPosition = (from + to) * 0.5f;
            box.Transform.LocalRotation = MathUtil.FromEuler(0f, MathF.Atan2(run.X, run.Z) * MathUtil.Rad2Deg, 0f);
            var collider = box.AddComponent<BoxCollider>();
            collider.Size = new Vector3(width, m_thickness, length + width);
            box.AddComponent<SwordCollisionHandler>();
            _boxes.Add(box);
        }
    }

    /// <summary>Removes the drawn boxes and gives the edge its own box back.</summary>
    public void Restore()
    {
        foreach (var box in _boxes)
            if (box) box.Destroy();
        _boxes.Clear();
        if (m_edge != null) m_edge.Enabled = true;
    }

    protected override void OnDestroy() => Restore();

    /// <summary>Greedy runs: each goes as far along the stroke as it can while every point between stays within the tolerance.</summary>
    void FindCorners(ReadOnlySpan<Vector3> points, float tolerance)
    {
        _corners.Clear();
        _corners.Add(0);
        var start = 0;
        while (start < points.Length - 1)
        {
            var end = start + 1;
            while (end + 1 < points.Length && RunHolds(points, start, end + 1, tolerance)) end++;
            _corners.Add(end);
            start = end;
        }
    }

    static bool RunHolds(ReadOnlySpan<Vector3> points, int start, int end, float tolerance)
    {
        var a = points[start];
        var ab = points[end] - a;
        var lengthSquared = ab.LengthSquared();
        for (var i = start + 1; i < end; i++)
        {
            var ap = points[i] - a;
            var t = lengthSquared > 1e-12f ? Math.Clamp(Vector3.Dot(ap, ab) / lengthSquared, 0f, 1f) : 0f;
            if ((ap - ab * t).LengthSquared() > tolerance * tolerance) return false;
        }
        return true;
    }
}
