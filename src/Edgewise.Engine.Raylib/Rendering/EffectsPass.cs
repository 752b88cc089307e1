/*
 * Draws a frame's lines, trails and particles in one pass. Draw first stores the camera's
 * position, axes and the settings in fields; the helpers read those fields, so they are meaningful
 * only during that call. Lines and trails are written as points into one shared buffer, which
 * DrawRibbon turns into a strip before the next one overwrites it. Particles become separate quads
 * textured with a soft dot made in the constructor. Both paths fog their colours in Shade and hand
 * their corners to Quad.
 */
using System.Numerics;
using Edgewise.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>
/// Trails, lines and particles: camera-facing strips and quads built on the CPU each frame and
/// sent through raylib's batch, unlit, blended by alpha or added, depth-tested without writing depth.
/// </summary>
sealed class EffectsPass : IDisposable
{
    readonly Texture2D _softDot;
    /// <summary>
    /// Shared by the lines and trails and kept between frames, so only a longer ribbon than before
    /// allocates.
    /// </summary>
    RibbonPoint[] _ribbon = new RibbonPoint[64];
    Vector3 _viewPosition;
    Vector3 _viewRight;
    Vector3 _viewUp;
    Vector3 _viewForward;
    RenderSettings _settings = new();

    /// <summary>
    /// Uploads a texture, so raylib's window and GL context must exist first.
    /// </summary>
    public EffectsPass()
    {
        // The rim is transparent white, not transparent black, so filtering between texels fades
        // the dot without darkening its edge.
        var image = GenImageGradientRadial(64, 64, 0f, Color.White, new Color(255, 255, 255, 0));
        _softDot = LoadTextureFromImage(image);
        UnloadImage(image);
        SetTextureFilter(_softDot, TextureFilter.Bilinear);
    }

    public int TrianglesDrawn { get; private set; }

    public void Draw(RenderQueue queue, Camera camera, RenderSettings settings)
    {
        TrianglesDrawn = 0;
        if (queue.Trails.Count == 0 && queue.Lines.Count == 0 && queue.Particles.Count == 0) return;
        var rotation = camera.Transform.Rotation;
        _viewPosition = camera.Transform.Position;
        _viewRight = Vector3.Transform(Vector3.UnitX, rotation);
        _viewUp = Vector3.Transform(Vector3.UnitY, rotation);
        _viewForward = Vector3.Transform(Vector3.UnitZ, rotation);
        _settings = settings;

        // Batched vertices are drawn later with whatever state GL then has, so earlier geometry
        // must go out before depth writes and culling are switched off.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        // Nothing is sorted by distance here: with depth writes off, whatever is drawn later
        // blends over what came before.
        foreach (var line in queue.Lines) DrawLine(line);
        foreach (var trail in queue.Trails) DrawTrail(trail);
        foreach (var particles in queue.Particles) DrawParticles(particles);
        EndBlendMode();
        // The effects still waiting in the batch need the state set above, so they are flushed
        // before it is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    void DrawLine(LineRenderer line)
    {
        var count = line.PositionCount;
        // One point makes no segment, and would make the division by count - 1 below a division by
        // zero.
        if (count < 2) return;
        EnsureRibbon(count);
        var tint = line.Material?.Color ?? Vector4.One;
        for (var i = 0; i < count; i++)
        {
            // Spreads width and colour by point index, not by length: five points get 0, 0.25,
            // 0.5, 0.75 and 1.
            var t = (float)i / (count - 1);
            _ribbon[i] = new RibbonPoint(line.GetWorldPosition(i), float.Lerp(line.StartWidth, line.EndWidth, t),
                Vector4.Lerp(line.StartColor, line.EndColor, t) * tint);
        }
        DrawRibbon(count, line.Material);
    }

    void DrawTrail(TrailRenderer trail)
    {
        var recorded = trail.PointCount;
        // An emitting trail gets one extra point at its object's present position, so the strip
        // reaches the object between recordings; a single recorded point is then enough to draw.
        var count = recorded + (trail.Emitting ? 1 : 0);
        if (count < 2) return;
        EnsureRibbon(count);
        var now = trail.Now;
        // The floor keeps a zero lifetime from dividing by zero. With a Time of 2, a point laid
        // 0.5 ago has age 0.25.
        var life = MathF.Max(trail.Time, 1e-4f);
        var tint = trail.Material?.Color ?? Vector4.One;
        for (var i = 0; i < recorded; i++)
        {
            var point = trail.GetPoint(i);
            _ribbon[i] = TrailPoint(trail, point.Position, Math.Clamp((now - point.Time) / life, 0f, 1f), tint);
        }
        if (trail.Emitting) _ribbon[recorded] = TrailPoint(trail, trail.Transform.Position, 0f, tint);
        DrawRibbon(count, trail.Material);
    }

    static RibbonPoint TrailPoint(TrailRenderer trail, Vector3 position, float age, Vector4 tint) =>
        new(position, float.Lerp(trail.StartWidth, trail.EndWidth, age), Vector4.Lerp(trail.StartColor, trail.EndColor, age) * tint);

    /// <summary>
    /// Expects at least two points at the front of the buffer; n points give n - 1 quads.
    /// </summary>
    void DrawRibbon(int count, Engine.Rendering.Material? material)
    {
        Blend(material);
        // One fog value, taken at the middle point, serves the whole ribbon: index 2 of five.
        var fog = Fog(_ribbon[count / 2].Position);
        // Stands in until a usable direction is found; afterwards the last good one carries over
        // where points coincide or the ribbon runs straight at the eye.
        var side = _viewRight;
        Vector3 previousLeft = default, previousRight = default;
        Color previousColor = default;
        Rlgl.SetTexture(TextureCache.White.Id);
        for (var i = 0; i < count; i++)
        {
            var point = _ribbon[i];
            // Inner points take their direction from both neighbours, which smooths corners; the
            // clamped indices leave the end points with their single neighbour.
            var along = _ribbon[Math.Min(i + 1, count - 1)].Position - _ribbon[Math.Max(i - 1, 0)].Position;
            // Perpendicular to both the ribbon and the line of sight, so the strip's flat side
            // turns to the viewer.
            var across = Vector3.Cross(along, _viewPosition - point.Position);
            if (across.LengthSquared() > 1e-12f) side = Vector3.Normalize(across);
            var half = side * (point.Width * 0.5f);
            var left = point.Position - half;
            var right = point.Position + half;
            var color = Shade(point.Color, fog, material);
            if (i > 0)
            {
                Quad(previousLeft, previousRight, right, left, previousColor, previousColor, color, color);
                TrianglesDrawn += 2;
            }
            previousLeft = left;
            previousRight = right;
            previousColor = color;
        }
        Rlgl.SetTexture(0);
    }

    void DrawParticles(ParticleSystem system)
    {
        var particles = system.Particles;
        if (particles.Length == 0) return;
        var material = system.Material;
        Blend(material);
        // Measured at the system's own position, so its particles are all fogged alike.
        var fog = Fog(system.Transform.Position);
        var tint = material?.Color ?? Vector4.One;
        Rlgl.SetTexture(_softDot.Id);
        foreach (ref readonly var particle in particles)
        {
            var progress = particle.Progress;
            var half = float.Lerp(system.StartSize, system.EndSize, progress) * particle.SizeFactor * 0.5f;
            if (half <= 0f) continue;
            var color = Shade(Vector4.Lerp(system.StartColor, system.EndColor, progress) * tint, fog, material);
            var right = _viewRight * half;
            var up = _viewUp * half;
            if (system.VelocityStretch > 0f)
            {
                // Removes the motion towards or away from the viewer, leaving the part seen on
                // screen; if little is left, the quad stays an upright square.
                var onScreen = particle.Velocity - _viewForward * Vector3.Dot(particle.Velocity, _viewForward);
                var length = onScreen.Length();
                if (length > 1e-4f)
                {
                    var axis = onScreen / length;
                    // Stretches along the motion only: half 0.1, speed 2 and stretch 0.5 give 0.1
                    // + 0.5 = 0.6, while the width keeps 0.1.
                    up = axis * (half + length * system.VelocityStretch * 0.5f);
                    right = Vector3.Normalize(Vector3.Cross(axis, _viewForward)) * half;
                }
            }
            var p = particle.Position;
            Quad(p - right - up, p + right - up, p + right + up, p - right + up, color, color, color, color);
            TrianglesDrawn += 2;
        }
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// One quad a-b-c-d. Quads, not triangles: raylib's batch keeps a texture chosen before
    /// <c>Begin</c> only for quads. Culling is off, so the winding does not matter.
    /// </summary>
    static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color ca, Color cb, Color cc, Color cd)
    {
        // Asked before Begin, so that a full batch is drawn between two quads and not in the
        // middle of one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Vertex(a, ca, 0f, 1f);
        Vertex(b, cb, 1f, 1f);
        Vertex(c, cc, 1f, 0f);
        Vertex(d, cd, 0f, 0f);
        Rlgl.End();
    }

    static void Vertex(Vector3 position, Color color, float u, float v)
    {
        // Colour and texture coordinate are current state that Vertex3f picks up, so the position
        // must come last.
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(position.X, position.Y, position.Z);
    }

    static void Blend(Engine.Rendering.Material? material) =>
        BeginBlendMode(material is { IsAdditive: true } ? BlendMode.Additive : BlendMode.Alpha);

    float Fog(Vector3 position) => _settings.FogVisibility(Vector3.Distance(position, _viewPosition));

    /// <summary>Fog fades added light away and pulls blended colours towards the fog colour.</summary>
    Color Shade(Vector4 color, float fog, Engine.Rendering.Material? material)
    {
        if (fog < 1f)
        {
            // Added light is scaled by alpha, so a fog of 0.25 turns alpha 0.8 into 0.2. A blended
            // colour keeps a quarter of itself, takes three quarters from the fog, and its alpha
            // stays.
            if (material is { IsAdditive: true }) color.W *= fog;
            else color = new Vector4(Vector3.Lerp(new Vector3(_settings.FogColor.X, _settings.FogColor.Y, _settings.FogColor.Z),
                new Vector3(color.X, color.Y, color.Z), fog), color.W);
        }
        return ColorBytes.From(color);
    }

    void EnsureRibbon(int count)
    {
        // Growing drops the old points, so call this before filling. From 64, a request for 65
        // gives 128 and one for 300 gives 300.
        if (_ribbon.Length < count) _ribbon = new RibbonPoint[Math.Max(count, _ribbon.Length * 2)];
    }

    public void Dispose() => UnloadTexture(_softDot);
}
