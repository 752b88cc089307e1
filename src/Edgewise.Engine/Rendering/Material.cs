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

    /// <summary>Linear RGBA.</summary>
    public Vector4 Color { get; set; } = Vector4.One;

    /// <summary>Asset key of the texture; null for an untextured surface.</summary>
    public string? TextureKey { get; set; }

    /// <summary>The shader by name: "lit" (default), "unlit", "additive".</summary>
    public string Shader { get; set; } = "lit";

    /// <summary>Self-illumination added after lighting (linear RGB).</summary>
    public Vector3 Emission { get; set; }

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
