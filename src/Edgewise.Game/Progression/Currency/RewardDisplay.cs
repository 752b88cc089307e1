using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;

namespace Edgewise.Game.Progression;

/// <summary>Shows a reward as an icon and, for currency, an amount; refreshed every frame from the stored reward.</summary>
public sealed class RewardDisplay : Component
{
    public Text? m_textRewardName;
    public Image? m_imageReward;
    public string m_coinFormatString = "{0}";

    public Reward? m_reward { get; private set; }

    public void Create(Reward? reward)
    {
        m_reward = reward;
        UpdateDisplay(reward);
    }

    protected override void Update() => UpdateDisplay(m_reward);

    public void UpdateDisplay(Reward? reward)
    {
        switch (reward?.type)
        {
            case null or RewardType.None:
                m_textRewardName?.GameObject.SetActive(false);
                m_imageReward?.GameObject.SetActive(false);
                break;
            case RewardType.Skin:
                if (m_imageReward != null)
                {
                    if (SkinSystem.Instance is { } skins && reward.skinIndex >= 0 && skins.HasSkinData(reward.skinIndex))
                        m_imageReward.SpriteKey = skins.GetSkinData(reward.skinIndex).m_icon;
                    m_imageReward.GameObject.SetActive(true);
                }
                m_textRewardName?.GameObject.SetActive(false);
                break;
            case RewardType.Coins:
                SetCurrency(reward, CurrencyType.Coin);
                break;
        }
    }

    public void SetCurrency(Reward reward, CurrencyType currencyType)
    {
        if (m_textRewardName != null)
        {
            m_textRewardName.Value = string.Format(m_coinFormatString, reward.currencyAmount);
            m_textRewardName.GameObject.SetActive(true);
        }
        if (m_imageReward == null) return;
        var icons = GameManager.Data.m_currencyIcons;
        if ((uint)currencyType < (uint)icons.Length) m_imageReward.SpriteKey = icons[(int)currencyType];
        m_imageReward.GameObject.SetActive(true);
    }
}
