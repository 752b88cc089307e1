using Edgewise.Engine;

namespace Edgewise.Game.Drawing;

// The go button. Until the rewarded-ad button exists in this build, the window goes without an ad.
public sealed partial class DrawSwordWindow
{
    /// <summary>The go button's object.</summary>
    public GameObject? buttonReward;

    GameObject? GoButtonObject => buttonReward;

    void CreateRewardedGoButton() =>
        Log.Error("DrawSwordWindow: this build has no rewarded-ad button; set shouldIgnoreAds on the window");

    void SetRewardedGoInteractable(bool interactable) { }
}
