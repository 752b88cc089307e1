using Edgewise.Engine;
using Edgewise.Game.Ads;

namespace Edgewise.Game.Drawing;

// The go button as a rewarded-ad button: the stroke becomes the sword once its ad was watched.
public sealed partial class DrawSwordWindow
{
    public GameRewardedAdButton? buttonReward;

    GameObject? GoButtonObject => buttonReward?.GameObject;

    void CreateRewardedGoButton()
    {
        if (buttonReward == null)
        {
            Log.Error("DrawSwordWindow: the go button has no rewarded-ad button; the stroke cannot be confirmed");
            return;
        }
        buttonReward.Create(OnRVClicked, OnRVClosed);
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
