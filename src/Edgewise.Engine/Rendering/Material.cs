using System.Numerics;

namespace Edgewise.Engine.Rendering;

/// <summary>
/// How a surface is drawn: a base colour, an optional texture by asset key, and named parameters
/// the shader reads. Materials are shared by reference; <see cref="Clone"/> before changing one
/// that others use.
/// </summary>
public sealed class Material
{
    readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);

    public string Name { get; set; } = "material";

    /// <summary>RGBA in 0..1, in screen (sRGB) terms like every colour we author; alpha below 1 blends the surface with what is behind it.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Asset key of the texture; null for an untextured surface.</summary>
    public string? TextureKey { get; set; }

    /// <summary>The shader by name: "lit" (default), "unlit", "additive" (<see cref="MaterialShaders"/>).</summary>
    public string Shader { get; set; } = "lit";

    /// <summary>Self-illumination added after lighting (RGB as on screen).</summary>
    public Vector3 Emission { get; set; }

    public bool IsAdditive => Shader == MaterialShaders.Additive;

    /// <summary>Drawn after the opaque world, farthest first, without writing depth.</summary>
    public bool IsTransparent => IsAdditive || Color.W < 0.999f;

    public float GetFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;
    public void SetFloat(string name, float value) => _floats[name] = value;
    public bool HasFloat(string name) => _floats.ContainsKey(name);

    public Vector4 GetVector(string name, Vector4 fallback = default) => _vectors.TryGetValue(name, out var v) ? v : fallback;
    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Material Clone()
    {
        var copy = new Material { Name = Name, Color = Color, TextureKey = TextureKey, Shader = Shader, Emission = Emission };
        foreach (var (key, value) in _floats) copy._floats[key] = value;
        foreach (var (key, value) in _vectors) copy._vectors[key] = value;
        return copy;
    }

    public static Material Colored(string name, Vector4 color) => new() { Name = name, Color = color };
}
