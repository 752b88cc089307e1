using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Ads;

/// <summary>
/// The floating rewarded-ad offer shown during play: a reward and a watch button. Once its ad has
/// been watched to the end, the reward goes out through the callback and the offer closes; an ad
/// closed early leaves the offer where it is.
/// </summary>
public sealed class FloatingRVWindow : UIElement
{
    public GameRewardedAdButton? m_rvButton;
    /// <summary>Names the reward on offer.</summary>
    public Text? m_rewardLabel;

    Action? m_onReceivedRewardCallback;

    public void Create(Reward reward, Action onReceivedRewardCallback)
    {
        if (m_rewardLabel != null) m_rewardLabel.Value = Describe(reward);
        m_onReceivedRewardCallback = onReceivedRewardCallback;
        m_rvButton?.Create(static () => { }, OnClosed);
    }

    static string Describe(Reward reward) => reward.type switch
    {
        RewardType.Coins => $"+{reward.currencyAmount}",
        RewardType.Skin => "NEW SKIN",
        _ => "",
    };

    void OnClosed(bool watched)
    {
        if (!watched) return;
        m_onReceivedRewardCallback?.Invoke();
        m_rvButton?.Destroy();
        UIManager.Instance?.RemoveUIElement(this);
    }
}
