/*
 * Holds a sphere's centre and radius; each setter stores its value, then calls Reshape, and
 * CreateShapes builds one recipe from both.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Edgewise.Engine.Physics;

/// <summary>A sphere around <see cref="Center"/>; a non-uniform scale makes it an ellipsoid.</summary>
public sealed class SphereCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Reshape(); }
    }

    public float Radius
    {
        get => _radius;
        set { _radius = value; Reshape(); }
    }

    /// <summary>
    /// A radius of -0.5 counts as 0.5 before the MinExtent floor; the centre travels in the matrix.
    /// </summary>
    internal override void CreateShapes(List<ShapeRecipe> recipes) =>
        recipes.Add(new ShapeRecipe(new SphereShape(MathF.Max(MathF.Abs(_radius), MinExtent)), Matrix4x4.CreateTranslation(_center)));
}
