using System.Numerics;
using EngineMaterial = Edgewise.Engine.Rendering.Material;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>
/// The opaque mesh parts of a frame, gathered by what they share — the uploaded part, the material
/// and whether their matrix mirrors — so that each group is one instanced draw with a list of
/// object matrices: a level's hundred rocks of one kind cost one draw call. Groups and their copies
/// are put nearest first, so that under software GL the depth test spares the shading of what is
/// hidden behind. The groups and their arrays are kept from frame to frame; a group unused for a
/// while (its mesh gone) is dropped and kept aside for the next new group, so objects coming and
/// going (a mesh out of use for a while and back) cost no garbage. Groups are made ahead, with room
/// for a crowd of copies: a new kind coming into view, or more rocks of a kind than before, would
/// otherwise allocate in that frame.
/// </summary>
sealed class InstanceBatches
{
    const int SweepEveryFrames = 30;
    const int FirstCapacity = 32;
    /// <summary>More groups than a level draws, so new kinds come from this pile and putting dropped ones aside does not grow it mid-level.</summary>
    const int SpareCapacity = 128;

    public readonly record struct Key(GpuMesh Mesh, int Part, EngineMaterial? Material, bool Mirrored);

    public sealed class Batch(Key key)
    {
        public Key Key { get; set; } = key;
        public Matrix4x4[] Transforms = new Matrix4x4[FirstCapacity];
        public float[] Distances = new float[FirstCapacity];
        public int Count;
        public float Nearest;
        public int LastUsedFrame;
    }

    readonly Dictionary<Key, Batch> _batches = new(SpareCapacity);
    readonly List<Batch> _thisFrame = new(SpareCapacity);
    readonly Stack<Batch> _spare = new(SpareCapacity);

    public InstanceBatches()
    {
        for (var i = 0; i < SpareCapacity; i++) _spare.Push(new Batch(default));
    }

    /// <summary>The groups filled since <see cref="Begin"/>, in the order they were first met.</summary>
    public List<Batch> ThisFrame => _thisFrame;

    public void Begin()
    {
        foreach (var batch in _thisFrame) batch.Count = 0;
        _thisFrame.Clear();
    }

    /// <param name="model">The object matrix as raylib takes it.</param>
    /// <param name="distance">How far the copy is from the eye (any measure that grows with distance).</param>
    public void Add(in Key key, in Matrix4x4 model, float distance, int frame)
    {
        if (!_batches.TryGetValue(key, out var batch))
        {
            if (_spare.TryPop(out var spare)) spare.Key = key;
            batch = spare ?? new Batch(key);
            _batches[key] = batch;
        }
        if (batch.Count == 0)
        {
            _thisFrame.Add(batch);
            batch.Nearest = distance;
        }
        if (batch.Count == batch.Transforms.Length)
        {
            Array.Resize(ref batch.Transforms, batch.Transforms.Length * 2);
            Array.Resize(ref batch.Distances, batch.Transforms.Length);
        }
        batch.Distances[batch.Count] = distance;
        batch.Transforms[batch.Count++] = model;
        batch.Nearest = MathF.Min(batch.Nearest, distance);
        batch.LastUsedFrame = frame;
    }

    /// <summary>Puts this frame's groups, and the copies in each, nearest first.</summary>
    public void SortNearestFirst()
    {
        foreach (var batch in _thisFrame) Array.Sort(batch.Distances, batch.Transforms, 0, batch.Count);
        _thisFrame.Sort(static (a, b) => a.Nearest.CompareTo(b.Nearest));
    }

    public void Sweep(int frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        foreach (var (key, batch) in _batches)
        {
            if (frame - batch.LastUsedFrame <= MeshCache.UnusedFramesBeforeRelease) continue;
            _batches.Remove(key);
            // Its key would keep the gone mesh and material alive.
            batch.Key = default;
            _spare.Push(batch);
        }
    }
}
