/*
 * Checks how a transform turns its local position, rotation and scale into world values through a
 * chain of parents, and how it turns them back. Tests that need a non-trivial parent take the one
 * built by Parent(), whose offset, quarter turn and doubled scale would each show up if left out
 * or applied in the wrong order. All objects live in one scene per test instance, and the two Near
 * helpers allow for float rounding.
 */
using System.Numerics;

namespace Edgewise.Engine.Tests.Scenes;

public class TransformTests
{
    readonly Scene _scene = new(new SimulatedTimeSource()) { RethrowExceptions = true };

    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measures the angle between the two rotations instead of comparing their components.
    /// </summary>
    static void Near(Quaternion expected, Quaternion actual) =>
        Assert.True(MathUtil.Angle(expected, actual) < 0.01f, $"expected {expected}, got {actual}");

    Transform Parent()
    {
        var parent = _scene.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(1f, 2f, 3f);
        parent.LocalRotation = MathUtil.FromEuler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f);
        return parent;
    }

    [Fact]
    public void A_child_is_placed_by_its_parents_scale_then_rotation_then_position()
    {
        var child = _scene.CreateObject("child", Parent()).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);
        child.LocalRotation = MathUtil.FromEuler(30f, 0f, 0f);

        // A quarter turn to the right takes the local right (+X) to world back (-Z); the child's own
        // pitch tips its forward down before the parent turns it to the right.
        Near(new Vector3(1f, 2f, 1f), child.Position);
        Near(MathUtil.FromEuler(30f, 90f, 0f), child.Rotation);
        Near(new Vector3(2f), child.LossyScale);
        Near(new Vector3(MathF.Cos(MathF.PI / 6f), -0.5f, 0f), child.Forward);
        Near(child.Position, child.TransformPoint(Vector3.Zero));
    }

    [Fact]
    public void World_values_set_under_a_parent_read_back_the_same()
    {
        var parent = Parent();
        var grandchild = _scene.CreateObject("grandchild", _scene.CreateObject("child", parent).Transform).Transform;
        // Turning the middle object as well makes the setters undo two different rotations, not
        // just the outer one.
        grandchild.Parent!.LocalRotation = MathUtil.FromEuler(10f, -20f, 45f);
        var position = new Vector3(-4f, 0.5f, 7f);
        var rotation = MathUtil.FromEuler(-15f, 120f, 5f);

        grandchild.Position = position;
        grandchild.Rotation = rotation;

        Near(position, grandchild.Position);
        Near(rotation, grandchild.Rotation);
        Near(position, grandchild.TransformPoint(grandchild.InverseTransformPoint(position)));
        var direction = Vector3.Normalize(new Vector3(1f, 2f, 3f));
        Near(direction, grandchild.TransformDirection(grandchild.InverseTransformDirection(direction)));
    }

    [Fact]
    public void Moving_a_parent_moves_its_children()
    {
        var parent = Parent();
        var child = _scene.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(0f, 0f, 1f);
        // Taken before the parent moves: the version must change although nothing is set on the
        // child itself.
        var version = child.Version;

        parent.LocalPosition += new Vector3(0f, 10f, 0f);

        Assert.NotEqual(version, child.Version);
        // The local (0, 0, 1) doubles to (0, 0, 2), turns to (2, 0, 0) and lands on the raised
        // parent at (1, 12, 3).
        Near(new Vector3(3f, 12f, 3f), child.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_or_the_local_values()
    {
        var parent = Parent();
        var kept = _scene.CreateObject("kept").Transform;
        kept.Position = new Vector3(5f, 0f, 0f);
        kept.Rotation = MathUtil.FromEuler(0f, 45f, 0f);

        kept.SetParent(parent, worldPositionStays: true);
        Near(new Vector3(5f, 0f, 0f), kept.Position);
        Near(MathUtil.FromEuler(0f, 45f, 0f), kept.Rotation);
        // Keeping a world scale of 1 under a parent scaled by 2 forces the local scale down to
        // 0.5.
        Near(new Vector3(0.5f), kept.LocalScale);
        Near(Vector3.One, kept.LossyScale);

        var moved = _scene.CreateObject("moved").Transform;
        moved.LocalPosition = new Vector3(1f, 0f, 0f);
        moved.SetParent(parent, worldPositionStays: false);
        Assert.Equal(new Vector3(1f, 0f, 0f), moved.LocalPosition);
        Near(new Vector3(1f, 2f, 1f), moved.Position);

        // Without the second argument the world pose is kept: holding on to the local values would
        // put the object back at (1, 0, 0).
        moved.SetParent(null);
        Near(new Vector3(1f, 2f, 1f), moved.Position);
        Assert.Contains(moved.GameObject, _scene.Roots);
    }

    [Fact]
    public void An_object_cannot_become_the_child_of_its_own_descendant()
    {
        var parent = Parent();
        var child = _scene.CreateObject("child", parent).Transform;
        Assert.Throws<InvalidOperationException>(() => parent.SetParent(child));
    }

    [Fact]
    public void Children_are_found_by_path_and_by_name()
    {
        var root = _scene.CreateObject("root").Transform;
        var rig = _scene.CreateObject("Rig", root).Transform;
        var hand = _scene.CreateObject("Hand_R", rig).Transform;

        Assert.Same(hand, root.Find("Rig/Hand_R"));
        Assert.Same(hand, root.FindDeep("Hand_R"));
        // Find follows a path from the direct children, so a grandchild's bare name misses;
        // FindDeep and the scene's own Find search further down.
        Assert.Null(root.Find("Hand_R"));
        Assert.Same(hand.GameObject, _scene.Find("Hand_R"));
    }
}
