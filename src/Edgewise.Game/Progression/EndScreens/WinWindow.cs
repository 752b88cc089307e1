/*
 * Runs the win screen from the filling bar to the way out. Create stores the skin, writes the
 * progress to the save and starts the number and the bar side by side; until they finish, no
 * button is shown. OnProgressAnimFinished then reads the progress back from the save and picks the
 * buttons. Both ad buttons report to the same two callbacks, which lock the window during the ad
 * and grant the skin if it was watched. Next, no thanks and the back key all leave through
 * OnClickedClose, and _closed tells OnDisable whether that happened.
 */
using Edgewise.Engine;
using Edgewise.Engine.Tweening;
using Edgewise.Engine.Ui;
using Edgewise.Game.Ads;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Progression;

/// <summary>
/// The win screen of a normal level: the win coins, and the bar towards the next skin filling from
/// the last win's share to this one's. A full bar offers the skin for an ad (claim), a bar at 40 %
/// offers it at once for an ad (instant skin). Next, no thanks and the back key pay the win coins
/// and go on to the next level; the skin is granted only by a watched ad.
/// </summary>
public sealed class WinWindow : UIWindow, IBackKeyHandler, ILevelEndScreen
{
    /// <summary>
    /// Sent with the reward for both ad buttons, instant skin included, because they share
    /// OnRVClosed.
    /// </summary>
    public const string ClaimUnlockSource = "rv_skin_progress";
    /// <summary>A number format: the whole percentage and a percent sign (quoted, so that it does not scale the number).</summary>
    public const string PercentageFormat = "0'%'";
    const float NoThanksDelay = 3f;
    const float PercentageEpsilon = 0.001f;
    /// <summary>
    /// GetNextSkinToUnlockViaProgress reaches this value with two levels done in a step of five: 2
    /// / 5 = 0.4.
    /// </summary>
    const float InstantSkinProgress = 0.4f;

    public GameObject? winHeader;
    public GameObject? newSkinHeader;
    public GameObject? claimedHeader;
    public IRewardedAdButton? claimButton;
    public IRewardedAdButton? instantSkinButton;
    public Button? nextButton;
    public NoThanksButton? noThanksButton;
    public GameObject? rewardedCoinsRoot;
    public Text? rewardedCoinsLabel;
    public GameObject? shineImage;
    public Text? percentageLabel;
    public GameObject? progressBarRoot;
    public RewardImage? rewardImageSword;
    public RewardImage? rewardImageTrail;
    public Image?[] progressImages = [];
    /// <summary>
    /// Matched to progressImages by index; an image past the end of this array fills forwards.
    /// </summary>
    public bool[] progressReverse = [];
    public float fillBarDuration = 1f;

    Reward? _reward;
    Sequence? _progressImageTween;
    readonly UINumberTextAnimator _percentageAnimator = new();
    readonly Action _onClickedClose;
    readonly Action _onProgressAnimFinished;
    /// <summary>
    /// True from the click on an ad button until OnRVClosed; the back key does nothing meanwhile.
    /// </summary>
    bool _adRunning;
    bool _closed;

    public WinWindow()
    {
        _onClickedClose = OnClickedClose;
        _onProgressAnimFinished = OnProgressAnimFinished;
    }

    /// <summary>The progress skin of this showing, or null.</summary>
    public Reward? ProgressReward => _reward;

    /// <summary>
    /// The button that leads on right now, with Next preferred over no thanks. Null while the bar
    /// fills, since the default view hides both.
    /// </summary>
    public Button? ContinueButton =>
        nextButton is { Interactable: true, GameObject.ActiveInHierarchy: true } ? nextButton
        : noThanksButton is { IsShowed: true, button: { Interactable: true, GameObject.ActiveInHierarchy: true } decline } ? decline
        : null;

    protected override void Awake()
    {
        base.Awake();
        claimButton?.Create(OnRvClickedListener, OnRVClosed);
        instantSkinButton?.Create(OnRvClickedListener, OnRVClosed);
    }

    /// <summary>
    /// The flags are reset here and not in Create, so each time the window is enabled it can close
    /// and pay afresh.
    /// </summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        _closed = false;
        _adRunning = false;
        nextButton?.OnClick.AddListener(_onClickedClose);
        noThanksButton?.AddListener(_onClickedClose);
        UiEventSystem.Of(Scene).AddBackKeyHandler(this, Layer);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        nextButton?.OnClick.RemoveListener(_onClickedClose);
        noThanksButton?.RemoveListener(_onClickedClose);
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
        _progressImageTween?.Kill();
        // Closed some other way than by its buttons: the win still pays.
        if (!_closed) WinCoins.Pay();
    }

    protected override void OnDestroy() => UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);

    /// <summary>
    /// Both shares run from 0 to 1. A negative skinIndex means no skin: the bar stays hidden, but
    /// the animation still runs, because its end is what brings up Next.
    /// </summary>
    public void Create(int skinIndex, float progress, float prevProgress)
    {
        _reward = skinIndex >= 0 ? Reward.Skin(skinIndex) : null;
        GameManager.SaveDataManager?.SetSkinProgress(progress);
        // The cast cuts off the fraction: a previous share of 1/3 starts the number at 33.
        _percentageAnimator.Reset((int)(prevProgress * 100f), isInteger: true, fillBarDuration, PercentageEpsilon);
        _percentageAnimator.TargetValue = progress * 100f;
        // Only the label reads this count; the payment takes its amount from TakeWinCoins.
        if (rewardedCoinsLabel != null) rewardedCoinsLabel.Value = (LevelManager.Instance?.m_collectedCoins ?? 0).ToString();
        StartProgressAnimation(progress, prevProgress);
        ShowDefaultView();
    }

    protected override void Update()
    {
        base.Update();
        _percentageAnimator.Update();
        ShowPercentage((int)_percentageAnimator.CurrentValue);
    }

    void ShowPercentage(int percent) => percentageLabel?.SetNumber(percent, PercentageFormat);

    /// <summary>
    /// Works even while the bar is still filling and no button is visible. During an ad the press
    /// changes nothing, yet the result is still true.
    /// </summary>
    public bool OnBackKey()
    {
        if (!_adRunning) OnClickedClose();
        return true;
    }

    void StartProgressAnimation(float progress, float prevProgress)
    {
        _progressImageTween?.Kill();
        _progressImageTween = Scene.Tweens().Sequence();
        for (var i = 0; i < progressImages.Length; i++)
        {
            if (progressImages[i] is not { } image) continue;
            var reverse = i < progressReverse.Length && progressReverse[i];
            // A reversed image empties as progress grows: from 0.2 to 0.4 its fill goes from 0.8
            // to 0.6.
            image.FillAmount = Math.Clamp(reverse ? 1f - prevProgress : prevProgress, 0f, 1f);
            _progressImageTween.Join(image.FillTo(Math.Clamp(reverse ? 1f - progress : progress, 0f, 1f), fillBarDuration));
        }
        // With no image to fill, the sequence would have no length; the interval makes the buttons
        // wait for the number all the same.
        if (_progressImageTween.Duration <= 0f) _progressImageTween.AppendInterval(fillBarDuration);
        _progressImageTween.SetUnscaled().SetLink(this).OnComplete(_onProgressAnimFinished);
    }

    /// <summary>
    /// Each view starts from here and then turns on its own parts, so a new element must be added
    /// here too or it stays visible across views.
    /// </summary>
    void HideAll()
    {
        winHeader?.SetActive(false);
        newSkinHeader?.SetActive(false);
        claimedHeader?.SetActive(false);
        claimButton.SetShown(false);
        instantSkinButton.SetShown(false);
        nextButton?.GameObject.SetActive(false);
        noThanksButton?.Hide();
        noThanksButton?.GameObject.SetActive(false);
        rewardedCoinsRoot?.SetActive(false);
        progressBarRoot?.SetActive(false);
        shineImage?.SetActive(false);
        rewardImageSword?.GameObject.SetActive(false);
        rewardImageTrail?.GameObject.SetActive(false);
    }

    void ShowDefaultView()
    {
        HideAll();
        winHeader?.SetActive(true);
        if (_reward != null)
        {
            progressBarRoot?.SetActive(true);
            PlaceRewardImage(isDefault: true);
        }
        rewardedCoinsRoot?.SetActive(true);
    }

    void ShowFullProgressView()
    {
        HideAll();
        newSkinHeader?.SetActive(true);
        shineImage?.SetActive(true);
        PlaceRewardImage(isDefault: false);
        claimButton.SetShown(true);
        ShowNoThanks();
    }

    void ShowClaimedView()
    {
        HideAll();
        claimedHeader?.SetActive(true);
        shineImage?.SetActive(true);
        PlaceRewardImage(isDefault: false);
        nextButton?.GameObject.SetActive(true);
    }

    void ShowNoThanks()
    {
        if (noThanksButton == null) return;
        noThanksButton.GameObject.SetActive(true);
        noThanksButton.Show(NoThanksDelay);
    }

    void PlaceRewardImage(bool isDefault)
    {
        if (_reward == null || SkinSystem.Instance?.TryGetSkinData(_reward.skinIndex, "win screen reward") is not { } skin) return;
        // SkinPreviewObject follows this selection, so a preview of the same category can show the
        // reward instead of the equipped skin.
        SkinSystem.Instance.SelectedSkinIndex = _reward.skinIndex;
        var isSword = skin.m_category == SkinCategory.Sword;
        var shown = isSword ? rewardImageSword : rewardImageTrail;
        (isSword ? rewardImageTrail : rewardImageSword)?.GameObject.SetActive(false);
        shown?.Place(skin, isDefault);
    }

    /// <summary>
    /// Without a skin or a save, the last branch still shows Next. The instant offer adds its
    /// buttons to the default view, while a full bar replaces that view.
    /// </summary>
    void OnProgressAnimFinished()
    {
        var save = GameManager.SaveDataManager;
        if (_reward != null && save != null && save.IsSkinProgressEquals(1f))
        {
            ShowFullProgressView();
        }
        else if (_reward != null && save != null && save.IsSkinProgressEquals(InstantSkinProgress))
        {
            instantSkinButton.SetShown(true);
            ShowNoThanks();
        }
        else
        {
            nextButton?.GameObject.SetActive(true);
        }
    }

    void OnRvClickedListener()
    {
        _adRunning = true;
        SetButtonsInteractable(false);
    }

    /// <summary>
    /// An ad that was not watched leaves the view as it is, so the player can try again or decline.
    /// </summary>
    void OnRVClosed(bool watched)
    {
        _adRunning = false;
        if (watched && _reward != null && GameManager.SaveDataManager is { } save)
        {
            save.GiveReward(_reward, ClaimUnlockSource, 0f);
            save.Save();
            ShowClaimedView();
        }
        // Needed after a grant too: Next was disabled when the ad began, and the claimed view only
        // makes it visible.
        SetButtonsInteractable(true);
    }

    void SetButtonsInteractable(bool interactable)
    {
        if (nextButton != null) nextButton.Interactable = interactable;
        noThanksButton?.SetInteractable(interactable);
        claimButton?.SetInteractable(interactable);
        instantSkinButton?.SetInteractable(interactable);
    }

    void OnClickedClose()
    {
        if (_closed) return;
        // Set before the window is deactivated, so that a second press does nothing and OnDisable
        // skips its own payment.
        _closed = true;
        WinCoins.Pay();
        EventManager.QueueEvent(new WinScreenContinueEvent());
        UIManager.Instance?.DeactivateUIElement(this);
    }
}
