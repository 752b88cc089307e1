using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Edgewise.Engine.Physics;

/// <summary>A convex Jitter shape and where it sits in its collider's local space.</summary>
readonly record struct ShapeRecipe(RigidBodyShape Shape, Matrix4x4 Local);
