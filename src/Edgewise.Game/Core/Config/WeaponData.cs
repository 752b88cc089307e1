namespace Edgewise.Game.Core;

/// <summary>How a weapon type plays and shows: <see cref="GameConfig.m_weaponDataArray"/> is indexed by <see cref="WeaponType"/>.</summary>
public sealed class WeaponData
{
    public string name = "";
    public bool swordEnabled;
    /// <summary>The sword skin this weapon forces; 0 or less forces none.</summary>
    public int swordSkinIndex;
    public float colliderScale = 1f;
    public bool killInstant;
    /// <summary>Sprite key.</summary>
    public string icon = "";
}
