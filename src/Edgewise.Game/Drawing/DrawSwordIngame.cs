using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;
using Edgewise.Engine.Rendering.Primitives;

namespace Edgewise.Game.Drawing;

/// <summary>
/// The drawn sword on the player's sword: shows the provider's tube, rounds its two open ends off
/// with spheres, and gives the sword cutting colliders of the same shape while it is shown.
/// </summary>
public sealed class DrawSwordIngame : Component
{
    /// <summary>The end spheres' mesh is one unit across, so their scale is their diameter.</summary>
    const float SphereMeshRadius = 0.5f;

    public MeshRenderer? mf;
    public GameObject? startSphere;
    public GameObject? finishSphere;
    /// <summary>The cutting colliders that follow the drawn shape (on the player's sword, not in previews); optional.</summary>
    public DrawSwordColliders? colliders;

    SwordProvider? _provider;
    readonly Action _apply;

    public DrawSwordIngame() => _apply = Apply;

    protected override void Awake()
    {
        colliders ??= GetComponent<DrawSwordColliders>();
        GiveSphereMesh(startSphere);
        GiveSphereMesh(finishSphere);
    }

    protected override void OnEnable()
    {
        _provider = SwordProvider.Instance;
        if (_provider == null) return;
        _provider.SwordFinished += _apply;
        if (_provider.MeshFilter != null) Apply();
    }

    protected override void OnDisable()
    {
        if (_provider != null) _provider.SwordFinished -= _apply;
        _provider = null;
        colliders?.Restore();
    }

    void Apply()
    {
        if (_provider?.MeshFilter is not { } source || _provider.TubeRenderer is not { } tube) return;
        if (mf != null) mf.Mesh = source.Mesh;
        var points = tube.Positions;
        if (points.Length == 0) return;
        var diameter = Vector3.One * (2f * tube.RadiusOne);
        Place(startSphere, points[0], diameter);
        Place(finishSphere, points[^1], diameter);
        colliders?.Apply(points, tube.RadiusOne);
    }

    static void Place(GameObject? sphere, Vector3 point, Vector3 scale)
    {
        if (sphere == null) return;
        sphere.Transform.LocalPosition = new Vector3(point.X, point.Y, 0f);
        sphere.Transform.LocalScale = scale;
    }

    void GiveSphereMesh(GameObject? sphere)
    {
        if (sphere?.GetComponent<MeshRenderer>() is { Mesh: null } renderer)
            renderer.Mesh = MeshFactory.Sphere(SphereMeshRadius, segments: 16, rings: 10);
    }
}
