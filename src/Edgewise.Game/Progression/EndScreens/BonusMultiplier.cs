namespace Edgewise.Game.Progression;

/// <summary>The bonus needle's arithmetic: the multiplier is highest with the needle in the middle and lowest at either end.</summary>
public static class BonusMultiplier
{
    /// <param name="t">The needle's position, 0 (left) to 1 (right).</param>
    public static float At(float t, float min, float max)
    {
        var x = Math.Clamp((t - 0.5f) * 2f, -1f, 1f);
        var k = Math.Clamp(1f - MathF.Abs(x), 0f, 1f);
        return min + (max - min) * k;
    }

    /// <summary>The win coins plus the multiplied win coins, rounded to the nearest integer with halves to the even one.</summary>
    public static int BonusCoins(int collectedCoins, float multiplier) =>
        collectedCoins + (int)Math.Round((double)multiplier * collectedCoins, MidpointRounding.ToEven);
}
