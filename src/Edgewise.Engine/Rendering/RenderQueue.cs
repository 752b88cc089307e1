namespace Edgewise.Engine.Rendering;

/// <summary>
/// The drawable components a camera sees this frame: everything live (enabled, in an active
/// hierarchy) on a layer in the camera's culling mask. The lists are reused from frame to frame, and
/// have room for a busy level from the start: one growing mid-play, when objects ahead are switched
/// on, left its old array as garbage.
/// </summary>
public sealed class RenderQueue
{
    public List<MeshRenderer> Meshes { get; } = new(1024);
    public List<SkinnedMeshRenderer> SkinnedMeshes { get; } = new(64);
    /// <summary>
    /// Renderers switched off on live objects: hidden now to be shown later (a boss and its gear
    /// waiting for its entrance), so the renderer can have their meshes and poses ready before it
    /// first draws them.
    /// </summary>
    public List<MeshRenderer> HiddenMeshes { get; } = new(16);
    public List<SkinnedMeshRenderer> HiddenSkinnedMeshes { get; } = new(16);
    public List<TrailRenderer> Trails { get; } = new(32);
    public List<LineRenderer> Lines { get; } = new(32);
    public List<ParticleSystem> Particles { get; } = new(128);

    public void Collect(Scene scene, Camera camera)
    {
        Meshes.Clear();
        SkinnedMeshes.Clear();
        HiddenMeshes.Clear();
        HiddenSkinnedMeshes.Clear();
        Trails.Clear();
        Lines.Clear();
        Particles.Clear();
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++) Visit(roots[i], camera);
    }

    void Visit(GameObject gameObject, Camera camera)
    {
        if (!gameObject.ActiveSelf || !gameObject.IsAlive) return;
        if (camera.Draws(gameObject.Layer))
        {
            var components = gameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var component = components[i];
                if (!component.IsActiveAndEnabled)
                {
                    if (component is SkinnedMeshRenderer hiddenSkin) HiddenSkinnedMeshes.Add(hiddenSkin);
                    else if (component is MeshRenderer hiddenMesh) HiddenMeshes.Add(hiddenMesh);
                    continue;
                }
                switch (component)
                {
                    case MeshRenderer mesh: Meshes.Add(mesh); break;
                    case SkinnedMeshRenderer skinned: SkinnedMeshes.Add(skinned); break;
                    case TrailRenderer trail: Trails.Add(trail); break;
                    case LineRenderer line: Lines.Add(line); break;
                    case ParticleSystem particles: Particles.Add(particles); break;
                }
            }
        }
        var transform = gameObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++) Visit(transform.GetChild(i).GameObject, camera);
    }
}
