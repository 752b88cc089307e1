namespace Edgewise.Game.Core;

public static class GameConstants
{
    public const int skin_category_trail = 0;
    public const int skin_category_sword = 1;

    /// <summary>Positions of the ad objects in the ad manager's list of ad units.</summary>
    public const int adIdInterstitial = 0;
    public const int adIdRewarded = 1;
}
