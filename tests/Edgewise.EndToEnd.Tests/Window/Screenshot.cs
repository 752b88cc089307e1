using Edgewise.Engine.Rendering;

namespace Edgewise.EndToEnd.Tests.Window;

/// <summary>A captured picture: RGBA bytes, row by row from the top. Saved as PNG so a person can look at it.</summary>
sealed class Screenshot(int width, int height, byte[] rgba)
{
    public int Width { get; } = width;
    public int Height { get; } = height;

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            var i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2]);
        }
    }

    /// <summary>How many pixels inside the rectangle satisfy <paramref name="test"/>.</summary>
    public int Count(int left, int top, int width, int height, Func<byte, byte, byte, bool> test)
    {
        var count = 0;
        for (var y = Math.Max(0, top); y < Math.Min(Height, top + height); y++)
            for (var x = Math.Max(0, left); x < Math.Min(Width, left + width); x++)
            {
                var (r, g, b) = this[x, y];
                if (test(r, g, b)) count++;
            }
        return count;
    }

    public void SavePng(string path) => PngFile.Write(path, Width, Height, rgba);
}
