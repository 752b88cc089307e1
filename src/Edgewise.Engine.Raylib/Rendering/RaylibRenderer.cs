using System.Numerics;
using Edgewise.Engine.Raylib.Window;
using Edgewise.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Edgewise.Engine.Rendering.Material;
using Mesh = Edgewise.Engine.Rendering.Mesh;
using RlMaterial = Raylib_cs.Material;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>
/// Draws a scene with raylib: every live mesh and skinned mesh with the one surface
/// shader (opaque first, copies of one mesh and material in one instanced draw; then the sky where
/// they left the picture open; see-through ones farthest first), then lines, trails and particles, then the post effects. What lies outside the
/// view or wholly in the fog is skipped; a mesh small on screen draws its coarser stand-in if it has one. Create it after the window opens and dispose of it before the window closes,
/// on the window's thread: every call here talks to OpenGL.
/// </summary>
public sealed unsafe class RaylibRenderer : IRenderer, IDrawLayer, IDisposable
{
    readonly LitShader _plain = new(detail: false);
    readonly LitShader _detailed = new(detail: true);
    readonly LitShader _plainInstanced = new(detail: false, instanced: true);
    readonly LitShader _detailedInstanced = new(detail: true, instanced: true);
    readonly InstanceBatches _batches = new();
    readonly VignettePass _vignette = new();
    readonly EffectsPass _effects = new();
    readonly MeshCache _meshes = new();
    readonly SkinnedMeshCache _skinned = new();
    readonly TextureCache _textures;
    readonly RaylibRenderTargets _targets;
    readonly RenderQueue _queue = new();
    readonly HashSet<Type> _unsupportedEffects = [];
    RlMaterial _material;
    TransparentDraw[] _transparent = new TransparentDraw[32];
    int _transparentCount;
    RenderTexture2D _captureTarget;
    int _frame;
    int _drawCalls;
    int _triangles;
    int _culled;
    bool _mirrored;
    /// <summary>
    /// Frames in a row without a camera before that is reported: a level load spends a frame or two
    /// between the old level's camera and the new one, and that is no fault.
    /// </summary>
    const int FramesWithoutCameraToReport = 60;
    int _framesWithoutCamera;

    /// <param name="contentRoot">The content folder, where material textures live under textures/.</param>
    /// <param name="targets">Where cameras with a target texture draw; the UI shows them from there.</param>
    public RaylibRenderer(string contentRoot, RaylibRenderTargets targets)
    {
        _textures = new TextureCache(contentRoot);
        _targets = targets;
        _material = LoadMaterialDefault();
    }

    public RenderStats LastFrame { get; private set; }

    public void Draw(Scene scene) => Render(scene);

    public void Render(Scene scene)
    {
        _frame++;
        var rendering = scene.Rendering;
        rendering.Renderer ??= this;
        var width = GetScreenWidth();
        var height = GetScreenHeight();
        if (width <= 0 || height <= 0) return;
        var cameras = rendering.Cameras;
        for (var i = 0; i < cameras.Count; i++)
            if (cameras[i].TargetTexture is { } texture) RenderToTexture(scene, cameras[i], texture);
        var camera = rendering.MainCamera;
        if (camera == null)
        {
            if (++_framesWithoutCamera == FramesWithoutCameraToReport) Log.Warning("no live camera: the world is not drawn");
            ClearBackground(ColorBytes.From(rendering.Settings.HorizonColor));
            return;
        }
        _framesWithoutCamera = 0;

        DrawWorld(scene, rendering, camera, width, height);
        DrawPostEffects(rendering, width, height);
        GlFlush.Now();
        LastFrame = new RenderStats(_drawCalls, _triangles + _effects.TrianglesDrawn, _culled, _meshes.Count, _skinned.Count);
        _meshes.Sweep(_frame);
        _skinned.Sweep(_frame);
        _batches.Sweep(_frame);
    }

    public void RenderToTexture(Scene scene, Camera camera, RenderTexture target)
    {
        var screenSize = camera.TargetSize;
        camera.TargetSize = (target.Width, target.Height);
        try
        {
            BeginTextureMode(_targets.For(target));
            DrawWorld(scene, scene.Rendering, camera, target.Width, target.Height);
            EndTextureMode();
        }
        finally
        {
            camera.TargetSize = screenSize;
        }
    }

    public byte[] Capture(Scene scene, Camera camera, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a capture of {width}×{height} pixels is empty");
        if (_captureTarget.Texture.Width != width || _captureTarget.Texture.Height != height)
        {
            if (_captureTarget.Id != 0) UnloadRenderTexture(_captureTarget);
            _captureTarget = LoadRenderTexture(width, height);
        }

        var screenSize = camera.TargetSize;
        camera.TargetSize = (width, height);
        try
        {
            BeginTextureMode(_captureTarget);
            DrawWorld(scene, scene.Rendering, camera, width, height);
            EndTextureMode();
        }
        finally
        {
            camera.TargetSize = screenSize;
        }

        var image = LoadImageFromTexture(_captureTarget.Texture);
        ImageFlipVertical(ref image);
        if (image.Format != PixelFormat.UncompressedR8G8B8A8) ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[width * height * 4];
        new ReadOnlySpan<byte>(image.Data, pixels.Length).CopyTo(pixels);
        UnloadImage(image);
        return pixels;
    }

    void DrawWorld(Scene scene, SceneRendering rendering, Camera camera, int width, int height)
    {
        _drawCalls = 0;
        _triangles = 0;
        _culled = 0;
        SkyBackdrop.Clear(camera, rendering.Settings);

        GlSpace.Begin(camera, (float)width / height);
        _mirrored = false;
        _queue.Collect(scene, camera);
        var viewPosition = camera.Transform.Position;
        var light = rendering.MainLight;
        _plain.SetFrame(rendering.Settings, light, viewPosition);
        _detailed.SetFrame(rendering.Settings, light, viewPosition);
        _plainInstanced.SetFrame(rendering.Settings, light, viewPosition);
        _detailedInstanced.SetFrame(rendering.Settings, light, viewPosition);
        _batches.Begin();

        _transparentCount = 0;
        var frustum = new ViewFrustum(camera, (float)width / height, rendering.Settings.FullyFoggedDistance);
        foreach (var renderer in _queue.Meshes)
        {
            if (renderer.Mesh is not { } mesh || _meshes.Get(mesh, _frame) is not { } gpu) continue;
            // The stand-in is kept on the GPU as long as its mesh is: uploaded when the object first
            // shows, not mid-play each time the object gets small enough for it.
            var distant = mesh.Distant is { } far ? _meshes.Get(far.Mesh, _frame) : null;
            var localToWorld = renderer.Transform.LocalToWorld;
            var (centre, radius) = ViewFrustum.WorldSphere(gpu.BoundsCentre, gpu.BoundsRadius, localToWorld);
            if (!frustum.Intersects(centre, radius))
            {
                _culled++;
                continue;
            }
            if (distant != null && StandInFor(mesh, frustum, centre, radius) != null) gpu = distant;
            DrawParts(gpu, localToWorld, renderer.Materials, viewPosition, instanced: true);
        }
        DrawBatches();
        foreach (var renderer in _queue.SkinnedMeshes)
        {
            if (renderer.SharedMesh is not { } mesh) continue;
            var drawn = mesh;
            // A pose (a ragdoll above all) can carry a skinned mesh far from its bind-pose bounds; its bones tell where it is.
            if (mesh.IsSkinned && _skinned.WorldSphere(renderer, _frame) is var (centre, radius))
            {
                if (!frustum.Intersects(centre, radius))
                {
                    _culled++;
                    continue;
                }
                drawn = StandInFor(mesh, frustum, centre, radius) ?? mesh;
            }
            var gpu = mesh.IsSkinned ? _skinned.Pose(renderer, drawn, _frame) : _meshes.Get(mesh, _frame);
            if (gpu != null) DrawParts(gpu, renderer.Transform.LocalToWorld, renderer.Materials, viewPosition, instanced: false);
        }
        foreach (var renderer in _queue.HiddenSkinnedMeshes) _skinned.Prepare(renderer, _frame);
        // Only library models: a one-off mesh still changing while hidden would upload again and again.
        foreach (var renderer in _queue.HiddenMeshes)
            if (renderer.Mesh is { KeepsGpuCopy: true } hidden) _meshes.Get(hidden, _frame);
        SkyBackdrop.DrawBehindWorld(camera, rendering.Settings, height);
        DrawTransparent();
        GlSpace.CullFor(Matrix4x4.Identity, ref _mirrored);

        _effects.Draw(_queue, camera, rendering.Settings);
        GlSpace.End();
    }

    /// <summary>The mesh's coarser stand-in when the object is small enough on screen for it; null to draw the mesh itself.</summary>
    static Mesh? StandInFor(Mesh mesh, in ViewFrustum frustum, Vector3 centre, float radius) =>
        mesh.Distant is { } distant && frustum.ScreenShare(centre, radius) < distant.BelowScreenShare ? distant.Mesh : null;

    /// <param name="instanced">Whether opaque parts join this frame's instanced groups rather than being drawn at once.</param>
    void DrawParts(GpuMesh gpu, in Matrix4x4 localToWorld, EngineMaterial[] materials, Vector3 viewPosition, bool instanced)
    {
        for (var part = 0; part < gpu.PartCount; part++)
        {
            var material = materials.Length == 0 ? null : materials[Math.Min(gpu.SubmeshOf(part), materials.Length - 1)];
            if (material is { IsTransparent: true })
            {
                if (_transparentCount == _transparent.Length) Array.Resize(ref _transparent, _transparent.Length * 2);
                var distance = Vector3.DistanceSquared(localToWorld.Translation, viewPosition);
                _transparent[_transparentCount++] = new TransparentDraw(gpu, part, localToWorld, material, distance);
                continue;
            }
            if (instanced && _plainInstanced.IsValid && _detailedInstanced.IsValid)
                _batches.Add(new InstanceBatches.Key(gpu, part, material, GlSpace.IsMirroring(localToWorld)), GlSpace.Model(localToWorld),
                    Vector3.DistanceSquared(localToWorld.Translation, viewPosition), _frame);
            else DrawPart(gpu, part, localToWorld, material);
        }
    }

    void DrawBatches()
    {
        _batches.SortNearestFirst();
        var batches = _batches.ThisFrame;
        for (var i = 0; i < batches.Count; i++)
        {
            var batch = batches[i];
            var (gpu, part, material, mirrored) = batch.Key;
            GlSpace.CullFor(mirrored, ref _mirrored);
            var shader = UsesDetail(gpu, material) ? _detailedInstanced : _plainInstanced;
            SetMaterial(shader, material);
            var mesh = gpu.Part(part);
            DrawMeshInstanced(mesh, _material, batch.Transforms, batch.Count);
            // raylib leaves the copies' matrix attributes switched on in the mesh's vertex array, pointing
            // at a buffer it has just deleted; a later plain draw of the same mesh must not see them.
            Rlgl.EnableVertexArray(mesh.VaoId);
            for (var column = 0; column < 4; column++) Rlgl.DisableVertexAttribute((uint)(shader.InstanceTransformLocation + column));
            Rlgl.DisableVertexArray();
            _drawCalls++;
            _triangles += gpu.TrianglesOf(part) * batch.Count;
        }
    }

    static bool UsesDetail(GpuMesh gpu, EngineMaterial? material) => gpu.HasVertexColors || material?.TextureKey != null;

    void SetMaterial(LitShader shader, EngineMaterial? material)
    {
        shader.SetSurface(material);
        _material.Shader = shader.Shader;
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = _textures.Get(material?.TextureKey);
    }

    void DrawTransparent()
    {
        if (_transparentCount == 0) return;
        var draws = _transparent.AsSpan(0, _transparentCount);
        draws.Sort(static (a, b) => b.Distance.CompareTo(a.Distance));
        Rlgl.DisableDepthMask();
        foreach (ref readonly var draw in draws)
        {
            BeginBlendMode(draw.Material.IsAdditive ? BlendMode.Additive : BlendMode.Alpha);
            DrawPart(draw.Mesh, draw.Part, draw.LocalToWorld, draw.Material);
        }
        EndBlendMode();
        Rlgl.EnableDepthMask();
        draws.Clear();
    }

    void DrawPart(GpuMesh gpu, int part, in Matrix4x4 localToWorld, EngineMaterial? material)
    {
        GlSpace.CullFor(localToWorld, ref _mirrored);
        SetMaterial(UsesDetail(gpu, material) ? _detailed : _plain, material);
        DrawMesh(gpu.Part(part), _material, GlSpace.Model(localToWorld));
        _drawCalls++;
        _triangles += gpu.TrianglesOf(part);
    }

    void DrawPostEffects(SceneRendering rendering, int width, int height)
    {
        var effects = rendering.PostEffects;
        for (var i = 0; i < effects.Count; i++)
        {
            var effect = effects[i];
            if (!effect.IsActive) continue;
            if (effect is VignetteEffect vignette) _vignette.Draw(vignette, width, height);
            else if (_unsupportedEffects.Add(effect.GetType()))
                Log.Warning($"post effect {effect.GetType().Name} is not supported by this renderer and is skipped");
        }
    }

    public void Dispose()
    {
        _meshes.Dispose();
        _skinned.Dispose();
        _textures.Dispose();
        _effects.Dispose();
        _vignette.Dispose();
        if (_captureTarget.Id != 0) UnloadRenderTexture(_captureTarget);
        // UnloadMaterial would also unload a surface shader and the default texture; free only the map table.
        MemFree(_material.Maps);
        _plain.Dispose();
        _detailed.Dispose();
        _plainInstanced.Dispose();
        _detailedInstanced.Dispose();
    }
}
