/*
 * Runs a star-rating window from opening to removal. Awake wires the buttons; OnEnable clears the
 * rating, marks the prompt as seen for this run, pauses the game and starts listening for the back
 * key. Confirming stores the rating flag, swaps to the thank-you panel and starts a timer that
 * Update watches to remove the window, while closing removes it at once. Both paths queue an
 * Event_ReviewPrompt, with rating 0 for a close. The pause is given back in StartClose or
 * OnDisable, whichever comes first.
 */
using System.Numerics;
using Edgewise.Engine;
using Edgewise.Engine.Ui;
using Edgewise.Game.Core;
using Edgewise.Game.Level;
using Edgewise.Game.UI;

namespace Edgewise.Game.Ads;

/// <summary>
/// The game's own rating window: five stars, a confirm and a close button. A confirmed rating is
/// remembered for good; a high one opens the store page. The game pauses while it is open.
/// </summary>
public sealed class UIReviewPrompt : UIWindow, IBackKeyHandler
{
    public const string m_playerPrefKeyReviewPrompt = "review_prompt_done";

    public Button[] m_starButtons = [];
    public Button? m_confirmRateButton;
    public Button? m_closeButton;
    public GameObject? m_mainParentObject;
    public GameObject? m_thankYouObject;
    public bool m_pauseGameTimeScaleZero = true;
    public string m_ratingURL_android = "";
    public int m_minStarsToForwardToRealRating = 4;
    public float m_autoCloseTimeAfterRating = 1.5f;
    public Vector4 m_starClickedColor = new(1f, 0.92156863f, 0.015686275f, 1f);

    Vector4 m_starDefaultColor = Vector4.One;
    int m_currentRating;
    /// <summary>
    /// True while this window holds a pause of its own, so one Pause is matched by one Unpause
    /// although two methods release it.
    /// </summary>
    bool m_pausedGame;
    readonly Timer m_closeTimer = new();
    readonly Action _onConfirm;
    readonly Action _onClose;

    public UIReviewPrompt()
    {
        _onConfirm = OnClickedConfirmRate;
        _onClose = OnClickedClose;
    }

    public int CurrentRating => m_currentRating;

    /// <summary>The player has confirmed a rating in this window, on this device.</summary>
    public static bool HasDoneReview() => Scene.Active?.Preferences.GetInt(m_playerPrefKeyReviewPrompt) is { } done && done != 0;

    /// <summary>The window opened in this run, or the player has rated already.</summary>
    public static bool HasSeenReview => GameServices.Current?.Get<ReviewPromptSession>()?.HasSeen == true || HasDoneReview();

    protected override void Awake()
    {
        base.Awake();
        if (string.IsNullOrEmpty(m_ratingURL_android)) Log.Error("No Rating URL on android assigned!");
        // Read before any star is tinted; the first star's colour then serves as the unselected
        // colour for the whole row.
        if (m_starButtons.Length > 0 && m_starButtons[0].TargetGraphic is { } first) m_starDefaultColor = first.Color;
        m_mainParentObject?.SetActive(true);
        m_thankYouObject?.SetActive(false);
        OutOfBoundsReaction = WndOutOfBoundsReaction.Disable;
        for (var i = 0; i < m_starButtons.Length; i++)
        {
            // A fresh variable for each pass, since a lambda capturing i would see the loop's
            // final value. Ratings count from 1, so the star at index 0 gives 1.
            var rating = i + 1;
            m_starButtons[i].OnClick.AddListener(() => OnClickedStarButton(rating));
        }
        m_confirmRateButton?.OnClick.AddListener(_onConfirm);
        m_closeButton?.OnClick.AddListener(_onClose);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        m_currentRating = 0;
        m_closeTimer.Stop();
        // The session object is made on the first opening and reused later. HasSeen is set by
        // opening alone, even if the player never rates.
        var services = GameServices.Of(Scene);
        (services.Get<ReviewPromptSession>() ?? Registered(services)).HasSeen = true;
        if (m_pauseGameTimeScaleZero && !m_pausedGame)
        {
            TimeScaleManager.Pause();
            m_pausedGame = true;
        }
        UiEventSystem.Of(Scene).AddBackKeyHandler(this, Layer);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        UiEventSystem.Of(Scene).RemoveBackKeyHandler(this);
        ReleasePause();
    }

    public override void StartClose(UIWindowAnimator.FinalAction finalAction)
    {
        base.StartClose(finalAction);
        // Released as soon as closing begins, so the game resumes without waiting for OnDisable,
        // which then finds nothing left to release.
        ReleasePause();
    }

    protected override void Update()
    {
        base.Update();
        // Unscaled, because the window may itself have stopped scaled time, and the thank-you
        // panel would then never close.
        m_closeTimer.UpdateUnscaled();
        if (m_confirmRateButton != null) m_confirmRateButton.Interactable = IsAbleToConfirm();
        if (!m_closeTimer.Elapsed) return;
        m_closeTimer.Stop();
        UIManager.Instance?.RemoveUIElement(this);
    }

    public bool OnBackKey()
    {
        // Follows the close button, including its refusal while the thank-you timer runs; true is
        // returned in either case.
        OnClickedClose();
        return true;
    }

    public bool IsAbleToConfirm() => m_currentRating > 0;

    public void OnClickedStarButton(int rating)
    {
        m_currentRating = rating;
        // A rating of 3 tints the stars at indexes 0 to 2 and resets the rest, so a lower choice
        // clears the higher stars.
        for (var i = 0; i < m_starButtons.Length; i++)
            if (m_starButtons[i].TargetGraphic is { } star) star.Color = i < rating ? m_starClickedColor : m_starDefaultColor;
    }

    public void OnClickedConfirmRate()
    {
        // The button's state is refreshed only in Update, so the rule is checked again here.
        if (!IsAbleToConfirm()) return;
        // Written for a low rating as well as a high one; HasDoneReview reads it back in later
        // runs.
        Scene.Preferences.SetInt(m_playerPrefKeyReviewPrompt, 1);
        m_mainParentObject?.SetActive(false);
        m_thankYouObject?.SetActive(true);
        m_closeTimer.Start(m_autoCloseTimeAfterRating);
        // With the default threshold, 4 or 5 stars open the URL, while 1 to 3 only queue the
        // event.
        if (m_currentRating >= m_minStarsToForwardToRealRating) Scene.Platform.Urls.Open(m_ratingURL_android);
        EventManager.QueueEvent(new Event_ReviewPrompt { rating = m_currentRating });
    }

    public void OnClickedClose()
    {
        // A running timer means a rating was just confirmed. Closing now would queue a second
        // event with rating 0, so the timer is left to remove the window.
        if (m_closeTimer.State == TimerState.Running) return;
        EventManager.QueueEvent(new Event_ReviewPrompt { rating = 0 });
        UIManager.Instance?.RemoveUIElement(this);
    }

    void ReleasePause()
    {
        if (!m_pausedGame) return;
        m_pausedGame = false;
        TimeScaleManager.Unpause();
    }

    static ReviewPromptSession Registered(GameServices services)
    {
        var session = new ReviewPromptSession();
        services.Register(session);
        return session;
    }
}

/// <summary>What this run knows of the review prompt: whether it has opened.</summary>
public sealed class ReviewPromptSession
{
    public bool HasSeen { get; set; }
}
