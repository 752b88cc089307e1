/*
 * Tells a listener which banner outcome a BannerAdEvent carries in its type.
 */
namespace Edgewise.Game.Core;

public enum BannerAdEventType
{
    Loaded = 0,
    FailedToLoad = 1,
    Clicked = 2,
}
