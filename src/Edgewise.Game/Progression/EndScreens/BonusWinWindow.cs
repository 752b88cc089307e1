/*
 * Runs one showing of the window as a small state machine held in flags and a timer, which
 * OnEnable resets so the same window can be shown again. Update swings the needle, refreshes the
 * coin label and watches the timer. From there two paths lead to Continue: declining pays at once
 * and lets the timer call it, while a watched ad credits the multiplied coins and waits for
 * another press. Continue queues the event and deactivates the window, and OnDisable uses the
 * flags to decide whether the win coins are still owed.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Progression;

/// <summary>
/// The win screen of a bonus level: a needle swings over a dial of multipliers. Watching an ad stops
/// it and pays the win coins multiplied at the needle's place; declining pays the plain win coins and
/// goes on after a short delay.
/// </summary>
public sealed class BonusWinWindow : UIWindow, IBackKeyHandler, ILevelEndScreen
{
    public const string NoThanksText = "No Thanks";
    public const string ContinueText = "Continue";

    public IRewardedAdButton? _multiplyButton;
    public Button? noThanksButton;
    public Text? bonusCoinsLabel;
    public Text? noThanksLabel;
    public Transform? barometerRoot;
    public float barometerSpeed = 0.8f;
    /// <summary>
    /// Keep this below 90: Slerp takes the shorter arc, so a wider dial would swing round the other
    /// side.
    /// </summary>
    public float barometerMaxAngle = 60f;
    public float delayContinue = 1f;
    public float coinMultiplierMin = 1f;
    public float coinMultiplierMax = 3f;

    float _t;
    bool _tDirRight;
    bool _barometerEnabled;
    bool _hasReceivedReward;
    bool _adRunning;
    bool _continued;
    /// <summary>
    /// Read once per showing, so the label and the bonus don't depend on the level's own count
    /// after the coins are taken from it.
    /// </summary>
    int _collectedCoins;
    readonly Timer _continueTimer = new();
    readonly Action _onClickedContinue;

    public BonusWinWindow() => _onClickedContinue = OnClickedContinue;

    /// <summary>The needle's position, 0 (left) to 1 (right).</summary>
    public float NeedlePosition { get => _t; set => _t = Math.Clamp(value, 0f, 1f); }

    public bool IsNeedleSwinging => _barometerEnabled;

    /// <summary>
    /// With 10 coins and the default range, a needle at 0.25 gives a multiplier of 2 and so 10 + 20
    /// = 30; the middle gives 40 and either end 20.
    /// </summary>
    public int CurrentBonusCoins => BonusMultiplier.BonusCoins(_collectedCoins, BonusMultiplier.At(_t, coinMultiplierMin, coinMultiplierMax));

    public Button? ContinueButton =>
        noThanksButton is { Interactable: true, GameObject.ActiveInHierarchy: true } ? noThanksButton : null;

    protected override void Awake()
    {
        base.Awake();
        _multiplyButton?.Create(OnRVClicked, OnRVClosed);
        noThanksButton?.OnClick.AddListener(_onClickedContinue);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetButtonsInteractable(true);
        _collectedCoins = LevelManager.Instance?.m_collectedCoins ?? 0;
        _multiplyButton.SetShown(true);
        _t = 0f;
        _tDirRight = false;
        _barometerEnabled = true;
        _hasReceivedReward = false;
        _adRunning = false;
        _continued = false;
        // OnClickedContinue ignores presses unless the timer is disabled, so a timer left over
        // from an earlier showing would block declining.
        _continueTimer.Stop();
        if (noThanksLabel != null) noThanksLabel.Value = NoThanksText;
        noThanksButton?.GameObject.SetActive(true);
        UiEventSystem.Of(Scene).AddBackKeyHandler(this, Layer);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
        // Closed some other way than by its buttons: the win still pays.
        if (!_continued && !_hasReceivedReward) WinCoins.Pay();
    }

    protected override void OnDestroy()
    {
        noThanksButton?.OnClick.RemoveListener(_onClickedContinue);
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
    }

    protected override void Update()
    {
        base.Update();
        _continueTimer.UpdateUnscaled();
        if (_continueTimer.Elapsed) Continue();
        if (_barometerEnabled) SwingNeedle(Time.UnscaledDeltaTime);
        // Position 0 is the negative end: with 60 degrees, 0.25 shows as -30.
        if (barometerRoot != null)
            barometerRoot.LocalRotation = Quaternion.Slerp(NeedleRotation(-barometerMaxAngle), NeedleRotation(barometerMaxAngle), _t);
        ShowBonusCoins(CurrentBonusCoins);
    }

    void ShowBonusCoins(int coins) => bonusCoinsLabel?.SetNumber(coins);

    public bool OnBackKey()
    {
        if (!_adRunning) OnClickedContinue();
        return true;
    }

    void SwingNeedle(float deltaTime)
    {
        // At the default speed of 0.8 one crossing takes 1.25 s. The first step after OnEnable
        // goes left from 0, is clamped and turns the needle right.
        _t += (_tDirRight ? 1f : -1f) * deltaTime * barometerSpeed;
        if (_t >= 1f)
        {
            _t = 1f;
            _tDirRight = false;
        }
        else if (_t <= 0f)
        {
            _t = 0f;
            _tDirRight = true;
        }
    }

    static Quaternion NeedleRotation(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    void OnRVClicked()
    {
        _adRunning = true;
        SetButtonsInteractable(false);
        // Freezes the multiplier that OnRVClosed will pay; only OnEnable starts the needle again,
        // so it also stays put after an unwatched ad.
        _barometerEnabled = false;
    }

    void OnRVClosed(bool watched)
    {
        _adRunning = false;
        if (noThanksLabel != null) noThanksLabel.Value = ContinueText;
        if (!watched)
        {
            // While a decline is counting down its coins are already paid, so the buttons stay
            // off.
            if (_continueTimer.State == TimerState.Disabled) SetButtonsInteractable(true);
            return;
        }
        // From here on OnClickedContinue and OnDisable skip the plain payout, as the bonus already
        // includes the win coins.
        _hasReceivedReward = true;
        LevelManager.Instance?.TakeWinCoins();
        var bonus = CurrentBonusCoins;
        if (GameManager.SaveDataManager is { } save)
        {
            if (bonus != 0) save.AddCoins(bonus);
            save.Save();
        }
        _multiplyButton?.SetInteractable(false);
        if (noThanksButton != null) noThanksButton.Interactable = true;
    }

    void OnClickedContinue()
    {
        if (_hasReceivedReward)
        {
            Continue();
            return;
        }
        // A second press or back key during the delay must not pay again or restart the countdown.
        if (_continueTimer.State != TimerState.Disabled) return;
        SetButtonsInteractable(false);
        WinCoins.Pay();
        _continueTimer.Start(delayContinue);
        noThanksButton?.GameObject.SetActive(false);
    }

    void Continue()
    {
        _continueTimer.Stop();
        if (_continued) return;
        // Set before deactivating, since OnDisable reads it to tell a finished showing from one
        // closed some other way.
        _continued = true;
        EventManager.QueueEvent(new WinScreenContinueEvent());
        UIManager.Instance?.DeactivateUIElement(this);
    }

    void SetButtonsInteractable(bool interactable)
    {
        _multiplyButton?.SetInteractable(interactable);
        if (noThanksButton != null) noThanksButton.Interactable = interactable;
    }
}
