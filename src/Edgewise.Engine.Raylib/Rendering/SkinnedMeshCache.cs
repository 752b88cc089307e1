using System.Numerics;
using Edgewise.Engine.Rendering;
using Mesh = Edgewise.Engine.Rendering.Mesh;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>
/// The posed meshes of skinned renderers: each frame the pose is baked on the CPU into a mesh kept
/// per renderer (and per stand-in, for one far away), and its positions and normals are written into a
/// dynamic GPU mesh uploaded once. A new or changed shared mesh uploads again. The meshes of a renderer
/// that is gone, or not drawn for a while, are kept aside for the next renderer of the same mesh (an
/// enemy spawned where one was cut), so it is posed into them without an upload; what is not wanted
/// there is released.
/// </summary>
sealed class SkinnedMeshCache : IDisposable
{
    const int SweepEveryFrames = 30;
    /// <summary>Posed meshes kept aside per mesh: as many of one kind as come into a level at once.</summary>
    const int SparesPerMesh = 4;

    sealed class Entry
    {
        public required int SourceVersion;
        public required Mesh Posed;
        public required GpuMesh Gpu;
        /// <summary>Of the renderer's own mesh, which a stand-in never exceeds.</summary>
        public required float BindDiameter;
        public int LastUsedFrame;
    }

    /// <summary>A renderer's posed mesh, one for its own mesh and one for that mesh's distant stand-in.</summary>
    readonly record struct Key(SkinnedMeshRenderer Renderer, Mesh Source);

    readonly Dictionary<Key, Entry> _entries = [];
    readonly Dictionary<Mesh, Stack<Entry>> _spares = new(capacity: 32, ReferenceEqualityComparer.Instance);
    readonly List<MeshChunk> _chunkScratch = [];
    /// <summary>Positions or normals of one part on their way to the GPU; sized when a mesh is uploaded, so posing it later allocates nothing.</summary>
    float[] _vertexScratch = [];

    public int Count => _entries.Count;

    /// <summary>
    /// <paramref name="source"/> — the renderer's mesh or its distant stand-in, which shares its skeleton — in the
    /// renderer's current pose, in the renderer's local space; null when there is nothing to draw.
    /// </summary>
    public GpuMesh? Pose(SkinnedMeshRenderer renderer, Mesh source, int frame)
    {
        var key = new Key(renderer, source);
        if (_entries.TryGetValue(key, out var entry) && entry.SourceVersion != source.Version)
        {
            entry.Gpu.Dispose();
            _entries.Remove(key);
            entry = null;
        }

        if (entry == null)
        {
            entry = Add(key, frame);
            AddCounterpart(renderer, source, frame);
        }
        else
        {
            SkinnedMeshBaker.Bake(renderer, source, entry.Posed);
            entry.Gpu.UpdateVertices(entry.Posed, _vertexScratch);
        }
        entry.LastUsedFrame = frame;
        return entry.Gpu.PartCount > 0 ? entry.Gpu : null;
    }

    /// <summary>
    /// Keeps a hidden renderer's posed meshes ready for when it shows: posed and uploaded once, then
    /// only kept from the sweep, so showing it mid-play poses into meshes that are already there.
    /// </summary>
    public void Prepare(SkinnedMeshRenderer renderer, int frame)
    {
        if (renderer.SharedMesh is not { IsSkinned: true } mesh) return;
        if (Keep(renderer, mesh, frame).Own is not { } own || own.SourceVersion != mesh.Version) Pose(renderer, mesh, frame);
    }

    /// <summary>Keeps the renderer's posed meshes, its own and its stand-in's, from the sweep; either is null when not made.</summary>
    (Entry? Own, Entry? StandIn) Keep(SkinnedMeshRenderer renderer, Mesh mesh, int frame)
    {
        var own = _entries.GetValueOrDefault(new Key(renderer, mesh));
        var standIn = mesh.Distant is { } distant ? _entries.GetValueOrDefault(new Key(renderer, distant.Mesh)) : null;
        if (own != null) own.LastUsedFrame = frame;
        if (standIn != null) standIn.LastUsedFrame = frame;
        return (own, standIn);
    }

    /// <summary>
    /// The renderer's own mesh and its stand-in are posed together from the start: made when the
    /// renderer first turned far (or near), the other cost a frame mid-play its upload and garbage.
    /// </summary>
    void AddCounterpart(SkinnedMeshRenderer renderer, Mesh source, int frame)
    {
        if (renderer.SharedMesh is not { } own) return;
        var counterpart = source == own ? own.Distant?.Mesh : own;
        if (counterpart != null && !_entries.ContainsKey(new Key(renderer, counterpart))) Add(new Key(renderer, counterpart), frame);
    }

    Entry Add(Key key, int frame)
    {
        if (TakeSpare(key.Source) is { } spare)
        {
            SkinnedMeshBaker.Bake(key.Renderer, key.Source, spare.Posed);
            spare.Gpu.UpdateVertices(spare.Posed, _vertexScratch);
            spare.LastUsedFrame = frame;
            _entries[key] = spare;
            return spare;
        }
        var posed = new Mesh { Name = key.Source.Name };
        SkinnedMeshBaker.Bake(key.Renderer, key.Source, posed);
        var entry = new Entry
        {
            SourceVersion = key.Source.Version,
            Posed = posed,
            Gpu = GpuMesh.Upload(posed, dynamic: true, _chunkScratch),
            BindDiameter = BindDiameter(key.Renderer.SharedMesh ?? key.Source),
            LastUsedFrame = frame,
        };
        _entries[key] = entry;
        if (_vertexScratch.Length < entry.Gpu.LargestPartVertexCount * 3) _vertexScratch = new float[entry.Gpu.LargestPartVertexCount * 3];
        return entry;
    }

    /// <summary>
    /// A sphere that surely holds the renderer's mesh in any pose, ragdolls included: around its
    /// bones' world positions, widened by the bind-pose mesh's diameter (no vertex is farther than
    /// that from the bones it follows). Null for a renderer not posed yet, which is then simply drawn.
    /// Asking keeps the renderer's GPU meshes (its own and its stand-in's), so one out of sight or far
    /// away for long is not uploaded again.
    /// </summary>
    public (Vector3 Centre, float Radius)? WorldSphere(SkinnedMeshRenderer renderer, int frame)
    {
        if (renderer.SharedMesh is not { } mesh) return null;
        var (own, standIn) = Keep(renderer, mesh, frame);
        if ((own ?? standIn) is not { } entry) return null;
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
        foreach (var (key, entry) in _entries)
        {
            if (key.Renderer.IsAlive && frame - entry.LastUsedFrame <= MeshCache.UnusedFramesBeforeRelease) continue;
            _entries.Remove(key);
            PutAside(key.Source, entry);
        }
    }

    /// <summary>Meshes put aside by a renderer of <paramref name="source"/> as it stands now; null when there are none.</summary>
    Entry? TakeSpare(Mesh source)
    {
        if (!_spares.TryGetValue(source, out var spares)) return null;
        while (spares.TryPop(out var spare))
        {
            if (spare.SourceVersion == source.Version) return spare;
            spare.Gpu.Dispose();
        }
        return null;
    }

    void PutAside(Mesh source, Entry entry)
    {
        if (entry.SourceVersion == source.Version)
        {
            if (!_spares.TryGetValue(source, out var spares)) _spares.Add(source, spares = new Stack<Entry>(SparesPerMesh));
            if (spares.Count < SparesPerMesh)
            {
                spares.Push(entry);
                return;
            }
        }
        entry.Gpu.Dispose();
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Gpu.Dispose();
        _entries.Clear();
        foreach (var spares in _spares.Values)
            foreach (var entry in spares) entry.Gpu.Dispose();
        _spares.Clear();
    }
}
