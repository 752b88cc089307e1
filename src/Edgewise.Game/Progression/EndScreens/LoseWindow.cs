using Edgewise.Engine.Ui;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Progression;

/// <summary>The lose screen: retry the level (also the back key), or skip it for a rewarded ad.</summary>
public sealed class LoseWindow : UIWindow, IBackKeyHandler, ILevelEndScreen
{
    public Button? retryButton;
    public IRewardedAdButton? skinButton;

    bool _adRunning;
    bool _closed;
    readonly Action _onClickedRetry;

    public LoseWindow() => _onClickedRetry = OnClickedRetry;

    public Button? ContinueButton => retryButton is { Interactable: true, GameObject.ActiveInHierarchy: true } ? retryButton : null;

    /// <summary>The skip button, for the autoplay bot: a player who wants to go on watches the ad.</summary>
    public IRewardedAdButton? SkipButton => skinButton;

    protected override void Awake()
    {
        base.Awake();
        retryButton?.OnClick.AddListener(_onClickedRetry);
        skinButton?.Create(OnRvClickedListener, OnRVClosed);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        _closed = false;
        _adRunning = false;
        SetButtonsInteractable(true);
        UiEventSystem.Of(Scene).AddBackKeyHandler(this, Layer);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        SetButtonsInteractable(false);
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
    }

    protected override void OnDestroy()
    {
        retryButton?.OnClick.RemoveListener(_onClickedRetry);
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
    }

    public bool OnBackKey()
    {
        if (!_adRunning) OnClickedRetry();
        return true;
    }

    void OnClickedRetry()
    {
        if (_closed) return;
        _closed = true;
        SetButtonsInteractable(false);
        EventManager.QueueEvent(new LoseScreenRetryEvent());
        UIManager.Instance?.DeactivateUIElement(this);
    }

    void OnRvClickedListener()
    {
        _adRunning = true;
        SetButtonsInteractable(false);
    }

    void OnRVClosed(bool watched)
    {
        _adRunning = false;
        if (!watched)
        {
            SetButtonsInteractable(true);
            return;
        }
        if (_closed) return;
        _closed = true;
        SetButtonsInteractable(false);
        LevelManager.Instance?.SkipLevel();
        UIManager.Instance?.DeactivateUIElement(this);
    }

    void SetButtonsInteractable(bool interactable)
    {
        if (retryButton != null) retryButton.Interactable = interactable;
        skinButton?.SetInteractable(interactable);
    }
}
