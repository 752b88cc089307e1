using System.Numerics;

namespace Edgewise.Game.Combat.Slicing;

/// <summary>The rectangle of texture space into which a cap's texture coordinates are mapped.</summary>
public record struct TextureRegion
{
    public float pos_start_x;
    public float pos_start_y;
    public float pos_end_x;
    public float pos_end_y;

    public TextureRegion(float startX, float startY, float endX, float endY)
    {
        pos_start_x = startX;
        pos_start_y = startY;
        pos_end_x = endX;
        pos_end_y = endY;
    }

    /// <summary>The whole texture, (0, 0) to (1, 1).</summary>
    public static TextureRegion Whole => new(0f, 0f, 1f, 1f);

    public readonly Vector2 Start => new(pos_start_x, pos_start_y);
    public readonly Vector2 End => new(pos_end_x, pos_end_y);
}
