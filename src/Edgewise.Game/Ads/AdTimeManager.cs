using System.Globalization;
using Edgewise.Engine;
using Edgewise.Game.Core;
using Edgewise.Game.UI;

namespace Edgewise.Game.Ads;

/// <summary>
/// The ad pacing rules: whether an interstitial, a rewarded ad or the review prompt may show now.
/// Thresholds are whole numbers, times in seconds; remote configuration may replace the values set
/// here (see GameABTest). The two ad-close times count real seconds since start-up and start again
/// at every launch; the review prompt's time is a UTC date kept in the preference store.
/// </summary>
public abstract class AdTimeManager : Component, IEventListener
{
    public const string m_timeLastReviewPromptKey = "time_last_review_prompt";

    public string m_reviewPromptPrefab = "ui/review_prompt";
    public int m_reviewPromptUILayer = 10000;
    public int ad_inter = 1;
    public int ad_reward = 1;
    public int ad_banner = 1;
    public int min_level_interstitial = 3;
    public int interstitial_timer = 15;
    public bool m_interStartTimerOnGameStartup;
    public int ad_reward_frequency;
    public int rv_inter_delay;
    public int review_prompt_enabled = 1;
    public int review_prompt_min_levels_completed = 2;
    public int review_prompt_frequency = 180;
    public bool m_useCustomReviewPrompt = true;

    float m_timeLastRewardedAdClosed;
    float m_timeLastInterstitialAdClosed;
    int m_adIdRewarded;

    public bool IsCreated { get; private set; }

    public abstract int GetLevelsCompletedCount();
    public abstract bool HasSeenReviewPrompt();
    public abstract void SaveHasSeenReviewPrompt();
    public abstract bool IsRewardedAdLoaded();

    protected override void Awake() => GameServices.Of(Scene).Register(this);

    protected override void OnDestroy()
    {
        GameServices.Of(Scene).Unregister(this);
        if (IsCreated) EventManager.RemoveListener(this, AdClosedEvent.ID);
    }

    /// <summary>Once only: remembers the rewarded unit and starts counting closes.</summary>
    public void Create(int adIdRewarded)
    {
        if (IsCreated) return;
        IsCreated = true;
        m_adIdRewarded = adIdRewarded;
        EventManager.AddListener(this, AdClosedEvent.ID);
        if (m_interStartTimerOnGameStartup) SetTimeLastInterstitialAdClosedNow();
    }

    static float Now => Time.RealTimeSinceStartup;

    static float Since(float stored) => stored == 0f ? float.MaxValue : Now - stored;

    public float TimeSinceLastInterstitialAdClosed => Since(m_timeLastInterstitialAdClosed);
    public float TimeSinceLastRewardedAdClosed => Since(m_timeLastRewardedAdClosed);

    /// <summary>Seconds since the last review prompt, across launches; a stored value that does not parse (or 0) means never.</summary>
    public float TimeSinceLastReviewPrompt
    {
        get
        {
            var stored = Scene.Preferences.GetString(m_timeLastReviewPromptKey, "0");
            if (!long.TryParse(stored, NumberStyles.Integer, CultureInfo.InvariantCulture, out var binary) || binary == 0) return float.MaxValue;
            DateTime shown;
            try
            {
                shown = DateTime.FromBinary(binary);
            }
            catch (ArgumentException)
            {
                return float.MaxValue;
            }
            return (float)(DateTime.UtcNow - shown.ToUniversalTime()).TotalSeconds;
        }
    }

    public void SetTimeLastInterstitialAdClosedNow() => m_timeLastInterstitialAdClosed = Now;
    public void SetTimeLastRewardedAdClosedNow() => m_timeLastRewardedAdClosed = Now;

    public void SetTimeLastReviewPromptNow() =>
        Scene.Preferences.SetString(m_timeLastReviewPromptKey, DateTime.UtcNow.ToBinary().ToString(CultureInfo.InvariantCulture));

    public virtual bool IsAllowedToShowInterstitialAd() =>
        ad_inter != 0 &&
        GetLevelsCompletedCount() >= min_level_interstitial &&
        TimeSinceLastInterstitialAdClosed >= interstitial_timer &&
        TimeSinceLastRewardedAdClosed >= rv_inter_delay &&
        IsInternetReachable &&
        UIManager.Instance is { IsPrivacyPolicyDone: true };

    public virtual bool IsAllowedToShowRewardedAd() =>
        ad_reward != 0 &&
        TimeSinceLastRewardedAdClosed >= ad_reward_frequency &&
        (IsInternetReachable || IsRewardedAdLoaded());

    public virtual bool IsAllowedToShowReviewPrompt() =>
        review_prompt_enabled != 0 &&
        !(m_useCustomReviewPrompt && UIReviewPrompt.HasDoneReview()) &&
        GetLevelsCompletedCount() >= review_prompt_min_levels_completed &&
        TimeSinceLastReviewPrompt >= review_prompt_frequency;

    /// <summary>Opens the game's own rating window when its rule allows (after the win screen's continue).</summary>
    public void ShowReviewPromptIfAllowed()
    {
        if (!IsAllowedToShowReviewPrompt()) return;
        SetTimeLastReviewPromptNow();
        SaveHasSeenReviewPrompt();
        Log.Info("android request review via custom window");
        UIManager.Instance?.AddUIElement(m_reviewPromptPrefab, UILifeTime.Permanent, false, m_reviewPromptUILayer, "ReviewPrompt");
    }

    public virtual void OnEvent(BaseEvent baseEvent)
    {
        if (baseEvent is not AdClosedEvent closed) return;
        if (closed.adId == m_adIdRewarded) SetTimeLastRewardedAdClosedNow();
        else SetTimeLastInterstitialAdClosedNow();
    }

    bool IsInternetReachable => Scene.Platform.Reachability.IsInternetReachable;
}
