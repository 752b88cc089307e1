/*
 * Draws the reward given to Create, then compares its type, amount and skin each frame with the
 * values last drawn, and draws again when they differ. The comparison needs a snapshot of values
 * because the reward can change in place while the reference stays the same.
 */
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;

namespace Edgewise.Game.Progression;

/// <summary>Shows a reward as an icon and, for currency, an amount; redrawn whenever the stored reward changes.</summary>
public sealed class RewardDisplay : Component
{
    public Text? m_textRewardName;
    public Image? m_imageReward;
    public string m_coinFormatString = "{0}";
    /// <summary>When set, a skin reward shows the live skin preview here in place of its icon.</summary>
    public UISkinPreview? m_skinPreview;

    public Reward? m_reward { get; private set; }

    /// <summary>What the display shows now; a reward is a mutable record, so it is compared by value every frame.</summary>
    (RewardType Type, int Amount, int Skin)? _shown;

    public void Create(Reward? reward)
    {
        m_reward = reward;
        if (reward is { type: RewardType.Skin } && m_skinPreview != null && SkinSystem.Instance is { } skins)
        {
            // The selection comes first, because the preview call takes no index and works from
            // the selected skin.
            skins.SelectedSkinIndex = reward.skinIndex;
            skins.SetSkinPreviewToSelectedInUnlockUI();
        }
        UpdateDisplay(reward);
    }

    protected override void Update()
    {
        // Two nulls compare as equal, so an empty display is not redrawn each frame.
        if (Shown(m_reward) != _shown) UpdateDisplay(m_reward);
    }

    static (RewardType, int, int)? Shown(Reward? reward) => reward is { } r ? (r.type, r.currencyAmount, r.skinIndex) : null;

    /// <summary>
    /// Draws the reward without storing it: one whose values differ from m_reward is replaced at
    /// the next Update. Use Create for a lasting change.
    /// </summary>
    public void UpdateDisplay(Reward? reward)
    {
        _shown = Shown(reward);
        switch (reward?.type)
        {
            case null or RewardType.None:
                m_textRewardName?.GameObject.SetActive(false);
                m_imageReward?.GameObject.SetActive(false);
                m_skinPreview?.GameObject.SetActive(false);
                break;
            // Has to stand before the plain Skin case, which would otherwise take these rewards
            // and show the icon instead of the preview.
            case RewardType.Skin when m_skinPreview != null:
                m_skinPreview.GameObject.SetActive(true);
                m_imageReward?.GameObject.SetActive(false);
                m_textRewardName?.GameObject.SetActive(false);
                break;
            case RewardType.Skin:
                if (m_imageReward != null)
                {
                    // An index with no skin data leaves the sprite as it was; the image is still
                    // switched on.
                    if (SkinSystem.Instance is { } skins && reward.skinIndex >= 0 && skins.HasSkinData(reward.skinIndex))
                        m_imageReward.SpriteKey = skins.GetSkinData(reward.skinIndex).m_icon;
                    m_imageReward.GameObject.SetActive(true);
                }
                m_textRewardName?.GameObject.SetActive(false);
                break;
            case RewardType.Coins:
                m_skinPreview?.GameObject.SetActive(false);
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
        // The cast to uint turns a negative index into a very large one, so a single comparison
        // covers both ends of the array.
        if ((uint)currencyType < (uint)icons.Length) m_imageReward.SpriteKey = icons[(int)currencyType];
        m_imageReward.GameObject.SetActive(true);
    }
}
