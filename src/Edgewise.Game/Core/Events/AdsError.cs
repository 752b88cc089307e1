/*
 * Separates load failures from show failures in AdsErrorEvent and AdsInfoEvent.
 */
namespace Edgewise.Game.Core;

public enum AdsError
{
    FailedToLoadAd = 0,
    FailedToShowAd = 1,
}
