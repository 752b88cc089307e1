/*
 * Feeds the pacing base class with saved progress, the saved review flag and rewarded-ad
 * readiness, answering 0 or false while the save or ad manager is absent.
 */
using Edgewise.Game.Core;

namespace Edgewise.Game.Ads;

/// <summary>The game's ad pacing, answered from the save data and the ad manager.</summary>
public sealed class GameAdTimeManager : AdTimeManager
{
    public const int RewardedAdId = 1;

    public override int GetLevelsCompletedCount() => GameManager.SaveDataManager?.Data.m_numCompletedLevels ?? 0;

    public override bool HasSeenReviewPrompt() => GameManager.SaveDataManager?.Data.m_hasSeenReviewPrompt ?? false;

    public override void SaveHasSeenReviewPrompt()
    {
        // With no save manager the flag is dropped, and HasSeenReviewPrompt goes on returning
        // false.
        if (GameManager.SaveDataManager is not { } save) return;
        save.Data.m_hasSeenReviewPrompt = true;
        save.Save();
    }

    public override bool IsRewardedAdLoaded() => GameServices.Of(Scene).Get<AdMediationManager>()?.IsAdReady(RewardedAdId) ?? false;
}
