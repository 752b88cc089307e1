namespace Edgewise.Game.Core;

/// <summary>A prize handed out by the chest room, the win screen, the floating reward and the link rewards.</summary>
public sealed class Reward
{
    public RewardType type = RewardType.None;
    public int currencyAmount;
    /// <summary>The skin of a <see cref="RewardType.Skin"/> reward; -1 for coins.</summary>
    public int skinIndex = -1;

    public static Reward Coins(int amount) => new() { type = RewardType.Coins, currencyAmount = amount, skinIndex = -1 };

    public static Reward Skin(int skinIndex) => new() { type = RewardType.Skin, skinIndex = skinIndex };
}
