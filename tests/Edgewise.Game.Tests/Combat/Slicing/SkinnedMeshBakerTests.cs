/*
 * Poses a small two-bone arm, bakes it with SkinnedMeshBaker and checks the resulting plain mesh.
 * Both tests start from Arm, which records the bind poses while the arm is straight, so any
 * rotation they apply afterwards shows up as deformation. One test compares the baked values with
 * positions worked out by hand, the other checks that repeated bakes reuse the target mesh.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Tests.Combat.Slicing;

public sealed class SkinnedMeshBakerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no scene is shared between them.
    /// </summary>
    readonly Scene _scene = new(new SimulatedTimeSource()) { RethrowExceptions = true };

    /// <summary>
    /// Two bones up the Y axis (the second at the elbow, y = 1) and a renderer offset from the root.
    /// Vertices in the renderer's space: on the first bone, on the second, shared half-and-half, and
    /// one naming a bone the renderer lacks.
    /// </summary>
    (GameObject Root, SkinnedMeshRenderer Renderer, Transform Elbow) Arm()
    {
        var root = _scene.CreateObject("Arm");
        var shoulder = _scene.CreateObject("Shoulder", root.Transform).Transform;
        var elbow = _scene.CreateObject("Elbow", shoulder).Transform;
        elbow.LocalPosition = new Vector3(0f, 1f, 0f);
        var body = _scene.CreateObject("Body", root.Transform);
        body.Transform.LocalPosition = new Vector3(0f, -1f, 0f);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.Bones = [shoulder, elbow];
        var mesh = new Mesh
        {
            Vertices = [new(0f, 1.5f, 0f), new(0.1f, 2.5f, 0f), new(0.2f, 2f, 0f), new(0.3f, 0.5f, 0f)],
            Normals = [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX, Vector3.UnitX],
            Tangents = [Vector4.UnitY + Vector4.UnitW, new(0f, 1f, 0f, -1f), Vector4.UnitY + Vector4.UnitW, Vector4.UnitY + Vector4.UnitW],
            Uvs = [Vector2.Zero, Vector2.One, Vector2.UnitX, Vector2.UnitY],
            BoneWeights = [new(0, 1f), new(1, 1f), new() { Bone0 = 0, Weight0 = 0.5f, Bone1 = 1, Weight1 = 0.5f }, new(5, 1f)],
            BindPoses = new Matrix4x4[2],
        };
        mesh.SetSubmeshes([[0, 1, 2], [1, 2, 3]]);
        // The inverse takes a vertex from the renderer's space into the bone's. It must be
        // computed before any bone is posed, or the pose would become part of the rest shape.
        for (var i = 0; i < 2; i++) Matrix4x4.Invert(renderer.Bones[i].LocalToWorld * body.Transform.WorldToLocal, out mesh.BindPoses[i]);
        renderer.SharedMesh = mesh;
        return (root, renderer, elbow);
    }

    [Fact]
    public void A_bent_bone_carries_its_vertices_and_normals_round_the_joint()
    {
        var (root, renderer, elbow) = Arm();
        // Moving the root carries bones and renderer together, so the expected values, in the
        // renderer's space, do not change.
        root.Transform.LocalPosition = new Vector3(4f, 0f, -2f);
        elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        var baked = new Mesh();

        SkinnedMeshBaker.Bake(renderer, baked);

        // The elbow is at y = 1 under the root and the renderer at y = -1, which puts the joint at
        // y = 2 in the renderer's space.
        var joint = new Vector3(0f, 2f, 0f);
        AssertClose(new Vector3(0f, 1.5f, 0f), baked.Vertices[0]);
        // The vertex lies (0.1, 0.5) from the joint, and a quarter turn about Z makes that (-0.5,
        // 0.1).
        AssertClose(joint + new Vector3(-0.5f, 0.1f, 0f), baked.Vertices[1]);
        // The average of the unturned offset (0.2, 0) and the turned one (0, 0.2).
        AssertClose(joint + new Vector3(0.1f, 0.1f, 0f), baked.Vertices[2]);
        // Bone 5 does not exist, so the vertex is expected to stay where it was.
        AssertClose(new Vector3(0.3f, 0.5f, 0f), baked.Vertices[3]);
        AssertClose(Vector3.UnitX, baked.Normals[0]);
        AssertClose(Vector3.UnitY, baked.Normals[1]);
        AssertClose(new Vector3(-1f, 0f, 0f), new Vector3(baked.Tangents[1].X, baked.Tangents[1].Y, baked.Tangents[1].Z));
        // W holds the tangent's handedness, which a rotation must leave alone.
        Assert.Equal(-1f, baked.Tangents[1].W);
        Assert.Equal(renderer.SharedMesh!.Uvs, baked.Uvs);
        Assert.Equal([1, 2, 3], baked.GetIndices(1));
        Assert.False(baked.IsSkinned);
    }

    [Fact]
    public void Baking_again_into_the_same_mesh_reuses_its_arrays_and_allocates_nothing()
    {
        var (_, renderer, elbow) = Arm();
        var baked = new Mesh();
        SkinnedMeshBaker.Bake(renderer, baked);
        var positions = baked.Vertices;
        SkinnedMeshBaker.Bake(renderer, baked);
        // A new pose between the warm-up bakes and the measured one makes the last assertion prove
        // that the vertices were really recomputed.
        elbow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);

        // The counter covers the current thread only, so tests running in parallel do not disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        SkinnedMeshBaker.Bake(renderer, baked);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Same(positions, baked.Vertices);
        Assert.NotEqual(new Vector3(0.1f, 2.5f, 0f), baked.Vertices[1]);
    }

    static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-5f, $"expected {expected}, got {actual}");
}
