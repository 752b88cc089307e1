namespace Edgewise.Engine.Rendering;

/// <summary>
/// A picture a camera draws into every frame instead of the screen (a live preview). A UI image
/// shows it by naming its <see cref="Key"/> as the image's sprite key.
/// </summary>
public sealed class RenderTexture
{
    public RenderTexture(string key, int width, int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"a render texture of {width}×{height} pixels is empty");
        Key = key;
        Width = width;
        Height = height;
    }

    public string Key { get; }
    public int Width { get; }
    public int Height { get; }
}
