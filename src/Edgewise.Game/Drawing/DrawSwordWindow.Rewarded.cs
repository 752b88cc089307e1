using Edgewise.Engine;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;

namespace Edgewise.Game.Drawing;

// The go button as a rewarded-ad button: the stroke becomes the sword once its ad was watched.
public sealed partial class DrawSwordWindow
{
    public GameRewardedAdButton? buttonReward;

    AdMediationManager? _adServiceOfButton;

    GameObject? GoButtonObject => buttonReward?.GameObject;

    /// <summary>
    /// Made again at every showing, and once more if the ad service starts while the window is open:
    /// the window lives for the whole run and may have been made before the service started, and a
    /// button keeps the service it found when it was made.
    /// </summary>
    void CreateRewardedGoButton()
    {
        if (buttonReward == null)
        {
            Log.Error("DrawSwordWindow: the go button has no rewarded-ad button; the stroke cannot be confirmed");
            return;
        }
        if (buttonReward.IsCreated) buttonReward.Destroy();
        _adServiceOfButton = GameServices.Of(Scene).Get<AdMediationManager>();
        buttonReward.Create(OnRVClicked, OnRVClosed);
        SetRewardedGoInteractable(IsLineLenghtEnough);
    }

    void FollowTheAdServiceStart()
    {
        if (shouldIgnoreAds || _adServiceOfButton != null || _isRVOpened) return;
        if (GameServices.Of(Scene).Get<AdMediationManager>() != null) CreateRewardedGoButton();
    }

    void SetRewardedGoInteractable(bool interactable) => buttonReward?.SetInteractable(interactable);

    /// <summary>The go button was clicked: the window waits for the ad, if one really started.</summary>
    public void OnRVClicked() => _isRVOpened = buttonReward == null || buttonReward.Watcher.WaitingOnAd;

    public void OnRVClosed(bool watched)
    {
        _isRVOpened = false;
        if (!watched) return;
        if (!IsLineLenghtEnough)
        {
            Log.Warning(ShortStrokeMessage);
            return;
        }
        CreateSword();
        CloseWindow();
    }

    /// <summary>An ad that ended without a close (an error of the ad service) must not keep the window from closing.</summary>
    void ForgetAdThatEnded()
    {
        if (_isRVOpened && buttonReward is { Watcher.WaitingOnAd: false }) _isRVOpened = false;
    }
}
