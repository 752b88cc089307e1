namespace Edgewise.Game.Progression;

/// <summary>Coin prices of a random unlock in one category: entry k is the price when k of its skins are owned.</summary>
public sealed class SkinUnlockRandomCosts
{
    public int[] m_unlockRandomCosts = [];
}
