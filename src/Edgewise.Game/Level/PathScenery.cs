using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Engine.Splines;
using Edgewise.Game.Art;

namespace Edgewise.Game.Level;

/// <summary>
/// Lines both sides of the spline of a parent with the game's static models (rocks, pillars),
/// placed at random from a fixed seed: the same level always looks the same. Built once when the
/// level is created; the pieces are plain scenery without colliders.
/// </summary>
public sealed class PathScenery : Component
{
    /// <summary>Models picked from at random, by name ("rock", "rock_large", "pillar").</summary>
    public string[] m_models = [];
    /// <summary>Metres between two pieces on one side.</summary>
    public float m_spacing = 4f;
    /// <summary>Sideways distance of a piece from the path's centre line.</summary>
    public float m_minOffset = 5f;
    public float m_maxOffset = 8f;
    public float m_minScale = 0.8f;
    public float m_maxScale = 1.4f;
    /// <summary>Metres of scenery before the spline's start and after its end.</summary>
    public float m_extendStart = 6f;
    public float m_extendEnd = 14f;
    public int m_seed = 1;

    protected override void Awake()
    {
        if (GetComponentInParent<Spline>() is not { CurveCount: > 0 } spline)
        {
            Log.Error($"PathScenery on '{Name}' needs a spline with length on itself or a parent");
            return;
        }
        if (m_models.Length == 0 || m_spacing <= 0f) return;
        foreach (var model in m_models)
        {
            if (ArtLibrary.TryFind(model, out _)) continue;
            Log.Error($"PathScenery on '{Name}': no model called '{model}'");
            return;
        }

        var random = new GameRandom(m_seed);
        var start = -m_extendStart;
        var end = spline.Length + m_extendEnd;
        var pieces = MathF.Floor((end - start) / m_spacing);
        if (!PathFrame.CanBuildAlong(start, end, pieces, $"PathScenery on '{Name}'")) return;
        for (var i = 0; i <= (int)pieces; i++)
        {
            var distance = start + i * m_spacing;
            Place(spline, random, distance + random.Range(-0.3f, 0.3f) * m_spacing, -1f);
            Place(spline, random, distance + random.Range(-0.3f, 0.3f) * m_spacing, 1f);
        }
    }

    void Place(Spline spline, GameRandom random, float distance, float side)
    {
        var model = m_models[random.Range(0, m_models.Length)];
        PathFrame.At(spline, distance, out var centre, out _, out var right);
        var piece = Scene.CreateObject(model, Transform);
        piece.Transform.Position = centre + right * (side * random.Range(m_minOffset, m_maxOffset));
        piece.Transform.Rotation = MathUtil.FromEuler(0f, random.Range(0f, 360f), 0f);
        piece.Transform.LocalScale = new Vector3(random.Range(m_minScale, m_maxScale));
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = ArtLibrary.Mesh(model);
        renderer.Materials = ArtLibrary.MaterialsFor(model);
    }
}
