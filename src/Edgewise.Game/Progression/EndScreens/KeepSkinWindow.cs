using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Progression;

/// <summary>
/// After a level won with a try skin that is still locked: keep it for one rewarded ad. A watched ad
/// grants and equips the skin and shows it in the reward-received window; closing or the back key
/// leaves without it.
/// </summary>
public sealed class KeepSkinWindow : AdOfferWindow, ILevelEndScreen
{
    /// <summary>The unlock source when the ad button names no placement.</summary>
    public const string DefaultUnlockSource = "rv_keep_skin";

    public IRewardedAdButton? m_rvButton;
    public RewardDisplay? m_skinRewardDisplay;
    public Button? m_buttonClose;
    public Text? headerText;
    public string keepText = "KEEP SKIN!";
    public Text? buttonText;
    public string keepButtonText = "KEEP";

    Reward? m_reward;
    readonly Action _onClickedClose;

    public KeepSkinWindow() => _onClickedClose = OnClickedClose;

    public Reward? StoredReward => m_reward;

    public Button? ContinueButton => m_buttonClose is { Interactable: true, GameObject.ActiveInHierarchy: true } ? m_buttonClose : null;

    protected override void Awake()
    {
        base.Awake();
        m_rvButton?.Create(OnAdStarted, OnRVClosed);
        m_buttonClose?.OnClick.AddListener(_onClickedClose);
        if (headerText != null) headerText.Value = keepText;
        if (buttonText != null) buttonText.Value = keepButtonText;
    }

    public void Enable(Reward? reward)
    {
        m_reward = reward;
        if (reward != null) m_skinRewardDisplay?.Create(reward);
    }

    protected override void OnDestroy()
    {
        m_buttonClose?.OnClick.RemoveListener(_onClickedClose);
        base.OnDestroy();
    }

    protected override void TakeWayOut() => Close();

    void OnClickedClose()
    {
        SetButtonsInteractable(false);
        Close();
    }

    void Close()
    {
        if (TryClose()) UIManager.Instance?.RemoveUIElement(this);
    }

    void OnRVClosed(bool watched)
    {
        if (!OnAdEnded(watched)) return;
        if (m_reward == null)
        {
            SetButtonsInteractable(true);
            return;
        }
        SetButtonsInteractable(false);
        var reward = m_reward;
        GameManager.SaveDataManager?.GiveReward(reward, UnlockSource, 0f);
        UIManager.Instance?.OpenRewardReceivedWindow(reward);
        m_reward = null;
        Close();
    }

    string UnlockSource => m_rvButton is GameRewardedAdButton { placement.Length: > 0 } button ? button.placement : DefaultUnlockSource;

    protected override void SetButtonsInteractable(bool interactable)
    {
        m_rvButton?.SetInteractable(interactable);
        if (m_buttonClose != null) m_buttonClose.Interactable = interactable;
    }
}
