/*
 * Five banner positions with explicit numbers, so reordering the names leaves their values
 * unchanged.
 */
namespace Edgewise.Game.Ads;

public enum BannerAdPosition { Center = 0, Left = 1, Right = 2, Top = 3, Bottom = 4 }
