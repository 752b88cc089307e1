using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Rendering;

namespace Edgewise.Game.Tests.Combat.Slicing;

/// <summary>
/// Procedural meshes for the slicer's tests and benchmarks: a cube, UV spheres and a skinned
/// humanoid (21 bones, body and head submeshes). Every triangle faces outwards (clockwise seen from
/// outside: (b − a) × (c − a) points out), with uvs, normals and tangents.
/// </summary>
internal static class SliceTestMeshes
{
    public static Mesh Cube(float size = 1f)
    {
        var builder = new Builder();
        builder.Box(Vector3.Zero, size / 2f);
        return builder.ToMesh("cube");
    }

    /// <summary>Two unit cubes side by side along x, apart, in one mesh.</summary>
    public static Mesh TwoBoxes()
    {
        var builder = new Builder();
        builder.Box(new Vector3(-1f, 0f, 0f), 0.5f);
        builder.Box(new Vector3(1f, 0f, 0f), 0.5f);
        return builder.ToMesh("two boxes");
    }

    /// <summary>A torus around the y axis: <paramref name="segments"/> around the ring, <paramref name="sides"/> around the tube.</summary>
    public static Mesh Torus(float ringRadius = 1f, float tubeRadius = 0.35f, int segments = 32, int sides = 16)
    {
        var builder = new Builder();
        for (var segment = 0; segment <= segments; segment++)
        {
            var around = 2f * MathF.PI * (segment % segments) / segments;
            var outward = new Vector3(MathF.Cos(around), 0f, MathF.Sin(around));
            for (var side = 0; side <= sides; side++)
            {
                var tube = 2f * MathF.PI * (side % sides) / sides;
                var normal = outward * MathF.Cos(tube) + Vector3.UnitY * MathF.Sin(tube);
                builder.Add(outward * ringRadius + normal * tubeRadius, normal, new Vector2((float)segment / segments, (float)side / sides), default);
            }
        }
        var stride = sides + 1;
        for (var segment = 0; segment < segments; segment++)
            for (var side = 0; side < sides; side++)
            {
                var a = segment * stride + side;
                builder.Quad(a, a + 1, a + stride + 1, a + stride);
            }
        return builder.ToMesh("torus");
    }

    /// <summary>An L of three unit squares, from y = 0 to 1: cross-section area 3.</summary>
    public static Mesh LPrism() =>
        Prism([[new(0f, 0f), new(2f, 0f), new(2f, 1f), new(1f, 1f), new(1f, 2f), new(0f, 2f)]],
            // Fanned from the corner that sees every other one.
            [0, 1, 2, 0, 2, 3, 0, 3, 4, 0, 4, 5], "L prism");

    /// <summary>A 2 × 2 square with a 1 × 1 square hole through it, from y = 0 to 1: cross-section area 3.</summary>
    public static Mesh SquareFrame() =>
        Prism([
                [new(-1f, -1f), new(1f, -1f), new(1f, 1f), new(-1f, 1f)],
                [new(-0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, -0.5f)],
            ],
            // A trapezoid between each outer side and the hole's side facing it.
            [0, 1, 7, 0, 7, 4, 1, 2, 6, 1, 6, 7, 2, 3, 5, 2, 5, 6, 3, 0, 4, 3, 4, 5], "square frame");

    /// <summary>
    /// A flat-sided prism from y = 0 to 1 over outlines given as (x, z): the first around the solid,
    /// anticlockwise with x to the right and z up, the rest around holes, clockwise.
    /// <paramref name="face"/> triangulates the outlines' points, numbered in order across them.
    /// </summary>
    static Mesh Prism(Vector2[][] outlines, int[] face, string name)
    {
        var builder = new Builder();
        var points = outlines.SelectMany(o => o).ToArray();
        foreach (var (y, normal) in new[] { (1f, Vector3.UnitY), (0f, -Vector3.UnitY) })
        {
            var first = builder.Count;
            foreach (var p in points) builder.Add(new Vector3(p.X, y, p.Y), normal, p, default);
            for (var t = 0; t < face.Length; t += 3) builder.Triangle(first + face[t], first + face[t + 1], first + face[t + 2]);
        }
        foreach (var outline in outlines)
            for (var k = 0; k < outline.Length; k++)
            {
                var (p, q) = (outline[k], outline[(k + 1) % outline.Length]);
                var normal = Vector3.Normalize(new Vector3(q.Y - p.Y, 0f, p.X - q.X));
                var first = builder.Count;
                builder.Add(new Vector3(p.X, 0f, p.Y), normal, new Vector2(0f, 0f), default);
                builder.Add(new Vector3(q.X, 0f, q.Y), normal, new Vector2(1f, 0f), default);
                builder.Add(new Vector3(q.X, 1f, q.Y), normal, new Vector2(1f, 1f), default);
                builder.Add(new Vector3(p.X, 1f, p.Y), normal, new Vector2(0f, 1f), default);
                builder.Quad(first, first + 1, first + 2, first + 3);
            }
        return builder.ToMesh(name);
    }

    /// <summary>2 × segments × (rings − 1) triangles; ring i lies at polar angle π·i/rings.</summary>
    public static Mesh UvSphere(int segments, int rings, float radius = 1f)
    {
        var builder = new Builder();
        for (var ring = 0; ring <= rings; ring++)
        {
            // Exact poles and seam, so that coinciding vertices weld by position.
            var polar = MathF.PI * ring / rings;
            var sinPolar = ring == 0 || ring == rings ? 0f : MathF.Sin(polar);
            var cosPolar = ring == 0 ? 1f : ring == rings ? -1f : MathF.Cos(polar);
            for (var segment = 0; segment <= segments; segment++)
            {
                var azimuth = 2f * MathF.PI * (segment % segments) / segments;
                var normal = new Vector3(sinPolar * MathF.Cos(azimuth), cosPolar, sinPolar * MathF.Sin(azimuth));
                builder.Add(normal * radius, normal, new Vector2((float)segment / segments, (float)ring / rings), default);
            }
        }
        var stride = segments + 1;
        for (var ring = 0; ring < rings; ring++)
            for (var segment = 0; segment < segments; segment++)
            {
                var a = ring * stride + segment;
                var b = a + 1;
                var c = a + stride + 1;
                var d = a + stride;
                if (ring > 0) builder.Triangle(a, b, c);
                if (ring < rings - 1) builder.Triangle(a, c, d);
            }
        return builder.ToMesh("sphere");
    }

    static readonly (string Name, int Parent, Vector3 Offset)[] s_bones =
    [
        ("Hips", -1, new(0f, 1f, 0f)),
        ("Spine", 0, new(0f, 0.15f, 0f)),
        ("Chest", 1, new(0f, 0.2f, 0f)),
        ("Neck", 2, new(0f, 0.25f, 0f)),
        ("Head", 3, new(0f, 0.1f, 0f)),
        ("Shoulder_L", 2, new(-0.1f, 0.2f, 0f)),
        ("UpperArm_L", 5, new(-0.12f, 0f, 0f)),
        ("Forearm_L", 6, new(-0.28f, 0f, 0f)),
        ("Hand_L", 7, new(-0.25f, 0f, 0f)),
        ("Shoulder_R", 2, new(0.1f, 0.2f, 0f)),
        ("UpperArm_R", 9, new(0.12f, 0f, 0f)),
        ("Forearm_R", 10, new(0.28f, 0f, 0f)),
        ("Hand_R", 11, new(0.25f, 0f, 0f)),
        ("Thigh_L", 0, new(-0.1f, -0.05f, 0f)),
        ("Shin_L", 13, new(0f, -0.42f, 0f)),
        ("Foot_L", 14, new(0f, -0.42f, 0f)),
        ("Toes_L", 15, new(0f, -0.06f, 0.12f)),
        ("Thigh_R", 0, new(0.1f, -0.05f, 0f)),
        ("Shin_R", 17, new(0f, -0.42f, 0f)),
        ("Foot_R", 18, new(0f, -0.42f, 0f)),
        ("Toes_R", 19, new(0f, -0.06f, 0.12f)),
    ];

    /// <summary>Limbs as capped tubes from a bone to its child (or along a leaf bone's tip offset).</summary>
    static readonly (int Bone, int Child, Vector3 Tip, float Radius)[] s_limbs =
    [
        (0, 1, default, 0.14f), (1, 2, default, 0.15f), (2, 3, default, 0.17f), (3, 4, default, 0.05f),
        (5, 6, default, 0.06f), (6, 7, default, 0.05f), (7, 8, default, 0.04f), (8, -1, new(-0.1f, 0f, 0f), 0.035f),
        (9, 10, default, 0.06f), (10, 11, default, 0.05f), (11, 12, default, 0.04f), (12, -1, new(0.1f, 0f, 0f), 0.035f),
        (13, 14, default, 0.08f), (14, 15, default, 0.06f), (15, 16, default, 0.045f), (16, -1, new(0f, 0f, 0.06f), 0.04f),
        (17, 18, default, 0.08f), (18, 19, default, 0.06f), (19, 20, default, 0.045f), (20, -1, new(0f, 0f, 0.06f), 0.04f),
    ];

    /// <summary>
    /// A humanoid standing at the origin: its root holds the bone tree and a "Body" child with the
    /// skinned mesh renderer (two submeshes: body and head). 20 tubes of 2·sides·(rings + 1)
    /// triangles plus a head sphere: about 4,600 triangles with the defaults.
    /// </summary>
    public static GameObject Humanoid(Scene scene, int sides = 12, int rings = 8)
    {
        var root = scene.CreateObject("Humanoid");
        var bones = new Transform[s_bones.Length];
        for (var i = 0; i < s_bones.Length; i++)
        {
            var (name, parent, offset) = s_bones[i];
            bones[i] = scene.CreateObject(name, parent < 0 ? root.Transform : bones[parent]).Transform;
            bones[i].LocalPosition = offset;
        }
        var body = scene.CreateObject("Body", root.Transform);
        var renderer = body.AddComponent<SkinnedMeshRenderer>();
        renderer.Bones = bones;
        renderer.Materials = [Material.Colored("skin", Vector4.One), Material.Colored("face", new Vector4(1f, 0.8f, 0.7f, 1f))];

        var builder = new Builder();
        foreach (var (bone, child, tip, radius) in s_limbs)
        {
            var start = body.Transform.InverseTransformPoint(bones[bone].Position);
            var end = child >= 0 ? body.Transform.InverseTransformPoint(bones[child].Position) : start + tip;
            builder.Tube(start, end, radius, sides, rings, bone, s_bones[bone].Parent, child);
        }
        var bodyTriangles = builder.IndexCount;
        var headCentre = body.Transform.InverseTransformPoint(bones[4].Position) + new Vector3(0f, 0.1f, 0f);
        var head = UvSphere(16, 10, 0.11f);
        for (var i = 0; i < head.VertexCount; i++)
            builder.Add(head.Vertices[i] + headCentre, head.Normals[i], head.Uvs[i], new BoneWeight4(4, 1f));
        var headFirst = builder.Count - head.VertexCount;
        foreach (var index in head.GetIndices(0)) builder.AddIndex(headFirst + index);

        var mesh = builder.ToMesh("humanoid", bodyTriangles);
        mesh.BindPoses = new Matrix4x4[bones.Length];
        for (var i = 0; i < bones.Length; i++)
            Matrix4x4.Invert(bones[i].LocalToWorld * body.Transform.WorldToLocal, out mesh.BindPoses[i]);
        renderer.SharedMesh = mesh;
        return root;
    }

    /// <summary>Leans the spine forward, raises the left forearm straight up, bends the right knee.</summary>
    public static void Bend(GameObject humanoid)
    {
        var t = humanoid.Transform;
        t.FindDeep("Spine")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.4f);
        t.FindDeep("Forearm_L")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        t.FindDeep("Shin_R")!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -1f);
    }

    sealed class Builder
    {
        readonly List<Vector3> _positions = [];
        readonly List<Vector3> _normals = [];
        readonly List<Vector2> _uvs = [];
        readonly List<BoneWeight4> _weights = [];
        readonly List<int> _indices = [];

        public int Count => _positions.Count;
        public int IndexCount => _indices.Count;

        public void Add(Vector3 position, Vector3 normal, Vector2 uv, BoneWeight4 weight)
        {
            _positions.Add(position);
            _normals.Add(normal);
            _uvs.Add(uv);
            _weights.Add(weight);
        }

        public void AddIndex(int index) => _indices.Add(index);

        /// <summary>A cube of half size <paramref name="h"/>, each face with vertices of its own.</summary>
        public void Box(Vector3 centre, float h)
        {
            Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
            foreach (var normal in axes)
            {
                var tangent = MathF.Abs(normal.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
                var bitangent = Vector3.Cross(normal, tangent);
                var first = Count;
                for (var corner = 0; corner < 4; corner++)
                {
                    var (u, v) = (corner & 1, corner >> 1);
                    Add(centre + (normal + tangent * (u * 2 - 1) + bitangent * (v * 2 - 1)) * h, normal, new Vector2(u, v), default);
                }
                Quad(first, first + 1, first + 3, first + 2);
            }
        }

        /// <summary>Adds a triangle facing the way its corners' normals point.</summary>
        public void Triangle(int a, int b, int c)
        {
            var facing = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
            var outward = _normals[a] + _normals[b] + _normals[c];
            if (Vector3.Dot(facing, outward) < 0f) (b, c) = (c, b);
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>
        /// A capped tube weighted to <paramref name="bone"/>, blended half-and-half with the parent
        /// at its start and with the child at its end, fading to the bone alone at the middle.
        /// </summary>
        public void Tube(Vector3 start, Vector3 end, float radius, int sides, int rings, int bone, int parent, int child)
        {
            var axis = Vector3.Normalize(end - start);
            var side = Vector3.Normalize(Vector3.Cross(axis, MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
            var up = Vector3.Cross(axis, side);
            var first = Count;
            for (var ring = 0; ring <= rings; ring++)
            {
                var along = (float)ring / rings;
                for (var s = 0; s <= sides; s++)
                {
                    // The seam's last column repeats the first exactly, so the tube closes when welded by position.
                    var angle = 2f * MathF.PI * (s % sides) / sides;
                    var normal = side * MathF.Cos(angle) + up * MathF.Sin(angle);
                    Add(Vector3.Lerp(start, end, along) + normal * radius, normal, new Vector2((float)s / sides, along), Weight(along, bone, parent, child));
                }
            }
            var stride = sides + 1;
            for (var ring = 0; ring < rings; ring++)
                for (var s = 0; s < sides; s++)
                {
                    var a = first + ring * stride + s;
                    Quad(a, a + 1, a + stride + 1, a + stride);
                }
            Cap(start, -axis, first, sides, radius, Weight(0f, bone, parent, child));
            Cap(end, axis, first + rings * stride, sides, radius, Weight(1f, bone, parent, child));
        }

        void Cap(Vector3 centre, Vector3 normal, int ringFirst, int sides, float radius, BoneWeight4 weight)
        {
            var middle = Count;
            Add(centre, normal, new Vector2(0.5f, 0.5f), weight);
            for (var s = 0; s <= sides; s++)
                Add(_positions[ringFirst + s], normal, new Vector2(0.5f, 0.5f) + new Vector2(MathF.Cos(s * 2f * MathF.PI / sides), MathF.Sin(s * 2f * MathF.PI / sides)) * (0.5f * radius), weight);
            for (var s = 0; s < sides; s++) Triangle(middle, middle + 1 + s, middle + 2 + s);
        }

        static BoneWeight4 Weight(float along, int bone, int parent, int child)
        {
            var other = along < 0.5f ? parent : child;
            var share = MathF.Abs(0.5f - along);
            if (other < 0 || share <= 0f) return new BoneWeight4(bone, 1f);
            return new BoneWeight4 { Bone0 = bone, Weight0 = 1f - share, Bone1 = other, Weight1 = share };
        }

        public Mesh ToMesh(string name, int firstSubmeshIndices = -1)
        {
            var indices = _indices.ToArray();
            var mesh = new Mesh
            {
                Name = name,
                Vertices = [.. _positions],
                Normals = [.. _normals],
                Uvs = [.. _uvs],
            };
            if (firstSubmeshIndices < 0) mesh.SetSubmeshes([indices]);
            else mesh.SetSubmeshes([indices[..firstSubmeshIndices], indices[firstSubmeshIndices..]]);
            if (_weights.Exists(w => w.Weight0 > 0f)) mesh.BoneWeights = [.. _weights];
            mesh.RecalculateTangents();
            return mesh;
        }
    }
}
