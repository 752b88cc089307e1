/*
 * Cuts a mesh into chunks, uploads each as a raylib mesh and keeps it ready for drawing by part
 * index. Upload has MeshChunker split the submeshes, then UploadChunk copies the vertices each
 * chunk names into native memory and sends them to the GPU. A chunk's SourceVertices records which
 * mesh vertex each part vertex came from; UpdateVertices follows the same map to refill positions
 * and normals from a new pose. All of this, Dispose included, needs raylib's GL context.
 */
using System.Numerics;
using Edgewise.Engine.Rendering;
using static Raylib_cs.Raylib;
using Mesh = Edgewise.Engine.Rendering.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>
/// One of our meshes on the GPU: a raylib mesh per chunk of each submesh (16-bit indices). The
/// CPU-side vertex copies raylib keeps are released after upload; the indices stay, because raylib
/// draws indexed only while it holds them. A dynamic mesh (a skinned pose) takes new positions and
/// normals each frame without a new upload.
/// </summary>
sealed unsafe class GpuMesh : IDisposable
{
    /// <summary>
    /// Runs parallel to the chunks: part i was built from chunk i, and the lookups by part index
    /// rely on that order.
    /// </summary>
    readonly RlMesh[] _parts;
    readonly MeshChunk[] _chunks;

    GpuMesh(RlMesh[] parts, MeshChunk[] chunks, int triangles)
    {
        _parts = parts;
        _chunks = chunks;
        TriangleCount = triangles;
        foreach (var chunk in chunks) LargestPartVertexCount = Math.Max(LargestPartVertexCount, chunk.SourceVertices.Length);
    }

    /// <summary>The most vertices one part holds: <see cref="UpdateVertices"/> needs a scratch of three floats each.</summary>
    public int LargestPartVertexCount { get; }

    public int PartCount => _parts.Length;
    public int TriangleCount { get; }
    /// <summary>
    /// For the caller to keep up to date; nothing in this class reads it.
    /// </summary>
    public int LastUsedFrame { get; set; }
    /// <summary>
    /// The mesh's version at upload, which a caller can compare with the mesh's present one;
    /// UpdateVertices leaves it alone.
    /// </summary>
    public int Version { get; init; }
    /// <summary>A sphere around the mesh in its own space, for skipping it when it is out of sight.</summary>
    public Vector3 BoundsCentre { get; init; }
    /// <summary>
    /// Measured from the vertices at upload; UpdateVertices does not refresh it or the centre.
    /// </summary>
    public float BoundsRadius { get; init; }

    /// <summary>The mesh brought its own vertex colours (otherwise they are white and the plain shader serves).</summary>
    public bool HasVertexColors { get; init; }

    /// <summary>
    /// Returns a copy of the struct that shares the same buffers and index memory, which this
    /// object still owns; do not unload it.
    /// </summary>
    public RlMesh Part(int index) => _parts[index];
    public int SubmeshOf(int part) => _chunks[part].Submesh;
    public int TrianglesOf(int part) => _chunks[part].TriangleCount;

    /// <summary>
    /// The scratch list is cleared first and copied at the end, so the caller can reuse it for the
    /// next mesh.
    /// </summary>
    public static GpuMesh Upload(Mesh mesh, bool dynamic, List<MeshChunk> scratch)
    {
        scratch.Clear();
        var skipped = 0;
        // Split appends to the list, so parts come out in submesh order and one submesh may take
        // several; its result counts the triangles it left out.
        for (var submesh = 0; submesh < mesh.SubmeshCount; submesh++)
            skipped += MeshChunker.Split(mesh.GetIndices(submesh), mesh.VertexCount, submesh, scratch);
        if (skipped > 0) Log.Warning($"mesh '{mesh.Name}': {skipped} triangles name missing vertices and are not drawn");

        var parts = new RlMesh[scratch.Count];
        var triangles = 0;
        for (var i = 0; i < scratch.Count; i++)
        {
            parts[i] = UploadChunk(mesh, scratch[i], dynamic);
            triangles += scratch[i].TriangleCount;
        }
        var (centre, radius) = BoundingSphere(mesh.Vertices);
        // Colours count as present only if there is exactly one per vertex, the same test
        // UploadChunk applies before it falls back to white.
        return new GpuMesh(parts, scratch.ToArray(), triangles)
        {
            Version = mesh.Version,
            BoundsCentre = centre,
            BoundsRadius = radius,
            HasVertexColors = mesh.Colors.Length == mesh.VertexCount,
        };
    }

    /// <summary>Replaces positions and normals with those of <paramref name="posed"/>, which has the uploaded mesh's layout.</summary>
    /// <param name="scratch">At least <see cref="LargestPartVertexCount"/> × 3 floats, shared by the caller's meshes.</param>
    public void UpdateVertices(Mesh posed, float[] scratch)
    {
        // Without one normal per vertex only the positions change, and the normals already on the
        // GPU stay.
        var hasNormals = posed.Normals.Length == posed.VertexCount;
        for (var i = 0; i < _parts.Length; i++)
        {
            var source = _chunks[i].SourceVertices;
            Gather(posed.Vertices, source, scratch);
            // One buffer serves both uploads: the positions have been copied out by the time the
            // normals overwrite them.
            fixed (float* data = scratch)
            {
                // Three floats take 12 bytes, so 100 vertices send 1200 bytes from the start of
                // the buffer.
                UpdateMeshBuffer(_parts[i], RlMesh.VboIdIndexVertices, data, source.Length * 12, 0);
                if (!hasNormals) continue;
                Gather(posed.Normals, source, scratch);
                UpdateMeshBuffer(_parts[i], RlMesh.VboIdIndexNormals, data, source.Length * 12, 0);
            }
        }
    }

    static (Vector3 Centre, float Radius) BoundingSphere(Vector3[] vertices)
    {
        if (vertices.Length == 0) return (Vector3.Zero, 0f);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var centre = (min + max) * 0.5f;
        var radiusSquared = 0f;
        // The centre is that of the bounding box, but the radius reaches only to the farthest real
        // vertex, which is at most half the box's diagonal. Comparing squares leaves a single root
        // for the end.
        foreach (var v in vertices) radiusSquared = MathF.Max(radiusSquared, Vector3.DistanceSquared(v, centre));
        return (centre, MathF.Sqrt(radiusSquared));
    }

    static RlMesh UploadChunk(Mesh mesh, MeshChunk chunk, bool dynamic)
    {
        var source = chunk.SourceVertices;
        var count = source.Length;
        // Memory comes from raylib's allocator because raylib's own unloading later frees the
        // indices.
        var part = new RlMesh
        {
            VertexCount = count,
            TriangleCount = chunk.TriangleCount,
            Vertices = Alloc<float>(count * 3),
            TexCoords = Alloc<float>(count * 2),
            Normals = Alloc<float>(count * 3),
            Colors = Alloc<byte>(count * 4),
            Indices = Alloc<ushort>(chunk.Indices.Length),
        };
        Gather(mesh.Vertices, source, new Span<float>(part.Vertices, count * 3));
        var vertices = mesh.VertexCount;
        // An attribute the mesh lacks, or has in the wrong length, is still filled with a default,
        // so each part has the same set of buffers.
        FillUvs(mesh.Uvs, source, new Span<float>(part.TexCoords, count * 2), mesh.Uvs.Length == vertices);
        FillNormals(mesh.Normals, source, new Span<float>(part.Normals, count * 3), mesh.Normals.Length == vertices);
        FillColors(mesh.Colors, source, new Span<byte>(part.Colors, count * 4), mesh.Colors.Length == vertices);
        chunk.Indices.CopyTo(new Span<ushort>(part.Indices, chunk.Indices.Length));

        // Reads the arrays below and writes the GPU buffer ids into the struct, so it must come
        // before they are freed.
        UploadMesh(ref part, dynamic);
        MemFree(part.Vertices);
        MemFree(part.TexCoords);
        MemFree(part.Normals);
        MemFree(part.Colors);
        // UnloadMesh frees whatever these pointers hold, so leaving them set would free the same
        // memory twice.
        part.Vertices = null;
        part.TexCoords = null;
        part.Normals = null;
        part.Colors = null;
        return part;
    }

    /// <summary>
    /// Asks for at least one element, so an empty chunk does not depend on what the allocator does
    /// with zero bytes.
    /// </summary>
    static T* Alloc<T>(int count) where T : unmanaged => (T*)MemAlloc((uint)(Math.Max(count, 1) * sizeof(T)));

    /// <summary>
    /// Needs room for three floats per source entry. With source 7, 2 the first three floats are
    /// vertex 7 and the next three vertex 2.
    /// </summary>
    static void Gather(Vector3[] values, int[] source, Span<float> into)
    {
        for (var i = 0; i < source.Length; i++)
        {
            var v = values[source[i]];
            into[i * 3] = v.X;
            into[i * 3 + 1] = v.Y;
            into[i * 3 + 2] = v.Z;
        }
    }

    static void FillNormals(Vector3[] normals, int[] source, Span<float> into, bool present)
    {
        if (present) { Gather(normals, source, into); return; }
        into.Clear();
        // Missing normals point straight up; the clear above supplies the zeros for X and Z.
        for (var i = 0; i < source.Length; i++) into[i * 3 + 1] = 1f;
    }

    static void FillUvs(Vector2[] uvs, int[] source, Span<float> into, bool present)
    {
        if (!present) { into.Clear(); return; }
        for (var i = 0; i < source.Length; i++)
        {
            var uv = uvs[source[i]];
            into[i * 2] = uv.X;
            into[i * 2 + 1] = uv.Y;
        }
    }

    static void FillColors(Vector4[] colors, int[] source, Span<byte> into, bool present)
    {
        // Fills all four bytes of each colour, giving opaque white.
        if (!present) { into.Fill(255); return; }
        for (var i = 0; i < source.Length; i++)
        {
            var c = colors[source[i]];
            into[i * 4] = ColorBytes.Channel(c.X);
            into[i * 4 + 1] = ColorBytes.Channel(c.Y);
            into[i * 4 + 2] = ColorBytes.Channel(c.Z);
            into[i * 4 + 3] = ColorBytes.Channel(c.W);
        }
    }

    public void Dispose()
    {
        // Frees the GPU buffers and the index memory kept since upload. Call it once, after the
        // last draw of these parts.
        foreach (var part in _parts) UnloadMesh(part);
    }
}
