using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

// The link menus: each menu button opens its menu of link buttons and pays its reward the first time.
public sealed partial class SettingsWindow
{
    public const string LinkRewardSource = "link_reward";

    public Button[] m_socialMediaMenuButtons = [];
    public GameObject[] m_socialMediaButtonParents = [];
    public GameObject[] m_linkRewardObjs = [];
    public Reward[] m_linkRewards = [];

    void HookLinkMenus()
    {
        var data = Services.Save?.Data;
        for (var i = 0; i < m_socialMediaMenuButtons.Length; i++)
        {
            var menu = i;
            m_socialMediaMenuButtons[i]?.OnClick.AddListener(() => OnLinkMenuClicked(menu));
            if (i < m_linkRewardObjs.Length) m_linkRewardObjs[i]?.SetActive(!(data?.HasReceivedLinkReward(i) ?? false));
        }
    }

    void HideAllLinkMenus()
    {
        foreach (var menu in m_socialMediaButtonParents) menu?.SetActive(false);
    }

    /// <summary>Shows menu <paramref name="index"/> (or hides it when shown), hides the others, and pays the menu's reward once.</summary>
    public void OnLinkMenuClicked(int index)
    {
        for (var i = 0; i < m_socialMediaButtonParents.Length; i++)
        {
            if (m_socialMediaButtonParents[i] is not { } menu) continue;
            menu.SetActive(i == index && !menu.ActiveSelf);
        }
        if (Services.Save is not { } save || save.Data.HasReceivedLinkReward(index)) return;
        save.Data.SetReceivedLinkReward(index);
        if (index < m_linkRewards.Length) save.GiveReward(m_linkRewards[index], LinkRewardSource, coinDelay: 0f);
        if (index < m_linkRewardObjs.Length) m_linkRewardObjs[index]?.SetActive(false);
        // The reward is the player's from now on, whether or not a switch changes before the window closes.
        save.Save();
    }
}
