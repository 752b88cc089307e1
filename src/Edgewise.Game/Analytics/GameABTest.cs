/*
 * Copies ten remote values into the fields of GameManager.AdTimeManager when the base class calls
 * ApplyValues. The base calls it once, so if there is no manager at that moment the values are not
 * mapped later.
 */
using Edgewise.Game.Ads;
using Edgewise.Game.Core;

namespace Edgewise.Game.Analytics;

/// <summary>The game's remote values: the ten ad-pacing thresholds.</summary>
public sealed class GameABTest : RemoteConfigABTestBase
{
    protected override void ApplyValues()
    {
        var pacing = GameManager.AdTimeManager;
        if (pacing == null) return;
        // Keys must stay within KEY_MAX_LENGTH; "adrewardfreq" already uses all 12 characters, and
        // a longer key would leave its field unchanged.
        MapValue("ad_inter", ref pacing.ad_inter);
        MapValue("ad_banner", ref pacing.ad_banner);
        MapValue("ad_reward", ref pacing.ad_reward);
        MapValue("minlvlinter", ref pacing.min_level_interstitial);
        MapValue("intertimer", ref pacing.interstitial_timer);
        MapValue("adrewardfreq", ref pacing.ad_reward_frequency);
        MapValue("rvinterdelay", ref pacing.rv_inter_delay);
        MapValue("reviewon", ref pacing.review_prompt_enabled);
        MapValue("reviewminlvl", ref pacing.review_prompt_min_levels_completed);
        MapValue("reviewfreq", ref pacing.review_prompt_frequency);
    }
}
