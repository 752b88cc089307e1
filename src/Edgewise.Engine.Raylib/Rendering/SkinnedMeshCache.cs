using System.Numerics;
using Edgewise.Engine.Rendering;
using Mesh = Edgewise.Engine.Rendering.Mesh;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>
/// The posed meshes of skinned renderers: each frame the pose is baked on the CPU into a mesh kept
/// per renderer, and its positions and normals are written into a dynamic GPU mesh uploaded once.
/// A new or changed shared mesh uploads again; renderers not drawn for a while are released.
/// </summary>
sealed class SkinnedMeshCache : IDisposable
{
    const int SweepEveryFrames = 30;

    sealed class Entry
    {
        public required Mesh Source;
        public required int SourceVersion;
        public required Mesh Posed;
        public required GpuMesh Gpu;
        public required float BindDiameter;
        public int LastUsedFrame;
    }

    readonly Dictionary<SkinnedMeshRenderer, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<SkinnedMeshRenderer> _released = [];
    readonly List<MeshChunk> _chunkScratch = [];

    public int Count => _entries.Count;

    /// <summary>The renderer's mesh in its current pose, in the renderer's local space; null when there is nothing to draw.</summary>
    public GpuMesh? Pose(SkinnedMeshRenderer renderer, int frame)
    {
        var source = renderer.SharedMesh;
        if (source == null) return null;

        if (_entries.TryGetValue(renderer, out var entry) && (entry.Source != source || entry.SourceVersion != source.Version))
        {
            entry.Gpu.Dispose();
            _entries.Remove(renderer);
            entry = null;
        }

        if (entry == null)
        {
            var posed = new Mesh { Name = source.Name };
            SkinnedMeshBaker.Bake(renderer, posed);
            entry = new Entry
            {
                Source = source,
                SourceVersion = source.Version,
                Posed = posed,
                Gpu = GpuMesh.Upload(posed, dynamic: true, _chunkScratch),
                BindDiameter = BindDiameter(source),
            };
            _entries[renderer] = entry;
        }
        else
        {
            SkinnedMeshBaker.Bake(renderer, entry.Posed);
            entry.Gpu.UpdateVertices(entry.Posed);
        }
        entry.LastUsedFrame = frame;
        return entry.Gpu.PartCount > 0 ? entry.Gpu : null;
    }

    /// <summary>
    /// A sphere that surely holds the renderer's mesh in any pose, ragdolls included: around its
    /// bones' world positions, widened by the bind-pose mesh's diameter (no vertex is farther than
    /// that from the bones it follows). Null for a renderer not posed yet, which is then simply drawn.
    /// Asking keeps the renderer's GPU mesh, so one out of sight for long is not uploaded again.
    /// </summary>
    public (Vector3 Centre, float Radius)? WorldSphere(SkinnedMeshRenderer renderer, int frame)
    {
        if (!_entries.TryGetValue(renderer, out var entry) || entry.Source != renderer.SharedMesh) return null;
        entry.LastUsedFrame = frame;
        var localToWorld = renderer.Transform.LocalToWorld;
        var (_, margin) = ViewFrustum.WorldSphere(Vector3.Zero, entry.BindDiameter, localToWorld);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var bone in renderer.Bones)
        {
            if (bone == null) continue;
            min = Vector3.Min(min, bone.Position);
            max = Vector3.Max(max, bone.Position);
        }
        if (min.X > max.X) return (localToWorld.Translation, margin);
        return ((min + max) * 0.5f, Vector3.Distance(min, max) * 0.5f + margin);
    }

    static float BindDiameter(Mesh mesh)
    {
        if (mesh.VertexCount == 0) return 0f;
        var (min, max) = mesh.Bounds;
        return Vector3.Distance(min, max);
    }

    public void Sweep(int frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        _released.Clear();
        foreach (var (renderer, entry) in _entries)
            if (frame - entry.LastUsedFrame > MeshCache.UnusedFramesBeforeRelease) _released.Add(renderer);
        foreach (var renderer in _released)
        {
            _entries[renderer].Gpu.Dispose();
            _entries.Remove(renderer);
        }
        _released.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu.Dispose();
        _entries.Clear();
    }
}
