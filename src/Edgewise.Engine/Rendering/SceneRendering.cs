using System.Runtime.CompilerServices;

namespace Edgewise.Engine.Rendering;

/// <summary>
/// What a scene tells its renderer beyond the objects themselves: the atmosphere, the post
/// effects drawn over the finished frame, the live cameras and lights, and the renderer in use
/// (absent when the game runs headless). Reached through <c>scene.Rendering</c>.
/// </summary>
public sealed class SceneRendering
{
    /// <summary>
    /// Kept beside the scene rather than among its systems: a camera may wake up while the scene is
    /// running its systems (a level built inside a routine), and adding a system then would break that loop.
    /// </summary>
    static readonly ConditionalWeakTable<Scene, SceneRendering> s_byScene = new();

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
            Camera? first = null;
            foreach (var camera in _cameras)
            {
                if (camera.TargetTexture != null) continue;
                if (camera.GameObject.CompareTag(Camera.MainCameraTag)) return camera;
                first ??= camera;
            }
            return first;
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

    public static SceneRendering Of(Scene scene) => s_byScene.GetValue(scene, static _ => new SceneRendering());
}

public static class SceneRenderingAccess
{
    extension(Scene scene)
    {
        /// <summary>The scene's rendering state, created on first use.</summary>
        public SceneRendering Rendering => SceneRendering.Of(scene);
    }
}
