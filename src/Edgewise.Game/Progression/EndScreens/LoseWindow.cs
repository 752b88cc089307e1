using Edgewise.Engine.Ui;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Progression;

/// <summary>The lose screen: retry the level (also the back key), or skip it for a rewarded ad.</summary>
public sealed class LoseWindow : AdOfferWindow, ILevelEndScreen
{
    public Button? retryButton;
    public IRewardedAdButton? skinButton;

    readonly Action _onClickedRetry;

    public LoseWindow() => _onClickedRetry = OnClickedRetry;

    public Button? ContinueButton => retryButton is { Interactable: true, GameObject.ActiveInHierarchy: true } ? retryButton : null;

    /// <summary>The skip button, for the autoplay bot: a player who wants to go on watches the ad.</summary>
    public IRewardedAdButton? SkipButton => skinButton;

    protected override void Awake()
    {
        base.Awake();
        retryButton?.OnClick.AddListener(_onClickedRetry);
        skinButton?.Create(OnAdStarted, OnRVClosed);
    }

    protected override void OnDestroy()
    {
        retryButton?.OnClick.RemoveListener(_onClickedRetry);
        base.OnDestroy();
    }

    protected override void TakeWayOut() => OnClickedRetry();

    void OnClickedRetry()
    {
        if (!TryClose()) return;
        SetButtonsInteractable(false);
        EventManager.QueueEvent(new LoseScreenRetryEvent());
        UIManager.Instance?.DeactivateUIElement(this);
    }

    void OnRVClosed(bool watched)
    {
        if (!OnAdEnded(watched) || !TryClose()) return;
        SetButtonsInteractable(false);
        LevelManager.Instance?.SkipLevel();
        UIManager.Instance?.DeactivateUIElement(this);
    }

    protected override void SetButtonsInteractable(bool interactable)
    {
        if (retryButton != null) retryButton.Interactable = interactable;
        skinButton?.SetInteractable(interactable);
    }
}
