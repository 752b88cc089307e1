/*
 * Compiles one variant of the surface shader, looks up its uniforms once and fills them from
 * engine objects. SetFrame writes what the whole frame shares: light, ambient, eye position and
 * fog. SetSurface writes one material and has to run again before a draw that uses another. Light,
 * ambient, surface and emission colours are converted to linear values here on the CPU. The
 * uniforms belong to this build alone, so a frame that uses several builds must set each of them.
 */
using System.Numerics;
using Edgewise.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineMaterial = Edgewise.Engine.Rendering.Material;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>One build of the surface shader on the GPU: its uniforms per frame (light, ambient, fog) and per draw (the material).</summary>
sealed unsafe class LitShader : IDisposable
{
    /// <summary>
    /// Used for a missing material and also for a material that does not set the parameter itself.
    /// </summary>
    public const float DefaultHighlight = 0.2f;
    public const float DefaultHighlightExponent = 24f;

    readonly int _surfaceColor, _surfaceLinear, _surfaceEmission, _surfaceShine;
    readonly int _lightDirection, _lightColor, _ambientSky, _ambientEquator, _ambientGround;
    readonly int _viewPosition, _fogColor, _fogParams;

    /// <param name="detail">Whether this build samples the texture and the vertex colours.</param>
    /// <param name="instanced">Whether this build draws many copies at once, each with its object matrix as a vertex attribute.</param>
    public LitShader(bool detail, bool instanced = false)
    {
        Shader = LoadShaderFromMemory(LitShaderSource.Vertex(detail, instanced), LitShaderSource.Fragment(detail));
        // A failed build is logged, not thrown, and the object still exists; IsValid tells the
        // caller.
        IsValid = IsShaderValid(Shader);
        if (!IsValid) Log.Error("the surface shader did not compile; the world is drawn with raylib's default shader");
        if (instanced && IsValid)
        {
            // raylib's instanced draw feeds the copies' matrices to the attribute in the model-matrix slot.
            InstanceTransformLocation = GetShaderLocationAttrib(Shader, LitShaderSource.InstanceTransform);
            // Shader is a struct returned by value, yet this write lasts, because Locs points to
            // native memory that the copies share.
            Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = InstanceTransformLocation;
        }
        // The names must match the shader source. One that a build does not use yields −1, and GL
        // ignores values set there.
        _surfaceColor = GetShaderLocation(Shader, "surfaceColor");
        _surfaceLinear = GetShaderLocation(Shader, "surfaceLinear");
        _surfaceEmission = GetShaderLocation(Shader, "surfaceEmission");
        _surfaceShine = GetShaderLocation(Shader, "surfaceShine");
        _lightDirection = GetShaderLocation(Shader, "lightDirection");
        _lightColor = GetShaderLocation(Shader, "lightColor");
        _ambientSky = GetShaderLocation(Shader, "ambientSky");
        _ambientEquator = GetShaderLocation(Shader, "ambientEquator");
        _ambientGround = GetShaderLocation(Shader, "ambientGround");
        _viewPosition = GetShaderLocation(Shader, "viewPosition");
        _fogColor = GetShaderLocation(Shader, "fogColor");
        _fogParams = GetShaderLocation(Shader, "fogParams");
    }

    public Shader Shader { get; }
    public bool IsValid { get; }
    /// <summary>The first of the four attribute slots of the copies' matrices; −1 for a build that is not instanced.</summary>
    public int InstanceTransformLocation { get; } = -1;

    public void SetFrame(RenderSettings settings, Light? light, Vector3 viewPosition)
    {
        // With no light the colour is black and the direction still a valid unit vector, so the
        // shader needs no special case. Negative intensities count as zero.
        var direction = light != null ? SafeNormalize(light.Direction) : -Vector3.UnitY;
        var lightColor = light != null ? ToLinear(light.Color) * MathF.Max(light.Intensity, 0f) : Vector3.Zero;
        var intensity = MathF.Max(settings.AmbientIntensity, 0f);
        var sky = ToLinear(settings.AmbientSkyColor) * intensity;
        var flat = settings.AmbientMode == AmbientMode.Flat;
        // Flat ambient repeats the sky colour in all three places, so any blend between them gives
        // that same colour.
        var equator = flat ? sky : ToLinear(settings.AmbientEquatorColor) * intensity;
        var ground = flat ? sky : ToLinear(settings.AmbientGroundColor) * intensity;
        // Travels as a float in the first slot of fogParams: 0 is off, 2 and 3 the exponential
        // kinds, 1 any other mode. The shader source has to use the same numbers.
        var fogMode = !settings.FogEnabled ? 0f : settings.FogMode switch
        {
            FogMode.Exponential => 2f,
            FogMode.ExponentialSquared => 3f,
            _ => 1f,
        };

        Set(_lightDirection, direction);
        Set(_lightColor, lightColor);
        Set(_ambientSky, sky);
        Set(_ambientEquator, equator);
        Set(_ambientGround, ground);
        Set(_viewPosition, viewPosition);
        // Sent as it is, without the linear conversion the light colours get; EffectsPass also
        // mixes towards the unconverted fog colour.
        Set(_fogColor, new Vector3(settings.FogColor.X, settings.FogColor.Y, settings.FogColor.Z));
        SetShaderValue(Shader, _fogParams, new Vector4(fogMode, settings.FogStartDistance, settings.FogEndDistance, settings.FogDensity),
            ShaderUniformDataType.Vec4);
    }

    /// <summary>The material's colour, emission and highlight; a missing material draws plain white.</summary>
    public void SetSurface(EngineMaterial? material)
    {
        if (material == null)
        {
            SetShaderValue(Shader, _surfaceColor, Vector4.One, ShaderUniformDataType.Vec4);
            Set(_surfaceLinear, Vector3.One);
            SetShaderValue(Shader, _surfaceEmission, Vector4.Zero, ShaderUniformDataType.Vec4);
            SetShaderValue(Shader, _surfaceShine, new Vector2(DefaultHighlight, DefaultHighlightExponent), ShaderUniformDataType.Vec2);
            return;
        }
        // Additive materials count as unlit too. The flag rides in the fourth component of the
        // emission uniform.
        var unlit = material.Shader is MaterialShaders.Unlit or MaterialShaders.Additive ? 1f : 0f;
        SetShaderValue(Shader, _surfaceColor, material.Color, ShaderUniformDataType.Vec4);
        // The colour goes over twice, as given with its alpha and as linear RGB, so the power is
        // computed once per material: 0.5 becomes about 0.218.
        Set(_surfaceLinear, ToLinear(material.Color));
        // The 1 only makes up the four components ToLinear takes; it ignores the last one.
        SetShaderValue(Shader, _surfaceEmission, new Vector4(ToLinear(new Vector4(material.Emission, 1f)), unlit), ShaderUniformDataType.Vec4);
        // The exponent is held at 1 or more, while the highlight strength passes unchanged.
        var shine = new Vector2(
            material.GetFloat(MaterialShaders.HighlightParameter, DefaultHighlight),
            MathF.Max(material.GetFloat(MaterialShaders.HighlightExponentParameter, DefaultHighlightExponent), 1f));
        SetShaderValue(Shader, _surfaceShine, shine, ShaderUniformDataType.Vec2);
    }

    void Set(int location, Vector3 value) => SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    /// <summary>
    /// Negative channels become 0 first, since a fractional power of a negative number is NaN.
    /// Values above 1 are kept, and alpha is dropped.
    /// </summary>
    static Vector3 ToLinear(Vector4 color) => new(
        MathF.Pow(MathF.Max(color.X, 0f), 2.2f), MathF.Pow(MathF.Max(color.Y, 0f), 2.2f), MathF.Pow(MathF.Max(color.Z, 0f), 2.2f));

    /// <summary>
    /// Normalising a zero vector would give NaN, so a direction that is too short falls back to
    /// straight down.
    /// </summary>
    static Vector3 SafeNormalize(Vector3 value) =>
        value.LengthSquared() > 1e-12f ? Vector3.Normalize(value) : -Vector3.UnitY;

    public void Dispose() => UnloadShader(Shader);
}
