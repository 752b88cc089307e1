namespace Edgewise.Game.Progression;

/// <summary>How a skin can be earned besides level progress and rewards.</summary>
[Flags]
public enum SkinFlags
{
    None = 0,
    BuyWithCoins = 1,
    /// <summary>Earned by watching rewarded ads; never part of the random-unlock pool.</summary>
    WatchRV = 4,
}
