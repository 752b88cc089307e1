using Edgewise.Engine;
using Edgewise.Game.Ads;

namespace Edgewise.Game.Progression;

/// <summary>Showing and hiding a window's rewarded-ad button, which is a component on its own object.</summary>
public static class RewardedAdButtons
{
    public static void SetShown(this IRewardedAdButton? button, bool shown)
    {
        if (button is Component component) component.GameObject.SetActive(shown);
    }

    public static bool IsShown(this IRewardedAdButton? button) => button is Component { GameObject.ActiveInHierarchy: true };
}
