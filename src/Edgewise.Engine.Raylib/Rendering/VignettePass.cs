using System.Numerics;
using Edgewise.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>
/// Draws a <see cref="VignetteEffect"/> as one full-screen quad blended over the finished picture,
/// which keeps the window's multisampling and costs no copy of the frame.
/// </summary>
sealed class VignettePass : IDisposable
{
    /// <summary>Where the tint starts at intensity 0: just beyond the corners (√2 from the centre), so nothing shows.</summary>
    const float ClearRadius = 1.45f;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string FragmentSource = """
        #version 330
        uniform vec2 screenSize;
        uniform vec4 vignetteColor;
        uniform vec3 vignetteShape;     // intensity, smoothness, clear radius
        out vec4 finalColor;
        void main()
        {
            vec2 uv = gl_FragCoord.xy / screenSize;
            float d = distance(uv, vec2(0.5)) * 2.0;
            float start = (1.0 - clamp(vignetteShape.x, 0.0, 1.0)) * vignetteShape.z;
            float amount = smoothstep(start, start + max(vignetteShape.y, 0.01), d);
            finalColor = vec4(vignetteColor.rgb, amount * clamp(vignetteColor.a, 0.0, 1.0));
        }
        """;

    readonly Shader _shader;
    readonly int _screenSize, _color, _shape;
    readonly bool _valid;

    public VignettePass()
    {
        _shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        _valid = IsShaderValid(_shader);
        if (!_valid) Log.Error("the vignette shader did not compile; vignettes are not drawn");
        _screenSize = GetShaderLocation(_shader, "screenSize");
        _color = GetShaderLocation(_shader, "vignetteColor");
        _shape = GetShaderLocation(_shader, "vignetteShape");
    }

    /// <summary>Draws over the current target, <paramref name="width"/> × <paramref name="height"/> in drawing units.</summary>
    public void Draw(VignetteEffect effect, int width, int height)
    {
        if (!_valid) return;
        var pixels = new Vector2(Rlgl.GetFramebufferWidth(), Rlgl.GetFramebufferHeight());
        SetShaderValue(_shader, _screenSize, pixels, ShaderUniformDataType.Vec2);
        SetShaderValue(_shader, _color, effect.Color, ShaderUniformDataType.Vec4);
        SetShaderValue(_shader, _shape, new Vector3(effect.Intensity, effect.Smoothness, ClearRadius), ShaderUniformDataType.Vec3);
        BeginShaderMode(_shader);
        DrawRectangle(0, 0, width, height, Color.White);
        EndShaderMode();
    }

    public void Dispose() => UnloadShader(_shader);
}
