/*
 * Describes one capsule by centre, radius, total height and axis; each setter requests a reshape,
 * and CreateShapes reconciles the raw values when it builds the recipe.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Edgewise.Engine.Physics;

/// <summary>
/// A capsule of total length <see cref="Height"/> (caps included) along local axis
/// <see cref="Direction"/>: 0 = X, 1 = Y, 2 = Z.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    Vector3 _center;
    float _radius = 0.5f;
    float _height = 2f;
    int _direction = 1;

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

    public float Height
    {
        get => _height;
        set { _height = value; Reshape(); }
    }

    public int Direction
    {
        get => _direction;
        set { _direction = Math.Clamp(value, 0, 2); Reshape(); }
    }

    internal override void CreateShapes(List<ShapeRecipe> recipes)
    {
        var radius = MathF.Max(MathF.Abs(_radius), MinExtent);
        // The shape takes only the straight part between the caps: height 2 and radius 0.5 leave
        // 1. A height below the diameter leaves 0, a sphere longer than Height.
        var cylinder = MathF.Max(0f, MathF.Abs(_height) - 2f * radius);
        var axis = _direction switch
        {
            0 => Matrix4x4.CreateRotationZ(-MathF.PI / 2f),
            2 => Matrix4x4.CreateRotationX(MathF.PI / 2f),
            _ => Matrix4x4.Identity,
        };
        // The capsule is built along Y, so it is turned onto its axis first and moved second; the
        // other order would swing the centre round too.
        recipes.Add(new ShapeRecipe(new CapsuleShape(radius, cylinder), axis * Matrix4x4.CreateTranslation(_center)));
    }
}
