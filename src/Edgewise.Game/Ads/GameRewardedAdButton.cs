/*
 * Connects a UI button to a rewarded-ad watcher. Create wires the click listener and the watcher,
 * Update then re-reads availability each frame, and OnClick either starts the ad or flashes the
 * no-internet label. When the ad closes, the watcher calls OnAdClosed, which passes the watched
 * flag to the window and then reports the outcome. Destroy undoes the wiring, after which Create
 * may be called again; _isCreated keeps the two in step.
 */
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;

namespace Edgewise.Game.Ads;

/// <summary>
/// The rewarded-ad button of the game's windows: it shows whether an ad can be watched, starts one
/// on a click, and hands "watched" or not back to its window, which grants the reward. It grants
/// nothing itself.
/// </summary>
public sealed class GameRewardedAdButton : Component, IRewardedAdButton
{
    public const int RewardedAdId = 1;

    public string placement = "";
    public GameObject? m_enableWhileLoading;
    public GameObject? m_disableWhileLoading;
    public NoInternetLabel? noInternetLabel;

    Action? _onClicked;
    Action<bool>? _onClosed;
    Button? _button;
    bool _interactable;
    bool _isCreated;
    readonly RewardedAdWatcher _adWatcher = new();
    /// <summary>
    /// Held in a field so that Create and Destroy hand the same delegate to AddListener and
    /// RemoveListener.
    /// </summary>
    readonly Action _onClick;
    readonly Action _onFailedToShow;

    public GameRewardedAdButton()
    {
        _onClick = OnClick;
        _onFailedToShow = OnFailedToShow;
    }

    public RewardedAdButtonCreateType GetCreateType => RewardedAdButtonCreateType.ClickedClosedWithResult;
    public bool IsCreated => _isCreated;
    public RewardedAdWatcher Watcher => _adWatcher;

    /// <summary>The ad can be watched now: the pacing allows it and the unit is loaded.</summary>
    public bool IsAdAvailable =>
        GameServices.Of(Scene).Get<AdTimeManager>()?.IsAllowedToShowRewardedAd() == true && _adWatcher.IsAdLoaded;

    public void Create(Action onClicked, Action<bool> onClosed)
    {
        // A repeated Create first tears down the old wiring; otherwise the click listener would be
        // added twice.
        if (_isCreated)
        {
            Log.Error($"RV Button '{GameObject.Name}' (parent: '{Transform.Parent?.GameObject.Name}') already created!");
            Destroy();
        }
        _button = GetComponent<Button>();
        _button?.OnClick.AddListener(_onClick);
        _onClicked = onClicked;
        _onClosed = onClosed;
        _adWatcher.Create(placement, GameServices.Of(Scene).Get<AdMediationManager>(), RewardedAdId, OnAdClosed);
        _adWatcher.OnFailedToShow += _onFailedToShow;
        _isCreated = true;
        // Create turns the button on even after an earlier SetInteractable(false), so a window
        // that wants it off must say so again afterwards.
        if (!_interactable)
        {
            _interactable = true;
            Refresh();
        }
        m_enableWhileLoading?.SetActive(false);
        m_disableWhileLoading?.SetActive(true);
        noInternetLabel?.Hide();
    }

    public void Destroy()
    {
        // A window may call Destroy before OnDestroy does; the second call stops here.
        if (!_isCreated) return;
        _adWatcher.OnFailedToShow -= _onFailedToShow;
        _adWatcher.Destroy();
        _button?.OnClick.RemoveListener(_onClick);
        _isCreated = false;
    }

    public void SetInteractable(bool interactable)
    {
        if (_interactable == interactable) return;
        _interactable = interactable;
        Refresh();
    }

    protected override void Update()
    {
        if (!_isCreated) return;
        var waiting = _adWatcher.WaitingOnAd;
        if (m_enableWhileLoading != null && m_enableWhileLoading.ActiveSelf != waiting) m_enableWhileLoading.SetActive(waiting);
        if (m_disableWhileLoading != null && m_disableWhileLoading.ActiveSelf == waiting) m_disableWhileLoading.SetActive(!waiting);
        Refresh();
    }

    protected override void OnDestroy() => Destroy();

    void Refresh()
    {
        if (_button == null) return;
        var available = _isCreated && IsAdAvailable;
        // Without a label the button is disabled when no ad is available. With one it stays
        // clickable, because the click is what shows the label, and only the tint marks it as
        // unavailable.
        if (noInternetLabel == null)
        {
            _button.Interactable = _interactable && available;
            return;
        }
        _button.Interactable = true;
        if (_button.TargetGraphic is { } graphic)
            graphic.Tint = available && _interactable ? _button.Colors.Normal : _button.Colors.Disabled;
    }

    void OnClick()
    {
        // Needed because Refresh leaves a button with a label clickable even while _interactable
        // is false.
        if (!_interactable) return;
        if (!IsAdAvailable)
        {
            noInternetLabel?.Show();
            return;
        }
        if (_adWatcher.WaitingOnAd) return;
        if (!_adWatcher.StartShowAd(placement))
            AdEventReport.Send(GameServices.Of(Scene), AdEventType.Rewarded, AdEventAction.Clicked, AdEventResult.None, placement, overrideIsReady: false);
        // Runs even if StartShowAd returned false, so it signals the click and not a started ad.
        _onClicked?.Invoke();
    }

    void OnAdClosed(AdClosedEvent closed)
    {
        _onClosed?.Invoke(closed.resultWatched);
        // A click outranks watching in the report: an ad both clicked and watched is sent as
        // Clicked, though the window has already received true.
        var result = closed.resultClicked ? AdEventResult.Clicked : closed.resultWatched ? AdEventResult.Watched : AdEventResult.Canceled;
        AdEventReport.Send(GameServices.Of(Scene), AdEventType.Rewarded, AdEventAction.Closed, result, placement);
    }

    void OnFailedToShow() =>
        AdEventReport.Send(GameServices.Of(Scene), AdEventType.Rewarded, AdEventAction.FailedToShow, AdEventResult.None, placement);
}
