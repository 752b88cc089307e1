/*
 * Describes one box by a local centre and size; changing either requests a reshape, and
 * CreateShapes turns the current values into a recipe.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Edgewise.Engine.Physics;

/// <summary>A box of full edge lengths <see cref="Size"/> around <see cref="Center"/>, in local space.</summary>
public sealed class BoxCollider : Collider
{
    Vector3 _center;
    Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { _center = value; Reshape(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { _size = value; Reshape(); }
    }

    internal override void CreateShapes(List<ShapeRecipe> recipes)
    {
        // Negative edges count by magnitude and thin ones are raised: (-2, 0, 1) becomes 2 by
        // 0.0001 by 1.
        var size = Vector3.Max(Vector3.Abs(_size), new Vector3(MinExtent));
        recipes.Add(new ShapeRecipe(new BoxShape(size.ToJitter()), Matrix4x4.CreateTranslation(_center)));
    }
}
