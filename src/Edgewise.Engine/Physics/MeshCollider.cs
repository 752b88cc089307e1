using Edgewise.Engine.Rendering;

namespace Edgewise.Engine.Physics;

/// <summary>
/// The convex hull of a mesh (always convex, whatever the mesh): vertices merged, the hull sampled
/// down to at most 64 points, and a thin box for a mesh without volume. Without a mesh of its own
/// it takes the one of the <see cref="MeshRenderer"/> on its object when enabled.
/// </summary>
public sealed class MeshCollider : Collider
{
    Mesh? _mesh;

    public Mesh? Mesh
    {
        get => _mesh;
        set { _mesh = value; Reshape(); }
    }

    /// <summary>Points of the hull as built (0 when it fell back to a box).</summary>
    internal int HullPointCount { get; private set; }

    internal bool IsBoxFallback { get; private set; }

    protected internal override void OnEnable()
    {
        _mesh ??= GetComponent<MeshRenderer>()?.Mesh;
        base.OnEnable();
    }

    internal override void CreateShapes(List<ShapeRecipe> recipes)
    {
        HullPointCount = 0;
        IsBoxFallback = false;
        if (_mesh == null || _mesh.VertexCount == 0) return;
        var hull = ConvexHull.Build(_mesh.Vertices);
        HullPointCount = hull.PointCount;
        IsBoxFallback = hull.IsBoxFallback;
        recipes.Add(hull.Recipe);
    }
}
