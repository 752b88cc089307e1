using Edgewise.Engine.Rendering;
using Mesh = Edgewise.Engine.Rendering.Mesh;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>
/// GPU copies of the meshes drawn recently, by mesh and version: a changed mesh is uploaded again,
/// and a mesh not drawn for <see cref="UnusedFramesBeforeRelease"/> frames (a cut half that was
/// removed, a hidden prop) gives its GPU memory back, unless it keeps its GPU copy (a library model).
/// A mesh that shows again is simply uploaded again.
/// </summary>
sealed class MeshCache : IDisposable
{
    public const int UnusedFramesBeforeRelease = 120;
    const int SweepEveryFrames = 30;

    readonly Dictionary<Mesh, GpuMesh> _uploaded = new(ReferenceEqualityComparer.Instance);
    readonly List<MeshChunk> _chunkScratch = [];

    public int Count => _uploaded.Count;

    /// <summary>The GPU copy of <paramref name="mesh"/> as it is now; null for a mesh without triangles.</summary>
    public GpuMesh? Get(Mesh mesh, int frame)
    {
        if (_uploaded.TryGetValue(mesh, out var gpu))
        {
            if (gpu.Version == mesh.Version)
            {
                gpu.LastUsedFrame = frame;
                return gpu.PartCount > 0 ? gpu : null;
            }
            gpu.Dispose();
        }
        gpu = GpuMesh.Upload(mesh, dynamic: false, _chunkScratch);
        gpu.LastUsedFrame = frame;
        _uploaded[mesh] = gpu;
        return gpu.PartCount > 0 ? gpu : null;
    }

    public void Sweep(int frame)
    {
        if (frame % SweepEveryFrames != 0) return;
        // A dictionary may lose entries while it is walked.
        foreach (var (mesh, gpu) in _uploaded)
        {
            if (mesh.KeepsGpuCopy || frame - gpu.LastUsedFrame <= UnusedFramesBeforeRelease) continue;
            gpu.Dispose();
            _uploaded.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var gpu in _uploaded.Values) gpu.Dispose();
        _uploaded.Clear();
    }
}
