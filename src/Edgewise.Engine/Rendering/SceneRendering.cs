namespace Edgewise.Engine.Rendering;

/// <summary>
/// What a scene tells its renderer beyond the objects themselves: the atmosphere, the post
/// effects drawn over the finished frame, the live cameras and lights, and the renderer in use
/// (absent when the game runs headless). Reached through <c>scene.Rendering</c>.
/// </summary>
public sealed class SceneRendering : ISceneSystem
{
    readonly List<Camera> _cameras = [];
    readonly List<Light> _lights = [];

    public RenderSettings Settings { get; set; } = new();

    /// <summary>Applied in order after the world is drawn, before the UI.</summary>
    public List<IPostEffect> PostEffects { get; } = [];

    /// <summary>The renderer drawing this scene, for off-screen pictures; null without a window.</summary>
    public IRenderer? Renderer { get; set; }

    public IReadOnlyList<Camera> Cameras => _cameras;

    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in _cameras)
                if (camera.GameObject.CompareTag(Camera.MainCameraTag)) return camera;
            return _cameras.Count > 0 ? _cameras[0] : null;
        }
    }

    /// <summary>The brightest live light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            Light? best = null;
            foreach (var light in _lights)
                if (best == null || light.Intensity > best.Intensity) best = light;
            return best;
        }
    }

    internal void Register(Camera camera) => _cameras.Add(camera);
    internal void Unregister(Camera camera) => _cameras.Remove(camera);
    internal void Register(Light light) => _lights.Add(light);
    internal void Unregister(Light light) => _lights.Remove(light);

    public static SceneRendering Of(Scene scene)
    {
        var rendering = scene.GetSystem<SceneRendering>();
        if (rendering != null) return rendering;
        rendering = new SceneRendering();
        scene.AddSystem(rendering);
        return rendering;
    }
}

public static class SceneRenderingAccess
{
    extension(Scene scene)
    {
        /// <summary>The scene's rendering state, created on first use.</summary>
        public SceneRendering Rendering => SceneRendering.Of(scene);
    }
}
