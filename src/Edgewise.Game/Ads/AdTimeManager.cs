using Edgewise.Engine;

namespace Edgewise.Game.Ads;

/// <summary>
/// The ad pacing thresholds: whole numbers, times in seconds. Remote configuration may replace
/// the values set here (see GameABTest).
/// </summary>
public abstract class AdTimeManager : Component
{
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
    public const string m_timeLastReviewPromptKey = "time_last_review_prompt";
}
