/*
 * Holds the strings that AppEventsManager puts into its events: event names first, then parameter
 * keys, then the values for how a level ended. They are sent as written, so editing one changes
 * the name under which the data arrives.
 */
namespace Edgewise.Game.Analytics;

/// <summary>The names and parameter keys the game's analytics events use, written once.</summary>
public static class AppEventNames
{
    public const string LevelStart = "level_start";
    public const string LevelFinish = "level_finish";
    public const string VideoAdsAvailable = "video_ads_available";
    /// <summary>
    /// Shared by ads that start and ads that fail to show; Result and EventNumber tell them apart.
    /// </summary>
    public const string VideoAdsStarted = "video_ads_started";
    /// <summary>
    /// Sent when an ad closes, whether or not it was watched to the end.
    /// </summary>
    public const string VideoAdsWatch = "video_ads_watch";
    public const string SkinUnlock = "skin_unlock";
    public const string RateUs = "rate_us";
    public const string ClickUnknown = "click_unknown";

    /// <summary>
    /// Its values depend on the event: win, lose or leave for a level, "success" or "not_available"
    /// for availability.
    /// </summary>
    public const string Result = "result";
    public const string Time = "time";
    public const string Progress = "progress";
    /// <summary>
    /// Carries the number of revives counted since the level started.
    /// </summary>
    public const string Continue = "continue";
    public const string Placement = "placement";
    public const string Connection = "connection";
    public const string AdType = "ad_type";
    public const string EventNumber = "event_number";
    public const string LevelNumber = "level_number";
    public const string LevelName = "level_name";
    public const string LevelCount = "level_count";
    public const string LevelDiff = "level_diff";
    public const string LevelLoop = "level_loop";
    public const string LevelRandom = "level_random";
    public const string LevelType = "level_type";
    public const string GameMode = "game_mode";
    public const string SkinType = "skin_type";
    public const string SkinName = "skin_name";
    public const string UnlockType = "unlock_type";
    public const string ShowReason = "show_reason";
    public const string RateResult = "rate_result";

    public const string Win = "win";
    public const string Lose = "lose";
    public const string Leave = "leave";
}
