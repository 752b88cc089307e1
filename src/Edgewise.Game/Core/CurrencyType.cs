/*
 * Indexes GameConfig.m_currencyIcons, so renumbering a value changes its sprite.
 */
namespace Edgewise.Game.Core;

public enum CurrencyType
{
    Coin = 0,
    Key = 1,
    ThrowingKnifeAmmo = 2,
}
