using Edgewise.Engine.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>
/// The GPU pictures of the scene's render textures, by key: the renderer draws into them and the UI
/// shows them. Window thread only; a texture whose size changes is made anew.
/// </summary>
public sealed class RaylibRenderTargets : IDisposable
{
    readonly Dictionary<string, RenderTexture2D> _targets = new(StringComparer.Ordinal);

    public RenderTexture2D For(RenderTexture texture)
    {
        if (_targets.TryGetValue(texture.Key, out var target) && target.Texture.Width == texture.Width && target.Texture.Height == texture.Height)
            return target;
        if (target.Id != 0) UnloadRenderTexture(target);
        target = LoadRenderTexture(texture.Width, texture.Height);
        SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        _targets[texture.Key] = target;
        return target;
    }

    /// <summary>The picture drawn under <paramref name="key"/>; its rows run bottom to top.</summary>
    public bool TryGet(string key, out Texture2D texture)
    {
        var found = _targets.TryGetValue(key, out var target);
        texture = target.Texture;
        return found;
    }

    public void Dispose()
    {
        foreach (var target in _targets.Values) UnloadRenderTexture(target);
        _targets.Clear();
    }
}
