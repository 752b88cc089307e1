namespace Edgewise.Engine.Rendering;

/// <summary>The shader names a <see cref="Material"/> may carry, and the named parameters the renderer reads.</summary>
public static class MaterialShaders
{
    /// <summary>Lit by the light and the ambient colours (the default).</summary>
    public const string Lit = "lit";
    /// <summary>Shows its colour as it is.</summary>
    public const string Unlit = "unlit";
    /// <summary>Unlit, and adds its colour (times alpha) to what is behind it: glows, sparks, beams.</summary>
    public const string Additive = "additive";

    /// <summary>Float: strength of the light's highlight on a lit surface (default 0.2).</summary>
    public const string HighlightParameter = "_Specular";
    /// <summary>Float: how tight the highlight is, a Blinn-Phong exponent (default 24).</summary>
    public const string HighlightExponentParameter = "_SpecularPower";
}
